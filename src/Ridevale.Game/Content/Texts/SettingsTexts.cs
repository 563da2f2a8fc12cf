using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// Every word the settings card shows (and the README's controls table repeats): action names, key
/// and pad button names, the card's views, sliders and prompts. One place, so a translation has one
/// table to replace.
/// </summary>
public static class SettingsTexts
{
    /// <summary>An action's name in the current language (the README's table reads it in English).</summary>
    public static string Action(InputAction a) => Action(a, Texts.Current);

    public static string Action(InputAction a, string language) => Texts.Get("card." + ControlTable.Row(a).Id, language);

    /// <summary>The pad's analogue control that works an action beside its buttons, if any.</summary>
    public static string? Analogue(InputAction a) => a switch
    {
        InputAction.Throttle => "RT",
        InputAction.Brake => "LT",
        InputAction.Left or InputAction.Right => "L-stick",
        _ => null,
    };

    /// <summary>A key's name as the card shows it: the few named keys in the current language, the rest as printed on the key.</summary>
    public static string KeyName(Key k) => KeyName(k, Texts.Current);

    public static string KeyName(Key k, string language) => k switch
    {
        Key.Escape or Key.Space or Key.Enter or Key.Up or Key.Down or Key.Left or Key.Right => Texts.Get("key." + k.ToString().ToLowerInvariant(), language),
        >= Key.Num1 and <= Key.Num5 or Key.Num0 or >= Key.Num6 and <= Key.Num9 => k.ToString()[3..],
        Key.LeftShift => "L-Shift",
        Key.RightShift => "R-Shift",
        Key.LeftControl => "L-Ctrl",
        Key.RightControl => "R-Ctrl",
        Key.LeftAlt => "L-Alt",
        Key.RightAlt => "R-Alt",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.Backslash => "\\",
        Key.Grave => "`",
        _ => k.ToString(),
    };

    public static string PadName(PadButton b) => b switch
    {
        PadButton.DpadUp => "D-up",
        PadButton.DpadDown => "D-down",
        PadButton.DpadLeft => "D-left",
        PadButton.DpadRight => "D-right",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftStick => "L-stick press",
        _ => b.ToString(),
    };

    public static string Keys(KeyBindings b, InputAction a) => string.Join(", ", b.Keys(a).Select(KeyName));

    /// <summary>The pad column: the first button (the one a player binds), then the analogue control.</summary>
    public static string Pad(KeyBindings b, InputAction a)
    {
        var parts = new List<string>();
        if (b.Pads(a).Count > 0) parts.Add(PadName(b.Pads(a)[0]));
        if (Analogue(a) is { } an) parts.Add(an);
        return parts.Count == 0 ? "-" : string.Join(", ", parts);
    }

    public static string ControlsView => Texts.Get("card.view_controls");
    public static string SoundView => Texts.Get("card.view_sound");
    public static string DrivingView => Texts.Get("card.view_driving");
    public static string Reset => Texts.Get("card.reset");
    public static string PressKey => Texts.Get("card.press_key");
    public static string Master => Texts.Get("card.master");
    public static string Music => Texts.Get("card.music");
    public static string Effects => Texts.Get("card.effects");
    public static string MouseLabel => Texts.Get("card.mouse");
    public static string MouseWheel => Texts.Get("card.mouse_wheel");
    public static string MouseDirect => Texts.Get("card.mouse_direct");
    public static string KeySteer => Texts.Get("card.key_steer");
    public static string WheelLock => Texts.Get("card.wheel_lock");
    public static string PadCurve => Texts.Get("card.pad_curve");
    public static string DeadZone => Texts.Get("card.dead_zone");

    public static string SwapPrompt(string key, InputAction other) => Texts.Format("card.swap", key, Action(other));

    public static string Percent(float v) => $"{MathF.Round(v * 100f)}%";
    public static string Times(float v) => $"x{v:0.0#}";
    public static string Degrees(float v) => Texts.Format("card.degrees", MathF.Round(v));

    /// <summary>The README's controls table, made from the bindings' defaults.</summary>
    public static string ReadmeTable()
    {
        var d = new KeyBindings();
        var sb = new System.Text.StringBuilder("| Action | Keys | Gamepad |\n|---|---|---|\n");
        foreach (var r in ControlTable.Rows)
        {
            var pads = d.Pads(r.Action).Select(PadName).ToList();
            if (Analogue(r.Action) is { } an) pads.Add(an);
            sb.Append($"| {Action(r.Action, Texts.English)} | {string.Join(" or ", d.Keys(r.Action).Select(k => KeyName(k, Texts.English)))} | {string.Join(" or ", pads)} |\n");
        }
        return sb.ToString();
    }
}
