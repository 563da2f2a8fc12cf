using Ridevale.Desktop.Window;
using Ridevale.Game;
using Ridevale.Game.Scenes;
using Ridevale.Game.State;

namespace Ridevale.Desktop.Tests;

public class FirstDrawGateTests
{
    /// <summary>
    /// The start scene loads the menu at the end of a step; drawn then, the menu would show its
    /// purchase panel, which the menu hides only when it starts, in the next step.
    /// </summary>
    [Fact]
    public void The_menu_is_first_drawn_after_it_has_hidden_its_purchase_panel()
    {
        GameStatics.ResetAll();
        using var host = HeadlessGame.Create();
        var gate = new FirstDrawGate(host.Engine);
        host.Boot(RidevaleGame.StartScene);
        gate.Reset();
        int frame = 0;
        while (host.Engine.Scenes.CurrentName != SceneFlow.Menu)
        {
            host.Step();
            Assert.True(++frame < 200, "the menu never loaded");
            if (host.Engine.Scenes.CurrentName != SceneFlow.Menu) Assert.True(gate.MayDraw(), $"the start scene is drawn (frame {frame})");
        }
        Assert.True(host.FindAny("areYouSureObj")!.ActiveInHierarchy, "the panel is still up before the menu starts");
        Assert.False(gate.MayDraw());

        host.Step();
        Assert.False(host.FindAny("areYouSureObj")!.ActiveInHierarchy);
        Assert.True(gate.MayDraw());
        host.Step();
        Assert.True(gate.MayDraw());
    }
}
