/*
 * Checks the rules of a run on the test level: how it starts, which touches count or fail it, how
 * it completes, and how scenery, brakes, camera and engine sound respond. Contacts are made by
 * dropping a tagged box on the bus or placing a tagged trigger at it, and the tag decides the
 * outcome. Results are read from static fields, shown objects and the play counts of the sound
 * sources. The sound counts matter most for failures, since they tell a counted hit from the
 * failure itself.
 */
using Ridevale.Engine;
using static Ridevale.Game.Tests.TestGame;

namespace Ridevale.Game.Tests.Driving;

public class LevelControllerTests
{
    /// <summary>
    /// Drops a box with the given tag and waits for its effect. The wait also ends on the fail
    /// page, because some tags fail the run without changing the count.
    /// </summary>
    private static void Hit(GameHost host, string tag)
    {
        int before = JControlledCar.crashPointsNum;
        var box = TestLevel.DropOnBus(host, tag);
        Assert.True(host.StepUntil(() => JControlledCar.crashPointsNum != before || Shown(host, "levelfailpage"), 120), $"no contact with '{tag}'");
        host.Step(5);
        GameObject.Destroy(box);
        host.Step();
    }

    [Fact]
    public void Level_start_resets_the_run_and_shows_the_drive()
    {
        // Left-over values from an earlier run, set before the boot on purpose: the level start
        // has to clear them.
        JControlledCar.StopsReached = 3;
        JControlledCar.camview = 4;
        using var host = TestLevel.Boot();
        var bus = TestLevel.Bus(host);

        Assert.Same(bus.GetComponent<JControlledCar>(), JControlledCar.mee);
        Assert.True(JControlledCar.started && JControlledCar.Is_PlayGUI && JControlledCar.disableLoadDrag);
        Assert.False(JControlledCar.ispaused);
        Assert.Equal(1, JControlledCar.camview);
        Assert.Equal(0, JControlledCar.StopsReached);
        Assert.Same(host.FindAny("CubeCamara"), JControlledCar.CubeCamara);
        Assert.Same(host.FindAny("levelCompCam"), JControlledCar.levelCompleteCamera);
        Assert.False(Shown(host, "levelfailpage") || Shown(host, "PauseScreen") || Shown(host, "ParkNow") || Shown(host, "CharactersInBus"));
        Assert.True(Shown(host, "PlayArea_GUI") && Shown(host, "pause") && Shown(host, "busControls"));
        Assert.True(TestLevel.Source(host, "Main Camera").IsPlaying);
        Assert.False(bus.GetComponent<Rigidbody>()!.IsKinematic);
        // Of the numbered groups checked here only the first may be on at the start: U1 and
        // BusStopTriggers1 are shown, the others hidden.
        Assert.True(Shown(host, "U1_0") && Shown(host, "U1_2"));
        Assert.False(Shown(host, "U2_0") || Shown(host, "U4_0") || Shown(host, "D1_0") || Shown(host, "D4_1"));
        Assert.True(Shown(host, "BusStopTriggers1"));
        Assert.False(Shown(host, "BusStopTriggers2") || Shown(host, "BusStopTriggers3") || Shown(host, "BusStopTriggers4"));
    }

    [Fact]
    public void Two_counted_hits_leave_the_run_live_and_the_third_fails_it()
    {
        using var host = TestLevel.Boot();
        var lf = TestLevel.Source(host, "Sound_LF");

        // Each of the three hits uses a different tag, so the test also shows that all three kinds
        // add to the same count.
        Hit(host, "AIcars");
        Hit(host, "crashPoint");
        Assert.Equal(2, JControlledCar.crashPointsNum);
        Assert.Equal(2, lf.PlayCount);
        Assert.False(Shown(host, "levelfailpage"));
        Assert.True(JControlledCar.Is_PlayGUI);

        Hit(host, "obstacle");
        Assert.True(Shown(host, "levelfailpage"));
        // The third hit does not leave a 3 behind: failing the run sets the count back to 0.
        Assert.Equal(0, JControlledCar.crashPointsNum);
        Assert.False(JControlledCar.Is_PlayGUI || JControlledCar.disableLoadDrag);
        Assert.False(Shown(host, "RovakCanvas") || Shown(host, "busControls") || Shown(host, "PlayArea_GUI"));
        Assert.False(TestLevel.Source(host, "Main Camera").IsPlaying);
        Assert.False(TestLevel.Source(host, "Sound_BusAcel").IsPlaying || TestLevel.Source(host, "Sound_BusIdle").IsPlaying);
        Assert.Equal(4, lf.PlayCount);   // three hits and the failure
    }

    [Fact]
    public void A_fail_obstacle_contact_fails_without_counting_and_still_sounds_the_failure()
    {
        using var host = TestLevel.Boot();
        var lf = TestLevel.Source(host, "Sound_LF");
        Hit(host, "ObstacleTrig");

        Assert.True(Shown(host, "levelfailpage"));
        Assert.Equal(0, JControlledCar.crashPointsNum);
        // One play is the failure alone. A counted hit would have added its own, as in the
        // three-hit run where the total is 4.
        Assert.Equal(1, lf.PlayCount);
        Assert.False(TestLevel.Source(host, "Sound_PlayArea").IsPlaying || TestLevel.Source(host, "Sound_PlayAreaAmb").IsPlaying);
    }

    [Fact]
    public void A_failed_run_fails_once_whatever_touches_the_bus_after()
    {
        using var host = TestLevel.Boot();
        var lf = TestLevel.Source(host, "Sound_LF");
        Hit(host, "ObstacleTrig");
        Hit(host, "ObstacleTrig");
        Hit(host, "AIcars");
        // The last touch is a trigger, not a solid box, so both routes to a failure are tried on a
        // run that has already failed.
        TestLevel.TriggerAtBus(host, "ObstacleTrig");
        host.Step(3);

        Assert.True(Shown(host, "levelfailpage"));
        Assert.Equal(0, JControlledCar.crashPointsNum);
        Assert.Equal(1, lf.PlayCount);
        // The page and the count look the same after a second failure, so the single log line is
        // what proves there was only one.
        Assert.Single(host.LogLines, l => l.Contains("level failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Here the tag sits on a trigger the bus overlaps, not on a body that strikes it, and a single
    /// touch is enough.
    /// </summary>
    [Fact]
    public void A_fail_trigger_fails_the_level()
    {
        using var host = TestLevel.Boot();
        TestLevel.TriggerAtBus(host, "ObstacleTrig");
        host.Step(3);
        Assert.True(Shown(host, "levelfailpage"));
    }

    [Fact]
    public void The_destination_with_stops_ahead_completes_the_level_after_two_point_two_seconds()
    {
        using var host = TestLevel.Boot(level: 2);
        TestLevel.TriggerAtBus(host, "Destination");
        // The switch to view 4 marks the arrival, and the game time at that moment is the zero for
        // the delay measured below.
        host.StepUntil(() => JControlledCar.camview == 4, 10);
        double at = host.Engine.Clock.GameTime;

        // No stop has been served, yet the level goes on to complete.
        Assert.Equal(0, JControlledCar.StopsReached);
        Assert.Equal(250f, host.FindAny("Main Camera")!.GetComponent<Camera>()!.FarClip);
        Assert.False(TestLevel.Source(host, "Main Camera").IsPlaying);
        Assert.True(TestLevel.Source(host, "StationSound").IsPlaying);
        Assert.Equal(1, TestLevel.Source(host, "Sound_LF").PlayCount);

        // Pins the delay from both sides: at 2.1 seconds the level must still be loaded, and the
        // change must come within the next 12 frames. The range up to 2.25 leaves room for whole
        // frames.
        host.StepUntil(() => host.Engine.Clock.GameTime >= at + 2.1);
        Assert.Equal(TestLevel.Name, host.SceneName);
        host.StepUntil(() => host.SceneName == SceneFlow.LevelComplete, 12);
        Assert.Equal(SceneFlow.LevelComplete, host.SceneName);
        Assert.InRange(host.Engine.Clock.GameTime - at, 2.19, 2.25);
    }

    /// <summary>Counts how often its object is hidden and shown again.</summary>
    private sealed class ShowCounter : Behaviour
    {
        public int Hidden, Reshown;
        /// <summary>
        /// The component is enabled once when it is added to a shown object. That first call is not
        /// a reshow, so it only clears this flag.
        /// </summary>
        private bool _first = true;
        protected override void OnEnable() { if (!_first) Reshown++; _first = false; }
        protected override void OnDisable() => Hidden++;
    }

    [Fact]
    public void Scenery_switches_hide_a_shown_group_once_and_show_it_again()
    {
        using var host = TestLevel.Boot();
        var pack3 = host.FindAny("pack3")!;
        var counter = pack3.AddComponent<ShowCounter>();

        var off = TestLevel.TriggerAtBus(host, "Pack3False");
        host.Step(2);
        // Switching the trigger off and on makes the bus enter it twice. The count must stay at 1,
        // so the second entry neither hides the group again nor shows it in between.
        off.SetActive(false);
        host.Step(2);
        off.SetActive(true);
        host.Step(2);
        Assert.False(pack3.ActiveSelf);
        Assert.Equal(1, counter.Hidden);
        Assert.True(host.FindAny("pack4")!.ActiveSelf);

        // The hiding trigger is taken away first, so that only the showing one acts on the group.
        off.SetActive(false);
        TestLevel.TriggerAtBus(host, "Pack3True");
        host.Step(2);
        Assert.True(pack3.ActiveSelf);
        Assert.Equal(1, counter.Reshown);
    }

    /// <summary>
    /// Starting from a drag of 0.05, braking alone gives 5 while held and 0.05 after release. When
    /// accelerating, the brake does not win: the drag is 0.5 both during and after the touch.
    /// </summary>
    [Theory]
    [InlineData(false, 5f, 0.05f)]
    [InlineData(true, 0.5f, 0.5f)]
    public void Braking_sets_drag_five_while_held_unless_accelerating(bool accelerating, float held, float released)
    {
        using var host = TestLevel.Boot();
        var bus = TestLevel.Bus(host);
        bus.GetComponent<JControlledCar>()!.isaccelarate = accelerating;
        var body = bus.GetComponent<Rigidbody>()!;
        body.Drag = 0.05f;

        var p = TestLevel.Centre(TestLevel.Brake);
        // The brake is worked by a touch with its own finger id, and the same id has to end it, or
        // the brake would stay held.
        host.TouchBegin(3, p.X, p.Y);
        host.Step(3);
        Assert.True(multitouch.deAccelG);
        Assert.Equal(held, body.Drag);
        host.TouchEnd(3, p.X, p.Y);
        host.Step(30);
        Assert.False(multitouch.deAccelG);
        Assert.Equal(released, body.Drag);
    }

    /// <summary>
    /// The offset is the wheel angle limited to 130 either way, divided by 150 and with its sign
    /// turned. So 400 is cut to 130 and gives -130 / 150 = -13/15, while 75 is within the limit and
    /// gives -0.5.
    /// </summary>
    [Theory]
    [InlineData(400f, -13f / 15f)]
    [InlineData(-130f, 13f / 15f)]
    [InlineData(75f, -0.5f)]
    [InlineData(0f, 0f)]
    public void The_camera_offset_follows_the_clamped_wheel(float wheel, float expected)
    {
        using var host = TestLevel.Boot();
        host.FindAny("Wheel")!.GetComponent<steerworking>()!.Enabled = false;   // hold the angle still
        steerworking.wheelAngle = wheel;
        host.Step();
        Assert.Equal(expected, JControlledCar.moveCamPos, 6);
        // Only the camera offset is limited; the bus receives the full angle, even 400.
        Assert.Equal(wheel, TestLevel.Bus(host).GetComponent<JControlledCar>()!.steeringangle);
    }

    [Fact]
    public void The_engine_sound_revs_with_the_engine()
    {
        using var host = TestLevel.Boot();
        var acel = TestLevel.Source(host, "Sound_BusAcel");
        // The idle pitch is taken before any throttle, as the reference for the rise checked
        // below.
        host.Step(10);
        float idle = acel.Pitch;
        host.HoldKey(Key.W, 150);
        // Idling may sit slightly above the lowest pitch but not below it, and full throttle may
        // not pass the top one.
        Assert.InRange(idle, JControlledCar.IdlePitch, JControlledCar.IdlePitch + 0.05f);
        Assert.True(acel.Pitch > idle + 0.2f, $"pitch {acel.Pitch} at {TestLevel.Bus(host).GetComponent<VehicleController>()!.EngineRpm} rpm");
        Assert.True(acel.Pitch <= JControlledCar.TopPitch);
    }
}
