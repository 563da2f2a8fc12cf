using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Ghosts;
using Xunit.Abstractions;

namespace Ridevale.Game.Tests.Ghosts;

/// <summary>
/// Best runs as a player meets them on LEVEL1_1, driven by the keyboard autopilot in one game with a
/// data folder: the first finish leaves a ghost file, the next run races its ghost (drawn where the
/// first run drove) and gets a split at each stop, the page lists them, a faster run replaces the
/// ghost and a slower one does not; Watch replay re-drives the run to the same frames.
/// </summary>
public class GhostRunTests(ITestOutputHelper output) : IDisposable
{
    private const string Level = "LEVEL1_1";
    private readonly string _dir = TestGame.NewDataDir();

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private string GhostPath => GhostFile.PathOf(_dir, Level);

    /// <summary>Starts the level as the menu does, confirms its help, stands still for <paramref name="waitSeconds"/> of clock, then lets the autopilot drive it to the page.</summary>
    internal static void Drive(GameHost host, float waitSeconds, Action<GameHost>? everyFrame = null, string bus = "truck1")
    {
        JControlledCar.CurrentTheme = 1;
        JControlledCar.CurrentThemeLevel = 1;
        JControlledCar.CurrentLevelNew = 1;
        JControlledCar.myLevelname = Level;
        JControlledCar.selectedbike = bus;
        host.Boot(Level);
        host.Step();
        if (host.Find("Helpbtn")?.GetComponent<GuiSprite>() is { } ok) host.Click(ok);
        for (int f = 0; f < waitSeconds * 60; f++)
        {
            host.Step();
            everyFrame?.Invoke(host);
        }
        var pilot = new Autopilot(host);
        for (int f = 0; f < 10 * 60 * 60 && host.SceneName == Level; f++)
        {
            pilot.Frame();
            host.Step();
            Assert.NotEqual(AutopilotOutcome.Failed, pilot.Outcome);
            if (host.SceneName == Level) everyFrame?.Invoke(host);
        }
        Assert.Equal(SceneFlow.LevelComplete, host.SceneName);
        pilot.Frame();
    }

    private static GameObject Bus() => JControlledCar.mee!.GameObject;

    [Fact]
    public void A_finished_run_becomes_the_ghost_the_next_run_races_with_splits_and_only_a_faster_run_replaces_it()
    {
        using var host = TestGame.Create(dataDir: _dir);

        // Run 1, slow (it waits 3 s): no ghost yet, nothing to split against; it becomes the ghost.
        var first = new Dictionary<long, Vector3>();
        Drive(host, 3f, h =>
        {
            if (GhostSession.Current is { } run && JControlledCar.mee != null) first[Tick(run.RunTime)] = Bus().Transform.Position;
            Assert.Null(host.FindAny(GhostBus.ObjectName));
            Assert.False(host.FindAny("GhostSplit")!.ActiveInHierarchy);
        });
        var run1 = GhostSession.Finished!;
        Assert.Null(run1.Best);
        Assert.True(run1.NewBest);
        Assert.True(File.Exists(GhostPath), "the first finish leaves a ghost file");
        var saved = GhostFile.Load(_dir, Level)!;
        Assert.Equal(run1.FinishTime, saved.FinishTime);
        Assert.Equal(run1.Stops, saved.StopTimes);
        output.WriteLine($"run 1: {run1.FinishTime:0.00} s, stops {string.Join(", ", run1.Stops.Select(s => s.ToString("0.00")))}; {new FileInfo(GhostPath).Length} bytes");
        host.StepSeconds(1.5f);
        Assert.Contains("First run kept: race it next time", Page(host).Shown);

        // Run 2, no wait: the ghost drives run 1 where it drove; the splits are the differences of the arrivals.
        int compared = 0;
        float maxAlpha = 0;
        int toggled = 0;
        var splitsSeen = new List<string>();
        bool splitShown = false;
        Drive(host, 0f, h =>
        {
            var run = GhostSession.Current!;
            var ghost = host.FindAny(GhostBus.ObjectName)!;
            long tick = Tick(run.RunTime);
            if (tick == 0)
            {
                // Only a look: nothing in it collides, triggers or casts a shadow, and it is see-through.
                Assert.Empty(ghost.GetComponentsInChildren<Collider>(includeInactive: true));
                Assert.Empty(ghost.GetComponentsInChildren<Rigidbody>(includeInactive: true));
                Assert.All(ghost.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => Assert.False(r.CastsShadow));
            }
            if (tick % 100 == 0 && first.TryGetValue(tick, out var was))
            {
                Assert.True(Vector3.Distance(was, ghost.Transform.Position) < 0.05f, $"ghost at {run.RunTime:0.00} s is {Vector3.Distance(was, ghost.Transform.Position):0.000} m off");
                compared++;
            }
            var look = ghost.GetComponent<GhostBus>()!;
            maxAlpha = Math.Max(maxAlpha, look.Alpha);
            // G hides it and shows it again, and says so in the options.
            if (tick == 10000) host.KeyDown(Key.G);
            if (tick == 10050)
            {
                host.KeyUp(Key.G);
                Assert.False(h.Engine.PlayerOptions.Ghosts);
                Assert.Equal(0f, look.Alpha);
                toggled++;
            }
            if (tick == 10100) host.KeyDown(Key.G);
            if (tick == 10150)
            {
                host.KeyUp(Key.G);
                Assert.True(h.Engine.PlayerOptions.Ghosts);
                toggled++;
            }
            var split = host.FindAny("GhostSplit")!.GetComponent<GuiLabel>()!;
            if (split.GameObject.ActiveInHierarchy && !splitShown) splitsSeen.Add(split.Text);
            splitShown = split.GameObject.ActiveInHierarchy;
        });
        var run2 = GhostSession.Finished!;
        Assert.InRange(maxAlpha, 0.2f, GhostBus.Opacity);
        Assert.Equal(2, toggled);
        Assert.True(compared > 100, $"only {compared} sampled frames compared");
        Assert.Equal(run1.FinishTime, run2.Best!.FinishTime);
        for (int k = 1; k <= run2.Stops.Count; k++)
        {
            float expected = run2.Stops[k - 1] - run1.Stops[k - 1];
            Assert.InRange(run2.SplitAt(k)!.Value, expected - 1 / 60f, expected + 1 / 60f);
        }
        Assert.Equal(run2.Stops.Count, splitsSeen.Count);
        Assert.Equal(GhostRecorder.SplitText(run2.SplitAt(1)!.Value), splitsSeen[0]);
        Assert.StartsWith("-", splitsSeen[0]);
        Assert.True(run2.NewBest, "a faster run replaces the ghost");
        Assert.Equal(run2.FinishTime, GhostFile.Load(_dir, Level)!.FinishTime);
        host.StepSeconds(1.5f);
        var lines = Page(host).Shown.ToList();
        output.WriteLine("run 2 page: " + string.Join(" | ", lines));
        Assert.Equal($"Stop 1 {GhostRecorder.SplitText(run2.SplitAt(1)!.Value)}", lines[0]);
        Assert.Equal($"Total {GhostRecorder.SplitText(run2.FinishSplit!.Value)}", lines[^1]);

        // Run 3, waits 1 s: slower than the ghost, which stays.
        Drive(host, 1f);
        var run3 = GhostSession.Finished!;
        Assert.False(run3.NewBest);
        Assert.True(run3.FinishSplit > 0);
        Assert.Equal(run2.FinishTime, GhostFile.Load(_dir, Level)!.FinishTime);
    }

    private static long Tick(double runTime) => (long)Math.Round(runTime * 1000);

    internal static GhostPage Page(GameHost host) => host.Engine.AllComponents<GhostPage>().Single();
}
