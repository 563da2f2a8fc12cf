using Raylib_cs;
using Ridevale.Engine;

namespace Ridevale.Desktop.Window;

/// <summary>
/// Reads the window's mouse, keyboard, touch points and first gamepad into an <see cref="InputFeed"/>.
/// The left mouse button is the primary pointer and finger 0. Gamepad buttons press game keys:
/// right trigger (or its axis) W, left trigger S, A / cross Space, B / circle Escape, Y / triangle C,
/// X / square R, Start P, Back / Select Escape, the d-pad the arrow keys; the left stick steers.
/// </summary>
public sealed class RaylibInput
{
    private const int Pad = 0;

    private static readonly (Key Key, KeyboardKey[] Keys, GamepadButton[] Buttons)[] Map =
    {
        (Key.W, [KeyboardKey.W], [GamepadButton.RightTrigger2]),
        (Key.A, [KeyboardKey.A], []),
        (Key.S, [KeyboardKey.S], [GamepadButton.LeftTrigger2]),
        (Key.D, [KeyboardKey.D], []),
        (Key.Up, [KeyboardKey.Up], [GamepadButton.LeftFaceUp]),
        (Key.Down, [KeyboardKey.Down], [GamepadButton.LeftFaceDown]),
        (Key.Left, [KeyboardKey.Left], [GamepadButton.LeftFaceLeft]),
        (Key.Right, [KeyboardKey.Right], [GamepadButton.LeftFaceRight]),
        (Key.Space, [KeyboardKey.Space], [GamepadButton.RightFaceDown]),
        (Key.Escape, [KeyboardKey.Escape], [GamepadButton.RightFaceRight, GamepadButton.MiddleLeft]),
        (Key.Enter, [KeyboardKey.Enter, KeyboardKey.KpEnter], []),
        (Key.P, [KeyboardKey.P], [GamepadButton.MiddleRight]),
        (Key.C, [KeyboardKey.C], [GamepadButton.RightFaceUp]),
        (Key.R, [KeyboardKey.R], [GamepadButton.RightFaceLeft]),
        (Key.F11, [KeyboardKey.F11], []),
        (Key.H, [KeyboardKey.H], []),
        (Key.M, [KeyboardKey.M], []),
        (Key.Tab, [KeyboardKey.Tab], []),
        (Key.Backspace, [KeyboardKey.Backspace], []),
        (Key.Num1, [KeyboardKey.One, KeyboardKey.Kp1], []),
        (Key.Num2, [KeyboardKey.Two, KeyboardKey.Kp2], []),
        (Key.Num3, [KeyboardKey.Three, KeyboardKey.Kp3], []),
        (Key.Num4, [KeyboardKey.Four, KeyboardKey.Kp4], []),
        (Key.Num5, [KeyboardKey.Five, KeyboardKey.Kp5], []),
    };

    private readonly Dictionary<int, System.Numerics.Vector2> _fingers = new();
    private readonly HashSet<int> _seen = new();
    private readonly List<int> _lifted = new();

    /// <summary>Feeds this frame's real input. Call once per frame, before the engine steps.</summary>
    public void Read(InputFeed feed, GameHost host, in ScreenMapping map)
    {
        var m = Raylib.GetMousePosition();
        var p = map.WindowToEngine(m.X, m.Y);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) feed.Press(p);
        feed.Move(p);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left) || (feed.PointerDown && !Raylib.IsMouseButtonDown(MouseButton.Left)))
            feed.Release(p);

        ReadTouches(host, map);

        bool pad = Raylib.IsGamepadAvailable(Pad);
        foreach (var (key, keys, buttons) in Map)
        {
            bool held = false;
            foreach (var k in keys) held |= Raylib.IsKeyDown(k);
            if (pad) foreach (var b in buttons) held |= Raylib.IsGamepadButtonDown(Pad, b);
            if (pad && key == Key.W) held |= Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) > 0.3f;
            if (pad && key == Key.S) held |= Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger) > 0.3f;
            feed.SetKey(key, held);
        }
        feed.UpdateAxis(pad ? Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX) : 0f);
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
