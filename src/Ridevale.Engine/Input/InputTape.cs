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
    // A change is the frames since the last change (a variable-length number), a tag and its value.
    // A key is only its tag, which toggles it: a drive at the keyboard costs two bytes a key change.
    private const byte TagDt = 0, TagPad = 1, TagAxis = 2, TagHorizontal = 5, TagPointer = 6, TagTouchCount = 7, TagTouch = 8, TagWheel = 9, TagKey = 32;
    private const int ChunkBytes = 16 * 1024;

    private sealed class Snapshot
    {
        public float Dt = float.NaN, Horizontal = float.NaN, Wheel;
        public UInt128 Keys;
        public int Pad;
        public readonly float[] Axes = new float[3];
        public bool Down, Up, Held;
        public Vector2 Pointer;
        public int TouchCount;
        public readonly Touch[] Touches = new Touch[10];
    }

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly PadButton[] AllButtons = Enum.GetValues<PadButton>();

    // Filled chunk by chunk, never copied, so recording allocates only what it keeps.
    private readonly List<byte[]> _chunks = new();
    private int _reserved;

    /// <param name="reserveBytes">Room made now, so a stretch of that much input allocates nothing while it is recorded.</param>
    public InputTape(int reserveBytes = 0)
    {
        for (int n = 0; n < reserveBytes; n += ChunkBytes) _chunks.Add(new byte[ChunkBytes]);
        _reserved = _chunks.Count;
    }
    private long _length;
    private int _lastChangeFrame;
    private Snapshot _last = new();

    /// <summary>Key state held the frame before the first, so the first frame's edges come out as they did.</summary>
    public UInt128 StartPreviousHeld { get; private set; }

    /// <summary>Actions held the frame before the first, for the same reason.</summary>
    public int StartPreviousActions { get; private set; }

    /// <summary>What the scene switch before the first frame left held and unseen, so the replayed scene sees the same.</summary>
    public (UInt128 Keys, int Pads, bool Pointer, int[] Fingers) StartStale { get; private set; } = (0, 0, false, []);

    /// <summary>Frames recorded so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Stored changes (what the tape holds).</summary>
    public int ChangeCount { get; private set; }

    /// <summary>Bytes the changes take.</summary>
    public long Bytes => _length;

    /// <summary>Empties the tape for another stretch, keeping its first chunk.</summary>
    public void Clear()
    {
        int keep = Math.Max(1, _reserved);
        if (_chunks.Count > keep) _chunks.RemoveRange(keep, _chunks.Count - keep);
        _length = 0;
        _lastChangeFrame = 0;
        Frames = ChangeCount = 0;
        _last = new Snapshot();
    }

    /// <summary>Takes the snapshot the backend has filled for the coming frame of <paramref name="dt"/> seconds.</summary>
    public void Record(InputState s, float dt)
    {
        if (Frames == 0)
        {
            StartPreviousHeld = s.PreviousHeld;
            StartPreviousActions = s.PreviousActions;
            StartStale = s.Stale;
        }
        int f = Frames++;
        var l = _last;
        if (!dt.Equals(l.Dt)) { l.Dt = dt; Begin(f, TagDt); Float(dt); }
        for (int i = 1; i < AllKeys.Length; i++)
        {
            UInt128 bit = UInt128.One << i;
            if (s.IsKeyboardHeld(AllKeys[i]) == ((l.Keys & bit) != 0)) continue;
            l.Keys ^= bit;
            Begin(f, (byte)(TagKey + i));
        }
        int pad = 0;
        for (int i = 0; i < AllButtons.Length; i++) if (s.IsPadHeld(AllButtons[i])) pad |= 1 << i;
        if (pad != l.Pad) { l.Pad = pad; Begin(f, TagPad); Int(pad); }
        for (int i = 0; i < 3; i++)
        {
            float v = s.GetPadAxis((PadAxis)i);
            if (!v.Equals(l.Axes[i])) { l.Axes[i] = v; Begin(f, (byte)(TagAxis + i)); Float(v); }
        }
        // The backends make the axis from the keys and the stick; only an axis that is not that is kept.
        float horizontal = s.HorizontalAxis.Equals(KeysAxis(s)) ? float.NaN : s.HorizontalAxis;
        if (!horizontal.Equals(l.Horizontal)) { l.Horizontal = horizontal; Begin(f, TagHorizontal); Float(horizontal); }
        if (!s.Wheel.Equals(l.Wheel)) { l.Wheel = s.Wheel; Begin(f, TagWheel); Float(s.Wheel); }
        if (s.PointerWentDown != l.Down || s.PointerWentUp != l.Up || s.PointerHeld != l.Held || s.PointerPosition != l.Pointer)
        {
            l.Down = s.PointerWentDown; l.Up = s.PointerWentUp; l.Held = s.PointerHeld; l.Pointer = s.PointerPosition;
            Begin(f, TagPointer);
            Byte((byte)((l.Down ? 1 : 0) | (l.Up ? 2 : 0) | (l.Held ? 4 : 0)));
            Float(l.Pointer.X); Float(l.Pointer.Y);
        }
        int n = Math.Min(s.TouchCount, l.Touches.Length);
        if (n != l.TouchCount) { l.TouchCount = n; Begin(f, TagTouchCount); Byte((byte)n); }
        for (int i = 0; i < n; i++)
        {
            var t = s.GetTouch(i);
            var was = l.Touches[i];
            if (t.FingerId == was.FingerId && t.Phase == was.Phase && t.Position == was.Position && t.DeltaPosition == was.DeltaPosition) continue;
            l.Touches[i] = t;
            Begin(f, TagTouch);
            Byte((byte)i); Int(t.FingerId); Byte((byte)t.Phase);
            Float(t.Position.X); Float(t.Position.Y); Float(t.DeltaPosition.X); Float(t.DeltaPosition.Y);
        }
    }

    /// <summary>The horizontal axis as the backends make it: the steering actions' keys, else the stick.</summary>
    public static float KeysAxis(InputState s)
    {
        float keys = 0;
        if (s.IsActionHeld(InputAction.Left)) keys -= 1;
        if (s.IsActionHeld(InputAction.Right)) keys += 1;
        return keys != 0 ? keys : s.GetPadAxis(PadAxis.Steer);
    }

    private void Begin(int frame, byte tag)
    {
        uint delta = (uint)(frame - _lastChangeFrame);
        _lastChangeFrame = frame;
        while (delta >= 0x80) { Byte((byte)(delta | 0x80)); delta >>= 7; }
        Byte((byte)delta);
        Byte(tag);
        ChangeCount++;
    }

    private void Byte(byte b)
    {
        int chunk = (int)(_length / ChunkBytes);
        if (chunk == _chunks.Count) _chunks.Add(new byte[ChunkBytes]);
        _chunks[chunk][_length % ChunkBytes] = b;
        _length++;
    }

    private void Int(int v)
    {
        for (int i = 0; i < 4; i++) Byte((byte)(v >> (8 * i)));
    }

    private void Float(float v) => Int(BitConverter.SingleToInt32Bits(v));

    /// <summary>Plays the tape from its first frame.</summary>
    public Player Play() => new(this);

    /// <summary>Puts recorded frames back into an input snapshot, one after the other.</summary>
    public sealed class Player
    {
        private readonly InputTape _tape;
        private readonly Snapshot _s = new();
        private long _at;
        private int _nextChange = -1;

        internal Player(InputTape tape) => _tape = tape;

        /// <summary>The frame the next <see cref="Apply"/> gives (0 is the first).</summary>
        public int Frame { get; private set; }

        public bool Done => Frame >= _tape.Frames;

        private byte Byte()
        {
            long at = _at++;
            return _tape._chunks[(int)(at / ChunkBytes)][at % ChunkBytes];
        }

        private int Int()
        {
            int v = 0;
            for (int i = 0; i < 4; i++) v |= Byte() << (8 * i);
            return v;
        }

        private float Float() => BitConverter.Int32BitsToSingle(Int());

        /// <summary>Reads the next change's frame, or leaves none when the tape is used up.</summary>
        private void Peek()
        {
            if (_at >= _tape._length) { _nextChange = int.MaxValue; return; }
            uint delta = 0;
            for (int shift = 0; ; shift += 7)
            {
                byte b = Byte();
                delta |= (uint)(b & 0x7f) << shift;
                if (b < 0x80) break;
            }
            _nextChange = (_nextChange < 0 ? 0 : _nextChange) + (int)delta;
        }

        /// <summary>Fills <paramref name="input"/> with the next frame's snapshot; returns that frame's length in seconds.</summary>
        public float Apply(InputState input)
        {
            if (_nextChange < 0) Peek();
            while (_nextChange <= Frame)
            {
                byte tag = Byte();
                if (tag >= TagKey) _s.Keys ^= UInt128.One << (tag - TagKey);
                else switch (tag)
                {
                    case TagDt: _s.Dt = Float(); break;
                    case TagPad: _s.Pad = Int(); break;
                    case TagAxis or TagAxis + 1 or TagAxis + 2: _s.Axes[tag - TagAxis] = Float(); break;
                    case TagHorizontal: _s.Horizontal = Float(); break;
                    case TagWheel: _s.Wheel = Float(); break;
                    case TagPointer:
                        byte flags = Byte();
                        _s.Down = (flags & 1) != 0; _s.Up = (flags & 2) != 0; _s.Held = (flags & 4) != 0;
                        _s.Pointer = new Vector2(Float(), Float());
                        break;
                    case TagTouchCount: _s.TouchCount = Byte(); break;
                    case TagTouch:
                        int i = Byte();
                        int finger = Int();
                        var phase = (TouchPhase)Byte();
                        _s.Touches[i] = new Touch { FingerId = finger, Phase = phase, Position = new Vector2(Float(), Float()), DeltaPosition = new Vector2(Float(), Float()) };
                        break;
                }
                Peek();
            }
            if (Frame == 0)
            {
                input.PreviousHeld = _tape.StartPreviousHeld;
                input.PreviousActions = _tape.StartPreviousActions;
                input.Stale = _tape.StartStale;
            }
            Frame++;
            for (int i = 1; i < AllKeys.Length; i++) input.SetKeyHeld(AllKeys[i], (_s.Keys & (UInt128.One << i)) != 0);
            for (int i = 0; i < AllButtons.Length; i++) input.SetPadButton(AllButtons[i], (_s.Pad & (1 << i)) != 0);
            for (int i = 0; i < 3; i++) input.SetPadAxis((PadAxis)i, _s.Axes[i]);
            input.Wheel = _s.Wheel;
            input.HorizontalAxis = float.IsNaN(_s.Horizontal) ? KeysAxis(input) : _s.Horizontal;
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
