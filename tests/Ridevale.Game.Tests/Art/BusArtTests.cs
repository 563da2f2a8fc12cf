/*
 * Checks the generated bus models against the catalogue that numbers, names and prices them.
 * BusArt.Build turns a catalogue number into meshes, wheels, seats and door leaves, and the tests
 * measure these in the bus's own space: X across with the doors on the positive side, Y up from
 * the ground, Z along the length with the front positive. Placed turns a door leaf about its
 * hinge, while ForEachTriangle and Winding support the face-direction checks. One test also spawns
 * the buses in a running host and opens their doors with tweens.
 */
using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Art;
using Xunit.Abstractions;

namespace Ridevale.Game.Tests.Art;

public class BusArtTests(ITestOutputHelper output)
{
    /// <summary>
    /// Taken from the catalogue, so a bus added there is put through these theories as well.
    /// </summary>
    public static TheoryData<int> Buses => new(BusCatalogue.All.Select(b => b.Number));

    [Theory]
    [MemberData(nameof(Buses))]
    public void Each_bus_is_a_bus_sized_model_within_its_triangle_budget(int number)
    {
        var m = BusArt.Build(number);
        var body = m.Part("Body").Mesh;
        output.WriteLine($"bus {number} {m.DisplayName}: {m.Size} body {body.TriangleCount} tris, static {m.StaticTriangleCount}, wheel {m.WheelMesh.TriangleCount}, doors {m.Doors.Sum(d => d.Mesh.TriangleCount)}");

        Assert.All(m.Parts, p => Assert.True(p.Mesh.TriangleCount > 0, $"{p.Name} is empty"));
        Assert.InRange(body.TriangleCount, 500, 3000);
        Assert.InRange(m.Length, 10.5f, 18.5f);
        Assert.InRange(m.Width, 2.4f, 3.0f);
        // Bus 3 has its own height range, 4.0 to 4.4 m; the other buses stay between 2.8 and 3.7
        // m.
        Assert.InRange(m.Height, number == 3 ? 4.0f : 2.8f, number == 3 ? 4.4f : 3.7f);
        // The body mesh is the size the model says, give or take bumpers and mirrors.
        Assert.InRange(body.BoundsMax.Z - body.BoundsMin.Z, m.Length - 0.05f, m.Length + 0.5f);
        // The underside keeps 15 to 30 cm of clearance above the ground at Y = 0.
        Assert.InRange(body.BoundsMin.Y, 0.15f, 0.3f);

        // Wheels stand on the ground under the body, front axle first and steering.
        Assert.InRange(m.WheelRadius, 0.45f, 0.55f);
        // Wheels come in pairs, with at least two axles.
        Assert.True(m.Wheels.Count >= 4 && m.Wheels.Count % 2 == 0);
        Assert.All(m.Wheels, w =>
        {
            // A centre one radius above the ground makes the tyre just touch it, to three
            // decimals.
            Assert.Equal(m.WheelRadius, w.Position.Y, 3);
            // Measures the wheel's outer face, which may not pass the side of the body. For a bus
            // 2.5 m wide with wheels 0.3 m wide, the centre lies at most 1.25 - 0.15 = 1.10 m from
            // the middle.
            Assert.InRange(MathF.Abs(w.Position.X) + m.WheelWidth / 2, 0.8f, m.Width / 2);
            Assert.InRange(w.Position.Z, -m.Length / 2 + 1f, m.Length / 2 - 1f);
        });
        // Wheel 0 must be on the foremost axle, and the track below is read from it.
        Assert.True(m.Wheels[0].Steers && m.Wheels[0].Position.Z == m.Wheels.Max(w => w.Position.Z));
        // Wheelbase spans the outermost axles, so on a bus with three axles the middle one does
        // not count.
        Assert.Equal(m.Wheels.Max(w => w.Position.Z) - m.Wheels.Min(w => w.Position.Z), m.Wheelbase, 3);
        Assert.Equal(2 * MathF.Abs(m.Wheels[0].Position.X), m.Track, 3);
        // The wheel mesh turns about X: it is round in Y and Z and thin in X.
        var wm = m.WheelMesh;
        // The wheel is a polygon, so its highest vertex may fall slightly short of the true
        // radius. For a radius of 0.5 m the range is 0.485 to 0.501 m.
        Assert.InRange(wm.BoundsMax.Y, m.WheelRadius * 0.97f, m.WheelRadius + 0.001f);
        Assert.InRange(wm.BoundsMax.Z, m.WheelRadius * 0.97f, m.WheelRadius + 0.001f);
        Assert.InRange(wm.BoundsMax.X, m.WheelWidth / 2, m.WheelWidth / 2 + 0.06f);

        // Seated passengers: four to eight seats inside the cabin, on a floor.
        Assert.InRange(m.Seats.Count, 4, 8);
        // The driver's seat follows the same limits as the passengers': at least 20 cm in from the
        // side, on or above the floor, and 1.2 m or more below the roof.
        Assert.All(m.Seats.Append(m.DriverSeat), s =>
        {
            Assert.InRange(MathF.Abs(s.Position.X), 0f, m.Width / 2 - 0.2f);
            Assert.InRange(s.Position.Z, -m.Length / 2 + 0.3f, m.Length / 2 - 0.5f);
            Assert.InRange(s.Position.Y, m.FloorHeight - 0.01f, m.Height - 1.2f);
        });
    }

    [Fact]
    public void The_buses_are_told_apart_by_size_names_and_prices()
    {
        var models = BusCatalogue.All.Select(b => BusArt.Build(b.Number)).ToList();
        // Prices are compared in catalogue order, and the first bus is free.
        Assert.Equal(new[] { 0, 10000, 15000, 20000, 25000 }, BusCatalogue.All.Take(5).Select(b => b.Price));
        Assert.Equal(BusCatalogue.All.Select(b => b.DisplayName), models.Select(m => m.DisplayName));
        Assert.Equal(models.Count, models.Select(m => m.DisplayName).Distinct().Count());
        for (int i = 0; i < models.Count; i++)
            for (int j = i + 1; j < models.Count; j++)
            {
                Vector3 d = Vector3.Abs(models[i].Size - models[j].Size);
                // Two buses count as different when any one dimension differs by more than 25 cm,
                // or when their wheel counts differ. A 20 cm difference in length alone is not
                // enough.
                bool apart = MathF.Max(d.X, MathF.Max(d.Y, d.Z)) > 0.25f || models[i].Wheels.Count != models[j].Wheels.Count;
                Assert.True(apart, $"buses {i + 1} and {j + 1} have the same outline ({models[i].Size} vs {models[j].Size})");
            }
        // Index 1 is bus 2, as the list starts at zero: bus 2 is the longest, 3 the tallest, 4 the
        // widest and 5 has the highest floor. A new bus that beats one of these breaks the test.
        Assert.Equal(models.Max(m => m.Length), models[1].Length);
        Assert.Equal(models.Max(m => m.Height), models[2].Height);
        Assert.Equal(models.Max(m => m.Width), models[3].Width);
        Assert.Equal(models.Max(m => m.FloorHeight), models[4].FloorHeight);
    }

    /// <summary>
    /// The order of the leaves is part of the plan, as on bus 5, where backDoor2 comes before
    /// backDoor1. Bus 2's front door goes from 180 to -90, which is still a quarter turn in the
    /// same direction as the others.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "frontDoor1", "backDoor1", "backDoor2" }, new[] { 0f, 0f, 0f }, new[] { 90f, 90f, 90f })]
    [InlineData(2, new[] { "frontDoor1", "backDoor1", "backDoor2" }, new[] { 180f, 0f, 0f }, new[] { -90f, 90f, 90f })]
    [InlineData(3, new[] { "frontDoor1", "backDoor1", "backDoor2" }, new[] { 0f, 0f, 0f }, new[] { 90f, 90f, 90f })]
    [InlineData(4, new[] { "frontDoor1", "frontDoor2", "backDoor1", "backDoor2" }, new[] { 0f, 0f, 0f, 0f }, new[] { 90f, 90f, 90f, 90f })]
    [InlineData(5, new[] { "frontDoor1", "backDoor2", "backDoor1" }, new[] { 0f, 0f, 0f }, new[] { 90f, 90f, 90f })]
    public void The_shipped_buses_keep_their_door_plans(int number, string[] names, float[] closed, float[] open)
    {
        var plan = BusCatalogue.Get(number).Doors;
        Assert.Equal(names, plan.Select(d => d.Leaf));
        Assert.Equal(closed, plan.Select(d => d.Closed));
        Assert.Equal(open, plan.Select(d => d.Open));
    }

    [Theory]
    [MemberData(nameof(Buses))]
    public void Door_leaves_fill_their_openings_at_the_closed_angle_and_swing_out_to_the_open_one(int number)
    {
        var m = BusArt.Build(number);
        // Built in the catalogue's order, at its angles.
        var plan = BusCatalogue.Get(number).Doors;
        // Names and both angles are compared as sequences, so a leaf built out of catalogue order
        // fails even if its angles are right.
        Assert.Equal(plan.Select(d => d.Leaf), m.Doors.Select(d => d.Name));
        Assert.Equal(plan.Select(d => d.Closed), m.Doors.Select(d => d.ClosedAngle));
        Assert.Equal(plan.Select(d => d.Open), m.Doors.Select(d => d.OpenAngle));
        float half = m.Width / 2;
        var body = m.Part("Body").Mesh;
        foreach (var leaf in m.Doors)
        {
            // Closed: inside the right-hand opening, flush with the panel.
            var shut = Placed(leaf, leaf.ClosedAngle).ToList();
            Assert.All(shut, p =>
            {
                // The leaf may sit up to 10 cm inside the body's side but stand out by no more
                // than 5 mm.
                Assert.InRange(p.X, half - 0.1f, half + 0.005f);
                // When shut, a leaf runs from its hinge towards the front whatever its closed
                // angle. One shut at 180 degrees therefore needs its mesh to extend the opposite
                // way from one shut at 0.
                Assert.InRange(p.Z, leaf.Pivot.Z - 0.01f, leaf.Pivot.Z + leaf.Width + 0.01f);
                Assert.InRange(p.Y, leaf.Bottom - 0.01f, leaf.Top + 0.01f);
            });
            // The body leaves that opening clear.
            for (int t = 0; t < body.Indices.Length; t += 3)
            {
                var c = (body.Positions[body.Indices[t]] + body.Positions[body.Indices[t + 1]] + body.Positions[body.Indices[t + 2]]) / 3;
                // The 5 cm margins leave out triangles around the edge of the opening, so only
                // those whose centre lies well inside it count as blocking.
                bool inOpening = c.X > half - 0.05f && c.Z > leaf.Pivot.Z + 0.05f && c.Z < leaf.Pivot.Z + leaf.Width - 0.05f
                    && c.Y > leaf.Bottom + 0.05f && c.Y < leaf.Top - 0.05f;
                Assert.False(inOpening, $"body triangle at {c} blocks {leaf.Name} of bus {number}");
            }
            // Swinging the shorter way round, the leaf stays outside the cabin and ends standing out from the kerb side.
            float sweep = MathEx.DeltaAngle(leaf.ClosedAngle, leaf.OpenAngle);
            // From 180 to -90 the plain difference is -270, which DeltaAngle brings to +90. A
            // positive quarter turn carries a leaf that points forward round to point outwards.
            Assert.Equal(90f, sweep, 3);
            // Tested every 9 degrees, because a leaf can be clear of the cabin at both ends of its
            // swing and still cut through it on the way.
            for (int k = 1; k <= 10; k++)
                Assert.All(Placed(leaf, leaf.ClosedAngle + sweep * k / 10f), p => Assert.True(p.X >= half - 0.1f, $"{leaf.Name} swings into the cabin at {p}"));
            var wide = Placed(leaf, leaf.OpenAngle).ToList();
            // Open, the leaf reaches out by more than nine tenths of its width, and the next check
            // keeps it within 10 cm of its hinge along the bus, so it stands square to the side.
            Assert.True(wide.Max(p => p.X) > half + leaf.Width * 0.9f, $"{leaf.Name} of bus {number} does not swing out");
            Assert.All(wide, p => Assert.InRange(p.Z, leaf.Pivot.Z - 0.1f, leaf.Pivot.Z + 0.1f));
        }
    }

    [Fact]
    public void Spawned_doors_turned_by_a_local_y_tween_open_outwards_and_shut_again()
    {
        using var host = TestGame.Create();
        foreach (int number in BusCatalogue.All.Select(b => b.Number))
        {
            var m = BusArt.Build(number);
            var root = new GameObject($"Bus{number}");
            root.Transform.Position = new Vector3(number * 10, 0, 0);
            // Turning the bus by 30 degrees makes local and world angles differ, so a door turned
            // about world angles would end up in the wrong place.
            root.Transform.EulerAngles = new Vector3(0, 30, 0);
            var v = BusArt.Spawn(root.Transform, m);
            Assert.Equal(m.Wheels.Count, v.Wheels.Count);
            // Both sides are sorted, since the spawned doors are keyed by name and their order
            // carries no meaning.
            Assert.Equal(m.Doors.Select(d => d.Name).Order(), v.Doors.Keys.Order());
            foreach (var leaf in m.Doors)
            {
                var pivot = v.Doors[leaf.Name];
                Assert.Equal(leaf.Name, pivot.GameObject.Name);
                // Compared through DeltaAngle because the same angle can be read back in more than
                // one form, such as -90 and 270.
                Assert.Equal(0f, MathEx.DeltaAngle(pivot.LocalEulerAngles.Y, leaf.ClosedAngle), 2);
                TweenService.RotateTo(pivot.GameObject, new TweenArgs { Y = leaf.OpenAngle, Time = 2f, Local = true });
            }
        }
        // Half of the 2 s tween, so the leaves must be partly out; the 1.1 s that follow take it
        // just past its end.
        host.StepSeconds(1f);
        AssertLeaves(0.1f, midSwing: true);
        host.StepSeconds(1.1f);
        AssertLeaves(0.9f, midSwing: false);

        void AssertLeaves(float outFraction, bool midSwing)
        {
            foreach (int number in BusCatalogue.All.Select(b => b.Number))
            {
                var m = BusArt.Build(number);
                var root = host.FindAny($"Bus{number}")!.Transform;
                foreach (var leaf in m.Doors)
                {
                    var r = root.Find(leaf.Name)!.GameObject.GetComponent<MeshRenderer>()!;
                    // Vertices go from the mesh to the world and back into the bus's space, which
                    // cancels its position and its 30 degree turn. They can then be compared with
                    // the model's width.
                    var pts = r.Mesh!.Positions.Select(p => root.InverseTransformPoint(r.Transform.TransformPoint(p))).ToList();
                    Assert.All(pts, p => Assert.True(p.X >= m.Width / 2 - 0.1f, $"bus {number} {leaf.Name} inside the cabin at {p}"));
                    float reach = pts.Max(p => p.X) - m.Width / 2;
                    // Reach is how far the leaf stands out from the bus's side. Part-way through
                    // it must lie between a tenth and 95% of the leaf's width; a leaf turned 45
                    // degrees reaches about 71%.
                    if (midSwing) Assert.InRange(reach, leaf.Width * outFraction, leaf.Width * 0.95f);
                    else Assert.True(reach > leaf.Width * outFraction, $"bus {number} {leaf.Name} reaches only {reach}");
                }
            }
        }
    }

    [Fact]
    public void Mesh_faces_wind_with_their_normals_and_closed_parts_face_outward()
    {
        // A closed convex part: every triangle's winding normal points away from its centre.
        var mb = new MeshBuilder();
        ShapeKit.Loft(mb, ShapeKit.CutRect(0, 0, 1.2f, 3f, 0.2f, 2.8f), ShapeKit.CutRect(0, 0, 1.0f, 2.8f, 0.25f, 3.1f), Color.White);
        var box = mb.Build("loft");
        Vector3 centre = (box.BoundsMin + box.BoundsMax) / 2;
        // The outline has eight corners: eight sides of two triangles make 16, and two end caps of
        // six make 12, 28 in all.
        Assert.Equal(8 * 2 + 6 * 2, box.TriangleCount);
        // Comparing each face with the direction from the centre works only because the shape is
        // convex; on a hollowed shape a correct face may point towards the centre.
        ForEachTriangle(box, (a, b, c, n) => Assert.True(Vector3.Dot(Winding(a, b, c), (a + b + c) / 3 - centre) > 0, $"inward face at {(a + b + c) / 3}"));

        // Every part of every bus: the stored normal agrees with the winding the renderer culls by.
        foreach (int number in BusCatalogue.All.Select(b => b.Number))
        {
            var m = BusArt.Build(number);
            // Wheels and doors are held apart from Parts, so they are added here to be checked
            // too.
            foreach (var mesh in m.Parts.Select(p => p.Mesh).Append(m.WheelMesh).Concat(m.Doors.Select(d => d.Mesh)))
                ForEachTriangle(mesh, (a, b, c, n) => Assert.True(Vector3.Dot(Winding(a, b, c), n) > 0, $"{mesh.Name}: face at {(a + b + c) / 3} winds against its normal"));
        }
    }

    [Fact]
    public void Name_plates_carry_each_bus_name()
    {
        foreach (int number in BusCatalogue.All.Select(b => b.Number))
        {
            var t = BusArt.NamePlate(number);
            Assert.Equal((512, 128), (t.Width, t.Height));
            // The plate's text is in capitals, and the invariant culture keeps the result the same
            // on machines with other language settings.
            Assert.Contains(t.Commands, c => c.Kind == TexOp.Text && c.Text == BusArt.Build(number).DisplayName.ToUpperInvariant());
            // A second call must return the very same texture, not an equal one.
            Assert.Same(t, BusArt.NamePlate(number));
        }
        // Bus numbers start at 1, so Count + 1 and 0 are the first invalid numbers at either end.
        Assert.Throws<ArgumentOutOfRangeException>(() => BusArt.NamePlate(BusCatalogue.Count + 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => BusArt.Build(0));
    }

    private static IEnumerable<Vector3> Placed(BusDoorLeaf leaf, float yaw)
    {
        // System.Numerics applies the left matrix first, so the leaf turns about its own hinge and
        // is then moved into place. The other order would swing it around the bus's origin.
        var xf = Matrix4x4.CreateFromQuaternion(MathEx.Euler(0, yaw, 0)) * Matrix4x4.CreateTranslation(leaf.Pivot);
        return leaf.Mesh.Positions.Select(p => Vector3.Transform(p, xf));
    }

    /// <summary>The front-face normal by the engine's winding rule (clockwise seen from the front).</summary>
    private static Vector3 Winding(Vector3 a, Vector3 b, Vector3 c) => Vector3.Cross(c - a, b - a);

    /// <summary>
    /// Hands each triangle's corners to the check with the sum of its three vertex normals. The sum
    /// is not of unit length, so only the sign of a dot product with it is meaningful.
    /// </summary>
    private static void ForEachTriangle(Mesh m, Action<Vector3, Vector3, Vector3, Vector3> check)
    {
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            int i = m.Indices[t], j = m.Indices[t + 1], k = m.Indices[t + 2];
            Vector3 a = m.Positions[i], b = m.Positions[j], c = m.Positions[k];
            // Triangles collapsed to a line or point are skipped, as their winding direction would
            // be rounding noise. The limit of 1e-14 on the squared length equals an area of about
            // 5e-8 square metres.
            if (Vector3.Cross(c - a, b - a).LengthSquared() < 1e-14f) continue;
            check(a, b, c, m.Normals[i] + m.Normals[j] + m.Normals[k]);
        }
    }
}
