using Ridevale.Engine;

namespace Ridevale.Game.State;

/// <summary>
/// The one list of the game's shared statics: every process-wide field that carries state between
/// components or scenes, by "Class.field" name, with how to read it and its value at program start.
/// <see cref="ResetAll"/> puts every one back (tests only; the game never calls it);
/// <see cref="Snapshot"/> lists them for the state dump. Adding a shared static means adding its line
/// here (a static that is not shared state is marked <see cref="LocalStaticAttribute"/>); a test compares
/// this list with every mutable static of the game and with the values of a freshly loaded game.
/// </summary>
/// <remarks>
/// The table is built once; reading and resetting allocate nothing beyond the snapshot list and the
/// boxed values in it. Values are plain: numbers, bools, strings; count tables as "[a, b, …]";
/// scene objects and registered components as their object's name, or null.
/// </remarks>
public static class GameStatics
{
    private readonly record struct Entry(string Name, Func<object?> Read, Action Reset, Func<object?>? Keep = null, Action<object?>? Put = null);

    /// <summary>The plain values (not handles, not tables) as they stand, to be put back by <see cref="Restore"/>.</summary>
    public sealed class Kept
    {
        internal Kept(object?[] values) => Values = values;
        internal object?[] Values { get; }
    }

    private static readonly Entry[] Entries =
    {
        Value("JControlledCar.CurrentLevelNew", () => JControlledCar.CurrentLevelNew, v => JControlledCar.CurrentLevelNew = v, 100),
        Value("JControlledCar.CurrentTheme", () => JControlledCar.CurrentTheme, v => JControlledCar.CurrentTheme = v, 1),
        Value("JControlledCar.CurrentThemeLevel", () => JControlledCar.CurrentThemeLevel, v => JControlledCar.CurrentThemeLevel = v, 1),
        Value("JControlledCar.myLevelname", () => JControlledCar.myLevelname, v => JControlledCar.myLevelname = v, null),
        Value("JControlledCar.selectedbike", () => JControlledCar.selectedbike, v => JControlledCar.selectedbike = v, null),
        Value("JControlledCar.started", () => JControlledCar.started, v => JControlledCar.started = v, false),
        Value("JControlledCar.Is_PlayGUI", () => JControlledCar.Is_PlayGUI, v => JControlledCar.Is_PlayGUI = v, false),
        Value("JControlledCar.ispaused", () => JControlledCar.ispaused, v => JControlledCar.ispaused = v, false),
        Value("JControlledCar.disableLoadDrag", () => JControlledCar.disableLoadDrag, v => JControlledCar.disableLoadDrag = v, false),
        Value("JControlledCar.camview", () => JControlledCar.camview, v => JControlledCar.camview = v, 0),
        Value("JControlledCar.moveCamPos", () => JControlledCar.moveCamPos, v => JControlledCar.moveCamPos = v, 0f),
        Value("JControlledCar.StopsReached", () => JControlledCar.StopsReached, v => JControlledCar.StopsReached = v, 0),
        Value("JControlledCar.crashPointsNum", () => JControlledCar.crashPointsNum, v => JControlledCar.crashPointsNum = v, 0),
        Handle("JControlledCar.mee", () => JControlledCar.mee, () => JControlledCar.mee = null),
        Handle("JControlledCar.GameCam", () => JControlledCar.GameCam, () => JControlledCar.GameCam = null),
        Handle("JControlledCar.CubeCamara", () => JControlledCar.CubeCamara, () => JControlledCar.CubeCamara = null),
        Handle("JControlledCar.topviewcamera", () => JControlledCar.topviewcamera, () => JControlledCar.topviewcamera = null),
        Handle("JControlledCar.levelCompleteCamera", () => JControlledCar.levelCompleteCamera, () => JControlledCar.levelCompleteCamera = null),
        Handle("JControlledCar.levelfailpage", () => JControlledCar.levelfailpage, () => JControlledCar.levelfailpage = null),

        Value("multitouch.accelG", () => multitouch.accelG, v => multitouch.accelG = v, false),
        Value("multitouch.deAccelG", () => multitouch.deAccelG, v => multitouch.deAccelG = v, false),
        Value("multitouch.Is_Reverse", () => multitouch.Is_Reverse, v => multitouch.Is_Reverse = v, false),

        Value("steerworking.wheelAngle", () => steerworking.wheelAngle, v => steerworking.wheelAngle = v, 0f),

        Table("LevelCharController.numberOfPersonsIntoBus", () => LevelCharController.numberOfPersonsIntoBus, v => LevelCharController.numberOfPersonsIntoBus = v, LevelCharController.ShippedPersonsIntoBus),
        Table("LevelCharController.numberOfPersonsOutBus", () => LevelCharController.numberOfPersonsOutBus, v => LevelCharController.numberOfPersonsOutBus = v, LevelCharController.ShippedPersonsOutBus),
        Table("LevelCharController.NumberOfBusStops", () => LevelCharController.NumberOfBusStops, v => LevelCharController.NumberOfBusStops = v, LevelCharController.ShippedBusStops),
        Handle("LevelCharController.mee", () => LevelCharController.mee, () => LevelCharController.mee = null),

        Handle("newsmoothfollow.myScript", () => newsmoothfollow.myScript, () => newsmoothfollow.myScript = null),
        Value("newsmoothfollow.startTime", () => newsmoothfollow.startTime, v => newsmoothfollow.startTime = v, 0f),
        Value("newsmoothfollow.restSeconds", () => newsmoothfollow.restSeconds, v => newsmoothfollow.restSeconds = v, 0f),
        Value("newsmoothfollow.roundedRestSeconds", () => newsmoothfollow.roundedRestSeconds, v => newsmoothfollow.roundedRestSeconds = v, 0),
        Value("newsmoothfollow.displayMinutes", () => newsmoothfollow.displayMinutes, v => newsmoothfollow.displayMinutes = v, 0),
        Value("newsmoothfollow.displaySeconds", () => newsmoothfollow.displaySeconds, v => newsmoothfollow.displaySeconds = v, 0),
        Value("newsmoothfollow.selectedtruck", () => newsmoothfollow.selectedtruck, v => newsmoothfollow.selectedtruck = v, null),

        new("RunRecorder.LastRun", () => RunRecorder.LastRun?.Scene, () => RunRecorder.LastRun = null),

        Value("Loading.levelName", () => Loading.levelName, v => Loading.levelName = v, ""),

        Value("MenuGUI_FT.Sound", () => MenuGUI_FT.Sound, v => MenuGUI_FT.Sound = v, false),
        Value("MenuGUI_FT.freeModeActivated", () => MenuGUI_FT.freeModeActivated, v => MenuGUI_FT.freeModeActivated = v, false),
        Handle("MenuGUI_FT.myScript", () => MenuGUI_FT.myScript, () => MenuGUI_FT.myScript = null),
        new("PlayerRoute.Current", () => PlayerRoute.Current?.FileName, () => PlayerRoute.Current = null),
        new("RouteEditor.Session", () => RouteEditor.Session?.FileName, () => RouteEditor.Session = null),
        Value("RoutesPageOpener.Pending", () => RoutesPageOpener.Pending, v => RoutesPageOpener.Pending = v, false),
        Value("PlayerRoute.TestDrive", () => PlayerRoute.TestDrive, v => PlayerRoute.TestDrive = v, false),
        new("MenuChoice.Kind", () => MenuChoice.Kind.ToString(), () => MenuChoice.Kind = MenuKind.Sprite),

        Handle("ControlsActivate.instance", () => ControlsActivate.instance, () => ControlsActivate.instance = null),
        Handle("openDoors.mee", () => openDoors.mee, () => openDoors.mee = null),
        Handle("SoundController.myScript", () => SoundController.myScript, () => SoundController.myScript = null),
        Handle("GameConfigs.mee", () => GameConfigs.mee, () => GameConfigs.mee = null),

        Value("guiControl.xval", () => guiControl.xval, v => guiControl.xval = v, 0f),
        Value("guiControl.xdashval", () => guiControl.xdashval, v => guiControl.xdashval = v, 0f),
        Value("guiControl.ydashval", () => guiControl.ydashval, v => guiControl.ydashval = v, 0f),
        Value("guiControl.zval", () => guiControl.zval, v => guiControl.zval = v, 0f),
    };

    /// <summary>Number of shared statics listed.</summary>
    public static int Count => Entries.Length;

    /// <summary>Puts every shared static back to its value at program start. Tests only.</summary>
    public static void ResetAll()
    {
        foreach (var e in Entries) e.Reset();
    }

    /// <summary>Every shared static by "Class.field" name, in a fixed order, with its plain current value.</summary>
    public static IReadOnlyList<KeyValuePair<string, object?>> Snapshot()
    {
        var list = new KeyValuePair<string, object?>[Entries.Length];
        for (int i = 0; i < Entries.Length; i++) list[i] = new(Entries[i].Name, Entries[i].Read());
        return list;
    }

    private static Entry Value<T>(string name, Func<T> read, Action<T> write, T initial) =>
        new(name, () => read(), () => write(initial), () => read(), v => write((T)v!));

    /// <summary>Keeps the plain values (a replay puts a run's own back before re-driving it).</summary>
    public static Kept Keep()
    {
        var values = new object?[Entries.Length];
        for (int i = 0; i < Entries.Length; i++) values[i] = Entries[i].Keep?.Invoke();
        return new Kept(values);
    }

    /// <summary>Puts back the plain values <paramref name="kept"/> holds; handles and tables stay as they are.</summary>
    public static void Restore(Kept kept)
    {
        for (int i = 0; i < Entries.Length; i++) Entries[i].Put?.Invoke(kept.Values[i]);
    }

    private static Entry Handle(string name, Func<object?> read, Action reset) =>
        new(name, () => NameOf(read()), reset);

    // A fresh copy on reset, so a test that edited a table cannot leak its edit through the initial array.
    private static Entry Table(string name, Func<int[]?> read, Action<int[]> write, IReadOnlyList<int> initial) =>
        new(name, () => read() is { } a ? "[" + string.Join(", ", a) + "]" : null, () => write([.. initial]));

    private static string? NameOf(object? o) => o switch
    {
        null => null,
        GameObject go => go.Name,
        Component c => c.GameObject.Name,
        _ => o.ToString(),
    };
}
