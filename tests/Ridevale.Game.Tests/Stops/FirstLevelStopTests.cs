using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Tests.Stops;

/// <summary>The stop sequence on the real first level, its two stops reached by placing the bus in each zone.</summary>
public class FirstLevelStopTests
{
    internal static GameHost BootFirstLevel(string? dataDir = null)
    {
        var host = TestGame.Create(dataDir: dataDir);
        JControlledCar.CurrentLevelNew = 1;
        JControlledCar.selectedbike = "truck1";
        host.Boot("LEVEL1_1");
        host.Step();
        Time.TimeScale = 1f;        // past the help page
        return host;
    }

    /// <summary>Puts the bus (kinematic for the move) with its centre on stop k's zone, steps to the arrival, lets it go.</summary>
    internal static void ArriveAt(GameHost host, int k)
    {
        var follow = newsmoothfollow.myScript!;
        var group = k == 1 ? follow.BusStopTriggers1! : follow.BusStopTriggers2!;
        var zone = group.GetComponentInChildren<ParkingTrigger>()!;
        var bus = JControlledCar.mee!.GameObject;
        var body = bus.GetComponent<Rigidbody>()!;
        body.IsKinematic = true;
        var z = zone.Transform;
        bus.Transform.Position = new Vector3(z.Position.X, bus.Transform.Position.Y, z.Position.Z);
        bus.Transform.Rotation = MathEx.Euler(0, z.EulerAngles.Y, 0);
        int before = JControlledCar.StopsReached;
        Assert.True(host.StepUntil(() => JControlledCar.StopsReached != before, 10), $"no arrival at stop {k}");
        body.IsKinematic = false;
    }

    [Fact]
    public void The_first_level_pays_each_stop_and_ends_a_second_after_the_second_departure()
    {
        using var host = BootFirstLevel();
        var people = LevelCharController.mee!;
        Assert.All(people.CharacterAnimU1, a => Assert.True(a.GameObject.ActiveInHierarchy));
        Assert.All(people.CharacterAnimU2.Concat(people.CharacterAnimD1), a => Assert.False(a.GameObject.ActiveInHierarchy));

        ArriveAt(host, 1);
        host.Step();
        Assert.All(people.CharacterAnimD1, a => Assert.True(a.GameObject.ActiveInHierarchy));
        host.StepSeconds(10.1f);
        Assert.Equal(1000, PrefStore.GetInt(gameEnum.myTotalDollars));
        // They boarded and went in; the next stop's passengers are out.
        Assert.All(people.CharacterAnimU1, a => Assert.False(a.GameObject.ActiveInHierarchy));
        Assert.All(people.CharacterAnimU2, a => Assert.True(a.GameObject.ActiveInHierarchy));

        ArriveAt(host, 2);
        double t0 = host.Engine.Clock.GameTime;
        while (host.Engine.Clock.GameTime < t0 + 10.9) host.Step();
        Assert.Equal("LEVEL1_1", host.SceneName);
        Assert.Equal(2000, PrefStore.GetInt(gameEnum.myTotalDollars));
        while (host.Engine.Clock.GameTime < t0 + 11.05) host.Step();
        Assert.Equal("levelcomplete", host.SceneName);
    }

    [Fact]
    public void Boarding_passengers_walk_into_the_bus_and_leaving_ones_stand_on_the_pavement()
    {
        using var host = BootFirstLevel();
        var people = LevelCharController.mee!;
        ArriveAt(host, 1);
        host.Step(2);
        var walker = people.CharacterAnimU1[0].GetComponent<PersonMotion>()!;
        Assert.Equal("Walk", walker.Current);
        host.StepSeconds(8f);
        Assert.All(people.CharacterAnimU1, a => Assert.False(a.GameObject.ActiveSelf));     // gone in at the door
        foreach (var a in people.CharacterAnimD1)
        {
            Assert.True(a.GameObject.ActiveSelf);
            Assert.True(a.GetComponent<PathFollower>()!.Finished);
            Assert.True(a.GetBool("Idle"));
            Assert.Equal("Idle", a.GetComponent<PersonMotion>()!.Current);
        }
    }
}
