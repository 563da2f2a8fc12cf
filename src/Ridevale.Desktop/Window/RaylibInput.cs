using Raylib_cs;
using Ridevale.Engine;

namespace Ridevale.Desktop.Window;

/// <summary>
/// Reads the window's mouse, keyboard, touch points and first gamepad into an <see cref="InputFeed"/>.
/// The left mouse button is the primary pointer and finger 0. The gamepad fills the engine's pad
/// state: the left stick steers and the right and left triggers are throttle and brake, all in
/// proportion; its buttons hold the keys the engine maps them to (A Space, B Escape, X R, Y C,
/// Start P, Back Escape, the d-pad the arrows).
/// </summary>
public sealed class RaylibInput
{
    private const int Pad = 0;
    private const float TriggerDeadZone = 0.05f;

    private static readonly (Key Key, KeyboardKey[] Keys)[] Map =
    {
        (Key.W, [KeyboardKey.W]),
        (Key.A, [KeyboardKey.A]),
        (Key.S, [KeyboardKey.S]),
        (Key.D, [KeyboardKey.D]),
        (Key.Up, [KeyboardKey.Up]),
        (Key.Down, [KeyboardKey.Down]),
        (Key.Left, [KeyboardKey.Left]),
        (Key.Right, [KeyboardKey.Right]),
        (Key.Space, [KeyboardKey.Space]),
        (Key.Escape, [KeyboardKey.Escape]),
        (Key.Enter, [KeyboardKey.Enter, KeyboardKey.KpEnter]),
        (Key.P, [KeyboardKey.P]),
        (Key.C, [KeyboardKey.C]),
        (Key.R, [KeyboardKey.R]),
        (Key.F11, [KeyboardKey.F11]),
        (Key.H, [KeyboardKey.H]),
        (Key.M, [KeyboardKey.M]),
        (Key.Tab, [KeyboardKey.Tab]),
        (Key.Backspace, [KeyboardKey.Backspace]),
        (Key.Num1, [KeyboardKey.One, KeyboardKey.Kp1]),
        (Key.Num2, [KeyboardKey.Two, KeyboardKey.Kp2]),
        (Key.Num3, [KeyboardKey.Three, KeyboardKey.Kp3]),
        (Key.Num4, [KeyboardKey.Four, KeyboardKey.Kp4]),
        (Key.Num5, [KeyboardKey.Five, KeyboardKey.Kp5]),
        (Key.B, [KeyboardKey.B]),
        (Key.E, [KeyboardKey.E]),
        (Key.F, [KeyboardKey.F]),
        (Key.G, [KeyboardKey.G]),
        (Key.I, [KeyboardKey.I]),
        (Key.J, [KeyboardKey.J]),
        (Key.K, [KeyboardKey.K]),
        (Key.L, [KeyboardKey.L]),
        (Key.N, [KeyboardKey.N]),
        (Key.O, [KeyboardKey.O]),
        (Key.Q, [KeyboardKey.Q]),
        (Key.T, [KeyboardKey.T]),
        (Key.U, [KeyboardKey.U]),
        (Key.V, [KeyboardKey.V]),
        (Key.X, [KeyboardKey.X]),
        (Key.Y, [KeyboardKey.Y]),
        (Key.Z, [KeyboardKey.Z]),
        (Key.Num0, [KeyboardKey.Zero, KeyboardKey.Kp0]),
        (Key.Num6, [KeyboardKey.Six, KeyboardKey.Kp6]),
        (Key.Num7, [KeyboardKey.Seven, KeyboardKey.Kp7]),
        (Key.Num8, [KeyboardKey.Eight, KeyboardKey.Kp8]),
        (Key.Num9, [KeyboardKey.Nine, KeyboardKey.Kp9]),
        (Key.LeftShift, [KeyboardKey.LeftShift]),
        (Key.RightShift, [KeyboardKey.RightShift]),
        (Key.LeftControl, [KeyboardKey.LeftControl]),
        (Key.RightControl, [KeyboardKey.RightControl]),
        (Key.LeftAlt, [KeyboardKey.LeftAlt]),
        (Key.RightAlt, [KeyboardKey.RightAlt]),
        (Key.Insert, [KeyboardKey.Insert]),
        (Key.Delete, [KeyboardKey.Delete]),
        (Key.Home, [KeyboardKey.Home]),
        (Key.End, [KeyboardKey.End]),
        (Key.PageUp, [KeyboardKey.PageUp]),
        (Key.PageDown, [KeyboardKey.PageDown]),
        (Key.Comma, [KeyboardKey.Comma]),
        (Key.Period, [KeyboardKey.Period]),
        (Key.Slash, [KeyboardKey.Slash]),
        (Key.Semicolon, [KeyboardKey.Semicolon]),
        (Key.Apostrophe, [KeyboardKey.Apostrophe]),
        (Key.LeftBracket, [KeyboardKey.LeftBracket]),
        (Key.RightBracket, [KeyboardKey.RightBracket]),
        (Key.Minus, [KeyboardKey.Minus]),
        (Key.Equal, [KeyboardKey.Equal]),
        (Key.Backslash, [KeyboardKey.Backslash]),
        (Key.Grave, [KeyboardKey.Grave]),
        (Key.F5, [KeyboardKey.F5]),
    };

    private static readonly (PadButton Button, GamepadButton Raylib)[] Buttons =
    {
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.DpadUp, GamepadButton.LeftFaceUp),
        (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
        (PadButton.LeftStick, GamepadButton.LeftThumb),
    };

    /// <summary>A trigger counts only once seen at rest: some drivers report 0 (half way) until first touched.</summary>
    private bool _throttleSeen, _brakeSeen;

    private readonly Dictionary<int, System.Numerics.Vector2> _fingers = new();
    private readonly HashSet<int> _seen = new();
    private readonly List<int> _lifted = new();

    /// <summary>
    /// Feeds this frame's real input. Call once per frame, before the engine steps. Without
    /// <paramref name="pointer"/> the mouse and touches are left to someone else (the autopilot).
    /// </summary>
    public void Read(InputFeed feed, GameHost host, in ScreenMapping map, bool pointer = true)
    {
        if (pointer)
        {
            var m = Raylib.GetMousePosition();
            var p = map.WindowToEngine(m.X, m.Y);
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) feed.Press(p);
            feed.Move(p);
            if (Raylib.IsMouseButtonReleased(MouseButton.Left) || (feed.PointerDown && !Raylib.IsMouseButtonDown(MouseButton.Left)))
                feed.Release(p);
            feed.Wheel(Raylib.GetMouseWheelMove());
            ReadTouches(host, map);
        }
        ReadTyped(feed);

        foreach (var (key, keys) in Map)
        {
            bool held = false;
            foreach (var k in keys) held |= Raylib.IsKeyDown(k);
            feed.SetKey(key, held);
        }
        // The mouse's right and middle buttons, as keys (the direct scheme's brake; the route editor's delete and pan); the autopilot's demo leaves the mouse out.
        feed.SetKey(Key.MouseRight, pointer && Raylib.IsMouseButtonDown(MouseButton.Right));
        feed.SetKey(Key.MouseMiddle, pointer && Raylib.IsMouseButtonDown(MouseButton.Middle));
        ReadPad(host.Engine.Input);
        feed.UpdateAxis();
    }

    private static void ReadTyped(InputFeed feed)
    {
        string? typed = null;
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c <= char.MaxValue && !char.IsControl((char)c) && !char.IsSurrogate((char)c)) typed += (char)c;
        if (typed != null) feed.Type(typed);
    }

    private void ReadPad(InputState input)
    {
        bool pad = Raylib.IsGamepadAvailable(Pad);
        foreach (var (button, raylib) in Buttons) input.SetPadButton(button, pad && Raylib.IsGamepadButtonDown(Pad, raylib));
        input.SetPadAxis(PadAxis.Steer, pad ? InputFeed.ApplyDeadZone(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), EngineCore.Current.PlayerOptions.DeadZone) : 0f);
        input.SetPadAxis(PadAxis.Throttle, pad ? Trigger(GamepadAxis.RightTrigger, GamepadButton.RightTrigger2, ref _throttleSeen) : 0f);
        input.SetPadAxis(PadAxis.Brake, pad ? Trigger(GamepadAxis.LeftTrigger, GamepadButton.LeftTrigger2, ref _brakeSeen) : 0f);
    }

    /// <summary>
    /// A trigger's travel 0…1 from its axis (−1 at rest … 1 fully in). Until the axis has been seen
    /// at rest only its digital button counts (0 or 1), so a pad with digital triggers still drives.
    /// </summary>
    private static float Trigger(GamepadAxis axis, GamepadButton button, ref bool seenAtRest)
    {
        float raw = Raylib.GetGamepadAxisMovement(Pad, axis);
        if (raw < -0.9f) seenAtRest = true;
        if (!seenAtRest || !float.IsFinite(raw)) return Raylib.IsGamepadButtonDown(Pad, button) ? 1f : 0f;
        float t = (raw + 1f) / 2f;
        return t < TriggerDeadZone ? 0f : t;
    }

    /// <summary>
    /// Real touch points beyond the first become fingers 1 and up (by the platform's point id + 1).
    /// The first point is the mouse itself on desktops, which is already finger 0.
    /// </summary>
    private void ReadTouches(GameHost host, in ScreenMapping map)
    {
        int n = Raylib.GetTouchPointCount();
        _seen.Clear();
        for (int i = 1; i < n; i++)
        {
            int finger = Raylib.GetTouchPointId(i) + 1;
            if (finger <= 0) continue;
            var t = Raylib.GetTouchPosition(i);
            var p = map.WindowToEngine(t.X, t.Y);
            _seen.Add(finger);
            if (_fingers.TryAdd(finger, p)) host.TouchBegin(finger, p.X, p.Y);
            else { host.TouchMove(finger, p.X, p.Y); _fingers[finger] = p; }
        }
        _lifted.Clear();
        foreach (var (f, last) in _fingers)
        {
            if (_seen.Contains(f)) continue;
            host.TouchEnd(f, last.X, last.Y);
            _lifted.Add(f);
        }
        foreach (var f in _lifted) _fingers.Remove(f);
    }
}
