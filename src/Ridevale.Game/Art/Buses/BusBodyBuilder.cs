/*
 * Turns one BusDesign into four meshes: painted shell, glass, lamps and lit signs. Build runs the
 * steps in order: it first lays out the two side panels and keeps them, then adds nose pieces,
 * front, rear, corners, roof and wheel wells, and lastly the surface details. Walls with openings
 * are described as WallPanel objects with a list of holes and then emitted; the remaining parts go
 * straight into the meshes as quads, lofts and boxes. X runs across the bus with the doors on +X,
 * Y is up, and Z runs along it with the front at +HalfL. Later steps ask the stored side panels
 * where solid wall is left, so decals and lamps avoid windows, doors and arches.
 */
using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>
/// Builds a bus's outer shell from its <see cref="BusDesign"/>: side, front and rear panels with
/// their openings, cut corners, roof, bellows, bumpers, mirrors, wheel wells and paint; plus the
/// glazing, the lamps and the destination boards as separate meshes (they take other materials).
/// </summary>
internal sealed class BusBodyBuilder
{
    private static readonly Color GlassTint = new(0.16f, 0.22f, 0.28f);
    private static readonly Color WellDark = new(0.06f, 0.06f, 0.07f);
    private static readonly Color Headlamp = new(1f, 0.97f, 0.84f);
    private static readonly Color TailLamp = new(0.92f, 0.08f, 0.06f);
    private static readonly Color Amber = new(1f, 0.62f, 0.08f);
    private static readonly Color Chrome = new(0.78f, 0.8f, 0.83f);
    /// <summary>
    /// Wall thickness in metres. The panels, nose pieces, corner strips and wheel wells share it,
    /// so their inner faces line up; change it here and not in one of them.
    /// </summary>
    private const float Wall = 0.06f;

    private readonly BusDesign _d;
    /// <summary>
    /// The results, filled by Build and read by the caller afterwards. They are split by material,
    /// so a part must go to the mesh whose material it needs.
    /// </summary>
    public readonly MeshBuilder Body = new(), Glass = new(), Lights = new(), Sign = new();
    /// <summary>
    /// Null until Build assigns them. Decals, SideDetails and LuggageDoors read them to find solid
    /// wall, so those steps can't run earlier.
    /// </summary>
    private WallPanel _right = null!, _left = null!;

    public BusBodyBuilder(BusDesign d) { _d = d; }

    /// <summary>Top of the side panels' front end: they stop where the leaning front begins.</summary>
    private float SideFrontZ => _d.HalfL - _d.Corner - _d.Rake;

    /// <summary>
    /// Call it once per builder: the steps add to the meshes and nothing here empties them, so a
    /// second call would add the whole bus again.
    /// </summary>
    public void Build()
    {
        _right = SidePanel(+1);
        _left = SidePanel(-1);
        _right.Emit(Body, Glass, GlassTint);
        _left.Emit(Body, Glass, GlassTint);
        Nose(+1);
        Nose(-1);
        FrontPanels();
        RearPanel();
        Corners();
        Roof();
        // JointZ has a value only on an articulated bus; on a rigid one the pattern fails and no
        // bellows are built.
        if (_d.JointZ is { } jz) Bellows(jz);
        WheelWells();
        Decals();
        FrontDetails();
        RearDetails();
        SideDetails();
    }

    // ---------------------------------------------------------------- panels

    private WallPanel SidePanel(int side)
    {
        var d = _d;
        var w = new WallPanel
        {
            Origin = new Vector3(side * d.HalfW, 0, 0),
            U = Vector3.UnitZ, V = Vector3.UnitY, Out = new Vector3(side, 0, 0),
            Thickness = Wall,
            U0 = -d.HalfL + d.Corner, U1 = SideFrontZ,
            V0 = d.SkirtY, V1 = d.WallTop,
            Inner = d.CabinWall, Reveal = d.PillarColor,
            Outer = (_, y) => d.PaintAt(y, 0),
            CapBottom = true,
        };
        // Paint is looked up by height, so the panel needs a break wherever the colour changes;
        // otherwise one face would span two colours. The second argument of PaintAt picks the
        // face: 0 for the sides, 1 for the front, 2 for the rear.
        w.VBreaks.AddRange(d.PaintBreaks());
        foreach (float a in d.Axles)
            w.Holes.Add(new WallHole(a - d.ArchHalf, a + d.ArchHalf, d.SkirtY - 0.01f, d.ArchTop, false));
        // Holes and blocks are two separate things: a hole opens the wall, while a block only
        // keeps windows away. Blocks are wider than their holes, so a strip of wall stays between
        // the opening and the nearest pane.
        var blocked = new List<(float, float)>();
        if (d.JointZ is { } jz)
        {
            // The joint is cut from below the skirt to above the wall top. The centimetre beyond
            // each edge makes the hole run right through, which leaves the side in two separate
            // halves.
            w.Holes.Add(new WallHole(jz - d.JointHalf, jz + d.JointHalf, d.SkirtY - 0.01f, d.WallTop + 0.01f, false));
            blocked.Add((jz - d.JointHalf - d.Pillar * 2, jz + d.JointHalf + d.Pillar * 2));
        }
        var doorBlocks = new List<(float, float)>();
        // Doors are cut only in the +X side; the left side keeps its full run of windows.
        if (side > 0)
            foreach (var (z0, z1) in DoorOpenings())
            {
                w.Holes.Add(new WallHole(z0, z1, d.SkirtY - 0.01f, d.DoorTop, false));
                doorBlocks.Add((z0 - d.Pillar * 1.5f, z1 + d.Pillar * 1.5f));
            }
        for (int r = 0; r < d.WindowRows.Length; r++)
        {
            var (lo, hi) = d.WindowRows[r];
            var rowBlocks = new List<(float, float)>(blocked);
            // Doors cut the rows they reach into.
            if (lo < d.DoorTop) rowBlocks.AddRange(doorBlocks);
            // The span the row may fill, before blocks are removed. The lean is taken off at the
            // front because the side panel itself ends further back on a raked bus.
            float start = -d.HalfL + d.WindowRearGap, end = d.HalfL - d.WindowFrontGap - d.Rake;
            if (r > 0 && d.UpperFloor != null) end = d.HalfL - 0.35f; // upper deck glazing runs to the front
            // Subtract leaves the free stretches between blocks, and Split fills each one with
            // evenly sized panes. The panes of a stretch therefore share one width, but two
            // stretches may differ.
            foreach (var (a, b) in Subtract(start, end, rowBlocks))
                foreach (var (wa, wb) in Split(a, b, d.WindowPitch, d.Pillar))
                    w.Holes.Add(new WallHole(wa, wb, lo, hi, true));
        }
        return w;
    }

    /// <summary>Door openings along the right side as (rear z, front z), leaves of one opening merged.</summary>
    public List<(float, float)> DoorOpenings()
    {
        var spans = new List<(float A, float B)>();
        // The merge below compares a door with the last span only, so the doors must come in order
        // of their rear edge.
        foreach (var door in _d.Doors.OrderBy(x => x.RearZ))
        {
            float a = door.RearZ, b = door.RearZ + door.Width;
            // Leaves up to 2 cm apart count as one opening. For example, doors 0.6 wide at 1.0 and
            // 1.6 give one span from 1.0 to 2.2. Max keeps the longer end when a door lies inside
            // the span before it.
            if (spans.Count > 0 && a <= spans[^1].B + 0.02f) spans[^1] = (spans[^1].A, MathF.Max(spans[^1].B, b));
            else spans.Add((a, b));
        }
        return spans.Select(s => (s.A, s.B)).ToList();
    }

    /// <summary>
    /// Returns what is left of [a, b] once the cuts are taken out. With a = 0, b = 10 and cuts (2,
    /// 4) and (3, 5), the first yields (0, 2) and moves the position to 4, the second only moves it
    /// to 5, and the tail (5, 10) is added. Cuts may overlap, come unsorted or reach past the ends.
    /// </summary>
    private static List<(float, float)> Subtract(float a, float b, List<(float A, float B)> cuts)
    {
        var res = new List<(float, float)>();
        float at = a;
        foreach (var c in cuts.OrderBy(c => c.A))
        {
            if (c.B <= at || c.A >= b) continue;
            if (c.A > at) res.Add((at, c.A));
            at = MathF.Max(at, c.B);
        }
        if (at < b) res.Add((at, b));
        return res;
    }

    /// <summary>Windows of about <paramref name="pitch"/> across [a, b] with pillars between; none on slivers.</summary>
    private static IEnumerable<(float, float)> Split(float a, float b, float pitch, float pillar)
    {
        float len = b - a;
        if (len < 0.35f) yield break;
        // n panes need n - 1 pillars, so one pillar is added to the length before dividing. A
        // length of 10 with pitch 1.5 and pillar 0.1 gives 10.1 / 1.6 = 6.3, so 6 panes, each (10
        // - 0.5) / 6 = 1.58 wide. The last pane ends exactly at b. Max gives a short stretch one
        // narrow pane instead of none.
        int n = Math.Max(1, (int)MathF.Round((len + pillar) / (pitch + pillar)));
        float w = (len - (n - 1) * pillar) / n;
        for (int i = 0; i < n; i++)
        {
            float s = a + i * (w + pillar);
            yield return (s, s + w);
        }
    }

    /// <summary>The part of a side under a leaning front: bands of paint bounded by the lean.</summary>
    private void Nose(int side)
    {
        var d = _d;
        // With an upright front, SideFrontZ is already where the cut corner begins, so the side
        // panel leaves no gap to fill.
        if (d.Rake <= 0f) return;
        float z0 = SideFrontZ;
        var ys = YBreaks(d.SkirtY, d.WallTop);
        float x = side * d.HalfW, xi = side * (d.HalfW - Wall);
        for (int i = 0; i + 1 < ys.Count; i++)
        {
            float ya = ys[i], yb = ys[i + 1];
            // The front edge of a band follows the lean but stops one corner width short of the
            // front face, where the strip from Corners takes over. Both must use the same formula
            // or a gap opens.
            float za = d.FrontZ(ya) - d.Corner, zb = d.FrontZ(yb) - d.Corner;
            // The colour is sampled at mid-height, because the band's own edges may lie exactly on
            // a paint change.
            var c = d.PaintAt((ya + yb) / 2, 0);
            Vector3[] outer = [new(x, ya, z0), new(x, ya, za), new(x, yb, zb), new(x, yb, z0)];
            Vector3[] inner = [new(xi, ya, z0), new(xi, ya, za), new(xi, yb, zb), new(xi, yb, z0)];
            ShapeKit.Polygon(Body, outer, c, new Vector3(side, 0, 0));
            ShapeKit.Polygon(Body, inner, d.CabinWall, new Vector3(-side, 0, 0));
        }
        // Bottom edge.
        Body.AddQuad(new(x, d.SkirtY, z0), new(x, d.SkirtY, d.HalfL - d.Corner), new(xi, d.SkirtY, d.HalfL - d.Corner), new(xi, d.SkirtY, z0), -Vector3.UnitY, d.Skirt);
    }

    /// <summary>
    /// Heights at which a strip between lo and hi must be split, sorted and without duplicates,
    /// both ends included. Breaks on or outside the limits are dropped: limits 0.3 and 3 with
    /// breaks 0.3, 1 and 3.2 give 0.3, 1 and 3. Nose and Corners both use it, so their bands meet
    /// at the same heights.
    /// </summary>
    private List<float> YBreaks(float lo, float hi)
    {
        var set = new SortedSet<float> { lo, hi };
        foreach (var y in _d.PaintBreaks()) if (y > lo && y < hi) set.Add(y);
        return set.ToList();
    }

    private void FrontPanels()
    {
        var d = _d;
        // Half the width of the flat face; the cut corners take up the rest on either side.
        float hu = d.HalfW - d.Corner;
        // Lower, upright part.
        var low = new WallPanel
        {
            Origin = new Vector3(0, 0, d.HalfL), U = Vector3.UnitX, V = Vector3.UnitY, Out = Vector3.UnitZ,
            Thickness = Wall, U0 = -hu, U1 = hu, V0 = d.SkirtY, V1 = d.Rake > 0 ? d.RakeFrom : d.WallTop,
            Inner = d.CabinWall, Reveal = d.PillarColor, Outer = (_, y) => d.PaintAt(y, 1), CapBottom = true,
        };
        low.VBreaks.AddRange(d.PaintBreaks());
        // An upright front is a single panel up to the wall top, and its v is the world height, so
        // the screens need no conversion.
        if (d.Rake <= 0f)
        {
            AddScreens(low, y => y);
            low.Emit(Body, Glass, GlassTint);
            return;
        }
        low.Emit(Body, Glass, GlassTint);
        // Upper, leaning part: v runs along the slope.
        float rise = d.WallTop - d.RakeFrom;
        // Length of the leaning face, measured along it. A rise of 2.0 and a rake of 1.5 give 2.5.
        // The rise must be above zero, since the scale k below divides by it.
        float slope = MathF.Sqrt(rise * rise + d.Rake * d.Rake);
        var v = new Vector3(0, rise, -d.Rake) / slope;
        var up = new WallPanel
        {
            Origin = new Vector3(0, d.RakeFrom, d.HalfL), U = Vector3.UnitX, V = v,
            Out = Vector3.Normalize(new Vector3(0, d.Rake, rise)),
            Thickness = Wall, U0 = -hu, U1 = hu, V0 = 0, V1 = slope,
            Inner = d.CabinWall, Reveal = d.PillarColor, CapBottom = false,
        };
        // Converts height above RakeFrom to distance along the slope. With rise 2.0 and slope 2.5,
        // k is 1.25, so a point 1.0 above RakeFrom lies at v = 1.25. The paint lookup divides by k
        // to get back to a height; breaks and screens multiply by it.
        float k = slope / rise;
        up.Outer = (_, s) => d.PaintAt(d.RakeFrom + s / k, 1);
        foreach (var y in d.PaintBreaks()) up.VBreaks.Add((y - d.RakeFrom) * k);
        AddScreens(up, y => (y - d.RakeFrom) * k);
        up.Emit(Body, Glass, GlassTint);
    }

    /// <summary>
    /// Heights in the design are world heights, while holes are in the panel's own v. The caller
    /// passes toV to translate: the identity for an upright front, the slope scale for a leaning
    /// one.
    /// </summary>
    private void AddScreens(WallPanel p, Func<float, float> toV)
    {
        var d = _d;
        float hx = d.HalfW - d.Corner - 0.05f;
        p.Holes.Add(new WallHole(-hx, hx, toV(d.ScreenBottom), toV(d.ScreenTop), true));
        if (d.UpperScreen is { } us)
        {
            // Two upper panes with a centre pillar, as on most double-deckers.
            p.Holes.Add(new WallHole(-hx, -0.05f, toV(us.Bottom), toV(us.Top), true));
            p.Holes.Add(new WallHole(0.05f, hx, toV(us.Bottom), toV(us.Top), true));
        }
    }

    private void RearPanel()
    {
        var d = _d;
        float hu = d.HalfW - d.Corner;
        var p = new WallPanel
        {
            Origin = new Vector3(0, 0, -d.HalfL), U = Vector3.UnitX, V = Vector3.UnitY, Out = -Vector3.UnitZ,
            Thickness = Wall, U0 = -hu, U1 = hu, V0 = d.SkirtY, V1 = d.WallTop,
            Inner = d.CabinWall, Reveal = d.PillarColor, Outer = (_, y) => d.PaintAt(y, 2), CapBottom = true,
        };
        p.VBreaks.AddRange(d.PaintBreaks());
        float hx = d.HalfW - 0.3f;
        p.Holes.Add(new WallHole(-hx, hx, d.RearWindowBottom, d.RearWindowTop, true));
        if (d.UpperFloor != null)
        {
            // The last window row is the upper deck's, so the rear pane there follows its heights.
            // RearRouteBoard relies on this pane's top edge, so change the two together.
            var top = d.WindowRows[^1];
            p.Holes.Add(new WallHole(-hx, hx, top.Bottom + 0.1f, top.Top - 0.05f, true));
        }
        p.Emit(Body, Glass, GlassTint);
    }

    /// <summary>The four cut corners, as slanted strips in paint bands.</summary>
    private void Corners()
    {
        var d = _d;
        var ys = YBreaks(d.SkirtY, d.WallTop);
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i + 1 < ys.Count; i++)
            {
                // Each band gets four strips: front and rear, left and right. Their heights come
                // from YBreaks, so colours continue from the nose without a step.
                float ya = ys[i], yb = ys[i + 1], ym = (ya + yb) / 2;
                // Front: from the side's end to the front face's edge, both following the lean.
                Vector3 a0 = new(side * d.HalfW, ya, d.FrontZ(ya) - d.Corner), b0 = new(side * (d.HalfW - d.Corner), ya, d.FrontZ(ya));
                Vector3 a1 = new(side * d.HalfW, yb, d.FrontZ(yb) - d.Corner), b1 = new(side * (d.HalfW - d.Corner), yb, d.FrontZ(yb));
                // The direction given is just a hint for the sign of the normal and needn't have
                // unit length. The last argument is true for the lowest band alone, which is the
                // one that needs its underside closed.
                Strip(a0, b0, b1, a1, new Vector3(side, 0, 1), d.PaintAt(ym, 1), ya <= d.SkirtY + 1e-4f);
                Vector3 r0 = new(side * d.HalfW, ya, -d.HalfL + d.Corner), s0 = new(side * (d.HalfW - d.Corner), ya, -d.HalfL);
                Vector3 r1 = new(side * d.HalfW, yb, -d.HalfL + d.Corner), s1 = new(side * (d.HalfW - d.Corner), yb, -d.HalfL);
                Strip(r0, s0, s1, r1, new Vector3(side, 0, -1), d.PaintAt(ym, 2), ya <= d.SkirtY + 1e-4f);
            }
    }

    private void Strip(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 outward, Color c, bool bottom)
    {
        // The normal comes from two edges and is turned to agree with the hint, so mirrored
        // corners can pass their points in the same order. The design's Corner must be above zero:
        // at zero p0 and p1 coincide, the cross product vanishes and the normal becomes NaN.
        Vector3 n = Vector3.Normalize(Vector3.Cross(p1 - p0, p3 - p0));
        if (Vector3.Dot(n, outward) < 0) n = -n;
        // Moves the strip inwards by the wall thickness, which gives the cabin face its place.
        Vector3 inset = -n * Wall;
        Body.AddQuad(p0, p1, p2, p3, n, c);
        Body.AddQuad(p0 + inset, p1 + inset, p2 + inset, p3 + inset, -n, _d.CabinWall);
        if (bottom) Body.AddQuad(p0, p1, p1 + inset, p0 + inset, -Vector3.UnitY, _d.Skirt);
    }

    private void Roof()
    {
        var d = _d;
        // On an articulated bus the roof is built in two sections that stop at the joint, leaving
        // the gap for the bellows.
        if (d.JointZ is { } jz)
        {
            RoofSection(-d.HalfL, jz - d.JointHalf, false);
            RoofSection(jz + d.JointHalf, d.HalfL, true);
        }
        else RoofSection(-d.HalfL, d.HalfL, true);
        foreach (float z in d.RoofPods) RoofPod(z);
        RoofHatches();
    }

    private void RoofSection(float z0, float z1, bool front)
    {
        var d = _d;
        // The wall top of a leaning front lies Rake behind HalfL, so the front section is
        // shortened to meet it. The rear section of an articulated bus ends at the joint and keeps
        // its length.
        if (front) z1 -= d.Rake;
        float cz = (z0 + z1) / 2, hz = (z1 - z0) / 2;
        float y0 = d.WallTop, y1 = d.WallTop + d.RoofRim;
        var ring0 = ShapeKit.CutRect(0, cz, d.HalfW, hz, d.Corner, y0);
        var ring1 = ShapeKit.CutRect(0, cz, d.HalfW, hz, d.Corner, y1);
        // The upright rim. Its lower cap is in the cabin colour because it is the ceiling seen
        // from inside; the top stays open for the curved steps that continue from it.
        ShapeKit.Loft(Body, ring0, ring1, d.Upper, capA: true, capB: false, capColorA: d.CabinWall);
        var prev = ring1;
        for (int s = 1; s <= d.RoofSteps; s++)
        {
            float t = (float)s / d.RoofSteps;
            // A quarter-circle profile: most of the inset happens in the last step.
            float inset = d.RoofInset * (1 - MathF.Cos(t * MathF.PI / 2));
            // With three steps, t is 1/3, 2/3 and 1: the rise reaches 0.5, 0.87 and 1 of its
            // height while the inset reaches 0.13, 0.5 and 1. RoofSteps must be at least 1, as
            // only the last step closes the roof with a cap.
            float rise = (d.RoofTop - y1) * MathF.Sin(t * MathF.PI / 2);
            var ring = ShapeKit.CutRect(0, cz, d.HalfW - inset, hz - inset * 0.6f, d.Corner + inset * 0.5f, y1 + rise);
            ShapeKit.Loft(Body, prev, ring, s == d.RoofSteps ? d.Roof : d.Upper, capA: false, capB: s == d.RoofSteps, capColorB: d.Roof);
            prev = ring;
        }
    }

    private void RoofPod(float zc)
    {
        var d = _d;
        float len = 2.4f;
        // The pod starts 2 cm below the roof top, so no gap shows under it and its base needs no
        // cap.
        float y0 = d.RoofTop - 0.02f;
        var a = ShapeKit.CutRect(0, zc, d.HalfW * 0.62f, len / 2, 0.25f, y0);
        var b = ShapeKit.CutRect(0, zc, d.HalfW * 0.55f, len / 2 - 0.1f, 0.2f, y0 + 0.24f);
        ShapeKit.Loft(Body, a, b, ShapeKit.Shade(d.Roof, 0.9f), capA: false, capB: true);
        // Fan grilles of the cooling unit.
        var grille = new Color(0.3f, 0.32f, 0.35f);
        for (int i = -1; i <= 1; i += 2)
            Body.AddCylinder(new Vector3(0, y0 + 0.245f, zc + i * 0.5f), 0.3f, 0.012f, grille, 10);
    }

    /// <summary>Escape hatches along the roof's spine.</summary>
    private void RoofHatches()
    {
        var d = _d;
        var c = ShapeKit.Shade(d.Roof, 0.8f);
        foreach (float f in new[] { 0.28f, -0.05f })
        {
            // The factor is a share of the full length, counted from the middle. With HalfL = 6
            // the hatches fall at 12 * 0.28 - 0.2 = 3.16 and 12 * -0.05 - 0.2 = -0.8.
            float z = d.HalfL * f * 2 - 0.2f;
            // The shift away from the joint comes before the pod check, so a hatch is dropped
            // according to its final place.
            if (d.JointZ is { } jz && MathF.Abs(z - jz) < 1.2f) z += 1.5f;
            if (d.RoofPods.Any(p => MathF.Abs(p - z) < 1.5f)) continue;
            ShapeKit.Span(Body, new Vector3(-0.4f, d.RoofTop - 0.02f, z - 0.4f), new Vector3(0.4f, d.RoofTop + 0.04f, z + 0.4f), c);
        }
    }

    private void Bellows(float jz)
    {
        var d = _d;
        var dark = new Color(0.17f, 0.17f, 0.19f);
        var rib = new Color(0.27f, 0.27f, 0.3f);
        // The drum reaches 2 cm past the gap at both ends, so it overlaps the roof sections and
        // walls, which stop exactly at JointHalf.
        float h = d.JointHalf + 0.02f;
        float top = d.WallTop + d.RoofRim + 0.02f;
        // Core: a closed drum a little inside the body line.
        var c0 = ShapeKit.CutRect(0, jz, d.HalfW - 0.1f, h, 0.05f, d.SkirtY + 0.12f);
        var c1 = ShapeKit.CutRect(0, jz, d.HalfW - 0.1f, h, 0.05f, top);
        ShapeKit.Loft(Body, c0, c1, dark, capA: true, capB: true);
        int ribs = 5;
        for (int i = 0; i < ribs; i++)
        {
            // Each rib sits in the middle of one of five equal slices. With JointHalf = 0.5 they
            // stand at -0.4, -0.2, 0, 0.2 and 0.4 from the joint.
            float z = jz - d.JointHalf + (i + 0.5f) * (2 * d.JointHalf / ribs);
            // Ribs end 5 cm inside the body line and the core 10 cm inside. The side ribs are 6 cm
            // deep, so their inner centimetre is buried in the core.
            float hx = d.HalfW - 0.05f;
            ShapeKit.Span(Body, new Vector3(hx - 0.06f, d.SkirtY + 0.14f, z - 0.04f), new Vector3(hx, top - 0.02f, z + 0.04f), rib);
            ShapeKit.Span(Body, new Vector3(-hx, d.SkirtY + 0.14f, z - 0.04f), new Vector3(-hx + 0.06f, top - 0.02f, z + 0.04f), rib);
            ShapeKit.Span(Body, new Vector3(-hx, top - 0.02f, z - 0.04f), new Vector3(hx, top + 0.04f, z + 0.04f), rib);
        }
    }

    /// <summary>Dark boxes behind the wheels so arches read as openings, not as holes into the cabin.</summary>
    private void WheelWells()
    {
        var d = _d;
        // The well's inner wall, 5 cm further in than the wheel. A track of 2.0 and a wheel width
        // of 0.3 give 1.0 - 0.15 - 0.05 = 0.8.
        float wi = d.Track / 2 - d.WheelWidth / 2 - 0.05f;
        float xo = d.HalfW - Wall;
        foreach (float a in d.Axles)
        {
            // These limits repeat the arch holes cut in SidePanel. If one changes the other must
            // too, or the box no longer matches its opening.
            float z0 = a - d.ArchHalf, z1 = a + d.ArchHalf;
            float y0 = d.SkirtY - 0.01f, y1 = d.ArchTop;
            for (int s = -1; s <= 1; s += 2)
            {
                // The four faces of the box have normals pointing towards the wheel, because they
                // are seen from outside through the arch.
                Body.AddQuad(new(s * wi, y0, z0), new(s * wi, y0, z1), new(s * wi, y1, z1), new(s * wi, y1, z0), new Vector3(s, 0, 0), WellDark);
                Body.AddQuad(new(s * wi, y1, z0), new(s * xo, y1, z0), new(s * xo, y1, z1), new(s * wi, y1, z1), -Vector3.UnitY, WellDark);
                Body.AddQuad(new(s * wi, y0, z1), new(s * xo, y0, z1), new(s * xo, y1, z1), new(s * wi, y1, z1), -Vector3.UnitZ, WellDark);
                Body.AddQuad(new(s * wi, y0, z0), new(s * xo, y0, z0), new(s * xo, y1, z0), new(s * wi, y1, z0), Vector3.UnitZ, WellDark);
                // Arch trim just proud of the panel.
                float x = s * (d.HalfW + 0.012f);
                Body.AddQuad(new(x, y1, z0 - 0.05f), new(x, y1, z1 + 0.05f), new(x, y1 + 0.07f, z1 + 0.05f), new(x, y1 + 0.07f, z0 - 0.05f), new Vector3(s, 0, 0), d.Bumper);
                // A narrow ledge that closes the 12 mm between the trim and the panel, visible
                // from above.
                Body.AddQuad(new(x, y1 + 0.07f, z0 - 0.05f), new(x, y1 + 0.07f, z1 + 0.05f), new(s * d.HalfW, y1 + 0.07f, z1 + 0.05f), new(s * d.HalfW, y1 + 0.07f, z0 - 0.05f), Vector3.UnitY, d.Bumper);
            }
            // The underside between the wells.
            Body.AddQuad(new(-wi, y1, z0), new(wi, y1, z0), new(wi, y1, z1), new(-wi, y1, z1), -Vector3.UnitY, WellDark);
        }
    }

    private void Decals()
    {
        var d = _d;
        foreach (var decal in d.Decals)
        {
            // Outline points hold the position along the bus in X and the height in Y. An outline
            // without points would make Min throw.
            float ya = decal.Outline.Min(p => p.Y), yb = decal.Outline.Max(p => p.Y);
            for (int side = -1; side <= 1; side += 2)
            {
                var panel = side > 0 ? _right : _left;
                // Spans are asked for over the decal's full height, and the outline is then
                // clipped to each one. A decal crossing a door or an arch is thus drawn in pieces
                // on either side of it.
                foreach (var (a, b) in panel.SolidSpans(ya, yb))
                {
                    var piece = ShapeKit.ClipU(decal.Outline, a, b);
                    // Clipping can leave nothing or a mere edge, and fewer than three points make
                    // no polygon.
                    if (piece.Count < 3) continue;
                    // Lies 6 mm off the panel so the two surfaces don't coincide. Luggage seams at
                    // 8 mm and the other side details at 12 mm stay in front of it.
                    float x = side * (d.HalfW + 0.006f);
                    ShapeKit.Polygon(Body, piece.Select(p => new Vector3(x, p.Y, p.X)).ToList(), decal.Color, new Vector3(side, 0, 0));
                }
            }
        }
    }

    // ---------------------------------------------------------------- front

    private void FrontDetails()
    {
        var d = _d;
        float zf = d.HalfL;
        // Bumper with wrap-around ends.
        var b0 = ShapeKit.CutRect(0, zf - 0.02f, d.HalfW - 0.02f, 0.1f, 0.1f, d.SkirtY - 0.03f);
        var b1 = ShapeKit.CutRect(0, zf - 0.02f, d.HalfW - 0.02f, 0.1f, 0.1f, d.SkirtY + 0.26f);
        ShapeKit.Loft(Body, b0, b1, d.Bumper);
        // Lamp clusters: a dark housing, the lamp, an indicator beside it.
        for (int s = -1; s <= 1; s += 2)
        {
            float x = s * (d.HalfW - 0.4f);
            ShapeKit.Span(Body, new Vector3(x - 0.24f, d.HeadlightY - 0.1f, zf - 0.01f), new Vector3(x + 0.24f, d.HeadlightY + 0.1f, zf + 0.02f), d.Bumper);
            // The headlamp gives up 9 cm at its inner end for the indicator. On the right it runs
            // from x - 0.11 to x + 0.2 and the indicator from x - 0.21 to x - 0.11, so they meet
            // without overlapping.
            ShapeKit.Span(Lights, new Vector3(x - 0.2f + (s > 0 ? 0.09f : 0f), d.HeadlightY - 0.065f, zf + 0.02f), new Vector3(x + 0.2f - (s < 0 ? 0.09f : 0f), d.HeadlightY + 0.065f, zf + 0.035f), Headlamp);
            float xi = x - s * 0.16f;
            ShapeKit.Span(Lights, new Vector3(xi - 0.05f, d.HeadlightY - 0.05f, zf + 0.02f), new Vector3(xi + 0.05f, d.HeadlightY + 0.05f, zf + 0.033f), Amber);
            // Fog lamps in the bumper.
            float xf = s * (d.HalfW - 0.35f);
            // The bumper is centred 2 cm behind the face and 10 cm deep each way, so its front is
            // at zf + 0.08. The fog lamps start 5 mm inside it and stand 1 cm out.
            ShapeKit.Span(Lights, new Vector3(xf - 0.08f, d.SkirtY + 0.08f, zf + 0.075f), new Vector3(xf + 0.08f, d.SkirtY + 0.16f, zf + 0.09f), Headlamp);
        }
        if (d.FrontMask)
            ShapeKit.Span(Body, new Vector3(-d.HalfW + 0.12f, d.HeadlightY - 0.14f, zf - 0.01f), new Vector3(d.HalfW - 0.12f, d.HeadlightY + 0.14f, zf + 0.012f), new Color(0.06f, 0.06f, 0.07f));
        // Badge and grille line.
        ShapeKit.Span(Body, new Vector3(-0.18f, d.HeadlightY - 0.04f, zf), new Vector3(0.18f, d.HeadlightY + 0.04f, zf + 0.02f), Chrome);
        ShapeKit.Span(Body, new Vector3(-0.6f, d.SkirtY + 0.32f, zf), new Vector3(0.6f, d.SkirtY + 0.36f, zf + 0.015f), d.Bumper);
        Wipers();
        DestinationBoards();
        Mirrors();
    }

    /// <summary>Point on the front face at (x, y), pushed out by <paramref name="proud"/>.</summary>
    private Vector3 FrontPoint(float x, float y, float proud)
    {
        var d = _d;
        // Above RakeFrom this must be the same normal as the leaning panel's Out in FrontPanels,
        // or parts placed here would sink into the glass or float off it.
        Vector3 n = d.Rake > 0 && y > d.RakeFrom ? Vector3.Normalize(new Vector3(0, d.Rake, d.WallTop - d.RakeFrom)) : Vector3.UnitZ;
        return new Vector3(x, y, d.FrontZ(y)) + n * proud;
    }

    private void Wipers()
    {
        var d = _d;
        var dark = new Color(0.05f, 0.05f, 0.05f);
        for (int s = -1; s <= 1; s += 2)
        {
            // Only the pivots are spread left and right; the offsets are not mirrored, so both
            // wipers lean the same way. The pivots are at x = -0.9 and 0.6 and the tips at -1.35
            // and 0.15.
            float x0 = s * 0.75f - 0.15f;
            Vector3 a = FrontPoint(x0, d.ScreenBottom + 0.06f, 0.015f);
            Vector3 b = FrontPoint(x0 - 0.45f, d.ScreenBottom + 0.7f, 0.015f);
            ShapeKit.Rod(Body, a, b, 0.012f, dark, 4);
        }
    }

    private void DestinationBoards()
    {
        var d = _d;
        float hx = d.HalfW - 0.32f;
        float ya = d.SignBottom, yb = d.SignTop;
        // Black frame on the front face, then the lit board just in front of it.
        Vector3 f0 = FrontPoint(-hx - 0.04f, ya - 0.03f, 0.0f), f1 = FrontPoint(hx + 0.04f, ya - 0.03f, 0.0f);
        Vector3 f2 = FrontPoint(hx + 0.04f, yb + 0.03f, 0.0f), f3 = FrontPoint(-hx - 0.04f, yb + 0.03f, 0.0f);
        Vector3 n = Vector3.Normalize(Vector3.Cross(f1 - f0, f3 - f0));
        if (n.Z < 0) n = -n;
        Body.AddQuad(f0 + n * 0.012f, f1 + n * 0.012f, f2 + n * 0.012f, f3 + n * 0.012f, n, new Color(0.03f, 0.03f, 0.03f));
        // UV (0, 0) is the picture's lower left. Seen from the front the viewer's left is +X.
        Vector3 p0 = FrontPoint(hx, ya, 0.02f), p1 = FrontPoint(-hx, ya, 0.02f), p2 = FrontPoint(-hx, yb, 0.02f), p3 = FrontPoint(hx, yb, 0.02f);
        // The corners run lower left, lower right, upper right, upper left as the viewer sees
        // them. Starting from the other side would mirror the text. The board is 20 mm off the
        // face, ahead of the frame at 12 mm.
        Sign.AddQuad(p0, p1, p2, p3, n, Color.White, null, Vector2.Zero, Vector2.One);
        // A smaller copy beside the front door, read from the kerb (viewer's left is −Z there).
        var openings = DoorOpenings();
        // Without doors there is no place for the kerb board; the front board is already made by
        // then.
        if (openings.Count == 0) return;
        var (z0, z1) = openings.OrderByDescending(o => o.Item2).First();
        float zs = MathF.Min(z1 + 0.15f, SideFrontZ - 0.05f);
        float len = 0.9f;
        float top = d.WindowRows[0].Top - 0.05f, bottom = top - 0.22f;
        // Puts the small board about 3 cm behind the outer face, within the thickness of the wall,
        // near the top of the first window row.
        float x = d.HalfW - 0.035f;
        // If the board doesn't fit ahead of the door, it goes behind. With SideFrontZ = 5.5 and an
        // opening from 3.8 to 5.0, it would run from 5.15 to 6.05, so it moves to 2.75 to 3.65. An
        // opening from 2.0 to 3.2 keeps it in front, at 3.35 to 4.25.
        if (zs + len > SideFrontZ) zs = z0 - 0.15f - len;
        Body.AddQuad(new(x + 0.005f, bottom - 0.02f, zs - 0.02f), new(x + 0.005f, bottom - 0.02f, zs + len + 0.02f), new(x + 0.005f, top + 0.02f, zs + len + 0.02f), new(x + 0.005f, top + 0.02f, zs - 0.02f), Vector3.UnitX, new Color(0.03f, 0.03f, 0.03f));
        Sign.AddQuad(new(x + 0.01f, bottom, zs), new(x + 0.01f, bottom, zs + len), new(x + 0.01f, top, zs + len), new(x + 0.01f, top, zs), Vector3.UnitX, Color.White, null, Vector2.Zero, Vector2.One);
    }

    private void Mirrors()
    {
        var d = _d;
        var arm = new Color(0.1f, 0.1f, 0.11f);
        for (int s = -1; s <= 1; s += 2)
        {
            Vector3 root, elbow, head;
            if (d.EarMirrors)
            {
                // Stalks curving forward from the roof edge, heads hanging ahead of the screen.
                root = new Vector3(s * (d.HalfW - 0.05f), d.WallTop - 0.05f, d.FrontZ(d.WallTop) - 0.1f);
                elbow = new Vector3(s * (d.HalfW + 0.12f), d.WallTop - 0.1f, d.FrontZ(d.WallTop) + 0.25f);
                head = new Vector3(s * (d.HalfW + 0.05f), d.ScreenTop - 0.45f, d.HalfL + 0.32f);
            }
            else
            {
                root = new Vector3(s * d.HalfW, d.ScreenTop - 0.05f, d.FrontZ(d.ScreenTop) - d.Corner - 0.05f);
                elbow = new Vector3(s * (d.HalfW + 0.22f), d.ScreenTop - 0.05f, d.FrontZ(d.ScreenTop) + 0.05f);
                head = new Vector3(s * (d.HalfW + 0.27f), d.ScreenTop - 0.35f, d.FrontZ(d.ScreenTop) + 0.12f);
            }
            ShapeKit.Rod(Body, root, elbow, 0.025f, arm, 5);
            // The arm ends 0.2 above the head's centre, which is half its height, so it meets the
            // top edge.
            ShapeKit.Rod(Body, elbow, head + new Vector3(0, 0.2f, 0), 0.025f, arm, 5);
            // About 20 degrees, with opposite signs left and right, so both glasses face backwards
            // and slightly in towards the bus. The glass offset is turned by the same rotation,
            // which keeps it on the back of the head.
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitY, s * 0.35f);
            ShapeKit.Box(Body, head, new Vector3(0.24f, 0.4f, 0.07f), q, arm);
            ShapeKit.Box(Body, head + Vector3.Transform(new Vector3(0, 0, -0.037f), q), new Vector3(0.2f, 0.35f, 0.01f), q, new Color(0.55f, 0.62f, 0.7f));
        }
    }

    // ---------------------------------------------------------------- rear

    private void RearDetails()
    {
        var d = _d;
        float zr = -d.HalfL;
        var b0 = ShapeKit.CutRect(0, zr + 0.02f, d.HalfW - 0.02f, 0.1f, 0.1f, d.SkirtY - 0.03f);
        var b1 = ShapeKit.CutRect(0, zr + 0.02f, d.HalfW - 0.02f, 0.1f, 0.1f, d.SkirtY + 0.24f);
        ShapeKit.Loft(Body, b0, b1, d.Bumper);
        var reverse = new Color(0.95f, 0.95f, 0.95f);
        for (int s = -1; s <= 1; s += 2)
        {
            float x = s * (d.HalfW - 0.22f);
            // Outwards is -Z here, so a smaller z is nearer the viewer. Pods end at zr - 0.02 and
            // the box-shaped lamps begin there, so the two touch. Lamp heights are fixed values
            // and don't follow SkirtY.
            switch (d.TailStyle)
            {
                case 1:
                    // Three round lamps stacked in a dark pod.
                    ShapeKit.Span(Body, new Vector3(x - 0.13f, 0.56f, zr - 0.02f), new Vector3(x + 0.13f, 1.32f, zr + 0.01f), d.Bumper);
                    float[] ys = [1.17f, 0.94f, 0.72f];
                    Color[] cs = [TailLamp, Amber, reverse];
                    // Each lamp is built at the origin, tipped 90 degrees about X so its round
                    // face looks along Z, and then moved. The rotation must come first in the
                    // product, or it would swing the lamp's position as well.
                    for (int i = 0; i < 3; i++)
                        Lights.AddCylinder(Vector3.Zero, 0.095f, 0.02f, cs[i], 10,
                            Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(new Vector3(x, ys[i], zr - 0.03f)));
                    break;
                case 2:
                    // A light bar: one long red strip over the bumper, indicators at the ends.
                    ShapeKit.Span(Body, new Vector3(x - 0.14f, 0.6f, zr - 0.02f), new Vector3(x + 0.14f, 1.0f, zr + 0.01f), d.Bumper);
                    // Drawn once per side: an amber lamp 22 cm wide with a red one of the same
                    // width above it.
                    ShapeKit.Span(Lights, new Vector3(x - 0.11f, 0.64f, zr - 0.035f), new Vector3(x + 0.11f, 0.74f, zr - 0.02f), Amber);
                    ShapeKit.Span(Lights, new Vector3(x - 0.11f, 0.78f, zr - 0.035f), new Vector3(x + 0.11f, 0.96f, zr - 0.02f), TailLamp);
                    break;
                case 3:
                    // Wide clusters wrapping the corners, coach style.
                    ShapeKit.Span(Body, new Vector3(x - 0.3f, 0.72f, zr - 0.02f), new Vector3(x + 0.16f, 1.12f, zr + 0.01f), d.Bumper);
                    ShapeKit.Span(Lights, new Vector3(x - 0.26f, 0.92f, zr - 0.035f), new Vector3(x + 0.13f, 1.08f, zr - 0.02f), TailLamp);
                    ShapeKit.Span(Lights, new Vector3(x - 0.26f, 0.76f, zr - 0.035f), new Vector3(x - 0.08f, 0.89f, zr - 0.02f), Amber);
                    ShapeKit.Span(Lights, new Vector3(x - 0.05f, 0.76f, zr - 0.035f), new Vector3(x + 0.13f, 0.89f, zr - 0.02f), reverse);
                    break;
                default:
                    ShapeKit.Span(Body, new Vector3(x - 0.12f, 0.58f, zr - 0.02f), new Vector3(x + 0.12f, 1.36f, zr + 0.01f), d.Bumper);
                    ShapeKit.Span(Lights, new Vector3(x - 0.09f, 0.86f, zr - 0.035f), new Vector3(x + 0.09f, 1.3f, zr - 0.02f), TailLamp);
                    ShapeKit.Span(Lights, new Vector3(x - 0.09f, 0.72f, zr - 0.035f), new Vector3(x + 0.09f, 0.83f, zr - 0.02f), Amber);
                    ShapeKit.Span(Lights, new Vector3(x - 0.09f, 0.62f, zr - 0.035f), new Vector3(x + 0.09f, 0.69f, zr - 0.02f), reverse);
                    break;
            }
            // High brake lamps under the roof, at the outer corners.
            float xb = s * (d.HalfW - 0.42f);
            ShapeKit.Span(Lights, new Vector3(xb - 0.1f, d.WallTop - 0.1f, zr - 0.02f), new Vector3(xb + 0.1f, d.WallTop - 0.05f, zr - 0.005f), TailLamp);
        }
        if (d.TailStyle == 3)
        {
            // Engine hatch seams and a maker's badge instead of louvres.
            var seam = new Color(0.12f, 0.12f, 0.14f);
            ShapeKit.Span(Body, new Vector3(-0.85f, 1.22f, zr - 0.012f), new Vector3(0.85f, 1.24f, zr), seam);
            ShapeKit.Span(Body, new Vector3(-0.85f, 0.62f, zr - 0.012f), new Vector3(-0.83f, 1.24f, zr), seam);
            ShapeKit.Span(Body, new Vector3(0.83f, 0.62f, zr - 0.012f), new Vector3(0.85f, 1.24f, zr), seam);
            ShapeKit.Span(Body, new Vector3(-0.22f, 1.02f, zr - 0.02f), new Vector3(0.22f, 1.1f, zr), Chrome);
        }
        else
        {
            var slat = new Color(0.08f, 0.08f, 0.09f);
            for (int i = 0; i < 5; i++)
            {
                float y = 0.78f + i * 0.11f;
                // Stops before the slats reach the rear window, leaving 5 cm clear. With
                // RearWindowBottom = 1.2, the slats at 0.78, 0.89 and 1.0 fit, while the one at
                // 1.11 would end at 1.16, above the limit of 1.15.
                if (y + 0.05f > d.RearWindowBottom - 0.05f) break;
                ShapeKit.Span(Body, new Vector3(-0.7f, y, zr - 0.012f), new Vector3(0.7f, y + 0.05f, zr), slat);
            }
        }
        // Number plate.
        ShapeKit.Span(Body, new Vector3(-0.26f, d.SkirtY + 0.28f, zr - 0.015f), new Vector3(0.26f, d.SkirtY + 0.4f, zr), new Color(0.92f, 0.9f, 0.75f));
        RearRouteBoard();
    }

    /// <summary>A small lit route board above the rear window, where the panel leaves room.</summary>
    private void RearRouteBoard()
    {
        var d = _d;
        float top = d.WallTop - 0.12f;
        // The lower limit is 5 cm above the highest rear pane. On a double-decker that pane ends 5
        // cm below the last row's top, as cut in RearPanel.
        float bottom = (d.UpperFloor != null ? d.WindowRows[^1].Top - 0.05f : d.RearWindowTop) + 0.05f;
        if (top - bottom < 0.12f)
        {
            // No room up top (the double-decker): put it between the decks instead.
            if (d.UpperFloor == null) return;
            // Keeps 12 cm from the rows above and below, so the rows must be more than 24 cm apart
            // for the board to have any height.
            bottom = d.WindowRows[0].Top + 0.12f;
            top = d.WindowRows[^1].Bottom - 0.12f;
        }
        // The board is at most 20 cm high and four times as wide as it is high. With limits 2.55
        // and 2.88 it becomes 0.2 by 0.8, centred at 2.715.
        float h = MathF.Min(0.2f, top - bottom), w = h * 4f;
        float yc = (top + bottom) / 2, z = -d.HalfL - 0.012f;
        Body.AddQuad(new(-w / 2 - 0.03f, yc - h / 2 - 0.03f, z), new(w / 2 + 0.03f, yc - h / 2 - 0.03f, z), new(w / 2 + 0.03f, yc + h / 2 + 0.03f, z), new(-w / 2 - 0.03f, yc + h / 2 + 0.03f, z), -Vector3.UnitZ, new Color(0.03f, 0.03f, 0.03f));
        // Seen from behind the viewer's left is −X.
        Sign.AddQuad(new(-w / 2, yc - h / 2, z - 0.005f), new(w / 2, yc - h / 2, z - 0.005f), new(w / 2, yc + h / 2, z - 0.005f), new(-w / 2, yc + h / 2, z - 0.005f), -Vector3.UnitZ, Color.White, null, Vector2.Zero, Vector2.One);
    }

    private void SideDetails()
    {
        var d = _d;
        for (int s = -1; s <= 1; s += 2)
        {
            float x = s * (d.HalfW + 0.012f);
            // Side indicator and marker lamps along the skirt.
            float zi = SideFrontZ - 0.4f;
            var panel = s > 0 ? _right : _left;
            // The lamp is left out where the panel has an opening at that point, so it can't hang
            // in a door or an arch.
            if (panel.IsSolid(zi, 0.9f))
                ShapeKit.Span(Lights, new Vector3(x - 0.01f, 0.86f, zi - 0.07f), new Vector3(x + 0.01f, 0.94f, zi + 0.07f), Amber);
            // Marker lamps are tried every 2.6 m. With HalfL = 6 the places are -4.8, -2.2, 0.4
            // and 3.0; a place that falls in an opening is skipped and not moved.
            for (float z = -d.HalfL + 1.2f; z < d.HalfL - 1.5f; z += 2.6f)
                if (panel.IsSolid(z, 0.42f))
                    ShapeKit.Span(Lights, new Vector3(x - 0.01f, 0.39f, z - 0.04f), new Vector3(x + 0.01f, 0.45f, z + 0.04f), Amber);
            // Engine vents on the rear quarter.
            if (!d.LuggageBays)
                for (int i = 0; i < 4; i++)
                {
                    float y = 1.55f + i * 0.12f;
                    float z0 = -d.HalfL + 0.25f, z1 = z0 + 0.35f;
                    // A slot is drawn when its lower rear and upper front corners are both on
                    // solid wall, so slots that run into a window are dropped one by one.
                    if (panel.IsSolid(z0, y) && panel.IsSolid(z1, y + 0.05f))
                        Body.AddQuad(new(x, y, z0), new(x, y, z1), new(x, y + 0.05f, z1), new(x, y + 0.05f, z0), new Vector3(s, 0, 0), new Color(0.1f, 0.1f, 0.1f));
                }
        }
        if (d.LuggageBays) LuggageDoors();
    }

    /// <summary>Seams and handles of the luggage hatches between the axles.</summary>
    private void LuggageDoors()
    {
        var d = _d;
        var seam = new Color(0.12f, 0.12f, 0.14f);
        // The band ends at ArchTop, so arches and doors break it up and the hatches fill the solid
        // stretches between them.
        float ya = d.SkirtY + 0.08f, yb = d.ArchTop;
        for (int s = -1; s <= 1; s += 2)
        {
            var panel = s > 0 ? _right : _left;
            float x = s * (d.HalfW + 0.008f);
            foreach (var (a, b) in panel.SolidSpans(ya, yb))
            {
                if (b - a < 1.5f) continue;
                // Hatches are about 1.6 m wide and stretched to fill the span. A span of 5.0 gives
                // 3 hatches of 1.67 each.
                int n = Math.Max(1, (int)MathF.Round((b - a) / 1.6f));
                float w = (b - a) / n;
                // Runs one past the number of hatches, because n hatches have n + 1 upright seams.
                // Handles are drawn only for i < n, in the middle of each hatch.
                for (int i = 0; i <= n; i++)
                {
                    float z = a + i * w;
                    Body.AddQuad(new(x, ya, z - 0.012f), new(x, ya, z + 0.012f), new(x, yb, z + 0.012f), new(x, yb, z - 0.012f), new Vector3(s, 0, 0), seam);
                    if (i < n)
                        Body.AddQuad(new(x, ya + 0.55f, z + w / 2 - 0.15f), new(x, ya + 0.55f, z + w / 2 + 0.15f), new(x, ya + 0.6f, z + w / 2 + 0.15f), new(x, ya + 0.6f, z + w / 2 - 0.15f), new Vector3(s, 0, 0), Chrome);
                }
                Body.AddQuad(new(x, yb - 0.012f, a), new(x, yb - 0.012f, b), new(x, yb + 0.012f, b), new(x, yb + 0.012f, a), new Vector3(s, 0, 0), seam);
            }
        }
    }
}
