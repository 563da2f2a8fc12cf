using System.Numerics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Ridevale.Engine;

/// <summary>How a force call is read.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over the next physics step.</summary>
    Force,
    /// <summary>Metres per second squared, whatever the mass, over the next step.</summary>
    Acceleration,
    /// <summary>Newton-seconds, at once.</summary>
    Impulse,
    /// <summary>Metres per second, whatever the mass, at once.</summary>
    VelocityChange,
}

/// <summary>
/// A simulated body. Colliders on its object and below it (down to the next body) form its shape.
/// <para>
/// Drag works as in most engines: every physics step the velocity is multiplied by
/// max(0, 1 − drag × step), so a drag of 1000 stops the body within one step and 0.05 barely slows it.
/// A drag that high (50 or more at the 1/50 s step) holds the body where it is, like a kinematic one,
/// until it is lowered; the body then starts from rest.
/// </para>
/// <para>
/// A kinematic body ignores forces and is pushed by nothing, but it still blocks dynamic bodies and
/// reports triggers and contacts; it moves only when its transform is moved. A dynamic body also
/// follows its transform when something else (a tween, a snap) moves it between steps: the body jumps
/// there keeping its velocity, and no force builds up while it is held.
/// </para>
/// Forces added between steps are applied in the next step and then forgotten.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _ccd;
    private float _friction = 0.5f;
    private Vector3? _centerOfMass;

    internal PhysicsWorld? World;
    internal int Id;
    internal JRigidBody? Body;
    internal readonly List<Collider> Colliders = new(2);
    internal int ListIndex = -1;

    // Centre of mass of the last build, in the body's frame (metres, unscaled).
    internal Vector3 Com;

    // The local pose last written to (or read from) the transform, to notice outside moves.
    internal Vector3 SyncedLocalPosition;
    internal Quaternion SyncedLocalRotation;
    internal bool TeleportedThisStep;
    internal bool FrozenByDrag;

    // World pose before the last step that moved it; the pose after is the transform's, while it keeps
    // the step's write-back (SyncedLocal*). Only drawing reads it.
    internal Vector3 StepFromPosition;
    internal Quaternion StepFromRotation;
    internal bool SteppedLast;

    // Velocity before the body exists, and impulses waiting for the next step.
    internal Vector3 ShadowVelocity;
    internal Vector3 ShadowAngularVelocity;
    internal Vector3 PendingLinear;
    internal Vector3 PendingAngular;

    /// <summary>Kilograms; at least 1e-4.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            float m = MathF.Max(1e-4f, value);
            if (m == _mass) return;
            _mass = m;
            World?.MassChanged(this);
        }
    }

    /// <summary>Linear drag per second (see the class notes); negative reads as 0.</summary>
    public float Drag { get => _drag; set => _drag = MathF.Max(0f, value); }

    /// <summary>Angular drag per second; negative reads as 0.</summary>
    public float AngularDrag { get => _angularDrag; set => _angularDrag = MathF.Max(0f, value); }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body != null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>See the class notes. Turning it on stops the body; turning it off leaves it at rest.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            ShadowVelocity = ShadowAngularVelocity = Vector3.Zero;
            PendingLinear = PendingAngular = Vector3.Zero;
            if (World != null) PhysicsWorld.MotionChanged(this);
        }
    }

    /// <summary>Sweeps fast motion so thin walls are not skipped; costs a little per step.</summary>
    public bool ContinuousCollision
    {
        get => _ccd;
        set
        {
            _ccd = value;
            if (Body != null) Body.EnableCcd = value;
        }
    }

    /// <summary>Friction of this body's shapes against others (0 slides freely).</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            if (Body != null) Body.Friction = _friction;
        }
    }

    /// <summary>
    /// Centre of mass in the object's local frame (unscaled metres). Defaults to the centroid of the
    /// solid colliders; setting it pins it there (vehicles lower it to stay upright).
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass ?? Com;
        set
        {
            _centerOfMass = value;
            World?.MassChanged(this);
        }
    }

    internal Vector3? ExplicitCenterOfMass => _centerOfMass;

    public Vector3 WorldCenterOfMass =>
        Body != null ? (Vector3)Body.Position : Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);

    /// <summary>Velocity of the centre of mass, metres per second in world space. A kinematic or held body reads zero.</summary>
    public Vector3 Velocity
    {
        get => Body == null ? ShadowVelocity : _isKinematic || FrozenByDrag ? Vector3.Zero : (Vector3)Body.Velocity;
        set
        {
            if (_isKinematic || FrozenByDrag) return;
            ShadowVelocity = value;
            if (Body != null) Body.Velocity = value;
        }
    }

    /// <summary>Radians per second about a world axis. A kinematic body reads zero.</summary>
    public Vector3 AngularVelocity
    {
        get => Body == null ? ShadowAngularVelocity : _isKinematic || FrozenByDrag ? Vector3.Zero : (Vector3)Body.AngularVelocity;
        set
        {
            if (_isKinematic || FrozenByDrag) return;
            ShadowAngularVelocity = value;
            if (Body != null) Body.AngularVelocity = value;
        }
    }

    /// <summary>Pushes the centre of mass; a kinematic body ignores it.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        PendingLinear += ToImpulse(force, mode);
    }

    /// <summary>Pushes at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        var j = ToImpulse(force, mode);
        PendingLinear += j;
        PendingAngular += Vector3.Cross(position - WorldCenterOfMass, j);
    }

    private Vector3 ToImpulse(Vector3 f, ForceMode mode) => mode switch
    {
        ForceMode.Force => f * Time.FixedDeltaTime,
        ForceMode.Acceleration => f * (_mass * Time.FixedDeltaTime),
        ForceMode.Impulse => f,
        _ => f * _mass,
    };
}
