using System.Numerics;

namespace Ridevale.Game.Art;

/// <summary>Where two roads meet: the point, and each road's distance there. <see cref="Through"/> keeps its asphalt and markings' rhythm.</summary>
public readonly record struct RoadJunction(Vector3 Position, int Through, float ThroughAlong, int Joining, float JoiningAlong, bool Crossing);

/// <summary>
/// A set of roads laid together so that crossings and T-junctions come out clean: where two roads
/// meet, the through road keeps its asphalt, pavements of both open where the other's carriageway
/// passes, the joining road's asphalt and lines stop at the through road, and zebra crossings and
/// stop lines are painted on the approaches. A joining road should end on the through road's
/// centre line or at its kerb. Junctions assume roughly square crossings; shallow angles widen
/// the openings (capped at twice).
/// </summary>
public sealed class RoadNetwork
{
    private readonly List<(RoadPath Path, RoadOptions Options)> _roads = new();
    private readonly List<RoadJunction> _junctions = new();

    public IReadOnlyList<(RoadPath Path, RoadOptions Options)> Roads => _roads;

    /// <summary>The junctions found by the last <see cref="Build"/>.</summary>
    public IReadOnlyList<RoadJunction> Junctions => _junctions;

    /// <summary>Paint zebra crossings on junction arms.</summary>
    public bool Zebras { get; set; } = true;

    /// <summary>Adds a road; returns its index (as used in <see cref="RoadJunction"/>).</summary>
    public int Add(RoadPath path, RoadOptions? options = null)
    {
        _roads.Add((path, options?.Clone() ?? new RoadOptions()));
        return _roads.Count - 1;
    }

    public void Build(CityChunkBuilder b)
    {
        _junctions.Clear();
        var opts = _roads.Select(r => r.Options.Clone()).ToList();
        var paint = new List<Action>();
        for (int i = 0; i < _roads.Count; i++)
            for (int j = i + 1; j < _roads.Count; j++)
                foreach (var hit in Meetings(i, j))
                    Join(b, hit, opts, paint);
        for (int i = 0; i < _roads.Count; i++) RoadKit.AddRoad(b, _roads[i].Path, opts[i]);
        foreach (var p in paint) p();
    }

    private readonly record struct Meeting(int A, float DA, int B, float DB, Vector3 Point);

    private IEnumerable<Meeting> Meetings(int ia, int ib)
    {
        var (a, oa) = _roads[ia];
        var (bp, ob) = _roads[ib];
        // Ends reach a little past themselves so a road stopping at another's kerb still meets it.
        float extA = bp.MaxWidth / 2 + ob.PavementWidth + 0.5f, extB = a.MaxWidth / 2 + oa.PavementWidth + 0.5f;
        var found = new List<Meeting>();
        for (int s = 0; s + 1 < a.Points.Count; s++)
            for (int t = 0; t + 1 < bp.Points.Count; t++)
            {
                var p0 = Flat(a.Points[s]);
                var p1 = Flat(a.Points[s + 1]);
                var q0 = Flat(bp.Points[t]);
                var q1 = Flat(bp.Points[t + 1]);
                if (Geometry2D.LineIntersection(p0, p1, q0, q1) is not { } hit) continue;
                float la = Vector2.Distance(p0, p1), lb = Vector2.Distance(q0, q1);
                float loA = s == 0 ? -extA / la : 0, hiA = s + 2 == a.Points.Count ? 1 + extA / la : 1;
                float loB = t == 0 ? -extB / lb : 0, hiB = t + 2 == bp.Points.Count ? 1 + extB / lb : 1;
                if (hit.T < loA || hit.T > hiA || hit.U < loB || hit.U > hiB) continue;
                float da = Math.Clamp(a.DistanceOf(s) + hit.T * la, 0, a.Length);
                float db = Math.Clamp(bp.DistanceOf(t) + hit.U * lb, 0, bp.Length);
                var pt = a.Sample(da).Position;
                // Neighbouring segments of a bend can both report one meeting.
                if (found.Any(f => MathF.Abs(f.DA - da) < 1f)) continue;
                found.Add(new Meeting(ia, da, ib, db, pt));
            }
        return found;
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    private void Join(CityChunkBuilder b, Meeting m, List<RoadOptions> opts, List<Action> paint)
    {
        var (pa, _) = _roads[m.A];
        var (pb, _) = _roads[m.B];
        // The through road is the one the other ends on; for a crossing, the first added.
        bool aEnds = m.DA < 1f || m.DA > pa.Length - 1f;
        bool bEnds = m.DB < 1f || m.DB > pb.Length - 1f;
        bool crossing = !aEnds && !bEnds;
        var (t, ta, j, ja) = aEnds && !bEnds ? (m.B, m.DB, m.A, m.DA) : (m.A, m.DA, m.B, m.DB);
        var through = _roads[t].Path;
        var joining = _roads[j].Path;
        var ot = opts[t];
        var oj = opts[j];
        var st = through.Sample(ta);
        var sj = joining.Sample(ja);
        float sin = MathF.Max(0.5f, MathF.Abs(Vector3.Cross(st.Tangent, sj.Tangent).Y));
        float hwT = st.Width / 2, hwJ = sj.Width / 2;

        // Which sides of the through road the joining road leaves on.
        var sides = RoadSides.None;
        float reachBefore = ja, reachAfter = joining.Length - ja;
        if (reachBefore > hwT + 0.5f) sides |= SideOf(through, joining.Sample(ja - MathF.Min(reachBefore, hwT + 2f)).Position);
        if (reachAfter > hwT + 0.5f) sides |= SideOf(through, joining.Sample(ja + MathF.Min(reachAfter, hwT + 2f)).Position);
        if (sides == RoadSides.None) return;

        float openT = hwJ / sin;
        ot.Gaps.Add(new RoadGap(ta - openT, ta + openT, sides));
        float clearJ = hwT / sin, openJ = (hwT + ot.PavementWidth) / sin;
        oj.Gaps.Add(new RoadGap(ja - openJ, ja + openJ, RoadSides.Both));
        oj.Gaps.Add(new RoadGap(ja - clearJ, ja + clearJ, RoadSides.None, ClearAsphalt: true));
        _junctions.Add(new RoadJunction(m.Point, t, ta, j, ja, crossing));

        paint.Add(() =>
        {
            float zebraJ = openJ + 2f;
            if (ja - zebraJ > 2f)
            {
                if (Zebras) RoadKit.AddZebra(b, joining, ja - zebraJ);
                RoadKit.AddStopLine(b, joining, ja - zebraJ - 1.9f, RoadSide.Right);
            }
            if (ja + zebraJ < joining.Length - 2f)
            {
                if (Zebras) RoadKit.AddZebra(b, joining, ja + zebraJ);
                RoadKit.AddStopLine(b, joining, ja + zebraJ + 1.9f, RoadSide.Left);
            }
            if (crossing && Zebras)
            {
                float zebraT = (hwJ + oj.PavementWidth) / sin + 2f;
                if (ta - zebraT > 2f) RoadKit.AddZebra(b, through, ta - zebraT);
                if (ta + zebraT < through.Length - 2f) RoadKit.AddZebra(b, through, ta + zebraT);
            }
        });
    }

    private static RoadSides SideOf(RoadPath road, Vector3 p) => road.Closest(p).Lateral >= 0 ? RoadSides.Right : RoadSides.Left;
}
