using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// The acceleration sound revs with the engine: its pitch follows the vehicle simulation's engine
/// speed, from <see cref="IdlePitch"/> at idle to <see cref="TopPitch"/> at the governed maximum.
/// Only the pitch is touched; when the sound plays and stops stays with the rest of the controller.
/// </summary>
public partial class JControlledCar
{
    public const float IdlePitch = 0.75f;
    public const float TopPitch = 1.6f;

    private VehicleController? _vehicle;

    private void FollowEngineRpm()
    {
        if (_vehicle == null || SoundController.myScript?.Sound_BusAcel?.GetComponent<AudioSource>() is not { } acel) return;
        var box = _vehicle.Gearbox;
        float span = MathF.Max(1f, box.MaxRpm - box.IdleRpm);
        float t = Math.Clamp((_vehicle.EngineRpm - box.IdleRpm) / span, 0f, 1f);
        acel.Pitch = IdlePitch + (TopPitch - IdlePitch) * t;
    }
}
