using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// A pedestrian walking back and forth for ever: each leg moves its x and z to the far end point's
/// world x and z over <see cref="timeFront"/> seconds, and the next leg starts <see cref="timeBack"/>
/// seconds after the last one started (so with 3 and 5 it walks 3 s and waits 2 s). The turn at each
/// end is instant: local angles (0, 0, 0) towards <see cref="place2"/>, (0, 180, 0) back to
/// <see cref="place1"/>, so the scene lays the walk along the parent's +Z. The height never changes.
/// </summary>
public class walkingChar : Behaviour
{
    public GameObject? place1;
    public GameObject? place2;

    /// <summary>Seconds each leg takes.</summary>
    public float timeFront = 3f;

    /// <summary>Seconds from the start of one leg to the start of the next.</summary>
    public float timeBack = 5f;

    protected override void Start() => moveFront();

    public void moveFront()
    {
        Transform.LocalEulerAngles = new(0, 0, 0);
        Leg(place2);
        Invoke(nameof(getBack), timeBack);
    }

    public void getBack()
    {
        Transform.LocalEulerAngles = new(0, 180, 0);
        Leg(place1);
        Invoke(nameof(moveFront), timeBack);
    }

    private void Leg(GameObject? to)
    {
        if (to == null) return;
        var p = to.Transform.Position;
        TweenService.MoveTo(GameObject, new TweenArgs { X = p.X, Z = p.Z, Time = timeFront, Ease = Ease.Linear });
    }
}
