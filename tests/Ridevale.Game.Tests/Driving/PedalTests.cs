/*
 * Checks how touches and arrow keys on the pedals become multitouch's static flags accelG,
 * deAccelG and Is_Reverse, and which picture and tint the sprites then show. Bench boots a scene
 * that holds just the pedals, with no level or bus, and hands back the host along with the
 * component and its textures. The tests feed input through the host, step it, and read the flags
 * and sprites afterwards, so a step must stand between an input and its assertion. Being static,
 * the flags belong to no single host or test.
 */
using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Tests.Driving;

public class PedalTests
{
    /// <summary>
    /// These three areas are in pixels of the default 1280 x 800 bench. They span 1100-1228,
    /// 900-1028 and 700-828 across, so they never overlap and one finger can be inside one at most.
    /// </summary>
    private static readonly Rect Throttle = new(1100, 40, 128, 256);
    /// <summary>
    /// Bench puts GReverse here, not Gbrake: a touch on it brakes, and the same sprite shows the
    /// brake or the reverse picture depending on the input.
    /// </summary>
    private static readonly Rect Brake = new(900, 40, 128, 192);
    private static readonly Rect BrakePicture = new(700, 40, 128, 192);

    /// <summary>
    /// Each picture is its own object, so Assert.Same can tell exactly which one a sprite is
    /// showing. M stays null until the bench scene is built.
    /// </summary>
    private sealed class Pedals
    {
        public multitouch M = null!;
        public Texture2D AccelUp = new("AccelUp", 128, 256), AccelDown = new("AccelDown", 128, 256);
        public Texture2D BreakUp = new("BreakUp", 128, 192), BreakDown = new("BreakDown", 128, 192);
        public Texture2D ReverseUp = new("ReverseUp", 128, 192), ReverseDown = new("ReverseDown", 128, 192);
    }

    private static GameHost Bench(out Pedals p, int width = 1280, int height = 800)
    {
        // A lambda cannot capture an out parameter, so the scene builder fills this local and p
        // receives it after the boot.
        var pedals = new Pedals();
        var host = TestGame.Create(width: width, height: height, install: e => e.Scenes.Register("PedalBench", () =>
        {
            var m = new GameObject("Pedals").AddComponent<multitouch>();
            m.AccelUp = pedals.AccelUp; m.AccelDown = pedals.AccelDown;
            m.BreakUp = pedals.BreakUp; m.BreakDown = pedals.BreakDown;
            m.ReverseUp = pedals.ReverseUp; m.ReverseDown = pedals.ReverseDown;
            // Positions are fractions of the screen, hence the division: at 1280 wide, 1100
            // becomes about 0.86.
            m.GDrivee = GuiSprite.Create("GDrivee", pedals.AccelUp, new Vector3(Throttle.X / width, Throttle.Y / height, 0), default);
            m.GReverse = GuiSprite.Create("GReverse", pedals.ReverseUp, new Vector3(Brake.X / width, Brake.Y / height, 0), default);
            m.Gbrake = GuiSprite.Create("Gbrake", pedals.BreakUp, new Vector3(BrakePicture.X / width, BrakePicture.Y / height, 0), default);
            pedals.M = m;
        }));
        host.Boot("PedalBench");
        host.Step();
        p = pedals;
        return host;
    }

    /// <summary>
    /// For the throttle this gives (1164, 168), well inside its edges.
    /// </summary>
    private static Vector2 Mid(Rect r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(640, 400)]
    public void Pedals_are_sized_from_their_pictures_on_the_reference_page(int w, int h)
    {
        using var host = Bench(out var p, w, h);
        // Sizes scale with the screen on each axis: a 128 x 256 picture stays so at 1280 x 800 and
        // becomes 64 x 128 at 640 x 400.
        Assert.Equal(new Rect(0, 0, 128f / 1280 * w, 256f / 800 * h), p.M.GDrivee!.PixelInset);
        Assert.Equal(new Rect(0, 0, 128f / 1280 * w, 192f / 800 * h), p.M.Gbrake!.PixelInset);
    }

    [Fact]
    public void With_no_touch_every_flag_is_clear_and_the_pedals_rest()
    {
        using var host = Bench(out var p);
        // The flags are raised by hand first, so the step has to clear them; flags that merely
        // started out false would prove nothing.
        multitouch.accelG = multitouch.deAccelG = multitouch.Is_Reverse = true;
        host.Step();
        Assert.False(multitouch.accelG || multitouch.deAccelG || multitouch.Is_Reverse);
        Assert.Same(p.AccelUp, p.M.GDrivee!.Texture);
        Assert.Same(p.ReverseUp, p.M.GReverse!.Texture);
        Assert.Same(p.BreakUp, p.M.Gbrake!.Texture);
        Assert.Equal(new Color(0.4f, 0.4f, 0.4f, 0.4f), p.M.GDrivee.Color);
        Assert.Equal(new Color(0.4f, 0.4f, 0.4f, 0.4f), p.M.GReverse.Color);
    }

    [Theory]
    [InlineData(true, false)]    // throttle finger first, then the brake: the brake clears the throttle
    [InlineData(false, true)]    // brake finger first, then the throttle: throttle is set again
    public void The_later_touch_decides_the_throttle_while_the_brake_holds(bool throttleFirst, bool accel)
    {
        using var host = Bench(out var p);
        var t = Mid(Throttle);
        var b = Mid(Brake);
        // Both fingers land before the next step, so only their order differs between the two
        // cases, not the frame they arrive in.
        if (throttleFirst) { host.TouchBegin(1, t.X, t.Y); host.TouchBegin(2, b.X, b.Y); }
        else { host.TouchBegin(1, b.X, b.Y); host.TouchBegin(2, t.X, t.Y); }
        host.Step(2);
        Assert.True(multitouch.deAccelG);
        Assert.Equal(accel, multitouch.accelG);
        Assert.False(multitouch.Is_Reverse);
        Assert.Same(p.AccelDown, p.M.GDrivee!.Texture);
        Assert.Same(p.BreakDown, p.M.GReverse!.Texture);
        // Pressed looks pushed: darker than at rest and fully opaque, not faded.
        Assert.Equal(new Color(0.32f, 0.32f, 0.32f, 0.5f), p.M.GReverse.Color);
        Assert.True(p.M.GReverse.Color.R < 0.4f && p.M.GReverse.Color.A > 0.4f);

        host.TouchEnd(1, 0, 0);
        host.TouchEnd(2, 0, 0);
        host.Step(2);
        Assert.False(multitouch.deAccelG || multitouch.accelG);
    }

    [Fact]
    public void The_brake_picture_alone_sets_nothing()
    {
        using var host = Bench(out var p);
        // Gbrake is display only: a finger held at its middle for three frames raises no flag and
        // does not change its picture.
        var c = Mid(BrakePicture);
        host.TouchBegin(1, c.X, c.Y);
        host.Step(3);
        Assert.False(multitouch.accelG || multitouch.deAccelG || multitouch.Is_Reverse);
        Assert.Same(p.BreakUp, p.M.Gbrake!.Texture);
    }

    [Fact]
    public void A_finger_sliding_onto_the_throttle_presses_it_from_the_frame_it_is_inside()
    {
        using var host = Bench(out _);
        // At x 600 the finger starts left of all three areas, so the throttle can only come from
        // the later move, with no new touch.
        host.TouchBegin(1, 600, 100);
        host.Step();
        Assert.False(multitouch.accelG);
        var t = Mid(Throttle);
        host.TouchMove(1, t.X, t.Y);
        host.Step();
        Assert.True(multitouch.accelG);
    }

    [Fact]
    public void The_arrow_keys_press_throttle_and_reverse()
    {
        using var host = Bench(out var p);
        host.KeyDown(Key.Up);
        host.Step();
        Assert.True(multitouch.accelG);
        Assert.False(multitouch.Is_Reverse);
        host.KeyUp(Key.Up);
        host.KeyDown(Key.Down);
        host.Step();
        // Reverse is the throttle flag together with Is_Reverse, not the brake flag. Up was
        // released before this step, so accelG here comes from Down alone.
        Assert.True(multitouch.accelG && multitouch.Is_Reverse);
        Assert.False(multitouch.deAccelG);
        Assert.Same(p.ReverseDown, p.M.GReverse!.Texture);
        host.KeyUp(Key.Down);
        host.Step();
        Assert.False(multitouch.accelG || multitouch.Is_Reverse);
    }
}
