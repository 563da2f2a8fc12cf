namespace Ridevale.Engine;

/// <summary>What reading a data-folder file gave: its bytes, nothing (no such file), or why not.</summary>
public readonly record struct DataFileRead(byte[]? Bytes, string? Problem, FileKind Kind)
{
    public bool Missing => Bytes == null && Problem == null;

    /// <summary>The name is something other than a file (a folder, a pipe, a device): never read, replaced or moved.</summary>
    public bool NotAFile => Kind is not (FileKind.Regular or FileKind.Missing or FileKind.Unknown);
}

/// <summary>
/// How the data folder's own files (the store, options.json, ads.json) are read and replaced. A read
/// looks at what the name is first, so a named pipe never blocks the start and a device is never read;
/// it stops at a cap, so a file that never ends cannot run the game out of memory. A write goes to a
/// fresh temporary file, never one something else left or linked there, renamed over the name.
/// The player's route files are read and written the same way.
/// </summary>
public static class DataFile
{
    public const string TempSuffix = ".tmp";

    /// <summary>The store's cap: a real one holds a few kilobytes.</summary>
    public const int StoreCap = 1 << 20;

    /// <summary>options.json's and ads.json's cap: a real one holds a few hundred bytes.</summary>
    public const int SettingsCap = 64 << 10;

    /// <summary>How a kind of name that is not a file reads in a message: "a named pipe".</summary>
    public static string Describe(FileKind kind) => FileStatus.Describe(kind);

    public static string CapText(int cap) => cap >= 1 << 20 ? $"{cap >> 20} MB" : $"{cap >> 10} KB";

    /// <summary>Reads <paramref name="path"/> (links followed) if it is a regular file of at most <paramref name="cap"/> bytes. Never throws.</summary>
    public static DataFileRead Read(string path, int cap)
    {
        var kind = FileStatus.KindOf(path);
        if (kind == FileKind.Missing) return new(null, null, kind);
        if (kind is not (FileKind.Regular or FileKind.Unknown)) return new(null, $"{path} is {FileStatus.Describe(kind)}, not a file", kind);
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
            using var bytes = new MemoryStream();
            var chunk = new byte[16 << 10];
            for (int n; (n = stream.Read(chunk)) > 0;)
            {
                if (bytes.Length + n > cap) return new(null, $"{path} is larger than {CapText(cap)}, more than this file ever holds", kind);
                bytes.Write(chunk, 0, n);
            }
            return new(bytes.ToArray(), null, kind);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new(null, null, FileKind.Missing);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new(null, $"{path} cannot be read ({e.Message})", kind);
        }
    }

    /// <summary>The bytes as text, as <see cref="File.ReadAllText(string)"/> reads a file (UTF-8 unless a byte-order mark says otherwise).</summary>
    public static string Text(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="bytes"/> in one rename, synced to disk;
    /// true when the folder's entry was synced too. Throws what the file system throws, leaving no temporary file.
    /// </summary>
    public static bool Replace(string path, ReadOnlySpan<byte> bytes)
    {
        var copy = bytes.ToArray();
        return ReplaceBy(path, stream => stream.Write(copy));
    }

    /// <summary>The same, the contents written onto the temporary file's stream by <paramref name="write"/>.</summary>
    public static bool ReplaceBy(string path, Action<Stream> write)
    {
        string folder = Path.GetDirectoryName(path)!;
        string temp = path + TempSuffix;
        Directory.CreateDirectory(folder);
        try
        {
            // Whatever is at the temporary name (a leftover, a planted link) goes first; CreateNew then
            // refuses anything that appears there in between, links included, rather than write through it.
            File.Delete(temp);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        return FolderSync.Sync(folder);
    }

    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: the next load or save tries again.
        }
    }
}

/// <summary>
/// The data folder's file rules for the game's own files there (its ghosts): read only when the
/// name is a regular file within a cap, replaced atomically (temporary file, synced, renamed, the
/// folder synced), as the store's files are.
/// </summary>
public static class SavedFile
{
    /// <summary>The file's bytes; null with <paramref name="problem"/> null when there is none, or with the reason it is refused. Never throws.</summary>
    public static byte[]? Read(string path, int cap, out string? problem)
    {
        var read = DataFile.Read(path, cap);
        problem = read.Problem;
        return read.Bytes;
    }

    /// <inheritdoc cref="DataFile.ReplaceBy(string, Action{Stream})"/>
    public static bool Replace(string path, Action<Stream> write) => DataFile.ReplaceBy(path, write);
}
