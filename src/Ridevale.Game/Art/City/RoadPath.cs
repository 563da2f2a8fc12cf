using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>Left or right of a road, looking along its direction of travel (increasing distance).</summary>
public enum RoadSide { Left = -1, Right = 1 }

/// <summary>A point on a road: where, which way, and how wide the carriageway is there.</summary>
public readonly record struct RoadSample(Vector3 Position, Vector3 Tangent, Vector3 Right, float Width, float Distance)
{
    /// <summary>Heading of the road in degrees (0 along +Z, 90 along +X).</summary>
    public float Yaw => MathF.Atan2(Tangent.X, Tangent.Z) * MathEx.Rad2Deg;

    /// <summary>The point <paramref name="lateral"/> metres to the right (negative: left) at pavement-free height.</summary>
    public Vector3 Offset(float lateral) => Position + Right * lateral;
}

/// <summary>
/// A road's centre line: points (y is the road surface height) with the carriageway width at each.
/// Distances are measured along the ground plane. At interior points the cross-section follows the
/// bisector of the two segments (mitre, limited to twice the width) so strips stay joined at bends.
/// Use <see cref="Smooth"/> for curves; sharp corners on wide roads overlap on the inside.
/// </summary>
public sealed class RoadPath
{
    private readonly Vector3[] _points;
    private readonly float[] _widths;
    private readonly float[] _dist;

    public RoadPath(IReadOnlyList<Vector3> points, IReadOnlyList<float> widths)
    {
        if (points.Count < 2) throw new ArgumentException($"a road needs at least two points, got {points.Count}", nameof(points));
        if (widths.Count != points.Count && widths.Count != 1)
            throw new ArgumentException($"a road needs one width or one per point ({points.Count}), got {widths.Count}", nameof(widths));
        _points = points.ToArray();
        _widths = widths.Count == 1 ? Enumerable.Repeat(widths[0], points.Count).ToArray() : widths.ToArray();
        if (_widths.Any(w => !(w > 0))) throw new ArgumentException("road widths must be positive", nameof(widths));
        _dist = new float[_points.Length];
        for (int i = 1; i < _points.Length; i++)
        {
            float seg = Flat(_points[i] - _points[i - 1]).Length();
            if (seg < 1e-4f) throw new ArgumentException($"road points {i - 1} and {i} coincide", nameof(points));
            _dist[i] = _dist[i - 1] + seg;
        }
    }

    public RoadPath(IReadOnlyList<Vector3> points, float width) : this(points, new[] { width }) { }

    public static RoadPath Straight(Vector3 from, Vector3 to, float width) => new(new[] { from, to }, width);

    public IReadOnlyList<Vector3> Points => _points;
    public float Length => _dist[^1];
    public float DistanceOf(int pointIndex) => _dist[pointIndex];
    public float MaxWidth => _widths.Max();

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
    private static Vector3 RightOf(Vector3 tangent) => new(tangent.Z, 0, -tangent.X);

    private Vector3 SegmentTangent(int i) => Vector3.Normalize(Flat(_points[i + 1] - _points[i]));

    private int SegmentAt(float d)
    {
        int i = Array.BinarySearch(_dist, d);
        if (i < 0) i = ~i - 1;
        return Math.Clamp(i, 0, _points.Length - 2);
    }

    /// <summary>The road at distance <paramref name="d"/> (clamped to the ends).</summary>
    public RoadSample Sample(float d)
    {
        d = Math.Clamp(d, 0, Length);
        int i = SegmentAt(d);
        float t = (d - _dist[i]) / (_dist[i + 1] - _dist[i]);
        var tan = SegmentTangent(i);
        return new RoadSample(Vector3.Lerp(_points[i], _points[i + 1], t), tan, RightOf(tan), _widths[i] + (_widths[i + 1] - _widths[i]) * t, d);
    }

    /// <summary>A cross-section used to lay strips: lateral offsets scale by <see cref="Mitre"/> along <see cref="Right"/>.</summary>
    public readonly record struct Section(Vector3 Position, Vector3 Right, float Mitre, float Width, float Distance)
    {
        public Vector3 At(float lateral, float height = 0) => Position + Right * (lateral * Mitre) + new Vector3(0, height, 0);
    }

    private Section SectionAtPoint(int i)
    {
        if (i == 0 || i == _points.Length - 1)
        {
            var tan = SegmentTangent(Math.Min(i, _points.Length - 2));
            return new Section(_points[i], RightOf(tan), 1, _widths[i], _dist[i]);
        }
        var r0 = RightOf(SegmentTangent(i - 1));
        var r1 = RightOf(SegmentTangent(i));
        var bis = r0 + r1;
        if (bis.LengthSquared() < 1e-6f) bis = r1; // a U-turn point: no sane mitre, keep the outgoing side
        bis = Vector3.Normalize(bis);
        float cos = Vector3.Dot(bis, r1);
        float mitre = cos > 0.5f ? 1f / cos : 2f;
        return new Section(_points[i], bis, mitre, _widths[i], _dist[i]);
    }

    /// <summary>
    /// Cross-sections from <paramref name="d0"/> to <paramref name="d1"/>: both ends, every point in
    /// between, and extra ones so no step exceeds <paramref name="maxStep"/> metres (long straights
    /// are split so chunks and per-vertex fog stay fine-grained).
    /// </summary>
    public List<Section> Sections(float d0, float d1, float maxStep = 10f)
    {
        var raw = RawSections(d0, d1);
        if (raw.Count < 2 || maxStep <= 0) return raw;
        var list = new List<Section> { raw[0] };
        for (int i = 1; i < raw.Count; i++)
        {
            float a = raw[i - 1].Distance, b = raw[i].Distance;
            int n = (int)MathF.Ceiling((b - a) / maxStep);
            for (int k = 1; k < n; k++)
            {
                var s = Sample(a + (b - a) * k / n);
                list.Add(new Section(s.Position, s.Right, 1, s.Width, s.Distance));
            }
            list.Add(raw[i]);
        }
        return list;
    }

    private List<Section> RawSections(float d0, float d1)
    {
        d0 = Math.Clamp(d0, 0, Length);
        d1 = Math.Clamp(d1, 0, Length);
        var list = new List<Section>();
        if (d1 <= d0) return list;
        Section Interp(float d)
        {
            for (int k = 0; k < _dist.Length; k++)
                if (MathF.Abs(_dist[k] - d) < 1e-4f) return SectionAtPoint(k);
            var s = Sample(d);
            return new Section(s.Position, s.Right, 1, s.Width, d);
        }
        list.Add(Interp(d0));
        for (int k = 0; k < _dist.Length; k++)
            if (_dist[k] > d0 + 1e-4f && _dist[k] < d1 - 1e-4f) list.Add(SectionAtPoint(k));
        list.Add(Interp(d1));
        return list;
    }

    /// <summary>
    /// Nearest point of the centre line to <paramref name="p"/>: its distance along the road, the
    /// signed lateral offset (positive to the right) and the plain distance on the ground plane.
    /// </summary>
    public (float Along, float Lateral, float Distance) Closest(Vector3 p)
    {
        var q = new Vector2(p.X, p.Z);
        float best = float.MaxValue, along = 0, lateral = 0;
        for (int i = 0; i + 1 < _points.Length; i++)
        {
            var a = new Vector2(_points[i].X, _points[i].Z);
            var b = new Vector2(_points[i + 1].X, _points[i + 1].Z);
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0, 1);
            var c = a + ab * t;
            float dd = Vector2.Distance(q, c);
            if (dd < best)
            {
                best = dd;
                along = _dist[i] + t * (_dist[i + 1] - _dist[i]);
                lateral = -Geometry2D.Cross(Vector2.Normalize(ab), q - a); // right of travel is negative cross in X/Z
            }
        }
        return (along, lateral, best);
    }

    /// <summary>
    /// A Catmull-Rom curve through <paramref name="controlPoints"/>, resampled every <paramref name="spacing"/>
    /// metres or so, with one carriageway width. Ends pass exactly through the first and last points.
    /// </summary>
    public static RoadPath Smooth(IReadOnlyList<Vector3> controlPoints, float width, float spacing = 4f)
    {
        if (controlPoints.Count < 2) throw new ArgumentException("a road needs at least two points", nameof(controlPoints));
        if (!(spacing > 0.1f)) throw new ArgumentOutOfRangeException(nameof(spacing), spacing, "spacing must exceed 0.1 m");
        var pts = new List<Vector3> { controlPoints[0] };
        for (int i = 0; i + 1 < controlPoints.Count; i++)
        {
            Vector3 p0 = controlPoints[Math.Max(0, i - 1)], p1 = controlPoints[i], p2 = controlPoints[i + 1];
            Vector3 p3 = controlPoints[Math.Min(controlPoints.Count - 1, i + 2)];
            int steps = Math.Max(1, (int)MathF.Ceiling(Flat(p2 - p1).Length() / spacing));
            for (int s = 1; s <= steps; s++)
            {
                float t = (float)s / steps, t2 = t * t, t3 = t2 * t;
                var p = 0.5f * (2 * p1 + (-p0 + p2) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (-p0 + 3 * p1 - 3 * p2 + p3) * t3);
                if (Flat(p - pts[^1]).Length() > 1e-3f) pts.Add(p);
            }
        }
        return new RoadPath(pts, width);
    }
}
