using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Art;
using Ridevale.Game.Levels;
using Ridevale.Game.Scenes;

namespace Ridevale.Game;

/// <summary>The player's hands as the autopilot uses them: keys, and the pointer in engine pixels (origin lower left).</summary>
public interface IPlayerHands
{
    void Key(Key key, bool held);
    void Press(Vector2 position);
    void Move(Vector2 position);
    void Release(Vector2 position);
}

public enum AutopilotOutcome { Driving, Finished, Failed, Left }

/// <summary>
/// Drives whatever level is loaded like a careful player at the keyboard: W, S, A and D to follow the
/// right lane by pure pursuit, out round whatever stands in the lane, slower into bends, braking for
/// traffic in its way, easing into each stop's bay slowly enough for the zone to see both ends of the
/// bus, then on after the stop. It also clicks away the first level's help page. It only presses keys
/// and the pointer, so everything it does could have been done by a player (and is recorded as such).
/// Call <see cref="Frame"/> once per frame after the frame's other input and before the step. Outside a
/// level, or while paused, failed or held at a stop, it lets go of every key.
/// </summary>
public sealed class Autopilot
{
    private const float CruiseKmh = 32f, BayKmh = 5f;
    /// <summary>Room between the lane and the kerb a front corner may use in a bend, metres; how fast the bend offset eases, metres a metre.</summary>
    private const float OuterMargin = 0.3f, InwardRate = 0.1f;
    private const float Step = 0.5f, Slope = 0.08f, Clearance = 0.6f, Ease = 45f;
    /// <summary>The actions it works, in the order of <see cref="Set"/>'s index; it presses the player's first key of each.</summary>
    private static readonly InputAction[] DrivingActions = { InputAction.Throttle, InputAction.Brake, InputAction.Left, InputAction.Right, InputAction.Handbrake };

    private readonly GameHost _host;
    private readonly IPlayerHands _hands;
    private readonly bool[] _held = new bool[DrivingActions.Length];
    private readonly Key[] _keys = new Key[DrivingActions.Length];
    private JControlledCar? _car;
    private LevelPlan? _plan;
    private float[] _lo = Array.Empty<float>(), _hi = Array.Empty<float>();
    private bool[] _narrowed = Array.Empty<bool>();
    private float _lane, _rearAxle, _wheelbase, _frontReach;
    private float _legStart, _legStartLateral, _targetAlong, _targetLateral;
    private int _leg = -1;
    private bool _helpPressed;
    private Vector2 _helpAt;
    private int _stopsLogged;
    private float _stuck, _reversing, _inward;

    /// <param name="mouse">
    /// Drive with the mouse alone, in the direct scheme (the player's option must be on): the pointer's
    /// place across the screen steers in proportion, the left button is the throttle, the right one
    /// the brake; no key is pressed (it waits at a stop on the bus's own hold, not the handbrake).
    /// </param>
    public Autopilot(GameHost host, IPlayerHands? hands = null, bool mouse = false)
    {
        _host = host;
        _hands = hands ?? new HostHands(host);
        Mouse = mouse;
    }

    public bool Mouse { get; }

    private bool _buttonDown;
    private Vector2 _pointer = new(float.NaN, float.NaN);

    /// <summary>The level being driven, or null.</summary>
    public string? Level { get; private set; }

    /// <summary>Where the bus centre is along the route, metres from its start.</summary>
    public float Along { get; private set; }

    /// <summary>Speed the autopilot wants this frame, km/h.</summary>
    public float TargetKmh { get; private set; }

    /// <summary>How the last level it drove ended so far.</summary>
    public AutopilotOutcome Outcome { get; private set; }

    /// <summary>The level clock when the last level it drove was finished (or failed), seconds.</summary>
    public float Seconds { get; private set; }

    /// <summary>Sets this frame's keys (and a help click when one is due).</summary>
    public void Frame()
    {
        EngineCore.SetCurrent(_host.Engine);
        if (_helpPressed)
        {
            _hands.Release(_helpAt);
            _helpPressed = false;
            _pointer = new Vector2(float.NaN, float.NaN);
        }
        var car = JControlledCar.mee;
        string scene = _host.SceneName;
        if (car == null || car.GameObject.IsDestroyed || !LevelScenes.IsDriven(scene))
        {
            if (Level != null && Outcome == AutopilotOutcome.Driving)
            {
                Outcome = scene == SceneFlow.LevelComplete ? AutopilotOutcome.Finished : AutopilotOutcome.Left;
                Log.Info($"autopilot: {Level} {(Outcome == AutopilotOutcome.Finished ? "finished" : "left")} in {Seconds:0.00} s with {newsmoothfollow.selectedtruck}");
            }
            LetGo();
            Level = null;
            _car = null;
            return;
        }
        if (car != _car) Learn(car, scene);
        if (Outcome != AutopilotOutcome.Driving) return;
        Seconds = -newsmoothfollow.restSeconds;
        if (JControlledCar.levelfailpage is { ActiveInHierarchy: true })
        {
            Outcome = AutopilotOutcome.Failed;
            Log.Info($"autopilot: {Level} failed at {Along:0} m after {Seconds:0.00} s with {newsmoothfollow.selectedtruck}");
            LetGo();
            return;
        }
        if (JControlledCar.StopsReached != _stopsLogged)
        {
            _stopsLogged = JControlledCar.StopsReached;
            Log.Info($"autopilot: {Level} stop {_stopsLogged} at {Seconds:0.00} s");
        }

        if (Time.TimeScale == 0f)
        {
            LetGo();
            if (!JControlledCar.ispaused && GameObject.Find(SceneObjects.HelpButton)?.GetComponent<GuiSprite>() is { } help)
            {
                var r = help.ScreenRect;
                _helpAt = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
                _hands.Press(_helpAt);
                _helpPressed = true;
            }
            return;
        }
        bool driving = ControlsActivate.instance?.busControls?.ActiveSelf == true && JControlledCar.camview != CamViews.Stop
            && JControlledCar.Is_PlayGUI && !JControlledCar.ispaused;
        if (!driving || car.GetComponent<VehicleController>() is not { } vc)
        {
            LetGo();
            return;
        }
        Drive(car.Transform, vc);
    }

    private void Learn(JControlledCar car, string scene)
    {
        _car = car;
        Level = scene;
        _plan = new LevelPlan(LevelScenes.LayoutOf(scene), newsmoothfollow.selectedtruck);
        _lane = LevelPlan.LaneOffset(_plan.Route);
        var axles = _plan.Bus.Model.Wheels.Select(w => w.Position.Z).Distinct().OrderByDescending(z => z).ToList();
        float rear = axles.Count > 2 ? axles[1] : axles[^1];
        _rearAxle = _plan.Bus.FromModel(new Vector3(0, 0, rear)).Z;
        _wheelbase = axles[0] - rear;
        _frontReach = _plan.Bus.Length / 2 - _plan.Bus.OriginZ - _rearAxle;
        var t = car.Transform;
        Along = _plan.Route.Closest(t.Position - t.Forward * _plan.Bus.OriginZ).Along;
        _leg = -1;
        _stuck = _reversing = _inward = 0;
        _dodgeTo = float.MinValue;
        _still.Clear();
        _cars = _host.Engine.AllComponents<checkForRendering1>().Select(c => (c, c.GetComponent<BoxCollider>())).ToList();
        _stopsLogged = 0;
        Outcome = AutopilotOutcome.Driving;
        Seconds = 0;
        (_lo, _hi) = Corridor(car.Transform);
    }

    private void Drive(Transform t, VehicleController vc)
    {
        var plan = _plan!;
        var centre = t.Position - t.Forward * plan.Bus.OriginZ;
        var (along, _) = Near(plan.Route, centre, Along - 10f, Along + 25f);
        var (_, lateral) = Near(plan.Route, t.Position + t.Forward * _rearAxle, along - 15f, along + 5f);
        Along = along;
        float v = vc.SpeedKmh;

        // The leg being driven: from the last stop's bay (or the spawn) to the next bay (or the destination).
        int next = JControlledCar.StopsReached;
        if (next != _leg)
        {
            _leg = next;
            _legStart = along;
            _legStartLateral = lateral;
        }
        bool toStop = next < plan.Stops.Count;
        if (toStop)
        {
            var bay = plan.Route.Closest(plan.Stops[next].Bay.Position);
            (_targetAlong, _targetLateral) = (bay.Along, bay.Lateral);
        }
        else (_targetAlong, _targetLateral) = (plan.Layout.DestinationAt + 6f, _lane);

        // Speed for the road ahead: bends, the bay, traffic.
        float toGo = _targetAlong - along;
        float target = CruiseKmh;
        if (toStop && toGo < 60f) target = Math.Clamp(BayKmh + (toGo - 6f) * 0.5f, BayKmh, CruiseKmh);
        float reach = 20f + v * 0.8f;
        for (float d = 4f; d <= reach; d += 4f)
        {
            float turn = MathF.Abs(MathEx.DeltaAngle(plan.Route.Sample(along + d - 4f).Yaw, plan.Route.Sample(along + d + 4f).Yaw));
            // About 8 degrees over 8 m is a city corner; take it at a walking-pace-plus.
            float safe = turn < 2f ? CruiseKmh : Math.Clamp(110f / turn + 4f, 11f, CruiseKmh);
            float braking = (d - 6f) * 1.6f; // km/h shed per metre of room, gently
            target = MathF.Min(target, safe + MathF.Max(0f, braking));
        }
        // A swerve round something in the lane ahead is taken at a moderate speed.
        for (float d = 0f; d <= 30f; d += 2f)
        {
            int i = Math.Clamp((int)MathF.Round((along + d) / Step), 0, _lo.Length - 1);
            if (_narrowed[i]) { target = MathF.Min(target, 20f); break; }
        }
        float gap = TrafficGap(along, lateral, plan);
        if (_dodgeTo > along) target = MathF.Min(target, 10f);
        if (gap < float.PositiveInfinity) target = MathF.Min(target, MathF.Max(0f, (gap - 3f) * 1.8f));
        TargetKmh = target;

        // Pure pursuit from the rear axle. In a left bend the rear axle keeps inwards of the lane by as
        // much as the front corner swings out past the kerb's margin, as a bus driver takes a corner.
        float look = 5f + 0.2f * MathF.Max(v, 0f);
        float kk = 0f;
        for (float d = -6f; d <= _frontReach + 6f; d += 2f) kk = MathF.Min(kk, Curvature(plan.Route, along + d, 4f));
        float swing = -kk * _frontReach * _frontReach / 2f;
        float inward = -Math.Clamp(swing - OuterMargin, 0f, 2.5f);
        // Eased in and out over the road travelled, so leaving the bend does not fling the front across the kerb.
        float ease = MathF.Max(0.002f, MathF.Abs(v) / 3.6f * Time.DeltaTime * InwardRate);
        _inward = MathEx.MoveTowards(_inward, inward, ease);
        float aimLateral = Wanted(along + look) + _inward;
        var aim = plan.Route.Sample(along + look).Offset(aimLateral);
        var rear = t.Position + t.Forward * _rearAxle;
        var local = t.InverseTransformDirection(aim - rear);
        float alpha = MathF.Atan2(local.X, local.Z);
        float dist = MathF.Max(1f, new Vector2(local.X, local.Z).Length());
        float steer = MathF.Atan(2f * _wheelbase * MathF.Sin(alpha) / dist) * MathEx.Rad2Deg;

        // Wedged (against a kerb or a post): back off a little, wheel the other way, and try again.
        if (_reversing > 0f)
        {
            _reversing -= Time.DeltaTime;
            Set(0, false);
            Set(1, true);
            if (Mouse) Point(-MathF.Sign(steer));
            Set(2, steer > 0f);
            Set(3, steer < 0f);
            Set(4, false);
            return;
        }
        _stuck = target > 3f && MathF.Abs(v) < 1f ? _stuck + Time.DeltaTime : 0f;
        if (_stuck > 3f)
        {
            _stuck = 0f;
            _reversing = 2f;
        }

        if (Mouse)
        {
            // The wheels follow the pointer's steer times the lock the speed allows.
            float limit = MathEx.Lerp(vc.MaxSteerAngle, vc.HighSpeedSteerAngle, MathF.Abs(vc.Speed) / MathF.Max(1f, vc.TopSpeedKmh / 3.6f));
            Point(Math.Clamp(steer / MathF.Max(1f, limit), -1f, 1f));
        }
        Set(2, steer < vc.SteerAngle - 0.4f);
        Set(3, steer > vc.SteerAngle + 0.4f);
        bool stopped = MathF.Abs(v) < 1.5f;
        Set(0, v < target - 1f && target > 0.5f);
        // Braking at a standstill would engage reverse: stand on the handbrake instead.
        Set(1, !stopped && v > target + 2.5f);
        Set(4, stopped && target <= 0.5f);
    }

    /// <summary>
    /// Metres of clear road from the bus's front to the nearest corner of a traffic car that stands in
    /// the way it is about to take (its lane now or where it is steering to); infinity when none. A car
    /// that has stood stock-still for a while (wedged, not waiting for the bus) is passed instead, on
    /// the side away from it, when the road leaves room.
    /// </summary>
    private float TrafficGap(float along, float lateral, LevelPlan plan)
    {
        float best = float.PositiveInfinity, halfL = plan.Bus.Length / 2, halfW = plan.Bus.Width / 2 + 0.5f;
        var route = plan.Route;
        var here = route.Sample(along).Position;
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var (car, box) in _cars)
        {
            if (car.IsDestroyed || !car.GameObject.ActiveInHierarchy) continue;
            var ct = car.Transform;
            if (Vector3.DistanceSquared(ct.Position with { Y = 0 }, here with { Y = 0 }) > 70f * 70f) continue;
            var size = box?.Size ?? new Vector3(2f, 1.5f, 4.5f);
            var mid = box?.Center ?? Vector3.Zero;
            int n = 0;
            for (int x = -1; x <= 1; x += 2)
                for (int z = -1; z <= 1; z += 2)
                    corners[n++] = ct.TransformPoint(mid + new Vector3(x * size.X / 2, 0, z * size.Z / 2));
            float carGap = float.PositiveInfinity, a0 = float.MaxValue, a1 = float.MinValue, l0 = float.MaxValue, l1 = float.MinValue;
            foreach (var c in corners)
            {
                var (a, l) = Near(route, c, along - halfL, along + 60f);
                a0 = MathF.Min(a0, a); a1 = MathF.Max(a1, a); l0 = MathF.Min(l0, l); l1 = MathF.Max(l1, l);
                if (a < along || a > along + 60f) continue;
                float w = Wanted(a);
                if (l < MathF.Min(lateral, w) - halfW || l > MathF.Max(lateral, w) + halfW) continue;
                var on = route.Sample(a).Offset(l);
                if (Vector3.Distance(on with { Y = 0 }, c with { Y = 0 }) > 1f) continue;
                carGap = MathF.Min(carGap, MathF.Max(0f, a - along - halfL));
            }
            if (carGap == float.PositiveInfinity) continue;
            if (Stalled(car) && Dodge(a0, a1, l0, l1, Wanted((a0 + a1) / 2), plan)) continue;
            best = MathF.Min(best, carGap);
        }
        return best;
    }

    /// <summary>
    /// Where across the road the bus centre should be at <paramref name="d"/> on this leg: out of the
    /// last bay into the lane, round a planned dodge, into the next bay, kept inside the clear band.
    /// </summary>
    private float Wanted(float d)
    {
        float a = Math.Clamp((d - _legStart) / Ease, 0f, 1f), b = Math.Clamp(1f - (_targetAlong - d) / Ease, 0f, 1f);
        float w = Lerp(Lerp(_legStartLateral, _lane, Smooth(a)), _targetLateral, Smooth(b));
        if (_dodgeTo > Along && d > _dodgeFrom - DodgeRun && d < _dodgeTo + DodgeRun)
        {
            float u = Smooth(Math.Clamp(MathF.Min(d - (_dodgeFrom - DodgeRun), _dodgeTo + DodgeRun - d) / DodgeRun, 0f, 1f));
            w = Lerp(w, _dodgeRight ? MathF.Min(w, _dodgeLateral) : MathF.Max(w, _dodgeLateral), u);
        }
        int i = Math.Clamp((int)MathF.Round(d / Step), 0, _lo.Length - 1);
        return _lo[i] > _hi[i] ? (_lo[i] + _hi[i]) / 2 : Math.Clamp(w, _lo[i], _hi[i]);
    }

    private const float DodgeRun = 12f, StallSeconds = 4f;
    private readonly Dictionary<checkForRendering1, (Vector3 At, double Since)> _still = new();
    private List<(checkForRendering1 Car, BoxCollider? Box)> _cars = new();
    private float _dodgeFrom, _dodgeTo = float.MinValue, _dodgeLateral;
    private bool _dodgeRight;

    /// <summary>True once a car has not moved by more than a few centimetres for <see cref="StallSeconds"/> of game time.</summary>
    private bool Stalled(checkForRendering1 car)
    {
        var p = car.Transform.Position;
        double now = Time.GameTimeAsDouble;
        if (!_still.TryGetValue(car, out var s) || Vector3.Distance(s.At, p) > 0.15f) _still[car] = s = (p, now);
        return now - s.Since >= StallSeconds;
    }

    /// <summary>Plans a way past a car that spans [a0, a1] along and [l0, l1] across the route; false when the road has no room.</summary>
    private bool Dodge(float a0, float a1, float l0, float l1, float wanted, LevelPlan plan)
    {
        float halfW = plan.Bus.Width / 2, w = plan.Route.Sample((a0 + a1) / 2).Width / 2;
        bool right = (l0 + l1) / 2 > wanted;
        float lat = right ? l0 - halfW - 0.5f : l1 + halfW + 0.5f;
        if (lat < -w + halfW + 0.2f || lat > w - halfW - 0.2f) return false;
        _dodgeRight = right;
        _dodgeLateral = lat;
        _dodgeFrom = a0 - plan.Bus.Length / 2 - 1f;
        _dodgeTo = MathF.Max(_dodgeTo, a1 + plan.Bus.Length / 2 + 2f);
        return true;
    }

    /// <summary>Said every frame: a window reads the real keyboard into the same keys first.</summary>
    /// <summary>Signed curvature of the road around <paramref name="d"/> (radians a metre, + bending right), averaged over ±<paramref name="half"/> m.</summary>
    private static float Curvature(RoadPath road, float d, float half)
    {
        float turn = MathEx.DeltaAngle(road.Sample(d - half).Yaw, road.Sample(d + half).Yaw) * MathEx.Deg2Rad;
        return turn / (2f * half);
    }

    /// <summary>The mouse's steer: the pointer goes where the direct scheme reads <paramref name="steer"/> (−1 … 1), low on the screen.</summary>
    private void Point(float steer)
    {
        var at = new Vector2(DirectSteering.XFor(steer, Screen.Width), Screen.Height * 0.3f);
        if (at == _pointer) return;
        _pointer = at;
        _hands.Move(at);
    }

    private void Set(int i, bool held)
    {
        if (Mouse)
        {
            _held[i] = held;
            if (i == 1) _hands.Key(Engine.Key.MouseRight, held);
            if (i != 0 || held == _buttonDown) return;
            var at = float.IsNaN(_pointer.X) ? new Vector2(Screen.Width / 2f, Screen.Height * 0.3f) : _pointer;
            if (held) _hands.Press(at); else _hands.Release(at);
            _buttonDown = held;
            return;
        }
        // The key it holds stays the one it lets go, even if the bindings change in between.
        if ((held && !_held[i]) || _keys[i] == Key.None) _keys[i] = _host.Engine.Input.Bindings.PrimaryKey(DrivingActions[i]);
        _held[i] = held;
        _hands.Key(_keys[i], held);
    }

    private void LetGo()
    {
        for (int i = 0; i < DrivingActions.Length; i++)
            if (_held[i]) Set(i, false);
    }

    /// <summary>Closest point of <paramref name="road"/> to <paramref name="p"/> between two distances along it (a route may pass near itself).</summary>
    private static (float Along, float Lateral) Near(RoadPath road, Vector3 p, float from, float to)
    {
        var q = new Vector2(p.X, p.Z);
        float best = float.MaxValue, along = from, lateral = 0;
        var pts = road.Points;
        int lo = 0, hi = pts.Count - 1;
        while (lo < hi)
        {
            int m = (lo + hi + 1) / 2;
            if (road.DistanceOf(m) <= from) lo = m; else hi = m - 1;
        }
        for (int i = lo; i + 1 < pts.Count; i++)
        {
            float d0 = road.DistanceOf(i), d1 = road.DistanceOf(i + 1);
            if (d0 > to) break;
            if (d1 < from) continue;
            var a = new Vector2(pts[i].X, pts[i].Z);
            var ab = new Vector2(pts[i + 1].X, pts[i + 1].Z) - a;
            float t = Math.Clamp(Vector2.Dot(q - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0, 1);
            float dd = Vector2.Distance(q, a + ab * t);
            if (dd < best)
            {
                best = dd;
                along = d0 + t * (d1 - d0);
                lateral = -Geometry2D.Cross(Vector2.Normalize(ab), q - a);
            }
        }
        return (along, lateral);
    }

    /// <summary>The clear band along the route (see <see cref="LaneCorridor"/>), and where it is narrowed by something in the way.</summary>
    private (float[] Lo, float[] Hi) Corridor(Transform bus)
    {
        var plan = _plan!;
        var (lo, hi) = LaneCorridor.Build(_host.Engine, plan, bus, Along, _lane, Step, Slope, Clearance, kerbMargin: 0.2f);
        float halfW = plan.Bus.Width / 2;
        _narrowed = new bool[lo.Length];
        for (int i = 0; i < lo.Length; i++)
        {
            float w = plan.Route.Sample(i * Step).Width / 2;
            _narrowed[i] = lo[i] > -w + halfW + 0.3f || hi[i] < w - halfW - 0.3f;
        }
        return (lo, hi);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
    private static float Smooth(float t) => t * t * (3 - 2 * t);

    private sealed class HostHands(GameHost host) : IPlayerHands
    {
        public void Key(Key key, bool held)
        {
            if (held) host.KeyDown(key); else host.KeyUp(key);
        }

        public void Press(Vector2 position) => host.Press(position.X, position.Y);
        public void Move(Vector2 position) => host.Move(position.X, position.Y);
        public void Release(Vector2 position) => host.Release(position.X, position.Y);
    }
}
