using System.Numerics;
using Raylib_cs;
using Ridevale.Engine;
using Color = Raylib_cs.Color;
using EColor = Ridevale.Engine.Color;
using ETexture = Ridevale.Engine.Texture2D;

namespace Ridevale.Desktop.Window;

/// <summary>
/// Runs a texture's drawing recipe into a raylib RGBA image. Text goes through raylib's image text
/// drawing with the game font; shapes are drawn here with anti-aliased edges (coverage from the
/// shape's signed distance at each pixel centre) and blended "over" what is already there, because
/// raylib's image primitives neither smooth edges nor blend. Fully transparent pixels finally take
/// the colour of a neighbour so bilinear sampling shows no dark fringe around shapes.
/// </summary>
public sealed unsafe class TextureRasterizer(FontBank fonts)
{
    public Image Rasterise(ETexture t)
    {
        var image = Raylib.GenImageColor(t.Width, t.Height, new Color(0, 0, 0, 0));
        var px = (Color*)image.Data;
        foreach (var c in t.Commands)
        {
            switch (c.Kind)
            {
                case TexOp.Fill:
                    Shape(px, t, Bounds(c.Rect), c.A, p => BoxDistance(p, c.Rect, 0));
                    break;
                case TexOp.RoundedFill:
                    Shape(px, t, Bounds(c.Rect), c.A, p => BoxDistance(p, c.Rect, c.Size));
                    break;
                case TexOp.RoundedOutline or TexOp.Outline:
                {
                    float radius = c.Kind == TexOp.Outline ? 0 : c.Size, th = Math.Max(0.5f, c.Thickness);
                    Shape(px, t, Bounds(c.Rect), c.A, p => Band(BoxDistance(p, c.Rect, radius), th));
                    break;
                }
                case TexOp.GradientV or TexOp.GradientH:
                    Gradient(px, t, c);
                    break;
                case TexOp.Circle:
                    Shape(px, t, Around(c.P1, c.Size), c.A, p => Vector2.Distance(p, c.P1) - c.Size);
                    break;
                case TexOp.Ring:
                    Shape(px, t, Around(c.P1, c.Size), c.A, p =>
                    {
                        float d = Vector2.Distance(p, c.P1);
                        return Math.Max(d - c.Size, c.Thickness - d);
                    });
                    break;
                case TexOp.Triangle:
                    Shape(px, t, Around3(c.P1, c.P2, c.P3), c.A, p => TriangleDistance(p, c.P1, c.P2, c.P3));
                    break;
                case TexOp.Line:
                {
                    float half = Math.Max(0.5f, c.Thickness / 2);
                    var b = Around3(c.P1, c.P2, c.P2);
                    Shape(px, t, new Rect(b.X - half, b.Y - half, b.Width + 2 * half, b.Height + 2 * half), c.A,
                        p => SegmentDistance(p, c.P1, c.P2) - half);
                    break;
                }
                case TexOp.Text:
                    if (string.IsNullOrEmpty(c.Text)) break;
                    float textSize = c.Size;
                    var size = fonts.Measure(c.Text, textSize);
                    // A longer wording shrinks a pixel size at a time until it fits its box.
                    while (c.MaxWidth > 0 && size.X > c.MaxWidth && textSize > 6)
                    {
                        textSize = MathF.Min(textSize - 1, MathF.Floor(textSize * c.MaxWidth / size.X));
                        size = fonts.Measure(c.Text, textSize);
                    }
                    var at = c.Centred ? c.P1 - size / 2 : c.P1;
                    fonts.DrawInto(ref image, c.Text, at, textSize, ToRaylib(c.A));
                    px = (Color*)image.Data; // image drawing may reallocate
                    break;
                case TexOp.Pixels:
                    if (c.Data != null && c.Data.Length == t.Width * t.Height * 4)
                        fixed (byte* src = c.Data) Buffer.MemoryCopy(src, px, c.Data.Length, c.Data.Length);
                    break;
            }
        }
        BleedIntoTransparent(px, t.Width, t.Height);
        return image;
    }

    public static Color ToRaylib(EColor c) =>
        new(MeshCache.Byte(c.R), MeshCache.Byte(c.G), MeshCache.Byte(c.B), MeshCache.Byte(c.A));

    private static Rect Bounds(Rect r) => new(r.X - 1, r.Y - 1, r.Width + 2, r.Height + 2);
    private static Rect Around(Vector2 c, float r) => new(c.X - r - 1, c.Y - r - 1, 2 * r + 2, 2 * r + 2);

    private static Rect Around3(Vector2 a, Vector2 b, Vector2 c)
    {
        var min = Vector2.Min(a, Vector2.Min(b, c)) - Vector2.One;
        var max = Vector2.Max(a, Vector2.Max(b, c)) + Vector2.One;
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Signed distance to a rectangle with corners rounded by <paramref name="radius"/> (negative inside).</summary>
    public static float BoxDistance(Vector2 p, Rect r, float radius)
    {
        radius = Math.Clamp(radius, 0, Math.Min(r.Width, r.Height) / 2);
        var half = new Vector2(r.Width, r.Height) / 2;
        var q = Vector2.Abs(p - new Vector2(r.X, r.Y) - half) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>A band of <paramref name="thickness"/> just inside a shape's edge.</summary>
    private static float Band(float d, float thickness) => Math.Max(d, -d - thickness);

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float k = len2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1) : 0;
        return Vector2.Distance(p, a + ab * k);
    }

    /// <summary>Signed distance to a triangle of either winding.</summary>
    public static float TriangleDistance(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d = Math.Min(SegmentDistance(p, a, b), Math.Min(SegmentDistance(p, b, c), SegmentDistance(p, c, a)));
        static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
        float s1 = Cross(b - a, p - a), s2 = Cross(c - b, p - b), s3 = Cross(a - c, p - c);
        bool inside = (s1 >= 0 && s2 >= 0 && s3 >= 0) || (s1 <= 0 && s2 <= 0 && s3 <= 0);
        return inside ? -d : d;
    }

    private static void Shape(Color* px, ETexture t, Rect bounds, EColor color, Func<Vector2, float> distance)
    {
        if (color.A <= 0) return;
        Clip(t, bounds, out int x0, out int y0, out int x1, out int y1);
        int w = t.Width;
        // Fully covered by an opaque colour, "over" gives the colour itself: no need to blend.
        bool opaque = color.A >= 1;
        var solid = ToRaylib(color) with { A = 255 };
        Rows(y0, y1, (x1 - x0) * (y1 - y0), y =>
        {
            for (int x = x0; x < x1; x++)
            {
                float cover = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0, 1);
                if (cover >= 1 && opaque) px[y * w + x] = solid;
                else if (cover > 0) Blend(ref px[y * w + x], color, cover);
            }
        });
    }

    /// <summary>
    /// Runs <paramref name="row"/> for each row of a shape; a big shape's rows side by side. Each
    /// row of one shape touches only its own pixels, so the picture comes out the same either way.
    /// </summary>
    private static void Rows(int y0, int y1, int area, Action<int> row)
    {
        if (area < ParallelArea) { for (int y = y0; y < y1; y++) row(y); }
        else Parallel.For(y0, y1, row);
    }

    /// <summary>Below this many pixels a shape is drawn on the calling thread: handing out rows would cost more.</summary>
    private const int ParallelArea = 32 * 1024;

    private static void Gradient(Color* px, ETexture t, TexCommand c)
    {
        var r = c.Rect;
        Clip(t, Bounds(r), out int x0, out int y0, out int x1, out int y1);
        bool vertical = c.Kind == TexOp.GradientV;
        int w = t.Width;
        EColor from = c.A, to = c.B;
        Rows(y0, y1, (x1 - x0) * (y1 - y0), y =>
        {
            for (int x = x0; x < x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float cover = Math.Clamp(0.5f - BoxDistance(p, r, 0), 0, 1);
                if (cover <= 0) continue;
                float k = vertical ? (p.Y - r.Y) / Math.Max(r.Height, 1e-3f) : (p.X - r.X) / Math.Max(r.Width, 1e-3f);
                Blend(ref px[y * w + x], EColor.Lerp(from, to, k), cover);
            }
        });
    }

    private static void Clip(ETexture t, Rect b, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Max(0, (int)MathF.Floor(b.X));
        y0 = Math.Max(0, (int)MathF.Floor(b.Y));
        x1 = Math.Min(t.Width, (int)MathF.Ceiling(b.X + b.Width));
        y1 = Math.Min(t.Height, (int)MathF.Ceiling(b.Y + b.Height));
    }

    /// <summary>Porter-Duff "over" of <paramref name="c"/> at <paramref name="cover"/> onto a straight-alpha pixel.</summary>
    public static void Blend(ref Color dst, EColor c, float cover)
    {
        float sa = Math.Clamp(c.A, 0, 1) * cover;
        float da = dst.A / 255f;
        float oa = sa + da * (1 - sa);
        if (oa <= 0) { dst = new Color(0, 0, 0, 0); return; }
        float Mix(float s, byte d) => (Math.Clamp(s, 0, 1) * sa + d / 255f * da * (1 - sa)) / oa;
        dst = new Color(MeshCache.Byte(Mix(c.R, dst.R)), MeshCache.Byte(Mix(c.G, dst.G)), MeshCache.Byte(Mix(c.B, dst.B)), MeshCache.Byte(oa));
    }

    /// <summary>
    /// Rows side by side: a pixel changed here stays transparent, and only opaque neighbours are
    /// read, so no row sees another's changes.
    /// </summary>
    private static void BleedIntoTransparent(Color* px, int w, int h) => Rows(0, h, w * h, y =>
    {
        for (int x = 0; x < w; x++)
        {
            ref Color p = ref px[y * w + x];
            if (p.A != 0) continue;
            Color n = default;
            if (x > 0 && px[y * w + x - 1].A > 0) n = px[y * w + x - 1];
            else if (x < w - 1 && px[y * w + x + 1].A > 0) n = px[y * w + x + 1];
            else if (y > 0 && px[(y - 1) * w + x].A > 0) n = px[(y - 1) * w + x];
            else if (y < h - 1 && px[(y + 1) * w + x].A > 0) n = px[(y + 1) * w + x];
            if (n.A > 0) p = new Color(n.R, n.G, n.B, (byte)0);
        }
    });
}
