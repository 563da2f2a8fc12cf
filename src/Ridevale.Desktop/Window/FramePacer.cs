using System.Diagnostics;

namespace Ridevale.Desktop.Window;

/// <summary>
/// Keeps the window to a frame rate by sleeping out what is left of each frame's share. Deadlines
/// follow one another, so a frame that wakes late is made up by the next; one that runs over a whole
/// share starts the count again rather than rushing the frames after it.
/// </summary>
public sealed class FramePacer(int fps)
{
    private readonly long _period = Stopwatch.Frequency / fps;
    private long _deadline = Stopwatch.GetTimestamp() + Stopwatch.Frequency / fps;

    public void Wait()
    {
        long now = Stopwatch.GetTimestamp();
        if (now > _deadline + _period) { _deadline = now + _period; return; }
        if (_deadline - now > 0) Thread.Sleep(TimeSpan.FromTicks((_deadline - now) * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
        _deadline += _period;
    }
}
