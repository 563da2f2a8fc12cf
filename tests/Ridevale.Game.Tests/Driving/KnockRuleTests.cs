using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Tests.Driving;

/// <summary>Which touches count as knocks: boxes tagged as traffic thrown at the side of the standing bus through the real physics.</summary>
public class KnockRuleTests
{
    /// <summary>Hull half-width of the test bus plus the box's half-size and a small gap.</summary>
    private const float StartOut = 2.55f / 2 + 0.5f + 0.1f;

    private static GameObject Box(string name)
    {
        var box = new GameObject(name) { Tag = "AIcars" };
        box.AddComponent<BoxCollider>().Size = Vector3.One;
        var rb = box.AddComponent<Rigidbody>();
        rb.Mass = 400f;
        rb.UseGravity = false;
        return box;
    }

    /// <summary>Puts the box just off the bus's kerb side, <paramref name="along"/> metres from its middle, and sends it at the bus.</summary>
    private static void Throw(GameHost host, GameObject box, float speed, float along)
    {
        var bus = TestLevel.Bus(host).Transform;
        box.Transform.Position = bus.Position + bus.Right * StartOut + bus.Forward * along + Vector3.UnitY * 1.9f;
        box.Transform.Rotation = bus.Rotation;
        var rb = box.GetComponent<Rigidbody>()!;
        rb.Velocity = -bus.Right * speed;
        rb.AngularVelocity = Vector3.Zero;
    }

    [Theory]
    // speed of the first touch, of the second (0: none), seconds between them, the same box or another, knocks
    [InlineData(0.3f, 0f, 0f, true, 0)]     // a graze
    [InlineData(0.8f, 0f, 0f, true, 0)]     // still slower than walking
    [InlineData(1.5f, 0f, 0f, true, 1)]
    [InlineData(4f, 0f, 0f, true, 1)]
    [InlineData(3f, 3f, 1.0f, true, 1)]     // the contact ends and begins again: one knock
    [InlineData(3f, 3f, 2.0f, true, 2)]     // long enough apart: two
    [InlineData(3f, 3f, 0.5f, false, 2)]    // two objects are two knocks however close
    [InlineData(0.3f, 3f, 0.5f, true, 1)]   // a graze does not hold off the real knock after it
    public void Touches_count_as_knocks_by_speed_and_by_time_since_that_object_last_knocked(
        float firstSpeed, float secondSpeed, float gap, bool sameObject, int knocks)
    {
        using var host = TestLevel.Boot();
        host.Step(30);
        EngineCore.SetCurrent(host.Engine);
        var first = Box("Knocker");
        var second = sameObject ? first : Box("OtherKnocker");

        Throw(host, first, firstSpeed, 0f);
        if (secondSpeed > 0)
        {
            host.StepSeconds(gap);
            Throw(host, second, secondSpeed, sameObject ? 0f : 3f);
        }
        host.StepSeconds(1.5f);

        Assert.Equal(knocks, JControlledCar.crashPointsNum);
        Assert.Equal(knocks, TestLevel.Source(host, "Sound_LF").PlayCount);
    }
}
