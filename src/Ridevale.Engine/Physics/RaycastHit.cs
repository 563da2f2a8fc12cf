using System.Numerics;

namespace Ridevale.Engine;

/// <summary>The first thing a ray met.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public string Tag => Collider.GameObject.Tag;

    /// <summary>The body the collider belongs to; null for static scenery.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>World point where the ray met the surface.</summary>
    public Vector3 Point { get; }

    /// <summary>Surface normal there, unit length.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin, in metres.</summary>
    public float Distance { get; }
}
