using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>
/// Primitives the engine's <see cref="MeshBuilder"/> lacks: lofts between convex outlines, convex
/// polygons, placed (rotated) boxes and a polygon clip. Used by the bus and people art. Every face
/// gets its outward normal from the shape's centre, so winding is always right for convex shapes.
/// </summary>
internal static class ShapeKit
{
    /// <summary>
    /// Joins two convex rings of equal vertex count (same order) with flat quads, capping either end.
    /// The rings need not be horizontal, so lofts make tapered limbs, rounded roofs and noses.
    /// Cost: 2 triangles per ring edge plus (n − 2) per cap.
    /// </summary>
    public static void Loft(MeshBuilder mb, IReadOnlyList<Vector3> a, IReadOnlyList<Vector3> b, Color c,
        bool capA = true, bool capB = true, Color? capColorA = null, Color? capColorB = null, Matrix4x4? xf = null)
    {
        if (a.Count != b.Count || a.Count < 3) throw new ArgumentException("loft rings must match and have at least three points");
        Vector3 centre = (Centroid(a) + Centroid(b)) / 2;
        int n = a.Count;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Vector3 p0 = a[i], p1 = a[j], p2 = b[j], p3 = b[i];
            Vector3 nrm = Vector3.Cross(p1 - p0, p3 - p0);
            if (nrm.LengthSquared() < 1e-12f) nrm = Vector3.Cross(p2 - p3, p0 - p3);
            if (nrm.LengthSquared() < 1e-12f) continue;
            nrm = Vector3.Normalize(nrm);
            Vector3 mid = (p0 + p1 + p2 + p3) / 4;
            if (Vector3.Dot(nrm, mid - centre) < 0) nrm = -nrm;
            mb.AddQuad(p0, p1, p2, p3, nrm, c, xf);
        }
        if (capA) Polygon(mb, a, capColorA ?? c, Centroid(a) - Centroid(b), xf);
        if (capB) Polygon(mb, b, capColorB ?? c, Centroid(b) - Centroid(a), xf);
    }

    /// <summary>A flat convex polygon as a triangle fan, facing the side of <paramref name="towards"/>.</summary>
    public static void Polygon(MeshBuilder mb, IReadOnlyList<Vector3> pts, Color c, Vector3 towards, Matrix4x4? xf = null)
    {
        if (pts.Count < 3) return;
        Vector3 nrm = Vector3.Zero;
        for (int i = 1; i + 1 < pts.Count; i++) nrm += Vector3.Cross(pts[i] - pts[0], pts[i + 1] - pts[0]);
        if (nrm.LengthSquared() < 1e-12f) return;
        nrm = Vector3.Normalize(nrm);
        if (Vector3.Dot(nrm, towards) < 0) nrm = -nrm;
        for (int i = 1; i + 1 < pts.Count; i++) mb.AddTriangle(pts[0], pts[i], pts[i + 1], nrm, c, xf);
    }

    /// <summary>A rectangle with cut corners in the plane y = <paramref name="y"/>: 8 points, or 4 when <paramref name="cut"/> is 0.</summary>
    public static Vector3[] CutRect(float cx, float cz, float halfX, float halfZ, float cut, float y)
    {
        cut = MathF.Min(cut, MathF.Min(halfX, halfZ) * 0.999f);
        if (cut <= 0f)
            return [new(cx - halfX, y, cz - halfZ), new(cx + halfX, y, cz - halfZ), new(cx + halfX, y, cz + halfZ), new(cx - halfX, y, cz + halfZ)];
        return
        [
            new(cx - halfX + cut, y, cz - halfZ), new(cx + halfX - cut, y, cz - halfZ),
            new(cx + halfX, y, cz - halfZ + cut), new(cx + halfX, y, cz + halfZ - cut),
            new(cx + halfX - cut, y, cz + halfZ), new(cx - halfX + cut, y, cz + halfZ),
            new(cx - halfX, y, cz + halfZ - cut), new(cx - halfX, y, cz - halfZ + cut),
        ];
    }

    /// <summary>An ellipse-like ring of <paramref name="segments"/> points around +Y at height <paramref name="y"/>.</summary>
    public static Vector3[] Ring(float cx, float cz, float radiusX, float radiusZ, float y, int segments)
    {
        var r = new Vector3[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = (i + 0.5f) * MathF.Tau / segments;
            r[i] = new Vector3(cx + MathF.Cos(a) * radiusX, y, cz + MathF.Sin(a) * radiusZ);
        }
        return r;
    }

    /// <summary>Box of <paramref name="size"/> turned by <paramref name="rotation"/> and placed at <paramref name="position"/>.</summary>
    public static void Box(MeshBuilder mb, Vector3 position, Vector3 size, Quaternion rotation, Color c) =>
        mb.AddBox(Vector3.Zero, size, c, Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    /// <summary>Box spanning two corners (axis-aligned).</summary>
    public static void Span(MeshBuilder mb, Vector3 min, Vector3 max, Color c) =>
        mb.AddBox((min + max) / 2, Vector3.Abs(max - min), c);

    /// <summary>Cylinder whose axis runs along X (wheels, axles, rails along the body).</summary>
    public static void CylinderX(MeshBuilder mb, Vector3 centre, float radius, float length, Color c, int segments, Color? cap = null) =>
        mb.AddCylinder(Vector3.Zero, radius, length, c, segments,
            Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(centre), cap);

    /// <summary>Cylinder between two points (poles, arms, mirror stalks).</summary>
    public static void Rod(MeshBuilder mb, Vector3 from, Vector3 to, float radius, Color c, int segments = 6)
    {
        Vector3 d = to - from;
        float len = d.Length();
        if (len < 1e-5f) return;
        var q = FromTo(Vector3.UnitY, d / len);
        mb.AddCylinder(Vector3.Zero, radius, len, c, segments,
            Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation((from + to) / 2));
    }

    /// <summary>Shortest rotation taking unit <paramref name="from"/> to unit <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f)
        {
            Vector3 axis = Vector3.Cross(MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        Vector3 c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1 + d));
    }

    /// <summary>Keeps the part of a convex polygon in the (u, v) plane with <paramref name="u0"/> ≤ u ≤ <paramref name="u1"/>.</summary>
    public static List<Vector2> ClipU(IReadOnlyList<Vector2> poly, float u0, float u1) =>
        ClipHalf(ClipHalf(poly, u0, +1), u1, -1);

    private static List<Vector2> ClipHalf(IReadOnlyList<Vector2> poly, float bound, int sign)
    {
        var o = new List<Vector2>(poly.Count + 2);
        for (int i = 0; i < poly.Count; i++)
        {
            Vector2 a = poly[i], b = poly[(i + 1) % poly.Count];
            float da = (a.X - bound) * sign, db = (b.X - bound) * sign;
            if (da >= 0) o.Add(a);
            if ((da >= 0) != (db >= 0))
            {
                float t = da / (da - db);
                o.Add(a + (b - a) * t);
            }
        }
        return o;
    }

    public static Vector3 Centroid(IReadOnlyList<Vector3> pts)
    {
        Vector3 s = Vector3.Zero;
        foreach (var p in pts) s += p;
        return s / pts.Count;
    }

    public static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
