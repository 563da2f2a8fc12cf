namespace Ridevale.Engine;

/// <summary>
/// The running engine: scene graph, life cycle, clock, scheduling, scenes, resources and services.
/// One instance is current at a time (<see cref="Current"/>); the static facades (<see cref="Time"/>,
/// <see cref="Input"/>, <see cref="GameObject.Find"/> …) read it. Everything runs on one thread.
///
/// One frame (<see cref="Step"/>): input snapshot (an advert overlay takes the pointer first) → clock advance → pending starts → fixed physics
/// steps for the accrued game time → every-frame calls → due scheduled calls and wait routines →
/// tweens → late-frame calls → GUI pass (canvas, then immediate-mode) → end-of-frame destroys →
/// scene switch → store flush. The backend then draws what the engine holds.
/// </summary>
public sealed class EngineCore : IDisposable
{
    private static EngineCore? _current;

    public static EngineCore Current => _current ?? throw new InvalidOperationException("no engine is running; create an EngineCore or a GameHost first");
    public static bool HasCurrent => _current != null;

    /// <summary>Makes <paramref name="engine"/> the one the static facades read (hosts call it before each frame).</summary>
    public static void SetCurrent(EngineCore engine) => _current = engine;

    private readonly List<GameObject> _objects = new();
    private readonly List<Behaviour?> _update = new();
    private readonly List<Behaviour?> _late = new();
    private readonly List<Behaviour?> _fixed = new();
    private readonly List<Behaviour?> _gui = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Behaviour> _pendingAwake = new();
    private readonly List<GameObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private int _batchDepth;
    private long _creation;
    private int _listHoles;
    private bool _shutDown;

    public EngineCore(EngineOptions options)
    {
        Options = options;
        _current = this;
        Random = new Random(options.Seed);
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        CatchExceptions = options.CatchExceptions;
        LogSink = new LogSink { EchoToStderr = options.EchoLog };
        // First, so what the store finds at load reaches the file too.
        if (options.LogPath != null) LogSink.OpenFile(options.LogPath);
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManagerState(this);
        Resources = new ResourceStore(this);
        Tweens = new TweenRunner(this);
        Gui = new ImGuiState(this);
        Canvas = new CanvasInput(this);
        Prefs = options.PrefsPath != null ? new PrefFile(options.PrefsPath, LogSink.Write, options.PrefsReadOnlyBecause, options.PrefsWriteGate)
            : PrefFile.InMemory(options.PrefsProblem);
        PlayerOptions = PlayerOptions.Beside(options.PrefsPath, LogSink.Write,
            readOnly: options.PrefsReadOnlyBecause != null && options.PrefsWriteGate == null, mayWrite: options.PrefsWriteGate);
        Input.Bindings = PlayerOptions.Bindings;
        Audio.Options = PlayerOptions;
        Audio.MasterVolume = PlayerOptions.Sound ? 1f : 0f;
        Ads = new AdService(this, options);
        Physics = new PhysicsWorld(this);
    }

    public EngineOptions Options { get; }
    public TimeState Clock { get; } = new();
    public Random Random { get; private set; }
    public InputState Input { get; } = new();

    /// <summary>Where the keyboard focus ring is this frame; pages place it through <see cref="ButtonFocus"/>.</summary>
    public FocusRing Focus { get; } = new();
    public LogSink LogSink { get; }
    public Scheduler Scheduler { get; }
    public RoutineRunner Routines { get; }
    public SceneManagerState Scenes { get; }
    public ResourceStore Resources { get; }
    public TweenRunner Tweens { get; }
    public ImGuiState Gui { get; }
    public CanvasInput Canvas { get; }
    public PrefFile Prefs { get; private set; }

    /// <summary>Fullscreen, multisampling and the frame-rate readout, from options.json beside the store.</summary>
    public PlayerOptions PlayerOptions { get; }
    public RenderSettings Render { get; internal set; } = new();
    public AudioState Audio { get; } = new();

    /// <summary>The physics world, stepped at the fixed rate.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The four advert networks and their overlay; settings come from ads.json beside the store.</summary>
    public AdService Ads { get; }

    /// <summary>Opens an http(s) address outside the game (set by the window; headless it only logs).</summary>
    public Action<string>? UrlOpener { get; set; }
    public List<string> OpenedUrls { get; } = new();

    /// <summary>Puts text on the system clipboard (set by the window; headless the text is only recorded).</summary>
    public Action<string>? ClipboardWriter { get; set; }

    /// <summary>Width of a text in pixels at a size in pixels (set by the window, which draws the text; headless an estimate is used).</summary>
    public Func<string, float, float>? TextMeasurer { get; set; }

    /// <summary>Every text copied this run, oldest first.</summary>
    public List<string> CopiedTexts { get; } = new();

    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }

    /// <summary>When true, an exception in a component is logged and the frame goes on; tests keep it false so faults surface.</summary>
    public bool CatchExceptions { get; set; }

    public IReadOnlyList<GameObject> Objects => _objects;

    // ---------------- the frame ----------------

    /// <summary>Runs one frame of <paramref name="dt"/> seconds of real time. The backend fills <see cref="Input"/> first.</summary>
    public void Step(float dt)
    {
        if (Tap == null)
        {
            StepFrame(dt);
            return;
        }
        for (int i = 0; ; i++)
        {
            var tap = Tap;
            if (tap == null) return;
            float frameDt = dt;
            if (!tap.BeforeFrame(this, i, ref frameDt)) return;
            StepFrame(frameDt);
            tap.AfterFrame(this);
        }
    }

    /// <summary>When set, decides how many game frames each backend frame runs and may fill their input (replays).</summary>
    public IFrameTap? Tap { get; set; }

    private void StepFrame(float dt)
    {
        _current = this;
        Ads.BeginFrame(dt); // an advert overlay takes the pointer first and swallows the game's input while up
        Input.BeginFrame();
        Focus.BeginFrame(Input);
        Clock.FrameCount++;
        Clock.Advance(dt);
        RunPendingStarts();
        RunFixedSteps();
        RunList(_update, HookSet.Update);
        Scheduler.RunDue();
        Routines.Step();
        Tweens.Step();
        RunList(_late, HookSet.LateUpdate);
        Gui.BeginPass();
        Canvas.Process();
        RunList(_gui, HookSet.OnGui);
        Gui.EndPass();
        FlushDestroys();
        Scenes.SwitchIfAsked();
        Prefs.Flush(Clock.UnscaledTime);
        Input.EndFrame();
        CompactLists();
    }

    private void RunFixedSteps()
    {
        const int maxSteps = 8;
        int steps = 0;
        while (Clock.FixedAccumulator >= TimeState.FixedStep - 1e-9)
        {
            Clock.FixedAccumulator -= TimeState.FixedStep;
            if (steps++ >= maxSteps) continue; // a very long frame drops steps rather than spiralling
            RunList(_fixed, HookSet.FixedUpdate);
            Physics.FixedStep(TimeState.FixedStep);
        }
    }

    private void RunList(List<Behaviour?> list, HookSet hook)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b == null || !b.Started || !b.IsActiveAndEnabled) continue;
            if (CatchExceptions)
            {
                try { Dispatch(b, hook); }
                catch (Exception e) { LogSink.Write($"exception in {hook} of {b.GetType().Name} on '{b.Name}': {e}"); }
            }
            else Dispatch(b, hook);
        }
    }

    private static void Dispatch(Behaviour b, HookSet hook)
    {
        switch (hook)
        {
            case HookSet.Update: b.CallUpdate(); break;
            case HookSet.LateUpdate: b.CallLateUpdate(); break;
            case HookSet.FixedUpdate: b.CallFixedUpdate(); break;
            case HookSet.OnGui: b.CallOnGui(); break;
        }
    }

    /// <summary>Calls <paramref name="f"/> and, when the engine catches exceptions, logs one instead of throwing.</summary>
    internal void Guard<T>(Behaviour b, string what, Action<Behaviour, T> f, T arg)
    {
        if (!CatchExceptions) { f(b, arg); return; }
        try { f(b, arg); }
        catch (Exception e) { LogSink.Write($"exception in {what} of {b.GetType().Name} on '{b.Name}': {e}"); }
    }

    private void RunPendingStarts()
    {
        // New components started here (a bus spawned in a Start) start in the same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            b.StartQueued = false;
            if (b.Started || b.IsDestroyed || !b.IsActiveAndEnabled) continue;
            b.Started = true;
            Guard(b, "Start", static (x, _) => x.CallStart(), 0);
        }
        _pendingStart.Clear();
    }

    // ---------------- registry and life cycle ----------------

    internal void Register(GameObject go)
    {
        go.CreationIndex = _creation++;
        _objects.Add(go);
    }

    /// <summary>Defers wakes until the outermost batch ends, so a scene or template is whole before any component wakes.</summary>
    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (_batchDepth == 0) throw new InvalidOperationException("EndBatch without BeginBatch");
        if (--_batchDepth > 0) return;
        for (int i = 0; i < _pendingAwake.Count; i++)
        {
            var b = _pendingAwake[i];
            if (!b.IsDestroyed && b.GameObject.ActiveInHierarchy) Activate(b);
        }
        _pendingAwake.Clear();
    }

    internal void OnComponentAdded(Component c)
    {
        for (int i = 0; i < _kept.Count; i++)
            if (_kept[i].Type.IsInstanceOfType(c)) _kept[i].Stale = true;
        Physics.OnComponentAdded(c);
        if (c is not Behaviour b) return;
        b.Hooks = HookScanner.For(b.GetType());
        if ((b.Hooks & HookSet.Update) != 0) _update.Add(b);
        if ((b.Hooks & HookSet.LateUpdate) != 0) _late.Add(b);
        if ((b.Hooks & HookSet.FixedUpdate) != 0) _fixed.Add(b);
        if ((b.Hooks & HookSet.OnGui) != 0) _gui.Add(b);
        if (_batchDepth > 0) _pendingAwake.Add(b);
        else if (b.GameObject.ActiveInHierarchy) Activate(b);
    }

    private void Activate(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            Guard(b, "Awake", static (x, _) => x.CallAwake(), 0);
            if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        }
        if (b.Enabled && !b.EnabledCalled)
        {
            b.EnabledCalled = true;
            Guard(b, "OnEnable", static (x, _) => x.CallOnEnable(), 0);
        }
        if (!b.Started && !b.StartQueued && b.IsActiveAndEnabled)
        {
            b.StartQueued = true;
            _pendingStart.Add(b);
        }
    }

    private void Deactivate(Behaviour b)
    {
        if (b.EnabledCalled)
        {
            b.EnabledCalled = false;
            Guard(b, "OnDisable", static (x, _) => x.CallOnDisable(), 0);
        }
        Routines.StopAll(b);
    }

    internal void OnActiveChanged(GameObject go, bool active)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
            if (active)
            {
                if (_batchDepth > 0 && !b.Awoken) continue; // the batch wakes it
                Activate(b);
            }
            else Deactivate(b);
        }
        Physics.OnActiveChanged(go);
    }

    internal void OnBehaviourStateChanged(Behaviour b)
    {
        if (b.IsDestroyed || !b.GameObject.ActiveInHierarchy) return;
        if (b.Enabled)
        {
            if (_batchDepth > 0 && !b.Awoken) return;
            Activate(b);
        }
        else Deactivate(b);
        Physics.OnBehaviourStateChanged(b);
    }

    // ---------------- lookup ----------------

    internal GameObject? Find(string name)
    {
        foreach (var go in _objects)
            if (go.ActiveInHierarchy && !go.IsDestroyed && go.Name == name) return go;
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var go in _objects)
            if (go.ActiveInHierarchy && !go.IsDestroyed && go.Tag == tag) return go;
        return null;
    }

    internal GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in _objects)
            if (go.ActiveInHierarchy && !go.IsDestroyed && go.Tag == tag) list.Add(go);
        return list.ToArray();
    }

    /// <summary>Any object, shown or hidden, with this name (tools and tests; the game finds shown objects only).</summary>
    public GameObject? FindIncludingHidden(string name)
    {
        foreach (var go in _objects)
            if (!go.IsDestroyed && go.Name == name) return go;
        return null;
    }

    /// <summary>All components of a type on live objects, shown or hidden, in creation order.</summary>
    public List<T> AllComponents<T>(bool includeHidden = true) where T : class
    {
        var list = new List<T>();
        foreach (var go in _objects)
        {
            if (go.IsDestroyed || (!includeHidden && !go.ActiveInHierarchy)) continue;
            foreach (var c in go.Components) if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list;
    }

    /// <summary>
    /// Visits every live component of type <typeparamref name="T"/> in scene order (objects as created,
    /// then each object's components in order). The components of each visited type are listed once
    /// and the list reused until a component of that type is added or found destroyed, so a visit
    /// costs the matches, not a walk over every object, and allocates nothing once listed. A component
    /// added during a visit is seen from the next visit on.
    /// </summary>
    public void ForEach<T>(Action<T> visit, bool includeHidden = false) where T : class
    {
        var kept = KeptOf(typeof(T));
        if (kept.Stale) Relist(kept);
        var items = kept.Items;
        kept.Visits++;
        try
        {
            for (int i = 0; i < items.Count; i++)
            {
                var c = items[i];
                var go = c.GameObject;
                if (c.IsDestroyed || go.IsDestroyed)
                {
                    kept.Stale = true;
                    continue;
                }
                if (includeHidden || go.ActiveInHierarchy) visit((T)(object)c);
            }
        }
        finally { kept.Visits--; }
    }

    private sealed class KeptComponents(Type type)
    {
        public readonly Type Type = type;
        public List<Component> Items = new();
        public bool Stale = true;
        public int Visits;
    }

    private readonly Dictionary<Type, KeptComponents> _keptByType = new();
    private readonly List<KeptComponents> _kept = new();

    private KeptComponents KeptOf(Type type)
    {
        if (_keptByType.TryGetValue(type, out var kept)) return kept;
        kept = new KeptComponents(type);
        _keptByType[type] = kept;
        _kept.Add(kept);
        return kept;
    }

    private void Relist(KeptComponents kept)
    {
        // Refilled in place unless a visit is still reading it.
        if (kept.Visits > 0) kept.Items = new List<Component>();
        else kept.Items.Clear();
        kept.Stale = false;
        foreach (var go in _objects)
        {
            if (go.IsDestroyed) continue;
            var comps = go.Components;
            for (int i = 0; i < comps.Count; i++)
                if (!comps[i].IsDestroyed && kept.Type.IsInstanceOfType(comps[i])) kept.Items.Add(comps[i]);
        }
    }

    // ---------------- destruction ----------------

    internal void QueueDestroy(GameObject go)
    {
        if (go.IsDestroyed || go.PendingDestroy) return;
        go.PendingDestroy = true;
        _destroyObjects.Add(go);
    }

    internal void QueueDestroy(Component c)
    {
        if (c.IsDestroyed) return;
        _destroyComponents.Add(c);
    }

    private void FlushDestroys()
    {
        if (_destroyComponents.Count > 0)
        {
            for (int i = 0; i < _destroyComponents.Count; i++) DestroyComponentNow(_destroyComponents[i]);
            _destroyComponents.Clear();
        }
        if (_destroyObjects.Count > 0)
        {
            for (int i = 0; i < _destroyObjects.Count; i++) DestroyNow(_destroyObjects[i]);
            _destroyObjects.Clear();
            _objects.RemoveAll(static g => g.IsDestroyed);
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            if (b.GameObject.ActiveInHierarchy) Deactivate(b);
            if (b.Awoken) Guard(b, "OnDestroy", static (x, _) => x.CallOnDestroy(), 0);
            Unlist(b);
        }
        c.IsDestroyed = true;
        Physics.OnComponentRemoved(c);
        c.GameObject.RemoveComponent(c);
    }

    /// <summary>Destroys an object and its subtree at once (scene unloads and end-of-frame destroys).</summary>
    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Children first, so a parent's OnDestroy still sees its own state whole.
        for (int i = go.Transform.ChildCount - 1; i >= 0; i--) DestroyNow(go.Transform.GetChild(i).GameObject);
        var comps = go.Components;
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            var c = comps[i];
            if (c is Behaviour b)
            {
                if (go.ActiveInHierarchy) Deactivate(b);
                if (b.Awoken) Guard(b, "OnDestroy", static (x, _) => x.CallOnDestroy(), 0);
                Unlist(b);
            }
            c.IsDestroyed = true;
            Physics.OnComponentRemoved(c);
        }
        go.IsDestroyed = true;
        go.Transform.DetachAll();
    }

    private void Unlist(Behaviour b)
    {
        if ((b.Hooks & HookSet.Update) != 0) Hole(_update, b);
        if ((b.Hooks & HookSet.LateUpdate) != 0) Hole(_late, b);
        if ((b.Hooks & HookSet.FixedUpdate) != 0) Hole(_fixed, b);
        if ((b.Hooks & HookSet.OnGui) != 0) Hole(_gui, b);
    }

    private void Hole(List<Behaviour?> list, Behaviour b)
    {
        int i = list.IndexOf(b);
        if (i < 0) return;
        list[i] = null;
        _listHoles++;
    }

    private void CompactLists()
    {
        if (_listHoles == 0) return;
        _update.RemoveAll(static b => b == null);
        _late.RemoveAll(static b => b == null);
        _fixed.RemoveAll(static b => b == null);
        _gui.RemoveAll(static b => b == null);
        _listHoles = 0;
    }

    /// <summary>Destroys every object not marked to survive loads; used by scene switches.</summary>
    internal void UnloadSceneObjects()
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            var go = _objects[i];
            if (go.IsDestroyed || go.Transform.Parent != null) continue;
            if (!go.SurvivesLoads) DestroyNow(go);
        }
        _objects.RemoveAll(static g => g.IsDestroyed);
        _destroyObjects.Clear();
        _destroyComponents.Clear();
        Scheduler.DropDestroyed();
        Tweens.DropDestroyed();
        CompactLists();
    }

    // ---------------- services ----------------

    /// <summary>
    /// Opens an http or https address with the platform's opener, at most one a second of real time;
    /// anything else, or a second address within that second, is refused with a log line.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            LogSink.Write($"refused to open '{url}': only http and https addresses are opened");
            return false;
        }
        double since = Clock.UnscaledTime - _lastUrlOpenAt;
        if (since < UrlOpenInterval)
        {
            // Fast repeated taps would start one opener process each.
            LogSink.Write(FormattableString.Invariant($"open url {uri.AbsoluteUri} ignored: one was opened {since:F2} s ago"));
            return false;
        }
        _lastUrlOpenAt = Clock.UnscaledTime;
        OpenedUrls.Add(uri.AbsoluteUri);
        LogSink.Write($"open url {uri.AbsoluteUri}");
        UrlOpener?.Invoke(uri.AbsoluteUri);
        return true;
    }

    /// <summary>Copies <paramref name="text"/> to the clipboard through <see cref="ClipboardWriter"/>, recording it first.</summary>
    public void CopyToClipboard(string text)
    {
        CopiedTexts.Add(text);
        LogSink.Write($"copied to clipboard: {text}");
        ClipboardWriter?.Invoke(text);
    }

    internal void ForEachCamera(ref Camera? found)
    {
        Camera? byName = null;
        foreach (var go in _objects)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy) continue;
            bool tagged = go.Tag == Camera.MainTag;
            if (!tagged && go.Name != Camera.MainName) continue;
            var cam = go.GetComponent<Camera>();
            if (cam == null || !cam.Enabled) continue;
            if (tagged) { found = cam; return; }
            byName ??= cam;
        }
        found = byName;
    }

    /// <summary>
    /// Ends the app once: destroys every remaining object, survivors of scene loads included, in
    /// creation order with their destroy hooks, then writes pending store changes and closes the log.
    /// </summary>
    public void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        _current = this;
        try
        {
            Ads.Shutdown();
            for (int i = 0; i < _objects.Count; i++)
            {
                var go = _objects[i];
                if (!go.IsDestroyed && go.Transform.Parent == null) DestroyNow(go);
            }
            _objects.RemoveAll(static g => g.IsDestroyed);
        }
        finally
        {
            Physics.Dispose();
            Prefs.Flush();
            LogSink.Dispose();
        }
    }

    private PrefFile? _keptPrefs;

    /// <summary>
    /// Until <see cref="EndSandbox"/>, sets go to an in-memory copy of the store that is then
    /// dropped: what happens meanwhile (a replay re-driving a run) earns and saves nothing.
    /// </summary>
    public void BeginSandbox()
    {
        if (_keptPrefs != null) return;
        Prefs.Flush();
        _keptPrefs = Prefs;
        Prefs = Prefs.ThrowawayCopy();
    }

    public void EndSandbox()
    {
        if (_keptPrefs == null) return;
        Prefs = _keptPrefs;
        _keptPrefs = null;
    }

    public bool InSandbox => _keptPrefs != null;

    /// <summary>
    /// From now on this run keeps progress in a throwaway in-memory copy of the store (developer
    /// scenes), so nothing it does reaches the player's saved progress. What the real store still
    /// held is written first.
    /// </summary>
    public void UseThrowawayStore(string why)
    {
        if (ThrowawayStore) return;
        ThrowawayStore = true;
        if (Prefs.Path == null) return;   // nothing saved to protect
        Prefs.Flush();
        Prefs = Prefs.ThrowawayCopy();
        LogSink.Write($"{why}: progress goes to a throwaway in-memory copy of the store and is never saved");
    }

    public bool ThrowawayStore { get; private set; }

    /// <summary>Real time of the last address handed to the opener; more than one a second is refused.</summary>
    private double _lastUrlOpenAt = double.NegativeInfinity;
    public const double UrlOpenInterval = 1.0;

    public void Dispose()
    {
        Shutdown();
        if (_current == this) _current = null;
    }
}

/// <summary>How an engine is set up.</summary>
public sealed class EngineOptions
{
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 800;
    public int Seed { get; init; } = 1;

    /// <summary>File backing the store; null keeps it in memory.</summary>
    public string? PrefsPath { get; init; }

    /// <summary>With <see cref="PrefsPath"/>: the store cannot be written now, for this reason (shown to the player); never written without <see cref="PrefsWriteGate"/>.</summary>
    public string? PrefsReadOnlyBecause { get; init; }

    /// <summary>With <see cref="PrefsPath"/>: asked before every save, null when the store may be written now, else why not (the save then waits and retries).</summary>
    public Func<string?>? PrefsWriteGate { get; init; }

    /// <summary>Without <see cref="PrefsPath"/>: why nothing is saved, when the player should be told.</summary>
    public string? PrefsProblem { get; init; }

    /// <summary>Log file, opened before the store loads; null writes none.</summary>
    public string? LogPath { get; init; }

    /// <summary>The data folder the run was given (usable or not), for files the game reads beside the store; null without one.</summary>
    public string? DataFolder { get; init; }
    public bool CatchExceptions { get; init; }
    public bool EchoLog { get; init; }

    /// <summary>Advert networks never report ready (tests and benchmarks).</summary>
    public bool NoAds { get; init; }
}
