using System.Numerics;

namespace Ridevale.Game.Art;

/// <summary>Small plane-geometry helpers on the ground plane (X, Z as a Vector2).</summary>
internal static class Geometry2D
{
    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    public static float PointSegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 < 1e-12f ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>True when segments ab and cd cross or touch.</summary>
    public static bool SegmentsIntersect(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float d1 = Cross(b - a, c - a), d2 = Cross(b - a, d - a), d3 = Cross(d - c, a - c), d4 = Cross(d - c, b - c);
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
        const float eps = 1e-6f;
        return (MathF.Abs(d1) < eps && PointSegmentDistance(c, a, b) < eps) || (MathF.Abs(d2) < eps && PointSegmentDistance(d, a, b) < eps)
            || (MathF.Abs(d3) < eps && PointSegmentDistance(a, c, d) < eps) || (MathF.Abs(d4) < eps && PointSegmentDistance(b, c, d) < eps);
    }

    /// <summary>Parameters (t along ab, u along cd) where the infinite lines cross; null when parallel.</summary>
    public static (float T, float U)? LineIntersection(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        Vector2 r = b - a, s = d - c;
        float den = Cross(r, s);
        if (MathF.Abs(den) < 1e-9f) return null;
        return (Cross(c - a, s) / den, Cross(c - a, r) / den);
    }

    public static bool PointInConvex(Vector2 p, ReadOnlySpan<Vector2> poly)
    {
        int sign = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            float c = Cross(poly[(i + 1) % poly.Length] - poly[i], p - poly[i]);
            int s = c > 0 ? 1 : c < 0 ? -1 : 0;
            if (s == 0) continue;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    /// <summary>
    /// Separation of two convex polygons along the best separating axis of their edges: positive is a
    /// gap of that width, negative how deep they overlap (a lower bound of the true distance when apart).
    /// </summary>
    public static float ConvexGap(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        float best = float.MinValue;
        for (int pass = 0; pass < 2; pass++)
        {
            var p = pass == 0 ? a : b;
            for (int i = 0; i < p.Length; i++)
            {
                var e = p[(i + 1) % p.Length] - p[i];
                if (e.LengthSquared() < 1e-12f) continue;
                var n = Vector2.Normalize(new Vector2(-e.Y, e.X));
                float minA = float.MaxValue, maxA = float.MinValue, minB = float.MaxValue, maxB = float.MinValue;
                foreach (var v in a) { float d = Vector2.Dot(v, n); minA = MathF.Min(minA, d); maxA = MathF.Max(maxA, d); }
                foreach (var v in b) { float d = Vector2.Dot(v, n); minB = MathF.Min(minB, d); maxB = MathF.Max(maxB, d); }
                best = MathF.Max(best, MathF.Max(minB - maxA, minA - maxB));
            }
        }
        return best;
    }

    /// <summary>Distance from segment ab to a convex polygon; 0 when they overlap.</summary>
    public static float SegmentPolygonDistance(Vector2 a, Vector2 b, ReadOnlySpan<Vector2> poly)
    {
        if (PointInConvex(a, poly) || PointInConvex(b, poly)) return 0;
        float best = float.MaxValue;
        for (int i = 0; i < poly.Length; i++)
        {
            Vector2 p = poly[i], q = poly[(i + 1) % poly.Length];
            if (SegmentsIntersect(a, b, p, q)) return 0;
            best = MathF.Min(best, PointSegmentDistance(p, a, b));
            best = MathF.Min(best, PointSegmentDistance(a, p, q));
            best = MathF.Min(best, PointSegmentDistance(b, p, q));
        }
        return best;
    }
}
