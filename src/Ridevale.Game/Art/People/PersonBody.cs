using System.Numerics;

namespace Ridevale.Game.Art;

/// <summary>
/// Measurements of one build, in metres. Joints hang their limbs along −Y; the person's origin is
/// on the ground between the feet, facing +Z. Pose code reads these to place hands and feet.
/// </summary>
public sealed class PersonBody
{
    public PersonShape Shape { get; private init; }

    /// <summary>Height of the ankle joint above the sole.</summary>
    public float AnkleY { get; private init; }
    public float ShinLength { get; private init; }
    public float ThighLength { get; private init; }
    /// <summary>How far the hip joints sit below the pelvis joint, and how far apart (each side).</summary>
    public float HipDrop { get; private init; }
    public float HipSpread { get; private init; }
    /// <summary>Torso joint above the pelvis joint.</summary>
    public float WaistUp { get; private init; }
    /// <summary>Shoulder joints above the torso joint, and how far out (each side).</summary>
    public float ShoulderUp { get; private init; }
    public float ShoulderHalf { get; private init; }
    /// <summary>Neck (head joint) above the torso joint.</summary>
    public float NeckUp { get; private init; }
    public float NeckLength { get; private init; }
    public float HeadRadius { get; private init; }
    public float UpperArmLength { get; private init; }
    public float ForearmLength { get; private init; }
    public float HandLength { get; private init; }
    public float FootLength { get; private init; }

    // Girths.
    public float ChestHalfX { get; private init; }
    public float ChestHalfZ { get; private init; }
    public float WaistHalfX { get; private init; }
    public float WaistHalfZ { get; private init; }
    public float HipHalfX { get; private init; }
    public float HipHalfZ { get; private init; }
    public float ThighRadius { get; private init; }
    public float ShinRadius { get; private init; }
    public float ArmRadius { get; private init; }

    public float PelvisY => AnkleY + ShinLength + ThighLength + HipDrop;
    public float LegLength => ShinLength + ThighLength;

    /// <summary>Top of the head (hair adds a centimetre or two).</summary>
    public float Height => PelvisY + WaistUp + NeckUp + NeckLength + HeadRadius * 2.1f;

    /// <summary>Centre of the head in the head joint's space.</summary>
    public Vector3 HeadCentre => new(0, NeckLength + HeadRadius * 1.05f, 0.01f);

    public Vector3 ShoulderR => new(ShoulderHalf, ShoulderUp, 0);
    public Vector3 ShoulderL => new(-ShoulderHalf, ShoulderUp, 0);
    public Vector3 HipR => new(HipSpread, -HipDrop, 0);
    public Vector3 HipL => new(-HipSpread, -HipDrop, 0);

    private static readonly Dictionary<PersonShape, PersonBody> Cache = new()
    {
        [PersonShape.Slim] = Make(PersonShape.Slim),
        [PersonShape.Broad] = Make(PersonShape.Broad),
        [PersonShape.Child] = Make(PersonShape.Child),
        [PersonShape.Female] = Make(PersonShape.Female),
    };

    public static PersonBody For(PersonShape shape) => Cache[shape];

    private static PersonBody Make(PersonShape shape)
    {
        // Lengths scale with height; girths have their own factors per build.
        (float len, float girth, float head) = shape switch
        {
            PersonShape.Broad => (0.985f, 1.25f, 1.02f),
            PersonShape.Female => (0.945f, 0.92f, 0.96f),
            PersonShape.Child => (0.7f, 0.72f, 0.92f),
            _ => (1f, 1f, 1f),
        };
        float torsoK = shape == PersonShape.Child ? 0.74f : len;
        var b = new PersonBody
        {
            Shape = shape,
            AnkleY = 0.075f * len,
            ShinLength = 0.43f * len,
            ThighLength = 0.44f * len,
            HipDrop = 0.03f * len,
            HipSpread = 0.095f * len * (shape == PersonShape.Female ? 1.08f : shape == PersonShape.Broad ? 1.12f : 1f),
            WaistUp = 0.1f * torsoK,
            ShoulderUp = 0.38f * torsoK,
            NeckUp = 0.41f * torsoK,
            NeckLength = 0.06f * torsoK,
            HeadRadius = 0.106f * head,
            ShoulderHalf = (shape switch { PersonShape.Broad => 0.235f, PersonShape.Female => 0.18f, PersonShape.Child => 0.145f, _ => 0.205f }),
            UpperArmLength = 0.29f * len,
            ForearmLength = 0.25f * len,
            HandLength = 0.09f * len,
            FootLength = 0.26f * len,
            ChestHalfX = (shape == PersonShape.Female ? 0.17f : 0.19f) * girth,
            ChestHalfZ = 0.105f * girth,
            WaistHalfX = (shape switch { PersonShape.Broad => 0.2f, PersonShape.Female => 0.13f, _ => 0.155f }) * (shape == PersonShape.Broad ? 1f : girth),
            WaistHalfZ = (shape == PersonShape.Broad ? 0.15f : 0.095f * girth),
            HipHalfX = (shape == PersonShape.Female ? 0.19f : 0.17f) * girth,
            HipHalfZ = 0.105f * girth,
            ThighRadius = 0.072f * girth,
            ShinRadius = 0.05f * girth,
            ArmRadius = 0.045f * girth,
        };
        return b;
    }
}
