using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Menu;

namespace Ridevale.Game.Scenes;

/// <summary>
/// The menu's pages as sprites. Positions are centres in pixels on the 1280 × 800 reference page,
/// measured from its top-left corner as on a screenshot; a sprite's anchor is its lower-left corner.
/// Depth: panels and pictures 1, titles and buttons 2–3, the purchase panel 10–11, the pop-up 12.
/// </summary>
internal static partial class MenuScene
{
    private const float PageW = GuiSizing.ReferenceWidth, PageH = GuiSizing.ReferenceHeight;

    /// <summary>Authored out: transparent and 2 % of the screen smaller, as a page that has left.</summary>
    private static readonly Color Hidden = new(0.5f, 0.5f, 0.5f, 0f);
    private static readonly Vector3 OutScale = new(-0.02f, -0.02f, 1f);

    private sealed class Pages
    {
        public readonly List<GuiSprite> All = new();

        /// <summary>A sprite centred on (<paramref name="cx"/>, <paramref name="cy"/>) of the reference page, top-left origin.</summary>
        public GuiSprite Add(string name, string texture, float cx, float cy, float z, Transform parent, bool authoredOut = true)
        {
            var tex = Resources.Texture(texture)!;
            var anchor = new Vector3((cx - tex.Width / 2f) / PageW, (PageH - cy - tex.Height / 2f) / PageH, z);
            var s = GuiSprite.Create(name, tex, anchor, new Rect(0, 0, tex.Width, tex.Height), parent);
            if (authoredOut)
            {
                s.Color = Hidden;
                s.Transform.LocalScale = OutScale;
            }
            All.Add(s);
            return s;
        }

        /// <summary>A child sprite drawn over its parent at the same place and size (a lock mark on its button).</summary>
        public GuiSprite Overlay(string name, string texture, GuiSprite over, Color color)
        {
            var go = new GameObject(name, over.Transform);
            // Local, not world: the parent's scale is 0 at rest, so its matrix cannot be inverted.
            go.Transform.LocalPosition = new Vector3(0, 0, 0.05f);
            go.Transform.LocalScale = new Vector3(0, 0, 1);
            var s = go.AddComponent<GuiSprite>();
            s.Texture = Resources.Texture(texture);
            s.PixelInset = over.PixelInset;
            s.Color = color;
            All.Add(s);
            return s;
        }
    }

    private static List<GuiSprite> BuildPages(Transform root, MenuGUI_FT m)
    {
        var p = new Pages();

        var main = new GameObject("Page_Main", root).Transform;
        m.Menu_Shade = p.Add("Menu_Shade", MenuArt.Shade, 420, 528, 1, main);
        m.Menu_Shade.Transform.LocalScale = new Vector3(OutScale.X, OutScale.Y, -1f);
        m.TrainTitle = p.Add("TrainTitle", MenuArt.Title, 420, 150, 2, main);
        m.Btn_Play = p.Add("Btn_Play", MenuArt.PlayButton, 420, 412, 3, main);
        m.Btn_Set = p.Add("Btn_Set", MenuArt.SettingsButton, 420, 536, 3, main);
        m.Btn_Mg = p.Add("Btn_Mg", MenuArt.MoreGamesButton, 420, 646, 3, main);

        var settings = new GameObject("Page_Settings", root).Transform;
        m.Panel_Settings = p.Add("Panel_Settings", MenuArt.SettingsPanel, 640, 470, 1, settings);
        m.Ttl_Settings = p.Add("Ttl_Settings", MenuArt.SettingsTitle, 640, 120, 2, settings);
        // Switches down the left of the panel, the controls card and more games on the right.
        m.Btn_Sound = p.Add("Btn_Sound", MenuArt.SoundOn, 350, 316, 3, settings);
        m.Btn_Fullscreen = p.Add("Btn_Fullscreen", MenuArt.FullscreenOff, 350, 390, 3, settings);
        m.Btn_Quality = p.Add("Btn_Quality", MenuArt.QualityFast, 350, 464, 3, settings);
        m.Btn_Fps = p.Add("Btn_Fps", MenuArt.FpsOff, 350, 538, 3, settings);
        m.Btn_Map = p.Add("Btn_Map", MenuArt.MapHeading, 350, 612, 3, settings);
        m.Btn_Ghosts = p.Add("Btn_Ghosts", MenuArt.GhostsOn, 350, 686, 3, settings);
        // The language, a globe opposite the home button.
        m.Btn_Language = p.Add("Btn_Language", MenuArt.LanguageButton, 1190, 90, 3, settings);
        m.Card_Controls = p.Add("Card_Controls", MenuArt.ControlsCard, 935, 420, 2, settings);
        float cardTop = 420 - MenuArt.ControlsCardSize.Y / 2;
        m.Btn_CardTab = p.Add("Btn_CardTab", MenuArt.CardTab, 935, cardTop + 28, 3, settings);
        m.CardRows = Enumerable.Range(0, ControlTable.Rows.Length + 1)
            .Select(i => p.Add($"Btn_CardRow{i}", MenuArt.CardRow, 935, cardTop + MenuGUI_FT.CardRowTop + i * MenuGUI_FT.CardRowPitch + MenuGUI_FT.CardRowHeight / 2, 3, settings))
            .ToArray();
        m.Btn_Mg_Set = p.Add("Btn_Mg_Set", MenuArt.MoreGamesButton, 935, 655, 3, settings);
        m.Fullscreen_On_Texture = Resources.Texture(MenuArt.FullscreenOn);
        m.Fullscreen_Off_Texture = Resources.Texture(MenuArt.FullscreenOff);
        m.Quality_High_Texture = Resources.Texture(MenuArt.QualityHigh);
        m.Quality_Fast_Texture = Resources.Texture(MenuArt.QualityFast);
        m.Fps_On_Texture = Resources.Texture(MenuArt.FpsOn);
        m.Fps_Off_Texture = Resources.Texture(MenuArt.FpsOff);
        m.Ghosts_On_Texture = Resources.Texture(MenuArt.GhostsOn);
        m.Ghosts_Off_Texture = Resources.Texture(MenuArt.GhostsOff);
        m.Map_Heading_Texture = Resources.Texture(MenuArt.MapHeading);
        m.Map_North_Texture = Resources.Texture(MenuArt.MapNorth);
        m.Map_Off_Texture = Resources.Texture(MenuArt.MapOff);
        m.Btn_Home_Set = p.Add("Btn_Home_Set", MenuArt.HomeButton, 90, 90, 3, settings);
        m.Sound_On_Texture = Resources.Texture(MenuArt.SoundOn);
        m.Sound_Off_Texture = Resources.Texture(MenuArt.SoundOff);

        var mode = new GameObject("Page_Mode", root).Transform;
        m.selectMode_CareerBoard = p.Add("selectMode_CareerBoard", MenuArt.CareerBoard, 415, 372, 1, mode);
        m.selectMode_FreeBoard = p.Add("selectMode_FreeBoard", MenuArt.FreeRideBoard, 865, 372, 1, mode);
        m.selectMode_Title = p.Add("selectMode_Title", MenuArt.ModeTitle, 640, 100, 2, mode);
        m.selectMode_CareerBtn = p.Add("selectMode_CareerBtn", MenuArt.CareerButton, 415, 604, 3, mode);
        m.selectMode_FreeBtn = p.Add("selectMode_FreeBtn", MenuArt.FreeRideButton, 865, 604, 3, mode);
        m.selectMode_Back = p.Add("selectMode_Back", MenuArt.BackButton, 90, 90, 3, mode);

        BuildRoutesPage(p, mode, new GameObject("Page_Routes", root).Transform, m);
        BuildThemePage(p, new GameObject("Page_Theme", root).Transform, m);
        BuildNumberedPage(p, new GameObject("Page_Levels", root).Transform, m);
        BuildBusPage(p, new GameObject("Page_Bus", root).Transform, m);
        return p.All;
    }

    private static void BuildThemePage(Pages p, Transform page, MenuGUI_FT m)
    {
        m.selectTheme_Title = p.Add("selectTheme_Title", MenuArt.ThemeTitle, 640, 92, 3, page);
        m.selectTheme_Prev = p.Add("selectTheme_Prev", MenuArt.PrevArrow, 150, 330, 3, page);
        m.selectTheme_Next = p.Add("selectTheme_Next", MenuArt.NextArrow, 1130, 330, 3, page);
        m.selectTheme_Back = p.Add("selectTheme_Back", MenuArt.BackButton, 90, 90, 3, page);

        var groups = new GameObject[4];
        var levels = new GuiSprite[4][];
        for (int t = 1; t <= 4; t++)
        {
            var g = new GameObject($"Theme{t}Group", page);
            groups[t - 1] = g;
            // The group's own fade brings its pictures in, so everything in it starts transparent at rest size.
            p.Add($"Theme{t}_Card", MenuArt.ThemeCard(t), 640, 332, 1, g.Transform, authoredOut: false).Color = Hidden;
            levels[t - 1] = new GuiSprite[5];
            for (int k = 1; k <= 5; k++)
            {
                var b = p.Add($"Theme{t}_Level{k}", MenuArt.LevelButton(k), 640 + (k - 3) * 150, 592, 2, g.Transform, authoredOut: false);
                b.Color = Hidden;
                // Level 1 is always open; the others start locked until the menu reads the counts.
                p.Overlay($"Theme{t}_Level{k}_Lock", MenuArt.LevelLock, b, Hidden).GameObject.SetActive(k > 1);
                // The best stars along the button's foot, after the lock mark (the menu finds that first).
                p.Overlay($"Theme{t}_Level{k}_Stars", MenuArt.LevelStars(0), b, Hidden);
                levels[t - 1][k - 1] = b;
            }
        }
        (m.Theme1Group, m.Theme2Group, m.Theme3Group, m.Theme4Group) = (groups[0], groups[1], groups[2], groups[3]);
        (m.Theme1_Level1, m.Theme1_Level2, m.Theme1_Level3, m.Theme1_Level4, m.Theme1_Level5) = (levels[0][0], levels[0][1], levels[0][2], levels[0][3], levels[0][4]);
        (m.Theme2_Level1, m.Theme2_Level2, m.Theme2_Level3, m.Theme2_Level4, m.Theme2_Level5) = (levels[1][0], levels[1][1], levels[1][2], levels[1][3], levels[1][4]);
        (m.Theme3_Level1, m.Theme3_Level2, m.Theme3_Level3, m.Theme3_Level4, m.Theme3_Level5) = (levels[2][0], levels[2][1], levels[2][2], levels[2][3], levels[2][4]);
        (m.Theme4_Level1, m.Theme4_Level2, m.Theme4_Level3, m.Theme4_Level4, m.Theme4_Level5) = (levels[3][0], levels[3][1], levels[3][2], levels[3][3], levels[3][4]);
        m.levelLocks_Th1 = levels[0];
        m.levelLocks_Th2 = levels[1];
        m.levelLocks_Th3 = levels[2];
        m.levelLocks_Th4 = levels[3];
    }

    private static void BuildNumberedPage(Pages p, Transform page, MenuGUI_FT m)
    {
        // The tiles stay clear of the main page's play button: a press there resets the group counter
        // whatever page is up, and would leave the counter on group 0 while another group shows.
        m.Ttl_SL = p.Add("Ttl_SL", MenuArt.NumberedTitle, 640, 96, 2, page);
        m.Btn_Back_SL = p.Add("Btn_Back_SL", MenuArt.PrevArrow, 170, 262, 3, page);
        m.Btn_Next_SL = p.Add("Btn_Next_SL", MenuArt.NextArrow, 1110, 262, 3, page);
        m.Btn_Home_SL = p.Add("Btn_Home_SL", MenuArt.HomeButton, 90, 90, 3, page);
        m.Btn_Mg_SL = p.Add("Btn_Mg_SL", MenuArt.MoreGamesButton, 640, 650, 3, page);
        m.Levels = new GuiSprite[12];
        for (int i = 0; i < 12; i++)
            m.Levels[i] = p.Add($"Levels_{i + 1}", MenuArt.NumberedLevel(i + 1), 400 + (i % 3) * 240, 262, 2, page);
    }

    private static void BuildBusPage(Pages p, Transform page, MenuGUI_FT m)
    {
        m.Ttl_Ts = p.Add("Ttl_Ts", MenuArt.BusTitle, 640, 78, 3, page);
        // Authored in the state of bus 1: nothing refreshes plate and button before the first change of bus.
        m.TrainName_Ts = p.Add("TrainName_Ts", MenuGUI_FT.NamePlateTexture(1), 640, 214, 3, page);
        m.Btn_Back_Ts = p.Add("Btn_Back_Ts", MenuArt.PrevArrow, 110, 440, 3, page);
        m.Btn_Next_Ts = p.Add("Btn_Next_Ts", MenuArt.NextArrow, 1170, 440, 3, page);
        m.Btn_Home_Ts = p.Add("Btn_Home_Ts", MenuArt.BackButton, 90, 90, 3, page);
        m.Btn_TotalMoney_Ts = p.Add("Btn_TotalMoney_Ts", MenuArt.CoinPanel, 1116, 68, 3, page);
        m.TruckPlayBtn = p.Add("TruckPlayBtn", MenuGUI_FT.PlayTexture, 640, 716, 3, page);

        // The balance, in the coin panel beside its coin.
        var coins = GuiLabel.Create("myTotalDoll", "0", new Vector3(1152f / PageW, (PageH - 66f) / PageH, 4), 36, page);
        coins.Color = Color.Hex("#ffe9a8");
        GuiFrame.Fit(coins, System.Numerics.Vector2.Zero, GuiPin.Page);
        m.myTotalDoll = coins;

        var panel = new GameObject("areYouSureObj", page);
        m.areYouSureObj = panel;
        p.Add("AreYouSure_Panel", MenuArt.BuyPanel, 640, 430, 10, panel.Transform, authoredOut: false);
        m.AreYouSureYES = p.Add("AreYouSureYES", MenuArt.BuyYes, 515, 546, 11, panel.Transform, authoredOut: false);
        m.AreYouSureNO = p.Add("AreYouSureNO", MenuArt.BuyNo, 765, 546, 11, panel.Transform, authoredOut: false);

        m.NotEnoughMoney = p.Add("NotEnoughMoney", MenuArt.NotEnough, 640, 440, 12, page);

        BuildFigures(p, page, m, panel.Transform);
    }

    /// <summary>The bus page's figure bars, left of the bus, and the purchase panel's price lines.</summary>
    private static void BuildFigures(Pages p, Transform page, MenuGUI_FT m, Transform buyPanel)
    {
        var figures = page.GameObject.AddComponent<ShowroomFigures>();
        figures.Follow = m.Ttl_Ts;
        figures.Panel = p.Add("Figures_Panel", MenuArt.SpecsPanel, 235, 600, 1, page);
        const int rows = 4;
        figures.Tracks = new GuiSprite[rows];
        figures.Fills = new GuiSprite[rows];
        figures.Names = new GuiLabel[rows];
        figures.Values = new GuiLabel[rows];
        for (int i = 0; i < rows; i++)
        {
            float y = 530 + i * 42;
            figures.Tracks[i] = p.Add($"Figures_Track{i}", MenuArt.SpecsTrack, 257, y, 1.1f, page);
            figures.Fills[i] = p.Add($"Figures_Fill{i}", MenuArt.SpecsFill, 257, y, 1.2f, page);
            figures.Names[i] = FigureLabel($"Figures_Name{i}", "", 52, y, TextAnchor.MiddleLeft, page);
            figures.Values[i] = FigureLabel($"Figures_Value{i}", "", 420, y, TextAnchor.MiddleRight, page);
        }
        figures.Price = FigureLabel("Buy_Price", "", 640, 454, TextAnchor.MiddleCenter, buyPanel, 26);
        figures.CoinsLeft = FigureLabel("Buy_CoinsLeft", "", 640, 490, TextAnchor.MiddleCenter, buyPanel, 26);
        figures.Price.Color = Color.Hex("#ffe9a8");
    }

    /// <summary>A label at (<paramref name="x"/>, <paramref name="y"/>) of the reference page, top-left origin, placed with the page.</summary>
    private static GuiLabel FigureLabel(string name, string text, float x, float y, TextAnchor align, Transform parent, int size = 19)
    {
        var l = GuiLabel.Create(name, text, new Vector3(x / PageW, (PageH - y) / PageH, 4), GuiFrame.Font(size), parent);
        l.Alignment = align;
        GuiFrame.Fit(l, Vector2.Zero, GuiPin.Page);
        return l;
    }
}
