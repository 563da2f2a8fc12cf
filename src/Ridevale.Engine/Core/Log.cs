using System.Text;

namespace Ridevale.Engine;

/// <summary>Free-form diagnostic lines. They carry no behaviour; tests may read them.</summary>
public static class Log
{
    public static void Info(string line) => EngineCore.Current.LogSink.Write(line);
}

/// <summary>Keeps the last lines in memory and copies each to stderr and a log file when asked.</summary>
public sealed class LogSink : IDisposable
{
    public const int Kept = 200;
    private readonly string?[] _ring = new string?[Kept];
    private int _next;
    private int _count;
    private StreamWriter? _file;

    public bool EchoToStderr { get; set; }
    public long TotalLines { get; private set; }

    public void OpenFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Write($"log file {path} cannot be opened: {e.Message}");
        }
    }

    public void Write(string line)
    {
        _ring[_next] = line;
        _next = (_next + 1) % Kept;
        if (_count < Kept) _count++;
        TotalLines++;
        if (EchoToStderr) Console.Error.WriteLine(line);
        try { _file?.WriteLine(line); } catch (IOException) { _file = null; }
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
