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
/// through a symbolic link, and stops writing once the file reaches <see cref="MaxFileBytes"/>.
/// </summary>
public sealed class LogSink : IDisposable
{
    public const int Kept = 200;
    public const long MaxFileBytes = 4L << 20;
    public const string PreviousSuffix = ".1";
    private readonly string?[] _ring = new string?[Kept];
    private int _next;
    private int _count;
    private StreamWriter? _file;
    private long _fileBytes;

    public bool EchoToStderr { get; set; }
    public long TotalLines { get; private set; }

    public void OpenFile(string path)
    {
        string? note = null;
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
            _file = new StreamWriter(new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
            _fileBytes = 0;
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
        try
        {
            _fileBytes += Encoding.UTF8.GetByteCount(line) + 1;
            if (_fileBytes <= MaxFileBytes) { _file!.WriteLine(line); return; }
            _file!.WriteLine($"log file reached {MaxFileBytes >> 20} MB; the rest of this session is not written to it");
            _file.Dispose();
        }
        catch (IOException)
        {
            // A full disk must not take the game down with it; the lines stay in memory.
        }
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

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
