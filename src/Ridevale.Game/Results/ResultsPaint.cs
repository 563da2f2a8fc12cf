/*
 * Composes the results pages' artwork from filled shapes, lines and text on a texture the caller
 * has already created and sized. A painter such as PauseArt lays down a face first (Pill, Disc or
 * Ribbon) and then an icon or caption over it; later commands cover earlier ones, so the order of
 * calls is the layering. Bigger shapes build on smaller helpers: Ribbon and Speaker use Quad, the
 * curved icons use Arc, and Coin uses Star. The helpers keep no state between calls. Icons scale
 * with their size argument, while the faces use fixed pixel margins, and y grows downwards, so a
 * negative y offset moves up.
 */
using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Results;

/// <summary>
/// Drawing helpers shared by the results pages' art: stars, button faces, ribbons and the small
/// icons on them. Everything appends drawing commands to a <see cref="Texture2D"/> (coordinates in
/// texture pixels, origin top left); nothing is rasterised here.
/// </summary>
internal static class ResultsPaint
{
    public static readonly Color Ink = Color.Hex("#1b2340");
    /// <summary>
    /// Translucent black, alpha 0x55 of 0xff or about a third, so what lies under a face's shadow
    /// still shows through.
    /// </summary>
    public static readonly Color Shadow = Color.Hex("#00000055");

    /// <summary>A five-pointed star, point up. Drawn twice so the seams between its fan triangles close.</summary>
    public static void Star(Texture2D t, Vector2 c, float outer, float inner, Color col)
    {
        // Rim points alternate between tip and notch; the fan below joins each neighbouring pair
        // to the centre.
        Span<Vector2> p = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            // Starts at -90 degrees, which is straight up with y growing down, and steps 36
            // degrees: point 0 is the top tip, point 1 the notch at -54 degrees.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            p[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        // The modulo joins point 9 back to point 0. Both passes use the same colour, so a
        // translucent one is laid down twice.
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < 10; i++) t.Triangle(c, p[i], p[(i + 1) % 10], col);
    }

    /// <summary>Text with a soft drop shadow below and to the right.</summary>
    public static void ShadowText(Texture2D t, string text, Vector2 centre, float size, Color col, float offset = 3, float maxWidth = 0f)
    {
        // The shadow goes first so the text covers it; the default offset of 3 puts it 1.8 px
        // right and 3 px down. Both copies get the same width limit so that they keep the same
        // layout.
        t.Text(text, centre + new Vector2(offset * 0.6f, offset), size, Color.Hex("#00000070"), maxWidth: maxWidth);
        t.Text(text, centre, size, col, maxWidth: maxWidth);
    }

    /// <summary>A rounded button face: a darker lip below, the face, a glossy upper half and a light rim.</summary>
    public static void Pill(Texture2D t, Rect r, Color face, float radius)
    {
        var lip = face * 0.62f;
        // The layers end at different heights inside r: for a 100 px pill the shadow reaches 100,
        // the lip 97 and the face 91. The face is therefore 9 px shorter than r, and content
        // centred on it belongs at (height - 9) / 2, as PauseArt does for Resume.
        t.FillRoundedRect(new Rect(r.X, r.Y + 6, r.Width, r.Height - 6), radius, Shadow);
        t.FillRoundedRect(new Rect(r.X, r.Y + 3, r.Width, r.Height - 6), radius, lip);
        t.FillRoundedRect(new Rect(r.X, r.Y, r.Width, r.Height - 9), radius, face);
        // Caps the corner radius at half the face height; a 100 px pill with radius 36 gives
        // min(36, 45.5) = 36.
        float gloss = Math.Min(radius, (r.Height - 9) / 2);
        t.FillRoundedRect(new Rect(r.X + 8, r.Y + 5, r.Width - 16, (r.Height - 9) * 0.45f), gloss * 0.8f, Color.Hex("#ffffff38"));
        t.OutlineRoundedRect(new Rect(r.X + 1.5f, r.Y + 1.5f, r.Width - 3, r.Height - 12), radius - 1.5f, 3, Color.Hex("#ffffffa0"));
    }

    /// <summary>A round button face of the same make as <see cref="Pill"/>.</summary>
    public static void Disc(Texture2D t, Vector2 c, float radius, Color face)
    {
        // The shadow reaches radius + 5 below c, so the texture needs that room. PauseArt's 100 px
        // buttons pass c.Y = 47 and radius 47: the face ends at 91, the lip at 96 and the shadow
        // at 99.
        t.Circle(c + new Vector2(0, 5), radius, Shadow);
        t.Circle(c + new Vector2(0, 3), radius - 1, face * 0.62f);
        t.Circle(c, radius - 3, face);
        // The highlight's top is 0.93 of the radius above c: 43.7 px for radius 47, just inside
        // the face's 44.
        t.Circle(c + new Vector2(0, -radius * 0.38f), radius * 0.55f, Color.Hex("#ffffff2c"));
        t.Ring(c, radius - 6, radius - 3, Color.Hex("#ffffffa0"));
    }

    /// <summary>An arc of round-capped segments from <paramref name="from"/> to <paramref name="to"/> radians (0 = right, clockwise on screen).</summary>
    public static void Arc(Texture2D t, Vector2 c, float radius, float from, float to, float thickness, Color col)
    {
        // Aims at about 6 px per segment but uses at least six, so small arcs stay round and the
        // division below never meets zero. Replay at size 50 sweeps 4.88 radians at radius 17: 83
        // / 6 gives 13 segments.
        int n = Math.Max(6, (int)(MathF.Abs(to - from) * radius / 6));
        Vector2 prev = c + new Vector2(MathF.Cos(from), MathF.Sin(from)) * radius;
        for (int i = 1; i <= n; i++)
        {
            // Each angle comes from the index rather than a running sum, so rounding errors do not
            // build up towards the end.
            float a = from + (to - from) * i / n;
            var next = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            t.Line(prev, next, thickness, col);
            prev = next;
        }
    }

    /// <summary>A four-cornered shape from two triangles (corners in order round the edge), drawn twice so the diagonal seam closes.</summary>
    public static void Quad(Texture2D t, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color col)
    {
        for (int pass = 0; pass < 2; pass++)
        {
            // Both triangles share the diagonal a to c, so that diagonal must lie inside the
            // shape; corners given out of order would leave a gap or an overlap.
            t.Triangle(a, b, c, col);
            t.Triangle(a, c, d, col);
        }
    }

    /// <summary>A ribbon banner: folded tails behind both ends, the band, a rim and the caption.</summary>
    public static void Ribbon(Texture2D t, Rect band, Color face, string caption, float textSize)
    {
        var dark = face * 0.55f;
        var tail = face * 0.8f;
        // The tails stick out 0.6 tw beyond each end and drop below the band, and the texture must
        // have room for both. The pause title's band (85, 16, 290, 84) gives tw 75.6 and drop
        // 23.5, so the art spans x 39.6 to 420.4 and reaches y 123.5 in a 460 × 130 texture.
        float tw = band.Height * 0.9f, drop = band.Height * 0.28f;
        float top = band.Y + drop, bottom = band.YMax + drop;
        // Tails: a notched strip below each end, with the fold in shadow.
        foreach (int side in new[] { -1, 1 })
        {
            float inner = side < 0 ? band.X + tw * 0.55f : band.XMax - tw * 0.55f;
            float outer = side < 0 ? band.X - tw * 0.6f : band.XMax + tw * 0.6f;
            float mid = (top + bottom) / 2;
            // The notch point lies 0.25 tw back towards the band on either side, because side
            // flips the sign. Splitting the tail at mid gives two simple quads; the notched
            // outline as a whole would not fit one.
            Quad(t, new(inner, top), new(outer, top), new(outer + side * -tw * 0.25f, mid), new(inner, mid), tail);
            Quad(t, new(inner, mid), new(outer + side * -tw * 0.25f, mid), new(outer, bottom), new(inner, bottom), tail);
            float edge = side < 0 ? band.X : band.XMax;
            t.Triangle(new(edge, band.YMax), new(inner, band.YMax), new(inner, band.YMax + drop), dark);
        }
        // The band comes after the tails so that it hides their inner ends, which run 0.55 tw
        // beneath it.
        t.FillRoundedRect(new Rect(band.X, band.Y + 5, band.Width, band.Height), 14, Shadow);
        t.FillRoundedRect(band, 14, face);
        t.FillRoundedRect(new Rect(band.X + 10, band.Y + 6, band.Width - 20, band.Height * 0.4f), 10, Color.Hex("#ffffff30"));
        t.OutlineRoundedRect(new Rect(band.X + 5, band.Y + 5, band.Width - 10, band.Height - 10), 10, 2.5f, Color.Hex("#ffe9a8c0"));
        ShadowText(t, caption, new Vector2(band.X + band.Width / 2, band.Y + band.Height / 2), textSize, Color.White, 4, band.Width - 24);
    }

    // ---------------- icons, each centred on c and about s across ----------------

    public static void House(Texture2D t, Vector2 c, float s, Color col)
    {
        float h = s / 2;
        t.Triangle(new(c.X - h, c.Y - h * 0.05f), new(c.X, c.Y - h), new(c.X + h, c.Y - h * 0.05f), col);
        // The walls start 0.05 h above the eaves, so roof and walls overlap without a gap.
        t.FillRect(new Rect(c.X - h * 0.7f, c.Y - h * 0.1f, h * 1.4f, h * 1.05f), col);
        t.FillRect(new Rect(c.X + h * 0.38f, c.Y - h * 0.85f, h * 0.22f, h * 0.45f), col);
        t.FillRoundedRect(new Rect(c.X - h * 0.2f, c.Y + h * 0.3f, h * 0.4f, h * 0.65f), 3, Color.Hex("#00000040"));
    }

    /// <summary>A circular arrow going round clockwise, open at the top, its head on the upper left.</summary>
    public static void Replay(Texture2D t, Vector2 c, float s, Color col)
    {
        float r = s * 0.34f, th = s * 0.14f;
        // Runs from -60 to 219.6 degrees, leaving a gap of about 80 degrees around the top.
        float from = -MathF.PI / 3, to = MathF.PI * 1.22f;
        Arc(t, c, r, from, to, th, col);
        var radial = new Vector2(MathF.Cos(to), MathF.Sin(to));
        // The radial direction turned a quarter: the way the arc is travelling at its end,
        // clockwise on screen.
        var along = new Vector2(-radial.Y, radial.X);
        var end = c + radial * r;
        float k = s * 0.22f;
        // The tip lies 1.2 k ahead of the arc's end and the base 0.15 k behind it, so the head
        // overlaps the stroke. At size 50 the base is 22 px wide against a 7 px line.
        t.Triangle(end + along * k * 1.2f, end + radial * k - along * k * 0.15f, end - radial * k - along * k * 0.15f, col);
    }

    /// <summary>
    /// The triangle reaches further right of c than left: at size 40 it runs from -12 to +17 px.
    /// </summary>
    public static void Play(Texture2D t, Vector2 c, float s, Color col)
    {
        float h = s / 2;
        t.Triangle(new(c.X - h * 0.6f, c.Y - h * 0.8f), new(c.X + h * 0.85f, c.Y), new(c.X - h * 0.6f, c.Y + h * 0.8f), col);
    }

    /// <summary>Two chevrons pointing right.</summary>
    public static void Forward(Texture2D t, Vector2 c, float s, Color col)
    {
        float h = s / 2, th = s * 0.16f;
        foreach (float dx in new[] { -h * 0.35f, h * 0.3f })
        {
            t.Line(new(c.X + dx - h * 0.3f, c.Y - h * 0.6f), new(c.X + dx + h * 0.3f, c.Y), th, col);
            t.Line(new(c.X + dx + h * 0.3f, c.Y), new(c.X + dx - h * 0.3f, c.Y + h * 0.6f), th, col);
        }
    }

    public static void Speaker(Texture2D t, Vector2 c, float s, Color col, bool on)
    {
        float h = s / 2;
        t.FillRoundedRect(new Rect(c.X - h * 0.85f, c.Y - h * 0.28f, h * 0.42f, h * 0.56f), 2, col);
        // The cone starts 0.07 h inside the box drawn before it, so the two read as one piece.
        Quad(t, new(c.X - h * 0.5f, c.Y - h * 0.28f), new(c.X - h * 0.02f, c.Y - h * 0.72f),
            new(c.X - h * 0.02f, c.Y + h * 0.72f), new(c.X - h * 0.5f, c.Y + h * 0.28f), col);
        if (on)
        {
            // Sound waves: both arcs open to the right, centred on angle 0. The muted face draws a
            // cross in the same area instead.
            Arc(t, c + new Vector2(-h * 0.1f, 0), h * 0.42f, -0.75f, 0.75f, s * 0.08f, col);
            Arc(t, c + new Vector2(-h * 0.1f, 0), h * 0.75f, -0.8f, 0.8f, s * 0.08f, col);
        }
        else
        {
            t.Line(new(c.X + h * 0.25f, c.Y - h * 0.32f), new(c.X + h * 0.85f, c.Y + h * 0.32f), s * 0.1f, col);
            t.Line(new(c.X + h * 0.85f, c.Y - h * 0.32f), new(c.X + h * 0.25f, c.Y + h * 0.32f), s * 0.1f, col);
        }
    }

    /// <summary>Four rounded tiles: "more games".</summary>
    public static void Grid(Texture2D t, Vector2 c, float s, Color col)
    {
        float q = s * 0.4f, g = s * 0.08f;
        for (int i = 0; i < 4; i++)
        {
            // i % 2 picks the column and i / 2 the row. At size 40 the tiles are 16 px with a 3.2
            // px gap, running from -17.6 to +17.6 around c.
            float x = c.X - q - g / 2 + (i % 2) * (q + g), y = c.Y - q - g / 2 + (i / 2) * (q + g);
            t.FillRoundedRect(new Rect(x, y, q, q), q * 0.28f, col);
        }
    }

    public static void Clock(Texture2D t, Vector2 c, float s, Color face, Color hands)
    {
        t.Circle(c, s / 2, face);
        t.Ring(c, s / 2 - s * 0.1f, s / 2, hands);
        t.Line(c, c + new Vector2(0, -s * 0.3f), s * 0.09f, hands);
        t.Line(c, c + new Vector2(s * 0.22f, 0), s * 0.09f, hands);
        // The hub goes last to cover the joint where the two hands meet.
        t.Circle(c, s * 0.06f, hands);
    }

    public static void Trophy(Texture2D t, Vector2 c, float s, Color col)
    {
        float h = s / 2;
        // The handles are left and right half circles centred on the cup's sides; the cup drawn
        // next covers their inner edges.
        Arc(t, c + new Vector2(-h * 0.55f, -h * 0.35f), h * 0.3f, MathF.PI * 0.5f, MathF.PI * 1.5f, s * 0.07f, col);
        Arc(t, c + new Vector2(h * 0.55f, -h * 0.35f), h * 0.3f, -MathF.PI * 0.5f, MathF.PI * 0.5f, s * 0.07f, col);
        t.FillRoundedRect(new Rect(c.X - h * 0.55f, c.Y - h * 0.8f, h * 1.1f, h * 0.9f), h * 0.4f, col);
        // Squares off the cup's top corners: the strip is as tall as the corner radius, 0.4 h, so
        // only the bottom stays rounded.
        t.FillRect(new Rect(c.X - h * 0.55f, c.Y - h * 0.8f, h * 1.1f, h * 0.4f), col);
        t.FillRect(new Rect(c.X - h * 0.12f, c.Y + h * 0.05f, h * 0.24f, h * 0.45f), col);
        t.FillRoundedRect(new Rect(c.X - h * 0.5f, c.Y + h * 0.5f, h, h * 0.28f), 3, col);
        t.Circle(c + new Vector2(-h * 0.2f, -h * 0.5f), h * 0.12f, Color.Hex("#ffffff70"));
    }

    public static void Coin(Texture2D t, Vector2 c, float s)
    {
        // The darker disc sits 0.06 s lower and shows as the coin's edge, so the picture reaches
        // 0.56 s below c.
        t.Circle(c + new Vector2(0, s * 0.06f), s / 2, Color.Hex("#b9770e"));
        t.Circle(c, s / 2, Color.Hex("#f7c948"));
        t.Ring(c, s * 0.33f, s * 0.39f, Color.Hex("#d99a1e"));
        Star(t, c, s * 0.22f, s * 0.1f, Color.Hex("#fff0b3"));
    }

    /// <summary>A speech bubble with three dots.</summary>
    public static void Bubble(Texture2D t, Vector2 c, float s, Color col, Color dots)
    {
        float h = s / 2;
        t.FillRoundedRect(new Rect(c.X - h, c.Y - h * 0.75f, s, h * 1.3f), h * 0.55f, col);
        // The tail's two upper corners lie inside the body, which ends at 0.55 h, so no seam
        // shows.
        t.Triangle(new(c.X - h * 0.5f, c.Y + h * 0.4f), new(c.X - h * 0.05f, c.Y + h * 0.5f), new(c.X - h * 0.7f, c.Y + h * 0.95f), col);
        for (int i = -1; i <= 1; i++) t.Circle(new(c.X + i * h * 0.45f, c.Y - h * 0.1f), h * 0.13f, dots);
    }

    /// <summary>A paper plane flying up and right.</summary>
    public static void Plane(Texture2D t, Vector2 c, float s, Color col, Color fold)
    {
        float h = s / 2;
        t.Triangle(new(c.X - h, c.Y - h * 0.05f), new(c.X + h, c.Y - h * 0.75f), new(c.X - h * 0.2f, c.Y + h * 0.2f), col);
        t.Triangle(new(c.X - h * 0.2f, c.Y + h * 0.2f), new(c.X + h, c.Y - h * 0.75f), new(c.X + h * 0.2f, c.Y + h * 0.8f), col);
        // Shares the crease from (-0.2 h, 0.2 h) to the nose with the other two triangles, and
        // must come last to shade the lower wing.
        t.Triangle(new(c.X - h * 0.2f, c.Y + h * 0.2f), new(c.X + h, c.Y - h * 0.75f), new(c.X - h * 0.15f, c.Y + h * 0.7f), fold);
    }

    /// <summary>A telephone handset.</summary>
    public static void Phone(Texture2D t, Vector2 c, float s, Color col)
    {
        float h = s / 2;
        Arc(t, c + new Vector2(h * 0.25f, -h * 0.25f), h * 0.72f, MathF.PI * 0.55f, MathF.PI * 1.0f, s * 0.2f, col);
        // The circles cap the arc's two ends but have positions of their own: the arc ends at
        // (-0.47 h, -0.25 h) and this circle is centred at (-0.48 h, -0.2 h). Moving the arc means
        // moving both.
        t.Circle(c + new Vector2(-h * 0.48f, -h * 0.2f), h * 0.24f, col);
        t.Circle(c + new Vector2(h * 0.2f, h * 0.48f), h * 0.24f, col);
        Arc(t, c + new Vector2(h * 0.25f, -h * 0.25f), h * 0.72f, MathF.PI * 0.6f, MathF.PI * 0.95f, s * 0.32f, col);
    }

    /// <summary>A clipboard with two lines of text: "copy".</summary>
    public static void Clipboard(Texture2D t, Vector2 c, float s, Color col, Color paper)
    {
        float h = s / 2;
        t.FillRoundedRect(new Rect(c.X - h * 0.7f, c.Y - h * 0.8f, h * 1.4f, h * 1.7f), 5, col);
        t.FillRoundedRect(new Rect(c.X - h * 0.52f, c.Y - h * 0.55f, h * 1.04f, h * 1.3f), 3, paper);
        t.FillRoundedRect(new Rect(c.X - h * 0.32f, c.Y - h * 0.95f, h * 0.64f, h * 0.34f), 4, col);
        // The third line is shorter, like the end of a paragraph.
        for (int i = 0; i < 3; i++) t.FillRect(new Rect(c.X - h * 0.36f, c.Y - h * 0.28f + i * h * 0.32f, h * (i == 2 ? 0.45f : 0.72f), h * 0.12f), col);
    }
}
