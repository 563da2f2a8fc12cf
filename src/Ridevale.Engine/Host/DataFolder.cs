namespace Ridevale.Engine;

/// <summary>Where the player's store and log live.</summary>
public static class DataFolder
{
    public const string StoreFile = "prefs.json", LogFile = "ridevale.log", LockFile = "ridevale.lock";

    /// <summary>
    /// The folder to use: <paramref name="fromCommandLine"/> when given, else $RIDEVALE_DATA_DIR,
    /// else $XDG_CONFIG_HOME/ridevale, else ~/.config/ridevale.
    /// </summary>
    public static string Resolve(string? fromCommandLine = null)
    {
        if (!string.IsNullOrWhiteSpace(fromCommandLine)) return Path.GetFullPath(fromCommandLine);
        var env = Environment.GetEnvironmentVariable("RIDEVALE_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (!string.IsNullOrWhiteSpace(xdg)) return Path.Combine(xdg, "ridevale");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".config", "ridevale");
    }
}

/// <summary>Another running copy of the game owns the data folder.</summary>
public sealed class DataFolderInUseException(string folder)
    : IOException($"another copy of the game is using the data folder {folder}; close it first, or give this one its own --data-dir")
{
    public string Folder { get; } = folder;
}

/// <summary>
/// A data folder claimed for this run. One running game owns a folder at a time, by an exclusive
/// lock on <see cref="DataFolder.LockFile"/> in it; the OS drops the lock when the process ends,
/// however it ends, so a crash never leaves the folder locked. A folder that cannot be used at all
/// (a file in the way, no permission, a name too long) is not an error: the claim says why, and the
/// game plays on without saving.
/// </summary>
public sealed class DataFolderClaim : IDisposable
{
    private FileStream? _lock;

    private DataFolderClaim(string folder, FileStream? held, string? problem)
    {
        Folder = folder;
        _lock = held;
        Problem = problem;
    }

    public string Folder { get; }

    /// <summary>Why the folder cannot be used, in words for the player; null when it is ours.</summary>
    public string? Problem { get; }

    public bool Usable => Problem == null;

    /// <summary>The folder exists and its store can be read, though nothing can be written there.</summary>
    public bool ReadableOnly { get; private init; }

    public string StorePath => Path.Combine(Folder, DataFolder.StoreFile);
    public string LogPath => Path.Combine(Folder, DataFolder.LogFile);

    /// <summary>Claims <paramref name="folder"/>, creating it when missing.</summary>
    /// <exception cref="DataFolderInUseException">Another running copy holds it; nothing in it was touched.</exception>
    public static DataFolderClaim Claim(string folder)
    {
        string full;
        try { full = Path.GetFullPath(folder); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return new DataFolderClaim(folder, null, $"the data folder name is not usable ({e.Message})");
        }

        try { Directory.CreateDirectory(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new DataFolderClaim(full, null, WhyNot(full, e));
        }

        string lockPath = Path.Combine(full, DataFolder.LockFile);
        try
        {
            // FileShare.None is an exclusive advisory lock (flock on Unix) that dies with the process.
            var held = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            return new DataFolderClaim(full, held, null);
        }
        catch (IOException e) when (IsLockedByOther(e))
        {
            throw new DataFolderInUseException(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder or disk: the progress in it can still be shown, just not saved.
            bool readable = File.Exists(Path.Combine(full, DataFolder.StoreFile));
            return new DataFolderClaim(full, null, $"the data folder {full} cannot be written ({e.Message})") { ReadableOnly = readable };
        }
    }

    // A held lock: ERROR_SHARING_VIOLATION on Windows, EWOULDBLOCK (11 on Linux, 35 on macOS) elsewhere.
    private static bool IsLockedByOther(IOException e) =>
        OperatingSystem.IsWindows() ? (e.HResult & 0xFFFF) == 32 : e.HResult is 11 or 35;

    private static string WhyNot(string full, Exception e)
    {
        if (File.Exists(full)) return $"{full} is a file, not a folder";
        for (string? up = Path.GetDirectoryName(full); up != null; up = Path.GetDirectoryName(up))
            if (File.Exists(up)) return $"the data folder {full} cannot be made: {up} is a file";
        return $"the data folder {full} cannot be used ({e.Message})";
    }

    public void Dispose()
    {
        _lock?.Dispose();
        _lock = null;
    }
}
