/*
 * Checks the star rules from the par calculation through to the saved best count. Finish boots the
 * level-complete page with a chosen time and number of knocks, and the tests read the page's
 * Stars, its sprites' colours and the "stars" keys in PrefStore. The key's number is the overall
 * level, so theme 1, level 1 uses "stars1". The last test reads the same keys from the theme page.
 */
using Ridevale.Engine;
using Ridevale.Game.Levels;
using Ridevale.Game.Tests.Menu;
using static Ridevale.Game.Tests.Results.ResultsGame;

namespace Ridevale.Game.Tests.Results;

/// <summary>
/// The level-complete page's stars light by what the run did: finishing, no knocks, a time within
/// the level's par (its route at 20 km/h plus 11 s a stop, rounded up to 5 s, shown under the
/// star); the best count is kept under its own key and the theme page shows it under the level.
/// </summary>
public class StarTests
{
    [Fact]
    public void Par_is_the_route_at_twenty_kilometres_an_hour_and_eleven_seconds_a_stop()
    {
        var plan = new LevelPlan(LevelLayoutLoader.Load("LEVEL1_1", 2), "truck1");
        int par = LevelStars.Par("LEVEL1_1");
        Assert.Equal(LevelStars.ParOf(plan.Route.Length, 2), par);
        // 20 km/h is 20 / 3.6, about 5.56 m/s, and two stops add 22 s. Rounding up to 5 s adds
        // less than 5, hence 27 at the top. A 500 m route needs 90 + 22 = 112 s, which becomes
        // 115.
        Assert.InRange(par, plan.Route.Length / (20 / 3.6f) + 22, plan.Route.Length / (20 / 3.6f) + 27);
        Assert.Equal(0, par % 5);
        // A scene that is not a level has a par of 0.
        Assert.Equal(0, LevelStars.Par("Menu_Ridevale"));
    }

    /// <summary>
    /// The times are set relative to the computed par, so the rows stay right if the route changes.
    /// Exactly par still earns the star and one second more does not.
    /// </summary>
    public static TheoryData<int, int, bool, bool, bool> Runs()
    {
        int par = LevelStars.Par("LEVEL1_1");
        return new()
        {
            { 0, par - 10, true, true, true },
            { 0, par, true, true, true },
            { 1, par - 10, true, false, true },
            { 0, par + 1, true, true, false },
            { 2, par + 60, true, false, false },
        };
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_stars_light_by_the_run_and_the_rest_stay_dark(int knocks, int seconds, bool finished, bool noKnocks, bool underPar)
    {
        using var host = Finish(1, 1, seconds / 60, seconds % 60, knocks: knocks);
        // Gives the page time to bring up its stars and caption before their colours are read.
        host.StepSeconds(3.5f);
        var page = Page(host);
        Assert.Equal((finished, noKnocks, underPar), page.Stars);
        bool[] lit = [finished, noKnocks, underPar];
        GuiSprite[] stars = [page.Star1, page.Star2, page.Star3];
        for (int i = 0; i < 3; i++)
        {
            // Lit and dark stars share the same alpha, so the red channel on the next line is what
            // tells them apart.
            Assert.Equal(0.5f, stars[i].Color.A, 2);
            Assert.Equal(lit[i], stars[i].Color.R > 0.3f);
        }
        Assert.Equal("PAR " + LevelStars.Clock(LevelStars.Par("LEVEL1_1")), page.starCaption3!.Text);
        Assert.True(page.starCaption3.Color.A > 0.9f);
        EngineCore.SetCurrent(host.Engine);
        Assert.Equal(lit.Count(x => x), PrefStore.GetInt("stars1"));
    }

    [Fact]
    public void A_worse_run_keeps_the_best_count_and_a_free_ride_keeps_none()
    {
        // The knock costs a star, so this run cannot equal the stored 3. The block disposes of the
        // first game before the next one sets the same shared statics.
        using (var host = Finish(1, 1, 9, 0, knocks: 1, prefs: new Dictionary<string, int> { ["stars1"] = 3 }))
        {
            host.Step(3);
            EngineCore.SetCurrent(host.Engine);
            Assert.Equal(1, Page(host).Stars.Finished ? 1 : 0);
            Assert.Equal(3, PrefStore.GetInt("stars1"));
        }
        using (var ride = Finish(1, 1, 1, 0, freeRide: true, knocks: 0))
        {
            ride.Step(3);
            EngineCore.SetCurrent(ride.Engine);
            // The ride is quick and has no knocks, so only the free-ride rule keeps it out. HasKey
            // is used because a missing key and a stored 0 could read alike.
            Assert.DoesNotContain(Enumerable.Range(1, 20), n => PrefStore.HasKey("stars" + n));
        }
    }

    [Fact]
    public void The_theme_page_shows_each_levels_best_stars_under_its_button()
    {
        // The preferences are written in the boot callback, so they are in the store when the menu
        // reads them. Level 3 gets no key and must show 0.
        using var host = MenuKit.Boot(() => { PrefStore.SetInt("stars1", 2); PrefStore.SetInt("stars2", 3); PrefStore.SetInt("th1_83", 3); });
        MenuKit.ToThemePage(host);
        var m = MenuKit.Controller;
        Assert.Equal((2, 3, 0), (m.StarsShown(1, 1), m.StarsShown(1, 2), m.StarsShown(1, 3)));
        var stars = host.Find("Theme1_Level1_Stars")!.GetComponent<GuiSprite>()!;
        Assert.Equal(0.5f, stars.Color.A, 2);
    }
}
