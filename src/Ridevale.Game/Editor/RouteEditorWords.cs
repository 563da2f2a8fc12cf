using PropKindName = Ridevale.Game.Levels.PropKind;

namespace Ridevale.Game;

/// <summary>Every text the route editor shows the player, in one place.</summary>
public static class RouteEditorWords
{
    public const string Route = "ROUTE", Stop = "STOP", Street = "STREET", Spawn = "START", End = "END";
    public const string Undo = "UNDO", Redo = "REDO", Save = "SAVE", Drive = "DRIVE", Back = "BACK";
    public const string Leave = "LEAVE", Stay = "STAY";
    /// <summary>What a button named <paramref name="id"/> (one of the names above) says in the current language.</summary>
    public static string Label(string id) => Texts.Get("editor." + id.ToLowerInvariant());

    public static string Theme(int theme) => Texts.Format("editor.theme_n", theme);

    /// <summary>The far end of the street being drawn: a turning area, a barrier across, or left open.</summary>
    public static string Ends(bool pad, bool closed) => Texts.Get(pad ? "editor.end_turn" : closed ? "editor.end_shut" : "editor.end_open");

    /// <summary>The prop tool and the kind it places (pressed again, the next kind).</summary>
    public static string Prop(PropKindName kind) => Texts.Format("editor.prop", Texts.Get(kind switch
    {
        PropKindName.Cones => "editor.cones",
        PropKindName.Barrier => "editor.barrier",
        PropKindName.Block => "editor.block",
        PropKindName.CrashBarrier => "editor.rail",
        _ => "editor.bollard",
    }));

    /// <summary>The ends button while no street is being drawn.</summary>
    public static string NoStreetEnd => Texts.Get("editor.end_none");

    /// <summary>Cars on the street being drawn (or the route when none is).</summary>
    public static string Cars(int cars) => Texts.Format("editor.cars", cars);
    public static string Seed(int seed) => Texts.Format("editor.seed_n", seed);
    public static string Name(string name, bool typing) => Texts.Format("editor.name", name + (typing ? "_" : ""));
    public static string NoName => Texts.Get("editor.no_name");
    public static string EditorHome => Texts.Get("editor.home");
    public static string Ready => Texts.Get("editor.ready");
    public static string AskName => Texts.Get("editor.ask_name");
    public static string Unsaved => Texts.Get("editor.unsaved");
    public static string Saved(string path) => Texts.Format("editor.saved", path);
    public static string NoFolder => Texts.Get("editor.no_folder");
    public static string CannotDrive(string why) => Texts.Format("editor.cannot_drive", why);

    public static string Help => Texts.Get("editor.help");
}
