using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>Textures drawn for the buses: the showroom name plates and the lit destination boards.</summary>
internal static class BusTextures
{
    /// <summary>A 512 × 128 plate in the bus's colours with its name and number.</summary>
    public static Texture2D NamePlate(BusDesign d)
    {
        var t = new Texture2D($"BusNamePlate{d.Number}", 512, 128);
        t.Clear(Color.Clear);
        var rim = new Rect(4, 4, 504, 120);
        t.FillRoundedRect(rim, 26, ShapeKit.Shade(d.Main, 0.55f).WithAlpha(1f));
        t.FillRoundedRect(new Rect(10, 10, 492, 108), 21, d.Main.WithAlpha(1f));
        // Top sheen and a livery stripe along the bottom.
        t.GradientV(new Rect(24, 12, 464, 40), new Color(1, 1, 1, 0.35f), new Color(1, 1, 1, 0f));
        t.FillRect(new Rect(24, 96, 464, 8), d.Bands.Length > 0 ? d.Bands[0].Color : d.Upper);
        // Number badge on the left, name across the rest.
        t.Circle(new Vector2(70, 62), 40, new Color(0.08f, 0.08f, 0.1f));
        t.Ring(new Vector2(70, 62), 34, 40, new Color(1, 1, 1, 0.85f));
        t.Text(d.Number.ToString(), new Vector2(70, 62), 50, Color.White);
        var ink = Luma(d.Main) > 0.6f ? new Color(0.08f, 0.08f, 0.12f) : Color.White;
        var shadow = Luma(d.Main) > 0.6f ? new Color(1, 1, 1, 0.5f) : new Color(0, 0, 0, 0.45f);
        t.Text(d.Name.ToUpperInvariant(), new Vector2(302, 64), 60, shadow);
        t.Text(d.Name.ToUpperInvariant(), new Vector2(300, 61), 60, ink);
        t.OutlineRoundedRect(rim, 26, 3, new Color(0, 0, 0, 0.6f));
        return t;
    }

    /// <summary>A 256 × 64 amber dot-matrix style board: route number, then destination.</summary>
    public static Texture2D DestinationBoard(BusDesign d)
    {
        var t = new Texture2D($"BusSign{d.Number}", 256, 64);
        var amber = new Color(1f, 0.72f, 0.12f);
        t.Clear(new Color(0.03f, 0.03f, 0.03f));
        var (number, place) = SplitRoute(d.Route);
        t.FillRect(new Rect(4, 6, 64, 52), new Color(0.09f, 0.07f, 0.02f));
        t.Text(number, new Vector2(36, 32), 40, amber);
        t.Text(place, new Vector2(162, 32), place.Length > 9 ? 22 : 28, amber);
        return t;
    }

    private static (string, string) SplitRoute(string route)
    {
        int sp = route.IndexOf(' ');
        return sp < 0 ? (route, "") : (route[..sp], route[(sp + 1)..]);
    }

    private static float Luma(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
}
