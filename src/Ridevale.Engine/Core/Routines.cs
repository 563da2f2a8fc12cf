/*
 * Runs iterator methods as routines spread over frames. Start runs a body at once up to its first
 * yield, and Advance turns the yielded value into a wake time or a condition. Each Step then
 * resumes the routines whose wait is over. Ending a routine only sets IsDone; the list entry goes
 * at the end of the next Step.
 */
using System.Collections;

namespace Ridevale.Engine;

/// <summary>Yield this from a wait routine to resume after that much game time.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

/// <summary>Yield this from a wait routine to resume on the first frame the condition holds.</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) { Condition = condition; }
    public Func<bool> Condition { get; }
}

/// <summary>A running wait routine, as returned by <see cref="Behaviour.StartRoutine"/>.</summary>
public sealed class Routine
{
    internal Behaviour Owner = null!;
    internal IEnumerator Body = null!;
    internal double WakeAt;
    internal WaitUntil? Until;
    /// <summary>
    /// Frame of the latest advance; Step compares it so a routine moves at most once per frame,
    /// even after a zero wait.
    /// </summary>
    internal int LastFrame;
    public bool IsDone { get; internal set; }
}

public sealed class RoutineRunner
{
    private readonly List<Routine> _running = new();
    private readonly EngineCore _engine;

    internal RoutineRunner(EngineCore engine) { _engine = engine; }

    public int Count => _running.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine { Owner = owner, Body = body };
        if (!owner.GameObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            // Hidden objects cannot run routines; say so rather than silently dropping it.
            _engine.LogSink.Write($"routine on hidden object '{owner.Name}' not started");
            r.IsDone = true;
            return r;
        }
        // Listed before its first advance, so a StopAll called from inside the body finds it.
        _running.Add(r);
        Advance(r);
        return r;
    }

    private void Advance(Routine r)
    {
        r.LastFrame = _engine.Clock.FrameCount;
        bool more;
        try { more = r.Body.MoveNext(); }
        catch (Exception e) when (_engine.CatchExceptions)
        {
            _engine.LogSink.Write($"exception in routine of {r.Owner.GetType().Name} on '{r.Owner.Name}': {e}");
            more = false;
        }
        if (!more) { r.IsDone = true; return; }
        r.Until = null;
        switch (r.Body.Current)
        {
            // Counted from the resuming frame: a 0.5 s wait yielded at 10.02 wakes on the first
            // later frame at or past 10.52.
            case WaitForSeconds w: r.WakeAt = _engine.Clock.GameTime + w.Seconds; break;
            case WaitUntil u: r.Until = u; r.WakeAt = double.NegativeInfinity; break;
            // Null or any other value resumes next frame, even while game time stands still; a
            // yielded enumerator is not run.
            default: r.WakeAt = double.NegativeInfinity; break;
        }
    }

    internal void Step()
    {
        int frame = _engine.Clock.FrameCount;
        double now = _engine.Clock.GameTime;
        int count = _running.Count;
        // Routines started during this pass lie beyond count and have already had their first
        // advance.
        for (int i = 0; i < count && i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsDone || r.Owner.IsDestroyed) { r.IsDone = true; continue; }
            if (r.LastFrame >= frame || now < r.WakeAt) continue;
            if (r.Until != null && !r.Until.Condition()) continue;
            Advance(r);
        }
        _running.RemoveAll(static r => r.IsDone);
    }

    internal void StopAll(Behaviour owner)
    {
        // Marks without removing, because a routine body may call this while Step is walking the
        // list.
        foreach (var r in _running) if (r.Owner == owner) r.IsDone = true;
    }
}
