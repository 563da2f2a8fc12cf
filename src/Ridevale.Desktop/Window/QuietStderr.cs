using System.Runtime.InteropServices;

namespace Ridevale.Desktop.Window;

/// <summary>
/// Sends the process's native stderr to /dev/null for a moment: the sound libraries print pages of
/// diagnostics while probing for a device that is not there, and the game reports that in one line.
/// Unix only; elsewhere (or if any step fails) it does nothing.
/// </summary>
internal static partial class QuietStderr
{
    private const int StderrFd = 2, ReadWrite = 2;

    public static void Run(Action action)
    {
        int saved = -1;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            try
            {
                int devNull = Open("/dev/null", ReadWrite);
                if (devNull >= 0)
                {
                    saved = Dup(StderrFd);
                    if (saved >= 0 && Dup2(devNull, StderrFd) < 0)
                    {
                        // Not redirected, so there is nothing to put back.
                        _ = Close(saved);
                        saved = -1;
                    }
                    _ = Close(devNull);
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { saved = -1; }
        }
        try { action(); }
        finally
        {
            if (saved >= 0)
            {
                // Should this fail there is no stderr left to say so on.
                _ = Dup2(saved, StderrFd);
                _ = Close(saved);
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
