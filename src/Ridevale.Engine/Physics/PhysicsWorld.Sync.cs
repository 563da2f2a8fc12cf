/*
 * Brings the Jitter world in line with the colliders and bodies marked as changed. SyncTopology
 * first runs Reattach on the queued colliders, which gives a live one to the nearest enabled body
 * at or above it, or else a static body of its own, and queues the bodies affected. Rebuild then
 * remakes shapes, mass and pose of the queued bodies. Detach and RemoveBody undo this when
 * components are removed. ShapeCount must follow shapes added and removed here, because Restart
 * drops the world only when it reads zero.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ridevale.Engine;

// Scene graph to world: colliders find their bodies, shapes and masses are rebuilt where they changed.
public sealed partial class PhysicsWorld
{
    /// <summary>Applies collider and body changes made since the last call; cheap when there are none.</summary>
    internal void SyncTopology()
    {
        if (_dirtyColliders.Count == 0 && _dirtyBodies.Count == 0) return;
        // A new version makes wheels look up their body again, since owners may have changed.
        TopologyVersion++;
        _scratchColliders.Clear();
        _scratchColliders.AddRange(_dirtyColliders);
        _dirtyColliders.Clear();
        // Colliders go before bodies: Reattach queues the old and new owner in _dirtyBodies, so a
        // move between bodies is finished within one call.
        foreach (var c in _scratchColliders) Reattach(c);
        _scratchColliders.Clear();

        _scratchBodies.Clear();
        _scratchBodies.AddRange(_dirtyBodies);
        _dirtyBodies.Clear();
        foreach (var rb in _scratchBodies) Rebuild(rb);
        _scratchBodies.Clear();
    }

    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            // A disabled body is passed over, so its colliders go to the next enabled body further
            // up, or become static.
            if (rb != null && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    private void Reattach(Collider c)
    {
        if (c.IsDestroyed || c.World != this) return;
        bool live = c.IsActiveAndEnabled;
        var owner = live ? FindOwner(c) : null;
        // Removed even when the collider stays static, so that CreateStaticBody builds a fresh one
        // with the current pose and scale.
        RemoveStaticBody(c);
        if (c.Owner != null && c.Owner != owner)
        {
            c.Owner.Colliders.Remove(c);
            _dirtyBodies.Add(c.Owner);
            c.Owner = null;
        }
        if (owner != null)
        {
            // Added only on a change of owner, which keeps the list free of duplicates; the owner
            // is rebuilt either way.
            if (c.Owner != owner) owner.Colliders.Add(c);
            c.Owner = owner;
            _dirtyBodies.Add(owner);
        }
        else if (live) CreateStaticBody(c);
    }

    private void Detach(Collider c)
    {
        RemoveStaticBody(c);
        if (c.Owner != null)
        {
            c.Owner.Colliders.Remove(c);
            if (!c.Owner.IsDestroyed) _dirtyBodies.Add(c.Owner);
            c.Owner = null;
        }
    }

    private void CreateStaticBody(Collider c)
    {
        var world = Jitter;
        var t = c.Transform;
        var scale = t.LossyScale;
        var shape = c.CreatePrimitive(scale);
        var body = world.CreateRigidBody();
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.Position = t.TransformPoint(c.Center);
        body.Orientation = t.Rotation;
        body.MotionType = MotionType.Static;
        body.Friction = 0.6f;
        body.Tag = c;
        // Scenery never moves by itself: the tree need not refit it each step, and its pairs with
        // other scenery fade out of the broad phase.
        world.DynamicTree.DeactivateProxy(shape);
        c.Shape = shape;
        c.StaticBody = body;
        c.SyncedPosition = body.Position;
        c.SyncedRotation = body.Orientation;
        c.SyncedScale = scale;
        ShapeCount++;
        // Only objects not flagged static are listed as movable, and the index check keeps a
        // collider from being listed twice.
        if (!c.GameObject.IsStatic && c.MovableIndex < 0)
        {
            c.Chain = Snapshot(t, c.Chain);
            c.MovableIndex = _movableStatics.Count;
            _movableStatics.Add(c);
        }
    }

    private void RemoveStaticBody(Collider c)
    {
        if (c.MovableIndex >= 0)
        {
            int i = c.MovableIndex, last = _movableStatics.Count - 1;
            // Swap-remove: with five entries, removing index 1 moves entry 4 into slot 1 and drops
            // the tail. The index is reset to -1 last, because a collider that is itself the tail
            // has just been given i again.
            _movableStatics[i] = _movableStatics[last];
            _movableStatics[i].MovableIndex = i;
            _movableStatics.RemoveAt(last);
            c.MovableIndex = -1;
        }
        // A collider on a Rigidbody stops here; its shape is counted and cleared with that body.
        if (c.StaticBody == null) return;
        if (c.Shape != null) ShapeCount--;
        _world!.Remove(c.StaticBody);
        c.StaticBody = null;
        c.Shape = null;
    }

    private void RemoveBody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        ShapeCount -= body.Shapes.Count;
        foreach (var c in rb.Colliders) if (c.Shape?.RigidBody == body) c.Shape = null;
        // A body shown again starts at rest, as Rebuild copies these into the new body. One
        // without a body returned above and keeps a velocity set early.
        rb.ShadowVelocity = rb.ShadowAngularVelocity = Vector3.Zero;
        _world!.Remove(body);
        rb.Body = null;
    }

    /// <summary>Rebuilds a body's compound shape and mass from its colliders, placed where its transform is.</summary>
    private void Rebuild(Rigidbody rb)
    {
        if (rb.IsDestroyed || rb.World != this || !rb.IsActiveAndEnabled)
        {
            RemoveBody(rb);
            return;
        }
        var world = Jitter;
        var body = rb.Body;
        if (body == null)
        {
            body = world.CreateRigidBody();
            body.Tag = rb;
            rb.Body = body;
        }
        else
        {
            // The Jitter body is kept and only its shapes are replaced, so references to it stay
            // valid.
            ShapeCount -= body.Shapes.Count;
            body.ClearShapes(MassInertiaUpdateMode.Preserve);
        }

        var t = rb.Transform;
        Vector3 bodyPos = t.Position;
        Quaternion bodyRot = t.Rotation;
        Quaternion invRot = Quaternion.Inverse(bodyRot);

        // Mass properties at unit density, in the body's frame.
        float volume = 0f;
        Vector3 weighted = Vector3.Zero;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger) continue;
            var ct = c.Transform;
            float v = c.Volume(ct.LossyScale);
            volume += v;
            // Volume stands in for mass: volumes 1 and 3 at x = 0 and 4 give 12 / 4 = 3.
            weighted += v * Vector3.Transform(ct.TransformPoint(c.Center) - bodyPos, invRot);
        }
        Vector3 centroid = volume > 0 ? weighted / volume : Vector3.Zero;
        Vector3 com = rb.ExplicitCenterOfMass ?? centroid;

        var inertia = new JSymmetricMatrix(0, 0, 0, 0, 0, 0);
        _scratchShapes.Clear();
        foreach (var c in rb.Colliders)
        {
            var ct = c.Transform;
            Vector3 scale = ct.LossyScale;
            Vector3 rel = Vector3.Transform(ct.TransformPoint(c.Center) - bodyPos, invRot);
            Quaternion relRot = invRot * ct.Rotation;
            // Shapes sit relative to the centre of mass, while inertia below is taken about the
            // centroid, so pinning the centre does not alter the inertia.
            Vector3 offset = rel - com;
            // Within 0.01 mm and about 0.16 degrees the plain primitive serves without a wrapper.
            // Abs is needed because q and -q are the same rotation.
            bool centred = offset.LengthSquared() < 1e-10f && MathF.Abs(relRot.W) > 0.999999f;
            RigidBodyShape shape = centred ? c.CreatePrimitive(scale)
                : new ColliderShape(c, c.CreatePrimitive(scale), offset, JMatrix.CreateFromQuaternion(relRot));
            c.Shape = shape;
            _scratchShapes.Add(shape);
            if (!c.IsTrigger) AddInertia(ref inertia, c.UnitInertia(scale), c.Volume(scale), relRot, rel - centroid);
        }
        if (_scratchShapes.Count > 0) body.AddShapes(_scratchShapes, MassInertiaUpdateMode.Preserve);
        ShapeCount += _scratchShapes.Count;
        _scratchShapes.Clear();

        float mass = rb.Mass;
        if (volume > 0)
        {
            // Unit density made mass equal volume, so volume 2 and mass 100 scale the inertia by
            // 50.
            inertia = JSymmetricMatrix.Multiply(inertia, mass / volume);
        }
        else
        {
            // With no solid volume the sum is zero and could not be inverted. A solid ball has
            // 2/5·m·r², which is 0.1·m at r = 0.5.
            float k = 0.1f * mass; // a half-metre ball's worth
            inertia = new JSymmetricMatrix(k, 0, 0, k, 0, k);
        }
        body.SetMassInertia(inertia, mass, false);
        rb.Com = com;

        // Jitter's position is the centre of mass, not the transform's origin: an unrotated body
        // at y = 2 with com.Y = -0.5 is placed at 1.5.
        body.Position = bodyPos + Vector3.Transform(com, bodyRot);
        body.Orientation = bodyRot;
        body.MotionType = rb.IsKinematic || rb.FrozenByDrag ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        body.EnableCcd = rb.ContinuousCollision;
        body.Friction = rb.Friction;
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.ShadowVelocity;
            body.AngularVelocity = rb.ShadowAngularVelocity;
        }
        // Recorded so that the pose just taken over is not mistaken for an outside move.
        rb.SyncedLocalPosition = t.LocalPosition;
        rb.SyncedLocalRotation = t.LocalRotation;
    }

    private static void AddInertia(ref JSymmetricMatrix sum, Vector3 principal, float volume, Quaternion rot, Vector3 offset)
    {
        // Rotated principal moments, then the parallel-axis term for the offset from the centroid.
        Span<Vector3> axes = stackalloc Vector3[3];
        // The collider's axes in the body's frame; summing m·a·aᵀ over them rotates the diagonal
        // tensor. A quarter turn about Z puts principal.X into yy.
        axes[0] = Vector3.Transform(Vector3.UnitX, rot);
        axes[1] = Vector3.Transform(Vector3.UnitY, rot);
        axes[2] = Vector3.Transform(Vector3.UnitZ, rot);
        float xx = 0, xy = 0, xz = 0, yy = 0, yz = 0, zz = 0;
        for (int k = 0; k < 3; k++)
        {
            float m = k == 0 ? principal.X : k == 1 ? principal.Y : principal.Z;
            var a = axes[k];
            xx += m * a.X * a.X; xy += m * a.X * a.Y; xz += m * a.X * a.Z;
            yy += m * a.Y * a.Y; yz += m * a.Y * a.Z; zz += m * a.Z * a.Z;
        }
        float d2 = offset.LengthSquared();
        // Volume 3 at offset (2, 0, 0) adds nothing to xx and 3·4 = 12 to both yy and zz.
        xx += volume * (d2 - offset.X * offset.X);
        yy += volume * (d2 - offset.Y * offset.Y);
        zz += volume * (d2 - offset.Z * offset.Z);
        xy -= volume * offset.X * offset.Y;
        xz -= volume * offset.X * offset.Z;
        yz -= volume * offset.Y * offset.Z;
        sum = new JSymmetricMatrix(sum.M11 + xx, sum.M12 + xy, sum.M13 + xz, sum.M22 + yy, sum.M23 + yz, sum.M33 + zz);
    }
}
