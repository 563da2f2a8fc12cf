using System.Globalization;
using System.Text;

namespace Ridevale.Desktop;

/// <summary>
/// CPU time of this process's threads as the kernel counts it (<c>/proc/self/task/*/schedstat</c>):
/// unlike wall time it hardly moves with the machine's load, so a frame's main-thread work can be
/// compared across runs on a busy machine. Reads nothing where the files are missing (not Linux).
/// </summary>
public sealed class ThreadCpu : IDisposable
{
    private readonly FileStream? _main;
    private readonly byte[] _buffer = new byte[128];

    public ThreadCpu()
    {
        // .NET runs Main on the process's first thread, whose id is the process id.
        try { _main = new FileStream($"/proc/self/task/{Environment.ProcessId}/schedstat", FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 0); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _main = null; }
    }

    /// <summary>Nanoseconds the main thread has run so far (0 where unknown); allocates nothing.</summary>
    public long MainNs()
    {
        if (_main == null) return 0;
        try
        {
            int n = RandomAccess.Read(_main.SafeFileHandle, _buffer, 0);
            long v = 0;
            for (int i = 0; i < n && _buffer[i] is >= (byte)'0' and <= (byte)'9'; i++) v = v * 10 + (_buffer[i] - '0');
            return v;
        }
        catch (IOException) { return 0; }
    }

    /// <summary>Nanoseconds run so far by the main thread, by Mesa's rasteriser threads (llvmpipe-N) and by every other thread.</summary>
    public static (long Main, long Raster, long Other) Totals()
    {
        long main = 0, raster = 0, other = 0;
        string dir = "/proc/self/task";
        if (!Directory.Exists(dir)) return (0, 0, 0);
        foreach (var task in Directory.EnumerateDirectories(dir))
        {
            try
            {
                string stat = File.ReadAllText(Path.Combine(task, "schedstat"));
                long ns = long.Parse(stat.AsSpan(0, stat.IndexOf(' ')), CultureInfo.InvariantCulture);
                string comm = File.ReadAllText(Path.Combine(task, "comm")).Trim();
                if (Path.GetFileName(task) == Environment.ProcessId.ToString(CultureInfo.InvariantCulture)) main += ns;
                else if (comm.StartsWith("llvmpipe", StringComparison.Ordinal)) raster += ns;
                else other += ns;
            }
            catch (Exception e) when (e is IOException or FormatException or ArgumentOutOfRangeException or UnauthorizedAccessException) { }
        }
        return (main, raster, other);
    }

    public void Dispose() => _main?.Dispose();
}

/// <summary>
/// The frame-by-frame record of a --bench-trace run: one line a frame (its number, the scene drawn,
/// its wall milliseconds and the main thread's CPU milliseconds), the log lines of the frame they
/// were written in (the bench finds its events there: stops, knocks, pages, scene loads), and the
/// CPU of every kind of thread at each scene load and at the end.
/// </summary>
public sealed class BenchTrace : IDisposable
{
    private readonly StreamWriter _out;
    private readonly ThreadCpu _cpu = new();
    private readonly Ridevale.Engine.LogSink _log;
    private long _linesSeen, _lastMainNs, _lastTicks;
    private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();

    public BenchTrace(string path, Ridevale.Engine.LogSink log)
    {
        _out = new StreamWriter(path, append: false, new UTF8Encoding(false), 1 << 16);
        _log = log;
        _linesSeen = log.TotalLines;
        _lastMainNs = _cpu.MainNs();
        _out.WriteLine("# frame scene wall_ms main_cpu_ms gen0");
    }

    /// <summary>Called at the end of every frame.</summary>
    public void Frame(int frame, string scene)
    {
        long ticks = _clock.ElapsedTicks, ns = _cpu.MainNs();
        double ms = (ticks - _lastTicks) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        _lastTicks = ticks;
        long total = _log.TotalLines;
        if (total > _linesSeen)
        {
            var lines = _log.Lines();
            int fresh = (int)Math.Min(total - _linesSeen, lines.Count);
            for (int i = lines.Count - fresh; i < lines.Count; i++) _out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame} log {lines[i]}"));
            _linesSeen = total;
        }
        // Formatted into a buffer of its own: the trace must not add garbage to the frames it counts.
        Span<char> buf = stackalloc char[160];
        int n = 0;
        Append(buf, ref n, frame, null);
        buf[n++] = ' ';
        scene.AsSpan(0, Math.Min(scene.Length, 80)).CopyTo(buf[n..]);
        n += Math.Min(scene.Length, 80);
        buf[n++] = ' ';
        Append(buf, ref n, ms, "0.000");
        buf[n++] = ' ';
        Append(buf, ref n, (ns - _lastMainNs) / 1e6, "0.000");
        buf[n++] = ' ';
        Append(buf, ref n, GC.CollectionCount(0), null);
        _out.WriteLine(buf[..n]);
        _lastMainNs = ns;
    }

    private static void Append<T>(Span<char> buf, ref int n, T value, string? format) where T : ISpanFormattable
    {
        value.TryFormat(buf[n..], out int w, format, CultureInfo.InvariantCulture);
        n += w;
    }

    /// <summary>CPU of every kind of thread so far: at a scene load and at the end.</summary>
    public void Cpu(int frame)
    {
        var (main, raster, other) = ThreadCpu.Totals();
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{frame} cpu main {main / 1e6:0.0} raster {raster / 1e6:0.0} other {other / 1e6:0.0} allocated {GC.GetTotalAllocatedBytes()}"));
    }

    public void Dispose()
    {
        _out.Dispose();
        _cpu.Dispose();
    }
}
