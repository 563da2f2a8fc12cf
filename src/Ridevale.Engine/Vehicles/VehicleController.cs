using System.Numerics;

namespace Ridevale.Engine;

/// <summary>
/// Drives a wheeled body (a bus) from its own controls: the keyboard (W/↑ throttle, S/↓ brake and
/// reverse, A/D or ←/→ steer, Space handbrake), the first gamepad (stick and triggers in
/// proportion), the hold-to-use buttons of its controls canvas ("RovakCanvas", see
/// <see cref="VehicleControls"/>) and the canvas's wheel (<see cref="WheelSteer"/>). While that
/// canvas is hidden every input reads as released, keyboard and pad included; with no canvas bound
/// the keyboard and pad alone drive.
/// <para>
/// Front wheels (ahead of the body's origin) steer, with a limit that narrows with speed and a
/// steering rate; rear wheels are driven through an <see cref="AutomaticGearbox"/>. Holding the
/// brake at a standstill engages reverse, where the brake key drives backwards and throttle brakes;
/// throttle at a standstill goes back to forward. A governor holds <see cref="TopSpeedKmh"/>.
/// </para>
/// Everything acts through the wheels each physics step and nothing accumulates between steps, so a
/// body held by drag 1000 or moved by tweens builds up no force and does not jump when let go.
/// Wheels are looked up below the body at start; a body without any gets four under its hull.
/// </summary>
public sealed class VehicleController : Behaviour
{
    private Rigidbody? _body;
    private WheelCollider[] _wheels = Array.Empty<WheelCollider>();
    private WheelCollider[] _front = Array.Empty<WheelCollider>();
    private WheelCollider[] _rear = Array.Empty<WheelCollider>();
    private float _track = 2f, _wheelbase = 6f;
    private float _steer;
    private float _standstillBrake;

    public AutomaticGearbox Gearbox { get; } = new();

    public float TopSpeedKmh { get; set; } = 70f;
    public float ReverseTopSpeedKmh { get; set; } = 15f;

    /// <summary>Caps the drive force at this acceleration of the body's mass (traction and comfort).</summary>
    public float MaxDriveAcceleration { get; set; } = 2.3f;

    /// <summary>Newton-metres per wheel at full brake.</summary>
    public float BrakeTorque { get; set; } = 11000f;

    /// <summary>Newton-metres per rear wheel with the handbrake on.</summary>
    public float HandbrakeTorque { get; set; } = 25000f;

    /// <summary>Newton-metres per wheel holding a stopped vehicle with no pedal pressed.</summary>
    public float HoldTorque { get; set; } = 3000f;

    /// <summary>Wheel angle at a standstill and at top speed, degrees.</summary>
    public float MaxSteerAngle { get; set; } = 35f;
    public float HighSpeedSteerAngle { get; set; } = 7f;

    /// <summary>Degrees per second the wheels turn towards the input, and back to straight when let go.</summary>
    public float SteerRate { get; set; } = 55f;
    public float SteerReturnRate { get; set; } = 80f;

    /// <summary>Newtons per metre of difference in compression across an axle (resists body roll).</summary>
    public float AntiRollStiffness { get; set; } = 120000f;

    /// <summary>Seconds of brake at a standstill before reverse engages.</summary>
    public float ReverseDelay { get; set; } = 0.3f;

    /// <summary>The controls canvas; hidden means no input. Found by the name "RovakCanvas" at start when unset.</summary>
    public GameObject? ControlsCanvas { get; private set; }
    public CanvasButton? ThrottleButton { get; private set; }
    public CanvasButton? BrakeButton { get; private set; }
    public CanvasButton? LeftButton { get; private set; }
    public CanvasButton? RightButton { get; private set; }

    /// <summary>Signed speed along the body's forward axis, m/s.</summary>
    public float Speed { get; private set; }
    public float SpeedKmh => MathF.Abs(Speed) * 3.6f;
    /// <summary>Engine revolutions per minute (idle at a standstill).</summary>
    public float EngineRpm => Gearbox.EngineRpm;
    public float Rpm => Gearbox.EngineRpm;

    /// <summary>−1 reverse, 0 neutral (stopped, no throttle), else the forward gear.</summary>
    public int GearNumber { get; private set; }

    /// <summary>"R", "N" or the forward gear's number, for the HUD.</summary>
    public string Gear => GearNumber switch { -1 => "R", 0 => "N", var g => GearNames[Math.Min(g, GearNames.Length - 1)] };
    private static readonly string[] GearNames = { "N", "1", "2", "3", "4", "5", "6", "7", "8" };

    /// <summary>Inputs as read in the last physics step, 0…1 (steer −1 left … 1 right).</summary>
    public float Throttle { get; private set; }
    public float BrakeInput { get; private set; }
    public float SteerInput { get; private set; }
    public bool Handbrake { get; private set; }

    /// <summary>Current wheel angle of the front axle's centre line, degrees (positive right).</summary>
    public float SteerAngle => _steer;
    public bool InReverse => Gearbox.Reverse;
    public IReadOnlyList<WheelCollider> Wheels => _wheels;

    /// <summary>True while the controls canvas (if any) is shown.</summary>
    public bool InputEnabled => ControlsCanvas == null || (!ControlsCanvas.IsDestroyed && ControlsCanvas.ActiveInHierarchy);

    /// <summary>Takes input from <paramref name="canvas"/> and its buttons "Throttle", "Brake", "Left", "Right" (children, any depth).</summary>
    public void BindControls(GameObject canvas)
    {
        ControlsCanvas = canvas;
        CanvasButton? Find(string name)
        {
            foreach (var b in canvas.GetComponentsInChildren<CanvasButton>(includeInactive: true))
                if (b.Name == name) return b;
            return null;
        }
        ThrottleButton = Find(VehicleControls.ThrottleName);
        BrakeButton = Find(VehicleControls.BrakeName);
        LeftButton = Find(VehicleControls.LeftName);
        RightButton = Find(VehicleControls.RightName);
    }

    protected override void Start()
    {
        if (ControlsCanvas == null && GameObject.Find(VehicleControls.CanvasName) is { } canvas) BindControls(canvas);
        _body = GetComponent<Rigidbody>() ?? GameObject.AddComponent<Rigidbody>();
        _wheels = GetComponentsInChildren<WheelCollider>(includeInactive: true);
        if (_wheels.Length == 0)
        {
            var hull = GetComponent<BoxCollider>();
            if (hull == null)
            {
                Log.Info($"vehicle '{Name}' has neither wheels nor a box hull; it will not drive");
                return;
            }
            _wheels = VehicleRig.AddWheels(GameObject, VehicleRig.LayoutUnder(hull), _body.Mass);
        }
        var front = new List<WheelCollider>();
        var rear = new List<WheelCollider>();
        float fz = 0, rz = 0, minX = float.MaxValue, maxX = float.MinValue;
        foreach (var w in _wheels)
        {
            Vector3 local = Transform.InverseTransformPoint(w.WorldCenter);
            (local.Z > 0 ? front : rear).Add(w);
            if (local.Z > 0) fz += local.Z; else rz += local.Z;
            minX = MathF.Min(minX, local.X);
            maxX = MathF.Max(maxX, local.X);
        }
        _front = front.ToArray();
        _rear = rear.Count > 0 ? rear.ToArray() : _front;
        if (front.Count > 0 && rear.Count > 0) _wheelbase = MathF.Max(0.5f, fz / front.Count - rz / rear.Count);
        if (maxX > minX) _track = maxX - minX;
    }

    /// <summary>
    /// Steering from the controls' wheel, −1 (full lock left) … 1 (full lock right), in proportion;
    /// set by whoever runs the on-screen wheel and read like the canvas's buttons (ignored while the
    /// canvas is hidden). Adds to the keys and the gamepad stick.
    /// </summary>
    public float WheelSteer { get; set; }

    /// <summary>Throttle and brake held through a pointer scheme (the mouse's buttons), read like the pedals.</summary>
    public bool PointerThrottle { get; set; }
    public bool PointerBrake { get; set; }

    /// <summary>Only the keys steer this step: the player's key sensitivity sets how fast the wheels turn.</summary>
    private bool _keySteering;

    private void ReadInput()
    {
        bool live = InputEnabled;
        static bool Held(CanvasButton? b) => b != null && b.IsHeld;
        if (!live)
        {
            Throttle = BrakeInput = SteerInput = 0f;
            Handbrake = false;
            return;
        }
        bool throttleOn = Held(ThrottleButton) || Input.GetAction(InputAction.Throttle) || PointerThrottle;
        bool brakeOn = Held(BrakeButton) || Input.GetAction(InputAction.Brake) || PointerBrake;
        // The pad's triggers are proportional; a pedal or key is a full press.
        Throttle = throttleOn ? 1f : Input.GetPadAxis(PadAxis.Throttle);
        BrakeInput = brakeOn ? 1f : Input.GetPadAxis(PadAxis.Brake);
        float steer = 0f;
        bool left = Held(LeftButton) || Input.GetAction(InputAction.Left), right = Held(RightButton) || Input.GetAction(InputAction.Right);
        if (left) steer -= 1f;
        if (right) steer += 1f;
        _keySteering = left != right;
        float stick = Input.GetPadAxis(PadAxis.Steer);
        float curve = EngineCore.Current.PlayerOptions.PadCurve;
        steer += curve == 1f ? stick : MathF.Sign(stick) * MathF.Pow(MathF.Abs(stick), curve);
        if (float.IsFinite(WheelSteer)) steer += WheelSteer;
        SteerInput = Math.Clamp(steer, -1f, 1f);
        Handbrake = Input.GetAction(InputAction.Handbrake);
    }

    protected override void FixedUpdate()
    {
        var rb = _body;
        if (rb == null || _wheels.Length == 0) return;
        float dt = Time.FixedDeltaTime;
        ReadInput();
        Speed = Vector3.Dot(rb.Velocity, Transform.Forward);
        float absSpeed = MathF.Abs(Speed);
        bool still = absSpeed < 0.5f;

        // Direction of travel: brake held at a standstill engages reverse, throttle at a standstill forward.
        bool reverse = Gearbox.Reverse;
        if (!reverse)
        {
            _standstillBrake = still && BrakeInput > 0f && Throttle == 0f ? _standstillBrake + dt : 0f;
            if (_standstillBrake >= ReverseDelay) reverse = true;
        }
        else if (Throttle > 0f && Speed > -0.5f) reverse = false;
        if (reverse != Gearbox.Reverse) _standstillBrake = 0f;
        float drive = reverse ? BrakeInput : Throttle;
        float service = reverse ? Throttle : BrakeInput;

        // Governor: ease off over the last km/h before the limit.
        float limit = (reverse ? ReverseTopSpeedKmh : TopSpeedKmh) / 3.6f;
        float governed = drive * Math.Clamp((limit - absSpeed) / 0.3f, 0f, 1f);

        float wheelRpm = 0f;
        int grounded = 0;
        foreach (var w in _rear)
        {
            if (!w.IsGrounded) continue;
            wheelRpm += MathF.Abs(w.Rpm);
            grounded++;
        }
        wheelRpm = grounded > 0 ? wheelRpm / grounded : absSpeed / (2f * MathF.PI * MathF.Max(0.1f, _rear[0].Radius)) * 60f;
        float wheelTorque = Gearbox.Step(dt, wheelRpm, governed, reverse);
        float radius = MathF.Max(0.1f, _rear[0].Radius);
        wheelTorque = MathF.Min(wheelTorque, MaxDriveAcceleration * rb.Mass * radius);
        GearNumber = reverse ? -1 : still && drive == 0f ? 0 : Gearbox.Gear;

        float perDriven = wheelTorque / _rear.Length * (reverse ? -1f : 1f);
        float brake = service * BrakeTorque;
        if (drive == 0f && service == 0f && absSpeed < 0.3f) brake = MathF.Max(brake, HoldTorque);
        foreach (var w in _wheels)
        {
            w.MotorTorque = 0f;
            w.BrakeTorque = brake;
        }
        foreach (var w in _rear)
        {
            w.MotorTorque = perDriven;
            if (Handbrake) w.BrakeTorque = MathF.Max(w.BrakeTorque, HandbrakeTorque);
        }

        Steer(dt, absSpeed);
        AntiRoll(rb);
    }

    private void Steer(float dt, float absSpeed)
    {
        float top = MathF.Max(1f, TopSpeedKmh / 3.6f);
        float limit = MathEx.Lerp(MaxSteerAngle, HighSpeedSteerAngle, absSpeed / top);
        float target = SteerInput * limit;
        float rate = SteerInput == 0f || MathF.Sign(target) != MathF.Sign(_steer) && _steer != 0f ? SteerReturnRate : SteerRate;
        if (_keySteering) rate *= EngineCore.Current.PlayerOptions.KeySteer;
        _steer = Math.Clamp(MathEx.MoveTowards(_steer, target, rate * dt), -limit, limit);

        // Ackermann: the inner wheel turns tighter so both roll round the same centre.
        float tan = MathF.Tan(MathF.Abs(_steer) * MathEx.Deg2Rad);
        foreach (var w in _front)
        {
            if (tan < 1e-4f) { w.SteerAngle = 0f; continue; }
            float radius = _wheelbase / tan;
            float x = Transform.InverseTransformPoint(w.WorldCenter).X;
            bool inner = MathF.Sign(x) == MathF.Sign(_steer);
            float r = MathF.Max(0.1f, radius + (inner ? -0.5f : 0.5f) * _track);
            w.SteerAngle = MathF.Sign(_steer) * MathF.Atan(_wheelbase / r) * MathEx.Rad2Deg;
        }
    }

    private void AntiRoll(Rigidbody rb)
    {
        if (AntiRollStiffness <= 0f) return;
        Bar(rb, _front);
        if (_rear != _front) Bar(rb, _rear);
    }

    private void Bar(Rigidbody rb, WheelCollider[] axle)
    {
        if (axle.Length != 2 || !axle[0].IsGrounded || !axle[1].IsGrounded) return;
        float f = (axle[0].Compression - axle[1].Compression) * AntiRollStiffness;
        Vector3 up = Transform.Up;
        rb.AddForceAtPosition(up * f, axle[0].WorldCenter);
        rb.AddForceAtPosition(-up * f, axle[1].WorldCenter);
    }
}
