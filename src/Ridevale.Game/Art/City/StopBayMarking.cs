using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>
/// The glowing marking of the live stop's bay: an outlined rectangle with chevrons pointing the way
/// in and "BUS" painted at the far end, flat on the road. Local frame: +Z is the direction the bus
/// drives in, X across, centred on the origin, 3 cm above y = 0. Draw it unlit
/// (<see cref="CreateMaterial"/>) on its own object so the level shows and hides it with the stop.
/// </summary>
public static class StopBayMarking
{
    public static readonly Color DefaultColour = new(1f, 0.93f, 0.35f);

    public static Mesh Build(float length = 14f, float width = 3.4f, Color? colour = null)
    {
        var c = colour ?? Color.White;
        var mb = new MeshBuilder();
        const float y = 0.03f, line = 0.22f;
        float hx = width / 2, hz = length / 2;
        void Bar(float x0, float z0, float x1, float z1) =>
            mb.AddQuad(new Vector3(x0, y, z0), new Vector3(x1, y, z0), new Vector3(x1, y, z1), new Vector3(x0, y, z1), Vector3.UnitY, c);
        Bar(-hx, -hz, -hx + line, hz);
        Bar(hx - line, -hz, hx, hz);
        Bar(-hx + line, -hz, hx - line, -hz + line);
        Bar(-hx + line, hz - line, hx - line, hz);
        // Chevrons: two slanted bars meeting ahead, every 2.4 m along the first two thirds.
        float arm = hx - 0.55f;
        for (float z = -hz + 1.4f; z < hz * 0.35f; z += 2.4f)
        {
            for (int s = -1; s <= 1; s += 2)
            {
                var p0 = new Vector3(s * arm, y, z);
                var p1 = new Vector3(0, y, z + 0.9f);
                var off = new Vector3(0, 0, 0.38f);
                mb.AddQuad(p0, p1, p1 + off, p0 + off, Vector3.UnitY, c);
            }
        }
        // "BUS" in road-paint blocks, readable from the driver's seat as the bus rolls in.
        const float dot = 0.16f; // 17 dots across fit inside the outline of a 3.4 m bay
        int w = PixelFont.Width("BUS");
        float zTop = hz - 0.8f;
        PixelFont.Draw("BUS", (col, row) =>
        {
            // Seen from behind the bay, the text's top points away (+Z) and its left is −X.
            // Stretched along the road so it reads at a glancing angle.
            float x0 = (col - w / 2f) * dot, z1 = zTop - row * dot * 2.2f;
            Bar(x0, z1 - dot * 2.2f, x0 + dot, z1);
        });
        return mb.Build("stop_bay");
    }

    /// <summary>Unlit material in <paramref name="colour"/> (the default is a warm yellow).</summary>
    public static Material CreateMaterial(Color? colour = null) => CityMaterials.Glowing(colour ?? DefaultColour, "stop_bay");
}

/// <summary>Breathes the brightness of its object's own material so the live bay catches the eye. Cosmetic only.</summary>
public sealed class StopBayGlow : Behaviour
{
    /// <summary>Pulses per second.</summary>
    public float Rate { get; set; } = 0.8f;
    /// <summary>Lowest brightness as a fraction of the base colour.</summary>
    public float Low { get; set; } = 0.75f;

    private MeshRenderer? _renderer;
    private Color _base;

    protected override void Start()
    {
        _renderer = GameObject.GetComponent<MeshRenderer>();
        if (_renderer != null) _base = _renderer.Material.Color;
    }

    protected override void Update()
    {
        if (_renderer == null) return;
        float k = Low + (1 - Low) * (0.5f + 0.5f * MathF.Sin(Time.UnscaledTime * MathF.Tau * Rate));
        var c = _base * k;
        c.A = _base.A;
        _renderer.Material.Color = c;
    }
}
