using System.Globalization;
using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// Names of scene objects that one piece of code builds and another finds by name. The builder
/// and the reader both name the object through these fields, so the two cannot drift apart.
/// </summary>
public static class SceneObjects
{
    /// <summary>The scene's camera (the engine draws through it); in a level it also plays the music.</summary>
    public const string MainCamera = Camera.MainName;

    /// <summary>Where the chosen bus is spawned.</summary>
    public const string BusStart = "Playerpos";

    public const string PauseScreen = "PauseScreen";
    public const string ButtonSound = "ButtonSound";
    public const string StationSound = "StationSound";

    // The level HUD.
    public const string PlayArea = "PlayArea_GUI";
    public const string PauseButton = "pause";
    public const string ParkButton = "ParkNow";
    public const string TimerPatch = "timerpatch";
    public const string HelpPage = "HelpText";
    public const string HelpButton = "Helpbtn";

    // The level-fail page and its buttons.
    public const string LevelFailPage = "levelfailpage";
    public const string FailReplay = "replay";
    public const string FailHome = "homebtn";
    public const string FailMoreGames = "mgamesbtn";

    // On every bus template.
    /// <summary>The vehicle simulation's own controls; the simulation names them.</summary>
    public const string VehicleControlsCanvas = VehicleControls.CanvasName;
    public const string SeatedPassengers = "CharactersInBus";
    public const string FrontMarker = "FrontMarker";
    public const string RearMarker = "RearMarker";
    public const string ChaseAnchor = "CubeCamara";
    public const string TopAnchor = "topviewcamera";
    public const string StopAnchor = "levelCompCam";

    // Door leaves; a bus has some of them.
    public const string FrontDoor1 = "frontDoor1";
    public const string FrontDoor2 = "frontDoor2";
    public const string BackDoor1 = "backDoor1";
    public const string BackDoor2 = "backDoor2";

    /// <summary>Every door leaf name, in the order of the door controller's fields.</summary>
    public static readonly IReadOnlyList<string> DoorLeaves = [FrontDoor1, FrontDoor2, BackDoor1, BackDoor2];

    /// <summary>The sprite menu's root.</summary>
    public const string MenuRoot = "MenuGUI";
}

/// <summary>Tags the game's contacts, stop zones and lookups recognise.</summary>
public static class SceneTags
{
    public const string MainCamera = Camera.MainTag;

    /// <summary>The player's bus template root.</summary>
    public const string PlayerBus = "mainBus";

    /// <summary>The bus's front stop marker; a stop zone needs it and <see cref="RearMarker"/> inside.</summary>
    public const string FrontMarker = "BusTrigger1";
    public const string RearMarker = "BusTrigger2";

    // Counted hits.
    public const string Traffic = "AIcars";
    public const string CrashPoint = "crashPoint";
    public const string Obstacle = "obstacle";

    /// <summary>Touching it fails the level (as does entering a trigger of that name).</summary>
    public const string FailZone = "ObstacleTrig";
}

/// <summary>Names of the trigger volumes the level controller recognises when the bus enters them.</summary>
public static class TriggerNames
{
    /// <summary>Entering it fails the level.</summary>
    public const string FailZone = SceneTags.FailZone;

    /// <summary>Entering it ends the level, whatever the stops reached.</summary>
    public const string Destination = "Destination";

    private const string PackPrefix = "Pack", PackShow = "True", PackHide = "False";

    /// <summary>The switch that shows (or hides) scenery group <paramref name="k"/>: "Pack" k "True" / "False".</summary>
    public static string Pack(int k, bool show) =>
        PackPrefix + k.ToString(CultureInfo.InvariantCulture) + (show ? PackShow : PackHide);

    /// <summary>Scenery group 1 … 9 of a pack switch with that suffix; 0 for any other name.</summary>
    public static int PackNumber(string name, bool show)
    {
        string suffix = show ? PackShow : PackHide;
        if (name.Length != PackPrefix.Length + 1 + suffix.Length || !name.StartsWith(PackPrefix, StringComparison.Ordinal)
            || !name.EndsWith(suffix, StringComparison.Ordinal)) return 0;
        char d = name[PackPrefix.Length];
        return d is >= '1' and <= '9' ? d - '0' : 0;
    }
}

/// <summary>Values of <see cref="JControlledCar.camview"/>.</summary>
public static class CamViews
{
    public const int Chase = 1;
    public const int Top = 3;
    public const int Stop = 4;
    /// <summary>From the driver's seat, through the windscreen: after the top view in the camera button's cycle.</summary>
    public const int Driver = 5;
}

/// <summary>The player's bus templates "truck1" …, one per bus of <see cref="BusCatalogue"/>.</summary>
public static class BusNames
{
    /// <summary>How many buses there are (the catalogue's rows).</summary>
    public static int Count => BusCatalogue.Count;

    /// <summary>The game's default bus, for a level started without a choice.</summary>
    public const int Default = 5;

    private const string Prefix = "truck";

    /// <summary>Template name of bus <paramref name="number"/>.</summary>
    public static string Of(int number) => Prefix + number.ToString(CultureInfo.InvariantCulture);

    /// <summary>The catalogue's bus of a template name; 0 for any other name.</summary>
    public static int NumberOf(string? name)
    {
        if (name == null || !name.StartsWith(Prefix, StringComparison.Ordinal)) return 0;
        // Plain digits only, written as Of writes them: "truck01" is no bus. Checked in place, not by
        // building the name again: the camera asks every frame.
        var digits = name.AsSpan(Prefix.Length);
        return digits.Length > 0 && digits[0] != '0'
            && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n)
            && n >= 1 && n <= BusCatalogue.Count ? n : 0;
    }
}
