using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// R puts the vehicle back on its wheels: velocity zero, upright on its current heading (nudged by
/// 5 degrees per unit of the horizontal axis), one unit above where it was.
/// </summary>
public class JFlipBack : Behaviour
{
    private Rigidbody? _body;

    protected override void Start() => _body = GetComponent<Rigidbody>();

    protected override void Update()
    {
        if (!Input.GetActionDown(InputAction.FlipBack)) return;
        if (_body != null) _body.Velocity = Vector3.Zero;
        float heading = MathEx.Repeat(Transform.LocalEulerAngles.Y + 5f * Input.HorizontalAxis, 360f);
        Transform.LocalRotation = MathEx.Euler(0f, heading, 0f);
        Transform.LocalPosition += new Vector3(0f, 1f, 0f);
    }
}
