/*
 * Mirrors the engine's audio sources into raylib once per Update: every source found gets a voice,
 * the voice is brought in line with the source's clip, loop flag, play count, volume and pitch,
 * and voices whose source has gone are released. One-shot voices are aliases of a sound cached per
 * clip, while looping voices own a stream that Feed refills from the clip's samples. Open must
 * come first because it prepares the device, and Update must keep running while loops play, since
 * nothing else refills their streams.
 */
using Raylib_cs;
using Ridevale.Engine;

namespace Ridevale.Desktop.Window;

/// <summary>
/// Plays the engine's audio sources on raylib's device. Each clip's PCM becomes one raylib sound;
/// each source plays it through its own alias (so sources mix independently), restarting whenever
/// the source's play count moves; looping sources stream their clip round and round without a gap.
/// Volume is the source's, pitch the source's, master volume the listener's. Without an audio
/// device everything is skipped and one log line says so.
/// </summary>
public sealed unsafe class AudioPlayer : IDisposable
{
    /// <summary>
    /// Samples per Feed and also the stream buffer size set in Open; the two must agree for one
    /// Feed to fill one half of a stream's double buffer.
    /// </summary>
    private const int StreamChunk = 2048;

    /// <summary>
    /// Looping decides which handle is loaded: Stream when true, Alias when false. The other stays
    /// at default.
    /// </summary>
    private sealed class Voice
    {
        public AudioClip? Clip;
        public int PlayCount;
        public bool Looping;
        public Sound Alias;
        public AudioStream Stream;
        public int StreamPos;
        public bool Seen;
    }

    /// <summary>
    /// Keyed by instance and kept until Dispose, so sources sharing a clip share one upload.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = new();
    private readonly float[] _chunk = new float[StreamChunk];
    private readonly Action<AudioSource> _visit;

    private AudioPlayer() { _visit = Visit; }

    public bool Silent { get; private set; }

    /// <summary>Opens the default device; when there is none the player stays silent.</summary>
    public static AudioPlayer Open(LogSink log)
    {
        var p = new AudioPlayer();
        Raylib.SetTraceLogLevel(TraceLogLevel.None); // a missing device is reported once, below
        QuietStderr.Run(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            p.Silent = true;
            log.Write("audio: no audio device could be opened; running silent");
        }
        else Raylib.SetAudioStreamBufferSizeDefault(StreamChunk);
        return p;
    }

    public void Update(EngineCore engine)
    {
        if (Silent) return;
        Raylib.SetMasterVolume(engine.Audio.MasterVolume);
        foreach (var v in _voices.Values) v.Seen = false;
        // Hidden sources are visited too; otherwise their voices would stay unseen and be released
        // below.
        engine.ForEach(_visit, includeHidden: true);
        _gone.Clear();
        foreach (var (src, v) in _voices) if (!v.Seen) _gone.Add(src);
        foreach (var src in _gone)
        {
            Release(_voices[src]);
            _voices.Remove(src);
        }
    }

    private void Visit(AudioSource src)
    {
        if (!_voices.TryGetValue(src, out var v)) _voices[src] = v = new Voice { PlayCount = src.PlayCount };
        v.Seen = true;
        var clip = src.Clip;
        // Feed reads a sample before checking the length, so an empty clip must stop here.
        // Clearing Clip makes a later clip load afresh.
        if (clip == null || clip.Samples.Length == 0) { Release(v); v.Clip = null; return; }
        bool restart = v.PlayCount != src.PlayCount;
        if (v.Clip != clip || v.Looping != src.Loop)
        {
            Release(v);
            v.Clip = clip;
            v.Looping = src.Loop;
            if (src.Loop)
            {
                v.Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, 1);
                v.StreamPos = 0;
            }
            else v.Alias = Raylib.LoadSoundAlias(SoundFor(clip));
        }
        v.PlayCount = src.PlayCount;
        bool playing = src.IsPlaying;
        // The mix factor is applied after the clamp, so it scales a source volume already held to
        // 0–1.
        float pitch = Math.Clamp(src.Pitch, 0.05f, 4f), volume = Math.Clamp(src.Volume, 0f, 1f) * EngineCore.Current.Audio.MixFor(src);
        if (v.Looping)
        {
            if (!playing)
            {
                if (Raylib.IsAudioStreamPlaying(v.Stream)) Raylib.StopAudioStream(v.Stream);
                return;
            }
            // A stopped loop begins again at sample 0, not where it left off.
            if (restart || !Raylib.IsAudioStreamPlaying(v.Stream))
            {
                Raylib.StopAudioStream(v.Stream);
                v.StreamPos = 0;
                Feed(v); Feed(v); // both halves of the stream's double buffer
                Raylib.PlayAudioStream(v.Stream);
            }
            else while (Raylib.IsAudioStreamProcessed(v.Stream)) Feed(v);
            Raylib.SetAudioStreamVolume(v.Stream, volume);
            Raylib.SetAudioStreamPitch(v.Stream, pitch);
            return;
        }
        // Only a moved play count starts the sound; calling PlaySound on every playing frame would
        // keep restarting it.
        if (restart && playing) Raylib.PlaySound(v.Alias);
        else if (!playing && Raylib.IsSoundPlaying(v.Alias)) Raylib.StopSound(v.Alias);
        Raylib.SetSoundVolume(v.Alias, volume);
        Raylib.SetSoundPitch(v.Alias, pitch);
    }

    private void Feed(Voice v)
    {
        var s = v.Clip!.Samples;
        for (int i = 0; i < _chunk.Length; i++)
        {
            // With 3000 samples, the first Feed takes 0–2047, the second 2048–2999 then 0–1095,
            // leaving StreamPos at 1096.
            _chunk[i] = s[v.StreamPos];
            if (++v.StreamPos >= s.Length) v.StreamPos = 0;
        }
        fixed (float* p = _chunk) Raylib.UpdateAudioStream(v.Stream, p, _chunk.Length);
    }

    private Sound SoundFor(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var s)) return s;
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = data };
            s = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        _sounds[clip] = s;
        return s;
    }

    private static void Release(Voice v)
    {
        // A zero buffer means nothing is loaded. Resetting both handles below makes a repeated
        // Release harmless.
        if (v.Alias.Stream.Buffer != IntPtr.Zero) { Raylib.StopSound(v.Alias); Raylib.UnloadSoundAlias(v.Alias); }
        if (v.Stream.Buffer != IntPtr.Zero) Raylib.UnloadAudioStream(v.Stream);
        v.Alias = default;
        v.Stream = default;
    }

    public void Dispose()
    {
        if (Silent) return;
        // Aliases share their sound's sample data, so voices go before sounds, and the device
        // closes last.
        foreach (var v in _voices.Values) Release(v);
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _voices.Clear();
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
