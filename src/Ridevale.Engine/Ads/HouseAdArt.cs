using System.Numerics;

namespace Ridevale.Engine;

/// <summary>
/// The house adverts' pictures, drawn with texture commands: a sky, hills, a road with a bus on it
/// and the game's headline (<see cref="HouseAdText"/>), in one colour scheme per network. Building a picture only records
/// commands (a few dozen); the window rasterises it once per version.
/// </summary>
internal static class HouseAdArt
{
    public const int Width = 960;
    public const int Height = 540;

    private readonly record struct Palette(Color SkyTop, Color SkyBottom, Color HillFar, Color HillNear, Color Bus, Color Accent);

    private static Palette For(string network) => network switch
    {
        "A" => new(Color.Hex("#1c6fd1"), Color.Hex("#8fd3ff"), Color.Hex("#5fae6b"), Color.Hex("#3c8d4f"), Color.Hex("#ff9f1c"), Color.Hex("#ffd23f")),
        "B" => new(Color.Hex("#5b2a86"), Color.Hex("#f28ab2"), Color.Hex("#8a5fbf"), Color.Hex("#6b3fa0"), Color.Hex("#ffd23f"), Color.Hex("#ff5d8f")),
        "C" => new(Color.Hex("#0f7b6c"), Color.Hex("#b8f2c8"), Color.Hex("#7cc47f"), Color.Hex("#4f9d55"), Color.Hex("#e63946"), Color.Hex("#f1fa8c")),
        _ => new(Color.Hex("#14213d"), Color.Hex("#fca311"), Color.Hex("#52357b"), Color.Hex("#2b2d42"), Color.Hex("#ffd60a"), Color.Hex("#ff7b00")),
    };

    public static string Title(HouseAdText text, string network, bool testMode)
    {
        string title = text.Caption(network);
        return testMode ? "Test advert - " + title : title;
    }

    public static Texture2D Interstitial(HouseAdText text, string network)
    {
        var t = new Texture2D($"house-advert-{network}", Width, Height);
        var pal = For(network);
        Scenery(t, pal);
        Bus(t, pal, 520f, 0f);
        Headline(t, pal, text.Headline, text.Subline);
        Badge(t, pal, new Rect(110, 250, 260, 70), text.InterstitialBadge);
        return t;
    }

    public static Texture2D Video() => new("house-advert-D-video", Width, Height);

    /// <summary>Redraws the video picture for <paramref name="seconds"/> into a clip of <paramref name="length"/> seconds: the bus drives across, the headline and badge arrive halfway.</summary>
    public static void DrawVideoFrame(Texture2D t, HouseAdText text, float seconds, float length)
    {
        var pal = For("D");
        float k = length > 0 ? Math.Clamp(seconds / length, 0f, 1f) : 1f;
        t.Clear(pal.SkyBottom);
        Scenery(t, pal);
        Bus(t, pal, -320f + k * (Width + 320f), seconds * 6f);
        if (k > 0.45f) Headline(t, pal, text.Headline, text.Subline);
        if (k > 0.7f) Badge(t, pal, new Rect(350, 250, 260, 70), text.VideoBadge);
        // The playback bar along the bottom edge.
        t.FillRect(new Rect(0, Height - 10, Width, 10), new Color(0, 0, 0, 0.55f));
        t.FillRect(new Rect(0, Height - 10, Width * k, 10), pal.Accent);
    }

    private static void Scenery(Texture2D t, Palette pal)
    {
        t.GradientV(new Rect(0, 0, Width, 380), pal.SkyTop, pal.SkyBottom);
        t.Circle(new Vector2(870, 84), 40, new Color(1f, 0.96f, 0.75f, 0.9f));
        t.Circle(new Vector2(180, 520), 330, pal.HillFar);
        t.Circle(new Vector2(760, 560), 360, pal.HillFar);
        t.Circle(new Vector2(480, 640), 330, pal.HillNear);
        // Road with its dashed centre line.
        t.FillRect(new Rect(0, 400, Width, 140), Color.Hex("#3a3d44"));
        t.FillRect(new Rect(0, 400, Width, 8), Color.Hex("#9aa0a6"));
        for (int x = 0; x < Width; x += 80) t.FillRect(new Rect(x + 10, 468, 44, 8), Color.Hex("#f4f4f4"));
    }

    /// <summary>A side view of a city bus with its left end at <paramref name="x"/>; <paramref name="spin"/> turns the wheel spokes (radians).</summary>
    private static void Bus(Texture2D t, Palette pal, float x, float spin)
    {
        const float top = 300, length = 380, height = 120;
        t.FillRoundedRect(new Rect(x, top, length, height), 18, pal.Bus);
        t.FillRect(new Rect(x, top + 84, length, 10), new Color(0, 0, 0, 0.25f));
        var glass = Color.Hex("#bfe6ff");
        for (int i = 0; i < 5; i++) t.FillRoundedRect(new Rect(x + 20 + i * 62, top + 16, 50, 44), 6, glass);
        t.FillRoundedRect(new Rect(x + 332, top + 16, 34, 76), 6, glass);    // door
        t.FillRect(new Rect(x + length - 10, top + 70, 10, 14), Color.Hex("#fff3b0"));  // headlight
        foreach (float wx in new[] { x + 80, x + 300 })
        {
            var c = new Vector2(wx, top + height + 4);
            t.Circle(c, 30, Color.Hex("#1b1b1f"));
            t.Circle(c, 13, Color.Hex("#c9ccd1"));
            for (int s = 0; s < 3; s++)
            {
                float a = spin + s * MathF.PI / 3f;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 24f;
                t.Line(c - d, c + d, 3, Color.Hex("#6c6f75"));
            }
        }
    }

    private static void Headline(Texture2D t, Palette pal, string headline, string subline)
    {
        t.FillRoundedRect(new Rect(180, 40, 600, 150), 24, new Color(0, 0, 0, 0.35f));
        t.Text(headline, new Vector2(Width / 2f + 3, 98 + 3), 76, new Color(0, 0, 0, 0.5f), maxWidth: 570);
        t.Text(headline, new Vector2(Width / 2f, 98), 76, pal.Accent, maxWidth: 570);
        t.Text(subline, new Vector2(Width / 2f, 160), 30, Color.White, maxWidth: 570);
    }

    private static void Badge(Texture2D t, Palette pal, Rect r, string text)
    {
        t.FillRoundedRect(r, r.Height / 2, pal.Accent);
        t.OutlineRoundedRect(r, r.Height / 2, 4, Color.White);
        t.Text(text, new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), 34, Color.Hex("#1b1b1f"), maxWidth: r.Width - 20);
    }
}
