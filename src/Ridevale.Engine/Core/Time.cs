namespace Ridevale.Engine;

/// <summary>
/// Clock of the running engine. Game time is scaled by <see cref="TimeScale"/> and stands still at 0;
/// unscaled time always runs. Values are those of the current frame.
/// </summary>
public static class Time
{
    private static TimeState S => EngineCore.Current.Clock;

    /// <summary>Scaled game time in seconds since the engine started.</summary>
    public static float GameTime => (float)S.GameTime;
    public static double GameTimeAsDouble => S.GameTime;
    public static float DeltaTime => S.DeltaTime;
    public static float UnscaledTime => (float)S.UnscaledTime;
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;
    public static float FixedDeltaTime => TimeState.FixedStep;
    public static int FrameCount => S.FrameCount;

    /// <summary>Multiplier of game time; 0 pauses scheduled calls, routines, tweens and physics.</summary>
    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = value < 0 ? 0 : value;
    }
}

public sealed class TimeState
{
    /// <summary>Physics step in seconds of game time.</summary>
    public const float FixedStep = 1f / 50f;

    public double GameTime;
    public float DeltaTime;
    public double UnscaledTime;
    public float UnscaledDeltaTime;
    public int FrameCount;
    private float _timeScale = 1f;

    /// <summary>
    /// Multiplier of game time. While an advert holds the clock it reads 0, and a value set meanwhile
    /// is the one the clock returns to when the hold ends.
    /// </summary>
    public float TimeScale
    {
        get => HeldByAdvert ? 0f : _timeScale;
        set => _timeScale = value;
    }

    /// <summary>An advert is on screen: game time stands still whatever the game has set.</summary>
    public bool HeldByAdvert { get; internal set; }
    internal double FixedAccumulator;

    /// <summary>Starts the physics steps' phase afresh, so a scene built now steps the same way whenever it is built.</summary>
    public void RestartFixedPhase() => FixedAccumulator = 0;

    internal void Advance(float dt)
    {
        UnscaledDeltaTime = dt;
        UnscaledTime += dt;
        DeltaTime = dt * TimeScale;
        GameTime += DeltaTime;
        FixedAccumulator += DeltaTime;
    }
}
