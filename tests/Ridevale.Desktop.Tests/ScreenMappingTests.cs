using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Desktop.Tests;

public class ScreenMappingTests
{
    [Fact]
    public void Every_pixel_a_sprite_covers_on_screen_hits_it_and_no_other_pixel_does()
    {
        // A sprite 200 × 100 with its lower-left corner at (320, 600) on a 1280 × 800 screen.
        var sprite = new Rect(320, 600, 200, 100);
        var map = new ScreenMapping(1280, 800, 1280, 800);
        var drawn = ScreenMapping.LowerLeftToTopLeft(sprite, 800);
        Assert.Equal(new Rect(320, 100, 200, 100), drawn);
        for (int y = 90; y < 210; y++)
            for (int x = 310; x < 530; x += 3)
            {
                bool isDrawn = drawn.Contains(x + 0.5f, y + 0.5f);
                Assert.Equal(isDrawn, sprite.Contains(map.WindowToEngine(x, y)));
            }
    }

    [Theory]
    // window, engine, the frame's place in the window, and one window pixel with the engine point under it
    [InlineData(1280, 800, 1280, 800, 0, 0, 1280, 800, 0, 0, 0.5f, 799.5f)]
    [InlineData(1600, 800, 1280, 800, 160, 0, 1280, 800, 160, 799, 0.5f, 0.5f)] // bars left and right
    [InlineData(1280, 1000, 1280, 800, 0, 100, 1280, 800, 1279, 100, 1279.5f, 799.5f)] // bars above and below
    [InlineData(1920, 1200, 1280, 800, 0, 0, 1920, 1200, 959, 599, 639.666f, 400.333f)] // scaled up 1.5 ×
    [InlineData(640, 400, 1280, 800, 0, 0, 640, 400, 0, 399, 1f, 1f)] // scaled down 0.5 ×
    [InlineData(1280, 800, 2560, 1600, 0, 0, 1280, 800, 420, 410, 841f, 779f)] // a 2× display: the game draws in its pixels
    public void Letterbox_places_the_frame_and_maps_window_pixels_into_engine_pixels(
        int ww, int wh, int ew, int eh, float fx, float fy, float fw, float fh, float px, float py, float ex, float ey)
    {
        var map = new ScreenMapping(ww, wh, ew, eh);
        Assert.Equal(new Rect(fx, fy, fw, fh), map.Frame);
        var p = map.WindowToEngine(px, py);
        Assert.Equal(ex, p.X, 0.01f);
        Assert.Equal(ey, p.Y, 0.01f);
    }

    [Fact]
    public void Points_on_the_bars_land_off_the_engine_screen()
    {
        var map = new ScreenMapping(1600, 800, 1280, 800);
        Assert.True(map.WindowToEngine(10, 400).X < 0);
        Assert.True(map.WindowToEngine(1590, 400).X > 1280);
    }

    [Fact]
    public void Points_flip_between_lower_left_and_top_left_origins()
    {
        Assert.Equal(new Vector2(30, 790), ScreenMapping.LowerLeftToTopLeft(new Vector2(30, 10), 800));
    }
}
