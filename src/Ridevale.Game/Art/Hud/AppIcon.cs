using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>The window's icon: the front of a yellow city bus on a blue tile, readable down to 16 pixels.</summary>
public static class AppIcon
{
    public const int Size = 64;

    public static Texture2D Build()
    {
        var t = new Texture2D("AppIcon", Size, Size);
        t.Clear(Color.Clear);
        t.FillRoundedRect(new Rect(1, 1, 62, 62), 13, new Color(0.13f, 0.42f, 0.9f));
        t.GradientV(new Rect(6, 4, 52, 26), new Color(1f, 1f, 1f, 0.18f), new Color(1f, 1f, 1f, 0f));

        var body = new Color(1f, 0.78f, 0.16f);
        var dark = new Color(0.07f, 0.09f, 0.13f);
        // Wheels peek out under the body.
        t.FillRoundedRect(new Rect(15, 48, 9, 9), 3, dark);
        t.FillRoundedRect(new Rect(40, 48, 9, 9), 3, dark);
        t.FillRoundedRect(new Rect(11, 9, 42, 43), 8, body);
        // Destination board, windscreen, bumper.
        t.FillRoundedRect(new Rect(17, 12, 30, 6), 2, dark);
        t.FillRect(new Rect(20, 14, 24, 2), new Color(1f, 0.62f, 0.1f));
        t.FillRoundedRect(new Rect(15, 20, 34, 17), 4, new Color(0.2f, 0.36f, 0.55f));
        t.Triangle(new Vector2(17, 35), new Vector2(33, 21), new Vector2(40, 21), new Color(1f, 1f, 1f, 0.22f));
        t.FillRect(new Rect(13, 45, 38, 4), dark);
        t.Circle(new Vector2(19, 41), 3f, Color.White);
        t.Circle(new Vector2(45, 41), 3f, Color.White);
        return t;
    }
}
