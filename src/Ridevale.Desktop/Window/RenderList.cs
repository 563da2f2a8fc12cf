using System.Numerics;
using Ridevale.Engine;
using Camera = Ridevale.Engine.Camera;
using EMesh = Ridevale.Engine.Mesh;
using Material = Ridevale.Engine.Material;

namespace Ridevale.Desktop.Window;

/// <summary>
/// What one frame of the main camera draws, without any graphics library: every shown, enabled mesh
/// renderer inside its draw-distance band whose world box meets the view frustum (the far plane
/// pulled in to where fog hides everything), opaque ones front to back (cheap depth rejection on
/// software GL) with the ground last (see <see cref="Item.OnGround"/>), then see-through ones back
/// to front. Static scenery arrives merged (<see cref="StaticBatcher"/>). Counts draws and
/// triangles, so tests can hold a level to a budget. Per frame it allocates nothing once its lists
/// have grown.
/// </summary>
public sealed class RenderList
{
    /// <summary>raylib indexes with 16 bits: a bigger mesh goes up in several draws.</summary>
    public const int MaxPartVertices = 65535;

    public struct Item
    {
        /// <summary>The mesh, or null for a <see cref="Group"/>.</summary>
        public EMesh? Mesh;
        public Matrix4x4 World;
        public Material Material;
        public float Distance2;
        /// <summary>Index into <see cref="Groups"/>, or -1.</summary>
        public int Group;
        /// <summary>
        /// Lies below the eye and is flat (road, pavement, grass) or under the camera: drawn after
        /// everything else, where most of it is hidden by what stands on it, and the higher before
        /// the lower (<see cref="Top"/>), so a road's pixels are not shaded again for the grass
        /// beneath it. A street frame shades about a seventh fewer pixels than front to back alone.
        /// </summary>
        public bool OnGround;
        /// <summary>The top of the world box.</summary>
        public float Top;
    }

    /// <summary>Tallest a piece may be and still count as flat ground.</summary>
    public const float FlatHeight = 0.3f;

    /// <summary>One draw of several moving parts: those of one object (a person's limbs) in one material, in world space.</summary>
    public sealed class PartGroup
    {
        public Transform Origin = null!;
        public Material Material = null!;
        public readonly List<(EMesh Mesh, Matrix4x4 World)> Parts = new();
        public float Distance2;
        public int Vertices, Triangles;
    }

    private readonly List<Item> _opaque = new(256);
    private readonly List<PartGroup> _groups = new();
    private readonly Dictionary<(Transform, Material), PartGroup> _groupOf = new();
    private int _groupCount;
    private readonly List<Item> _transparent = new(32);
    private readonly Action<MeshRenderer> _collect;
    private Frustum _frustum;
    private Vector3 _eye;

    public RenderList() { _collect = Collect; }

    public StaticBatcher Static { get; } = new();
    public IReadOnlyList<Item> Opaque => _opaque;
    public IReadOnlyList<Item> Transparent => _transparent;
    public IReadOnlyList<PartGroup> Groups => _groups;

    /// <summary>
    /// Moving parts that share a distance point and an opaque material (a person's limbs, posed each
    /// frame) are drawn as one merged mesh when there are at least this many of them: a crowd at a
    /// stop is a dozen people of sixteen parts. Static scenery is merged by <see cref="StaticBatcher"/> instead.
    /// </summary>
    public const int MinGroupParts = 3;

    /// <summary>Every mesh drawn this frame with its world matrix, group parts included.</summary>
    public IEnumerable<(EMesh Mesh, Matrix4x4 World)> Drawn()
    {
        foreach (var list in new[] { _opaque, _transparent })
            foreach (var i in list)
            {
                if (i.Group < 0) yield return (i.Mesh!, i.World);
                else foreach (var p in _groups[i.Group].Parts) yield return p;
            }
    }

    /// <summary>Draw calls the list makes (a mesh over <see cref="MaxPartVertices"/> counts once per part).</summary>
    public int Draws { get; private set; }
    public int Triangles { get; private set; }
    public int Culled { get; private set; }

    /// <summary>The camera's view and projection in mirrored space, as the list was built with.</summary>
    public Matrix4x4 View { get; private set; }
    public Matrix4x4 Projection { get; private set; }
    public float FieldOfView { get; private set; }

    /// <summary>Fills the list for <paramref name="cam"/> on a screen of <paramref name="aspect"/>.</summary>
    public void Build(EngineCore engine, Camera cam, float aspect)
    {
        Draws = Triangles = Culled = 0;
        var rs = engine.Render;
        var t = cam.Transform;
        Vector3 pos = t.Position, fwd = t.Forward, up = t.Up;
        FieldOfView = Math.Clamp(cam.FieldOfView, 1f, 170f);
        float far = rs.Fog && rs.FogEnd > 0 ? Math.Min(cam.FarClip, rs.FogEnd) : cam.FarClip;
        far = Math.Max(far, 1f);
        float near = Math.Clamp(cam.NearClip, 0.01f, far * 0.5f);
        View = ViewMath.View(pos, fwd, up);
        Projection = ViewMath.Perspective(FieldOfView, aspect, near, far);
        _frustum = new Frustum(View * Projection);
        _eye = pos;

        _opaque.Clear();
        _transparent.Clear();
        _groupOf.Clear();
        foreach (var g in _groups) g.Parts.Clear();
        _groupCount = 0;
        Static.Update(engine);
        foreach (var b in Static.Batches) Consider(b.Mesh, Matrix4x4.Identity, b.Material, b.DrawFrom, b.DrawUntil, null, false);
        engine.ForEach(_collect);
        CloseGroups();
        _opaque.Sort(static (a, b) => a.OnGround != b.OnGround ? a.OnGround.CompareTo(b.OnGround)
            : a.OnGround && a.Top != b.Top ? b.Top.CompareTo(a.Top)
            : a.Distance2.CompareTo(b.Distance2));
        _transparent.Sort(static (a, b) => b.Distance2.CompareTo(a.Distance2));
    }

    private void Collect(MeshRenderer r)
    {
        // Only static renderers are merged, and the batcher has just let go of any that are no longer.
        if (!r.Enabled || r.Mesh == null || (r.GameObject.IsStatic && Static.Covers(r))) return;
        if (r.CoarserOrigin != null && Vector3.DistanceSquared(_eye, r.CoarserOrigin.Position) >= r.CoarserFrom * r.CoarserFrom)
        {
            Culled++;
            return;
        }
        Consider(r.Mesh, r.Transform.LocalToWorld, r.SharedMaterial, r.DrawFrom, r.DrawUntil, r.LodOrigin, !r.GameObject.IsStatic);
    }

    private void Consider(EMesh mesh, in Matrix4x4 world, Material material, float from, float until, Transform? origin, bool moving)
    {
        if (mesh.VertexCount == 0 || material.Color.A <= 0) return;
        bool banded = from > 0 || until < float.PositiveInfinity;
        // Most renderers with a distance point are out of their band (a person's parts or far
        // boxes, a chunk's other versions): that test needs no world box, so it comes first.
        if (banded && origin != null && OutOfBand(Vector3.DistanceSquared(_eye, origin.Position), from, until)) return;
        var (min, max) = Frustum.TransformBox(mesh.BoundsMin, mesh.BoundsMax, world);
        float d2 = Vector3.DistanceSquared(_eye, Vector3.Clamp(_eye, min, max));
        if (banded && origin == null && OutOfBand(d2, from, until)) return;
        // The frustum lives in mirrored space.
        if (!_frustum.Intersects(new Vector3(-max.X, min.Y, min.Z), new Vector3(-min.X, max.Y, max.Z)))
        {
            Culled++;
            return;
        }
        bool under = _eye.X >= min.X && _eye.X <= max.X && _eye.Z >= min.Z && _eye.Z <= max.Z && _eye.Y > max.Y;
        bool onGround = under || (max.Y < _eye.Y && max.Y - min.Y <= FlatHeight);
        if (moving && origin != null && material.Color.A >= 1f && mesh.VertexCount < MaxPartVertices && !under)
        {
            if (!_groupOf.TryGetValue((origin, material), out var g))
            {
                if (_groupCount == _groups.Count) _groups.Add(new PartGroup());
                g = _groups[_groupCount++];
                (g.Origin, g.Material, g.Distance2, g.Vertices, g.Triangles) = (origin, material, float.MaxValue, 0, 0);
                _groupOf[(origin, material)] = g;
            }
            if (g.Vertices + mesh.VertexCount <= MaxPartVertices)
            {
                g.Parts.Add((mesh, world));
                g.Distance2 = Math.Min(g.Distance2, d2);
                g.Vertices += mesh.VertexCount;
                g.Triangles += mesh.TriangleCount;
                return;
            }
        }
        Add(new Item { Mesh = mesh, World = world, Material = material, Distance2 = d2, Group = -1, OnGround = onGround, Top = max.Y });
    }

    private void Add(in Item item)
    {
        if (item.Material.Color.A < 1f) _transparent.Add(item);
        else _opaque.Add(item);
        if (item.Group >= 0)
        {
            Draws++;
            Triangles += _groups[item.Group].Triangles;
            return;
        }
        var mesh = item.Mesh!;
        Draws += mesh.VertexCount <= MaxPartVertices ? 1 : (mesh.VertexCount + MaxPartVertices - 1) / MaxPartVertices;
        Triangles += mesh.TriangleCount;
    }

    /// <summary>Groups of enough parts become one item; the parts of smaller ones are drawn one by one.</summary>
    private void CloseGroups()
    {
        for (int i = 0; i < _groupCount; i++)
        {
            var g = _groups[i];
            if (g.Parts.Count >= MinGroupParts)
            {
                Add(new Item { Material = g.Material, World = Matrix4x4.Identity, Distance2 = g.Distance2, Group = i });
                continue;
            }
            foreach (var (mesh, world) in g.Parts)
                Add(new Item { Mesh = mesh, World = world, Material = g.Material, Distance2 = g.Distance2, Group = -1 });
        }
    }

    private bool OutOfBand(float distance2, float from, float until)
    {
        if (distance2 >= from * from && distance2 < until * until) return false;
        Culled++;
        return true;
    }
}
