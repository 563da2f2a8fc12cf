/*
 * Walks the canvas menu with key presses and compares the focused button and the shown page after
 * each one. One test plays a fixed path from the main page to the loading scene; the other
 * searches a page from button to button to find what the arrows can reach. Both read the focus
 * through the CanvasMenuKeys component on MenuCanvas, so the menu must be booted first.
 */
using Ridevale.Engine;
using Ridevale.Game.Tests.Gui;
using static Ridevale.Game.Tests.Menu.CanvasMenuKit;

namespace Ridevale.Game.Tests.Menu;

/// <summary>The canvas menu by keyboard alone: every page, into a level.</summary>
public class CanvasMenuKeysTests
{
    private static CanvasMenuKeys Keys(GameHost host) => host.FindComponent<CanvasMenuKeys>("MenuCanvas")!;

    /// <summary>
    /// Gives "-" when no button has the focus, so a failed comparison shows readable text.
    /// </summary>
    private static string Focused(GameHost host) => Keys(host).CurrentFocus!.FocusedButton?.Name ?? "-";

    private static int Clicks(GameHost host) => host.FindAny("ButtonSound")!.GetComponent<AudioSource>()!.PlayCount;

    [Fact]
    public void Play_career_a_route_a_bus_and_back_by_keys_with_the_taps_click()
    {
        // The preference is written to the empty store before the menu scene loads, so the menu
        // starts with it in place.
        using var host = Boot(prefs: () => PrefStore.SetInt(gameEnum.ThemeUnlockedKey(2)!, 1));
        var p = new KeyPlayer(host);
        p.Step();
        Assert.Equal("Btn_Play", Focused(host));
        // Read before the press, so that exactly one more play afterwards shows the key makes the
        // tap's sound once.
        int clicks = Clicks(host);
        p.Press(Key.Enter);
        Assert.Equal("ModeObj", ShownPage(host));
        Assert.Equal(clicks + 1, Clicks(host));

        Assert.Equal("Btn_Career", Focused(host));
        p.Press(Key.Escape);
        Assert.Equal("MenuObj", ShownPage(host));
        p.Press(Key.Enter);
        p.Press(Key.Space);
        Assert.Equal("LevelsObj", ShownPage(host));

        // Levels 2 … 5 are locked: the arrow to the next route is the nearest button to the right.
        Assert.Equal("Theme1Level1", Focused(host));
        p.Press(Key.Right);
        Assert.Equal("Btn_LevelSelRight", Focused(host));
        p.Press(Key.Enter);
        // Thirty frames are half a second, longer than the strip's 0.3 second move, so Down looks
        // for a neighbour among buttons at rest.
        p.Step(30);
        p.Press(Key.Down);
        Assert.Equal("Theme2Level1", Focused(host));   // the route on screen now
        p.Press(Key.Left);
        Assert.Equal("Btn_LevelSelLeft", Focused(host));
        p.Press(Key.Enter);
        p.Step(30);
        p.Press(Key.Down);
        Assert.Equal("Theme1Level1", Focused(host));
        p.Press(Key.Enter);
        Assert.Equal("BusObj", ShownPage(host));
        Assert.Equal("BusPlay1", Focused(host));
        p.Press(Key.Enter);
        Assert.True(p.StepUntil(() => host.SceneName == SceneFlow.LoadingScene, 10));
        Assert.Equal(("LEVEL1_1", "truck1"), (Loading.levelName, JControlledCar.selectedbike));
    }

    [Theory]
    [InlineData("MenuObj", "Btn_Play,Btn_MoreGames")]
    [InlineData("ModeObj", "Btn_Career,Btn_FreeRide,Btn_ModesBack")]
    [InlineData("LevelsObj", "Theme1Level1,Btn_LevelSelLeft,Btn_LevelSelRight,Btn_LevelsBack")]
    [InlineData("BusObj", "BusPlay1,Btn_BusSelLeft,Btn_BusSelRight,Btn_BusSelBack")]
    public void The_arrows_reach_every_live_button_of_a_canvas_page(string page, string buttons)
    {
        using var host = Boot();
        var p = new KeyPlayer(host);
        // The conditions add up: the bus page needs all three taps, the level page the first two,
        // the main page none.
        if (page != "MenuObj") Tap(host, "Btn_Play");
        if (page is "LevelsObj" or "BusObj") Tap(host, "Btn_Career");
        if (page == "BusObj") Tap(host, "Theme1Level1");
        Assert.Equal(page, ShownPage(host));
        p.Press(Key.Tab);   // any key brings the ring back after the taps

        var focus = Keys(host).CurrentFocus!;
        var live = focus.LiveCanvasButtons().ToList();
        Assert.Equal(buttons.Split(',').Order(), live.Select(b => b.Name).Order());
        // A breadth-first search from the button that has the focus: each button found is queued
        // once and later tried with all four arrows.
        var seen = new HashSet<string> { focus.FocusedButton!.Name };
        var todo = new Queue<CanvasButton>(new[] { focus.FocusedButton });
        while (todo.Count > 0)
        {
            var from = todo.Dequeue();
            foreach (var arrow in new[] { Key.Up, Key.Down, Key.Left, Key.Right })
            {
                // The press before may have moved the focus, so it is put back for each arrow.
                Assert.True(focus.FocusOn(from));
                p.Press(arrow);
                // Add returns true only for a new name, which keeps a button from being queued
                // twice and lets the loop end.
                if (focus.FocusedButton is { } to && seen.Add(to.Name)) todo.Enqueue(to);
            }
        }
        // Sets are compared whole, so a button that no arrow reaches fails the test, and so does a
        // stray one that is reached.
        Assert.Equal(buttons.Split(',').ToHashSet(), seen);
    }
}
