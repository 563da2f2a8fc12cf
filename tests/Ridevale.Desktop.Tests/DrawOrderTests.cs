using Ridevale.Desktop.Window;
using Ridevale.Engine;
using Ridevale.Game.State;

namespace Ridevale.Desktop.Tests;

/// <summary>
/// The order the window draws a real street in, read off the render list from the chase camera:
/// what stands goes first, then the ground from its highest layer down, so pixels hidden by a
/// building, or a road's pixels over the grass beneath it, fail the depth test instead of being
/// shaded twice.
/// </summary>
public class DrawOrderTests
{
    [Theory]
    [InlineData("LEVEL2_4")]
    [InlineData("LEVEL1_3")]
    public void The_ground_goes_last_and_from_the_top_layer_down(string scene)
    {
        GameStatics.ResetAll();
        using var host = HeadlessGame.Create();
        host.Boot(scene);
        host.Step(2);
        var list = new RenderList();
        list.Build(host.Engine, Camera.Main!, 1280f / 800f);
        var opaque = list.Opaque;

        int firstGround = opaque.ToList().FindIndex(i => i.OnGround);
        Assert.True(firstGround > 0, "nothing standing, or no ground, in a street view");
        Assert.All(opaque.Skip(firstGround), i => Assert.True(i.OnGround, $"{Name(i)} stands but is drawn among the ground"));
        for (int k = firstGround + 1; k < opaque.Count; k++)
            Assert.True(opaque[k - 1].Top >= opaque[k].Top, $"{Name(opaque[k - 1])} (top {opaque[k - 1].Top}) is drawn before the higher {Name(opaque[k])} (top {opaque[k].Top})");

        int road = opaque.ToList().FindIndex(i => Name(i).Contains("Asphalt", StringComparison.Ordinal));
        int grass = opaque.ToList().FindLastIndex(i => Name(i).Contains("_Ground_", StringComparison.Ordinal));
        Assert.True(road >= 0 && grass >= 0, "the chase view shows a road and the ground beside it");
        Assert.True(road < grass, "the grass under the road is drawn before the road");
    }

    private static string Name(in RenderList.Item i) => i.Mesh?.Name ?? "a group";
}
