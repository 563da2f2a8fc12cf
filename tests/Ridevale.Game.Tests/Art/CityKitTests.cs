/*
 * Tests the generated city: road strips and lamps, buildings along roads, the themes, the preview
 * streets and the ground textures. Geometry is gathered in a CityChunkBuilder, and Build returns a
 * city whose chunks hold the meshes and whose tagged colliders show where things stand. The tests
 * read positions from those colliders and compare them with the road paths used to make the city.
 * In the building test the road network goes into the builder before the building strips do.
 */
using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Art;
using Xunit.Abstractions;

namespace Ridevale.Game.Tests.Art;

public class CityKitTests(ITestOutputHelper output)
{
    [Fact]
    public void A_straight_road_fills_its_chunks_within_bounds_and_brings_its_lamp_colliders()
    {
        using var host = TestGame.Create();
        // With 60 m chunks the 150 m road spans cells 0 and 1 fully and half of cell 2.
        var b = new CityChunkBuilder(CityTheme.Downtown, 60f);
        var road = RoadPath.Straight(new Vector3(0, 0, 0), new Vector3(0, 0, 150), 7f);
        // With no trees, lamps are the only objects expected to bring colliders, which the tag
        // check below relies on.
        var o = new RoadOptions { LightSpacing = 30f, TreeSpacing = 0 };
        RoadKit.AddRoad(b, road, o);
        var city = b.Build();

        // Three chunks along the road, every vertex inside its chunk's bounds, none far from the strip.
        Assert.Equal(new[] { 0, 1, 2 }, city.Chunks.Select(c => c.CellZ).Distinct().OrderBy(z => z));
        // Half of the 7 m carriageway plus one pavement.
        float halfStrip = 3.5f + o.PavementWidth;
        foreach (var chunk in city.Chunks)
            foreach (var m in chunk.Meshes)
                foreach (var p in m.Mesh.Positions)
                {
                    Assert.True(p.X >= chunk.BoundsMin.X && p.X <= chunk.BoundsMax.X && p.Z >= chunk.BoundsMin.Z && p.Z <= chunk.BoundsMax.Z, $"{p} outside {chunk.Name}");
                    Assert.InRange(p.X, -halfStrip - 0.01f, halfStrip + 0.01f);
                    Assert.InRange(p.Z, -0.01f, 150.01f);
                    // A mesh may overhang its cell by up to 4 m at either end, so cell 1 may hold
                    // vertices from Z = 56 to 124.
                    Assert.InRange(p.Z, chunk.CellZ * 60f - 4f, (chunk.CellZ + 1) * 60f + 4f);
                }

        // Lamps stand on each pavement near the kerb, one every 30 m, staggered between the sides.
        Assert.All(city.Colliders, c => Assert.Equal("lamp", c.Tag));
        // The road runs along +Z at X = 0, so the sign of X tells the two pavements apart.
        var right = city.Colliders.Where(c => c.Center.X > 0).Select(c => c.Center.Z).OrderBy(z => z).ToArray();
        var left = city.Colliders.Where(c => c.Center.X < 0).Select(c => c.Center.Z).OrderBy(z => z).ToArray();
        // The right side starts half a spacing in, at 15 m, and the left a whole spacing in, at 30
        // m. The left row stops at 120, with no lamp on the road's end at 150.
        Assert.Equal(new[] { 15f, 45f, 75f, 105f, 135f }, right.Select(z => MathF.Round(z)));
        Assert.Equal(new[] { 30f, 60f, 90f, 120f }, left.Select(z => MathF.Round(z)));
        Assert.All(city.Colliders, c =>
        {
            Assert.InRange(MathF.Abs(c.Center.X), 3.5f, 3.5f + o.PavementWidth);
            Assert.InRange(c.Center.Y - c.Size.Y / 2, 0.1f, 0.2f); // foot on the kerb-high pavement
        });
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Buildings_stay_off_every_road_strip_on_curves_and_at_junctions(int themeNumber)
    {
        using var host = TestGame.Create();
        // Theme numbers 1 to 4 are passed as they are, and case 5 is passed as 0 to cover the
        // fifth look.
        var theme = CityTheme.ForThemeOrFreeRide(themeNumber == 5 ? 0 : themeNumber);
        var b = new CityChunkBuilder(theme);
        // Straight to begin with, then bending towards +X, so strips are tested on a curve. The
        // cross street meets it at Z = 60.
        var main = RoadPath.Smooth(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 80), new Vector3(30, 0, 150), new Vector3(90, 0, 190) }, 7.5f);
        var cross = RoadPath.Straight(new Vector3(-80, 0, 60), new Vector3(80, 0, 60), 7f);
        var net = new RoadNetwork();
        net.Add(main);
        net.Add(cross);
        // AddStrip receives the builder and its own road, not the network, so the roads are put
        // into the builder before any strip is laid.
        net.Build(b);
        foreach (var (road, seed) in new[] { (main, 1), (cross, 2) })
        {
            BuildingKit.AddStrip(b, road, RoadSide.Left, 0, road.Length, seed);
            // Adding 10 gives the four strips different seeds: 1 and 11 on the main road, 2 and 12
            // on the cross street.
            BuildingKit.AddStrip(b, road, RoadSide.Right, 0, road.Length, seed + 10);
        }
        var city = b.Build();
        var buildings = city.Colliders.Where(c => c.Tag == "building").ToList();
        // Without a minimum count, a city with hardly any buildings would pass the distance checks
        // below.
        Assert.True(buildings.Count >= 8, $"only {buildings.Count} buildings placed");
        Assert.Single(net.Junctions);

        const float strip = 3.75f + 3f; // carriageway half width plus pavement
        foreach (var box in buildings)
            for (float u = -0.5f; u <= 0.5f; u += 0.1f)
                for (float v = -0.5f; v <= 0.5f; v += 0.1f)
                {
                    // Walks over the footprint in tenths of each side and turns the point with the
                    // building. Checking the corners alone would miss a curved road that bulges
                    // into the middle of a wall.
                    var p = box.Center + Vector3.Transform(new Vector3(u * box.Size.X, 0, v * box.Size.Z), box.Rotation);
                    foreach (var road in new[] { main, cross })
                    {
                        var near = road.Closest(p);
                        float half = road == cross ? 3.5f + 3f : strip;
                        // Allows 6 cm of overlap, so the least distance is 6.69 m from the main
                        // road's centre line and 6.44 m from the cross street's.
                        Assert.True(near.Distance >= half - 0.06f, $"building at {box.Center} reaches {near.Distance:0.00} m from a road centre line");
                    }
                }

        // A garden's front fence stops short of a crossing street: at most half a pavement into any road's strip.
        foreach (var box in city.Colliders.Where(c => c.Tag == "fence"))
            foreach (var corner in box.Corners())
                foreach (var road in new[] { main, cross })
                {
                    float kerb = road == cross ? 3.5f : 3.75f;
                    float d = road.Closest(corner).Distance;
                    // Half a 3 m pavement is 1.5 m, less 10 cm of tolerance. A fence corner must
                    // therefore stay 5.15 m from the main centre line and 4.9 m from the cross
                    // street's.
                    Assert.True(d >= kerb + 1.4f, $"fence at {box.Center} reaches {d:0.00} m from a road centre line");
                }
    }

    [Fact]
    public void The_five_looks_differ_and_apply_to_the_scene()
    {
        var themes = CityTheme.All;
        Assert.Equal(5, themes.Select(t => t.Id).Distinct().Count());
        for (int i = 0; i < themes.Count; i++)
            for (int j = i + 1; j < themes.Count; j++)
            {
                var a = themes[i];
                var z = themes[j];
                // Each pair must differ in all three colours; sharing even one of them fails.
                Assert.True(a.SkyTop != z.SkyTop && a.Ground != z.Ground && a.FogColor != z.FogColor, $"{a} and {z} look alike");
                Assert.True(a.Style != z.Style, $"{a} and {z} build alike");
            }
        Assert.Equal(TreeKind.Palm, CityTheme.Harbour.Trees);
        Assert.Equal(TreeKind.Conifer, CityTheme.WinterEvening.Trees);
        Assert.True(CityTheme.WinterEvening.LampsLit && CityTheme.WinterEvening.LitWindowShare > 0);

        var rs = new RenderSettings();
        // Applied to fresh settings, so the values compared below are those the theme has written.
        CityTheme.WinterEvening.Apply(rs);
        Assert.Equal(CityTheme.WinterEvening.SkyTop, rs.SkyTop);
        Assert.Equal(CityTheme.WinterEvening.FogEnd, rs.FogEnd);
        Assert.Equal(CityTheme.WinterEvening.Ambient, rs.Ambient);
    }

    [Theory]
    [InlineData("ArtPreview_City1")]
    [InlineData("ArtPreview_City2")]
    [InlineData("ArtPreview_City3")]
    [InlineData("ArtPreview_CityTop4")]
    [InlineData("ArtPreview_City5")]
    public void Preview_street_builds_with_textures_and_stays_within_the_chunk_budget(string scene)
    {
        using var host = TestGame.Create();
        // Measured for the report at the end only; no assertion depends on it.
        var sw = System.Diagnostics.Stopwatch.StartNew();
        host.Boot(scene);
        sw.Stop();
        host.Step(3);
        var renderers = host.Engine.AllComponents<MeshRenderer>();
        Assert.NotEmpty(renderers);
        Assert.All(renderers.Where(r => r.SharedMaterial.Name is "city_atlas" or "city_asphalt" or "city_ground"), r => Assert.NotNull(r.SharedMaterial.MainTexture));

        // The last character of the scene name selects the theme: CityTop4 gives 4, while City5
        // gives 5, which is over the limit and becomes 0. The street is built again here because
        // the booted scene does not hand back its chunk list.
        var city = ArtPreviewCity.BuildStreet(CityTheme.ForThemeOrFreeRide(scene[^1] - '0' is var n && n <= 4 ? n : 0), 7);
        foreach (var chunk in city.Chunks)
        {
            Assert.InRange(chunk.Meshes.Count, 1, 6);
            Assert.True(chunk.TriangleCount < 60_000, $"{chunk.Name}: {chunk.TriangleCount} triangles");
            // At most 65535 vertices keeps every index within 16 bits.
            Assert.All(chunk.Meshes, m => Assert.True(m.Mesh.VertexCount <= 65535));
        }
        Assert.Contains(city.Colliders, c => c.Tag == "shelter");
        output.WriteLine($"{scene}: built in {sw.Elapsed.TotalMilliseconds:0} ms; {city.Chunks.Count} chunks, {city.DrawCount} draws, " +
            $"{city.TriangleCount} triangles (max {city.Chunks.Max(c => c.TriangleCount)} per chunk), {city.Colliders.Count} colliders");
    }

    [Fact]
    public void City_textures_are_registered_at_their_sizes()
    {
        using var host = TestGame.Create();
        foreach (var (name, w, h) in new[]
        {
            (CityTextures.Asphalt, 256, 256), (CityTextures.Pavement, 256, 256), (CityTextures.Grass, 256, 256),
            (CityTextures.Sand, 256, 256), (CityTextures.Snow, 256, 256), (CityTextures.Atlas, CityAtlas.Width, CityAtlas.Height),
        })
        {
            var t = Resources.Texture(name);
            Assert.NotNull(t);
            Assert.Equal((w, h), (t.Width, t.Height));
            // The texture must consist of a single command that carries its whole pixel data, four
            // entries per pixel: 256 x 256 gives 262144.
            var px = Assert.Single(t.Commands).Data!;
            Assert.Equal(w * h * 4, px.Length);
        }
    }
}
