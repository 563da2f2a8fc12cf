using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// Turns its object about the forward axis while the first finger swipes. The angle accumulates and
/// the whole of it is applied again on every frame of movement, so a steady upward swipe spins the
/// object faster and faster and a downward one slows and reverses it.
/// </summary>
public class SwipeRotate : Behaviour
{
    /// <summary>Accumulated vertical swipe, degrees.</summary>
    public float angle;

    protected override void Update()
    {
        if (Input.TouchCount < 1) return;
        var touch = Input.GetTouch(0);
        if (touch.Phase != TouchPhase.Moved) return;
        angle += touch.DeltaPosition.Y;
        Transform.Rotation = Transform.Rotation * MathEx.Euler(0f, 0f, angle);
    }
}
