using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>
/// The catalogue's buses as meshes. <see cref="Build"/> is pure (no engine needed) and cached:
/// every call for a number returns the same <see cref="BusModel"/>, so meshes and materials are
/// shared between all instances of a bus; clone a material before tinting it.
/// <see cref="Spawn"/> puts the visual parts of a model under a transform (needs a running engine).
/// </summary>
public static class BusArt
{
    private static readonly Lazy<BusModel>[] Models =
        BusCatalogue.All.Select(b => new Lazy<BusModel>(() => Make(b))).ToArray();
    private static readonly Lazy<Texture2D>[] Plates =
        BusCatalogue.All.Select(b => new Lazy<Texture2D>(() => BusTextures.NamePlate(BusDesigns.Get(b.Number)))).ToArray();

    /// <summary>Bus 1 … <see cref="BusCatalogue.Count"/>. Throws for any other number.</summary>
    public static BusModel Build(int number) => Models[BusCatalogue.Get(number).Number - 1].Value;

    /// <summary>The 512 × 128 name plate of a bus (one shared texture per bus).</summary>
    public static Texture2D NamePlate(int number) => Plates[BusCatalogue.Get(number).Number - 1].Value;

    /// <summary>
    /// Creates the bus's visual objects under <paramref name="parent"/>: one child per static part
    /// ("Body", "Glass", "Lights", "Sign", "Interior"), one pivot per door leaf named after the leaf
    /// at its closed angle, and, with <paramref name="withWheels"/>, one object per wheel named
    /// "Wheel" + axle index + "L"/"R". No physics, no behaviour of its own.
    /// </summary>
    public static BusVisual Spawn(Transform parent, BusModel model, bool withWheels = true)
    {
        var parts = new Dictionary<string, MeshRenderer>();
        foreach (var p in model.Parts)
            parts[p.Name] = AddRenderer(new GameObject(p.Name, parent), p.Mesh, p.Material, p.CastsShadow);

        var doors = new Dictionary<string, Transform>();
        var bodyMaterial = model.Part("Body").Material;
        foreach (var leaf in model.Doors)
        {
            var go = new GameObject(leaf.Name, parent);
            go.Transform.LocalPosition = leaf.Pivot;
            go.Transform.LocalEulerAngles = new Vector3(0, leaf.ClosedAngle, 0);
            AddRenderer(go, leaf.Mesh, bodyMaterial, false);
            doors[leaf.Name] = go.Transform;
        }

        var wheels = new List<Transform>();
        if (withWheels)
            foreach (var w in model.Wheels)
            {
                var go = new GameObject($"Wheel{w.Axle}{(w.Left ? "L" : "R")}", parent);
                go.Transform.LocalPosition = w.Position;
                AddRenderer(go, model.WheelMesh, model.WheelMaterial, true);
                wheels.Add(go.Transform);
            }
        return new BusVisual(model, parts, doors, wheels);
    }

    private static MeshRenderer AddRenderer(GameObject go, Mesh mesh, Material material, bool shadow)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        r.CastsShadow = shadow;
        return r;
    }

    private static BusModel Make(BusSpec bus)
    {
        int number = bus.Number;
        var d = BusDesigns.Get(number);
        var body = new BusBodyBuilder(d);
        body.Build();
        var openings = body.DoorOpenings();
        var interior = new BusInteriorBuilder(d, openings);
        interior.Build();

        var bodyMesh = body.Body.Build($"bus{number}-body");
        var sign = BusTextures.DestinationBoard(d);
        var parts = new List<BusPart>
        {
            new("Body", bodyMesh, new Material(Color.White) { Name = $"bus{number}-paint" }, true),
            new("Glass", body.Glass.Build($"bus{number}-glass"), new Material(new Color(1, 1, 1, d.GlassAlpha)) { Name = $"bus{number}-glass" }, false),
            new("Lights", body.Lights.Build($"bus{number}-lights"), new Material(Color.White) { Name = "bus-lamps", Unlit = true }, false),
            new("Sign", body.Sign.Build($"bus{number}-sign"), new Material(Color.White, sign) { Name = $"bus{number}-sign", Unlit = true }, false),
            new("Interior", interior.Mesh.Build($"bus{number}-interior"), new Material(Color.White) { Name = $"bus{number}-cabin" }, false),
        };

        var wheels = new List<BusWheel>();
        for (int a = 0; a < d.Axles.Length; a++)
            for (int s = -1; s <= 1; s += 2)
                wheels.Add(new BusWheel(new Vector3(s * d.Track / 2, d.WheelRadius, d.Axles[a]), d.Steers[a], s < 0, a));

        var leaves = bus.Doors.Select(m => BusDoorBuilder.Build(d, d.Doors.Single(x => x.Name == m.Leaf), m)).ToList();

        return new BusModel
        {
            Number = number,
            DisplayName = d.Name,
            Size = new Vector3(d.Width, bodyMesh.BoundsMax.Y, d.Length),
            Wheelbase = d.Axles[0] - d.Axles[^1],
            Track = d.Track,
            WheelRadius = d.WheelRadius,
            WheelWidth = d.WheelWidth,
            FloorHeight = d.FloorY,
            Wheels = wheels,
            Parts = parts,
            WheelMesh = BusWheelBuilder.Build(d.WheelRadius, d.WheelWidth, new Color(0.72f, 0.74f, 0.77f)),
            WheelMaterial = new Material(Color.White) { Name = "bus-wheel" },
            Doors = leaves,
            Seats = PickSeats(interior, bus.Capacity),
            DriverSeat = interior.Driver,
            FrontMarker = new Vector3(0, 1.0f, d.HalfL - 0.3f),
            RearMarker = new Vector3(0, 1.0f, -d.HalfL + 0.3f),
        };
    }

    /// <summary>Window seats for <paramref name="capacity"/> spread along the bus, kerb side first, then the far side and the upper deck.</summary>
    private static List<BusSeat> PickSeats(BusInteriorBuilder interior, int capacity)
    {
        var picked = new List<BusSeat>();
        bool upper = interior.UpperSeats.Count > 0;
        int perRow = upper ? capacity / 4 : capacity / 2;
        picked.AddRange(Spread(interior.WindowSeatsRight, perRow));
        picked.AddRange(Spread(interior.WindowSeatsLeft, perRow));
        if (upper)
        {
            var right = interior.UpperSeats.Where(s => s.Position.X > 0).ToList();
            var left = interior.UpperSeats.Where(s => s.Position.X < 0).ToList();
            picked.AddRange(Spread(right, perRow));
            picked.AddRange(Spread(left, perRow));
        }
        return picked;
    }

    private static IEnumerable<BusSeat> Spread(List<BusSeat> seats, int n)
    {
        if (seats.Count <= n) return seats;
        var order = seats.OrderBy(s => s.Position.Z).ToList();
        return Enumerable.Range(0, n).Select(i => order[(int)MathF.Round(i * (order.Count - 1) / (float)(n - 1))]);
    }
}

/// <summary>The objects <see cref="BusArt.Spawn"/> made: part renderers by name, door pivots by leaf name, wheels in model order.</summary>
public sealed record BusVisual(BusModel Model, IReadOnlyDictionary<string, MeshRenderer> Parts,
    IReadOnlyDictionary<string, Transform> Doors, IReadOnlyList<Transform> Wheels);
