/*
 * The results page is built here by Finish for a given theme, level, time and stored progress, and
 * Page returns its controller. The first step runs the page's start, which writes unlocks and best
 * times to the preference store and moves the static level fields on, so tests step once before
 * they read any of these. The entrance then brings in sprites and labels on fixed delays, measured
 * from that first step. Home, replay and next act about a second after their release, and replay
 * and next pass through the loading scene. A free ride takes the same route but earns no progress.
 */
using System.Numerics;
using Ridevale.Engine;
using static Ridevale.Game.Tests.Results.ResultsGame;

namespace Ridevale.Game.Tests.Results;

public class LevelCompleteTests
{
    /// <summary>
    /// Builds the store contents from pairs. A key given twice throws, because ToDictionary rejects
    /// duplicates.
    /// </summary>
    private static Dictionary<string, int> Prefs(params (string Key, int Value)[] kv) => kv.ToDictionary(p => p.Key, p => p.Value);

    /// <summary>Releases on <paramref name="button"/> and runs until the page has loaded something (or 3 s passed).</summary>
    private static void Choose(GameHost host, GuiSprite button)
    {
        host.Click(button);
        // The load comes about a second after the release, so 200 frames leave ample room. Running
        // out of them is not reported here but shows up in the caller's scene assertion.
        host.StepUntil(() => host.SceneName != SceneFlow.LevelComplete, 200);
    }

    /// <summary>
    /// Both counts rise to the following level but never fall. Level 3 of theme 2 is number 8, so
    /// the overall count goes from 5 to 9 and the theme count from 3 to 4, while stored counts of
    /// 20 and 5 stay. A fifth level still raises its theme count to 6, though there is no next
    /// level to offer.
    /// </summary>
    [Theory]
    // theme, level, "00" and theme key before → after; Next shown; what Next and Replay load
    [InlineData(2, 3, 5, 3, 9, 4, true, "LEVEL2_4", "LEVEL2_3")]
    [InlineData(2, 3, 20, 5, 20, 5, true, "LEVEL2_4", "LEVEL2_3")]
    [InlineData(1, 1, 0, 1, 2, 2, true, "LEVEL1_2", "LEVEL1_1")]
    [InlineData(3, 5, 12, 4, 16, 6, false, null, "LEVEL3_5")]
    [InlineData(4, 5, 20, 6, 21, 6, false, null, "LEVEL4_5")]
    public void Finishing_a_career_level_unlocks_the_next_and_next_and_replay_go_through_loading(
        int theme, int level, int unlockedBefore, int themeBefore, int unlockedAfter, int themeAfter,
        bool nextShown, string? nextLoads, string replayLoads)
    {
        string themeKey = gameEnum.ThemeUnlockedKey(theme)!;
        // A null here means that there is no following theme to watch, and the checks on it are
        // skipped.
        string? followingKey = gameEnum.ThemeUnlockedKey(theme + 1);
        // Choosing a button leaves the page, so each action gets a page of its own with the same
        // stored progress.
        foreach (var action in new[] { "next", "replay" })
        {
            if (action == "next" && !nextShown) continue;
            var prefs = Prefs((gameEnum.LevelsUnlocked, unlockedBefore), (themeKey, themeBefore));
            // The value 2 differs from the default of 1, so the later check notices both an unlock
            // and a reset of the next theme.
            if (followingKey != null) prefs[followingKey] = 2;
            using var host = Finish(theme, level, prefs: prefs);
            host.Step();
            var page = Page(host);

            Assert.Equal(unlockedAfter, PrefStore.GetInt(gameEnum.LevelsUnlocked));
            Assert.Equal(themeAfter, PrefStore.GetInt(themeKey));
            if (followingKey != null) Assert.Equal(2, PrefStore.GetInt(followingKey));
            Assert.Equal(nextShown, page.Btn_Next.GameObject.ActiveSelf);
            Assert.Equal(0, JControlledCar.crashPointsNum);
            Assert.Equal(level + 1, JControlledCar.CurrentThemeLevel);   // the statics name the following level while the page is up

            // The statics already name the following level, so replay has to step back to the
            // finished one while next can take them as they are.
            Choose(host, action == "next" ? page.Btn_Next : page.Btn_Replay);
            string expected = action == "next" ? nextLoads! : replayLoads;
            Assert.Equal(SceneFlow.LoadingScene, host.SceneName);
            Assert.Equal(expected, Loading.levelName);
            Assert.Equal(expected, JControlledCar.myLevelname);
        }
    }

    /// <summary>
    /// Home, replay and next share one choice: once the first is tapped, the second tap must
    /// neither add a load nor change which level is loaded.
    /// </summary>
    [Theory]
    // first tap, second tap a few frames later; what the page loads (both fall due in one long frame)
    [InlineData("Btn_Replay", "Btn_Replay", "LEVEL1_3")]
    [InlineData("Btn_Replay", "Btn_Next", "LEVEL1_3")]
    [InlineData("Btn_Next", "Btn_Replay", "LEVEL1_4")]
    [InlineData("Btn_Next", "Btn_Next", "LEVEL1_4")]
    [InlineData("Btn_Home", "Btn_Replay", SceneFlow.Menu)]
    public void Only_the_first_of_home_replay_and_next_acts(string first, string second, string loads)
    {
        using var host = Finish(1, 3);
        host.StepSeconds(3f);   // entrance over
        var page = Page(host);
        var loaded = new List<string>();
        // Records scene loads from here on, so a second load that quickly replaces the first is
        // still noticed.
        host.Engine.Scenes.Loaded += loaded.Add;
        host.Click(page.Element(first));
        host.Step(2);
        host.Click(page.Element(second));
        host.StepOne(1.5f);   // a hitch: every load asked for is due in this one frame
        host.Step();

        Assert.Equal(loads == SceneFlow.Menu ? SceneFlow.Menu : SceneFlow.LoadingScene, Assert.Single(loaded));
        if (loads != SceneFlow.Menu) Assert.Equal(loads, Loading.levelName);
        // In theme 1 the number across themes equals the level within the theme, so one value
        // serves for both statics: 3 after replay and 4 after next.
        int level = loads == "LEVEL1_3" ? 3 : 4;
        if (loads != SceneFlow.Menu) Assert.Equal((level, level), (JControlledCar.CurrentThemeLevel, JControlledCar.CurrentLevelNew));
    }

    [Fact]
    public void Home_loads_the_menu_directly_one_second_after_the_tap()
    {
        using var host = Finish(1, 2);
        host.StepSeconds(3);
        var loads = new List<(string, double)>();
        host.Engine.Scenes.Loaded += n => loads.Add((n, host.Engine.Clock.GameTime));
        host.Click(Page(host).Btn_Home);
        double tapped = host.Engine.Clock.GameTime;
        host.StepSeconds(1.5f);
        var (scene, at) = Assert.Single(loads);
        Assert.Equal(SceneFlow.Menu, scene);
        // The load falls on a frame boundary and the click itself takes frame time, so up to two
        // frames of delay are allowed.
        Assert.InRange(at - tapped, 1.0 - 1e-6, 1.0 + 2 * host.FrameTime);
    }

    /// <summary>
    /// Minutes are compared first and seconds only when the minutes are equal. So 01:59 beats 02:05
    /// despite its larger seconds, and 100:59 beats the default record of 100 minutes and 600
    /// seconds. A run of 101:00 loses to that default on minutes alone, and the best label then
    /// shows dashes because no real time is stored.
    /// </summary>
    [Theory]
    // stored record before (null: none), this run, stored after, labels
    [InlineData(null, null, 2, 5, 2, 5, "02:05", "02:05")]
    [InlineData(2, 5, 2, 10, 2, 5, "02:10", "02:05")]
    [InlineData(2, 5, 2, 1, 2, 1, "02:01", "02:01")]
    [InlineData(2, 5, 1, 59, 1, 59, "01:59", "01:59")]
    [InlineData(2, 5, 2, 5, 2, 5, "02:05", "02:05")]
    [InlineData(null, null, 100, 0, 100, 0, "100:00", "100:00")]
    [InlineData(null, null, 100, 59, 100, 59, "100:59", "100:59")]
    [InlineData(null, null, 101, 0, 100, 600, "101:00", "--:--")]   // never stored: no placeholder figure
    public void Best_time_of_level_4_is_stored_when_not_worse(int? recordMin, int? recordSec, int m, int s,
        int storedMin, int storedSec, string yourLabel, string bestLabel)
    {
        var prefs = new Dictionary<string, int>();
        // A null leaves the key out of the store, so the page has to write its default record
        // before it can compare.
        if (recordMin is int rm) prefs[gameEnum.bestLevel4Min] = rm;
        if (recordSec is int rs) prefs[gameEnum.bestLevel4Sec] = rs;
        using var host = Finish(1, 4, m, s, prefs: prefs);
        host.Step();
        var page = Page(host);
        Assert.Equal(storedMin, PrefStore.GetInt(gameEnum.bestLevel4Min));
        Assert.Equal(storedSec, PrefStore.GetInt(gameEnum.bestLevel4Sec));
        Assert.Equal(yourLabel, page.yourTime.Text);
        Assert.Equal(bestLabel, page.bestTime.Text);
    }

    [Fact]
    public void Defaults_are_written_before_the_comparison_and_only_where_absent()
    {
        // Level 7 would not be stored if it compared against an absent record (reads 0).
        using var host = Finish(2, 2, 3, 0, prefs: Prefs((gameEnum.bestLevel12Min, 4), (gameEnum.bestLevel12Sec, 30)));
        host.Step();
        for (int n = 1; n <= 20; n++)
        {
            // Level 2 of theme 2 is number 7, the run just finished in 3:00. Number 12 keeps its
            // seeded 4:30, and the other eighteen get the default of 100 minutes and 600 seconds.
            var (min, sec) = n switch { 7 => (3, 0), 12 => (4, 30), _ => (100, 600) };
            Assert.Equal(min, PrefStore.GetInt(gameEnum.BestMinKey(n)!));
            Assert.Equal(sec, PrefStore.GetInt(gameEnum.BestSecKey(n)!));
        }
    }

    [Theory]
    [InlineData(null, "0")]
    [InlineData(12000, "12000")]
    [InlineData(1234567, "1234567")]
    public void Coin_label_is_a_plain_decimal(int? score, string shown)
    {
        var prefs = new Dictionary<string, int>();
        // A null leaves the balance absent, and the label must then read "0" and not be blank.
        if (score is int sc) prefs[gameEnum.myTotalDollars] = sc;
        using var host = Finish(1, 1, prefs: prefs);
        host.Step();
        Assert.Equal(shown, Page(host).totalMoneyGUI.Text);
    }

    [Fact]
    public void A_free_ride_finish_earns_no_progress_and_replays_the_free_ride()
    {
        var prefs = Prefs((gameEnum.myTotalDollars, 3000), (gameEnum.LevelsUnlocked, 5), (gameEnum.LevelsUnlockedTh_2, 3));
        // Each way of leaving the page needs a fresh host, since replay and home load another
        // scene.
        foreach (var action in new[] { "replay", "home", "next" })
        {
            using var host = Finish(2, 3, 4, 10, freeRide: true, levelName: "LEVELFree_2", prefs: prefs);
            host.Step();
            var page = Page(host);

            Assert.Equal(5, PrefStore.GetInt(gameEnum.LevelsUnlocked));
            Assert.Equal(3, PrefStore.GetInt(gameEnum.LevelsUnlockedTh_2));
            // The theme and level stay at 2 and 3, where a career finish would have moved the
            // level on to 4. The number 100 marks the free ride.
            Assert.Equal((100, 2, 3), (JControlledCar.CurrentLevelNew, JControlledCar.CurrentTheme, JControlledCar.CurrentThemeLevel));
            // All twenty records still hold the default minutes, so the 4:10 of this run was not
            // entered for any level.
            for (int n = 1; n <= 20; n++) Assert.Equal(100, PrefStore.GetInt(gameEnum.BestMinKey(n)!));
            Assert.False(page.Btn_Next.GameObject.ActiveSelf);
            // Waits past the one-second mark at which the labels appear.
            host.StepSeconds(1.1f);
            Assert.Equal(("--:--", "--:--", "3000"), (page.yourTime.Text, page.bestTime.Text, page.totalMoneyGUI.Text));

            switch (action)
            {
                case "replay":
                    Choose(host, page.Btn_Replay);
                    Assert.Equal((SceneFlow.LoadingScene, "LEVELFree_2", "LEVELFree_2"), (host.SceneName, Loading.levelName, JControlledCar.myLevelname));
                    break;
                case "home":
                    Choose(host, page.Btn_Home);
                    Assert.Equal(SceneFlow.Menu, host.SceneName);
                    break;
                case "next":   // where Next would be: nothing reacts
                    // Taken before the click, so that any sound from the hidden button would show
                    // as a difference.
                    int clicks = Clicks(host);
                    host.Click(page.Btn_Next);
                    // Longer than the one second a load takes, so a pending one would have
                    // happened by now.
                    host.StepSeconds(1.5f);
                    Assert.Equal(SceneFlow.LevelComplete, host.SceneName);
                    Assert.Equal(clicks, Clicks(host));
                    break;
            }
        }
    }

    [Fact]
    public void Labels_appear_one_second_after_the_page_starts()
    {
        using var host = Finish(1, 3);
        host.Step();
        double start = host.Engine.Clock.GameTime;
        var page = Page(host);
        var labels = new[] { page.yourTime, page.bestTime, page.totalMoneyGUI };
        // Stops a little over a frame before the labels are due, so they can be checked as still
        // hidden.
        host.StepUntil(() => host.Engine.Clock.GameTime >= start + 0.98);
        Assert.All(labels, l => Assert.False(l.GameObject.ActiveSelf));
        // Half a frame past the one-second mark, which makes sure that the frame in which they
        // appear has run.
        host.StepUntil(() => host.Engine.Clock.GameTime >= start + 1.0 + host.FrameTime / 2);
        Assert.All(labels, l => Assert.True(l.GameObject.ActiveSelf));
        // Integer division, exactly 32.
        Assert.All(labels, l => Assert.Equal(800 / 25, l.FontSize));
    }

    /// <summary>
    /// The columns are the element, its final scale, and the delays before its scaling and its fade
    /// begin. The fade starts 0.2 s before the scaling in all rows. The fade lasts 0.5 s and the
    /// scaling 1 s, so Btn_Replay is fully faded in at 0.7 s and at its final scale at 1.4 s.
    /// </summary>
    [Theory]
    [InlineData("board", 0, 0, 0.2, 0)]
    [InlineData("Ttle_LvlCmplt", 0, 0, 0.2, 0)]
    [InlineData("Btn_Replay", -0.05, 0, 0.4, 0.2)]
    [InlineData("Btn_Home", -0.05, 0, 0.6, 0.4)]
    [InlineData("Btn_Mg", 0, 0, 0.8, 0.6)]
    [InlineData("Btn_Next", -0.05, 0, 1.0, 0.8)]
    [InlineData("Btn_FacebookMess", 0, 0, 1.2, 1.0)]
    [InlineData("Btn_Twitter", 0, 0, 1.3, 1.1)]
    [InlineData("Btn_Whatsapp", 0, 0, 1.4, 1.2)]
    [InlineData("Btn_Facebook", 0, 0, 1.5, 1.3)]
    [InlineData("Star1", 0, 0, 1.4, 1.2)]
    [InlineData("Star2", 0, 0, 1.6, 1.4)]
    [InlineData("Star3", 0, 0, 1.8, 1.6)]
    public void Entrance_brings_each_element_to_its_target_after_its_delays(string field, float tx, float ty, float scaleDelay, float fadeDelay)
    {
        using var host = Finish(1, 2);
        var sprite = Page(host).Element(field);
        var authored = new Vector2(-0.02f, -0.02f);
        // Checked before the first step, while the page has not yet started: the element is at its
        // authored scale and invisible.
        Assert.Equal(authored, sprite.Scale);
        Assert.Equal(0f, sprite.Color.A);

        host.Step();
        double start = host.Engine.Clock.GameTime;
        // Runs to a moment measured from the page's start. The small slack keeps rounding in the
        // summed frame times from costing an extra frame. The moments below are in rising order
        // for all rows, because the clock cannot go back.
        void At(double t) => host.StepUntil(() => host.Engine.Clock.GameTime >= start + t - 1e-6);

        // With no fade delay the element starts to appear at once, so there is no earlier moment
        // at which it must be invisible.
        if (fadeDelay > 0)
        {
            At(fadeDelay - 0.02);
            Assert.Equal(0f, sprite.Color.A);
        }
        At(scaleDelay - 0.02);
        Assert.Equal(authored, sprite.Scale);
        At(scaleDelay + 0.1);
        Assert.NotEqual(authored, sprite.Scale);
        At(fadeDelay + 0.5 + 0.02);
        // The fade ends at an alpha of exactly 0.5, the value of a fully shown sprite.
        Assert.Equal(0.5f, sprite.Color.A);
        At(scaleDelay + 1.0 + 0.02);
        Assert.Equal(new Vector2(tx, ty), sprite.Scale);
    }

    /// <summary>
    /// Two rows press during the entrance: Btn_Replay at 0.8 s while it scales from 0.4 to 1.4 s,
    /// and Btn_Next at 1.2 s while it scales from 1.0 to 2.0 s. Springing back to the scale at the
    /// moment of the press would leave those buttons at a half-way size.
    /// </summary>
    [Theory]
    // button, seconds after the page starts that it is pressed, released on it (true) or slid off
    [InlineData("Btn_Replay", 0.8, false)]   // during its entrance
    [InlineData("Btn_Replay", 3.0, false)]
    [InlineData("Btn_Home", 3.0, false)]
    [InlineData("Btn_Next", 3.0, true)]
    [InlineData("Btn_Next", 1.2, true)]
    public void A_press_springs_back_to_the_scale_the_button_rests_at(string field, double pressAt, bool releaseOn)
    {
        using var host = Finish(1, 2);
        host.Step();
        double start = host.Engine.Clock.GameTime;
        var page = Page(host);
        var button = page.Element(field);
        // The resting scale comes from the page, not from the sprite, whose current scale is still
        // the authored one at this point.
        var rest = page.RestScale(button);
        Assert.Equal(new Vector2(-0.05f, 0f), rest);
        host.StepUntil(() => host.Engine.Clock.GameTime >= start + pressAt);
        // Read at the moment of the press, because the button's rectangle may still be changing
        // during the entrance.
        var p = Centre(button);
        host.Press(p.X, p.Y);
        host.Step();
        if (releaseOn) host.Release(p.X, p.Y); else host.Release(5, 5);
        host.StepSeconds(0.93f);   // the spring settles 0.9 s after the press; a load would come at 1 s
        Assert.Equal(rest, button.Scale);
        // One press makes one click sound, and the release adds none.
        Assert.Equal(1, Clicks(host));
        Assert.Equal(SceneFlow.LevelComplete, host.SceneName);
        // Nothing has grown into its neighbour.
        Assert.False(Overlap(page.Btn_Next.ScreenRect, page.Btn_Replay.ScreenRect));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not count as
    /// overlapping.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Btn_Mg gives no feedback even when it is shown, and Btn_Next gives none after level 5
    /// because it is hidden then.
    /// </summary>
    [Theory]
    [InlineData("Btn_Home", 2, true)]
    [InlineData("Btn_Replay", 2, true)]
    [InlineData("Btn_Next", 2, true)]
    [InlineData("Btn_Facebook", 2, true)]
    [InlineData("Btn_FacebookMess", 2, true)]
    [InlineData("Btn_Twitter", 2, true)]
    [InlineData("Btn_Whatsapp", 2, true)]
    [InlineData("Btn_Mg", 2, false)]
    [InlineData("Btn_Next", 5, false)]   // hidden after the fifth level
    public void Press_feedback_pulls_the_button_to_the_press_scale_and_clicks(string field, int level, bool feedback)
    {
        using var host = Finish(3, level);
        host.StepSeconds(3);   // entrance over
        var button = Page(host).Element(field);
        var rest = button.Scale;
        var p = Centre(button);
        host.Press(p.X, p.Y);
        // Samples the press animation early, while the button is still on its way to the press
        // scale and has not sprung back.
        host.StepSeconds(0.05f);
        Assert.Equal(feedback ? 1 : 0, Clicks(host));
        // Under way to the press scale, which is measured from where the button rests.
        var pressed = rest + new Vector2(-0.02f, -0.02f);
        // The button must be closer to the press scale than when at rest, and smaller on both
        // axes. A change in the wrong direction fails too.
        if (feedback) Assert.True(Vector2.Distance(button.Scale, pressed) < Vector2.Distance(rest, pressed) && button.Scale.X < rest.X && button.Scale.Y < rest.Y, $"{field} shows no press");
        else Assert.Equal(rest, button.Scale);
        // Released away from the button, so the choice is not made and only the press is tested.
        host.Release(5, 5);
        host.Step();
    }

    [Fact]
    public void A_share_button_copies_the_result_and_shows_a_brief_note()
    {
        var copied = new List<string>();
        using var host = Finish(2, 3, 2, 5);
        // Takes the place of the clipboard, so the copied text lands in a list.
        host.Engine.ClipboardWriter = copied.Add;
        host.StepSeconds(3);
        var page = Page(host);
        var note = page.copiedNote!;
        Assert.False(note.GameObject.ActiveSelf);
        foreach (var share in new[] { page.Btn_Facebook, page.Btn_FacebookMess, page.Btn_Twitter, page.Btn_Whatsapp })
        {
            host.Click(share);
            // From the second button on, the note is still up from the share before, so the later
            // passes show that it stays and not that it reappears.
            Assert.True(note.GameObject.ActiveSelf);
        }
        // All four buttons copy the same text, made of the finished level's scene name and the
        // time as the label shows it. The scene is LEVEL2_3, although the statics have moved on to
        // the following level.
        Assert.Equal(Enumerable.Repeat("Ridevale — LEVEL2_3 finished in 02:05", 4), copied);
        Assert.Equal(copied, host.Engine.CopiedTexts);
        // Two seconds after the last share the note must be gone again.
        host.StepSeconds(2);
        Assert.False(note.GameObject.ActiveSelf);
        Assert.Equal(SceneFlow.LevelComplete, host.SceneName);
        Assert.Empty(host.Engine.OpenedUrls);
    }
}
