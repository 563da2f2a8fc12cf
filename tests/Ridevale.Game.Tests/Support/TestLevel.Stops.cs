using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Tests;

internal static partial class TestLevel
{
    /// <summary>
    /// The stop road: a straight road along +Z with four stops, each with its trigger group (one
    /// stop-zone box with a <see cref="ParkingTrigger"/>) and its bus marker, the passenger groups with
    /// paths, the door controller, the control holder and the camera with the follow component. Its
    /// buses also carry the two end markers, named door leaves at the closed angles of their bus and
    /// the seated-passenger child.
    /// </summary>
    public static class Stops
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
            var host = NewHost(ads: false, e =>
            {
                e.Scenes.Register(Name, Build);
                foreach (var bus in BusCatalogue.All)
                    e.Resources.RegisterTemplate(bus.Template, root => BuildBus(root, bus.Number));
            });
            host.Engine.Clock.TimeScale = 1f;
            Booted(host, Name, level, bus);
            // The first level waits behind its help page; these tests drive at once.
            Time.TimeScale = 1f;
            return host;
        }

        private static void Build()
        {
            var follow = Ground(new Vector3(0, -0.5f, 150), new Vector3(60, 1, 400), music: false);
            new GameObject("CubeCamara");
            new GameObject("topviewcamera");

            Hud();
            Controls();

            new GameObject("Doors").AddComponent<openDoors>();

            Passengers((name, k, count) => Group(name, k, count, boards: name[0] == 'U'));

            follow.BusStopTriggers1 = Zone(1);
            follow.BusStopTriggers2 = Zone(2);
            follow.BusStopTriggers3 = Zone(3);
            follow.BusStopTriggers4 = Zone(4);
            follow.busStopBusPosition1 = Marker(1);
            follow.busStopBusPosition2 = Marker(2);
            follow.busStopBusPosition3 = Marker(3);
            follow.busStopBusPosition4 = Marker(4);
        }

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
            BusRig(root);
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

        public static int Coins(GameHost host)
        {
            EngineCore.SetCurrent(host.Engine);
            return PrefStore.GetInt(gameEnum.myTotalDollars);
        }
    }
}
