/*
 * Tests the way from layout text to a drivable plan: parsing with defaults and error messages, the
 * match between layout files and registered scenes, the rounding of road corners, and the placing
 * of stops. Most tests start from the constant Valid; the error cases swap one fragment of it and
 * expect a LevelLayoutException. The geometry tests build a RoadShape or a LevelPlan and measure
 * it by projecting points back onto the route, which gives a distance along it and a lateral
 * offset, positive to the right.
 */
using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Levels;
using Ridevale.Game.Scenes;

namespace Ridevale.Game.Tests.Levels;

/// <summary>Layout files: a broken one is refused naming the file, the field and what was expected; shapes and plans derive as designed.</summary>
public class LayoutTests
{
    /// <summary>A small valid layout: a 400 m straight with two stops.</summary>
    private const string Valid = """
        {
          "theme": 1, "seed": 5,
          "route": { "points": [ { "x": 0, "z": 0 }, { "x": 0, "z": 400 } ] },
          "streets": [ { "name": "Cross", "points": [ { "x": -60, "z": 200 }, { "x": 60, "z": 200 } ] } ],
          "spawn": { "at": 20 },
          "stops": [ { "at": 120 }, { "at": 260 } ],
          "destination": { "at": 360 },
          "traffic": [ { "street": "Cross", "cars": 1 } ],
          "packs": [ 0, 200 ]
        }
        """;

    /// <summary>
    /// Valid sets no road width, shelter style or arrow spacing, so those values come from the
    /// loader. The traffic entry names its street, and the loader turns "Cross" into index 0 of the
    /// street list.
    /// </summary>
    [Fact]
    public void A_valid_layout_reads_with_its_defaults()
    {
        var l = LevelLayoutLoader.Parse("TEST.json", Valid, expectedStops: 2);
        Assert.Equal(2, l.Stops.Count);
        Assert.Equal(7.5f, l.Route.Width);
        Assert.Equal(ShelterStyle.Glass, l.Stops[0].Shelter);
        Assert.Equal(0, l.Traffic[0].Street);
        Assert.Equal(90f, l.ArrowSpacing);
    }

    /// <summary>
    /// Several limits depend on other fields of Valid. The second stop must be at 160 m or more, 40
    /// m past the first at 120; the destination range of 290 to 392 starts 30 m past the last stop
    /// at 260 and ends 8 m short of the 400 m route.
    /// </summary>
    [Theory]
    [InlineData("\"theme\": 1,", "", "theme", "missing; expected a whole number from 1 to 5")]
    [InlineData("\"theme\": 1,", "\"theme\": 7,", "theme", "expected a whole number from 1 to 5, got 7")]
    [InlineData("\"seed\": 5", "\"seed\": 5, \"stop\": 3", "stop", "unknown field")]
    [InlineData("{ \"at\": 260 }", "{ \"at\": 140 }", "stops[1].at", "expected at least 160 m")]
    [InlineData("{ \"at\": 260 } ]", "{ \"at\": 260 }, { \"at\": 320 } ]", "stops", "expected a list of 2, got a list of 3")]
    [InlineData("{ \"at\": 120 }", "{ \"at\": 120, \"side\": \"left\" }", "stops[0].side", "expected one of \"right\"")]
    [InlineData("\"street\": \"Cross\"", "\"street\": \"Crossing\"", "traffic[0].street", "expected \"route\" or the name of a street (\"Cross\")")]
    [InlineData("[ 0, 200 ]", "[ 0, 20 ]", "packs[1]", "expected at least 40")]
    [InlineData("\"at\": 360", "\"at\": 399", "destination.at", "expected a number from 290 to 392")]
    [InlineData("{ \"x\": 0, \"z\": 400 }", "{ \"x\": 0, \"z\": 150 }", "route.points", "expected a route of at least 200 m")]
    [InlineData("\"spawn\": { \"at\": 20 },", "\"spawn\": { \"at\": \"start\" },", "spawn.at", "got \"start\"")]
    public void A_broken_layout_names_the_file_the_field_and_what_was_expected(string find, string replace, string field, string expected)
    {
        // Replace does nothing when the fragment is absent, and the layout would then stay valid.
        // This check shows that the case no longer fits Valid, instead of a puzzling "no
        // exception" failure.
        Assert.Contains(find, Valid);
        var e = Assert.Throws<LevelLayoutException>(() => LevelLayoutLoader.Parse("TEST.json", Valid.Replace(find, replace), expectedStops: 2));
        Assert.StartsWith($"TEST.json: {field}: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Malformed_json_and_a_missing_file_say_where()
    {
        // Text that is not JSON has no field to blame, so the message carries a line number in the
        // field's place.
        var e = Assert.Throws<LevelLayoutException>(() => LevelLayoutLoader.Parse("TEST.json", Valid.Replace("\"seed\": 5,", "\"seed\": 5,,,")));
        Assert.Matches(@"^TEST\.json: \(line \d+\): not valid JSON", e.Message);
        var missing = Assert.Throws<LevelLayoutException>(() => LevelLayoutLoader.Load("LEVEL9_9"));
        Assert.StartsWith("LEVEL9_9.json: (file): not found", missing.Message);
    }

    [Fact]
    public void Every_level_scene_has_its_layout_and_every_layout_is_a_registered_scene()
    {
        // Both lists are sorted and compared whole, so a scene without a file and a file without a
        // scene each fail.
        var files = Directory.GetFiles(LevelLayoutLoader.Folder, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)).Order().ToList();
        Assert.Equal(LevelScenes.Names.Order().ToList(), files);
        using var host = TestGame.Create();
        foreach (var name in LevelScenes.Names) Assert.True(host.Engine.Scenes.IsRegistered(name));
        Assert.False(host.Engine.Scenes.IsRegistered("LEVEL9_9"));
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(40f)]
    public void A_corner_radius_rounds_the_bend_into_an_arc(float radius)
    {
        // The two 200 m legs meet at a right angle. With radius 20 the arc passes 8.3 m from the
        // corner and the road is 400 - 40 + 31.4 = 391.4 m long; with radius 40 the figures are
        // 16.6 m and 382.8 m.
        var road = RoadShape.Build(new RoadLayout(new[] { new RoutePoint(0, 0, 0), new RoutePoint(0, 200, radius), new RoutePoint(200, 200, 0) }, 7.5f, 2));
        // A 90° fillet passes r (√2 − 1) inside the corner, and its legs are shorter by 2r − πr/2.
        Assert.Equal(radius * (MathF.Sqrt(2) - 1), road.Closest(new Vector3(0, 0, 200)).Distance, 0.3f);
        Assert.Equal(400f - 2 * radius + MathF.PI * radius / 2, road.Length, 0.5f);
        // The heading is sampled 1 cm before and after each inner point, so the difference is the
        // bend at that point alone. The end points are left out because the road has no second
        // side there.
        for (int i = 1; i + 1 < road.Points.Count; i++)
        {
            float turn = MathEx.DeltaAngle(road.Sample(road.DistanceOf(i) - 0.01f).Yaw, road.Sample(road.DistanceOf(i) + 0.01f).Yaw);
            Assert.True(MathF.Abs(turn) < 12f, $"a kink of {turn:0}° at point {i}");
        }
    }

    [Theory]
    [MemberData(nameof(LevelSceneTests.Buses), MemberType = typeof(LevelSceneTests))]
    public void A_stop_puts_the_front_door_by_the_shelter_and_the_paths_on_the_pavement(string bus)
    {
        var plan = new LevelPlan(LevelLayoutLoader.Parse("TEST.json", Valid, 2), bus);
        foreach (var stop in plan.Stops)
        {
            // BoardingDoor is an offset in the bus's own space, so it is turned by the marker's
            // rotation before being added to the marker's position.
            var door = stop.BusMarker.Local(0, 0, 0) + Vector3.Transform(plan.Bus.BoardingDoor, stop.BusMarker.Rotation);
            float doorAlong = plan.Route.Closest(door).Along;
            Assert.InRange(doorAlong - stop.Layout.At, 1f, 3f);
            // Boarders wait on the pavement and end inside the bus; leavers end on the pavement.
            float half = plan.Route.Sample(stop.Layout.At).Width / 2;
            foreach (var path in stop.Boarding)
            {
                // Half the road width is the kerb line: a lateral offset above it is pavement on
                // the right, and one below it is on the road side, where the bus stands.
                Assert.True(plan.Route.Closest(path[0]).Lateral > half);
                Assert.True(plan.Route.Closest(path[^1]).Lateral < half);
            }
            foreach (var path in stop.Leaving) Assert.True(plan.Route.Closest(path[^1]).Lateral > half + 0.3f);
            // The table is indexed from zero while stops are numbered from one. The plan must make
            // one boarding path for each passenger the table sends in.
            Assert.Equal(LevelCharController.numberOfPersonsIntoBus[stop.Number - 1], stop.Boarding.Count);
        }
    }
}
