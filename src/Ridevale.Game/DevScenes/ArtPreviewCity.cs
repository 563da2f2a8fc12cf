using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>
/// Look-development scenes for the city kit: a street of one theme with a crossing, a bus stop
/// (shelter and glowing bay), shops or houses, trees, lights and a few obstacles.
/// "ArtPreview_City" opens theme 1; "ArtPreview_City1" … "ArtPreview_City5" (5 = free ride),
/// "ArtPreview_CityTop1" … "5", "ArtPreview_CityStop1" … "5" and "ArtPreview_CityShelter1" … "5"
/// start in a given theme and view.
/// In the window, keys 1–5 switch theme, C cycles the chase view (bus driver height), the view from
/// above, the stop as a driver pulls in, and the shelter face on; arrows or W/S move along the street.
/// </summary>
public static class ArtPreviewCity
{
    public const string SceneName = "ArtPreview_City";

    public static void Register(EngineCore engine)
    {
        engine.Scenes.RegisterDeveloper(SceneName, () => Build(1, PreviewView.Chase));
        for (int t = 1; t <= 5; t++)
        {
            int theme = t;
            foreach (var view in Enum.GetValues<PreviewView>())
                engine.Scenes.RegisterDeveloper(SceneNameOf(theme, view), () => Build(theme, view));
        }
    }

    /// <summary>The scene that shows <paramref name="theme"/> from <paramref name="view"/>.</summary>
    public static string SceneNameOf(int theme, PreviewView view) => view switch
    {
        PreviewView.Top => "ArtPreview_CityTop" + theme,
        PreviewView.Stop => "ArtPreview_CityStop" + theme,
        PreviewView.Shelter => "ArtPreview_CityShelter" + theme,
        _ => SceneName + theme,
    };

    private static CityTheme ThemeOf(int n) => n is >= 1 and <= 4 ? CityTheme.ForCareer(n) : CityTheme.FreeRide;

    /// <summary>Builds the preview street for theme <paramref name="themeNumber"/> (5 = free ride) and returns the finished city.</summary>
    public static CityBuild Build(int themeNumber, PreviewView view)
    {
        var theme = ThemeOf(themeNumber);
        theme.CreateSun();
        var city = BuildStreet(theme, 1234 + themeNumber);
        city.Spawn();

        // The live stop's bay, on its own object as a level would have it.
        var bay = new GameObject("StopBay");
        bay.Transform.Position = BayPose.Position;
        bay.Transform.Rotation = MathEx.Euler(0, BayPose.Yaw, 0);
        var br = bay.AddComponent<MeshRenderer>();
        br.Mesh = StopBayMarking.Build();
        br.SharedMaterial = StopBayMarking.CreateMaterial();
        br.CastsShadow = false;
        bay.AddComponent<StopBayGlow>();

        // Obstacles as separate objects, as the level places them.
        var propMat = CityMaterials.VertexColoured();
        void Prop(PropModel m, Vector3 p, float yaw)
        {
            var go = new GameObject(m.Mesh.Name) { Tag = SceneTags.Obstacle };
            go.Transform.Position = p;
            go.Transform.Rotation = MathEx.Euler(0, yaw, 0);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = m.Mesh;
            r.SharedMaterial = propMat;
        }
        var cone = PropModels.Cone();
        for (int i = 0; i < 4; i++) Prop(cone, new Vector3(-2.4f + i * 0.2f, 0.02f, 30f + i * 2.2f), 0);
        Prop(PropModels.RoadBarrier(), new Vector3(-1.9f, 0.02f, 40f), 0);
        Prop(PropModels.ConcreteBlock(), new Vector3(-30f, 0.02f, 62f), 90);

        var cam = new GameObject(SceneObjects.MainCamera) { Tag = SceneTags.MainCamera };
        var c = cam.AddComponent<Camera>();
        c.FarClip = 700f;
        c.FieldOfView = 60f;
        var ctl = cam.AddComponent<ArtPreviewControls>();
        ctl.Theme = themeNumber;
        ctl.View = view;
        ctl.Place();
        Log.Info($"city preview {theme.Name}: {city.Chunks.Count} chunks, {city.DrawCount} draws, {city.TriangleCount} triangles, {city.Colliders.Count} colliders");
        return city;
    }

    /// <summary>Where the preview's stop bay lies (on the main road, right lane, at the shelter).</summary>
    public static (Vector3 Position, float Yaw) BayPose { get; private set; }

    /// <summary>The preview street without scene objects: main road, a crossing, buildings, props.</summary>
    public static CityBuild BuildStreet(CityTheme theme, int seed)
    {
        var b = new CityChunkBuilder(theme);
        bool harbour = theme.Style == BuildingStyle.Harbour;
        var main = harbour
            ? RoadPath.Smooth(new[] { new Vector3(0, 0, -80), new Vector3(0, 0, 120), new Vector3(4, 0, 200), new Vector3(14, 0, 280) }, 7.5f)
            : RoadPath.Smooth(new[] { new Vector3(0, 0, -80), new Vector3(0, 0, 100), new Vector3(10, 0, 180), new Vector3(34, 0, 260) }, 7.5f);
        // The harbour's crossing is a T off the seafront road; elsewhere it crosses.
        var cross = harbour
            ? RoadPath.Straight(new Vector3(0, 0, 60), new Vector3(140, 0, 60), 7f)
            : RoadPath.Straight(new Vector3(-140, 0, 60), new Vector3(140, 0, 60), 7f);
        var net = new RoadNetwork();
        const float stopAt = 100f;
        var mainOptions = new RoadOptions { TreeSpacing = theme.Style == BuildingStyle.Suburb ? 0 : 16f };
        mainOptions.PropGaps.Add(new RoadGap(stopAt - 9f, stopAt + 8f, RoadSides.Right));
        net.Add(main, mainOptions);
        net.Add(cross, new RoadOptions { TreeSpacing = 20f, LightSpacing = 36f });
        net.Build(b);

        var strip = new StripOptions();
        if (harbour)
        {
            // Seafront: promenade and quay on the left of the road, the basin beyond it.
            PropKit.AddGround(b, new Vector2(-16, -140), new Vector2(260, 400));
            PropKit.AddPlaza(b, new Vector2(-16, -140), new Vector2(-6.75f, 118));
            PropKit.AddQuay(b, new Vector3(-16, 0, -140), new Vector3(-16, 0, 400), RoadSide.Left, 220, seed);
            PropKit.AddCrane(b, new Vector3(-21, 0, 130), -90);
            PropKit.AddCrane(b, new Vector3(-21, 0, 185), -90);
            PropKit.AddFence(b, new Vector3(-15.2f, 0, 0), new Vector3(-15.2f, 0, 90), FenceStyle.Railing);
            BuildingKit.AddStrip(b, main, RoadSide.Right, 0, main.Length, seed, strip);
            BuildingKit.AddStrip(b, cross, RoadSide.Left, 0, cross.Length, seed + 2, strip);
            BuildingKit.AddStrip(b, cross, RoadSide.Right, 0, cross.Length, seed + 3, strip);
        }
        else
        {
            PropKit.AddGround(b, new Vector2(-260, -140), new Vector2(260, 400));
            BuildingKit.AddStrip(b, main, RoadSide.Right, 0, main.Length, seed, strip);
            BuildingKit.AddStrip(b, main, RoadSide.Left, 0, main.Length, seed + 1, strip);
            BuildingKit.AddStrip(b, cross, RoadSide.Left, 0, cross.Length, seed + 2, strip);
            BuildingKit.AddStrip(b, cross, RoadSide.Right, 0, cross.Length, seed + 3, strip);
        }

        if (theme.Style == BuildingStyle.Suburb)
        {
            PropKit.AddHill(b, new Vector3(-120, 0, 190), 90, 70, 26, seed, 14);
            PropKit.AddHill(b, new Vector3(140, 0, 230), 110, 80, 34, seed + 1, 16);
            PropKit.AddHill(b, new Vector3(0, 0, 380), 150, 60, 40, seed + 2, 18);
        }
        else
        {
            // A backdrop row behind the street so the skyline does not end in fog too soon.
            var back = RoadPath.Straight(new Vector3(harbour ? 10 : -200, 0, 330), new Vector3(200, 0, 330), 6f);
            BuildingKit.AddStrip(b, back, RoadSide.Left, 0, back.Length, seed + 9, new StripOptions { PavementWidth = 0 });
        }

        // The stop: shelter on the right pavement, bay on the road beside it.
        var (shelterPos, shelterYaw) = PropKit.ShelterPose(main, stopAt, RoadSide.Right);
        PropKit.AddBusShelter(b, shelterPos, shelterYaw);
        var s = main.Sample(stopAt);
        BayPose = (s.Offset(s.Width / 4), s.Yaw);
        for (int i = 0; i < 4; i++) PropKit.AddBench(b, main.Sample(140 + i * 25).Offset(-(main.Sample(140).Width / 2 + 2.2f)) + new Vector3(0, 0.15f, 0), Shapes.YawOf(main.Sample(140 + i * 25).Right));
        return b.Build("City");
    }
}

/// <summary>Camera positions of the preview scenes.</summary>
public enum PreviewView { Chase, Top, Stop, Shelter }

/// <summary>Keys of the preview scenes: 1–5 theme, C next view, arrows or W/S move along the street.</summary>
public sealed class ArtPreviewControls : Behaviour
{
    public int Theme { get; set; } = 1;
    public PreviewView View { get; set; }
    private float _along = -6f;

    /// <summary>Puts the camera at the chase view (driver height behind a bus in the right lane), above the street, or beside the stop.</summary>
    public void Place()
    {
        switch (View)
        {
            case PreviewView.Top:
                Transform.Position = new Vector3(-30, 70, _along + 10);
                Transform.LookAt(new Vector3(0, 0, _along + 80));
                break;
            case PreviewView.Stop:
            {
                // From the far lane, a few bus lengths before the stop, as a driver pulling in sees it.
                var (bay, yaw) = ArtPreviewCity.BayPose;
                var fwd = new Vector3(MathF.Sin(yaw * MathEx.Deg2Rad), 0, MathF.Cos(yaw * MathEx.Deg2Rad));
                var right = new Vector3(fwd.Z, 0, -fwd.X);
                Transform.Position = bay - fwd * (16f - _along - 6f) - right * 3.5f + new Vector3(0, 3.2f, 0);
                Transform.LookAt(bay + right * 3.5f + new Vector3(0, 1.8f, 0));
                break;
            }
            case PreviewView.Shelter:
            {
                // Standing in the bay, facing the shelter as a waiting passenger would be seen.
                var (bay, yaw) = ArtPreviewCity.BayPose;
                var fwd = new Vector3(MathF.Sin(yaw * MathEx.Deg2Rad), 0, MathF.Cos(yaw * MathEx.Deg2Rad));
                var right = new Vector3(fwd.Z, 0, -fwd.X);
                Transform.Position = bay - right * 3f - fwd * (2f + _along + 6f) + new Vector3(0, 1.7f, 0);
                Transform.LookAt(bay + right * 4f + fwd * 0.5f + new Vector3(0, 1.9f, 0));
                break;
            }
            default:
                Transform.Position = new Vector3(1.9f, 3.4f, _along);
                Transform.LookAt(new Vector3(1.9f, 1.6f, _along + 30));
                break;
        }
    }

    protected override void Update()
    {
        Key[] keys = { Key.Num1, Key.Num2, Key.Num3, Key.Num4, Key.Num5 };
        for (int i = 0; i < keys.Length; i++)
            if (Input.GetKeyDown(keys[i])) SceneManager.LoadScene(ArtPreviewCity.SceneNameOf(i + 1, View));
        if (Input.GetKeyDown(Key.C)) SceneManager.LoadScene(ArtPreviewCity.SceneNameOf(Theme, (PreviewView)(((int)View + 1) % 4)));
        float move = (Input.GetKey(Key.Up) || Input.GetKey(Key.W) ? 1 : 0) - (Input.GetKey(Key.Down) || Input.GetKey(Key.S) ? 1 : 0);
        if (move != 0)
        {
            _along += move * 20f * Time.DeltaTime;
            Place();
        }
    }
}
