using System.Numerics;

namespace Ridevale.Engine;

/// <summary>
/// Drawn motion between physics steps. Bodies move 50 times a second and frames come 60 times, so a
/// body drawn where its last step left it stands still on some frames and jumps on others. For the
/// draw only, <see cref="Place"/> puts every dynamic body that moved in its last step at its pose
/// interpolated between the poses before and after that step by the game time accrued since it (a
/// step late, never guessed ahead), and turns the main camera toward where its target is drawn (or
/// carries it with the body it rides on); <see cref="Restore"/> puts back every pose bit for bit, so
/// game logic, physics, dumps and replays never see a drawn pose. A body that something else placed
/// after its step (a snap at a stop, a tween) is drawn where it stands.
/// </summary>
public sealed class BetweenSteps
{
    private readonly List<(Transform T, Vector3 Position, Quaternion Rotation)> _held = new();
    private readonly Dictionary<Transform, (Vector3 Position, Quaternion Rotation)> _drawnRoots = new();

    /// <summary>Bodies placed by the last <see cref="Place"/>.</summary>
    public int Placed { get; private set; }

    /// <summary>Share of a physics step of game time accrued since the last step, 0 up to 1.</summary>
    public static float StepFraction(EngineCore engine) =>
        Math.Clamp((float)(engine.Clock.FixedAccumulator / TimeState.FixedStep), 0f, 1f);

    /// <summary>Places the bodies and the main camera for drawing; call <see cref="Restore"/> after the draw.</summary>
    public void Place(EngineCore engine)
    {
        Restore();
        float a = StepFraction(engine);
        var bodies = engine.Physics.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.SteppedLast || rb.Body == null || rb.IsKinematic || rb.FrozenByDrag || !rb.IsActiveAndEnabled) continue;
            var t = rb.Transform;
            if (t.LocalPosition != rb.SyncedLocalPosition || t.LocalRotation != rb.SyncedLocalRotation) continue;
            Vector3 to = t.Parent == null ? t.LocalPosition : t.Position;
            Quaternion toRot = t.Parent == null ? t.LocalRotation : t.Rotation;
            Vector3 pos = Vector3.Lerp(rb.StepFromPosition, to, a);
            Quaternion rot = Quaternion.Slerp(rb.StepFromRotation, toRot, a);
            _held.Add((t, t.LocalPosition, t.LocalRotation));
            _drawnRoots[t] = (to, toRot);
            if (t.Parent == null)
            {
                t.LocalPosition = pos;
                t.LocalRotation = rot;
            }
            else t.SetPositionAndRotation(pos, rot);
        }
        Placed = _held.Count;
        if (Placed > 0 && Camera.Main is { } cam) PlaceCamera(cam);
    }

    private void PlaceCamera(Camera cam)
    {
        var ct = cam.Transform;
        if (cam.RidesOn is { } seat && _drawnRoots.TryGetValue(seat, out var was))
        {
            // The camera keeps its pose relative to the body as the step left it.
            _held.Add((ct, ct.LocalPosition, ct.LocalRotation));
            var inv = Quaternion.Inverse(was.Rotation);
            Vector3 rel = Vector3.Transform(ct.Position - was.Position, inv);
            Quaternion relRot = inv * ct.Rotation;
            ct.SetPositionAndRotation(seat.Position + Vector3.Transform(rel, seat.Rotation), seat.Rotation * relRot);
        }
        else if (cam.AimedAt is { } target && IsDrawnMoved(target))
        {
            _held.Add((ct, ct.LocalPosition, ct.LocalRotation));
            ct.LookAt(target.Position, Vector3.UnitY);
        }
    }

    private bool IsDrawnMoved(Transform t)
    {
        for (var x = t; x != null; x = x.Parent) if (_drawnRoots.ContainsKey(x)) return true;
        return false;
    }

    /// <summary>Puts back the poses <see cref="Place"/> changed, last placed first.</summary>
    public void Restore()
    {
        for (int i = _held.Count - 1; i >= 0; i--)
        {
            var (t, p, r) = _held[i];
            t.RestoreLocalPose(p, r);
        }
        _held.Clear();
        _drawnRoots.Clear();
    }
}
