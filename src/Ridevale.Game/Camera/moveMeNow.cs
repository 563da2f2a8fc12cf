using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>Swings its object sideways with the steering wheel: local x = 3 × <see cref="JControlledCar.moveCamPos"/> (±2.6 at full lock), no easing.</summary>
public class moveMeNow : Behaviour
{
    protected override void Update()
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new System.Numerics.Vector3(3f * JControlledCar.moveCamPos, p.Y, p.Z);
    }
}
