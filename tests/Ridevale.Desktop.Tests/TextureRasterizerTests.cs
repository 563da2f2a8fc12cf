using System.Numerics;
using Ridevale.Desktop.Window;
using Ridevale.Engine;
using RColor = Raylib_cs.Color;

namespace Ridevale.Desktop.Tests;

public class TextureRasterizerTests
{
    /// <summary>
    /// Shapes big enough to be painted row by row on several threads come out as painting them
    /// pixel by pixel in order would: each pixel is the "over" blend of the shapes on it, in order,
    /// and an opaque shape fully covering a pixel leaves exactly its colour.
    /// </summary>
    [Fact]
    public unsafe void Big_shapes_blend_in_order_pixel_for_pixel()
    {
        var baseColour = new Color(0.2f, 0.4f, 0.6f);
        var red = new Color(1f, 0f, 0f, 0.5f);
        var green = new Color(0f, 1f, 0f);
        var t = new Texture2D("test", 400, 300)
            .FillRect(new Rect(0, 0, 400, 300), baseColour)
            .FillRect(new Rect(50, 50, 300, 200), red)
            .Circle(new Vector2(200, 150), 100.3f, green);

        var image = new TextureRasterizer(null!).Rasterise(t);
        var px = (RColor*)image.Data;
        RColor At(int x, int y) => px[y * 400 + x];

        var bg = TextureRasterizer.ToRaylib(baseColour);
        var overRed = bg;
        TextureRasterizer.Blend(ref overRed, red, 1f);
        var edge = overRed;
        // Pixel 300's centre lies 0.2 px outside the circle's edge: 0.3 of it is covered.
        TextureRasterizer.Blend(ref edge, green, 0.3f);

        Assert.Equal(bg, At(10, 10));
        Assert.Equal(overRed, At(60, 60));
        Assert.Equal(TextureRasterizer.ToRaylib(green), At(200, 150));
        Assert.Equal(edge, At(300, 150));

        var again = new TextureRasterizer(null!).Rasterise(t);
        Assert.True(new ReadOnlySpan<byte>(image.Data, 400 * 300 * 4).SequenceEqual(new ReadOnlySpan<byte>(again.Data, 400 * 300 * 4)));
        Raylib_cs.Raylib.UnloadImage(image);
        Raylib_cs.Raylib.UnloadImage(again);
    }
}
