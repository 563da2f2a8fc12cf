/*
 * Tests the steerworking wheel alone on a bench scene, feeding it touches by finger id and reading
 * the static wheelAngle, which is positive counter-clockwise. Grip begins a touch at an angle on a
 * circle round the centre, and Turn then moves that finger on in small frames, so Turn expects the
 * finger to be at its starting angle already. The held state and the owning touch id belong to the
 * component, and the cases check those next to the angle.
 */
using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Tests.Driving;

public class SteeringWheelTests
{
    // On 1280 × 800 the area is GUI (42, 470.6) sized 284.4 square: centre (184.2, 187.2) in touch coordinates.
    private static readonly Vector2 Centre = new(42 + 1280 / 4.5f / 2, 800 - (800 / 1.7f + 1280 / 4.5f / 2));
    /// <summary>
    /// Outside the 20-pixel dead zone round the centre and inside the area, whose half-width is
    /// about 142.
    /// </summary>
    private const float R = 100f;

    private static GameHost Wheel(out steerworking wheel)
    {
        var host = TestGame.Create(install: e => e.Scenes.Register("WheelBench", () => new GameObject("Wheel").AddComponent<steerworking>()));
        host.Boot("WheelBench");
        host.Step();
        wheel = host.FindComponent<steerworking>("Wheel")!;
        return host;
    }

    /// <summary>A point <paramref name="r"/> from the centre, <paramref name="degrees"/> counter-clockwise from straight up.</summary>
    private static Vector2 At(float degrees, float r = R)
    {
        // Touch Y grows upwards, so 0 degrees is (0, r) above the centre and 90 degrees is (-r, 0)
        // to its left.
        float a = degrees * MathF.PI / 180f;
        return Centre + new Vector2(-MathF.Sin(a), MathF.Cos(a)) * r;
    }

    /// <summary>Moves finger <paramref name="finger"/> round the centre from <paramref name="from"/> to <paramref name="to"/> degrees in 10-degree frames.</summary>
    private static void Turn(GameHost host, int finger, float from, float to, float r = R)
    {
        // The loop starts one step past the starting angle, where the finger already is. It
        // reaches the end exactly only if the span is a multiple of 10; from 0 to 25 it would stop
        // at 20. Equal angles move nothing.
        float step = to > from ? 10f : -10f;
        for (float a = from + step; step > 0 ? a <= to : a >= to; a += step)
        {
            var p = At(a, r);
            host.TouchMove(finger, p.X, p.Y);
            host.Step();
        }
    }

    private static void Grip(GameHost host, int finger, float degrees, float r = R)
    {
        var p = At(degrees, r);
        host.TouchBegin(finger, p.X, p.Y);
        host.Step();
    }

    [Fact]
    public void The_area_and_centre_come_from_the_screen_size()
    {
        using var host = Wheel(out var wheel);
        // The area is measured from the top of the screen but the centre from the bottom: 470.6 +
        // 142.2 = 612.8 down is 187.2 up.
        Assert.Equal(new Rect(42, 800 / 1.7f, 1280 / 4.5f, 1280 / 4.5f), wheel.wheelPosition);
        Assert.Equal(Centre.X, wheel.wheelCenter.X, 3);
        Assert.Equal(Centre.Y, wheel.wheelCenter.Y, 3);
    }

    [Theory]
    [InlineData(90f, 90f)]      // up to the left: counter-clockwise
    [InlineData(-90f, -90f)]    // up to the right: clockwise
    public void Turning_the_finger_round_the_centre_turns_the_wheel_by_the_same_angle(float to, float expected)
    {
        using var host = Wheel(out var wheel);
        Grip(host, 1, 0f);
        Assert.True(wheel.wheelBeingHeld);
        Turn(host, 1, 0f, to);
        Assert.Equal(expected, steerworking.wheelAngle, 2);
        Assert.Equal(expected, wheel.GetAngle(), 2);
    }

    [Fact]
    public void A_touch_that_begins_outside_does_nothing_even_when_it_moves_inside()
    {
        using var host = Wheel(out var wheel);
        // The area spans about 42 to 326 across, so this touch begins outside it. Where a touch
        // begins decides whether it may hold the wheel, and later movement does not change that.
        host.TouchBegin(1, 700, 400);
        host.Step();
        var p = At(0);
        host.TouchMove(1, p.X, p.Y);
        host.Step();
        Turn(host, 1, 0f, 90f);
        Assert.False(wheel.wheelBeingHeld);
        Assert.Equal(0f, steerworking.wheelAngle);
    }

    [Fact]
    public void Within_twenty_pixels_of_the_centre_nothing_turns_but_the_direction_is_tracked()
    {
        using var host = Wheel(out _);
        Grip(host, 1, 0f);
        // 15 pixels from the centre, inside the 20-pixel zone, where the finger's direction is too
        // coarse to turn the wheel by.
        var near = At(0f, 15f);
        host.TouchMove(1, near.X, near.Y);
        host.Step();
        Turn(host, 1, 0f, 60f, 15f);
        Assert.Equal(0f, steerworking.wheelAngle, 3);
        // Out again at the tracked direction: no jump, then normal turning.
        var out60 = At(60f);
        host.TouchMove(1, out60.X, out60.Y);
        host.Step();
        // The finger went round by 60 degrees near the centre. Had the direction not been tracked
        // there, coming out would add those 60 at once.
        Assert.Equal(0f, steerworking.wheelAngle, 2);
        Turn(host, 1, 60f, 90f);
        Assert.Equal(30f, steerworking.wheelAngle, 2);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void Turning_far_past_the_lock_holds_exactly_four_hundred(int sign)
    {
        using var host = Wheel(out _);
        // Off the vertical, so no frame lands exactly on the line between the halves.
        Grip(host, 1, sign * 5f);
        // Two full turns in 72 frames, far beyond the limit, so the angle has to be held at 400
        // and not wrap or keep adding.
        Turn(host, 1, sign * 5f, sign * 725f);
        Assert.Equal(sign * 400f, steerworking.wheelAngle);
        // The finger is still down, so the wheel must not start running back.
        host.Step(10);
        Assert.Equal(sign * 400f, steerworking.wheelAngle);
    }

    [Fact]
    public void Released_from_350_the_wheel_is_back_at_0_after_one_second()
    {
        using var host = Wheel(out _);
        // Set directly, with no finger down, so the return starts at the next step. It takes 350 /
        // 60, about 5.83, off per step, which leaves 5.83 after 59 steps and 0 after 60.
        steerworking.wheelAngle = 350f;
        host.Step(59);
        Assert.InRange(steerworking.wheelAngle, 5f, 6f);
        host.Step();
        Assert.InRange(steerworking.wheelAngle, -1e-3f, 1e-3f);
        // Further steps show that the wheel rests at 0 and does not run on past it.
        host.Step(5);
        Assert.InRange(steerworking.wheelAngle, -1e-3f, 1e-3f);
    }

    [Fact]
    public void A_second_finger_on_the_area_is_ignored()
    {
        using var host = Wheel(out var wheel);
        Grip(host, 1, 0f);
        Turn(host, 1, 0f, 40f);
        // The second finger lands inside the area and travels 120 degrees, yet the angle stays at
        // the first finger's 40 and that finger keeps the wheel.
        Grip(host, 2, 180f);
        Turn(host, 2, 180f, 300f);
        Assert.Equal(1, wheel.touchId);
        Assert.Equal(40f, steerworking.wheelAngle, 2);
    }

    [Fact]
    public void The_frame_in_which_the_finger_lifts_still_applies_its_last_movement()
    {
        using var host = Wheel(out var wheel);
        Grip(host, 1, 0f);
        Turn(host, 1, 0f, 30f);
        var p = At(50f);
        // The finger lifts at 50 degrees after its last move to 30. The lifting frame both adds
        // those 20 degrees and lets go of the wheel, and the return begins only in the frame after
        // it.
        host.TouchEnd(1, p.X, p.Y);
        host.Step();
        Assert.False(wheel.wheelBeingHeld);
        Assert.Equal(50f, steerworking.wheelAngle, 2);
        host.Step();
        Assert.True(steerworking.wheelAngle < 50f);
    }
}
