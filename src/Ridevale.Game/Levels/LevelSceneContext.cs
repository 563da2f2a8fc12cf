using Ridevale.Engine;
using Ridevale.Game.Art;

namespace Ridevale.Game.Levels;

/// <summary>One stop's objects: the trigger group (shown only while it is the next stop), its zone, the bus marker and the stop's passengers.</summary>
public sealed record LevelStop(int Number, GameObject TriggerGroup, GameObject Zone, GameObject BusMarker,
    IReadOnlyList<PersonRig> Boarding, IReadOnlyList<PersonRig> Leaving);

/// <summary>A pedestrian walking between two marker objects for ever, and how long each leg takes.</summary>
public sealed record LevelPedestrian(PersonRig Person, GameObject Place1, GameObject Place2, float TimeFront, float TimeBack);

/// <summary>A bystander and the animation (a setting name of the bystander animation picker) it plays.</summary>
public sealed record LevelBystander(PersonRig Person, string Animation);

/// <summary>
/// Everything a built level scene holds, by role: what the components of the driving, camera and
/// stops code attach to (the scene registration wires them). Valid for the scene that built it.
/// </summary>
public sealed class LevelSceneContext
{
    public required string SceneName { get; init; }
    public required LevelLayout Layout { get; init; }
    public required LevelPlan Plan { get; init; }

    /// <summary>"Main Camera": the camera, with the level music's audio source.</summary>
    public required GameObject MainCamera { get; init; }
    public required GameObject Playerpos { get; init; }

    /// <summary>Scenery groups "pack1" … "pack7"; 1…6 have switch triggers, 7 (ground and backdrop) always stays.</summary>
    public required GameObject[] Packs { get; init; }
    public required IReadOnlyList<LevelStop> Stops { get; init; }
    public required GameObject Destination { get; init; }

    /// <summary>Direction arrows; each has its own material with the arrow texture.</summary>
    public required IReadOnlyList<GameObject> Arrows { get; init; }

    /// <summary>Traffic route markers: they exist for the traffic loops and should not be seen.</summary>
    public required IReadOnlyList<GameObject> WaypointMarkers { get; init; }

    /// <summary>Traffic cars (body, hull, driver; tag "AIcars"), each under a holder of its own.</summary>
    public required IReadOnlyList<GameObject> TrafficCars { get; init; }
    public required IReadOnlyList<LevelPedestrian> Pedestrians { get; init; }
    public required IReadOnlyList<LevelBystander> Bystanders { get; init; }

    /// <summary>Every person of the scene (passengers, pedestrians, bystanders), for outfits.</summary>
    public required IReadOnlyList<PersonRig> People { get; init; }

    public required LevelHud Hud { get; init; }
    public required GameObject PauseScreen { get; init; }
    public required ControlsActivate Controls { get; init; }
    public required SoundController Sounds { get; init; }
    public required LevelCharController Characters { get; init; }
    public required GameObject ButtonSound { get; init; }
    public required GameObject StationSound { get; init; }
    /// <summary>What the chase camera keeps clear of: the street's solid boxes, tree crowns and awnings.</summary>
    public required IReadOnlyList<ColliderBox> CameraOccluders { get; init; }
}
