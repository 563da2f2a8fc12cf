using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ridevale.Engine;

/// <summary>A collider's shape in the Jitter world: the primitive placed in its body's frame, pointing back at the collider.</summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, RigidBodyShape primitive, JVector translation, JMatrix rotation)
        : base(primitive, translation, rotation)
    {
        Collider = collider;
        Generation = collider.Generation;
    }

    public Collider Collider { get; }

    /// <summary>The collider's generation when the shape was built; pairs made with an older one are stale.</summary>
    public int Generation { get; }
}
