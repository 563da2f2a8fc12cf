using System.Globalization;
using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Map;

/// <summary>
/// The run report's two pictures, painted once from a finished <see cref="RunTrace"/>: the route map
/// with the path the bus drove coloured by its speed (and a slow → fast legend), the knocks, the
/// stops and where the run ended (and why, if it failed); and the speed trace (km/h over the level
/// clock in m:ss, each stop's standing time shaded, each knock marked) with the stop times under it:
/// the clock at each arrival, the time from the stop before and, where a reference run gave them,
/// the splits. Both are <see cref="Width"/> × <see cref="Height"/> texels, twice their size on the
/// 1280 × 800 page.
/// </summary>
public static class RunReportArt
{
    public const int Width = 620, Height = 820;

    /// <summary>The pictures' size on the 1280 × 800 page, before a page scales them to fit.</summary>
    public static readonly Vector2 PageSize = new(Width / 2f, Height / 2f);

    private static readonly Color Panel = new(0.06f, 0.08f, 0.16f, 0.9f);
    private static readonly Color Line = new(1f, 1f, 1f, 0.35f);
    private static readonly Color Soft = new(0.82f, 0.86f, 0.93f);
    private static readonly Color Yellow = new(1f, 0.85f, 0.3f);
    private static readonly Color KnockRed = new(0.98f, 0.3f, 0.22f);
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>Slow to fast: red, amber, green, sky blue.</summary>
    public static Color SpeedColor(float kmh, float top)
    {
        float u = Math.Clamp(kmh / MathF.Max(1f, top), 0f, 1f) * 3f;
        Color a = new(0.92f, 0.2f, 0.18f), b = new(1f, 0.74f, 0.18f), c = new(0.32f, 0.84f, 0.36f), d = new(0.3f, 0.78f, 1f);
        return u < 1 ? Color.Lerp(a, b, u) : u < 2 ? Color.Lerp(b, c, u - 1) : Color.Lerp(c, d, u - 2);
    }

    /// <summary>The top of the speed scale: the run's top speed rounded up to 10 km/h, at least 30.</summary>
    public static float ScaleTop(RunTrace trace) => MathF.Max(30f, MathF.Ceiling(trace.TopSpeed / 10f) * 10f);

    /// <summary>m:ss of a clock time.</summary>
    public static string Clock(float seconds)
    {
        int s = Math.Max(0, (int)MathF.Floor(seconds));
        return string.Create(Inv, $"{s / 60}:{s % 60:00}");
    }

    private static Texture2D New(string name)
    {
        var t = new Texture2D(name, Width, Height);
        t.Clear(Color.Clear);
        t.FillRoundedRect(new Rect(0, 0, Width, Height), 28, Panel);
        t.OutlineRoundedRect(new Rect(1, 1, Width - 2, Height - 2), 27, 3, new Color(1f, 0.85f, 0.4f, 0.85f));
        return t;
    }

    // ---------------- the map ----------------

    public static Texture2D MapPicture(RunTrace trace, string name)
    {
        var t = New(name);
        var plan = trace.Plan;
        bool failed = trace.End is { Kind: RunEndKind.Failed };
        t.Text(Texts.Get(failed ? "report.ended" : "report.route"), new Vector2(Width / 2f, 40), 34, Yellow, maxWidth: Width - 40);
        var area = new Rect(30, 72, Width - 60, Width - 60);
        t.FillRoundedRect(area, 18, RouteMapArt.Ground);
        var inner = new Rect(area.X + 10, area.Y + 10, area.Width - 20, area.Height - 20);
        var f = failed ? Around(trace, inner) : MapFrame.Fit(plan, inner, 8f);
        RouteMapArt.PaintRoads(t, f, plan, fade: 0.4f, clip: area);
        float top = ScaleTop(trace);
        PaintPath(t, f, trace, top, plan, area);

        float r = MathF.Max(11f, MathF.Min(18f, 5f * f.Scale));
        bool Inside(Vector2 p) => area.Contains(p);
        var flag = f.ToTexel(plan.Destination.Pose.Position);
        if (!failed && Inside(flag)) RouteMapArt.PaintFlag(t, flag, r * 2.4f);
        foreach (var s in plan.Stops)
            if (f.ToTexel(s.Bay.Position) is var at && Inside(at)) RouteMapArt.PaintStop(t, at, s.Number, r, dim: !Reached(trace, s.Number));
        if (trace.End is { Kind: RunEndKind.Failed } end) EndIcon(t, f.ToTexel(end.X, end.Z), r * 1.3f);
        for (int i = 0; i < trace.KnockCount; i++)
        {
            var k = trace.Knock(i);
            KnockIcon(t, f.ToTexel(k.X, k.Z), r);
        }

        // Legend: the speed colours, then what the icons are.
        float y = area.YMax + 38;
        t.Text(Texts.Get("report.slow"), new Vector2(22, y - 14), 24, Soft, centred: false, maxWidth: 64);
        t.Text(Texts.Get("report.fast"), new Vector2(Width - 22 - 50, y - 14), 24, Soft, centred: false, maxWidth: 68);
        for (int i = 0; i < 40; i++)
        {
            float x0 = 90 + i * (Width - 200) / 40f;
            t.FillRect(new Rect(x0, y - 10, (Width - 200) / 40f + 1, 20), SpeedColor((i + 0.5f) / 40f * top, top));
        }
        t.Text("0", new Vector2(90, y + 26), 20, Soft);
        t.Text(string.Create(Inv, $"{top:0} km/h"), new Vector2(Width - 110, y + 26), 20, Soft);
        y += 70;
        KnockIcon(t, new Vector2(40, y), 14);
        t.Text(Texts.Get("report.knock"), new Vector2(64, y - 12), 24, Soft, centred: false, maxWidth: 116);
        RouteMapArt.PaintStop(t, new Vector2(200, y), 1, 14);
        t.Text(Texts.Get("report.stop"), new Vector2(224, y - 12), 24, Soft, centred: false, maxWidth: 104);
        if (failed)
        {
            EndIcon(t, new Vector2(350, y), 16);
            t.Text(Texts.Get("report.run_ended"), new Vector2(376, y - 12), 24, Soft, centred: false, maxWidth: Width - 390);
            t.Text(RunRecorder.Shown(trace.End!.Value.Why), new Vector2(Width / 2f, y + 50), 32, KnockRed, maxWidth: Width - 30);
        }
        else
        {
            RouteMapArt.PaintFlag(t, new Vector2(350, y), 34);
            t.Text(Texts.Get("report.terminus"), new Vector2(376, y - 12), 24, Soft, centred: false, maxWidth: Width - 390);
        }
        return t;
    }

    /// <summary>A failed run's map: the part of the level it drove, at least <see cref="FailedMapSpan"/> metres across, so where it ended reads clearly.</summary>
    private static MapFrame Around(RunTrace trace, Rect area)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < trace.Count; i++)
        {
            min = Vector2.Min(min, trace.PositionAt(i));
            max = Vector2.Max(max, trace.PositionAt(i));
        }
        if (trace.End is { } end)
        {
            min = Vector2.Min(min, new Vector2(end.X, end.Z));
            max = Vector2.Max(max, new Vector2(end.X, end.Z));
        }
        var centre = (min + max) / 2;
        var half = Vector2.Max((max - min) / 2, new Vector2(FailedMapSpan / 2));
        return MapFrame.Fit(centre - half, centre + half, area, 20f);
    }

    public const float FailedMapSpan = 160f;

    private static bool Reached(RunTrace trace, int number)
    {
        for (int i = 0; i < trace.StopCount; i++)
            if (trace.Stop(i).Number == number) return true;
        return false;
    }

    /// <summary>The driven path, dark-edged, each piece in the colour of its speed; pieces at least a texel and a half long.</summary>
    private static void PaintPath(Texture2D t, MapFrame f, RunTrace trace, float top, Levels.LevelPlan plan, Rect clip)
    {
        if (trace.Count < 2) return;
        // As wide as the road it drove on, so its colours read at a glance.
        float width = MathF.Max(6f, plan.Route.MaxWidth * f.Scale);
        for (int pass = 0; pass < 2; pass++)
        {
            var from = f.ToTexel(trace.PositionAt(0));
            float sum = trace.SpeedAt(0);
            int n = 1;
            for (int i = 1; i < trace.Count; i++)
            {
                var p = f.ToTexel(trace.PositionAt(i));
                sum += trace.SpeedAt(i);
                n++;
                if (Vector2.Distance(from, p) < 1.5f && i < trace.Count - 1) continue;
                if (pass == 0) RouteMapArt.Segment(t, from, p, width + 3, RouteMapArt.RouteEdge, clip);
                else RouteMapArt.Segment(t, from, p, width, SpeedColor(sum / n, top), clip);
                from = p;
                sum = trace.SpeedAt(i);
                n = 1;
            }
        }
    }

    public static void KnockIcon(Texture2D t, Vector2 at, float r)
    {
        t.Triangle(at + new Vector2(0, -r * 1.2f), at + new Vector2(r * 1.1f, r * 0.8f), at + new Vector2(-r * 1.1f, r * 0.8f), RouteMapArt.RouteEdge);
        t.Triangle(at + new Vector2(0, -r * 0.9f), at + new Vector2(r * 0.85f, r * 0.62f), at + new Vector2(-r * 0.85f, r * 0.62f), KnockRed);
        t.Text("!", at + new Vector2(0, r * 0.05f), r * 1.3f, Color.White);
    }

    private static void EndIcon(Texture2D t, Vector2 at, float r)
    {
        t.Circle(at, r, Color.White);
        t.Circle(at, r * 0.82f, KnockRed);
        t.Line(at + new Vector2(-r * 0.4f, -r * 0.4f), at + new Vector2(r * 0.4f, r * 0.4f), r * 0.22f, Color.White);
        t.Line(at + new Vector2(-r * 0.4f, r * 0.4f), at + new Vector2(r * 0.4f, -r * 0.4f), r * 0.22f, Color.White);
    }

    // ---------------- the speed trace ----------------

    public static Texture2D TracePicture(RunTrace trace, string name)
    {
        var t = New(name);
        t.Text(Texts.Get("report.speed"), new Vector2(Width / 2f, 40), 34, Yellow, maxWidth: Width - 40);
        var chart = new Rect(84, 86, Width - 84 - 28, 300);
        float top = ScaleTop(trace);
        float duration = MathF.Max(10f, trace.End?.Clock ?? trace.Duration);
        float X(float clock) => chart.X + clock / duration * chart.Width;
        float Y(float kmh) => chart.YMax - kmh / top * chart.Height;

        t.FillRect(chart, new Color(1f, 1f, 1f, 0.05f));
        // Standing at each stop, shaded.
        for (int i = 0; i < trace.StopCount; i++)
        {
            float a = trace.Stop(i).Clock, b = MathF.Min(duration, a + JControlledCar.StopLength);
            t.FillRect(new Rect(X(a), chart.Y, MathF.Max(2f, X(b) - X(a)), chart.Height), new Color(0.25f, 0.5f, 1f, 0.3f));
            t.Text(trace.Stop(i).Number.ToString(Inv), new Vector2((X(a) + X(b)) / 2, chart.Y + 16), 22, new Color(0.65f, 0.8f, 1f));
        }
        // Grid and axes: km/h up the left, m:ss along the bottom.
        float kmhStep = top > 60 ? 20 : 10;
        for (float v = 0; v <= top + 0.1f; v += kmhStep)
        {
            t.FillRect(new Rect(chart.X, Y(v) - 0.5f, chart.Width, 1), Line);
            t.Text(v.ToString("0", Inv), new Vector2(chart.X - 30, Y(v)), 22, Soft);
        }
        float timeStep = NiceStep(duration / 5f);
        for (float s = 0; s <= duration + 0.1f; s += timeStep)
        {
            t.FillRect(new Rect(X(s) - 0.5f, chart.Y, 1, chart.Height), Line);
            t.Text(Clock(s), new Vector2(X(s), chart.YMax + 20), 22, Soft);
        }
        t.Text("km/h", new Vector2(chart.X - 4, chart.Y - 22), 20, Soft);
        t.Text("m:ss", new Vector2(chart.XMax - 24, chart.YMax + 48), 20, Soft);
        t.OutlineRect(chart, 2, new Color(1f, 1f, 1f, 0.6f));

        // The speed itself, a piece per sample pair a texel or more apart, in the map's colours.
        if (trace.Count > 1)
        {
            var from = new Vector2(X(trace.ClockAt(0)), Y(trace.SpeedAt(0)));
            for (int i = 1; i < trace.Count; i++)
            {
                var p = new Vector2(X(trace.ClockAt(i)), Y(MathF.Min(top, trace.SpeedAt(i))));
                if (p.X - from.X < 1f && i < trace.Count - 1) continue;
                t.Line(from, p, 4, SpeedColor(trace.SpeedAt(i), top));
                from = p;
            }
        }
        for (int i = 0; i < trace.KnockCount; i++)
        {
            float x = X(trace.Knock(i).Clock);
            t.FillRect(new Rect(x - 1.5f, chart.Y, 3, chart.Height), KnockRed);
            KnockIcon(t, new Vector2(x, chart.Y + 44), 13);
        }
        if (trace.End is { Kind: RunEndKind.Failed } end)
        {
            float x = X(end.Clock);
            t.FillRect(new Rect(x - 2, chart.Y, 4, chart.Height), Color.White);
        }

        StopTable(t, trace, chart.YMax + 96);
        return t;
    }

    /// <summary>Each stop's arrival on the clock and the time from the stop before (from the start for the first), with its split if any; then the end.</summary>
    private static void StopTable(Texture2D t, RunTrace trace, float y)
    {
        t.FillRect(new Rect(22, y - 24, Width - 44, 2), Line);
        t.Text(Texts.Get("report.stop_col"), new Vector2(40, y), 22, Yellow, centred: false, maxWidth: 150);
        t.Text(Texts.Get("report.arrived"), new Vector2(200, y), 22, Yellow, centred: false, maxWidth: 170);
        t.Text(Texts.Get("report.leg"), new Vector2(380, y), 22, Yellow, centred: false, maxWidth: Width - 400);
        y += 46;
        float previous = 0;
        for (int i = 0; i < trace.StopCount; i++)
        {
            var s = trace.Stop(i);
            RouteMapArt.PaintStop(t, new Vector2(58, y + 12), s.Number, 16);
            t.Text(Clock(s.Clock), new Vector2(200, y), 28, Color.White, centred: false);
            t.Text("+" + Clock(s.Clock - previous), new Vector2(380, y), 28, Soft, centred: false);
            if (s.Number - 1 < trace.StopSplits.Length && trace.StopSplits[s.Number - 1] is { } split)
                t.Text(string.Create(Inv, $"{split:+0.0;-0.0}"), new Vector2(520, y), 24, split <= 0 ? new Color(0.4f, 0.9f, 0.45f) : KnockRed, centred: false);
            previous = s.Clock;
            y += 52;
        }
        if (trace.StopCount == 0)
        {
            t.Text(Texts.Get("report.no_stop"), new Vector2(40, y), 26, Soft, centred: false, maxWidth: Width - 60);
            y += 52;
        }
        if (trace.End is { } end)
        {
            bool failed = end.Kind == RunEndKind.Failed;
            t.Text(Texts.Get(failed ? "report.ended_row" : "report.finish"), new Vector2(40, y), 22, failed ? KnockRed : new Color(0.4f, 0.9f, 0.45f), centred: false, maxWidth: 150);
            t.Text(Clock(end.Clock), new Vector2(200, y), 28, Color.White, centred: false);
            t.Text("+" + Clock(end.Clock - previous), new Vector2(380, y), 28, Soft, centred: false);
        }
    }

    /// <summary>1, 2 or 5 times a power of ten seconds, or whole minutes' 15, 30 s, 1, 2, 5 min steps: the first at least <paramref name="rough"/>.</summary>
    private static float NiceStep(float rough)
    {
        foreach (float s in new[] { 5f, 10f, 15f, 30f, 60f, 120f, 300f, 600f })
            if (s >= rough) return s;
        return 900f;
    }
}
