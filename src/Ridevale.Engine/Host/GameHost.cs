using System.Numerics;

namespace Ridevale.Engine;

/// <summary>How a <see cref="GameHost"/> is set up.</summary>
public sealed class GameHostOptions
{
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 800;

    /// <summary>Seconds of real time per frame.</summary>
    public float FrameTime { get; init; } = 1f / 60f;
    public int Seed { get; init; } = 1;

    /// <summary>
    /// Folder of the store and the log file, claimed for this host alone; null keeps the store in
    /// memory and writes no log file. A folder that cannot be used is said once in the log and the
    /// store stays in memory; one that another running host holds throws <see cref="DataFolderInUseException"/>.
    /// </summary>
    public string? DataDir { get; init; }

    /// <summary>A folder already claimed (the desktop claims it before opening a window); the host releases it. Wins over <see cref="DataDir"/>.</summary>
    public DataFolderClaim? Claim { get; init; }

    /// <summary>Registers the game's scenes, resources and templates on the new engine.</summary>
    public Action<EngineCore>? Install { get; init; }

    /// <summary>Scene to boot; null boots nothing (a test builds its own objects).</summary>
    public string? StartScene { get; init; }

    public bool CatchExceptions { get; init; }
    public bool EchoLog { get; init; }

    /// <summary>Advert networks never report ready.</summary>
    public bool NoAds { get; init; }
}

/// <summary>
/// The real engine minus window, audio device and physical input: time is stepped by a fixed frame
/// time, and input comes from calls on this host. Tests and headless runs drive the game through it.
/// Pointer coordinates are pixels with the origin at the lower left, as the game sees them
/// (<see cref="PressAt"/> and friends take top-left screenshot coordinates instead).
/// </summary>
public sealed class GameHost : IDisposable
{
    private const int PointerFinger = 0;
    private readonly Dictionary<int, FingerState> _fingers = new();
    private readonly List<int> _endedFingers = new();
    private bool _pendingDown, _pendingUp, _pointerHeld;
    private float _pendingWheel;
    private string _pendingTyped = "";
    private Vector2 _pointer;
    private bool _disposed;
    private readonly DataFolderClaim? _claim;

    private sealed class FingerState
    {
        public Vector2 Position, Last;
        public bool Began, Ended;
    }

    public GameHost(GameHostOptions? options = null)
    {
        Options = options ?? new GameHostOptions();
        var claim = Options.Claim ?? (Options.DataDir != null ? DataFolderClaim.Claim(Options.DataDir) : null);
        _claim = claim;
        try
        {
            bool readStore = claim != null && (claim.Usable || claim.ReadableOnly);
            // Held for the whole run: a read-only folder is claimed once it can be written, and
            // saves wait while the folder is another copy's after it was deleted under this one.
            Engine = new EngineCore(new EngineOptions
            {
                ScreenWidth = Options.ScreenWidth,
                ScreenHeight = Options.ScreenHeight,
                Seed = Options.Seed,
                PrefsPath = readStore ? claim!.StorePath : null,
                PrefsReadOnlyBecause = readStore && !claim!.Usable ? claim.Problem : null,
                PrefsWriteGate = readStore ? claim!.TryHold : null,
                PrefsProblem = claim is { Usable: false, ReadableOnly: false } ? claim.Problem : null,
                LogPath = claim is { Usable: true } ? claim.LogPath : null,
                DataFolder = claim?.Folder,
                CatchExceptions = Options.CatchExceptions,
                EchoLog = Options.EchoLog,
                NoAds = Options.NoAds,
            });
        }
        catch
        {
            claim?.Dispose();
            throw;
        }
        if (claim is { Usable: false })
            Engine.LogSink.Write(claim.ReadableOnly
                ? $"data folder: {claim.Problem}; progress is kept in memory and saved once the folder can be written"
                : $"data folder: {claim.Problem}; progress is kept in memory and not saved this run");
        // The log starts (or starts again) in a folder claimed late, with the lines kept so far.
        if (claim != null) claim.Regained += () => Engine.LogSink.OpenFile(claim.LogPath, withKeptLines: true);
        Options.Install?.Invoke(Engine);
        if (Options.StartScene != null) Boot(Options.StartScene);
    }

    public GameHostOptions Options { get; }
    public EngineCore Engine { get; }
    public float FrameTime => Options.FrameTime;

    /// <summary>Multiplies the pointer when mouse and finger 0 are one (as in the window); false sends only the pointer.</summary>
    public bool PointerIsTouch { get; set; } = true;

    public string SceneName => Engine.Scenes.CurrentName;
    public IReadOnlyList<string> LogLines => Engine.LogSink.Lines();

    /// <summary>Builds <paramref name="scene"/> now, replacing whatever is loaded.</summary>
    public void Boot(string scene) => Engine.Scenes.LoadImmediately(scene);

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) StepOne(Options.FrameTime);
    }

    /// <summary>Runs one frame of a chosen length (long frames, hitches).</summary>
    public void StepOne(float dt)
    {
        EngineCore.SetCurrent(Engine);
        _claim?.Check();
        FillInput();
        Engine.Step(dt);
        AfterFrame();
    }

    /// <summary>Runs frames until game time has advanced by at least <paramref name="seconds"/> (at most a minute of frames at time scale 0).</summary>
    public void StepSeconds(float seconds)
    {
        double end = Engine.Clock.GameTime + seconds - 1e-6;
        int guard = (int)(seconds / Options.FrameTime) * 4 + 3600;
        while (Engine.Clock.GameTime < end && guard-- > 0) Step();
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 6000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    // ---------------- scripted input ----------------

    /// <summary>Pointer (and finger 0) goes down at (x, y), origin lower left, on the next frame.</summary>
    public void Press(float x, float y)
    {
        _pointer = new Vector2(x, y);
        _pendingDown = true;
        _pointerHeld = true;
        if (PointerIsTouch) TouchBegin(PointerFinger, x, y);
    }

    public void Move(float x, float y)
    {
        _pointer = new Vector2(x, y);
        if (PointerIsTouch && _fingers.ContainsKey(PointerFinger)) TouchMove(PointerFinger, x, y);
    }

    public void Release(float x, float y)
    {
        _pointer = new Vector2(x, y);
        _pendingUp = true;
        _pointerHeld = false;
        if (PointerIsTouch && _fingers.ContainsKey(PointerFinger)) TouchEnd(PointerFinger, x, y);
    }

    public void Release() => Release(_pointer.X, _pointer.Y);

    /// <summary>Press and release in one frame, then runs that frame.</summary>
    public void Tap(float x, float y)
    {
        Press(x, y);
        Release(x, y);
        Step();
    }

    /// <summary>Press, hold for <paramref name="holdFrames"/> frames, release, run the release frame.</summary>
    public void Click(float x, float y, int holdFrames = 1)
    {
        Press(x, y);
        Step(Math.Max(1, holdFrames));
        Release(x, y);
        Step();
    }

    /// <summary>Clicks the centre of a sprite's current screen rectangle.</summary>
    public void Click(GuiSprite sprite, int holdFrames = 1)
    {
        var r = sprite.ScreenRect;
        Click(r.X + r.Width / 2, r.Y + r.Height / 2, holdFrames);
    }

    /// <summary>Top-left-origin variants, as on a screenshot.</summary>
    public void PressAt(float x, float yFromTop) => Press(x, Options.ScreenHeight - yFromTop);
    public void ReleaseAt(float x, float yFromTop) => Release(x, Options.ScreenHeight - yFromTop);
    public void MoveAt(float x, float yFromTop) => Move(x, Options.ScreenHeight - yFromTop);
    public void ClickAt(float x, float yFromTop) => Click(x, Options.ScreenHeight - yFromTop);

    /// <summary>Clicks the middle of the close button of the advert on screen.</summary>
    public void ClickAdvertClose()
    {
        var r = Engine.Ads.Overlay!.CloseButton;
        ClickAt(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    public void TouchBegin(int finger, float x, float y) =>
        _fingers[finger] = new FingerState { Position = new(x, y), Last = new(x, y), Began = true };

    public void TouchMove(int finger, float x, float y)
    {
        if (_fingers.TryGetValue(finger, out var f)) f.Position = new(x, y);
    }

    public void TouchEnd(int finger, float x, float y)
    {
        if (!_fingers.TryGetValue(finger, out var f)) return;
        f.Position = new(x, y);
        f.Ended = true;
    }

    /// <summary>Turns the mouse wheel by <paramref name="notches"/> (positive: up) for the next frame; turns before one frame add up.</summary>
    public void Wheel(float notches)
    {
        if (float.IsFinite(notches)) _pendingWheel += notches;
    }

    /// <summary>Types <paramref name="text"/> for the next frame (control characters are dropped); text typed before one frame adds up.</summary>
    public void Type(string text)
    {
        foreach (char c in text)
            if (!char.IsControl(c)) _pendingTyped += c;
    }

    public void KeyDown(Key k) => Engine.Input.SetKeyHeld(k, true);
    public void KeyUp(Key k) => Engine.Input.SetKeyHeld(k, false);

    /// <summary>Holds a key for <paramref name="frames"/> frames, then releases it (the release is seen next frame).</summary>
    public void HoldKey(Key k, int frames)
    {
        KeyDown(k);
        Step(frames);
        KeyUp(k);
    }

    public void SetAxis(float horizontal) => Engine.Input.HorizontalAxis = Math.Clamp(horizontal, -1f, 1f);

    /// <summary>The first gamepad: an axis (steer −1…1, throttle and brake 0…1) and buttons, held until changed.</summary>
    public void SetPadAxis(PadAxis axis, float value) => Engine.Input.SetPadAxis(axis, value);
    public void PadButtonDown(PadButton b) => Engine.Input.SetPadButton(b, true);
    public void PadButtonUp(PadButton b) => Engine.Input.SetPadButton(b, false);

    private void FillInput()
    {
        var input = Engine.Input;
        input.PointerWentDown = _pendingDown;
        input.PointerWentUp = _pendingUp;
        input.PointerHeld = _pointerHeld;
        input.PointerPosition = _pointer;
        input.Wheel = input.Swallowed ? 0f : _pendingWheel;
        _pendingWheel = 0f;
        input.Typed = input.Swallowed ? "" : _pendingTyped;
        _pendingTyped = "";
        input.ClearTouches();
        foreach (var (id, f) in _fingers)
        {
            TouchPhase phase = f.Began ? TouchPhase.Began
                : f.Ended ? TouchPhase.Ended
                : f.Position != f.Last ? TouchPhase.Moved : TouchPhase.Stationary;
            input.AddTouch(new Touch { FingerId = id, Phase = phase, Position = f.Position, DeltaPosition = f.Began ? Vector2.Zero : f.Position - f.Last });
        }
    }

    private void AfterFrame()
    {
        _pendingDown = _pendingUp = false;
        _endedFingers.Clear();
        foreach (var (id, f) in _fingers)
        {
            // A finger that began and ended between two frames shows Began first, then Ended.
            if (f.Began) { f.Began = false; f.Last = f.Position; continue; }
            if (f.Ended) _endedFingers.Add(id);
            f.Last = f.Position;
        }
        foreach (var id in _endedFingers) _fingers.Remove(id);
    }

    // ---------------- inspection ----------------

    /// <summary>A shown object by name, as the game would find it.</summary>
    public GameObject? Find(string name) { EngineCore.SetCurrent(Engine); return Engine.Find(name); }

    /// <summary>Any live object by name, shown or hidden.</summary>
    public GameObject? FindAny(string name) => Engine.FindIncludingHidden(name);

    public T? FindComponent<T>(string objectName) where T : class => FindAny(objectName)?.GetComponent<T>();

    public bool LogContains(string fragment) => Engine.LogSink.Contains(fragment);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { Engine.Dispose(); }
        finally { _claim?.Dispose(); }
    }
}
