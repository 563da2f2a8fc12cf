using PropKindName = Ridevale.Game.Levels.PropKind;

namespace Ridevale.Game;

/// <summary>Every text the route editor shows the player, in one place.</summary>
public static class RouteEditorWords
{
    public const string Route = "ROUTE", Stop = "STOP", Street = "STREET", Spawn = "START", End = "END";
    public const string Undo = "UNDO", Redo = "REDO", Save = "SAVE", Drive = "DRIVE", Back = "BACK";
    public const string Leave = "LEAVE", Stay = "STAY";
    public static string Theme(int theme) => "THEME " + theme;

    /// <summary>The far end of the street being drawn: a turning area, a barrier across, or left open.</summary>
    public static string Ends(bool pad, bool closed) => pad ? "END: TURN" : closed ? "END: SHUT" : "END: OPEN";

    /// <summary>The prop tool and the kind it places (pressed again, the next kind).</summary>
    public static string Prop(PropKindName kind) => "PROP: " + kind switch
    {
        PropKindName.Cones => "CONES",
        PropKindName.Barrier => "BARRIER",
        PropKindName.Block => "BLOCK",
        PropKindName.CrashBarrier => "RAIL",
        _ => "BOLLARD",
    };

    /// <summary>The ends button while no street is being drawn.</summary>
    public const string NoStreetEnd = "END: -";

    /// <summary>Cars on the street being drawn (or the route when none is).</summary>
    public static string Cars(int cars) => "CARS " + cars;
    public static string Seed(int seed) => "SEED " + seed;
    public static string Name(string name, bool typing) => "NAME: " + name + (typing ? "_" : "");
    public const string NoName = "(none)";
    public const string EditorHome = "EDITOR";
    public const string Ready = "The game would drive this route. F5 test drives it.";
    public const string AskName = "Type a name for the route, then Enter (Esc cancels)";
    public const string Unsaved = "Leave without saving your changes?";
    public static string Saved(string path) => "Saved " + path;
    public const string NoFolder = "This run has no data folder to save in";
    public static string CannotDrive(string why) => "Not drivable yet: " + why;

    public const string Help = "Left click: add / drag   right click: delete   wheel: zoom   middle drag or arrows: pan   [ ]: bend   "
        + "Ctrl+Z / Ctrl+Y: undo / redo   Ctrl+S: save   F5: drive   Tab: buttons";
}
