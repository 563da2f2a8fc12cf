/*
 * Tests the jointed people: their height and footing, the named poses, the props and the outfits.
 * PersonArt.Spawn returns a rig, PersonPoses.Apply sets its joints for a pose name and a time, and
 * the tests then measure the result in world space. The helpers at the end turn renderers into
 * world points, so the measurements follow whatever pose was applied last. Rigs are spawned
 * without a parent and not moved, so world Y is height above the ground and +Z is the way the
 * person faces.
 */
using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Art;
using Xunit.Abstractions;

namespace Ridevale.Game.Tests.Art;

public class PeopleArtTests(ITestOutputHelper output)
{
    public static TheoryData<PersonShape, float, float> Heights => new()
    {
        { PersonShape.Slim, 1.68f, 1.85f },
        { PersonShape.Broad, 1.68f, 1.85f },
        { PersonShape.Female, 1.6f, 1.78f },
        { PersonShape.Child, 1.15f, 1.4f },
    };

    [Theory]
    [MemberData(nameof(Heights))]
    public void A_standing_person_has_their_feet_on_the_origin_and_a_human_height(PersonShape shape, float min, float max)
    {
        using var host = TestGame.Create();
        var rig = PersonArt.Spawn(null, new PersonLook(shape));
        // Put in a list because the points are read several times below, and each pass over the
        // lazy sequence would transform every vertex again.
        var pts = WorldPoints(rig).ToList();
        float top = pts.Max(p => p.Y), bottom = pts.Min(p => p.Y);
        output.WriteLine($"{shape}: {bottom:0.000} … {top:0.000} m, {PersonArt.Build(new PersonLook(shape)).TriangleCount} triangles");
        Assert.InRange(top, min, max);
        Assert.InRange(bottom, -0.01f, 0.01f);
        // Facing +Z: the nose is the frontmost point of the head.
        Assert.InRange(pts.Where(p => p.Y > top - 0.3f).Max(p => p.Z), 0.08f, 0.2f);
    }

    [Fact]
    public void Every_named_pose_applies_moves_joints_and_keeps_the_body_above_the_ground()
    {
        using var host = TestGame.Create();
        // One rig per shape goes through all the poses without being reset, so a pose also has to
        // undo what the one before it left behind.
        var rigs = Enum.GetValues<PersonShape>().Select(s => PersonArt.Spawn(null, new PersonLook(s))).ToList();
        Assert.Equal(24, PersonPoses.Names.Count);
        foreach (var name in PersonPoses.Names)
            foreach (var rig in rigs)
                foreach (float t in new[] { 0f, 0.37f, 2.9f })
                {
                    Assert.True(PersonPoses.Apply(rig, name, t), name);
                    // The dot product with identity is the cosine of half the turn. Below 0.9995
                    // means the joint has turned by more than about 3.6 degrees.
                    int moved = Enum.GetValues<PersonJoint>().Count(j => Quaternion.Dot(rig.Joint(j).LocalRotation, Quaternion.Identity) < 0.9995f);
                    Assert.True(moved >= 3, $"{name} moves only {moved} joints of {rig.Look.Shape}");
                    float lowest = WorldPoints(rig).Min(p => p.Y);
                    // Leaves 8 cm for a foot that dips as it tilts.
                    Assert.True(lowest > -0.08f, $"{name} sinks {lowest:0.00} m into the ground ({rig.Look.Shape}, t={t})");
                }
        // An unknown name stands idle and says so.
        Assert.False(PersonPoses.Apply(rigs[0], "Moonwalk", 1f));
    }

    [Fact]
    public void Props_show_only_in_the_poses_that_hold_them()
    {
        using var host = TestGame.Create();
        var rig = PersonArt.Spawn(null, new PersonLook(PersonShape.Slim));
        // A prop counts as shown if the rig's renderer search finds its name, so putting one away
        // has to take it out of that search.
        bool Shown(string prop) => rig.GetComponentsInChildren<MeshRenderer>().Any(r => r.GameObject.Name == prop);
        PersonPoses.Apply(rig, "TalkingOnPhone", 1f);
        Assert.True(Shown("Phone"));
        Assert.False(Shown("Gun"));
        // The same rig goes straight from the phone to the gun, so the new pose must hide the old
        // prop as well as show its own.
        PersonPoses.Apply(rig, "Shoot", 1f);
        Assert.True(Shown("Gun"));
        Assert.False(Shown("Phone"));
        PersonPoses.Apply(rig, "ClimbingRope", 1f);
        Assert.True(Shown("Rope"));
        PersonPoses.Apply(rig, "Idle", 1f);
        Assert.False(Shown("Rope") || Shown("Gun") || Shown("Phone"));
        // The phone is held at the ear.
        PersonPoses.Apply(rig, "TalkingOnPhone", 1f);
        var phone = rig.GetComponentsInChildren<MeshRenderer>().Single(r => r.GameObject.Name == "Phone");
        // The joint sits at the base of the head, and 17 cm up is taken as the middle of it. A
        // distance under 20 cm from there puts the phone against the ear.
        var head = rig.Joint(PersonJoint.Head).Position + new Vector3(0, 0.17f, 0);
        Assert.True(Vector3.Distance(Centre(phone), head) < 0.2f, $"phone at {Centre(phone)}, head at {head}");
    }

    [Fact]
    public void Walking_swings_the_legs_in_turn_and_sitting_puts_the_seat_under_the_thighs()
    {
        using var host = TestGame.Create();
        var rig = PersonArt.Spawn(null, new PersonLook(PersonShape.Slim));
        float FootZ(PersonJoint foot) => rig.Joint(foot).Position.Z;
        // A quarter and three quarters of the period are half a cycle apart, so the feet must have
        // changed places between the two checks.
        PersonPoses.Apply(rig, "Walk", PersonPoses.WalkPeriod * 0.25f);
        Assert.True(FootZ(PersonJoint.FootL) > 0.15f && FootZ(PersonJoint.FootR) < -0.15f);
        PersonPoses.Apply(rig, "Walk", PersonPoses.WalkPeriod * 0.75f);
        Assert.True(FootZ(PersonJoint.FootR) > 0.15f && FootZ(PersonJoint.FootL) < -0.15f);

        // On a seat of the standard height: thighs rest on it, feet on the floor, hips over the origin.
        PersonPoses.Apply(rig, "Sit", 0f);
        // The name prefix gathers both thighs. Their lowest vertex is the surface that must meet
        // the seat, within 4 cm either way.
        var thighs = rig.GetComponentsInChildren<MeshRenderer>().Where(r => r.GameObject.Name.StartsWith("UpperLeg")).SelectMany(Points).ToList();
        Assert.InRange(thighs.Min(p => p.Y), PersonPoses.SeatHeight - 0.04f, PersonPoses.SeatHeight + 0.04f);
        Assert.InRange(WorldPoints(rig).Min(p => p.Y), -0.03f, 0.05f);
        Assert.InRange(rig.Joint(PersonJoint.Pelvis).Position.Z, -0.05f, 0.05f);
    }

    [Fact]
    public void Outfits_are_whole_materials_that_dress_every_part()
    {
        using var host = TestGame.Create();
        foreach (var shape in Enum.GetValues<PersonShape>())
        {
            var outfits = PersonArt.Outfits(shape);
            // At least five are needed for index 4, used further down, to exist.
            Assert.True(outfits.Length >= 5);
            // The count of distinct materials equals the number of outfits only when no two
            // outfits share one.
            Assert.Equal(outfits.Length, outfits.Select(o => o.Material).Distinct().Count());
            Assert.All(outfits, o => Assert.NotNull(o.Material.MainTexture));
        }
        var rig = PersonArt.Spawn(null, new PersonLook(PersonShape.Female, Outfit: 2));
        Assert.Same(PersonArt.Outfits(PersonShape.Female)[2].Material, rig.Material);
        var other = PersonArt.OutfitMaterials(PersonShape.Female)[4];
        // Changing clothes replaces the material on every renderer of the rig; one left out would
        // keep the old outfit and fail the check below.
        rig.Dress(other);
        Assert.All(rig.Renderers, r => Assert.Same(other, r.SharedMaterial));
        // Outfit indices wrap, so any draw dresses someone.
        Assert.Same(PersonArt.Outfits(PersonShape.Child)[1], PersonArt.Build(new PersonLook(PersonShape.Child, Outfit: 13)).Outfit);
    }

    private static Vector3 Centre(MeshRenderer r)
    {
        // The centre is the mean of the vertices, so densely modelled areas pull it towards them.
        // The mesh must have at least one vertex.
        var pts = Points(r).ToList();
        return pts.Aggregate(Vector3.Zero, (a, b) => a + b) / pts.Count;
    }

    /// <summary>
    /// Evaluated lazily: the transforms are read when the points are enumerated, not when this is
    /// called. The renderer must have a mesh.
    /// </summary>
    private static IEnumerable<Vector3> Points(MeshRenderer r) => r.Mesh!.Positions.Select(p => r.Transform.TransformPoint(p));

    /// <summary>World positions of every shown vertex of the person.</summary>
    private static IEnumerable<Vector3> WorldPoints(PersonRig rig) => rig.GetComponentsInChildren<MeshRenderer>().SelectMany(Points);
}
