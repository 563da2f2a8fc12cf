using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// Every word the settings card shows (and the README's controls table repeats): action names, key
/// and pad button names, the card's views, sliders and prompts. One place, so a translation has one
/// table to replace.
/// </summary>
public static class SettingsTexts
{
    public static string Action(InputAction a) => a switch
    {
        InputAction.Throttle => "Throttle",
        InputAction.Brake => "Brake / reverse",
        InputAction.Left => "Steer left",
        InputAction.Right => "Steer right",
        InputAction.Handbrake => "Handbrake",
        InputAction.Pause => "Pause",
        InputAction.Camera => "Camera view",
        InputAction.FlipBack => "Back on wheels",
        InputAction.Horn => "Horn",
        InputAction.IndicateLeft => "Indicator left",
        InputAction.IndicateRight => "Indicator right",
        InputAction.ToggleMap => "Route map",
        InputAction.ToggleGhost => "Ghost bus",
        _ => a.ToString(),
    };

    /// <summary>The pad's analogue control that works an action beside its buttons, if any.</summary>
    public static string? Analogue(InputAction a) => a switch
    {
        InputAction.Throttle => "RT",
        InputAction.Brake => "LT",
        InputAction.Left or InputAction.Right => "L-stick",
        _ => null,
    };

    public static string KeyName(Key k) => k switch
    {
        Key.Escape => "Esc",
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

    public const string ControlsView = "CONTROLS", SoundView = "SOUND", DrivingView = "DRIVING";
    public const string Keyboard = "Keyboard", Gamepad = "Gamepad";
    public const string Reset = "RESET TO DEFAULTS";
    public const string PressKey = "Press a key or pad button  (Esc cancels)";
    public const string Master = "Master", Music = "Music", Effects = "Effects";
    public const string MouseLabel = "Mouse", MouseWheel = "WHEEL", MouseDirect = "DIRECT";
    public const string KeySteer = "Key steering", WheelLock = "Wheel to full lock", PadCurve = "Stick curve", DeadZone = "Stick dead zone";
    public const string ViewHint = "< >  change view";

    public static string SwapPrompt(string key, InputAction other) => $"{key} is {Action(other)}'s: Enter swaps, Esc cancels";

    public static string Percent(float v) => $"{MathF.Round(v * 100f)}%";
    public static string Times(float v) => $"x{v:0.0#}";
    public static string Degrees(float v) => $"{MathF.Round(v)} deg";

    /// <summary>The README's controls table, made from the bindings' defaults.</summary>
    public static string ReadmeTable()
    {
        var d = new KeyBindings();
        var sb = new System.Text.StringBuilder("| Action | Keys | Gamepad |\n|---|---|---|\n");
        foreach (var r in ControlTable.Rows)
        {
            var pads = d.Pads(r.Action).Select(PadName).ToList();
            if (Analogue(r.Action) is { } an) pads.Add(an);
            sb.Append($"| {Action(r.Action)} | {string.Join(" or ", d.Keys(r.Action).Select(KeyName))} | {string.Join(" or ", pads)} |\n");
        }
        return sb.ToString();
    }
}
