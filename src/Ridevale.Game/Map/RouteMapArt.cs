using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Levels;

namespace Ridevale.Game.Map;

/// <summary>
/// The route map's pictures. The map itself is painted from the level's plan (the centre lines and
/// widths the city is built on): the route's road in its width, the other streets fainter, the water
/// of a harbour; stops and the terminus as markers. The small markers (bus arrow, numbered stops, the
/// terminus flag, a traffic dot, the north badge, the frame) are registered by name and painted on
/// first request.
/// </summary>
public static class RouteMapArt
{
    public const string BusArrow = "Map_Bus", Terminus = "Map_End", CarDot = "Map_Car", North = "Map_North", Frame = "Map_Frame";
    public static string StopMarker(int number) => "Map_Stop" + number;

    public static readonly Color Ground = new(0.08f, 0.1f, 0.14f, 0.9f);
    public static readonly Color StreetColor = new(0.4f, 0.43f, 0.5f);
    public static readonly Color RouteColor = new(0.93f, 0.94f, 0.97f);
    public static readonly Color RouteEdge = new(0.03f, 0.04f, 0.06f);
    public static readonly Color StopBlue = new(0.13f, 0.42f, 0.9f);
    public static readonly Color EndGreen = new(0.16f, 0.7f, 0.3f);
    public static readonly Color BusGold = new(1f, 0.78f, 0.2f);
    public static readonly Color CarRed = new(1f, 0.36f, 0.26f);

    /// <summary>Marker pictures' size in texels (drawn smaller or larger as the screen asks).</summary>
    public const int MarkerSize = 64;

    public static void Register(ResourceStore store)
    {
        store.RegisterTexture(BusArrow, BusArrowPicture);
        for (int k = 1; k <= RunTrace.MaxStops; k++)
        {
            int number = k;
            store.RegisterTexture(StopMarker(k), () => StopPicture(number));
        }
        store.RegisterTexture(Terminus, TerminusPicture);
        store.RegisterTexture(CarDot, () => new Texture2D(CarDot, 16, 16).Clear(Color.Clear).Circle(new Vector2(8, 8), 7.5f, RouteEdge).Circle(new Vector2(8, 8), 5.5f, CarRed));
        store.RegisterTexture(North, NorthPicture);
        store.RegisterTexture(Frame, FramePicture);
    }

    /// <summary>Where a marker of <paramref name="size"/> pixels centred on <paramref name="c"/> is drawn.</summary>
    public static Rect MarkerAt(Vector2 c, float size) => new(c.X - size / 2, c.Y - size / 2, size, size);

    // ---------------- the map ----------------

    /// <summary>
    /// A picture of the whole level for the moving map: <paramref name="margin"/> metres of ground
    /// round it, at most 2048 texels on a side, clamped at its edges (so the ground goes on past them).
    /// </summary>
    public static (Texture2D Texture, MapFrame Frame) Whole(LevelPlan plan, string name, float scale, float margin)
    {
        var (frame, w, h) = MapFrame.Whole(plan, margin, scale, 2048);
        var t = new Texture2D(name, w, h) { Repeat = false };
        t.Clear(Ground);
        PaintRoads(t, frame, plan);
        return (t, frame);
    }

    /// <summary>The water, the streets and then the route, over whatever <paramref name="t"/> holds; with <paramref name="clip"/>, nothing outside it.</summary>
    public static void PaintRoads(Texture2D t, MapFrame f, LevelPlan plan, float fade = 1f, Rect? clip = null)
    {
        if (plan.Layout.Quay is { } quay) PaintWater(t, f, plan, quay, plan.Theme.Water, clip);
        foreach (var street in plan.Streets) Polyline(t, f, street.Points, MathF.Max(2f, street.MaxWidth * f.Scale), StreetColor.WithAlpha(fade), clip);
        float route = MathF.Max(3f, plan.Route.MaxWidth * f.Scale);
        Polyline(t, f, plan.Route.Points, route + MathF.Max(2f, route * 0.35f), RouteEdge.WithAlpha(fade), clip);
        Polyline(t, f, plan.Route.Points, route, RouteColor.WithAlpha(fade), clip);
    }

    /// <summary>A band of water beyond the quay's edge, along the route's side.</summary>
    private static void PaintWater(Texture2D t, MapFrame f, LevelPlan plan, QuayLayout quay, Color water, Rect? clip)
    {
        const float depth = 60f;
        float side = quay.Side < 0 ? -1f : 1f;
        Vector2? last = null;
        for (float d = quay.From; d <= quay.To + 0.01f; d += 4f)
        {
            var s = plan.Route.Sample(MathF.Min(d, quay.To));
            var p = f.ToTexel(s.Offset(side * (quay.Offset + depth / 2)));
            if (last is { } a) Segment(t, a, p, depth * f.Scale, water, clip);
            last = p;
        }
    }

    public static void Polyline(Texture2D t, MapFrame f, IReadOnlyList<Vector3> points, float thickness, Color c, Rect? clip = null)
    {
        for (int i = 1; i < points.Count; i++) Segment(t, f.ToTexel(points[i - 1]), f.ToTexel(points[i]), thickness, c, clip);
    }

    /// <summary>A thick line, with <paramref name="clip"/> cut to the part whose whole width stays inside it.</summary>
    public static void Segment(Texture2D t, Vector2 a, Vector2 b, float thickness, Color c, Rect? clip)
    {
        if (clip is { } box)
        {
            float h = thickness / 2;
            var inner = new Rect(box.X + h, box.Y + h, box.Width - 2 * h, box.Height - 2 * h);
            if (inner.Width <= 0 || inner.Height <= 0 || !Cut(ref a, ref b, inner)) return;
        }
        t.Line(a, b, thickness, c);
    }

    /// <summary>Liang–Barsky: the part of a → b inside <paramref name="r"/>; false when none is.</summary>
    private static bool Cut(ref Vector2 a, ref Vector2 b, Rect r)
    {
        float t0 = 0, t1 = 1;
        var d = b - a;
        bool Edge(float p, float q)
        {
            if (MathF.Abs(p) < 1e-6f) return q >= 0;
            float u = q / p;
            if (p < 0) { if (u > t1) return false; if (u > t0) t0 = u; }
            else { if (u < t0) return false; if (u < t1) t1 = u; }
            return true;
        }
        if (!Edge(-d.X, a.X - r.X) || !Edge(d.X, r.XMax - a.X) || !Edge(-d.Y, a.Y - r.Y) || !Edge(d.Y, r.YMax - a.Y)) return false;
        var start = a;
        a = start + d * t0;
        b = start + d * t1;
        return true;
    }

    /// <summary>A numbered stop marker painted onto a picture, <paramref name="radius"/> texels.</summary>
    public static void PaintStop(Texture2D t, Vector2 at, int number, float radius, bool dim = false)
    {
        var face = dim ? Color.Lerp(StopBlue, new Color(0.35f, 0.37f, 0.42f), 0.7f) : StopBlue;
        t.Circle(at, radius, Color.White);
        t.Circle(at, radius * 0.8f, face);
        t.Text(number.ToString(System.Globalization.CultureInfo.InvariantCulture), at, radius * 1.3f, Color.White);
    }

    /// <summary>The terminus: a chequered flag on a pole, the pole's foot at <paramref name="at"/>.</summary>
    public static void PaintFlag(Texture2D t, Vector2 at, float size)
    {
        float s = size / 64f;
        t.Circle(at, 30 * s, Color.White);
        t.Circle(at, 26 * s, EndGreen);
        var o = at + new Vector2(-12, -16) * s;
        t.Line(o + new Vector2(0, 0), o + new Vector2(0, 34) * s, 4 * s, Color.White);
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 4; x++)
                t.FillRect(new Rect(o.X + (2 + x * 7) * s, o.Y + y * 6 * s, 7 * s, 6 * s), (x + y) % 2 == 0 ? Color.White : new Color(0.1f, 0.12f, 0.15f));
    }

    // ---------------- markers ----------------

    /// <summary>The bus: a gold arrow pointing up (the way the bus faces), dark-edged so it reads on the route's white.</summary>
    private static Texture2D BusArrowPicture()
    {
        var t = new Texture2D(BusArrow, MarkerSize, MarkerSize);
        t.Clear(Color.Clear);
        Vector2 tip = new(32, 4), left = new(10, 58), right = new(54, 58), notch = new(32, 46);
        t.Triangle(tip + new Vector2(0, -3), left + new Vector2(-4, 4), notch + new Vector2(0, 4), RouteEdge);
        t.Triangle(tip + new Vector2(0, -3), notch + new Vector2(0, 4), right + new Vector2(4, 4), RouteEdge);
        t.Triangle(tip, left, notch, BusGold);
        t.Triangle(tip, notch, right, Color.Lerp(BusGold, new Color(0.8f, 0.5f, 0.05f), 0.35f));
        return t;
    }

    private static Texture2D StopPicture(int number)
    {
        var t = new Texture2D(StopMarker(number), MarkerSize, MarkerSize);
        t.Clear(Color.Clear);
        t.Circle(new Vector2(32, 32), 31, RouteEdge);
        PaintStop(t, new Vector2(32, 32), number, 28);
        return t;
    }

    private static Texture2D TerminusPicture()
    {
        var t = new Texture2D(Terminus, MarkerSize, MarkerSize);
        t.Clear(Color.Clear);
        t.Circle(new Vector2(32, 32), 31, RouteEdge);
        PaintFlag(t, new Vector2(32, 32), MarkerSize);
        return t;
    }

    private static Texture2D NorthPicture()
    {
        var t = new Texture2D(North, 32, 32);
        t.Clear(Color.Clear);
        t.Circle(new Vector2(16, 16), 15, RouteEdge);
        t.Text("N", new Vector2(16, 16), 20, new Color(1f, 0.45f, 0.4f));
        return t;
    }

    /// <summary>The moving map's border: a light edge and a thin dark one outside it; clear inside.</summary>
    private static Texture2D FramePicture()
    {
        const int s = 256;
        var t = new Texture2D(Frame, s, s);
        t.Clear(Color.Clear);
        t.OutlineRoundedRect(new Rect(1, 1, s - 2, s - 2), 10, 4, new Color(0.03f, 0.04f, 0.06f, 0.9f));
        t.OutlineRoundedRect(new Rect(3, 3, s - 6, s - 6), 8, 3, new Color(1f, 1f, 1f, 0.85f));
        return t;
    }
}
