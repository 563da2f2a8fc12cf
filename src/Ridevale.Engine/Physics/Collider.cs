using System.Numerics;
using Jitter2.Collision.Shapes;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Ridevale.Engine;

/// <summary>
/// Base of every collider shape. A collider belongs to the nearest enabled <see cref="Rigidbody"/> on
/// its own object or above it and moves with that body; without one it is static scenery. Callbacks
/// about it name its own object (name and tag), even when it sits on a child of its body.
/// Shapes are scaled by the object's lossy scale. Changing a shape's size or flags rebuilds it before
/// the next physics step. Hiding, disabling or destroying a collider ends its trigger and contact pairs
/// at once without an exit call (see <see cref="PhysicsWorld"/>).
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private Vector3 _center;

    internal PhysicsWorld? World;
    internal int Id;
    internal int Generation;

    // Where the collider lives in the physics world, as of the last sync.
    internal Rigidbody? Owner;
    internal RigidBodyShape? Shape;
    internal JRigidBody? StaticBody;
    internal int MovableIndex = -1;
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;
    internal Vector3 SyncedScale;
    internal PoseLink[]? Chain;

    /// <summary>A trigger reports overlaps and blocks nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Generation++; // its overlaps and touches mean something else now
            ShapeChanged();
        }
    }

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set => SetShape(ref _center, value);
    }

    /// <summary>The body this collider moves with, as of the last physics step; null for static scenery.</summary>
    public Rigidbody? AttachedRigidbody => Owner;

    /// <summary>Centre of the shape in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(_center);

    /// <summary>Tells the world to rebuild the shape before the next step or query.</summary>
    protected void ShapeChanged() => World?.MarkDirty(this);

    /// <summary>Sets a field the shape is made from; a change rebuilds the shape.</summary>
    protected void SetShape(ref float field, float value) { if (field != value) { field = value; ShapeChanged(); } }

    /// <inheritdoc cref="SetShape(ref float, float)"/>
    protected void SetShape(ref Vector3 field, Vector3 value) { if (field != value) { field = value; ShapeChanged(); } }

    /// <summary>The Jitter shape at the given lossy scale, centred on the origin, belonging to this collider.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale);

    /// <summary>Volume at the given scale; weighs the shape in its body's mass.</summary>
    internal abstract float Volume(Vector3 scale);

    /// <summary>Principal moments of inertia at unit density about the shape's centre, in its own axes.</summary>
    internal abstract Vector3 UnitInertia(Vector3 scale);

    internal static float Positive(float v) => MathF.Max(MathF.Abs(v), 1e-3f);
}

/// <summary>One transform's local pose as last seen, to notice cheaply when scenery moves.</summary>
internal struct PoseLink
{
    public Transform Transform;
    public Vector3 Position;
    public Quaternion Rotation;
    public Vector3 Scale;
}
