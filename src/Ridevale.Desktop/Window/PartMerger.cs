using System.Numerics;
using Raylib_cs;
using Ridevale.Engine;
using EMesh = Ridevale.Engine.Mesh;
using Material = Ridevale.Engine.Material;
using Transform = Ridevale.Engine.Transform;

namespace Ridevale.Desktop.Window;

/// <summary>
/// Draws a <see cref="RenderList.PartGroup"/> as one mesh: each frame its parts' vertices are put
/// in world space on the CPU and sent to a GPU mesh kept per group (one draw instead of sixteen for
/// a person close by). The mesh is rebuilt only when the set of parts changes (a prop shown); else
/// only positions and normals are sent again. Meshes of groups not drawn for a while are freed.
/// </summary>
public sealed unsafe class PartMerger : IDisposable
{
    private const long IdleFrames = 120;

    private sealed class Merged
    {
        public Raylib_cs.Mesh Gpu;
        public readonly List<EMesh> Layout = new();
        public float[] Positions = [], Normals = [];
        public long LastFrame;
    }

    private readonly Dictionary<(Transform, Material), Merged> _merged = new();
    private readonly List<(Transform, Material)> _drop = new();
    private long _frame;

    public int Count => _merged.Count;

    /// <summary>The group's mesh with this frame's poses, ready to draw with an identity world matrix.</summary>
    public Raylib_cs.Mesh Get(RenderList.PartGroup g)
    {
        var key = (g.Origin, g.Material);
        if (!_merged.TryGetValue(key, out var m)) _merged[key] = m = new Merged();
        m.LastFrame = _frame;
        if (!SameLayout(m, g)) Rebuild(m, g);
        Fill(m, g);
        fixed (float* p = m.Positions) Raylib.UpdateMeshBuffer(m.Gpu, 0, p, m.Positions.Length * sizeof(float), 0);
        fixed (float* n = m.Normals) Raylib.UpdateMeshBuffer(m.Gpu, 2, n, m.Normals.Length * sizeof(float), 0);
        return m.Gpu;
    }

    /// <summary>Call once a frame, after drawing: frees the meshes of groups gone from view.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 60 != 0) return;
        _drop.Clear();
        foreach (var (key, m) in _merged)
            if (_frame - m.LastFrame > IdleFrames) _drop.Add(key);
        foreach (var key in _drop)
        {
            Raylib.UnloadMesh(_merged[key].Gpu);
            _merged.Remove(key);
        }
    }

    private static bool SameLayout(Merged m, RenderList.PartGroup g)
    {
        if (m.Layout.Count != g.Parts.Count) return false;
        for (int i = 0; i < m.Layout.Count; i++)
            if (!ReferenceEquals(m.Layout[i], g.Parts[i].Mesh)) return false;
        return true;
    }

    private static void Rebuild(Merged m, RenderList.PartGroup g)
    {
        if (m.Gpu.VaoId != 0) Raylib.UnloadMesh(m.Gpu);
        m.Layout.Clear();
        var merged = new MeshBuilder();
        foreach (var (mesh, world) in g.Parts)
        {
            m.Layout.Add(mesh);
            merged.AddMesh(mesh, world);
        }
        var built = merged.Build("merged parts");
        m.Positions = new float[built.VertexCount * 3];
        m.Normals = new float[built.VertexCount * 3];
        m.Gpu = MeshCache.UploadPart(built, built.Indices, null, dynamic: true);
    }

    private static void Fill(Merged m, RenderList.PartGroup g)
    {
        int v = 0;
        foreach (var (mesh, world) in g.Parts)
        {
            // Normals go by the inverse transpose, so a part scaled along one axis still lights right.
            var normal = Matrix4x4.Invert(world, out var inv) ? Matrix4x4.Transpose(inv) : world;
            var pos = mesh.Positions;
            var nrm = mesh.Normals;
            for (int i = 0; i < pos.Length; i++, v++)
            {
                var p = Vector3.Transform(pos[i], world);
                var n = Vector3.TransformNormal(nrm[i], normal);
                m.Positions[v * 3] = p.X; m.Positions[v * 3 + 1] = p.Y; m.Positions[v * 3 + 2] = p.Z;
                m.Normals[v * 3] = n.X; m.Normals[v * 3 + 1] = n.Y; m.Normals[v * 3 + 2] = n.Z;
            }
        }
    }

    public void Dispose()
    {
        foreach (var m in _merged.Values) Raylib.UnloadMesh(m.Gpu);
        _merged.Clear();
    }
}
