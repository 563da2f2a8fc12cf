using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>Building types the kit can make.</summary>
public enum BuildingKind { Office, Apartment, Brick, Warehouse, House, Townhouse }

/// <summary>
/// A building plot and what stands on it: footprint centre on the ground, yaw of its front (local
/// +Z faces the street), frontage width, depth, floors, type, a seed for the details, and whether
/// its street-level floor holds shops (fronts, awnings, signs).
/// </summary>
public readonly record struct BuildingPlot(Vector3 Centre, float Yaw, float Width, float Depth, int Floors, BuildingKind Kind, int Seed, bool Shops = false);

/// <summary>How a strip of buildings along a road is laid out; unset values follow the theme's style.</summary>
public sealed class StripOptions
{
    public BuildingStyle? Style { get; set; }
    /// <summary>Width of the road's pavement, so fronts start where it ends.</summary>
    public float PavementWidth { get; set; } = 3f;
    /// <summary>Extra distance between pavement and fronts (front gardens); null for the style's own.</summary>
    public float? Setback { get; set; }
    /// <summary>Share of downtown-style buildings that get shops at street level.</summary>
    public float ShopShare { get; set; } = 0.7f;
    /// <summary>Front gardens with fences or hedges, paths and a tree, for houses.</summary>
    public bool Gardens { get; set; } = true;
}

/// <summary>
/// Procedural buildings from the theme's palette and a seed: window grids from the atlas (lit
/// windows glow in evening themes), flat roofs with parapets and plant, pitched tiled roofs (snowy
/// in winter), shop fronts with awnings and signs, warehouses, houses with gardens. Walls go into
/// the chunk's atlas mesh, roofs and trims into its plain mesh, lit windows into its glow mesh.
/// Every building adds one "building" collider box.
/// </summary>
public static class BuildingKit
{
    private const float Bay = 3f;

    /// <summary>
    /// Fills the <paramref name="side"/> of <paramref name="road"/> from distance <paramref name="from"/> to
    /// <paramref name="to"/> with buildings. A building that would reach into any keep-out strip of the
    /// builder (roads laid so far) is pushed back, and skipped when that does not help. Returns how many were placed.
    /// </summary>
    public static int AddStrip(CityChunkBuilder b, RoadPath road, RoadSide side, float from, float to, int seed, StripOptions? options = null)
    {
        var o = options ?? new StripOptions();
        var style = o.Style ?? b.Theme.Style;
        var rng = new Random(seed);
        int k = (int)side, placed = 0;
        int group = b.NewFootprintGroup();
        float d = Math.Max(0, from);
        to = Math.Min(to, road.Length);
        while (d < to - 4f)
        {
            var (kind, plot, depth, floors) = Pick(style, rng);
            if (d + plot > to)
            {
                plot = to - d;
                if (plot < MinPlot(kind)) break;
            }
            float setback = o.Setback ?? (kind is BuildingKind.House ? 5f + (float)rng.NextDouble() * 2f : 0f);
            bool house = kind == BuildingKind.House;
            float width = house ? MathF.Min(plot - 4f, 8.5f + (float)rng.NextDouble() * 3f) : plot - (style == BuildingStyle.Harbour && kind == BuildingKind.Warehouse ? 3f : 0f);
            float slide = house ? ((float)rng.NextDouble() - 0.5f) * (plot - width - 3f) : 0f;
            var s = road.Sample(d + plot / 2 + slide);
            float front = s.Width / 2 + o.PavementWidth + setback;
            bool shops = !house && kind != BuildingKind.Warehouse && rng.NextDouble() < o.ShopShare
                && style is BuildingStyle.Downtown or BuildingStyle.Winter or BuildingStyle.Mixed or BuildingStyle.Harbour;
            BuildingPlot? chosen = null;
            for (int attempt = 0; attempt < 4 && chosen == null; attempt++, front += 1.5f)
            {
                var centre = s.Offset(k * (front + depth / 2));
                centre.Y = 0;
                var candidate = new BuildingPlot(centre, Shapes.YawOf(-k * s.Right), width, depth, floors, kind, rng.Next(), shops);
                if (b.IsClear(Footprint(candidate), -0.05f, group)) chosen = candidate;
            }
            if (chosen == null)
            {
                d += 3f;
                continue;
            }
            AddBuilding(b, chosen.Value, group);
            if (house && o.Gardens) AddGarden(b, road, side, d, d + plot, chosen.Value, o.PavementWidth, rng);
            placed++;
            d += plot + (style == BuildingStyle.Harbour ? 2f : 0f);
        }
        return placed;
    }

    /// <summary>The footprint corners (XZ) of a building.</summary>
    public static Vector2[] Footprint(BuildingPlot s)
    {
        var xf = Shapes.Pose(s.Centre, s.Yaw);
        float hx = s.Width / 2, hz = s.Depth / 2;
        return new[] { new Vector3(-hx, 0, -hz), new Vector3(hx, 0, -hz), new Vector3(hx, 0, hz), new Vector3(-hx, 0, hz) }
            .Select(p => Vector3.Transform(p, xf)).Select(p => new Vector2(p.X, p.Z)).ToArray();
    }

    private static float MinPlot(BuildingKind kind) => kind switch
    {
        BuildingKind.House => 13f,
        BuildingKind.Warehouse => 14f,
        BuildingKind.Townhouse => 6f,
        _ => 8f,
    };

    private static (BuildingKind Kind, float Plot, float Depth, int Floors) Pick(BuildingStyle style, Random rng)
    {
        float R(float a, float z) => a + (float)rng.NextDouble() * (z - a);
        double p = rng.NextDouble();
        switch (style)
        {
            case BuildingStyle.Downtown:
                if (p < 0.35) return (BuildingKind.Office, R(12, 21), R(14, 20), rng.Next(7, 15));
                if (p < 0.7) return (BuildingKind.Apartment, R(9, 18), R(12, 16), rng.Next(4, 9));
                return (BuildingKind.Brick, R(9, 15), R(11, 15), rng.Next(3, 7));
            case BuildingStyle.Harbour:
                if (p < 0.4) return (BuildingKind.Warehouse, R(18, 27), R(16, 22), 3);
                return (BuildingKind.Townhouse, R(6.5f, 9.5f), R(9, 12), rng.Next(2, 5));
            case BuildingStyle.Suburb:
                return (BuildingKind.House, R(15, 20), R(8, 10), rng.NextDouble() < 0.8 ? 2 : 1);
            case BuildingStyle.Winter:
                if (p < 0.5) return (BuildingKind.Brick, R(9, 15), R(11, 15), rng.Next(3, 6));
                if (p < 0.8) return (BuildingKind.Apartment, R(10, 16), R(12, 15), rng.Next(4, 7));
                return (BuildingKind.Townhouse, R(7, 9.5f), R(9, 12), rng.Next(2, 4));
            default:
                if (p < 0.3) return (BuildingKind.House, R(15, 19), R(8, 10), 2);
                if (p < 0.55) return (BuildingKind.Townhouse, R(7, 9.5f), R(9, 12), rng.Next(2, 4));
                if (p < 0.8) return (BuildingKind.Brick, R(9, 14), R(11, 15), rng.Next(3, 6));
                return (BuildingKind.Apartment, R(10, 16), R(12, 15), rng.Next(4, 8));
        }
    }

    // ---------------- one building ----------------

    private sealed class Ctx
    {
        public required CityChunkBuilder B;
        public required MeshBuilder Atlas, Plain, Glow;
        public required Matrix4x4 Xf;
        public required Random Rng;
        public required Color Wall, Roof;
        public required BuildingPlot Plot;
        public float LitShare;
    }

    /// <summary>
    /// Adds one building and its collider, and records its footprint under <paramref name="footprintGroup"/>
    /// so strips laid later keep off it. Placement is the caller's: this does not check for room.
    /// </summary>
    public static void AddBuilding(CityChunkBuilder b, BuildingPlot s, int footprintGroup = 0)
    {
        b.AddFootprint(Footprint(s), footprintGroup);
        var theme = b.Theme;
        var rng = new Random(s.Seed);
        var wall = theme.Walls[rng.Next(theme.Walls.Length)];
        if (s.Kind == BuildingKind.Warehouse) wall = Color.Lerp(wall, new Color(0.75f, 0.75f, 0.74f), 0.35f);
        // Curtain walls read as glass and steel whatever the street's masonry colours are.
        if (s.Kind == BuildingKind.Office) wall = Color.Lerp(wall, new Color(0.82f, 0.88f, 0.95f), 0.6f);
        var ctx = new Ctx
        {
            B = b,
            Atlas = b.Mesh(CitySurface.Atlas, s.Centre),
            Plain = b.Mesh(CitySurface.Plain, s.Centre),
            Glow = b.Mesh(CitySurface.Glow, s.Centre),
            Xf = Shapes.Pose(s.Centre, s.Yaw),
            Rng = rng,
            Wall = wall,
            Roof = theme.Roofs[rng.Next(theme.Roofs.Length)],
            Plot = s,
            LitShare = theme.LitWindowShare,
        };

        float floorH = s.Kind switch { BuildingKind.House => 2.8f, BuildingKind.Warehouse => 3.4f, BuildingKind.Office => 3.4f, _ => 3.1f };
        float groundH = s.Shops ? 4.2f : floorH;
        float height = groundH + (s.Floors - 1) * floorH;

        // Rows: (bottom, top, role). The street-level row starts a little below ground so no seam shows.
        var rows = new List<(float Y0, float Y1, int Row)>();
        if (s.Shops)
        {
            rows.Add((-0.25f, 3.4f, 0));
            rows.Add((3.4f, groundH, -1)); // fascia band
        }
        else rows.Add((-0.25f, groundH, 0));
        for (int f = 1; f < s.Floors; f++) rows.Add((groundH + (f - 1) * floorH, groundH + f * floorH, f));

        float hw = s.Width / 2, hd = s.Depth / 2;
        var faces = new (Matrix4x4 Xf, float Width, int Face)[]
        {
            (Matrix4x4.CreateTranslation(0, 0, hd), s.Width, 0),
            (Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(hw, 0, 0), s.Depth, 1),
            (Matrix4x4.CreateRotationY(MathF.PI) * Matrix4x4.CreateTranslation(0, 0, -hd), s.Width, 2),
            (Matrix4x4.CreateRotationY(-MathF.PI / 2) * Matrix4x4.CreateTranslation(-hw, 0, 0), s.Depth, 3),
        };
        foreach (var (fxf, fw, face) in faces) Facade(ctx, fxf * ctx.Xf, fw, rows, face, s.Floors);
        FarBox(b, s, height, floorH, groundH, wall, ctx.Xf);
        if (s.Shops) ShopFronts(ctx, Matrix4x4.CreateTranslation(0, 0, hd) * ctx.Xf, s.Width);

        switch (s.Kind)
        {
            case BuildingKind.House:
            case BuildingKind.Townhouse:
                PitchedRoof(ctx, height, s.Kind == BuildingKind.House ? 0.5f : 0.35f);
                break;
            case BuildingKind.Warehouse:
                WarehouseRoof(ctx, height);
                break;
            default:
                FlatRoof(ctx, height);
                break;
        }
        if (s.Kind == BuildingKind.House) HouseExtras(ctx);

        b.AddCollider(ColliderBox.Yawed(s.Centre + new Vector3(0, height / 2, 0), new Vector3(s.Width, height, s.Depth), s.Yaw, "building"));
    }

    private static AtlasCell Upper(BuildingKind kind, Random rng, int face, int row, int floors)
    {
        bool side = face is 1 or 3;
        switch (kind)
        {
            case BuildingKind.Office: return side && rng.NextDouble() < 0.3 ? AtlasCell.ApartmentPlain : AtlasCell.OfficeGlass;
            case BuildingKind.Brick: return rng.NextDouble() < (side ? 0.45 : 0.08) ? AtlasCell.BrickPlain : AtlasCell.BrickWindow;
            case BuildingKind.Warehouse: return row == floors - 1 ? AtlasCell.WarehouseWindow : AtlasCell.WarehouseRibs;
            case BuildingKind.House: return side && rng.NextDouble() < 0.5 ? AtlasCell.HousePlain : AtlasCell.HouseWindow;
            default: return rng.NextDouble() < (side ? 0.4 : 0.08) ? AtlasCell.ApartmentPlain : AtlasCell.ApartmentWindow;
        }
    }

    private static AtlasCell Plain(BuildingKind kind) => kind switch
    {
        BuildingKind.Brick => AtlasCell.BrickPlain,
        BuildingKind.Warehouse => AtlasCell.WarehouseRibs,
        BuildingKind.House => AtlasCell.HousePlain,
        _ => AtlasCell.ApartmentPlain,
    };

    private static void Facade(Ctx c, Matrix4x4 xf, float width, List<(float Y0, float Y1, int Row)> rows, int face, int floors)
    {
        var s = c.Plot;
        int bays = Math.Max(1, (int)MathF.Round(width / (s.Kind == BuildingKind.House ? 2.8f : Bay)));
        float bw = width / bays;
        int door = s.Kind == BuildingKind.House ? c.Rng.Next(bays) : bays / 2;
        foreach (var (y0, y1, row) in rows)
        {
            if (row == -1)
            {
                // Fascia band between shops and the first floor.
                for (int i = 0; i < bays; i++) Shapes.AtlasQuad(c.Atlas, xf, -width / 2 + i * bw, -width / 2 + (i + 1) * bw, y0, y1, 0, Plain(s.Kind), c.Wall, 0, 0.7f, 1, 1);
                continue;
            }
            for (int i = 0; i < bays; i++)
            {
                float x0 = -width / 2 + i * bw, x1 = x0 + bw;
                AtlasCell cell;
                if (row == 0)
                {
                    if (face == 0 && s.Shops) continue; // shop fronts are laid separately
                    if (face == 0 && s.Kind == BuildingKind.Warehouse) cell = i % 2 == 0 ? AtlasCell.GarageDoor : AtlasCell.WarehouseRibs;
                    else if (face == 0 && i == door) cell = AtlasCell.Entrance;
                    else if (s.Kind == BuildingKind.Warehouse) cell = AtlasCell.WarehouseRibs;
                    else cell = Upper(s.Kind, c.Rng, face, 1, floors);
                }
                else cell = Upper(s.Kind, c.Rng, face, row, floors);
                Shapes.AtlasQuad(c.Atlas, xf, x0, x1, y0, y1, 0, cell, c.Wall);
                if (c.LitShare > 0 && CityAtlas.Opening(cell) is { } op && c.Rng.NextDouble() < c.LitShare)
                {
                    var lit = CityAtlas.LitTwin(cell);
                    Shapes.AtlasQuad(c.Glow, xf, x1 - op.X1 * bw, x1 - op.X0 * bw, y0 + op.Y0 * (y1 - y0), y0 + op.Y1 * (y1 - y0), 0.02f, lit,
                        Color.Lerp(Color.White, new Color(1f, 0.85f, 0.7f), (float)c.Rng.NextDouble()), op.X0, op.Y0, op.X1, op.Y1);
                }
            }
        }
    }

    /// <summary>
    /// The building from far off: four walls of the tiling window grid, a tile a bay wide and a floor
    /// high, tinted with the wall colour. The roof stays in the far mesh (its big triangles), so the
    /// walls stop just under it.
    /// </summary>
    private static void FarBox(CityChunkBuilder b, BuildingPlot s, float height, float floorH, float groundH, Color wall, Matrix4x4 xf)
    {
        var mb = b.FarMesh(CitySurface.Facade, s.Centre);
        float hw = s.Width / 2 - 0.02f, hd = s.Depth / 2 - 0.02f, top = height - 0.08f;
        // Floors counted from the ground floor's top, so the grid's rows line up with the real windows above it.
        float v0 = -groundH / floorH + 1f, v1 = v0 + top / floorH;
        void Wall(Vector3 a, Vector3 z, Vector3 normal, float length) =>
            mb.AddQuad(a, z, z + new Vector3(0, top, 0), a + new Vector3(0, top, 0), normal, wall, xf,
                new Vector2(0, v0), new Vector2(MathF.Max(1, MathF.Round(length / Bay)), v1));
        Wall(new Vector3(-hw, 0, hd), new Vector3(hw, 0, hd), Vector3.UnitZ, s.Width);
        Wall(new Vector3(hw, 0, hd), new Vector3(hw, 0, -hd), Vector3.UnitX, s.Depth);
        Wall(new Vector3(hw, 0, -hd), new Vector3(-hw, 0, -hd), -Vector3.UnitZ, s.Width);
        Wall(new Vector3(-hw, 0, -hd), new Vector3(-hw, 0, hd), -Vector3.UnitX, s.Depth);
    }

    private static readonly AtlasCell[] ShopSigns = { AtlasCell.SignCafe, AtlasCell.SignBakery, AtlasCell.SignBooks, AtlasCell.SignPizza, AtlasCell.SignFlowers, AtlasCell.SignMarket, AtlasCell.SignHotel };
    private static readonly AtlasCell[] Awnings = { AtlasCell.AwningRed, AtlasCell.AwningGreen, AtlasCell.AwningBlue, AtlasCell.AwningYellow };

    private static void ShopFronts(Ctx c, Matrix4x4 xf, float width)
    {
        int bays = Math.Max(1, (int)MathF.Round(width / Bay));
        float bw = width / bays;
        bool glow = c.LitShare > 0;
        int i = 0;
        while (i < bays)
        {
            int n = Math.Min(bays - i, bays - i == 4 ? 2 : 2 + c.Rng.Next(2));
            float x0 = -width / 2 + i * bw, x1 = x0 + n * bw;
            int doorAt = c.Rng.Next(2) == 0 ? 0 : n - 1;
            for (int k = 0; k < n; k++)
            {
                var cell = k == doorAt ? AtlasCell.ShopDoor : AtlasCell.Shopfront;
                float a = x0 + k * bw, z = a + bw;
                Shapes.AtlasQuad(c.Atlas, xf, a, z, -0.25f, 3.4f, 0, cell, Color.White);
                if (glow && CityAtlas.Opening(AtlasCell.Shopfront) is { } op && cell == AtlasCell.Shopfront)
                    Shapes.AtlasQuad(c.Glow, xf, z - op.X1 * bw, z - op.X0 * bw, -0.25f + op.Y0 * 3.65f, -0.25f + op.Y1 * 3.65f, 0.02f, cell, new Color(1f, 0.93f, 0.8f), op.X0, op.Y0, op.X1, op.Y1);
            }
            // Sign board on the fascia, centred over the shop.
            // Signs keep the banner's 4:1 shape.
            float signW = MathF.Min(x1 - x0 - 0.6f, 2.72f), signH = signW / 4, cx = (x0 + x1) / 2;
            c.Plain.AddBox(new Vector3(cx, 3.82f, 0.06f), new Vector3(signW + 0.16f, signH + 0.1f, 0.12f), new Color(0.18f, 0.18f, 0.2f), xf);
            var sign = ShopSigns[c.Rng.Next(ShopSigns.Length)];
            Shapes.AtlasQuad(glow ? c.Glow : c.Atlas, xf, cx - signW / 2, cx + signW / 2, 3.82f - signH / 2, 3.82f + signH / 2, 0.125f, sign, Color.White);
            float ax0 = x0 + 0.15f, ax1 = x1 - 0.15f;
            var awningCentre = Vector3.Transform(new Vector3((ax0 + ax1) / 2, 2.9f, 0.7f), xf);
            // The draws stay the same where an awning is left out, so the rest of the street does not change.
            if (c.Rng.NextDouble() < 0.75 && Awnings[c.Rng.Next(Awnings.Length)] is var awningCell && c.B.AwningAllowed(awningCentre))
            {
                // Awning: a sloped canvas with a hanging valance, striped on top and underneath.
                c.B.AddAwning(ColliderBox.Yawed(awningCentre, new Vector3(ax1 - ax0, 0.9f, 1.4f), c.Plot.Yaw, "awning"));
                var (bl, tr) = CityAtlas.Uv(awningCell, 0, 0.15f, 1, 1);
                var top0 = new Vector3(ax0, 3.35f, 0.02f);
                var top1 = new Vector3(ax1, 3.35f, 0.02f);
                var out1 = new Vector3(ax1, 2.8f, 1.4f);
                var out0 = new Vector3(ax0, 2.8f, 1.4f);
                var up = Vector3.Normalize(new Vector3(0, 1.4f, 0.55f));
                c.Atlas.AddQuad(out0, out1, top1, top0, up, Color.White, xf, bl, tr);
                c.Atlas.AddQuad(out1, out0, top0, top1, -up, new Color(0.7f, 0.7f, 0.7f), xf, bl, tr);
                var (vbl, vtr) = CityAtlas.Uv(awningCell, 0, 0, 1, 0.15f);
                c.Atlas.AddQuad(new Vector3(ax0, 2.5f, 1.4f), new Vector3(ax1, 2.5f, 1.4f), out1, out0, Vector3.UnitZ, Color.White, xf, vbl, vtr);
                c.Atlas.AddQuad(new Vector3(ax1, 2.5f, 1.4f), new Vector3(ax0, 2.5f, 1.4f), out0, out1, -Vector3.UnitZ, new Color(0.7f, 0.7f, 0.7f), xf, vbl, vtr);
                c.Plain.AddBox(new Vector3(ax0, 2.95f, 0.7f), new Vector3(0.03f, 0.03f, 1.4f), new Color(0.2f, 0.2f, 0.2f), xf);
                c.Plain.AddBox(new Vector3(ax1, 2.95f, 0.7f), new Vector3(0.03f, 0.03f, 1.4f), new Color(0.2f, 0.2f, 0.2f), xf);
            }
            i += n;
        }
    }

    private static Color Snow => new(0.93f, 0.95f, 1f);

    private static void FlatRoof(Ctx c, float h)
    {
        var s = c.Plot;
        bool snowy = c.B.Theme.SnowyRoofs;
        var top = snowy ? Snow : c.Roof;
        c.Plain.AddBox(new Vector3(0, h - 0.05f, 0), new Vector3(s.Width - 0.05f, 0.1f, s.Depth - 0.05f), top, c.Xf);
        // Parapet or cornice.
        float t = 0.3f, ph = s.Kind == BuildingKind.Office ? 0.5f : 0.7f;
        var trim = s.Kind == BuildingKind.Office ? new Color(0.75f, 0.78f, 0.82f) : c.Wall * 0.88f;
        float over = s.Kind == BuildingKind.Office ? 0f : 0.15f;
        foreach (var (pos, size) in new[]
        {
            (new Vector3(0, h + ph / 2, s.Depth / 2 - t / 2 + over), new Vector3(s.Width + 2 * over, ph, t)),
            (new Vector3(0, h + ph / 2, -s.Depth / 2 + t / 2 - over), new Vector3(s.Width + 2 * over, ph, t)),
            (new Vector3(s.Width / 2 - t / 2 + over, h + ph / 2, 0), new Vector3(t, ph, s.Depth)),
            (new Vector3(-s.Width / 2 + t / 2 - over, h + ph / 2, 0), new Vector3(t, ph, s.Depth)),
        })
        {
            c.Plain.AddBox(pos, size, trim, c.Xf);
            if (snowy) c.Plain.AddBox(pos + new Vector3(0, ph / 2 + 0.04f, 0), size with { Y = 0.08f } + new Vector3(0.04f, 0, 0.04f), Snow, c.Xf);
        }
        if (s.Kind is BuildingKind.Apartment or BuildingKind.Brick)
            c.Plain.AddBox(new Vector3(0, h - 0.5f, s.Depth / 2 + 0.08f), new Vector3(s.Width + 0.1f, 0.25f, 0.16f), c.Wall * 1.05f, c.Xf);
        // Roof plant: air handlers, a stair house, sometimes a water tank or an antenna.
        int units = 1 + c.Rng.Next(3);
        for (int i = 0; i < units; i++)
        {
            float x = ((float)c.Rng.NextDouble() - 0.5f) * (s.Width - 3), z = ((float)c.Rng.NextDouble() - 0.5f) * (s.Depth - 3);
            c.Plain.AddBox(new Vector3(x, h + 0.45f, z), new Vector3(1.4f, 0.9f, 1.1f), new Color(0.72f, 0.73f, 0.74f), c.Xf);
            if (snowy) c.Plain.AddBox(new Vector3(x, h + 0.93f, z), new Vector3(1.42f, 0.06f, 1.12f), Snow, c.Xf);
        }
        c.Plain.AddBox(new Vector3(s.Width / 4, h + 1.2f, -s.Depth / 4), new Vector3(2.5f, 2.4f, 2.5f), c.Wall * 0.85f, c.Xf);
        if (snowy) c.Plain.AddBox(new Vector3(s.Width / 4, h + 2.43f, -s.Depth / 4), new Vector3(2.55f, 0.08f, 2.55f), Snow, c.Xf);
        if (s.Kind == BuildingKind.Brick && c.Rng.NextDouble() < 0.4)
        {
            var tank = new Vector3(-s.Width / 4, h, s.Depth / 5);
            for (int i = 0; i < 4; i++)
                c.Plain.AddBox(tank + new Vector3(i % 2 == 0 ? -0.8f : 0.8f, 0.8f, i < 2 ? -0.8f : 0.8f), new Vector3(0.12f, 1.6f, 0.12f), new Color(0.3f, 0.28f, 0.26f), c.Xf);
            c.Plain.AddCylinder(tank + new Vector3(0, 2.6f, 0), 1.2f, 2.0f, new Color(0.55f, 0.42f, 0.3f), 10, c.Xf);
            Shapes.Frustum(c.Plain, tank + new Vector3(0, 3.6f, 0), 1.25f, 0, 0.8f, snowy ? Snow : new Color(0.35f, 0.3f, 0.28f), 10, c.Xf);
        }
        if (s.Kind == BuildingKind.Office && s.Floors >= 10)
        {
            c.Plain.AddCylinder(new Vector3(s.Width / 4, h + 5.4f, -s.Depth / 4), 0.08f, 6f, new Color(0.6f, 0.6f, 0.62f), 6, c.Xf);
            // Aircraft warning light.
            var tip = new Vector3(s.Width / 4, h + 8.45f, -s.Depth / 4);
            c.Plain.AddBox(tip, new Vector3(0.25f, 0.25f, 0.25f), new Color(0.9f, 0.15f, 0.1f), c.Xf);
        }
    }

    private static void PitchedRoof(Ctx c, float h, float pitch)
    {
        var s = c.Plot;
        bool snowy = c.B.Theme.SnowyRoofs;
        // Houses sometimes turn their gable to the street.
        bool turned = s.Kind == BuildingKind.House && c.Rng.NextDouble() < 0.35;
        float w = turned ? s.Depth : s.Width, d = turned ? s.Width : s.Depth;
        var xf = turned ? Matrix4x4.CreateRotationY(MathF.PI / 2) * c.Xf : c.Xf;
        float rise = d / 2 * pitch * 1.4f;
        Shapes.GableRoof(c.Plain, c.Atlas, xf, w, d, h, rise, 0.35f, snowy ? Snow : c.Roof, c.Wall, snowy ? null : AtlasCell.RoofTiles);
        if (s.Kind == BuildingKind.House || c.Rng.NextDouble() < 0.6)
        {
            var ch = new Vector3(w * 0.3f, h + rise * 0.7f, d * 0.15f);
            c.Plain.AddBox(ch, new Vector3(0.6f, rise * 1.1f + 0.6f, 0.6f), new Color(0.55f, 0.32f, 0.25f), xf);
            if (snowy) c.Plain.AddBox(ch + new Vector3(0, rise * 0.55f + 0.33f, 0), new Vector3(0.64f, 0.07f, 0.64f), Snow, xf);
        }
    }

    private static void WarehouseRoof(Ctx c, float h)
    {
        var s = c.Plot;
        bool snowy = c.B.Theme.SnowyRoofs;
        Shapes.GableRoof(c.Plain, null, c.Xf, s.Width, s.Depth, h, s.Depth * 0.12f, 0.3f, snowy ? Snow : c.Roof * 0.95f, c.Wall * 0.95f, null);
        // A painted band and a hoist beam over the loading doors.
        c.Plain.AddBox(new Vector3(0, h - 0.9f, s.Depth / 2 + 0.05f), new Vector3(s.Width, 0.5f, 0.1f), c.B.Theme.PropAccent, c.Xf);
        c.Plain.AddBox(new Vector3(0, h - 0.2f, s.Depth / 2 + 0.6f), new Vector3(0.25f, 0.25f, 1.2f), new Color(0.3f, 0.3f, 0.32f), c.Xf);
    }

    private static void HouseExtras(Ctx c)
    {
        var s = c.Plot;
        // A low terrace along the front.
        c.Plain.AddBox(new Vector3(0, 0.08f, s.Depth / 2 + 0.5f), new Vector3(s.Width * 0.9f, 0.16f, 1f), new Color(0.7f, 0.68f, 0.64f), c.Xf);
    }

    private static void AddGarden(CityChunkBuilder b, RoadPath road, RoadSide side, float d0, float d1, BuildingPlot house, float pavementWidth, Random rng)
    {
        int k = (int)side;
        var theme = b.Theme;
        // The front line of the plot, just behind the pavement, with a gap for the path.
        var s0 = road.Sample(d0 + 0.3f);
        var s1 = road.Sample(d1 - 0.3f);
        float lat0 = s0.Width / 2 + pavementWidth + 0.35f, lat1 = s1.Width / 2 + pavementWidth + 0.35f;
        var a = s0.Offset(k * lat0);
        var z = s1.Offset(k * lat1);
        a.Y = z.Y = 0;
        var doorProj = road.Closest(house.Centre).Along;
        float gapAt = Math.Clamp((doorProj - d0) / (d1 - d0), 0.15f, 0.85f);
        var g0 = Vector3.Lerp(a, z, gapAt - 0.7f / (d1 - d0));
        var g1 = Vector3.Lerp(a, z, gapAt + 0.7f / (d1 - d0));
        var style = theme.Style == BuildingStyle.Suburb && rng.NextDouble() < 0.5 ? FenceStyle.Hedge : FenceStyle.Picket;
        AddFrontFence(b, a, g0, style);
        AddFrontFence(b, g1, z, style);
        // Path from the gate to the door.
        var gate = (g0 + g1) / 2;
        var door = Vector3.Transform(new Vector3(0, 0, house.Depth / 2 + 1f), Shapes.Pose(house.Centre, house.Yaw));
        var dir = door - gate;
        dir.Y = 0;
        if (dir.LengthSquared() > 1)
        {
            var r = Vector3.Normalize(new Vector3(dir.Z, 0, -dir.X)) * 0.6f;
            var lift = new Vector3(0, 0.03f, 0);
            const float tile = CityTextures.PavementTile;
            b.Mesh(CitySurface.Pavement, gate).AddQuad(gate - r + lift, gate + r + lift, door + r + lift, door - r + lift, Vector3.UnitY, theme.Pavement * 0.95f,
                null, Vector2.Zero, new Vector2(1.2f / tile, dir.Length() / tile));
        }
        // A garden tree or two, clear of the path and the house.
        var hx = Shapes.Pose(house.Centre, house.Yaw);
        float sideOff = (rng.NextDouble() < 0.5 ? -1 : 1) * (house.Width / 2 - 1.2f);
        var treePos = Vector3.Transform(new Vector3(sideOff, 0, house.Depth / 2 + 3.2f), hx);
        PropKit.AddTree(b, treePos, theme.Trees == TreeKind.Palm ? TreeKind.Deciduous : theme.Trees, rng.Next(), 0.75f);
        // Shrubs along the front wall.
        var mb = b.Mesh(CitySurface.Plain, house.Centre);
        for (int i = 0; i < 3; i++)
        {
            float x = -house.Width / 2 + 1 + i * (house.Width - 2) / 2;
            if (MathF.Abs(x) < 1.2f) continue;
            mb.AddSphere(new Vector3(x, 0.45f, house.Depth / 2 + 0.8f), 0.6f, theme.Hedge * (0.95f + 0.1f * (float)rng.NextDouble()), 3, 6, hx);
        }
    }

    /// <summary>How far a garden fence may reach into a road's keep-out strip: half a pavement, never the kerb.</summary>
    private const float FenceIntoPavement = 1.5f;

    /// <summary>
    /// A plot's front fence from <paramref name="a"/> to <paramref name="z"/>, left out where it would stand
    /// in another road: a plot may run on past a corner into a crossing street, and its front line with
    /// it. Checked whole first; only a fence that meets a road is tested again in pieces of about 1.5 m.
    /// </summary>
    private static void AddFrontFence(CityChunkBuilder b, Vector3 a, Vector3 z, FenceStyle style)
    {
        if (OffRoads(b, a, z))
        {
            PropKit.AddFence(b, a, z, style);
            return;
        }
        int n = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, z) / 1.5f));
        int start = -1;
        for (int i = 0; i <= n; i++)
        {
            bool clear = i < n && OffRoads(b, Vector3.Lerp(a, z, (float)i / n), Vector3.Lerp(a, z, (float)(i + 1) / n));
            if (clear && start < 0) start = i;
            else if (!clear && start >= 0)
            {
                PropKit.AddFence(b, Vector3.Lerp(a, z, (float)start / n), Vector3.Lerp(a, z, (float)i / n), style);
                start = -1;
            }
        }
    }

    private static bool OffRoads(CityChunkBuilder b, Vector3 from, Vector3 to)
    {
        Vector2 p = new(from.X, from.Z), q = new(to.X, to.Z);
        var along = q - p;
        if (along.LengthSquared() < 1e-6f) return true;
        var side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * 0.05f;
        ReadOnlySpan<Vector2> strip = stackalloc Vector2[] { p - side, q - side, q + side, p + side };
        foreach (var k in b.KeepOuts)
            for (int i = 0; i + 1 < k.Line.Length; i++)
                if (Geometry2D.SegmentPolygonDistance(k.Line[i], k.Line[i + 1], strip) < k.Radius - FenceIntoPavement) return false;
        return true;
    }
}
