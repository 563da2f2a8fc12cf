/*
 * Checks the drive clock and the follow camera against a booted test level. Each test boots its
 * own host, then reads or writes the static state of newsmoothfollow and JControlledCar directly,
 * so those writes have to come after the boot and before the step that should act on them. The
 * clock tests move game time and compare the text, its split fields and the label among the GUI
 * commands. The camera tests set a view or displace the camera, then measure it against the anchor
 * objects held by JControlledCar.
 */
using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Tests.Cameras;

public class FollowCameraTests
{
    /// <summary>
    /// Matches on the clock's current text, since a label command carries no name; a result
    /// therefore also proves that the GUI pass drew the same text the script holds. Null means no
    /// such label was drawn.
    /// </summary>
    private static ImGuiCommand? ClockLabel(GameHost host)
    {
        foreach (var c in host.Engine.Gui.Commands)
            if (c.Kind == ImGuiOp.Label && c.Text == newsmoothfollow.myScript?.text) return c;
        return null;
    }

    /// <summary>Puts the clock exactly <paramref name="elapsed"/> seconds after its start with one whole-second frame.</summary>
    private static void Elapse(GameHost host, double elapsed)
    {
        // With the start at zero, elapsed time equals game time, so the cases can state it
        // directly.
        newsmoothfollow.startTime = 0f;
        // Stops one second short because the frame below adds it: for 83.4 the clock is set to
        // 82.4 and the step ends on 83.4, shown as 01:23.
        host.Engine.Clock.GameTime = elapsed - 1.0;
        host.StepOne(1f);
    }

    /// <summary>
    /// Fractions are cut, not rounded: 59.9 still reads 00:59. Minutes carry no hour, so 6000
    /// seconds is 100 minutes and the text grows to three digits.
    /// </summary>
    [Theory]
    [InlineData(59.9, "00:59", 0, 59)]
    [InlineData(60.0, "01:00", 1, 0)]
    [InlineData(83.4, "01:23", 1, 23)]
    [InlineData(3599.0, "59:59", 59, 59)]
    [InlineData(6000.0, "100:00", 100, 0)]
    public void The_clock_shows_whole_minutes_and_seconds_elapsed(double elapsed, string text, int minutes, int seconds)
    {
        using var host = TestLevel.Boot();
        Elapse(host, elapsed);
        Assert.Equal(text, newsmoothfollow.myScript!.text);
        Assert.Equal(minutes, newsmoothfollow.displayMinutes);
        Assert.Equal(seconds, newsmoothfollow.displaySeconds);
        Assert.True(newsmoothfollow.roundedRestSeconds <= 0);
        Assert.Equal(text, ClockLabel(host)!.Value.Text);
    }

    [Fact]
    public void The_clock_starts_at_the_first_gui_pass_of_the_drive_and_is_drawn_at_the_top_left()
    {
        using var host = TestLevel.Boot();
        Assert.False(newsmoothfollow.myScript!.gamestarted);
        Assert.Equal("00:00", newsmoothfollow.myScript.text);
        var label = ClockLabel(host)!.Value;
        // The position follows from a 1280 by 800 screen: x is about 140.7 and y is 32. The font
        // size below is an integer division, 800 / 30 = 26.
        Assert.Equal(new Rect(1280 / 9.1f, 800 / 25, 1280, 800), label.Rect);
        Assert.Equal(800 / 30, label.Style.FontSize);
        Assert.Equal(Color.White, label.Style.TextColor);
        Assert.Equal("Allstar4", label.Style.Font!.Name);
        Assert.NotNull(host.Find("timerpatch"));
        Assert.Equal(new Rect(0, 0, 256, 64), host.FindAny("timerpatch")!.GetComponent<GuiSprite>()!.PixelInset);
    }

    [Fact]
    public void The_clock_stands_still_at_time_scale_zero_and_goes_on_from_there()
    {
        using var host = TestLevel.Boot();
        // Stopping at half past the third second leaves room on both sides, so a stray frame can't
        // change the digit. The later second ends near 4.5, whereas counting the 300 paused frames
        // would add about five more.
        host.StepSeconds(3.5f);
        Assert.Equal("00:03", newsmoothfollow.myScript!.text);
        Time.TimeScale = 0f;
        host.Step(300);
        Assert.Equal("00:03", newsmoothfollow.myScript.text);
        Time.TimeScale = 1f;
        host.StepSeconds(1f);
        Assert.Equal("00:04", newsmoothfollow.myScript.text);
    }

    [Fact]
    public void On_level_one_the_clock_shows_zero_until_the_help_is_closed()
    {
        using var host = TestLevel.Boot(level: 1);
        // Over three seconds of frames, enough to move the text if the open help did not hold the
        // clock.
        host.Step(200);
        Assert.Equal("00:00", newsmoothfollow.myScript!.text);
        TestLevel.Click(host, TestLevel.Help);
        host.StepSeconds(2.2f);
        Assert.Equal("00:02", newsmoothfollow.myScript.text);
    }

    [Fact]
    public void Behind_the_fail_page_the_clock_is_invisible_but_keeps_counting()
    {
        using var host = TestLevel.Boot();
        JControlledCar.mee!.LevelFail();
        host.Step();
        // Read only after the fail page has had a frame, so the two seconds counted below pass
        // entirely behind it.
        int before = newsmoothfollow.displaySeconds;
        host.StepSeconds(2f);
        Assert.Equal(before + 2, newsmoothfollow.displaySeconds);
        // The label is still issued, only with zero alpha; that is why ClockLabel can find it by
        // text.
        Assert.Equal(0f, ClockLabel(host)!.Value.Style.TextColor.A);
        Assert.NotNull(host.Find("timerpatch"));
    }

    /// <summary>
    /// With no bus chosen, the spawn falls back to truck5.
    /// </summary>
    [Theory]
    [InlineData("truck2", "truck2")]
    [InlineData(null, "truck5")]
    public void The_camera_follows_the_bus_that_was_spawned(string? chosen, string spawned)
    {
        using var host = TestLevel.Boot(bus: chosen);
        Assert.Equal(spawned, newsmoothfollow.selectedtruck);
        var bus = host.FindAny(spawned + "(Clone)")!;
        Assert.Same(bus.Transform, newsmoothfollow.myScript!.Player1);
        Assert.Equal(host.FindAny("Playerpos")!.Transform.Position, newsmoothfollow.myScript.truck!.Transform.Position);

        var cam = host.FindAny("Main Camera")!.Transform;
        Vector3 start = cam.Position;
        host.Step(30);
        // Measured from the camera's old place to where the anchor is now, after the 30 frames, so
        // the next check asks the camera to have closed more than half of that gap.
        float before = Vector3.Distance(start, JControlledCar.CubeCamara!.Transform.Position);
        Assert.True(Vector3.Distance(cam.Position, JControlledCar.CubeCamara.Transform.Position) < before * 0.5f);
        Vector3 toBus = Vector3.Normalize(bus.Transform.Position - cam.Position);
        // A dot product above 0.9999 allows under one degree between the view direction and the
        // bus.
        Assert.True(Vector3.Dot(cam.Forward, toBus) > 0.9999f);
    }

    [Fact]
    public void The_stop_view_stands_on_its_anchor_at_once_and_the_chase_view_eases_back()
    {
        using var host = TestLevel.Boot();
        JControlledCar.camview = 4;
        host.Step();
        var cam = host.FindAny("Main Camera")!.Transform;
        // Exact equality after a single frame: any easing in this view would leave a remainder.
        Assert.Equal(JControlledCar.levelCompleteCamera!.Transform.Position, cam.Position);

        JControlledCar.camview = 1;
        host.Step();
        float gap = Vector3.Distance(cam.Position, JControlledCar.CubeCamara!.Transform.Position);
        // One frame after the switch the camera must have left the stop anchor, yet still be over
        // a metre from the chase anchor, which rules out a jump.
        Assert.True(gap > 1f);
        Assert.NotEqual(JControlledCar.levelCompleteCamera.Transform.Position, cam.Position);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_frame_longer_than_a_quarter_second_lands_the_camera_on_its_anchor(int view)
    {
        using var host = TestLevel.Boot();
        JControlledCar.camview = view;
        var cam = host.FindAny("Main Camera")!.Transform;
        // Far from both anchors, so only a full snap within the one long frame can meet the
        // tolerance below.
        cam.Position = new Vector3(80, 40, -90);
        host.StepOne(0.3f);
        var anchor = view == 1 ? JControlledCar.CubeCamara! : JControlledCar.topviewcamera!;
        Assert.True(Vector3.Distance(anchor.Transform.Position, cam.Position) < 1e-4f);
    }

    [Fact]
    public void Set_cam_puts_the_camera_on_the_chase_anchor_looking_at_the_bus()
    {
        using var host = TestLevel.Boot();
        var cam = host.FindAny("Main Camera")!.Transform;
        cam.Position = new Vector3(50, 50, 50);
        // No frame runs between this call and the checks, so setCam itself must both place and
        // turn the camera.
        newsmoothfollow.myScript!.setCam();
        Assert.Equal(JControlledCar.CubeCamara!.Transform.Position, cam.Position);
        Vector3 toBus = Vector3.Normalize(TestLevel.Bus(host).Transform.Position - cam.Position);
        Assert.True(Vector3.Dot(cam.Forward, toBus) > 0.9999f);
    }
}
