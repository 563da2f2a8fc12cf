using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Ridevale.Engine;

// The fixed step: bodies in from their transforms, the Jitter step (with the pair filters it calls), poses and
// velocities back out, pairs reported.
public sealed partial class PhysicsWorld
{
    internal void FixedStep(float dt)
    {
        if (_world == null) return;
        long t0 = Stopwatch.GetTimestamp();
        SyncTopology();
        _step++;
        if (_bodies.Count > 0)
        {
            PrepareBodies(dt);
            MoveStatics();
            for (int i = 0; i < _wheels.Count; i++)
            {
                var w = _wheels[i];
                if (w.IsActiveAndEnabled) w.Simulate(this, dt);
            }
            // Grip in alternating orders so no wheel's place in the list steers the vehicle.
            for (int pass = 0; pass < WheelGripPasses; pass++)
            {
                bool forward = ((pass + _step) & 1) == 0;
                for (int k = 0; k < _wheels.Count; k++)
                {
                    var w = _wheels[forward ? k : _wheels.Count - 1 - k];
                    if (w.IsActiveAndEnabled) w.SolveGrip();
                }
            }
            _world.Step(dt, false);
            WriteBackBodies();
        }
        // Also with no bodies left, so pairs of an unloaded scene are let go.
        _pairs.Dispatch(_step, ContactGraceSteps);
        TotalStepSeconds += Stopwatch.GetElapsedTime(t0).TotalSeconds;
    }

    private void PrepareBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body;
            rb.TeleportedThisStep = false;
            if (body == null) continue;
            var t = rb.Transform;
            bool moved = t.LocalPosition != rb.SyncedLocalPosition || t.LocalRotation != rb.SyncedLocalRotation;
            // Drag that removes all velocity within a step holds the body still, as if kinematic: nothing
            // it does in the step (gravity, springs, motors) may move it, and it leaves from rest.
            bool frozen = !rb.IsKinematic && rb.Drag * dt >= 1f;
            if (frozen != rb.FrozenByDrag)
            {
                rb.FrozenByDrag = frozen;
                body.MotionType = frozen ? MotionType.Kinematic : MotionType.Dynamic;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
            if (rb.IsKinematic || frozen)
            {
                rb.PendingLinear = rb.PendingAngular = Vector3.Zero;
                if (moved) FollowTransformKinematic(rb, body, dt);
                else if (body.Velocity != JVector.Zero || body.AngularVelocity != JVector.Zero)
                {
                    body.Velocity = JVector.Zero;
                    body.AngularVelocity = JVector.Zero;
                }
                continue;
            }
            if (moved)
            {
                // Something outside physics placed the body: take the pose, keep the velocity.
                var rot = t.Rotation;
                body.Position = t.Position + Vector3.Transform(rb.Com, rot);
                body.Orientation = rot;
                rb.SyncedLocalPosition = t.LocalPosition;
                rb.SyncedLocalRotation = t.LocalRotation;
                rb.TeleportedThisStep = true;
            }
            body.Damping = (MathF.Min(1f, rb.Drag * dt), MathF.Min(1f, rb.AngularDrag * dt));
            if (rb.PendingLinear != Vector3.Zero || rb.PendingAngular != Vector3.Zero)
            {
                ref var data = ref body.Data;
                body.Velocity = (Vector3)body.Velocity + rb.PendingLinear / rb.Mass;
                JVector ang = rb.PendingAngular;
                body.AngularVelocity = body.AngularVelocity + JVector.Transform(ang, data.InverseInertiaWorld);
                rb.PendingLinear = rb.PendingAngular = Vector3.Zero;
            }
        }
    }

    /// <summary>Moves a kinematic body onto its transform over this step, so what it pushes is pushed smoothly.</summary>
    private static void FollowTransformKinematic(Rigidbody rb, JRigidBody body, float dt)
    {
        var t = rb.Transform;
        var rot = t.Rotation;
        Vector3 target = t.Position + Vector3.Transform(rb.Com, rot);
        Vector3 delta = target - (Vector3)body.Position;
        rb.SyncedLocalPosition = t.LocalPosition;
        rb.SyncedLocalRotation = t.LocalRotation;
        if (delta.LengthSquared() > 25f)
        {
            // A jump, not a motion: place it.
            body.Position = target;
            body.Orientation = rot;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return;
        }
        body.Velocity = delta / dt;
        var dq = rot * Quaternion.Inverse((Quaternion)body.Orientation);
        if (dq.W < 0) dq = Quaternion.Negate(dq);
        var axis = new Vector3(dq.X, dq.Y, dq.Z);
        float s = axis.Length();
        body.AngularVelocity = s < 1e-6f ? axis * (2f / dt) : axis / s * (2f * MathF.Atan2(s, dq.W) / dt);
    }

    /// <summary>
    /// Moves static colliders whose objects (or parents) were moved. Each checks its chain of local
    /// poses against the last snapshot, a few comparisons per level; marking scenery
    /// <see cref="GameObject.IsStatic"/> skips even that.
    /// </summary>
    private void MoveStatics()
    {
        for (int i = 0; i < _movableStatics.Count; i++)
        {
            var c = _movableStatics[i];
            var body = c.StaticBody;
            if (body == null || c.Chain == null || Unmoved(c.Transform, c.Chain)) continue;
            var t = c.Transform;
            c.Chain = Snapshot(t, c.Chain);
            if (t.LossyScale != c.SyncedScale) { _dirtyColliders.Add(c); continue; } // resized: rebuilt next step
            Vector3 pos = t.TransformPoint(c.Center);
            Quaternion rot = t.Rotation;
            body.Position = pos;
            body.Orientation = rot;
            c.SyncedPosition = pos;
            c.SyncedRotation = rot;
        }
    }

    private static bool Unmoved(Transform t, PoseLink[] chain)
    {
        int k = 0;
        for (var x = t; x != null; x = x.Parent, k++)
        {
            if (k >= chain.Length) return false;
            ref var link = ref chain[k];
            if (link.Transform != x || link.Position != x.LocalPosition || link.Rotation != x.LocalRotation || link.Scale != x.LocalScale)
                return false;
        }
        return k == chain.Length;
    }

    private static PoseLink[] Snapshot(Transform t, PoseLink[]? reuse)
    {
        int depth = 0;
        for (var x = t; x != null; x = x.Parent) depth++;
        var chain = reuse != null && reuse.Length == depth ? reuse : new PoseLink[depth];
        int k = 0;
        for (var x = t; x != null; x = x.Parent, k++)
            chain[k] = new PoseLink { Transform = x, Position = x.LocalPosition, Rotation = x.LocalRotation, Scale = x.LocalScale };
        return chain;
    }

    private void WriteBackBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body;
            if (body == null || rb.IsKinematic || rb.FrozenByDrag)
            {
                rb.SteppedLast = false;
                continue;
            }
            var t = rb.Transform;
            Quaternion rot = body.Orientation;
            Vector3 pos = (Vector3)body.Position - Vector3.Transform(rb.Com, rot);
            rb.SteppedLast = true;
            if (t.Parent == null)
            {
                rb.StepFromPosition = t.LocalPosition;
                rb.StepFromRotation = t.LocalRotation;
                t.LocalPosition = pos;
                t.LocalRotation = rot;
            }
            else
            {
                rb.StepFromPosition = t.Position;
                rb.StepFromRotation = t.Rotation;
                t.SetPositionAndRotation(pos, rot);
            }
            rb.SyncedLocalPosition = t.LocalPosition;
            rb.SyncedLocalRotation = t.LocalRotation;
        }
    }

    // ---- the pair filters Jitter calls during its step ----

    internal void TriggerSeen(Collider a, Collider b) => _pairs.TriggerSeen(a, b, _step);

    /// <summary>
    /// Claims every pair involving a trigger: the overlap is recorded and the pair never becomes a
    /// contact. Pairs that cannot touch (static with static, kinematic with non-dynamic) are dropped here.
    /// </summary>
    private sealed class PairFilter : IBroadPhaseFilter
    {
        private readonly PhysicsWorld _owner;

        public PairFilter(PhysicsWorld owner) { _owner = owner; }

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
            if (sa is not IColliderShape a || sb is not IColliderShape b) return true;
            var ja = sa.RigidBody;
            var jb = sb.RigidBody;
            bool aDynamic = ja.MotionType == MotionType.Dynamic, bDynamic = jb.MotionType == MotionType.Dynamic;
            if (!a.Collider.IsTrigger && !b.Collider.IsTrigger) return aDynamic || bDynamic;
            if (ja.MotionType == MotionType.Static && jb.MotionType == MotionType.Static) return false;
            if (a.Generation != a.Collider.Generation || b.Generation != b.Collider.Generation) return false;
            var oa = ja.Orientation;
            var ob = jb.Orientation;
            var pa = ja.Position;
            var pb = jb.Position;
            if (NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb)) _owner.TriggerSeen(a.Collider, b.Collider);
            return false;
        }
    }

    /// <summary>Notes every touching pair of solid shapes for the contact callbacks; keeps every contact.</summary>
    private sealed class TouchFilter : INarrowPhaseFilter
    {
        private readonly PhysicsWorld _owner;

        public TouchFilter(PhysicsWorld owner) { _owner = owner; }

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
            ref JVector normal, ref float penetration)
        {
            if (shapeA is IColliderShape a && shapeB is IColliderShape b)
                _owner._pairs.ContactSeen(a, b, (Vector3)(0.5f * (pointA + pointB)), normal, _owner._step);
            return true;
        }
    }

    /// <summary>Exact overlap of two colliders' current shapes, for pairs the broad phase did not report this step.</summary>
    internal static bool Overlaps(Collider a, Collider b)
    {
        var sa = a.Shape;
        var sb = b.Shape;
        if (sa is not IColliderShape ta || sb is not IColliderShape tb || ta.Generation != a.Generation || tb.Generation != b.Generation) return false;
        var ja = sa.RigidBody;
        var jb = sb.RigidBody;
        if (ja == null || jb == null) return false;
        var oa = ja.Orientation;
        var ob = jb.Orientation;
        var pa = ja.Position;
        var pb = jb.Position;
        return NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb);
    }
}
