using Ridevale.Engine;

namespace Ridevale.Game.Scenes;

/// <summary>
/// Rolls a wheel model that has no physics wheel of its own (the long bus's rearmost axle) at the
/// rate of a wheel that has one, and steers nothing. The model keeps its place on the bus.
/// </summary>
public sealed class BusWheelRoll : Behaviour
{
    public WheelCollider? Follow;
    private float _roll;

    protected override void Update()
    {
        if (Follow == null) return;
        _roll += Follow.Rpm * 6f * Time.DeltaTime;
        Transform.LocalRotation = MathEx.Euler(_roll, 0, 0);
    }
}
