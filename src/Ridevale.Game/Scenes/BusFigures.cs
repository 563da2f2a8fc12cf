using Ridevale.Engine;
using Ridevale.Game.Art;

namespace Ridevale.Game.Scenes;

/// <summary>
/// The figures the showroom compares buses by, worked out from what the bus is built with, so a
/// change of tuning or body changes them too: top speed (the governor), 0–50 km/h (the simulation's
/// own gearbox and traction cap pushing the bus's mass on the flat), body length and doorways.
/// </summary>
public sealed record BusFigures(float TopKmh, float ZeroTo50Seconds, float LengthMetres, int Doors)
{
    private static readonly Lazy<BusFigures>[] All =
        Enumerable.Range(1, BusCatalogue.Count).Select(n => new Lazy<BusFigures>(() => Make(n))).ToArray();

    /// <summary>The figures of bus 1 … 5.</summary>
    public static BusFigures For(int bus) => All[Math.Clamp(bus, 1, BusCatalogue.Count) - 1].Value;

    /// <summary>The most any bus has of each figure, for the length of the bars.</summary>
    public static BusFigures Most => new(
        All.Max(s => s.Value.TopKmh), All.Max(s => s.Value.ZeroTo50Seconds),
        All.Max(s => s.Value.LengthMetres), All.Max(s => s.Value.Doors));

    private static BusFigures Make(int bus)
    {
        var tuning = BusCatalogue.Get(bus).Tuning;
        var design = BusDesigns.Get(bus);
        return new BusFigures(tuning.TopKmh, SecondsTo(bus, 50f), design.Length, Doorways(design.Doors));
    }

    /// <summary>Seconds from rest to <paramref name="kmh"/> for bus <paramref name="bus"/>, by the same reckoning as 0–50.</summary>
    public static float SecondsTo(int bus, float kmh)
    {
        var tuning = BusCatalogue.Get(bus).Tuning;
        return Accelerate(tuning.Mass, BusDesigns.Get(bus).WheelRadius, tuning.TopKmh, tuning.Drive, tuning.EngineTorque, kmh);
    }

    /// <summary>Full throttle from rest in the physics step, with the controller's gearbox and traction cap, the tyres' rolling resistance and body drag.</summary>
    private static float Accelerate(float mass, float radius, float topKmh, float traction, float engineTorque, float kmh)
    {
        const float dt = 1f / 50f, bodyDrag = 0.05f;
        float target = kmh / 3.6f;
        var probe = new VehicleController();
        var gearbox = probe.Gearbox;
        gearbox.PeakTorque = engineTorque;
        float rolling = new WheelCollider().RollingResistance * 9.81f;
        float v = 0f, t = 0f, top = topKmh / 3.6f;
        while (v < target && t < 60f)
        {
            float throttle = Math.Clamp((top - v) / 0.3f, 0f, 1f);
            float wheelRpm = v / (2f * MathF.PI * radius) * 60f;
            float torque = MathF.Min(gearbox.Step(dt, wheelRpm, throttle, false), traction * mass * radius);
            v += (torque / radius / mass - rolling) * dt;
            v *= 1f - bodyDrag * dt;
            t += dt;
        }
        return t;
    }

    /// <summary>Leaves that meet (a double door) are one doorway.</summary>
    private static int Doorways(DoorDesign[] leaves)
    {
        var sorted = leaves.OrderBy(d => d.RearZ).ToArray();
        int n = 0;
        for (int i = 0; i < sorted.Length; i++)
            if (i == 0 || sorted[i].RearZ - (sorted[i - 1].RearZ + sorted[i - 1].Width) > 0.05f) n++;
        return n;
    }
}
