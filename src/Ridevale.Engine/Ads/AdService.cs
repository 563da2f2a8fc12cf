using System.Numerics;

namespace Ridevale.Engine;

/// <summary>One call the game made on a network, stamped with the game time it was made at.</summary>
public readonly record struct AdCall(string Network, string Operation, double GameTime);

/// <summary>
/// The platform's four advert networks (<see cref="A"/>, <see cref="B"/>, <see cref="C"/>,
/// <see cref="D"/>) and the one advert overlay they share. Networks answer after real (unscaled)
/// seconds and call back on the frame loop, at the start of a frame, before the game sees input.
/// <para>
/// One advert is on screen at a time (<see cref="Overlay"/>); a show while one is up waits its turn.
/// While an advert is up the game sees no pointer, touch or key input: the overlay takes the pointer,
/// closes on a release over its visible close button that was also pressed there, and counts any
/// other click as a click on the advert, which opens the store page. While an advert is up game
/// time stands still (the clock reads time scale 0); when the last one closes it runs again at the
/// scale the game has set by then, so a pause page under the advert stays paused and the level clock
/// never counts advert time.
/// </para>
/// </summary>
public sealed class AdService
{
    private const int CallsKept = 256;

    private struct Timer
    {
        public double Due;
        public long Seq;
        public Action Action;
    }

    private readonly List<Timer> _timers = new();
    private readonly Queue<AdOverlay> _waiting = new();
    private readonly Queue<AdCall> _calls = new();
    private readonly Dictionary<string, Texture2D> _pictures = new(StringComparer.Ordinal);
    private readonly string? _settingsPath;
    private AdSettings? _settings;
    private long _seq;
    private double _clock;
    private AdOverlay? _pressed;
    private bool _pressOnClose;
    private float _nextVideoFrame;
    private double? _lastShownAt;

    internal AdService(EngineCore engine, EngineOptions options)
    {
        Engine = engine;
        NoAds = options.NoAds;
        Random = new Random(unchecked(options.Seed * 7919 + 17));
        if (options.PrefsPath != null)
            _settingsPath = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(options.PrefsPath))!, AdSettings.FileName);
        A = new NetworkA(this);
        B = new NetworkB(this);
        C = new NetworkC(this);
        D = new NetworkD(this);
    }

    /// <summary>The running engine's adverts.</summary>
    public static AdService Current => EngineCore.Current.Ads;

    internal EngineCore Engine { get; }

    /// <summary>The networks' own random source, seeded from the engine's seed and apart from the game's.</summary>
    internal Random Random { get; }

    /// <summary>True when started without adverts: no network ever fills.</summary>
    public bool NoAds { get; }

    /// <summary>What the adverts say; set before the first advert shows (its picture is kept).</summary>
    public HouseAdText Text { get; set; } = HouseAdText.Plain;

    /// <summary>
    /// The settings in force: read from <see cref="SettingsPath"/> on first use (so their log lines reach
    /// the log file), built-in when there is no file. Setting it replaces them for later requests.
    /// </summary>
    public AdSettings Settings
    {
        get => _settings ??= AdSettings.Load(_settingsPath, Log);
        set => _settings = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Where the settings file is looked for: <c>ads.json</c> beside the store; null for an in-memory store.</summary>
    public string? SettingsPath => _settingsPath;

    public NetworkA A { get; }
    public NetworkB B { get; }
    public NetworkC C { get; }
    public NetworkD D { get; }

    private AdOverlay? _overlay;

    /// <summary>The advert on screen, or null.</summary>
    public AdOverlay? Overlay
    {
        get => _overlay;
        private set
        {
            _overlay = value;
            Engine.Clock.HeldByAdvert = value != null;
        }
    }

    /// <summary>
    /// An advert was shown less than <see cref="AdSettings.FrequencyCap"/> real seconds ago: every
    /// network declines to show another (its ready advert stays ready) until the cap has passed.
    /// </summary>
    public bool Capped => Settings.FrequencyCap > 0 && _lastShownAt is { } t && _clock - t < Settings.FrequencyCap;

    /// <summary>Adverts waiting for the one on screen to close.</summary>
    public int WaitingCount => _waiting.Count;

    /// <summary>The last calls the game made on the networks, oldest first (diagnostics and tests).</summary>
    public IReadOnlyList<AdCall> Calls => _calls.ToArray();

    // ---------------- the frame ----------------

    /// <summary>
    /// Runs at the very start of a frame on the raw input snapshot: advances the networks' clock by
    /// <paramref name="dt"/> real seconds and delivers due answers, ages the overlay, handles a click
    /// on it, and swallows the game's input for this frame while an advert is or was up.
    /// </summary>
    internal void BeginFrame(float dt)
    {
        _clock += dt;
        RunDueTimers();
        var shown = Overlay;
        if (shown != null)
        {
            shown.SecondsShown += dt;
            if (!shown.ImpressionSent)
            {
                shown.ImpressionSent = true;
                Call(shown.Impression);
            }
            AnimateVideo(shown);
            TakePointer(shown);
            if (Overlay == shown && shown.CloseVisible && CloseKeyDown()) Close(shown);
        }
        Engine.Input.Swallowed = shown != null || Overlay != null;
    }

    /// <summary>Runs the timers due now; one added while they run waits for the next frame, so a zero delay means "next frame".</summary>
    private void RunDueTimers()
    {
        long before = _seq;
        int i = 0;
        while (i < _timers.Count && _timers[i].Due <= _clock)
        {
            var t = _timers[i];
            if (t.Seq >= before) { i++; continue; }
            _timers.RemoveAt(i);
            Call(t.Action);
        }
    }

    private void TakePointer(AdOverlay shown)
    {
        var input = Engine.Input;
        var p = input.PointerPosition;
        var gui = new Vector2(p.X, Engine.ScreenHeight - p.Y);
        bool onClose = shown.CloseButton.Contains(gui);
        if (input.PointerWentDown)
        {
            _pressed = shown;
            _pressOnClose = onClose;
        }
        if (!input.PointerWentUp || _pressed != shown) return;
        _pressed = null;
        if (_pressOnClose && onClose)
        {
            if (shown.CloseVisible) Close(shown);
        }
        else if (!_pressOnClose && !onClose)
        {
            Call(shown.Clicked);
            Engine.OpenUrl(Settings.StoreUrl);
        }
    }

    /// <summary>Escape, Enter or Space (gamepad B and A) close an advert whose close button shows; the game never sees that key.</summary>
    private bool CloseKeyDown()
    {
        var input = Engine.Input;
        foreach (var k in FocusKeys.Back) if (input.GoingDown(k)) return true;
        foreach (var k in FocusKeys.Activate) if (input.GoingDown(k)) return true;
        return false;
    }

    private void AnimateVideo(AdOverlay shown)
    {
        if (shown.Kind != AdOverlayKind.Video || shown.SecondsShown < _nextVideoFrame) return;
        // Ten pictures a second is plenty for a bus rolling past, and keeps re-uploads cheap.
        _nextVideoFrame = shown.SecondsShown + 0.1f;
        HouseAdArt.DrawVideoFrame(shown.Picture, Text, shown.SecondsShown, Settings.VideoLength);
    }

    private void Close(AdOverlay shown)
    {
        shown.IsClosed = true;
        Overlay = null;
        Log($"advert of network {shown.Network} closed after {shown.SecondsShown:0.0} s");
        Call(shown.Closed);
        Call(shown.Destroyed);
        if (Overlay == null && _waiting.Count > 0) Overlay = _waiting.Dequeue();
    }

    /// <summary>Closes the advert on screen as its close button would; false when none is up or its button is not visible yet.</summary>
    public bool CloseOverlay()
    {
        if (Overlay is not { CloseVisible: true } shown) return false;
        Close(shown);
        return true;
    }

    // ---------------- for the networks ----------------

    internal AdOverlay Present(AdOverlayKind kind, string network, Action? impression = null, Action? clicked = null, Action? closed = null, Action? destroyed = null)
    {
        if (!_pictures.TryGetValue(network, out var picture))
        {
            picture = kind == AdOverlayKind.Video ? HouseAdArt.Video() : HouseAdArt.Interstitial(Text, network);
            _pictures[network] = picture;
        }
        var overlay = new AdOverlay(this, kind, network, HouseAdArt.Title(Text, network, kind == AdOverlayKind.Video && D.TestMode), picture)
        {
            Impression = impression, Clicked = clicked, Closed = closed, Destroyed = destroyed,
        };
        if (kind == AdOverlayKind.Video)
        {
            _nextVideoFrame = 0f;
            HouseAdArt.DrawVideoFrame(picture, Text, 0f, Settings.VideoLength);
        }
        if (Overlay == null) Overlay = overlay;
        else _waiting.Enqueue(overlay);
        _lastShownAt = _clock;
        Log($"network {network} shows its {(kind == AdOverlayKind.Video ? "video" : "interstitial")}{(Overlay == overlay ? "" : " after the advert on screen")}");
        return overlay;
    }

    /// <summary>Runs <paramref name="action"/> at the start of the first frame at least <paramref name="seconds"/> real seconds from now.</summary>
    internal void After(float seconds, Action action)
    {
        var t = new Timer { Due = _clock + Math.Max(0f, seconds), Seq = _seq++, Action = action };
        int i = _timers.Count;
        while (i > 0 && _timers[i - 1].Due > t.Due) i--;
        _timers.Insert(i, t);
    }

    internal void Record(string network, string operation)
    {
        if (_calls.Count == CallsKept) _calls.Dequeue();
        _calls.Enqueue(new AdCall(network, operation, Engine.Clock.GameTime));
    }

    internal void Log(string line) => Engine.LogSink.Write(line);

    private void Call(Action? action)
    {
        if (action == null) return;
        if (!Engine.CatchExceptions) { action(); return; }
        try { action(); }
        catch (Exception e) { Log($"exception in an advert callback: {e}"); }
    }

    /// <summary>At app end an advert still up loses its screen without being closed.</summary>
    internal void Shutdown()
    {
        var shown = Overlay;
        Overlay = null;
        if (shown != null && !shown.IsClosed) Call(shown.Destroyed);
        while (_waiting.Count > 0) _waiting.Dequeue();
    }
}
