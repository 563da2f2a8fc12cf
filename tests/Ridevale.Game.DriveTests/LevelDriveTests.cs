using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Levels;
using Ridevale.Game.Scenes;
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
        var driver = new Autopilot(host, plan);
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

    /// <summary>Keys only, like a player at the keyboard: follows the lane by pure pursuit, holds a speed for the road ahead.</summary>
    internal sealed class Autopilot
    {
        private readonly GameHost _host;
        private readonly LevelPlan _plan;
        private readonly float _rearAxle, _wheelbase;

        public Autopilot(GameHost host, LevelPlan plan)
        {
            _host = host;
            _plan = plan;
            var axles = plan.Bus.Model.Wheels.Select(w => w.Position.Z).Distinct().OrderByDescending(z => z).ToList();
            float rear = axles.Count > 2 ? axles[1] : axles[^1];
            _rearAxle = plan.Bus.FromModel(new Vector3(0, 0, rear)).Z;
            _wheelbase = axles[0] - rear;
        }

        public float Along { get; private set; }

        private void Key(Key k, bool down)
        {
            if (down) _host.KeyDown(k); else _host.KeyUp(k);
        }

        public void Frame()
        {
            EngineCore.SetCurrent(_host.Engine);
            var bus = LevelGame.Bus(_host);
            var vc = bus.GetComponent<VehicleController>()!;
            bool driving = ControlsActivate.instance!.busControls.ActiveSelf && JControlledCar.camview != 4;
            if (!driving)
            {
                foreach (var k in new[] { Engine.Key.W, Engine.Key.S, Engine.Key.A, Engine.Key.D }) Key(k, false);
                return;
            }
            var t = bus.Transform;
            var centre = t.Position - t.Forward * _plan.Bus.OriginZ;
            Along = _plan.Route.Closest(centre).Along;
            float v = vc.SpeedKmh;

            // Where to be across the road: the lane, or the bay of the next stop when near it.
            int next = JControlledCar.StopsReached;
            float lateral = LevelPlan.LaneOffset(_plan.Route);
            float target = 32f;
            if (next < _plan.Stops.Count)
            {
                var bay = _plan.Stops[next].Bay;
                float bayAlong = _plan.Route.Closest(bay.Position).Along;
                float toGo = bayAlong - Along;
                if (toGo < 70f) lateral = _plan.Route.Closest(bay.Position).Lateral;
                if (toGo < 60f) target = Math.Clamp(6f + (toGo - 8f) * 0.5f, 5f, 32f);
            }
            else if (_plan.Layout.DestinationAt - Along < 50f) target = 15f;
            float turn = MathF.Abs(MathEx.DeltaAngle(_plan.Route.Sample(Along).Yaw, _plan.Route.Sample(Along + 45f).Yaw));
            if (turn > 15f) target = MathF.Min(target, 17f);

            // Pure pursuit from the rear axle.
            float look = 7f + 0.35f * v;
            var aim = _plan.Route.Sample(Along + look).Offset(lateral);
            var rear = t.Position + t.Forward * _rearAxle;
            var local = t.InverseTransformDirection(aim - rear);
            float alpha = MathF.Atan2(local.X, local.Z);
            float dist = MathF.Max(1f, new Vector2(local.X, local.Z).Length());
            float steer = MathF.Atan(2f * _wheelbase * MathF.Sin(alpha) / dist) * MathEx.Rad2Deg;
            Key(Engine.Key.D, steer > vc.SteerAngle + 0.4f);
            Key(Engine.Key.A, steer < vc.SteerAngle - 0.4f);

            Key(Engine.Key.W, v < target - 1f);
            Key(Engine.Key.S, v > target + 2.5f);
        }
    }
}
