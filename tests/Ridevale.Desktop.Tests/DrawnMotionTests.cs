using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game;
using Ridevale.Game.State;
using Xunit.Abstractions;

namespace Ridevale.Desktop.Tests;

/// <summary>
/// Physics steps at 50 Hz, frames come at 60: the window draws each body between its last two steps
/// (<see cref="BetweenSteps"/>, placed and put back around the draw as the window does). Over two
/// seconds of steady driving the drawn bus advances by the same amount every frame, where the pose
/// physics leaves stands still on one frame in six; and a run drawn that way ends bit for bit where
/// an undrawn one does.
/// </summary>
public class DrawnMotionTests(ITestOutputHelper output) : IDisposable
{
    private const int Window = 120;

    // Each run its own data folder: the user's one may be locked by a game or another test run.
    private readonly string _data = Directory.CreateTempSubdirectory("ridevale-drawn-").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    private GameHost Start(string scene)
    {
        GameStatics.ResetAll();
        string dir = Directory.CreateDirectory(Path.Combine(_data, Guid.NewGuid().ToString("N"))).FullName;
        var host = GameSetup.CreateHost(CommandLine.Parse(["--headless", "--no-ads", "--data-dir", dir]), 1280, 800);
        host.Boot(scene);
        return host;
    }

    private static Transform Bus() => newsmoothfollow.myScript!.Player1!;

    [Theory]
    [InlineData("LEVEL1_2")]
    [InlineData("LEVEL3_4")]
    public void At_steady_speed_the_drawn_bus_advances_the_same_every_frame(string scene)
    {
        using var host = Start(scene);
        var pilot = new Autopilot(host);
        var between = new BetweenSteps();
        var drawn = new List<Vector3>();
        var raw = new List<Vector3>();
        var speeds = new List<float>();
        double placing = 0;
        for (int frame = 0; frame < 4000 && pilot.Outcome == AutopilotOutcome.Driving; frame++)
        {
            pilot.Frame();
            host.Step();
            var bus = Bus();
            raw.Add(bus.Position);
            speeds.Add(bus.GameObject.GetComponent<Rigidbody>()!.Velocity.Length());
            long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
            between.Place(host.Engine);
            drawn.Add(bus.Position);
            between.Restore();
            placing += System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            Assert.Equal(raw[^1], bus.Position);
        }

        // The first stretch of two seconds the bus holds its speed within 3 % above 14 km/h.
        int start = -1;
        for (int i = 1; i + Window < speeds.Count && start < 0; i++)
        {
            var w = speeds.GetRange(i, Window + 1);
            if (w.Min() > 4f && w.Max() - w.Min() < 0.03f * w.Average()) start = i;
        }
        output.WriteLine($"placing and putting back: {1000 * placing / speeds.Count:0.0} us a frame");
        Assert.True(start > 0, $"no two seconds at a steady speed in {speeds.Count} frames, top {speeds.Max()} m/s, {pilot.Outcome}");

        static List<float> Advances(List<Vector3> p, int from) =>
            Enumerable.Range(from, Window).Select(i => Vector3.Distance(p[i], p[i + 1])).ToList();
        var smooth = Advances(drawn, start);
        float mean = smooth.Average();
        Assert.All(smooth, d => Assert.InRange(d, 0.9f * mean, 1.1f * mean));
        // Drawn where physics leaves it, the same bus stands still on some frames and jumps on others.
        var judder = Advances(raw, start);
        Assert.Contains(judder, d => d < 0.1f * mean);
    }

    [Fact]
    public void Drawing_between_steps_changes_nothing_the_game_sees()
    {
        string Run(bool draw)
        {
            using var host = Start("LEVEL2_1");
            var pilot = new Autopilot(host);
            var between = new BetweenSteps();
            int placed = 0;
            for (int frame = 0; frame < 1500; frame++)
            {
                pilot.Frame();
                host.Step();
                if (!draw) continue;
                between.Place(host.Engine);
                placed += between.Placed;
                between.Restore();
            }
            Assert.True(!draw || placed > 1000);
            return StateDump.ToJson(host.Engine);
        }
        Assert.Equal(Run(false), Run(true));
    }
}
