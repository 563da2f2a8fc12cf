using Ridevale.Engine;
using Ridevale.Game.Tests.Levels;

namespace Ridevale.Game.Tests.Driving;

/// <summary>
/// The direct mouse scheme and the steering settings on the real first level, through the pointer,
/// the mouse's right button, the keys and the pad.
/// </summary>
public class MouseSchemeAndSensitivityTests
{
    private static VehicleController Vehicle(GameHost host) => LevelGame.Bus(host).GetComponent<VehicleController>()!;

    [Theory]
    [InlineData(0.5f, 0f)]     // the centre: the dead band
    [InlineData(0.515f, 0f)]   // still inside it
    [InlineData(0.8f, 0.694f)]  // to the right: right, in proportion
    [InlineData(0.2f, -0.694f)]
    [InlineData(1f, 1f)]       // past full lock: held there
    public void In_the_direct_scheme_the_pointer_across_the_screen_steers_in_proportion(float across, float steer)
    {
        using var host = LevelGame.Drive("LEVEL1_1");
        host.Engine.PlayerOptions.Mouse = MouseScheme.Direct;
        host.Move(1280 * across, 300);
        host.Step(3);
        Assert.Equal(steer, Vehicle(host).SteerInput, 2);
        Assert.InRange(steerworking.wheelAngle, -steer * PlayerOptions.DefaultWheelLock - 1f, -steer * PlayerOptions.DefaultWheelLock + 1f);
    }

    [Fact]
    public void In_the_direct_scheme_a_pointer_that_never_moved_steers_nothing()
    {
        using var host = LevelGame.Drive("LEVEL1_1");
        host.Engine.PlayerOptions.Mouse = MouseScheme.Direct;
        host.KeyDown(Key.D);
        host.Step(20);
        // The keys steer alone: the pointer, left where it was (0 across), holds no lock to the left.
        Assert.Equal(1f, Vehicle(host).SteerInput);
        Assert.Equal(0f, steerworking.wheelAngle);
    }

    [Fact]
    public void In_the_direct_scheme_the_left_button_drives_and_the_right_one_brakes_then_reverses()
    {
        using var host = LevelGame.Drive("LEVEL1_1");
        host.Engine.PlayerOptions.Mouse = MouseScheme.Direct;
        var vc = Vehicle(host);
        host.Press(640, 300);
        host.StepSeconds(3f);
        Assert.True(multitouch.accelG);
        Assert.True(vc.SpeedKmh > 8f, $"{vc.SpeedKmh} km/h");
        host.Release(640, 300);
        host.KeyDown(Key.MouseRight);
        host.Step();
        Assert.True(multitouch.deAccelG);
        Assert.True(host.StepUntil(() => vc.InReverse, 600), "the right button never reversed");
        host.KeyUp(Key.MouseRight);
        host.Step();
        // A press on the HUD's top strip (the pause button's row) is no throttle.
        host.Press(640, 790);
        host.Step(2);
        Assert.False(multitouch.accelG);
        host.Release(640, 790);
    }

    [Fact]
    public void In_the_wheel_scheme_the_pointer_steers_nothing_until_it_grips_and_keys_combine_with_the_wheel()
    {
        using var host = LevelGame.Drive("LEVEL1_1");
        var vc = Vehicle(host);
        host.Move(1200, 300);
        host.Step(3);
        Assert.Equal(0f, vc.SteerInput);
        // A drag round the wheel while W is held: both at once.
        var wheel = host.FindComponent<steerworking>("BusControls")!;
        var c = wheel.wheelCenter;
        host.KeyDown(Key.W);
        host.Press(c.X, c.Y + 100);
        host.Step();
        for (int a = 10; a <= 90; a += 10)
        {
            float r = a * MathF.PI / 180f;
            host.Move(c.X + MathF.Sin(r) * 100, c.Y + MathF.Cos(r) * 100);
            host.Step();
        }
        host.Step(10);
        Assert.True(vc.SteerInput > 0.2f, $"steer {vc.SteerInput}");
        Assert.Equal(1f, vc.Throttle);
        host.KeyUp(Key.W);
        host.Release();
    }

    [Fact]
    public void In_the_direct_scheme_a_finger_still_grips_the_on_screen_wheel()
    {
        using var host = LevelGame.Drive("LEVEL1_1");
        host.Engine.PlayerOptions.Mouse = MouseScheme.Direct;
        var wheel = host.FindComponent<steerworking>("BusControls")!;
        var c = wheel.wheelCenter;
        host.Move(640, 300);
        host.TouchBegin(1, c.X, c.Y + 100);
        host.Step();
        host.TouchMove(1, c.X - 100, c.Y);
        host.Step();
        Assert.True(wheel.wheelBeingHeld);
        Assert.Equal(90f, steerworking.wheelAngle, 0);
    }

    /// <summary>The wheels' angle after half a second of the right key, with the key sensitivity given.</summary>
    private static float KeyTurn(float sensitivity)
    {
        using var host = LevelGame.Drive("LEVEL1_1");
        host.Engine.PlayerOptions.KeySteer = sensitivity;
        host.KeyDown(Key.D);
        host.StepSeconds(0.3f);
        return Vehicle(host).SteerAngle;
    }

    [Fact]
    public void Key_sensitivity_turns_the_wheels_faster_and_its_default_keeps_the_vehicles_own_rate()
    {
        float normal = KeyTurn(1f), fast = KeyTurn(2f);
        // 55 degrees a second, as the vehicle has always turned.
        Assert.InRange(normal, 55f * 0.3f - 2f, 55f * 0.3f + 2f);
        Assert.InRange(fast, normal * 1.8f, normal * 2.2f);
    }

    [Theory]
    [InlineData(400f, -0.225f)]   // the default: a quarter turn is under a quarter of the lock
    [InlineData(200f, -0.45f)]
    [InlineData(100f, -0.9f)]     // a quick wheel: the same quarter turn is nearly full lock
    public void The_wheels_full_lock_is_the_players_drag(float lockDegrees, float steer)
    {
        using var host = LevelGame.Drive("LEVEL1_1");
        host.Engine.PlayerOptions.WheelLock = lockDegrees;
        var wheel = host.FindComponent<steerworking>("BusControls")!;
        var c = wheel.wheelCenter;
        host.TouchBegin(1, c.X, c.Y + 100);
        host.Step();
        for (int a = 10; a <= 90; a += 10)
        {
            float r = a * MathF.PI / 180f;
            host.TouchMove(1, c.X - MathF.Sin(r) * 100, c.Y + MathF.Cos(r) * 100);
            host.Step();
        }
        host.Step();   // held still: the bus reads the angle the wheel ended on
        Assert.Equal(90f, steerworking.wheelAngle, 0);
        Assert.Equal(steer, Vehicle(host).WheelSteer, 2);
    }

    [Theory]
    [InlineData(1f, 0.5f, 0.5f)]   // the default: straight
    [InlineData(2f, 0.5f, 0.25f)]  // a curve: gentle near the middle
    [InlineData(2f, 1f, 1f)]       // and full at the end
    public void The_sticks_response_curve_shapes_its_steer(float curve, float stick, float steer)
    {
        using var host = LevelGame.Drive("LEVEL1_1");
        host.Engine.PlayerOptions.PadCurve = curve;
        host.SetPadAxis(PadAxis.Steer, stick);
        host.Step(3);
        Assert.Equal(steer, Vehicle(host).SteerInput, 3);
    }
}
