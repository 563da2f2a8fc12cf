/*
 * Plays whole runs from the menu to the level-complete page and checks which progress reaches
 * PrefStore. MenuKit and RealRun tap through the pages and drive the level, waiting for each page
 * before the next tap. The stored unlock counts and best times are then compared with what the
 * page shows, for career runs and for a level booted without a menu choice.
 */
using Ridevale.Engine;
using Ridevale.Game.Tests.Menu;

namespace Ridevale.Game.Tests.Results;

/// <summary>Progress earned by a run, followed from the start scene through the menu, the level and the level-complete page.</summary>
public class ProgressJourneyTests
{
    [Fact]
    public void A_free_ride_detour_then_career_level_1_unlocks_level_2_stores_its_time_and_next_plays_it()
    {
        using var host = RealRun.ToMenu();
        var m = MenuKit.Controller;

        MenuKit.ToModePage(host);
        // Picks free ride and then backs out at truck selection, so the career choice that follows
        // has to replace the free ride state.
        RealRun.Tap(host, m.selectMode_FreeBtn);
        MenuKit.WaitFor(host, "truckselection");
        RealRun.Tap(host, m.Btn_Home_Ts);   // back: the theme page
        MenuKit.WaitFor(host, "selectTheme");
        RealRun.Tap(host, MenuKit.LevelButton(1, 1));
        MenuKit.WaitFor(host, "truckselection");
        RealRun.PlayInto(host, "LEVEL1_1");

        RealRun.ServeAllStops(host, "LEVEL1_1");
        var page = RealRun.WaitForLevelComplete(host);

        Assert.Equal(2, PrefStore.GetInt(gameEnum.LevelsUnlockedTh_1));
        Assert.Equal(2, PrefStore.GetInt(gameEnum.LevelsUnlocked));
        int min = PrefStore.GetInt(gameEnum.bestLevel1Min), sec = PrefStore.GetInt(gameEnum.bestLevel1Sec);
        // Minutes below 100 mean a time was stored: the next test expects 100 or more when a
        // finish earns nothing.
        Assert.True(min < 100 && sec < 60, $"no best time stored for level 1 ({min}:{sec})");
        host.StepSeconds(1.1f);
        Assert.Equal(Levelcomplete.FormatTime(min, sec), page.bestTime.Text);
        Assert.True(page.Btn_Next.GameObject.ActiveSelf);

        host.StepSeconds(2f);   // entrance over
        host.Click(page.Btn_Next);
        // Waits for the car as well as the scene name, because the level statics are read straight
        // afterwards.
        Assert.True(host.StepUntil(() => host.SceneName == "LEVEL1_2" && JControlledCar.mee != null, 600), $"Next led to '{host.SceneName}'");
        Assert.Equal((2, 1, 2), (JControlledCar.CurrentLevelNew, JControlledCar.CurrentTheme, JControlledCar.CurrentThemeLevel));
    }

    [Theory]
    // how the level was started; whether the finish earns career progress
    [InlineData("menu, after a free ride", true)]
    [InlineData("its name on the command line", false)]   // still at level 100, as a free ride
    public void Only_a_career_choice_earns_progress_at_the_finish(string started, bool earns)
    {
        const string scene = "LEVEL1_2";
        // Opens level 2 of theme 1 for the menu tap and leaves the overall count unset, which is
        // why 0 is expected below when nothing is earned.
        using var host = RealRun.ToMenu(() => PrefStore.SetInt(gameEnum.LevelsUnlockedTh_1, 2));
        if (earns)
        {
            var m = MenuKit.Controller;
            MenuKit.ToModePage(host);
            RealRun.Tap(host, m.selectMode_FreeBtn);
            MenuKit.WaitFor(host, "truckselection");
            RealRun.Tap(host, m.Btn_Home_Ts);
            MenuKit.WaitFor(host, "selectTheme");
            RealRun.Tap(host, MenuKit.LevelButton(1, 2));
            MenuKit.WaitFor(host, "truckselection");
            // Checked before the drive, so a leftover free ride flag is caught here and not as
            // missing progress at the finish.
            Assert.False(MenuGUI_FT.freeModeActivated);
            RealRun.PlayInto(host, scene);
        }
        else
        {
            // What "--scene LEVEL1_2" does: the scene is built without any menu choice.
            host.Boot(scene);
            host.Step(2);
            RealRun.ConfirmHelp(host);
        }

        RealRun.DriveToDestination(host, scene);
        var page = RealRun.WaitForLevelComplete(host);
        host.StepSeconds(1.1f);

        // Finishing level 2 raises the theme count from 2 to 3 and the overall count from 0 to 3;
        // an unearned finish leaves 2 and 0.
        Assert.Equal(earns ? 3 : 2, PrefStore.GetInt(gameEnum.LevelsUnlockedTh_1));
        Assert.Equal(earns ? 3 : 0, PrefStore.GetInt(gameEnum.LevelsUnlocked));
        Assert.Equal(earns, PrefStore.GetInt(gameEnum.bestLevel2Min) < 100);
        for (int t = 2; t <= 4; t++) Assert.True(PrefStore.GetInt(gameEnum.ThemeUnlockedKey(t)!) <= 1, $"{started}: theme {t} was raised");
        Assert.Equal(earns, page.Btn_Next.GameObject.ActiveSelf);
    }
}
