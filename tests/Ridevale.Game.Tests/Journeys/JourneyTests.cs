/*
 * Plays a career run and a free ride through one host each, carrying coins, unlocks and the chosen
 * bus from scene to scene. Start brings up the menu, MenuKit taps through to Play, Drive takes the
 * loaded level to its end, and Page then finds the buttons of the result page. Drive must follow a
 * tap that starts a level, because it first waits for that scene. PrefStore and static game fields
 * hold the progress that the tests check.
 */
using Ridevale.Engine;
using Ridevale.Game.Scenes;
using Ridevale.Game.Tests.Menu;
using Xunit.Abstractions;

namespace Ridevale.Game.Tests.Journeys;

/// <summary>
/// Whole sessions as a player has them, from the start scene: every menu step a tap on the button
/// a player would tap, every level driven by the keyboard autopilot (which only presses keys and,
/// on the first level, taps the help page away), fixed 1/60 s frames.
/// </summary>
public class JourneyTests(ITestOutputHelper output)
{
    /// <summary>
    /// The caller owns the returned host and disposes of it.
    /// </summary>
    private static GameHost Start()
    {
        var host = TestGame.Create(RidevaleGame.StartScene);
        Assert.True(host.StepUntil(() => host.SceneName == SceneFlow.Menu, 5 * 60), "the start scene never opened the menu");
        host.Step();
        return host;
    }

    /// <summary>Waits for <paramref name="level"/> to load, drives it to the level-complete page and lets the page's labels come up.</summary>
    private void Drive(GameHost host, Autopilot pilot, string level)
    {
        Assert.True(host.StepUntil(() => host.SceneName == level, 5 * 60), $"{level} did not load; the scene is {host.SceneName}");
        // The cap is 72,000 frames, 20 minutes of game time. Running out of frames or landing in
        // another scene both end the loop and are caught by the scene check below it.
        for (int f = 0; f < 20 * 60 * 60 && host.SceneName == level; f++)
        {
            pilot.Frame();
            host.Step();
            Assert.NotEqual(AutopilotOutcome.Failed, pilot.Outcome);
        }
        Assert.Equal(SceneFlow.LevelComplete, host.SceneName);
        // The loop ends as soon as the scene changes, so the pilot has not yet run in the new
        // scene; it gets that call before its Seconds are read.
        pilot.Frame();
        output.WriteLine($"{level} with {newsmoothfollow.selectedtruck}: finished in {pilot.Seconds:0.0} s, {PrefStore.GetInt(gameEnum.myTotalDollars)} coins");
        host.StepSeconds(1.2f);
    }

    /// <summary>
    /// Single throws unless exactly one such page exists, so this works only while the result page
    /// is loaded. It is looked up afresh because each level ends in a newly loaded scene.
    /// </summary>
    private static Levelcomplete Page(GameHost host) => host.Engine.AllComponents<Levelcomplete>().Single();

    [Fact]
    public void Career_level_one_is_finished_and_next_goes_on_until_the_fares_buy_bus_two_which_then_drives_a_level()
    {
        using var host = Start();
        var pilot = new Autopilot(host);
        MenuKit.ToBusPage(host);
        MenuKit.Play(host);
        Drive(host, pilot, "LEVEL1_1");

        int level = 1;
        while (PrefStore.GetInt(gameEnum.myTotalDollars) < 10000)
        {
            Assert.True(Page(host).Btn_Next.GameObject.ActiveInHierarchy, $"no Next after LEVEL1_{level}");
            MenuKit.Tap(host, Page(host).Btn_Next);
            // level is the last one finished. The first pass raises it to 2, so at least min(5, 3)
            // = 3 must be unlocked; the 5 caps this at the theme's last level.
            Drive(host, pilot, $"LEVEL1_{++level}");
            Assert.True(PrefStore.GetInt(gameEnum.ThemeUnlockedKey(1)!) >= Math.Min(5, level + 1), "finishing a level unlocks the next");
        }

        MenuKit.Tap(host, Page(host).Btn_Home);
        Assert.True(host.StepUntil(() => host.SceneName == SceneFlow.Menu, 3 * 60));
        host.Step();
        // The total may be above 10000 by now, so the later checks count from this value.
        int coins = PrefStore.GetInt(gameEnum.myTotalDollars);
        MenuKit.ToBusPage(host);
        MenuKit.NextBus(host);
        MenuKit.Play(host);
        // The first Play on a bus not yet owned asks for confirmation; Yes takes the 10000, and a
        // second Play is needed to start the level.
        MenuKit.Tap(host, MenuKit.Controller.AreYouSureYES);
        Assert.Equal(coins - 10000, PrefStore.GetInt(gameEnum.myTotalDollars));
        Assert.Equal("true", PrefStore.GetString("truck2_83"));
        MenuKit.Play(host);
        Drive(host, pilot, "LEVEL1_1");
        Assert.Equal("truck2", newsmoothfollow.selectedtruck);
        Assert.Equal(coins - 10000 + 2 * openDoors.Fare, PrefStore.GetInt(gameEnum.myTotalDollars));
    }

    [Fact]
    public void A_free_ride_is_driven_to_its_destination_and_offers_no_next_level()
    {
        using var host = Start();
        var pilot = new Autopilot(host);
        MenuKit.ToModePage(host);
        MenuKit.Tap(host, MenuKit.Controller.selectMode_FreeBtn);
        MenuKit.WaitFor(host, "truckselection");
        MenuKit.Play(host);
        // The menu picks the ride, so its name is read after Play and passed to Drive.
        string ride = JControlledCar.myLevelname!;
        Assert.StartsWith(SceneFlow.FreeRidePrefix, ride);
        Drive(host, pilot, ride);
        Assert.False(Page(host).Btn_Next.GameObject.ActiveInHierarchy);
        Assert.True(Page(host).Btn_Home.GameObject.ActiveInHierarchy);
    }
}
