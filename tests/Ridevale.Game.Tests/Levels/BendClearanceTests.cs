using Ridevale.Game.Levels;

namespace Ridevale.Game.Tests.Levels;

/// <summary>Lamps and trees keep off the kerbs of a tight bend on both hands, and off only the inside of a wide one.</summary>
public class BendClearanceTests
{
    /// <summary>North, a left bend of the given radius at (0, 300), then west.</summary>
    private static string Layout(int radius) => $$"""
        {
          "theme": 1, "seed": 4,
          "route": { "points": [ { "x": 0, "z": 0 }, { "x": 0, "z": 300, "radius": {{radius}} }, { "x": -300, "z": 300 } ] },
          "spawn": { "at": 20 },
          "stops": [ { "at": 120 }, { "at": 480 } ],
          "destination": { "at": 540 },
          "packs": [ 0 ]
        }
        """;

    [Theory]
    [InlineData(16, true)]
    [InlineData(60, false)]
    public void Street_furniture_keeps_off_the_outside_of_a_tight_bend(int radius, bool tight)
    {
        var plan = new LevelPlan(LevelLayoutLoader.Parse("BEND.json", Layout(radius), expectedStops: 2), "truck1");
        var corner = plan.Route.Closest(new System.Numerics.Vector3(0, 0, 300));
        var near = LevelCityBuilder.Build(plan).Colliders
            .Where(c => c.Tag is "lamp" or "tree")
            .Select(c => plan.Route.Closest(c.Center))
            .Where(c => MathF.Abs(c.Along - corner.Along) < radius + 15f && MathF.Abs(c.Lateral) < 8f)
            .ToList();
        // A left bend: the inside is the left hand (negative lateral), the outside the right.
        Assert.DoesNotContain(near, c => c.Lateral < 0);
        if (tight) Assert.DoesNotContain(near, c => c.Lateral > 0);
        else Assert.Contains(near, c => c.Lateral > 0);
    }
}
