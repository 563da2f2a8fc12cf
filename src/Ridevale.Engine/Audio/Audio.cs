namespace Ridevale.Engine;

/// <summary>Mono PCM samples in −1…1 made by code at start.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 22050)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => (float)Samples.Length / SampleRate;
}

/// <summary>
/// Plays a clip. Headless, playing is a clock: a non-looping source stops by itself once the clip's
/// length (over its pitch) has passed in real time. The window turns each <see cref="PlayCount"/>
/// change into a restart of the real sound.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private double _startedAt;
    private bool _playing;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool PlayOnAwake { get; set; }

    /// <summary>A music loop: the player's music volume applies to it, the effects volume to the rest.</summary>
    public bool IsMusic { get; set; }

    /// <summary>Bumped by every <see cref="Play"/>; the window restarts its sound when it changes.</summary>
    public int PlayCount { get; private set; }

    public bool IsPlaying
    {
        get
        {
            if (!_playing) return false;
            if (Loop || Clip == null) return _playing;
            double elapsed = EngineCore.Current.Clock.UnscaledTime - _startedAt;
            if (elapsed * Math.Max(0.01f, Pitch) >= Clip.Length) _playing = false;
            return _playing;
        }
    }

    /// <summary>Seconds into the clip (for the window's streaming sounds).</summary>
    public float PlaybackTime => _playing ? (float)(EngineCore.Current.Clock.UnscaledTime - _startedAt) : 0f;

    /// <summary>Plays from the start; a new play restarts the clip.</summary>
    public void Play()
    {
        _playing = true;
        _startedAt = EngineCore.Current.Clock.UnscaledTime;
        PlayCount++;
        EngineCore.Current.Audio.PlaysThisRun++;
    }

    public void Stop() => _playing = false;

    protected override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnDisable() => _playing = false;
}

/// <summary>
/// The listener's master volume, the sound switch's: at start 1 or 0 as the switch was last left
/// (options.json), kept across scene loads, never in the progress store. The player's volume
/// settings scale what it lets through.
/// </summary>
public static class AudioListener
{
    public static float Volume
    {
        get => EngineCore.Current.Audio.MasterVolume;
        set => EngineCore.Current.Audio.MasterVolume = MathEx.Clamp01(value);
    }
}

public sealed class AudioState
{
    public float MasterVolume = 1f;
    public long PlaysThisRun;

    /// <summary>The player's volumes (options.json); null leaves every source at its own volume.</summary>
    public PlayerOptions? Options;

    /// <summary>What the player's settings let through: master setting times the music or effects setting.</summary>
    public float MixFor(AudioSource source) =>
        Options == null ? 1f : Options.MasterVolume * (source.IsMusic ? Options.MusicVolume : Options.EffectsVolume);

    /// <summary>The loudness a source plays at now: its volume, the mix and the switch.</summary>
    public float Loudness(AudioSource source) => Math.Clamp(source.Volume, 0f, 1f) * MixFor(source) * MasterVolume;
}
