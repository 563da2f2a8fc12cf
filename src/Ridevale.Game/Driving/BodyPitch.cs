using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// The bus body pitching on its springs, drawn only: the model (not the physics body) tips nose-down
/// by <see cref="DegreesPerMs2"/> for each m/s² of braking (tail-down pulling away), through a
/// damped spring, so a stop dips the nose and the bus rocks back and settles; and leans it outward
/// of a turn by <see cref="RollPerMs2"/> for each m/s² of sideways pull, over what its springs show.
/// </summary>
public sealed class BodyPitch : Behaviour
{
    public const float DegreesPerMs2 = 0.32f;
    private const float RollSign = 1f;
    private const float Frequency = 1.1f, Damping = 0.45f, Smoothing = 8f;

    public VehicleController? Vehicle;

    /// <summary>Lean outward of a turn for each m/s² of sideways pull, degrees (a tall bus leans most).</summary>
    public float RollPerMs2 = 0.1f;

    /// <summary>Outward lean now, degrees (positive leans the right side up).</summary>
    public float RollDegrees { get; private set; }

    private float _rollRate;

    /// <summary>Nose-down pitch now, degrees.</summary>
    public float Degrees { get; private set; }

    private float _rate, _lastSpeed, _accel;
    private bool _started;
    private System.Numerics.Quaternion _rest;

    protected override void Start() => _rest = Transform.LocalRotation;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (Vehicle == null || dt <= 0f) return;
        float speed = Vehicle.Speed;
        if (!_started) (_started, _lastSpeed) = (true, speed);
        float a = (speed - _lastSpeed) / dt;
        _lastSpeed = speed;
        _accel += (a - _accel) * MathF.Min(1f, Smoothing * dt);
        // Forward-moving braking (speed falling) dips the nose; in reverse the sense turns round.
        float target = Math.Clamp(-_accel * MathF.Sign(speed == 0 ? 1 : speed) * DegreesPerMs2, -2.5f, 2.5f);
        float w = MathF.Tau * Frequency;
        _rate += (w * w * (target - Degrees) - 2f * Damping * w * _rate) * dt;
        Degrees += _rate * dt;
        // Sideways pull: speed times the rate of turn; positive turning right, where the body leans left.
        float yawRate = Vehicle.GetComponent<Rigidbody>()?.AngularVelocity.Y ?? 0f;
        float rollTarget = Math.Clamp(speed * yawRate * RollPerMs2 * RollSign, -4f, 4f);
        _rollRate += (w * w * (rollTarget - RollDegrees) - 2f * Damping * w * _rollRate) * dt;
        RollDegrees += _rollRate * dt;
        Transform.LocalRotation = _rest * MathEx.Euler(Degrees, 0, RollDegrees);
    }
}
