using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Ridevale.Engine;

/// <summary>
/// The engine's physics: a Jitter2 world kept in step with the scene graph. The engine calls
/// <see cref="FixedStep"/> after each round of <c>FixedUpdate</c> calls; one step runs, in order:
/// scene changes since the last step (new, hidden, shown, removed colliders and bodies) are applied;
/// transforms moved from outside are taken over by their bodies; drag and queued forces act (a drag
/// that stops a body within the step holds it like a kinematic one); wheels push their bodies; the
/// world is stepped; dynamic bodies write their pose back to their transforms; then trigger and
/// contact callbacks run. Queries between steps see the bodies where the last step left them.
/// <para>
/// Triggers report per pair of trigger and collider (at least one of them on a body): enter once,
/// stay on every step while they overlap (the entering step included), exit once when they part.
/// Contacts report per pair of touching parties, a party being a body (all its colliders together)
/// or one static collider: enter once per touch, stay each step, exit after two steps apart (so a
/// resting or rebuilt contact does not flicker into a second touch).
/// Both kinds are delivered to the behaviours on each collider's object and, when the collider sits
/// below its body's object, on the body's object too, each told about the other side's collider.
/// </para>
/// <para>
/// Hiding, disabling or destroying a collider (or its body) ends its pairs at once and silently: no
/// exit is delivered, and nothing more is delivered for them even later in the same step. Shown again
/// while still overlapping, the pair enters afresh. So a trigger that hides itself in a stay call
/// receives no further call.
/// </para>
/// A world is created when the first collider or body appears, so scenes without physics pay nothing.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Steps a contact may go missing before it counts as ended.</summary>
    private const int ContactGraceSteps = 2;

    /// <summary>Sweeps of the sideways tyre grip over all wheels per step.</summary>
    private const int WheelGripPasses = 2;

    private readonly EngineCore _engine;
    private World? _world;
    private Vector3 _gravity = new(0, -9.81f, 0);
    private int _nextId = 1;
    private int _step;

    private readonly List<Rigidbody> _bodies = new();
    private readonly List<WheelCollider> _wheels = new();
    private readonly List<Collider> _movableStatics = new();
    private readonly HashSet<Collider> _dirtyColliders = new();
    private readonly HashSet<Rigidbody> _dirtyBodies = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly List<Rigidbody> _scratchBodies = new();
    private readonly List<RigidBodyShape> _scratchShapes = new();
    private readonly PhysicsPairs _pairs;

    // Ray filter state: the world runs on one thread and filters never re-enter a cast.
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPostOutside;
    private bool _rayTriggers;
    private GameObject? _rayIgnore;
    private Rigidbody? _rayIgnoreBody;
    private int _rayMask;

    public PhysicsWorld(EngineCore engine)
    {
        _engine = engine;
        _pairs = new PhysicsPairs(this, engine);
        _rayPre = RayAccepts;
        _rayPostOutside = static r => r.Lambda > 0f;
    }

    /// <summary>Gravity in m/s².</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world != null) _world.Gravity = value;
        }
    }

    /// <summary>Physics steps run so far.</summary>
    public int StepCount => _step;

    /// <summary>Seconds of real time spent in <see cref="FixedStep"/> so far (bodies, wheels, solver, callbacks).</summary>
    public double TotalStepSeconds { get; private set; }

    /// <summary>Bodies, static colliders and trigger pairs currently in the world (tools and tests).</summary>
    public int BodyCount => _bodies.Count;
    public int ShapeCount { get; private set; }
    public int TriggerPairCount => _pairs.TriggerCount;
    public int ContactPairCount => _pairs.ContactCount;

    internal int Step => _step;
    internal int TopologyVersion { get; private set; }

    private World Jitter
    {
        get
        {
            if (_world != null) return _world;
            _world = new World
            {
                // Sleeping bodies would need their trigger overlaps re-tested by hand; the scenes are small.
                AllowDeactivation = false,
                SubstepCount = 2,
                Gravity = _gravity,
                BroadPhaseFilter = new PairFilter(this),
                NarrowPhaseFilter = new TouchFilter(this),
            };
            return _world;
        }
    }

    // ---------------- engine notifications ----------------

    internal void OnComponentAdded(Component c)
    {
        switch (c)
        {
            case Collider col:
                col.World = this;
                col.Id = _nextId++;
                _ = Jitter;
                _dirtyColliders.Add(col);
                break;
            case Rigidbody rb:
                rb.World = this;
                rb.Id = _nextId++;
                rb.ListIndex = _bodies.Count;
                _bodies.Add(rb);
                _ = Jitter;
                _dirtyBodies.Add(rb);
                MarkSubtree(rb.GameObject);
                break;
            case WheelCollider w:
                _wheels.Add(w);
                break;
        }
    }

    internal void OnComponentRemoved(Component c)
    {
        switch (c)
        {
            case Collider col:
                col.Generation++;
                Detach(col);
                _dirtyColliders.Remove(col);
                col.World = null;
                break;
            case Rigidbody rb:
                RemoveBody(rb);
                _dirtyBodies.Remove(rb);
                int i = rb.ListIndex;
                if (i >= 0)
                {
                    int last = _bodies.Count - 1;
                    _bodies[i] = _bodies[last];
                    _bodies[i].ListIndex = i;
                    _bodies.RemoveAt(last);
                    rb.ListIndex = -1;
                }
                foreach (var col in rb.Colliders) { col.Generation++; if (!col.IsDestroyed) _dirtyColliders.Add(col); }
                rb.Colliders.Clear();
                rb.World = null;
                break;
            case WheelCollider w:
                _wheels.Remove(w);
                break;
        }
    }

    internal void OnActiveChanged(GameObject go, bool active)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++) MarkChanged(comps[i]);
    }

    internal void OnBehaviourStateChanged(Behaviour b)
    {
        if (MarkChanged(b) is { } rb) MarkSubtree(rb.GameObject);
    }

    /// <summary>Marks a collider or body of this world for the next sync; returns the body, if it was one.</summary>
    private Rigidbody? MarkChanged(Component c)
    {
        switch (c)
        {
            case Collider col when col.World == this:
                col.Generation++;
                _dirtyColliders.Add(col);
                return null;
            case Rigidbody rb when rb.World == this:
                _dirtyBodies.Add(rb);
                return rb;
            default:
                return null;
        }
    }

    internal void MarkDirty(Collider c) => _dirtyColliders.Add(c);

    internal void MassChanged(Rigidbody rb) => _dirtyBodies.Add(rb);

    internal void MotionChanged(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        body.MotionType = rb.IsKinematic || rb.FrozenByDrag ? MotionType.Kinematic : MotionType.Dynamic;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        rb.SyncedLocalPosition = rb.Transform.LocalPosition;
        rb.SyncedLocalRotation = rb.Transform.LocalRotation;
    }

    /// <summary>Every collider below <paramref name="go"/> may now belong to another body (or none).</summary>
    private void MarkSubtree(GameObject go)
    {
        _scratchColliders.Clear();
        go.GetComponentsInChildren(_scratchColliders, includeInactive: true);
        foreach (var c in _scratchColliders)
        {
            if (c.World != this) continue;
            c.Generation++;
            _dirtyColliders.Add(c);
        }
        _scratchColliders.Clear();
    }

    // ---------------- the step ----------------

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
            if (body == null || rb.IsKinematic || rb.FrozenByDrag) continue;
            var t = rb.Transform;
            Quaternion rot = body.Orientation;
            Vector3 pos = (Vector3)body.Position - Vector3.Transform(rb.Com, rot);
            if (t.Parent == null)
            {
                t.LocalPosition = pos;
                t.LocalRotation = rot;
            }
            else t.SetPositionAndRotation(pos, rot);
            rb.SyncedLocalPosition = t.LocalPosition;
            rb.SyncedLocalRotation = t.LocalRotation;
        }
    }

    // ---------------- scene graph → world ----------------

    /// <summary>Applies collider and body changes made since the last call; cheap when there are none.</summary>
    internal void SyncTopology()
    {
        if (_dirtyColliders.Count == 0 && _dirtyBodies.Count == 0) return;
        TopologyVersion++;
        _scratchColliders.Clear();
        _scratchColliders.AddRange(_dirtyColliders);
        _dirtyColliders.Clear();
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
            if (rb != null && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    private void Reattach(Collider c)
    {
        if (c.IsDestroyed || c.World != this) return;
        bool live = c.IsActiveAndEnabled;
        var owner = live ? FindOwner(c) : null;
        RemoveStaticBody(c);
        if (c.Owner != null && c.Owner != owner)
        {
            c.Owner.Colliders.Remove(c);
            _dirtyBodies.Add(c.Owner);
            c.Owner = null;
        }
        if (owner != null)
        {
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
            _movableStatics[i] = _movableStatics[last];
            _movableStatics[i].MovableIndex = i;
            _movableStatics.RemoveAt(last);
            c.MovableIndex = -1;
        }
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
            Vector3 offset = rel - com;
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
            inertia = JSymmetricMatrix.Multiply(inertia, mass / volume);
        }
        else
        {
            float k = 0.1f * mass; // a half-metre ball's worth
            inertia = new JSymmetricMatrix(k, 0, 0, k, 0, k);
        }
        body.SetMassInertia(inertia, mass, false);
        rb.Com = com;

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
        rb.SyncedLocalPosition = t.LocalPosition;
        rb.SyncedLocalRotation = t.LocalRotation;
    }

    private static void AddInertia(ref JSymmetricMatrix sum, Vector3 principal, float volume, Quaternion rot, Vector3 offset)
    {
        // Rotated principal moments, then the parallel-axis term for the offset from the centroid.
        Span<Vector3> axes = stackalloc Vector3[3];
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
        xx += volume * (d2 - offset.X * offset.X);
        yy += volume * (d2 - offset.Y * offset.Y);
        zz += volume * (d2 - offset.Z * offset.Z);
        xy -= volume * offset.X * offset.Y;
        xz -= volume * offset.X * offset.Z;
        yz -= volume * offset.Y * offset.Z;
        sum = new JSymmetricMatrix(sum.M11 + xx, sum.M12 + xy, sum.M13 + xz, sum.M22 + yy, sum.M23 + yz, sum.M33 + zz);
    }

    // ---------------- queries ----------------

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit,
        bool includeTriggers, GameObject? ignore, Rigidbody? ignoreBody, int layerMask, bool acceptInside)
    {
        hit = default;
        if (_world == null) return false;
        SyncTopology();
        float len = direction.Length();
        if (!(len > 1e-9f) || !(maxDistance > 0f)) return false;
        Vector3 dir = direction / len;
        _rayTriggers = includeTriggers;
        _rayIgnore = ignore;
        _rayIgnoreBody = ignoreBody;
        _rayMask = layerMask;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        if (maxDistance <= ShortRay)
        {
            found = ShortRaycast(origin, dir, maxDistance, acceptInside, out proxy, out normal, out lambda);
        }
        else
        {
            float max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
            found = _world.DynamicTree.RayCast(origin, dir, max, _rayPre, acceptInside ? null : _rayPostOutside,
                out proxy, out normal, out lambda);
        }
        _rayIgnore = null;
        _rayIgnoreBody = null;
        if (!found || proxy is not IColliderShape shape) return false;
        Vector3 n = normal;
        if (n.LengthSquared() > 0) n = Vector3.Normalize(n);
        else n = -dir; // started inside: face the ray
        hit = new RaycastHit(shape.Collider, origin + dir * lambda, n, lambda);
        return true;
    }

    /// <summary>Rays up to this long (wheels, sensors) test only the shapes around their segment.</summary>
    private const float ShortRay = 16f;

    private readonly List<IDynamicTreeProxy> _rayCandidates = new();

    private bool ShortRaycast(Vector3 origin, Vector3 dir, float max, bool acceptInside,
        out IDynamicTreeProxy? best, out JVector bestNormal, out float bestLambda)
    {
        best = null;
        bestNormal = JVector.Zero;
        bestLambda = max;
        Vector3 end = origin + dir * max;
        var box = new JBoundingBox(Vector3.Min(origin, end), Vector3.Max(origin, end));
        _rayCandidates.Clear();
        _world!.DynamicTree.Query(_rayCandidates, box);
        JVector o = origin, d = dir;
        for (int i = 0; i < _rayCandidates.Count; i++)
        {
            var proxy = _rayCandidates[i];
            if (proxy is not RigidBodyShape shape || !RayAccepts(proxy)) continue;
            if (!shape.RayCast(o, d, out var n, out float lambda)) continue;
            if (lambda >= bestLambda || (!acceptInside && lambda <= 0f)) continue;
            best = proxy;
            bestNormal = n;
            bestLambda = lambda;
        }
        _rayCandidates.Clear();
        return best != null;
    }

    private bool RayAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s) return false;
        var c = s.Collider;
        if (s.Generation != c.Generation || !c.IsActiveAndEnabled) return false;
        if (c.IsTrigger && !_rayTriggers) return false;
        if (_rayMask != -1 && (_rayMask & (1 << (c.GameObject.Layer & 31))) == 0) return false;
        if (_rayIgnoreBody != null && c.Owner == _rayIgnoreBody) return false;
        if (_rayIgnore != null && c.Transform.IsChildOf(_rayIgnore.Transform)) return false;
        return true;
    }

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
