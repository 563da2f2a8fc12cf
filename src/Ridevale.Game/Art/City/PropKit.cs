using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>Fence looks: white pickets (suburbs), metal railing (town, quays), clipped hedge.</summary>
public enum FenceStyle { Picket, Railing, Hedge }

/// <summary>
/// Static scenery merged into chunks, each with its colliders: ground, trees, street lights, bus
/// shelters with their sign post, fences, quays with water and boats, cranes, hills, benches.
/// Positions are world space; yaw turns a prop's local +Z (its front) about the vertical.
/// </summary>
public static class PropKit
{
    // ---------------- ground ----------------

    /// <summary>
    /// Flat textured ground over the rectangle <paramref name="min"/>…<paramref name="max"/> (X, Z) at
    /// height <paramref name="y"/>, cut along chunk lines so each chunk culls its own piece.
    /// Leave water areas out of it (the water sits below ground level).
    /// </summary>
    public static void AddGround(CityChunkBuilder b, Vector2 min, Vector2 max, float y = 0f)
    {
        float cs = b.ChunkSize;
        const float tile = CityTextures.GroundTile;
        for (float x0 = min.X; x0 < max.X - 1e-3f;)
        {
            float x1 = MathF.Min(max.X, (MathF.Floor(x0 / cs + 1e-4f) + 1) * cs);
            for (float z0 = min.Y; z0 < max.Y - 1e-3f;)
            {
                float z1 = MathF.Min(max.Y, (MathF.Floor(z0 / cs + 1e-4f) + 1) * cs);
                // Four sub-quads per chunk tile keep per-vertex fog smooth.
                for (int i = 0; i < 2; i++)
                    for (int k = 0; k < 2; k++)
                    {
                        float ax = x0 + (x1 - x0) * i / 2, bx = x0 + (x1 - x0) * (i + 1) / 2;
                        float az = z0 + (z1 - z0) * k / 2, bz = z0 + (z1 - z0) * (k + 1) / 2;
                        var mb = b.Mesh(CitySurface.Ground, new Vector3((ax + bx) / 2, y, (az + bz) / 2));
                        mb.AddQuad(new Vector3(ax, y, az), new Vector3(bx, y, az), new Vector3(bx, y, bz), new Vector3(ax, y, bz), Vector3.UnitY,
                            b.Theme.Ground, null, new Vector2(ax / tile, az / tile), new Vector2(bx / tile, bz / tile));
                    }
                z0 = z1;
            }
            x0 = x1;
        }
    }

    /// <summary>
    /// A paved area (promenade, square, forecourt) over the rectangle <paramref name="min"/>…<paramref name="max"/>
    /// (X, Z), laid 2 cm over the ground in the pavement texture and colour, cut along chunk lines.
    /// </summary>
    public static void AddPlaza(CityChunkBuilder b, Vector2 min, Vector2 max, float y = 0f)
    {
        float cs = b.ChunkSize;
        const float tile = CityTextures.PavementTile;
        float lift = y + 0.02f;
        for (float x0 = min.X; x0 < max.X - 1e-3f;)
        {
            float x1 = MathF.Min(max.X, (MathF.Floor(x0 / cs + 1e-4f) + 1) * cs);
            for (float z0 = min.Y; z0 < max.Y - 1e-3f;)
            {
                float z1 = MathF.Min(max.Y, MathF.Min((MathF.Floor(z0 / cs + 1e-4f) + 1) * cs, z0 + 20f));
                var mb = b.Mesh(CitySurface.Pavement, new Vector3((x0 + x1) / 2, y, (z0 + z1) / 2));
                mb.AddQuad(new Vector3(x0, lift, z0), new Vector3(x1, lift, z0), new Vector3(x1, lift, z1), new Vector3(x0, lift, z1), Vector3.UnitY,
                    b.Theme.Pavement * 0.97f, null, new Vector2(x0 / tile, z0 / tile), new Vector2(x1 / tile, z1 / tile));
                z0 = z1;
            }
            x0 = x1;
        }
    }

    // ---------------- trees ----------------

    /// <summary>
    /// A tree of <paramref name="kind"/> standing at <paramref name="position"/>; <paramref name="seed"/> varies
    /// shape and colour. Its trunk is a "tree" collider unless <paramref name="collider"/> is false (trees out of reach).
    /// </summary>
    public static void AddTree(CityChunkBuilder b, Vector3 position, TreeKind kind, int seed, float scale = 1f, bool collider = true)
    {
        var rng = new Random(seed * 7919 + 17);
        float s = scale * (0.85f + 0.3f * (float)rng.NextDouble());
        var theme = b.Theme;
        var mb = b.Mesh(CitySurface.Plain, position);
        var xf = Shapes.Pose(position, (float)rng.NextDouble() * 360f);
        Color leaf = theme.Leaves[rng.Next(theme.Leaves.Length)];
        switch (kind)
        {
            case TreeKind.Deciduous:
            {
                mb.AddCylinder(new Vector3(0, 1.4f * s, 0), 0.17f * s, 2.8f * s, theme.Trunk, 6, xf);
                int blobs = 3 + rng.Next(2);
                for (int i = 0; i < blobs; i++)
                {
                    float a = i * MathF.Tau / blobs + (float)rng.NextDouble();
                    float r = (1.2f + 0.5f * (float)rng.NextDouble()) * s;
                    var c = new Vector3(MathF.Cos(a) * 0.7f * s, (3.4f + 0.6f * (float)rng.NextDouble()) * s, MathF.Sin(a) * 0.7f * s);
                    mb.AddSphere(c, r, leaf * (0.88f + 0.16f * (float)rng.NextDouble()), 4, 7, xf);
                }
                mb.AddSphere(new Vector3(0, 4.4f * s, 0), 1.3f * s, leaf * 1.08f, 4, 7, xf);
                b.FarMesh(CitySurface.Plain, position).AddSphere(new Vector3(0, 3.8f * s, 0), 1.9f * s, leaf, 2, 4, xf);
                if (collider)
                    b.AddCollider(new ColliderBox(position + new Vector3(0, 1.5f * s, 0), new Vector3(0.45f * s, 3f * s, 0.45f * s), Quaternion.Identity, "tree"));
                break;
            }
            case TreeKind.Conifer:
            {
                mb.AddCylinder(new Vector3(0, 0.6f * s, 0), 0.16f * s, 1.2f * s, theme.Trunk, 6, xf);
                float y = 0.9f * s;
                for (int tier = 0; tier < 3; tier++)
                {
                    float r = (2.0f - tier * 0.5f) * s, h = (2.6f - tier * 0.3f) * s;
                    var c = leaf * (0.9f + 0.08f * tier);
                    Shapes.Frustum(mb, new Vector3(0, y, 0), r, 0, h, c, 8, xf);
                    if (theme.SnowyRoofs)
                        Shapes.Frustum(mb, new Vector3(0, y + h * 0.45f + 0.04f, 0), r * 0.58f, 0, h * 0.57f, new Color(0.94f, 0.96f, 1f), 8, xf);
                    y += h * 0.55f;
                }
                Shapes.Frustum(b.FarMesh(CitySurface.Plain, position), new Vector3(0, 0.9f * s, 0), 2.0f * s, 0, y - 0.3f * s, leaf, 4, xf);
                if (collider)
                    b.AddCollider(new ColliderBox(position + new Vector3(0, 1.5f * s, 0), new Vector3(0.5f * s, 3f * s, 0.5f * s), Quaternion.Identity, "tree"));
                break;
            }
            case TreeKind.Palm:
            {
                // A leaning trunk of tapering rings, then drooping fronds.
                float lean = 0.08f + 0.1f * (float)rng.NextDouble();
                var p = Vector3.Zero;
                const int rings = 7;
                for (int i = 0; i < rings; i++)
                {
                    float t = (float)i / rings;
                    float r = (0.22f - 0.08f * t) * s;
                    var seg = Matrix4x4.CreateRotationZ(-lean * (1 + t)) * Matrix4x4.CreateTranslation(p + new Vector3(0, 0.55f * s, 0));
                    mb.AddCylinder(Vector3.Zero, r, 1.12f * s, theme.Trunk * (i % 2 == 0 ? 1f : 0.85f), 6, seg * xf);
                    p += new Vector3(MathF.Sin(lean * (1 + t)) * 1.1f * s, MathF.Cos(lean * (1 + t)) * 1.1f * s, 0);
                }
                var top = p + new Vector3(0, 0.3f * s, 0);
                for (int f = 0; f < 8; f++)
                {
                    float a = f * MathF.Tau / 8 + 0.3f * (float)rng.NextDouble();
                    var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                    var side = Vector3.Cross(Vector3.UnitY, dir) * 0.28f * s;
                    var mid = top + dir * 1.4f * s + new Vector3(0, 0.35f * s, 0);
                    var tip = top + dir * 2.7f * s - new Vector3(0, 0.7f * s, 0);
                    var c = leaf * (0.9f + 0.2f * (float)rng.NextDouble());
                    foreach (var n in new[] { Vector3.UnitY, -Vector3.UnitY })
                    {
                        mb.AddQuad(top - side * 0.3f, top + side * 0.3f, mid + side, mid - side, n, c, xf);
                        mb.AddQuad(mid - side, mid + side, tip + side * 0.2f, tip - side * 0.2f, n, c * 0.92f, xf);
                    }
                }
                for (int k = 0; k < 3; k++)
                    mb.AddSphere(top + new Vector3(MathF.Cos(k * 2.1f) * 0.2f, -0.15f, MathF.Sin(k * 2.1f) * 0.2f) * s, 0.13f * s, new Color(0.45f, 0.32f, 0.18f), 3, 5, xf);
                var far = b.FarMesh(CitySurface.Plain, position);
                far.AddBox(p * 0.5f, new Vector3(0.4f * s, p.Y, 0.4f * s), theme.Trunk, xf);
                far.AddSphere(top, 1.8f * s, leaf, 2, 4, xf);
                if (collider)
                    b.AddCollider(new ColliderBox(Vector3.Transform(p * 0.5f, xf), new Vector3(0.5f * s, p.Y, 0.5f * s), Quaternion.Identity, "tree"));
                break;
            }
        }
        // The crown: nothing solid, but the chase camera keeps it from between itself and the bus.
        b.AddCameraOccluder(kind switch
        {
            TreeKind.Conifer => new ColliderBox(position + new Vector3(0, 2.6f * s, 0), new Vector3(3.6f * s, 3.8f * s, 3.6f * s), Quaternion.Identity, "crown"),
            TreeKind.Deciduous => new ColliderBox(position + new Vector3(0, 4.0f * s, 0), new Vector3(3.8f * s, 2.8f * s, 3.8f * s), Quaternion.Identity, "crown"),
            _ => new ColliderBox(position + new Vector3(0, 7.6f * s, 0), new Vector3(5f * s, 1.6f * s, 5f * s), Quaternion.Identity, "crown"),
        });
    }

    // ---------------- street lights ----------------

    /// <summary>A 7 m street light at <paramref name="position"/>, its arm reaching along yaw (towards the road). Lit lamps glow in evening themes.</summary>
    public static void AddStreetLight(CityChunkBuilder b, Vector3 position, float yawDegrees)
    {
        var t = b.Theme;
        var xf = Shapes.Pose(position, yawDegrees);
        var mb = b.Mesh(CitySurface.Plain, position);
        mb.AddBox(new Vector3(0, 0.25f, 0), new Vector3(0.32f, 0.5f, 0.32f), t.PropMetal * 0.85f, xf);
        mb.AddCylinder(new Vector3(0, 3.7f, 0), 0.075f, 6.6f, t.PropMetal, 8, xf);
        mb.AddBox(new Vector3(0, 7.0f, 0.75f), new Vector3(0.08f, 0.08f, 1.5f), t.PropMetal, xf);
        mb.AddBox(new Vector3(0, 6.98f, 1.55f), new Vector3(0.34f, 0.14f, 0.7f), t.PropMetal * 1.1f, xf);
        var lens = new Vector3[] { new(-0.13f, 6.9f, 1.25f), new(0.13f, 6.9f, 1.25f), new(0.13f, 6.9f, 1.85f), new(-0.13f, 6.9f, 1.85f) };
        if (t.LampsLit)
        {
            var (bl, tr) = CityAtlas.Uv(AtlasCell.White);
            b.Mesh(CitySurface.Glow, position).AddQuad(lens[0], lens[1], lens[2], lens[3], -Vector3.UnitY, t.LampGlow, xf, bl, tr);
        }
        else mb.AddQuad(lens[0], lens[1], lens[2], lens[3], -Vector3.UnitY, new Color(0.85f, 0.87f, 0.85f), xf);
        b.AddCollider(new ColliderBox(position + new Vector3(0, 3.6f, 0), new Vector3(0.3f, 7.2f, 0.3f), Quaternion.Identity, "lamp"));
    }

    // ---------------- bus stops ----------------

    /// <summary>
    /// Where a shelter stands for a stop at <paramref name="distance"/> along <paramref name="road"/> on
    /// <paramref name="side"/>: on the pavement's back half, its open front facing the carriageway.
    /// </summary>
    public static (Vector3 Position, float Yaw) ShelterPose(RoadPath road, float distance, RoadSide side, float pavementWidth = 3f, float kerbHeight = 0.15f)
    {
        var s = road.Sample(distance);
        int k = (int)side;
        float back = MathF.Max(s.Width / 2 + 1.0f, s.Width / 2 + pavementWidth - 0.85f);
        var pos = s.Offset(k * back) + new Vector3(0, kerbHeight, 0);
        return (pos, Shapes.YawOf(-k * s.Right));
    }

    /// <summary>
    /// A glass bus shelter (4.2 m × 1.5 m) with a bench, a lit "BUS STOP" banner readable from both
    /// sides, and a sign post with the round bus-stop sign at its local +X end — the head of the stop,
    /// where a bus front halts, when placed by <see cref="ShelterPose"/> for traffic keeping right —
    /// facing along the kerb so approaching drivers see it. Local +Z (yaw) points from the shelter to the road.
    /// </summary>
    public static void AddBusShelter(CityChunkBuilder b, Vector3 position, float yawDegrees)
    {
        var t = b.Theme;
        var xf = Shapes.Pose(position, yawDegrees);
        var mb = b.Mesh(CitySurface.Plain, position);
        var glow = b.Mesh(CitySurface.Glow, position);
        var frame = t.PropMetal;
        var glass = new Color(0.62f, 0.76f, 0.82f);
        const float W = 4.2f, H = 2.5f;
        foreach (var (x, z) in new[] { (-W / 2, -0.68f), (W / 2, -0.68f), (-W / 2, 0.62f), (W / 2, 0.62f) })
            mb.AddBox(new Vector3(x, H / 2, z), new Vector3(0.09f, H, 0.09f), frame, xf);
        mb.AddBox(new Vector3(0, 1.3f, -0.68f), new Vector3(W, 2.0f, 0.03f), glass, xf);
        mb.AddBox(new Vector3(0, 0.28f, -0.68f), new Vector3(W, 0.05f, 0.06f), frame, xf);
        mb.AddBox(new Vector3(0, 2.32f, -0.68f), new Vector3(W, 0.05f, 0.06f), frame, xf);
        for (int s = -1; s <= 1; s += 2)
            mb.AddBox(new Vector3(s * W / 2, 1.3f, -0.25f), new Vector3(0.03f, 2.0f, 0.85f), glass, xf);
        // Roof slopes slightly to the back for rain.
        var roofTilt = Matrix4x4.CreateRotationX(-0.05f) * Matrix4x4.CreateTranslation(0, H + 0.06f, 0) * xf;
        mb.AddBox(new Vector3(0, 0, -0.02f), new Vector3(W + 0.35f, 0.12f, 1.75f), t.PropAccent, roofTilt);
        // Bench.
        mb.AddBox(new Vector3(0, 0.46f, -0.42f), new Vector3(2.6f, 0.05f, 0.38f), new Color(0.55f, 0.38f, 0.24f), xf);
        for (int s = -1; s <= 1; s += 2) mb.AddBox(new Vector3(s * 1.1f, 0.22f, -0.42f), new Vector3(0.06f, 0.44f, 0.34f), frame, xf);
        // Banner on the roof's front edge, lit so it reads at any time of day.
        mb.AddBox(new Vector3(0, 3.0f, 0.72f), new Vector3(2.56f, 0.7f, 0.06f), frame, xf);
        Shapes.AtlasQuad(glow, xf, -1.25f, 1.25f, 2.68f, 3.31f, 0.755f, AtlasCell.SignBusStop, Color.White);
        Shapes.AtlasQuad(glow, xf, -1.25f, 1.25f, 2.68f, 3.31f, 0.685f, AtlasCell.SignBusStop, Color.White, backFace: true);
        mb.AddBox(new Vector3(-0.9f, 2.75f, 0.72f), new Vector3(0.06f, 0.5f, 0.06f), frame, xf);
        mb.AddBox(new Vector3(0.9f, 2.75f, 0.72f), new Vector3(0.06f, 0.5f, 0.06f), frame, xf);
        // Timetable panel on the left front post.
        mb.AddBox(new Vector3(-W / 2 + 0.25f, 1.5f, 0.66f), new Vector3(0.42f, 0.6f, 0.04f), new Color(0.95f, 0.95f, 0.92f), xf);

        // Sign post with the round sign, turned to face along the kerb both ways.
        var post = new Vector3(W / 2 + 0.9f, 0, 0.55f);
        mb.AddCylinder(post + new Vector3(0, 1.6f, 0), 0.05f, 3.2f, frame, 8, xf);
        mb.AddBox(post + new Vector3(0, 2.75f, 0), new Vector3(0.04f, 0.84f, 0.84f), frame, xf);
        var signXf = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(post) * xf;
        Shapes.AtlasQuad(glow, signXf, -0.4f, 0.4f, 2.35f, 3.15f, 0.025f, AtlasCell.BusRoundel, Color.White);
        Shapes.AtlasQuad(glow, signXf, -0.4f, 0.4f, 2.35f, 3.15f, -0.025f, AtlasCell.BusRoundel, Color.White, backFace: true);
        mb.AddBox(post + new Vector3(0, 1.6f, 0.08f), new Vector3(0.3f, 0.45f, 0.06f), new Color(0.92f, 0.8f, 0.15f), xf);

        b.AddCollider(ColliderBox.Yawed(Vector3.Transform(new Vector3(0, H / 2 + 0.1f, -0.05f), xf), new Vector3(W + 0.3f, H + 0.2f, 1.5f), yawDegrees, "shelter"));
        b.AddCollider(ColliderBox.Yawed(Vector3.Transform(post + new Vector3(0, 1.6f, 0), xf), new Vector3(0.15f, 3.2f, 0.15f), yawDegrees, "signpost"));
    }

    // ---------------- fences ----------------

    /// <summary>A fence from <paramref name="from"/> to <paramref name="to"/> (heights taken from the points).</summary>
    public static void AddFence(CityChunkBuilder b, Vector3 from, Vector3 to, FenceStyle style)
    {
        var d = to - from;
        d.Y = 0;
        float len = d.Length();
        if (len < 0.2f) return;
        // Local X runs along the fence.
        var mid = (from + to) / 2;
        var xf = Shapes.Pose(mid, Shapes.YawOf(d) - 90f);
        var mb = b.Mesh(CitySurface.Plain, mid);
        var t = b.Theme;
        float h;
        switch (style)
        {
            case FenceStyle.Picket:
            {
                h = 1.0f;
                var white = new Color(0.96f, 0.96f, 0.93f);
                mb.AddBox(new Vector3(0, 0.35f, 0), new Vector3(len, 0.07f, 0.04f), white, xf);
                mb.AddBox(new Vector3(0, 0.75f, 0), new Vector3(len, 0.07f, 0.04f), white, xf);
                int n = Math.Max(2, (int)(len / 0.22f));
                for (int i = 0; i < n; i++)
                {
                    float x = -len / 2 + len * (i + 0.5f) / n;
                    mb.AddBox(new Vector3(x, 0.47f, 0.03f), new Vector3(0.09f, 0.94f, 0.025f), white, xf);
                    mb.AddTriangle(new Vector3(x - 0.045f, 0.94f, 0.043f), new Vector3(x + 0.045f, 0.94f, 0.043f), new Vector3(x, 1.02f, 0.043f), Vector3.UnitZ, white, xf);
                    mb.AddTriangle(new Vector3(x - 0.045f, 0.94f, 0.017f), new Vector3(x + 0.045f, 0.94f, 0.017f), new Vector3(x, 1.02f, 0.017f), -Vector3.UnitZ, white, xf);
                }
                break;
            }
            case FenceStyle.Railing:
            {
                h = 1.1f;
                var metal = t.PropMetal;
                int posts = Math.Max(2, (int)MathF.Round(len / 2.5f) + 1);
                for (int i = 0; i < posts; i++)
                    mb.AddBox(new Vector3(-len / 2 + len * i / (posts - 1), 0.55f, 0), new Vector3(0.07f, 1.1f, 0.07f), metal, xf);
                mb.AddBox(new Vector3(0, 1.06f, 0), new Vector3(len, 0.06f, 0.06f), metal, xf);
                mb.AddBox(new Vector3(0, 0.15f, 0), new Vector3(len, 0.04f, 0.04f), metal, xf);
                int bars = Math.Max(2, (int)(len / 0.5f));
                for (int i = 0; i < bars; i++)
                    mb.AddBox(new Vector3(-len / 2 + len * (i + 0.5f) / bars, 0.6f, 0), new Vector3(0.025f, 0.9f, 0.025f), metal, xf);
                break;
            }
            default:
            {
                h = 1.2f;
                int n = Math.Max(1, (int)MathF.Round(len / 3f));
                for (int i = 0; i < n; i++)
                {
                    float x = -len / 2 + len * (i + 0.5f) / n;
                    float hh = h + 0.12f * PixelCanvas.Hash(i, (int)from.X, (int)from.Z);
                    mb.AddBox(new Vector3(x, hh / 2, 0), new Vector3(len / n + 0.02f, hh, 0.8f), t.Hedge * (0.92f + 0.1f * PixelCanvas.Hash(i, 3, (int)to.Z)), xf);
                }
                break;
            }
        }
        b.AddCollider(ColliderBox.Yawed(mid + new Vector3(0, h / 2, 0), new Vector3(style == FenceStyle.Hedge ? 0.8f : 0.2f, h, len), Shapes.YawOf(d), "fence"));
    }

    // ---------------- harbour ----------------

    /// <summary>
    /// A quay edge from <paramref name="from"/> to <paramref name="to"/> with water on <paramref name="waterSide"/>
    /// (looking from <paramref name="from"/> to <paramref name="to"/>) reaching <paramref name="waterWidth"/> metres out:
    /// stone coping, the quay wall, mooring bollards, the water surface 0.9 m below, a few moored boats
    /// (<paramref name="seed"/>), and one "water" box over the basin for the level to use as a fail trigger.
    /// The ground must stop at the edge line.
    /// </summary>
    public static void AddQuay(CityChunkBuilder b, Vector3 from, Vector3 to, RoadSide waterSide, float waterWidth, int seed = 1)
    {
        var d = to - from;
        d.Y = 0;
        float len = d.Length();
        if (len < 1f) return;
        var along = d / len;
        var right = new Vector3(along.Z, 0, -along.X) * (int)waterSide; // towards the water
        var stone = new Color(0.68f, 0.66f, 0.62f);
        int n = Math.Max(1, (int)MathF.Ceiling(len / 10f));
        for (int i = 0; i < n; i++)
        {
            var a = from + along * (len * i / n);
            var z = from + along * (len * (i + 1) / n);
            var mb = b.Mesh(CitySurface.Plain, (a + z) / 2);
            // Coping stones overhang the wall a little.
            mb.AddQuad(a - right * 0.4f + new Vector3(0, 0.08f, 0), z - right * 0.4f + new Vector3(0, 0.08f, 0), z + right * 0.15f + new Vector3(0, 0.08f, 0),
                a + right * 0.15f + new Vector3(0, 0.08f, 0), Vector3.UnitY, stone * 1.08f);
            mb.AddQuad(a + right * 0.15f + new Vector3(0, 0.08f, 0), z + right * 0.15f + new Vector3(0, 0.08f, 0), z + right * 0.15f + new Vector3(0, -0.1f, 0),
                a + right * 0.15f + new Vector3(0, -0.1f, 0), right, stone);
            mb.AddQuad(a + new Vector3(0, -0.1f, 0), z + new Vector3(0, -0.1f, 0), z + new Vector3(0, -2.0f, 0), a + new Vector3(0, -2.0f, 0), right, stone * 0.72f);
            // Water, lit so it shades with the sky; tiles follow the edge.
            var w = b.Mesh(CitySurface.Plain, (a + z) / 2 + right * 10f);
            int m = Math.Max(1, (int)MathF.Ceiling(waterWidth / 20f));
            for (int k = 0; k < m; k++)
            {
                float r0 = waterWidth * k / m, r1 = waterWidth * (k + 1) / m;
                var lift = new Vector3(0, -0.9f, 0);
                w.AddQuad(a + right * r0 + lift, z + right * r0 + lift, z + right * r1 + lift, a + right * r1 + lift, Vector3.UnitY,
                    Color.Lerp(b.Theme.Water, b.Theme.FogColor, 0.25f * k / m));
            }
        }
        var rng = new Random(seed);
        for (float s = 4f; s < len - 2f; s += 9f)
        {
            var p = from + along * s + right * -0.1f + new Vector3(0, 0.08f, 0);
            var mb = b.Mesh(CitySurface.Plain, p);
            mb.AddCylinder(p + new Vector3(0, 0.2f, 0), 0.14f, 0.4f, new Color(0.15f, 0.16f, 0.18f), 8);
            mb.AddCylinder(p + new Vector3(0, 0.43f, 0), 0.2f, 0.07f, new Color(0.15f, 0.16f, 0.18f), 8);
            b.AddCollider(new ColliderBox(p + new Vector3(0, 0.25f, 0), new Vector3(0.4f, 0.5f, 0.4f), Quaternion.Identity, "bollard"));
        }
        for (float s = 12f + (float)rng.NextDouble() * 10f; s < len - 8f; s += 18f + (float)rng.NextDouble() * 16f)
            AddBoat(b, from + along * s + right * (3.2f + (float)rng.NextDouble() * 2f) + new Vector3(0, -0.9f, 0), Shapes.YawOf(along) + (rng.NextDouble() < 0.5 ? 0 : 180), rng.Next());
        var centre = from + d / 2 + right * (waterWidth / 2) + new Vector3(0, -1.0f, 0);
        b.AddCollider(ColliderBox.Yawed(centre, new Vector3(waterWidth, 2.2f, len), Shapes.YawOf(right), "water"));
    }

    /// <summary>A small moored boat floating at <paramref name="position"/> (the water line), bow along yaw.</summary>
    public static void AddBoat(CityChunkBuilder b, Vector3 position, float yawDegrees, int seed)
    {
        var rng = new Random(seed);
        var xf = Shapes.Pose(position, yawDegrees);
        var mb = b.Mesh(CitySurface.Plain, position);
        Color[] hulls = { new(0.85f, 0.2f, 0.16f), new(0.15f, 0.3f, 0.55f), new(0.95f, 0.95f, 0.92f), new(0.2f, 0.5f, 0.4f) };
        var hull = hulls[rng.Next(hulls.Length)];
        float len = 5f + (float)rng.NextDouble() * 3f;
        mb.AddBox(new Vector3(0, 0.25f, -0.4f), new Vector3(2.0f, 0.9f, len - 1.2f), hull, xf);
        mb.AddWedge(new Vector3(0, 0.25f, len / 2 - 0.4f), new Vector3(2.0f, 0.9f, 1.6f), hull, xf);
        mb.AddBox(new Vector3(0, 0.72f, -0.4f), new Vector3(2.06f, 0.06f, len - 1.2f), new Color(0.95f, 0.95f, 0.92f), xf);
        mb.AddBox(new Vector3(0, 1.15f, -0.8f), new Vector3(1.4f, 0.9f, 1.6f), new Color(0.95f, 0.95f, 0.92f), xf);
        mb.AddBox(new Vector3(0, 1.3f, -0.8f), new Vector3(1.42f, 0.3f, 1.3f), new Color(0.25f, 0.35f, 0.45f), xf);
        if (rng.NextDouble() < 0.5) mb.AddCylinder(new Vector3(0, 2.6f, -0.2f), 0.05f, 3.2f, new Color(0.8f, 0.8f, 0.78f), 6, xf);
    }

    /// <summary>A portal crane whose jib reaches along yaw (over the water); legs are colliders.</summary>
    public static void AddCrane(CityChunkBuilder b, Vector3 position, float yawDegrees)
    {
        var t = b.Theme;
        var xf = Shapes.Pose(position, yawDegrees);
        var mb = b.Mesh(CitySurface.Plain, position);
        var paint = t.PropAccent;
        foreach (var (x, z) in new[] { (-4f, -4f), (4f, -4f), (-4f, 4f), (4f, 4f) })
        {
            mb.AddBox(new Vector3(x, 6.5f, z), new Vector3(0.7f, 13f, 0.7f), paint, xf);
            mb.AddBox(new Vector3(x, 0.3f, z), new Vector3(1.2f, 0.6f, 1.6f), t.PropMetal, xf);
            b.AddCollider(ColliderBox.Yawed(Vector3.Transform(new Vector3(x, 6.5f, z), xf), new Vector3(0.8f, 13f, 0.8f), yawDegrees, "crane"));
        }
        for (int s = -1; s <= 1; s += 2)
        {
            mb.AddBox(new Vector3(s * 4f, 13.2f, 0), new Vector3(0.8f, 0.9f, 9f), paint, xf);
            mb.AddBox(new Vector3(0, 13.2f, s * 4f), new Vector3(9f, 0.9f, 0.8f), paint, xf);
            // Cross bracing on the sides reads as a truss from afar.
            var brace = Matrix4x4.CreateRotationX(s * 0.9f) * Matrix4x4.CreateTranslation(-4f, 6.5f, 0) * xf;
            mb.AddBox(Vector3.Zero, new Vector3(0.3f, 0.3f, 11f), paint * 0.85f, brace);
            var brace2 = Matrix4x4.CreateRotationX(s * 0.9f) * Matrix4x4.CreateTranslation(4f, 6.5f, 0) * xf;
            mb.AddBox(Vector3.Zero, new Vector3(0.3f, 0.3f, 11f), paint * 0.85f, brace2);
        }
        mb.AddBox(new Vector3(0, 15.2f, -1f), new Vector3(5f, 3.2f, 6f), new Color(0.92f, 0.9f, 0.85f), xf);
        mb.AddBox(new Vector3(0, 15.8f, 2.1f), new Vector3(2.2f, 1.8f, 1.6f), new Color(0.3f, 0.4f, 0.5f), xf);
        mb.AddBox(new Vector3(0, 17.2f, 12f), new Vector3(1.2f, 1.3f, 28f), paint, xf);
        mb.AddBox(new Vector3(0, 17.2f, -8f), new Vector3(1.2f, 1.3f, 8f), paint, xf);
        mb.AddBox(new Vector3(0, 16.4f, -11f), new Vector3(2.4f, 2.4f, 2.4f), new Color(0.4f, 0.42f, 0.45f), xf);
        mb.AddBox(new Vector3(0, 12f, 24f), new Vector3(0.05f, 10f, 0.05f), new Color(0.15f, 0.15f, 0.15f), xf);
        mb.AddBox(new Vector3(0, 6.9f, 24f), new Vector3(0.8f, 0.4f, 0.8f), new Color(0.9f, 0.75f, 0.1f), xf);
    }

    // ---------------- hills ----------------

    /// <summary>
    /// A grassy mound centred on <paramref name="centre"/> (its foot at centre.Y) with radii
    /// <paramref name="radiusX"/> × <paramref name="radiusZ"/> and peak <paramref name="height"/>, faceted
    /// for a low-poly look; <paramref name="trees"/> trees are scattered on it. Backdrop only: no collider.
    /// </summary>
    public static void AddHill(CityChunkBuilder b, Vector3 centre, float radiusX, float radiusZ, float height, int seed, int trees = 0)
    {
        const int n = 12;
        const float tile = CityTextures.GroundTile;
        float H(float u, float v)
        {
            float r2 = u * u + v * v;
            if (r2 >= 1) return 0;
            float bump = (1 - r2) * (1 - r2);
            float noise = 0.12f * PixelCanvas.ValueNoise(u * 3 + 10, v * 3 + 10, 1000, 1000, seed);
            return height * MathF.Max(0, bump * (1 + noise));
        }
        var pts = new Vector3[n + 1, n + 1];
        for (int i = 0; i <= n; i++)
            for (int k = 0; k <= n; k++)
            {
                float u = -1 + 2f * i / n, v = -1 + 2f * k / n;
                pts[i, k] = centre + new Vector3(u * radiusX, H(u, v) - 0.05f, v * radiusZ);
            }
        for (int i = 0; i < n; i++)
            for (int k = 0; k < n; k++)
            {
                var p0 = pts[i, k];
                var p1 = pts[i + 1, k];
                var p2 = pts[i + 1, k + 1];
                var p3 = pts[i, k + 1];
                if (MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y)) <= centre.Y) continue;
                var nrm = Vector3.Cross(p2 - p0, p3 - p1);
                if (nrm.Y < 0) nrm = -nrm;
                nrm = Vector3.Normalize(nrm);
                float shade = 0.93f + 0.1f * PixelCanvas.Hash(i, k, seed);
                var mb = b.Mesh(CitySurface.Ground, (p0 + p2) / 2);
                mb.AddQuad(p0, p1, p2, p3, nrm, b.Theme.Ground * shade, null, new Vector2(p0.X / tile, p0.Z / tile), new Vector2(p2.X / tile, p2.Z / tile));
            }
        var rng = new Random(seed);
        for (int i = 0; i < trees; i++)
        {
            float a = (float)rng.NextDouble() * MathF.Tau, r = 0.15f + 0.6f * (float)rng.NextDouble();
            float u = MathF.Cos(a) * r, v = MathF.Sin(a) * r;
            var p = centre + new Vector3(u * radiusX, H(u, v) - 0.2f, v * radiusZ);
            var kind = b.Theme.Trees == TreeKind.Palm ? TreeKind.Deciduous : b.Theme.Trees;
            if (rng.NextDouble() < 0.3) kind = TreeKind.Conifer;
            // Hill trees are out of reach; trunk colliders would only cost the physics.
            AddTree(b, p, kind, rng.Next(), 1.1f, collider: false);
        }
    }

    // ---------------- street furniture ----------------

    /// <summary>A bench facing yaw, in the theme's colours.</summary>
    public static void AddBench(CityChunkBuilder b, Vector3 position, float yawDegrees) =>
        b.AddModel(PropModels.Bench(new Color(0.55f, 0.38f, 0.24f), b.Theme.PropMetal), position, yawDegrees);
}
