using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ridevale.Engine;

/// <summary>
/// An upright capsule (local Y axis) of <see cref="Radius"/> and total <see cref="Height"/> (caps
/// included) around <see cref="Collider.Center"/>. A height of at most two radii is a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set => SetShape(ref _radius, value);
    }

    public float Height
    {
        get => _height;
        set => SetShape(ref _height, value);
    }

    private (float Radius, float Straight) Scaled(Vector3 scale)
    {
        float r = Positive(_radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z)));
        float h = MathF.Abs(_height * scale.Y);
        return (r, MathF.Max(0f, h - 2f * r));
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var (r, straight) = Scaled(scale);
        return straight < 1e-3f ? new ColliderSphere(this, r) : new ColliderCapsule(this, r, straight);
    }

    internal override float Volume(Vector3 scale)
    {
        var (r, straight) = Scaled(scale);
        return MathF.PI * r * r * (straight + 4f / 3f * r);
    }

    internal override Vector3 UnitInertia(Vector3 scale)
    {
        // A cylinder as long as the whole capsule: close enough for people and posts.
        var (r, straight) = Scaled(scale);
        float h = straight + 2f * r;
        float m = Volume(scale);
        float side = m * (3f * r * r + h * h) / 12f;
        return new Vector3(side, 0.5f * m * r * r, side);
    }
}
