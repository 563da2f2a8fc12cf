using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// A stop zone: a trigger volume of a stop's trigger group. It remembers whether the bus's front
/// marker ("BusTrigger1") and rear marker ("BusTrigger2") are inside, and when both are inside in
/// the same physics step it hands the stop to the bus controller (<see cref="JControlledCar.BreakButtonFun"/>).
/// </summary>
/// <remarks>
/// The arrival hides the zone's group, which ends its pairs without exit calls, so one stay in the
/// zone makes exactly one arrival. A marker that leaves is forgotten; one that comes back is seen
/// again on its next stay. The park button, when something shows it, takes over from the zone.
/// </remarks>
public class ParkingTrigger : Behaviour
{

    /// <summary>The bus's front marker is inside this zone.</summary>
    public bool BusFrontTrigger;

    /// <summary>The bus's rear marker is inside this zone.</summary>
    public bool BusBackTrigger;

    protected override void OnTriggerStay(Collider other)
    {
        if (other.GameObject.CompareTag(SceneTags.FrontMarker)) BusFrontTrigger = true;
        if (other.GameObject.CompareTag(SceneTags.RearMarker)) BusBackTrigger = true;

        var car = JControlledCar.mee;
        bool parkShown = car?.ParkNow != null && car.ParkNow.GameObject.ActiveSelf;
        if (BusFrontTrigger && BusBackTrigger)
        {
            if (!parkShown) car?.BreakButtonFun();
        }
        else if (parkShown) car!.ParkNow!.GameObject.SetActive(false);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(SceneTags.FrontMarker)) BusFrontTrigger = false;
        if (other.GameObject.CompareTag(SceneTags.RearMarker)) BusBackTrigger = false;
    }
}
