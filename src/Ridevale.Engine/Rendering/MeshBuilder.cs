using System.Numerics;

namespace Ridevale.Engine;

/// <summary>
/// Builds meshes from primitives: boxes, cylinders, spheres, planes, wedges, quads and other meshes,
/// each with its own vertex colour and an optional placement matrix, merged into one mesh so that
/// many parts cost one draw. Orientation of every face is fixed up from its intended normal, so
/// callers never think about winding.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _pos = new();
    private readonly List<Vector3> _nrm = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _col = new();
    private readonly List<int> _idx = new();

    public int VertexCount => _pos.Count;
    public bool IsEmpty => _idx.Count == 0;

    public Mesh Build(string name) =>
        new(name, _pos.ToArray(), _nrm.ToArray(), _uv.ToArray(), _col.ToArray(), _idx.ToArray());

    private int V(Vector3 p, Vector3 n, Vector2 uv, Color c, in Matrix4x4 xf)
    {
        _pos.Add(Vector3.Transform(p, xf));
        var tn = Vector3.TransformNormal(n, xf);
        _nrm.Add(tn.LengthSquared() > 0 ? Vector3.Normalize(tn) : n);
        _uv.Add(uv);
        _col.Add(c);
        return _pos.Count - 1;
    }

    private void Tri(int a, int b, int c, Vector3 outward)
    {
        Vector3 pa = _pos[a], pb = _pos[b], pc = _pos[c];
        if (Vector3.Dot(Vector3.Cross(pc - pa, pb - pa), outward) >= 0) { _idx.Add(a); _idx.Add(b); _idx.Add(c); }
        else { _idx.Add(a); _idx.Add(c); _idx.Add(b); }
    }

    /// <summary>A flat quad with corners in order around its edge, facing <paramref name="normal"/>.</summary>
    public MeshBuilder AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal, Color c, Matrix4x4? xf = null,
        Vector2? uv0 = null, Vector2? uv2 = null)
    {
        var m = xf ?? Matrix4x4.Identity;
        Vector2 a = uv0 ?? Vector2.Zero, b = uv2 ?? Vector2.One;
        int i0 = V(p0, normal, new(a.X, a.Y), c, m), i1 = V(p1, normal, new(b.X, a.Y), c, m);
        int i2 = V(p2, normal, new(b.X, b.Y), c, m), i3 = V(p3, normal, new(a.X, b.Y), c, m);
        var wn = Vector3.TransformNormal(normal, m);
        Tri(i0, i1, i2, wn);
        Tri(i0, i2, i3, wn);
        return this;
    }

    public MeshBuilder AddTriangle(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 normal, Color c, Matrix4x4? xf = null)
    {
        var m = xf ?? Matrix4x4.Identity;
        int i0 = V(p0, normal, Vector2.Zero, c, m), i1 = V(p1, normal, new(1, 0), c, m), i2 = V(p2, normal, new(0, 1), c, m);
        Tri(i0, i1, i2, Vector3.TransformNormal(normal, m));
        return this;
    }

    /// <summary>Axis-aligned box of <paramref name="size"/> around <paramref name="center"/>; UVs span each face (times <paramref name="uvScale"/>).</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color c, Matrix4x4? xf = null, float uvScale = 1f)
    {
        Vector3 h = size / 2;
        var m = xf ?? Matrix4x4.Identity;
        Vector2 u0 = Vector2.Zero;
        void Face(Vector3 n, Vector3 u, Vector3 v, float su, float sv)
        {
            Vector3 fc = center + n * new Vector3(h.X, h.Y, h.Z);
            Vector3 du = u * 0.5f, dv = v * 0.5f;
            AddQuad(fc - du - dv, fc + du - dv, fc + du + dv, fc - du + dv, n, c, m, u0, new Vector2(su, sv) * uvScale);
        }
        Face(Vector3.UnitX, new(0, 0, size.Z), new(0, size.Y, 0), size.Z, size.Y);
        Face(-Vector3.UnitX, new(0, 0, -size.Z), new(0, size.Y, 0), size.Z, size.Y);
        Face(Vector3.UnitY, new(size.X, 0, 0), new(0, 0, size.Z), size.X, size.Z);
        Face(-Vector3.UnitY, new(size.X, 0, 0), new(0, 0, -size.Z), size.X, size.Z);
        Face(Vector3.UnitZ, new(-size.X, 0, 0), new(0, size.Y, 0), size.X, size.Y);
        Face(-Vector3.UnitZ, new(size.X, 0, 0), new(0, size.Y, 0), size.X, size.Y);
        return this;
    }

    /// <summary>Horizontal plane at <paramref name="center"/> facing up, <paramref name="sizeX"/> × <paramref name="sizeZ"/>; UVs repeat every <paramref name="uvTile"/> units.</summary>
    public MeshBuilder AddPlane(Vector3 center, float sizeX, float sizeZ, Color c, Matrix4x4? xf = null, float uvTile = 0f)
    {
        float hx = sizeX / 2, hz = sizeZ / 2;
        Vector2 uvMax = uvTile > 0 ? new(sizeX / uvTile, sizeZ / uvTile) : Vector2.One;
        return AddQuad(center + new Vector3(-hx, 0, -hz), center + new Vector3(hx, 0, -hz), center + new Vector3(hx, 0, hz),
            center + new Vector3(-hx, 0, hz), Vector3.UnitY, c, xf, Vector2.Zero, uvMax);
    }

    /// <summary>Cylinder along local Y (rotate with <paramref name="xf"/> for wheels), with caps.</summary>
    public MeshBuilder AddCylinder(Vector3 center, float radius, float height, Color c, int segments = 12, Matrix4x4? xf = null, Color? capColor = null)
    {
        var m = xf ?? Matrix4x4.Identity;
        float h = height / 2;
        Color cap = capColor ?? c;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            Vector3 d0 = new(MathF.Cos(a0), 0, MathF.Sin(a0)), d1 = new(MathF.Cos(a1), 0, MathF.Sin(a1));
            Vector3 mid = Vector3.Normalize(d0 + d1);
            // Side as a flat-shaded quad per segment: cheap and reads well at low poly counts.
            AddQuad(center + d0 * radius + new Vector3(0, -h, 0), center + d1 * radius + new Vector3(0, -h, 0),
                center + d1 * radius + new Vector3(0, h, 0), center + d0 * radius + new Vector3(0, h, 0), mid, c, m);
            AddTriangle(center + new Vector3(0, h, 0), center + d0 * radius + new Vector3(0, h, 0), center + d1 * radius + new Vector3(0, h, 0), Vector3.UnitY, cap, m);
            AddTriangle(center - new Vector3(0, h, 0), center + d1 * radius - new Vector3(0, h, 0), center + d0 * radius - new Vector3(0, h, 0), -Vector3.UnitY, cap, m);
        }
        return this;
    }

    public MeshBuilder AddSphere(Vector3 center, float radius, Color c, int rings = 6, int segments = 10, Matrix4x4? xf = null)
    {
        var m = xf ?? Matrix4x4.Identity;
        int start = _pos.Count;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float th = MathF.Tau * s / segments;
                Vector3 n = new(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                V(center + n * radius, n, new((float)s / segments, (float)r / rings), c, m);
            }
        }
        int row = segments + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = start + r * row + s, b = a + 1, d = a + row, e = d + 1;
                Vector3 outward = _pos[a] + _pos[e] - 2 * Vector3.Transform(center, m);
                if (r != 0) Tri(a, b, e, outward);
                if (r != rings - 1) Tri(a, e, d, outward);
            }
        return this;
    }

    /// <summary>A ramp: full height at −Z, falling to nothing at +Z (bonnets, windscreens, kerb ramps).</summary>
    public MeshBuilder AddWedge(Vector3 center, Vector3 size, Color c, Matrix4x4? xf = null)
    {
        var m = xf ?? Matrix4x4.Identity;
        Vector3 h = size / 2;
        Vector3 p(float x, float y, float z) => center + new Vector3(x * h.X, y * h.Y, z * h.Z);
        AddQuad(p(-1, -1, -1), p(1, -1, -1), p(1, -1, 1), p(-1, -1, 1), -Vector3.UnitY, c, m);
        AddQuad(p(-1, -1, -1), p(1, -1, -1), p(1, 1, -1), p(-1, 1, -1), -Vector3.UnitZ, c, m);
        Vector3 slopeN = Vector3.Normalize(new Vector3(0, size.Z, size.Y));
        AddQuad(p(-1, 1, -1), p(1, 1, -1), p(1, -1, 1), p(-1, -1, 1), slopeN, c, m);
        AddTriangle(p(1, -1, -1), p(1, 1, -1), p(1, -1, 1), Vector3.UnitX, c, m);
        AddTriangle(p(-1, -1, -1), p(-1, -1, 1), p(-1, 1, -1), -Vector3.UnitX, c, m);
        return this;
    }

    /// <summary>Appends another mesh placed by <paramref name="xf"/>, its colours multiplied by <paramref name="tint"/>.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 xf, Color? tint = null)
    {
        int start = _pos.Count;
        Color t = tint ?? Color.White;
        if (xf.IsIdentity && tint == null)
        {
            // Merging meshes already in place: a straight copy.
            _pos.AddRange(mesh.Positions);
            _nrm.AddRange(mesh.Normals);
            _uv.AddRange(mesh.Uvs);
            if (mesh.Colors != null) _col.AddRange(mesh.Colors);
            else for (int i = 0; i < mesh.VertexCount; i++) _col.Add(Color.White);
            foreach (int i in mesh.Indices) _idx.Add(start + i);
            return this;
        }
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Color vc = mesh.Colors != null ? mesh.Colors[i] : Color.White;
            V(mesh.Positions[i], mesh.Normals[i], mesh.Uvs[i], vc * t, xf);
        }
        // A mirroring placement flips winding; keep faces facing out.
        bool flip = xf.GetDeterminant() < 0;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            int a = start + mesh.Indices[i], b = start + mesh.Indices[i + 1], c = start + mesh.Indices[i + 2];
            if (flip) { _idx.Add(a); _idx.Add(c); _idx.Add(b); }
            else { _idx.Add(a); _idx.Add(b); _idx.Add(c); }
        }
        return this;
    }

    /// <summary>
    /// Appends the triangles of <paramref name="mesh"/> (already in place) whose area is at least
    /// <paramref name="minArea"/>: a far version that keeps walls, roofs and roads and drops trims,
    /// props and markings, its colours multiplied by <paramref name="tint"/> and, given <paramref name="uv"/>,
    /// every vertex sampling that one point. Returns how many triangles were kept.
    /// </summary>
    public int AddLargeTriangles(Mesh mesh, float minArea, Color? tint = null, Vector2? uv = null)
    {
        Color shade = tint ?? Color.White;
        var map = new int[mesh.VertexCount];
        int kept = 0;
        var p = mesh.Positions;
        var ix = mesh.Indices;
        float min2 = 4 * minArea * minArea;
        for (int t = 0; t + 2 < ix.Length; t += 3)
        {
            int a = ix[t], b = ix[t + 1], c = ix[t + 2];
            if (Vector3.Cross(p[b] - p[a], p[c] - p[a]).LengthSquared() < min2) continue;
            _idx.Add(Keep(a)); _idx.Add(Keep(b)); _idx.Add(Keep(c));
            kept++;
        }
        return kept;

        int Keep(int v)
        {
            // Stored one up, so the array's zeros mean "not copied yet".
            if (map[v] != 0) return map[v] - 1;
            _pos.Add(mesh.Positions[v]);
            _nrm.Add(mesh.Normals[v]);
            _uv.Add(uv ?? mesh.Uvs[v]);
            _col.Add((mesh.Colors != null ? mesh.Colors[v] : Color.White) * shade);
            map[v] = _pos.Count;
            return _pos.Count - 1;
        }
    }

    public static Mesh Box(Vector3 size, Color c, string name = "box") => new MeshBuilder().AddBox(Vector3.Zero, size, c).Build(name);
    public static Mesh Sphere(float radius, Color c, string name = "sphere") => new MeshBuilder().AddSphere(Vector3.Zero, radius, c).Build(name);
    public static Mesh Cylinder(float radius, float height, Color c, int segments = 12, string name = "cylinder") =>
        new MeshBuilder().AddCylinder(Vector3.Zero, radius, height, c, segments).Build(name);
    public static Mesh Plane(float sizeX, float sizeZ, Color c, float uvTile = 0f, string name = "plane") =>
        new MeshBuilder().AddPlane(Vector3.Zero, sizeX, sizeZ, c, null, uvTile).Build(name);
}
