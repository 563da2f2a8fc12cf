using Ridevale.Engine;
using Ridevale.Game.Ghosts;
using Xunit.Abstractions;

namespace Ridevale.Game.Tests.Ghosts;

/// <summary>
/// Watch replay on the level-complete page after an autopilot run of LEVEL1_1: the run is driven
/// again from its recorded input, through the level, to the same stops at the same frames and the
/// same last frame, and back to the page; its keys pause, seek and speed it up; Esc leaves it; it
/// earns nothing.
/// </summary>
public class WatchReplayTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = TestGame.NewDataDir();

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    private GameHost Finished()
    {
        var host = TestGame.Create(dataDir: _dir);
        GhostRunTests.Drive(host, 0f);
        host.StepSeconds(1.5f);
        return host;
    }

    private static bool OnPage(GameHost host) => host.SceneName == SceneFlow.LevelComplete && GhostSession.Replay == null;

    [Fact]
    public void The_replay_of_a_run_reaches_the_same_stops_and_the_page_at_the_same_frames_and_earns_nothing()
    {
        using var host = Finished();
        var run = GhostSession.Finished!;
        int coins = PrefStore.GetInt(gameEnum.myTotalDollars);
        host.Click(GhostRunTests.Page(host).Btn_WatchReplay);
        Assert.True(host.StepUntil(() => host.SceneName == "LEVEL1_1", 5));
        Assert.NotNull(GhostSession.Replay);
        Assert.True(host.StepUntil(() => OnPage(host), run.FinishFrame + 60), "the replay never came back to the page");
        var replay = GhostReplay.Last!;
        output.WriteLine($"run: {run.FinishFrame} frames, stops at {string.Join(", ", run.ArrivalFrames)}; replay: {replay.EndFrame}, stops at {string.Join(", ", replay.Watched!.ArrivalFrames)}");
        Assert.True(replay.ReachedEnd);
        Assert.Equal(run.FinishFrame, replay.EndFrame);
        Assert.Equal(run.ArrivalFrames, replay.Watched!.ArrivalFrames);
        Assert.Equal(run.Stops, replay.Watched.Stops);
        Assert.Equal(coins, PrefStore.GetInt(gameEnum.myTotalDollars));
        host.Step(2);
        Assert.Equal(2, JControlledCar.CurrentLevelNew);   // the page moved on to level 2 once, as after the run
        Assert.Same(run, GhostSession.Finished);            // it can be watched again
    }

    [Fact]
    public void Keys_pause_seek_and_speed_the_replay_and_Esc_returns_to_the_page()
    {
        using var host = Finished();
        var run = GhostSession.Finished!;
        var page = GhostRunTests.Page(host);
        // Keyboard: the focus ring reaches the button.
        var focus = host.Engine.AllComponents<Levelcomplete>().Single().Focus;
        for (int i = 0; i < 8 && focus.FocusedSprite != page.Btn_WatchReplay; i++) Tap(host, i % 2 == 0 ? Key.Left : Key.Down);
        Assert.Same(page.Btn_WatchReplay, focus.FocusedSprite);
        host.KeyDown(Key.Enter); host.Step(); host.KeyUp(Key.Enter); host.Step();
        Assert.True(host.StepUntil(() => host.SceneName == "LEVEL1_1", 5));
        var replay = GhostSession.Replay!;
        host.Step(60);
        Assert.Equal(61, replay.Frame);

        Tap(host, Key.Num4);
        int before = replay.Frame;
        host.Step(10);
        Assert.Equal(before + 40, replay.Frame);

        Tap(host, Key.Space);
        before = replay.Frame;
        host.Step(30);
        Assert.True(replay.Paused);
        Assert.Equal(before, replay.Frame);
        Tap(host, Key.Space);
        Tap(host, Key.Num1);

        before = replay.Frame;
        Tap(host, Key.Right);
        Assert.True(host.StepUntil(() => replay.CatchUpTo == null, 600));
        Assert.InRange(replay.Frame, before + 300, before + 304);

        before = replay.Frame;
        Tap(host, Key.Left);
        Assert.True(host.StepUntil(() => replay.CatchUpTo == null, 600));
        Assert.InRange(replay.Frame, before - 300, before - 296);

        // A seek back rebuilt the level; it still drives the run: on to its end, at the same frames.
        Tap(host, Key.Num4);
        Tap(host, Key.C);
        bool back = host.StepUntil(() => OnPage(host), run.FinishFrame);
        if (!back) output.WriteLine($"replay at frame {replay.Frame} of {run.FinishFrame}, stops {string.Join(", ", replay.Watched!.ArrivalFrames)}, scene {host.SceneName}, bus at {JControlledCar.mee?.Transform.Position}");
        Assert.True(back, "the replay never came back to the page");
        Assert.Equal(run.FinishFrame, GhostReplay.Last!.EndFrame);
        Assert.Equal(run.ArrivalFrames, GhostReplay.Last.Watched!.ArrivalFrames);

        // Again, and Esc leaves it half way.
        host.StepSeconds(1.5f);
        host.Click(GhostRunTests.Page(host).Btn_WatchReplay);
        Assert.True(host.StepUntil(() => GhostSession.Replay != null && host.SceneName == "LEVEL1_1", 5));
        host.Step(120);
        // Left while the level stood paused and muted (its pause page): the page comes back running, with sound.
        host.Engine.Clock.TimeScale = 0f;
        host.Engine.Audio.MasterVolume = 0f;
        Tap(host, Key.Escape);
        Assert.True(OnPage(host));
        Assert.Equal(1f, host.Engine.Clock.TimeScale);
        Assert.Equal(1f, host.Engine.Audio.MasterVolume);
        Assert.False(GhostReplay.Last!.ReachedEnd);
        host.Step(90);
        Assert.Equal(SceneFlow.LevelComplete, host.SceneName);   // the Esc that left the replay did not also press Home
    }

    private static void Tap(GameHost host, Key key)
    {
        host.KeyDown(key);
        host.Step();
        host.KeyUp(key);
        host.Step();
    }
}
