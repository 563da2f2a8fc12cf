using System.Numerics;

namespace Ridevale.Engine;

/// <summary>What a <see cref="PathFollower"/> does after the end of its path.</summary>
public enum PathEnd
{
    /// <summary>Stands at the last point, facing the way it arrived.</summary>
    Stop,
    /// <summary>Hides its object.</summary>
    Hide,
    /// <summary>Starts again from the first point.</summary>
    Loop,
}

/// <summary>
/// Walks its object along an authored path at <see cref="Speed"/> metres per second of game time once
/// <see cref="Follow"/> is called, turning to face the direction of travel (upright, about Y).
/// The path runs through <see cref="Points"/> (world positions), or else the children of
/// <see cref="PathRoot"/> in order, as straight legs or, with <see cref="Smooth"/>, a Catmull-Rom curve
/// through them. When the object is not at the first point, the walk starts from where it stands.
/// A kinematic body on the object follows it. Costs a few vector operations a frame while walking.
/// </summary>
public sealed class PathFollower : Behaviour
{
    private const int SamplesPerLeg = 8;
    private readonly List<Vector3> _route = new();
    private readonly List<float> _lengths = new();
    private float _distance;
    private int _leg;

    public List<Vector3> Points { get; } = new();
    public Transform? PathRoot { get; set; }
    public float Speed { get; set; } = 1.4f;
    public bool Smooth { get; set; } = true;
    public PathEnd EndAction { get; set; } = PathEnd.Stop;
    public bool FaceTravelDirection { get; set; } = true;

    /// <summary>Degrees per second when turning to face the way ahead; 0 turns at once.</summary>
    public float TurnSpeed { get; set; } = 540f;

    /// <summary>Follow on start, as if <see cref="Follow"/> were called then.</summary>
    public bool FollowOnStart { get; set; }

    public bool IsFollowing { get; private set; }

    /// <summary>True once the end of the path has been reached (never with <see cref="PathEnd.Loop"/>).</summary>
    public bool Finished { get; private set; }

    /// <summary>Metres walked along the route, and its whole length.</summary>
    public float Distance => _distance;
    public float Length => _lengths.Count > 0 ? _lengths[^1] : 0f;

    /// <summary>Raised once when the path ends.</summary>
    public event Action<PathFollower>? Completed;

    protected override void Start()
    {
        if (FollowOnStart && !IsFollowing) Follow();
    }

    /// <summary>Starts (or restarts) walking from the object's place to the end of the path.</summary>
    public void Follow()
    {
        BuildRoute();
        _distance = 0f;
        _leg = 0;
        Finished = false;
        IsFollowing = _route.Count >= 2;
        if (!IsFollowing) Finish();
    }

    private void BuildRoute()
    {
        var pts = new List<Vector3>();
        if (Points.Count > 0) pts.AddRange(Points);
        else if (PathRoot != null) foreach (var c in PathRoot.Children) pts.Add(c.Position);
        Vector3 here = Transform.Position;
        if (pts.Count == 0 || Vector3.DistanceSquared(here, pts[0]) > 0.0025f) pts.Insert(0, here);

        _route.Clear();
        _lengths.Clear();
        if (!Smooth || pts.Count < 3) _route.AddRange(pts);
        else
        {
            for (int i = 0; i < pts.Count - 1; i++)
            {
                Vector3 p0 = pts[Math.Max(0, i - 1)], p1 = pts[i], p2 = pts[i + 1], p3 = pts[Math.Min(pts.Count - 1, i + 2)];
                for (int s = 0; s < SamplesPerLeg; s++) _route.Add(CatmullRom(p0, p1, p2, p3, s / (float)SamplesPerLeg));
            }
            _route.Add(pts[^1]);
        }
        float total = 0f;
        _lengths.Add(0f);
        for (int i = 1; i < _route.Count; i++)
        {
            total += Vector3.Distance(_route[i - 1], _route[i]);
            _lengths.Add(total);
        }
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    protected override void Update()
    {
        if (!IsFollowing) return;
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        _distance += MathF.Max(0f, Speed) * dt;
        float length = Length;
        if (_distance >= length)
        {
            if (EndAction == PathEnd.Loop && length > 0f)
            {
                _distance %= length;
                _leg = 0;
            }
            else
            {
                Place(length, dt);
                Finish();
                return;
            }
        }
        Place(_distance, dt);
    }

    private void Place(float distance, float dt)
    {
        while (_leg < _lengths.Count - 2 && _lengths[_leg + 1] < distance) _leg++;
        Vector3 a = _route[_leg], b = _route[_leg + 1];
        float span = _lengths[_leg + 1] - _lengths[_leg];
        float t = span > 1e-6f ? (distance - _lengths[_leg]) / span : 1f;
        Transform.Position = Vector3.Lerp(a, b, Math.Clamp(t, 0f, 1f));
        if (!FaceTravelDirection) return;
        Vector3 dir = b - a;
        dir.Y = 0;
        if (dir.LengthSquared() < 1e-8f) return;
        var want = MathEx.LookRotation(dir, Vector3.UnitY);
        if (TurnSpeed <= 0f) { Transform.Rotation = want; return; }
        float angle = MathEx.DeltaAngle(Transform.EulerAngles.Y, MathEx.ToEuler(want).Y);
        float step = TurnSpeed * dt;
        Transform.Rotation = MathF.Abs(angle) <= step ? want : MathEx.Euler(0, Transform.EulerAngles.Y + MathF.Sign(angle) * step, 0);
    }

    private void Finish()
    {
        IsFollowing = false;
        Finished = true;
        if (EndAction == PathEnd.Hide) GameObject.SetActive(false);
        Completed?.Invoke(this);
    }
}
