using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Levels;
using Ridevale.Game.Tests.Levels;

namespace Ridevale.Game.Tests.Support;

/// <summary>
/// What a careful driver wants at each moment on a level's route: the front-wheel angle that
/// follows the right lane (or the next stop's bay) by pure pursuit from the rear axle, and a speed
/// for the road ahead. The subclasses are the hands: they turn that into input of one kind only.
/// Call <see cref="Frame"/> before every step.
/// </summary>
internal abstract class RouteDriver
{
    protected readonly GameHost Host;
    protected readonly LevelPlan Plan;
    private readonly float _rearAxle, _wheelbase;

    protected RouteDriver(GameHost host, LevelPlan plan)
    {
        Host = host;
        Plan = plan;
        var axles = plan.Bus.Model.Wheels.Select(w => w.Position.Z).Distinct().OrderByDescending(z => z).ToList();
        float rear = axles.Count > 2 ? axles[1] : axles[^1];
        _rearAxle = plan.Bus.FromModel(new Vector3(0, 0, rear)).Z;
        _wheelbase = axles[0] - rear;
    }

    public float Along { get; private set; }

    protected VehicleController Vehicle => LevelGame.Bus(Host).GetComponent<VehicleController>()!;

    public void Frame()
    {
        EngineCore.SetCurrent(Host.Engine);
        var bus = LevelGame.Bus(Host);
        bool driving = ControlsActivate.instance!.busControls.ActiveSelf && JControlledCar.camview != 4;
        if (!driving)
        {
            LetGo();
            return;
        }
        var vc = Vehicle;
        var t = bus.Transform;
        var centre = t.Position - t.Forward * Plan.Bus.OriginZ;
        Along = Plan.Route.Closest(centre).Along;
        float v = vc.SpeedKmh;

        // Where to be across the road: the lane, or the bay of the next stop when near it.
        int next = JControlledCar.StopsReached;
        float lateral = LevelPlan.LaneOffset(Plan.Route);
        float target = 32f;
        if (next < Plan.Stops.Count)
        {
            var bay = Plan.Stops[next].Bay;
            float toGo = Plan.Route.Closest(bay.Position).Along - Along;
            if (toGo < 70f) lateral = Plan.Route.Closest(bay.Position).Lateral;
            if (toGo < 60f) target = Math.Clamp(6f + (toGo - 8f) * 0.5f, 5f, 32f);
        }
        else if (Plan.Layout.DestinationAt - Along < 50f) target = 15f;
        float turn = MathF.Abs(MathEx.DeltaAngle(Plan.Route.Sample(Along).Yaw, Plan.Route.Sample(Along + 45f).Yaw));
        if (turn > 15f) target = MathF.Min(target, 17f);

        float look = 7f + 0.35f * v;
        var aim = Plan.Route.Sample(Along + look).Offset(lateral);
        var rear = t.Position + t.Forward * _rearAxle;
        var local = t.InverseTransformDirection(aim - rear);
        float alpha = MathF.Atan2(local.X, local.Z);
        float dist = MathF.Max(1f, new Vector2(local.X, local.Z).Length());
        float steer = MathF.Atan(2f * _wheelbase * MathF.Sin(alpha) / dist) * MathEx.Rad2Deg;
        Drive(steer, target, v);
    }

    /// <summary>The share of full lock (−1 left … 1 right) that gives <paramref name="steerDegrees"/> at this speed.</summary>
    protected float LockShare(float steerDegrees)
    {
        var vc = Vehicle;
        float top = MathF.Max(1f, vc.TopSpeedKmh / 3.6f);
        float limit = MathEx.Lerp(vc.MaxSteerAngle, vc.HighSpeedSteerAngle, MathF.Abs(vc.Speed) / top);
        return Math.Clamp(steerDegrees / MathF.Max(1f, limit), -1f, 1f);
    }

    /// <summary>Front wheels to <paramref name="steerDegrees"/> (positive right), speed towards <paramref name="targetKmh"/>.</summary>
    protected abstract void Drive(float steerDegrees, float targetKmh, float speedKmh);

    /// <summary>The controls are away (a stop): let go of everything.</summary>
    protected abstract void LetGo();
}

/// <summary>Keys only, like a player at the keyboard: W, S, A and D pressed and let go as the route asks.</summary>
internal sealed class KeyboardDriver(GameHost host, LevelPlan plan) : RouteDriver(host, plan)
{
    protected override void Drive(float steerDegrees, float targetKmh, float speedKmh)
    {
        float wheels = Vehicle.SteerAngle;
        Press(Key.D, steerDegrees > wheels + 0.4f);
        Press(Key.A, steerDegrees < wheels - 0.4f);
        Press(Key.W, speedKmh < targetKmh - 1f);
        Press(Key.S, speedKmh > targetKmh + 2.5f);
    }

    protected override void LetGo()
    {
        foreach (var k in new[] { Key.W, Key.S, Key.A, Key.D }) Press(k, false);
    }

    private void Press(Key k, bool down)
    {
        if (down) Host.KeyDown(k); else Host.KeyUp(k);
    }
}

/// <summary>Drives with the gamepad's axes alone: stick across in proportion, triggers for speed.</summary>
internal sealed class GamepadDriver(GameHost host, LevelPlan plan) : RouteDriver(host, plan)
{
    protected override void Drive(float steerDegrees, float targetKmh, float speedKmh)
    {
        Host.SetPadAxis(PadAxis.Steer, LockShare(steerDegrees));
        Host.SetPadAxis(PadAxis.Throttle, Math.Clamp((targetKmh - speedKmh) * 0.35f, 0f, 1f));
        Host.SetPadAxis(PadAxis.Brake, Math.Clamp((speedKmh - targetKmh - 1.5f) * 0.25f, 0f, 1f));
    }

    protected override void LetGo()
    {
        Host.SetPadAxis(PadAxis.Steer, 0f);
        Host.SetPadAxis(PadAxis.Throttle, 0f);
        Host.SetPadAxis(PadAxis.Brake, 0f);
    }
}
