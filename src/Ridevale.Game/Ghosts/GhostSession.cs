using Ridevale.Engine;
using Ridevale.Game.State;

namespace Ridevale.Game.Ghosts;

/// <summary>One drive of a level: its input, its poses, its stops, and the best run it raced.</summary>
public sealed class GhostRun
{
    public required string Key { get; init; }
    public required string Scene { get; init; }
    public required string Bus { get; init; }

    /// <summary>The shared statics as the level was chosen, put back before a replay re-drives it.</summary>
    public required GameStatics.Kept RunStart { get; init; }

    /// <summary>The shared statics as the level-complete page first saw them, put back when a replay ends.</summary>
    public GameStatics.Kept? PageStart { get; internal set; }

    /// <summary>Minutes of driving the record is made room for when the level is built (a longer run grows it).</summary>
    public const int ReservedMinutes = 5;

    /// <summary>Each frame's input since the level was built (an autopilot drive keeps about 1.5 bytes a frame).</summary>
    public InputTape Tape { get; } = new(reserveBytes: ReservedMinutes * 60 * 60 * 2);

    /// <summary>The best run at this run's start (the ghost it raced, the splits' yardstick); null when there was none.</summary>
    public GhostTrack? Best { get; init; }

    internal readonly PoseList Samples = new(ReservedMinutes * 60 * (int)GhostTrack.SampleRate);
    internal readonly List<float> StopTimes = new(4);
    internal readonly List<int> StopFrames = new(4);

    public IReadOnlyList<float> Stops => StopTimes;

    /// <summary>Level frame (1 is the first after the scene was built) of each stop's arrival.</summary>
    public IReadOnlyList<int> ArrivalFrames => StopFrames;

    /// <summary>Seconds on the level clock so far (0 until the drive starts).</summary>
    public double RunTime { get; internal set; }

    /// <summary>Run time at the level's end; null until it ended.</summary>
    public float? FinishTime { get; internal set; }

    /// <summary>Level frames the run lasted (the frame that loaded the level-complete page is the last).</summary>
    public int FinishFrame { get; internal set; }

    /// <summary>It beat the best run (or there was none) and became the key's ghost.</summary>
    public bool NewBest { get; internal set; }

    /// <summary>The split at stop <paramref name="k"/> (1 …) against the best run; null without one.</summary>
    public float? SplitAt(int k) =>
        Best != null && k >= 1 && k <= StopTimes.Count && k <= Best.StopTimes.Length ? StopTimes[k - 1] - Best.StopTimes[k - 1] : null;

    public float? FinishSplit => Best != null && FinishTime is { } f ? f - Best.FinishTime : null;

}

/// <summary>Poses kept in fixed chunks, never copied while a run grows, so recording allocates only what it keeps.</summary>
internal sealed class PoseList : IReadOnlyList<GhostPose>
{
    private const int Chunk = 256;
    private readonly List<GhostPose[]> _chunks = new();

    public PoseList(int reserve = 0)
    {
        for (int n = 0; n < reserve; n += Chunk) _chunks.Add(new GhostPose[Chunk]);
    }

    public int Count { get; private set; }

    public void Add(in GhostPose p)
    {
        if (Count / Chunk == _chunks.Count) _chunks.Add(new GhostPose[Chunk]);
        _chunks[Count / Chunk][Count % Chunk] = p;
        Count++;
    }

    public GhostPose this[int index] => (uint)index < (uint)Count ? _chunks[index / Chunk][index % Chunk] : throw new ArgumentOutOfRangeException(nameof(index));

    public IEnumerator<GhostPose> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}

/// <summary>
/// Ghosts for every level. When a level scene is built it starts recording the run (the input of
/// each frame, for an exact replay, and the bus's poses), loads the level's best run and puts its
/// ghost bus in the scene. When the level-complete page is built the run is finished: a new best is
/// saved as the level's ghost. A replay re-drives the finished run's input from a fresh build of
/// the level on a sandboxed store, and ends on the page it came from.
/// </summary>
/// <remarks>
/// The key of a level's ghost is its scene name: every level, free rides included, is built from a
/// fixed layout and seed, so two runs of one scene drive the same streets and compare. A level scene
/// starts its physics steps' phase afresh, so a replay's steps fall on the same frames as the run's.
/// Runs on a store that is not saved (developer scenes, no data folder) keep no ghost files.
/// </remarks>
public static class GhostSession
{
    [LocalStatic("the ghost session's own bookkeeping, set again when an engine installs it")]
    private static EngineCore? _engine;

    [LocalStatic("the shared statics as the level being built was chosen, held from its build to its first frame")]
    private static GameStatics.Kept? _chosen;

    /// <summary>The level run being driven now.</summary>
    public static GhostRun? Current { get; private set; }

    /// <summary>The last run that reached the level-complete page.</summary>
    public static GhostRun? Finished { get; private set; }

    /// <summary>The replay being watched, if any.</summary>
    public static GhostReplay? Replay { get; internal set; }

    /// <summary>The ghost key of a scene: its name for a level scene, null for any other.</summary>
    public static string? KeyOf(string scene) =>
        LevelId.TryParse(scene, out var id) && (id.IsCareerLevel || id.IsFreeRideLevel || id.IsNumberedLevel) ? scene : null;

    public static void Install(EngineCore engine)
    {
        _engine = engine;
        Current = Finished = null;
        Replay = null;
        _chosen = null;
        engine.Scenes.Building += OnBuilding;
        engine.Scenes.Loaded += OnLoaded;
        GhostArt.Register(engine.Resources);
    }

    /// <summary>The data folder whose <c>ghosts/</c> this run reads; null when there is none.</summary>
    internal static string? ReadFolder(EngineCore e) =>
        e.Options.PrefsPath is { } p ? Path.GetDirectoryName(Path.GetFullPath(p)) : null;

    /// <summary>The same, when this run may also write there.</summary>
    internal static string? WriteFolder(EngineCore e) =>
        e.ThrowawayStore || e.InSandbox || e.Options.PrefsReadOnlyBecause != null ? null : ReadFolder(e);

    private static void OnBuilding(string scene)
    {
        var e = _engine!;
        if (KeyOf(scene) != null)
        {
            // The old scene is gone: the level's physics start from the same state every time it is built.
            e.Physics.Restart();
            e.Clock.RestartFixedPhase();
        }
        if (Replay is { } replay)
        {
            if (scene == replay.Run.Scene) GameStatics.Restore(replay.Run.RunStart);
            else replay.Ended(e);
            return;
        }
        bool finished = false;
        if (Current is { } run)
        {
            Current = null;
            if (e.Tap is RecordTap) e.Tap = null;
            if (scene == SceneFlow.LevelComplete)
            {
                Finish(e, run);
                run.PageStart = GameStatics.Keep();
                finished = true;
            }
        }
        // A page reached without a run just finished (a bench) has nothing to replay.
        if (scene == SceneFlow.LevelComplete && !finished) Finished = null;
        if (KeyOf(scene) != null) _chosen = GameStatics.Keep();
    }

    private static void OnLoaded(string scene)
    {
        var e = _engine!;
        if (Replay is { } replay)
        {
            if (scene == replay.Run.Scene) replay.LevelBuilt(e);
            return;
        }
        string? key = KeyOf(scene);
        if (key == null || _chosen == null) return;
        string bus = BusNames.Of(BusNames.NumberOf(JControlledCar.selectedbike) is var n and > 0 ? n : BusNames.Default);
        var folder = ReadFolder(e);
        var run = new GhostRun { Key = key, Scene = scene, Bus = bus, RunStart = _chosen, Best = folder != null ? GhostFile.Load(folder, key) : null };
        _chosen = null;
        Current = run;
        e.Tap = new RecordTap(run);
        GhostRecorder.AddTo(run, replaying: false);
        if (run.Best != null) GhostBus.Spawn(run.Best);
    }

    private static void Finish(EngineCore e, GhostRun run)
    {
        run.FinishTime = (float)run.RunTime;
        run.FinishFrame = run.Tape.Frames;
        Finished = run;
        Log.Info($"ghost: {run.Key} run of {run.FinishFrame} frames: {run.Tape.ChangeCount} input changes in {run.Tape.Bytes} bytes, {run.Samples.Count} poses");
        var best = run.Best;
        string time = Seconds(run.FinishTime.Value);
        if (best != null && run.FinishTime >= best.FinishTime)
        {
            Log.Info($"ghost: {run.Key} finished in {time}; the best run stays {Seconds(best.FinishTime)}");
            return;
        }
        if (run.Samples.Count == 0 || run.FinishTime <= 0) return;
        run.NewBest = true;
        if (WriteFolder(e) is not { } folder)
        {
            Log.Info($"ghost: {run.Key} finished in {time}, a best run; not kept (progress is not saved this run)");
            return;
        }
        if (GhostFile.Save(folder, run.Key, run.Bus, run.FinishTime.Value, run.StopTimes, run.Samples)) Log.Info($"ghost: {run.Key} finished in {time}, a new best run; saved as its ghost");
    }

    internal static string Seconds(float s) => s.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " s";

    /// <summary>Starts watching <paramref name="run"/> again from its start (the level-complete page's Watch replay).</summary>
    public static void Watch(GhostRun run)
    {
        var e = _engine!;
        if (Replay != null || run.Tape.Frames == 0) return;
        Replay = new GhostReplay(run);
        e.BeginSandbox();
        Log.Info($"replay: {run.Key}, {run.FinishFrame} frames");
        SceneManager.LoadScene(run.Scene);
    }

    /// <summary>Records each frame's input as the backend filled it.</summary>
    private sealed class RecordTap(GhostRun run) : IFrameTap
    {
        public bool BeforeFrame(EngineCore engine, int index, ref float dt)
        {
            if (index > 0) return false;
            run.Tape.Record(engine.Input, dt);
            return true;
        }

        public void AfterFrame(EngineCore engine) { }
    }
}
