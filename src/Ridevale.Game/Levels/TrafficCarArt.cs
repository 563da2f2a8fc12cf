using System.Collections.Concurrent;
using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Levels;

/// <summary>
/// Low-poly town cars for traffic: a saloon, a hatchback and a small van, each in a few paints.
/// One vertex-coloured mesh per shape and paint, made once and shared. Origin on the ground at the
/// middle of the footprint, +Z forward; <see cref="Size"/> gives the body box for the collider.
/// </summary>
public static class TrafficCarArt
{
    public enum Shape { Saloon, Hatchback, Van }

    private static readonly Color[] Paints =
    {
        Color.Hex("#c0392b"), Color.Hex("#2b5797"), Color.Hex("#f1c40f"), Color.Hex("#ecf0f1"),
        Color.Hex("#27ae60"), Color.Hex("#34495e"), Color.Hex("#e67e22"), Color.Hex("#8e44ad"),
    };

    private static readonly ConcurrentDictionary<(Shape, int), Lazy<Mesh>> Cache = new();

    public static int PaintCount => Paints.Length;

    public static Vector3 Size(Shape shape) => shape switch
    {
        Shape.Van => new Vector3(1.9f, 2.05f, 4.6f),
        Shape.Hatchback => new Vector3(1.75f, 1.5f, 3.9f),
        _ => new Vector3(1.8f, 1.45f, 4.5f),
    };

    /// <summary>The wheel radius a body of this size gets from <see cref="VehicleRig.LayoutUnder"/>.</summary>
    public static float WheelRadius(Shape shape) => Math.Clamp(0.09f * Size(shape).Z, 0.28f, 0.55f);

    /// <summary>Height of the body's underside, where the collider box starts.</summary>
    public const float Clearance = 0.3f;

    public static Mesh Build(Shape shape, int paint)
    {
        paint = ((paint % Paints.Length) + Paints.Length) % Paints.Length;
        return Cache.GetOrAdd((shape, paint), static key => new Lazy<Mesh>(() => Make(key.Item1, Paints[key.Item2]).Build($"car-{key.Item1}-{key.Item2}"))).Value;
    }

    private static readonly ConcurrentDictionary<(Shape, int), Lazy<Mesh>> FarCache = new();

    /// <summary>Beyond this distance (m) a car is drawn as <see cref="BuildFar"/>.</summary>
    public const float FarDistance = 60f;

    /// <summary>The car as three boxes (wheels and sills, painted body, glass house; 36 triangles) for far off.</summary>
    public static Mesh BuildFar(Shape shape, int paint)
    {
        paint = ((paint % Paints.Length) + Paints.Length) % Paints.Length;
        return FarCache.GetOrAdd((shape, paint), static key => new Lazy<Mesh>(() => MakeFar(key.Item1, Paints[key.Item2]))).Value;
    }

    private static Mesh MakeFar(Shape shape, Color paint)
    {
        var size = Size(shape);
        float beltY = BeltHeight(shape);
        float wr = WheelRadius(shape);
        var (cabinFront, cabinRear) = Cabin(shape);
        var mb = new MeshBuilder();
        mb.AddBox(new Vector3(0, wr, 0), new Vector3(size.X - 0.1f, 2 * wr, size.Z - 0.4f), new Color(0.08f, 0.08f, 0.09f));
        mb.AddBox(new Vector3(0, (Sill + beltY) / 2, 0), new Vector3(size.X, beltY - Sill, size.Z), paint);
        mb.AddBox(new Vector3(0, (beltY + size.Y) / 2, (cabinFront + cabinRear) / 2), new Vector3(size.X - 0.12f, size.Y - beltY, cabinFront - cabinRear), Glass);
        return mb.Build($"car-far-{shape}");
    }

    private const float Sill = 0.32f;
    private static readonly Color Glass = new(0.18f, 0.24f, 0.3f);

    /// <summary>Height of the window line.</summary>
    private static float BeltHeight(Shape shape) => shape == Shape.Van ? 1.05f : 0.9f;

    /// <summary>Where the glass house starts and ends along the car (local z).</summary>
    private static (float Front, float Rear) Cabin(Shape shape)
    {
        float hl = Size(shape).Z / 2;
        return shape switch
        {
            Shape.Van => (hl - 0.55f, -hl + 0.05f),
            Shape.Hatchback => (hl - 1.0f, -hl + 0.15f),
            _ => (hl - 1.25f, -hl + 0.95f),
        };
    }

    private static MeshBuilder Make(Shape shape, Color paint)
    {
        var mb = new MeshBuilder();
        var size = Size(shape);
        float w = size.X, l = size.Z, hl = l / 2;
        var glass = Glass;
        var dark = new Color(0.1f, 0.1f, 0.11f);
        var chrome = new Color(0.75f, 0.76f, 0.78f);
        const float sill = Sill;
        float beltY = BeltHeight(shape);

        // Lower body.
        mb.AddBox(new Vector3(0, (sill + beltY) / 2, 0), new Vector3(w, beltY - sill, l), paint);
        // Cabin: glass house with pillars, bonnet and boot fall away in wedges.
        var (cabinFront, cabinRear) = Cabin(shape);
        float roofY = size.Y;
        float cabinLen = cabinFront - cabinRear;
        float cabinMid = (cabinFront + cabinRear) / 2;
        float glassH = roofY - beltY - 0.06f;
        mb.AddBox(new Vector3(0, beltY + glassH / 2, cabinMid), new Vector3(w - 0.14f, glassH, cabinLen - 0.5f), glass);
        mb.AddBox(new Vector3(0, roofY - 0.04f, cabinMid), new Vector3(w - 0.1f, 0.08f, cabinLen - 0.42f), paint);
        // Screens lean: front and rear wedges of glass.
        mb.AddWedge(new Vector3(0, beltY + glassH / 2, cabinFront - 0.25f), new Vector3(w - 0.16f, glassH, 0.5f), glass);
        if (shape != Shape.Van)
            mb.AddWedge(new Vector3(0, beltY + glassH / 2, cabinRear + 0.25f), new Vector3(w - 0.16f, glassH, 0.5f), glass,
                Matrix4x4.CreateRotationY(MathF.PI, new Vector3(0, 0, cabinRear + 0.25f)));
        else mb.AddBox(new Vector3(0, beltY + glassH / 2, cabinRear + 0.05f), new Vector3(w - 0.12f, glassH, 0.1f), paint);
        // Pillars.
        foreach (float z in new[] { cabinFront - 0.48f, cabinMid, cabinRear + 0.3f })
            mb.AddBox(new Vector3(0, beltY + glassH / 2, z), new Vector3(w - 0.1f, glassH, 0.09f), paint);
        // Bumpers, lamps, grille.
        mb.AddBox(new Vector3(0, 0.42f, hl + 0.04f), new Vector3(w + 0.02f, 0.2f, 0.12f), dark);
        mb.AddBox(new Vector3(0, 0.42f, -hl - 0.04f), new Vector3(w + 0.02f, 0.2f, 0.12f), dark);
        mb.AddBox(new Vector3(0, 0.66f, hl + 0.01f), new Vector3(w * 0.42f, 0.16f, 0.04f), dark);
        for (int s = -1; s <= 1; s += 2)
        {
            mb.AddBox(new Vector3(s * (w / 2 - 0.25f), 0.68f, hl + 0.01f), new Vector3(0.34f, 0.14f, 0.04f), new Color(1f, 0.97f, 0.85f));
            mb.AddBox(new Vector3(s * (w / 2 - 0.22f), 0.72f, -hl - 0.01f), new Vector3(0.3f, 0.14f, 0.04f), new Color(0.85f, 0.08f, 0.06f));
            // Mirrors and door lines.
            mb.AddBox(new Vector3(s * (w / 2 + 0.08f), beltY + 0.08f, cabinFront - 0.55f), new Vector3(0.14f, 0.1f, 0.2f), paint);
            mb.AddBox(new Vector3(s * (w / 2 + 0.005f), (sill + beltY) / 2 + 0.05f, cabinMid), new Vector3(0.01f, 0.02f, cabinLen * 0.8f), chrome);
        }
        // Wheels in the arches, as big as the physics wheels the traffic driver puts under this hull.
        float wr = WheelRadius(shape);
        float axle = shape == Shape.Van ? hl - 0.85f : hl - 0.8f;
        var tyre = new Color(0.08f, 0.08f, 0.09f);
        var hub = new Color(0.7f, 0.72f, 0.75f);
        var side = Matrix4x4.CreateRotationZ(MathF.PI / 2);
        foreach (float z in new[] { axle, -axle + 0.05f })
            for (int s = -1; s <= 1; s += 2)
            {
                var xf = side * Matrix4x4.CreateTranslation(s * (w / 2 - 0.12f), wr, z);
                mb.AddCylinder(Vector3.Zero, wr, 0.24f, tyre, 12, xf, hub);
            }
        return mb;
    }
}
