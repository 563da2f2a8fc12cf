using System.Numerics;

namespace Ridevale.Game.Levels;

/// <summary>
/// One level scene as data, read from its layout file and checked (<see cref="LevelLayoutLoader"/>).
/// Distances ("at", "from", "to") are metres along the route's centre line from its first point;
/// positions are world x, z in metres (y is up and the ground is flat at 0). Everything a layout
/// leaves out is derived by <see cref="LevelPlan"/>: stop markers, zones, boarding and leaving paths,
/// arrows at bends, pack switches, turning pads for traffic.
/// </summary>
public sealed class LevelLayout
{
    /// <summary>The file it came from, for messages.</summary>
    public required string Source { get; init; }

    /// <summary>What a player's route is called on the page that lists it; null for the file's own name.</summary>
    public string? Name { get; init; }

    /// <summary>Career theme 1…4, or 5 for the free-ride look.</summary>
    public required int Theme { get; init; }

    /// <summary>Seed of the buildings, people and every other random detail.</summary>
    public required int Seed { get; init; }

    /// <summary>The first level's help page is part of this scene.</summary>
    public bool Help { get; init; }

    public required RoadLayout Route { get; init; }
    public required IReadOnlyList<StreetLayout> Streets { get; init; }
    public required float SpawnAt { get; init; }
    public required IReadOnlyList<StopLayout> Stops { get; init; }
    public required float DestinationAt { get; init; }
    public required IReadOnlyList<TrafficLayout> Traffic { get; init; }
    public required IReadOnlyList<PropPlacement> Obstacles { get; init; }
    public required IReadOnlyList<PropPlacement> CrashPoints { get; init; }
    public required IReadOnlyList<FailLayout> FailObstacles { get; init; }

    /// <summary>Route distances where scenery sections 1…6 start (ascending; the first is usually 0).</summary>
    public required IReadOnlyList<float> Packs { get; init; }

    /// <summary>Metres between direction arrows on straights (arrows before bends come on top).</summary>
    public required float ArrowSpacing { get; init; }

    public required int Pedestrians { get; init; }
    public required int Bystanders { get; init; }

    /// <summary>Water along the route's left (harbour levels): a quay and a fail trigger at the edge.</summary>
    public QuayLayout? Quay { get; init; }

    /// <summary>Hills in the background (suburb levels).</summary>
    public required IReadOnlyList<HillLayout> Hills { get; init; }
}

/// <summary>A corner point of a road: a bend of <see cref="Radius"/> metres is rounded into it (0 keeps it sharp).</summary>
public readonly record struct RoutePoint(float X, float Z, float Radius)
{
    public Vector3 Position => new(X, 0, Z);
}

/// <summary>A road's centre line with its carriageway width.</summary>
public sealed record RoadLayout(IReadOnlyList<RoutePoint> Points, float Width, int Lanes);

/// <summary>
/// A street other than the route (crossings and side streets). Ends listed in <see cref="Closed"/>
/// get a solid barrier across (a knock, not a fail); ends in <see cref="Pads"/> a turning area for traffic.
/// </summary>
public sealed record StreetLayout(string Name, RoadLayout Road, IReadOnlyList<StreetEnd> Closed, IReadOnlyList<StreetEnd> Pads);

public enum StreetEnd { Start, End }

/// <summary>How a stop is furnished.</summary>
public enum ShelterStyle { Glass, Post }

/// <summary>A bus stop on the kerb side of the route at <see cref="At"/> metres (where the shelter stands).</summary>
public sealed record StopLayout(float At, ShelterStyle Shelter);

/// <summary>
/// A traffic loop: cars drive the right lane of a road from <see cref="From"/> to <see cref="To"/>,
/// turn on a pad and come back in the other lane. <see cref="Street"/> −1 means the route.
/// </summary>
public sealed record TrafficLayout(int Street, float From, float To, int Cars, float SpeedKmh);

/// <summary>What a placed prop is.</summary>
public enum PropKind { Cones, Barrier, Block, CrashBarrier, Bollard }

/// <summary>A prop beside or on the route: distance, which side, and metres off the kerb line into the road (negative: onto the pavement).</summary>
public sealed record PropPlacement(float At, int Side, float Inset, PropKind Kind);

/// <summary>A closed street end (built as a solid barrier) or a trigger area where the level fails on touch.</summary>
public enum FailKind { StreetEnd, Zone }

public sealed record FailLayout(FailKind Kind, int Street, StreetEnd End, Vector3 Centre, Vector3 Size, float Yaw);

/// <summary>Water beside the route from <see cref="From"/> to <see cref="To"/> on <see cref="Side"/>, <see cref="Offset"/> metres from the centre line.</summary>
public sealed record QuayLayout(float From, float To, int Side, float Offset);

public sealed record HillLayout(float X, float Z, float RadiusX, float RadiusZ, float Height, int Trees);
