using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Scenes;
using Ridevale.Game.State;

namespace Ridevale.Game.Tests.Stops;

/// <summary>
/// A small hand-built level for the stop sequence: a straight road along +Z with four stops, each
/// with its trigger group (one stop-zone box with a <see cref="ParkingTrigger"/>) and its bus
/// marker, the passenger groups with paths, the door controller, the control holder and the camera
/// with the follow component. Bus templates "truck1" … "truck5" are the engine's bus rig with the
/// level controller, the two end markers, named door leaves at the closed angles of their bus and the
/// seated-passenger child.
/// </summary>
internal static class StopsLevel
{
    public const string Name = "StopsTestLevel";

    /// <summary>Stop k's zone centre; the marker sits a little off it, turned, so a snap shows.</summary>
    public static Vector3 ZoneCentre(int k) => new(0, 1.5f, 60f * k);
    public static Vector3 MarkerPosition(int k) => new(0.8f, 0, 60f * k + 1f);
    public const float MarkerYaw = 8f;
    public static readonly Vector3 ZoneSize = new(6, 4, 14);

    /// <summary>Marker positions on the bus templates: just inside the bumpers of the 12 m rig.</summary>
    public const float MarkerZ = 5.7f;

    public static GameHost Boot(int level = 5, string? bus = "truck1")
    {
        GameStatics.ResetAll();
        var host = new GameHost(new GameHostOptions
        {
            NoAds = true,
            Install = e =>
            {
                RidevaleGame.Install(e);
                e.Scenes.Register(Name, Build);
                for (int k = 1; k <= 5; k++)
                {
                    int n = k;
                    e.Resources.RegisterTemplate("truck" + n, root => BuildBus(root, n));
                }
                if (!e.Scenes.IsRegistered(SceneFlow.LevelComplete)) e.Scenes.Register(SceneFlow.LevelComplete, () => new GameObject("LevelCompleteStandIn"));
            },
        });
        host.Engine.Clock.TimeScale = 1f;
        JControlledCar.CurrentLevelNew = level;
        JControlledCar.selectedbike = bus;
        host.Boot(Name);
        host.Step();
        // The first level waits behind its help page; these tests drive at once.
        Time.TimeScale = 1f;
        return host;
    }

    private static void Build()
    {
        var ground = new GameObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 150);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 400);

        var cam = new GameObject("Main Camera");
        cam.Transform.Position = new Vector3(0, 6, -20);
        cam.AddComponent<Camera>();
        var follow = cam.AddComponent<newsmoothfollow>();

        new GameObject("Playerpos").Transform.Position = new Vector3(0, 0.05f, 0);
        new GameObject("levelCompCam").Transform.Position = new Vector3(25, 12, 30);
        new GameObject("CubeCamara");
        new GameObject("topviewcamera");

        var hud = new GameObject("PlayArea_GUI");
        GuiSprite.Create("pause", null, Vector3.Zero, new Rect(1160, 680, 100, 100), hud.Transform);
        GuiSprite.Create("ParkNow", null, Vector3.Zero, Park, hud.Transform);

        var controls = new GameObject("Controls").AddComponent<ControlsActivate>();
        controls.busControls = new GameObject("busControls");
        controls.topbtns = new GameObject("topbtns");
        controls.dashbords = new GameObject("dashbords");

        new GameObject("Doors").AddComponent<openDoors>();

        var people = new GameObject("Passengers").AddComponent<LevelCharController>();
        people.CharacterAnimU1 = Group("U1", 1, 3, boards: true);
        people.CharacterAnimU2 = Group("U2", 2, 2, boards: true);
        people.CharacterAnimU3 = Group("U3", 3, 1, boards: true);
        people.CharacterAnimU4 = Group("U4", 4, 1, boards: true);
        people.CharacterAnimD1 = Group("D1", 1, 1, boards: false);
        people.CharacterAnimD2 = Group("D2", 2, 2, boards: false);
        people.CharacterAnimD3 = Group("D3", 3, 2, boards: false);
        people.CharacterAnimD4 = Group("D4", 4, 2, boards: false);

        follow.BusStopTriggers1 = Zone(1);
        follow.BusStopTriggers2 = Zone(2);
        follow.BusStopTriggers3 = Zone(3);
        follow.BusStopTriggers4 = Zone(4);
        follow.busStopBusPosition1 = Marker(1);
        follow.busStopBusPosition2 = Marker(2);
        follow.busStopBusPosition3 = Marker(3);
        follow.busStopBusPosition4 = Marker(4);
    }

    public static readonly Rect Park = new(1040, 680, 100, 100);

    private static GameObject Zone(int k)
    {
        var group = new GameObject("BusStopTriggers" + k);
        var zone = new GameObject("StopZone" + k, group.Transform);
        zone.Transform.Position = ZoneCentre(k);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = ZoneSize;
        box.IsTrigger = true;
        zone.AddComponent<ParkingTrigger>();
        return group;
    }

    private static GameObject Marker(int k)
    {
        var m = new GameObject("busStopBusPosition" + k);
        m.Transform.Position = MarkerPosition(k);
        m.Transform.EulerAngles = new Vector3(0, MarkerYaw, 0);
        return m;
    }

    /// <summary>Passengers of one group standing on the kerb of stop <paramref name="k"/>, with a short path each.</summary>
    private static Animator[] Group(string name, int k, int count, bool boards)
    {
        var root = new GameObject("People" + name);
        var list = new Animator[count];
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject($"{name}_{i}", root.Transform);
            var start = new Vector3(boards ? 5f : 2f, 0, 60f * k + i);
            go.Transform.Position = start;
            list[i] = go.AddComponent<Animator>();
            go.AddComponent<CharacterAnimator>();
            var path = go.AddComponent<PathFollower>();
            path.Points.Add(start);
            path.Points.Add(boards ? new Vector3(2f, 0, 60f * k + 4) : new Vector3(5f, 0, 60f * k + i - 2));
            path.Smooth = false;
            go.AddComponent<PassengerPathEnd>().boards = boards;
        }
        return list;
    }

    /// <summary>The engine's bus rig plus everything the stop sequence touches on a bus.</summary>
    private static void BuildBus(GameObject root, int number)
    {
        root.Tag = "mainBus";
        VehicleRig.BuildBus(root);
        MarkerCollider(root, "FrontMarker", SceneTags.FrontMarker, MarkerZ);
        MarkerCollider(root, "RearMarker", SceneTags.RearMarker, -MarkerZ);
        var car = root.AddComponent<JControlledCar>();
        car.CharactersInBus = new GameObject("CharactersInBus", root.Transform);
        new GameObject("Seated", car.CharactersInBus.Transform);
        var body = new GameObject("Model", root.Transform);
        foreach (var m in openDoors.Plan("truck" + number))
        {
            var leaf = new GameObject(m.Leaf, body.Transform);
            leaf.Transform.LocalPosition = new Vector3(1.3f, 0, m.Leaf.StartsWith("front") ? 4 : -2);
            leaf.Transform.LocalEulerAngles = new Vector3(0, m.Closed, 0);
        }
    }

    private static void MarkerCollider(GameObject bus, string name, string tag, float z)
    {
        var go = new GameObject(name, bus.Transform) { Tag = tag };
        go.Transform.LocalPosition = new Vector3(0, 1f, z);
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 0.5f, 0.5f);
        box.IsTrigger = true;
    }

    // ---------------- helpers for the tests ----------------

    public static GameObject Bus(GameHost host) => host.FindAny(newsmoothfollow.selectedtruck + "(Clone)")!;

    /// <summary>Holds the bus kinematic and puts its centre at z on the road's centre line (no arrival is waited for).</summary>
    public static void PlaceBus(GameHost host, float z)
    {
        EngineCore.SetCurrent(host.Engine);
        var bus = Bus(host);
        bus.GetComponent<Rigidbody>()!.IsKinematic = true;
        var p = bus.Transform.Position;
        bus.Transform.Position = new Vector3(0, p.Y, z);
        bus.Transform.Rotation = Quaternion.Identity;
        host.Step();
    }

    /// <summary>Moves the whole bus into stop k's zone, steps until the arrival, then lets the body go. Returns the game time of the arrival.</summary>
    public static double ArriveAt(GameHost host, int k)
    {
        int before = JControlledCar.StopsReached;
        PlaceBus(host, ZoneCentre(k).Z);
        Assert.True(host.StepUntil(() => JControlledCar.StopsReached != before, 10), $"no arrival at stop {k}");
        Bus(host).GetComponent<Rigidbody>()!.IsKinematic = false;
        return host.Engine.Clock.GameTime;
    }

    public static bool Shown(GameHost host, string name) => host.Find(name) != null;

    public static int Coins(GameHost host)
    {
        EngineCore.SetCurrent(host.Engine);
        return PrefStore.GetInt(gameEnum.myTotalDollars);
    }
}
