/*
 * Paints the settings page's pictures in code and names them for the resource store.
 * RegisterOptions ties each name to a function that paints it; the switches go through Toggle,
 * which picks the slab colour and hands the drawing to one of the icon painters. Each icon painter
 * gets a centre c and a scale s and measures everything in s, so one icon fits any slab; y grows
 * downward, so a negative offset is up. The panel and the controls card are instead laid out in
 * fixed pixels on canvases sized by the constants here.
 */
using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Menu;

/// <summary>The settings page's option switches, its wider panel and the controls card.</summary>
internal static partial class MenuArt
{
    /// <summary>
    /// Each name is both the key the picture is registered under and the name its painter gives the
    /// texture, so the two must stay the same constant.
    /// </summary>
    public const string FullscreenOn = "MenuFullscreenOn";
    public const string FullscreenOff = "MenuFullscreenOff";
    public const string QualityHigh = "MenuQualityHigh";
    public const string QualityFast = "MenuQualityFast";
    public const string FpsOn = "MenuFpsOn";
    public const string FpsOff = "MenuFpsOff";
    public const string GhostsOn = "MenuGhostsOn";
    public const string GhostsOff = "MenuGhostsOff";
    public const string MapHeading = "MenuMapHeading";
    public const string MapNorth = "MenuMapNorth";
    public const string MapOff = "MenuMapOff";
    public const string ControlsCard = "MenuControlsCard";
    public const string LanguageButton = "MenuLanguage";
    public const string CardRow = "MenuCardRow", CardTab = "MenuCardTab";

    public static readonly Vector2 ToggleSize = new(420, 76);
    /// <summary>
    /// SettingsPanelArt places its heading, rules and note at fixed pixels for this size; only the
    /// panel's own rectangle and the height of the column divider follow a change here.
    /// </summary>
    public static readonly Vector2 SettingsPanelSize = new(1160, 520);
    /// <summary>
    /// The width also sets CardRow and CardTab, 540 - 40 = 500 px. The height does not move the
    /// rows, which ControlsCardArt steps down at a fixed pitch.
    /// </summary>
    public static readonly Vector2 ControlsCardSize = new(540, 340);

    /// <summary>What the controls card lists: the action's text key, keys, gamepad.</summary>
    public static readonly (string Action, string Keys, string Pad)[] ControlRows =
    {
        ("controls.throttle", "W / S, Up / Down", "RT / LT"),
        ("controls.steer", "A / D, Left / Right", "Left stick"),
        ("controls.handbrake", "Space", "A"),
        ("controls.pause", "P, Esc", "Start"),
        ("controls.camera", "C", "Y"),
        ("controls.upright", "R", "X"),
        ("controls.horn", "H", "Left stick press"),
        ("controls.indicators", "Q / E", "LB / RB"),
        ("controls.fullscreen", "F11", "-"),
        ("controls.map", "M", "-"),
        ("controls.menus", "Arrows, Enter, Esc", "D-pad, A, B"),
    };

    /// <summary>
    /// The captions are looked up inside the functions, so a switch is lettered in the language
    /// current when its picture is painted, not the one current at registration.
    /// </summary>
    private static void RegisterOptions(ResourceStore r)
    {
        r.RegisterTexture(FullscreenOn, () => Toggle(FullscreenOn, true, Texts.Get("menu.fullscreen_on"), FullscreenIcon));
        r.RegisterTexture(FullscreenOff, () => Toggle(FullscreenOff, false, Texts.Get("menu.fullscreen_off"), FullscreenIcon));
        r.RegisterTexture(QualityHigh, () => Toggle(QualityHigh, true, Texts.Get("menu.quality_high"), QualityIcon));
        r.RegisterTexture(QualityFast, () => Toggle(QualityFast, false, Texts.Get("menu.quality_fast"), QualityIcon));
        r.RegisterTexture(FpsOn, () => Toggle(FpsOn, true, Texts.Get("menu.fps_on"), FpsIcon));
        r.RegisterTexture(FpsOff, () => Toggle(FpsOff, false, Texts.Get("menu.fps_off"), FpsIcon));
        // The map option has three states, not two: both ways of showing the map count as on and
        // are green, and only off is grey.
        r.RegisterTexture(MapHeading, () => Toggle(MapHeading, true, Texts.Get("menu.map_heading"), MapIcon));
        r.RegisterTexture(MapNorth, () => Toggle(MapNorth, true, Texts.Get("menu.map_north"), MapIcon));
        r.RegisterTexture(MapOff, () => Toggle(MapOff, false, Texts.Get("menu.map_off"), MapIcon));
        r.RegisterTexture(GhostsOn, () => Toggle(GhostsOn, true, Texts.Get("menu.ghosts_on"), GhostIcon));
        r.RegisterTexture(GhostsOff, () => Toggle(GhostsOff, false, Texts.Get("menu.ghosts_off"), GhostIcon));
        r.RegisterTexture(ControlsCard, ControlsCardArt);
        // The card's rows are buttons the card itself draws: clear pictures the size of a row.
        // A little lower than the row, so the focus ring round one keeps clear of its neighbours' text.
        r.RegisterTexture(CardRow, () => MenuPaint.New(CardRow, (int)ControlsCardSize.X - 40, (int)MenuGUI_FT.CardRowHeight - 8));
        r.RegisterTexture(CardTab, () => MenuPaint.New(CardTab, (int)ControlsCardSize.X - 40, 48));
        r.RegisterTexture(LanguageButton, LanguageArt);
    }

    /// <summary>An option switch: green while on, grey while off, like the sound switch.</summary>
    private static Texture2D Toggle(string name, bool on, string caption, Action<Texture2D, Vector2, float> icon) =>
        IconSlab(name, ToggleSize, on ? MenuPaint.Green : MenuPaint.Grey, caption, 26, (t, c, s) => icon(t, c, s * 1.05f));

    /// <summary>
    /// Four corner brackets: each sign pair picks a corner at distance s, and two arms run 0.7s
    /// back towards the middle. Facing arms leave a gap of 2s - 1.4s = 0.6s, which keeps the
    /// corners apart.
    /// </summary>
    private static void FullscreenIcon(Texture2D t, Vector2 c, float s)
    {
        float k = s * 0.22f;
        foreach (var (dx, dy) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var corner = c + new Vector2(dx * s, dy * s);
            t.Line(corner, corner - new Vector2(dx * s * 0.7f, 0), k, MenuPaint.White);
            t.Line(corner, corner - new Vector2(0, dy * s * 0.7f), k, MenuPaint.White);
        }
    }

    /// <summary>The language switch: a round button with a globe over the code of the language spoken.</summary>
    private static Texture2D LanguageArt()
    {
        int d = (int)RoundSize.X;
        // The globe is raised by 0.35s and shrunk to 0.75s to leave the lower part of the button
        // free for the language code at 0.68 of its height.
        var t = MenuPaint.RoundButton(LanguageButton, d, MenuPaint.Teal, (tt, c, s) => GlobeIcon(tt, c - new Vector2(0, s * 0.35f), s * 0.75f));
        // Only the regional code is shortened; others are just put in capitals, so another code
        // with a region would show whole, and Fit has to get it into half the button's width.
        string code = Texts.Current == "pt-BR" ? "PT" : Texts.Current.ToUpperInvariant();
        MenuPaint.Caption(t, code, new Vector2(d / 2f, d * 0.68f), MenuLettering.Fit(code, 20, d * 0.5f));
        return t;
    }

    /// <summary>
    /// Ring takes an inner and an outer radius. With k = 0.16s the rim runs from 0.84s to s, and
    /// the fainter inner circle from about 0.44s to 0.56s.
    /// </summary>
    private static void GlobeIcon(Texture2D t, Vector2 c, float s)
    {
        float k = s * 0.16f;
        t.Ring(c, s - k, s, MenuPaint.White);
        t.Line(c - new Vector2(s, 0), c + new Vector2(s, 0), k, MenuPaint.White);
        t.Line(c - new Vector2(0, s), c + new Vector2(0, s), k, MenuPaint.White);
        t.Ring(c, s * 0.5f - k * 0.4f, s * 0.5f + k * 0.4f, new Color(1, 1, 1, 0.75f));
    }

    /// <summary>
    /// The first two triangles share the level edge from -0.8s to 0.8s and so join into one
    /// diamond, 1.6s wide and 2s high.
    /// </summary>
    private static void QualityIcon(Texture2D t, Vector2 c, float s)
    {
        t.Triangle(c + new Vector2(0, -s), c + new Vector2(s * 0.8f, 0), c + new Vector2(-s * 0.8f, 0), MenuPaint.White);
        t.Triangle(c + new Vector2(-s * 0.8f, 0), c + new Vector2(s * 0.8f, 0), c + new Vector2(0, s), MenuPaint.White);
        t.Triangle(c + new Vector2(0, -s * 0.55f), c + new Vector2(s * 0.4f, 0), c + new Vector2(-s * 0.4f, 0), new Color(1, 1, 1, 0.55f));
    }

    /// <summary>A folded map with a route across it.</summary>
    private static void MapIcon(Texture2D t, Vector2 c, float s)
    {
        t.FillRect(new Rect(c.X - s, c.Y - s * 0.75f, s * 2, s * 1.5f), MenuPaint.White);
        // The folds at a third of s either side of the centre cut the sheet, 2s wide, into three
        // nearly equal panels. They go on before the route so that it runs unbroken across them.
        t.Line(c + new Vector2(-s * 0.33f, -s * 0.75f), c + new Vector2(-s * 0.33f, s * 0.75f), s * 0.08f, new Color(0, 0, 0, 0.25f));
        t.Line(c + new Vector2(s * 0.33f, -s * 0.75f), c + new Vector2(s * 0.33f, s * 0.75f), s * 0.08f, new Color(0, 0, 0, 0.25f));
        t.Line(c + new Vector2(-s * 0.8f, s * 0.45f), c + new Vector2(-s * 0.1f, -s * 0.2f), s * 0.18f, MenuPaint.Blue);
        // Starts exactly where the first leg ends, at (-0.1s, -0.2s); move both ends together or
        // the route breaks. The red dot marks this leg's far end.
        t.Line(c + new Vector2(-s * 0.1f, -s * 0.2f), c + new Vector2(s * 0.75f, -s * 0.35f), s * 0.18f, MenuPaint.Blue);
        t.Circle(c + new Vector2(s * 0.75f, -s * 0.35f), s * 0.2f, new Color(0.9f, 0.25f, 0.2f));
    }

    /// <summary>
    /// A gauge with its hub set 0.35s low, since the dial only fills the half above it.
    /// </summary>
    private static void FpsIcon(Texture2D t, Vector2 c, float s)
    {
        var hub = c + new Vector2(0, s * 0.35f);
        for (int i = 0; i <= 8; i++)
        {
            // Nine ticks from pi to 2 pi. As y grows downward, these angles lie above the hub: i =
            // 0 points left, i = 4 straight up, i = 8 right. The needle's -0.9 radians likewise
            // points up and to the right.
            float a = MathF.PI + i * MathF.PI / 8f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            t.Line(hub + dir * s * 0.75f, hub + dir * s * 1.0f, s * 0.16f, MenuPaint.White);
        }
        t.Line(hub, hub + new Vector2(MathF.Cos(-0.9f), MathF.Sin(-0.9f)) * s * 0.8f, s * 0.18f, MenuPaint.White);
        t.Circle(hub, s * 0.2f, MenuPaint.White);
    }

    /// <summary>A bus side-on, half see-through, with a solid one ahead of it.</summary>
    private static void GhostIcon(Texture2D t, Vector2 c, float s)
    {
        var faint = new Color(1, 1, 1, 0.45f);
        t.FillRoundedRect(new Rect(c.X - s * 1.1f, c.Y - s * 0.75f, s * 1.3f, s * 1.0f), s * 0.2f, faint);
        // Painted after the faint body, whose right end (-0.3s to 0.2s) it covers, so the solid
        // bus reads as the nearer one. Its lower edge is at 0.55s, just above the wheel centres at
        // 0.6s.
        t.FillRoundedRect(new Rect(c.X - s * 0.3f, c.Y - s * 0.45f, s * 1.35f, s * 1.0f), s * 0.2f, MenuPaint.White);
        t.FillRect(new Rect(c.X - s * 0.15f, c.Y - s * 0.3f, s * 1.05f, s * 0.3f), MenuPaint.Shade(MenuPaint.Blue, 0.8f));
        t.Circle(c + new Vector2(s * 0.05f, s * 0.6f), s * 0.17f, MenuPaint.White);
        t.Circle(c + new Vector2(s * 0.8f, s * 0.6f), s * 0.17f, MenuPaint.White);
    }

    /// <summary>The settings page's panel: options on the left, the controls card and more games on the right.</summary>
    private static Texture2D SettingsPanelArt()
    {
        int w = (int)SettingsPanelSize.X, h = (int)SettingsPanelSize.Y;
        var t = MenuPaint.New(SettingsPanel, w, h);
        MenuPaint.Panel(t, new Rect(0, 0, w, h), 36);
        MenuPaint.GearIcon(t, new Vector2(70, 40), 24, MenuPaint.Shade(MenuPaint.Blue, 1.3f), MenuPaint.Navy);
        MenuPaint.Caption(t, Texts.Get("menu.game_options"), new Vector2(330, 40), MenuLettering.Fit(Texts.Get("menu.game_options"), 28, 390));
        t.FillRect(new Rect(40, 70, 520, 3), new Color(1, 1, 1, 0.3f));
        // Parts the two columns, from y 30 to 480. The note below is centred on the right column:
        // 875 is midway between 591 and 1160.
        t.FillRect(new Rect(588, 30, 3, h - 70), new Color(1, 1, 1, 0.18f));
        t.Text(Texts.Get("menu.quality_note"), new Vector2(875, 502), 20, new Color(1, 1, 1, 0.7f), maxWidth: 520);
        return t;
    }

    private static Texture2D ControlsCardArt()
    {
        int w = (int)ControlsCardSize.X, h = (int)ControlsCardSize.Y;
        var t = MenuPaint.New(ControlsCard, w, h);
        t.FillRoundedRect(new Rect(0, 0, w, h), 24, new Color(0.03f, 0.06f, 0.16f, 0.55f));
        t.OutlineRoundedRect(new Rect(1, 1, w - 2, h - 2), 23, 2f, new Color(1, 1, 1, 0.35f));
        MenuPaint.Caption(t, Texts.Get("controls.title"), new Vector2(w / 2f, 32), MenuLettering.Fit(Texts.Get("controls.title"), 26, w - 40), MenuPaint.Yellow);
        // Left edges of the three columns. Action texts get 196 - 20 - 8 = 168 px so that a long
        // translation cannot run into the keys.
        const float actionX = 20, keysX = 196, padX = 404;
        var head = new Color(1f, 0.85f, 0.45f, 0.95f);
        t.Text(Texts.Get("controls.keyboard"), new Vector2(keysX, 62), 20, head, centred: false, maxWidth: padX - keysX - 8);
        t.Text(Texts.Get("controls.gamepad"), new Vector2(padX, 62), 20, head, centred: false, maxWidth: w - padX - 12);
        t.FillRect(new Rect(18, 88, w - 36, 2), new Color(1, 1, 1, 0.25f));
        // Eleven rows at 21 px put the last at y 310 in a card 340 high; a twelfth would start at
        // 331, so a longer list needs a smaller step or a taller card.
        float y = 100;
        foreach (var (action, keys, pad) in ControlRows)
        {
            t.Text(Texts.Get(action), new Vector2(actionX, y), 15, new Color(1, 1, 1, 0.8f), centred: false, maxWidth: keysX - actionX - 8);
            // Keys and pad names are drawn as written in ControlRows, with no width limit: a key
            // text has to fit the 208 px before the pad column by itself.
            t.Text(keys, new Vector2(keysX, y), 15, MenuPaint.White, centred: false);
            t.Text(pad, new Vector2(padX, y), 15, MenuPaint.White, centred: false);
            y += 21;
        }
        return t;
    }
}
