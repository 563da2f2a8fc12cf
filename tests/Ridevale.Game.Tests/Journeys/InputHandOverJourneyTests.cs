using Ridevale.Engine;
using Ridevale.Game.Tests.Levels;
using Ridevale.Game.Tests.Menu;

namespace Ridevale.Game.Tests.Journeys;

/// <summary>
/// A click or a key held while the game changes scene, from the menu into a level and back: the new
/// scene does nothing with it until it is let go and pressed again.
/// </summary>
public class InputHandOverJourneyTests
{
    /// <summary>The first career level, played from the menu, its help confirmed.</summary>
    private static GameHost IntoLevelOne()
    {
        var host = RealRun.ToMenu();
        MenuKit.ToBusPage(host);
        RealRun.PlayInto(host, "LEVEL1_1");
        return host;
    }

    [Theory]
    // frames the Home button of the pause page is held (3: the quickest click, 5: a real 80 ms click)
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(30)]
    public void Home_on_the_pause_page_opens_the_main_page_of_the_menu_whatever_lies_under_the_release(int holdFrames)
    {
        using var host = IntoLevelOne();
        host.Click(host.FindComponent<GuiSprite>("pause")!);
        Assert.True(host.StepUntil(() => JControlledCar.ispaused, 120), "the pause page never opened");
        host.Step();

        // The low edge of Home, where the menu's Settings button will lie.
        var home = host.FindComponent<GUI_Pause>("PauseScreen")!.Btn_Home;
        var at = new System.Numerics.Vector2(home.ScreenRect.X + home.ScreenRect.Width / 2, 800 - 574);
        Assert.True(home.ScreenRect.Contains(at));
        host.Click(at.X, at.Y, holdFrames);
        Assert.Equal(SceneFlow.Menu, host.SceneName);
        Assert.True(MenuKit.Controller.Btn_Set.ScreenRect.Contains(at), "the click is not on the menu's Settings button");
        host.StepSeconds(3f);
        Assert.Equal(MenuStates.Menu, MenuKit.Controller.IamIn);

        // The menu's own buttons answer the next click.
        MenuKit.Tap(host, MenuKit.Controller.Btn_Set);
        MenuKit.WaitFor(host, MenuStates.Settings);
    }

    [Fact]
    public void The_throttle_key_held_through_the_loading_page_drives_the_bus_only_once_pressed_again()
    {
        using var host = RealRun.ToMenu();
        MenuKit.ToBusPage(host);
        MenuKit.Play(host);
        host.KeyDown(Key.W);
        Assert.True(host.StepUntil(() => host.SceneName == "LEVEL1_1" && JControlledCar.mee != null, 600));
        host.Step();
        RealRun.ConfirmHelp(host);
        var bus = LevelGame.Bus(host);
        var start = bus.Transform.Position;
        host.StepSeconds(2f);
        Assert.True(System.Numerics.Vector3.Distance(start, bus.Transform.Position) < 0.3f, "the bus drove off on a key pressed in the menu");

        host.KeyUp(Key.W);
        host.Step();
        host.KeyDown(Key.W);
        host.StepSeconds(2f);
        Assert.True(System.Numerics.Vector3.Distance(start, bus.Transform.Position) > 2f, "the throttle pressed again does not drive");
    }
}
