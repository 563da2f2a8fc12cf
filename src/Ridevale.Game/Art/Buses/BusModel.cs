using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>
/// Everything needed to assemble one bus, in the bus's local space: the root sits on the ground at
/// the middle of the body's footprint, +Z is forward, +X is the right (kerb) side, +Y is up.
/// Meshes are shared; give each renderer the part's material (clone it before tinting).
/// </summary>
public sealed class BusModel
{
    /// <summary>The catalogue's number, the one the menu and templates use.</summary>
    public required int Number { get; init; }
    /// <summary>Name for the name plate and the showroom.</summary>
    public required string DisplayName { get; init; }

    /// <summary>Overall length (bumper to bumper), width (body, without mirrors) and height (ground to roof top), metres.</summary>
    public required Vector3 Size { get; init; }
    public float Length => Size.Z;
    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>Distance from the front axle to the rearmost axle.</summary>
    public required float Wheelbase { get; init; }
    /// <summary>Distance between the centres of the left and right wheels of an axle.</summary>
    public required float Track { get; init; }
    public required float WheelRadius { get; init; }
    public required float WheelWidth { get; init; }
    /// <summary>Top of the cabin floor above the ground.</summary>
    public required float FloorHeight { get; init; }

    /// <summary>Wheel centres, front axle first, left before right within an axle.</summary>
    public required IReadOnlyList<BusWheel> Wheels { get; init; }

    /// <summary>Static visual parts: "Body", "Glass", "Lights", "Sign", "Interior" (see <see cref="BusPart"/>).</summary>
    public required IReadOnlyList<BusPart> Parts { get; init; }

    /// <summary>One tyre with its hub, centred on the origin, axle along local X; the same mesh serves both sides.</summary>
    public required Mesh WheelMesh { get; init; }
    public required Material WheelMaterial { get; init; }

    /// <summary>The door leaves, in the order their controller starts them for this bus.</summary>
    public required IReadOnlyList<BusDoorLeaf> Doors { get; init; }

    /// <summary>Seats for seated passengers: where a seated person's origin goes and which way they face.</summary>
    public required IReadOnlyList<BusSeat> Seats { get; init; }

    /// <summary>The driver's seat; the steering wheel sits where the "Drive" pose puts the hands.</summary>
    public required BusSeat DriverSeat { get; init; }

    /// <summary>Marker positions just inside the front and rear bumpers, at half height, for stop-zone markers.</summary>
    public required Vector3 FrontMarker { get; init; }
    public required Vector3 RearMarker { get; init; }

    public BusPart Part(string name)
    {
        foreach (var p in Parts) if (p.Name == name) return p;
        throw new KeyNotFoundException($"bus {Number} has no part '{name}'");
    }

    public BusDoorLeaf? Door(string name)
    {
        foreach (var d in Doors) if (d.Name == name) return d;
        return null;
    }

    /// <summary>Triangles of all static parts (body, glass, lights, sign, interior), without wheels and doors.</summary>
    public int StaticTriangleCount
    {
        get
        {
            int n = 0;
            foreach (var p in Parts) n += p.Mesh.TriangleCount;
            return n;
        }
    }
}

/// <summary>A static visual part of a bus. <see cref="CastsShadow"/> is false for parts inside or on the body.</summary>
public sealed record BusPart(string Name, Mesh Mesh, Material Material, bool CastsShadow);

/// <summary>A wheel: its centre in bus space, whether its axle steers, and which side it is on.</summary>
public sealed record BusWheel(Vector3 Position, bool Steers, bool Left, int Axle);

/// <summary>
/// One door leaf. Make an object named <see cref="Name"/> at <see cref="Pivot"/> (bus space), set its
/// local Euler angles to (0, <see cref="ClosedAngle"/>, 0) and draw <see cref="Mesh"/> on it: the
/// leaf then fills its opening in the right side. Turning the local y angle to <see cref="OpenAngle"/>
/// (the shorter way round) swings the leaf's free edge out from the kerb side by 90°.
/// </summary>
public sealed record BusDoorLeaf(string Name, Vector3 Pivot, float ClosedAngle, float OpenAngle, Mesh Mesh,
    float Width, float Bottom, float Top)
{
    /// <summary>Centre of the opening this leaf closes, on the outer face of the body (for boarding paths).</summary>
    public Vector3 OpeningCentre { get; init; }
}

/// <summary>Where a seated passenger's origin (their feet on the floor under the hips) goes, facing <see cref="Yaw"/> degrees about Y.</summary>
public sealed record BusSeat(Vector3 Position, float Yaw);
