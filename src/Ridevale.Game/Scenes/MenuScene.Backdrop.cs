using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Art;
using Ridevale.Game.Menu;

namespace Ridevale.Game.Scenes;

/// <summary>
/// The menu's 3D backdrop. A downtown street runs along x; it is made of two identical pieces,
/// <c>mainRoad1</c> and <c>mainRoad2</c>, that the controller steps along −x and wraps from −527 to
/// 566, so a bus standing still on the carriageway seems to cruise down an endless street. Each
/// piece is 1093 / 2 m long, so the two always meet; whatever the camera sees lies well inside
/// x −250 … 290, where both wrap points stay out of sight. The depot showroom with the five buses
/// stands back from the street on the near side, walled on the three sides a camera inside could
/// see, so the moving street never shows behind the standing buses.
/// </summary>
internal static partial class MenuScene
{
    /// <summary>Length of one road piece: the two pieces tile the 1093 m between the wrap points.</summary>
    private const float PieceLength = (MenuGUI_FT.RoadReappearAt - MenuGUI_FT.RoadWrapAt) / 2f;

    private const float RoadWidth = 7.5f;
    private static readonly Vector3 DepotCentre = new(64f, 0f, -64f);

    /// <summary>The piece's city is built once per run: 1 km of street is a fair bit of geometry.</summary>
    private static readonly Lazy<CityBuild> RoadPieceCity = new(BuildRoadPieceCity);
    private static readonly Lazy<CityBuild> Grounds = new(BuildGrounds);

    /// <summary>Builds the street and the grounds now (pure geometry; safe on a worker thread).</summary>
    internal static void PrepareArt()
    {
        _ = RoadPieceCity.Value;
        _ = Grounds.Value;
    }

    private sealed record Backdrop(GameObject Camera, GameObject CamAtMenu, GameObject CamAtShowroom, GameObject CamAtSelection,
        GameObject Road1, GameObject Road2, GameObject[] Trucks);

    private static Backdrop BuildBackdrop()
    {
        var theme = CityTheme.Downtown;
        theme.CreateSun();

        // The two pieces start half a cycle apart, so their ends meet. They overlap by a metre or two at
        // the joint; the second rides a centimetre higher so the overlap never flickers.
        var road1 = RoadPiece("mainRoad1", 566f - PieceLength, 0f);
        var road2 = RoadPiece("mainRoad2", 566f, 0.01f);

        Grounds.Value.Spawn();
        BuildShowroomShed();

        var cruiser = new GameObject("MenuBus");
        cruiser.Transform.Position = new Vector3(6f, 0f, -RoadWidth / 4f);
        cruiser.Transform.Rotation = MathEx.Euler(0, 90, 0);
        var model = BusArt.Build(1);
        var visual = BusArt.Spawn(cruiser.Transform, model);
        var wheels = cruiser.AddComponent<MenuCruiser>();
        wheels.Wheels = visual.Wheels.ToArray();
        wheels.Radius = model.WheelRadius;

        var trucksRoot = new GameObject("Trucks");
        trucksRoot.Transform.Position = DepotCentre + new Vector3(0, 0.22f, 0);
        trucksRoot.Transform.Rotation = MathEx.Euler(0, 200, 0);
        trucksRoot.AddComponent<MenuTurntable>();
        var trucks = new GameObject[BusCatalogue.Count];
        for (int k = 1; k <= BusCatalogue.Count; k++)
        {
            var bus = new GameObject($"ShowroomBus{k}", trucksRoot.Transform);
            BusArt.Spawn(bus.Transform, BusArt.Build(k));
            // The showroom starts on bus 1, as the bus page's first look does.
            bus.SetActive(k == 1);
            trucks[k - 1] = bus;
        }

        var camMenu = Viewpoint("CamAt_Menu", new Vector3(21f, 2.3f, -9.5f), new Vector3(4f, 2.4f, -4.5f));
        // West of the shed's open side: the straight glide down to the showroom passes in under the
        // front beam instead of through the roof, and the climb from the kerb clears the tree row.
        var camSelection = Viewpoint("CamAt_SL", new Vector3(26f, 17f, -38f), new Vector3(42f, 6f, 30f));
        var camShowroom = Viewpoint("CamAt_ST", DepotCentre + new Vector3(-16f, 4.6f, -5.5f), DepotCentre + new Vector3(0f, 1.5f, 0.4f));

        var camGo = new GameObject(SceneObjects.MainCamera) { Tag = SceneTags.MainCamera };
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 52f;
        cam.FarClip = 700f;
        camGo.Transform.SetPositionAndRotation(camMenu.Transform.Position, camMenu.Transform.Rotation);

        return new Backdrop(camGo, camMenu, camShowroom, camSelection, road1, road2, trucks);
    }

    private static GameObject Viewpoint(string name, Vector3 at, Vector3 lookAt)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.Transform.LookAt(lookAt);
        return go;
    }

    /// <summary>A road piece: the shared street city under a moving root (moving, so nothing in it is marked static).</summary>
    private static GameObject RoadPiece(string name, float x, float y)
    {
        var piece = new GameObject(name);
        piece.Transform.Position = new Vector3(x, y, 0);
        var city = RoadPieceCity.Value.Spawn(piece.Transform);
        ClearStatic(city);
        return piece;
    }

    private static void ClearStatic(GameObject go)
    {
        go.IsStatic = false;
        foreach (var child in go.Transform.Children) ClearStatic(child.GameObject);
    }

    /// <summary>
    /// One piece of street, centred on its origin: the carriageway along x with both pavements, lamps
    /// and trees, a row of shops on the far side and taller blocks behind them, grass on the near side.
    /// The carriageway reaches a metre past each end so the joint between pieces never shows a gap.
    /// </summary>
    private static CityBuild BuildRoadPieceCity()
    {
        // One long street seen from its kerb: chunks of 80 m keep the far blocks few.
        var b = new CityChunkBuilder(CityTheme.Downtown, 80f);
        float half = PieceLength / 2f;
        var road = RoadPath.Straight(new Vector3(-half - 1f, 0, 0), new Vector3(half + 1f, 0, 0), RoadWidth);
        var back = RoadPath.Straight(new Vector3(-half, 0, 46f), new Vector3(half, 0, 46f), 6f);
        var net = new RoadNetwork { Zebras = false };
        net.Add(road, new RoadOptions { TreeSpacing = 18f, TreeSides = RoadSides.Left, LightSpacing = 30f, LightSides = RoadSides.Left, OpenStart = true, OpenEnd = true });
        net.Add(back, new RoadOptions { LightSpacing = 0f, EdgeLines = false, OpenStart = true, OpenEnd = true });
        net.Build(b);
        PropKit.AddGround(b, new Vector2(-half - 1f, -220f), new Vector2(half + 1f, 160f), -0.01f);
        // The right of a road heading +x is −z: the near (camera) side stays open, the far side is built up.
        BuildingKit.AddStrip(b, road, RoadSide.Left, 1f, road.Length - 1f, 7001);
        BuildingKit.AddStrip(b, back, RoadSide.Left, 0f, back.Length, 7002, new StripOptions { ShopShare = 0.2f });
        for (float d = 12f; d < road.Length - 6f; d += 64f)
            PropKit.AddBench(b, road.Sample(d).Offset(RoadWidth / 2 + 2.2f) + new Vector3(0, 0.15f, 0), Shapes.YawOf(-road.Sample(d).Right));
        // Near side: open grass, so nothing stands between the kerb-side camera and the bus, and a row
        // of trees well back, clear of the camera's climb to the selection view and its way to the depot.
        for (float x = -half + 9f; x < half - 4f; x += 23f)
            PropKit.AddTree(b, new Vector3(x, 0, -31f - (x * 7.3f % 5f + 5f) % 5f), TreeKind.Deciduous, (int)(x * 13), 1.2f, collider: false);
        return b.Build("Street");
    }

    /// <summary>Grass under everything, below the pieces' own ground, so no view ever ends at the world's edge.</summary>
    private static CityBuild BuildGrounds()
    {
        // Flat grass only: big chunks, few draws.
        var b = new CityChunkBuilder(CityTheme.Downtown, 500f);
        PropKit.AddGround(b, new Vector2(-1000f, -500f), new Vector2(1000f, 500f), -0.08f);
        return b.Build("Grounds");
    }

    /// <summary>
    /// The depot shed beside the street: a concrete floor with painted bays, walls on three sides with
    /// a dark skirting and a blue stripe, a roof with lamps under it, tyres and cabinets along the
    /// walls, the depot's board on the back wall and the turntable the showroom bus stands on. It is
    /// open towards −x, where the camera comes in from the selection view; its walls hide the street.
    /// </summary>
    private static void BuildShowroomShed()
    {
        var c = DepotCentre;
        var mb = new MeshBuilder();
        var floor = Color.Hex("#777b80");
        var wall = Color.Hex("#d3d9e0");
        var skirting = Color.Hex("#3d4650");
        var stripe = Color.Hex("#1f6fb2");
        var roof = Color.Hex("#5b616b");
        float x0 = c.X - 23f, x1 = c.X + 21f, z0 = c.Z - 20f, z1 = c.Z + 20f, cx = (x0 + x1) / 2, w = x1 - x0;
        mb.AddBox(new Vector3(cx, 0.04f, c.Z), new Vector3(w, 0.08f, z1 - z0), floor);
        mb.AddBox(new Vector3(x1 + 0.3f, 5.5f, c.Z), new Vector3(0.6f, 11f, z1 - z0 + 1.2f), wall);
        mb.AddBox(new Vector3(cx, 5.5f, z1 + 0.3f), new Vector3(w + 0.6f, 11f, 0.6f), wall);
        mb.AddBox(new Vector3(cx, 5.5f, z0 - 0.3f), new Vector3(w + 0.6f, 11f, 0.6f), wall);
        mb.AddBox(new Vector3(cx, 11.2f, c.Z), new Vector3(w + 1f, 0.5f, z1 - z0 + 1.2f), roof);
        mb.AddBox(new Vector3(x0, 10.5f, c.Z), new Vector3(0.5f, 1.3f, z1 - z0 + 1.2f), stripe);
        foreach (float h in new[] { 0.6f, 3.3f })
        {
            var col = h < 1 ? skirting : stripe;
            float th = h < 1 ? 1.2f : 0.35f;
            mb.AddBox(new Vector3(x1 - 0.02f, h, c.Z), new Vector3(0.1f, th, z1 - z0), col);
            mb.AddBox(new Vector3(cx, h, z1 - 0.02f), new Vector3(w, th, 0.1f), col);
            mb.AddBox(new Vector3(cx, h, z0 + 0.02f), new Vector3(w, th, 0.1f), col);
        }
        // Roof beams, bay lines either side of the turntable, tyre stacks and tool cabinets.
        for (int i = 0; i < 4; i++) mb.AddBox(new Vector3(x0 + 5f + i * 11f, 10.75f, c.Z), new Vector3(0.35f, 0.5f, z1 - z0), skirting);
        for (int i = -1; i <= 1; i += 2)
            for (int k = 0; k < 2; k++)
                mb.AddBox(new Vector3(c.X, 0.09f, c.Z + i * (10.5f + k * 5f)), new Vector3(16f, 0.02f, 0.18f), Color.Hex("#f2c94c"));
        for (int s = 0; s < 3; s++)
            for (int k = 0; k < 3 - s % 2; k++)
                mb.AddCylinder(new Vector3(x1 - 3f - s * 1.3f, 0.25f + k * 0.36f, z1 - 1.4f), 0.55f, 0.34f, Color.Hex("#1d1e22"), 14, null, Color.Hex("#2b2d33"));
        for (int k = 0; k < 4; k++)
            mb.AddBox(new Vector3(x0 + 6f + k * 2.2f, 1.05f, z1 - 0.7f), new Vector3(2f, 2.1f, 0.9f), k % 2 == 0 ? Color.Hex("#c0392b") : Color.Hex("#a83226"));
        // Turntable: a dark disc with a bright rim, a hand's breadth above the floor.
        mb.AddCylinder(c + new Vector3(0, 0.11f, 0), 9.8f, 0.12f, Color.Hex("#f2c94c"), 56);
        mb.AddCylinder(c + new Vector3(0, 0.13f, 0), 9.4f, 0.18f, Color.Hex("#2f3540"), 56);
        AddMesh("ShowroomShed", mb.Build("menu-shed"), new Material(Color.White) { Name = "menu-shed" }, isStatic: true);

        var lamps = new MeshBuilder();
        for (int i = 0; i < 3; i++)
            for (int k = 0; k < 3; k++)
                lamps.AddBox(new Vector3(x0 + 10f + i * 12f, 10.9f, c.Z - 11f + k * 11f), new Vector3(0.6f, 0.12f, 4f), Color.Hex("#fff6d8"));
        AddMesh("ShowroomLamps", lamps.Build("menu-shed-lamps"), new Material(Color.White) { Name = "menu-shed-lamps", Unlit = true }, isStatic: true);

        // The depot's board on the back wall, right of the bus as the camera sees it. It faces −x:
        // the viewer looks along +x and has −z on the right; engine UVs run up from the bottom.
        var sign = new MeshBuilder();
        var at = new Vector3(x1 - 0.08f, 6.4f, c.Z - 12f);
        sign.AddQuad(at + new Vector3(0, -0.8f, 3.2f), at + new Vector3(0, -0.8f, -3.2f), at + new Vector3(0, 0.8f, -3.2f), at + new Vector3(0, 0.8f, 3.2f),
            -Vector3.UnitX, Color.White, null, new Vector2(0, 0), new Vector2(1, 1));
        AddMesh("ShowroomSign", sign.Build("menu-depot-sign"), new Material(Color.White, Resources.Texture(MenuArt.DepotSign)) { Name = "menu-depot-sign", Unlit = true }, isStatic: true);
    }

    private static void AddMesh(string name, Mesh mesh, Material material, bool isStatic)
    {
        var go = new GameObject(name) { IsStatic = isStatic };
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.CastsShadow = false;
    }
}
