/*
 * These tests follow the static free-ride flag on its way from a menu to the level that loads. The
 * flag outlives a single page, so a value left by an earlier free ride has to be cleared when a
 * career or numbered level is chosen. The sprite menu is driven through MenuKit and the canvas
 * menu through CanvasMenuKit, and both end at the loading page's level name.
 */
using Ridevale.Engine;

namespace Ridevale.Game.Tests.Menu;

/// <summary>
/// The numbered level page opened by the run's menu choice, and the free-ride mark: whatever way a
/// player reaches a level that is not a free ride, it is not played as one.
/// </summary>
public class NumberedMenuAndFreeRideMarkTests
{
    [Fact]
    public void The_numbered_choice_opens_the_numbered_page_once_the_main_page_is_in_and_it_starts_level_seven_to_its_scene()
    {
        using var host = CanvasMenuKit.Boot(() => PrefStore.SetInt("00", 7), kind: MenuKind.Numbered);
        var m = MenuKit.Controller;
        // The main page is entered first even with the numbered choice. The numbered page then
        // follows without a tap.
        Assert.Equal("menu", m.IamIn);
        MenuKit.WaitFor(host, "levelselection");
        Assert.True(m.Is_CamAt_SL);
        MenuGUI_FT.freeModeActivated = true;   // left over from a free ride earlier in the run

        for (int i = 0; i < 2; i++)
        {
            MenuKit.Tap(host, m.Btn_Next_SL);
            host.StepSeconds(1f);
        }
        host.StepSeconds(1.6f);
        // Two taps on next lead to group 2, which holds indexes 6 to 8, so index 6 is level 7, the
        // highest that the stored count of 7 opens.
        MenuKit.Tap(host, m.Levels[6]);
        Assert.Equal("LEVEL7", JControlledCar.myLevelname);
        Assert.False(MenuGUI_FT.freeModeActivated);
        MenuKit.WaitFor(host, "truckselection");
        MenuKit.Play(host);
        Assert.Equal("LEVEL7", Loading.levelName);
        // Runs on past the loading page to the level scene itself, for at most 200 frames.
        Assert.True(host.StepUntil(() => host.SceneName == "LEVEL7", 200), "the loading page never reached LEVEL7");
    }

    [Fact]
    public void After_a_free_ride_the_sprite_menu_s_bus_page_home_and_a_route_level_play_that_level_as_career()
    {
        using var host = MenuKit.Boot();
        var m = MenuKit.Controller;
        MenuKit.ToModePage(host);
        MenuKit.Tap(host, m.selectMode_FreeBtn);
        MenuKit.WaitFor(host, "truckselection");
        Assert.True(MenuGUI_FT.freeModeActivated);

        MenuKit.Tap(host, m.Btn_Home_Ts);
        MenuKit.WaitFor(host, "selectTheme");
        MenuKit.Tap(host, MenuKit.LevelButton(1, 1));
        // The flag was still set on the way home. Choosing a level is what clears it.
        Assert.False(MenuGUI_FT.freeModeActivated);
        MenuKit.WaitFor(host, "truckselection");
        MenuKit.Play(host);
        Assert.Equal("LEVEL1_1", Loading.levelName);
        // The level number is that of the career level again, not the 100 of a free ride.
        Assert.Equal(1, JControlledCar.CurrentLevelNew);
    }

    [Fact]
    public void After_a_free_ride_in_an_earlier_menu_the_canvas_menu_plays_a_route_level_as_career()
    {
        using var host = CanvasMenuKit.Boot();
        // The flag is static, so setting it by hand gives the same state as a free ride chosen in
        // an earlier menu.
        MenuGUI_FT.freeModeActivated = true;
        CanvasMenuKit.ToBuses(host);
        Assert.False(MenuGUI_FT.freeModeActivated);
        CanvasMenuKit.Tap(host, "BusPlay1");
        Assert.Equal("LEVEL1_1", Loading.levelName);
    }
}
