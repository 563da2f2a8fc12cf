using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Scenes;
using Ridevale.Game.State;
using Ridevale.Game.Tests.Ads;

namespace Ridevale.Game.Tests;

/// <summary>
/// Small hand-built levels with the structure a real level has (camera with the follow component,
/// spawn marker, HUD root with the pause and park buttons, control holder, passenger groups, stop
/// trigger groups) and bus templates "truck1" … "truck5" made of the engine's bus rig with the level
/// controller on it. The driving level, registered under <see cref="Name"/> and any extra names a test
/// needs (a career or free-ride name), adds every other object the level core looks up by name (fail,
/// pause and help pages, wheel and pedals, sounds); the stop road (<see cref="Stops"/>) adds real stops.
/// </summary>
internal static partial class TestLevel
{
    public const string Name = "DrivingTestLevel";

    // Button rectangles in pixels, origin lower left, on the 1280 × 800 test screen.
    public static readonly Rect Pause = new(1160, 680, 100, 100);
    public static readonly Rect Park = new(1040, 680, 100, 100);
    public static readonly Rect Home = new(400, 300, 120, 120);
    public static readonly Rect Replay = new(580, 300, 120, 120);
    public static readonly Rect MoreGames = new(760, 300, 120, 120);
    public static readonly Rect Help = new(560, 100, 160, 80);
    public static readonly Rect Throttle = new(1150, 40, 100, 200);
    public static readonly Rect Brake = new(1020, 40, 100, 150);
    public static readonly Rect BrakePicture = new(890, 40, 100, 150);

    /// <summary>A headless game with this level registered (also as <paramref name="alsoAs"/>) and booted.</summary>
    public static GameHost Boot(int level = 100, string? bus = "truck1", string? scene = null, bool ads = false, params string[] alsoAs) =>
        Booted(Create(ads, alsoAs), scene ?? Name, level, bus);

    /// <summary>The host without booting; statics are reset.</summary>
    public static GameHost Create(bool ads = false, params string[] alsoAs)
    {
        var host = NewHost(ads, e =>
        {
            Register(e, Name);
            foreach (var n in alsoAs) Register(e, n);
            foreach (var bus in BusCatalogue.All) e.Resources.RegisterTemplate(bus.Template, BuildBus);
        });
        if (ads) host.Engine.Ads.Settings = AdGame.Fills(a: true, b: false, c: false, d: false);
        host.Engine.Clock.TimeScale = 1f;
        return host;
    }

    private static GameHost NewHost(bool ads, Action<EngineCore> install)
    {
        GameStatics.ResetAll();
        return new GameHost(new GameHostOptions
        {
            NoAds = !ads,
            Install = e =>
            {
                RidevaleGame.Install(e);
                install(e);
                // A stand-in for the results scene when it is not there; the real one is used when it is.
                if (!e.Scenes.IsRegistered(SceneFlow.LevelComplete)) e.Scenes.Register(SceneFlow.LevelComplete, () => new GameObject("LevelCompleteStandIn"));
            },
        });
    }

    private static GameHost Booted(GameHost host, string scene, int level, string? bus)
    {
        JControlledCar.CurrentLevelNew = level;
        JControlledCar.selectedbike = bus;
        host.Boot(scene);
        host.Step();
        return host;
    }

    /// <summary>Makes network A hold a ready advert, so the next request for any placement shows it.</summary>
    public static void PrimeAdvert(GameHost host)
    {
        host.Engine.Ads.A.RequestInterstitial(host.Engine.Ads.Settings.NetworkAUnitId);
        host.StepUntil(() => host.Engine.Ads.A.IsInterstitialReady(), 120);
    }

    /// <summary>Closes the advert on screen as soon as its close button shows (an advert swallows the game's input while up).</summary>
    public static void DismissAdvert(GameHost host) => Assert.True(host.StepUntil(() => host.Engine.Ads.CloseOverlay(), 1200));

    public static int AdvertsShown(GameHost host) => host.Engine.Ads.Calls.Count(c => c.Operation == "show");

    private static void Register(EngineCore e, string name) => e.Scenes.Register(name, Build);

    private static void Build()
    {
        // The advert front lives in the start scene in the game; here it is made with the level.
        new GameObject("AdFront").AddComponent<QuietAdFront>();

        var follow = Ground(new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400), music: true);

        var patch = GuiSprite.Create("timerpatch", null, Vector3.Zero, new Rect(0, 0, 256, 64));
        patch.Anchor = new Vector3(0.02f, 0.9f, 0);

        var hud = Hud();
        var bars = new GameObject("DamageBars", hud.Transform).AddComponent<HealthBar>();
        for (int i = 0; i < 3; i++) bars.Bars[i] = new GameObject("Bar" + i, bars.Transform);

        var fail = new GameObject("levelfailpage");
        GuiSprite.Create("homebtn", null, Vector3.Zero, Home, fail.Transform);
        GuiSprite.Create("replay", null, Vector3.Zero, Replay, fail.Transform);
        GuiSprite.Create("mgamesbtn", null, Vector3.Zero, MoreGames, fail.Transform);

        new GameObject("PauseScreen");
        var help = new GameObject("HelpText");
        GuiSprite.Create("Helpbtn", null, Vector3.Zero, Help, help.Transform);

        Sound("ButtonSound", false);
        Sound("StationSound", false);

        var controls = Controls();
        new GameObject("Wheel", controls.busControls.Transform).AddComponent<steerworking>();
        var pedals = new GameObject("Pedals", controls.busControls.Transform).AddComponent<multitouch>();
        pedals.GDrivee = GuiSprite.Create("GDrivee", null, Vector3.Zero, Throttle, pedals.Transform);
        pedals.GReverse = GuiSprite.Create("GReverse", null, Vector3.Zero, Brake, pedals.Transform);
        pedals.Gbrake = GuiSprite.Create("Gbrake", null, Vector3.Zero, BrakePicture, pedals.Transform);

        var sounds = new GameObject("Sounds").AddComponent<SoundController>();
        sounds.Sound_BusAcel = Sound("Sound_BusAcel", true);
        sounds.Sound_PlayArea = Sound("Sound_PlayArea", true);
        sounds.Sound_PlayAreaAmb = Sound("Sound_PlayAreaAmb", true);
        sounds.Sound_BusIdle = Sound("Sound_BusIdle", true);
        sounds.Sound_LF = Sound("Sound_LF", false);

        Passengers((name, _, count) =>
        {
            var root = new GameObject("People" + name);
            var list = new Animator[count];
            for (int i = 0; i < count; i++) list[i] = new GameObject($"{name}_{i}", root.Transform).AddComponent<Animator>();
            return list;
        });

        follow.BusStopTriggers1 = new GameObject("BusStopTriggers1");
        follow.BusStopTriggers2 = new GameObject("BusStopTriggers2");
        follow.BusStopTriggers3 = new GameObject("BusStopTriggers3");
        follow.BusStopTriggers4 = new GameObject("BusStopTriggers4");
        follow.pack1 = new GameObject("pack1");
        follow.pack2 = new GameObject("pack2");
        follow.pack3 = new GameObject("pack3");
        follow.pack4 = new GameObject("pack4");
        follow.pack5 = new GameObject("pack5");
        follow.pack6 = new GameObject("pack6");
        follow.pack7 = new GameObject("pack7");
    }

    /// <summary>The engine's bus rig with the level controller, its controls canvas, seated passengers and the two view anchors.</summary>
    private static void BuildBus(GameObject root)
    {
        BusRig(root);
        VehicleControls.Build(root.GetComponent<VehicleController>(), root.Transform);
        var seated = new GameObject("CharactersInBus", root.Transform);
        var car = root.AddComponent<JControlledCar>();
        car.CharactersInBus = seated;
        new GameObject("CubeCamara", root.Transform).Transform.LocalPosition = new Vector3(0, 5, -16);
        new GameObject("topviewcamera", root.Transform).Transform.LocalPosition = new Vector3(0, 30, -4);
        root.AddComponent<JFlipBack>();
    }

    // ---------------- what both levels are made of ----------------

    /// <summary>The ground, the camera with the follow component (and music), the spawn marker and the finish view.</summary>
    private static newsmoothfollow Ground(Vector3 centre, Vector3 size, bool music)
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = centre;
        ground.AddComponent<BoxCollider>().Size = size;

        var cam = new GameObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 6, -20);
        cam.AddComponent<Camera>();
        if (music)
        {
            cam.AddComponent<AudioSource>().Clip = new AudioClip("music", new float[22050]);
            cam.GetComponent<AudioSource>()!.Loop = true;
        }
        var follow = cam.AddComponent<newsmoothfollow>();

        new GameObject("Playerpos").Transform.Position = new Vector3(0, 0.05f, 0);
        new GameObject("levelCompCam").Transform.Position = new Vector3(25, 12, 30);
        return follow;
    }

    private static GameObject Hud()
    {
        var hud = new GameObject("PlayArea_GUI");
        GuiSprite.Create("pause", null, Vector3.Zero, Pause, hud.Transform);
        GuiSprite.Create("ParkNow", null, Vector3.Zero, Park, hud.Transform);
        return hud;
    }

    private static ControlsActivate Controls()
    {
        var controls = new GameObject("Controls").AddComponent<ControlsActivate>();
        controls.busControls = new GameObject("busControls");
        controls.topbtns = new GameObject("topbtns");
        controls.dashbords = new GameObject("dashbords");
        return controls;
    }

    /// <summary>The eight passenger groups, each made by <paramref name="group"/> (name, stop, size).</summary>
    private static void Passengers(Func<string, int, int, Animator[]> group)
    {
        var people = new GameObject("Passengers").AddComponent<LevelCharController>();
        people.CharacterAnimU1 = group("U1", 1, 3);
        people.CharacterAnimU2 = group("U2", 2, 2);
        people.CharacterAnimU3 = group("U3", 3, 1);
        people.CharacterAnimU4 = group("U4", 4, 1);
        people.CharacterAnimD1 = group("D1", 1, 1);
        people.CharacterAnimD2 = group("D2", 2, 2);
        people.CharacterAnimD3 = group("D3", 3, 2);
        people.CharacterAnimD4 = group("D4", 4, 2);
    }

    private static void BusRig(GameObject root)
    {
        root.Tag = "mainBus";
        VehicleRig.BuildBus(root);
    }

    private static GameObject Sound(string name, bool loop)
    {
        var go = new GameObject(name);
        var s = go.AddComponent<AudioSource>();
        s.Clip = new AudioClip(name, new float[11025]);
        s.Loop = loop;
        return go;
    }

    // ---------------- helpers for the tests ----------------

    public static Vector2 Centre(Rect r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    public static void Click(GameHost host, Rect r, int holdFrames = 1)
    {
        var c = Centre(r);
        host.Click(c.X, c.Y, holdFrames);
    }

    public static GameObject Bus(GameHost host) => host.FindAny(newsmoothfollow.selectedtruck + "(Clone)")!;

    public static AudioSource Source(GameHost host, string name) => host.FindAny(name)!.GetComponent<AudioSource>()!;

    /// <summary>A box dropped onto the bus roof: one contact with the given tag.</summary>
    public static GameObject DropOnBus(GameHost host, string tag)
    {
        EngineCore.SetCurrent(host.Engine);
        var bus = Bus(host);
        var box = new GameObject("Dropped_" + tag) { Tag = tag };
        box.Transform.Position = bus.Transform.Position + new Vector3(0, 3.95f, 0);
        box.AddComponent<BoxCollider>().Size = new Vector3(1, 0.5f, 1);
        box.AddComponent<Rigidbody>().Mass = 20f;
        return box;
    }

    /// <summary>A trigger volume named <paramref name="name"/> around the bus.</summary>
    public static GameObject TriggerAtBus(GameHost host, string name)
    {
        EngineCore.SetCurrent(host.Engine);
        var t = new GameObject(name);
        t.Transform.Position = Bus(host).Transform.Position + new Vector3(0, 1.5f, 0);
        var box = t.AddComponent<BoxCollider>();
        box.Size = new Vector3(6, 4, 16);
        box.IsTrigger = true;
        return t;
    }
}

/// <summary>The advert front without the start scene's own schedule (its menu load after a second).</summary>
internal sealed class QuietAdFront : GameConfigs
{
    protected override void Start() { }
}
