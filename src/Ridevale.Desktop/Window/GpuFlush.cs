using System.Runtime.InteropServices;

namespace Ridevale.Desktop.Window;

/// <summary>
/// <c>glFlush</c>, which raylib does not expose. On a software renderer (llvmpipe) a flush hands
/// what has been sent so far to the rasteriser threads and returns, so those pixels are filled
/// while the rest of the frame is still being sent; without one, all rasterising waits for the
/// buffer swap. On a GPU a flush is cheap and changes nothing drawn. Where the GL library cannot
/// be found the call does nothing.
/// </summary>
public static unsafe class GpuFlush
{
    private static readonly delegate* unmanaged<void> Flush = Load();

    public static void Now()
    {
        if (Flush != null) Flush();
    }

    private static delegate* unmanaged<void> Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var f))
                return (delegate* unmanaged<void>)f;
        return null;
    }
}
