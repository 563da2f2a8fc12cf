using System.Diagnostics;
using System.Globalization;

namespace Ridevale.Desktop;

/// <summary>
/// Frame times of a run for --bench-render. The first <see cref="WarmUpFrames"/> frames (uploads,
/// first rasterisation, JIT) are left out; percentiles are nearest-rank over the rest.
/// </summary>
public sealed class FrameStats
{
    public const int WarmUpFrames = 10;
    private readonly List<double> _ms = new(4096);
    private readonly Stopwatch _clock = new();
    private int _seen;
    private long _lastTicks;
    private (long Main, long Raster, long Other) _cpuFrom;
    private long _gen0From;

    /// <summary>Marks the end of a frame (and the start of the next).</summary>
    public void Tick()
    {
        if (!_clock.IsRunning) { _clock.Start(); _lastTicks = 0; return; }
        long now = _clock.ElapsedTicks;
        double ms = (now - _lastTicks) * 1000.0 / Stopwatch.Frequency;
        _lastTicks = now;
        if (++_seen > WarmUpFrames) _ms.Add(ms);
        if (_seen == WarmUpFrames) StartCounting();
    }

    private void StartCounting()
    {
        _cpuFrom = ThreadCpu.Totals();
        _gen0From = GC.CollectionCount(0);
    }

    /// <summary>Starts over (a new scene): its first frames are warm-up again.</summary>
    public void Restart()
    {
        _ms.Clear();
        _seen = 0;
    }

    public int Count => _ms.Count;

    public double Percentile(double p)
    {
        if (_ms.Count == 0) return 0;
        var sorted = _ms.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public double Fps => _ms.Count == 0 ? 0 : 1000.0 * _ms.Count / _ms.Sum();

    /// <summary>
    /// Frames per second the same frames would give under a 60 fps cap: a frame then lasts its
    /// cost or a sixtieth of a second, whichever is longer.
    /// </summary>
    public double CappedFps
    {
        get
        {
            if (_ms.Count == 0) return 0;
            double sum = 0;
            foreach (double ms in _ms) sum += Math.Max(ms, 1000.0 / 60);
            return 1000.0 * _ms.Count / sum;
        }
    }

    /// <summary>Frames that took longer than <paramref name="ms"/> milliseconds.</summary>
    public int Over(double ms) => _ms.Count(x => x > ms);

    /// <summary>
    /// CPU milliseconds a measured frame of the main thread, the rasteriser threads and the rest, and
    /// gen-0 collections over them: what load hardly moves, where wall time does. A thread that ended
    /// meanwhile takes its CPU with it, so "other" is a floor.
    /// </summary>
    public string CpuReport(string scene)
    {
        var (main, raster, other) = ThreadCpu.Totals();
        double n = Math.Max(1, Count);
        return string.Create(CultureInfo.InvariantCulture,
            $"bench-cpu: scene {scene}, cpu ms a frame: main {(main - _cpuFrom.Main) / 1e6 / n:0.000} raster {(raster - _cpuFrom.Raster) / 1e6 / n:0.000} other {Math.Max(0, other - _cpuFrom.Other) / 1e6 / n:0.000}; gen0 {GC.CollectionCount(0) - _gen0From}; frames over 20 ms {Over(20)}, over 33 ms {Over(33)}");
    }

    public string Report(string scene, string mode) => string.Create(CultureInfo.InvariantCulture,
        $"bench-render: scene {scene} ({mode}), {Count} frames: {Fps:0.0} fps, frame ms p50 {Percentile(50):0.00} p95 {Percentile(95):0.00} p99 {Percentile(99):0.00}, capped {CappedFps:0.0} fps");
}
