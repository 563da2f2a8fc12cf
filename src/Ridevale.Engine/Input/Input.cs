using System.Numerics;

namespace Ridevale.Engine;

public enum Key
{
    None, W, A, S, D, Up, Down, Left, Right, Space, Escape, Enter, P, C, R, F11, H, M, Tab, Backspace,
    Num1, Num2, Num3, Num4, Num5,
    // The rest of the keyboard a player may bind an action to.
    B, E, F, G, I, J, K, L, N, O, Q, T, U, V, X, Y, Z, Num0, Num6, Num7, Num8, Num9,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt, Insert, Delete, Home, End, PageUp, PageDown,
    Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Minus, Equal, Backslash, Grave,
    /// <summary>The mouse's right button, read like a key (it brakes in the direct mouse scheme).</summary>
    MouseRight,
    F5,
    /// <summary>The mouse's middle button, read like a key (a drag with it pans the route editor's map).</summary>
    MouseMiddle,
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>Buttons of the first gamepad, by their position on an Xbox-style pad.</summary>
public enum PadButton { A, B, X, Y, Start, Back, DpadUp, DpadDown, DpadLeft, DpadRight, LeftShoulder, RightShoulder, LeftStick }

/// <summary>Analogue controls of the first gamepad: the left stick across (−1 left … 1 right) and the two triggers (0 … 1).</summary>
public enum PadAxis { Steer, Throttle, Brake }

/// <summary>One finger on the screen this frame; positions in pixels with the origin at the lower left.</summary>
public struct Touch
{
    public int FingerId;
    public TouchPhase Phase;
    public Vector2 Position;
    public Vector2 DeltaPosition;
}

/// <summary>The input of the current frame, as the game reads it.</summary>
public static class Input
{
    private static InputState S => EngineCore.Current.Input;

    /// <summary>The primary pointer (left mouse button or first touch) went down this frame.</summary>
    public static bool PointerWentDown => S.PointerWentDown;
    public static bool PointerWentUp => S.PointerWentUp;
    public static bool PointerHeld => S.PointerHeld;

    /// <summary>Pointer position in pixels, origin lower left.</summary>
    public static Vector2 PointerPosition => S.PointerPosition;

    /// <summary>Where the pointer's latest press began (pixels, origin lower left).</summary>
    public static Vector2 PointerPressPosition => S.PointerPressPosition;

    public static int TouchCount => S.TouchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);
    public static bool MultiTouchEnabled { get => S.MultiTouchEnabled; set => S.MultiTouchEnabled = value; }

    public static bool GetKey(Key k) => S.IsHeld(k);
    public static bool GetKeyDown(Key k) => S.WentDown(k);

    /// <summary>One of the action's keys or pad buttons is held (the player's bindings).</summary>
    public static bool GetAction(InputAction a) => S.IsActionHeld(a);

    /// <summary>The action's first key or pad button went down this frame.</summary>
    public static bool GetActionDown(InputAction a) => S.ActionWentDown(a);

    /// <summary>Horizontal axis in −1…1 (keys or a stick).</summary>
    public static float HorizontalAxis => S.HorizontalAxis;

    /// <summary>Mouse wheel notches turned this frame: positive away from the player (scroll up), negative towards.</summary>
    public static float Wheel => S.Wheel;

    /// <summary>Characters typed this frame, in order (text entry); empty while <see cref="InputState.Swallowed"/>.</summary>
    public static string Typed => S.Typed;

    /// <summary>A gamepad axis: steer −1…1, throttle and brake 0…1; 0 with no pad.</summary>
    public static float GetPadAxis(PadAxis a) => S.GetPadAxis(a);
}

/// <summary>
/// The snapshot the backend (window or headless host) fills before each frame. Pointer edges are
/// set explicitly, so a press and a release can fall in one frame; key edges are derived from the
/// held keys of this frame and the last.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _prev = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly Touch[] _touches = new Touch[10];
    private int _touchCount;
    private bool _ignorePointer;

    public bool PointerWentDown;
    public bool PointerWentUp;
    public bool PointerHeld;
    public Vector2 PointerPosition;
    public Vector2 PointerPressPosition { get; private set; }
    public bool MultiTouchEnabled = true;
    public float HorizontalAxis;

    /// <summary>Wheel notches this frame (positive: up); 0 while <see cref="Swallowed"/>.</summary>
    public float Wheel;

    /// <summary>Characters typed this frame, in order.</summary>
    public string Typed = "";

    public int TouchCount => _touchCount;
    public Touch GetTouch(int index) =>
        (uint)index < (uint)_touchCount ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void ClearTouches() => _touchCount = 0;

    public void AddTouch(Touch t)
    {
        if (_touchCount < _touches.Length) _touches[_touchCount++] = t;
    }

    public void SetKeyHeld(Key k, bool held) => _held[(int)k] = held;

    /// <summary>What counted as held last frame, a bit per key: key edges are taken against it.</summary>
    public UInt128 PreviousHeld
    {
        get
        {
            UInt128 m = 0;
            for (int i = 0; i < KeyCount; i++) if (_prev[i]) m |= UInt128.One << i;
            return m;
        }
        set
        {
            for (int i = 0; i < KeyCount; i++) _prev[i] = (value & (UInt128.One << i)) != 0;
        }
    }

    /// <summary>What counted as held of each action last frame, a bit per action: action edges are taken against it.</summary>
    public int PreviousActions
    {
        get
        {
            int m = 0;
            for (int i = 0; i < ActionCount; i++) if (_actionPrev[i]) m |= 1 << i;
            return m;
        }
        set
        {
            for (int i = 0; i < ActionCount; i++) _actionPrev[i] = (value & (1 << i)) != 0;
        }
    }

    /// <summary>The player's keys and pad buttons for each action (the engine hands over the options' table).</summary>
    public KeyBindings Bindings { get; set; } = new();

    private static readonly int ActionCount = Enum.GetValues<InputAction>().Length;
    private readonly bool[] _actionPrev = new bool[ActionCount];
    private readonly bool[] _actionDown = new bool[ActionCount];

    /// <summary>
    /// An action is held through its own keys on the keyboard or its own pad buttons, never through a
    /// pad button that stands for a key: rebinding one cannot leave the pad's old meaning behind.
    /// </summary>
    public bool IsActionHeld(InputAction a)
    {
        foreach (var k in Bindings.KeyArray(a))
            if (_held[(int)k] && !_staleKeys[(int)k]) return true;
        foreach (var b in Bindings.PadArray(a))
            if (_padHeld[(int)b] && !_stalePads[(int)b]) return true;
        return false;
    }

    public bool ActionWentDown(InputAction a) => _actionDown[(int)a];

    /// <summary>A key held on the keyboard itself, not through a pad button.</summary>
    public bool IsKeyboardHeld(Key k) => _held[(int)k];

    /// <summary>Held on the keyboard, or through a held gamepad button that stands for it; a key held since before the scene was switched in is not.</summary>
    public bool IsHeld(Key k) => !_staleKeys[(int)k] && HeldOnDevice(k);

    private bool HeldOnDevice(Key k)
    {
        if (_held[(int)k]) return true;
        for (int b = 0; b < _padHeld.Length; b++)
            if (_padHeld[b] && PadKeys[b] == k) return true;
        return false;
    }

    /// <summary>
    /// The key each gamepad button holds, by <see cref="PadButton"/>: A Space (handbrake), B Escape,
    /// X R (flip back), Y C (camera), Start P (pause), Back Escape, the d-pad the arrow keys. So every
    /// key-driven control works from the pad, key edges included. The shoulders and the left stick
    /// pressed stand for no key: they act through their actions (indicators, horn) only.
    /// </summary>
    public static readonly Key[] PadKeys =
        { Key.Space, Key.Escape, Key.R, Key.C, Key.P, Key.Escape, Key.Up, Key.Down, Key.Left, Key.Right, Key.None, Key.None, Key.None };

    private readonly bool[] _padHeld = new bool[PadKeys.Length];
    private readonly float[] _padAxes = new float[3];

    public void SetPadButton(PadButton b, bool held) => _padHeld[(int)b] = held;
    public bool IsPadHeld(PadButton b) => _padHeld[(int)b];

    /// <summary>Sets an axis, clamped to its range (steer −1…1, triggers 0…1); anything not finite reads 0.</summary>
    public void SetPadAxis(PadAxis a, float value)
    {
        if (!float.IsFinite(value)) value = 0f;
        _padAxes[(int)a] = a == PadAxis.Steer ? Math.Clamp(value, -1f, 1f) : Math.Clamp(value, 0f, 1f);
    }

    public float GetPadAxis(PadAxis a) => _padAxes[(int)a];
    public bool WentDown(Key k) => _down[(int)k];
    public bool WentUp(Key k) => _up[(int)k];

    /// <summary>Held now and not last frame, before this frame's edges are derived (for what runs ahead of them).</summary>
    internal bool GoingDown(Key k) => IsHeld(k) && !_prev[(int)k];

    /// <summary>
    /// While true (an advert overlay is up) the game sees no new pointer presses, touches or key
    /// edges. A press that began before the overlay still ends in the game — its release and its
    /// finger's last phases come through — so a button pressed just as an advert appears completes
    /// its action, and a held on-screen pedal is let go instead of sticking.
    /// </summary>
    public bool Swallowed { get => _ignorePointer; set => _ignorePointer = value; }

    private bool _wasSwallowed;
    private bool _lastPointerHeld;
    private bool _carryPointer;
    private readonly int[] _lastFingers = new int[10];
    private int _lastFingerCount;
    private readonly int[] _carriedFingers = new int[10];
    private int _carriedCount;

    // What was held when a scene was switched in: it stays with the scene left until it is let go.
    private readonly bool[] _staleKeys = new bool[KeyCount];
    private readonly bool[] _stalePads = new bool[Enum.GetValues<PadButton>().Length];
    private bool _stalePointer;
    private readonly List<int> _staleFingers = new();

    /// <summary>
    /// A new scene takes over the input: the pointer, fingers and keys held now belong to the scene
    /// that was left. The new scene sees none of them, not even their release, until each is let go
    /// and pressed again, so the press that loaded a scene cannot also act on it (a release on a
    /// button not yet drawn, a pedal or key held on).
    /// </summary>
    internal void HandOver()
    {
        for (int i = 0; i < KeyCount; i++) _staleKeys[i] |= HeldOnDevice((Key)i);
        for (int b = 0; b < _stalePads.Length; b++) _stalePads[b] |= _padHeld[b];
        _stalePointer |= PointerHeld;
        for (int i = 0; i < _touchCount; i++)
            if (_touches[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled) && !_staleFingers.Contains(_touches[i].FingerId))
                _staleFingers.Add(_touches[i].FingerId);
    }

    /// <summary>What a scene switch left held and the new scene does not see yet: keys and pad buttons a bit each, the pointer, the fingers.</summary>
    public (UInt128 Keys, int Pads, bool Pointer, int[] Fingers) Stale
    {
        get
        {
            UInt128 m = 0;
            for (int i = 0; i < KeyCount; i++) if (_staleKeys[i]) m |= UInt128.One << i;
            int pads = 0;
            for (int b = 0; b < _stalePads.Length; b++) if (_stalePads[b]) pads |= 1 << b;
            return (m, pads, _stalePointer, _staleFingers.ToArray());
        }
        set
        {
            for (int i = 0; i < KeyCount; i++) _staleKeys[i] = (value.Keys & (UInt128.One << i)) != 0;
            for (int b = 0; b < _stalePads.Length; b++) _stalePads[b] = (value.Pads & (1 << b)) != 0;
            _stalePointer = value.Pointer;
            _staleFingers.Clear();
            _staleFingers.AddRange(value.Fingers);
        }
    }

    private void HideStale()
    {
        for (int i = 0; i < KeyCount; i++)
            if (_staleKeys[i] && !HeldOnDevice((Key)i)) _staleKeys[i] = false;
        for (int b = 0; b < _stalePads.Length; b++)
            if (_stalePads[b] && !_padHeld[b]) _stalePads[b] = false;
        if (_stalePointer)
        {
            // A press this frame is a new one (the old hold must have been let go first): it acts.
            if (PointerWentDown) _stalePointer = false;
            else
            {
                if (PointerWentUp) _stalePointer = false;
                PointerWentUp = false;
                PointerHeld = false;
            }
        }
        if (_staleFingers.Count == 0) return;
        // A finger no longer reported at all has gone.
        for (int j = _staleFingers.Count - 1; j >= 0; j--)
        {
            bool present = false;
            for (int i = 0; i < _touchCount && !present; i++) present = _touches[i].FingerId == _staleFingers[j];
            if (!present) _staleFingers.RemoveAt(j);
        }
        int kept = 0;
        for (int i = 0; i < _touchCount; i++)
        {
            var t = _touches[i];
            if (_staleFingers.Contains(t.FingerId))
            {
                // The same finger id beginning again is a new touch.
                if (t.Phase != TouchPhase.Began)
                {
                    if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) _staleFingers.Remove(t.FingerId);
                    continue;
                }
                _staleFingers.Remove(t.FingerId);
            }
            _touches[kept++] = t;
        }
        _touchCount = kept;
    }

    internal void BeginFrame()
    {
        HideStale();
        for (int i = 0; i < KeyCount; i++)
        {
            bool held = IsHeld((Key)i);
            _down[i] = held && !_prev[i];
            _up[i] = !held && _prev[i];
        }
        for (int a = 0; a < ActionCount; a++)
        {
            bool held = IsActionHeld((InputAction)a);
            _actionDown[a] = held && !_actionPrev[a];
            _actionPrev[a] = held;
        }
        if (_ignorePointer && !_wasSwallowed)
        {
            // Whatever was held when the overlay came up may still finish.
            _carryPointer = _lastPointerHeld;
            Array.Copy(_lastFingers, _carriedFingers, _lastFingerCount);
            _carriedCount = _lastFingerCount;
        }
        _wasSwallowed = _ignorePointer;
        if (PointerWentDown && !_ignorePointer) PointerPressPosition = PointerPosition;
        if (_ignorePointer)
        {
            PointerWentDown = false;
            if (_carryPointer && PointerWentUp) _carryPointer = false;
            else PointerWentUp = false;
            PointerHeld &= _carryPointer;
            int kept = 0;
            for (int i = 0; i < _touchCount; i++)
                if (Array.IndexOf(_carriedFingers, _touches[i].FingerId, 0, _carriedCount) >= 0 && _touches[i].Phase != TouchPhase.Began)
                    _touches[kept++] = _touches[i];
            _touchCount = kept;
            Array.Clear(_down);
            Array.Clear(_up);
            Array.Clear(_actionDown);
        }
        else
        {
            _carryPointer = false;
            _carriedCount = 0;
        }
    }

    internal void EndFrame()
    {
        for (int i = 0; i < KeyCount; i++) _prev[i] = IsHeld((Key)i);
        _lastPointerHeld = PointerHeld;
        _lastFingerCount = 0;
        for (int i = 0; i < _touchCount; i++)
            if (_touches[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) _lastFingers[_lastFingerCount++] = _touches[i].FingerId;
    }
}
