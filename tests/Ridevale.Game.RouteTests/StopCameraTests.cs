using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Art;
using Ridevale.Game.Levels;
using Ridevale.Game.Scenes;
using Ridevale.Game.Tests.Levels;
using Xunit.Abstractions;

namespace Ridevale.Game.Tests.Cameras;

/// <summary>
/// What the camera shows at every stop of every level: in the stop view both doors are in plain
/// sight (no wall, prop or awning between), and neither the stop view nor any frame of the change
/// back to the chase view after the departure is filled with the bus roof or a shop awning.
/// Buses take turns over the levels, so each of the five is seen at some levels' stops.
/// </summary>
public class StopCameraTests(ITestOutputHelper output)
{
    private const int RaysAcross = 32, RaysDown = 20;

    /// <summary>A sliver: the chase view itself shows about 2 % roof, and awnings down the street take a few per cent.</summary>
    private const float RoofShareAllowed = 0.06f;
    private const float AwningShareAllowed = 0.06f;
    private const float RoofClearance = 1.5f;

    public static IEnumerable<object[]> Levels() =>
        LevelScenes.Names.Select((scene, i) => new object[] { scene, LevelGame.Buses[i % LevelGame.Buses.Length] });

    [Theory]
    [MemberData(nameof(Levels))]
    public void Stop_views_show_the_doors_and_the_change_back_keeps_off_the_roof(string scene, string bus)
    {
        using var host = LevelGame.Drive(scene, bus);
        var awnings = LevelCityBuilder.Build(new LevelPlan(LevelLayoutLoader.Load(scene), bus)).Streets.Awnings;
        var geometry = BusGeometry.ForTemplate(bus);
        var busObject = LevelGame.Bus(host);
        var cam = host.FindAny("Main Camera")!.GetComponent<Engine.Camera>()!;
        var follow = newsmoothfollow.myScript!;
        var groups = new[] { follow.BusStopTriggers1, follow.BusStopTriggers2, follow.BusStopTriggers3, follow.BusStopTriggers4 };
        int stops = groups.Count(g => g != null && g.GetComponentsInChildren<ParkingTrigger>(includeInactive: true).Length > 0);
        Assert.True(stops >= 2);

        for (int k = 1; k <= stops; k++)
        {
            ArriveAt(host, groups[k - 1]!, k);
            host.StepSeconds(0.3f);
            Assert.Equal(4, JControlledCar.camview);

            var eye = cam.Transform.Position;
            foreach (var (door, name) in new[] { (geometry.BoardingDoor, "front"), (geometry.LeavingDoor, "rear") })
            {
                // Just outside the doorway, on the kerb side.
                var target = busObject.Transform.TransformPoint(door + new Vector3(0.4f, 1.0f, 0));
                var to = target - eye;
                float d = to.Length();
                var dir = to / d;
                bool blocked = Physics.Raycast(eye, dir, d, out var hit);
                Assert.False(blocked, $"{scene} stop {k}: the {name} door is hidden behind '{(blocked ? hit.Collider.GameObject.Name : "")}'");
                Assert.False(awnings.Any(a => a.RayDistance(eye, dir) is float t && t < d), $"{scene} stop {k}: an awning hides the {name} door");
            }
            var (roof, awning) = Shares(cam, busObject, awnings);
            Assert.True(awning <= AwningShareAllowed, $"{scene} stop {k}: awnings fill {awning:P0} of the stop view");
            Assert.True(roof <= RoofShareAllowed, $"{scene} stop {k}: the roof fills {roof:P0} of the stop view");

            // Fast through the rest of the stop; frame by frame from the departure on.
            while (JControlledCar.camview == 4) host.StepOne(0.1f);
            float worstRoof = 0f, worstAwning = 0f, nearest = float.MaxValue;
            for (int f = 0; f < 120; f++)
            {
                host.StepOne(1f / 60f);
                var local = busObject.Transform.InverseTransformPoint(cam.Transform.Position) - geometry.Centre;
                nearest = MathF.Min(nearest, DistanceToBox(local, geometry));
                (roof, awning) = Shares(cam, busObject, awnings);
                worstRoof = MathF.Max(worstRoof, roof);
                worstAwning = MathF.Max(worstAwning, awning);
            }
            output.WriteLine($"{scene} ({bus}) stop {k}: change back: nearest {nearest:0.0} m from the body, roof at most {worstRoof:P0}, awnings at most {worstAwning:P0}");
            Assert.True(nearest >= RoofClearance, $"{scene} stop {k}: the camera passes {nearest:0.0} m from the bus");
            Assert.True(worstRoof <= RoofShareAllowed, $"{scene} stop {k}: the roof fills {worstRoof:P0} of a frame of the change back");
            Assert.True(worstAwning <= AwningShareAllowed, $"{scene} stop {k}: awnings fill {worstAwning:P0} of a frame of the change back");
        }
    }

    /// <summary>Puts the bus (kinematic for the move) on stop k's zone and steps until it has arrived.</summary>
    private static void ArriveAt(GameHost host, GameObject group, int k)
    {
        var zone = group.GetComponentInChildren<ParkingTrigger>()!;
        var bus = JControlledCar.mee!.GameObject;
        var body = bus.GetComponent<Rigidbody>()!;
        body.IsKinematic = true;
        var z = zone.Transform;
        bus.Transform.Position = new Vector3(z.Position.X, bus.Transform.Position.Y, z.Position.Z);
        bus.Transform.Rotation = MathEx.Euler(0, z.EulerAngles.Y, 0);
        Assert.True(host.StepUntil(() => JControlledCar.StopsReached == k, 10), $"no arrival at stop {k}");
        body.IsKinematic = false;
    }

    /// <summary>Shares of a grid of rays over the picture whose first hit is the bus's roof, or an awning.</summary>
    private static (float Roof, float Awning) Shares(Engine.Camera cam, GameObject bus, IReadOnlyList<ColliderBox> awnings)
    {
        var t = cam.Transform;
        var eye = t.Position;
        float tanY = MathF.Tan(cam.FieldOfView * MathEx.Deg2Rad / 2), tanX = tanY * 1280f / 800f;
        var near = awnings.Where(a => Vector3.Distance(a.Center, eye) < 60f).ToList();
        int roof = 0, awning = 0;
        for (int j = 0; j < RaysDown; j++)
            for (int i = 0; i < RaysAcross; i++)
            {
                float x = ((i + 0.5f) / RaysAcross * 2 - 1) * tanX, y = (1 - (j + 0.5f) / RaysDown * 2) * tanY;
                var dir = Vector3.Normalize(t.Forward + t.Right * x + t.Up * y);
                float solid = Physics.Raycast(eye, dir, 300f, out var hit) ? hit.Distance : float.MaxValue;
                float shop = near.Select(a => a.RayDistance(eye, dir) ?? float.MaxValue).DefaultIfEmpty(float.MaxValue).Min();
                if (shop < solid) awning++;
                else if (solid < float.MaxValue && (hit.Collider.AttachedRigidbody?.GameObject ?? hit.Collider.GameObject) == bus && hit.Normal.Y > 0.7f) roof++;
            }
        float n = RaysAcross * RaysDown;
        return (roof / n, awning / n);
    }

    /// <summary>Distance from a point (bus frame, from the footprint's middle) to the bus's body box.</summary>
    private static float DistanceToBox(Vector3 p, BusGeometry g)
    {
        float dx = MathF.Max(0, MathF.Abs(p.X) - g.Width / 2);
        float dy = MathF.Max(0, p.Y - g.Height);
        float dz = MathF.Max(0, MathF.Abs(p.Z) - g.Length / 2);
        return MathF.Sqrt(dx * dx + dy * dy + dz * dz);
    }
}
