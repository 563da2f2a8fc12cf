using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// Turns the wheels of the bus that seems to cruise down the menu's street. The bus stands still
/// while the road pieces step past it by a fixed distance each frame, so the wheels turn by that
/// distance over their radius each frame too, and tyre and road keep in step at any frame rate.
/// </summary>
public sealed class MenuCruiser : Behaviour
{
    /// <summary>The wheel objects, spun about their axle (local x).</summary>
    public Transform[] Wheels = Array.Empty<Transform>();

    /// <summary>Wheel radius in metres.</summary>
    public float Radius = 0.5f;

    private float _angle;

    protected override void Update()
    {
        _angle = (_angle + MenuGUI_FT.RoadStep / Radius * MathEx.Rad2Deg) % 360f;
        foreach (var w in Wheels) w.LocalRotation = MathEx.Euler(_angle, 0, 0);
    }
}
