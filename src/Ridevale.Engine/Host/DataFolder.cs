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
/// lock on <see cref="DataFolder.LockFile"/> in it (on a file inside it, should that name be a
/// folder); the OS drops the lock when the process ends, however it ends, so a crash never leaves the
/// folder locked. A folder that cannot be used at all (a file in the way, no permission, a name too
/// long) is not an error: the claim says why, and the game plays on without saving. A folder that is
/// there but cannot be written (read-only) is claimed later, when <see cref="TryHold"/> first succeeds.
/// </summary>
public sealed class DataFolderClaim : IDisposable
{
    private FileStream? _lock;
    private byte[]? _lockName;
    private long _lockDevice, _lockInode;
    private bool _claimable;

    private DataFolderClaim(string folder, FileStream? held, string? problem, bool readableOnly = false)
    {
        Folder = folder;
        Problem = problem;
        ReadableOnly = _claimable = readableOnly;
        if (held != null) Hold(held);
    }

    public string Folder { get; }

    /// <summary>Why the folder cannot be used now, in words for the player; null while it is ours.</summary>
    public string? Problem { get; private set; }

    public bool Usable => Problem == null;

    /// <summary>The folder is there and its store can be read, though nothing can be written there yet: <see cref="TryHold"/> may claim it later.</summary>
    public bool ReadableOnly { get; }

    /// <summary>Called each time the folder is claimed again after it was not ours (made writable, or deleted and made anew).</summary>
    public event Action? Regained;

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

        var (held, problem) = TakeLock(full);
        if (held != null) return new DataFolderClaim(full, held, null);
        // A read-only folder or disk: the progress in it can still be shown, and saved once it can be written.
        // One whose names cannot even be listed says nothing about what it holds, so it is not used at all.
        return new DataFolderClaim(full, null, problem, readableOnly: CanList(full));
    }

    /// <summary>
    /// Null while the folder is ours; else claims it if it can be written now (making it again if it
    /// went away), or says why not. Never throws: another copy holding it is a reason like any other.
    /// </summary>
    public string? TryHold()
    {
        if (_lock != null) return null;
        if (!_claimable) return Problem;
        FileStream? held;
        try
        {
            Directory.CreateDirectory(Folder);
            (held, Problem) = TakeLock(Folder);
        }
        catch (DataFolderInUseException e)
        {
            (held, Problem) = (null, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            (held, Problem) = (null, $"the data folder {Folder} cannot be written ({e.Message})");
        }
        if (held == null) return Problem;
        Hold(held);
        Regained?.Invoke();
        return null;
    }

    /// <summary>
    /// Once a frame: a lock whose file is no longer at its name (the folder deleted or moved away) keeps
    /// no second copy out, so the folder is made again and claimed anew at once.
    /// </summary>
    public void Check()
    {
        if (_lock == null || _lockName == null) return;
        if (FileStatus.Identity(_lockName, out long device, out long inode) && device == _lockDevice && inode == _lockInode) return;
        _lock.Dispose();
        _lock = null;
        _lockName = null;
        Problem = $"the data folder {Folder} went away";
        TryHold();
    }

    private void Hold(FileStream held)
    {
        _lock = held;
        _claimable = true;
        Problem = null;
        if (FileStatus.Identity(held.SafeFileHandle, out _lockDevice, out _lockInode)) _lockName = FileStatus.NativePath(held.Name);
    }

    // The lock, or why the folder cannot be written; throws when another copy holds it.
    private static (FileStream? Held, string? Problem) TakeLock(string full)
    {
        string lockPath = Path.Combine(full, DataFolder.LockFile);
        // A folder in the lock's way would make a writable folder read-only; every copy locks the same file in it instead.
        if (FileStatus.KindOf(lockPath) == FileKind.Folder && new DirectoryInfo(lockPath).LinkTarget == null)
            lockPath = Path.Combine(lockPath, DataFolder.LockFile);
        try
        {
            // FileShare.None is an exclusive advisory lock (flock on Unix) that dies with the process.
            return (new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None), null);
        }
        catch (IOException e) when (IsLockedByOther(e))
        {
            throw new DataFolderInUseException(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return (null, $"the data folder {full} cannot be written ({e.Message})");
        }
    }

    private static bool CanList(string full)
    {
        try
        {
            using var names = Directory.EnumerateFileSystemEntries(full).GetEnumerator();
            names.MoveNext();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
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
        _lockName = null;
        _claimable = false;
    }
}
