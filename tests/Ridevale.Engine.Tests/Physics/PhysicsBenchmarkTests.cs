using System.Diagnostics;
using System.Numerics;
using Xunit.Abstractions;
using static Ridevale.Engine.Tests.PhysicsTestKit;

namespace Ridevale.Engine.Tests;

public class PhysicsBenchmarkTests
{
    private readonly ITestOutputHelper _out;

    public PhysicsBenchmarkTests(ITestOutputHelper output) { _out = output; }

    /// <summary>
    /// A level's worth of physics: the bus driving down an avenue, 20 traffic cars lapping blocks,
    /// 40 people walking sidewalk loops with kinematic capsules, 500 static buildings and 20 trigger
    /// zones, on a ground box. Scenery marked static is never checked for moves.
    /// </summary>
    private static void Level(bool staticScenery)
    {
        Ground(3000f);
        // A grid of blocks 60 m apart; streets run along x = 60i and z = 60j.
        int made = 0;
        for (int i = -5; i < 5 && made < 500; i++)
            for (int j = 0; j < 13 && made < 500; j++)
                for (int k = 0; k < 4 && made < 500; k++, made++)
                {
                    float x = 60f * i + 30f + (k % 2 == 0 ? -12f : 12f), z = 60f * j + 30f + (k < 2 ? -12f : 12f);
                    Box($"Building{made}", new Vector3(x, 6f, z), new Vector3(14f, 12f, 14f), body: false).IsStatic = staticScenery;
                }
        for (int n = 0; n < 20; n++)
        {
            var zone = Box($"Zone{n}", new Vector3(n % 2 == 0 ? 4f : -4f, 1.5f, 40f + 35f * n), new Vector3(6f, 3f, 14f), body: false);
            zone.GetComponent<BoxCollider>()!.IsTrigger = true;
            zone.AddComponent<PhysicsProbe>();
        }

        VehicleRig.BuildBus(new GameObject("Bus") { Tag = "mainBus" });

        for (int n = 0; n < 20; n++)
        {
            // Each car laps the block to the right of its street corner, in the right-hand lane.
            float x0 = 60f * (n % 5 - 2), z0 = 60f * (n / 5) + 60f;
            var go = new GameObject($"Car{n}") { Tag = "AIcars" };
            go.Transform.Position = new Vector3(x0 + 2f, 0, z0 + 10f);
            var hull = go.AddComponent<BoxCollider>();
            hull.Size = new Vector3(1.8f, 1.3f, 4.2f);
            hull.Center = new Vector3(0, 0.95f, 0);
            go.AddComponent<Rigidbody>().Mass = 1200f;
            var car = go.AddComponent<TrafficCar>();
            car.Waypoints.AddRange(new[]
            {
                new Vector3(x0 + 2f, 0, z0 + 10f), new Vector3(x0 + 2f, 0, z0 + 58f), new Vector3(x0 + 58f, 0, z0 + 58f),
                new Vector3(x0 + 58f, 0, z0 + 2f), new Vector3(x0 + 2f, 0, z0 + 2f),
            });
        }

        for (int n = 0; n < 40; n++)
        {
            float x0 = 60f * (n % 8 - 4) + 6f, z0 = 60f * (n / 8) + 6f;
            var person = new GameObject($"Person{n}");
            person.Transform.Position = new Vector3(x0, 0, z0);
            var capsule = person.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.8f;
            capsule.Center = new Vector3(0, 0.9f, 0);
            person.AddComponent<Rigidbody>().IsKinematic = true;
            var walk = person.AddComponent<PathFollower>();
            walk.Points.AddRange(new[] { new Vector3(x0, 0, z0), new Vector3(x0, 0, z0 + 45f), new Vector3(x0 + 45f, 0, z0 + 45f), new Vector3(x0 + 45f, 0, z0) });
            walk.EndAction = PathEnd.Loop;
            walk.Speed = 1.4f;
            walk.FollowOnStart = true;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_sized_world_runs_and_reports_its_physics_cost(bool staticScenery)
    {
        using var host = Host(() => Level(staticScenery));
        host.KeyDown(Key.W);
        host.StepSeconds(12f); // warm up: JIT tiers (Jitter is JIT-compiled too), first contacts
        var world = host.World();
        double physicsBefore = world.TotalStepSeconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var wall = Stopwatch.StartNew();
        const int frames = 1200;
        host.Step(frames);
        wall.Stop();
        long bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / frames;
        double physicsMs = (world.TotalStepSeconds - physicsBefore) * 1000.0 / frames;
        double frameMs = wall.Elapsed.TotalMilliseconds / frames;
        _out.WriteLine($"scenery marked static: {staticScenery}; physics {physicsMs:0.000} ms/frame, whole frame {frameMs:0.000} ms/frame, {bytesPerFrame} B/frame, " +
                       $"{world.BodyCount} bodies, {world.ShapeCount} shapes, {world.TriggerPairCount} trigger pairs, {world.ContactPairCount} contact pairs");

        // The world really ran: the bus covered ground, the cars drove, the people walked.
        Assert.True(host.FindAny("Bus")!.Transform.Position.Z > 200f);
        Assert.True(host.Engine.AllComponents<TrafficCar>().All(c => c.SpeedKmh > 5f || c.CurrentWaypoint > 0));
        Assert.True(host.Engine.AllComponents<PathFollower>().All(p => p.Distance > 10f));
        // How fast is for scripts/bench to say, with ratios taken in one run: a wall-clock limit here
        // failed whenever the machine was busy.
    }
}
