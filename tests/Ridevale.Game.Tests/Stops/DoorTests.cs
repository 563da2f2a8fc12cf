/*
 * Checks how bus doors swing and when a stop pays, on the small test level. BusDoorsOpen starts a
 * timed sequence: the leaves are open after two seconds, start to close at eight and are shut at
 * ten. The tests step just past those moments and read the leaves' local Y angles. Differences go
 * through MathEx.DeltaAngle, so that 270 and -90 degrees count as the same angle.
 */
using Ridevale.Engine;
using static Ridevale.Game.Tests.TestLevel.Stops;

namespace Ridevale.Game.Tests.Stops;

public class DoorTests
{
    private static readonly string[] Leaves = ["frontDoor1", "frontDoor2", "backDoor1", "backDoor2"];

    /// <summary>
    /// Leaves that a bus does not have are left out of the map, so callers must go by its keys and
    /// not by the full list of names.
    /// </summary>
    private static Dictionary<string, float> Angles(GameHost host)
    {
        var bus = TestLevel.Bus(host);
        var map = new Dictionary<string, float>();
        foreach (var name in Leaves)
            if (Below(bus.Transform, name) is { } leaf) map[name] = leaf.LocalEulerAngles.Y;
        return map;
    }

    /// <summary>
    /// Searches depth first, testing a child before its descendants, and returns null when nothing
    /// matches. The starting transform's own name is not considered.
    /// </summary>
    private static Transform? Below(Transform t, string name)
    {
        foreach (var c in t.Children)
        {
            if (c.GameObject.Name == name) return c;
            if (Below(c, name) is { } f) return f;
        }
        return null;
    }

    [Theory]
    [InlineData("truck1", 3)]
    [InlineData("truck2", 3)]
    [InlineData("truck3", 3)]
    [InlineData("truck4", 4)]
    [InlineData("truck5", 3)]
    public void Each_bus_swings_its_own_leaves_open_and_shut(string bus, int leaves)
    {
        using var host = Boot(bus: bus);
        var closed = Angles(host);
        openDoors.mee!.BusDoorsOpen();
        host.StepSeconds(2.05f);
        var open = Angles(host);
        // More than one degree counts as moved. A leaf going from 180 to 270 differs by 90, the
        // quarter turn expected below.
        var moved = closed.Keys.Where(k => MathF.Abs(MathEx.DeltaAngle(closed[k], open[k])) > 1f).ToList();
        Assert.Equal(leaves, moved.Count);
        Assert.All(moved, k => Assert.Equal(90f, MathF.Abs(MathEx.DeltaAngle(closed[k], open[k])), 2));

        // Brings the total to 10.05 s, just after closing ends.
        host.StepSeconds(8f);
        var shut = Angles(host);
        Assert.All(closed.Keys, k => Assert.Equal(0f, MathEx.DeltaAngle(closed[k], shut[k]), 2));
    }

    [Fact]
    public void Bus_two_front_door_turns_to_minus_ninety_then_to_one_eighty()
    {
        using var host = Boot(bus: "truck2");
        var front = host.FindAny("frontDoor1")!.Transform;
        openDoors.mee!.BusDoorsOpen();
        host.StepSeconds(2.05f);
        Assert.Equal(-90f, MathEx.DeltaAngle(0, front.LocalEulerAngles.Y), 2);
        host.StepSeconds(8f);
        Assert.Equal(180f, front.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void Only_the_y_angle_of_a_leaf_turns()
    {
        using var host = Boot(bus: "truck1");
        var front = host.FindAny("frontDoor1")!.Transform;
        // Nonzero X and Z angles are set first, so a swing that overwrote the whole rotation would
        // show.
        front.LocalEulerAngles = new System.Numerics.Vector3(5, 0, 3);
        openDoors.mee!.BusDoorsOpen();
        host.StepSeconds(2.05f);
        var e = front.LocalEulerAngles;
        Assert.Equal(5f, e.X, 2);
        Assert.Equal(90f, e.Y, 2);
        Assert.Equal(3f, e.Z, 2);
    }

    [Fact]
    public void Doors_of_the_default_bus_open_when_no_bus_was_chosen()
    {
        using var host = Boot(bus: null);
        Assert.Equal("truck5", newsmoothfollow.selectedtruck);
        openDoors.mee!.BusDoorsOpen();
        host.StepSeconds(2.05f);
        Assert.Equal(90f, host.FindAny("backDoor2")!.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void A_stop_left_within_eight_seconds_pays_nothing()
    {
        using var host = Boot();
        int before = Coins(host);
        ArriveAt(host, 1);
        host.StepSeconds(7.5f);
        // Booting the scene again at 7.5 s abandons the stop just before its payment at 8 s. The
        // two seconds that follow pass that moment, so a payment left pending would show up.
        host.Boot(Name);
        host.StepSeconds(2f);
        Assert.Equal(before, Coins(host));
    }
}
