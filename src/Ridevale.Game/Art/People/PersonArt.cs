using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>
/// Procedural people. <see cref="Build"/> is pure and cheap (meshes are cached per build and hair);
/// <see cref="Spawn"/> makes the object hierarchy under a transform and needs a running engine.
/// Hierarchy: root (origin at the feet, facing +Z, carries <see cref="PersonRig"/>) → "Pelvis" →
/// "Torso" → "Head" (→ "Mouth"), "UpperArmL/R" → "LowerArmL/R" → "HandL/R" (→ "Phone", "Gun");
/// "Pelvis" → "UpperLegL/R" → "LowerLegL/R" → "FootL/R"; root → "Rope". Every part draws with
/// the person's one outfit material.
/// </summary>
public static class PersonArt
{
    /// <summary>Beyond this distance (m) a person is drawn as one simple mesh instead of their posed parts.</summary>
    public const float FarDistance = 40f;

    /// <summary>Beyond this distance (m) a person is three boxes, a dozen pixels tall or less.</summary>
    public const float DistantDistance = 90f;

    /// <summary>Beyond this distance (m) a person is not drawn: a few pixels, deep in the haze.</summary>
    public const float HiddenDistance = 260f;

    /// <summary>
    /// How far off (m) a posed part is drawn: the smallest give up a draw each well before the whole
    /// person does (a crowd at a stop is a dozen people of sixteen parts), while the eye can no longer
    /// tell them, a mouth from 12 m, hands (2-3 pixels) from 25 m.
    /// </summary>
    public static float PartDrawDistance(string part) => part switch
    {
        "Mouth" => 12f,
        "HandL" or "HandR" => 25f,
        _ => FarDistance,
    };

    /// <summary>The outfits of a build (six each); dress components pick by index.</summary>
    public static PersonOutfit[] Outfits(PersonShape shape) => PersonOutfits.For(shape);

    /// <summary>The outfits of a build as materials, in the same order as <see cref="Outfits"/>.</summary>
    public static Material[] OutfitMaterials(PersonShape shape) => Outfits(shape).Select(o => o.Material).ToArray();

    public static PersonRecipe Build(PersonLook look)
    {
        var outfits = Outfits(look.Shape);
        int i = ((look.Outfit % outfits.Length) + outfits.Length) % outfits.Length;
        return new PersonRecipe
        {
            Look = look,
            Body = PersonBody.For(look.Shape),
            Outfit = outfits[i],
            Parts = PersonMeshes.For(look.Shape, look.ResolvedHair),
        };
    }

    /// <summary>Creates a person named <paramref name="name"/> under <paramref name="parent"/> (null: the scene root), standing.</summary>
    public static PersonRig Spawn(Transform? parent, PersonLook look, string name = "Person")
    {
        var recipe = Build(look);
        var root = new GameObject(name, parent);
        var objects = new Dictionary<string, Transform>();
        var renderers = new List<MeshRenderer>();
        var material = recipe.Outfit.Material;
        foreach (var part in recipe.Parts)
        {
            var under = part.Parent == null ? root.Transform : objects[part.Parent];
            var go = new GameObject(part.Name, under);
            go.Transform.LocalPosition = part.Pivot;
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = part.Mesh;
            r.SharedMaterial = material;
            // One blob under the body is enough; limbs and props cast none.
            r.CastsShadow = part.Joint == PersonJoint.Torso;
            r.DrawUntil = PartDrawDistance(part.Name);
            r.LodOrigin = root.Transform;
            renderers.Add(r);
            objects[part.Name] = go.Transform;
        }
        var far = new GameObject("Far", root.Transform).AddComponent<MeshRenderer>();
        far.Mesh = PersonMeshes.Far(look.Shape, look.ResolvedHair);
        far.SharedMaterial = material;
        far.CastsShadow = false;
        far.DrawFrom = FarDistance;
        far.DrawUntil = DistantDistance;
        far.LodOrigin = root.Transform;
        renderers.Add(far);
        var distant = new GameObject("Distant", root.Transform).AddComponent<MeshRenderer>();
        distant.Mesh = PersonMeshes.Distant(look.Shape, look.ResolvedHair);
        distant.SharedMaterial = material;
        distant.CastsShadow = false;
        (distant.DrawFrom, distant.DrawUntil) = (DistantDistance, HiddenDistance);
        distant.LodOrigin = root.Transform;
        renderers.Add(distant);
        var rig = root.AddComponent<PersonRig>();
        rig.Bind(recipe, objects, renderers);
        return rig;
    }

    /// <summary>Places a spawned person on a bus seat (in the bus's space) in the seated pose.</summary>
    public static void Seat(PersonRig rig, BusSeat seat, float time = 0f)
    {
        rig.Root.LocalPosition = seat.Position;
        rig.Root.LocalRotation = MathEx.Euler(0, seat.Yaw, 0);
        PersonPoses.Apply(rig, "Sit", time);
    }
}
