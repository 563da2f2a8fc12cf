using Ridevale.Game.Scenes;
using Ridevale.Engine;
using Ridevale.Game.Levels;
using Ridevale.Game.Tests.Levels;
using Ridevale.Game.Tests.Support;
using Xunit.Abstractions;

namespace Ridevale.Game.Tests.Driving;

/// <summary>
/// The first route is driven to its terminus with each kind of input alone: the keyboard, the
/// on-screen wheel and pedals (pointer and fingers, never a key) and the gamepad's axes. The
/// on-screen controls and the pad must be as good as the keys: no fail, and no slower than 1.3
/// times the keyboard's time in the same run.
/// </summary>
public class ControlParityTests
{
    private const string Scene = "LEVEL1_1";
    private const double Slack = 1.3;
    private readonly ITestOutputHelper _out;

    public ControlParityTests(ITestOutputHelper output) { _out = output; }

    public static TheoryData<string> Buses() => new(LevelGame.Buses);

    [Theory]
    [MemberData(nameof(Buses))]
    public void The_on_screen_wheel_and_pedals_finish_the_first_route_about_as_fast_as_the_keys(string bus)
    {
        double keys = Run(bus, "keys", (h, p) => { var a = new KeyboardDriver(h, p); return a.Frame; });
        double pointer = Run(bus, "pointer", (h, p) => new PointerDriver(h, p).Frame);
        _out.WriteLine($"{bus}: keyboard {keys:0.0} s, pointer {pointer:0.0} s, ratio {pointer / keys:0.00}");
        Assert.True(pointer <= keys * Slack, $"{bus}: the pointer took {pointer:0.0} s, the keys {keys:0.0} s");
    }

    [Fact]
    public void The_gamepad_stick_and_triggers_finish_the_first_route_about_as_fast_as_the_keys()
    {
        double keys = Run("truck1", "keys", (h, p) => { var a = new KeyboardDriver(h, p); return a.Frame; });
        double pad = Run("truck1", "gamepad", (h, p) => new GamepadDriver(h, p).Frame);
        _out.WriteLine($"truck1: keyboard {keys:0.0} s, gamepad {pad:0.0} s, ratio {pad / keys:0.00}");
        Assert.True(pad <= keys * Slack, $"the gamepad took {pad:0.0} s, the keys {keys:0.0} s");
    }

    /// <summary>
    /// The mouse alone in the direct scheme (pointer across the screen steers, left button throttle,
    /// right button brake) finishes a route without a knock, within 1.15 times the keyboard
    /// autopilot's time on the same route.
    /// </summary>
    [Theory]
    [InlineData("LEVEL1_1")]
    [InlineData("LEVEL3_1")]
    public void The_mouse_alone_in_the_direct_scheme_finishes_a_route_without_a_knock_about_as_fast_as_the_keys(string scene)
    {
        double keys = Run("truck1", "keys", (h, _) => new Autopilot(h).Frame, scene);
        int knocks = -1;
        double mouse = Run("truck1", "direct mouse", (h, _) =>
        {
            h.Engine.PlayerOptions.Mouse = MouseScheme.Direct;
            var pilot = new Autopilot(h, mouse: true);
            return () =>
            {
                pilot.Frame();
                if (h.SceneName == scene) knocks = JControlledCar.crashPointsNum;
                // Never a key: the mouse's right button is the only one held.
                foreach (var k in Enum.GetValues<Key>())
                    if (k != Key.MouseRight) Assert.False(h.Engine.Input.IsKeyboardHeld(k), $"{k} was held");
            };
        }, scene);
        _out.WriteLine($"{scene}: keyboard autopilot {keys:0.0} s, direct mouse {mouse:0.0} s, ratio {mouse / keys:0.00}, knocks {knocks}");
        Assert.Equal(0, knocks);
        Assert.True(mouse <= keys * 1.15, $"{scene}: the mouse took {mouse:0.0} s, the keys {keys:0.0} s");
    }

    /// <summary>Drives the route with one driver until "levelcomplete"; the game time it took.</summary>
    private double Run(string bus, string how, Func<GameHost, LevelPlan, Action> driver, string scene = Scene)
    {
        using var host = LevelGame.Drive(scene, bus);
        var frame = driver(host, new LevelPlan(LevelLayoutLoader.Load(scene, LevelScenes.StopsOf(scene)), bus));
        double start = host.Engine.Clock.GameTime;
        while (host.SceneName == scene && host.Engine.Clock.GameTime - start < 240)
        {
            frame();
            host.Step();
            EngineCore.SetCurrent(host.Engine);
            Assert.True(host.SceneName != scene || host.Find("levelfailpage") == null,
                $"{bus} with the {how} failed the level after {host.Engine.Clock.GameTime - start:0} s: {string.Join("; ", host.LogLines.Where(l => l.StartsWith("hit")))}");
        }
        Assert.Equal(SceneFlow.LevelComplete, host.SceneName);
        return host.Engine.Clock.GameTime - start;
    }
}
