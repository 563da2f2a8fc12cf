/*
 * Follows a stop from the bus entering a zone to its departure, on a small test level whose number
 * decides how many stops there are. An arrival needs both the front and rear markers inside the
 * zone, or a click on the park button, and raises JControlledCar.StopsReached. After that the
 * sequence runs on game time: the bus snaps to the marker, the doors are open at 2 s, the fare is
 * paid at 8 s and the bus departs at 10 s. ArriveAt returns the arrival time, and StepTo moves to
 * moments just before and after these points.
 */
using Ridevale.Engine;
using static Ridevale.Game.Tests.TestGame;
using static Ridevale.Game.Tests.TestLevel.Stops;

namespace Ridevale.Game.Tests.Stops;

public class StopArrivalTests
{
    private static ParkingTrigger Zone(GameHost host, int k) => host.FindComponent<ParkingTrigger>("StopZone" + k)!;

    /// <summary>Runs game time up to <paramref name="t"/> seconds after <paramref name="from"/>.</summary>
    private static void StepTo(GameHost host, double from, double t)
    {
        while (host.Engine.Clock.GameTime < from + t - 1e-6) host.Step();
    }

    [Fact]
    public void Front_marker_alone_does_nothing_and_the_rear_marker_following_it_in_makes_one_arrival()
    {
        using var host = Boot();
        // Front bumper inside the 14 m zone, rear bumper behind it.
        PlaceBus(host, ZoneCentre(1).Z - 9f);
        host.Step(3);
        Assert.True(Zone(host, 1).BusFrontTrigger);
        Assert.False(Zone(host, 1).BusBackTrigger);
        Assert.Equal(0, JControlledCar.StopsReached);

        // Centred, the bus has both markers in the zone, which completes the arrival.
        PlaceBus(host, ZoneCentre(1).Z);
        Assert.Equal(1, JControlledCar.StopsReached);

        // Still inside for many steps: the group was hidden, so no second arrival.
        host.Step(60);
        Assert.Equal(1, JControlledCar.StopsReached);
        Assert.False(Shown(host, "BusStopTriggers1"));
    }

    /// <summary>
    /// The zone reaches 7 m either side of its centre. At -9 m only the front marker is inside, at
    /// -30 m neither, and at +9 m only the rear. If the front marker were still remembered from the
    /// first visit, the rear one entering would wrongly count as an arrival.
    /// </summary>
    [Fact]
    public void A_marker_that_left_the_zone_is_counted_again_only_when_it_is_back_inside()
    {
        using var host = Boot();
        PlaceBus(host, ZoneCentre(1).Z - 9f);       // front in
        PlaceBus(host, ZoneCentre(1).Z - 30f);      // out again
        Assert.False(Zone(host, 1).BusFrontTrigger);
        PlaceBus(host, ZoneCentre(1).Z + 9f);       // through: only the rear is in now
        host.Step(3);
        Assert.False(Zone(host, 1).BusFrontTrigger);
        Assert.True(Zone(host, 1).BusBackTrigger);
        Assert.Equal(0, JControlledCar.StopsReached);

        PlaceBus(host, ZoneCentre(1).Z);           // front back in while the rear stays
        Assert.Equal(1, JControlledCar.StopsReached);
    }

    [Fact]
    public void Releasing_the_park_button_runs_the_arrival_once()
    {
        using var host = Boot();
        var park = host.FindAny("ParkNow")!;
        // The button is switched on by hand, so the click is tested without driving into a zone.
        park.SetActive(true);
        var c = TestLevel.Centre(TestLevel.Park);
        host.Click(c.X, c.Y);
        Assert.Equal(1, JControlledCar.StopsReached);
        // View 4 is used while the bus is held at a stop, and view 1 returns at departure.
        Assert.Equal(4, JControlledCar.camview);
        Assert.False(park.ActiveSelf);
        // The arrival hides the group of the stop just reached and shows the next one.
        Assert.False(Shown(host, "BusStopTriggers1"));
        Assert.True(Shown(host, "BusStopTriggers2"));
    }

    [Fact]
    public void One_stop_runs_to_its_timeline()
    {
        using var host = Boot();
        var bus = TestLevel.Bus(host);
        var body = bus.GetComponent<Rigidbody>()!;
        double t0 = ArriveAt(host, 1);
        int coins = Coins(host);

        Assert.Equal(4, JControlledCar.camview);
        // The very high drag holds the bus in place; departure restores 0.05.
        Assert.Equal(1000f, body.Drag);
        Assert.False(Shown(host, "busControls"));
        Assert.True(Shown(host, "CharactersInBus"));
        float height = bus.Transform.Position.Y;

        // By 0.1 s the bus has been moved to the marker in X, Z and heading. Its height must stay
        // as it was, so Y is compared with the value read before.
        StepTo(host, t0, 0.1);
        var at = MarkerPosition(1);
        Assert.Equal(at.X, bus.Transform.Position.X, 3);
        Assert.Equal(at.Z, bus.Transform.Position.Z, 3);
        Assert.Equal(MarkerYaw, bus.Transform.EulerAngles.Y, 2);
        Assert.Equal(height, bus.Transform.Position.Y, 1);

        var front = host.FindAny("frontDoor1")!;
        StepTo(host, t0, 1.0);
        Assert.InRange(front.Transform.LocalEulerAngles.Y, 30f, 60f);   // half way round at 1 s
        StepTo(host, t0, 2.05);
        Assert.Equal(90f, front.Transform.LocalEulerAngles.Y, 2);

        // Brackets the payment at 8 s: no coins at 7.95 s, the full fare at 8.05 s.
        StepTo(host, t0, 7.95);
        Assert.Equal(coins, Coins(host));
        Assert.Equal(at.Z, bus.Transform.Position.Z, 2);                // held all the while
        StepTo(host, t0, 8.05);
        Assert.Equal(coins + openDoors.Fare, Coins(host));
        // Closing also starts at 8 s. At a steady 90 degrees in two seconds, 0.05 s turns the leaf
        // by 2.25, to about 87.75.
        Assert.InRange(front.Transform.LocalEulerAngles.Y, 85f, 89.99f); // closing has begun
        var popup = host.FindComponent<FarePopup>("FarePopup")!;
        Assert.Equal($"+{openDoors.Fare}", popup.FareText);
        Assert.Equal($"COINS {coins + openDoors.Fare}", popup.TotalText);

        // Brackets the departure at 10 s, when view, drag, controls and door all return to their
        // driving state together.
        StepTo(host, t0, 9.95);
        Assert.Equal(4, JControlledCar.camview);
        Assert.Equal(1000f, body.Drag);
        StepTo(host, t0, 10.05);
        Assert.Equal(1, JControlledCar.camview);
        Assert.Equal(0.05f, body.Drag);
        Assert.True(Shown(host, "busControls"));
        Assert.False(Shown(host, "CharactersInBus"));
        Assert.Equal(0f, front.Transform.LocalEulerAngles.Y, 2);
        // The popup's life counts from the payment at 8 s, not from the arrival.
        StepTo(host, t0, 8 + FarePopup.Life + 0.1);
        Assert.Null(host.FindAny("FarePopup"));
    }

    [Fact]
    public void Pausing_during_a_stop_stretches_it_by_the_pause()
    {
        using var host = Boot();
        ArriveAt(host, 1);
        double real0 = host.Engine.Clock.UnscaledTime;
        host.StepSeconds(5f);
        // A time scale of 0 stops game time while the unscaled clock runs on, so the stop must
        // wait.
        Time.TimeScale = 0f;
        host.Step(180);                       // three seconds of real time, none of game time
        Time.TimeScale = 1f;
        // Game time is now 9.9 s, just short of departure. The real time to departure is 10 s of
        // stop plus 3 s of pause, hence the range around 13.
        host.StepSeconds(4.9f);
        Assert.Equal(4, JControlledCar.camview);
        Assert.True(host.StepUntil(() => JControlledCar.camview == 1, 30));
        Assert.InRange(host.Engine.Clock.UnscaledTime - real0, 12.9, 13.1);
    }

    [Fact]
    public void Arrivals_switch_the_trigger_groups_and_the_passengers()
    {
        using var host = Boot(level: 3);           // four stops
        ArriveAt(host, 1);
        Assert.False(Shown(host, "BusStopTriggers1"));
        Assert.True(Shown(host, "BusStopTriggers2"));
        // The passengers are looked at one step after the arrival, once they have been set
        // walking.
        host.Step();
        // Three board at stop 1, one gets off; the U2 passengers wait unseen.
        Assert.All(new[] { "U1_0", "U1_1", "U1_2" }, n => Assert.True(host.FindComponent<PathFollower>(n)!.IsFollowing));
        Assert.True(host.FindComponent<Animator>("U1_0")!.GetBool("Walk"));
        Assert.True(Shown(host, "D1_0") && host.FindComponent<PathFollower>("D1_0")!.IsFollowing);
        Assert.False(Shown(host, "U2_0"));

        // Departure at 10 s hides the passengers of stop 1 and brings out those waiting for stop
        // 2.
        host.StepSeconds(10.1f);
        Assert.False(Shown(host, "U1_0") || Shown(host, "D1_0"));
        Assert.True(Shown(host, "U2_0") && Shown(host, "U2_1"));

        // Each round lasts 10.12 s, so one stop has departed before the bus is placed at the next.
        // The 0.12 s in the middle gives the snap to that stop's own marker time to happen.
        for (int k = 2; k <= 4; k++)
        {
            ArriveAt(host, k);
            host.StepSeconds(0.12f);
            var bus = TestLevel.Bus(host).Transform;
            Assert.Equal(MarkerPosition(k).Z, bus.Position.Z, 3);
            Assert.Equal(MarkerYaw, bus.EulerAngles.Y, 2);
            host.StepSeconds(10f);
        }
        Assert.Equal(4, JControlledCar.StopsReached);
        Assert.False(Shown(host, "BusStopTriggers1") || Shown(host, "BusStopTriggers2") || Shown(host, "BusStopTriggers3") || Shown(host, "BusStopTriggers4"));
        // No one boards at stop 4: its departure leaves the boarding groups as they were.
        Assert.True(Shown(host, "U4_0"));
    }

    [Fact]
    public void The_second_departure_of_the_first_level_loads_the_level_complete_scene_a_second_later()
    {
        using var host = Boot(level: 1);
        ArriveAt(host, 1);
        host.StepSeconds(10.1f);
        Assert.Equal(Name, host.SceneName);
        // Level 1 has two stops, so the second departure is the last; the checks at 10.9 s and
        // 11.05 s bracket the scene change at 11 s.
        double t0 = ArriveAt(host, 2);
        StepTo(host, t0, 10.9);
        Assert.Equal(Name, host.SceneName);
        StepTo(host, t0, 11.05);
        Assert.Equal("levelcomplete", host.SceneName);
    }

    /// <summary>
    /// Waiting 10.1 s per stop lets each fare of 1000 be paid before the next arrival. The count is
    /// taken relative to the coins held at the start.
    /// </summary>
    [Fact]
    public void A_three_stop_level_pays_exactly_three_thousand_coins()
    {
        using var host = Boot(level: 2);
        int before = Coins(host);
        for (int k = 1; k <= 3; k++)
        {
            ArriveAt(host, k);
            host.StepSeconds(10.1f);
        }
        Assert.Equal(before + 3000, Coins(host));
    }

    [Fact]
    public void A_free_ride_departure_does_not_finish_the_level()
    {
        using var host = Boot(level: 100);
        for (int k = 1; k <= 2; k++)
        {
            ArriveAt(host, k);
            host.StepSeconds(10.1f);
        }
        // A finished level would change scene one second after departure, so three seconds without
        // a change show that level 100 does not end.
        host.StepSeconds(3f);
        Assert.Equal(Name, host.SceneName);
        Assert.Equal(1, JControlledCar.camview);
    }

    [Fact]
    public void An_arrival_past_the_fourth_stop_only_holds_the_bus_opens_the_doors_and_departs()
    {
        using var host = Boot(level: 3);
        var car = JControlledCar.mee!;
        var bus = TestLevel.Bus(host);
        var before = bus.Transform.Position;
        // The call below raises this to 6, a number with no marker, trigger group or passengers
        // behind it.
        JControlledCar.StopsReached = 5;          // a repeated park-button arrival after the last stop
        car.BreakButtonFun();
        host.Step();
        Assert.Equal(6, JControlledCar.StopsReached);
        Assert.Equal(4, JControlledCar.camview);
        Assert.Equal(1000f, bus.GetComponent<Rigidbody>()!.Drag);
        Assert.Equal(before.Z, bus.Transform.Position.Z, 2);   // no marker: no snap
        Assert.True(Shown(host, "BusStopTriggers1"));          // groups untouched
        // The doors and the departure keep their usual times even without a stop: open after two
        // seconds, away after ten.
        host.StepSeconds(2.1f);
        Assert.Equal(90f, host.FindAny("frontDoor1")!.Transform.LocalEulerAngles.Y, 2);
        host.StepSeconds(8.1f);
        Assert.Equal(1, JControlledCar.camview);
        Assert.True(Shown(host, "U1_0"));                      // boarding groups untouched
        // Passes the moment, one second after departure, at which a finished level would have
        // changed scene.
        host.StepSeconds(2f);
        Assert.Equal(Name, host.SceneName);
    }
}
