namespace Ridevale.Engine;

/// <summary>
/// A diesel engine behind an automatic gearbox: a torque curve over engine speed, forward gears
/// chosen by engine speed with a pause after each shift so it does not hunt, and a reverse gear.
/// Pure arithmetic; the vehicle feeds it wheel speed and throttle each physics step.
/// </summary>
public sealed class AutomaticGearbox
{
    private float _shiftTimer;

    public float IdleRpm { get; set; } = 650f;
    public float PeakTorqueRpm { get; set; } = 1300f;
    public float MaxRpm { get; set; } = 2300f;

    /// <summary>Newton-metres at <see cref="PeakTorqueRpm"/>.</summary>
    public float PeakTorque { get; set; } = 2100f;

    public float[] Ratios { get; set; } = { 3.2f, 1.9f, 1.35f, 1.0f };
    public float ReverseRatio { get; set; } = 3.2f;
    public float FinalDrive { get; set; } = 5.6f;
    public float Efficiency { get; set; } = 0.85f;
    public float UpshiftRpm { get; set; } = 1900f;
    public float DownshiftRpm { get; set; } = 1000f;
    public float ShiftPause { get; set; } = 0.6f;

    /// <summary>Forward gear in use, 1 to the number of ratios.</summary>
    public int Gear { get; private set; } = 1;

    public bool Reverse { get; private set; }
    public float EngineRpm { get; private set; }

    /// <summary>Share of peak torque at <paramref name="rpm"/>: 0.6 at idle rising to 1 at the peak, 0.8 at the limit, none beyond.</summary>
    public float TorqueShare(float rpm)
    {
        if (rpm > MaxRpm * 1.02f) return 0f;
        if (rpm <= PeakTorqueRpm)
            return 0.6f + 0.4f * Math.Clamp((rpm - IdleRpm) / (PeakTorqueRpm - IdleRpm), 0f, 1f);
        return 1f - 0.2f * Math.Clamp((rpm - PeakTorqueRpm) / (MaxRpm - PeakTorqueRpm), 0f, 1f);
    }

    /// <summary>
    /// Advances by <paramref name="dt"/> with the driven wheels turning at <paramref name="wheelRpm"/>
    /// (absolute) and returns the torque at the wheels (all of them together, never negative).
    /// </summary>
    public float Step(float dt, float wheelRpm, float throttle, bool reverse)
    {
        if (reverse != Reverse)
        {
            Reverse = reverse;
            Gear = 1;
            _shiftTimer = ShiftPause;
        }
        _shiftTimer = MathF.Max(0f, _shiftTimer - dt);
        float ratio = Reverse ? ReverseRatio : Ratios[Gear - 1];
        float rpm = wheelRpm * ratio * FinalDrive;
        if (!Reverse && _shiftTimer <= 0f)
        {
            if (rpm > UpshiftRpm && Gear < Ratios.Length) Shift(+1);
            else if (rpm < DownshiftRpm && Gear > 1) Shift(-1);
            ratio = Ratios[Gear - 1];
            rpm = wheelRpm * ratio * FinalDrive;
        }
        // Below the clutch's lock-up speed the engine revs with the pedal, not the wheels.
        float launch = IdleRpm + throttle * (PeakTorqueRpm - IdleRpm) * 0.8f;
        EngineRpm = MathF.Max(rpm, launch);
        float torque = PeakTorque * TorqueShare(EngineRpm) * throttle;
        return torque * ratio * FinalDrive * Efficiency;
    }

    private void Shift(int by)
    {
        Gear += by;
        _shiftTimer = ShiftPause;
    }
}
