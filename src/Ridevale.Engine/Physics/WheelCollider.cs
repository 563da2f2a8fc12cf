using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Ridevale.Engine;

/// <summary>
/// A ray-cast wheel on a child of a body (or on the body's object). Each physics step it casts from
/// <see cref="Center"/> (the hub at full compression) down its object's −up for
/// <see cref="SuspensionDistance"/> + <see cref="Radius"/>, and where it meets ground it pushes its
/// body with a spring and damper along the suspension, grips sideways up to
/// <see cref="SidewaysFriction"/> × load, and drives or brakes along its rolling direction up to
/// <see cref="ForwardFriction"/> × load. The wheel has no collider of its own and never steers its
/// transform: <see cref="SteerAngle"/> and the roll are for models to copy (<see cref="GetWorldPose"/>).
/// Costs one ray cast per step.
/// </summary>
public sealed class WheelCollider : Behaviour
{
    private Rigidbody? _owner;
    private int _ownerVersion = -1;
    private float _lastCompression;
    private bool _wasGrounded;
    private float _rollDegrees;

    /// <summary>Hub position at full compression, in the object's local space.</summary>
    public Vector3 Center { get; set; }

    public float Radius { get; set; } = 0.4f;

    /// <summary>Travel of the hub below <see cref="Center"/>, metres.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;

    /// <summary>Newtons per metre of compression.</summary>
    public float Spring { get; set; } = 35000f;

    /// <summary>Newtons per metre per second of compression speed.</summary>
    public float Damper { get; set; } = 4500f;

    /// <summary>Degrees about the wheel's up axis; positive turns the rolling direction towards +X (right).</summary>
    public float SteerAngle { get; set; }

    /// <summary>Newton-metres driving the wheel; negative drives backwards.</summary>
    public float MotorTorque { get; set; }

    /// <summary>Newton-metres resisting the wheel's roll; it stops the wheel but never reverses it.</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Grip along the rolling direction, as a friction coefficient.</summary>
    public float ForwardFriction { get; set; } = 1f;

    /// <summary>Grip across the rolling direction, as a friction coefficient.</summary>
    public float SidewaysFriction { get; set; } = 1f;

    /// <summary>Rolling resistance as a fraction of the load.</summary>
    public float RollingResistance { get; set; } = 0.015f;

    /// <summary>Tyre forces act this far above the contact point; raising it towards the centre of mass reduces body roll.</summary>
    public float ForceApplicationHeight { get; set; }

    /// <summary>Revolutions per minute from the ground speed along the rolling direction (positive forwards).</summary>
    public float Rpm { get; private set; }

    public bool IsGrounded { get; private set; }

    /// <summary>Where the ray met the ground; the lowest reach of the wheel when airborne.</summary>
    public Vector3 ContactPoint { get; private set; }

    public Vector3 ContactNormal { get; private set; } = Vector3.UnitY;

    /// <summary>The collider under the wheel; null when airborne.</summary>
    public Collider? GroundCollider { get; private set; }

    /// <summary>Metres of travel used, 0 (fully extended) to <see cref="SuspensionDistance"/>.</summary>
    public float Compression { get; private set; }

    /// <summary>Newtons the suspension pushed with in the last step.</summary>
    public float SuspensionForce { get; private set; }

    /// <summary>Ground speed across the rolling direction, m/s (how much the tyre slides).</summary>
    public float SidewaysSpeed { get; private set; }

    /// <summary>The body this wheel pushes, as of the last step.</summary>
    public Rigidbody? AttachedRigidbody => _owner;

    /// <summary>The hub's top position in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>Where a wheel model should sit and how it should be turned (steer and roll).</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        var t = Transform;
        Vector3 up = t.Up;
        position = IsGrounded ? ContactPoint + up * Radius : WorldCenter - up * SuspensionDistance;
        rotation = t.Rotation * MathEx.Euler(_rollDegrees, SteerAngle, 0f);
    }

    private Rigidbody? FindBody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.IsActiveAndEnabled) return rb;
        }
        return null;
    }

    private void Airborne(Vector3 top, Vector3 up)
    {
        IsGrounded = _wasGrounded = false;
        GroundCollider = null;
        Compression = SuspensionForce = SidewaysSpeed = 0f;
        ContactPoint = top - up * (SuspensionDistance + Radius);
        ContactNormal = up;
        Rpm *= 0.98f; // a free wheel winds down
    }

    // Per-step tyre state shared by the two solver phases.
    private JRigidBody? _stepBody, _stepGround;
    private Vector3 _stepAt, _stepSide, _stepPoint;
    private float _latLimit, _latAccum, _latInverseMass;

    /// <summary>
    /// First phase of a step: cast, push with the suspension, drive and brake. Sideways grip follows in
    /// <see cref="SolveGrip"/> once every wheel has done this, so no wheel's order biases the others.
    /// </summary>
    internal void Simulate(PhysicsWorld world, float dt)
    {
        _stepBody = null;
        if (_ownerVersion != world.TopologyVersion)
        {
            _owner = FindBody();
            _ownerVersion = world.TopologyVersion;
        }
        var t = Transform;
        Vector3 up = t.Up;
        Vector3 top = t.TransformPoint(Center);
        var rb = _owner;
        var body = rb?.Body;
        if (rb == null || body == null)
        {
            Airborne(top, up);
            _rollDegrees = MathEx.Repeat(_rollDegrees + Rpm * 6f * dt, 360f);
            return;
        }

        float radius = MathF.Max(0.01f, Radius);
        float travel = MathF.Max(0f, SuspensionDistance);
        float reach = travel + radius;
        if (!world.Raycast(top, -up, reach, out var hit, false, null, rb, -1, acceptInside: true))
        {
            Airborne(top, up);
            _rollDegrees = MathEx.Repeat(_rollDegrees + Rpm * 6f * dt, 360f);
            return;
        }

        float squeezed = reach - hit.Distance;
        float compression = MathF.Min(squeezed, travel);
        if (body.MotionType != MotionType.Dynamic)
        {
            // Held or kinematic: report the ground, push nothing; the first free step starts calm.
            IsGrounded = true;
            _wasGrounded = false;
            GroundCollider = hit.Collider;
            ContactPoint = hit.Point;
            ContactNormal = hit.Normal;
            Compression = compression;
            SuspensionForce = SidewaysSpeed = Rpm = 0f;
            return;
        }
        // A snap or a fresh landing has no meaningful compression speed; using one would kick the body.
        float rate = rb.TeleportedThisStep || !_wasGrounded ? 0f : (compression - _lastCompression) / dt;
        _lastCompression = compression;
        float springForce = Spring * compression + Damper * rate;
        // Past the end of travel the hub hits its bump stop: much stiffer.
        if (squeezed > travel) springForce += 10f * Spring * (squeezed - travel);
        if (springForce < 0f) springForce = 0f;
        float load = springForce * MathF.Max(0f, Vector3.Dot(hit.Normal, up));

        IsGrounded = _wasGrounded = true;
        GroundCollider = hit.Collider;
        ContactPoint = hit.Point;
        ContactNormal = hit.Normal;
        Compression = compression;
        SuspensionForce = springForce;

        Vector3 n = hit.Normal;
        Vector3 steered = Vector3.Transform(t.Forward, Quaternion.CreateFromAxisAngle(up, SteerAngle * MathEx.Deg2Rad));
        Vector3 fwd = steered - n * Vector3.Dot(steered, n);
        Vector3 suspensionImpulse = up * (springForce * dt);
        var groundBody = hit.Collider.AttachedRigidbody;
        JRigidBody? ground = groundBody != null && !groundBody.IsKinematic ? groundBody.Body : null;
        body.ApplyImpulse(suspensionImpulse, hit.Point);
        if (ground != null)
        {
            JVector down = -suspensionImpulse;
            JVector p = hit.Point;
            ground.ApplyImpulse(down, p);
        }
        if (fwd.LengthSquared() < 1e-8f) return;
        fwd = Vector3.Normalize(fwd);
        Vector3 side = Vector3.Normalize(Vector3.Cross(n, fwd));
        Vector3 at = hit.Point + up * ForceApplicationHeight;

        Vector3 v = Velocity(body, at);
        if (ground != null) v -= Velocity(ground, hit.Point);
        float vLong = Vector3.Dot(v, fwd);
        Rpm = vLong / (2f * MathF.PI * radius) * 60f;
        _rollDegrees = MathEx.Repeat(_rollDegrees + Rpm * 6f * dt, 360f);

        // Drive and brake along the rolling direction; braking stops the wheel but never reverses it.
        float kLong = InverseMass(body, at, fwd);
        float jLong = MotorTorque / radius * dt;
        float brakeLimit = (MathF.Max(0f, BrakeTorque) / radius + RollingResistance * load) * dt;
        if (kLong > 0f) jLong += Math.Clamp(-(vLong + jLong * kLong) / kLong, -brakeLimit, brakeLimit);
        float limLong = ForwardFriction * load * dt;
        jLong = Math.Clamp(jLong, -limLong, limLong);
        Apply(body, ground, fwd * jLong, at, hit.Point);

        // What is left of the friction ellipse holds the wheel sideways.
        float used = limLong > 0f ? jLong / limLong : 1f;
        _latLimit = SidewaysFriction * load * dt * MathF.Sqrt(MathF.Max(0f, 1f - used * used));
        _latAccum = 0f;
        _stepBody = body;
        _stepGround = ground;
        _stepAt = at;
        _stepPoint = hit.Point;
        _stepSide = side;
        _latInverseMass = InverseMass(body, at, side);
    }

    /// <summary>Second phase, run a few times over all wheels: cancels sideways slip within the grip left.</summary>
    internal void SolveGrip()
    {
        var body = _stepBody;
        if (body == null) return;
        Vector3 v = Velocity(body, _stepAt);
        if (_stepGround != null) v -= Velocity(_stepGround, _stepPoint);
        float vLat = Vector3.Dot(v, _stepSide);
        float k = _latInverseMass;
        if (k <= 0f) return;
        float total = Math.Clamp(_latAccum - vLat / k, -_latLimit, _latLimit);
        float delta = total - _latAccum;
        _latAccum = total;
        SidewaysSpeed = vLat;
        if (delta != 0f) Apply(body, _stepGround, _stepSide * delta, _stepAt, _stepPoint);
    }

    private static void Apply(JRigidBody body, JRigidBody? ground, Vector3 impulse, Vector3 at, Vector3 groundPoint)
    {
        JVector j = impulse;
        JVector p = at;
        body.ApplyImpulse(j, p);
        if (ground == null) return;
        JVector back = -j;
        JVector gp = groundPoint;
        ground.ApplyImpulse(back, gp);
    }

    private static Vector3 Velocity(JRigidBody b, Vector3 point) =>
        (Vector3)b.Velocity + Vector3.Cross(b.AngularVelocity, point - (Vector3)b.Position);

    /// <summary>How much a unit impulse along <paramref name="dir"/> at <paramref name="point"/> changes the velocity there.</summary>
    private static float InverseMass(JRigidBody b, Vector3 point, Vector3 dir)
    {
        ref var data = ref b.Data;
        JVector r = point - (Vector3)b.Position;
        JVector d = dir;
        JVector rxd = JVector.Cross(r, d);
        JVector turned = JVector.Transform(rxd, data.InverseInertiaWorld);
        return 1f / b.Mass + JVector.Dot(JVector.Cross(turned, r), d);
    }
}
