using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Levels;

namespace Ridevale.Game.Tests.Support;

/// <summary>
/// Drives with the on-screen wheel and pedals alone, never a key: the pointer grips the wheel and
/// turns it round its centre (at most <see cref="TurnPerFrame"/> degrees a frame, as a hand would),
/// a second finger holds the throttle and a third the brake pedal, each pressed and lifted on the
/// pedal's picture. At a stop, when the controls go away, every finger lifts; after the departure the
/// wheel is gripped again.
/// </summary>
internal sealed class PointerDriver : RouteDriver
{
    private const int ThrottleFinger = 1, BrakeFinger = 2;
    private const float TurnPerFrame = 25f;
    private bool _gripped, _throttle, _brake;
    private float _fingerAngle;

    public PointerDriver(GameHost host, LevelPlan plan) : base(host, plan) { }

    public static steerworking Wheel(GameHost host) => host.Engine.AllComponents<steerworking>()[0];

    /// <summary>Where the finger is at <paramref name="angle"/> degrees round the wheel, counter-clockwise from the top.</summary>
    public static Vector2 OnRim(steerworking wheel, float angle)
    {
        float r = wheel.wheelPosition.Width * 0.35f, a = angle * MathEx.Deg2Rad;
        return wheel.wheelCenter + new Vector2(-MathF.Sin(a), MathF.Cos(a)) * r;
    }

    public static Vector2 Centre(GameHost host, string sprite)
    {
        var r = host.FindComponent<GuiSprite>(sprite)!.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    protected override void Drive(float steerDegrees, float targetKmh, float speedKmh)
    {
        var wheel = Wheel(Host);
        // Counter-clockwise turns left; the wheel's limit is full lock.
        float wanted = -LockShare(steerDegrees) * wheel.maximumAngle;
        if (!_gripped)
        {
            _fingerAngle = 0f;
            var p = OnRim(wheel, _fingerAngle);
            Host.Press(p.X, p.Y);
            _gripped = true;
        }
        else
        {
            _fingerAngle += Math.Clamp(wanted - steerworking.wheelAngle, -TurnPerFrame, TurnPerFrame);
            var p = OnRim(wheel, _fingerAngle);
            Host.Move(p.X, p.Y);
        }
        Pedal(ThrottleFinger, "GDrivee", ref _throttle, speedKmh < targetKmh - 1f);
        Pedal(BrakeFinger, "GReverse", ref _brake, speedKmh > targetKmh + 2.5f);
    }

    private void Pedal(int finger, string sprite, ref bool down, bool want)
    {
        if (want == down) return;
        var c = Centre(Host, sprite);
        if (want) Host.TouchBegin(finger, c.X, c.Y);
        else Host.TouchEnd(finger, c.X, c.Y);
        down = want;
    }

    protected override void LetGo()
    {
        if (_gripped) Host.Release();
        _gripped = false;
        if (_throttle) Host.TouchEnd(ThrottleFinger, 0, 0);
        if (_brake) Host.TouchEnd(BrakeFinger, 0, 0);
        _throttle = _brake = false;
    }
}
