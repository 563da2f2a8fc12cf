using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// The acceleration sound revs with the engine: its pitch follows the vehicle simulation's engine
/// speed, from <see cref="IdlePitch"/> at idle to <see cref="TopPitch"/> at the governed maximum. Its
/// volume follows the throttle (loud pulling away, quiet coasting), and the engine-under-load sound
/// over it follows the load, the throttle less what speed already carries, so the note hardens as
/// the bus pulls and softens as it runs free. Both ease over about a sixth of a second so a pedal
/// tap does not click. When the sounds play and stop stays with the rest of the controller.
/// </summary>
public partial class JControlledCar
{
    public const float IdlePitch = 0.75f;
    public const float TopPitch = 1.6f;
    public const float CoastVolume = 0.16f, PullVolume = 0.55f, LoadVolume = 0.5f;
    private const float SoundEaseRate = 6f;

    private VehicleController? _vehicle;
    private AudioSource? _acel, _load;
    private float _throttleHeard, _loadHeard;

    /// <summary>How hard the engine is heard pulling, 0 … 1 (eased).</summary>
    public float EngineLoadHeard => _loadHeard;

    private void FollowEngineRpm()
    {
        if (_vehicle == null || SoundController.myScript is not { } sounds) return;
        _acel ??= sounds.Sound_BusAcel?.GetComponent<AudioSource>();
        _load ??= sounds.Sound_BusLoad?.GetComponent<AudioSource>();
        if (_acel == null) return;
        var box = _vehicle.Gearbox;
        float span = MathF.Max(1f, box.MaxRpm - box.IdleRpm);
        float t = Math.Clamp((_vehicle.EngineRpm - box.IdleRpm) / span, 0f, 1f);
        _acel.Pitch = IdlePitch + (TopPitch - IdlePitch) * t;

        float throttle = Math.Clamp(_vehicle.Throttle, 0f, 1f);
        float carried = Math.Clamp(_vehicle.SpeedKmh / MathF.Max(1f, _vehicle.TopSpeedKmh), 0f, 1f);
        float k = Math.Min(1f, SoundEaseRate * Time.DeltaTime);
        _throttleHeard += (throttle - _throttleHeard) * k;
        _loadHeard += (throttle * (1f - 0.6f * carried) - _loadHeard) * k;
        _acel.Volume = CoastVolume + (PullVolume - CoastVolume) * _throttleHeard;
        if (_load == null) return;
        _load.Volume = LoadVolume * _loadHeard;
        _load.Pitch = _acel.Pitch;
    }
}
