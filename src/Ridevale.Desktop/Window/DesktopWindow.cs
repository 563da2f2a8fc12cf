using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Ridevale.Engine;
using Color = Raylib_cs.Color;

namespace Ridevale.Desktop.Window;

/// <summary>
/// The game in an open window. One frame: this frame's input (the window's, or the replayed
/// script's, then the autopilot's) into the engine's snapshot → one engine step of the real frame
/// time (at most 0.1 s, so a stall never fast-forwards the game), or of exactly 1/60 s with
/// --fixed-step (so a run repeats as headless does) → sound → drawing → any screenshot due. The screen size
/// the game sees stays fixed while a scene runs; after a resize the frame is scaled to fit the
/// window with black bars, and the next scene load takes the window's new size.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private const float MaxFrameTime = 0.1f;
    private const float FixedFrameTime = 1f / 60f;
    private const long TextureIdleFrames = 600;

    private readonly CommandLine _cl;
    private readonly bool _msaa;

    /// <summary>The fullscreen option as last applied; a change of it (the settings page) switches the window.</summary>
    private bool _fullscreenOption;
    private readonly InputScript? _script;
    private readonly GameHost _host;
    private readonly EngineCore _engine;
    private readonly InputFeed _feed;
    private readonly RaylibInput _input = new();
    private readonly FontBank _fonts;
    private readonly TextureCache _textures;
    private readonly MeshCache _meshes = new();
    private readonly WorldShader _textured, _plain;
    private readonly SceneRenderer _scene;
    private readonly GuiRenderer _gui;
    private readonly AudioPlayer _audio;
    private readonly UrlLauncher _urls = new();
    private readonly FrameStats? _stats;
    private readonly InputRecorder? _recorder;
    private Ridevale.Game.Autopilot? _pilot;
    private RenderTexture2D _target;
    private Task? _art;
    private readonly DrawBatch _batch;
    private readonly BetweenSteps _betweenSteps = new();
    private readonly MotionBench? _motion;
    private bool _screenshotFailed;
    private long _drawCalls, _drawnFrames;
    private int _worstDraws, _worstTriangles;

    public DesktopWindow(CommandLine cl, InputScript? script, bool msaa = false)
    {
        _cl = cl;
        _msaa = msaa;
        _script = script;
        _art = Game.Art.ArtResources.PrepareInBackground();
        _batch = new DrawBatch();
        _fonts = new FontBank();
        _textures = new TextureCache(_fonts, trilinear: msaa);
        _textured = new WorldShader(textured: true);
        _plain = new WorldShader(textured: false);
        _scene = new SceneRenderer(_meshes, _textures, _textured, _plain);
        _gui = new GuiRenderer(_fonts, _textures);
        SetIcon(_fonts);
        var (w, h) = DrawingSize();
        _host = GameSetup.CreateHost(cl, w, h);
        _engine = _host.Engine;
        _feed = new InputFeed(_host);
        _engine.UrlOpener = _urls.Open;
        _engine.TextMeasurer = (text, size) => _fonts.Measure(text, size).X;
        _engine.ClipboardWriter = text => Raylib.SetClipboardText(text);
        _audio = AudioPlayer.Open(_engine.LogSink);
        _engine.Scenes.Building += _ => TakeWindowSize();
        _engine.Scenes.Loaded += _ => SweepCaches();
        _gate = new FirstDrawGate(_engine);
        _stats = cl.BenchRender ? new FrameStats() : null;
        _motion = cl.BenchRender && cl.BenchMotion ? new MotionBench() : null;
        if (cl.BenchTrace != null) _trace = new BenchTrace(cl.BenchTrace, _engine.LogSink);
        if (cl.MaxFps is > 0) _pacer = new FramePacer(cl.MaxFps.Value);
        _fullscreenOption = _engine.PlayerOptions.Fullscreen;
        _recorder = GameSetup.OpenRecorder(cl, _feed, _engine);
        if (_trace != null) _engine.Scenes.Loaded += _ => _trace.Cpu(_frame);
        if (_stats != null)
        {
            _engine.Scenes.Building += _ => _buildClock.Restart();
            _engine.Scenes.Loaded += name =>
            {
                _built.Add((name, _buildClock.Elapsed.TotalMilliseconds));
                // The figures are those of the scene the run ends in.
                _stats!.Restart();
                _drawCalls = _drawnFrames = 0;
                _worstDraws = _worstTriangles = 0;
            };
        }
    }

    private readonly System.Diagnostics.Stopwatch _buildClock = new();
    private readonly List<(string Scene, double Ms)> _built = new();
    private readonly List<(string Scene, double AtMs)> _shown = new();
    private readonly FirstDrawGate _gate;
    private readonly BenchTrace? _trace;
    private readonly FramePacer? _pacer;

    /// <summary>Milliseconds since the process started.</summary>
    private static double SinceStart() => (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    private int _frame;

    public int Run()
    {
        string scene = _cl.Scene ?? Game.Scenes.RidevaleGame.StartScene;
        if (!_engine.Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"ridevale: no scene named '{scene}'");
            return 2;
        }
        if (_cl.Record != null && _recorder == null) return 2;
        GameSetup.Boot(_host, _cl, scene);
        _gate.Reset();
        if (_cl.Autopilot) _pilot = new Ridevale.Game.Autopilot(_host, _feed);
        int frame = 0;
        // A traced drive ends a second after the level is done with, its next page loaded and drawn.
        int after = 60;
        try
        {
            _stats?.Tick();
            while (true)
            {
                if (Raylib.WindowShouldClose()) { _engine.LogSink.Write("window closed"); break; }
                if (_cl.Frames is int last && frame >= last) break;
                if (_trace != null && _pilot is { Outcome: not Ridevale.Game.AutopilotOutcome.Driving } && after-- <= 0) break;
                _frame = ++frame;
                _motion?.Begin(frame);
                Frame(frame);
                _motion?.End();
                _pacer?.Wait();
                _stats?.Tick();
                _trace?.Frame(frame, _engine.Scenes.CurrentName);
            }
        }
        finally
        {
            if (_cl.DumpState != null) StateDump.Write(_engine, _cl.DumpState);
            _trace?.Cpu(frame);
            _trace?.Dispose();
        }
        if (_stats != null)
        {
            string mode = string.Create(CultureInfo.InvariantCulture,
                $"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}{(_msaa ? " msaa" : "")}, {(double)_drawCalls / Math.Max(1, _drawnFrames):0.0} draws a frame, worst {_worstDraws} draws {_worstTriangles} triangles");
            Console.WriteLine(_stats.Report(_engine.Scenes.CurrentName, mode));
            Console.WriteLine(_stats.CpuReport(_engine.Scenes.CurrentName));
            if (_motion != null) Console.WriteLine(_motion.Report(_engine.Scenes.CurrentName));
            var shown = _shown.ToDictionary(x => x.Scene, x => x.AtMs);
            foreach (var (name, ms) in _built)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"bench-build: scene {name} built in {ms:0} ms{(shown.TryGetValue(name, out double at) ? $", first shown {at:0} ms after the process started" : "")}"));
        }
        return _screenshotFailed ? 1 : 0;
    }

    private ScreenMapping Mapping() =>
        new(Math.Max(1, Raylib.GetScreenWidth()), Math.Max(1, Raylib.GetScreenHeight()), _engine.ScreenWidth, _engine.ScreenHeight);

    private void Frame(int frame)
    {
        var map = Mapping();
        _recorder?.BeginFrame(frame);
        if (_script != null)
        {
            _feed.Apply(_script.Take(frame), map);
            _feed.UpdateAxis();
        }
        // In a level the autopilot has the pointer (for the help page); in the menus the mouse is the player's.
        else _input.Read(_feed, _host, map, pointer: _pilot?.Level == null);
        if (_pilot != null)
        {
            _pilot.Frame();
            _feed.UpdateAxis();
        }
        _recorder?.Flush();

        float dt = Raylib.GetFrameTime();
        if (!(dt > 0) || _cl.FixedStep) dt = FixedFrameTime;
        _host.StepOne(Math.Min(dt, MaxFrameTime));
        _urls.Drain(_engine.LogSink.Write);
        _audio.Update(_engine);

        // The scene may have switched (and taken the window's size) during the step; a screenshot
        // due is taken even of a scene not yet started.
        if (_gate.MayDraw() || ScreenshotDue(frame))
        {
            Draw(Mapping(), frame);
            if (_stats != null && !_shown.Exists(x => x.Scene == _engine.Scenes.CurrentName)) _shown.Add((_engine.Scenes.CurrentName, SinceStart()));
        }

        // With the splash on screen, hand the city's paintings and sounds to the engine now rather
        // than in the middle of the first level's load: once the worker has made them, so the
        // splash's frames stay short (a frame over 0.1 s would stretch its timed wait).
        if (_art is { IsCompleted: true })
        {
            _art = null;
            Ridevale.Game.Art.ArtResources.Prewarm(_engine);
        }

        ApplyFullscreen();
    }

    /// <summary>F11 switches the window and records it as the option; a change of the option switches the window.</summary>
    private void ApplyFullscreen()
    {
        var options = _engine.PlayerOptions;
        static bool Fullscreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (_engine.Input.WentDown(Key.F11))
        {
            Raylib.ToggleBorderlessWindowed();
            options.Fullscreen = _fullscreenOption = Fullscreen();
        }
        else if (options.Fullscreen != _fullscreenOption)
        {
            _fullscreenOption = options.Fullscreen;
            if (Fullscreen() != _fullscreenOption) Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>The frame rate in the window's top-left corner, over everything, when the player asked for it.</summary>
    private void DrawFps()
    {
        if (!_engine.PlayerOptions.ShowFps) return;
        string text = string.Create(CultureInfo.InvariantCulture, $"{Raylib.GetFPS()} FPS");
        const float size = 20;
        var m = _fonts.Measure(text, size);
        Raylib.DrawRectangleRounded(new Rectangle(4, 4, m.X + 12, m.Y + 8), 0.4f, 6, new Color((byte)0, (byte)0, (byte)0, (byte)150));
        _gui.Text(text, new Vector2(10, 8), size, new Engine.Color(0.75f, 1f, 0.6f), shadow: false);
    }

    private void Draw(in ScreenMapping map, int frame)
    {
        int w = _engine.ScreenWidth, h = _engine.ScreenHeight;
        _textures.BeginFrame();
        Raylib.BeginDrawing();
        if (map.IsIdentity) DrawGame(w, h);
        else
        {
            EnsureTarget(w, h);
            Raylib.BeginTextureMode(_target);
            DrawGame(w, h);
            Raylib.EndTextureMode();
            Raylib.ClearBackground(Color.Black);
            var f = map.Frame;
            // Render textures are stored bottom-up: a negative source height flips them upright.
            Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, w, -h), new Rectangle(f.X, f.Y, f.Width, f.Height), Vector2.Zero, 0, Color.White);
        }
        DrawFps();
        foreach (var shot in _cl.Screenshots)
            if (IsDue(shot, frame)) Save(shot.Path, frame);
        Raylib.EndDrawing();
    }

    private bool IsDue(ScreenshotRequest shot, int frame) => shot.Frame == frame || (shot.Frame == null && frame == _cl.Frames);

    private bool ScreenshotDue(int frame)
    {
        foreach (var shot in _cl.Screenshots) if (IsDue(shot, frame)) return true;
        return false;
    }

    private void DrawGame(int w, int h)
    {
        // Bodies drawn between their physics steps, put back before anything else runs.
        long placing = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_motion is not { On: false }) _betweenSteps.Place(_engine);
        _motion?.Placed(System.Diagnostics.Stopwatch.GetTimestamp() - placing);
        try { _scene.Draw(_engine, w, h); }
        finally
        {
            placing = System.Diagnostics.Stopwatch.GetTimestamp();
            _betweenSteps.Restore();
            _motion?.Placed(System.Diagnostics.Stopwatch.GetTimestamp() - placing);
        }
        _drawCalls += _scene.DrawCalls;
        _worstDraws = Math.Max(_worstDraws, _scene.DrawCalls);
        _worstTriangles = Math.Max(_worstTriangles, _scene.Triangles);
        _drawnFrames++;
        if (_scene.Static.Retired.Count > 0)
        {
            foreach (var m in _scene.Static.Retired) _meshes.Release(m);
            _scene.Static.Retired.Clear();
        }
        _gui.Draw(_engine);
    }

    private void EnsureTarget(int w, int h)
    {
        if (_target.Id != 0 && _target.Texture.Width == w && _target.Texture.Height == h) return;
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
    }

    private void Save(string path, int frame)
    {
        Rlgl.DrawRenderBatchActive(); // everything of this frame into the back buffer first
        var image = Raylib.LoadImageFromScreen();
        // Screenshots stay in window pixels, where input-script positions are read off them.
        int ww = Math.Max(1, Raylib.GetScreenWidth()), wh = Math.Max(1, Raylib.GetScreenHeight());
        if (image.Width != ww || image.Height != wh) Raylib.ImageResize(ref image, ww, wh);
        bool ok;
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            ok = Raylib.ExportImage(image, full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            ok = false;
        }
        Raylib.UnloadImage(image);
        if (ok) _engine.LogSink.Write($"screenshot {path} at frame {frame}");
        else
        {
            _screenshotFailed = true;
            Console.Error.WriteLine($"ridevale: could not save the screenshot {path}");
        }
    }

    /// <summary>A scene about to be built sizes itself to the window as it is now.</summary>
    private void TakeWindowSize()
    {
        if (Raylib.IsWindowMinimized()) return;
        var (w, h) = DrawingSize();
        if (w < 16 || h < 16) return;
        _engine.ScreenWidth = w;
        _engine.ScreenHeight = h;
    }

    /// <summary>
    /// The game draws in the display's own pixels: on a 2× screen the window of 1280 × 800 window
    /// pixels is 2560 × 1600 of them, so text and HUD are drawn at that size and stay crisp. Mouse
    /// and script positions stay in window pixels and the mapping takes them over.
    /// </summary>
    private static (int W, int H) DrawingSize()
    {
        var scale = Raylib.GetWindowScaleDPI();
        float sx = scale.X is > 0.5f and < 8f ? scale.X : 1f, sy = scale.Y is > 0.5f and < 8f ? scale.Y : 1f;
        return (Math.Max(1, (int)MathF.Round(Raylib.GetScreenWidth() * sx)), Math.Max(1, (int)MathF.Round(Raylib.GetScreenHeight() * sy)));
    }

    private static void SetIcon(FontBank fonts)
    {
        var icon = new TextureRasterizer(fonts).Rasterise(Game.Art.AppIcon.Build());
        Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    private void SweepCaches()
    {
        _scene.Static.ForgetDestroyed();
        var keep = new HashSet<Engine.Mesh>(ReferenceEqualityComparer.Instance);
        foreach (var r in _engine.AllComponents<MeshRenderer>()) if (r.Mesh != null) keep.Add(r.Mesh);
        foreach (var b in _scene.Static.Batches) keep.Add(b.Mesh);
        _meshes.Sweep(keep);
        _textures.Sweep(TextureIdleFrames);
    }

    public void Dispose()
    {
        _recorder?.Dispose();
        _motion?.Dispose();
        _audio.Dispose();
        _host.Dispose();
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _scene.Dispose();
        _meshes.Dispose();
        _textures.Dispose();
        _textured.Dispose();
        _plain.Dispose();
        _fonts.Dispose();
        _batch.Dispose();
    }
}
