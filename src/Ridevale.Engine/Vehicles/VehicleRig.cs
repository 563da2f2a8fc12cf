using System.Numerics;

namespace Ridevale.Engine;

/// <summary>Where four wheels go on a body, in the body's local frame (metres; the origin is usually at ground level).</summary>
public readonly record struct WheelLayout(float FrontAxleZ, float RearAxleZ, float Track, float Radius, float RestHubHeight, float SuspensionDistance)
{
    public float Wheelbase => FrontAxleZ - RearAxleZ;
}

/// <summary>
/// Builders for wheeled bodies: four ray-cast wheels sprung for a body's mass, and a complete city
/// bus chassis. Templates may build their own rigs instead; the vehicle components only look for
/// <see cref="WheelCollider"/>s below their body.
/// </summary>
public static class VehicleRig
{
    public static readonly string[] WheelNames = { "WheelFL", "WheelFR", "WheelRL", "WheelRR" };

    /// <summary>
    /// Adds wheels named <see cref="WheelNames"/> below <paramref name="body"/> and springs them so that,
    /// carrying <paramref name="bodyMass"/> evenly, each hub rests at the layout's height with a
    /// natural frequency of <paramref name="frequencyHz"/> and the given damping ratio.
    /// </summary>
    public static WheelCollider[] AddWheels(GameObject body, WheelLayout layout, float bodyMass, float frequencyHz = 1.4f, float dampingRatio = 0.45f)
    {
        float share = bodyMass / 4f;
        float omega = 2f * MathF.PI * frequencyHz;
        float spring = share * omega * omega;
        float damper = 2f * dampingRatio * MathF.Sqrt(spring * share);
        float sag = MathF.Min(share * 9.81f / spring, 0.9f * layout.SuspensionDistance);
        var wheels = new WheelCollider[4];
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -0.5f : 0.5f) * layout.Track;
            float z = i < 2 ? layout.FrontAxleZ : layout.RearAxleZ;
            var go = new GameObject(WheelNames[i], body.Transform);
            go.Transform.LocalPosition = new Vector3(x, 0, z);
            var w = go.AddComponent<WheelCollider>();
            w.Radius = layout.Radius;
            w.SuspensionDistance = layout.SuspensionDistance;
            w.Center = new Vector3(0, layout.RestHubHeight + layout.SuspensionDistance - sag, 0);
            w.Spring = spring;
            w.Damper = damper;
            wheels[i] = w;
        }
        return wheels;
    }

    /// <summary>
    /// A plausible layout under a box hull: wheels a fifth of the length in from each end, their
    /// bottoms 0.6 radius below the hull, wherever the body's origin is. Keep the origin inside the hull
    /// (say at its centre) when rays cast from the body's position must meet other vehicles.
    /// </summary>
    public static WheelLayout LayoutUnder(BoxCollider hull)
    {
        Vector3 size = hull.Size, c = hull.Center;
        float radius = Math.Clamp(0.09f * size.Z, 0.28f, 0.55f);
        float bottom = c.Y - size.Y / 2f;
        float half = 0.5f * size.Z;
        float overhang = MathF.Max(radius * 1.6f, 0.2f * size.Z);
        return new WheelLayout(c.Z + half - overhang, c.Z - half + overhang, 0.84f * size.X, radius,
            bottom + 0.4f * radius, Math.Clamp(0.6f * radius, 0.15f, 0.3f));
    }

    /// <summary>
    /// Makes <paramref name="root"/> a 12-tonne city bus: a body with a low centre of mass, a box hull
    /// of the given size (its bottom 0.35 m above the ground at the origin), four wheels on a long
    /// wheelbase and a <see cref="VehicleController"/>. Returns the controller.
    /// </summary>
    public static VehicleController BuildBus(GameObject root, float length = 12f, float width = 2.55f, float height = 3.1f)
    {
        const float clearance = 0.35f, radius = 0.5f, mass = 12000f;
        var hull = root.AddComponent<BoxCollider>();
        hull.Size = new Vector3(width, height, length);
        hull.Center = new Vector3(0, clearance + height / 2f, 0);
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.Drag = 0.05f;
        rb.AngularDrag = 0.6f;
        // Engine, axles and batteries sit low; the hull is mostly air.
        rb.CenterOfMass = new Vector3(0, 0.85f, 0);
        float front = 0.5f * length - 2.6f;
        var layout = new WheelLayout(front, front - 0.52f * length, width - 0.45f, radius, radius, 0.3f);
        var wheels = AddWheels(root, layout, mass, frequencyHz: 1.3f, dampingRatio: 0.5f);
        foreach (var w in wheels)
        {
            w.SidewaysFriction = 0.9f;
            w.ForceApplicationHeight = 0.35f;
        }
        return root.AddComponent<VehicleController>();
    }
}
