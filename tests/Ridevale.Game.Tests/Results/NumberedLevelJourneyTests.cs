using Ridevale.Engine;
using Ridevale.Game.Tests.Menu;

namespace Ridevale.Game.Tests.Results;

/// <summary>
/// The numbered levels 7 … 12, started from the numbered level page the way a player does: what a
/// finish earns and keeps, and where Next and Replay lead from the finish and the fail page. A
/// numbered level shares its number with a career level, never its progress or its record.
/// </summary>
public class NumberedLevelJourneyTests
{
    /// <summary>The numbered page of a new game, with the stored progress <paramref name="prefs"/> writes.</summary>
    private static GameHost ToNumberedPage(Action prefs)
    {
        var host = CanvasMenuKit.Boot(prefs, kind: MenuKind.Numbered);
        MenuKit.WaitFor(host, "levelselection");
        return host;
    }

    /// <summary>From the numbered page: level <paramref name="level"/>'s group browsed to, the level and the shown bus played.</summary>
    private static void PlayNumbered(GameHost host, int level)
    {
        var m = MenuKit.Controller;
        MenuKit.WaitFor(host, "levelselection");
        host.StepSeconds(1.6f);   // the page's entrance
        for (int g = 0; g < (level - 1) / 3; g++)
        {
            MenuKit.Tap(host, m.Btn_Next_SL);
            host.StepSeconds(1.6f);
        }
        MenuKit.Tap(host, m.Levels[level - 1]);
        MenuKit.WaitFor(host, "truckselection");
        RealRun.PlayInto(host, "LEVEL" + level);
    }

    private static string[] CareerKeys()
    {
        var keys = new List<string>();
        for (int t = 1; t <= 4; t++) keys.Add(gameEnum.ThemeUnlockedKey(t)!);
        for (int n = 1; n <= 20; n++) keys.AddRange(new[] { gameEnum.BestMinKey(n)!, gameEnum.BestSecKey(n)! });
        return keys.ToArray();
    }

    [Theory]
    // numbered level finished, the button then pressed, the scene it leads to
    [InlineData(7, "Next", "LEVEL8")]
    [InlineData(7, "Replay", "LEVEL7")]
    [InlineData(12, "Next", SceneFlow.Menu)]
    [InlineData(12, "Replay", "LEVEL12")]
    public void A_numbered_finish_raises_00_only_keeps_its_own_record_and_Next_or_Replay_lead_on(int level, string button, string leadsTo)
    {
        // Career progress of a player who also finished LEVEL2_2 (overall 7) and LEVEL3_2 (overall 12).
        var before = new Dictionary<string, int>
        {
            [gameEnum.LevelsUnlocked] = level, [gameEnum.LevelsUnlockedTh_2] = 3, [gameEnum.LevelsUnlockedTh_3] = 3,
            [gameEnum.bestLevel7Min] = 2, [gameEnum.bestLevel7Sec] = 58, [gameEnum.bestLevel12Min] = 3, [gameEnum.bestLevel12Sec] = 5,
        };
        using var host = ToNumberedPage(() => { foreach (var (k, v) in before) PrefStore.SetInt(k, v); });
        var career = CareerKeys().Where(PrefStore.HasKey).ToDictionary(k => k, PrefStore.GetInt);

        PlayNumbered(host, level);
        Assert.Equal(level, JControlledCar.CurrentLevelNew);
        RealRun.DriveToDestination(host, "LEVEL" + level);
        var page = RealRun.WaitForLevelComplete(host);
        host.StepSeconds(1.1f);

        Assert.Equal(level + 1, PrefStore.GetInt(gameEnum.LevelsUnlocked));
        // No career key written or changed: no theme count, no record, no placeholder.
        Assert.Equal(career, CareerKeys().Where(PrefStore.HasKey).ToDictionary(k => k, PrefStore.GetInt));
        int min = PrefStore.GetInt(gameEnum.NumberedBestMinKey(level)!), sec = PrefStore.GetInt(gameEnum.NumberedBestSecKey(level)!);
        Assert.True(min < 100 && sec < 60, $"no best time stored for numbered level {level} ({min}:{sec})");
        Assert.Equal(page.yourTime.Text, page.bestTime.Text);
        Assert.Equal(Levelcomplete.FormatTime(min, sec), page.bestTime.Text);
        Assert.True(page.Btn_Next.GameObject.ActiveSelf);

        host.StepSeconds(2f);   // entrance over
        host.Click(button == "Next" ? page.Btn_Next : page.Btn_Replay);
        Assert.True(host.StepUntil(() => host.SceneName == leadsTo && (leadsTo == SceneFlow.Menu || JControlledCar.mee != null), 600),
            $"{button} led to '{host.SceneName}'");
        if (leadsTo != SceneFlow.Menu)
        {
            Assert.True(LevelId.TryParse(leadsTo, out var id));
            Assert.Equal((leadsTo, id.Overall), (JControlledCar.myLevelname, JControlledCar.CurrentLevelNew));
            // The level runs as the numbered one: its stop count is its own.
            Assert.Equal(LevelId.StopCountOf(JControlledCar.CurrentLevelNew), RealRun.Plan(leadsTo).Stops.Count);
        }
    }

    [Theory]
    // whether a career finish (LEVEL1_5, which moves the statics on to a "LEVEL1_6") came first
    [InlineData(false)]
    [InlineData(true)]
    public void Replay_on_the_fail_page_of_a_numbered_level_plays_that_level_again(bool careerFirst)
    {
        using var host = ToNumberedPage(() =>
        {
            PrefStore.SetInt(gameEnum.LevelsUnlocked, 7);
            PrefStore.SetInt(gameEnum.LevelsUnlockedTh_1, 5);
        });
        var m = MenuKit.Controller;
        if (careerFirst)
        {
            host.StepSeconds(1.6f);
            MenuKit.Tap(host, m.Btn_Home_SL);
            MenuKit.WaitFor(host, "menu");
            MenuKit.ToThemePage(host);
            MenuKit.Tap(host, MenuKit.LevelButton(1, 5));
            MenuKit.WaitFor(host, "truckselection");
            RealRun.PlayInto(host, "LEVEL1_5");
            RealRun.DriveToDestination(host, "LEVEL1_5");
            var page = RealRun.WaitForLevelComplete(host);
            host.StepSeconds(3f);
            host.Click(page.Btn_Home);
            Assert.True(host.StepUntil(() => host.SceneName == SceneFlow.Menu, 300));
            host.Step();
        }

        PlayNumbered(host, 7);
        RealRun.FailHere(host);
        host.Click(host.FindComponent<GuiSprite>("replay")!);
        Assert.True(host.StepUntil(() => host.SceneName == SceneFlow.LoadingScene, 10));
        Assert.True(host.StepUntil(() => host.SceneName == "LEVEL7" && JControlledCar.mee != null, 300), $"Replay led to '{host.SceneName}' ({Loading.levelName})");
        Assert.Equal((7, "LEVEL7"), (JControlledCar.CurrentLevelNew, JControlledCar.myLevelname));
    }
}
