/*
 * Boots the test level afresh in each test, works its on-screen buttons and keys through simulated
 * clicks, taps, presses and touches, and checks what follows. Results are read from static state
 * (the fields of JControlledCar, Time and Loading), from the scene name and from which objects are
 * shown. Because that state is static, a test first boots the host and only then sets the values
 * its case needs. Tests with adverts also prime one before pressing pause, count how many were
 * shown and dismiss it before looking at the game again.
 */
using Ridevale.Engine;
using static Ridevale.Game.Tests.TestGame;

namespace Ridevale.Game.Tests.Driving;

public class InLevelButtonTests
{
    // The camera-view button sits at the top left: GUI (8, 8) sized 85 × 84.2 on 1280 × 800.
    private const float CamX = 50, CamY = 800 - 50;

    /// <summary>
    /// The play count only grows, so tests take it before an action and compare the difference, not
    /// the absolute number.
    /// </summary>
    private static int Clicks(GameHost host) => TestLevel.Source(host, "ButtonSound").PlayCount;

    /// <summary>
    /// Looks for a button command with exactly this rectangle, so the height has to be the same 800
    /// / 9.5 the game draws with (about 84.2). The rectangle counts down from the top edge while
    /// clicks count up from the bottom, which is why CamY is 800 - 50: 50 below the top, inside the
    /// 8 to 92.2 the button covers.
    /// </summary>
    private static bool CamButtonDrawn(GameHost host) =>
        host.Engine.Gui.Commands.Any(c => c.Kind == ImGuiOp.Button && c.Rect == new Rect(8, 8, 85, 800 / 9.5f));

    /// <summary>
    /// Fails the run directly through the static instance, so a level must be booted first. The
    /// frame after it lets the GUI and the page catch up before a test looks at them.
    /// </summary>
    private static void Fail(GameHost host)
    {
        JControlledCar.mee!.LevelFail();
        host.Step();
    }

    [Fact]
    public void The_camera_button_cycles_chase_top_and_driver_and_leaves_the_stop_view()
    {
        using var host = TestLevel.Boot();
        host.Step();
        Assert.True(CamButtonDrawn(host));
        Assert.Equal(1, JControlledCar.camview);
        host.Click(CamX, CamY);
        Assert.Equal(3, JControlledCar.camview);
        host.Click(CamX, CamY);
        Assert.Equal(CamViews.Driver, JControlledCar.camview);
        host.Click(CamX, CamY);
        Assert.Equal(1, JControlledCar.camview);
        // View 4 is set by hand because the clicks above pass only through 1, 3 and Driver. One
        // click from it must land on 1.
        JControlledCar.camview = 4;
        host.Click(CamX, CamY);
        Assert.Equal(1, JControlledCar.camview);
        // Two frames of holding C are one press: the view moves one place, from 1 to 3, and not on
        // to Driver.
        host.HoldKey(Key.C, 2);
        Assert.Equal(3, JControlledCar.camview);
    }

    [Fact]
    public void The_camera_button_is_gone_while_paused_and_after_a_failure()
    {
        using var host = TestLevel.Boot();
        JControlledCar.ispaused = true;
        host.Step();
        Assert.False(CamButtonDrawn(host));
        // Both ways of changing the view are tried while paused. Had either worked, the view would
        // no longer be 1.
        host.Click(CamX, CamY);
        host.HoldKey(Key.C, 2);
        Assert.Equal(1, JControlledCar.camview);

        // The pause is lifted first, so that only the failure can account for the missing button
        // below.
        JControlledCar.ispaused = false;
        Fail(host);
        Assert.False(CamButtonDrawn(host));
        host.Click(CamX, CamY);
        Assert.Equal(1, JControlledCar.camview);
    }

    [Fact]
    public void Pausing_in_the_top_view_returns_to_the_chase_view()
    {
        using var host = TestLevel.Boot();
        host.Click(CamX, CamY);
        Assert.Equal(3, JControlledCar.camview);
        // Called directly and checked with no frame in between: the view has to change within the
        // call itself.
        JControlledCar.mee!.pauseAnimFun();
        Assert.Equal(1, JControlledCar.camview);
    }

    [Fact]
    public void Level_one_waits_behind_its_help_and_the_pause_button_only_clicks_and_asks_for_an_advert()
    {
        using var host = TestLevel.Boot(level: 1, ads: true);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(Shown(host, "busControls"));
        // The advert has to be ready before the tap, or there would be nothing for AdvertsShown to
        // count.
        TestLevel.PrimeAdvert(host);

        int clicks = Clicks(host);
        var pause = TestLevel.Centre(TestLevel.Pause);
        host.Tap(pause.X, pause.Y);
        Assert.Equal(clicks + 1, Clicks(host));
        Assert.Equal(1, TestLevel.AdvertsShown(host));
        // Gives a page that opens late 120 frames to appear before deciding that the tap opened
        // none.
        host.Step(120);
        Assert.False(Shown(host, "PauseScreen"));
        TestLevel.DismissAdvert(host);

        TestLevel.Click(host, TestLevel.Help);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Shown(host, "busControls"));
        Assert.False(Shown(host, "HelpText"));
        // Time runs again now, so a pause left over from the earlier tap would show itself within
        // these two seconds.
        host.StepSeconds(2f);
        Assert.False(Shown(host, "PauseScreen"));
        Assert.False(JControlledCar.ispaused);
    }

    [Theory]
    // whether the press is let go on the pause button or dragged off it first
    [InlineData(true)]
    [InlineData(false)]
    public void The_pause_button_freezes_the_game_and_asks_for_the_advert_on_press_and_opens_the_page_on_release(bool releasedOnIt)
    {
        using var host = TestLevel.Boot(ads: true);
        TestLevel.PrimeAdvert(host);
        var p = TestLevel.Centre(TestLevel.Pause);
        host.Press(p.X, p.Y);
        host.Step();
        // Taken just after the press. Comparing the clock with this value later proves that no
        // game time passed, however many frames were stepped.
        double pressed = host.Engine.Clock.GameTime;
        Assert.Equal(1, TestLevel.AdvertsShown(host));
        // The press began before the advert came up, so its release still belongs to the game.
        host.Step(6);
        // Dragging 300 to the left takes the pointer off the button, so the release there must not
        // count as a pause.
        if (!releasedOnIt) host.Move(p.X - 300, p.Y);
        host.Release(releasedOnIt ? p.X : p.X - 300, p.Y);
        host.Step();
        // Checked while the advert is still up: the release takes effect at once and does not wait
        // for the advert to close.
        Assert.Equal(releasedOnIt, JControlledCar.ispaused);
        TestLevel.DismissAdvert(host);
        // Nothing ran from the press to the advert's close: the page comes over the frozen game.
        Assert.Equal(pressed, host.Engine.Clock.GameTime);
        Assert.Equal(releasedOnIt, Shown(host, "PauseScreen"));
        if (!releasedOnIt)
        {
            // A press dragged off the button only freezes the game for the advert. Afterwards the
            // clock must run again, by more than 0.4 seconds in 30 frames, and no late pause may
            // follow.
            Assert.Equal(1f, Time.TimeScale);
            host.Step(30);
            Assert.False(JControlledCar.ispaused);
            Assert.True(host.Engine.Clock.GameTime > pressed + 0.4);
            return;
        }
        Assert.True(JControlledCar.ispaused);
        Assert.False(JControlledCar.Is_PlayGUI);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0f, AudioListener.Volume);
        // The play area is looked at one frame later, and that frame must not move the game clock
        // either.
        host.Step();
        Assert.False(Shown(host, "PlayArea_GUI"));
        Assert.Equal(pressed, host.Engine.Clock.GameTime);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void Esc_and_P_are_a_tap_on_the_pause_button(Key key)
    {
        using var host = TestLevel.Boot(ads: true);
        TestLevel.PrimeAdvert(host);
        int clicks = Clicks(host);
        // The key is down for two frames yet may give only one click and one advert, as a single
        // tap would.
        host.HoldKey(key, 2);
        Assert.Equal(clicks + 1, Clicks(host));
        Assert.Equal(1, TestLevel.AdvertsShown(host));
        TestLevel.DismissAdvert(host);
        host.StepUntil(() => JControlledCar.ispaused, 60);
        Assert.True(Shown(host, "PauseScreen"));

        // Closing the page the way the pause page does, then the same key in the same frame, does not reopen it.
        host.FindAny("PauseScreen")!.SetActive(false);
        JControlledCar.ispaused = false;
        Time.TimeScale = 1f;
        host.HoldKey(key, 1);
        // Waits as long as the first opening was allowed to take, so a page that reopens late
        // would be caught.
        host.Step(60);
        Assert.False(JControlledCar.ispaused);
    }

    [Fact]
    public void Home_on_the_fail_page_goes_to_the_menu_through_the_loading_page_at_full_speed()
    {
        using var host = TestLevel.Boot();
        Fail(host);
        // Set after the failure to values the menu must not inherit, so the checks below show that
        // the Home click itself puts both back.
        Time.TimeScale = 0f;
        JControlledCar.ispaused = true;
        TestLevel.Click(host, TestLevel.Home);

        Assert.Equal(SceneFlow.LoadingScene, host.SceneName);
        Assert.Equal(SceneFlow.Menu, Loading.levelName);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(JControlledCar.ispaused);
        Assert.True(host.StepUntil(() => host.SceneName == SceneFlow.Menu, 300));
    }

    [Theory]
    [InlineData("LEVEL3_2", 3, 2, "LEVEL3_2")]
    [InlineData("LEVELFree_2", 4, 1, "LEVELFree_2")]
    [InlineData("LEVELFree_3", 7, 9, "LEVELFree_3")]
    public void Replay_on_the_fail_page_reloads_the_level_through_the_loading_page(string scene, int theme, int level, string expected)
    {
        using var host = TestLevel.Boot(scene: scene, alsoAs: scene);
        // Theme and level are set after the boot and before the click. Theme 3 with level 2
        // expects LEVEL3_2, while theme 4 with level 1 expects LEVELFree_2 and theme 7 with level
        // 9 expects LEVELFree_3, so for those two the level number does not appear in the scene
        // name.
        JControlledCar.CurrentTheme = theme;
        JControlledCar.CurrentThemeLevel = level;
        Fail(host);
        TestLevel.DropOnBus(host, "AIcars");
        host.StepUntil(() => JControlledCar.crashPointsNum == 1, 120);
        // Half speed must not carry over into the loading page; the click is expected to set it
        // back to 1.
        Time.TimeScale = 0.5f;

        TestLevel.Click(host, TestLevel.Replay);
        Assert.Equal(SceneFlow.LoadingScene, host.SceneName);
        Assert.Equal(expected, Loading.levelName);
        Assert.Equal(0, JControlledCar.crashPointsNum);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(JControlledCar.ispaused);
        Assert.True(host.StepUntil(() => host.SceneName == expected, 300));
        host.Step();
        Assert.True(JControlledCar.started);
        Assert.False(Shown(host, "levelfailpage"));
    }

    [Fact]
    public void Replay_outside_the_four_themes_loads_nothing()
    {
        using var host = TestLevel.Boot();
        // Theme 5 has no scene to replay. The click must leave the scene and the remembered level
        // name as they were, and must not leave the game paused.
        JControlledCar.CurrentTheme = 5;
        JControlledCar.CurrentThemeLevel = 1;
        JControlledCar.myLevelname = "LEVEL1_1";
        Fail(host);
        TestLevel.Click(host, TestLevel.Replay);
        host.Step(5);
        Assert.Equal(TestLevel.Name, host.SceneName);
        Assert.Equal("LEVEL1_1", JControlledCar.myLevelname);
        Assert.Equal("", Loading.levelName);
        Assert.False(JControlledCar.ispaused);
    }

    [Fact]
    public void The_fail_page_buttons_do_nothing_while_it_is_hidden()
    {
        using var host = TestLevel.Boot();
        int clicks = Clicks(host);
        var home = host.FindAny("homebtn")!;
        // The clicks go to the places where the buttons would be, although their page is hidden.
        foreach (var r in new[] { TestLevel.Home, TestLevel.Replay, TestLevel.MoreGames }) TestLevel.Click(host, r);
        host.Step(5);
        Assert.Equal(TestLevel.Name, host.SceneName);
        // The scene name alone would miss a load that is queued but not yet carried out, so the
        // pending one is checked too.
        Assert.Null(host.Engine.Scenes.Pending);
        Assert.Empty(host.Engine.OpenedUrls);
        Assert.Equal(clicks, Clicks(host));
        // No tween on the button means that not even its press animation began.
        Assert.Equal(0, TweenService.Count(home));
    }

    [Fact]
    public void The_fail_page_buttons_animate_click_and_open_the_store_page_while_it_is_shown()
    {
        using var host = TestLevel.Boot();
        Fail(host);
        int clicks = Clicks(host);
        TestLevel.Click(host, TestLevel.MoreGames);
        Assert.Single(host.Engine.OpenedUrls);
        Assert.Equal(clicks + 1, Clicks(host));

        var home = host.FindAny("homebtn")!.GetComponent<GuiSprite>()!;
        var c = TestLevel.Centre(TestLevel.Home);
        // Pressed and not released: the sound and the shrinking belong to the press. The count is
        // now two above the start, one for the store button and one for this, and six frames bring
        // the scale to -0.02.
        host.Press(c.X, c.Y);
        host.Step(6);
        Assert.Equal(clicks + 2, Clicks(host));
        Assert.Equal(-0.02f, home.Scale.X, 4);
    }
}
