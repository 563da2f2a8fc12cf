using System.Numerics;
using Ridevale.Game.Levels;

namespace Ridevale.Game.Map;

/// <summary>A stop reached: which, on which frame, and the level clock then (seconds).</summary>
public readonly record struct StopArrival(int Number, int Frame, float Clock);

/// <summary>A counted knock: the level clock, where the contact was (world x, z) and what was hit (its tag).</summary>
public readonly record struct KnockMark(float Clock, float X, float Z, string Tag);

/// <summary>How a run ended.</summary>
public enum RunEndKind { Finished, Failed }

/// <summary>Where and why a run ended (world x, z; the level clock).</summary>
public readonly record struct RunEnd(RunEndKind Kind, string Why, float X, float Z, float Clock);

/// <summary>
/// One drive of a level as the report shows it: the bus's position and speed sampled
/// <see cref="SampleRate"/> times a second of the level clock into arrays made when the level
/// starts (room for <see cref="MaxMinutes"/> minutes; a longer drive keeps its first ones), the stop
/// arrivals, the knocks and the end. Survives the scene change so the results pages can draw it
/// (<see cref="RunRecorder.LastRun"/>).
/// </summary>
public sealed class RunTrace
{
    public const float SampleRate = 10f;
    public const int MaxMinutes = 20;
    public const int Capacity = (int)(MaxMinutes * 60 * SampleRate);
    public const int MaxStops = 4;

    /// <summary>Knocks kept; a run fails at its third, so this is room to spare.</summary>
    public const int MaxKnocks = 8;

    private readonly float[] _clock = new float[Capacity];
    private readonly float[] _x = new float[Capacity];
    private readonly float[] _z = new float[Capacity];
    private readonly float[] _kmh = new float[Capacity];
    private readonly int[] _frame = new int[Capacity];
    private readonly StopArrival[] _stops = new StopArrival[MaxStops];
    private readonly KnockMark[] _knocks = new KnockMark[MaxKnocks];

    public RunTrace(string scene, LevelPlan plan)
    {
        Scene = scene;
        Plan = plan;
    }

    public string Scene { get; }

    /// <summary>The level's plan, which the maps are drawn from.</summary>
    public LevelPlan Plan { get; }

    public int Count { get; private set; }
    public int StopCount { get; private set; }
    public int KnockCount { get; private set; }
    public RunEnd? End { get; private set; }

    /// <summary>
    /// Time against a reference run at each stop (seconds, + slower), for whatever keeps one (a
    /// ghost's splits); null where there is none. The report shows them beside the stop times.
    /// </summary>
    public float?[] StopSplits { get; } = new float?[MaxStops];

    public float ClockAt(int i) => _clock[i];
    public Vector2 PositionAt(int i) => new(_x[i], _z[i]);
    public float SpeedAt(int i) => _kmh[i];
    public int FrameAt(int i) => _frame[i];
    public StopArrival Stop(int i) => _stops[i];
    public KnockMark Knock(int i) => _knocks[i];

    /// <summary>Clock time of the last sample (0 before any).</summary>
    public float Duration => Count == 0 ? 0 : _clock[Count - 1];

    /// <summary>Highest sampled speed, km/h.</summary>
    public float TopSpeed
    {
        get
        {
            float top = 0;
            for (int i = 0; i < Count; i++) top = MathF.Max(top, _kmh[i]);
            return top;
        }
    }

    public void AddSample(int frame, float clock, Vector3 position, float kmh)
    {
        if (Count >= Capacity || End != null) return;
        _frame[Count] = frame;
        _clock[Count] = clock;
        _x[Count] = position.X;
        _z[Count] = position.Z;
        _kmh[Count] = kmh;
        Count++;
    }

    public void AddStop(int number, int frame, float clock)
    {
        if (StopCount < MaxStops && End == null) _stops[StopCount++] = new StopArrival(number, frame, clock);
    }

    public void AddKnock(float clock, Vector3 at, string tag)
    {
        if (KnockCount < MaxKnocks && End == null) _knocks[KnockCount++] = new KnockMark(clock, at.X, at.Z, tag);
    }

    public void Finish(RunEnd end) => End ??= end;

    /// <summary>A finished run's clock runs on until its level hands over to the results: the end's time follows it.</summary>
    public void FinishedAt(float clock)
    {
        if (End is { Kind: RunEndKind.Finished } end) End = end with { Clock = clock };
    }
}
