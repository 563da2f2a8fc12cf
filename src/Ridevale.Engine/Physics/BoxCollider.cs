/*
 * Supplies a box's physics shape, volume and inertia, all computed from the same scaled size so
 * that they agree with each other.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ridevale.Engine;

/// <summary>An oriented box of <see cref="Size"/> (full extents, local axes) around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set => SetShape(ref _size, value);
    }

    /// <summary>
    /// Scale is applied per axis first, so Positive sees the final extent.
    /// </summary>
    private Vector3 Scaled(Vector3 scale) => new(Positive(_size.X * scale.X), Positive(_size.Y * scale.Y), Positive(_size.Z * scale.Z));

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var s = Scaled(scale);
        return new ColliderBox(this, s.X, s.Y, s.Z);
    }

    internal override float Volume(Vector3 scale)
    {
        var s = Scaled(scale);
        return s.X * s.Y * s.Z;
    }

    internal override Vector3 UnitInertia(Vector3 scale)
    {
        var s = Scaled(scale);
        // Volume / 12, the solid-box inertia factor at density 1: a 1×2×3 box has m = 0.5 and
        // inertia (6.5, 5, 2.5).
        float m = s.X * s.Y * s.Z / 12f;
        return new Vector3(m * (s.Y * s.Y + s.Z * s.Z), m * (s.X * s.X + s.Z * s.Z), m * (s.X * s.X + s.Y * s.Y));
    }
}
