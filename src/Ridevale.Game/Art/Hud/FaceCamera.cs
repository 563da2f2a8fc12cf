using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>
/// Turns its object about the vertical every frame so its front (−Z, as sign boards are built)
/// faces the main camera; signs hung over the road stay readable from any side. One look-up of
/// the camera and a rotation a frame.
/// </summary>
public sealed class FaceCamera : Behaviour
{
    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam == null) return;
        var d = Transform.Position - cam.Transform.Position;
        d.Y = 0;
        if (d.LengthSquared() < 1e-4f) return;
        Transform.Rotation = MathEx.Euler(0, Shapes.YawOf(d), 0);
    }
}
