using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>Which sides of a road a gap or a row of props applies to.</summary>
[Flags]
public enum RoadSides { None = 0, Left = 1, Right = 2, Both = Left | Right }

/// <summary>
/// A stretch of a road where pavements (on <see cref="Sides"/>), edge lines and the centre line are
/// left out — where another road joins — and, with <see cref="ClearAsphalt"/>, the asphalt too
/// (where another road's asphalt already lies).
/// </summary>
public readonly record struct RoadGap(float From, float To, RoadSides Sides, bool ClearAsphalt = false);

/// <summary>Centre marking of a two-way road.</summary>
public enum CentreLine { Dashed, DoubleSolid, None }

/// <summary>How a road is dressed. Defaults make a two-lane town street with 3 m pavements.</summary>
public sealed class RoadOptions
{
    public float PavementWidth { get; set; } = 3f;
    public float KerbHeight { get; set; } = 0.15f;
    /// <summary>Traffic lanes across the carriageway (1 has no centre line; 4 gets a double line and lane dashes).</summary>
    public int Lanes { get; set; } = 2;
    public CentreLine CentreLine { get; set; } = CentreLine.Dashed;
    public bool EdgeLines { get; set; } = true;
    /// <summary>Metres between street lights on each lit side; 0 for none.</summary>
    public float LightSpacing { get; set; } = 32f;
    public RoadSides LightSides { get; set; } = RoadSides.Both;
    /// <summary>Metres between pavement trees; 0 for none.</summary>
    public float TreeSpacing { get; set; }
    public RoadSides TreeSides { get; set; } = RoadSides.Both;
    public List<RoadGap> Gaps { get; private set; } = new();
    /// <summary>Stretches where no street lights or trees are planted (bus stops, driveways); asphalt and pavement stay.</summary>
    public List<RoadGap> PropGaps { get; private set; } = new();
    /// <summary>Leaves a road's end without the pavement's end face (it runs on into a junction or another road).</summary>
    public bool OpenStart { get; set; }
    public bool OpenEnd { get; set; }

    /// <summary>A copy with its own gap list.</summary>
    public RoadOptions Clone()
    {
        var c = (RoadOptions)MemberwiseClone();
        c.Gaps = new List<RoadGap>(Gaps);
        c.PropGaps = new List<RoadGap>(PropGaps);
        return c;
    }
}

/// <summary>
/// Roads as geometry: asphalt (tiled texture), painted lines, raised pavements with kerbs, street
/// lights and pavement trees, zebra crossings and stop lines, and free junction patches. Each road
/// registers its strip (carriageway plus pavements) as a keep-out for buildings.
/// </summary>
public static class RoadKit
{
    public const float AsphaltLift = 0.02f;
    public const float PaintLift = 0.035f;

    /// <summary>Lays <paramref name="road"/> with <paramref name="options"/> (defaults when null).</summary>
    public static void AddRoad(CityChunkBuilder b, RoadPath road, RoadOptions? options = null)
    {
        var o = options ?? new RoadOptions();
        var theme = b.Theme;
        float L = road.Length;

        var asphaltSpans = Subtract(0, L, o.Gaps.Where(g => g.ClearAsphalt).Select(g => (g.From, g.To)));
        foreach (var (a, z) in asphaltSpans) Asphalt(b, road, a, z, theme.Asphalt);

        // Painted lines.
        var anyGap = o.Gaps.Select(g => (g.From, g.To)).ToList();
        var centreSpans = Subtract(0, L, anyGap);
        if (o.Lanes >= 2 && o.CentreLine != CentreLine.None)
        {
            foreach (var (a, z) in centreSpans)
            {
                if (o.CentreLine == CentreLine.Dashed && o.Lanes == 2) Dashes(b, road, a, z, 0, 0.15f, 3f, 5f, theme.LanePaint);
                else
                {
                    Stripe(b, road, a, z, -0.14f, 0.12f, theme.LanePaint);
                    Stripe(b, road, a, z, 0.14f, 0.12f, theme.LanePaint);
                }
            }
        }
        if (o.Lanes >= 4)
            foreach (var (a, z) in centreSpans)
            {
                DashesScaled(b, road, a, z, -0.25f, 0.12f, 2f, 6f, theme.LanePaint);
                DashesScaled(b, road, a, z, 0.25f, 0.12f, 2f, 6f, theme.LanePaint);
            }

        for (int side = -1; side <= 1; side += 2)
        {
            var sideFlag = side < 0 ? RoadSides.Left : RoadSides.Right;
            var sideGaps = o.Gaps.Where(g => (g.Sides & sideFlag) != 0).Select(g => (g.From, g.To)).ToList();
            var spans = Subtract(0, L, sideGaps);
            var propSpans = Subtract(0, L, sideGaps.Concat(o.PropGaps.Where(g => (g.Sides & sideFlag) != 0).Select(g => (g.From, g.To))));
            if (o.EdgeLines)
                foreach (var (a, z) in spans) EdgeStripe(b, road, a, z, side, theme.EdgePaint);
            if (o.PavementWidth > 0)
                foreach (var (a, z) in spans)
                    Pavement(b, road, a, z, side, o, theme, capStart: a > 0 || !o.OpenStart, capEnd: z < L || !o.OpenEnd);
            if (o.LightSpacing > 0 && (o.LightSides & sideFlag) != 0 && o.PavementWidth >= 1.2f)
            {
                float phase = side < 0 ? 0.5f : 0f; // stagger the two sides so pools of light alternate
                for (float d = o.LightSpacing * (0.5f + phase); d < L - 2; d += o.LightSpacing)
                {
                    if (!Inside(propSpans, d, 2.5f)) continue;
                    var s = road.Sample(d);
                    var pos = s.Offset(side * (s.Width / 2 + 0.45f)) + new Vector3(0, o.KerbHeight, 0);
                    PropKit.AddStreetLight(b, pos, Shapes.YawOf(-side * s.Right));
                }
            }
            if (o.TreeSpacing > 0 && (o.TreeSides & sideFlag) != 0 && o.PavementWidth >= 2.4f)
            {
                for (float d = o.TreeSpacing * 0.25f; d < L - 2; d += o.TreeSpacing)
                {
                    if (!Inside(propSpans, d, 2.5f)) continue;
                    if (o.LightSpacing > 0 && NearLamp(d, o.LightSpacing, side < 0 ? 0.5f : 0f, 3f)) continue;
                    var s = road.Sample(d);
                    var pos = s.Offset(side * (s.Width / 2 + o.PavementWidth - 0.9f)) + new Vector3(0, o.KerbHeight, 0);
                    var pit = b.Mesh(CitySurface.Plain, pos);
                    pit.AddQuad(pos + new Vector3(-0.6f, 0.012f, -0.6f), pos + new Vector3(0.6f, 0.012f, -0.6f), pos + new Vector3(0.6f, 0.012f, 0.6f),
                        pos + new Vector3(-0.6f, 0.012f, 0.6f), Vector3.UnitY, new Color(0.3f, 0.25f, 0.2f));
                    PropKit.AddTree(b, pos, b.Theme.Trees, (int)(d * 7) + side, 0.8f);
                }
            }
        }

        b.AddKeepOut(road.Points, road.MaxWidth / 2 + o.PavementWidth);
    }

    private static bool NearLamp(float d, float spacing, float phase, float clearance)
    {
        float first = spacing * (0.5f + phase);
        float k = MathF.Round((d - first) / spacing);
        return MathF.Abs(d - (first + k * spacing)) < clearance;
    }

    /// <summary>[from, to] with the holes removed, as ordered spans longer than a few centimetres.</summary>
    public static List<(float From, float To)> Subtract(float from, float to, IEnumerable<(float From, float To)> holes)
    {
        var spans = new List<(float, float)> { (from, to) };
        foreach (var (h0, h1) in holes)
        {
            var next = new List<(float, float)>();
            foreach (var (a, z) in spans)
            {
                if (h1 <= a || h0 >= z) { next.Add((a, z)); continue; }
                if (h0 > a) next.Add((a, h0));
                if (h1 < z) next.Add((h1, z));
            }
            spans = next;
        }
        return spans.Where(s => s.Item2 - s.Item1 > 0.05f).ToList();
    }

    private static bool Inside(List<(float From, float To)> spans, float d, float margin) =>
        spans.Any(s => d >= s.From + margin && d <= s.To - margin);

    private static void Asphalt(CityChunkBuilder b, RoadPath road, float d0, float d1, Color c)
    {
        var secs = road.Sections(d0, d1);
        const float tile = CityTextures.AsphaltTile;
        for (int i = 0; i + 1 < secs.Count; i++)
        {
            var s0 = secs[i];
            var s1 = secs[i + 1];
            float h0 = s0.Width / 2, h1 = s1.Width / 2;
            var p0 = s0.At(-h0, AsphaltLift);
            var p1 = s0.At(h0, AsphaltLift);
            var p2 = s1.At(h1, AsphaltLift);
            var p3 = s1.At(-h1, AsphaltLift);
            var mb = b.Mesh(CitySurface.Asphalt, (p0 + p2) / 2);
            mb.AddQuad(p0, p1, p2, p3, Vector3.UnitY, c, null, new Vector2(-h0 / tile, s0.Distance / tile), new Vector2(h1 / tile, s1.Distance / tile));
        }
    }

    /// <summary>A painted stripe of <paramref name="width"/> centred <paramref name="lateral"/> metres right of the centre line.</summary>
    public static void Stripe(CityChunkBuilder b, RoadPath road, float d0, float d1, float lateral, float width, Color c)
    {
        var secs = road.Sections(d0, d1);
        for (int i = 0; i + 1 < secs.Count; i++)
        {
            var s0 = secs[i];
            var s1 = secs[i + 1];
            var p0 = s0.At(lateral - width / 2, PaintLift);
            var p1 = s0.At(lateral + width / 2, PaintLift);
            var p2 = s1.At(lateral + width / 2, PaintLift);
            var p3 = s1.At(lateral - width / 2, PaintLift);
            b.Mesh(CitySurface.Plain, (p0 + p2) / 2).AddQuad(p0, p1, p2, p3, Vector3.UnitY, c);
        }
    }

    private static void Dashes(CityChunkBuilder b, RoadPath road, float d0, float d1, float lateral, float width, float dash, float gap, Color c)
    {
        // Dashes are phased on absolute distance so a road broken by gaps keeps one rhythm.
        float period = dash + gap;
        float start = MathF.Ceiling(d0 / period) * period;
        for (float d = start; d + dash <= d1; d += period) Stripe(b, road, d, d + dash, lateral, width, c);
    }

    // Lane dashes at a fraction of the local width (for four-lane roads whose width may vary).
    private static void DashesScaled(CityChunkBuilder b, RoadPath road, float d0, float d1, float fraction, float width, float dash, float gap, Color c)
    {
        float period = dash + gap;
        float start = MathF.Ceiling(d0 / period) * period;
        for (float d = start; d + dash <= d1; d += period)
        {
            float w = road.Sample(d + dash / 2).Width;
            Stripe(b, road, d, d + dash, fraction * w, width, c);
        }
    }

    private static void EdgeStripe(CityChunkBuilder b, RoadPath road, float d0, float d1, int side, Color c)
    {
        var secs = road.Sections(d0, d1);
        for (int i = 0; i + 1 < secs.Count; i++)
        {
            var s0 = secs[i];
            var s1 = secs[i + 1];
            float a0 = side * (s0.Width / 2 - 0.3f), a1 = side * (s1.Width / 2 - 0.3f);
            var p0 = s0.At(a0 - 0.075f, PaintLift);
            var p1 = s0.At(a0 + 0.075f, PaintLift);
            var p2 = s1.At(a1 + 0.075f, PaintLift);
            var p3 = s1.At(a1 - 0.075f, PaintLift);
            b.Mesh(CitySurface.Plain, (p0 + p2) / 2).AddQuad(p0, p1, p2, p3, Vector3.UnitY, c);
        }
    }

    private static void Pavement(CityChunkBuilder b, RoadPath road, float d0, float d1, int side, RoadOptions o, CityTheme theme, bool capStart, bool capEnd)
    {
        var secs = road.Sections(d0, d1);
        float kh = o.KerbHeight, pw = o.PavementWidth;
        const float tile = CityTextures.PavementTile;
        Color kerb = theme.Kerb;
        for (int i = 0; i + 1 < secs.Count; i++)
        {
            var s0 = secs[i];
            var s1 = secs[i + 1];
            float in0 = side * s0.Width / 2, in1 = side * s1.Width / 2;
            float out0 = side * (s0.Width / 2 + pw), out1 = side * (s1.Width / 2 + pw);
            var mid = (s0.At(in0) + s1.At(out1)) / 2;
            // Top, with a kerb stone band along the road edge.
            float kb = side * 0.3f;
            var pv = b.Mesh(CitySurface.Pavement, mid);
            pv.AddQuad(s0.At(in0 + kb, kh), s0.At(out0, kh), s1.At(out1, kh), s1.At(in1 + kb, kh), Vector3.UnitY, theme.Pavement, null,
                new Vector2((in0 + kb) / tile, s0.Distance / tile), new Vector2(out1 / tile, s1.Distance / tile));
            var pl = b.Mesh(CitySurface.Plain, mid);
            pl.AddQuad(s0.At(in0, kh), s0.At(in0 + kb, kh), s1.At(in1 + kb, kh), s1.At(in1, kh), Vector3.UnitY, kerb);
            // Kerb face towards the road and the outer face towards the ground.
            var inward = -side * s0.Right;
            pl.AddQuad(s0.At(in0, AsphaltLift - 0.01f), s1.At(in1, AsphaltLift - 0.01f), s1.At(in1, kh), s0.At(in0, kh), inward, kerb * 0.85f);
            pl.AddQuad(s0.At(out0, -0.3f), s1.At(out1, -0.3f), s1.At(out1, kh), s0.At(out0, kh), -inward, theme.Kerb * 0.8f);
            if (theme.SnowyRoofs && pw >= 1.5f)
            {
                // Cleared pavements pile their snow along the back edge.
                float bank0 = out0 - side * 0.55f, bank1 = out1 - side * 0.55f;
                var snow = new Color(0.93f, 0.95f, 1f);
                pl.AddQuad(s0.At(bank0, kh + 0.01f), s0.At(out0, kh + 0.14f), s1.At(out1, kh + 0.14f), s1.At(bank1, kh + 0.01f),
                    Vector3.Normalize(inward * 0.25f + Vector3.UnitY), snow * 0.97f);
                pl.AddQuad(s0.At(out0, kh + 0.14f), s0.At(out0, -0.02f), s1.At(out1, -0.02f), s1.At(out1, kh + 0.14f), -inward, snow * 0.9f);
            }
        }
        void Cap(RoadPath.Section s, Vector3 facing)
        {
            float a = side * s.Width / 2, z = side * (s.Width / 2 + pw);
            var p = b.Mesh(CitySurface.Plain, s.At((a + z) / 2));
            p.AddQuad(s.At(a, AsphaltLift - 0.01f), s.At(z, AsphaltLift - 0.01f), s.At(z, kh), s.At(a, kh), facing, kerb * 0.85f);
        }
        if (secs.Count >= 2)
        {
            if (capStart) Cap(secs[0], -road.Sample(secs[0].Distance).Tangent);
            if (capEnd) Cap(secs[^1], road.Sample(secs[^1].Distance).Tangent);
        }
    }

    /// <summary>A zebra crossing across the whole carriageway at <paramref name="distance"/>, bars 3 m long.</summary>
    public static void AddZebra(CityChunkBuilder b, RoadPath road, float distance, Color? paint = null)
    {
        var s = road.Sample(distance);
        var c = paint ?? b.Theme.LanePaint;
        float half = s.Width / 2 - 0.4f;
        for (float lat = -half; lat + 0.5f <= half + 1e-3f; lat += 1f)
            Stripe(b, road, distance - 1.5f, distance + 1.5f, lat + 0.25f, 0.5f, c);
    }

    /// <summary>A stop line across the lanes on one side at <paramref name="distance"/> (right: traffic moving with the road's direction).</summary>
    public static void AddStopLine(CityChunkBuilder b, RoadPath road, float distance, RoadSide side, Color? paint = null)
    {
        var s = road.Sample(distance);
        var c = paint ?? b.Theme.LanePaint;
        float w = s.Width / 2 - 0.3f;
        var secs = road.Sections(distance - 0.2f, distance + 0.2f);
        if (secs.Count < 2) return;
        float lo = side == RoadSide.Right ? 0.1f : -w, hi = side == RoadSide.Right ? w : -0.1f;
        var s0 = secs[0];
        var s1 = secs[^1];
        b.Mesh(CitySurface.Plain, s.Position).AddQuad(s0.At(lo, PaintLift), s0.At(hi, PaintLift), s1.At(hi, PaintLift), s1.At(lo, PaintLift), Vector3.UnitY, c);
    }

    /// <summary>
    /// A free-standing asphalt rectangle (a square, a turning area, a car park) centred on
    /// <paramref name="centre"/>, turned by <paramref name="yawDegrees"/>; registers as a keep-out.
    /// </summary>
    public static void AddJunctionPatch(CityChunkBuilder b, Vector3 centre, float sizeX, float sizeZ, float yawDegrees = 0)
    {
        var xf = Shapes.Pose(centre, yawDegrees);
        const float tile = CityTextures.AsphaltTile;
        int nx = Math.Max(1, (int)MathF.Ceiling(sizeX / 10)), nz = Math.Max(1, (int)MathF.Ceiling(sizeZ / 10));
        for (int i = 0; i < nx; i++)
            for (int k = 0; k < nz; k++)
            {
                float x0 = -sizeX / 2 + sizeX * i / nx, x1 = -sizeX / 2 + sizeX * (i + 1) / nx;
                float z0 = -sizeZ / 2 + sizeZ * k / nz, z1 = -sizeZ / 2 + sizeZ * (k + 1) / nz;
                var anchor = Vector3.Transform(new Vector3((x0 + x1) / 2, 0, (z0 + z1) / 2), xf);
                b.Mesh(CitySurface.Asphalt, anchor).AddQuad(new Vector3(x0, AsphaltLift, z0), new Vector3(x1, AsphaltLift, z0), new Vector3(x1, AsphaltLift, z1),
                    new Vector3(x0, AsphaltLift, z1), Vector3.UnitY, b.Theme.Asphalt, xf,
                    new Vector2(x0 / tile, z0 / tile), new Vector2(x1 / tile, z1 / tile));
            }
        var a = Vector3.Transform(new Vector3(-sizeX / 2, 0, 0), xf);
        var z = Vector3.Transform(new Vector3(sizeX / 2, 0, 0), xf);
        b.AddKeepOut(new[] { a, z }, sizeZ / 2);
    }
}
