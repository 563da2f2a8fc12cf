using System.Text;

namespace Ridevale.Engine;

/// <summary>Free-form diagnostic lines. They carry no behaviour; tests may read them.</summary>
public static class Log
{
    public static void Info(string line) => EngineCore.Current.LogSink.Write(line);
}

/// <summary>
/// Keeps the last lines in memory and copies each to stderr and a log file when asked. Opening the
/// file keeps the previous session's log as <c>&lt;path&gt;.1</c> (two sessions in all), never writes
/// through a symbolic link, and stops writing once the file reaches <see cref="MaxFileBytes"/>. Lines
/// a full disk refuses are counted, and the file picks up again with that count once writes go through.
/// </summary>
public sealed class LogSink : IDisposable
{
    public const int Kept = 200;
    public const long MaxFileBytes = 4L << 20;
    public const string PreviousSuffix = ".1";
    private readonly string?[] _ring = new string?[Kept];
    private int _next;
    private int _count;
    private FileStream? _file;
    private long _fileBytes;
    private int _unwritten;

    public bool EchoToStderr { get; set; }
    public long TotalLines { get; private set; }

    /// <summary>Starts the log file at <paramref name="path"/> (closing one already open), first with the lines kept so far when asked.</summary>
    public void OpenFile(string path, bool withKeptLines = false)
    {
        string? note = null;
        CloseFile();
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            string previous = path + PreviousSuffix;
            if (File.Exists(previous) || new FileInfo(previous).LinkTarget != null) File.Delete(previous);
            var info = new FileInfo(path);
            if (info.LinkTarget != null)
            {
                // Deleting the link leaves whatever it pointed at untouched.
                File.Delete(path);
                note = $"log file {path} was a link to {info.LinkTarget}; replaced it with a file";
            }
            else if (info.Exists) File.Move(path, previous);
            // CreateNew fails rather than follow a link that appears in between.
            // Unbuffered, a line a write: one the disk refuses leaves nothing behind to come out later.
            _file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 1);
            _fileBytes = 0;
            _unwritten = 0;
            if (withKeptLines)
                foreach (var line in Lines()) WriteToFile(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write($"log file {path} cannot be opened: {e.Message}");
        }
        if (note != null) Write(note);
    }

    public void Write(string line)
    {
        _ring[_next] = line;
        _next = (_next + 1) % Kept;
        if (_count < Kept) _count++;
        TotalLines++;
        if (EchoToStderr) Console.Error.WriteLine(line);
        if (_file != null) WriteToFile(line);
    }

    private void WriteToFile(string line)
    {
        long bytes = Encoding.UTF8.GetByteCount(line) + 1;
        try
        {
            if (_fileBytes + bytes > MaxFileBytes)
            {
                Put($"log file reached {MaxFileBytes >> 20} MB; the rest of this session is not written to it");
                CloseFile();
                return;
            }
            if (_unwritten > 0)
            {
                // What a refused write got onto the disk is cut off, so the file goes on from the last whole line.
                _file!.SetLength(_file.Position);
                string gap = $"log file: {_unwritten} lines could not be written here (the disk was full or failing)";
                Put(gap);
                _fileBytes += gap.Length + 1;
                _unwritten = 0;
            }
            Put(line);
            _fileBytes += bytes;
        }
        catch (IOException)
        {
            // A full disk must not take the game down with it; the lines stay in memory, and the next line tries again.
            _unwritten++;
        }
    }

    private void Put(string line)
    {
        byte[] bytes = new byte[Encoding.UTF8.GetByteCount(line) + 1];
        Encoding.UTF8.GetBytes(line, bytes);
        bytes[^1] = (byte)'\n';
        long at = _file!.Position;
        try { _file.Write(bytes); }
        catch (IOException)
        {
            _file.Position = at;
            throw;
        }
    }

    private void CloseFile()
    {
        try { _file?.Dispose(); }
        catch (IOException) { }
        _file = null;
    }

    /// <summary>The kept lines, oldest first.</summary>
    public List<string> Lines()
    {
        var list = new List<string>(_count);
        int start = (_next - _count + Kept) % Kept;
        for (int i = 0; i < _count; i++) list.Add(_ring[(start + i) % Kept]!);
        return list;
    }

    public bool Contains(string fragment)
    {
        foreach (var l in Lines()) if (l.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public void Dispose() => CloseFile();
}
