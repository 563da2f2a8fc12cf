using Raylib_cs;
using Ridevale.Engine;

namespace Ridevale.Desktop.Window;

/// <summary>Opens the window (or says in one line why it cannot) and runs the game in it.</summary>
public static class WindowRun
{
    internal const string NoDisplay =
        "ridevale: no display to open a window on; run with --headless, or under xvfb-run for a virtual display";

    public static int Run(CommandLine cl, InputScript? script)
    {
        var probe = DisplayProbe.Check();
        if (probe.Problem != null)
        {
            Console.Error.WriteLine(probe.Problem);
            return 1;
        }
        try { return Open(cl, script, probe); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Console.Error.WriteLine(NoGraphicsLibrary(e));
            return 1;
        }
        finally { probe.Dispose(); }
    }

    internal static string NoGraphicsLibrary(Exception e) =>
        $"ridevale: the graphics library could not be loaded ({e.Message.Split('\n')[0]}); run with --headless, or install OpenGL (Mesa)";

    private static int Open(CommandLine cl, InputScript? script, DisplayProbe probe)
    {
        // Read quietly here: the engine reads the file again and reports a bad one.
        var options = PlayerOptions.Load(Path.Combine(DataFolder.Resolve(cl.DataDir), PlayerOptions.FileName), static _ => { });
        bool msaa = cl.Msaa || options.Msaa;
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (!cl.BenchRender && cl.MaxFps == null) flags |= ConfigFlags.VSyncHint;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.SetTraceLogLevel(TraceLogLevel.None); // a failed open is reported in our one line
        Raylib.InitWindow(cl.Width, cl.Height, "Ridevale");
        probe.Dispose(); // the window holds a connection of its own now, or failed
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(NoDisplay);
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
            // --max-fps keeps time itself (FramePacer): raylib's wait spins, which would count as main-thread work.
            Raylib.SetTargetFPS(cl.BenchRender || cl.MaxFps != null ? 0 : 60);
            Raylib.SetWindowMinSize(CommandLine.MinWidth, CommandLine.MinHeight);
            if (cl.Fullscreen || options.Fullscreen) Raylib.ToggleBorderlessWindowed();
            using var window = new DesktopWindow(cl, script, msaa);
            return window.Run();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
