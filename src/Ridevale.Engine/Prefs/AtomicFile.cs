namespace Ridevale.Engine;

/// <summary>
/// Writes a whole file so that a crash or power cut leaves the old one or the new one, never a part:
/// a fresh temporary file beside it, synced, renamed over the name, and the folder's entry synced
/// (as the store saves).
/// </summary>
public static class AtomicFile
{
    public const string TempSuffix = ".tmp";

    /// <exception cref="IOException">The folder or the file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The same, for lack of rights.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        var copy = bytes.ToArray();
        Write(path, s => s.Write(copy));
    }

    /// <summary>The same, the contents written by <paramref name="write"/> onto the file's stream.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        string full = Path.GetFullPath(path);
        string folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        string temp = full + TempSuffix;
        // Never write through something left or linked there; the rename replaces the name itself.
        File.Delete(temp);
        using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            write(stream);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, full, overwrite: true);
        FolderSync.Sync(folder);
    }
}
