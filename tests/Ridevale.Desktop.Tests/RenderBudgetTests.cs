using Ridevale.Desktop.Window;
using Ridevale.Engine;
using Ridevale.Game.State;

namespace Ridevale.Desktop.Tests;

/// <summary>
/// What the window would draw of a level, counted from the render list (no graphics needed): at the
/// spawn and along the first stretch of the drive, the worst frame stays within the draw and
/// triangle budget that keeps a software renderer at 60 fps.
/// </summary>
public class RenderBudgetTests
{
    private const int MaxDraws = 250, MaxTriangles = 60_000;

    [Theory]
    [InlineData("LEVEL1_3")]
    [InlineData("LEVEL2_4")]
    [InlineData("LEVEL3_1")]
    [InlineData("LEVEL4_2")]
    [InlineData("LEVELFree_2")]
    public void A_level_seen_from_the_chase_view_stays_within_the_budget(string scene)
    {
        GameStatics.ResetAll();
        using var host = HeadlessGame.Create();
        host.Boot(scene);
        var list = new RenderList();
        int worstDraws = 0, worstTriangles = 0;
        host.KeyDown(Key.W);
        for (int frame = 1; frame <= 240; frame++)
        {
            host.Step();
            if (frame % 20 != 0) continue;
            list.Build(host.Engine, Camera.Main!, 1280f / 800f);
            worstDraws = Math.Max(worstDraws, list.Draws);
            worstTriangles = Math.Max(worstTriangles, list.Triangles);
        }
        Assert.InRange(worstDraws, 20, MaxDraws);
        Assert.InRange(worstTriangles, 5_000, MaxTriangles);
    }
}
