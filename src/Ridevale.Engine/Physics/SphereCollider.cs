/*
 * Supplies the sphere's shape, volume and inertia, all from one scaled radius, so that
 * PhysicsWorld's mass sums match the shape that collides.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ridevale.Engine;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>, scaled by the largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set => SetShape(ref _radius, value);
    }

    /// <summary>
    /// Abs lets mirrored scales work: radius 0.5 at scale (1, -3, 2) gives 1.5.
    /// </summary>
    private float Scaled(Vector3 scale) =>
        Positive(_radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z))));

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new ColliderSphere(this, Scaled(scale));

    internal override float Volume(Vector3 scale)
    {
        float r = Scaled(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }

    internal override Vector3 UnitInertia(Vector3 scale)
    {
        float r = Scaled(scale);
        // Solid sphere, 2/5 × m × r² about any axis, with volume as the mass.
        return new Vector3(0.4f * Volume(scale) * r * r);
    }
}
