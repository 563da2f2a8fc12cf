using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Ridevale.Engine;
using EMesh = Ridevale.Engine.Mesh;

namespace Ridevale.Desktop.Window;

/// <summary>
/// Merges the scenery of objects marked static (<see cref="GameObject.IsStatic"/>) into one mesh per
/// material look and ground cell of <see cref="CellSize"/> metres, so a block of hundreds of boxes
/// is one draw, while cells stay small enough to be culled. A cell is rebuilt only when the set of
/// shown static renderers in it, or their look, changes (a static object hidden or shown); an object
/// alone in its cell is left to draw by itself. Static objects are trusted not to move while static;
/// one that drops the mark, or is not shown for a frame, is placed afresh when it is next drawn static.
/// A frame costs one lookup per shown static renderer and nothing for the others (most of a level's).
/// </summary>
public sealed class StaticBatcher
{
    public const float CellSize = 32f;
    private const int MaxBatchVertices = 60000;
    private const long EmptySignature = 17;

    public readonly record struct Batch(EMesh Mesh, Material Material, float DrawFrom, float DrawUntil);

    private readonly record struct GroupKey(int CellX, int CellZ, EColorKey Look, float DrawFrom, float DrawUntil);

    /// <summary>What a material looks like, by value (two materials with the same look merge).</summary>
    private readonly record struct EColorKey(Color Color, Engine.Texture2D? Texture, Vector2 Tiling, bool Unlit);

    private sealed class Group
    {
        public readonly List<MeshRenderer> Members = new();
        public long Signature = EmptySignature, Built = long.MinValue;
        public List<Batch> Batches = new();
        public bool Seen;
    }

    private struct Placement
    {
        public int X, Z;
        public Matrix4x4 World;
        /// <summary>The last <see cref="Update"/> that drew it static.</summary>
        public long Pass;
    }

    private readonly Dictionary<MeshRenderer, Placement> _placed = new(ReferenceEqualityComparer.Instance);
    private long _pass;
    private readonly Dictionary<GroupKey, Group> _groups = new();
    private readonly HashSet<MeshRenderer> _covered = new(ReferenceEqualityComparer.Instance);
    private readonly List<Batch> _batches = new();
    private readonly List<GroupKey> _gone = new();
    private readonly Action<MeshRenderer> _visit;

    public StaticBatcher() { _visit = Visit; }

    public IReadOnlyList<Batch> Batches => _batches;

    /// <summary>Meshes retired by a rebuild since the last call; the mesh cache drops them.</summary>
    public List<EMesh> Retired { get; } = new();

    public int Rebuilds { get; private set; }

    public bool Covers(MeshRenderer r) => _covered.Contains(r);

    public void Update(EngineCore engine)
    {
        foreach (var g in _groups.Values) { g.Members.Clear(); g.Signature = EmptySignature; g.Seen = false; }
        _pass++;
        engine.ForEach(_visit);

        bool changed = false;
        _gone.Clear();
        foreach (var (key, g) in _groups)
        {
            if (!g.Seen) { _gone.Add(key); changed = true; continue; }
            if (g.Signature == g.Built) continue;
            Rebuild(g, key);
            changed = true;
        }
        foreach (var key in _gone)
        {
            foreach (var b in _groups[key].Batches) Retired.Add(b.Mesh);
            _groups.Remove(key);
        }
        if (!changed) return;
        _covered.Clear();
        _batches.Clear();
        foreach (var g in _groups.Values)
        {
            if (g.Batches.Count == 0) continue;
            foreach (var m in g.Members) _covered.Add(m);
            _batches.AddRange(g.Batches);
        }
    }

    private void Visit(MeshRenderer r)
    {
        // A renderer with its own distance point hands over to a far version and stays as it is.
        if (!r.GameObject.IsStatic || r.LodOrigin != null) return;
        if (!r.Enabled || r.Mesh == null || r.Mesh.VertexCount == 0) return;
        ref var p = ref CollectionsMarshal.GetValueRefOrAddDefault(_placed, r, out bool known);
        // Not drawn static on the last pass: a halted traffic car is marked static while it waits,
        // and its next halt is somewhere else.
        if (!known || p.Pass != _pass - 1)
        {
            var world = r.Transform.LocalToWorld;
            var (min, max) = Frustum.TransformBox(r.Mesh.BoundsMin, r.Mesh.BoundsMax, world);
            var c = (min + max) / 2;
            (p.X, p.Z, p.World) = ((int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize), world);
        }
        p.Pass = _pass;
        var m = r.SharedMaterial;
        var key = new GroupKey(p.X, p.Z, new EColorKey(m.Color, m.MainTexture, m.Tiling, m.Unlit), r.DrawFrom, r.DrawUntil);
        if (!_groups.TryGetValue(key, out var g)) _groups[key] = g = new Group();
        g.Members.Add(r);
        g.Seen = true;
        g.Signature = g.Signature * 31 + RuntimeHelpers.GetHashCode(r) * 7 + r.Mesh.Id;
    }

    private void Rebuild(Group g, GroupKey key)
    {
        var look = key.Look;
        Rebuilds++;
        foreach (var b in g.Batches) Retired.Add(b.Mesh);
        g.Batches = new List<Batch>();
        g.Built = g.Signature;
        if (g.Members.Count < 2) return;
        var material = new Material(look.Color, look.Texture) { Name = "static batch", Tiling = look.Tiling, Unlit = look.Unlit };
        var builder = new MeshBuilder();
        foreach (var r in g.Members)
        {
            if (builder.VertexCount + r.Mesh!.VertexCount > MaxBatchVertices && !builder.IsEmpty)
            {
                g.Batches.Add(new Batch(builder.Build("static batch"), material, key.DrawFrom, key.DrawUntil));
                builder = new MeshBuilder();
            }
            builder.AddMesh(r.Mesh, _placed[r].World);
        }
        if (!builder.IsEmpty) g.Batches.Add(new Batch(builder.Build("static batch"), material, key.DrawFrom, key.DrawUntil));
    }

    /// <summary>Forgets placements of renderers that no longer exist (after a scene load).</summary>
    public void ForgetDestroyed()
    {
        List<MeshRenderer>? dead = null;
        foreach (var r in _placed.Keys) if (r.IsDestroyed) (dead ??= new()).Add(r);
        if (dead != null) foreach (var r in dead) _placed.Remove(r);
    }
}
