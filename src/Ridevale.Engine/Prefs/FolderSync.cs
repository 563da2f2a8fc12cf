using System.Runtime.InteropServices;

namespace Ridevale.Engine;

/// <summary>
/// Syncs a folder's own entry list to disk, so a rename into it survives a power cut. .NET opens no
/// directory handles, so on Unix this goes to libc; Windows journals renames itself.
/// </summary>
internal static class FolderSync
{
    private const int ReadOnly = 0;
    private static bool _unavailable;

    /// <summary>True when the folder's entries reached the disk; false where that failed or the platform has no such step.</summary>
    public static bool Sync(string folder)
    {
        if (OperatingSystem.IsWindows() || _unavailable) return false;
        try
        {
            int fd = open(folder, ReadOnly);
            if (fd < 0) return false;
            try
            {
                return fsync(fd) == 0;
            }
            finally
            {
                _ = close(fd); // the sync's answer stands whatever the close says
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int fd);

    [DllImport("libc")]
    private static extern int close(int fd);
}
