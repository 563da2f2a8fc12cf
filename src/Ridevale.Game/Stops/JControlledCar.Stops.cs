using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// The bus-stop half of the level controller: the arrival (<see cref="BreakButtonFun"/>,
/// <see cref="callMeNow"/>) and the departure ten seconds later (<see cref="StopMove1"/>).
/// </summary>
/// <remarks>
/// Timeline of one stop, in seconds of game time after arrival: 0–0.1 the bus is snapped onto the
/// stop's marker; from 0 the doors swing open and the stop's passengers walk; 8 the doors close and
/// the fare is paid; 10 the bus is given back; 11, after the level's last stop, "levelcomplete".
/// Everything is scheduled on scaled time, so a pause during a stop stretches it.
/// Stops are numbered 1 … 4. A stop count outside that (a park-button arrival after the last stop)
/// only holds the bus, opens the doors and schedules the departure; a free ride (level 100) has no
/// stop count and ends at its destination, so its departures never finish the level.
/// </remarks>
public partial class JControlledCar
{
    private const int MaxStops = 4;
    private const float SnapTime = 0.1f;
    private const float HoldDrag = 1000f;
    private const float DrivingDrag = 0.05f;
    /// <summary>Seconds the bus stands at a stop.</summary>
    public const float StopLength = 10f;
    private const float LastStopDelay = 1f;

    /// <summary>The park button's release: the stop is already counted, so only the arrival runs.</summary>
    partial void ParkArrival() => callMeNow();

    /// <summary>Arrival at the next stop: counts it and runs the arrival sequence.</summary>
    public void BreakButtonFun()
    {
        StopsReached += 1;
        callMeNow();
    }

    /// <summary>The arrival sequence for stop <see cref="StopsReached"/>.</summary>
    public void callMeNow()
    {
        int k = StopsReached;
        bool known = k is >= 1 and <= MaxStops;
        var follow = newsmoothfollow.myScript;
        Log.Info(FormattableString.Invariant($"stop {k}: arrived (frame {Time.FrameCount}, game time {Time.GameTime:F2} s)"));

        camview = CamViews.Stop;

        if (known && Marker(follow, k) is { } marker)
        {
            // Stop 1's marker is read in world space, the others' in local space; the bus is a root
            // object, so both land it in the same place. Only x and z move: the body keeps its height.
            bool local = k != 1;
            Vector3 at = marker.Transform.Position;
            Vector3 angles = marker.Transform.LocalEulerAngles;
            TweenService.MoveTo(GameObject, new TweenArgs { X = at.X, Z = at.Z, Time = SnapTime, Ease = Ease.Linear, Local = local });
            TweenService.RotateTo(GameObject, new TweenArgs { X = angles.X, Y = angles.Y, Z = 0f, Time = SnapTime, Ease = Ease.Linear, Local = local });
        }

        SetDrag(HoldDrag);
        _heldAtStop = true;
        BusControls?.SetActive(false);
        // The simulation's own controls go too, so no key, pad or pedal drives against the hold.
        SimulationControls?.SetActive(false);

        if (known)
        {
            var people = LevelCharController.mee;
            if (people != null)
            {
                var boarding = BoardingGroup(people, k);
                int boarders = LevelCharController.numberOfPersonsIntoBus[k - 1];
                for (int i = 0; i < boarders && i < boarding.Length; i++) SetWalking(boarding[i], show: false);

                var leaving = LeavingGroup(people, k);
                int leavers = LevelCharController.numberOfPersonsOutBus[k - 1];
                for (int i = 0; i < leavers && i < leaving.Length; i++) SetWalking(leaving[i], show: true);
            }
            TriggerGroup(follow, k)?.SetActive(false);
            if (k < MaxStops) TriggerGroup(follow, k + 1)?.SetActive(true);
        }

        openDoors.mee?.BusDoorsOpen();
        Invoke(nameof(StopMove1), StopLength);
        SeatedPassengers?.SetActive(true);
    }

    /// <summary>The departure from stop <see cref="StopsReached"/>; after the level's last stop it schedules the level's end.</summary>
    public void StopMove1()
    {
        int k = StopsReached;
        // Scheduled at the arrival, it would otherwise hand the controls back over the fail page
        // and, at the last stop, credit the failed run as a finish.
        if (HasFailed)
        {
            Log.Info(FormattableString.Invariant($"stop {k}: no departure, the level has failed"));
            return;
        }
        Log.Info(FormattableString.Invariant($"stop {k}: departing (frame {Time.FrameCount}, game time {Time.GameTime:F2} s)"));

        camview = CamViews.Chase;
        _heldAtStop = false;
        SetDrag(DrivingDrag);
        BusControls?.SetActive(true);
        if (!FailPageShown) SimulationControls?.SetActive(true);

        var people = LevelCharController.mee;
        if (people != null && k is >= 1 and <= MaxStops && LevelCharController.numberOfPersonsIntoBus[k - 1] >= 1)
        {
            // They are on board now; the next stop's passengers start waiting.
            SetShown(BoardingGroup(people, k), false);
            if (k < MaxStops) SetShown(BoardingGroup(people, k + 1), true);
        }

        if (LevelId.StopCountOf(CurrentLevelNew) is { } stops && StopsReached == stops) Invoke(nameof(CallLevelComplete), LastStopDelay);

        if (people != null)
        {
            foreach (var leaving in people.Leaving) SetShown(leaving, false);
        }

        SeatedPassengers?.SetActive(false);
    }

    /// <summary>Requests the walk on a passenger and sets it on its path; leaving passengers are shown first.</summary>
    private static void SetWalking(Animator? passenger, bool show)
    {
        if (passenger == null) return;
        var go = passenger.GameObject;
        if (show) go.SetActive(true);
        if (go.GetComponent<CharacterAnimator>() is { } anim)
        {
            anim.walk = true;
            anim.changeState = true;
        }
        go.GetComponent<PathFollower>()?.Follow();
    }

    /// <summary>The seated passengers; a template that leaves the field unbound still has its child of that name.</summary>
    private GameObject? SeatedPassengers => CharactersInBus ??= Transform.Find(SceneObjects.SeatedPassengers)?.GameObject;

    /// <summary>"RovakCanvas", the vehicle simulation's controls on this bus.</summary>
    private GameObject? SimulationControls => (_vehicle ??= GetComponent<VehicleController>())?.ControlsCanvas;

    private void SetDrag(float drag)
    {
        _body ??= GetComponent<Rigidbody>();
        if (_body != null) _body.Drag = drag;
    }

    private static GameObject? Marker(newsmoothfollow? f, int k) => f?.StopMarkers.Number(k);

    private static GameObject? TriggerGroup(newsmoothfollow? f, int k) => f?.StopTriggers.Number(k);

    private static Animator[] BoardingGroup(LevelCharController p, int k) => p.Boarding.Number(k) ?? Array.Empty<Animator>();

    private static Animator[] LeavingGroup(LevelCharController p, int k) => p.Leaving.Number(k) ?? Array.Empty<Animator>();
}
