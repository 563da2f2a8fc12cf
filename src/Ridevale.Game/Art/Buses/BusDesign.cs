using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>One door leaf of a design: hinged at its rear edge <see cref="RearZ"/>, reaching <see cref="Width"/> forward.</summary>
internal sealed record DoorDesign(string Name, float RearZ, float Width);

/// <summary>A painted shape on both body sides: a convex outline in (z, y), clipped to the solid panel.</summary>
internal sealed record Decal(Vector2[] Outline, Color Color);

/// <summary>A horizontal paint band between two heights, on the sides, the front and the rear.</summary>
internal sealed record Band(float Y0, float Y1, Color Color, bool Sides = true, bool Front = true, bool Rear = true);

/// <summary>
/// The measurements, layout and palette of one bus. Everything geometric is derived from these
/// numbers by <see cref="BusBodyBuilder"/>, <see cref="BusInteriorBuilder"/> and <see cref="BusDoorBuilder"/>.
/// </summary>
internal sealed class BusDesign
{
    /// <summary>Number and name of the catalogue's bus (<see cref="BusDesigns.Get"/> sets them).</summary>
    public int Number;
    public string Name = "";
    public string Route = "";

    public float Length = 12f, Width = 2.55f;
    public float SkirtY = 0.28f;
    public float FloorY = 0.36f;
    public float WallTop = 2.75f;
    /// <summary>Height of the vertical rim above the walls, then the crown rises to <see cref="RoofTop"/>.</summary>
    public float RoofRim = 0.06f;
    public float RoofTop = 2.95f;
    public float RoofInset = 0.14f;
    public int RoofSteps = 1;
    public float Corner = 0.14f;
    /// <summary>How far the top of the front leans back, from <see cref="RakeFrom"/> up to the wall top.</summary>
    public float Rake, RakeFrom = 1.0f;

    public float[] Axles = [];
    public bool[] Steers = [];
    public float Track = 2.1f;
    public float WheelRadius = 0.5f, WheelWidth = 0.32f;
    public float ArchTop => WheelRadius * 2 + 0.1f;
    public float ArchHalf => WheelRadius + 0.13f;

    /// <summary>Side window rows (bottom, top); two for a double-decker.</summary>
    public (float Bottom, float Top)[] WindowRows = [(1.15f, 2.45f)];
    /// <summary>Side windows end this far behind the front and ahead of the rear.</summary>
    public float WindowFrontGap = 0.55f, WindowRearGap = 0.7f;
    public float WindowPitch = 1.35f;
    public float Pillar = 0.1f;

    public float ScreenBottom = 0.95f, ScreenTop = 2.4f;
    public (float Bottom, float Top)? UpperScreen;
    public float SignBottom = 2.46f, SignTop = 2.68f;
    public float RearWindowBottom = 1.7f, RearWindowTop = 2.45f;
    public float HeadlightY = 0.72f;

    /// <summary>Middle of the bellows of an articulated-look body, if any, and its half length.</summary>
    public float? JointZ;
    public float JointHalf = 0.42f;

    /// <summary>Second floor of a double-decker.</summary>
    public float? UpperFloor;

    public DoorDesign[] Doors = [];
    public float DoorTop = 2.4f;

    /// <summary>Centres (z) of the roof-top cooling units; none on the double-decker and the coach.</summary>
    public float[] RoofPods = [];
    /// <summary>Rear lamps: 0 upright strips, 1 round lamps, 2 a light bar across the back, 3 wide coach clusters.</summary>
    public int TailStyle;
    /// <summary>A black band joining the headlamps (coach and wide-bus faces).</summary>
    public bool FrontMask;
    /// <summary>Opacity of the side glazing (the material's alpha); coaches are tinted darker.</summary>
    public float GlassAlpha = 0.5f;
    public bool LuggageBays;
    public bool CoachSeats;
    /// <summary>Stalks from the roof edge that hold the mirrors ahead of the windscreen (coach style).</summary>
    public bool EarMirrors;

    // Palette.
    public Color Main = Color.White, Upper = Color.White, Roof = Color.White, Skirt = new(0.2f, 0.2f, 0.22f);
    public Color PillarColor = new(0.08f, 0.09f, 0.1f);
    public Color DoorFrame = new(0.15f, 0.15f, 0.17f);
    public Color SeatFabric = new(0.2f, 0.3f, 0.6f);
    public Color FloorColor = new(0.35f, 0.37f, 0.4f);
    public Color CabinWall = new(0.82f, 0.82f, 0.8f);
    public Color Bumper = new(0.16f, 0.16f, 0.18f);
    public Band[] Bands = [];
    public Decal[] Decals = [];

    public float HalfL => Length / 2;
    public float HalfW => Width / 2;

    /// <summary>Where the front face is at height <paramref name="y"/> (it leans back above <see cref="RakeFrom"/>).</summary>
    public float FrontZ(float y)
    {
        if (Rake <= 0f || y <= RakeFrom) return HalfL;
        return HalfL - Rake * MathEx.Clamp01((y - RakeFrom) / (WallTop - RakeFrom));
    }

    /// <summary>Paint of the body at height <paramref name="y"/> on a side (<paramref name="face"/> 0), the front (1) or the rear (2).</summary>
    public Color PaintAt(float y, int face)
    {
        foreach (var b in Bands)
            if (y >= b.Y0 && y < b.Y1 && (face == 0 ? b.Sides : face == 1 ? b.Front : b.Rear)) return b.Color;
        if (face == 0)
            foreach (var (lo, hi) in WindowRows)
                if (y >= lo && y < hi) return PillarColor;
        if (face == 1)
        {
            if (y >= ScreenBottom && y < ScreenTop) return PillarColor;
            if (UpperScreen is { } us && y >= us.Bottom && y < us.Top) return PillarColor;
        }
        if (y < 0.5f) return Skirt;
        if (y >= WindowRows[^1].Top) return Upper;
        return Main;
    }

    /// <summary>Every height where paint or shape changes, for cutting panels into bands.</summary>
    public List<float> PaintBreaks()
    {
        var l = new List<float> { 0.5f, ScreenBottom, ScreenTop };
        foreach (var b in Bands) { l.Add(b.Y0); l.Add(b.Y1); }
        foreach (var (lo, hi) in WindowRows) { l.Add(lo); l.Add(hi); }
        if (UpperScreen is { } us) { l.Add(us.Bottom); l.Add(us.Top); }
        if (Rake > 0f) l.Add(RakeFrom);
        return l;
    }
}
