using System.Runtime.InteropServices;
using Raylib_cs;
using EMesh = Ridevale.Engine.Mesh;

namespace Ridevale.Desktop.Window;

/// <summary>
/// Engine meshes on the GPU, uploaded on first draw and kept by mesh instance (meshes are treated as
/// immutable once drawn). raylib indexes with 16 bits, so a mesh of more than 65 535 vertices is
/// split into parts by triangle. The CPU vertex copies are freed right after upload (indices stay). <see cref="Sweep"/>
/// releases meshes that nothing refers to any more (called after scene loads).
/// </summary>
public sealed class MeshCache : IDisposable
{
    private const int MaxVertices = 65535;
    private readonly Dictionary<EMesh, Raylib_cs.Mesh[]> _gpu = new(ReferenceEqualityComparer.Instance);

    public int Count => _gpu.Count;

    public Raylib_cs.Mesh[] Get(EMesh mesh)
    {
        if (_gpu.TryGetValue(mesh, out var parts)) return parts;
        parts = Upload(mesh);
        _gpu[mesh] = parts;
        return parts;
    }

    /// <summary>Unloads one mesh now (a rebuilt static batch).</summary>
    public void Release(EMesh mesh)
    {
        if (!_gpu.Remove(mesh, out var parts)) return;
        foreach (var p in parts) Raylib.UnloadMesh(p);
    }

    /// <summary>Unloads every cached mesh not in <paramref name="keep"/>.</summary>
    public void Sweep(HashSet<EMesh> keep)
    {
        List<EMesh>? drop = null;
        foreach (var m in _gpu.Keys)
            if (!keep.Contains(m)) (drop ??= new()).Add(m);
        if (drop == null) return;
        foreach (var m in drop)
        {
            foreach (var p in _gpu[m]) Raylib.UnloadMesh(p);
            _gpu.Remove(m);
        }
    }

    private static Raylib_cs.Mesh[] Upload(EMesh mesh)
    {
        if (mesh.VertexCount == 0 || mesh.Indices.Length == 0) return [];
        if (mesh.VertexCount <= MaxVertices) return [UploadPart(mesh, mesh.Indices, null)];
        var parts = new List<Raylib_cs.Mesh>();
        var remap = new Dictionary<int, int>();
        var order = new List<int>();
        var indices = new List<int>();
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            if (order.Count + 3 > MaxVertices)
            {
                parts.Add(UploadPart(mesh, indices.ToArray(), order.ToArray()));
                remap.Clear(); order.Clear(); indices.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int v = mesh.Indices[t + k];
                if (!remap.TryGetValue(v, out int local)) { local = order.Count; remap[v] = local; order.Add(v); }
                indices.Add(local);
            }
        }
        if (indices.Count > 0) parts.Add(UploadPart(mesh, indices.ToArray(), order.ToArray()));
        return parts.ToArray();
    }

    /// <summary>
    /// Uploads the vertices <paramref name="vertices"/> (all when null) with <paramref name="indices"/> into them;
    /// <paramref name="dynamic"/> for buffers sent again later with <c>UpdateMeshBuffer</c>.
    /// </summary>
    internal static unsafe Raylib_cs.Mesh UploadPart(EMesh src, int[] indices, int[]? vertices, bool dynamic = false)
    {
        int n = vertices?.Length ?? src.VertexCount;
        var m = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = indices.Length / 3 };
        m.Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3), sizeof(float));
        m.Normals = (float*)NativeMemory.Alloc((nuint)(n * 3), sizeof(float));
        m.TexCoords = (float*)NativeMemory.Alloc((nuint)(n * 2), sizeof(float));
        m.Colors = src.Colors != null ? (byte*)NativeMemory.Alloc((nuint)(n * 4)) : null;
        // raylib draws indexed only while the CPU index array is set, and frees it itself on unload.
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort)));
        for (int i = 0; i < n; i++)
        {
            int s = vertices?[i] ?? i;
            var p = src.Positions[s];
            var nr = src.Normals[s];
            var uv = src.Uvs[s];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = nr.X; m.Normals[i * 3 + 1] = nr.Y; m.Normals[i * 3 + 2] = nr.Z;
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
            if (m.Colors != null)
            {
                var c = src.Colors![s];
                m.Colors[i * 4] = Byte(c.R); m.Colors[i * 4 + 1] = Byte(c.G); m.Colors[i * 4 + 2] = Byte(c.B); m.Colors[i * 4 + 3] = Byte(c.A);
            }
        }
        for (int i = 0; i < indices.Length; i++) m.Indices[i] = (ushort)indices[i];
        Raylib.UploadMesh(ref m, dynamic);
        // The GPU has its own copy of the vertices; raylib frees only what is still set when the mesh is unloaded.
        NativeMemory.Free(m.Vertices); m.Vertices = null;
        NativeMemory.Free(m.Normals); m.Normals = null;
        NativeMemory.Free(m.TexCoords); m.TexCoords = null;
        if (m.Colors != null) { NativeMemory.Free(m.Colors); m.Colors = null; }
        return m;
    }

    public static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        foreach (var parts in _gpu.Values)
            foreach (var p in parts) Raylib.UnloadMesh(p);
        _gpu.Clear();
    }
}
