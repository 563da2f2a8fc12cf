using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Levels;
using Ridevale.Game.Scenes;
using Xunit.Abstractions;

namespace Ridevale.Game.Tests.Levels;

/// <summary>
/// Every registered level is played from its start to the level-complete page: the bus glides
/// (kinematic, like a steady driver) along the right lane of its route, pulls into each stop's bay
/// so the stop zone itself sees both ends of the bus and runs the real arrival, waits out the stop
/// and drives on. A career level must load "levelcomplete" a second after the last departure; a
/// free ride when the bus enters its "Destination". On the way no fail obstacle may lie across the
/// driving line and the level must never fail.
/// </summary>
public class AllLevelsPlayTests
{
    private const string BusTemplate = "truck1";
    private readonly ITestOutputHelper _out;

    public AllLevelsPlayTests(ITestOutputHelper output) { _out = output; }

    public static TheoryData<string> Levels() => new(LevelScenes.Names);

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_is_played_through_its_stops_in_order_to_the_end(string scene)
    {
        using var host = Boot(scene);
        int career = LevelScenes.LevelNumber(scene);
        var plan = new LevelPlan(LevelLayoutLoader.Load(scene, LevelScenes.StopsOf(scene)), BusTemplate);
        var glide = new Glide(host, plan, scene);
        var follow = newsmoothfollow.myScript!;
        var groups = new[] { follow.BusStopTriggers1, follow.BusStopTriggers2, follow.BusStopTriggers3, follow.BusStopTriggers4 };
        var markers = new[] { follow.busStopBusPosition1, follow.busStopBusPosition2, follow.busStopBusPosition3, follow.busStopBusPosition4 };

        for (int k = 1; k <= plan.Stops.Count; k++)
        {
            // Only the next stop's zone is live.
            for (int g = 1; g <= plan.Stops.Count; g++) Assert.Equal(g == k, groups[g - 1]!.ActiveSelf);

            glide.To(plan.Stops[k - 1]);
            double arrived = host.Engine.Clock.GameTime;
            Assert.Equal(k, JControlledCar.StopsReached);
            host.StepSeconds(0.3f);
            EngineCore.SetCurrent(host.Engine);
            var marker = markers[k - 1]!.Transform.Position;
            Assert.True(Vector2.Distance(Flat(glide.BusRoot.Position), Flat(marker)) < 0.3f, $"{scene}: the bus was not put on stop {k}'s marker");

            // The departure gives the bus back about ten seconds after the arrival.
            Assert.True(host.StepUntil(() => JControlledCar.camview == 1, 12 * 60), $"{scene}: no departure from stop {k}");
            EngineCore.SetCurrent(host.Engine);
            double held = host.Engine.Clock.GameTime - arrived;
            Assert.InRange(held, 9.9, 10.2);
            Assert.Equal(1000 * k, PrefStore.GetInt(gameEnum.myTotalDollars));
            _out.WriteLine($"{scene}: stop {k} at {plan.Stops[k - 1].Layout.At:0} m, game time {arrived:0.0} s");
            if (k < plan.Stops.Count) Assert.Equal(scene, host.SceneName);
        }

        if (career > 0)
        {
            Assert.True(host.StepUntil(() => host.SceneName != scene, 90), $"{scene}: the level did not end after its last stop");
        }
        else
        {
            Assert.Equal(scene, host.SceneName);
            glide.ToDestination();
            Assert.True(host.StepUntil(() => host.SceneName != scene, 4 * 60), $"{scene}: the destination did not end the free ride");
        }
        Assert.Equal(SceneFlow.LevelComplete, host.SceneName);
        Assert.DoesNotContain(host.LogLines, l => l.Contains("exception", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>The level as the menu starts it, with its first level's help confirmed.</summary>
    private static GameHost Boot(string scene)
    {
        var host = TestGame.Create();
        int n = LevelScenes.LevelNumber(scene);
        JControlledCar.CurrentLevelNew = n > 0 ? n : 100;
        JControlledCar.CurrentTheme = n > 0 ? (n - 1) / 5 + 1 : JControlledCar.CurrentTheme;
        JControlledCar.CurrentThemeLevel = n > 0 ? (n - 1) % 5 + 1 : JControlledCar.CurrentThemeLevel;
        JControlledCar.myLevelname = scene;
        JControlledCar.selectedbike = BusTemplate;
        host.Boot(scene);
        host.Step();
        if (host.Find("Helpbtn")?.GetComponent<GuiSprite>() is { } ok) host.Click(ok);
        host.Step();
        Assert.Equal(1f, Time.TimeScale);
        return host;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// Moves the bus along the route like a steady driver: right lane at cruising speed, easing over
    /// to the kerb of a stop's bay and slowing into it, then back out to the lane. The body is
    /// kinematic while gliding, so the triggers it passes fire exactly as when driven.
    /// </summary>
    private sealed class Glide
    {
        private const float Cruise = 14f, Creep = 2.5f, Ease = 45f;
        private readonly GameHost _host;
        private readonly LevelPlan _plan;
        private readonly string _scene;
        private readonly float _lane;
        private float _along, _lateral;

        public Glide(GameHost host, LevelPlan plan, string scene)
        {
            _host = host;
            _plan = plan;
            _scene = scene;
            _lane = LevelPlan.LaneOffset(plan.Route);
            _along = plan.Route.Closest(plan.Spawn.Position - plan.Spawn.Forward * plan.Bus.OriginZ).Along;
            _lateral = _lane;
        }

        public Transform BusRoot => JControlledCar.mee!.Transform;

        /// <summary>Into stop <paramref name="stop"/>'s bay until its zone counts the arrival.</summary>
        public void To(StopPlan stop)
        {
            int before = JControlledCar.StopsReached;
            var bay = _plan.Route.Closest(stop.Bay.Position);
            Move(bay.Along, bay.Lateral, () => JControlledCar.StopsReached != before, $"stop {stop.Number}");
        }

        /// <summary>Onto the destination's trigger and held there until the level ends.</summary>
        public void ToDestination()
        {
            var d = _plan.Route.Closest(_plan.Destination.Pose.Position);
            Move(d.Along + 2f, d.Lateral, () => _host.SceneName != _scene, "the destination", stopAtEnd: true);
        }

        private void Move(float target, float lateral, Func<bool> arrived, string what, bool stopAtEnd = false)
        {
            EngineCore.SetCurrent(_host.Engine);
            var bus = JControlledCar.mee!;
            var body = bus.GetComponent<Rigidbody>()!;
            body.IsKinematic = true;
            float y = bus.Transform.Position.Y, dt = _host.FrameTime;
            float startLateral = _lateral, start = _along;
            for (int frame = 0; frame < 120 * 60; frame++)
            {
                float toGo = target - _along;
                if (toGo < -4f) Assert.Fail($"{_scene}: the bus went past {what} at {target:0} m without arriving");
                float speed = toGo > 30f ? Cruise : MathF.Max(Creep, Cruise * toGo / 30f);
                if (stopAtEnd && toGo <= 0) speed = 0;
                _along = MathF.Min(_along + speed * dt, _plan.Route.Length - 1f);
                // Out of the last bay into the lane over the first stretch, into the next bay over the last.
                float t = Math.Clamp((_along - start) / Ease, 0f, 1f), u = Math.Clamp(1f - toGo / Ease, 0f, 1f);
                _lateral = Lerp(Lerp(startLateral, _lane, Smooth(t)), lateral, Smooth(u));
                var s = _plan.Route.Sample(_along);
                var centre = s.Offset(_lateral);
                var lookAhead = _plan.Route.Sample(_along + 3f).Offset(_lateral);
                float yaw = MathF.Atan2(lookAhead.X - centre.X, lookAhead.Z - centre.Z) * MathEx.Rad2Deg;
                var pose = new Pose(centre, yaw);
                bus.Transform.SetPositionAndRotation((centre + pose.Forward * _plan.Bus.OriginZ) with { Y = y }, pose.Rotation);
                _host.Step();
                EngineCore.SetCurrent(_host.Engine);
                if (_host.SceneName != _scene) return;
                Assert.True(_host.Find("levelfailpage") == null, $"{_scene}: the level failed at {_along:0} m on the way to {what} (knocks {JControlledCar.crashPointsNum})");
                if (arrived())
                {
                    body.IsKinematic = false;
                    return;
                }
            }
            Assert.Fail($"{_scene}: no arrival at {what}");
        }

        private static float Lerp(float a, float b, float t) => a + (b - a) * t;
        private static float Smooth(float t) => t * t * (3 - 2 * t);
    }
}
