/*
 * Checks how GUIFixer, GUIFixerNew and guiControl fit pictures and fonts laid out for a 1280 × 800
 * page to other window sizes. The fixer tests make a host of the wanted size, hand sprites or a
 * label to a fixer on a new object, then step frames until the sizing has run. GUIFixer has
 * finished after one step, GUIFixerNew only after two. The page scale they expect is the smaller
 * of width / 1280 and height / 800.
 */
using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Tests.Gui;

public class ScalingTests
{
    /// <summary>
    /// The default inset differs from what the fixers are expected to set, so finding (-5, -5, 10,
    /// 10) again later proves that a sprite was left alone.
    /// </summary>
    private static GuiSprite Sprite(string name, int tw, int th, Transform? parent = null, Rect? inset = null) =>
        GuiSprite.Create(name, new Texture2D(name, tw, th), new Vector3(0.25f, 0.5f, 3), inset ?? new Rect(-5, -5, 10, 10), parent);

    /// <summary>
    /// At 1920 × 1080 the scale is min(1.5, 1.35) = 1.35, so 160 becomes 216. At 1080 × 1350 the
    /// width is the limit: 160 * 0.84375 = 135.
    /// </summary>
    [Theory]
    [InlineData(1280, 800, 160, 160, 160, 160)]
    [InlineData(1280, 800, 37, 91, 37, 91)]
    [InlineData(1920, 1080, 160, 160, 216, 216)]
    [InlineData(800, 480, 320, 100, 192, 60)]
    [InlineData(1080, 1350, 160, 160, 135, 135)]
    public void Listed_sprites_keep_their_shape_on_the_reference_page_scaled_as_one_and_centred(int w, int h, int tw, int th, float ew, float eh)
    {
        using var host = TestGame.Create(width: w, height: h);
        var s = Sprite("Btn", tw, th);
        var fixer = new GameObject("Fixer").AddComponent<GUIFixer>();
        fixer.MyGUITextures = new[] { s };
        host.Step();
        // The corner sits where the anchor's point of the reference page lands on the centred page.
        float k = MathF.Min(w / 1280f, h / 800f);
        var r = s.ScreenRect;
        // At 1920 × 1080 this gives 960 + (320 - 640) * 1.35 = 528: the 96 pixel margin beside the
        // 1728 wide page, plus 432.
        Assert.Equal(w / 2f + (0.25f * 1280 - 640) * k, r.X, 3);
        Assert.Equal(h / 2f + (0.5f * 800 - 400) * k, r.Y, 3);
        Assert.Equal(ew, r.Width, 3);
        Assert.Equal(eh, r.Height, 3);
        Assert.Equal(new Vector3(0.25f, 0.5f, 3), s.Anchor);
        // On the reference screen the inset is exactly the picture with its corner on the anchor.
        if (w == 1280 && h == 800) Assert.Equal(new Rect(0, 0, ew, eh), s.PixelInset);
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
        // X and Y move to the corner, but Z must keep the 3 that Sprite gave it.
        Assert.Equal(new Vector3(0, 0, 3), bg.Anchor);
    }

    /// <summary>
    /// The expected sizes equal the page width divided by 35 and cut to a whole number: 1728 / 35 =
    /// 49.4 gives 49, and 32 / 35 gives 0.
    /// </summary>
    [Theory]
    [InlineData(1280, 800, 1280, 36)]
    [InlineData(1920, 1200, 1920, 54)]
    [InlineData(800, 500, 800, 22)]
    [InlineData(32, 20, 32, 0)]
    [InlineData(2560, 1080, 1728, 49)]
    public void Font_base_is_the_width_the_reference_page_takes_on_the_screen(int width, int height, int textValue, int size)
    {
        using var host = TestGame.Create(width: width, height: height);
        var label = GuiLabel.Create("Ttl", "x", Vector3.Zero, 99);
        var fixer = new GameObject("Fixer").AddComponent<GUIFixerNew>();
        fixer.GUIObj = new GameObject("Empty");
        fixer.Texts = new[] { label };
        host.Step(2);
        Assert.Equal(textValue, fixer.TextValue);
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
        // Only the parent is switched off, so gathering has to heed the state of the parents too.
        page.SetActive(false);
        var fixer = new GameObject("Fixer").AddComponent<GUIFixerNew>();
        fixer.GUIObj = root;

        host.Step();   // starts: gathers, schedules the pass
        Assert.Equal(new[] { shown }, fixer.GUIObjs);
        Assert.Equal(new Rect(-5, -5, 10, 10), shown.PixelInset);
        host.Step();
        Assert.Equal((216f, 216f), (shown.PixelInset.Width, shown.PixelInset.Height));

        // Showing the page afterwards does not add its sprite: five frames on, the inset is still
        // the starting one.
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
        // The list is worked through in order and ahead of FullScreenTex, so the null leaves both
        // After and Bg unsized.
        fixer.MyGUITextures = new[] { before, null!, after };
        fixer.FullScreenTex = new[] { bg };
        host.Step();
        Assert.Equal((216f, 216f), (before.PixelInset.Width, before.PixelInset.Height));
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
        // 200 by 100 has the ratio 2. Scaled by width, 200 * 1920 / 1280 = 300 and 300 / 2 = 150;
        // ydashval and zval hold divisors of the screen width, not pixels.
        guiControl.buttoncalculations(200, 100, 1280, 480);
        Assert.Equal(2f, guiControl.xval);
        Assert.Equal(300f, Screen.Width / guiControl.ydashval, 3);
        Assert.Equal(150f, Screen.Width / guiControl.zval, 3);
    }
}
