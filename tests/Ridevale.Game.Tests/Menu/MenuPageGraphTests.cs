/*
 * The menu is treated here as a graph of pages: taps on sprites start a page's exit and the next
 * one's entrance, and the controller's IamIn changes when that entrance ends. Tests wait on IamIn
 * before tapping again, because a button acts on release only while its own page is the current
 * one. Three camera flags on the controller record which viewpoint is wanted, and several tests
 * bracket the delay after which they switch. A chosen level is read back from static fields of
 * JControlledCar, and stored progress decides which levels may start. Some tests call the
 * controller's methods directly to isolate one transition from the taps that normally lead to it.
 */
using System.Numerics;
using Ridevale.Engine;
using static Ridevale.Game.Tests.Menu.MenuKit;

namespace Ridevale.Game.Tests.Menu;

public class MenuPageGraphTests
{
    /// <summary>
    /// The seconds run from the call of the entrance method to the frame in which the page state
    /// changes.
    /// </summary>
    [Theory]
    [InlineData("MenuIn", "menu", 2.1)]
    [InlineData("SettingsIn", "settings", 1.9)]
    [InlineData("SelectModeIn", "selectMode", 1.6)]
    [InlineData("SelectThemeIn", "selectTheme", 1.3)]
    [InlineData("SelectlevelIn", "levelselection", 1.9)]
    [InlineData("TruckSelIn", "truckselection", 1.9)]
    public void Each_entrance_sets_its_page_state_exactly_when_its_last_fade_ends(string transition, string state, double seconds)
    {
        using var host = Boot();
        host.StepSeconds(2.5f);   // the main page's own entrance is over
        var m = Controller;
        // A made-up state makes the change visible even for the main page, whose real state is
        // already "menu".
        m.IamIn = "elsewhere";
        double start = host.Engine.Clock.GameTime;
        // The entrance is looked up by name, so renaming one of these methods on the controller
        // breaks the test at run time and not at compile time.
        typeof(MenuGUI_FT).GetMethod(transition)!.Invoke(m, null);
        // Stops one and a half frames short of the due time, where the state must still be
        // untouched. The next wait then allows five more frames for the change.
        host.StepSeconds((float)seconds - host.FrameTime * 1.5f);
        Assert.Equal("elsewhere", m.IamIn);
        Assert.True(host.StepUntil(() => m.IamIn == state, 5));
        // The change can be seen only at a frame boundary, so it may come up to one frame late.
        // The 1e-4 absorbs rounding.
        Assert.InRange(host.Engine.Clock.GameTime - start, seconds - 1e-4, seconds + host.FrameTime + 1e-4);
    }

    [Fact]
    public void Play_acts_while_the_main_page_still_comes_in_and_the_mode_page_waits_for_its_own_entrance()
    {
        using var host = Boot();
        var m = Controller;
        host.Step(10);   // the title has not even started to fade in
        Tap(host, m.Btn_Play);
        Assert.Contains("Menu Out", host.LogLines);
        Assert.True(m.Is_CamAt_SL);
        Assert.False(m.Is_CamAt_Menu);

        // Before the mode page is in, its buttons do nothing, and nor do the main page's: it is leaving.
        host.StepSeconds(1.0f);
        Assert.Equal("menu", m.IamIn);
        // Theme 3 is a marker: a working career button would set the index back to 1, so finding 3
        // afterwards shows that the tap was ignored.
        m.indexTheme = 3;
        Tap(host, m.selectMode_CareerBtn);
        Tap(host, m.selectMode_FreeBtn);
        Assert.Equal(3, m.indexTheme);
        Assert.Null(JControlledCar.myLevelname);
        // The first tap has already logged this line, so the second is judged by the count staying
        // the same and not by the line being absent.
        int outs = host.LogLines.Count(l => l == "Menu Out");
        Tap(host, m.Btn_Play);
        Assert.Equal(outs, host.LogLines.Count(l => l == "Menu Out"));
        WaitFor(host, "selectMode");
    }

    [Fact]
    public void The_mode_page_is_entered_2_1_seconds_after_the_play_release()
    {
        using var host = Boot();
        host.StepSeconds(2.5f);
        // The tap is handled in the frame that follows, so the release is timed one frame after
        // the current clock.
        double released = host.Engine.Clock.GameTime + host.FrameTime;
        Tap(host, Controller.Btn_Play);
        WaitFor(host, "selectMode");
        Assert.InRange(host.Engine.Clock.GameTime - released, 2.1 - 1e-4, 2.1 + host.FrameTime + 1e-4);
    }

    [Fact]
    public void Press_outside_then_release_inside_acts_and_press_inside_then_release_outside_only_animates()
    {
        using var host = Boot();
        host.StepSeconds(2.5f);
        var m = Controller;
        var click = m.button_Sound.GetComponent<AudioSource>()!;
        var play = Centre(m.Btn_Play);

        int clicks = click.PlayCount;
        // Press and release are sent in separate frames at different places, which shows that
        // feedback belongs to the press and the action to the release position.
        host.Press(play.X, play.Y);
        host.Step();
        Assert.Equal(1, TweenService.Count(m.Btn_Play.GameObject));   // the press animation: shrink, then spring, one tween
        Assert.True(click.PlayCount > clicks);
        host.Release(5, 5);
        host.Step();
        // The release landed outside the button, so the page has not started to leave although the
        // animation and click already ran.
        Assert.DoesNotContain("Menu Out", host.LogLines);
        Assert.Equal("menu", m.IamIn);

        host.StepSeconds(1f);
        host.Press(5, 5);
        host.Step();
        host.Release(play.X, play.Y);
        host.Step();
        Assert.Contains("Menu Out", host.LogLines);
    }

    [Fact]
    public void Sprites_of_a_page_that_is_not_shown_animate_and_click_on_press_but_do_nothing_on_release()
    {
        using var host = Boot();
        host.StepSeconds(2.5f);
        var m = Controller;
        var click = m.button_Sound.GetComponent<AudioSource>()!;
        // The sprite is fully transparent here and still takes the press below, so visibility does
        // not decide what can be hit.
        Assert.Equal(0f, m.TruckPlayBtn.Color.A);

        // The bus page's play button (with click) and the theme page's next button (without), from the main page.
        foreach (var (sprite, clicks) in new[] { (m.TruckPlayBtn, 1), (m.selectTheme_Next, 0) })
        {
            int before = click.PlayCount;
            var at = Centre(sprite);
            host.Press(at.X, at.Y);
            host.Step();
            Assert.Equal(1, TweenService.Count(sprite.GameObject));
            Assert.Equal(before + clicks, click.PlayCount);
            host.Release(at.X, at.Y);
            host.Step();
        }
        // None of the releases had an effect: the page, the theme index, the pending game start
        // and the theme group are all as they were before.
        Assert.Equal("menu", m.IamIn);
        Assert.Equal(1, m.indexTheme);
        Assert.False(m.IsInvoking("openGame"));
        Assert.False(m.Theme1Group.ActiveSelf);
        Assert.DoesNotContain("Menu Out", host.LogLines);
    }

    [Fact]
    public void Pressing_play_resets_the_numbered_page_group()
    {
        using var host = Boot();
        var m = Controller;
        // Any value other than 0 would do, since the press has to bring it back to 0. No release
        // is sent, so the reset is tied to the press alone.
        m.LevelsPlace = 2;
        var at = Centre(m.Btn_Play);
        host.Press(at.X, at.Y);
        host.Step();
        Assert.Equal(0, m.LevelsPlace);
    }

    [Fact]
    public void Settings_round_trip_logs_its_lines_rechecks_locks_and_returns_the_camera_after_0_8_seconds()
    {
        using var host = Boot();
        var m = Controller;
        host.StepSeconds(2.5f);
        Tap(host, m.Btn_Set);
        Assert.True(m.Is_CamAt_SL);
        Assert.Contains("Settings In", host.LogLines);
        WaitFor(host, "settings");

        // The count is changed behind the menu's back after the locks were first set. Level 3 of
        // theme 2 can lose its lock only if leaving the settings page reads the store again.
        PrefStore.SetInt("th2_83", 3);   // as if a level had been finished meanwhile
        Tap(host, m.Btn_Home_Set);
        Assert.Contains("Settings Out", host.LogLines);
        Assert.False(LevelButton(2, 3).Transform.GetChild(0).GameObject.ActiveSelf);
        // The two waits bracket the delay: at about 0.7 s the camera flag must not have moved yet,
        // and at about 0.85 s it must have.
        host.StepSeconds(0.7f);
        Assert.True(m.Is_CamAt_SL);
        host.StepSeconds(0.15f);
        Assert.True(m.Is_CamAt_Menu);
        Assert.False(m.Is_CamAt_SL);
        WaitFor(host, "menu");
    }

    [Fact]
    public void Career_back_career_shows_theme_one_with_its_buttons_live()
    {
        using var host = Boot();
        var m = Controller;
        ToThemePage(host);
        // Leaves the theme page on theme 2, so that coming back to theme 1 later proves a reset
        // and not just an untouched index.
        Tap(host, m.selectTheme_Next);
        Assert.Equal(2, m.indexTheme);
        Assert.True(m.Theme2Group.ActiveSelf);
        Tap(host, m.selectTheme_Back);
        WaitFor(host, "selectMode");
        // The mode page can be in before the theme groups are switched off, so the test gives them
        // a further 1.1 s.
        host.StepSeconds(1.1f);
        foreach (var g in new[] { m.Theme1Group, m.Theme2Group, m.Theme3Group, m.Theme4Group }) Assert.False(g.ActiveSelf);

        Tap(host, m.selectMode_CareerBtn);
        Assert.False(MenuGUI_FT.freeModeActivated);
        WaitFor(host, "selectTheme");
        Assert.Equal(1, m.indexTheme);
        Assert.True(m.Theme1Group.ActiveSelf);
        Assert.False(m.Theme2Group.ActiveSelf);
        // An alpha of 0.5 is the fully shown state of these sprites. A button left faded after the
        // round trip would fail here even if its group were active.
        Assert.Equal(0.5f, m.Theme1_Level1.Color.A, 3);
        Tap(host, m.Theme1_Level1);
        Assert.Equal("LEVEL1_1", JControlledCar.myLevelname);
    }

    [Fact]
    public void Next_stops_at_theme_four_and_previous_at_theme_one_and_browsed_groups_show_whole()
    {
        using var host = Boot();
        var m = Controller;
        ToThemePage(host);
        var groups = new[] { m.Theme1Group, m.Theme2Group, m.Theme3Group, m.Theme4Group };
        // Three taps lead from theme 1 to theme 4, and the fourth has nowhere to go.
        for (int i = 0; i < 4; i++) Tap(host, m.selectTheme_Next);
        Assert.Equal(4, m.indexTheme);
        Assert.Equal(new[] { false, false, false, true }, groups.Select(g => g.ActiveSelf));
        Assert.Equal(0.5f, m.Theme4_Level1.Color.A, 3);
        // Two taps lead from theme 4 to theme 2. Of the next two, the first reaches theme 1 and
        // the second must change nothing.
        for (int i = 0; i < 2; i++) Tap(host, m.selectTheme_Prev);
        Assert.Equal(2, m.indexTheme);
        Tap(host, m.selectTheme_Prev);
        Tap(host, m.selectTheme_Prev);
        Assert.Equal(1, m.indexTheme);
        Assert.True(m.Theme1Group.ActiveSelf);
    }

    /// <summary>
    /// The stored count of 3 is inclusive: level 3 is the last that starts and level 4 the first
    /// that is refused.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(4, false)]
    public void With_theme_two_at_three_level_three_starts_and_level_four_does_not(int level, bool starts)
    {
        using var host = Boot(() => PrefStore.SetInt("th2_83", 3));
        var m = Controller;
        // 55 is a marker that no level of the four themes produces, so the refused case can show
        // that the number was not written.
        JControlledCar.CurrentLevelNew = 55;
        ToThemePage(host);
        Tap(host, m.selectTheme_Next);
        Tap(host, LevelButton(2, level));
        if (starts)
        {
            Assert.Equal("LEVEL2_3", JControlledCar.myLevelname);
            // Levels are numbered across themes, five to a theme: (2 - 1) * 5 + 3 = 8.
            Assert.Equal(8, JControlledCar.CurrentLevelNew);
            Assert.Equal(2, JControlledCar.CurrentTheme);
            Assert.Equal(3, JControlledCar.CurrentThemeLevel);
            // The showroom camera is due 0.6 s after the tap. It must still be off at about 0.55 s
            // and on at about 0.65 s.
            host.StepSeconds(0.55f);
            Assert.False(m.Is_CamAt_ST);
            host.StepSeconds(0.1f);
            Assert.True(m.Is_CamAt_ST);
            WaitFor(host, "truckselection");
        }
        else
        {
            Assert.Null(JControlledCar.myLevelname);
            Assert.Equal(55, JControlledCar.CurrentLevelNew);
            // Waits well past the point where a started level would have moved on, so an unchanged
            // page means that nothing was pending.
            host.StepSeconds(2f);
            Assert.Equal("selectTheme", m.IamIn);
        }
    }

    /// <summary>
    /// The columns are the taps on next, the position within the group of three, and the scene
    /// expected, with null where the tap must start nothing. Groups 0, 1 and 3 start nothing
    /// although the stored count is 9, so a low level number is not enough.
    /// </summary>
    [Theory]
    [InlineData(0, 0, null)]
    [InlineData(1, 0, null)]
    [InlineData(2, 0, "LEVEL7")]
    [InlineData(2, 1, "LEVEL8")]
    [InlineData(2, 2, "LEVEL9")]
    [InlineData(3, 0, null)]
    public void The_numbered_page_with_00_at_nine_starts_seven_to_nine_only_in_their_group(int nexts, int slot, string? level)
    {
        using var host = Boot(() => PrefStore.SetInt("00", 9));
        var m = Controller;
        host.StepSeconds(2.5f);
        // Called directly, so the page comes in without a tap on the main page.
        m.SelectlevelIn();
        WaitFor(host, "levelselection");
        for (int i = 0; i < nexts; i++)
        {
            Tap(host, m.Btn_Next_SL);
            // Lets one group come in before the next is asked for.
            host.StepSeconds(1f);
        }
        Assert.Equal(nexts, m.LevelsPlace);
        host.StepSeconds(1.6f);   // the group's carousel is over

        // The array runs through all groups in order. With two taps and slot 1 the index is 2 * 3
        // + 1 = 7, which is LEVEL8 because the array counts from 0.
        Tap(host, m.Levels[nexts * 3 + slot]);
        Assert.Equal(level, JControlledCar.myLevelname);
        if (level != null)
        {
            // Drops the five letters of "LEVEL" and compares the rest with the stored level
            // number.
            Assert.Equal(int.Parse(level[5..]), JControlledCar.CurrentLevelNew);
            Assert.True(m.Is_CamAt_ST);
            WaitFor(host, "truckselection");
        }
    }

    [Fact]
    public void The_numbered_carousel_stops_at_its_ends_and_dims_the_button_with_nowhere_to_go()
    {
        using var host = Boot();
        var m = Controller;
        host.StepSeconds(2.5f);
        m.SelectlevelIn();
        WaitFor(host, "levelselection");
        // The page opens on group 0, so back must leave it there.
        Tap(host, m.Btn_Back_SL);
        Assert.Equal(0, m.LevelsPlace);
        Tap(host, m.Btn_Next_SL);
        // A button that can still move the carousel has alpha 0.5, and one at the end of its range
        // drops to 0.2.
        Assert.Equal(0.5f, m.Btn_Back_SL.Color.A);
        for (int i = 0; i < 2; i++)
        {
            host.StepSeconds(1f);   // a player's pace: each group is in before the next is asked for
            Tap(host, m.Btn_Next_SL);
        }
        // One tap before the loop and two inside it reach group 3, the last.
        Assert.Equal(3, m.LevelsPlace);
        Assert.Equal(0.2f, m.Btn_Next_SL.Color.A);
        Tap(host, m.Btn_Next_SL);
        Assert.Equal(3, m.LevelsPlace);
        host.StepSeconds(1.6f);
        // Index 9 is the first button of group 3 and index 6 the first of group 2, so the new
        // group is in and the one before it is out.
        Assert.Equal(0.5f, m.Levels[9].Color.A, 3);
        Assert.Equal(0f, m.Levels[6].Color.A, 3);

        // Home takes every numbered button out and the camera back at once.
        Tap(host, m.Btn_Home_SL);
        Assert.True(m.Is_CamAt_Menu);
        host.StepSeconds(1f);
        Assert.All(m.Levels, l => Assert.Equal(0f, l.Color.A, 3));
        // Going home leaves the group index alone. It goes back to 0 when play is pressed on the
        // main page.
        Assert.Equal(3, m.LevelsPlace);
        WaitFor(host, "menu");
    }

    [Fact]
    public void Free_ride_picks_each_of_the_four_scenes_equally_and_leaves_theme_and_level_alone()
    {
        // A fixed seed makes the draws the same on each run, so the statistical bounds below
        // cannot fail by chance from one run to the next.
        using var host = Boot(seed: 12345);
        var m = Controller;
        // Theme 3 and level 4 are markers that a free ride must leave in place.
        JControlledCar.CurrentTheme = 3;
        JControlledCar.CurrentThemeLevel = 4;
        var counts = new Dictionary<string, int>();
        var at = Centre(m.selectMode_FreeBtn);
        const int draws = 4000;
        for (int i = 0; i < draws; i++)
        {
            m.selModeTweenComplete();   // the mode page back in full, each time
            // The release handler is called directly with the button's position and no frame
            // passes between draws, which keeps thousands of them cheap. Without the call before
            // it the page would already be leaving and ignore the release.
            m.MovementControl2(at);
            counts[JControlledCar.myLevelname!] = counts.GetValueOrDefault(JControlledCar.myLevelname!) + 1;
        }
        // Comparing the sorted keys shows both that all four scenes came up and that no other name
        // did.
        Assert.Equal(new[] { "LEVELFree_1", "LEVELFree_2", "LEVELFree_3", "LEVELFree_4" }, counts.Keys.Order());
        // Each count is binomial(4000, 1/4): mean 1000, sd about 27; 4 sd either side.
        Assert.All(counts.Values, c => Assert.InRange(c, 890, 1110));
        // A free ride uses 100 as its level number, outside the range of the career levels.
        Assert.Equal(100, JControlledCar.CurrentLevelNew);
        Assert.Equal(3, JControlledCar.CurrentTheme);
        Assert.Equal(4, JControlledCar.CurrentThemeLevel);
        Assert.True(MenuGUI_FT.freeModeActivated);
    }

    [Fact]
    public void A_free_ride_reaches_the_bus_page_with_the_showroom_camera_after_0_6_seconds()
    {
        using var host = Boot();
        var m = Controller;
        ToModePage(host);
        Tap(host, m.selectMode_FreeBtn);
        Assert.StartsWith("LEVELFree_", JControlledCar.myLevelname);
        // Brackets the 0.6 s camera delay from both sides, as for a career level.
        host.StepSeconds(0.55f);
        Assert.False(m.Is_CamAt_ST);
        host.StepSeconds(0.1f);
        Assert.True(m.Is_CamAt_ST);
        WaitFor(host, "truckselection");
        // Back home from the bus page: the theme page, theme 1, selection camera.
        Tap(host, m.Btn_Home_Ts);
        Assert.True(m.Is_CamAt_SL);
        Assert.False(m.Is_CamAt_ST);
        WaitFor(host, "selectTheme");
        // Going home does not clear the free-ride mark.
        Assert.True(MenuGUI_FT.freeModeActivated);
    }

    /// <summary>
    /// When several flags are set, the menu viewpoint wins over the showroom, and the showroom over
    /// the selection view. With none set the camera has no target and must not move.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, "CamAt_Menu")]
    [InlineData(true, true, true, "CamAt_Menu")]
    [InlineData(false, true, true, "CamAt_ST")]
    [InlineData(false, false, true, "CamAt_SL")]
    [InlineData(false, false, false, null)]
    public void The_camera_glides_a_two_frame_times_share_of_the_way_to_the_strongest_viewpoint(bool menu, bool st, bool sl, string? target)
    {
        using var host = Boot();
        var m = Controller;
        var cam = m.MyGameCam.Transform;
        // Starts the camera far from the viewpoints, so that one frame's share of the way is large
        // enough to measure.
        cam.Position = new Vector3(100, 50, 100);
        (m.Is_CamAt_Menu, m.Is_CamAt_ST, m.Is_CamAt_SL) = (menu, st, sl);
        var from = cam.Position;
        host.Step();
        if (target == null)
        {
            Assert.Equal(from, cam.Position);
            return;
        }
        var to = host.FindAny(target)!.Transform.Position;
        // The share covered in a frame is twice the frame time. With frames of 1/60 s that is a
        // thirtieth of the remaining distance, so the camera slows down as it gets closer.
        var expected = Vector3.Lerp(from, to, 2 * host.FrameTime);
        Assert.True(Vector3.Distance(expected, cam.Position) < 1e-3f, $"{cam.Position} vs {expected}");
    }
}
