/*
 * Plays the stops of the real LEVEL1_1 without driving. BootFirstLevel chooses level and bus
 * through statics and boots the scene; ArriveAt then moves the bus onto a stop zone and steps
 * until JControlledCar.StopsReached changes. From there the tests follow the passengers, the
 * doors, the coins and the move to the level complete scene. Both helpers are shared with the
 * saved-progress tests, so changes to them reach further than this class.
 */
using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Tests.Stops;

/// <summary>The stop sequence on the real first level, its two stops reached by placing the bus in each zone.</summary>
public class FirstLevelStopTests
{
    /// <summary>
    /// The statics are set between creating the host and booting the level, so the scene finds its
    /// level and bus when it starts. A null folder leaves the choice of data folder to TestGame.
    /// </summary>
    internal static GameHost BootFirstLevel(string? dataDir = null, string bus = "truck1")
    {
        var host = TestGame.Create(dataDir: dataDir);
        JControlledCar.CurrentLevelNew = 1;
        JControlledCar.selectedbike = bus;
        host.Boot("LEVEL1_1");
        host.Step();
        Time.TimeScale = 1f;        // past the help page
        return host;
    }

    /// <summary>Puts the bus (kinematic for the move) with its centre on stop k's zone, steps to the arrival, lets it go.</summary>
    internal static void ArriveAt(GameHost host, int k)
    {
        // Only stops 1 and 2 are supported: any k other than 1 picks the second group.
        var follow = newsmoothfollow.myScript!;
        var group = k == 1 ? follow.BusStopTriggers1! : follow.BusStopTriggers2!;
        var zone = group.GetComponentInChildren<ParkingTrigger>()!;
        var bus = JControlledCar.mee!.GameObject;
        var body = bus.GetComponent<Rigidbody>()!;
        // While kinematic, the body is not pushed about by forces, so the bus stays where it is
        // put until the arrival registers.
        body.IsKinematic = true;
        var z = zone.Transform;
        // The bus keeps its own height and takes only X, Z and the heading from the zone.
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
        // At the start only the first stop's boarding passengers are visible; those getting off
        // and those of the second stop are hidden.
        Assert.All(people.CharacterAnimU1, a => Assert.True(a.GameObject.ActiveInHierarchy));
        Assert.All(people.CharacterAnimU2.Concat(people.CharacterAnimD1), a => Assert.False(a.GameObject.ActiveInHierarchy));

        ArriveAt(host, 1);
        host.Step();
        Assert.All(people.CharacterAnimD1, a => Assert.True(a.GameObject.ActiveInHierarchy));
        host.StepSeconds(10.1f);
        Assert.Equal(openDoors.Fare, PrefStore.GetInt(gameEnum.myTotalDollars));
        // They boarded and went in; the next stop's passengers are out.
        Assert.All(people.CharacterAnimU1, a => Assert.False(a.GameObject.ActiveInHierarchy));
        Assert.All(people.CharacterAnimU2, a => Assert.True(a.GameObject.ActiveInHierarchy));

        ArriveAt(host, 2);
        // The two loops bracket the scene change: at 10.9 s the level is still running with both
        // fares of 1000 paid, and by 11.05 s the next scene is up. That fits a departure at 10 s
        // plus one second.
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
        // About eight seconds in, the boarders are gone but the bus has not left, so the
        // passengers who got off are still standing outside.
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

    [Theory]
    [InlineData("truck1")]
    [InlineData("truck2")]
    [InlineData("truck3")]
    [InlineData("truck4")]
    [InlineData("truck5")]
    public void Leaving_passengers_reach_the_door_only_once_it_has_swung_open(string busName)
    {
        using var host = BootFirstLevel(bus: busName);
        ArriveAt(host, 1);
        double arrived = host.Engine.Clock.GameTime;
        var bus = JControlledCar.mee!.Transform;
        var geometry = Ridevale.Game.Art.BusGeometry.ForTemplate(busName);
        // The inner side of the leaving doorway, across the bus from its middle.
        float doorway = geometry.LeavingDoor.X - 0.25f;
        // Takes the planned open angle of each rear leaf and pairs it with the live door object.
        // Front leaves are skipped, as passengers leave by the rear.
        var leaves = openDoors.Plan(busName).Where(m => m.Leaf.StartsWith("backDoor", StringComparison.Ordinal))
            .Select(m => (Leaf: (m.Leaf == "backDoor1" ? openDoors.mee!.backDoor1 : openDoors.mee!.backDoor2)!, m.Open)).ToList();
        // Without this, a plan with no rear leaves would let the door check pass with nothing
        // tested.
        Assert.NotEmpty(leaves);

        var leaving = LevelCharController.mee!.CharacterAnimD1;
        Assert.NotEmpty(leaving);
        // Null means not yet at the doorway; otherwise the seconds from arrival to reaching it.
        var crossed = new double?[leaving.Length];
        while (host.Engine.Clock.GameTime < arrived + 6 && crossed.Any(c => c == null))
        {
            host.Step();
            for (int i = 0; i < leaving.Length; i++)
            {
                // The position is taken into the bus's own space, so the test holds whatever way
                // the bus faces. X grows towards the leaving door, and a passenger is checked
                // once, on the first step at or beyond the doorway.
                if (crossed[i] != null || bus.InverseTransformPoint(leaving[i].Transform.Position).X < doorway) continue;
                crossed[i] = host.Engine.Clock.GameTime - arrived;
                // Each rear leaf must be within one degree of its open angle at that moment;
                // DeltaAngle makes -90 and 270 agree.
                foreach (var (leaf, open) in leaves)
                    Assert.True(MathF.Abs(MathEx.DeltaAngle(leaf.Transform.LocalEulerAngles.Y, open)) < 1f,
                        $"passenger {i} at the door {crossed[i]:0.00} s after arrival, '{leaf.Name}' still at {leaf.Transform.LocalEulerAngles.Y:0}°");
            }
        }
        // The loop also ends at six seconds, so a passenger who never reached the door must be
        // caught here.
        Assert.All(crossed, c => Assert.True(c != null, "a leaving passenger never came out"));
    }
}
