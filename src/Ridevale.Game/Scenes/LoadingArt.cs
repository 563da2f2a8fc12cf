using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Scenes;

/// <summary>The loading page's pictures, drawn in code once per run and kept by the resource store.</summary>
internal static class LoadingArt
{
    public const string PictureName = "LoadingPicture";
    public const string BarName = "LoadingBarPanel";

    public static void Register(ResourceStore resources)
    {
        resources.RegisterTexture(PictureName, Picture);
        resources.RegisterTexture(BarName, Bar);
    }

    /// <summary>An evening street: sky fading into a city skyline, a road, a city bus and the game's name.</summary>
    private static Texture2D Picture()
    {
        const int W = 1280, H = 800;
        var t = new Texture2D(PictureName, W, H) { Repeat = false };
        t.Clear(Color.Hex("#1d2b53"));
        t.GradientV(new Rect(0, 0, W, 470), Color.Hex("#24356e"), Color.Hex("#f2a65a"));
        t.Circle(new Vector2(1010, 380), 90, Color.Hex("#ffd27a"));
        t.Circle(new Vector2(1010, 380), 70, Color.Hex("#ffe9b0"));

        // Skyline: far blocks lighter than near ones, a few lit windows.
        var far = Color.Hex("#6a5a8c");
        float[] farBlocks = { 0, 90, 160, 250, 330, 430, 520, 610, 700, 790, 880, 980, 1070, 1160, 1240 };
        for (int i = 0; i < farBlocks.Length - 1; i++)
        {
            float h = 90 + (i * 53 % 7) * 18;
            t.FillRect(new Rect(farBlocks[i], 470 - h, farBlocks[i + 1] - farBlocks[i] - 6, h), far);
        }
        var near = Color.Hex("#3b3560");
        var lit = Color.Hex("#ffd88a");
        for (int i = 0; i < 9; i++)
        {
            float x = i * 150 - 20, w = 110, h = 60 + (i * 37 % 5) * 22;
            t.FillRect(new Rect(x, 500 - h, w, h), near);
            for (int wy = 0; wy < (int)(h / 30) - 1; wy++)
                for (int wx = 0; wx < 4; wx++)
                    if ((i + wx + wy) % 3 != 0) t.FillRect(new Rect(x + 12 + wx * 25, 500 - h + 14 + wy * 30, 12, 14), lit);
        }

        // Pavement, kerb and road with its centre line.
        t.FillRect(new Rect(0, 500, W, 40), Color.Hex("#9aa0a6"));
        t.FillRect(new Rect(0, 536, W, 8), Color.Hex("#d8dadc"));
        t.GradientV(new Rect(0, 544, W, H - 544), Color.Hex("#4a4d52"), Color.Hex("#2b2d31"));
        for (int x = 0; x < W; x += 160) t.FillRect(new Rect(x + 20, 662, 90, 10), Color.Hex("#f4f1e4"));

        // Bus stop sign on the pavement.
        t.FillRect(new Rect(1080, 380, 8, 140), Color.Hex("#cfd3d6"));
        t.Circle(new Vector2(1084, 380), 26, Color.Hex("#1f7a4d"));
        t.Text("BUS", new Vector2(1084, 380), 18, Color.White);

        // The bus, seen from the side, facing right.
        var body = Color.Hex("#f5b82e");
        var shade = Color.Hex("#c98a14");
        var glass = Color.Hex("#9fd3f0");
        t.FillRoundedRect(new Rect(240, 392, 700, 190), 28, shade);
        t.FillRoundedRect(new Rect(240, 386, 700, 180), 28, body);
        t.FillRect(new Rect(240, 500, 700, 18), Color.Hex("#d8462b"));
        for (int i = 0; i < 6; i++) t.FillRoundedRect(new Rect(300 + i * 88, 410, 72, 66), 8, glass);
        t.FillRoundedRect(new Rect(838, 410, 84, 80), 10, glass);               // windscreen
        t.FillRoundedRect(new Rect(262, 414, 26, 120), 6, Color.Hex("#6fa8c7")); // rear door
        t.FillRoundedRect(new Rect(826, 414, 6, 150), 3, shade);                 // front door edge
        t.Circle(new Vector2(930, 540), 10, Color.Hex("#fff3c0"));              // headlight
        foreach (float wx in new[] { 360f, 800f })
        {
            t.Circle(new Vector2(wx, 582), 48, Color.Hex("#1b1b1e"));
            t.Circle(new Vector2(wx, 582), 22, Color.Hex("#8a8f96"));
        }

        // Title with a soft shadow.
        t.Text("Ridevale", new Vector2(644, 150), 128, Color.Hex("#00000066"));
        t.Text("Ridevale", new Vector2(640, 144), 128, Color.Hex("#fff7e6"));
        t.Text(Texts.Get("start.tagline"), new Vector2(640, 240), 36, Color.Hex("#fde7c2"), maxWidth: 1100);
        return t;
    }

    /// <summary>A rounded white panel; tinted and stretched for the bar's track and fill.</summary>
    private static Texture2D Bar() =>
        new Texture2D(BarName, 256, 16) { Repeat = false }.FillRoundedRect(new Rect(0, 0, 256, 16), 8, Color.White);
}
