/*
 * Draws the editor's map afresh into a texture on each call and keeps no state between calls;
 * RouteEditor decides when to repaint and slides the finished picture while panning. Paint works
 * back to front, from ground and grid through streets and route to markers, props and the
 * problem's text, so later layers cover earlier ones. The loader's complaint arrives as a field
 * path such as "stops[2].at", and matching it against each element's own path picks what turns
 * red. Markers and props are placed by distance along the route, so they need the path that Road
 * returns.
 */
using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Levels;

namespace Ridevale.Game;

/// <summary>
/// Paints the editor's map into one screen-sized picture: the ground with a 10 m grid (100 m lines
/// heavier; only those when zoomed far out), each street and the route as a road of its width, the
/// route's corner points, stops, start and end. What the loader complains about is red.
/// </summary>
public static class RouteEditorPainter
{
    private static readonly Color Ground = Color.Hex("#5d7a4a"), Grid = new(1f, 1f, 1f, 0.10f), Grid100 = new(1f, 1f, 1f, 0.28f);
    private static readonly Color Kerb = Color.Hex("#d8d8d0"), Asphalt = Color.Hex("#4a4d52"), StreetTar = Color.Hex("#5a5d62");
    private static readonly Color Point = Color.Hex("#ffd23c"), Selected = Color.Hex("#ffffff"), Bad = Color.Hex("#ff3b30");
    private static readonly Color StopBlue = Color.Hex("#2f7be0"), Start = Color.Hex("#30c050"), End = Color.Hex("#e03050");

    /// <param name="centre">The world point (x, z) at the picture's centre.</param>
    /// <param name="margin">Pixels of the picture beyond each edge of the screen (it is panned over them before it is painted again).</param>
    public static void Paint(Texture2D t, RouteDraft.State d, Vector2 centre, float zoom, int margin, int selectedPoint, int currentStreet, string? badField, string? badText)
    {
        float w = t.Width, h = t.Height;
        // World to picture pixels. The second axis is subtracted because picture rows grow
        // downwards while z grows north: at zoom 2, a point 10 m north of the centre lands 20
        // pixels above it.
        Vector2 T(Vector2 world) => new(w / 2f + (world.X - centre.X) * zoom, h / 2f - (world.Y - centre.Y) * zoom);
        t.Clear(Ground);
        var lo = centre - new Vector2(w, h) / (2f * zoom);
        var hi = centre + new Vector2(w, h) / (2f * zoom);
        void Say(Vector2 at, string? text) => SayIn(t, margin, at, text);
        // The 10 m lines need at least 6 pixels between them, so below zoom 0.6 the step becomes
        // 100 m.
        float step = zoom * 10f >= 6f ? 10f : 100f;
        // Starting at a multiple of the step keeps lines fixed to the world as the view moves: a
        // left edge at -37 starts at -40.
        for (float x = MathF.Floor(lo.X / step) * step; x <= hi.X; x += step)
            t.Line(T(new Vector2(x, lo.Y)), T(new Vector2(x, hi.Y)), 1, MathF.Abs(x % 100f) < 0.01f ? Grid100 : Grid);
        for (float z = MathF.Floor(lo.Y / step) * step; z <= hi.Y; z += step)
            t.Line(T(new Vector2(lo.X, z)), T(new Vector2(hi.X, z)), 1, MathF.Abs(z % 100f) < 0.01f ? Grid100 : Grid);

        for (int s = 0; s < d.Streets.Count; s++)
        {
            // The closing bracket matters in the prefix: without it, street 1 would also match a
            // fault in "streets[12]".
            bool bad = badField?.StartsWith($"streets[{s}]", StringComparison.Ordinal) == true;
            Road(t, T, d.Streets[s].Points, d.Streets[s].Width, zoom, bad ? Bad : StreetTar);
            foreach (var p in d.Streets[s].Points) t.Circle(T(new Vector2(p.X, p.Z)), 5, s == currentStreet ? Selected : Point);
        }
        // Only faults of the route as a whole redden the road; one corner's fault, such as
        // "route.points[2]", is ringed in the loop below.
        bool routeBad = badField is "route.points" or "route.width";
        var path = Road(t, T, d.Points, d.Width, zoom, routeBad ? Bad : Asphalt);
        for (int i = 0; i < d.Points.Count; i++)
        {
            var p = d.Points[i];
            var c = T(new Vector2(p.X, p.Z));
            bool bad = badField?.StartsWith($"route.points[{i}]", StringComparison.Ordinal) == true;
            if (bad)
            {
                t.Ring(c, 11, 16, Bad);
                Say(c, badText);
            }
            if (p.Radius > 0) t.Ring(c, MathF.Max(1f, p.Radius * zoom - 1.5f), p.Radius * zoom, new Color(1f, 1f, 1f, 0.25f));
            t.Circle(c, i == selectedPoint ? 9 : 7, i == selectedPoint ? Selected : bad ? Bad : Point);
            // Labels count from 1 but field paths from 0, so "route.points[0]" is the corner
            // labelled 1.
            t.Text((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), c + new Vector2(-14, -14), 14, Color.White);
        }
        // Without a path no distance can be turned into a place, so markers and props are left
        // out. Corner faults already have their text from the loop above; other route faults get
        // it at the last corner, or mid-picture when there are none.
        if (path == null)
        {
            if (badField != null && badField.StartsWith("route", StringComparison.Ordinal) && !badField.StartsWith("route.points[", StringComparison.Ordinal))
                Say(d.Points.Count > 0 ? T(new Vector2(d.Points[^1].X, d.Points[^1].Z)) : new Vector2(w / 2, h / 2), badText);
            return;
        }
        if (routeBad) Say(T(Pos(path, path.Length)), badText);
        Marker(t, T, path, d.SpawnAt, badField == "spawn.at" ? Bad : Start, "START");
        Marker(t, T, path, d.DestinationAt, badField == "destination.at" ? Bad : End, "END");
        for (int i = 0; i < d.Stops.Count; i++)
            Marker(t, T, path, d.Stops[i].At, badField?.StartsWith($"stops[{i}]", StringComparison.Ordinal) == true ? Bad : StopBlue, "STOP " + (i + 1));
        // The names must equal the field prefixes in the loader's complaints, or a faulty prop
        // would not turn red.
        foreach (var (list, name, colour) in new[] { (d.Obstacles, "obstacles", PropColour), (d.CrashPoints, "crashPoints", CrashColour) })
            for (int i = 0; i < list.Count; i++)
            {
                var c = T(PropAt(path, list[i]));
                bool bad = badField?.StartsWith($"{name}[{i}]", StringComparison.Ordinal) == true;
                t.FillRect(new Rect(c.X - 5, c.Y - 5, 10, 10), bad ? Bad : colour);
                if (bad) Say(c, badText);
            }
        // Distance along the route at which the text goes. A complaint about a whole list has no
        // place of its own and gets the midpoint. For "stops[12].at" the span starts after the 6
        // characters of "stops[" and reads "12".
        float? about = badField switch
        {
            "spawn.at" => d.SpawnAt,
            "destination.at" => d.DestinationAt,
            "stops" or "packs" => path.Length / 2,
            _ when badField?.StartsWith("stops[", StringComparison.Ordinal) == true && int.TryParse(badField.AsSpan(6, badField.IndexOf(']') - 6), out int k) && k < d.Stops.Count => d.Stops[k].At,
            _ => null,
        };
        if (about is { } a) Say(T(Pos(path, a)), badText);
        for (int s = 0; s < d.Streets.Count; s++)
            if (badField?.StartsWith($"streets[{s}]", StringComparison.Ordinal) == true && d.Streets[s].Points.Count > 0)
                Say(T(new Vector2(d.Streets[s].Points[^1].X, d.Streets[s].Points[^1].Z)), badText);
    }

    /// <summary>The loader's words beside the thing they are about, on a dark card so they read over any road.</summary>
    private static void SayIn(Texture2D t, int margin, Vector2 at, string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        // The outer margin of the picture starts off screen, so the card is held inside the
        // screen's part of it.
        float right = t.Width - margin, bottom = t.Height - margin;
        // Width is estimated at 8.6 pixels a character, so 40 characters give 364. The cap also
        // keeps the lower limit of the x clamp from passing its upper one, which would throw.
        float width = MathF.Min(right - margin - 20, 8.6f * text.Length + 20);
        float x = Math.Clamp(at.X + 20, margin + 10, right - width - 10), y = Math.Clamp(at.Y + 22, margin + RouteEditor.ToolbarHeight + 30, bottom - RouteEditor.StatusHeight - 40);
        t.FillRoundedRect(new Rect(x, y, width, 28), 8, new Color(0.1f, 0.05f, 0.05f, 0.85f)).Text(text, new Vector2(x + 10, y + 6), 15, Bad, centred: false);
    }

    private static readonly Color PropColour = Color.Hex("#ff8c1a"), CrashColour = Color.Hex("#c8c8d0");

    /// <summary>Where a prop stands seen from above: its kerb, moved in by its inset.</summary>
    public static Vector2 PropAt(Art.RoadPath path, PropPlacement p)
    {
        var s = path.Sample(p.At);
        // Side is the sign: on a 7 m road with inset 0.6, side 1 stands 2.9 m right of the centre
        // line and side -1 as far left.
        float off = p.Side * (s.Width / 2f - p.Inset);
        return new Vector2(s.Position.X + s.Right.X * off, s.Position.Z + s.Right.Z * off);
    }

    private static Vector2 Pos(Art.RoadPath path, float at)
    {
        var p = path.Sample(at).Position;
        return new Vector2(p.X, p.Z);
    }

    private static void Marker(Texture2D t, Func<Vector2, Vector2> T, Art.RoadPath path, float at, Color c, string label)
    {
        var s = path.Sample(at);
        // On the kerb side, as the game stands its shelters.
        var kerb = T(new Vector2(s.Position.X + s.Right.X * (s.Width / 2f), s.Position.Z + s.Right.Z * (s.Width / 2f)));
        t.Circle(kerb, 8, c).Text(label, kerb + new Vector2(0, -18), 14, Color.White);
    }

    /// <summary>A road of <paramref name="width"/> along the corners (with their bends, where they can be drawn); its centre line, or null.</summary>
    private static Art.RoadPath? Road(Texture2D t, Func<Vector2, Vector2> T, IReadOnlyList<RoutePoint> points, float width, float zoom, Color tar)
    {
        if (points.Count < 2) return null;
        List<Vector3> centre;
        // Bends that cannot be built fall back to straight legs between the corners, so the road
        // still shows. The returned path then follows those legs, where RouteEditor's own Path
        // gives null.
        try { centre = RoadShape.Centre(points); }
        catch (ArgumentException) { centre = points.Select(p => new Vector3(p.X, 0, p.Z)).ToList(); }
        float px = MathF.Max(2f, width * zoom);
        // The whole kerb goes down before any tar; done leg by leg, the kerb of one leg would cut
        // across the tar of the last. The 3 extra pixels leave 1.5 showing on each side.
        for (int pass = 0; pass < 2; pass++)
        {
            float thick = pass == 0 ? px + 3f : px;
            var col = pass == 0 ? Kerb : tar;
            for (int i = 1; i < centre.Count; i++)
                t.Line(T(new Vector2(centre[i - 1].X, centre[i - 1].Z)), T(new Vector2(centre[i].X, centre[i].Z)), thick, col);
            // Discs fill the notches between legs that meet at an angle and round off the ends.
            foreach (var c in centre) t.Circle(T(new Vector2(c.X, c.Z)), thick / 2f, col);
        }
        try { return new Art.RoadPath(centre, width); }
        catch (ArgumentException) { return null; }
    }
}
