using System.Numerics;
using Ridevale.Game.Art;

namespace Ridevale.Game.Levels;

/// <summary>
/// Turns a layout road (corner points with bend radii) into the city kit's <see cref="RoadPath"/>:
/// straight legs joined by circular arcs sampled every 3 m or less. A radius that does not fit
/// between its neighbours shrinks to the largest that does, so a layout never produces a kink.
/// </summary>
public static class RoadShape
{
    private const float ArcStep = 3f;

    public static RoadPath Build(RoadLayout road) => new(Centre(road.Points), road.Width);

    /// <summary>The centre line with its bends rounded.</summary>
    public static List<Vector3> Centre(IReadOnlyList<RoutePoint> corners)
    {
        var pts = new List<Vector3> { corners[0].Position };
        for (int i = 1; i + 1 < corners.Count; i++)
        {
            var (r, angle, cross, tangent) = Bend(corners, i);
            if (r <= 0.01f || angle < 0.01f || MathF.Abs(cross) < 1e-5f)
            {
                pts.Add(corners[i].Position);
                continue;
            }
            Vector2 a = Flat(corners[i - 1]), p = Flat(corners[i]);
            var u1 = (p - a) / Vector2.Distance(a, p);
            var t1 = p - u1 * tangent;
            float sign = cross > 0 ? 1f : -1f;
            var n = sign > 0 ? new Vector2(-u1.Y, u1.X) : new Vector2(u1.Y, -u1.X);
            var centre = t1 + n * r;
            var v = t1 - centre;
            int steps = Math.Max(2, (int)MathF.Ceiling(r * angle / ArcStep));
            for (int s = 0; s <= steps; s++)
            {
                float a2 = sign * angle * s / steps;
                float c = MathF.Cos(a2), sn = MathF.Sin(a2);
                var q = centre + new Vector2(v.X * c - v.Y * sn, v.X * sn + v.Y * c);
                if (Vector2.Distance(q, new Vector2(pts[^1].X, pts[^1].Z)) > 0.05f) pts.Add(new Vector3(q.X, 0, q.Y));
            }
        }
        pts.Add(corners[^1].Position);
        return pts;
    }

    /// <summary>
    /// The bend at inner corner <paramref name="i"/>: the radius it is rounded with (its own, or the
    /// largest that fits its legs), how far it turns (radians), which way (the sign of the cross) and
    /// how far before the corner the arc starts.
    /// </summary>
    public static (float Radius, float Angle, float Cross, float Tangent) Bend(IReadOnlyList<RoutePoint> corners, int i)
    {
        Vector2 a = Flat(corners[i - 1]), p = Flat(corners[i]), b = Flat(corners[i + 1]);
        float la = Vector2.Distance(a, p), lb = Vector2.Distance(p, b);
        var u1 = (p - a) / la;
        var u2 = (b - p) / lb;
        float cross = u1.X * u2.Y - u1.Y * u2.X;
        float angle = MathF.Acos(Math.Clamp(Vector2.Dot(u1, u2), -1f, 1f));
        float r = corners[i].Radius;
        if (r <= 0.01f || angle < 0.01f) return (r, angle, cross, 0f);
        // Each neighbouring leg lends at most 45 % of itself to the bend, keeping room for the next one.
        float tangent = r * MathF.Tan(angle / 2);
        float room = 0.45f * MathF.Min(la, lb);
        if (tangent > room)
        {
            tangent = room;
            r = tangent / MathF.Tan(angle / 2);
        }
        return (r, angle, cross, tangent);
    }

    private static Vector2 Flat(RoutePoint p) => new(p.X, p.Z);
}
