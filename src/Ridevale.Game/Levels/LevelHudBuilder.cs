using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Art;

namespace Ridevale.Game.Levels;

/// <summary>The level HUD's objects, by role, for the components that act on them.</summary>
public sealed class LevelHud
{
    public required GameObject Root { get; init; }
    /// <summary>"PlayArea_GUI": pause and park buttons and the speed readout.</summary>
    public required GameObject PlayArea { get; init; }
    public required GuiSprite Pause { get; init; }
    public required GuiSprite ParkNow { get; init; }
    public required GuiSprite TimerPatch { get; init; }
    /// <summary>"HealthBars" and its bars for no, one and two knocks.</summary>
    public required GameObject HealthBars { get; init; }
    public required GameObject[] DamageBars { get; init; }
    /// <summary>"BusControls": the steering wheel and the pedals, shown while the player drives.</summary>
    public required GameObject BusControls { get; init; }
    public required GuiSprite Wheel { get; init; }
    public required GuiSprite GDrivee { get; init; }
    public required GuiSprite GReverse { get; init; }
    public required GuiSprite Gbrake { get; init; }
    public required GameObject TopButtons { get; init; }
    public required GameObject Dashboards { get; init; }
    /// <summary>"HelpText" with its "Helpbtn"; only in scenes that carry the first level's help.</summary>
    public GameObject? HelpText { get; init; }
    public GuiSprite? Helpbtn { get; init; }
    public required GameObject LevelFailPage { get; init; }
    public required GuiSprite Replay { get; init; }
    public required GuiSprite Home { get; init; }
    public required GuiSprite MoreGames { get; init; }
    /// <summary>The on-screen horn and indicator buttons.</summary>
    public required GuiSprite HornButton { get; init; }
    public required GuiSprite IndicatorLeftButton { get; init; }
    public required GuiSprite IndicatorRightButton { get; init; }
}

/// <summary>
/// Builds a level's screen pages from <see cref="HudArt"/>: the in-play HUD, the driving controls,
/// the clock's patch, the first level's help and the level-fail page, every sprite named as the
/// level's components look them up and sized for the current screen by the 1280 × 800 reference-page
/// rule, one scale for both axes (the clock's patch keeps its reference size, the camera scales it). Everything is built
/// shown: the components that start with the level hide what should not be seen.
/// </summary>
public static class LevelHudBuilder
{
    private const float PageW = 1280f, PageH = 800f;

    public static LevelHud Build(bool withHelp)
    {
        var root = new GameObject("LevelHud");

        // ---- in-play HUD ----
        var play = new GameObject(SceneObjects.PlayArea, root.Transform);
        var pause = Sprite(SceneObjects.PauseButton, HudArt.Pause, 1168, 14, 5, play.Transform);
        var park = Sprite(SceneObjects.ParkButton, HudArt.ParkNow, 1030, 430, 5, play.Transform);
        // Outside the in-play group: a damaged bus's bar stays up behind the pause and fail pages.
        var health = new GameObject("HealthBars", root.Transform);
        var bars = new GameObject[3];
        for (int c = 0; c < 3; c++) bars[c] = Sprite($"DamageBar{c}", HudArt.Damage(c), 852, 36, 4, health.Transform).GameObject;
        var panel = Sprite("SpeedPanel", HudArt.SpeedPanel, 515, 702, 4, play.Transform);
        var readout = panel.GameObject.AddComponent<SpeedGearReadout>();
        readout.Panel = panel;
        readout.Speed = Label("SpeedText", "0", play.Transform, 44, TextAnchor.MiddleCenter);
        readout.Unit = Label("SpeedUnit", "km/h", play.Transform, 18, TextAnchor.MiddleLeft);
        readout.Unit.Color = new Color(0.8f, 0.85f, 0.9f);
        readout.Gear = Label("GearText", "N", play.Transform, 30, TextAnchor.MiddleCenter);
        readout.Gear.Color = new Color(1f, 0.8f, 0.25f);

        // The signals by touch or mouse: horn right of the wheel, an indicator either side of the speed panel.
        var hornButton = Sprite("HornButton", HudArt.Horn, 352, 712, 5, play.Transform);
        var leftButton = Sprite("IndicatorLeftButton", HudArt.IndicatorLeft, 440, 712, 5, play.Transform);
        var rightButton = Sprite("IndicatorRightButton", HudArt.IndicatorRight, 776, 712, 5, play.Transform);

        // The clock's patch: reference size, the follow camera scales it by the screen width.
        var patch = GuiSprite.Create(SceneObjects.TimerPatch, Resources.Texture(HudArt.TimerPatch), new Vector3(118 / PageW, 728 / PageH, 3), new Rect(0, 0, 160, 50), root.Transform);

        // ---- driving controls ----
        var controls = new GameObject("BusControls", root.Transform);
        var wheel = GuiSprite.Create("SteeringWheel", Resources.Texture(HudArt.Wheel(0)), new Vector3(0, 0, 6), default, controls.Transform);
        wheel.GameObject.AddComponent<SteeringWheelPicture>();
        var plate = Sprite("Gbrake", HudArt.BreakUp, 930, 538, 5, controls.Transform);
        var brake = Sprite("GReverse", HudArt.ReverseUp, 955, 600, 6, controls.Transform);
        var throttle = Sprite("GDrivee", HudArt.AccelUp, 1125, 558, 6, controls.Transform);
        // The direct mouse scheme's mark, just above the wheel; shown only in that scheme.
        var mark = Sprite("SteerMark", HudArt.SteerMark, (PageW - HudArt.SteerMarkWidth) / 2f, 440, 5, controls.Transform);
        var marker = Sprite("SteerPointer", HudArt.SteerPointer, PageW / 2f - 12, 422, 6, controls.Transform);
        var shows = mark.GameObject.AddComponent<DirectSteerMark>();
        (shows.Mark, shows.Pointer) = (mark, marker);
        var overlay = root.AddComponent<VehicleControlsOverlay>();
        overlay.Throttle = throttle;
        overlay.Brake = brake;

        var top = new GameObject("topbtns", root.Transform);
        var dash = new GameObject("dashbords", root.Transform);

        // ---- first level's help ----
        GameObject? help = null;
        GuiSprite? helpBtn = null;
        if (withHelp)
        {
            help = new GameObject(SceneObjects.HelpPage, root.Transform);
            FullScreen("HelpDim", 40, help.Transform);
            Sprite("HelpPanel", HudArt.HelpPanel, 160, 100, 41, help.Transform, GuiPin.Page);
            helpBtn = Sprite(SceneObjects.HelpButton, HudArt.HelpStart, 500, 588, 42, help.Transform, GuiPin.Page);
        }

        // ---- level failed ----
        var fail = new GameObject(SceneObjects.LevelFailPage, root.Transform);
        FullScreen("FailDim", 60, fail.Transform);
        Sprite("FailPanel", HudArt.FailPanel, 260, 160, 61, fail.Transform, GuiPin.Page);
        var replay = Sprite(SceneObjects.FailReplay, HudArt.Replay, 416, 472, 62, fail.Transform, GuiPin.Page);
        var home = Sprite(SceneObjects.FailHome, HudArt.Home, 576, 472, 62, fail.Transform, GuiPin.Page);
        var more = Sprite(SceneObjects.FailMoreGames, HudArt.MoreGames, 736, 472, 62, fail.Transform, GuiPin.Page);

        return new LevelHud
        {
            Root = root, PlayArea = play, Pause = pause, ParkNow = park, TimerPatch = patch, HealthBars = health, DamageBars = bars,
            BusControls = controls, Wheel = wheel, GDrivee = throttle, GReverse = brake, Gbrake = plate,
            TopButtons = top, Dashboards = dash, HelpText = help, Helpbtn = helpBtn,
            LevelFailPage = fail, Replay = replay, Home = home, MoreGames = more,
            HornButton = hornButton, IndicatorLeftButton = leftButton, IndicatorRightButton = rightButton,
        };
    }

    /// <summary>A sprite whose picture's top-left corner sits at (<paramref name="x"/>, <paramref name="yTop"/>) on the reference page.</summary>
    /// <remarks>In-play pictures keep to the corner or edge they are drawn at; the help and fail pages stay whole and centred.</remarks>
    private static GuiSprite Sprite(string name, string texture, float x, float yTop, float depth, Transform parent, GuiPin pin = GuiPin.Edges)
    {
        var tex = Resources.Texture(texture);
        float tw = tex?.Width ?? 64, th = tex?.Height ?? 64;
        var anchor = new Vector3(x / PageW, (PageH - yTop - th) / PageH, depth);
        var s = GuiSprite.Create(name, tex, anchor, default, parent);
        GuiFrame.Fit(s, new Rect(0, 0, tw, th), pin);
        return s;
    }

    private static GuiSprite FullScreen(string name, float depth, Transform parent) =>
        GuiSprite.Create(name, Resources.Texture(HudArt.Dim), new Vector3(0, 0, depth), new Rect(0, 0, Screen.Width, Screen.Height), parent);

    private static GuiLabel Label(string name, string text, Transform parent, int size, TextAnchor align)
    {
        var l = GuiLabel.Create(name, text, new Vector3(0, 0, 5), size, parent);
        l.Alignment = align;
        l.Font = Resources.Font("Allstar4");
        return l;
    }
}
