using System.Collections.Concurrent;
using System.Reflection;

namespace Ridevale.Engine;

/// <summary>
/// Calls scheduled by method name after a delay of game time. A call is due when game time has
/// reached its due time, and never runs in the frame that scheduled it (so a delay of 0 means
/// "on a later frame", even while the time scale is 0). Calls run in due order, ties in the order
/// they were made. Calls on a destroyed component are dropped; hiding an object does not cancel them.
/// </summary>
public sealed class Scheduler
{
    private struct Call
    {
        public Behaviour Target;
        public string Name;
        public MethodInfo Method;
        public double Due;
        public long Seq;
        public int Frame;
    }

    private static readonly ConcurrentDictionary<(Type Type, string Name), MethodInfo> Methods = new();
    private readonly List<Call> _calls = new();
    private readonly EngineCore _engine;
    private long _seq;

    internal Scheduler(EngineCore engine) { _engine = engine; }

    internal static MethodInfo Resolve(Type type, string name)
    {
        return Methods.GetOrAdd((type, name), static key =>
        {
            MethodInfo? m = null;
            for (var t = key.Type; t != null && m == null; t = t.BaseType)
                m = t.GetMethod(key.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            return m ?? throw new ArgumentException($"{key.Type.Name} has no parameterless method '{key.Name}' to call by name");
        });
    }

    internal void Schedule(Behaviour target, string name, float seconds)
    {
        var method = Resolve(target.GetType(), name);
        var call = new Call
        {
            Target = target, Name = name, Method = method,
            Due = _engine.Clock.GameTime + Math.Max(0f, seconds),
            Seq = _seq++, Frame = _engine.Clock.FrameCount,
        };
        int i = _calls.Count;
        while (i > 0 && _calls[i - 1].Due > call.Due) i--;
        _calls.Insert(i, call);
    }

    internal void Cancel(Behaviour target, string name) =>
        _calls.RemoveAll(c => c.Target == target && c.Name == name);

    internal void CancelAll(Behaviour target) => _calls.RemoveAll(c => c.Target == target);

    internal bool IsPending(Behaviour target, string name)
    {
        foreach (var c in _calls) if (c.Target == target && c.Name == name) return true;
        return false;
    }

    internal void RunDue()
    {
        double now = _engine.Clock.GameTime;
        int frame = _engine.Clock.FrameCount;
        int i = 0;
        while (i < _calls.Count && _calls[i].Due <= now)
        {
            var c = _calls[i];
            if (c.Target.IsDestroyed) { _calls.RemoveAt(i); continue; }
            if (c.Frame >= frame) { i++; continue; }
            _calls.RemoveAt(i);
            _engine.Guard(c.Target, c.Name, static (t, m) => m.Invoke(t, BindingFlags.DoNotWrapExceptions, null, null, null), c.Method);
        }
    }

    internal void DropDestroyed() => _calls.RemoveAll(c => c.Target.IsDestroyed);
}
