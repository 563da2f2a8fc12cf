using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>
/// Which material a piece of city geometry is drawn with. Each surface is one draw per chunk:
/// <see cref="Plain"/> vertex colours only; <see cref="Atlas"/> facades, roofs, shops and signs from
/// <see cref="CityAtlas"/>; <see cref="Glow"/> the atlas again, unlit (lit windows, lamp glass,
/// the bus-stop banner); <see cref="Asphalt"/>, <see cref="Pavement"/> and <see cref="Ground"/> tiling
/// textures with UVs in tile units; <see cref="Facade"/> a tiling window grid (UVs in bays and floors)
/// for the far boxes that stand in for buildings.
/// </summary>
public enum CitySurface { Plain, Atlas, Glow, Asphalt, Pavement, Ground, Facade }

/// <summary>
/// Collects city geometry into square chunks (default 40 m) so the renderer can cull, one merged
/// mesh per surface per chunk, plus the colliders and the road keep-out strips that building
/// placement must respect. Each chunk also gets a far version for beyond
/// <see cref="CityBuild.DetailDistance"/>: its largest plain triangles (roofs, roads, hills) and lit
/// windows, plus whatever the kit adds through <see cref="FarMesh"/> in place of what that drops
/// (a windowed box per building, tree crowns). A part goes to the chunk holding the anchor point it is asked for with;
/// a chunk's bounds are its meshes' real bounds, so a large part near an edge only widens them.
/// Meshes are split before 60 000 vertices so 16-bit index buffers stay valid.
/// </summary>
public sealed class CityChunkBuilder
{
    private const int MaxVertices = 60_000;
    private readonly Dictionary<(int, int), Dictionary<CitySurface, MeshBuilder>> _open = new();
    private readonly Dictionary<(int, int), Dictionary<CitySurface, MeshBuilder>> _farOnly = new();
    private readonly List<(int X, int Z, CitySurface Surface, MeshBuilder Builder)> _closed = new();
    private readonly List<ColliderBox> _colliders = new();
    private readonly List<KeepOut> _keepOut = new();
    private readonly List<KeepOut> _awningKeepOut = new();
    private readonly List<ColliderBox> _awnings = new();
    private readonly List<ColliderBox> _cameraOccluders = new();

    public CityChunkBuilder(CityTheme theme, float chunkSize = 40f)
    {
        if (chunkSize <= 1f) throw new ArgumentOutOfRangeException(nameof(chunkSize), chunkSize, "chunks must be larger than a metre");
        Theme = theme;
        ChunkSize = chunkSize;
    }

    public CityTheme Theme { get; }
    public float ChunkSize { get; }
    public IReadOnlyList<ColliderBox> Colliders => _colliders;

    /// <summary>A capsule-shaped area (a polyline widened by a radius) that buildings must stay out of.</summary>
    public readonly record struct KeepOut(Vector2[] Line, float Radius);

    public IReadOnlyList<KeepOut> KeepOuts => _keepOut;

    /// <summary>The builder of <paramref name="surface"/> in the chunk holding <paramref name="anchor"/>.</summary>
    public MeshBuilder Mesh(CitySurface surface, Vector3 anchor)
    {
        var key = ((int)MathF.Floor(anchor.X / ChunkSize), (int)MathF.Floor(anchor.Z / ChunkSize));
        if (!_open.TryGetValue(key, out var bySurface)) _open[key] = bySurface = new Dictionary<CitySurface, MeshBuilder>();
        if (bySurface.TryGetValue(surface, out var mb))
        {
            if (mb.VertexCount < MaxVertices) return mb;
            _closed.Add((key.Item1, key.Item2, surface, mb));
        }
        return bySurface[surface] = new MeshBuilder();
    }

    /// <summary>Geometry drawn only in the far version of the chunk holding <paramref name="anchor"/>.</summary>
    public MeshBuilder FarMesh(CitySurface surface, Vector3 anchor)
    {
        var key = ((int)MathF.Floor(anchor.X / ChunkSize), (int)MathF.Floor(anchor.Z / ChunkSize));
        if (!_farOnly.TryGetValue(key, out var bySurface)) _farOnly[key] = bySurface = new Dictionary<CitySurface, MeshBuilder>();
        if (!bySurface.TryGetValue(surface, out var mb)) bySurface[surface] = mb = new MeshBuilder();
        return mb;
    }

    /// <summary>
    /// The surface a far version draws with: ground-like textures give way to their vertex colours,
    /// which at that distance and in the fog look the same and save draws.
    /// </summary>
    private static CitySurface FarSurface(CitySurface surface) => surface switch
    {
        CitySurface.Asphalt or CitySurface.Pavement or CitySurface.Ground => CitySurface.Plain,
        _ => surface,
    };

    /// <summary>A textured surface drawn in vertex colours from far off takes its texture's mean colour with it.</summary>
    private Color FarTint(CitySurface surface) => surface switch
    {
        CitySurface.Asphalt => CityTextures.Average(CityTextures.Asphalt),
        CitySurface.Pavement => CityTextures.Average(CityTextures.Pavement),
        CitySurface.Ground => CityTextures.Average(Theme.GroundTexture),
        _ => Color.White,
    };

    /// <summary>Smallest triangle (m²) a far chunk keeps: lit windows and roads stay, trims, props and markings go.</summary>
    private static float FarMinArea(CitySurface surface) => surface == CitySurface.Plain ? 2.5f : 0f;

    public void AddCollider(ColliderBox box) => _colliders.Add(box);

    /// <summary>Marks a strip along <paramref name="line"/> (XZ of the points) of half-width <paramref name="radius"/> as no place for buildings.</summary>
    public void AddKeepOut(IEnumerable<Vector3> line, float radius)
    {
        var pts = line.Select(p => new Vector2(p.X, p.Z)).ToArray();
        if (pts.Length == 0) return;
        if (pts.Length == 1) pts = new[] { pts[0], pts[0] };
        _keepOut.Add(new KeepOut(pts, radius));
    }

    /// <summary>Marks a strip where shop fronts get no awning (where a camera stands close to the pavement).</summary>
    public void AddAwningKeepOut(IEnumerable<Vector3> line, float radius)
    {
        var pts = line.Select(p => new Vector2(p.X, p.Z)).ToArray();
        if (pts.Length == 0) return;
        if (pts.Length == 1) pts = new[] { pts[0], pts[0] };
        _awningKeepOut.Add(new KeepOut(pts, radius));
    }

    /// <summary>False inside any awning keep-out strip.</summary>
    public bool AwningAllowed(Vector3 at)
    {
        var p = new Vector2(at.X, at.Z);
        foreach (var k in _awningKeepOut)
            for (int i = 0; i + 1 < k.Line.Length; i++)
                if (Geometry2D.PointSegmentDistance(p, k.Line[i], k.Line[i + 1]) < k.Radius) return false;
        return true;
    }

    /// <summary>Records an awning's box: no collider, but what cameras must see past.</summary>
    public void AddAwning(ColliderBox box) => _awnings.Add(box);

    /// <summary>Something the chase camera must not look through that has no collider of its own (a tree's crown).</summary>
    public void AddCameraOccluder(ColliderBox box) => _cameraOccluders.Add(box);

    public IReadOnlyList<ColliderBox> Awnings => _awnings;

    private readonly List<(int Group, Vector2[] Polygon)> _footprints = new();
    private int _lastGroup;

    /// <summary>A fresh footprint group: footprints of one group (a strip's terrace) may touch each other.</summary>
    public int NewFootprintGroup() => ++_lastGroup;

    /// <summary>Records a building's footprint (convex, XZ) so later buildings of other groups keep off it.</summary>
    public void AddFootprint(ReadOnlySpan<Vector2> polygon, int group = 0) => _footprints.Add((group, polygon.ToArray()));

    /// <summary>
    /// True when the convex polygon (XZ) stays at least <paramref name="margin"/> clear of every keep-out
    /// strip and of every recorded footprint outside <paramref name="group"/> (0: all footprints).
    /// A negative margin allows that much overlap (walls standing on a pavement's edge).
    /// </summary>
    public bool IsClear(ReadOnlySpan<Vector2> polygon, float margin = 0f, int group = 0)
    {
        foreach (var k in _keepOut)
            for (int i = 0; i + 1 < k.Line.Length; i++)
                if (Geometry2D.SegmentPolygonDistance(k.Line[i], k.Line[i + 1], polygon) < k.Radius + margin) return false;
        foreach (var (g, fp) in _footprints)
            if ((group == 0 || g != group) && Geometry2D.ConvexGap(fp, polygon) < margin) return false;
        return true;
    }

    /// <summary>Adds a ready-made model (vertex-coloured) at a pose, with its collider when it has one.</summary>
    public void AddModel(PropModel model, Vector3 position, float yawDegrees, CitySurface surface = CitySurface.Plain)
    {
        var xf = Matrix4x4.CreateRotationY(yawDegrees * MathEx.Deg2Rad) * Matrix4x4.CreateTranslation(position);
        Mesh(surface, position).AddMesh(model.Mesh, xf);
        if (model.ColliderSize != Vector3.Zero)
            AddCollider(ColliderBox.Yawed(Vector3.Transform(model.ColliderCenter, xf), model.ColliderSize, yawDegrees, model.Tag));
    }

    /// <summary>Finishes every chunk. The builder can keep collecting afterwards, but meshes already built are not changed.</summary>
    public CityBuild Build(string name = "City")
    {
        var parts = new List<(int X, int Z, CitySurface Surface, MeshBuilder Builder)>(_closed);
        foreach (var (key, bySurface) in _open)
            foreach (var (surface, mb) in bySurface) parts.Add((key.Item1, key.Item2, surface, mb));
        var chunks = new List<CityChunk>();
        var keys = parts.Where(p => !p.Builder.IsEmpty).Select(p => (p.X, p.Z)).Concat(_farOnly.Keys).Distinct().OrderBy(k => k.Item2).ThenBy(k => k.Item1);
        foreach (var key in keys)
        {
            string chunkName = $"{name}_{key.Item1}_{key.Item2}";
            var meshes = parts.Where(p => (p.X, p.Z) == key && !p.Builder.IsEmpty).OrderBy(p => p.Surface)
                .Select((p, i) => new CityChunkMesh(p.Surface, p.Builder.Build($"{chunkName}_{p.Surface}_{i}")))
                .ToList();
            // The far version is one draw (two with lit windows): plain pieces sample the window grid's
            // white margin, so they share the boxes' material.
            var far = new List<CityChunkMesh>();
            _farOnly.TryGetValue(key, out var extras);
            var fb = new MeshBuilder();
            foreach (var m in meshes)
                if (FarSurface(m.Surface) == CitySurface.Plain) fb.AddLargeTriangles(m.Mesh, FarMinArea(m.Surface), FarTint(m.Surface), CityTextures.FacadeWhite);
            if (extras != null)
                foreach (var (surface, extra) in extras)
                {
                    if (extra.IsEmpty || surface is not (CitySurface.Plain or CitySurface.Facade)) continue;
                    fb.AddLargeTriangles(extra.Build("far"), 0f, null, surface == CitySurface.Plain ? CityTextures.FacadeWhite : null);
                }
            if (!fb.IsEmpty) far.Add(new CityChunkMesh(CitySurface.Facade, fb.Build($"{chunkName}_Facade_far")));
            var glow = new MeshBuilder();
            foreach (var m in meshes)
                if (m.Surface == CitySurface.Glow) glow.AddLargeTriangles(m.Mesh, 0f);
            if (!glow.IsEmpty) far.Add(new CityChunkMesh(CitySurface.Glow, glow.Build($"{chunkName}_Glow_far")));
            var cell = new Vector3((key.Item1 + 0.5f) * ChunkSize, 0, (key.Item2 + 0.5f) * ChunkSize);
            chunks.Add(new CityChunk(chunkName, key.Item1, key.Item2, meshes, far) { Centre = cell, CellSize = ChunkSize });
        }
        return new CityBuild(name, Theme, chunks, _colliders.ToList()) { Awnings = _awnings.ToList(), CameraOccluders = _cameraOccluders.ToList() };
    }
}

/// <summary>One mesh of a chunk and the surface (material) it draws with.</summary>
public readonly record struct CityChunkMesh(CitySurface Surface, Mesh Mesh);

/// <summary>
/// A square cell of the city: its meshes (one per surface, rarely more), its far version
/// (<see cref="FarMeshes"/>, at most one per surface) and the joint bounds of both.
/// </summary>
public sealed class CityChunk
{
    public CityChunk(string name, int cellX, int cellZ, IReadOnlyList<CityChunkMesh> meshes, IReadOnlyList<CityChunkMesh>? farMeshes = null)
    {
        Name = name;
        CellX = cellX;
        CellZ = cellZ;
        Meshes = meshes;
        FarMeshes = farMeshes ?? Array.Empty<CityChunkMesh>();
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var m in meshes.Concat(FarMeshes))
        {
            min = Vector3.Min(min, m.Mesh.BoundsMin);
            max = Vector3.Max(max, m.Mesh.BoundsMax);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    public string Name { get; }
    public int CellX { get; }
    public int CellZ { get; }
    public IReadOnlyList<CityChunkMesh> Meshes { get; }
    public IReadOnlyList<CityChunkMesh> FarMeshes { get; }

    /// <summary>
    /// The middle of the chunk's cell on the ground, where its distance is measured from. Not its
    /// bounds' middle: one long piece (a quay's water) would put that far off the street.
    /// </summary>
    public Vector3 Centre { get; init; }

    /// <summary>Side of the chunk's square cell, metres.</summary>
    public float CellSize { get; init; } = StandardCell;

    /// <summary>The cell of a level's city: its near version shows within <see cref="CityBuild.DetailDistance"/> of the centre.</summary>
    public const float StandardCell = 40f;

    /// <summary>
    /// Distance from the centre within which the near version shows: a bigger cell (the menu's street)
    /// keeps it the further its corners reach beyond a standard cell's, so nothing in it shows its far
    /// version close to the camera.
    /// </summary>
    public float DetailUntil => CityBuild.DetailDistance + MathF.Max(0f, (CellSize - StandardCell) * 0.7072f);

    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    public int TriangleCount => Meshes.Sum(m => m.Mesh.TriangleCount);
}

/// <summary>
/// A finished city: chunks of merged meshes, the collider boxes, and the materials. <see cref="Spawn"/>
/// turns it into static scene objects; colliders are left to the level builder, which knows the physics.
/// </summary>
public sealed class CityBuild
{
    /// <summary>Distance from a chunk's centre (m) beyond which its far version is drawn instead.</summary>
    public const float DetailDistance = 80f;

    public CityBuild(string name, CityTheme theme, IReadOnlyList<CityChunk> chunks, IReadOnlyList<ColliderBox> colliders)
    {
        Name = name;
        Theme = theme;
        Chunks = chunks;
        Colliders = colliders;
    }

    public string Name { get; }
    public CityTheme Theme { get; }
    public IReadOnlyList<CityChunk> Chunks { get; }
    public IReadOnlyList<ColliderBox> Colliders { get; }

    /// <summary>The shop awnings as boxes (they have no colliders).</summary>
    public IReadOnlyList<ColliderBox> Awnings { get; init; } = Array.Empty<ColliderBox>();

    /// <summary>Shapes without colliders the chase camera keeps out from between itself and the bus (tree crowns).</summary>
    public IReadOnlyList<ColliderBox> CameraOccluders { get; init; } = Array.Empty<ColliderBox>();
    public int DrawCount => Chunks.Sum(c => c.Meshes.Count);
    public int TriangleCount => Chunks.Sum(c => c.TriangleCount);

    /// <summary>
    /// Creates a static root named <see cref="Name"/> with one child per chunk and one renderer per
    /// chunk mesh, sharing one material per surface. Scenery casts no blob shadows.
    /// </summary>
    public GameObject Spawn(Transform? parent = null)
    {
        var materials = CityMaterials.Create(Theme);
        var root = new GameObject(Name, parent) { IsStatic = true };
        SpawnBlocks(Chunks, root.Transform, materials);
        return root;
    }

    /// <summary>Far off, chunks are drawn merged in square blocks of this many chunks a side, so far draws stay few.</summary>
    public const int BlockChunks = 2;

    /// <summary>Distance from a block's centre (m) beyond which its chunks' far versions are drawn merged, as one.</summary>
    public const float BlockDistance = 170f;

    /// <summary>
    /// Makes objects for <paramref name="chunks"/> under <paramref name="parent"/>, grouped in blocks of
    /// <see cref="BlockChunks"/>² chunks: each chunk's near meshes, drawn while the camera is within
    /// <see cref="DetailDistance"/> of the chunk's centre, its far meshes beyond that, and, once the
    /// camera is <see cref="BlockDistance"/> from the block's centre (and so far from all its chunks),
    /// the block's far meshes merged (one per surface) in their place. Scenery casts no blob shadows.
    /// </summary>
    public static void SpawnBlocks(IEnumerable<CityChunk> chunks, Transform parent, IReadOnlyDictionary<CitySurface, Material> materials)
    {
        foreach (var block in chunks.GroupBy(c => (X: FloorDiv(c.CellX, BlockChunks), Z: FloorDiv(c.CellZ, BlockChunks))))
        {
            var go = new GameObject($"{block.First().Name}_block", parent) { IsStatic = true };
            var blockCentre = new GameObject("LodCentre", go.Transform);
            blockCentre.Transform.LocalPosition = block.Aggregate(Vector3.Zero, (sum, c) => sum + c.Centre) / block.Count();
            // The merged block takes over only where every one of its chunks is far.
            float reach = block.Max(c => Vector3.Distance(c.Centre, blockCentre.Transform.LocalPosition));
            float blockFrom = MathF.Max(BlockDistance, block.Max(c => c.DetailUntil) + reach + 1f);
            foreach (var chunk in block)
            {
                var cgo = new GameObject(chunk.Name, go.Transform) { IsStatic = true };
                // Near and far measure from one point, so they hand over without a gap or an overlap.
                var centre = new GameObject("LodCentre", cgo.Transform);
                centre.Transform.LocalPosition = chunk.Centre;
                foreach (var m in chunk.Meshes) Add(cgo, m.Mesh, m.Surface, centre.Transform, 0f, chunk.DetailUntil, null);
                foreach (var m in chunk.FarMeshes) Add(cgo, m.Mesh, m.Surface, centre.Transform, chunk.DetailUntil, float.PositiveInfinity, blockCentre.Transform);
            }
            foreach (var surface in block.SelectMany(c => c.FarMeshes).GroupBy(m => m.Surface))
            {
                var mb = new MeshBuilder();
                foreach (var m in surface)
                {
                    if (mb.VertexCount + m.Mesh.VertexCount > 60_000 && !mb.IsEmpty)
                    {
                        Add(go, mb.Build($"{go.Name}_{surface.Key}_far"), surface.Key, blockCentre.Transform, blockFrom, float.PositiveInfinity, null);
                        mb = new MeshBuilder();
                    }
                    mb.AddMesh(m.Mesh, Matrix4x4.Identity);
                }
                if (!mb.IsEmpty) Add(go, mb.Build($"{go.Name}_{surface.Key}_far"), surface.Key, blockCentre.Transform, blockFrom, float.PositiveInfinity, null);
            }

            void Add(GameObject under, Mesh mesh, CitySurface surface, Transform origin, float from, float until, Transform? coarser)
            {
                var part = new GameObject(mesh.Name, under.Transform) { IsStatic = true };
                var r = part.AddComponent<MeshRenderer>();
                r.Mesh = mesh;
                r.SharedMaterial = materials[surface];
                r.CastsShadow = false;
                r.LodOrigin = origin;
                (r.DrawFrom, r.DrawUntil) = (from, until);
                if (coarser != null) (r.CoarserOrigin, r.CoarserFrom) = (coarser, blockFrom);
            }
        }
    }

    private static int FloorDiv(int a, int b) => (int)MathF.Floor((float)a / b);
}
