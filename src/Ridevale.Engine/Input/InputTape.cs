using System.Numerics;

namespace Ridevale.Engine;

/// <summary>
/// The input a stretch of frames saw, frame by frame with each frame's length, kept as the changes
/// from one frame to the next (a run at the keyboard adds a few bytes a second). Played back onto an
/// <see cref="InputState"/> it gives every frame the snapshot it had, key edges included, so the same
/// scene built afresh and fed the tape runs the same way.
/// </summary>
public sealed class InputTape
{
    private enum Field : byte { Dt, Keys, Pad, Axis, Horizontal, Pointer, TouchCount, Touch }

    private readonly record struct Change(int Frame, Field Field, byte Index, long Bits, float A, float B, float C, float D);

    private sealed class Snapshot
    {
        public float Dt = float.NaN, Horizontal;
        public ulong Keys;
        public int Pad;
        public readonly float[] Axes = new float[3];
        public bool Down, Up, Held;
        public Vector2 Pointer;
        public int TouchCount;
        public readonly Touch[] Touches = new Touch[10];
    }

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly PadButton[] AllButtons = Enum.GetValues<PadButton>();

    private readonly List<Change> _changes = new(64);
    private readonly Snapshot _last = new();

    /// <summary>Key state held the frame before the first, so the first frame's edges come out as they did.</summary>
    public ulong StartPreviousHeld { get; private set; }

    /// <summary>Frames recorded so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Stored changes (what the tape costs).</summary>
    public int ChangeCount => _changes.Count;

    /// <summary>Takes the snapshot the backend has filled for the coming frame of <paramref name="dt"/> seconds.</summary>
    public void Record(InputState s, float dt)
    {
        if (Frames == 0) StartPreviousHeld = s.PreviousHeld;
        int f = Frames++;
        var l = _last;
        if (!dt.Equals(l.Dt)) { l.Dt = dt; Add(f, Field.Dt, 0, 0, dt); }
        ulong keys = 0;
        for (int i = 1; i < AllKeys.Length; i++) if (s.KeyboardHeld(AllKeys[i])) keys |= 1UL << i;
        if (keys != l.Keys) { l.Keys = keys; Add(f, Field.Keys, 0, (long)keys); }
        int pad = 0;
        for (int i = 0; i < AllButtons.Length; i++) if (s.IsPadHeld(AllButtons[i])) pad |= 1 << i;
        if (pad != l.Pad) { l.Pad = pad; Add(f, Field.Pad, 0, pad); }
        for (int i = 0; i < 3; i++)
        {
            float v = s.GetPadAxis((PadAxis)i);
            if (!v.Equals(l.Axes[i])) { l.Axes[i] = v; Add(f, Field.Axis, (byte)i, 0, v); }
        }
        if (!s.HorizontalAxis.Equals(l.Horizontal)) { l.Horizontal = s.HorizontalAxis; Add(f, Field.Horizontal, 0, 0, s.HorizontalAxis); }
        if (s.PointerWentDown != l.Down || s.PointerWentUp != l.Up || s.PointerHeld != l.Held || s.PointerPosition != l.Pointer)
        {
            l.Down = s.PointerWentDown; l.Up = s.PointerWentUp; l.Held = s.PointerHeld; l.Pointer = s.PointerPosition;
            Add(f, Field.Pointer, 0, (l.Down ? 1 : 0) | (l.Up ? 2 : 0) | (l.Held ? 4 : 0), l.Pointer.X, l.Pointer.Y);
        }
        int n = Math.Min(s.TouchCount, l.Touches.Length);
        if (n != l.TouchCount) { l.TouchCount = n; Add(f, Field.TouchCount, 0, n); }
        for (int i = 0; i < n; i++)
        {
            var t = s.GetTouch(i);
            var was = l.Touches[i];
            if (t.FingerId == was.FingerId && t.Phase == was.Phase && t.Position == was.Position && t.DeltaPosition == was.DeltaPosition) continue;
            l.Touches[i] = t;
            Add(f, Field.Touch, (byte)i, ((long)t.FingerId << 8) | (byte)t.Phase, t.Position.X, t.Position.Y, t.DeltaPosition.X, t.DeltaPosition.Y);
        }
    }

    private void Add(int frame, Field field, byte index, long bits, float a = 0, float b = 0, float c = 0, float d = 0) =>
        _changes.Add(new Change(frame, field, index, bits, a, b, c, d));

    /// <summary>Plays the tape from its first frame.</summary>
    public Player Play() => new(this);

    /// <summary>Puts recorded frames back into an input snapshot, one after the other.</summary>
    public sealed class Player
    {
        private readonly InputTape _tape;
        private readonly Snapshot _s = new();
        private int _next;

        internal Player(InputTape tape) => _tape = tape;

        /// <summary>The frame the next <see cref="Apply"/> gives (0 is the first).</summary>
        public int Frame { get; private set; }

        public bool Done => Frame >= _tape.Frames;

        /// <summary>Fills <paramref name="input"/> with the next frame's snapshot; returns that frame's length in seconds.</summary>
        public float Apply(InputState input)
        {
            var changes = _tape._changes;
            while (_next < changes.Count && changes[_next].Frame <= Frame)
            {
                var c = changes[_next++];
                switch (c.Field)
                {
                    case Field.Dt: _s.Dt = c.A; break;
                    case Field.Keys: _s.Keys = (ulong)c.Bits; break;
                    case Field.Pad: _s.Pad = (int)c.Bits; break;
                    case Field.Axis: _s.Axes[c.Index] = c.A; break;
                    case Field.Horizontal: _s.Horizontal = c.A; break;
                    case Field.Pointer:
                        _s.Down = (c.Bits & 1) != 0; _s.Up = (c.Bits & 2) != 0; _s.Held = (c.Bits & 4) != 0;
                        _s.Pointer = new Vector2(c.A, c.B);
                        break;
                    case Field.TouchCount: _s.TouchCount = (int)c.Bits; break;
                    case Field.Touch:
                        _s.Touches[c.Index] = new Touch
                        {
                            FingerId = (int)(c.Bits >> 8), Phase = (TouchPhase)(byte)c.Bits,
                            Position = new Vector2(c.A, c.B), DeltaPosition = new Vector2(c.C, c.D),
                        };
                        break;
                }
            }
            if (Frame == 0) input.PreviousHeld = _tape.StartPreviousHeld;
            Frame++;
            for (int i = 1; i < AllKeys.Length; i++) input.SetKeyHeld(AllKeys[i], (_s.Keys & (1UL << i)) != 0);
            for (int i = 0; i < AllButtons.Length; i++) input.SetPadButton(AllButtons[i], (_s.Pad & (1 << i)) != 0);
            for (int i = 0; i < 3; i++) input.SetPadAxis((PadAxis)i, _s.Axes[i]);
            input.HorizontalAxis = _s.Horizontal;
            input.PointerWentDown = _s.Down;
            input.PointerWentUp = _s.Up;
            input.PointerHeld = _s.Held;
            input.PointerPosition = _s.Pointer;
            input.ClearTouches();
            for (int i = 0; i < _s.TouchCount; i++) input.AddTouch(_s.Touches[i]);
            return _s.Dt;
        }
    }
}

/// <summary>
/// Takes over how a backend frame becomes game frames: it may run none (held), one, or several, and
/// fill each one's input itself (a replay played from an <see cref="InputTape"/>).
/// </summary>
public interface IFrameTap
{
    /// <summary>Called before each game frame of this backend frame with the backend's snapshot filled; false ends the backend frame.</summary>
    /// <param name="index">0 for the first game frame of this backend frame.</param>
    /// <param name="dt">The frame's length; the tap may change it.</param>
    bool BeforeFrame(EngineCore engine, int index, ref float dt);

    /// <summary>Called after each game frame the tap let run.</summary>
    void AfterFrame(EngineCore engine);
}
