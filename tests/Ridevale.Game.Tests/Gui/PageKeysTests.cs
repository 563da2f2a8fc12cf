/*
 * Works the pause, level-fail and level-complete pages by key, gamepad and tap, and compares what
 * happens. Make boots a page in a host of its own and returns a Case with the button to act on and
 * a function that tells the outcome. Run acts on it and packs outcome, clicks, animation and
 * advert calls into one string, so a key and a tap can be compared whole. The car's state, the
 * clock and the level to load are static, so cases must not overlap, and each sets its own state.
 */
using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Scenes;
using Ridevale.Game.Tests.Results;

namespace Ridevale.Game.Tests.Gui;

/// <summary>The in-level and results pages by keyboard: the same path as the pointer, and no leaks into the drive.</summary>
public class PageKeysTests
{
    /// <summary>
    /// The receiver owns the host and must dispose it. Outcome may step the host until the scene
    /// changes, so call it after the action and while the host is alive.
    /// </summary>
    private sealed record Case(GameHost Host, GuiSprite Button, Func<string> Outcome);

    /// <summary>A failed run of a hand-built level registered as "LEVEL2_3", advert networks on.</summary>
    private static Case FailPage(string button)
    {
        var host = TestLevel.Boot(level: 8, scene: "LEVEL2_3", ads: true, alsoAs: "LEVEL2_3");
        (JControlledCar.CurrentTheme, JControlledCar.CurrentThemeLevel) = (2, 3);
        TestLevel.PrimeAdvert(host);
        // Failing the level directly brings up the page without staging a crash.
        JControlledCar.mee!.LevelFail();
        host.Step();
        var car = JControlledCar.mee;
        var sprite = button == "replay" ? car.replay! : car.homebtn!;
        return new Case(host, sprite, () =>
        {
            // The result is not asserted: if the scene never changes within 30 frames, the
            // returned text names the scene it stuck in and the comparison fails.
            host.StepUntil(() => host.SceneName == SceneFlow.LoadingScene, 30);
            return $"{host.SceneName} {Loading.levelName}";
        });
    }

    /// <summary>The pause bench after the start scene (so adverts and the store link are alive), paused.</summary>
    private static Case PausePage()
    {
        var host = ResultsGame.Bench(withAdFront: true);
        ResultsGame.Pause(host);
        var page = ResultsGame.PausePage(host);
        // Closing this page loads no scene, so the outcome is read at once from the page, the
        // clock, the pause flag and the volume.
        return new Case(host, page.Btn_Close, () =>
            $"shown {ResultsGame.PauseShown(host)} scale {Time.TimeScale} paused {JControlledCar.ispaused} volume {AudioListener.Volume}");
    }

    /// <summary>The level-complete page of a career level, reached after the start scene, its entrance over.</summary>
    private static Case CompletePage(int level, string button)
    {
        var host = TestGame.Create(RidevaleGame.StartScene);
        Assert.True(host.StepUntil(() => host.SceneName == SceneFlow.Menu, 300));
        // Set after the menu has come up and before the results scene boots, since that page takes
        // its level from these statics.
        MenuGUI_FT.freeModeActivated = false;
        (JControlledCar.CurrentTheme, JControlledCar.CurrentThemeLevel, JControlledCar.CurrentLevelNew) = (1, level, level);
        JControlledCar.myLevelname = $"LEVEL1_{level}";
        host.Boot(SceneFlow.LevelComplete);
        host.StepSeconds(3f);
        var page = ResultsGame.Page(host);
        var sprite = button switch { "next" => page.Btn_Next, "replay" => page.Btn_Replay, _ => page.Btn_Home };
        return new Case(host, sprite, () =>
        {
            host.StepUntil(() => host.SceneName != SceneFlow.LevelComplete, 120);
            // Home goes to the menu without a level name, and the trim removes the space left
            // behind so the text is just the scene's name.
            return $"{host.SceneName} {Loading.levelName}".TrimEnd();
        });
    }

    /// <summary>
    /// Replay uses level 5, where Enter falls to Replay because Next is hidden; the other two use
    /// level 2, whose next level is LEVEL1_3.
    /// </summary>
    private static Case Make(string page) => page switch
    {
        "fail replay" => FailPage("replay"),
        "fail home" => FailPage("home"),
        "pause" => PausePage(),
        "complete next" => CompletePage(2, "next"),
        "complete replay" => CompletePage(5, "replay"),
        "complete home" => CompletePage(2, "home"),
        _ => throw new ArgumentException(page),
    };

    private static List<AudioSource> ClickSources(GameHost host) =>
        host.Engine.AllComponents<AudioSource>().Where(a => a.GameObject.Name == SceneObjects.ButtonSound).ToList();

    /// <summary>Acts on the page by <paramref name="key"/>, or by a tap on the button when null, and says what happened.</summary>
    private static string Run(string page, Key? key)
    {
        var c = Make(page);
        using var host = c.Host;
        // Kept from before: a page that loads a scene takes its click object with it.
        var sources = ClickSources(host);
        // Setting up a page may already have clicked or called adverts, so both are counted from
        // here and only the difference is reported.
        int clicks = sources.Sum(a => a.PlayCount);
        int calls = host.Engine.Ads.Calls.Count;
        var scale = c.Button.Scale;
        if (key is { } k)
        {
            // The key is down for exactly one frame, so it acts as a single press.
            host.KeyDown(k);
            host.Step();
            host.KeyUp(k);
        }
        else
        {
            var centre = KeyPlayer.Centre(c.Button);
            host.Tap(centre.X, centre.Y);
        }
        host.Step(2);
        // Read two frames after the input, while the press animation still shows, and before
        // Outcome can step the host into another scene.
        bool animated = c.Button.Scale != scale;
        string adverts = string.Join(",", host.Engine.Ads.Calls.Skip(calls).Select(a => a.Network + ":" + a.Operation));
        int clicked = sources.Sum(a => a.PlayCount) - clicks;
        return $"{c.Outcome()} | clicks {clicked} | animated {animated} | adverts {adverts}";
    }

    [Theory]
    [InlineData("fail replay", Key.Enter, "Loading LEVEL2_3")]
    [InlineData("fail replay", Key.Space, "Loading LEVEL2_3")]
    [InlineData("fail home", Key.Escape, "Loading Menu_Ridevale")]
    [InlineData("pause", Key.P, "shown False scale 1 paused False volume 1")]
    [InlineData("pause", Key.Escape, "shown False scale 1 paused False volume 1")]
    [InlineData("pause", Key.Enter, "shown False scale 1 paused False volume 1")]
    [InlineData("complete next", Key.Enter, "Loading LEVEL1_3")]
    [InlineData("complete replay", Key.Enter, "Loading LEVEL1_5")]   // Next is hidden after the fifth level
    [InlineData("complete home", Key.Escape, "Menu_Ridevale")]
    public void A_page_key_does_exactly_what_a_tap_on_its_button_does(string page, Key key, string expected)
    {
        // Run disposes its host before returning, so the two runs do not share one.
        string byKey = Run(page, key);
        string byPointer = Run(page, null);
        Assert.Equal(byPointer, byKey);
        // The " |" closes the expected text, so LEVEL1_3 could not match a longer name that merely
        // starts with it.
        Assert.True(byKey.StartsWith(expected + " |", StringComparison.Ordinal) && byKey.Contains("clicks 1", StringComparison.Ordinal), byKey);
    }

    [Theory]
    [InlineData("pause", PadButton.Start, "shown False scale 1 paused False volume 1")]
    [InlineData("pause", PadButton.B, "shown False scale 1 paused False volume 1")]
    [InlineData("fail replay", PadButton.A, "Loading LEVEL2_3")]
    [InlineData("fail home", PadButton.B, "Loading Menu_Ridevale")]
    [InlineData("complete next", PadButton.A, "Loading LEVEL1_3")]
    public void A_gamepad_button_does_what_its_key_does(string page, PadButton button, string expected)
    {
        var c = Make(page);
        using var host = c.Host;
        host.PadButtonDown(button);
        host.Step();
        host.PadButtonUp(button);
        host.Step(2);
        Assert.Equal(expected, c.Outcome());
    }

    [Fact]
    public void Every_button_of_the_pause_fail_and_complete_pages_is_reached_by_the_arrows()
    {
        foreach (var page in new[] { "pause", "fail replay", "complete next" })
        {
            var c = Make(page);
            // Disposed at the end of each pass, before the next page boots.
            using var host = c.Host;
            var focus = page switch
            {
                "pause" => ResultsGame.PausePage(host).Focus,
                "fail replay" => JControlledCar.mee!.FailFocus,
                _ => ResultsGame.Page(host).Focus,
            };
            // The button named by the case is also where the focus must start.
            Assert.Same(c.Button, focus.FocusedSprite);
            var p = new KeyPlayer(host);
            // Comparing sets fails both ways: on a live button the arrows cannot reach, and on a
            // reached one that is not live.
            Assert.Equal(focus.LiveSprites().Select(s => s.Name).ToHashSet(), p.Reachable(focus));
        }
    }

    [Fact]
    public void Page_keys_do_not_drive_the_bus_and_driving_keys_open_no_page()
    {
        // Created without a scene, so that level and bus can be chosen before the level boots and
        // reads them.
        using var host = TestGame.Create();
        (JControlledCar.CurrentTheme, JControlledCar.CurrentThemeLevel, JControlledCar.CurrentLevelNew) = (1, 1, 1);
        JControlledCar.myLevelname = "LEVEL1_1";
        JControlledCar.selectedbike = "truck1";
        host.Boot("LEVEL1_1");
        host.Step();
        var p = new KeyPlayer(host);
        // Space, the handbrake, also works the help's button; holding it on keeps the bus braked, nothing more.
        p.Press(Key.Space);
        Assert.False(host.Find("HelpText") != null);

        var bus = host.FindAny("truck1(Clone)")!;
        // Gets the bus moving, so that the handbrake below has something to stop.
        p.Hold(Key.Up, 90);
        p.Press(Key.Enter);
        p.Press(Key.Left);
        // Held by hand rather than through Hold, because the braking time is not known in advance;
        // the key must be released afterwards.
        host.KeyDown(Key.Space);
        var vehicle = bus.GetComponent<VehicleController>()!;
        Assert.True(p.StepUntil(() => MathF.Abs(vehicle.Speed) < 0.02f, 600), "the handbrake did not stop the bus");
        host.KeyUp(Key.Space);
        p.Step(30);
        Assert.True(JControlledCar.started && !JControlledCar.ispaused);
        Assert.Null(host.Find("levelfailpage"));
        Assert.Null(host.Find(SceneObjects.PauseScreen));

        JControlledCar.mee!.LevelFail();
        // Lets the bus settle before its position is noted, so leftover motion is not blamed on
        // the arrows.
        p.Step(60);
        var still = bus.Transform.Position;
        var focus = JControlledCar.mee.FailFocus;
        p.Hold(Key.Up, 30);
        p.Press(Key.Right);
        Assert.Same(JControlledCar.mee.homebtn, focus.FocusedSprite);
        p.Step(30);
        // Up and Right would accelerate and steer in play; here Right only moves the focus to
        // Home. The 0.05 allows for slight physics movement.
        Assert.True(Vector3.Distance(still, bus.Transform.Position) < 0.05f, "the arrows moved the failed bus");
        Assert.Equal("LEVEL1_1", host.SceneName);
    }
}
