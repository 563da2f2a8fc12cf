using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// Puts a wheel model where its physics wheel touches the ground and spins and steers it to match.
/// Each frame a ray from the collider's hub down its up axis (suspension distance plus radius long)
/// finds the ground: the model sits one radius above the hit, or fully extended when nothing is
/// there. The roll accumulates from the wheel's rpm. Costs one ray cast per frame.
/// </summary>
public class wheelalign : Behaviour
{
    /// <summary>The physics wheel this model follows.</summary>
    public WheelCollider? corresponding;

    /// <summary>Degrees of roll so far.</summary>
    public float rotationvalue;

    protected override void Update()
    {
        var wheel = corresponding;
        if (wheel == null) return;
        var wt = wheel.Transform;
        Vector3 c = wheel.WorldCenter;
        Vector3 u = wt.Up;
        // The vehicle's own colliders are not ground.
        var vehicle = wt.Root.GameObject;
        if (Physics.Raycast(c, -u, wheel.SuspensionDistance + wheel.Radius, out var hit, ignore: vehicle))
            Transform.Position = hit.Point + u * wheel.Radius;
        else
            Transform.Position = c - u * wheel.SuspensionDistance;
        rotationvalue += wheel.Rpm * 6f * Time.DeltaTime;
        Transform.Rotation = wt.Rotation * MathEx.Euler(rotationvalue, wheel.SteerAngle, 0f);
    }

    /// <summary>Whatever the model touches becomes its child (never an ancestor of the model, which would make a loop).</summary>
    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.Transform;
        if (other == null || Transform.IsChildOf(other)) return;
        other.SetParent(Transform);
    }
}
