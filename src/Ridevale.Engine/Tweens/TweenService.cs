using System.Numerics;

namespace Ridevale.Engine;

public enum TweenKind { Move, Scale, Rotate, Fade }

/// <summary>
/// What a tween does. Axes left null keep their value, so a move of x and z only leaves y alone.
/// <see cref="Time"/> and <see cref="Delay"/> are seconds of game time.
/// </summary>
public sealed class TweenArgs
{
    public float? X, Y, Z;

    /// <summary>Target alpha of a fade.</summary>
    public float Alpha;

    public float Time = 1f;
    public float Delay;
    public Ease Ease = Ease.Linear;

    /// <summary>Local (true) or world space for moves and rotations; scales are always local.</summary>
    public bool Local;

    /// <summary>Parameterless method called by name on <see cref="CompleteTarget"/> when the tween ends.</summary>
    public string? OnComplete;
    public Behaviour? CompleteTarget;

    /// <summary>
    /// A further leg of the same tween (same kind and object): it begins <see cref="Delay"/> seconds
    /// after the request, or when this leg ends if that is later. One request, so a shrink-then-spring
    /// is not cancelled by its own second half.
    /// </summary>
    public TweenArgs? Then;

    public static TweenArgs XY(float x, float y, float time, float delay = 0f, Ease ease = Ease.Linear) =>
        new() { X = x, Y = y, Time = time, Delay = delay, Ease = ease };
}

/// <summary>
/// Tweens of object properties on scaled game time. A tween reads its start value when its delay
/// ends; its last step sets the target exactly, then its completion runs once. When a tween is
/// requested, every older tween of the same kind on the same object that drives one of the same
/// axes is dropped (without completion), whether it is running or still waiting out its delay: the
/// newest request owns those axes from the moment it is made, so an older entrance that has not
/// begun yet can never undo a later exit. Tweens run whether or not the object is shown; a
/// destroyed object's tweens vanish silently.
/// </summary>
public static class TweenService
{
    private static TweenRunner S => EngineCore.Current.Tweens;

    public static Tween MoveTo(GameObject target, TweenArgs args) => S.Add(target, TweenKind.Move, args);
    public static Tween ScaleTo(GameObject target, TweenArgs args) => S.Add(target, TweenKind.Scale, args);

    /// <summary>Turns to Euler angles in degrees; each axis takes the shorter way round.</summary>
    public static Tween RotateTo(GameObject target, TweenArgs args) => S.Add(target, TweenKind.Rotate, args);

    /// <summary>Fades every sprite, label and renderer colour on the object and below it to <see cref="TweenArgs.Alpha"/>.</summary>
    public static Tween FadeTo(GameObject target, TweenArgs args) => S.Add(target, TweenKind.Fade, args);

    public static void StopAll(GameObject target) => S.StopAll(target);
    public static int Count(GameObject target) => S.CountFor(target);
}

/// <summary>One running or waiting tween.</summary>
public sealed class Tween
{
    internal GameObject Target = null!;
    public TweenKind Kind { get; internal set; }
    internal TweenArgs Args = null!;
    internal double RequestedAt;
    internal double BeginAt;
    internal bool Begun;
    internal Vector3 From;
    internal Vector3 To;
    internal float[]? FadeFrom;
    internal List<object>? FadeTargets;

    public bool IsDone { get; internal set; }
    public void Stop() => IsDone = true;
}

public sealed class TweenRunner
{
    private readonly EngineCore _engine;
    private readonly List<Tween> _tweens = new();
    private bool _stepping;

    internal TweenRunner(EngineCore engine) { _engine = engine; }

    public int Count => _tweens.Count;

    internal Tween Add(GameObject target, TweenKind kind, TweenArgs args)
    {
        if (args.OnComplete != null)
        {
            if (args.CompleteTarget == null) throw new ArgumentException($"tween on '{target.Name}' names completion '{args.OnComplete}' without a component to call it on");
            Scheduler.Resolve(args.CompleteTarget.GetType(), args.OnComplete);
        }
        for (var leg = args.Then; leg != null; leg = leg.Then)
            if (leg.OnComplete != null && leg.CompleteTarget == null) throw new ArgumentException($"tween on '{target.Name}' names completion '{leg.OnComplete}' without a component to call it on");
        double now = _engine.Clock.GameTime;
        bool superseded = false;
        foreach (var o in _tweens)
            if (!o.IsDone && o.Target == target && o.Kind == kind && (kind == TweenKind.Fade || SharesAxis(o.Args, args))) o.IsDone = superseded = true;
        // Only a step drops finished tweens; restarts piling up between steps would make every add scan them all.
        if (superseded && !_stepping) _tweens.RemoveAll(static t => t.IsDone);
        var t = new Tween { Target = target, Kind = kind, Args = args, RequestedAt = now, BeginAt = now + Math.Max(0f, args.Delay) };
        _tweens.Add(t);
        return t;
    }

    internal void StopAll(GameObject target)
    {
        foreach (var t in _tweens) if (t.Target == target) t.IsDone = true;
    }

    internal int CountFor(GameObject target)
    {
        int n = 0;
        foreach (var t in _tweens) if (t.Target == target && !t.IsDone) n++;
        return n;
    }

    internal void DropDestroyed() => _tweens.RemoveAll(static t => t.Target.IsDestroyed);

    internal void Step()
    {
        if (_tweens.Count == 0) return;
        double now = _engine.Clock.GameTime;
        int n = _tweens.Count;
        _stepping = true;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (t.IsDone) continue;
            if (t.Target.IsDestroyed) { t.IsDone = true; continue; }
            if (now < t.BeginAt) continue;
            if (!t.Begun) Begin(t);
            float duration = t.Args.Time;
            float p = duration <= 0f ? 1f : (float)((now - t.BeginAt) / duration);
            if (p >= 1f)
            {
                Apply(t, 1f, true);
                var ended = t.Args;
                if (ended.Then is { } next)
                {
                    t.Args = next;
                    t.Begun = false;
                    t.BeginAt = Math.Max(now, t.RequestedAt + Math.Max(0f, next.Delay));
                }
                else t.IsDone = true;
                if (ended.OnComplete != null && ended.CompleteTarget is { IsDestroyed: false } ct)
                {
                    var m = Scheduler.Resolve(ct.GetType(), ended.OnComplete);
                    _engine.Guard(ct, ended.OnComplete,
                        static (b, mi) => mi.Invoke(b, System.Reflection.BindingFlags.DoNotWrapExceptions, null, null, null), m);
                }
            }
            else Apply(t, EaseCurves.Evaluate(t.Args.Ease, p), false);
        }
        _stepping = false;
        _tweens.RemoveAll(static t => t.IsDone);
    }

    private static void Begin(Tween t)
    {
        t.Begun = true;
        var tr = t.Target.Transform;
        var a = t.Args;
        switch (t.Kind)
        {
            case TweenKind.Move:
                t.From = a.Local ? tr.LocalPosition : tr.Position;
                break;
            case TweenKind.Scale:
                t.From = tr.LocalScale;
                break;
            case TweenKind.Rotate:
                t.From = a.Local ? tr.LocalEulerAngles : tr.EulerAngles;
                break;
            case TweenKind.Fade:
                t.FadeTargets = new List<object>();
                CollectFadeTargets(t.Target, t.FadeTargets);
                t.FadeFrom = new float[t.FadeTargets.Count];
                for (int k = 0; k < t.FadeTargets.Count; k++) t.FadeFrom[k] = GetAlpha(t.FadeTargets[k]);
                return;
        }
        t.To = new Vector3(a.X ?? t.From.X, a.Y ?? t.From.Y, a.Z ?? t.From.Z);
    }

    /// <summary>Whether any leg of one drives an axis that any leg of the other drives.</summary>
    private static bool SharesAxis(TweenArgs a, TweenArgs b)
    {
        for (var x = a; x != null; x = x.Then)
            for (var y = b; y != null; y = y.Then)
                if ((x.X.HasValue && y.X.HasValue) || (x.Y.HasValue && y.Y.HasValue) || (x.Z.HasValue && y.Z.HasValue)) return true;
        return false;
    }

    private static void Apply(Tween t, float e, bool done)
    {
        var tr = t.Target.Transform;
        var a = t.Args;
        switch (t.Kind)
        {
            case TweenKind.Move:
                {
                    Vector3 v = done ? t.To : t.From + (t.To - t.From) * e;
                    if (a.Local) tr.LocalPosition = Masked(tr.LocalPosition, v, a);
                    else tr.Position = Masked(tr.Position, v, a);
                    break;
                }
            case TweenKind.Scale:
                tr.LocalScale = Masked(tr.LocalScale, done ? t.To : t.From + (t.To - t.From) * e, a);
                break;
            case TweenKind.Rotate:
                {
                    Vector3 v = done ? t.To : new Vector3(
                        t.From.X + MathEx.DeltaAngle(t.From.X, t.To.X) * e,
                        t.From.Y + MathEx.DeltaAngle(t.From.Y, t.To.Y) * e,
                        t.From.Z + MathEx.DeltaAngle(t.From.Z, t.To.Z) * e);
                    // Unnamed axes keep the start angles read when the tween began.
                    if (a.Local) tr.LocalEulerAngles = v; else tr.EulerAngles = v;
                    break;
                }
            case TweenKind.Fade:
                for (int k = 0; k < t.FadeTargets!.Count; k++)
                {
                    float from = t.FadeFrom![k];
                    SetAlpha(t.FadeTargets[k], done ? a.Alpha : from + (a.Alpha - from) * e);
                }
                break;
        }
    }

    /// <summary>Only the axes a tween names are written, so tweens of other axes run alongside.</summary>
    private static Vector3 Masked(Vector3 current, Vector3 v, TweenArgs a) =>
        new(a.X.HasValue ? v.X : current.X, a.Y.HasValue ? v.Y : current.Y, a.Z.HasValue ? v.Z : current.Z);

    private static void CollectFadeTargets(GameObject go, List<object> into)
    {
        foreach (var c in go.Components)
            if (c is GuiSprite or GuiLabel or MeshRenderer or CanvasText or CanvasButton) into.Add(c);
        foreach (var child in go.Transform.Children) CollectFadeTargets(child.GameObject, into);
    }

    private static float GetAlpha(object o) => o switch
    {
        GuiSprite s => s.Color.A,
        GuiLabel l => l.Color.A,
        MeshRenderer r => r.SharedMaterial.Color.A,
        CanvasText ct => ct.Color.A,
        CanvasButton cb => cb.Tint.A,
        _ => 1f,
    };

    private static void SetAlpha(object o, float a)
    {
        switch (o)
        {
            case GuiSprite s: s.Color = s.Color.WithAlpha(a); break;
            case GuiLabel l: l.Color = l.Color.WithAlpha(a); break;
            case MeshRenderer r: r.Material.Color = r.Material.Color.WithAlpha(a); break;
            case CanvasText ct: ct.Color = ct.Color.WithAlpha(a); break;
            case CanvasButton cb: cb.Tint = cb.Tint.WithAlpha(a); break;
        }
    }
}
