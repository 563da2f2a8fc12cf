using System.Numerics;

namespace Ridevale.Engine;

public enum Key
{
    None, W, A, S, D, Up, Down, Left, Right, Space, Escape, Enter, P, C, R, F11, H, M, Tab, Backspace,
    Num1, Num2, Num3, Num4, Num5, G,
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>Buttons of the first gamepad, by their position on an Xbox-style pad.</summary>
public enum PadButton { A, B, X, Y, Start, Back, DpadUp, DpadDown, DpadLeft, DpadRight }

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

    public static int TouchCount => S.TouchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);
    public static bool MultiTouchEnabled { get => S.MultiTouchEnabled; set => S.MultiTouchEnabled = value; }

    public static bool GetKey(Key k) => S.IsHeld(k);
    public static bool GetKeyDown(Key k) => S.WentDown(k);

    /// <summary>Horizontal axis in −1…1 (keys or a stick).</summary>
    public static float HorizontalAxis => S.HorizontalAxis;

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
    public bool MultiTouchEnabled = true;
    public float HorizontalAxis;

    public int TouchCount => _touchCount;
    public Touch GetTouch(int index) =>
        (uint)index < (uint)_touchCount ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void ClearTouches() => _touchCount = 0;

    public void AddTouch(Touch t)
    {
        if (_touchCount < _touches.Length) _touches[_touchCount++] = t;
    }

    public void SetKeyHeld(Key k, bool held) => _held[(int)k] = held;

    /// <summary>Held on the keyboard itself, pad buttons aside.</summary>
    public bool KeyboardHeld(Key k) => _held[(int)k];

    /// <summary>What counted as held last frame, a bit per key: key edges are taken against it.</summary>
    public ulong PreviousHeld
    {
        get
        {
            ulong m = 0;
            for (int i = 0; i < KeyCount; i++) if (_prev[i]) m |= 1UL << i;
            return m;
        }
        set
        {
            for (int i = 0; i < KeyCount; i++) _prev[i] = (value & (1UL << i)) != 0;
        }
    }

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
    /// key-driven control works from the pad, key edges included.
    /// </summary>
    public static readonly Key[] PadKeys =
        { Key.Space, Key.Escape, Key.R, Key.C, Key.P, Key.Escape, Key.Up, Key.Down, Key.Left, Key.Right };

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
        _stalePointer |= PointerHeld;
        for (int i = 0; i < _touchCount; i++)
            if (_touches[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled) && !_staleFingers.Contains(_touches[i].FingerId))
                _staleFingers.Add(_touches[i].FingerId);
    }

    /// <summary>What a scene switch left held and the new scene does not see yet: keys a bit each, the pointer, the fingers.</summary>
    public (ulong Keys, bool Pointer, int[] Fingers) Stale
    {
        get
        {
            ulong m = 0;
            for (int i = 0; i < KeyCount; i++) if (_staleKeys[i]) m |= 1UL << i;
            return (m, _stalePointer, _staleFingers.ToArray());
        }
        set
        {
            for (int i = 0; i < KeyCount; i++) _staleKeys[i] = (value.Keys & (1UL << i)) != 0;
            _stalePointer = value.Pointer;
            _staleFingers.Clear();
            _staleFingers.AddRange(value.Fingers);
        }
    }

    private void HideStale()
    {
        for (int i = 0; i < KeyCount; i++)
            if (_staleKeys[i] && !HeldOnDevice((Key)i)) _staleKeys[i] = false;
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
        if (_ignorePointer && !_wasSwallowed)
        {
            // Whatever was held when the overlay came up may still finish.
            _carryPointer = _lastPointerHeld;
            Array.Copy(_lastFingers, _carriedFingers, _lastFingerCount);
            _carriedCount = _lastFingerCount;
        }
        _wasSwallowed = _ignorePointer;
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
