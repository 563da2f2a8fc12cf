using Ridevale.Engine;
using Ridevale.Game.Levels;
using Ridevale.Game.Tests.Support;
using Xunit.Abstractions;

namespace Ridevale.Game.Tests.Levels;

/// <summary>
/// The first route can be driven from spawn to terminus with the keyboard alone, like a careful new
/// player would: an autopilot presses W, S, A and D to follow the right lane, slows for the bend
/// and the stops, lets each stop run and drives on. It must finish in under three minutes without
/// failing.
/// </summary>
public class LevelDriveTests
{
    private readonly ITestOutputHelper _out;

    public LevelDriveTests(ITestOutputHelper output) { _out = output; }

    [Theory]
    [InlineData("truck1")]
    [InlineData("truck2")]
    [InlineData("truck5")]
    public void The_first_route_is_driven_to_the_terminus_in_under_three_minutes(string bus)
    {
        using var host = LevelGame.Drive("LEVEL1_1", bus);
        var plan = new LevelPlan(LevelLayoutLoader.Load("LEVEL1_1", 2), bus);
        var driver = new KeyboardDriver(host, plan);
        double start = host.Engine.Clock.GameTime;
        int stopsSeen = 0;
        while (host.SceneName == "LEVEL1_1" && host.Engine.Clock.GameTime - start < 180)
        {
            driver.Frame();
            host.Step();
            EngineCore.SetCurrent(host.Engine);
            Assert.True(host.SceneName != "LEVEL1_1" || host.Find("levelfailpage") == null,
                $"{bus} failed the level at {driver.Along:0} m after {host.Engine.Clock.GameTime - start:0} s");
            if (host.Engine.Clock.FrameCount % 300 == 0)
                _out.WriteLine($"{bus}: {host.Engine.Clock.GameTime - start:0} s at {driver.Along:0} m, {LevelGame.Bus(host).GetComponent<VehicleController>()!.SpeedKmh:0} km/h, knocks {JControlledCar.crashPointsNum}");
            if (JControlledCar.StopsReached != stopsSeen)
            {
                stopsSeen = JControlledCar.StopsReached;
                _out.WriteLine($"{bus}: stop {stopsSeen} at {host.Engine.Clock.GameTime - start:0.0} s");
            }
        }
        double took = host.Engine.Clock.GameTime - start;
        _out.WriteLine($"{bus}: {host.SceneName} after {took:0.0} s, {JControlledCar.crashPointsNum} knocks");
        Assert.Equal("levelcomplete", host.SceneName);
        Assert.Equal(2, stopsSeen);
        Assert.True(took < 180);
    }
}
