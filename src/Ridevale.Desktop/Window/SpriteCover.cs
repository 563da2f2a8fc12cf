using Raylib_cs;

namespace Ridevale.Desktop.Window;

/// <summary>
/// The parts of a GUI picture worth drawing: rectangles of whole cells of <see cref="Cell"/> texels
/// that hold, or lie within <see cref="Margin"/> texels of, a texel that is not fully clear. A
/// steering wheel or a title of letters is half clear; drawn as its covered cells, the clear half
/// is never shaded and blended (on software GL the GUI is a tenth of a menu frame). Every pixel a
/// bilinear sample, or a trilinear one of a picture drawn at three quarters of its size or more,
/// takes from an inked texel is inside a kept cell, so the picture comes out as if drawn whole.
/// Edges shared by two rectangles are placed by the same sums, so no row is drawn twice or missed.
/// </summary>
public static class SpriteCover
{
    public const int Cell = 16, Margin = 4;

    /// <summary>Pictures smaller than this many texels, or covered to more than nine tenths, draw whole.</summary>
    private const int MinTexels = 64 * 64;

    /// <summary>Smallest scale a picture may be drawn at in its covered cells (below it, mip levels reach further).</summary>
    public const float MinScale = 0.75f;

    /// <summary>The covered rectangles in texels, or null when the picture is best drawn whole.</summary>
    public static unsafe Rectangle[]? Compute(Image image)
    {
        int w = image.Width, h = image.Height;
        if (image.Format != PixelFormat.UncompressedR8G8B8A8 || w * h < MinTexels) return null;
        var px = (byte*)image.Data;
        // An opaque picture (a splash, a panel) is inked everywhere: one vectorised pass says so.
        // Alpha is the top byte of a little-endian RGBA texel.
        var texels = new ReadOnlySpan<uint>(px, w * h);
        if (BitConverter.IsLittleEndian && texels.IndexOfAnyExceptInRange(0xFF000000u, 0xFFFFFFFFu) < 0) return null;
        int cw = (w + Cell - 1) / Cell, ch = (h + Cell - 1) / Cell;
        var ink = new bool[cw * ch];
        for (int y = 0; y < h; y++)
        {
            int cy = y / Cell, ry = y % Cell;
            // Near a cell's edge a sample also reaches the next cell (round the far side: textures may wrap).
            int dy0 = ry < Margin ? -1 : 0, dy1 = ry >= Cell - Margin ? 1 : 0;
            byte* row = px + (long)y * w * 4;
            for (int x = 0; x < w; x++)
            {
                if (row[x * 4 + 3] == 0) continue;
                int cx = x / Cell, rx = x % Cell;
                int dx0 = rx < Margin ? -1 : 0, dx1 = rx >= Cell - Margin ? 1 : 0;
                for (int dy = dy0; dy <= dy1; dy++)
                    for (int dx = dx0; dx <= dx1; dx++)
                        ink[(cy + dy + ch) % ch * cw + (cx + dx + cw) % cw] = true;
            }
        }

        int inked = 0;
        foreach (bool b in ink) if (b) inked++;
        if (inked * 10 > cw * ch * 9) return null;

        // Runs of inked cells along each row; a run the row above had too grows down instead.
        var done = new List<Rectangle>();
        var open = new List<(int A, int B, int Top)>();
        var next = new List<(int A, int B, int Top)>();
        for (int cy = 0; cy <= ch; cy++)
        {
            next.Clear();
            for (int cx = 0; cy < ch && cx < cw;)
            {
                if (!ink[cy * cw + cx]) { cx++; continue; }
                int a = cx;
                while (cx < cw && ink[cy * cw + cx]) cx++;
                int i = open.FindIndex(o => o.A == a && o.B == cx);
                if (i >= 0) { next.Add(open[i]); open.RemoveAt(i); }
                else next.Add((a, cx, cy));
            }
            foreach (var (a, b, top) in open)
            {
                float x0 = a * Cell, y0 = top * Cell;
                done.Add(new Rectangle(x0, y0, Math.Min(b * Cell, w) - x0, Math.Min(cy * Cell, h) - y0));
            }
            (open, next) = (next, open);
        }
        return done.ToArray();
    }

    /// <summary>
    /// Draws <paramref name="tex"/> stretched over <paramref name="dest"/> (screen pixels) in its
    /// covered rectangles only, tinted by <paramref name="tint"/>, into the 2D batch.
    /// </summary>
    public static void Draw(Texture2D tex, Rectangle[] cover, Rectangle dest, Color tint)
    {
        float sx = dest.Width / tex.Width, sy = dest.Height / tex.Height;
        float X(float t) => t >= tex.Width ? dest.X + dest.Width : dest.X + t * sx;
        float Y(float t) => t >= tex.Height ? dest.Y + dest.Height : dest.Y + t * sy;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0, 0, 1);
        foreach (var c in cover)
        {
            float l = X(c.X), r = X(c.X + c.Width), t = Y(c.Y), b = Y(c.Y + c.Height);
            float u0 = c.X / tex.Width, u1 = (c.X + c.Width) / tex.Width, v0 = c.Y / tex.Height, v1 = (c.Y + c.Height) / tex.Height;
            Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(l, t);
            Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(l, b);
            Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(r, b);
            Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(r, t);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
