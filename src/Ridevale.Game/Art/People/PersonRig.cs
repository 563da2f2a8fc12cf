using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>
/// The joints of a spawned person, kept on the person's root object so other components can find
/// them with <c>GetComponent&lt;PersonRig&gt;()</c>. It has no per-frame behaviour of its own:
/// whoever animates the person calls <see cref="PersonPoses.Apply"/> (or <see cref="ApplyPose"/>).
/// </summary>
public sealed class PersonRig : Behaviour
{
    private readonly Transform[] _joints = new Transform[PersonPose.JointCount];
    private readonly List<MeshRenderer> _renderers = new();
    private Vector3 _pelvisRest;
    private Transform _mouth = null!, _phone = null!, _gun = null!, _rope = null!;
    private Transform? _skirt;
    private float _skirtDrop;

    /// <summary>Working pose reused by <see cref="PersonPoses.Apply"/> so posing allocates nothing.</summary>
    internal PersonPose Scratch { get; } = new();

    public PersonLook Look { get; private set; }
    public PersonBody Body { get; private set; } = PersonBody.For(PersonShape.Slim);
    public Transform Root => GameObject.Transform;
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    public Transform Joint(PersonJoint j) => _joints[(int)j];

    /// <summary>The outfit material every part wears now.</summary>
    public Material Material { get; private set; } = null!;

    internal void Bind(PersonRecipe recipe, Dictionary<string, Transform> parts, List<MeshRenderer> renderers)
    {
        Look = recipe.Look;
        Body = recipe.Body;
        foreach (var part in recipe.Parts)
            if (part.Joint is { } j) _joints[(int)j] = parts[part.Name];
        _pelvisRest = _joints[(int)PersonJoint.Pelvis].LocalPosition;
        _mouth = parts["Mouth"];
        _phone = parts["Phone"];
        _gun = parts["Gun"];
        _rope = parts["Rope"];
        if (parts.TryGetValue("Skirt", out var skirt))
        {
            _skirt = skirt;
            _skirtDrop = PersonMeshes.SkirtDrop(Body);
        }
        _renderers.AddRange(renderers);
        Material = recipe.Outfit.Material;
        ApplyPose(Scratch);
    }

    /// <summary>Dresses every part in <paramref name="material"/> (shared, not copied).</summary>
    public void Dress(Material material)
    {
        Material = material;
        foreach (var r in _renderers) r.SharedMaterial = material;
    }

    public void Dress(PersonOutfit outfit) => Dress(outfit.Material);

    /// <summary>Writes a pose onto the joints: rotations, the pelvis offset, props and mouth.</summary>
    public void ApplyPose(PersonPose pose)
    {
        for (int i = 0; i < _joints.Length; i++) _joints[i].LocalRotation = pose.Rotations[i];
        _joints[(int)PersonJoint.Pelvis].LocalPosition = _pelvisRest + pose.PelvisOffset;
        SetShown(_phone, (pose.Props & PersonProp.Phone) != 0);
        SetShown(_gun, (pose.Props & PersonProp.Gun) != 0);
        SetShown(_rope, (pose.Props & PersonProp.Rope) != 0);
        _mouth.LocalScale = new Vector3(1, 1 + 3.5f * MathEx.Clamp01(pose.MouthOpen), 1);
        if (_skirt != null) GatherSkirt();
    }

    /// <summary>A skirt would poke into the ground when the hips come down to it: it is gathered up instead.</summary>
    private void GatherSkirt()
    {
        var pelvis = _joints[(int)PersonJoint.Pelvis];
        float up = Vector3.Transform(Vector3.UnitY, pelvis.LocalRotation).Y;
        float hang = pelvis.LocalPosition.Y + _skirt!.LocalPosition.Y * up - 0.03f;
        // Lying down it is pressed flat round the hips.
        _skirt.LocalScale = up > 0.5f ? new Vector3(1, MathEx.Clamp(hang / _skirtDrop, 0.2f, 1f), 1) : new Vector3(0.7f, 0.45f, 0.55f);
    }

    private static void SetShown(Transform t, bool on)
    {
        if (t.GameObject.ActiveSelf != on) t.GameObject.SetActive(on);
    }
}
