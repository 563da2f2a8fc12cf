using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Art;

namespace Ridevale.Game.Levels;

/// <summary>The merged static scenery of a level: street chunks (switched with the packs), the ground, and every solid box.</summary>
public sealed record LevelCity(CityBuild Streets, CityBuild Ground, IReadOnlyList<ColliderBox> Colliders);

/// <summary>
/// Lays a level's city with the city kit: ground, the route and streets with lane markings,
/// pavements, junctions, lights and trees, turning pads for traffic, buildings along every road from
/// the theme's palette and the layout's seed, stop shelters with their signs, the terminus, fences,
/// hills and quays. Lights and trees are kept off stops, pads and the inside of bends so the bus has
/// room. Pure geometry: the level scene builder turns the result into objects and colliders.
/// </summary>
public static class LevelCityBuilder
{
    public static LevelCity Build(LevelPlan plan)
    {
        var theme = plan.Theme;
        var layout = plan.Layout;
        var b = new CityChunkBuilder(theme);
        bool suburb = theme.Style == BuildingStyle.Suburb;
        float trees = theme.Style switch { BuildingStyle.Downtown => 18f, BuildingStyle.Harbour => 22f, BuildingStyle.Suburb => 13f, _ => 20f };

        var net = new RoadNetwork();
        var routeOptions = Options(plan, -1, trees, layout.Route.Lanes);
        net.Add(plan.Route, routeOptions);
        for (int i = 0; i < plan.Streets.Count; i++)
            net.Add(plan.Streets[i], Options(plan, i, trees * 1.2f, layout.Streets[i].Road.Lanes));
        net.Build(b);
        foreach (var pad in plan.Pads) AddPad(b, plan.RoadOf(pad.Road), pad);

        // Stops, then the terminus: shelters where the plan put them.
        foreach (var stop in plan.Stops)
        {
            if (stop.Layout.Shelter == ShelterStyle.Glass) PropKit.AddBusShelter(b, stop.Shelter.Position, stop.Shelter.Yaw);
            else AddStopPost(b, stop.Shelter);
        }
        AddTerminus(b, plan);

        // The stop view stands over the pavement behind the bay: no awnings along that stretch.
        foreach (var stop in plan.Stops) b.AddAwningKeepOut(KerbLine(plan, stop.Layout.At - plan.Bus.Length - 12f, stop.Layout.At + 6f), 5f);

        // Buildings along every road, both sides, but never out over the water.
        if (layout.Quay is { } water) KeepOffWater(b, plan, water);
        var strip = new StripOptions { PavementWidth = LevelPlan.PavementWidth };
        int seed = layout.Seed;
        BuildingKit.AddStrip(b, plan.Route, RoadSide.Right, 0, plan.Route.Length + 30f, seed + 1, strip);
        BuildingKit.AddStrip(b, plan.Route, RoadSide.Left, 0, plan.Route.Length + 30f, seed + 2, strip);
        for (int i = 0; i < plan.Streets.Count; i++)
        {
            BuildingKit.AddStrip(b, plan.Streets[i], RoadSide.Left, 0, plan.Streets[i].Length, seed + 10 + 2 * i, strip);
            BuildingKit.AddStrip(b, plan.Streets[i], RoadSide.Right, 0, plan.Streets[i].Length, seed + 11 + 2 * i, strip);
        }

        // Open ground is a few big quads: larger chunks, fewer draws.
        var ground = new CityChunkBuilder(theme, 80f);
        var (min, max) = Extent(plan, 140f);
        if (layout.Quay is { } quay) AddQuayAndGround(b, ground, plan, quay, min, max);
        else PropKit.AddGround(ground, min, max);
        foreach (var h in layout.Hills) PropKit.AddHill(ground, new Vector3(h.X, 0, h.Z), h.RadiusX, h.RadiusZ, h.Height, seed + 40, h.Trees);
        if (suburb && layout.Hills.Count == 0)
        {
            // Suburbs always sit among hills.
            var c = (min + max) / 2;
            PropKit.AddHill(ground, new Vector3(c.X - 260, 0, max.Y - 30), 140, 70, 38, seed + 41, 14);
            PropKit.AddHill(ground, new Vector3(c.X + 240, 0, max.Y - 60), 160, 80, 46, seed + 42, 16);
        }

        var streets = b.Build("City");
        var groundBuild = ground.Build("Ground");
        return new LevelCity(streets, groundBuild, streets.Colliders.Concat(groundBuild.Colliders).ToList());
    }

    /// <summary>The route's right-hand kerb between two distances, as a polyline.</summary>
    private static IEnumerable<Vector3> KerbLine(LevelPlan plan, float from, float to)
    {
        from = Math.Max(0, from);
        to = Math.Min(plan.Route.Length, to);
        int n = Math.Max(1, (int)MathF.Ceiling((to - from) / 4f));
        for (int i = 0; i <= n; i++)
        {
            var s = plan.Route.Sample(from + (to - from) * i / n);
            yield return s.Offset(s.Width / 2);
        }
    }

    /// <summary>A road's dressing: lights, trees, and the stretches kept clear of them or of pavement.</summary>
    private static RoadOptions Options(LevelPlan plan, int road, float treeSpacing, int lanes)
    {
        var o = new RoadOptions { PavementWidth = LevelPlan.PavementWidth, KerbHeight = LevelPlan.KerbHeight, TreeSpacing = treeSpacing, Lanes = lanes };
        foreach (var pad in plan.Pads.Where(p => p.Road == road))
        {
            o.Gaps.Add(new RoadGap(pad.From, pad.To, RoadSides.Both));
            o.PropGaps.Add(new RoadGap(pad.From - 4f, pad.To + 4f, RoadSides.Both));
        }
        if (road >= 0) return o;
        float busLength = plan.Bus.Length;
        // The stop bay, the stop view's camera behind it and the shelter want the kerb free.
        foreach (var s in plan.Stops) o.PropGaps.Add(new RoadGap(s.Layout.At - busLength - 8f, s.Layout.At + 14f, RoadSides.Right));
        o.PropGaps.Add(new RoadGap(plan.Layout.DestinationAt - busLength - 10f, plan.Route.Length, RoadSides.Both));
        // The inside of every bend, where the bus's rear cuts across; on a tight bend the outside as
        // well, where the front overhang swings out over the kerb.
        const float tightBend = 30f;
        var pts = plan.Layout.Route.Points;
        for (int i = 1; i + 1 < pts.Count; i++)
        {
            var corner = plan.Route.Closest(pts[i].Position);
            var a = new Vector2(pts[i].X - pts[i - 1].X, pts[i].Z - pts[i - 1].Z);
            var c = new Vector2(pts[i + 1].X - pts[i].X, pts[i + 1].Z - pts[i].Z);
            // Left-handed x/z: a negative cross turns right.
            var inner = a.X * c.Y - a.Y * c.X < 0 ? RoadSides.Right : RoadSides.Left;
            float reach = pts[i].Radius + 18f;
            o.PropGaps.Add(new RoadGap(corner.Along - reach, corner.Along + reach, pts[i].Radius < tightBend ? RoadSides.Both : inner));
        }
        return o;
    }

    /// <summary>Asphalt beside a road where the pavement has been left out, and past its end when the pad runs over it.</summary>
    private static void AddPad(CityChunkBuilder b, RoadPath road, LevelPlan.Pad pad)
    {
        float a0 = Math.Max(0, pad.From), a1 = Math.Min(road.Length, pad.To);
        const float tile = CityTextures.AsphaltTile;
        var secs = road.Sections(a0, a1, 4f);
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i + 1 < secs.Count; i++)
            {
                var s0 = secs[i];
                var s1 = secs[i + 1];
                float in0 = side * s0.Width / 2, in1 = side * s1.Width / 2;
                float out0 = side * pad.Across / 2, out1 = side * pad.Across / 2;
                var p0 = s0.At(in0, RoadKit.AsphaltLift);
                var p1 = s0.At(out0, RoadKit.AsphaltLift);
                var p2 = s1.At(out1, RoadKit.AsphaltLift);
                var p3 = s1.At(in1, RoadKit.AsphaltLift);
                b.Mesh(CitySurface.Asphalt, (p0 + p2) / 2).AddQuad(p0, p1, p2, p3, Vector3.UnitY, b.Theme.Asphalt, null,
                    new Vector2(in0 / tile, s0.Distance / tile), new Vector2(out1 / tile, s1.Distance / tile));
            }
        foreach (float end in new[] { 0f, road.Length })
        {
            float over = end == 0f ? -pad.From : pad.To - road.Length;
            if (over <= 0.2f) continue;
            var s = road.Sample(end);
            var dir = end == 0f ? -s.Tangent : s.Tangent;
            RoadKit.AddJunctionPatch(b, s.Position + dir * (over / 2), pad.Across, over, s.Yaw);
        }
        var first = road.Sample(pad.From);
        var last = road.Sample(pad.To);
        b.AddKeepOut(new[] { first.Position + first.Tangent * Math.Min(0, pad.From), last.Position + last.Tangent * Math.Max(0, pad.To - road.Length) }, pad.Across / 2 + 1f);
    }

    /// <summary>A plain stop: the round sign on its post and a bench beside it.</summary>
    private static void AddStopPost(CityChunkBuilder b, Pose shelter)
    {
        var xf = Shapes.Pose(shelter.Position, shelter.Yaw);
        var mb = b.Mesh(CitySurface.Plain, shelter.Position);
        var glow = b.Mesh(CitySurface.Glow, shelter.Position);
        var metal = b.Theme.PropMetal;
        var post = new Vector3(3.0f, 0, 0.55f);
        mb.AddCylinder(post + new Vector3(0, 1.6f, 0), 0.05f, 3.2f, metal, 8, xf);
        var signXf = Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(post) * xf;
        Shapes.AtlasQuad(glow, signXf, -0.4f, 0.4f, 2.35f, 3.15f, 0.025f, AtlasCell.BusRoundel, Color.White);
        Shapes.AtlasQuad(glow, signXf, -0.4f, 0.4f, 2.35f, 3.15f, -0.025f, AtlasCell.BusRoundel, Color.White, backFace: true);
        mb.AddBox(post + new Vector3(0, 1.6f, 0.08f), new Vector3(0.3f, 0.45f, 0.06f), new Color(0.92f, 0.8f, 0.15f), xf);
        b.AddCollider(ColliderBox.Yawed(Vector3.Transform(post + new Vector3(0, 1.6f, 0), xf), new Vector3(0.15f, 3.2f, 0.15f), shelter.Yaw, "signpost"));
        PropKit.AddBench(b, Vector3.Transform(new Vector3(0, 0, -0.3f), xf), shelter.Yaw);
    }

    /// <summary>The end of the line: two shelters on the forecourt's kerb and a low station hall behind.</summary>
    private static void AddTerminus(CityChunkBuilder b, LevelPlan plan)
    {
        var route = plan.Route;
        float at = plan.Layout.DestinationAt;
        for (int i = 0; i < 2; i++)
        {
            var (pos, yaw) = PropKit.ShelterPose(route, Math.Min(route.Length - 3f, at - 4f + i * 6f), RoadSide.Right, LevelPlan.PavementWidth, LevelPlan.KerbHeight);
            float d = Math.Min(route.Length - 3f, at - 4f + i * 6f);
            // On the forecourt the kerb is further out.
            if (plan.Pads.Any(p => p.Road < 0 && d > p.From - 2f && d < p.To + 2f))
                pos += route.Sample(d).Right * (plan.Pads.First(p => p.Road < 0 && d > p.From - 2f).Across / 2 - route.Sample(d).Width / 2);
            PropKit.AddBusShelter(b, pos, yaw);
        }
        var end = route.Sample(route.Length);
        var hall = end.Position + end.Tangent * 24f;
        BuildingKit.AddBuilding(b, new BuildingPlot(hall, end.Yaw + 180f, 30f, 14f, 2, BuildingKind.Office, plan.Layout.Seed + 77, Shops: true));
    }

    private static (Vector2 Min, Vector2 Max) Extent(LevelPlan plan, float margin)
    {
        var all = plan.Route.Points.Concat(plan.Streets.SelectMany(s => s.Points)).ToList();
        var min = new Vector2(all.Min(p => p.X), all.Min(p => p.Z)) - new Vector2(margin);
        var max = new Vector2(all.Max(p => p.X), all.Max(p => p.Z)) + new Vector2(margin);
        // Whole chunks, so no sliver tiles at the edges.
        min = new Vector2(MathF.Floor(min.X / 80f) * 80f, MathF.Floor(min.Y / 80f) * 80f);
        max = new Vector2(MathF.Ceiling(max.X / 80f) * 80f, MathF.Ceiling(max.Y / 80f) * 80f);
        return (min, max);
    }

    /// <summary>
    /// Keeps buildings out of the whole half-plane beyond the quay's edge (a huge capsule whose rim runs
    /// a metre inside the edge line), so a road that leaves the quay may have buildings on its water
    /// hand wherever that is still land, and none stand in the water or past its ends over no ground.
    /// </summary>
    private static void KeepOffWater(CityChunkBuilder b, LevelPlan plan, QuayLayout q)
    {
        const float Far = 4000f, Margin = 1f;
        var from = plan.Route.Sample(q.From).Offset(q.Side * q.Offset);
        var to = plan.Route.Sample(q.To).Offset(q.Side * q.Offset);
        var along = Vector3.Normalize(to - from);
        var waterward = new Vector3(along.Z, 0, -along.X) * q.Side;
        b.AddKeepOut(new[] { from - along * Far + waterward * Far, to + along * Far + waterward * Far }, Far + Margin);
    }

    /// <summary>Water along the route's side: the quay edge on the line between its two ends, ground only on the land side.</summary>
    private static void AddQuayAndGround(CityChunkBuilder b, CityChunkBuilder ground, LevelPlan plan, QuayLayout q, Vector2 min, Vector2 max)
    {
        var s0 = plan.Route.Sample(q.From);
        var s1 = plan.Route.Sample(q.To);
        var from = s0.Offset(q.Side * q.Offset);
        var to = s1.Offset(q.Side * q.Offset);
        var side = q.Side < 0 ? RoadSide.Left : RoadSide.Right;
        PropKit.AddQuay(b, from, to, side, 160f, plan.Layout.Seed + 5);
        PropKit.AddFence(b, from - s0.Right * q.Side * 0.8f, to - s1.Right * q.Side * 0.8f, FenceStyle.Railing);
        // Ground on the land side only: split the extent along the quay line's dominant axis.
        var d = to - from;
        if (MathF.Abs(d.Z) >= MathF.Abs(d.X))
        {
            float x = (from.X + to.X) / 2;
            bool waterLeft = (q.Side < 0) == (d.Z > 0);
            if (waterLeft) PropKit.AddGround(ground, new Vector2(x, min.Y), max);
            else PropKit.AddGround(ground, min, new Vector2(x, max.Y));
        }
        else
        {
            float z = (from.Z + to.Z) / 2;
            bool waterBelow = (q.Side < 0) == (d.X < 0);
            if (waterBelow) PropKit.AddGround(ground, new Vector2(min.X, z), max);
            else PropKit.AddGround(ground, min, new Vector2(max.X, z));
        }
    }
}
