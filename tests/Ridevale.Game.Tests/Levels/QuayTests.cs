using System.Numerics;
using Ridevale.Game.Levels;

namespace Ridevale.Game.Tests.Levels;

/// <summary>A harbour road: no building stands beyond the quay's edge, yet the road's water hand is built up once it turns inland.</summary>
public class QuayTests
{
    /// <summary>North along the water (on the left, west of x = −13), then a right bend inland to the east.</summary>
    private const string Harbour = """
        {
          "theme": 2, "seed": 9,
          "route": { "width": 8, "points": [ { "x": 0, "z": 0 }, { "x": 0, "z": 300, "radius": 30 }, { "x": 260, "z": 300 } ] },
          "spawn": { "at": 20 },
          "stops": [ { "at": 120 }, { "at": 420 } ],
          "destination": { "at": 480 },
          "quay": { "from": 0, "to": 260, "side": "left", "offset": 13 },
          "packs": [ 0 ]
        }
        """;

    [Fact]
    public void Buildings_keep_to_the_land_side_of_the_quay_and_line_the_inland_road_on_both_hands()
    {
        var plan = new LevelPlan(LevelLayoutLoader.Parse("HARBOUR.json", Harbour, expectedStops: 2), "truck1");
        var buildings = LevelCityBuilder.Build(plan).Colliders.Where(c => c.Tag == "building").ToList();
        Assert.NotEmpty(buildings);
        foreach (var box in buildings)
            foreach (var corner in Corners(box.Center, box.Size, box.Rotation))
                Assert.True(corner.X > -13f, $"a building reaches over the water at x {corner.X:0.0}, z {corner.Z:0.0}");

        // North of the inland road (its left hand, the water hand along the quay) there are houses again.
        int northOfInlandRoad = buildings.Count(c => c.Center.Z > 306f && c.Center.X > 40f);
        Assert.True(northOfInlandRoad >= 5, $"only {northOfInlandRoad} buildings on the inland road's left");
    }

    private static IEnumerable<Vector3> Corners(Vector3 centre, Vector3 size, Quaternion rotation)
    {
        for (int x = -1; x <= 1; x += 2)
            for (int z = -1; z <= 1; z += 2)
                yield return centre + Vector3.Transform(new Vector3(x * size.X / 2, 0, z * size.Z / 2), rotation);
    }
}
