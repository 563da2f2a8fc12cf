using System.Diagnostics;
using System.Globalization;
using Ridevale.Engine;
using Ridevale.Game;

namespace Ridevale.Desktop;

/// <summary>
/// What drawing bodies between physics steps and keeping the chase view clear cost a frame, for
/// --bench-motion: odd frames run with both, even frames without, so the two sets share the
/// machine's load; each piece is also timed on its own. The scene's first frames are left out.
/// </summary>
public sealed class MotionBench : IDisposable
{
    private const int WarmUpFrames = FrameStats.WarmUpFrames;
    private readonly ThreadCpu _cpu = new();
    private readonly long[] _mainNs = new long[2], _wallTicks = new long[2];
    private readonly int[] _frames = new int[2];
    private long _placeTicks, _clearFrom, _frameMain, _frameWall;
    private int _seen;
    private ChaseClearance? _clearance;
    private bool _inLevel;

    /// <summary>Whether the frame starting now runs with the two pieces.</summary>
    public bool On { get; private set; } = true;

    /// <summary>Starts frame <paramref name="frame"/>: switches the clearance of the main camera's chase view.</summary>
    public void Begin(int frame)
    {
        On = frame % 2 == 1;
        // Counted only while a level's chase camera is up; a new level starts the count again.
        var clearance = Camera.Main?.GameObject.GetComponent<newsmoothfollow>()?.Clearance;
        _inLevel = clearance != null;
        if (clearance != null && !ReferenceEquals(clearance, _clearance)) Restart(clearance);
        if (clearance != null) clearance.Enabled = On;
        _frameMain = _cpu.MainNs();
        _frameWall = Stopwatch.GetTimestamp();
    }

    /// <summary>Adds the ticks the drawn-motion placement and restore took this frame.</summary>
    public void Placed(long ticks) => _placeTicks += _inLevel && _seen >= WarmUpFrames ? ticks : 0;

    public void End()
    {
        if (!_inLevel) return;
        if (++_seen <= WarmUpFrames)
        {
            if (_seen == WarmUpFrames) _clearFrom = _clearance?.SpentTicks ?? 0;
            return;
        }
        int k = On ? 1 : 0;
        _mainNs[k] += _cpu.MainNs() - _frameMain;
        _wallTicks[k] += Stopwatch.GetTimestamp() - _frameWall;
        _frames[k]++;
    }

    private void Restart(ChaseClearance? clearance)
    {
        _clearance = clearance;
        _seen = 0;
        _placeTicks = 0;
        Array.Clear(_mainNs);
        Array.Clear(_wallTicks);
        Array.Clear(_frames);
    }

    public string Report(string scene)
    {
        double Ms(long ticks, int n) => ticks * 1000.0 / Stopwatch.Frequency / Math.Max(1, n);
        int on = _frames[1], off = _frames[0];
        double mainOn = _mainNs[1] / 1e6 / Math.Max(1, on), mainOff = _mainNs[0] / 1e6 / Math.Max(1, off);
        double wallOn = Ms(_wallTicks[1], on), wallOff = Ms(_wallTicks[0], off);
        double place = Ms(_placeTicks, on), clear = Ms((_clearance?.SpentTicks ?? 0) - _clearFrom, on);
        return string.Create(CultureInfo.InvariantCulture,
            $"bench-motion: scene {scene}, {on} frames with and {off} without: main cpu {mainOn:0.000} / {mainOff:0.000} ms, wall {wallOn:0.000} / {wallOff:0.000} ms; own time a frame: interpolation {place:0.0000} ms, clearance {clear:0.0000} ms");
    }

    public void Dispose() => _cpu.Dispose();
}
