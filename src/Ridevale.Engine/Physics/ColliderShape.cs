using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ridevale.Engine;

/// <summary>A Jitter shape that belongs to a collider.</summary>
internal interface IColliderShape
{
    Collider Collider { get; }

    /// <summary>The collider's generation when the shape was built; pairs and hits with an older one are stale.</summary>
    int Generation { get; }
}

/// <summary>A collider's primitive placed off its body's centre of mass (compound parts).</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(Collider collider, RigidBodyShape primitive, JVector translation, JMatrix rotation)
        : base(primitive, translation, rotation)
    {
        Collider = collider;
        Generation = collider.Generation;
    }

    public Collider Collider { get; }
    public int Generation { get; }
}

// Bare primitives, used where the shape sits on its body's origin (all static scenery): their own
// ray casts and support maps are much cheaper than the transformed wrapper's.

internal sealed class ColliderBox : BoxShape, IColliderShape
{
    public ColliderBox(Collider collider, float x, float y, float z) : base(x, y, z)
    {
        Collider = collider;
        Generation = collider.Generation;
    }

    public Collider Collider { get; }
    public int Generation { get; }
}

internal sealed class ColliderSphere : SphereShape, IColliderShape
{
    public ColliderSphere(Collider collider, float radius) : base(radius)
    {
        Collider = collider;
        Generation = collider.Generation;
    }

    public Collider Collider { get; }
    public int Generation { get; }
}

internal sealed class ColliderCapsule : CapsuleShape, IColliderShape
{
    public ColliderCapsule(Collider collider, float radius, float length) : base(radius, length)
    {
        Collider = collider;
        Generation = collider.Generation;
    }

    public Collider Collider { get; }
    public int Generation { get; }
}
