using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Ridevale.Engine;

namespace Ridevale.Game.Ghosts;

/// <summary>
/// The best run of each ghost key, one compact binary file per key in the data folder's
/// <c>ghosts/</c> (<c>ghosts/LEVEL1_1.ghost</c>). Little-endian: the 8 bytes "RVGHOST" and a zero,
/// a 16-bit format version, the key and the bus (16-bit length, UTF-8), the sample rate, the finish
/// time, a byte of stop count and each stop's time, a 32-bit sample count and every sample (position
/// x y z, rotation x y z w, steer: 32-bit floats). The file must be exactly that long.
/// </summary>
/// <remarks>
/// A ghost file is outside input. Reading refuses, with its reason, anything not exactly this: a
/// file above <see cref="MaxBytes"/> (before reading it), counts past their caps, lengths that do not
/// add up, values that are not finite, a rotation that is not a unit quaternion, stop times out of
/// order or past the finish, another key, another version. Saving is atomic (temporary file, synced,
/// renamed, folder synced).
/// </remarks>
public static class GhostFile
{
    public const string Folder = "ghosts";
    public const string Extension = ".ghost";
    public const ushort FormatVersion = 1;

    /// <summary>Half an hour of samples; a longer run keeps no ghost.</summary>
    public const int MaxSamples = 30 * 60 * (int)GhostTrack.SampleRate;

    public const int MaxStops = 16;
    private const int MaxName = 128;
    private const int SampleBytes = 8 * 4;
    private const float MaxFinish = 3 * 3600f;

    /// <summary>No honest file is larger: header, names, stops and the most samples.</summary>
    public const int MaxBytes = 64 + 2 * MaxName + 4 * MaxStops + MaxSamples * SampleBytes;

    private static ReadOnlySpan<byte> Magic => "RVGHOST\0"u8;

    /// <summary>The file of <paramref name="key"/> under <paramref name="dataFolder"/>; characters a file name may not hold are written as hex.</summary>
    public static string PathOf(string dataFolder, string key)
    {
        var sb = new StringBuilder(key.Length);
        foreach (char c in key)
        {
            if (char.IsAsciiLetterOrDigit(c) || c is '_' or '-') sb.Append(c);
            else sb.Append('~').Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
        }
        return Path.Combine(dataFolder, Folder, sb + Extension);
    }

    public static byte[] Encode(GhostTrack g)
    {
        using var m = new MemoryStream();
        Write(m, g.Key, g.Bus, g.FinishTime, g.StopTimes, g.Samples);
        return m.ToArray();
    }

    /// <summary>Writes a ghost onto <paramref name="out"/>, a sample at a time (a run's poses are never copied for it).</summary>
    public static void Write(Stream @out, string key, string bus, float finish, IReadOnlyList<float> stops, IReadOnlyList<GhostPose> samples)
    {
        if (samples.Count > MaxSamples) throw new ArgumentException("too many samples for a ghost");
        if (stops.Count > MaxStops) throw new ArgumentException("too many stops for a ghost");
        Span<byte> b = stackalloc byte[SampleBytes];
        @out.Write(Magic);
        U16(@out, b, FormatVersion);
        Name(@out, b, key);
        Name(@out, b, bus);
        F32(@out, b, GhostTrack.SampleRate);
        F32(@out, b, finish);
        @out.WriteByte((byte)stops.Count);
        for (int i = 0; i < stops.Count; i++) F32(@out, b, stops[i]);
        BinaryPrimitives.WriteInt32LittleEndian(b, samples.Count);
        @out.Write(b[..4]);
        for (int i = 0; i < samples.Count; i++)
        {
            var s = samples[i];
            BinaryPrimitives.WriteSingleLittleEndian(b, s.Position.X);
            BinaryPrimitives.WriteSingleLittleEndian(b[4..], s.Position.Y);
            BinaryPrimitives.WriteSingleLittleEndian(b[8..], s.Position.Z);
            BinaryPrimitives.WriteSingleLittleEndian(b[12..], s.Rotation.X);
            BinaryPrimitives.WriteSingleLittleEndian(b[16..], s.Rotation.Y);
            BinaryPrimitives.WriteSingleLittleEndian(b[20..], s.Rotation.Z);
            BinaryPrimitives.WriteSingleLittleEndian(b[24..], s.Rotation.W);
            BinaryPrimitives.WriteSingleLittleEndian(b[28..], s.Steer);
            @out.Write(b);
        }
    }

    private static void U16(Stream o, Span<byte> b, ushort v) { BinaryPrimitives.WriteUInt16LittleEndian(b, v); o.Write(b[..2]); }
    private static void F32(Stream o, Span<byte> b, float v) { BinaryPrimitives.WriteSingleLittleEndian(b, v); o.Write(b[..4]); }

    private static void Name(Stream o, Span<byte> b, string name)
    {
        var bytes = Encoding.UTF8.GetBytes(name);
        if (bytes.Length > MaxName) throw new ArgumentException($"a name of {bytes.Length} bytes is too long for a ghost");
        U16(o, b, (ushort)bytes.Length);
        o.Write(bytes);
    }

    /// <summary>The track in <paramref name="bytes"/> for <paramref name="key"/>, or null with the reason.</summary>
    public static GhostTrack? Decode(ReadOnlySpan<byte> bytes, string key, out string? why)
    {
        try
        {
            var g = DecodeOrThrow(bytes, key);
            why = null;
            return g;
        }
        catch (FormatException e)
        {
            why = e.Message;
            return null;
        }
    }

    private static GhostTrack DecodeOrThrow(ReadOnlySpan<byte> bytes, string key)
    {
        if (bytes.Length == 0) throw new FormatException("the file is empty");
        if (bytes.Length > MaxBytes) throw new FormatException($"{bytes.Length} bytes is more than a ghost holds");
        var r = new Reader(bytes);
        if (!r.Bytes(Magic.Length).SequenceEqual(Magic)) throw new FormatException("not a ghost file");
        ushort version = r.U16();
        if (version != FormatVersion) throw new FormatException($"format version {version}, this game reads {FormatVersion}");
        string fileKey = r.Name();
        if (fileKey != key) throw new FormatException($"it is the ghost of \"{fileKey}\", not of \"{key}\"");
        string bus = r.Name();
        if (BusNames.NumberOf(bus) == 0) throw new FormatException($"unknown bus \"{bus}\"");
        float rate = r.F32();
        if (rate != GhostTrack.SampleRate) throw new FormatException($"sample rate {rate}, this game reads {GhostTrack.SampleRate}");
        float finish = r.F32();
        if (!(finish > 0 && finish <= MaxFinish)) throw new FormatException("finish time out of range");
        int stops = r.U8();
        if (stops > MaxStops) throw new FormatException($"{stops} stops is more than a ghost holds");
        var stopTimes = new float[stops];
        float last = 0;
        for (int i = 0; i < stops; i++)
        {
            float t = r.F32();
            if (!(t >= last && t <= finish)) throw new FormatException($"stop {i + 1}'s time is out of order");
            stopTimes[i] = last = t;
        }
        int count = r.I32();
        if (count < 1 || count > MaxSamples) throw new FormatException($"{count} samples is out of range");
        if (r.Left != (long)count * SampleBytes) throw new FormatException($"{r.Left} bytes left for {count} samples");
        var samples = new GhostPose[count];
        for (int i = 0; i < count; i++)
        {
            var p = new Vector3(r.F32(), r.F32(), r.F32());
            var q = new Quaternion(r.F32(), r.F32(), r.F32(), r.F32());
            float steer = r.F32();
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z) || MathF.Abs(p.X) > 1e5f || MathF.Abs(p.Y) > 1e5f || MathF.Abs(p.Z) > 1e5f)
                throw new FormatException($"sample {i}'s position is not a place");
            float len = q.Length();
            if (!float.IsFinite(len) || MathF.Abs(len - 1f) > 0.01f) throw new FormatException($"sample {i}'s rotation is not a rotation");
            if (!float.IsFinite(steer) || MathF.Abs(steer) > 90f) throw new FormatException($"sample {i}'s steer is out of range");
            samples[i] = new GhostPose(p, q, steer);
        }
        return new GhostTrack { Key = fileKey, Bus = bus, FinishTime = finish, StopTimes = stopTimes, Samples = samples };
    }

    /// <summary>Reads the ghost of <paramref name="key"/>; null when there is none or it is refused (one log line then). Never throws.</summary>
    public static GhostTrack? Load(string dataFolder, string key)
    {
        string path = PathOf(dataFolder, key);
        var bytes = SavedFile.Read(path, MaxBytes, out string? problem);
        if (bytes == null) return problem == null ? null : Refuse(path, problem);
        var g = Decode(bytes, key, out string? why);
        return g ?? Refuse(path, why!);
    }

    private static GhostTrack? Refuse(string path, string why)
    {
        Log.Info($"ghost: {path} ignored ({why})");
        return null;
    }

    /// <summary>Saves a run as its key's best; false (and one log line) when the folder cannot be written.</summary>
    public static bool Save(string dataFolder, string key, string bus, float finish, IReadOnlyList<float> stops, IReadOnlyList<GhostPose> samples)
    {
        string path = PathOf(dataFolder, key);
        try
        {
            // An empty folder in its place is taken for a leftover; anything else stays and the save fails.
            if (Directory.Exists(path)) Directory.Delete(path, recursive: false);
            SavedFile.Replace(path, s => Write(s, key, bus, finish, stops, samples));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"ghost: {path} cannot be written ({e.Message})");
            return false;
        }
    }

    private ref struct Reader(ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> _data = data;
        private int _at;

        public readonly long Left => _data.Length - _at;

        public ReadOnlySpan<byte> Bytes(int n)
        {
            if (n < 0 || _data.Length - _at < n) throw new FormatException("the file ends early");
            var s = _data.Slice(_at, n);
            _at += n;
            return s;
        }

        public byte U8() => Bytes(1)[0];
        public ushort U16() => BinaryPrimitives.ReadUInt16LittleEndian(Bytes(2));
        public int I32() => BinaryPrimitives.ReadInt32LittleEndian(Bytes(4));
        public float F32() => BinaryPrimitives.ReadSingleLittleEndian(Bytes(4));

        public string Name()
        {
            int n = U16();
            if (n > MaxName) throw new FormatException($"a name of {n} bytes is too long");
            try { return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Bytes(n)); }
            catch (ArgumentException) { throw new FormatException("a name is not UTF-8"); }
        }
    }
}
