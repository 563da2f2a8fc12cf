/*
 * Plays the real first level from the state the menu would leave behind, and checks the drive from
 * the help page to failure and replay. Level1 sets the static choices, boots the scene and
 * normally confirms the help, without which time stands still. The tests then steer with keys and
 * clicks and read the outcome from shown objects, the clock text and the static fields of
 * JControlledCar. Knocks come either from boxes dropped by Hit or from one of the level's own
 * traffic cars.
 */
using System.Numerics;
using Ridevale.Engine;
using static Ridevale.Game.Tests.TestGame;

namespace Ridevale.Game.Tests.Driving;

/// <summary>The level core on the real first level, as the menu starts it.</summary>
public class Level1DrivingTests
{
    private const string Scene = "LEVEL1_1";

    /// <summary>
    /// Theme, level and bus have to be chosen before the boot, as the level start works from them.
    /// With confirmHelp the host comes back with time running; without it the level is still frozen
    /// behind its help.
    /// </summary>
    private static GameHost Level1(bool confirmHelp = true)
    {
        var host = TestGame.Create();
        (JControlledCar.CurrentTheme, JControlledCar.CurrentThemeLevel, JControlledCar.CurrentLevelNew) = (1, 1, 1);
        JControlledCar.myLevelname = Scene;
        JControlledCar.selectedbike = "truck1";
        host.Boot(Scene);
        host.Step();
        if (confirmHelp) host.Click(host.FindComponent<GuiSprite>("Helpbtn")!);
        return host;
    }

    /// <summary>
    /// The bus is a clone of the selected "truck1", so this name must change together with the
    /// selection made in Level1.
    /// </summary>
    private static GameObject Bus(GameHost host) => host.FindAny("truck1(Clone)")!;

    /// <summary>
    /// Drops a light box from six metres above the bus and waits for the knock to register. Each
    /// call makes a new box, because the same object knocking again too soon is not counted.
    /// </summary>
    private static void Hit(GameHost host)
    {
        int before = JControlledCar.crashPointsNum;
        var bus = Bus(host);
        var box = new GameObject("Knock") { Tag = "AIcars" };
        box.Transform.Position = bus.Transform.Position + new Vector3(0, 6f, 0);
        box.AddComponent<BoxCollider>().Size = new Vector3(1, 0.5f, 1);
        box.AddComponent<Rigidbody>().Mass = 20f;
        // Waits for the count to differ, not to grow: the third knock fails the run and sets the
        // count back to 0, so it goes from 2 to 0.
        Assert.True(host.StepUntil(() => JControlledCar.crashPointsNum != before, 240), "the knock never reached the bus");
        host.Step(5);
        GameObject.Destroy(box);
        host.Step();
    }

    [Fact]
    public void The_first_level_waits_behind_its_help_and_its_button_starts_the_drive()
    {
        using var host = Level1(confirmHelp: false);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Shown(host, "HelpText"));
        Assert.False(Shown(host, "BusControls"));
        // Sixty frames pass with the time scale at 0, so the level clock must not have moved.
        host.Step(60);
        Assert.Equal("00:00", newsmoothfollow.myScript!.text);

        var pause = host.FindComponent<GuiSprite>("pause")!;
        // The pause button is on the screen but must open nothing until the help is confirmed.
        host.Click(pause);
        host.Step(60);
        Assert.False(Shown(host, "PauseScreen"));

        host.Click(host.FindComponent<GuiSprite>("Helpbtn")!);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Shown(host, "HelpText"));
        Assert.True(Shown(host, "BusControls"));
        Assert.True(Shown(host, "RovakCanvas"));
    }

    [Fact]
    public void The_bus_drives_off_on_the_keyboard_and_the_clock_counts()
    {
        using var host = Level1();
        var bus = Bus(host);
        Vector3 start = bus.Transform.Position;
        host.HoldKey(Key.W, 180);
        // Measures the way travelled along the bus's heading: sliding sideways adds nothing and
        // rolling backwards would come out negative.
        float moved = Vector3.Dot(bus.Transform.Position - start, bus.Transform.Forward);
        Assert.True(moved > 3f, $"moved {moved} m");
        // The 180 frames of throttle amount to three seconds on the level clock.
        Assert.Equal("00:03", newsmoothfollow.myScript!.text);
        Assert.Same(bus.Transform, newsmoothfollow.myScript.Player1);
    }

    [Fact]
    public void Two_knocks_show_on_the_damage_bar_the_third_fails_and_replay_starts_again()
    {
        using var host = Level1();
        Assert.True(Shown(host, "DamageBar0"));
        Hit(host);
        // The bars replace one another, so each knock must both show the next one and hide the one
        // before.
        Assert.True(Shown(host, "DamageBar1") && !Shown(host, "DamageBar0"));
        Hit(host);
        Assert.True(Shown(host, "DamageBar2") && !Shown(host, "DamageBar1"));
        Assert.False(Shown(host, "levelfailpage"));

        Hit(host);
        Assert.True(Shown(host, "levelfailpage"));
        Assert.False(Shown(host, "DamageBar0") || Shown(host, "DamageBar1") || Shown(host, "DamageBar2"));
        Assert.False(Shown(host, "BusControls") || Shown(host, "RovakCanvas") || Shown(host, "PlayArea_GUI"));

        host.Click(host.FindComponent<GuiSprite>("replay")!);
        // Replay passes through two scenes: the loading page within a few frames, then the level
        // itself, which is given up to 300.
        Assert.True(host.StepUntil(() => host.SceneName == SceneFlow.LoadingScene, 5));
        Assert.Equal(Scene, Loading.levelName);
        Assert.True(host.StepUntil(() => host.SceneName == Scene, 300));
        host.Step();
        Assert.Equal(0, JControlledCar.crashPointsNum);
        Assert.False(Shown(host, "levelfailpage"));
        // The level starts from the beginning, so its help has to be confirmed again.
        Assert.True(Shown(host, "HelpText"));
    }

    [Fact]
    public void A_traffic_car_in_the_way_halts_for_the_bus_and_driving_into_it_counts_a_hit()
    {
        using var host = Level1();
        var bus = Bus(host);
        // Borrows the first traffic car the engine lists; which one it is does not matter, as it
        // is moved next.
        var car = host.Engine.AllComponents<checkForRendering1>()[0].GameObject;
        Assert.Equal("AIcars", car.Tag);
        // Put the car on the bus's lane, its nose eight metres from the bus's, facing the bus.
        car.Transform.Position = bus.Transform.Position + bus.Transform.Forward * 16f + new Vector3(0, 0.3f, 0);
        car.Transform.Rotation = MathEx.LookRotation(-bus.Transform.Forward);
        host.Step(30);
        // A halted car is held kinematic, so physics no longer moves it and the bus has to come to
        // it.
        Assert.True(car.GetComponent<Rigidbody>()!.IsKinematic);

        // The key is held by hand because the moment of contact is not known; the wait allows up
        // to 900 frames and then lets go.
        host.KeyDown(Key.W);
        Assert.True(host.StepUntil(() => JControlledCar.crashPointsNum > 0, 900));
        host.KeyUp(Key.W);
        // The log names the object that was hit, which ties the knock to this car and not to other
        // traffic.
        Assert.True(host.LogContains($"'{car.Name}' (AIcars)"));
        Assert.False(Shown(host, "DamageBar0"));
    }

    [Fact]
    public void The_pause_button_opens_the_pause_page_and_its_close_button_resumes()
    {
        using var host = Level1();
        host.Click(host.FindComponent<GuiSprite>("pause")!);
        // The page does not open within the click itself, so time is given for it before the
        // checks.
        host.StepSeconds(0.6f);
        Assert.True(Shown(host, "PauseScreen"));
        Assert.True(JControlledCar.ispaused);
        Assert.Equal(0f, Time.TimeScale);
        string frozen = newsmoothfollow.myScript!.text!;
        // Two more seconds' worth of frames must leave the clock text exactly as it was when the
        // page opened.
        host.Step(120);
        Assert.Equal(frozen, newsmoothfollow.myScript.text);

        var close = host.FindComponent<GuiSprite>("Btn_Close");
        Assert.NotNull(close);
        host.Step(150);
        host.Click(close!);
        Assert.False(JControlledCar.ispaused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(JControlledCar.Is_PlayGUI);
    }

    [Fact]
    public void The_camera_button_and_c_switch_between_the_chase_and_top_views()
    {
        using var host = Level1();
        var cam = host.FindAny("Main Camera")!.Transform;
        // The camera follows its mount with some lag, so it gets time to settle before the
        // distance is measured, and within a metre counts as there.
        host.Step(60);
        Assert.True(Vector3.Distance(cam.Position, JControlledCar.CubeCamara!.Transform.Position) < 1f);

        host.HoldKey(Key.C, 2);
        Assert.Equal(3, JControlledCar.camview);
        host.StepSeconds(2f);
        Assert.True(Vector3.Distance(cam.Position, JControlledCar.topviewcamera!.Transform.Position) < 1f);
        // A point on the camera button: y counts from the bottom, so this is 50 below the top of
        // an 800 high screen.
        host.Click(50, 800 - 50);
        Assert.Equal(CamViews.Driver, JControlledCar.camview);
        host.Click(50, 800 - 50);
        Assert.Equal(1, JControlledCar.camview);
    }

    [Fact]
    public void Every_traffic_car_has_its_sensor_and_the_route_markers_are_hidden()
    {
        using var host = Level1();
        var sensors = host.Engine.AllComponents<checkForRendering1>();
        Assert.NotEmpty(sensors);
        Assert.All(sensors, s => Assert.NotNull(s.GetComponent<TrafficCar>()));
        // A marker with no renderer at all counts as hidden, the same as one whose renderer is
        // switched off.
        Assert.All(host.Engine.AllComponents<WayPointRendereroff>(), w => Assert.False(w.GetComponent<MeshRenderer>()?.Enabled ?? false));
        var arrows = host.Engine.AllComponents<arrowBlink>();
        Assert.NotEmpty(arrows);
        // Steps just past the first blink, with 0.05 seconds to spare, so the arrow must have
        // changed to its white texture.
        host.StepSeconds(arrows[0].blinkTime + 0.05f);
        Assert.Equal(HudResources.WhiteArrow, arrows[0].GetComponent<MeshRenderer>()!.Material.MainTexture?.Name);
    }
}
