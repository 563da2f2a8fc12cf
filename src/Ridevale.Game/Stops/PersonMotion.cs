using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Art;
using Ridevale.Game.State;

namespace Ridevale.Game;

/// <summary>
/// Makes a built person move: every frame it reads the person's <see cref="Animator"/> bools and
/// poses the <see cref="PersonRig"/> with the matching procedural animation. Changes of animation
/// cross-fade over <see cref="BlendTime"/>.
/// </summary>
/// <remarks>
/// <para>When several parameters are true, the first in <see cref="Priority"/> wins (the bystander
/// table's order, then "Sit" and "Drive"); none true is "Idle".</para>
/// <para>Locomotion ("Walk", "Run", "SlowRun", "PsycoRun") on a person that is moved by something
/// (a <see cref="PathFollower"/> or a <see cref="walkingChar"/>) advances its stride by the ground it
/// actually covered, so the feet never slide whatever the mover's speed, and it stands idle while the
/// mover holds it still. Without a mover the cycle plays in place at its own pace.</para>
/// <para>Runs after the movers (late in the frame). Costs one pose evaluation a frame (about 8 µs;
/// a fade adds a blend), a quarter of that beyond <see cref="FarDistance"/>; hidden people cost nothing. Each person starts its cycles at its own point in time, taken
/// from where it stands, so crowds do not move in step and runs repeat exactly.</para>
/// </remarks>
public sealed class PersonMotion : Behaviour
{
    /// <summary>Which true parameter wins.</summary>
    public static readonly string[] Priority = [.. CharacterAnimSelector.Parameters, "Sit", "Drive"];

    /// <summary>Seconds a change of animation takes to fade in.</summary>
    public const float BlendTime = 0.25f;

    /// <summary>Seconds a moved person may stand still before a walk turns into standing.</summary>
    public const float StillTime = 0.15f;

    /// <summary>Beyond this many metres from the main camera a person is posed every <see cref="FarEvery"/>th frame only.</summary>
    public const float FarDistance = 70f;
    public const int FarEvery = 4;

    // The main camera's place, looked up once a frame for everyone.
    [LocalStatic("per-frame cache of the camera's place")] private static EngineCore? _camEngine;
    [LocalStatic("per-frame cache of the camera's place")] private static int _camFrame = -1;
    [LocalStatic("per-frame cache of the camera's place")] private static Vector3? _camPos;

    private Animator? _animator;
    private PersonRig? _rig;
    private bool _moved, _begun;
    private Vector3 _last;
    private float _clock, _stride, _still;
    private readonly PersonPose _from = new(), _to = new();
    private float _blend = 1f;
    private float _unposed;
    private int _slot;
    private string _asked = "Idle";
    private int _askedVersion = -1;

    /// <summary>The animation shown this frame.</summary>
    public string Current { get; private set; } = "Idle";

    /// <summary>What the animator asks for now, before the mover's stillness is taken into account.</summary>
    public static string Requested(Animator? a)
    {
        if (a != null)
            foreach (var p in Priority)
                if (a.GetBool(p)) return p;
        return "Idle";
    }

    public static bool IsLocomotion(string name) => name is "Walk" or "Run" or "SlowRun" or "PsycoRun";

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        _rig = GetComponent<PersonRig>();
        _moved = GetComponent<PathFollower>() != null || GetComponent<walkingChar>() != null;
        _last = Transform.Position;
        _begun = true;
        // A fixed point in time per spot, so neighbours differ and reruns match.
        float h = MathF.Sin(_last.X * 12.9898f + _last.Z * 78.233f) * 43758.547f;
        float r = h - MathF.Floor(h);
        _clock = _stride = 10f * r;
        _slot = (int)(r * 997f);
        Current = Requested(_animator);
        if (_rig == null) return;
        Pose(_to, Current);
        _rig.ApplyPose(_to);
    }

    protected override void OnEnable()
    {
        // Shown again somewhere else (a passenger at a new stop): no stride for the jump.
        if (_begun) _last = Transform.Position;
    }

    protected override void LateUpdate()
    {
        if (_rig == null) return;
        float dt = Time.DeltaTime;
        float rate = _animator?.Speed ?? 1f;
        Vector3 here = Transform.Position;
        if (_animator != null && _animator.Version != _askedVersion)
        {
            _asked = Requested(_animator);
            _askedVersion = _animator.Version;
        }
        string want = _animator == null ? "Idle" : _asked;

        if (IsLocomotion(want))
        {
            if (_moved)
            {
                float covered = new Vector2(here.X - _last.X, here.Z - _last.Z).Length();
                if (covered > 1e-4f)
                {
                    _still = 0f;
                    float speed = PersonPoses.Speed(want, _rig.Body);
                    if (speed > 0f) _stride += covered / speed;
                }
                else if (dt > 0f) _still += dt;
                if (_still > StillTime) want = "Idle";
            }
            else _stride += dt * rate;
        }
        _clock += dt * rate;
        _last = here;

        bool changed = want != Current;
        if (changed)
        {
            // Fade from what is on the joints now, even mid-fade.
            Snapshot(_from);
            _blend = 0f;
            Current = want;
        }
        _unposed += dt;
        // Far away the eye cannot follow every frame; a change of animation is still shown at once.
        if (!changed && _blend >= 1f && Far(here) && (Time.FrameCount + _slot) % FarEvery != 0) return;
        float step = _unposed;
        _unposed = 0f;
        Pose(_to, Current);
        if (_blend < 1f)
        {
            _blend = BlendTime > 0f ? MathF.Min(1f, _blend + step / BlendTime) : 1f;
            float s = _blend * _blend * (3f - 2f * _blend);
            for (int i = 0; i < PersonPose.JointCount; i++)
                _to.Rotations[i] = Quaternion.Slerp(_from.Rotations[i], _to.Rotations[i], s);
            _to.PelvisOffset = Vector3.Lerp(_from.PelvisOffset, _to.PelvisOffset, s);
            _to.MouthOpen = _from.MouthOpen + (_to.MouthOpen - _from.MouthOpen) * s;
        }
        _rig.ApplyPose(_to);
    }

    private static bool Far(Vector3 here)
    {
        var engine = EngineCore.Current;
        if (_camEngine != engine || _camFrame != Time.FrameCount)
        {
            _camEngine = engine;
            _camFrame = Time.FrameCount;
            _camPos = Camera.Main?.Transform.Position;
        }
        return _camPos is { } c && Vector3.DistanceSquared(c, here) > FarDistance * FarDistance;
    }

    private void Pose(PersonPose into, string name) =>
        PersonPoses.Evaluate(_rig!.Body, name, IsLocomotion(name) ? _stride : _clock, into);

    private void Snapshot(PersonPose into)
    {
        for (int i = 0; i < PersonPose.JointCount; i++) into.Rotations[i] = _rig!.Joint((PersonJoint)i).LocalRotation;
        into.PelvisOffset = _to.PelvisOffset;
        into.MouthOpen = _to.MouthOpen;
        into.Props = _to.Props;
    }
}
