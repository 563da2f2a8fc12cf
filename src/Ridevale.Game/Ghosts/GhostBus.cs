using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Art;
using Ridevale.Game.Ghosts;

namespace Ridevale.Game;

/// <summary>
/// The best run's bus, driving its run in step with the level clock: its own model without cabin or
/// glass, tinted ice blue and see-through, casting no shadow, with no body, collider or trigger, so
/// it touches nothing. It fades out near the camera (it never fills the screen) and where it overlaps
/// the player's bus (one bus inside the other is only clutter, at a stop or anywhere). G, or the
/// settings page's Ghost switch, shows or hides it; pausing stands it still with the clock.
/// </summary>
public sealed class GhostBus : Behaviour
{
    public const string ObjectName = "GhostBus";
    public const float Opacity = 0.5f;
    public static readonly Color Tint = new(0.3f, 0.72f, 1f);

    /// <summary>Camera distances over which it fades in, metres.</summary>
    public const float NearCamera = 4f, ClearOfCamera = 10f;

    /// <summary>Distances from the player's bus over which it fades in, metres.</summary>
    public const float Overlapping = 2f, ClearOfBus = 5f;

    private readonly List<(MeshRenderer Renderer, Color Colour)> _looks = new();
    private readonly List<Transform> _steered = new();
    private GhostTrack _track = null!;
    private GameObject _model = null!;
    private float _shownAlpha = -1;

    public GhostTrack Track => _track;

    /// <summary>Its see-through-ness this frame, 0 (not drawn) … <see cref="Opacity"/>.</summary>
    public float Alpha { get; private set; }

    public static GhostBus Spawn(GhostTrack track)
    {
        var go = new GameObject(ObjectName);
        var g = BusGeometry.ForTemplate(track.Bus);
        var model = new GameObject("Model", go.Transform);
        model.Transform.LocalPosition = g.Centre;
        var visual = BusArt.Spawn(model.Transform, g.Model, withWheels: true);
        foreach (var name in new[] { "Interior", "Glass" })
            if (visual.Parts.TryGetValue(name, out var part)) part.GameObject.SetActive(false);
        var ghost = go.AddComponent<GhostBus>();
        ghost._track = track;
        ghost._model = model;
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
        {
            r.CastsShadow = false;
            var m = r.Material;
            m.Unlit = false;
            ghost._looks.Add((r, Color.Lerp(m.Color, Tint, 0.7f)));
        }
        for (int i = 0; i < g.Model.Wheels.Count && i < visual.Wheels.Count; i++)
            if (g.Model.Wheels[i].Steers) ghost._steered.Add(visual.Wheels[i]);
        ghost.Place();
        return ghost;
    }

    protected override void Update()
    {
        if (Input.GetActionDown(InputAction.ToggleGhost) && JControlledCar.started && !JControlledCar.ispaused)
        {
            var o = EngineCore.Current.PlayerOptions;
            o.Ghosts = !o.Ghosts;
            Log.Info($"ghost: {(o.Ghosts ? "shown" : "hidden")}");
        }
    }

    protected override void LateUpdate() => Place();

    private void Place()
    {
        var run = GhostSession.Current;
        var pose = _track.At(run?.RunTime ?? 0);
        Transform.Position = pose.Position;
        Transform.Rotation = pose.Rotation;
        foreach (var w in _steered) w.LocalEulerAngles = new Vector3(0, pose.Steer, 0);

        float a = EngineCore.Current.PlayerOptions.Ghosts ? Opacity : 0f;
        var centre = Transform.TransformPoint(_model.Transform.LocalPosition);
        if (a > 0 && JControlledCar.GameCam is { } cam) a *= Smooth(NearCamera, ClearOfCamera, Vector3.Distance(cam.Transform.Position, centre));
        if (a > 0 && JControlledCar.mee is { } bus) a *= Smooth(Overlapping, ClearOfBus, Vector3.Distance(bus.Transform.Position, pose.Position));
        Alpha = a;
        Show(a);
    }

    private void Show(float a)
    {
        if (a < 0.02f) a = 0;
        if (MathF.Abs(a - _shownAlpha) < 0.005f) return;
        _shownAlpha = a;
        if (_model.ActiveSelf != a > 0) _model.SetActive(a > 0);
        if (a <= 0) return;
        foreach (var (r, c) in _looks) r.Material.Color = c.WithAlpha(a);
    }

    private static float Smooth(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
