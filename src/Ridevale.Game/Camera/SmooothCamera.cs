using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// A damped chase camera for "CamLookAt": after every per-frame update it swings its heading toward
/// the target's (along the shorter arc) and its height toward the target's plus <see cref="height"/>,
/// stands <see cref="distance"/> behind the target on that heading and looks at it. Without a target
/// and with no "CamLookAt" in the scene it stays where it is.
/// </summary>
/// <remarks>
/// The offset behind the target is level: the camera turns about the vertical only and its height comes
/// from the height easing alone. A pitched offset (tilting by the heading eased a second time) would
/// lift or sink the camera with the heading, putting it under the road or overhead on some streets.
/// </remarks>
public class SmooothCamera : Behaviour
{
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    protected override void LateUpdate()
    {
        if (target == null || target.GameObject.IsDestroyed) target = GameObject.Find("CamLookAt")?.Transform;
        if (target == null) return;

        float wantedHeading = target.EulerAngles.Y;
        float wantedHeight = target.Position.Y + height;
        float dt = Time.DeltaTime;
        float heading = MathEx.LerpAngle(Transform.EulerAngles.Y, wantedHeading, rotationDamping * dt);
        float newHeight = MathEx.Lerp(Transform.Position.Y, wantedHeight, heightDamping * dt);

        var offset = MathEx.Euler(0f, heading, 0f);
        Vector3 pos = target.Position - Vector3.Transform(Vector3.UnitZ, offset) * distance;
        Transform.Position = new Vector3(pos.X, newHeight, pos.Z);
        Transform.LookAt(target.Position, Vector3.UnitY);
    }
}
