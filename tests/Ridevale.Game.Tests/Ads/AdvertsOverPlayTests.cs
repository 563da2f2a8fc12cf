/*
 * Plays a headless game through its level, pause and level-complete pages and checks when adverts
 * come up over them. A test either tunes the networks through AdGame.Fills or writes a settings
 * file into a fresh data directory, then steps the host and clicks as a player would. Results are
 * read from the current overlay, the recorded network calls and the log. Because game time stops
 * under an advert and on the pause page, waits there are counted in frames by Real. Tests that
 * skip the menus set JControlledCar's static level fields before booting.
 */
using Ridevale.Engine;
using Ridevale.Game.Scenes;
using Ridevale.Game.State;

namespace Ridevale.Game.Tests.Ads;

/// <summary>Adverts shown while the player moves between a level and its pages.</summary>
public class AdvertsOverPlayTests
{
    /// <summary>Runs frames for <paramref name="seconds"/> of real time (game time may stand still meanwhile).</summary>
    private static void Real(GameHost host, float seconds) => host.Step((int)MathF.Ceiling(seconds / host.FrameTime));

    [Fact]
    public void The_video_after_next_holds_the_game_and_the_next_level_clock_starts_at_zero_after_it()
    {
        // Only network D can fill, so the advert that Next brings up has to be the video.
        using var host = AdGame.Start(AdGame.Fills(false, false, false, true, dDelay: 0.5f));
        Assert.True(host.StepUntil(() => host.SceneName == SceneFlow.Menu, 300));
        Real(host, 1f);
        // The level choice is held in statics. It is set by hand here because the test boots the
        // level-complete page directly; theme 1, level 2 is what makes Next lead to LEVEL1_3
        // below.
        JControlledCar.CurrentTheme = 1;
        JControlledCar.CurrentThemeLevel = 2;
        JControlledCar.CurrentLevelNew = 2;
        JControlledCar.myLevelname = "LEVEL1_2";
        JControlledCar.selectedbike = "truck1";
        host.Boot(SceneFlow.LevelComplete);
        host.StepSeconds(3f);
        var page = host.FindComponent<Levelcomplete>("LevelCompletePage")!;
        var ads = host.Engine.Ads;
        // The video must be ready before the click, otherwise Next would have nothing to show at
        // once and the overlay check below would fail.
        Assert.True(ads.D.IsReady(GameConfigs.mee!.placementId));

        host.Click(page.Btn_Next);
        Assert.Equal(AdOverlayKind.Video, ads.Overlay?.Kind);
        double shownAt = host.Engine.Clock.GameTime;
        // One second more than the video lasts: long enough that a scene load timed in real
        // seconds would already have happened.
        Real(host, ads.Settings.VideoLength + 1f);
        Assert.Equal(SceneFlow.LevelComplete, host.SceneName);   // the load one second after Next has not come yet
        // Exact equality is meant: not a single frame of game time may pass under the video.
        Assert.Equal(shownAt, host.Engine.Clock.GameTime);
        Assert.Equal(0f, Time.TimeScale);

        host.ClickAdvertClose();
        Assert.Null(ads.Overlay);
        Assert.Equal(1f, Time.TimeScale);
        // The scene's name alone is not enough; the level's car must exist too before its clock is
        // read.
        Assert.True(host.StepUntil(() => host.SceneName == "LEVEL1_3" && JControlledCar.mee != null, 600));
        host.Step(2);
        // The level clock still reads 0:00 two frames in, so none of the time spent under the
        // video was counted.
        Assert.Equal((0, 0), (newsmoothfollow.displayMinutes, newsmoothfollow.displaySeconds));
    }

    [Fact]
    public void Pause_taps_with_no_advert_ready_leave_one_video_waiting_not_one_per_tap()
    {
        // Nine seconds to D's first answer keeps the three taps below ahead of it, so each pause
        // finds no network ready.
        using var host = AdGame.Start(AdGame.Fills(false, false, false, true, dDelay: 9f));
        Assert.True(host.StepUntil(() => host.SceneName == SceneFlow.Menu, 300));
        JControlledCar.CurrentTheme = 1;
        JControlledCar.CurrentThemeLevel = 2;
        JControlledCar.CurrentLevelNew = 2;
        JControlledCar.myLevelname = "LEVEL1_2";
        JControlledCar.selectedbike = "truck1";
        host.Boot("LEVEL1_2");
        host.Step(2);
        var ads = host.Engine.Ads;

        for (int tap = 0; tap < 3; tap++)
        {
            // The page is awaited here, not expected at once, and it must be open before its close
            // button can be clicked.
            host.Click(host.FindComponent<GuiSprite>("pause")!);
            Assert.True(host.StepUntil(() => JControlledCar.ispaused, 120), "the pause page did not open");
            var close = host.FindComponent<GUI_Pause>(SceneObjects.PauseScreen)!.Btn_Close;
            host.Click(close);
            Assert.False(JControlledCar.ispaused);
            host.Step(10);
        }
        Assert.Null(ads.Overlay);

        // Driving on: the one waiting request shows the video once it is ready.
        Assert.True(host.StepUntil(() => ads.Overlay != null, 12 * 60), "no video ever came");
        // Just past the video's length in real time, since game time does not move under it.
        Real(host, ads.Settings.VideoLength + 0.2f);
        host.ClickAdvertClose();
        Assert.Null(ads.Overlay);
        Real(host, 12f);   // longer than the network takes to have its next video
        Assert.Null(ads.Overlay);
        // Counted over the whole run: three pauses asked for an advert, yet network D was told to
        // show only once. A request queued per tap would bring further videos during the wait
        // above.
        Assert.Equal(1, ads.Calls.Count(c => c.Network == "D" && c.Operation == "show"));
    }

    [Fact]
    public void A_pause_freezes_the_drive_at_the_press_and_the_advert_then_the_page_come_over_it()
    {
        using var host = AdGame.Start(AdGame.Fills(true, false, false, false));
        Assert.True(host.StepUntil(() => host.SceneName == SceneFlow.Menu && MenuGUI_FT.myScript != null, 300));
        host.Step();
        Menu.MenuKit.ToBusPage(host);
        RealRun.PlayInto(host, "LEVEL1_1");
        var ads = host.Engine.Ads;
        // Network A must hold an advert before the press, or the pause would open with nothing
        // over it.
        Assert.True(host.StepUntil(() => ads.A.IsInterstitialReady(), 120));
        // Three seconds of driving give the bus a position and the clock a reading that would
        // visibly change if the game ran on.
        host.KeyDown(Key.W);
        host.StepSeconds(3f);
        host.KeyUp(Key.W);

        var bus = Levels.LevelGame.Bus(host);
        var pause = host.FindComponent<GuiSprite>("pause")!;
        var c = Menu.MenuKit.Centre(pause);
        // Press and release are sent separately, so the state can be recorded while the button is
        // still down and the advert is already up.
        host.Press(c.X, c.Y);
        host.Step();
        double pressedAt = host.Engine.Clock.GameTime;
        var where = bus.Transform.Position;
        string? clock = newsmoothfollow.myScript!.text;
        Assert.NotNull(ads.Overlay);
        host.Step(5);                  // an 80 ms click
        host.Release(c.X, c.Y);
        host.Step();
        Real(host, 6f);
        host.ClickAdvertClose();
        Assert.Null(ads.Overlay);

        // The page is up the moment the advert goes, over the game as it stood at the press.
        Assert.True(JControlledCar.ispaused);
        Assert.True(TestGame.Shown(host, SceneObjects.PauseScreen));
        Assert.False(TestGame.Shown(host, "PlayArea_GUI"));
        Real(host, 1f);
        // Still the moment of the press, after six real seconds of advert and one more with the
        // page open; the bus and the clock text must agree with it.
        Assert.Equal(pressedAt, host.Engine.Clock.GameTime);
        Assert.Equal(where, bus.Transform.Position);
        Assert.Equal(clock, newsmoothfollow.myScript!.text);
    }

    [Theory]
    // the cap ads.json sets (null: none set); adverts the three pauses show; requests the cap declines
    [InlineData(null, 1, 2)]
    [InlineData(0, 3, 0)]
    public void Three_pauses_in_fifteen_seconds_show_one_advert_under_the_cap_and_the_cap_runs_out(int? cap, int adverts, int capped)
    {
        string dir = TestGame.NewDataDir();
        try
        {
            // Every network always fills, quickly: any pause left without an advert was capped.
            string fill = "\"loadDelay\": 0.1, \"fillRate\": 1";
            // With a null cap the key is left out of the file, so the cap built into the settings
            // applies; with 0 the file switches the cap off.
            File.WriteAllText(Path.Combine(dir, AdSettings.FileName),
                $"{{ {(cap is { } c ? $"\"frequencyCap\": {c}, " : "")}\"networkA\": {{ {fill} }}, \"networkB\": {{ {fill} }}, \"networkC\": {{ {fill} }}, \"networkD\": {{ {fill} }} }}");
            GameStatics.ResetAll();
            using var host = new GameHost(new GameHostOptions { DataDir = dir, Install = RidevaleGame.Install });
            host.Boot(RidevaleGame.StartScene);
            Assert.True(host.StepUntil(() => host.SceneName == SceneFlow.Menu && MenuGUI_FT.myScript != null, 300));
            host.Step();
            Menu.MenuKit.ToBusPage(host);
            RealRun.PlayInto(host, "LEVEL1_1");
            var ads = host.Engine.Ads;
            // Counts the log line of whichever network shows. After a pause advert network A is
            // asked again only 2.5 s of game time later, and about 2 s pass between pauses here,
            // so a later pause may be filled by another network.
            int Shown() => host.LogLines.Count(l => l.StartsWith("network ", StringComparison.Ordinal) && l.Contains(" shows its ", StringComparison.Ordinal));
            // Adverts shown on the way to the level are taken off the counts below.
            int before = Shown();

            void PauseAndResume(float realSecondsPaused)
            {
                host.Click(host.FindComponent<GuiSprite>("pause")!, holdFrames: 5);
                Assert.True(JControlledCar.ispaused, "the pause page did not open");
                // A capped pause has no overlay, so there is nothing to close and the page is
                // already usable.
                if (ads.Overlay != null)
                {
                    Real(host, 3f);
                    host.ClickAdvertClose();
                }
                Real(host, realSecondsPaused);
                host.Click(host.FindComponent<GUI_Pause>(SceneObjects.PauseScreen)!.Btn_Close);
                Assert.False(JControlledCar.ispaused);
                Real(host, 2f);
            }
            for (int i = 0; i < 3; i++) PauseAndResume(0.5f);
            Assert.Equal(adverts, Shown() - before);
            Assert.Equal(capped, host.LogLines.Count(l => l == "advert capped: pause"));
            // The request is logged whether or not it is then declined: 1 shown + 2 capped, or 3
            // shown + 0 capped.
            Assert.Equal(3, host.LogLines.Count(l => l == "advert requested: pause"));

            // A pause still within the cap stays without; the first after it has one again.
            int uncapped = capped == 0 ? 1 : 0;
            // The cap is judged when the pause begins, so with the default cap this fourth pause
            // is still declined. Its 80 s pass on the pause page, where game time stands still, so
            // the cap has to run out in real time for the fifth pause to show an advert.
            PauseAndResume(80f);
            Assert.Equal(adverts + uncapped, Shown() - before);
            PauseAndResume(0.5f);
            Assert.Equal(adverts + uncapped + 1, Shown() - before);
            // Under the default cap pauses two, three and four were declined, giving 2 + 1 = 3;
            // with a cap of 0 none was.
            Assert.Equal(capped == 0 ? 0 : capped + 1, host.LogLines.Count(l => l == "advert capped: pause"));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// With both delays at zero, an answer and the retry after it can be due at once, and with a
    /// fill rate of 0 each load fails and asks again. A frame must still come to an end.
    /// </summary>
    [Theory]
    [InlineData("{\"networkD\": {\"loadDelay\": 0, \"retryDelay\": 0}}", false)]
    [InlineData("{\"networkD\": {\"loadDelay\": 0, \"retryDelay\": 0}}", true)]   // --no-ads: every answer is empty
    [InlineData("{\"networkD\": {\"loadDelay\": 0, \"retryDelay\": 0, \"fillRate\": 0}}", false)]
    public async Task Zero_advert_delays_in_the_settings_file_let_the_game_start(string json, bool noAds)
    {
        string dir = TestGame.NewDataDir();
        try
        {
            File.WriteAllText(Path.Combine(dir, AdSettings.FileName), json);
            // A frame that never ends would hang the run: give it a generous bound instead.
            var run = Task.Run(() =>
            {
                GameStatics.ResetAll();
                using var host = new GameHost(new GameHostOptions { DataDir = dir, NoAds = noAds, Install = RidevaleGame.Install });
                host.Boot(RidevaleGame.StartScene);
                return host.StepUntil(() => host.SceneName == SceneFlow.Menu, 300);
            });
            // StepUntil's limit of 300 counts finished frames, so it cannot stop a frame that
            // never finishes. WhenAny returns whichever task ends first, and getting the delay
            // back fails the test.
            Assert.Same(run, await Task.WhenAny(run, Task.Delay(TimeSpan.FromMinutes(2))));   // else a frame never ended
            // Awaiting the finished task gives its result and also rethrows an exception raised
            // inside it.
            Assert.True(await run, "the menu never loaded");
        }
        finally { Directory.Delete(dir, true); }
    }
}
