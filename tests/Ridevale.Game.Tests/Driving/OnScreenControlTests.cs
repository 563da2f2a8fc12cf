/*
 * Plays the LEVEL1_1 scene through simulated pointer, touch, key and gamepad input, then reads the
 * result from the bus's VehicleController and Rigidbody and from the static state of
 * JControlledCar and steerworking. The wheel is worked by the host's pointer and the pedals by a
 * numbered touch, so the two inputs are kept apart. Grip has to come before Turn, and a held input
 * stays down until the test itself lets it go. Steering, speed and page changes take time to
 * follow an input, which is why the cases step on before they assert.
 */
using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Tests.Levels;
using Ridevale.Game.Tests.Support;
using Xunit.Abstractions;

namespace Ridevale.Game.Tests.Driving;

/// <summary>
/// The on-screen wheel and pedals, the keys and the gamepad on the real first route: the wheel
/// steers by how far it is turned, the pedal reverses like S, a stop holds the bus whatever is held,
/// controls let go at a stop are free afterwards, and the pause button does not answer a click
/// meant for the pause page.
/// </summary>
public class OnScreenControlTests
{
    private const string Scene = "LEVEL1_1";
    /// <summary>
    /// PressPedal and LiftPedal share this one id, so a pedal has to be lifted before another is
    /// pressed.
    /// </summary>
    private const int PedalFinger = 1;
    private readonly ITestOutputHelper _out;

    public OnScreenControlTests(ITestOutputHelper output) { _out = output; }

    private static GameHost Level1() => LevelGame.Drive(Scene);

    private static VehicleController Vehicle(GameHost host) => LevelGame.Bus(host).GetComponent<VehicleController>()!;

    /// <summary>
    /// Angles count counter-clockwise from the top of the wheel, so -60 lies on the right half and
    /// 60 on the left. The step lets the wheel register the grip before any movement arrives.
    /// </summary>
    private static void Grip(GameHost host, float degrees)
    {
        var p = PointerDriver.OnRim(PointerDriver.Wheel(host), degrees);
        host.Press(p.X, p.Y);
        host.Step();
    }

    /// <summary>Drags the gripping pointer round the wheel from <paramref name="from"/> to <paramref name="to"/> degrees, 5 a frame.</summary>
    private static void Turn(GameHost host, float from, float to)
    {
        var wheel = PointerDriver.Wheel(host);
        // Rounded up so that no frame moves more than 5 degrees, and the last one lands exactly on
        // the target: 0 to 200 takes 40 frames of 5, while 0 to 12 would take 3 frames of 4. Equal
        // angles give no frames and no movement.
        int frames = (int)MathF.Ceiling(MathF.Abs(to - from) / 5f);
        for (int i = 1; i <= frames; i++)
        {
            var p = PointerDriver.OnRim(wheel, from + (to - from) * i / frames);
            host.Move(p.X, p.Y);
            host.Step();
        }
    }

    private static void PressPedal(GameHost host, string sprite)
    {
        var c = PointerDriver.Centre(host, sprite);
        host.TouchBegin(PedalFinger, c.X, c.Y);
    }

    private static void LiftPedal(GameHost host, string sprite)
    {
        var c = PointerDriver.Centre(host, sprite);
        host.TouchEnd(PedalFinger, c.X, c.Y);
    }

    /// <summary>
    /// Heading in degrees. It wraps round, so two readings are compared with DeltaAngle and not by
    /// subtraction.
    /// </summary>
    private static float Yaw(GameHost host) => LevelGame.Bus(host).Transform.EulerAngles.Y;

    // ---------------- the wheel ----------------

    [Theory]
    [InlineData(-60f, 150f)]    // gripped on the right half, turned counter-clockwise
    [InlineData(60f, 150f)]     // on the left half, counter-clockwise
    [InlineData(60f, -150f)]    // on the left half, clockwise
    [InlineData(-60f, -150f)]
    public void The_bus_steers_the_way_the_wheel_is_turned_whichever_half_is_gripped(float grip, float turn)
    {
        using var host = Level1();
        var vc = Vehicle(host);
        Grip(host, grip);
        Turn(host, grip, grip + turn);
        // The vehicle's steering angle needs time to catch up with the on-screen wheel, so it is
        // compared only after 60 steps.
        host.Step(60);
        float angle = steerworking.wheelAngle;
        // The sign must match the turn, and the size only has to come near the 150 degrees
        // dragged, since the proportion below is worked out from the angle actually reached.
        Assert.True(MathF.Sign(angle) == MathF.Sign(turn) && MathF.Abs(angle) > 120f, $"the wheel is at {angle}");
        // Counter-clockwise is left, which the simulation counts negative; in proportion to the turn.
        Assert.Equal(-angle / 400f * vc.MaxSteerAngle, vc.SteerAngle, 0.5f);

        // Taken before the throttle goes down, so the difference holds only the heading gained in
        // the four seconds of driving.
        float yaw = Yaw(host);
        PressPedal(host, "GDrivee");
        host.StepSeconds(4f);
        float turned = MathEx.DeltaAngle(yaw, Yaw(host));
        _out.WriteLine($"wheel {steerworking.wheelAngle:0}, wheels {vc.SteerAngle:0.0}°, heading turned {turned:0.0}°");
        // Heading grows clockwise while the wheel angle grows counter-clockwise, hence the
        // opposite signs. The 5-degree minimum rules out mere drift.
        Assert.True(MathF.Sign(turned) == -MathF.Sign(turn) && MathF.Abs(turned) > 5f, $"the bus turned {turned:0.0}° for a wheel at {turn}");
    }

    [Fact]
    public void Full_turn_is_full_lock_and_the_wheel_going_back_straightens_the_bus()
    {
        using var host = Level1();
        var vc = Vehicle(host);
        Grip(host, 0);
        // 200 of the 400 degrees to the lock, so the road wheels should stand at about half of
        // MaxSteerAngle.
        Turn(host, 0, 200);
        host.Step(60);
        Assert.InRange(steerworking.wheelAngle, 180f, 210f);
        Assert.Equal(-steerworking.wheelAngle / 400f * vc.MaxSteerAngle, vc.SteerAngle, 0.5f);
        // The pointer goes on to 500 degrees, but the wheel stops at exactly 400 and the steering
        // at its maximum.
        Turn(host, 200, 500);
        host.Step(60);
        Assert.Equal(400f, steerworking.wheelAngle);
        Assert.Equal(-vc.MaxSteerAngle, vc.SteerAngle, 0.5f);

        // A free wheel runs back at 350 degrees a second, so 400 degrees take about 1.14 s and 1.3
        // s is enough. The further 0.7 s is for the vehicle's steering to follow it to straight.
        host.Release();
        host.StepSeconds(1.3f);
        Assert.Equal(0f, steerworking.wheelAngle);
        host.StepSeconds(0.7f);
        Assert.Equal(0f, vc.SteerAngle, 0.1f);
    }

    // ---------------- the brake pedal ----------------

    [Theory]
    [InlineData("pedal")]
    [InlineData("S")]
    public void Held_at_a_standstill_the_brake_reverses_at_the_speed_of_the_S_key(string how)
    {
        using var host = Level1();
        var vc = Vehicle(host);
        var body = LevelGame.Bus(host).GetComponent<Rigidbody>()!;
        // Forward first, for room behind.
        PressPedal(host, "GDrivee");
        host.StepSeconds(5f);
        LiftPedal(host, "GDrivee");
        host.Step();
        // A precondition for the rest: the bus must be rolling forward when the brake goes down,
        // or the drag check would have nothing to observe.
        Assert.True(vc.Speed > 4f);

        if (how == "pedal") PressPedal(host, "GReverse"); else host.KeyDown(Key.S);
        float fastestBack = 0;
        // Only the pedal is expected to add drag, so for the S key the condition counts as met
        // from the start.
        bool dragWhileForward = how != "pedal";
        for (int i = 0; i < 12 * 60; i++)
        {
            host.Step();
            // Sampled only above 1 m/s forward, so drag seen at a standstill or in reverse does
            // not count.
            if (vc.Speed > 1f && body.Drag == 5f) dragWhileForward = true;
            // Speed is negative in reverse, so it is negated, and 3.6 turns m/s into km/h. Forward
            // motion gives negative values, which never beat the starting 0.
            fastestBack = MathF.Max(fastestBack, -vc.Speed * 3.6f);
        }
        _out.WriteLine($"{how}: fastest backwards {fastestBack:0.0} km/h, drag {body.Drag}");
        // The pedal's drag brakes a bus going forward, and lets go once it reverses.
        Assert.True(dragWhileForward, "the pedal's drag never braked the bus going forward");
        // Both inputs have to land in the same band, which is how pedal and key are shown to
        // reverse alike.
        Assert.InRange(fastestBack, 14f, vc.ReverseTopSpeedKmh + 0.5f);
        Assert.True(vc.InReverse);
    }

    // ---------------- a stop's hold ----------------

    public static TheoryData<string> HeldInputs() => new() { "W", "S", "A", "throttle pedal", "brake pedal", "wheel", "pad throttle", "pad brake", "pad stick" };

    /// <summary>
    /// Presses one input and leaves it down. Each name in HeldInputs needs a case here, because an
    /// unknown name presses nothing. The closing steps let the input take effect before the caller
    /// goes on.
    /// </summary>
    private static void Hold(GameHost host, string input)
    {
        switch (input)
        {
            case "W": host.KeyDown(Key.W); break;
            case "S": host.KeyDown(Key.S); break;
            case "A": host.KeyDown(Key.A); break;
            case "throttle pedal": PressPedal(host, "GDrivee"); break;
            case "brake pedal": PressPedal(host, "GReverse"); break;
            case "wheel": Grip(host, 0); Turn(host, 0, 200); break;
            case "pad throttle": host.SetPadAxis(PadAxis.Throttle, 1f); break;
            case "pad brake": host.SetPadAxis(PadAxis.Brake, 1f); break;
            case "pad stick": host.SetPadAxis(PadAxis.Steer, -1f); break;
        }
        host.Step(20);
    }

    /// <summary>Puts the bus, kinematic for the move, on the first stop's zone and lets it go once the stop has it.</summary>
    private static void ArriveAtFirstStop(GameHost host)
    {
        // This host's engine is made the current one before the scene objects are reached directly
        // below.
        EngineCore.SetCurrent(host.Engine);
        var zone = newsmoothfollow.myScript!.BusStopTriggers1!.GetComponentInChildren<ParkingTrigger>()!.Transform;
        var bus = JControlledCar.mee!.GameObject;
        var body = bus.GetComponent<Rigidbody>()!;
        // Kinematic during the move, so the physics does not push the bus away while it is being
        // placed.
        body.IsKinematic = true;
        // Only X and Z come from the zone; the bus keeps its own height, so it is neither sunk
        // into the road nor lifted off it. The rotation likewise takes only the zone's yaw.
        bus.Transform.Position = new Vector3(zone.Position.X, bus.Transform.Position.Y, zone.Position.Z);
        bus.Transform.Rotation = MathEx.Euler(0, zone.EulerAngles.Y, 0);
        Assert.True(host.StepUntil(() => JControlledCar.StopsReached == 1, 10), "no arrival at the first stop");
        // Given back to the physics, because a kinematic body would stand still by itself and the
        // hold would go untested.
        body.IsKinematic = false;
    }

    [Theory]
    [MemberData(nameof(HeldInputs))]
    public void From_arrival_to_departure_the_stop_holds_the_bus_whatever_is_held(string input)
    {
        using var host = Level1();
        Hold(host, input);
        ArriveAtFirstStop(host);
        var bus = LevelGame.Bus(host);
        var body = bus.GetComponent<Rigidbody>()!;
        // The reference position is read only after this, or the snap itself would count as creep.
        host.StepSeconds(0.2f);       // snapped onto the marker
        var at = bus.Transform.Position;
        float creep = 0;
        int frames = 0;
        // View 4 lasts as long as the stop does. The cap of 12 s ends the loop if the bus never
        // departs, and the check for view 1 after the loop then fails.
        while (JControlledCar.camview == 4 && frames++ < 12 * 60)
        {
            Assert.Equal(1000f, body.Drag);
            // Keeps the largest distance from the reference, so a bus that moves and comes back is
            // still caught.
            creep = MathF.Max(creep, Vector3.Distance(at, bus.Transform.Position));
            host.Step();
        }
        _out.WriteLine($"{input}: crept {creep * 100:0.00} cm over {frames / 60f:0.0} s");
        Assert.Equal(1, JControlledCar.camview);
        Assert.True(creep < 0.05f, $"{input}: the bus crept {creep * 100:0.0} cm during the stop");
    }

    [Fact]
    public void A_wheel_let_go_during_a_stop_is_free_again_after_it()
    {
        using var host = Level1();
        Hold(host, "wheel");
        // Confirms that the wheel really was turned, without which finding it at 0 later would
        // prove nothing.
        Assert.True(steerworking.wheelAngle > 150f);
        ArriveAtFirstStop(host);
        // The release falls inside the stop, before the view returns to 1, which is the case under
        // test.
        host.StepSeconds(3f);
        host.Release();
        Assert.True(host.StepUntil(() => JControlledCar.camview == 1, 12 * 60));
        host.Step(2);
        var wheel = PointerDriver.Wheel(host);
        Assert.False(wheel.wheelBeingHeld);
        Assert.Equal(0f, steerworking.wheelAngle);
        Assert.Equal(0f, JControlledCar.moveCamPos);

        // The next grip starts from where the wheel is, with no jump.
        Grip(host, 90);
        // Gripping at 90 degrees must leave the angle at 0, since only movement after the grip
        // counts; going on to 120 then gives 30.
        Assert.Equal(0f, steerworking.wheelAngle, 0.5f);
        Turn(host, 90, 120);
        Assert.Equal(30f, steerworking.wheelAngle, 1f);
    }

    [Fact]
    public void A_throttle_pedal_held_through_a_stop_drives_off_at_the_departure()
    {
        using var host = Level1();
        var vc = Vehicle(host);
        // The touch is not lifted or begun again in this test, so the drive-off has to come from
        // the finger that is still down.
        Hold(host, "throttle pedal");
        ArriveAtFirstStop(host);
        Assert.True(host.StepUntil(() => JControlledCar.camview == 1, 12 * 60));
        host.StepSeconds(2f);
        Assert.True(vc.Throttle == 1f && vc.Speed > 2f, $"throttle {vc.Throttle}, {vc.SpeedKmh:0.0} km/h after the departure");
    }

    // ---------------- the pause button ----------------

    [Fact]
    public void A_click_on_resume_where_the_pause_icon_lies_does_not_pause_again()
    {
        using var host = Level1();
        var pause = host.FindComponent<GuiSprite>("pause")!;
        host.Click(pause);
        host.StepSeconds(0.6f);
        Assert.True(JControlledCar.ispaused);

        // Resume laid over the hidden pause icon (as a layout on another screen might have it).
        var close = host.FindComponent<GuiSprite>("Btn_Close")!;
        // X and Y come from the pause icon while Z stays its own. With the inset copied too, both
        // sprites cover the same rectangle.
        close.Anchor = pause.Anchor with { Z = close.Anchor.Z };
        close.PixelInset = pause.PixelInset;
        host.Step(150);
        var r = pause.ScreenRect;
        // The pointer stays down for six frames, so it can still be pressed on that spot when the
        // pause icon comes back beneath it.
        host.Click(r.X + r.Width / 2, r.Y + r.Height / 2, holdFrames: 6);
        Assert.False(JControlledCar.ispaused);
        // Checked a second time after a while, to catch a pause that would set in late.
        host.StepSeconds(1.5f);
        Assert.False(JControlledCar.ispaused);
        Assert.Null(host.Find("PauseScreen"));
        Assert.Equal(1f, Time.TimeScale);

        // The button itself still works on the live run.
        host.Click(pause);
        host.StepSeconds(0.6f);
        Assert.True(JControlledCar.ispaused);
    }

    // ---------------- the gamepad ----------------

    [Theory]
    [InlineData(-1f)]
    [InlineData(-0.5f)]
    [InlineData(0.25f)]
    public void The_left_stick_steers_in_proportion(float stick)
    {
        using var host = Level1();
        var vc = Vehicle(host);
        host.SetPadAxis(PadAxis.Steer, stick);
        host.Step(60);
        // The stick reaches the vehicle unscaled and with its sign kept: -1 is full left and 0.25
        // a quarter right. The on-screen wheel's angle, by contrast, is negated.
        Assert.Equal(stick, vc.SteerInput);
        Assert.Equal(stick * vc.MaxSteerAngle, vc.SteerAngle, 0.5f);
    }

    [Fact]
    public void The_triggers_give_throttle_and_brake_in_proportion()
    {
        // Boots its own level for every run, so both distances start from the same place and
        // speed. The distance is taken before the brake is tried.
        float Distance(float throttle)
        {
            using var host = Level1();
            var vc = Vehicle(host);
            var start = LevelGame.Bus(host).Transform.Position;
            host.SetPadAxis(PadAxis.Throttle, throttle);
            host.StepSeconds(4f);
            Assert.Equal(throttle, vc.Throttle);
            float d = Vector3.Distance(start, LevelGame.Bus(host).Transform.Position);
            // Throttle goes to 0 first, so the brake value is read with the other trigger at rest.
            host.SetPadAxis(PadAxis.Throttle, 0f);
            host.SetPadAxis(PadAxis.Brake, 0.3f);
            host.Step(2);
            Assert.Equal(0.3f, vc.BrakeInput);
            return d;
        }
        float light = Distance(0.3f), full = Distance(1f);
        _out.WriteLine($"4 s at throttle 0.3: {light:0.0} m, at 1: {full:0.0} m");
        // The light run must move, yet stay below 80% of the full one; a trigger treated as a
        // plain on-off switch would give equal distances.
        Assert.True(light > 1f && light < full * 0.8f, $"0.3 went {light:0.0} m, full {full:0.0} m");
    }

    [Fact]
    public void The_pad_buttons_are_the_handbrake_camera_and_pause_keys()
    {
        using var host = Level1();
        var vc = Vehicle(host);
        host.PadButtonDown(PadButton.A);
        host.Step(2);
        Assert.True(vc.Handbrake);
        // Each button is let go before the next goes down, so every effect is seen for one button
        // alone.
        host.PadButtonUp(PadButton.A);

        host.PadButtonDown(PadButton.Y);
        host.Step(2);
        host.PadButtonUp(PadButton.Y);
        host.Step();
        Assert.Equal(3, JControlledCar.camview);

        host.PadButtonDown(PadButton.Start);
        host.Step(2);
        host.PadButtonUp(PadButton.Start);
        host.StepSeconds(0.6f);
        Assert.True(JControlledCar.ispaused);
    }
}
