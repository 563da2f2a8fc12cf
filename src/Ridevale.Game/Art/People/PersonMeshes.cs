/*
 * Builds the geometry of a person at three levels of detail and keeps it for reuse, keyed by build
 * and hair. For gives the posed level: Make puts together a list of named parts, with a small
 * method shaping the mesh of each kind of part. Far and Distant start from that same list:
 * RestBoxes adds up the pivots to stand the parts at rest, and the parts' bounds become merged
 * boxes, so a change to a part's shape or pivot carries through to both. Parts refer to their
 * parents by name, and a parent must come before its children in the list.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>
/// The part meshes of a build and hair style, each in its joint's space (limbs hang along −Y,
/// the face looks along +Z). Meshes are shared by everyone of that build and hair, whatever they wear.
/// About 600–700 triangles a person.
/// </summary>
internal static class PersonMeshes
{
    /// <summary>
    /// GetOrAdd may run its factory on several threads at once, but one Lazy is stored and it runs
    /// Make a single time, so callers with the same key share one list. A failure in Make is kept
    /// by the Lazy too and thrown again on later calls.
    /// </summary>
    private static readonly ConcurrentDictionary<(PersonShape, PersonHair), Lazy<IReadOnlyList<PersonPart>>> Cache = new();
    /// <summary>
    /// Vertices are white, or a grey shade of it for the sole and the skirt's inside, because the
    /// meshes are shared between outfits: colour comes from the palette texel that a slot's UVs
    /// point to.
    /// </summary>
    private static readonly Color White = Color.White;

    /// <summary>
    /// Pass a resolved hair style, as PersonArt does with ResolvedHair. Default is not resolved
    /// here: it would make its own cache entry with the plain dome of Short, even for the Female
    /// build.
    /// </summary>
    public static IReadOnlyList<PersonPart> For(PersonShape shape, PersonHair hair) =>
        Cache.GetOrAdd((shape, hair), static key => new Lazy<IReadOnlyList<PersonPart>>(() => Make(PersonBody.For(key.Item1), key.Item2))).Value;

    private static readonly ConcurrentDictionary<(PersonShape, PersonHair), Lazy<Mesh>> FarCache = new();

    /// <summary>
    /// The whole person standing at rest as one mesh of a box per part (about 150 triangles), each
    /// box coloured by its part's slot: what is drawn of someone far from the camera.
    /// </summary>
    public static Mesh Far(PersonShape shape, PersonHair hair) =>
        FarCache.GetOrAdd((shape, hair), static key => new Lazy<Mesh>(() => MakeFar(key.Item1, key.Item2))).Value;

    private static Mesh MakeFar(PersonShape shape, PersonHair hair)
    {
        // One mesh with one material means a far person costs a single draw, in place of one for
        // each part.
        var merged = new MeshBuilder();
        foreach (var (part, min, max) in RestBoxes(shape, hair)) AddSlotBox(merged, min, max, part.Slot);
        return merged.Build($"person-far-{shape}-{hair}");
    }

    /// <summary>Each drawn part (props and mouth left out) with its box in the person's space, standing at rest.</summary>
    private static IEnumerable<(PersonPart Part, Vector3 Min, Vector3 Max)> RestBoxes(PersonShape shape, PersonHair hair)
    {
        // Rest pivots in the person's space, by part name. Parts are unrotated at rest, so adding
        // pivots is enough. For Slim the pelvis is at y = 0.975, the torso at 1.075, the upper arm
        // at 1.455, the lower arm at 1.165 and the hand at 0.915.
        var at = new Dictionary<string, Vector3>();
        foreach (var part in For(shape, hair))
        {
            // The lookup throws if a parent is listed after its child.
            var pivot = (part.Parent == null ? Vector3.Zero : at[part.Parent]) + part.Pivot;
            at[part.Name] = pivot;
            // Props are hidden unless a pose shows them, and the rope would stretch the body's box
            // in MakeDistant far above the head. The pivot is stored before this skip, so a part
            // hung on a skipped one would still find its parent.
            if (part.Name is "Mouth" or "Phone" or "Gun" or "Rope") continue;
            yield return (part, pivot + part.Mesh.BoundsMin, pivot + part.Mesh.BoundsMax);
        }
    }

    /// <summary>A box from <paramref name="min"/> to <paramref name="max"/> wearing the outfit colour of <paramref name="slot"/>.</summary>
    private static void AddSlotBox(MeshBuilder into, Vector3 min, Vector3 max, PersonSlot slot)
    {
        // AddBox takes a centre and a full size, hence the halved sum and the difference.
        var box = new MeshBuilder().AddBox((min + max) / 2, max - min, White).Build("box");
        var uvs = new Vector2[box.VertexCount];
        // Giving all the vertices the same UV paints the whole box in one flat palette colour. The
        // mesh is then rebuilt around the new UVs with its other arrays unchanged.
        Array.Fill(uvs, PersonOutfit.SlotUv(slot));
        into.AddMesh(new Mesh("box", box.Positions, box.Normals, uvs, box.Colors, box.Indices), Matrix4x4.Identity);
    }

    private static readonly ConcurrentDictionary<(PersonShape, PersonHair), Lazy<Mesh>> DistantCache = new();

    /// <summary>
    /// The person standing at rest as three boxes (legs, body with arms, head; 36 triangles) in
    /// their parts' slots: what is drawn of someone so far off that they are a few pixels tall.
    /// </summary>
    public static Mesh Distant(PersonShape shape, PersonHair hair) =>
        DistantCache.GetOrAdd((shape, hair), static key => new Lazy<Mesh>(() => MakeDistant(key.Item1, key.Item2))).Value;

    private static Mesh MakeDistant(PersonShape shape, PersonHair hair)
    {
        var groups = new (Vector3 Min, Vector3 Max, PersonSlot Slot, float Volume)[3];
        // The inverted bounds make the first part's Min and Max replace them outright. A volume of
        // −1 marks an empty group, and as a real volume is at least 0, the first part also
        // replaces the Shirt placeholder.
        for (int g = 0; g < 3; g++) groups[g] = (new Vector3(float.MaxValue), new Vector3(float.MinValue), PersonSlot.Shirt, -1f);
        foreach (var (part, min, max) in RestBoxes(shape, hair))
        {
            // Sorting goes by part name: 0 is legs, 2 is head, and whatever matches neither,
            // meaning torso, arms and hands, lands in 1. Renaming a part can move it to another
            // group without an error.
            int g = part.Name.Contains("Leg") || part.Name.Contains("Foot") || part.Name is "Pelvis" or "Skirt" ? 0
                : part.Name.StartsWith("Head", StringComparison.Ordinal) || part.Name.StartsWith("Hair", StringComparison.Ordinal) ? 2 : 1;
            // Volume only ranks the parts for the group's colour. On a tie the earlier part keeps
            // it, as the test below is strict.
            var size = max - min;
            float volume = size.X * size.Y * size.Z;
            var (gMin, gMax, slot, best) = groups[g];
            // A group wears the colour of its biggest part: trousers or skirt, shirt, face.
            groups[g] = (Vector3.Min(gMin, min), Vector3.Max(gMax, max), volume > best ? part.Slot : slot, Math.Max(best, volume));
        }
        var merged = new MeshBuilder();
        // A group that no part reached still has inverted bounds, so it is left out.
        foreach (var (min, max, slot, volume) in groups)
            if (volume >= 0) AddSlotBox(merged, min, max, slot);
        return merged.Build($"person-distant-{shape}-{hair}");
    }

    /// <summary>
    /// Names act as keys here: PersonArt.Spawn and RestBoxes find parents by them, and draw
    /// distances and the distant groups are chosen by them. They must be unique within the list. A
    /// null joint marks a part that merely rides on its parent, such as the mouth or the skirt.
    /// </summary>
    private static IReadOnlyList<PersonPart> Make(PersonBody b, PersonHair hair)
    {
        var s = b.Shape;
        bool skirt = s == PersonShape.Female;
        bool longSleeves = s == PersonShape.Broad;
        // Legs under a skirt are bare, so thigh and shin change slot together.
        var legSlot = skirt ? PersonSlot.Skin : PersonSlot.Trousers;
        string tag = $"{s}-{hair}";
        // Pivots are relative to the parent's joint. The slot given here is the one colour of the
        // part's box in Far and Distant; the mesh itself may use several, as the pelvis does for
        // its Accent belt.
        var parts = new List<PersonPart>
        {
            new("Pelvis", PersonJoint.Pelvis, null, new Vector3(0, b.PelvisY, 0), Pelvis(b, tag), PersonSlot.Trousers),
            new("Torso", PersonJoint.Torso, "Pelvis", new Vector3(0, b.WaistUp, 0), Torso(b, tag), PersonSlot.Shirt),
            new("Head", PersonJoint.Head, "Torso", new Vector3(0, b.NeckUp, 0), Head(b, hair, tag), PersonSlot.Skin),
            new("Mouth", null, "Head", b.HeadCentre + new Vector3(0, -b.HeadRadius * 0.45f, b.HeadRadius * 0.9f), Mouth(b, tag), PersonSlot.Dark),
        };
        if (skirt) parts.Add(new("Skirt", null, "Pelvis", new Vector3(0, SkirtTop(b), 0), Skirt(b, tag), PersonSlot.Trousers));
        // Side −1 is left, which is −X as the person faces +Z.
        foreach (int side in new[] { -1, 1 })
        {
            string lr = side < 0 ? "L" : "R";
            // The upper + 1 and upper + 2 below rely on PersonJoint listing upper arm, lower arm
            // and hand in a row for each side: UpperArmL is 3, so LowerArmL is 4 and HandL is 5.
            // The legs rely on the same order, and reordering the enum would bind the wrong joints
            // without a compile error.
            var upper = side < 0 ? PersonJoint.UpperArmL : PersonJoint.UpperArmR;
            parts.Add(new($"UpperArm{lr}", upper, "Torso", side < 0 ? b.ShoulderL : b.ShoulderR, UpperArm(b, tag), PersonSlot.Shirt));
            parts.Add(new($"LowerArm{lr}", upper + 1, $"UpperArm{lr}", new Vector3(0, -b.UpperArmLength, 0), Forearm(b, longSleeves, tag), longSleeves ? PersonSlot.Shirt : PersonSlot.Skin));
            // Of the limb meshes the hand alone depends on the side, because of its thumb.
            parts.Add(new($"Hand{lr}", upper + 2, $"LowerArm{lr}", new Vector3(0, -b.ForearmLength, 0), Hand(b, side, tag), PersonSlot.Skin));
        }
        foreach (int side in new[] { -1, 1 })
        {
            string lr = side < 0 ? "L" : "R";
            var upper = side < 0 ? PersonJoint.UpperLegL : PersonJoint.UpperLegR;
            parts.Add(new($"UpperLeg{lr}", upper, "Pelvis", side < 0 ? b.HipL : b.HipR, Thigh(b, legSlot, tag), legSlot));
            parts.Add(new($"LowerLeg{lr}", upper + 1, $"UpperLeg{lr}", new Vector3(0, -b.ThighLength, 0), Shin(b, legSlot, tag), legSlot));
            // The leg pivots undo the sum in PelvisY, which leaves the foot joint at AnkleY: for
            // Slim 0.975 − 0.03 − 0.44 − 0.43 = 0.075. Foot reaches down by that same height,
            // which puts the shoe on the ground.
            parts.Add(new($"Foot{lr}", upper + 2, $"LowerLeg{lr}", new Vector3(0, -b.ShinLength, 0), Foot(b, tag), PersonSlot.Shoes));
        }
        // Phone and gun sit at the wrist with a zero pivot and carry their offset into the palm in
        // their own geometry. They must follow the arm loop, which adds HandR.
        parts.Add(new("Phone", null, "HandR", Vector3.Zero, Phone(b), PersonSlot.Dark));
        parts.Add(new("Gun", null, "HandR", Vector3.Zero, Gun(b), PersonSlot.Dark));
        // With no parent the rope stands in the person's space and does not follow the pelvis when
        // a pose moves it.
        parts.Add(new("Rope", null, null, new Vector3(0, 0, PersonPoses.RopeForward(b)), Rope(), PersonSlot.Rope));
        return parts;
    }

    /// <summary>
    /// Takes half-sizes. The corner cut is 45 percent of the smaller one, so two cuts cannot meet
    /// in the middle of a side: hips of 0.17 by 0.105 give 0.047.
    /// </summary>
    private static Vector3[] Oct(float hx, float hz, float y, float cz = 0f) => ShapeKit.CutRect(0, cz, hx, hz, MathF.Min(hx, hz) * 0.45f, y);
    /// <summary>
    /// The two rings of a loft need the same point count. Thigh and shin pass 7 for both of theirs;
    /// the arms keep 6.
    /// </summary>
    private static Vector3[] Round(float r, float y, int n = 6) => ShapeKit.Ring(0, 0, r, r, y, n);

    private static Mesh Pelvis(PersonBody b, string tag)
    {
        var m = new SlotMeshBuilder();
        // The crotch lies 7 cm below the hip joints at the standard thigh radius of 0.072 and
        // scales with the thigh: for Child, 0.021 + 0.0504 gives about −0.071.
        float crotch = -b.HipDrop - 0.07f * (b.ThighRadius / 0.072f);
        var tr = m[PersonSlot.Trousers];
        // The two lofts share their middle ring, so the caps there are left off and just the outer
        // ends are closed.
        ShapeKit.Loft(tr, Oct(b.HipHalfX * 0.8f, b.HipHalfZ * 0.85f, crotch), Oct(b.HipHalfX, b.HipHalfZ, -b.HipDrop + 0.02f), White, capA: true, capB: false);
        ShapeKit.Loft(tr, Oct(b.HipHalfX, b.HipHalfZ, -b.HipDrop + 0.02f), Oct(b.WaistHalfX, b.WaistHalfZ, b.WaistUp - 0.03f), White, capA: false, capB: true);
        // The belt hides a seam: the trousers end 3 cm below the torso joint and the shirt starts
        // 2 cm below it, while the belt spans from 4 cm below to 5 mm above. Standing 6 mm proud
        // keeps its faces clear of the cloth.
        ShapeKit.Loft(m[PersonSlot.Accent], Oct(b.WaistHalfX + 0.006f, b.WaistHalfZ + 0.006f, b.WaistUp - 0.04f), Oct(b.WaistHalfX + 0.006f, b.WaistHalfZ + 0.006f, b.WaistUp + 0.005f), White);
        return m.Build($"person-pelvis-{tag}");
    }

    /// <summary>Where a skirt hangs from, below the pelvis joint, and how far down its hem reaches from there.</summary>
    internal static float SkirtTop(PersonBody b) => b.WaistUp - 0.05f;
    /// <summary>
    /// Length from the skirt's own pivot to a hem 72 percent of the way down the thigh. SkirtTop is
    /// added because that pivot lies above the pelvis joint: for Female 0.0445 + 0.0284 + 0.2994 is
    /// about 0.372.
    /// </summary>
    internal static float SkirtDrop(PersonBody b) => SkirtTop(b) + b.HipDrop + b.ThighLength * 0.72f;

    /// <summary>A flared skirt hanging from its own pivot, so posing can gather it up when the hips near the ground.</summary>
    private static Mesh Skirt(PersonBody b, string tag)
    {
        var m = new SlotMeshBuilder();
        var tr = m[PersonSlot.Trousers];
        float hem = -SkirtDrop(b);
        ShapeKit.Loft(tr, Oct(b.HipHalfX + 0.012f, b.HipHalfZ + 0.015f, 0), Oct(b.HipHalfX + 0.07f, b.HipHalfZ + 0.08f, hem), White, capA: false, capB: false);
        // Inside of the skirt, so it does not look hollow from below.
        ShapeKit.Polygon(tr, Oct(b.HipHalfX + 0.065f, b.HipHalfZ + 0.075f, hem), ShapeKit.Shade(White, 0.5f), -Vector3.UnitY);
        return m.Build($"person-skirt-{tag}");
    }

    private static Mesh Torso(PersonBody b, string tag)
    {
        var m = new SlotMeshBuilder();
        var sh = m[PersonSlot.Shirt];
        float chestY = b.ShoulderUp * 0.58f;
        // The Broad belly is pushed 3 cm forward at its fullest ring and half that at the waist,
        // and is gone by the chest.
        float bellyZ = b.Shape == PersonShape.Broad ? 0.03f : 0f;
        // Rings run upwards from waist to neck base, and neighbouring lofts share one, so only the
        // first and last are capped. The waist ring matches the top of the pelvis in size.
        var r0 = Oct(b.WaistHalfX, b.WaistHalfZ, -0.02f, bellyZ * 0.5f);
        var r1 = Oct(b.Shape == PersonShape.Broad ? b.WaistHalfX * 1.05f : b.WaistHalfX * 1.02f, b.WaistHalfZ * 1.05f, b.ShoulderUp * 0.25f, bellyZ);
        var r2 = Oct(b.ChestHalfX, b.ChestHalfZ, chestY, b.Shape == PersonShape.Female ? 0.012f : 0f);
        // The shoulder ring reaches past the joint by about a third of the arm's radius, so it
        // overlaps the ball at the top of the upper arm.
        var r3 = Oct(b.ShoulderHalf + b.ArmRadius * 0.35f, b.ChestHalfZ * 0.8f, b.ShoulderUp + 0.03f, -0.01f);
        var r4 = Oct(b.ShoulderHalf * 0.55f, b.ChestHalfZ * 0.55f, b.ShoulderUp + 0.06f, -0.01f);
        ShapeKit.Loft(sh, r0, r1, White, capA: true, capB: false);
        ShapeKit.Loft(sh, r1, r2, White, capA: false, capB: false);
        ShapeKit.Loft(sh, r2, r3, White, capA: false, capB: false);
        ShapeKit.Loft(sh, r3, r4, White, capA: false, capB: true);
        var acc = m[PersonSlot.Accent];
        // Female has no case and gets no accent on the shirt.
        switch (b.Shape)
        {
            case PersonShape.Slim:
                // A tie down the shirt front.
                ShapeKit.Box(acc, new Vector3(0, b.ShoulderUp * 0.62f, b.ChestHalfZ + 0.004f), new Vector3(0.045f, b.ShoulderUp * 0.55f, 0.01f), Quaternion.Identity, White);
                break;
            case PersonShape.Broad:
                // The patch is 1 cm thick and centred 4 mm in front of the chest, so its back
                // sinks 1 mm into the shirt and no gap shows. The tie is placed in the same way.
                ShapeKit.Box(acc, new Vector3(-b.ChestHalfX * 0.5f, chestY + 0.02f, b.ChestHalfZ + 0.004f), new Vector3(0.1f, 0.08f, 0.01f), Quaternion.Identity, White);
                break;
            case PersonShape.Child:
                ShapeKit.Loft(acc, Oct(b.ChestHalfX * 0.99f + 0.004f, b.ChestHalfZ + 0.004f, chestY - 0.03f), Oct(b.ChestHalfX + 0.004f, b.ChestHalfZ + 0.004f, chestY + 0.02f), White, false, false);
                break;
        }
        return m.Build($"person-torso-{tag}");
    }

    private static Mesh Head(PersonBody b, PersonHair hair, string tag)
    {
        var m = new SlotMeshBuilder();
        float r = b.HeadRadius;
        Vector3 c = b.HeadCentre;
        var skin = m[PersonSlot.Skin];
        // Both ends of the neck are buried, the lower in the torso and the upper in the skull, so
        // neither needs a cap.
        ShapeKit.Loft(skin, Round(r * 0.42f, -0.03f, 6), Round(r * 0.4f, b.NeckLength + r * 0.4f, 6), White, capA: false, capB: false);
        // System.Numerics applies the left matrix first: the unit sphere is scaled to an
        // ellipsoid, then moved. The other order would scale the head's offset as well.
        skin.AddSphere(Vector3.Zero, 1f, White, 7, 10, Matrix4x4.CreateScale(r * 0.9f, r * 1.08f, r) * Matrix4x4.CreateTranslation(c));
        ShapeKit.Box(skin, c + new Vector3(0, -r * 0.08f, r * 0.97f), new Vector3(r * 0.25f, r * 0.38f, r * 0.3f), Quaternion.Identity, White);
        for (int s = -1; s <= 1; s += 2)
            ShapeKit.Box(skin, c + new Vector3(s * r * 0.88f, 0, 0), new Vector3(r * 0.16f, r * 0.32f, r * 0.22f), Quaternion.Identity, White);
        var dark = m[PersonSlot.Dark];
        var hairB = m[PersonSlot.Hair];
        for (int s = -1; s <= 1; s += 2)
        {
            ShapeKit.Box(dark, c + new Vector3(s * r * 0.34f, r * 0.14f, r * 0.88f), new Vector3(r * 0.2f, r * 0.24f, r * 0.12f), Quaternion.Identity, White);
            if (hair != PersonHair.Bald)
                ShapeKit.Box(hairB, c + new Vector3(s * r * 0.34f, r * 0.36f, r * 0.86f), new Vector3(r * 0.3f, r * 0.07f, r * 0.12f), Quaternion.Identity, White);
        }
        // Hair joins the head's own mesh, so it turns with the head and widens the bounds that Far
        // and Distant use, though their head box takes the Skin slot.
        HairCut(m, b, hair);
        return m.Build($"person-head-{tag}");
    }

    /// <summary>A dome over the top and back of the head, plus the style's extra.</summary>
    private static void HairCut(SlotMeshBuilder m, PersonBody b, PersonHair hair)
    {
        float r = b.HeadRadius;
        Vector3 c = b.HeadCentre;
        // The dome of a cap is the cap itself, in the accent colour.
        var slot = hair == PersonHair.Cap ? PersonSlot.Accent : PersonSlot.Hair;
        var h = m[slot];
        if (hair == PersonHair.Bald)
        {
            // A fringe of hair round the back only.
            var a = Tilted(c, r * 1.0f, r * 0.02f, -r * 0.35f, 10);
            var t = Tilted(c, r * 1.02f, r * 0.3f, -r * 0.05f, 10);
            ShapeKit.Loft(m[PersonSlot.Hair], a, t, White, false, false);
            return;
        }
        // Base ring: at the brow in front, lower at the back.
        var ring0 = Tilted(c, r * 1.07f, r * 0.42f, -r * 0.45f, 10);
        var ring1 = ShapeKit.Ring(c.X, c.Z - r * 0.05f, r * 0.92f, r * 0.98f, c.Y + r * 0.78f, 10);
        // The crown sits 1.13 r above the head's centre and the skull ends at 1.08 r, which keeps
        // the scalp from poking through.
        var ring2 = ShapeKit.Ring(c.X, c.Z - r * 0.08f, r * 0.42f, r * 0.48f, c.Y + r * 1.13f, 10);
        ShapeKit.Loft(h, ring0, ring1, White, capA: false, capB: false);
        ShapeKit.Loft(h, ring1, ring2, White, capA: false, capB: true);
        // Short adds nothing to the dome and so has no case.
        switch (hair)
        {
            case PersonHair.Long:
                {
                    var top = Oct(r * 0.95f, r * 0.4f, c.Y + r * 0.3f, c.Z - r * 0.62f);
                    var bottom = Oct(r * 1.0f, r * 0.32f, c.Y - r * 2.0f, c.Z - r * 0.78f);
                    ShapeKit.Loft(m[PersonSlot.Hair], top, bottom, White);
                    break;
                }
            case PersonHair.Ponytail:
                ShapeKit.Rod(m[PersonSlot.Hair], c + new Vector3(0, r * 0.5f, -r * 0.95f), c + new Vector3(0, -r * 1.1f, -r * 1.35f), r * 0.22f, White, 6);
                break;
            case PersonHair.Bun:
                m[PersonSlot.Hair].AddSphere(c + new Vector3(0, r * 0.85f, -r * 0.75f), r * 0.38f, White, 4, 8);
                break;
            case PersonHair.Cap:
                {
                    var brim = ShapeKit.CutRect(0, c.Z + r * 0.95f, r * 0.85f, r * 0.5f, r * 0.3f, c.Y + r * 0.45f);
                    var brim2 = ShapeKit.CutRect(0, c.Z + r * 0.95f, r * 0.85f, r * 0.5f, r * 0.3f, c.Y + r * 0.5f);
                    ShapeKit.Loft(h, brim, brim2, White);
                    break;
                }
        }
    }

    /// <summary>A ring round the head's centre whose height runs from <paramref name="front"/> at the face to <paramref name="back"/> behind.</summary>
    private static Vector3[] Tilted(Vector3 c, float r, float front, float back, int n)
    {
        // The height passed here is a placeholder, as the loop sets Y for each point. The ring's Z
        // radius is the full r, which is what keeps k within −1 to 1.
        var ring = ShapeKit.Ring(c.X, c.Z, r * 0.92f, r, 0, n);
        for (int i = 0; i < n; i++)
        {
            float k = (ring[i].Z - c.Z) / r; // −1 at the back … +1 at the face
            // A straight blend from back to front. For the hair's base ring, with front 0.42 and
            // back −0.45 of the head radius, a point at the side has k = 0 and lies at −0.015.
            ring[i].Y = c.Y + back + (front - back) * (k + 1) / 2;
        }
        return ring;
    }

    private static Mesh Mouth(PersonBody b, string tag)
    {
        var m = new SlotMeshBuilder();
        float r = b.HeadRadius;
        ShapeKit.Box(m[PersonSlot.Dark], Vector3.Zero, new Vector3(r * 0.42f, r * 0.1f, r * 0.12f), Quaternion.Identity, White);
        return m.Build($"person-mouth-{tag}");
    }

    private static Mesh UpperArm(PersonBody b, string tag)
    {
        var m = new SlotMeshBuilder();
        var sh = m[PersonSlot.Shirt];
        float r = b.ArmRadius;
        // A ball centred on the joint looks the same however the arm turns, so the shoulder stays
        // closed.
        sh.AddSphere(Vector3.Zero, r * 1.25f, White, 4, 6);
        // The sleeve runs 1 cm past the elbow, and the forearm starts 2 cm above it with a smaller
        // radius (0.86 against 0.92), so the two overlap when the elbow bends.
        ShapeKit.Loft(sh, Round(r * 1.15f, 0.02f), Round(r * 0.92f, -b.UpperArmLength - 0.01f), White, capA: false, capB: true);
        return m.Build($"person-upperarm-{tag}");
    }

    private static Mesh Forearm(PersonBody b, bool sleeve, string tag)
    {
        var m = new SlotMeshBuilder();
        float r = b.ArmRadius;
        var slot = sleeve ? PersonSlot.Shirt : PersonSlot.Skin;
        ShapeKit.Loft(m[slot], Round(r * 0.86f, 0.02f), Round(r * 0.64f, -b.ForearmLength), White, capA: true, capB: true);
        // The cuff is 3 cm long, ends 5 mm short of the wrist and is slightly wider than the
        // tapering sleeve beneath it.
        if (sleeve) ShapeKit.Loft(m[PersonSlot.Accent], Round(r * 0.7f, -b.ForearmLength + 0.035f), Round(r * 0.68f, -b.ForearmLength + 0.005f), White, false, false);
        return m.Build($"person-forearm-{tag}");
    }

    private static Mesh Hand(PersonBody b, int side, string tag)
    {
        var m = new SlotMeshBuilder();
        var sk = m[PersonSlot.Skin];
        float w = b.ArmRadius * 1.55f, len = b.HandLength;
        // The hand is thin along X and broad along Z, so with the arm hanging the palm faces the
        // thigh.
        var top = ShapeKit.CutRect(0, 0.005f, b.ArmRadius * 0.55f, w / 2, 0.008f, 0.005f);
        var bottom = ShapeKit.CutRect(0, 0.012f, b.ArmRadius * 0.45f, w / 2 * 0.9f, 0.008f, -len);
        ShapeKit.Loft(sk, top, bottom, White);
        // Thumb on the front, angled in.
        ShapeKit.Box(sk, new Vector3(-side * b.ArmRadius * 0.15f, -len * 0.35f, w / 2 + 0.008f), new Vector3(0.018f, len * 0.55f, 0.02f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.3f), White);
        return m.Build($"person-hand-{tag}");
    }

    private static Mesh Thigh(PersonBody b, PersonSlot slot, string tag)
    {
        var m = new SlotMeshBuilder();
        // Overlaps the shin at the knee as the upper arm does the forearm, and reaches 4 cm above
        // the hip joint into the pelvis.
        ShapeKit.Loft(m[slot], Round(b.ThighRadius, 0.04f, 7), Round(b.ShinRadius * 1.08f, -b.ThighLength - 0.01f, 7), White, capA: true, capB: true);
        return m.Build($"person-thigh-{tag}");
    }

    private static Mesh Shin(PersonBody b, PersonSlot slot, string tag)
    {
        var m = new SlotMeshBuilder();
        // The shin stops 1 cm above the ankle joint, inside the shoe, whose top rises 2 cm above
        // it.
        ShapeKit.Loft(m[slot], Round(b.ShinRadius * 1.02f, 0.02f, 7), Round(b.ShinRadius * 0.72f, -b.ShinLength + 0.01f, 7), White, capA: true, capB: true);
        return m.Build($"person-shin-{tag}");
    }

    private static Mesh Foot(PersonBody b, string tag)
    {
        var m = new SlotMeshBuilder();
        var sh = m[PersonSlot.Shoes];
        // The heel is 6 cm behind the ankle and toe is the distance ahead of it, so the shoe's
        // base is FootLength long: 0.26 runs from −0.06 to 0.20.
        float hx = b.ShinRadius * 1.05f, toe = b.FootLength - 0.06f;
        var a = ShapeKit.CutRect(0, (toe - 0.06f) / 2, hx, (toe + 0.06f) / 2, 0.025f, -b.AnkleY);
        var c = ShapeKit.CutRect(0, (toe - 0.1f) / 2 - 0.01f, hx * 0.85f, (toe + 0.02f) / 2, 0.02f, 0.02f);
        ShapeKit.Loft(sh, a, c, White);
        // Sole.
        var s0 = ShapeKit.CutRect(0, (toe - 0.06f) / 2, hx + 0.004f, (toe + 0.06f) / 2 + 0.004f, 0.025f, -b.AnkleY - 0.004f);
        // The sole stands 4 mm out from the shoe and 4 mm below it, so its faces do not coincide
        // with the upper's.
        var s1 = ShapeKit.CutRect(0, (toe - 0.06f) / 2, hx + 0.004f, (toe + 0.06f) / 2 + 0.004f, 0.025f, -b.AnkleY + 0.018f);
        ShapeKit.Loft(sh, s0, s1, ShapeKit.Shade(White, 0.45f));
        return m.Build($"person-foot-{tag}");
    }

    private static Mesh Phone(PersonBody b)
    {
        var m = new SlotMeshBuilder();
        // Held in the palm, its long side along the fingers.
        ShapeKit.Box(m[PersonSlot.Dark], new Vector3(-b.ArmRadius * 0.65f, -b.HandLength * 0.55f, 0.01f), new Vector3(0.014f, 0.13f, 0.065f), Quaternion.Identity, White);
        return m.Build("person-phone");
    }

    private static Mesh Gun(PersonBody b)
    {
        var m = new SlotMeshBuilder();
        var d = m[PersonSlot.Dark];
        // Grip in the fist, slide pointing along the hand's +Z.
        ShapeKit.Box(d, new Vector3(0, -b.HandLength * 0.55f, 0.0f), new Vector3(0.026f, 0.09f, 0.035f), Quaternion.Identity, White);
        // The slide is centred 5 cm above the middle of the grip and runs from 2.5 cm behind it to
        // 16.5 cm in front.
        ShapeKit.Box(d, new Vector3(0, -b.HandLength * 0.55f + 0.05f, 0.07f), new Vector3(0.03f, 0.035f, 0.19f), Quaternion.Identity, White);
        return m.Build("person-gun");
    }

    private static Mesh Rope()
    {
        var m = new SlotMeshBuilder();
        // Lifted by 2.22, a little over half of the 4.4 m length, so the lower end hangs just
        // clear of the ground and the upper end is far above any build's head.
        m[PersonSlot.Rope].AddCylinder(new Vector3(0, 2.22f, 0), 0.022f, 4.4f, White, 6);
        return m.Build("person-rope");
    }
}
