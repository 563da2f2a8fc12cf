/*
 * Builds the cabin of one bus as a single mesh and notes where people can sit in it. After
 * construction, call Build once: it appends to Mesh and the seat lists, so a second call would
 * double everything. Build lays the floor and door edges, then humps and the driver's place, then
 * fills both sides with seat rows from the rear forward, and adds poles last. Results are read
 * from Mesh, Driver and the three seat lists, which hold nothing useful before Build.
 */
using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>
/// The cabin seen through the windows and open doors: floor, wheel humps, seats, poles, the
/// driver's place and (on a double-decker) the upper deck. Seats sit at <see cref="PersonPoses.SeatHeight"/>
/// above their floor so the seated pose fits them.
/// </summary>
internal sealed class BusInteriorBuilder
{
    /// <summary>
    /// Inset of the cabin from the body's outer faces; a 2.55 wide bus has its inner side at x
    /// 1.215.
    /// </summary>
    private const float Wall = 0.06f;
    private static readonly Color PoleYellow = new(0.95f, 0.78f, 0.1f);
    private static readonly Color Frame = new(0.22f, 0.22f, 0.24f);

    private readonly BusDesign _d;
    /// <summary>
    /// Door openings as z ranges. A must be the rear end and B the front one, because the overlap
    /// tests and the pole positions rely on A &lt; B. The caller's list is kept, not copied.
    /// </summary>
    private readonly List<(float A, float B)> _doors;
    public readonly MeshBuilder Mesh = new();
    /// <summary>
    /// Filled from the rear forward with window seats only; right is +X, the kerb side. UpperSeats
    /// mixes both sides, left before right in each row.
    /// </summary>
    public readonly List<BusSeat> WindowSeatsRight = new(), WindowSeatsLeft = new(), UpperSeats = new();
    public BusSeat Driver { get; private set; } = new(Vector3.Zero, 0);

    public BusInteriorBuilder(BusDesign d, List<(float, float)> doorOpenings)
    {
        _d = d;
        _doors = doorOpenings;
    }

    /// <summary>
    /// Inner front face at a given height. It must be asked per height because a raked front
    /// recedes: on the coach it is about 6.225 at 1.4 but 5.69 at the wall top.
    /// </summary>
    private float Front(float y) => _d.FrontZ(y) - Wall;

    public void Build()
    {
        var d = _d;
        float hx = d.HalfW - Wall;
        float zr = -d.HalfL + Wall;
        // The double-decker's lower ceiling is the underside of the 0.1 thick upper floor, 2.28
        // for a floor at 2.38.
        float ceiling = d.UpperFloor is { } uf ? uf - 0.1f : d.WallTop;

        // Floor, with a yellow safety edge and a riser at every door.
        Mesh.AddQuad(new(-hx, d.FloorY, zr), new(hx, d.FloorY, zr), new(hx, d.FloorY, Front(d.FloorY)), new(-hx, d.FloorY, Front(d.FloorY)), Vector3.UnitY, d.FloorColor);
        foreach (var (a, b) in _doors)
        {
            // A floor above 0.8 is too high for one riser, so it gets steps. Otherwise the riser
            // closes the small rise from skirt to floor, and the yellow edge floats 3 mm up so it
            // does not flicker against the floor.
            if (d.FloorY > 0.8f) Stairwell(a, b);
            else
            {
                Mesh.AddQuad(new(hx, d.SkirtY, a), new(hx, d.SkirtY, b), new(hx, d.FloorY, b), new(hx, d.FloorY, a), Vector3.UnitX, Frame);
                Mesh.AddQuad(new(hx - 0.1f, d.FloorY + 0.003f, a), new(hx, d.FloorY + 0.003f, a), new(hx, d.FloorY + 0.003f, b), new(hx - 0.1f, d.FloorY + 0.003f, b), Vector3.UnitY, PoleYellow);
            }
        }
        Humps(hx);
        // Must run before the seat rows, which stop 0.55 behind Driver. With the placeholder at z
        // 0, the front half would stay empty.
        DriverPlace(hx);

        // Seats of the lower deck.
        float zDriver = Driver.Position.Z;
        float pitch = d.CoachSeats ? 0.86f : 0.8f;
        float seatTopLimit = d.CoachSeats ? 0.8f : 0.58f;
        RearBench(hx, zr, d.FloorY, seatTopLimit);
        // Starts one pitch ahead of the rear bench. On the Metro the rows begin at z −4.74 and
        // must stay below 4.38.
        for (float z = zr + 0.4f + pitch; z < zDriver - 0.55f; z += pitch)
            for (int s = -1; s <= 1; s += 2)
            {
                if (!SeatFits(z, s, lower: true)) continue;
                SeatPair(s, z, d.FloorY, seatTopLimit, s > 0 ? WindowSeatsRight : WindowSeatsLeft);
            }

        if (d.UpperFloor is { } upper)
        {
            float zf = Front(upper) - 0.05f;
            Mesh.AddBox(new Vector3(0, upper - 0.05f, (zr + zf) / 2), new Vector3(hx * 2, 0.1f, zf - zr), d.FloorColor);
            // Upper rows run the whole length without SeatFits, since doors and wheel arches
            // belong to the lower deck.
            for (float z = zr + 0.45f; z < zf - 0.45f; z += pitch)
                for (int s = -1; s <= 1; s += 2)
                    SeatPair(s, z, upper, seatTopLimit, UpperSeats);
        }

        if (!d.CoachSeats) Poles(hx, ceiling);
    }

    private bool SeatFits(float z, int side, bool lower)
    {
        var d = _d;
        // The z range a row occupies, compared below with each obstacle; ranges that only touch do
        // not count as overlapping.
        float a = z - 0.32f, b = z + 0.3f;
        // Doors block the kerb side only, with 0.45 of standing room at both ends.
        if (lower && side > 0)
            foreach (var (da, db) in _doors)
                if (b > da - 0.45f && a < db + 0.45f) return false;
        // Arches block both sides, but only where they rise above the floor. The Metro's rear arch
        // spans −3.08 to −1.82, so the rows at −3.14, −2.34 and −1.54 are dropped.
        if (lower && d.FloorY < d.ArchTop)
            foreach (float ax in d.Axles)
                if (b > ax - d.ArchHalf && a < ax + d.ArchHalf) return false;
        if (d.JointZ is { } jz && b > jz - d.JointHalf - 0.3f && a < jz + d.JointHalf + 0.3f) return false;
        return true;
    }

    /// <summary>Two seats side by side on one frame; records the window seat as a passenger place.</summary>
    private void SeatPair(int side, float z, float floor, float backHeight, List<BusSeat> into)
    {
        var d = _d;
        float hx = d.HalfW - Wall;
        // The window and aisle seats are 0.46 apart. With hx 1.215 their centres are at 0.945 and
        // 0.485 and the cushion ends at 0.255, leaving an aisle 0.51 wide.
        float xw = side * (hx - 0.27f), xa = side * (hx - 0.73f);
        float top = floor + PersonPoses.SeatHeight;
        float xc = (xw + xa) / 2;
        ShapeKit.Span(Mesh, new Vector3(xc - 0.46f, top - 0.1f, z - 0.2f), new Vector3(xc + 0.46f, top, z + 0.22f), d.SeatFabric);
        // A negative turn about +X tips the backrest's top towards −Z, away from the sitter, by
        // about 8°.
        var lean = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.14f);
        ShapeKit.Box(Mesh, new Vector3(xc, top + backHeight / 2 - 0.04f, z - 0.25f), new Vector3(0.92f, backHeight, 0.07f), lean, d.SeatFabric);
        if (d.CoachSeats)
        {
            // White headrest covers read as "coach" from across the street.
            for (int k = 0; k < 2; k++)
            {
                float x = k == 0 ? xw : xa;
                ShapeKit.Box(Mesh, new Vector3(x, top + backHeight - 0.13f, z - 0.2f), new Vector3(0.36f, 0.18f, 0.02f), lean, new Color(0.93f, 0.93f, 0.9f));
            }
        }
        else
            ShapeKit.Span(Mesh, new Vector3(xc - 0.05f, floor, z - 0.05f), new Vector3(xc + 0.05f, top - 0.1f, z + 0.05f), Frame);
        // The recorded height is the floor, not the cushion; the seated pose accounts for the seat
        // height.
        into.Add(new BusSeat(new Vector3(xw, floor, z - 0.06f), 0f));
    }

    private void RearBench(float hx, float zr, float floor, float backHeight)
    {
        var d = _d;
        float z = zr + 0.4f;
        float top = floor + PersonPoses.SeatHeight;
        // The rear bench sits on the engine box on low-floor buses.
        float rise = d.FloorY < 0.8f ? 0.2f : 0f;
        if (rise > 0) ShapeKit.Span(Mesh, new Vector3(-hx, floor, zr), new Vector3(hx, floor + rise, z + 0.35f), Frame);
        ShapeKit.Span(Mesh, new Vector3(-hx + 0.05f, top + rise - 0.1f, z - 0.2f), new Vector3(hx - 0.05f, top + rise, z + 0.22f), d.SeatFabric);
        ShapeKit.Span(Mesh, new Vector3(-hx + 0.05f, top + rise - 0.05f, zr + 0.01f), new Vector3(hx - 0.05f, top + rise + backHeight - 0.1f, zr + 0.08f), d.SeatFabric);
    }

    /// <summary>Boxes over the wheels where the floor is lower than the arches.</summary>
    private void Humps(float hx)
    {
        var d = _d;
        if (d.FloorY >= d.ArchTop) return;
        // Inner face of the hump, 0.07 clear of the tyre: 1.05 − 0.16 − 0.07 = 0.82 at the default
        // track.
        float wi = d.Track / 2 - d.WheelWidth / 2 - 0.07f;
        float top = d.ArchTop + 0.05f;
        foreach (float a in d.Axles)
        {
            float z0 = a - d.ArchHalf - 0.02f, z1 = a + d.ArchHalf + 0.02f;
            for (int s = -1; s <= 1; s += 2)
            {
                Mesh.AddQuad(new(s * wi, top, z0), new(s * hx, top, z0), new(s * hx, top, z1), new(s * wi, top, z1), Vector3.UnitY, Frame);
                Mesh.AddQuad(new(s * wi, d.FloorY, z0), new(s * wi, d.FloorY, z1), new(s * wi, top, z1), new(s * wi, top, z0), new Vector3(-s, 0, 0), Frame);
                Mesh.AddQuad(new(s * wi, d.FloorY, z1), new(s * hx, d.FloorY, z1), new(s * hx, top, z1), new(s * wi, top, z1), Vector3.UnitZ, Frame);
                Mesh.AddQuad(new(s * wi, d.FloorY, z0), new(s * hx, d.FloorY, z0), new(s * hx, top, z0), new(s * wi, top, z0), -Vector3.UnitZ, Frame);
            }
        }
    }

    /// <summary>Steps up from the kerb to a high floor, with side walls so the well looks closed.</summary>
    private void Stairwell(float a, float b)
    {
        var d = _d;
        float hx = d.HalfW - Wall;
        int steps = 3;
        float depth = 0.32f;
        // Nested boxes share an inner end, and each higher one stops 0.32 further from the door.
        // From skirt 0.3 to floor 1.2 the treads come at 0.6, 0.9 and 1.2.
        for (int i = 0; i < steps; i++)
        {
            float y1 = d.SkirtY + (d.FloorY - d.SkirtY) * (i + 1) / steps;
            float x1 = hx - i * depth;
            ShapeKit.Span(Mesh, new Vector3(hx - steps * depth - 0.2f, d.SkirtY, a), new Vector3(x1, y1, b), i == steps - 1 ? d.FloorColor : Frame);
            Mesh.AddQuad(new(x1 - depth + 0.01f, y1 + 0.003f, a), new(x1, y1 + 0.003f, a), new(x1, y1 + 0.003f, b), new(x1 - depth + 0.01f, y1 + 0.003f, b), Vector3.UnitY, PoleYellow);
        }
        // Handrail up the steps.
        ShapeKit.Rod(Mesh, new Vector3(hx - 0.15f, d.SkirtY + 0.9f, b - 0.05f), new Vector3(hx - 0.9f, d.FloorY + 0.9f, b - 0.05f), 0.02f, new Color(0.75f, 0.77f, 0.8f), 5);
    }

    private void DriverPlace(float hx)
    {
        var d = _d;
        float zf = Front(d.ScreenBottom);
        float xD = -hx + 0.62f;
        float platform = d.FloorY < 0.8f ? 0.12f : 0f;
        float floor = d.FloorY + platform;
        float zD = zf - 0.95f;
        // The wheel sits where the seated driving pose puts the hands.
        var spot = new Vector3(xD, floor, zD - 0.06f);
        Vector3 wheel = spot + PersonPoses.SteeringWheelOffset;
        // The dash reaches at least to just below the wheel, which may lift it above the screen's
        // lower edge; its depth is therefore taken at dashTop.
        float dashTop = MathF.Max(d.ScreenBottom - 0.02f, wheel.Y - 0.05f);
        // Under a leaning screen the dash must stop where the glass is at its top.
        float zDash = MathF.Min(zf, Front(dashTop) - 0.02f);
        ShapeKit.Span(Mesh, new Vector3(-hx, dashTop - 0.28f, zDash - 0.45f), new Vector3(hx, dashTop, zDash), new Color(0.1f, 0.1f, 0.11f));
        if (platform > 0) ShapeKit.Span(Mesh, new Vector3(-hx, d.FloorY, zD - 0.5f), new Vector3(-hx + 1.1f, floor, zf), Frame);
        // Seat, column and wheel.
        ShapeKit.Span(Mesh, new Vector3(xD - 0.25f, floor + PersonPoses.SeatHeight - 0.1f, zD - 0.22f), new Vector3(xD + 0.25f, floor + PersonPoses.SeatHeight, zD + 0.22f), new Color(0.12f, 0.12f, 0.14f));
        ShapeKit.Box(Mesh, new Vector3(xD, floor + PersonPoses.SeatHeight + 0.3f, zD - 0.26f), new Vector3(0.5f, 0.65f, 0.08f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.15f), new Color(0.12f, 0.12f, 0.14f));
        ShapeKit.Span(Mesh, new Vector3(xD - 0.05f, floor, zD - 0.05f), new Vector3(xD + 0.05f, floor + PersonPoses.SeatHeight - 0.1f, zD + 0.05f), Frame);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.0f);
        // Tilt comes before translation in the product, so the wheel turns about its own centre
        // and not about the bus origin.
        Mesh.AddCylinder(Vector3.Zero, 0.2f, 0.03f, new Color(0.05f, 0.05f, 0.05f), 10,
            Matrix4x4.CreateFromQuaternion(tilt) * Matrix4x4.CreateTranslation(wheel));
        ShapeKit.Rod(Mesh, wheel, new Vector3(wheel.X, dashTop - 0.2f, zDash - 0.2f), 0.035f, new Color(0.05f, 0.05f, 0.05f), 5);
        // Partition behind the driver.
        ShapeKit.Span(Mesh, new Vector3(-hx, floor, zD - 0.46f), new Vector3(-hx + 1.0f, floor + 1.25f, zD - 0.42f), ShapeKit.Shade(d.CabinWall, 0.75f));
        Driver = new BusSeat(spot, 0f);
    }

    private void Poles(float hx, float ceiling)
    {
        var d = _d;
        foreach (var (a, b) in _doors)
        {
            // Poles stand 0.05 outside the opening at both ends, keeping the doorway itself free.
            ShapeKit.Rod(Mesh, new Vector3(hx - 0.45f, d.FloorY, a - 0.05f), new Vector3(hx - 0.45f, ceiling, a - 0.05f), 0.02f, PoleYellow, 5);
            ShapeKit.Rod(Mesh, new Vector3(hx - 0.45f, d.FloorY, b + 0.05f), new Vector3(hx - 0.45f, ceiling, b + 0.05f), 0.02f, PoleYellow, 5);
        }
        // The overhead rails stop short of both ends, on the Metro at z −5.0 and 4.4, the latter
        // behind the driver.
        float z0 = -d.HalfL + 1.0f, z1 = d.HalfL - 1.6f;
        for (int s = -1; s <= 1; s += 2)
            ShapeKit.Rod(Mesh, new Vector3(s * (hx - 0.6f), ceiling - 0.22f, z0), new Vector3(s * (hx - 0.6f), ceiling - 0.22f, z1), 0.018f, PoleYellow, 4);
    }
}
