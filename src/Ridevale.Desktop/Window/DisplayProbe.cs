using System.Runtime.InteropServices;

namespace Ridevale.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all, checked before raylib tries: its X11 backend carries on
/// after a failed start and crashes in its first GL call. On Linux the display must be reachable and
/// offer OpenGL (GLX 1.3 with a frame-buffer setup for a window). The connection
/// opened here is held until the window is up: a virtual display without -noreset resets when its
/// last client leaves, and the window's own connection would come moments later, mid-reset.
/// </summary>
internal sealed partial class DisplayProbe : IDisposable
{
    private const int GlxRenderType = 0x8011, GlxRgbaBit = 1, GlxDrawableType = 0x8010, GlxWindowBit = 1;
    private const int GlxDoubleBuffer = 5, GlxRedSize = 8, GlxGreenSize = 9, GlxBlueSize = 10, GlxDepthSize = 12;

    private IntPtr _display;

    private DisplayProbe(IntPtr display, string? problem)
    {
        _display = display;
        Problem = problem;
    }

    /// <summary>Why no window can be opened, as the one line to print; null when one can.</summary>
    public string? Problem { get; }

    public static DisplayProbe Check()
    {
        if (!OperatingSystem.IsLinux()) return new DisplayProbe(IntPtr.Zero, null);
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return new DisplayProbe(IntPtr.Zero, WindowRun.NoDisplay);
        IntPtr display;
        try { display = XOpenDisplay(IntPtr.Zero); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new DisplayProbe(IntPtr.Zero, WindowRun.NoDisplay); // no X client library: no X display either
        }
        if (display == IntPtr.Zero) return new DisplayProbe(IntPtr.Zero, WindowRun.NoDisplay);
        string? problem;
        try { problem = GlxProblem(display, name); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = WindowRun.NoGraphicsLibrary(e);
        }
        if (problem == null) return new DisplayProbe(display, null);
        _ = XCloseDisplay(display); // the answer stands whatever the close says
        return new DisplayProbe(IntPtr.Zero, problem);
    }

    private static string? GlxProblem(IntPtr display, string name)
    {
        string noGl = $"ridevale: the display {name} has no OpenGL";
        if (!GlxQueryExtension(display, out _, out _)) return $"{noGl} (no GLX extension); run with --headless, or on a display with OpenGL";
        if (!GlxQueryVersion(display, out int major, out int minor) || major < 1 || (major == 1 && minor < 3))
            return $"{noGl} (GLX {major}.{minor}, 1.3 needed); run with --headless, or on a display with OpenGL";
        int[] wanted =
        [
            GlxRenderType, GlxRgbaBit, GlxDrawableType, GlxWindowBit, GlxDoubleBuffer, 1,
            GlxRedSize, 8, GlxGreenSize, 8, GlxBlueSize, 8, GlxDepthSize, 16, 0,
        ];
        IntPtr configs = GlxChooseFBConfig(display, XDefaultScreen(display), wanted, out int count);
        if (configs == IntPtr.Zero || count < 1)
        {
            if (configs != IntPtr.Zero) _ = XFree(configs);
            return $"{noGl} setup with colour and depth for a window; run with --headless, or on a display with OpenGL";
        }
        _ = XFree(configs);
        return null;
    }

    /// <summary>Lets the display go; call once the window holds its own connection (or failed to).</summary>
    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        _ = XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);

    [LibraryImport("libGL.so.1", EntryPoint = "glXQueryExtension")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GlxQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    [LibraryImport("libGL.so.1", EntryPoint = "glXQueryVersion")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GlxQueryVersion(IntPtr display, out int major, out int minor);

    [LibraryImport("libGL.so.1", EntryPoint = "glXChooseFBConfig")]
    private static partial IntPtr GlxChooseFBConfig(IntPtr display, int screen, int[] attributes, out int count);
}
