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
        // Career and numbered levels end after their last stop; free rides at their destination.
        bool endsAtLastStop = LevelScenes.LevelNumber(scene) > 0 || LevelScenes.NumberedLevel(scene) > 0;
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
            Assert.Equal(openDoors.Fare * k, PrefStore.GetInt(gameEnum.myTotalDollars));
            _out.WriteLine($"{scene}: stop {k} at {plan.Stops[k - 1].Layout.At:0} m, game time {arrived:0.0} s");
            if (k < plan.Stops.Count) Assert.Equal(scene, host.SceneName);
        }

        if (endsAtLastStop)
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
        LevelId.TryParse(scene, out var id);
        JControlledCar.CurrentLevelNew = id.IsCareerLevel || id.IsNumberedLevel ? id.Overall : LevelId.FreeRideOverall;
        if (id.IsCareerLevel) (JControlledCar.CurrentTheme, JControlledCar.CurrentThemeLevel) = (id.Theme, id.Number);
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
    /// Moves the bus along the route like a steady driver: right lane at cruising speed, out round
    /// whatever stands in the lane (obstacles, crash points, anything solid on the carriageway), easing
    /// over to the kerb of a stop's bay and slowing into it, and waiting behind traffic in its way.
    /// The body is kinematic while gliding, so the triggers it passes fire exactly as when driven.
    /// </summary>
    private sealed class Glide
    {
        private const float Cruise = 14f, Creep = 2.5f, Ease = 45f;
        /// <summary>Sample spacing of the driving line, and how fast it may move across (metres per metre).</summary>
        private const float Step = 0.5f, Slope = 0.15f, Clearance = 0.35f;
        private readonly GameHost _host;
        private readonly LevelPlan _plan;
        private readonly string _scene;
        private readonly float _lane;
        private readonly float[] _lo, _hi;
        private float _along, _lateral;

        public Glide(GameHost host, LevelPlan plan, string scene)
        {
            _host = host;
            _plan = plan;
            _scene = scene;
            _lane = LevelPlan.LaneOffset(plan.Route);
            _along = plan.Route.Closest(plan.Spawn.Position - plan.Spawn.Forward * plan.Bus.OriginZ).Along;
            _lateral = _lane;
            (_lo, _hi) = Corridor();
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

        /// <summary>The clear band along the route; the glide may overhang the kerbs a little.</summary>
        private (float[] Lo, float[] Hi) Corridor() =>
            LaneCorridor.Build(_host.Engine, _plan, JControlledCar.mee!.Transform, _along, _lane, Step, Slope, Clearance, kerbMargin: -0.1f);

        /// <summary>The lateral wanted at <paramref name="d"/>, kept inside the clear band; NaN where no band is left.</summary>
        private float LateralAt(float d, float wanted)
        {
            int i = Math.Clamp((int)MathF.Round(d / Step), 0, _lo.Length - 1);
            return _lo[i] > _hi[i] + 1e-3f ? float.NaN : Math.Clamp(wanted, _lo[i], _hi[i]);
        }

        /// <summary>A shown traffic car within the bus's path a few metres ahead.</summary>
        private bool CarAhead(float along, float lateral)
        {
            foreach (var car in _host.Engine.AllComponents<checkForRendering1>())
            {
                if (!car.GameObject.ActiveInHierarchy) continue;
                var c = _plan.Route.Closest(car.Transform.Position);
                float ahead = c.Along - along - _plan.Bus.Length / 2;
                if (ahead > -1f && ahead < 9f && MathF.Abs(c.Lateral - lateral) < _plan.Bus.Width / 2 + 1.6f) return true;
            }
            return false;
        }

        private void Move(float target, float lateral, Func<bool> arrived, string what, bool stopAtEnd = false)
        {
            EngineCore.SetCurrent(_host.Engine);
            var bus = JControlledCar.mee!;
            var body = bus.GetComponent<Rigidbody>()!;
            body.IsKinematic = true;
            float y = bus.Transform.Position.Y, dt = _host.FrameTime;
            float startLateral = _lateral, start = _along;
            float Wanted(float d)
            {
                // Out of the last bay into the lane over the first stretch, into the next bay over the last.
                float t = Math.Clamp((d - start) / Ease, 0f, 1f), u = Math.Clamp(1f - (target - d) / Ease, 0f, 1f);
                return LateralAt(d, Lerp(Lerp(startLateral, _lane, Smooth(t)), lateral, Smooth(u)));
            }
            for (int frame = 0; frame < 150 * 60; frame++)
            {
                float toGo = target - _along;
                if (toGo < -4f) Assert.Fail($"{_scene}: the bus went past {what} at {target:0} m without arriving");
                float speed = toGo > 30f ? Cruise : MathF.Max(Creep, Cruise * toGo / 30f);
                if ((stopAtEnd && toGo <= 0) || CarAhead(_along, _lateral)) speed = 0;
                float next = MathF.Min(_along + speed * dt, _plan.Route.Length - 1f);
                float nextLateral = Wanted(next);
                if (float.IsNaN(nextLateral)) Assert.Fail($"{_scene}: the way is blocked at {next:0} m on the way to {what}: no gap for the bus");
                (_along, _lateral) = (next, nextLateral);
                var centre = _plan.Route.Sample(_along).Offset(_lateral);
                float aheadLateral = Wanted(_along + 3f);
                var lookAhead = _plan.Route.Sample(_along + 3f).Offset(float.IsNaN(aheadLateral) ? _lateral : aheadLateral);
                float yaw = MathF.Atan2(lookAhead.X - centre.X, lookAhead.Z - centre.Z) * MathEx.Rad2Deg;
                var pose = new Pose(centre, yaw);
                bus.Transform.SetPositionAndRotation((centre + pose.Forward * _plan.Bus.OriginZ) with { Y = y }, pose.Rotation);
                _host.Step();
                EngineCore.SetCurrent(_host.Engine);
                if (_host.SceneName != _scene) return;
                if (_host.Find("levelfailpage") != null)
                    Assert.Fail($"{_scene}: the level failed at {_along:0} m, {_lateral:0.0} m off the centre line, on the way to {what} (fail obstacles near: {FailObstaclesNear(centre)}; {string.Join("; ", _host.LogLines.Where(l => l.StartsWith("hit", StringComparison.Ordinal)))})");
                if (arrived())
                {
                    body.IsKinematic = false;
                    return;
                }
            }
            Assert.Fail($"{_scene}: no arrival at {what}");
        }

        /// <summary>The fail obstacles within 20 m, by where they sit along and across the route.</summary>
        private string FailObstaclesNear(Vector3 at)
        {
            var near = _host.Engine.AllComponents<Collider>()
                .Where(c => (c.Name == "ObstacleTrig" || c.Tag == "ObstacleTrig") && Vector3.Distance(Flat3(c.Transform.Position), Flat3(at)) < 20f)
                .Select(c => _plan.Route.Closest(c.Transform.Position))
                .Select(c => $"{c.Along:0} m/{c.Lateral:0.0} m");
            return string.Join(", ", near.DefaultIfEmpty("none"));
        }

        private static Vector3 Flat3(Vector3 v) => v with { Y = 0 };

        private static float Lerp(float a, float b, float t) => a + (b - a) * t;
        private static float Smooth(float t) => t * t * (3 - 2 * t);
    }
}
