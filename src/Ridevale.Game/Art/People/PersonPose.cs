using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>
/// A pose as plain data: a local rotation per joint, the pelvis's offset from its standing place,
/// which props show and how far the mouth is open (0 shut … 1 wide). Reused between frames.
/// </summary>
public sealed class PersonPose
{
    public static readonly int JointCount = Enum.GetValues<PersonJoint>().Length;

    public readonly Quaternion[] Rotations = new Quaternion[JointCount];
    public Vector3 PelvisOffset;
    public PersonProp Props;
    public float MouthOpen;

    public PersonPose() { Reset(); }

    /// <summary>Standing straight, arms down, nothing held.</summary>
    public void Reset()
    {
        Array.Fill(Rotations, Quaternion.Identity);
        PelvisOffset = Vector3.Zero;
        Props = PersonProp.None;
        MouthOpen = 0f;
    }

    public Quaternion this[PersonJoint j]
    {
        get => Rotations[(int)j];
        set => Rotations[(int)j] = Quaternion.Normalize(value);
    }

    /// <summary>Sets a joint from Euler degrees (Z, then X, then Y, as everywhere in the engine).</summary>
    public void Set(PersonJoint j, float x, float y = 0f, float z = 0f) => this[j] = MathEx.Euler(x, y, z);
}
