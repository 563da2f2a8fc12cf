/*
 * Runs a bus and a traffic car in a simulated physics world and checks speed, heading, gears,
 * contacts and control state. Each bus test starts from BusWorld, which builds the scene, lets the
 * bus settle and hands back the host. Keys, pad axes or screen presses then set the input, and
 * nothing moves until the host is stepped. Input stays as set until it is changed, so a key often
 * remains down across several phases of a test. Drive steps the host with checks on every frame,
 * while PhysicsProbe components record contacts to be counted by tag afterwards.
 */
using System.Numerics;
using static Ridevale.Engine.Tests.PhysicsTestKit;

namespace Ridevale.Engine.Tests;

public class VehicleTests
{
    /// <summary>A flat world with a bus at the origin facing +Z; <paramref name="extra"/> adds scenery.</summary>
    private static GameHost BusWorld(out VehicleController bus, Action? extra = null)
    {
        // A lambda cannot capture an out parameter, so the bus leaves the setup callback through
        // this local.
        VehicleController? made = null;
        var host = Host(() =>
        {
            Ground(4000f);
            made = VehicleRig.BuildBus(new GameObject("Bus") { Tag = "mainBus" });
            // Scenery is added once the ground and bus exist, but before the settling second, so
            // it is in place from the start of the test.
            extra?.Invoke();
        });
        bus = made!;
        host.StepSeconds(1f); // settle on the springs
        return host;
    }

    /// <summary>Runs <paramref name="seconds"/>, checking every frame that the bus is above the ground and upright.</summary>
    private static void Drive(GameHost host, VehicleController bus, float seconds, float minUp = 0.95f)
    {
        var t = bus.Transform;
        // The cast drops any part of a frame, so the run can be up to one frame shorter than
        // asked.
        int frames = (int)(seconds / host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            Assert.True(t.Position.Y > -0.3f, $"bus sank to {t.Position} at {host.Engine.Clock.GameTime:0.00} s");
            // Up.Y is the cosine of the tilt: 0.95 allows about 18° and 0.9 about 26°. Passing -1
            // in effect switches the check off.
            Assert.True(t.Up.Y > minUp, $"bus tipped to up={t.Up} at {host.Engine.Clock.GameTime:0.00} s");
        }
    }

    /// <summary>
    /// The phases share one bus, and each starts from the speed, heading and held keys the phase
    /// before left behind, so their order matters.
    /// </summary>
    [Fact]
    public void Bus_accelerates_steers_both_ways_brakes_to_a_stop_and_reverses_on_its_keys()
    {
        using var host = BusWorld(out var bus);
        var t = bus.Transform;
        Assert.Equal("N", bus.Gear);
        Assert.True(bus.SpeedKmh < 0.5f);

        host.KeyDown(Key.W);
        Drive(host, bus, 6f);
        Assert.InRange(bus.SpeedKmh, 25f, 50f);
        Assert.True(bus.GearNumber >= 2, $"still in gear {bus.Gear} at {bus.SpeedKmh:0} km/h");
        Assert.InRange(bus.Rpm, 900f, 2400f);
        // The signed difference keeps a heading just left of north, such as 359.98°, from reading
        // as far off. An integer third argument to Assert.Equal means decimal places; a float
        // there means a tolerance.
        Assert.Equal(0f, MathEx.DeltaAngle(0f, t.EulerAngles.Y), 1);

        // W is still down, so both turns are made under power. Each key is released before the
        // next so the two steering inputs do not overlap.
        foreach (var (key, sign) in new[] { (Key.A, -1f), (Key.D, +1f) })
        {
            float before = t.EulerAngles.Y;
            host.KeyDown(key);
            Drive(host, bus, 2f);
            host.KeyUp(key);
            // A left turn from 5° to 345° counts as -20°, and times the sign -1 that gives 20,
            // which passes. Turning the wrong way gives a negative product and fails.
            float turned = MathEx.DeltaAngle(before, t.EulerAngles.Y);
            Assert.True(turned * sign > 10f, $"{key} turned the bus by {turned:0.0}°");
        }

        host.KeyUp(Key.W);
        host.KeyDown(Key.S);
        // StepUntil ends on the first frame below 0.5 km/h, so the gear is read right at the
        // standstill, before the held key has had time to engage reverse.
        Assert.True(host.StepUntil(() => bus.SpeedKmh < 0.5f, 180), $"braking for 3 s left it at {bus.SpeedKmh:0.0} km/h");
        Assert.NotEqual("R", bus.Gear);

        // Still holding the brake at a standstill: reverse engages and the bus backs up.
        Drive(host, bus, 3f);
        Assert.Equal("R", bus.Gear);
        // Speed is signed and in metres per second, so backing up shows as a negative value.
        Assert.True(bus.Speed < -1.5f, $"reverse speed {bus.Speed:0.0} m/s");
        Assert.True(bus.SpeedKmh <= bus.ReverseTopSpeedKmh + 0.5f);

        host.KeyUp(Key.S);
        host.KeyDown(Key.W);
        Drive(host, bus, 4f);
        Assert.NotEqual("R", bus.Gear);
        Assert.True(bus.Speed > 2f, $"throttle after reversing gave {bus.Speed:0.0} m/s");
    }

    [Fact]
    public void Bus_tops_out_near_seventy_and_survives_a_head_on_crash_into_a_wall()
    {
        PhysicsProbe? probe = null;
        using var host = BusWorld(out var bus, () =>
        {
            // The wall must stay out of reach for the first 28 s, or the top speed check would see
            // a crashed bus, yet be met in the next 6 s. At 64 to 70 km/h those 6 s cover roughly
            // 107 to 117 m, so a faster or slower bus may need the wall moved.
            var wall = Box("Wall", new Vector3(0, 2f, 460f), new Vector3(12f, 4f, 1f), tag: "crashPoint", body: false);
            wall.IsStatic = true;
        });
        // The probe can only be added now, because the bus is not handed out until BusWorld
        // returns. It therefore records nothing from the settling second.
        probe = bus.GameObject.AddComponent<PhysicsProbe>();
        bus.Rigidbody().Drag = 0.05f; // as the game leaves it while driving
        host.KeyDown(Key.W);
        Drive(host, bus, 28f);
        Assert.InRange(bus.SpeedKmh, 64f, 70.5f);
        Assert.Equal("4", bus.Gear);
        foreach (var w in bus.Wheels)
        {
            // What wheel models read: grounded on the road, turning at the rate the road speed gives.
            Assert.True(w.IsGrounded);
            Assert.Equal(0f, w.ContactPoint.Y, 2);
            // Road speed over wheel circumference gives turns per second, and 60 makes that rpm.
            // At 18 m/s a 0.5 m radius would give about 344 rpm, with a tolerance of about 3.2
            // since 18 m/s is 64.8 km/h.
            Assert.Equal(bus.Speed / (2f * MathF.PI * w.Radius) * 60f, w.Rpm, bus.SpeedKmh * 0.05f);
        }

        // Keep the throttle down through the crash; a hard crash may pitch the bus, it must not sink.
        Drive(host, bus, 6f, minUp: -1f);
        // The throttle is still down, so a single entry also shows that the bus did not bounce
        // clear and hit the wall again.
        Assert.Equal(1, probe.Count("CollisionEnter", "crashPoint"));
        // The nose is taken as 6 m ahead of the origin, so the origin has to stay short of z =
        // 454.
        Assert.True(bus.Transform.Position.Z + 6f < 460f, $"bus went through the wall: {bus.Transform.Position}");
        Assert.True(bus.SpeedKmh < 10f, $"still doing {bus.SpeedKmh:0} km/h after the crash");
    }

    [Fact]
    public void Full_lock_at_top_speed_slides_wide_but_never_tips_the_bus()
    {
        using var host = BusWorld(out var bus);
        host.KeyDown(Key.W);
        Drive(host, bus, 26f);
        host.KeyDown(Key.D);
        float turned = 0f;
        // The turn is summed over twelve half-second slices because one signed difference cannot
        // tell a turn beyond 180° from a smaller one the other way.
        for (int i = 0; i < 12; i++)
        {
            float before = bus.Transform.EulerAngles.Y;
            Drive(host, bus, 0.5f, minUp: 0.9f);
            turned += MathEx.DeltaAngle(before, bus.Transform.EulerAngles.Y);
        }
        Assert.True(turned > 60f, $"turned only {turned:0}° in 6 s");
        Assert.True(bus.SteerAngle <= bus.HighSpeedSteerAngle + 3f, $"wheels at {bus.SteerAngle:0.0}° at {bus.SpeedKmh:0} km/h");
    }

    [Fact]
    public void On_screen_buttons_drive_and_hiding_the_canvas_turns_every_control_off()
    {
        using var host = BusWorld(out var bus);
        var canvas = VehicleControls.Build(bus);
        Assert.Equal("RovakCanvas", canvas.Name);
        var throttle = bus.ThrottleButton!;
        var r = throttle.ScreenRect; // top-left origin
        Assert.True(r.X > host.Options.ScreenWidth / 2f && r.YMax > host.Options.ScreenHeight * 0.6f, "throttle sits at the lower right");
        Assert.True(bus.LeftButton!.ScreenRect.X < host.Options.ScreenWidth / 2f, "steering sits at the lower left");

        // The finger is never lifted in this test, so the button has a reason to stay held right
        // up to the end.
        host.PressAt(r.X + r.Width / 2, r.Y + r.Height / 2);
        host.StepSeconds(3f);
        Assert.True(throttle.IsHeld);
        Assert.True(bus.SpeedKmh > 10f, $"held throttle button gave {bus.SpeedKmh:0.0} km/h");

        // Level failed: the canvas is hidden while the finger and the W key are still down.
        host.KeyDown(Key.W);
        canvas.SetActive(false);
        // A short run lets the hidden canvas take effect before the speed is sampled as the
        // baseline for the coasting check.
        host.StepSeconds(0.2f);
        Assert.False(throttle.IsHeld);
        Assert.False(bus.InputEnabled);
        float speed = bus.SpeedKmh;
        host.StepSeconds(3f);
        // The finger and W are both still down, so zero throttle can only come from the controls
        // being switched off.
        Assert.Equal(0f, bus.Throttle);
        Assert.True(bus.SpeedKmh < speed, "the bus kept accelerating with its controls hidden");
    }

    [Fact]
    public void A_finger_on_a_pedal_holds_it_wherever_it_went_down_and_again_when_the_canvas_returns()
    {
        using var host = BusWorld(out var bus);
        var canvas = VehicleControls.Build(bus);
        var r = bus.ThrottleButton!.ScreenRect; // top-left origin
        // The press lands 60 pixels left of the button, outside its rectangle, so it must not
        // count as holding it.
        host.PressAt(r.X - 60, r.Y + r.Height / 2);
        host.Step();
        Assert.False(bus.ThrottleButton.IsHeld);
        // The same finger slides in without a new press: what counts is where it is now, not where
        // it went down.
        host.MoveAt(r.X + r.Width / 2, r.Y + r.Height / 2);
        host.Step();
        Assert.True(bus.ThrottleButton.IsHeld);

        canvas.SetActive(false);
        host.Step();
        Assert.False(bus.ThrottleButton.IsHeld);
        // No new press or move follows, so the button has to pick up the finger that stayed on it
        // while the canvas was hidden.
        canvas.SetActive(true);
        host.Step();
        Assert.True(bus.ThrottleButton.IsHeld);

        host.MoveAt(r.X - 60, r.Y + r.Height / 2);
        host.Step();
        Assert.False(bus.ThrottleButton.IsHeld);
        host.ReleaseAt(r.X - 60, r.Y + r.Height / 2);
        host.Step();
        // The finger went down and came up outside the button, so passing over it is not a click.
        Assert.Equal(0, bus.ThrottleButton.ClickCount);
    }

    [Fact]
    public void The_pad_and_the_wheel_input_steer_and_drive_in_proportion_until_the_canvas_is_hidden()
    {
        using var host = BusWorld(out var bus);
        var canvas = VehicleControls.Build(bus);
        host.SetPadAxis(PadAxis.Steer, -0.5f);
        bus.WheelSteer = 0.25f;
        host.SetPadAxis(PadAxis.Throttle, 0.6f);
        host.Step(2);
        // Pad and wheel steering add up: -0.5 + 0.25 = -0.25. With the wheel back at zero further
        // down, the pad's -0.5 comes through alone and unscaled.
        Assert.Equal(-0.25f, bus.SteerInput, 4);
        Assert.Equal(0.6f, bus.Throttle);
        bus.WheelSteer = 0f;
        host.SetPadAxis(PadAxis.Throttle, 0f);
        host.SetPadAxis(PadAxis.Brake, 0.4f);
        host.Step(2);
        Assert.Equal(-0.5f, bus.SteerInput);
        Assert.Equal(0.4f, bus.BrakeInput);

        canvas.SetActive(false);
        // Both steering sources and the pad brake are now non-zero, so the zeros below show that
        // hiding the canvas overrides them rather than that the input was idle.
        bus.WheelSteer = 1f;
        host.Step(2);
        Assert.Equal(0f, bus.SteerInput);
        Assert.Equal(0f, bus.BrakeInput);
    }

    [Fact]
    public void Bus_held_by_drag_and_snapped_by_tweens_builds_up_nothing_and_leaves_smoothly()
    {
        using var host = BusWorld(out var bus, () => new GameObject("Marker").Transform.Position = new Vector3(3f, 0, 60f));
        host.KeyDown(Key.W);
        host.StepSeconds(6f);
        Assert.True(bus.SpeedKmh > 20f);

        // Arrival: snapped onto the marker in 0.1 s and held, while the player keeps the throttle down.
        var rb = bus.Rigidbody();
        TweenService.MoveTo(bus.GameObject, new TweenArgs { X = 3f, Z = 60f, Time = 0.1f });
        TweenService.RotateTo(bus.GameObject, new TweenArgs { X = 0f, Y = 20f, Z = 0f, Time = 0.1f });
        // The throttle stays down for these 3 s, so the bus only holds its place if the heavy drag
        // keeps absorbing the drive. The checks below round position and heading to one decimal.
        rb.Drag = 1000f;
        host.StepSeconds(3f);
        var held = bus.Transform.Position;
        Assert.Equal(3f, held.X, 1);
        Assert.Equal(60f, held.Z, 1);
        Assert.Equal(20f, bus.Transform.EulerAngles.Y, 1);
        Assert.True(bus.SpeedKmh < 0.5f);

        // Departure with the pedal up: no jolt, it stays put.
        host.KeyUp(Key.W);
        // If speed had built up while the bus was held, lowering the drag would let it go here and
        // the bus would jump away from its held position.
        rb.Drag = 0.05f;
        host.StepSeconds(2f);
        Assert.True(Vector3.Distance(held, bus.Transform.Position) < 0.2f, $"moved from {held} to {bus.Transform.Position}");
        Assert.True(bus.SpeedKmh < 0.5f);
        Assert.True(bus.Transform.Up.Y > 0.99f);
    }

    [Fact]
    public void Bus_drives_two_hundred_metres_through_a_zone_and_both_ends_enter_stay_and_leave()
    {
        PhysicsProbe? zone = null, root = null;
        using var host = BusWorld(out var bus, () =>
        {
            // The zone reaches from z = 190 to z = 210.
            var z = Box("Destination", new Vector3(0, 1.5f, 200f), new Vector3(8f, 3f, 20f), tag: "zone", body: false);
            z.GetComponent<BoxCollider>()!.IsTrigger = true;
            zone = z.AddComponent<PhysicsProbe>();
        });
        root = bus.GameObject.AddComponent<PhysicsProbe>();
        // The markers sit 5.6 m ahead of and behind the origin, so the front one has to enter the
        // zone first. The rear one is clear once the origin passes about z = 216, well before the
        // run ends at 230.
        foreach (var (name, tag, z) in new[] { ("FrontMarker", "BusTrigger1", 5.6f), ("RearMarker", "BusTrigger2", -5.6f) })
        {
            var m = new GameObject(name, bus.Transform) { Tag = tag };
            m.Transform.LocalPosition = new Vector3(0, 1.5f, z);
            var c = m.AddComponent<BoxCollider>();
            c.Size = new Vector3(2f, 1f, 0.6f);
            c.IsTrigger = true;
        }
        host.KeyDown(Key.W);
        // The limit is counted in frames, so a bus that gets stuck fails the test instead of
        // looping without end.
        Assert.True(host.StepUntil(() => bus.Transform.Position.Z > 230f, 60 * 60), $"bus stuck at {bus.Transform.Position}");

        foreach (var tag in new[] { "BusTrigger1", "BusTrigger2" })
        {
            Assert.Equal(1, zone!.Count("TriggerEnter", tag));
            Assert.Equal(1, zone.Count("TriggerExit", tag));
            int enter = zone.Steps("TriggerEnter", tag)[0], exit = zone.Steps("TriggerExit", tag)[0];
            // Stay is expected from the step of entry up to the step before exit, with no gaps.
            // Entering at step 100 and leaving at 104 gives 100, 101, 102 and 103.
            Assert.Equal(Enumerable.Range(enter, exit - enter), zone.Steps("TriggerStay", tag));
        }
        Assert.True(zone!.Steps("TriggerEnter", "BusTrigger1")[0] < zone.Steps("TriggerEnter", "BusTrigger2")[0]);
        // The bus's own object hears of the zone once per collider that entered it: hull and both markers.
        Assert.Equal(3, root!.Count("TriggerEnter", "zone"));
        Assert.Equal(3, root.Count("TriggerExit", "zone"));
    }

    /// <summary>A car whose origin is the middle of its hull, so rays cast from its position meet other cars.</summary>
    private static GameObject TrafficCarObject(string name, Vector3 at, float yaw = 0f)
    {
        var go = new GameObject(name) { Tag = "AIcars" };
        // Raised by 0.95 m, the 1.3 m high hull spans 0.3 to 1.6 m above the given point, which
        // keeps it off the road.
        go.Transform.Position = at + new Vector3(0, 0.95f, 0);
        go.Transform.EulerAngles = new Vector3(0, yaw, 0);
        var hull = go.AddComponent<BoxCollider>();
        hull.Size = new Vector3(1.8f, 1.3f, 4.2f);
        go.AddComponent<Rigidbody>().Mass = 1200f;
        return go;
    }

    [Fact]
    public void Traffic_car_laps_its_loop_in_lane_stops_and_moves_on_command_and_when_switched_off()
    {
        TrafficCar? car = null;
        // The closed loop is 220 m long and the car starts on its last point, facing the first.
        // Two laps within 120 s need an average of only about 13 km/h.
        var loop = new[] { new Vector3(0, 0, 10), new Vector3(0, 0, 60), new Vector3(50, 0, 60), new Vector3(50, 0, 0), new Vector3(0, 0, 0) };
        using var host = Host(() =>
        {
            Ground();
            car = TrafficCarObject("Car", Vector3.Zero).AddComponent<TrafficCar>();
            car.Waypoints.AddRange(loop);
        });
        var t = car!.Transform;
        float worst = 0f, fastest = 0f;
        // The game time limit ends the loop if the car gets stuck, and the lap count below then
        // fails.
        while (car.Laps < 2 && host.Engine.Clock.GameTime < 120f)
        {
            host.StepSeconds(0.25f);
            worst = MathF.Max(worst, DistanceToLoop(t.Position, loop));
            fastest = MathF.Max(fastest, car.SpeedKmh);
            Assert.True(t.Up.Y > 0.95f, $"car tipped at {t.Position}");
        }
        Assert.Equal(2, car.Laps);
        Assert.True(worst < 3f, $"car strayed {worst:0.0} m from its lane");
        Assert.InRange(fastest, 28f, 42f);

        car.makeMeStop();
        Assert.Equal((0f, 200f), (car.engineTorque, car.brakePower));
        host.StepSeconds(2.5f);
        Assert.True(car.SpeedKmh < 1f, $"makeMeStop left it at {car.SpeedKmh:0.0} km/h");
        var stoppedAt = t.Position;
        host.StepSeconds(2f);
        Assert.True(Vector3.Distance(stoppedAt, t.Position) < 0.3f);

        car.makeMeMove();
        Assert.Equal((100f, 0f), (car.engineTorque, car.brakePower));
        host.StepSeconds(4f);
        Assert.True(car.SpeedKmh > 12f, $"makeMeMove gave {car.SpeedKmh:0.0} km/h");

        // As the traffic sensor halts a car: kinematic, static mark, driver off, stop values.
        var rb = car.GetComponent<Rigidbody>()!;
        rb.IsKinematic = true;
        car.GameObject.IsStatic = true;
        car.Enabled = false;
        car.makeMeStop();
        var haltedAt = t.Position;
        host.StepSeconds(2f);
        // Exact equality is meant here: a kinematic body does not answer to forces, so not even a
        // small drift is allowed.
        Assert.Equal(haltedAt, t.Position);
        // ... and restarts it.
        rb.IsKinematic = false;
        car.GameObject.IsStatic = false;
        car.Enabled = true;
        car.makeMeMove();
        host.StepSeconds(4f);
        Assert.True(car.SpeedKmh > 12f && Vector3.Distance(haltedAt, t.Position) > 10f, "restarted car did not drive on");
    }

    /// <summary>
    /// Gives the horizontal distance from a point to the nearest edge of the closed loop, including
    /// the edge from the last point back to the first. Neighbouring points must differ, since an
    /// edge of zero length would divide by zero.
    /// </summary>
    private static float DistanceToLoop(Vector3 p, Vector3[] loop)
    {
        float best = float.MaxValue;
        for (int i = 0; i < loop.Length; i++)
        {
            Vector3 a = loop[i], b = loop[(i + 1) % loop.Length], ab = b - a;
            // This is the fraction along the edge nearest to p, clamped so that the ends count as
            // nearest beyond them. For p = (2, 0, 30) on the edge from z = 10 to z = 60 it is 1000
            // / 2500 = 0.4, which gives the point (0, 0, 30) and a distance of 2.
            float u = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            var d = p - (a + ab * u);
            // Height is dropped because the car's origin rides above the road while the waypoints
            // lie on it.
            d.Y = 0;
            best = MathF.Min(best, d.Length());
        }
        return best;
    }

    [Fact]
    public void Bus_hitting_a_halted_traffic_car_counts_one_contact_tagged_AIcars()
    {
        PhysicsProbe? probe = null;
        using var host = BusWorld(out var bus, () =>
        {
            var car = TrafficCarObject("Parked", new Vector3(0, 0, 40f));
            car.GetComponent<Rigidbody>()!.IsKinematic = true;
        });
        probe = bus.GameObject.AddComponent<PhysicsProbe>();
        host.KeyDown(Key.W);
        // The upright check of 0.95 stays on through this crash, unlike in the wall test.
        Drive(host, bus, 10f);
        Assert.Equal(1, probe.Count("CollisionEnter", "AIcars"));
        // From the car's centre at 40 m, about 2 m of its half length and 5.9 m of bus nose are
        // taken off, so the bus origin must stay short of z = 32.1.
        Assert.True(bus.Transform.Position.Z < 40f - 2f - 5.9f, $"bus drove through the kinematic car: {bus.Transform.Position}");
    }
}

internal static class VehicleTestExtensions
{
    /// <summary>
    /// The object must carry a Rigidbody; the null-forgiving mark only quiets the compiler and
    /// checks nothing at run time.
    /// </summary>
    public static Rigidbody Rigidbody(this VehicleController v) => v.GetComponent<Rigidbody>()!;
}
