/*
 * Exercises the input script text format from parsing through to the engine. InputScript.Parse
 * turns lines of "<frame> <event> ..." into events, or throws an InputScriptException that names
 * the line. The end-to-end tests then follow one path: script.Take(n) picks the events of frame n,
 * InputFeed.Apply passes them to a GameHost through a ScreenMapping, and host.Step makes them
 * readable on host.Engine.Input. Apply therefore comes before the Step it is meant for, and
 * UpdateAxis after Apply wherever HorizontalAxis is checked.
 */
using Ridevale.Engine;

namespace Ridevale.Desktop.Tests;

public class InputScriptTests
{
    [Fact]
    public void Good_lines_become_events_in_frame_order_with_file_order_within_a_frame()
    {
        var script = InputScript.Parse("""
            # a tap on the play button, then steer
            3 press 640 700   # trailing comment

            3 release 640.5 700
            2 move 10 20
            5 KeyDown left
            9 keyup Left
            """);
        var e = script.Events;
        Assert.Equal(5, e.Count);
        // The frame 2 line stands after both frame 3 lines in the text, so this fails if events
        // are left in file order.
        Assert.Equal((2, ScriptAction.Move), (e[0].Frame, e[0].Action));
        Assert.Equal((3, ScriptAction.Press, 640f, 700f), (e[1].Frame, e[1].Action, e[1].X, e[1].Y));
        Assert.Equal((3, ScriptAction.Release, 640.5f), (e[2].Frame, e[2].Action, e[2].X));
        // The script says "KeyDown left" here and "keyup Left" below: case matters neither in
        // event words nor in key names.
        Assert.Equal((5, ScriptAction.KeyDown, Key.Left), (e[3].Frame, e[3].Action, e[3].Key));
        Assert.Equal((9, ScriptAction.KeyUp, Key.Left), (e[4].Frame, e[4].Action, e[4].Key));
        // A frame without events gives an empty array; frame 3 gives both its press and its
        // release.
        Assert.Equal(0, script.Take(1).Length);
        Assert.Equal(1, script.Take(2).Length);
        Assert.Equal(2, script.Take(3).Length);
    }

    /// <summary>
    /// Enum.TryParse on its own accepts numbers and comma lists, so "3", "W,A" and "A,B" pin down
    /// that names are checked more strictly than that. Each second argument is only a fragment of
    /// the expected message.
    /// </summary>
    [Theory]
    [InlineData("1 press 10", "takes x and y")]
    [InlineData("1 press 10 20 30", "takes x and y")]
    [InlineData("x press 10 20", "frame 'x'")]
    [InlineData("0 press 10 20", "frame '0'")]
    [InlineData("-4 press 10 20", "frame '-4'")]
    [InlineData("1 tap 10 20", "unknown event 'tap'")]
    [InlineData("1 press ten 20", "coordinate 'ten'")]
    [InlineData("1 press -5 20", "coordinate '-5'")]
    [InlineData("1 keydown F13", "unknown key 'F13'")]
    [InlineData("1 keydown None", "unknown key 'None'")]
    [InlineData("1 keydown 3", "unknown key '3'")]
    [InlineData("1 keyup", "takes one key name")]
    [InlineData("7", "expected '<frame> <event>")]
    [InlineData("1 keydown W,A", "unknown key 'W,A'")]
    [InlineData("1 keyup W+A", "unknown key 'W+A'")]
    [InlineData("1 axis steer", "'axis' takes")]
    [InlineData("1 axis yaw 0.5", "unknown axis 'yaw'")]
    [InlineData("1 axis steer 1.5", "value '1.5' of 'steer'")]
    [InlineData("1 axis throttle -0.2", "value '-0.2' of 'throttle'")]
    [InlineData("1 axis brake lots", "value 'lots' of 'brake'")]
    [InlineData("1 button Z down", "unknown button 'Z'")]
    [InlineData("1 button A,B down", "unknown button 'A,B'")]
    [InlineData("1 button A press", "expected down or up")]
    [InlineData("1 button Start", "'button' takes")]
    [InlineData("1 wheel", "'wheel' takes")]
    [InlineData("1 wheel up", "notches 'up'")]
    [InlineData("1 wheel 1e9", "notches '1e9'")]
    [InlineData("1 type", "'type' takes one word")]
    [InlineData("1 type two words", "'type' takes one word")]
    [InlineData("1 type bad\\q", "unknown escape")]
    [InlineData("1 type end\\", "unknown escape")]
    public void A_malformed_line_fails_naming_its_line(string bad, string why)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse($"# header\n1 press 1 1\n\n{bad}\n2 release 1 1\n", "replay.txt"));
        Assert.StartsWith("replay.txt line 4: ", e.Message);
        Assert.Contains(why, e.Message);
        Assert.Contains(bad, e.Message);
    }

    [Fact]
    public void Gamepad_lines_become_axis_and_button_events_and_reach_the_engine()
    {
        var script = InputScript.Parse("""
            2 axis steer -0.75
            2 axis THROTTLE 1
            2 button start down
            3 axis brake 0.5
            3 button Start up
            4 button DpadLeft down
            """);
        var e = script.Events;
        Assert.Equal((ScriptAction.Axis, PadAxis.Steer, -0.75f), (e[0].Action, e[0].Axis, e[0].Value));
        Assert.Equal((ScriptAction.Axis, PadAxis.Throttle, 1f), (e[1].Action, e[1].Axis, e[1].Value));
        Assert.Equal((ScriptAction.ButtonDown, PadButton.Start), (e[2].Action, e[2].Button));
        Assert.Equal((ScriptAction.ButtonUp, PadButton.Start), (e[4].Action, e[4].Button));

        using var host = new GameHost();
        var feed = new InputFeed(host);
        var map = new ScreenMapping(1280, 800, 1280, 800);
        var input = host.Engine.Input;
        // Three lines share frame 2, so a single Take returns both axis events and the button
        // press.
        feed.Apply(script.Take(2), map);
        feed.UpdateAxis();
        host.Step();
        Assert.Equal(-0.75f, input.GetPadAxis(PadAxis.Steer));
        // The scripted value arrives as written. Put through ApplyDeadZone with a zone of 0.15,
        // 0.75 would come out as about 0.706.
        Assert.Equal(-0.75f, input.HorizontalAxis);
        Assert.Equal(1f, input.GetPadAxis(PadAxis.Throttle));
        // The pad's Start button also reaches the game as a press of the P key.
        Assert.True(input.WentDown(Key.P));
        feed.Apply(script.Take(3), map);
        host.Step();
        Assert.Equal(0.5f, input.GetPadAxis(PadAxis.Brake));
        // Frame 3 has no throttle line: an axis keeps its last value until another line changes
        // it.
        Assert.Equal(1f, input.GetPadAxis(PadAxis.Throttle));
        Assert.False(input.IsPadHeld(PadButton.Start));
        feed.Apply(script.Take(4), map);
        feed.UpdateAxis();
        // The steer axis was left at -0.75, so the d-pad has to override it to give a full -1. The
        // value can be read straight after UpdateAxis, without a Step.
        Assert.Equal(-1f, input.HorizontalAxis);
    }

    [Fact]
    public void Wheel_lines_reach_the_engine_for_one_frame_and_turns_of_a_frame_add_up()
    {
        var script = InputScript.Parse("2 wheel -1\n2 wheel -0.5\n3 wheel 2\n");
        Assert.Equal((ScriptAction.Wheel, -1f), (script.Events[0].Action, script.Events[0].Value));
        using var host = new GameHost();
        var feed = new InputFeed(host);
        var map = new ScreenMapping(1280, 800, 1280, 800);
        feed.Apply(script.Take(2), map);
        host.Step();
        Assert.Equal(-1.5f, host.Engine.Input.Wheel);
        // Nothing is applied before this step, so the wheel has to fall back to zero by itself.
        host.Step();
        Assert.Equal(0f, host.Engine.Input.Wheel);
        feed.Apply(script.Take(3), map);
        host.Step();
        Assert.Equal(2f, host.Engine.Input.Wheel);
    }

    [Fact]
    public void Type_lines_reach_the_engine_as_text_for_one_frame_with_spaces_and_hashes_escaped()
    {
        // Space, hash and backslash each mean something to the parser: they separate words, start
        // a comment and start an escape.
        string text = "My route #2 \\ ok";
        string word = InputScript.EscapeText(text);
        Assert.DoesNotContain(' ', word);
        Assert.DoesNotContain('#', word);
        var script = InputScript.Parse($"2 type {word}\n2 type !\n3 keydown F5\n3 keydown MouseRight\n3 keydown LeftBracket\n");
        Assert.Equal((ScriptAction.Type, text), (script.Events[0].Action, script.Events[0].Text));
        using var host = new GameHost();
        var feed = new InputFeed(host);
        var map = new ScreenMapping(1280, 800, 1280, 800);
        feed.Apply(script.Take(2), map);
        host.Step();
        // Two type lines of one frame are joined in file order.
        Assert.Equal(text + "!", host.Engine.Input.Typed);
        feed.Apply(script.Take(3), map);
        host.Step();
        Assert.Equal("", host.Engine.Input.Typed);
        Assert.True(host.Engine.Input.WentDown(Key.F5));
        Assert.True(host.Engine.Input.WentDown(Key.MouseRight));
        Assert.True(host.Engine.Input.WentDown(Key.LeftBracket));
    }

    [Theory]
    [InlineData(0.1f, 0.15f, 0f)]          // the default dead zone swallows a small push
    [InlineData(0.575f, 0.15f, 0.5f)]      // and rescales the rest to reach 1
    [InlineData(1f, 0.15f, 1f)]
    [InlineData(0.2f, 0.3f, 0f)]           // a wider zone swallows more
    [InlineData(0.65f, 0.3f, 0.5f)]
    [InlineData(0.05f, 0f, 0.05f)]         // none: every push counts
    public void The_sticks_dead_zone_is_the_players(float raw, float zone, float steer)
    {
        // Beyond the zone the push is rescaled as (raw - zone) / (1 - zone): (0.575 - 0.15) / 0.85
        // = 0.5, and (0.65 - 0.3) / 0.7 = 0.5. The sign is kept, and the comparison is to three
        // decimals.
        Assert.Equal(steer, InputFeed.ApplyDeadZone(raw, zone), 3);
        Assert.Equal(-steer, InputFeed.ApplyDeadZone(-raw, zone), 3);
        Assert.Equal(PlayerOptions.DefaultDeadZone, PlayerOptions.InMemory().DeadZone);
    }
}
