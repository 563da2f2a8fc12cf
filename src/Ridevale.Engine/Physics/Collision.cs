using System.Numerics;

namespace Ridevale.Engine;

/// <summary>
/// What a contact callback is told about the other party. One instance serves a touching pair for
/// its whole life (enter, stays, exit) and is refreshed each step, so read it during the call.
/// </summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other party's collider that touched first.</summary>
    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;

    /// <summary>The other party's body; null when it is static scenery.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>A contact point in world space.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Unit normal pointing from the other party towards the receiver.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Receiver's velocity minus the other's, at the contact point.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}
