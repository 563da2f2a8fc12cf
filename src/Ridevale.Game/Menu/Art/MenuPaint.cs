using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Menu;

/// <summary>
/// The menu's drawing kit: one look for every page. Buttons are rounded slabs with a darker lip
/// under them, a light sheen on top and an outline; captions are white with a dark drop shadow;
/// panels are deep navy glass with a pale rim. Icons are drawn from plain shapes so they stay
/// crisp at any size. Texture coordinates are pixels from the top-left corner.
/// </summary>
internal static class MenuPaint
{
    public static readonly Color Ink = Color.Hex("#1b2340");
    public static readonly Color White = Color.Hex("#fffdf6");
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.45f);

    public static readonly Color Green = Color.Hex("#35b45a");
    public static readonly Color Blue = Color.Hex("#2f7fe0");
    public static readonly Color Orange = Color.Hex("#f08a24");
    public static readonly Color Yellow = Color.Hex("#f5b82e");
    public static readonly Color Red = Color.Hex("#d9453b");
    public static readonly Color Grey = Color.Hex("#7d8594");
    public static readonly Color Navy = Color.Hex("#1d2b53");
    public static readonly Color Teal = Color.Hex("#1f9e9a");

    /// <summary><paramref name="c"/> darkened (k &lt; 1) or lightened towards white (k &gt; 1), alpha kept.</summary>
    public static Color Shade(Color c, float k)
    {
        if (k <= 1f) return new Color(c.R * k, c.G * k, c.B * k, c.A);
        float t = MathEx.Clamp01(k - 1f);
        return new Color(c.R + (1 - c.R) * t, c.G + (1 - c.G) * t, c.B + (1 - c.B) * t, c.A);
    }

    public static Texture2D New(string name, int w, int h) => new Texture2D(name, w, h) { Repeat = false }.Clear(Color.Clear);

    /// <summary>A slab button filling <paramref name="r"/>: the lip takes the bottom 8 % of its height.</summary>
    public static void Slab(Texture2D t, Rect r, Color face, float radius)
    {
        float lip = MathF.Max(5f, r.Height * 0.08f);
        var body = new Rect(r.X, r.Y, r.Width, r.Height - lip);
        t.FillRoundedRect(new Rect(r.X, r.Y + lip, r.Width, r.Height - lip), radius, Shade(face, 0.55f));
        t.FillRoundedRect(body, radius, face);
        t.GradientV(new Rect(body.X + radius * 0.5f, body.Y + 4, body.Width - radius, body.Height * 0.42f),
            new Color(1, 1, 1, 0.32f), new Color(1, 1, 1, 0.04f));
        t.OutlineRoundedRect(body, radius, 3f, new Color(1, 1, 1, 0.55f));
        t.OutlineRoundedRect(new Rect(r.X - 1, r.Y - 1, r.Width + 2, r.Height + 2), radius + 1, 2f, new Color(0, 0, 0, 0.35f));
    }

    /// <summary>Centre of a slab's face (above its lip).</summary>
    public static Vector2 FaceCentre(Rect r) => new(r.X + r.Width / 2, r.Y + (r.Height - MathF.Max(5f, r.Height * 0.08f)) / 2);

    /// <summary>A display caption in capitals of cap height <paramref name="size"/> with a soft drop shadow, centred on <paramref name="c"/>.</summary>
    public static void Caption(Texture2D t, string text, Vector2 c, float size, Color? ink = null) =>
        MenuLettering.Draw(t, text, c, size, ink ?? White, shadow: Shadow);

    /// <summary>A display caption with a dark outline of <paramref name="width"/> pixels and a shadow (titles over the 3D view).</summary>
    public static void Outlined(Texture2D t, string text, Vector2 c, float size, Color ink, Color outline, float width) =>
        MenuLettering.Draw(t, text, c, size, ink, outline, width, new Color(0, 0, 0, 0.45f));

    /// <summary>Small body text in the game's own font (mixed case reads best in it).</summary>
    public static void Note(Texture2D t, string text, Vector2 c, float size, Color ink) => t.Text(text, c, size, ink);

    /// <summary>A deep navy glass panel with a pale rim.</summary>
    public static void Panel(Texture2D t, Rect r, float radius, float alpha = 0.86f)
    {
        t.FillRoundedRect(new Rect(r.X + 4, r.Y + 8, r.Width - 4, r.Height - 8), radius, new Color(0, 0, 0, 0.3f));
        t.FillRoundedRect(new Rect(r.X, r.Y, r.Width - 4, r.Height - 8), radius, Navy.WithAlpha(alpha));
        t.GradientV(new Rect(r.X + radius, r.Y + 3, r.Width - 4 - 2 * radius, 50), new Color(1, 1, 1, 0.12f), new Color(1, 1, 1, 0f));
        t.OutlineRoundedRect(new Rect(r.X, r.Y, r.Width - 4, r.Height - 8), radius, 4f, new Color(1, 1, 1, 0.7f));
    }

    /// <summary>A page title: a yellow ribbon with folded tails and dark lettering.</summary>
    public static Texture2D Ribbon(string name, int w, int h, string text)
    {
        var t = New(name, w, h);
        float tail = h * 0.42f, bandTop = h * 0.16f, bandH = h * 0.62f;
        var dark = Shade(Yellow, 0.62f);
        // Tails behind the band, notched at their ends.
        t.FillRect(new Rect(0, bandTop + h * 0.16f, tail + 10, bandH), dark);
        t.FillRect(new Rect(w - tail - 10, bandTop + h * 0.16f, tail + 10, bandH), dark);
        // Painting only adds, so the notches in the tails' ends are drawn in a deeper shade.
        t.Triangle(new Vector2(0, bandTop + h * 0.16f), new Vector2(tail * 0.5f, bandTop + h * 0.16f + bandH / 2), new Vector2(0, bandTop + h * 0.16f + bandH), Shade(dark, 0.6f));
        t.Triangle(new Vector2(w, bandTop + h * 0.16f), new Vector2(w - tail * 0.5f, bandTop + h * 0.16f + bandH / 2), new Vector2(w, bandTop + h * 0.16f + bandH), Shade(dark, 0.6f));
        var band = new Rect(tail * 0.7f, bandTop, w - tail * 1.4f, bandH);
        t.FillRoundedRect(new Rect(band.X, band.Y + 6, band.Width, band.Height), 14, Shade(Yellow, 0.5f));
        t.FillRoundedRect(band, 14, Yellow);
        t.GradientV(new Rect(band.X + 10, band.Y + 4, band.Width - 20, band.Height * 0.4f), new Color(1, 1, 1, 0.4f), new Color(1, 1, 1, 0.05f));
        t.OutlineRoundedRect(band, 14, 3f, new Color(1, 1, 1, 0.7f));
        float size = MenuLettering.Fit(text, bandH * 0.46f, band.Width - 50);
        var c = new Vector2(w / 2f, band.Y + band.Height / 2);
        MenuLettering.Draw(t, text, c + new Vector2(0, 3), size, new Color(1, 1, 1, 0.5f));
        MenuLettering.Draw(t, text, c, size, Ink);
        return t;
    }

    /// <summary>A round icon button: a coloured disc with a lip, the icon drawn by <paramref name="icon"/> around the centre.</summary>
    public static Texture2D RoundButton(string name, int size, Color face, Action<Texture2D, Vector2, float> icon)
    {
        var t = New(name, size, size);
        float r = size / 2f - 4, lip = size * 0.06f;
        var c = new Vector2(size / 2f, size / 2f - lip / 2);
        t.Circle(c + new Vector2(0, lip), r, Shade(face, 0.55f));
        t.Circle(c, r, face);
        t.Circle(c - new Vector2(0, r * 0.35f), r * 0.6f, new Color(1, 1, 1, 0.14f));
        t.Ring(c, r - 3, r, new Color(1, 1, 1, 0.6f));
        icon(t, c, r * 0.55f);
        return t;
    }

    // ---------------- icons (centre, half-size) ----------------

    public static void PlayIcon(Texture2D t, Vector2 c, float s, Color col) =>
        t.Triangle(c + new Vector2(-s * 0.6f, -s), c + new Vector2(s, 0), c + new Vector2(-s * 0.6f, s), col);

    public static void ArrowIcon(Texture2D t, Vector2 c, float s, bool right, Color col)
    {
        float d = right ? 1 : -1;
        t.Triangle(c + new Vector2(d * s, 0), c + new Vector2(d * -0.1f * s, -s), c + new Vector2(d * -0.1f * s, s), col);
        t.FillRect(new Rect(right ? c.X - s : c.X, c.Y - s * 0.36f, s, s * 0.72f), col);
    }

    public static void HomeIcon(Texture2D t, Vector2 c, float s, Color col)
    {
        t.Triangle(c + new Vector2(-s * 1.05f, -s * 0.05f), c + new Vector2(0, -s * 1.0f), c + new Vector2(s * 1.05f, -s * 0.05f), col);
        t.FillRect(new Rect(c.X - s * 0.7f, c.Y - s * 0.1f, s * 1.4f, s * 1.0f), col);
        t.FillRoundedRect(new Rect(c.X - s * 0.22f, c.Y + s * 0.3f, s * 0.44f, s * 0.6f), 3, Shade(col, 0.55f).WithAlpha(0.9f));
        t.FillRect(new Rect(c.X + s * 0.45f, c.Y - s * 0.85f, s * 0.22f, s * 0.5f), col);
    }

    public static void GearIcon(Texture2D t, Vector2 c, float s, Color col, Color hole)
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            t.Line(c + dir * s * 0.55f, c + dir * s * 1.0f, s * 0.36f, col);
        }
        t.Circle(c, s * 0.72f, col);
        t.Circle(c, s * 0.3f, hole);
    }

    /// <summary>Four rounded tiles: "more games".</summary>
    public static void TilesIcon(Texture2D t, Vector2 c, float s, Color col)
    {
        float g = s * 0.14f, w = s - g;
        t.FillRoundedRect(new Rect(c.X - s, c.Y - s, w, w), s * 0.2f, col);
        t.FillRoundedRect(new Rect(c.X + g, c.Y - s, w, w), s * 0.2f, col);
        t.FillRoundedRect(new Rect(c.X - s, c.Y + g, w, w), s * 0.2f, col);
        t.Circle(new Vector2(c.X + g + w / 2, c.Y + g + w / 2), w / 2, col);
    }

    public static void SpeakerIcon(Texture2D t, Vector2 c, float s, Color col, bool on)
    {
        t.FillRect(new Rect(c.X - s, c.Y - s * 0.35f, s * 0.5f, s * 0.7f), col);
        t.Triangle(c + new Vector2(-s * 0.6f, -s * 0.35f), c + new Vector2(s * 0.05f, -s * 0.9f), c + new Vector2(-s * 0.6f, s * 0.35f), col);
        t.Triangle(c + new Vector2(-s * 0.6f, s * 0.35f), c + new Vector2(s * 0.05f, -s * 0.9f), c + new Vector2(s * 0.05f, s * 0.9f), col);
        if (on)
        {
            Arc(t, c + new Vector2(s * 0.05f, 0), s * 0.5f, 50f, s * 0.15f, col);
            Arc(t, c + new Vector2(s * 0.05f, 0), s * 0.88f, 50f, s * 0.15f, col);
        }
        else
        {
            t.Line(c + new Vector2(s * 0.35f, -s * 0.4f), c + new Vector2(s * 1.1f, s * 0.4f), s * 0.2f, Red);
            t.Line(c + new Vector2(s * 0.35f, s * 0.4f), c + new Vector2(s * 1.1f, -s * 0.4f), s * 0.2f, Red);
        }
    }

    /// <summary>An arc of ±<paramref name="halfAngle"/> degrees around +x, from short strokes.</summary>
    public static void Arc(Texture2D t, Vector2 c, float radius, float halfAngle, float thickness, Color col)
    {
        const int steps = 10;
        for (int i = 0; i < steps; i++)
        {
            float a0 = (-halfAngle + 2 * halfAngle * i / steps) * MathEx.Deg2Rad;
            float a1 = (-halfAngle + 2 * halfAngle * (i + 1) / steps) * MathEx.Deg2Rad;
            t.Line(c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * radius, c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * radius, thickness, col);
        }
    }

    /// <summary>A padlock: shackle above a rounded body with a keyhole.</summary>
    public static void Padlock(Texture2D t, Vector2 c, float s, Color body)
    {
        var shackle = Shade(Grey, 1.4f);
        t.Ring(c + new Vector2(0, -s * 0.3f), s * 0.38f, s * 0.58f, Shade(shackle, 0.6f));
        t.Ring(c + new Vector2(0, -s * 0.34f), s * 0.4f, s * 0.56f, shackle);
        t.FillRoundedRect(new Rect(c.X - s * 0.8f, c.Y - s * 0.15f, s * 1.6f, s * 1.15f), s * 0.2f, Shade(body, 0.6f));
        t.FillRoundedRect(new Rect(c.X - s * 0.8f, c.Y - s * 0.22f, s * 1.6f, s * 1.1f), s * 0.2f, body);
        t.GradientV(new Rect(c.X - s * 0.7f, c.Y - s * 0.18f, s * 1.4f, s * 0.4f), new Color(1, 1, 1, 0.35f), new Color(1, 1, 1, 0f));
        t.Circle(c + new Vector2(0, s * 0.22f), s * 0.16f, Ink);
        t.FillRect(new Rect(c.X - s * 0.06f, c.Y + s * 0.25f, s * 0.12f, s * 0.35f), Ink);
    }

    /// <summary>A gold coin with a rim and a star-ish mark.</summary>
    public static void Coin(Texture2D t, Vector2 c, float r)
    {
        t.Circle(c + new Vector2(0, r * 0.12f), r, Color.Hex("#a86a12"));
        t.Circle(c, r, Color.Hex("#f7c64a"));
        t.Ring(c, r * 0.74f, r * 0.86f, Color.Hex("#c98a14"));
        t.Circle(c - new Vector2(r * 0.25f, r * 0.3f), r * 0.28f, new Color(1, 1, 1, 0.45f));
        t.Text("R", c + new Vector2(0, r * 0.04f), r * 1.0f, Color.Hex("#9c5f0c"));
    }
}
