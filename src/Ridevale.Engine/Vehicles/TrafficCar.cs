using System.Numerics;

namespace Ridevale.Engine;

/// <summary>
/// A traffic car's driver: follows a loop (or line) of waypoints in its lane through the wheel
/// colliders of its body, steering by pure pursuit of a point <see cref="LookAhead"/> metres down the
/// path and holding <see cref="CruiseSpeedKmh"/>, slower into sharp turns.
/// <para>
/// <see cref="engineTorque"/> and <see cref="brakePower"/> drive it: the rear wheels get
/// engineTorque × <see cref="TorqueMultiplier"/> N·m each at full throttle (0 leaves the car coasting)
/// and every wheel brakes with brakePower × <see cref="BrakeMultiplier"/> N·m on top of the driver's own
/// braking. <see cref="makeMeStop"/> and <see cref="makeMeMove"/> set the two values only. Switched off,
/// the car leaves the throttle and holds a parking brake.
/// </para>
/// Waypoints come from <see cref="Waypoints"/>, or else the children of <see cref="Path"/> in order.
/// A body without wheels gets four under its box hull at start. Costs four wheel ray casts per step.
/// </summary>
public sealed class TrafficCar : Behaviour
{
    /// <summary>Drive at full throttle; 100 cruises, 0 coasts.</summary>
    public float engineTorque = 100f;

    /// <summary>Extra braking; 200 stops the car hard.</summary>
    public float brakePower;

    private Rigidbody? _body;
    private WheelCollider[] _front = Array.Empty<WheelCollider>();
    private WheelCollider[] _rear = Array.Empty<WheelCollider>();
    private WheelCollider[] _all = Array.Empty<WheelCollider>();
    private float _wheelbase = 2.6f;
    private int _target;

    public List<Vector3> Waypoints { get; } = new();

    /// <summary>Object whose children, in order, are the waypoints (read at start when <see cref="Waypoints"/> is empty).</summary>
    public Transform? Path { get; set; }

    /// <summary>After the last waypoint, go on to the first (true) or stop there (false).</summary>
    public bool Loop { get; set; } = true;

    public float CruiseSpeedKmh { get; set; } = 36f;
    public float TorqueMultiplier { get; set; } = 4f;
    public float BrakeMultiplier { get; set; } = 10f;
    public float MaxSteerAngle { get; set; } = 35f;
    public float SteerRate { get; set; } = 120f;
    public float LookAhead { get; set; } = 7f;

    /// <summary>A waypoint counts as reached within this many metres (or once passed).</summary>
    public float WaypointReach { get; set; } = 3f;

    /// <summary>Newton-metres per wheel the driver itself brakes with when too fast.</summary>
    public float DriverBrakeTorque { get; set; } = 1500f;

    public float ParkingBrakeTorque { get; set; } = 3000f;

    /// <summary>Index of the waypoint being driven to.</summary>
    public int CurrentWaypoint => _target;

    /// <summary>Laps completed (the loop passed its first waypoint again).</summary>
    public int Laps { get; private set; }

    public bool Finished { get; private set; }
    public float SpeedKmh { get; private set; }

    /// <summary>Sets engine torque 0 and brake power 200.</summary>
    public void makeMeStop()
    {
        engineTorque = 0f;
        brakePower = 200f;
    }

    /// <summary>Sets engine torque 100 and brake power 0.</summary>
    public void makeMeMove()
    {
        engineTorque = 100f;
        brakePower = 0f;
    }

    protected override void Start()
    {
        _body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        if (Waypoints.Count == 0 && Path != null)
            foreach (var child in Path.Children) Waypoints.Add(child.Position);
        _all = GetComponentsInChildren<WheelCollider>(includeInactive: true);
        if (_all.Length == 0 && GetComponent<BoxCollider>() is { } hull)
            _all = VehicleRig.AddWheels(GameObject, VehicleRig.LayoutUnder(hull), _body.Mass, frequencyHz: 1.6f);
        var front = new List<WheelCollider>();
        var rear = new List<WheelCollider>();
        float fz = 0, rz = 0;
        foreach (var w in _all)
        {
            float z = Transform.InverseTransformPoint(w.WorldCenter).Z;
            if (z > 0) { front.Add(w); fz += z; }
            else { rear.Add(w); rz += z; }
        }
        _front = front.ToArray();
        _rear = rear.ToArray();
        if (front.Count > 0 && rear.Count > 0) _wheelbase = MathF.Max(0.5f, fz / front.Count - rz / rear.Count);
        _target = NearestAhead();
    }

    /// <summary>The first waypoint ahead of the car, so a car placed mid-loop drives on rather than back.</summary>
    private int NearestAhead()
    {
        if (Waypoints.Count == 0) return 0;
        Vector3 pos = Transform.Position, fwd = Transform.Forward;
        int best = 0;
        float bestScore = float.MaxValue;
        for (int i = 0; i < Waypoints.Count; i++)
        {
            Vector3 d = Waypoints[i] - pos;
            d.Y = 0;
            float score = d.Length() + (Vector3.Dot(d, fwd) < 0.5f ? 1000f : 0f);
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }

    protected override void OnDisable()
    {
        foreach (var w in _all)
        {
            w.MotorTorque = 0f;
            w.BrakeTorque = ParkingBrakeTorque;
        }
    }

    protected override void FixedUpdate()
    {
        var rb = _body;
        if (rb == null || _all.Length == 0) return;
        float dt = Time.FixedDeltaTime;
        Vector3 pos = Transform.Position;
        Vector3 fwd = Transform.Forward;
        float speed = Vector3.Dot(rb.Velocity, fwd);
        SpeedKmh = MathF.Abs(speed) * 3.6f;

        float targetSpeed = 0f, steer = 0f;
        if (Waypoints.Count >= 2 && !Finished)
        {
            Advance(pos);
            Vector3 aim = PointAhead(pos, LookAhead + 0.3f * MathF.Abs(speed));
            Vector3 local = Transform.InverseTransformDirection(aim - pos);
            float ld = MathF.Max(1f, MathF.Sqrt(local.X * local.X + local.Z * local.Z));
            float alpha = MathF.Atan2(local.X, local.Z);
            steer = MathF.Atan(2f * _wheelbase * MathF.Sin(alpha) / ld) * MathEx.Rad2Deg;
            // Slow for the bend ahead: full speed when straight, about a third for a right angle.
            float bend = MathF.Abs(MathEx.DeltaAngle(Heading(fwd), Heading(PointAhead(pos, 18f) - pos)));
            targetSpeed = CruiseSpeedKmh / 3.6f * Math.Clamp(1f - bend / 130f, 0.35f, 1f);
        }

        float throttle = Math.Clamp((targetSpeed - speed) / 2f, 0f, 1f);
        float driverBrake = Math.Clamp((speed - targetSpeed - 1f) / 3f, 0f, 1f) * DriverBrakeTorque;
        if (targetSpeed == 0f && MathF.Abs(speed) < 0.5f) driverBrake = ParkingBrakeTorque;
        float motor = MathF.Max(0f, engineTorque) * TorqueMultiplier * throttle;
        float brake = MathF.Max(0f, brakePower) * BrakeMultiplier + driverBrake;
        foreach (var w in _all)
        {
            w.MotorTorque = 0f;
            w.BrakeTorque = brake;
        }
        foreach (var w in _rear) w.MotorTorque = motor;
        steer = Math.Clamp(steer, -MaxSteerAngle, MaxSteerAngle);
        foreach (var w in _front) w.SteerAngle = MathEx.MoveTowards(w.SteerAngle, steer, SteerRate * dt);
    }

    private static float Heading(Vector3 d) => MathF.Atan2(d.X, d.Z) * MathEx.Rad2Deg;

    private int Next(int i) => i + 1 < Waypoints.Count ? i + 1 : Loop ? 0 : -1;

    /// <summary>Moves the target on past waypoints that are reached or already behind the car.</summary>
    private void Advance(Vector3 pos)
    {
        for (int guard = 0; guard < Waypoints.Count; guard++)
        {
            Vector3 target = Waypoints[_target];
            Vector3 d = target - pos;
            d.Y = 0;
            int prev = _target > 0 ? _target - 1 : Loop ? Waypoints.Count - 1 : 0;
            Vector3 seg = target - Waypoints[prev];
            seg.Y = 0;
            bool passed = seg.LengthSquared() > 1e-4f && Vector3.Dot(d, seg) < 0f;
            if (d.Length() > WaypointReach && !passed) return;
            int next = Next(_target);
            if (next < 0) { Finished = true; return; }
            if (next == 0) Laps++;
            _target = next;
        }
    }

    /// <summary>The point <paramref name="distance"/> metres along the path from the car's place on its current leg.</summary>
    private Vector3 PointAhead(Vector3 pos, float distance)
    {
        int prev = _target > 0 ? _target - 1 : Loop ? Waypoints.Count - 1 : 0;
        Vector3 a = Waypoints[prev], b = Waypoints[_target];
        Vector3 ab = b - a;
        float len = ab.Length();
        float along = len > 1e-4f ? Math.Clamp(Vector3.Dot(pos - a, ab) / len, 0f, len) : 0f;
        float left = distance;
        Vector3 from = len > 1e-4f ? a + ab * (along / len) : b;
        int i = _target;
        for (int guard = 0; guard <= Waypoints.Count; guard++)
        {
            Vector3 to = Waypoints[i];
            float l = Vector3.Distance(from, to);
            if (l >= left) return from + (to - from) * (left / MathF.Max(l, 1e-4f));
            left -= l;
            from = to;
            int next = Next(i);
            if (next < 0) return to;
            i = next;
        }
        return from;
    }
}
