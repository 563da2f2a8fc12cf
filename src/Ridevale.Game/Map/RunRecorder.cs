using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Levels;
using Ridevale.Game.Map;

namespace Ridevale.Game;

/// <summary>
/// Writes the level's <see cref="RunTrace"/> while the clock runs: the bus's position and the speed
/// the readout shows, at a fixed rate of the level clock; each stop on the frame it is reached; each
/// counted knock where the contact was; and where the run ended and why. Reads after every update
/// of the frame, so an arrival or a failure is seen on the frame it happens. Allocates nothing once
/// the level has started.
/// </summary>
public sealed class RunRecorder : Behaviour
{
    public const string ThreeKnocks = "Three knocks", IntoTheWater = "Fell into the harbour", FailObstacle = "Hit a fail obstacle";

    /// <summary>A reason as the player's language words it; the trace keeps the English one.</summary>
    public static string Shown(string why) => why switch
    {
        ThreeKnocks => Texts.Get("report.three_knocks"),
        IntoTheWater => Texts.Get("report.water"),
        FailObstacle => Texts.Get("report.fail_obstacle"),
        _ => why,
    };

    /// <summary>The latest run's trace, from its level's start until the next level starts; the results pages draw it.</summary>
    public static RunTrace? LastRun;

    public string Scene = "";
    public LevelPlan? Plan;

    private RunTrace? _trace;
    private JControlledCar? _bus;
    private VehicleController? _vehicle;
    private Action<Vector3, string>? _onKnock;
    private int _stopsSeen;

    public RunTrace? Trace => _trace;

    protected override void Start()
    {
        if (Plan == null) return;
        _trace = new RunTrace(Scene, Plan);
        LastRun = _trace;
        _onKnock = OnKnock;
    }

    protected override void LateUpdate()
    {
        if (_trace == null) return;
        if (_trace.End != null)
        {
            if (TryClock(out float now)) _trace.FinishedAt(now);
            return;
        }
        if (_bus == null || _bus.IsDestroyed)
        {
            _bus = JControlledCar.mee;
            if (_bus == null) return;
            _vehicle = _bus.GetComponent<VehicleController>();
            _bus.Knocked += _onKnock;
        }
        if (!TryClock(out float clock)) return;

        while (_stopsSeen < JControlledCar.StopsReached && _stopsSeen < RunTrace.MaxStops)
            _trace.AddStop(++_stopsSeen, Time.FrameCount, clock);

        var at = _bus.Transform.Position;
        if (clock >= _trace.Count / RunTrace.SampleRate)
            _trace.AddSample(Time.FrameCount, clock, at, _vehicle?.SpeedKmh ?? 0f);

        if (_bus.HasFailed) _trace.Finish(new RunEnd(RunEndKind.Failed, WhyFailed(), at.X, at.Z, clock));
        else if (_bus.IsInvoking(nameof(JControlledCar.CallLevelComplete))) _trace.Finish(new RunEnd(RunEndKind.Finished, "", at.X, at.Z, clock));
    }

    protected override void OnDestroy()
    {
        if (_bus != null && _onKnock != null) _bus.Knocked -= _onKnock;
    }

    /// <summary>The level clock as the timer counts it, once it has started.</summary>
    private static bool TryClock(out float clock)
    {
        clock = 0;
        if (!JControlledCar.started || newsmoothfollow.myScript is not { gamestarted: false }) return false;
        clock = Time.GameTime - newsmoothfollow.startTime;
        return true;
    }

    private void OnKnock(Vector3 at, string tag)
    {
        TryClock(out float clock);
        _trace?.AddKnock(clock, at, tag);
    }

    /// <summary>The third knock, or else a fail zone: on a harbour level that is the water's edge.</summary>
    private string WhyFailed() =>
        _trace!.KnockCount >= 3 ? ThreeKnocks : Plan?.Layout.Quay != null ? IntoTheWater : FailObstacle;
}
