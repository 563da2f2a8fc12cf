/*
 * Checks that a traffic car carrying checkForRendering1 halts for a tagged box in front, drives on
 * when the way clears, and is taken off the street if it stays blocked for ten seconds. Street
 * boots a one-car scene and has already run one step when it returns, so its callers start with a
 * car that has had its first look ahead. Halted and Moving read the state left on the Rigidbody,
 * the TrafficCar and the static flag. The last test builds its own scene, because it depends on
 * heights above the road.
 */
using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Tests.Driving;

public class TrafficSensorTests
{
    private const float Half = 2f;   // half the car's length: the ray starts at the car's centre

    /// <summary>A traffic car under its own group at the origin facing +Z, and a tall box whose near face is <paramref name="gap"/> ahead of the car's centre.</summary>
    private static GameHost Street(float gap, string blockerTag, out GameObject car, out GameObject blocker, bool blockerIsBody = false)
    {
        // The scene builder runs later, inside Boot, and a lambda cannot capture out parameters,
        // so the objects pass through these locals and are handed out after booting.
        GameObject? c = null, b = null;
        var host = TestGame.Create(install: e => e.Scenes.Register("TrafficBench", () =>
        {
            var group = new GameObject("TrafficGroup");
            c = new GameObject("Car", group.Transform) { Tag = "AIcars" };
            c.Transform.Position = new Vector3(0, 1, 0);
            c.AddComponent<BoxCollider>().Size = new Vector3(2, 1.4f, 2 * Half);
            var rb = c.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            rb.Mass = 1200;
            c.AddComponent<TrafficCar>();
            c.AddComponent<checkForRendering1>();

            b = new GameObject("Blocker") { Tag = blockerTag };
            // The box is 3 deep, so its centre goes 1.5 past the gap: a gap of 9 puts the centre
            // at 10.5.
            b.Transform.Position = new Vector3(0, 1, gap + 1.5f);
            b.AddComponent<BoxCollider>().Size = new Vector3(3, 3, 3);
            if (blockerIsBody) b.AddComponent<Rigidbody>().UseGravity = false;
        }));
        host.Boot("TrafficBench");
        host.Step();
        car = c!;
        blocker = b!;
        return host;
    }

    /// <summary>
    /// Needs the full set of changes at once. It is not the opposite of Moving: a car with only
    /// some of them is neither.
    /// </summary>
    private static bool Halted(GameObject car) =>
        car.GetComponent<Rigidbody>()!.IsKinematic && !car.GetComponent<TrafficCar>()!.Enabled && car.IsStatic
        && car.GetComponent<TrafficCar>()!.engineTorque == 0f && car.GetComponent<TrafficCar>()!.brakePower == 200f;

    private static bool Moving(GameObject car) =>
        !car.GetComponent<Rigidbody>()!.IsKinematic && car.GetComponent<TrafficCar>()!.Enabled && !car.IsStatic
        && car.GetComponent<TrafficCar>()!.engineTorque == 100f && car.GetComponent<TrafficCar>()!.brakePower == 0f;

    /// <summary>
    /// The range counts from the car's centre: at gap 11 the box is only 9 from the front face (11
    /// - 2), yet the car drives on. The last row shows that the tag decides too.
    /// </summary>
    [Theory]
    [InlineData(9f, "AIcars", true)]
    [InlineData(11f, "AIcars", false)]
    [InlineData(9f, "obstacle", true)]
    [InlineData(9f, "Untagged", false)]
    public void Something_in_front_within_ten_units_halts_the_car(float gap, string tag, bool halts)
    {
        using var host = Street(gap, tag, out var car, out _);
        host.Step(2);
        Assert.Equal(halts, Halted(car));
        Assert.Equal(halts, car.GetComponent<checkForRendering1>()!.IsInvoking(nameof(checkForRendering1.tryingToRemoveMe)));
    }

    [Theory]
    [InlineData("AIcars", false)]
    [InlineData("mainBus", true)]
    public void A_car_that_stays_blocked_is_removed_ten_seconds_after_it_halted(string tag, bool blockerIsBody)
    {
        using var host = Street(9f, tag, out var car, out _, blockerIsBody);
        Assert.True(Halted(car));
        // Street's single step has already halted the car, so the ten seconds are counted from
        // here.
        double haltedAt = host.Engine.Clock.GameTime;
        // Stops just short of ten seconds to prove that the group is not removed early.
        host.StepUntil(() => host.Engine.Clock.GameTime >= haltedAt + 9.95);
        Assert.NotNull(host.Find("TrafficGroup"));
        host.StepUntil(() => host.Find("TrafficGroup") == null, 10);
        Assert.Null(host.Find("TrafficGroup"));
        Assert.InRange(host.Engine.Clock.GameTime - haltedAt, 9.99, 10.02);
        // Find no longer sees the group but FindAny still finds the car, so removal hides it
        // without destroying it.
        Assert.NotNull(host.FindAny("Car"));
    }

    [Fact]
    public void A_car_whose_way_clears_before_ten_seconds_drives_on_and_stays()
    {
        using var host = Street(9f, "AIcars", out var car, out var blocker);
        host.StepSeconds(5f);
        Assert.True(Halted(car));
        blocker.Transform.Position = new Vector3(0, 1, 300);
        host.Step(2);
        Assert.True(Moving(car));
        Assert.False(car.GetComponent<checkForRendering1>()!.IsInvoking(nameof(checkForRendering1.tryingToRemoveMe)));
        // 5 s blocked plus 12 s more passes the ten-second mark, so a removal left pending would
        // show here.
        host.StepSeconds(12f);
        Assert.NotNull(host.Find("TrafficGroup"));
    }

    /// <summary>
    /// The bus body spans y 0.35 to 3.45: a ray at height 0 passes beneath it, while one at 0.8
    /// meets its side within range.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.8f, true)]
    public void A_car_with_its_origin_on_the_road_sees_a_raised_bus_only_from_a_raised_sensor(float height, bool halts)
    {
        GameObject? c = null;
        using var host = TestGame.Create(install: e => e.Scenes.Register("TrafficBench", () =>
        {
            c = new GameObject("Car", new GameObject("TrafficGroup").Transform) { Tag = "AIcars" };
            var hull = c.AddComponent<BoxCollider>();
            hull.Size = new Vector3(1.8f, 1.2f, 4.4f);
            // Lifts the hull to y 0.3 to 1.5, leaving the car's origin below it at road level.
            hull.Center = new Vector3(0, 0.9f, 0);
            c.AddComponent<Rigidbody>().UseGravity = false;
            c.AddComponent<TrafficCar>();
            c.AddComponent<checkForRendering1>().sensorHeight = height;

            // A bus body 0.35 m clear of the road, its side 8 m ahead of the car.
            var bus = new GameObject("Bus") { Tag = "mainBus" };
            bus.Transform.Position = new Vector3(0, 0, 8f + 1.3f);
            var body = bus.AddComponent<BoxCollider>();
            body.Size = new Vector3(12f, 3.1f, 2.6f);
            body.Center = new Vector3(0, 0.35f + 1.55f, 0);
            bus.AddComponent<Rigidbody>().UseGravity = false;
        }));
        host.Boot("TrafficBench");
        host.Step(2);
        Assert.Equal(halts, c!.GetComponent<Rigidbody>()!.IsKinematic);
    }
}
