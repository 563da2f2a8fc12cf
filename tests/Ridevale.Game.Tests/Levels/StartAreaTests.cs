using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Levels;
using Ridevale.Game.Scenes;
using Xunit.Abstractions;

namespace Ridevale.Game.Tests.Levels;

/// <summary>
/// A player who backs up a little at the start never loses the level for it: no fail zone lies near
/// the spawn, and a closed road end is a solid barrier (a knock), not a fail.
/// </summary>
public class StartAreaTests
{
    private const float ClearAroundSpawn = 30f;
    private readonly ITestOutputHelper _out;

    public StartAreaTests(ITestOutputHelper output) { _out = output; }

    public static TheoryData<string> Levels() => new(LevelScenes.Names);

    [Theory]
    [MemberData(nameof(Levels))]
    public void No_fail_zone_lies_near_the_spawn_and_closed_road_ends_are_solid(string scene)
    {
        using var host = LevelGame.Build(scene);
        host.Step();
        EngineCore.SetCurrent(host.Engine);
        var spawn = host.FindAny("Playerpos")!.Transform.Position;
        var colliders = host.Engine.AllComponents<Collider>().Where(c => !c.Transform.IsChildOf(JControlledCar.mee!.Transform)).ToList();

        foreach (var c in colliders.Where(c => c.Name == "ObstacleTrig" || c.Tag == "ObstacleTrig"))
        {
            var box = Assert.IsType<BoxCollider>(c);
            float d = FlatDistance(box, spawn);
            Assert.True(d >= ClearAroundSpawn, $"{scene}: a fail zone at {c.Transform.Position} is {d:0.0} m from the spawn");
        }

        var barriers = colliders.Where(c => c.Name == LevelSceneBuilder.RoadEndBarrierName).ToList();
        Assert.NotEmpty(barriers);
        Assert.All(barriers, b => Assert.False(b.IsTrigger || b.Tag == "ObstacleTrig", $"{scene}: a road end fails the level"));
        // The route is closed behind the spawn.
        Assert.Contains(barriers, b => Vector3.Distance(LevelGame.Flat(b.Transform.Position), LevelGame.Flat(spawn)) < 40f);
        _out.WriteLine($"{scene}: {barriers.Count} barrier sections; nearest fail zone {colliders.Where(c => c.Tag == "ObstacleTrig").Select(c => FlatDistance((BoxCollider)c, spawn)).DefaultIfEmpty(float.PositiveInfinity).Min():0} m");
    }

    [Fact]
    public void Reversing_from_the_start_of_the_first_route_into_its_closed_end_is_a_knock_at_most()
    {
        using var host = LevelGame.Drive("LEVEL1_1");
        var bus = LevelGame.Bus(host);
        var vc = bus.GetComponent<VehicleController>()!;
        var start = bus.Transform.Position;
        float Back() => Vector3.Dot(start - bus.Transform.Position, bus.Transform.Forward);
        // Back up until the bus stands against the end of the road, then let go, as a player would.
        host.KeyDown(Key.S);
        float fastest = 0, deepest = 0;
        int stalled = 0;
        for (int i = 0; i < 20 * 60 && stalled < 30; i++)
        {
            host.Step();
            fastest = MathF.Max(fastest, vc.SpeedKmh);
            stalled = Back() > deepest + 0.002f || fastest < 5f ? 0 : stalled + 1;
            deepest = MathF.Max(deepest, Back());
        }
        host.KeyUp(Key.S);
        host.Step(120);
        EngineCore.SetCurrent(host.Engine);
        _out.WriteLine($"backed {deepest:0.0} m, top {fastest:0.0} km/h, knocks {JControlledCar.crashPointsNum}");
        Assert.True(deepest > 8f, $"backed only {deepest:0.0} m");
        Assert.True(deepest < 20f, $"backed {deepest:0.0} m, through the closed end");
        Assert.Null(host.Find("levelfailpage"));
        Assert.InRange(JControlledCar.crashPointsNum, 0, 1);
    }

    /// <summary>Ground-plane distance from <paramref name="p"/> to the nearest point of the box.</summary>
    private static float FlatDistance(BoxCollider box, Vector3 p)
    {
        var local = box.Transform.InverseTransformPoint(p) - box.Center;
        var h = box.Size / 2;
        var nearest = box.Transform.TransformPoint(box.Center + Vector3.Clamp(local, -h, h));
        return Vector2.Distance(new Vector2(nearest.X, nearest.Z), new Vector2(p.X, p.Z));
    }
}
