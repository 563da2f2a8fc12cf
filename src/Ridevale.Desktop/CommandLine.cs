/*
 * Turns the program's argument array into one object that the window and headless runs read their
 * settings from. Parse goes through the arguments once, left to right; its local helpers take the
 * value after a flag, and the private Parse methods turn sizes, menu names and screenshot requests
 * into typed values. Rules that involve two flags are checked after the loop, so the order of
 * flags does not matter. A refusal is thrown as CommandLineException, so a caller never receives a
 * half-filled object. A repeated flag replaces its earlier value, except --screenshot, which adds
 * to a list.
 */
using System.Globalization;
using Ridevale.Game;

namespace Ridevale.Desktop;

/// <summary>
/// Having its own type lets a caller tell a refused argument from a failure elsewhere; the message
/// names the flag at fault.
/// </summary>
public sealed class CommandLineException(string message) : Exception(message);

/// <summary>A PNG of the window to save after frame <see cref="Frame"/> (null: after the last frame of a --frames run).</summary>
public readonly record struct ScreenshotRequest(string Path, int? Frame);

/// <summary>The flags the game takes; unknown or malformed flags are refused with a message.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// All three limits are inclusive, and MaxSide holds for width and height alike.
    /// </summary>
    public const int MinWidth = 320, MinHeight = 200, MaxSide = 16384;

    public bool Help { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>
    /// Null when --frames is absent, and a headless run then picks its own default; 0 is a real
    /// value, with which that run's loop steps no frame.
    /// </summary>
    public int? Frames { get; private set; }
    /// <summary>
    /// Null means the game's own start scene. Parse also fills this in for --route, so a non-null
    /// value need not come from --scene.
    /// </summary>
    public string? Scene { get; private set; }
    /// <summary>
    /// The mask clears the sign bit, since TickCount can be negative: -1 becomes 2147483647. The
    /// default thus stays within what --seed accepts, and the seed a recording's header names can
    /// be passed back in.
    /// </summary>
    public int Seed { get; private set; } = Environment.TickCount & 0x7fffffff;
    public string? DataDir { get; private set; }
    public List<ScreenshotRequest> Screenshots { get; } = new();
    public bool BenchRender { get; private set; }

    /// <summary>Every other frame drawn without motion between physics steps and without the chase camera's clearance, the two costs reported.</summary>
    public bool BenchMotion { get; private set; }
    public bool ListScenes { get; private set; }
    public string? InputScript { get; private set; }
    public string? DumpState { get; private set; }
    /// <summary>
    /// A headless run uses the size too, as the engine's screen size, so it decides where a
    /// replayed script's pixels land.
    /// </summary>
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 800;
    public bool Fullscreen { get; private set; }
    public bool Msaa { get; private set; }
    public bool NoAds { get; private set; }
    public Ridevale.Game.MenuKind Menu { get; private set; } = Ridevale.Game.MenuKind.Sprite;
    public string? Record { get; private set; }
    public bool Autopilot { get; private set; }
    /// <summary>
    /// Stays null unless --bus is given: starting a level then falls back to bus 1, and a
    /// recording's header leaves the flag out.
    /// </summary>
    public int? Bus { get; private set; }
    public string? BenchTrace { get; private set; }
    /// <summary>Frames a second the window keeps to (null: 60 with vsync, or uncapped with --bench-render).</summary>
    public int? MaxFps { get; private set; }

    /// <summary>A player's route file to drive at once (--route); the run then starts in the route scene.</summary>
    public string? Route { get; private set; }

    /// <summary>A player's route file to check and report on, without a window (--check-route).</summary>
    public string? CheckRoute { get; private set; }

    /// <summary>Every frame advances exactly 1/60 s of game time (always so headless).</summary>
    public bool FixedStep => _fixedStep || InputScript != null || Record != null || Autopilot;
    /// <summary>
    /// Holds the bare flag only; FixedStep adds the flags that imply it when it is read, so this
    /// field alone does not tell whether steps are fixed.
    /// </summary>
    private bool _fixedStep;

    /// <summary>
    /// With two dollar signs only doubled braces interpolate, so the bus range printed here comes
    /// from the same count that Parse checks. The rest is plain text: a flag added to the switch
    /// must be added here by hand.
    /// </summary>
    public static readonly string HelpText = $$"""
        Ridevale — drive a city bus, stop by stop.

        usage: Ridevale [flags]
          --headless             run without a window (for benchmarks and CI)
          --frames N             quit after N frames
          --scene NAME           start in scene NAME instead of the start scene
                                 (test scenes: RenderTest, ClickTest, EmptyBench, CityBench, CityBenchAbove,
                                 CityBenchLevel)
          --seed N               seed the random source (runs repeat exactly)
          --data-dir DIR         keep progress and the log in DIR
          --size WxH             window size in pixels (default 1280x800)
          --fullscreen           start in fullscreen (F11 toggles)
          --msaa                 4x multisampling (off by default: it costs a lot on software GL)
          --no-ads               advert networks never fill
          --menu KIND            the main menu for this run: sprite (default), canvas, or numbered
                                 (the sprite menu opening its numbered level page once it is in)
          --screenshot PATH[@N]  save a PNG of the window after frame N (default: the last frame
                                 of a --frames run); may be given several times; needs a window
          --bench-render         print frames per second and p50/p95/p99 frame time at the end
                                 (the window runs uncapped, without vsync, to measure frame cost)
                                 for the scene the run ends in, with worst draws and triangles
          --bench-motion         with --bench-render in a window: every other frame drawn without
                                 motion between physics steps and without the chase camera's
                                 clearance; prints both frames' costs and the two pieces' own time
          --bench-trace FILE     write every frame's time, main-thread CPU and log lines to FILE;
                                 a window driven by --autopilot then ends 60 frames after the
                                 level is done with
          --max-fps N            keep the window to N frames a second (0: uncapped)
          --list-scenes          print the names of every scene --scene takes, one a line
          --input-script FILE    replay input from FILE (see the README for the format)
          --dump-state PATH      write the game's state as JSON to PATH when the run ends
          --record FILE          write the session's input to FILE as an input script
          --fixed-step           each window frame advances exactly 1/60 s of game time (implied
                                 by --input-script, --record and --autopilot)
          --autopilot            the autopilot drives whatever level is loaded, with the keys
          --bus N                bus 1 to {{BusCatalogue.Count}} for a level started with --scene or --route (default 1)
          --route FILE           drive the player's route in FILE at once (a layout as docs/ROUTES.md
                                 describes; --scene cannot name one)
          --check-route FILE     check the route in FILE and print "ok: name, theme, length, stops"
                                 (exit 0) or its error (exit 2), without a window
          --help                 print this text
        """;

    /// <summary>
    /// Paths are only stored here, not opened, so a missing file shows up later, where it is used.
    /// </summary>
    public static CommandLine Parse(string[] args)
    {
        var cl = new CommandLine();
        // Value moves i on as well, so a flag's value is not read as a flag: for "--frames 60
        // --msaa", i goes from 0 to 1 inside Value, and the loop then goes on to 2.
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Value()
            {
                // A next argument starting with "--" counts as a flag, so "--scene --msaa" is
                // refused instead of looking for a scene of that name. An empty string passes,
                // which is why --data-dir tests for one itself.
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{a} needs a value");
                return args[++i];
            }
            int Int(int min)
            {
                string v = Value();
                // NumberStyles.None allows digits only, so "-5", "+5" and "1,000" fail, as does a
                // number too large for an int, such as 3000000000.
                if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < min)
                    throw new CommandLineException($"{a} takes a whole number of at least {min}, not '{v}'");
                return n;
            }
            switch (a)
            {
                case "--help" or "-h": cl.Help = true; break;
                case "--headless": cl.Headless = true; break;
                case "--frames": cl.Frames = Int(0); break;
                case "--scene": cl.Scene = Value(); break;
                case "--seed": cl.Seed = Int(0); break;
                case "--data-dir":
                    cl.DataDir = Value();
                    // An empty name must not fall back to the player's real folder.
                    if (string.IsNullOrWhiteSpace(cl.DataDir)) throw new CommandLineException("--data-dir needs a folder name, not an empty one");
                    break;
                case "--screenshot": cl.Screenshots.Add(ParseScreenshot(Value())); break;
                case "--bench-render": cl.BenchRender = true; break;
                case "--bench-motion": cl.BenchMotion = true; break;
                case "--bench-trace": cl.BenchTrace = Value(); break;
                // 0 is stored as it is and differs from null: it asks for no cap, while null
                // leaves the window its default pace.
                case "--max-fps": cl.MaxFps = Int(0); break;
                case "--list-scenes": cl.ListScenes = true; break;
                case "--input-script": cl.InputScript = Value(); break;
                case "--dump-state": cl.DumpState = Value(); break;
                case "--size": (cl.Width, cl.Height) = ParseSize(Value()); break;
                case "--fullscreen": cl.Fullscreen = true; break;
                case "--msaa": cl.Msaa = true; break;
                case "--no-ads": cl.NoAds = true; break;
                case "--menu": cl.Menu = ParseMenu(Value()); break;
                case "--record": cl.Record = Value(); break;
                case "--fixed-step": cl._fixedStep = true; break;
                case "--autopilot": cl.Autopilot = true; break;
                case "--bus":
                    // Int guards the lower end; the upper end is the catalogue's count, itself
                    // allowed.
                    cl.Bus = Int(1);
                    if (cl.Bus > BusCatalogue.Count) throw new CommandLineException($"--bus takes 1 to {BusCatalogue.Count}, not '{cl.Bus}'");
                    break;
                case "--route": cl.Route = Value(); break;
                case "--check-route": cl.CheckRoute = Value(); break;
                default: throw new CommandLineException($"unknown flag '{a}'");
            }
        }
        // This must come before the --route block, which puts this same name in Scene; placed
        // after it, the check would refuse every --route run.
        if (cl.Scene == Ridevale.Game.PlayerRoute.SceneName)
            throw new CommandLineException($"--scene cannot start a player route; use --route FILE");
        if (cl.Route != null)
        {
            if (cl.Scene != null) throw new CommandLineException("--route and --scene both name the first scene; give one");
            // From here on a route starts like any named scene. Route stays set, and the recorder
            // looks at it first, so its header names the route file and not this scene.
            cl.Scene = Ridevale.Game.PlayerRoute.SceneName;
        }
        foreach (var s in cl.Screenshots)
        {
            // Without a frame number the picture is of the last frame, which is known only when
            // --frames is given.
            if (s.Frame == null && cl.Frames == null)
                throw new CommandLineException($"--screenshot {s.Path} needs @FRAME or --frames (it would never be taken)");
            if (s.Frame > cl.Frames)
                throw new CommandLineException($"--screenshot {s.Path}@{s.Frame} is after the last frame ({cl.Frames})");
        }
        return cl;
    }

    private static ScreenshotRequest ParseScreenshot(string v)
    {
        string path = v;
        int? frame = null;
        int at = v.LastIndexOf('@');
        // "shot@2x.png" is a path; only digits after the last '@' name a frame.
        if (at >= 0 && at < v.Length - 1 && v.AsSpan(at + 1).IndexOfAnyExceptInRange('0', '9') < 0)
        {
            // Only digits get this far, so parsing fails just on overflow; the second test refuses
            // frame 0, as frames count from 1.
            if (!int.TryParse(v.AsSpan(at + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int f) || f < 1)
                throw new CommandLineException($"--screenshot frame must be a whole number of at least 1, not '{v[(at + 1)..]}'");
            frame = f;
            path = v[..at];
        }
        // Tested after the frame is cut off, so "shot.png@30" passes. "shot.png@" has no digits to
        // cut, keeps its '@' and is refused.
        if (path.Length == 0 || !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new CommandLineException($"--screenshot takes PATH.png[@FRAME], not '{v}'");
        return new ScreenshotRequest(path, frame);
    }

    /// <summary>
    /// Matching is case-sensitive. The recorder writes the enum name in lower case, so a new kind
    /// needs that same spelling here for its recordings to replay.
    /// </summary>
    private static Ridevale.Game.MenuKind ParseMenu(string v) => v switch
    {
        "sprite" => Ridevale.Game.MenuKind.Sprite,
        "canvas" => Ridevale.Game.MenuKind.Canvas,
        "numbered" => Ridevale.Game.MenuKind.Numbered,
        _ => throw new CommandLineException($"--menu takes sprite, canvas or numbered, not '{v}'"),
    };

    private static (int, int) ParseSize(string v)
    {
        int x = v.IndexOf('x');
        // A position of -1 (no 'x') or 0 (no width) is refused at once. "1280x800" splits at 4
        // into 1280 and 800; "800x600x2" fails because "600x2" is not all digits.
        if (x > 0
            && int.TryParse(v.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(v.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= MinWidth && h >= MinHeight && w <= MaxSide && h <= MaxSide)
            return (w, h);
        throw new CommandLineException($"--size takes WIDTHxHEIGHT in pixels, at least {MinWidth}x{MinHeight}, not '{v}'");
    }
}
