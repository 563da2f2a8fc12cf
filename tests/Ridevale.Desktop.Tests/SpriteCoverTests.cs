using System.Numerics;
using Ridevale.Desktop.Window;
using Ridevale.Engine;

namespace Ridevale.Desktop.Tests;

/// <summary>
/// What a GUI picture is drawn as: its covered cells must take in every texel a sample of an inked
/// texel can reach (or the drawn picture would lose its edges), without overlapping (or pixels
/// would be blended twice), and leave the clear rest out.
/// </summary>
public class SpriteCoverTests
{
    [Fact]
    public unsafe void A_ring_is_drawn_without_its_clear_middle_and_corners()
    {
        const int w = 256, h = 192;
        var t = new Texture2D("ring", w, h).Clear(Color.Clear)
            .Ring(new Vector2(128, 96), 60f, 90f, Color.White)
            .FillRect(new Rect(0, 0, 3, 3), new Color(1, 0, 0, 0.02f)); // a faint speck in a corner still counts

        var image = new TextureRasterizer(null!).Rasterise(t);
        var cover = SpriteCover.Compute(image);
        var px = (byte*)image.Data;

        Assert.NotNull(cover);
        bool Covered(int x, int y) => cover.Any(r => x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (px[(y * w + x) * 4 + 3] == 0) continue;
                for (int dy = -SpriteCover.Margin; dy <= SpriteCover.Margin; dy++)
                    for (int dx = -SpriteCover.Margin; dx <= SpriteCover.Margin; dx++)
                        Assert.True(Covered((x + dx + w) % w, (y + dy + h) % h), $"texel {x},{y} is inked but {x + dx},{y + dy} is left out");
            }
        for (int i = 0; i < cover.Length; i++)
            for (int k = i + 1; k < cover.Length; k++)
            {
                var (a, b) = (cover[i], cover[k]);
                bool overlap = a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
                Assert.False(overlap, $"rectangles {i} and {k} overlap");
            }
        Assert.False(Covered(128, 96), "the ring's clear middle is drawn");
        Assert.False(Covered(w - 8, h / 2), "the clear band right of the ring is drawn");
        Assert.InRange(cover.Sum(r => r.Width * r.Height), 0.3f * w * h, 0.8f * w * h);
        Raylib_cs.Raylib.UnloadImage(image);
    }

    [Theory]
    [InlineData(256, 192, true)]  // nothing clear to leave out
    [InlineData(48, 48, false)]   // too small to be worth splitting
    public void Some_pictures_are_drawn_whole(int w, int h, bool opaque)
    {
        var t = new Texture2D("whole", w, h).Clear(opaque ? Color.White : Color.Clear);
        if (!opaque) t.FillRect(new Rect(0, 0, 4, 4), Color.White);
        var image = new TextureRasterizer(null!).Rasterise(t);
        Assert.Null(SpriteCover.Compute(image));
        Raylib_cs.Raylib.UnloadImage(image);
    }
}
