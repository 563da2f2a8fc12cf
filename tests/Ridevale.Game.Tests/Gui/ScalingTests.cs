/*
 * Checks how screen size turns into sprite insets, anchors and font sizes, with 1280 by 800 as the
 * size at which nothing changes. A test creates a headless host of a chosen size, fills the public
 * arrays or the root object of a fixer, and steps the host so that the fixer's start runs.
 * GUIFixer has finished after one step, while GUIFixerNew gathers in the first and resizes in a
 * later one. The last test needs no fixer: it calls guiControl directly and reads its static
 * results.
 */
using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Tests.Gui;

public class ScalingTests
{
    /// <summary>
    /// The default inset differs from each expected result, so an inset still at (-5, -5, 10, 10)
    /// proves that no pass touched the sprite.
    /// </summary>
    private static GuiSprite Sprite(string name, int tw, int th, Transform? parent = null, Rect? inset = null) =>
        GuiSprite.Create(name, new Texture2D(name, tw, th), new Vector3(0.25f, 0.5f, 3), inset ?? new Rect(-5, -5, 10, 10), parent);

    /// <summary>
    /// Width and height scale separately: on 800 by 480, a 320 by 100 texture becomes 320 * 800 /
    /// 1280 = 200 wide and 100 * 480 / 800 = 60 high.
    /// </summary>
    [Theory]
    [InlineData(1280, 800, 160, 160, 160, 160)]
    [InlineData(1280, 800, 37, 91, 37, 91)]
    [InlineData(1920, 1080, 160, 160, 240, 216)]
    [InlineData(800, 480, 320, 100, 200, 60)]
    public void Listed_sprites_get_their_reference_page_size_with_the_corner_on_the_anchor(int w, int h, int tw, int th, float ew, float eh)
    {
        using var host = TestGame.Create(width: w, height: h);
        var s = Sprite("Btn", tw, th);
        var fixer = new GameObject("Fixer").AddComponent<GUIFixer>();
        fixer.MyGUITextures = new[] { s };
        host.Step();
        Assert.Equal(new Rect(0, 0, ew, eh), s.PixelInset);
        Assert.Equal(new Vector3(0.25f, 0.5f, 3), s.Anchor);
    }

    [Fact]
    public void Full_screen_backgrounds_cover_the_screen_exactly_and_keep_their_depth()
    {
        using var host = TestGame.Create(width: 1920, height: 1080);
        var bg = Sprite("Bg", 64, 64);
        var fixer = new GameObject("Fixer").AddComponent<GUIFixer>();
        fixer.FullScreenTex = new[] { bg };
        host.Step();
        Assert.Equal(new Rect(0, 0, 1920, 1080), bg.ScreenRect);
        Assert.Equal(new Vector3(0, 0, 3), bg.Anchor);
    }

    /// <summary>
    /// The size is 36 * width / 1280 with the fraction dropped: 800 gives 22.5 and so 22, and 34
    /// gives 0.96 and so 0.
    /// </summary>
    [Theory]
    [InlineData(1280, 36)]
    [InlineData(1920, 54)]
    [InlineData(800, 22)]
    [InlineData(34, 0)]
    public void Font_base_comes_from_the_screen_width(int width, int size)
    {
        using var host = TestGame.Create(width: width, height: 600);
        var label = GuiLabel.Create("Ttl", "x", Vector3.Zero, 99);
        var fixer = new GameObject("Fixer").AddComponent<GUIFixerNew>();
        fixer.GUIObj = new GameObject("Empty");
        fixer.Texts = new[] { label };
        host.Step(2);
        Assert.Equal(width, fixer.TextValue);
        Assert.Equal(size, label.FontSize);
    }

    [Fact]
    public void Gathering_skips_hidden_sprites_and_sizing_waits_for_a_later_frame()
    {
        using var host = TestGame.Create(width: 1920, height: 1080);
        var root = new GameObject("GUI");
        var shown = Sprite("Shown", 160, 160, root.Transform);
        var page = new GameObject("HiddenPage", root.Transform);
        var hidden = Sprite("Hidden", 160, 160, page.Transform);
        page.SetActive(false);
        var fixer = new GameObject("Fixer").AddComponent<GUIFixerNew>();
        fixer.GUIObj = root;

        host.Step();   // starts: gathers, schedules the pass
        Assert.Equal(new[] { shown }, fixer.GUIObjs);
        Assert.Equal(new Rect(-5, -5, 10, 10), shown.PixelInset);
        host.Step();
        Assert.Equal(new Rect(0, 0, 240, 216), shown.PixelInset);

        // Gathering happens once, so a sprite shown afterwards keeps its old inset however many
        // frames pass.
        page.SetActive(true);
        host.Step(5);
        Assert.Equal(new Rect(-5, -5, 10, 10), hidden.PixelInset);
    }

    [Fact]
    public void An_empty_entry_stops_the_pass_there()
    {
        using var host = TestGame.Create(width: 1920, height: 1080);
        var before = Sprite("Before", 160, 160);
        var after = Sprite("After", 160, 160);
        var bg = Sprite("Bg", 64, 64);
        var fixer = new GameObject("Fixer").AddComponent<GUIFixer>();
        // The null at index 1 ends the whole pass: the sprite after it and the full-screen list,
        // which comes later, both stay unsized.
        fixer.MyGUITextures = new[] { before, null!, after };
        fixer.FullScreenTex = new[] { bg };
        host.Step();
        Assert.Equal(new Rect(0, 0, 240, 216), before.PixelInset);
        Assert.Equal(new Rect(-5, -5, 10, 10), after.PixelInset);
        Assert.Equal(new Rect(-5, -5, 10, 10), bg.PixelInset);
        Assert.True(host.LogContains("MyGUITextures[1]"));
    }

    [Theory]
    [InlineData(1080)]
    [InlineData(1200)]
    public void Aspect_preserving_size_depends_on_the_width_only(int height)
    {
        using var host = TestGame.Create(width: 1920, height: height);
        // Results are left in static members: xval is 200 / 100 = 2, while ydashval and zval
        // divide the screen width, here 1920 / 6.4 = 300 and 1920 / 12.8 = 150.
        guiControl.buttoncalculations(200, 100, 1280, 480);
        Assert.Equal(2f, guiControl.xval);
        Assert.Equal(300f, Screen.Width / guiControl.ydashval, 3);
        Assert.Equal(150f, Screen.Width / guiControl.zval, 3);
    }
}
