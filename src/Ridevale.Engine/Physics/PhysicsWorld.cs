using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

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
/// <para>
/// One file per phase: the engine's notifications here, the step and the pair filters it runs in
/// <c>PhysicsWorld.Step.cs</c>, scene graph to world in <c>.Sync</c>, ray casts in <c>.Queries</c>.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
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
    internal List<Rigidbody> Bodies => _bodies;
    private readonly List<WheelCollider> _wheels = new();
    private readonly List<Collider> _movableStatics = new();
    private readonly HashSet<Collider> _dirtyColliders = new();
    private readonly HashSet<Rigidbody> _dirtyBodies = new();
    private readonly List<Collider> _scratchColliders = new();
    private readonly List<Rigidbody> _scratchBodies = new();
    private readonly List<RigidBodyShape> _scratchShapes = new();
    private readonly PhysicsPairs _pairs;


    public PhysicsWorld(EngineCore engine)
    {
        _engine = engine;
        _pairs = new PhysicsPairs(engine);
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

    /// <summary>
    /// Counts steps from 0 again and, when nothing is left in the world (a scene was just unloaded),
    /// starts the solver's world afresh too: a scene built next then steps exactly the same way
    /// whenever it is built (the tyre passes alternate with the step count).
    /// </summary>
    public void Restart()
    {
        _step = 0;
        if (_bodies.Count > 0 || ShapeCount > 0 || _wheels.Count > 0 || _pairs.TriggerCount > 0 || _pairs.ContactCount > 0) return;
        _world = null;
        _nextId = 1;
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
            WarmPenetrationSolver();
            return _world;
        }
    }

    /// <summary>Frees the Jitter world; the engine calls it when it shuts down.</summary>
    public void Dispose()
    {
        _world?.Dispose();
        _world = null;
    }

    [ThreadStatic] private static bool _penetrationSolverWarm;

    /// <summary>
    /// Jitter sizes the buffers of its deep-penetration solver (EPA, tens of kilobytes, kept per
    /// thread) on its first use: a car first ploughing into a cone mid-drive. One deep overlap solved
    /// here, while the scene loads, makes them then.
    /// </summary>
    private static void WarmPenetrationSolver()
    {
        if (_penetrationSolverWarm) return;
        _penetrationSolverWarm = true;
        var a = new BoxShape(1f);
        var b = new BoxShape(1f);
        NarrowPhase.MprEpa(a, b, JQuaternion.Identity, new JVector(0.1f, 0.2f, 0.05f), out _, out _, out _, out _, 0f);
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

    internal void OnActiveChanged(GameObject go)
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

    internal static void MotionChanged(Rigidbody rb)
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
}
