using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>Turns the showroom's turntable, and the bus on it, slowly about the vertical.</summary>
public sealed class MenuTurntable : Behaviour
{
    /// <summary>Degrees per second of game time.</summary>
    public float Speed = 9f;

    protected override void Update()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new System.Numerics.Vector3(e.X, (e.Y + Speed * Time.DeltaTime) % 360f, e.Z);
    }
}
