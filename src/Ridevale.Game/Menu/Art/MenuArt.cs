/*
 * Turns the menu's texture names into pictures by giving the resource store a name and a drawing
 * function for each. Register is the way in: it hands over the pictures drawn here and calls
 * RegisterOptions, RegisterRoutes and RegisterLevelStars for further groups. Registering paints
 * nothing; when a function is run later, it makes a blank texture under its name, paints it from
 * back to front, mostly through MenuPaint, and returns it. Names and sizes are shared by
 * registration, drawing and page layout, so they must agree, while most captions are read from
 * Texts at the moment of drawing.
 */
using System.Globalization;
using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Art;

namespace Ridevale.Game.Menu;

/// <summary>
/// Every texture of the menu's pages, drawn in code on first request and kept by the resource store.
/// Each is authored at its size on the 1280 × 800 reference page. The play button's looks
/// ("playUnlockBtn", "playUnlockBtn2" … "playUnlockBtn5", the locked ones showing the price) and the
/// name plates ("Train1" … "Train5", copies of the buses' own plates) are looked up by those names.
/// </summary>
internal static partial class MenuArt
{
    /// <summary>
    /// A name here is both the key given to RegisterTexture and the name of the texture built for
    /// it, so use the constant in both places rather than repeating the string.
    /// </summary>
    public const string Title = "MenuTitle";
    public const string Shade = "MenuShade";
    public const string PlayButton = "MenuPlayButton";
    public const string SettingsButton = "MenuSettingsButton";
    public const string MoreGamesButton = "MenuMoreGamesButton";
    public const string HomeButton = "MenuHomeButton";
    public const string BackButton = "MenuBackButton";
    public const string NextArrow = "MenuNextArrow";
    public const string PrevArrow = "MenuPrevArrow";

    public const string SettingsTitle = "MenuSettingsTitle";
    public const string SettingsPanel = "MenuSettingsPanel";
    public const string SoundOn = "MenuSoundOn";
    public const string SoundOff = "MenuSoundOff";

    public const string ModeTitle = "MenuModeTitle";
    public const string CareerBoard = "MenuCareerBoard";
    public const string FreeRideBoard = "MenuFreeRideBoard";

    /// <summary>The free-ride board's line: the street is drawn at random; the bus is one the player owns, not any bus.</summary>
    public static string FreeRideNote => Texts.Get("menu.free_note");
    public const string CareerButton = "MenuCareerButton";
    public const string FreeRideButton = "MenuFreeRideButton";

    public const string ThemeTitle = "MenuThemeTitle";
    /// <summary>
    /// One lock picture serves every level button, because it carries no number of its own.
    /// </summary>
    public const string LevelLock = "MenuLevelLock";
    public const string BusLock = "MenuBusLock";
    /// <summary>
    /// Only themes 1 to 4 are registered, and the number is not clamped as LevelStars does, so
    /// theme 5 would give "MenuThemeCard5", a name Register never adds.
    /// </summary>
    public static string ThemeCard(int theme) => "MenuThemeCard" + N(theme);
    /// <summary>
    /// Registered for levels 1 to 5. The name holds no theme, so the same five pictures serve
    /// whichever theme is open.
    /// </summary>
    public static string LevelButton(int level) => "MenuLevelButton" + N(level);

    public const string NumberedTitle = "MenuNumberedTitle";
    /// <summary>
    /// Registered for levels 1 to 12; a longer list needs the loop in Register extended too.
    /// </summary>
    public static string NumberedLevel(int level) => "MenuNumberedLevel" + N(level);

    public const string BusTitle = "MenuBusTitle";
    public const string CoinPanel = "MenuCoinPanel";
    public const string BuyPanel = "MenuBuyPanel";
    public const string SpecsPanel = "MenuSpecsPanel";
    public const string SpecsTrack = "MenuSpecsTrack";
    public const string SpecsFill = "MenuSpecsFill";
    public const string BuyYes = "MenuBuyYes";
    public const string BuyNo = "MenuBuyNo";
    public const string NotEnough = "MenuNotEnough";
    public const string DepotSign = "MenuDepotSign";

    /// <summary>Pixel sizes on the reference page, shared with the scene's layout.</summary>
    public static readonly Vector2 PlaySize = new(360, 112);
    public static readonly Vector2 WideButtonSize = new(360, 96);
    public static readonly Vector2 RoundSize = new(104, 104);
    public static readonly Vector2 ArrowSize = new(112, 112);
    /// <summary>
    /// The level button, its lock and its star row are all authored at this size, so they line up
    /// when laid over one another. The lock's badge and the stars keep fixed pixel distances from
    /// the edges, so check both after changing it.
    /// </summary>
    public static readonly Vector2 LevelSize = new(124, 124);
    public static readonly Vector2 NumberedSize = new(180, 180);
    public static readonly Vector2 ThemeCardSize = new(780, 330);

    /// <summary>
    /// Built anew on each read, so the names follow the current texts. The array counts from 0
    /// while themes count from 1: theme 3 is at index 2.
    /// </summary>
    public static string[] ThemeNames => new[] { Texts.Get("menu.theme1"), Texts.Get("menu.theme2"), Texts.Get("menu.theme3"), Texts.Get("menu.theme4") };

    /// <summary>
    /// The invariant culture keeps texture names the same on every machine, so the name asked for
    /// matches the name registered.
    /// </summary>
    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Each lambda reads its caption through Texts when it runs, not when it is registered, so the
    /// texts need to be ready by the first drawing rather than by this call.
    /// </summary>
    public static void Register(ResourceStore r)
    {
        r.RegisterTexture(Title, TitleArt);
        r.RegisterTexture(Shade, ShadeArt);
        r.RegisterTexture(PlayButton, () => IconSlab(PlayButton, PlaySize, MenuPaint.Green, Texts.Get("menu.play"), 40, (t, c, s) => MenuPaint.PlayIcon(t, c, s, MenuPaint.White)));
        r.RegisterTexture(SettingsButton, () => IconSlab(SettingsButton, WideButtonSize, MenuPaint.Blue, Texts.Get("menu.settings"), 30, (t, c, s) => MenuPaint.GearIcon(t, c, s, MenuPaint.White, MenuPaint.Blue)));
        r.RegisterTexture(MoreGamesButton, () => IconSlab(MoreGamesButton, WideButtonSize, MenuPaint.Orange, Texts.Get("menu.more_games"), 30, (t, c, s) => MenuPaint.TilesIcon(t, c, s * 0.85f, MenuPaint.White)));
        r.RegisterTexture(HomeButton, () => MenuPaint.RoundButton(HomeButton, (int)RoundSize.X, MenuPaint.Orange, (t, c, s) => MenuPaint.HomeIcon(t, c, s, MenuPaint.White)));
        r.RegisterTexture(BackButton, () => MenuPaint.RoundButton(BackButton, (int)RoundSize.X, MenuPaint.Red, (t, c, s) => MenuPaint.ArrowIcon(t, c, s, false, MenuPaint.White)));
        r.RegisterTexture(NextArrow, () => MenuPaint.RoundButton(NextArrow, (int)ArrowSize.X, MenuPaint.Blue, (t, c, s) => MenuPaint.ArrowIcon(t, c, s, true, MenuPaint.White)));
        r.RegisterTexture(PrevArrow, () => MenuPaint.RoundButton(PrevArrow, (int)ArrowSize.X, MenuPaint.Blue, (t, c, s) => MenuPaint.ArrowIcon(t, c, s, false, MenuPaint.White)));

        r.RegisterTexture(SettingsTitle, () => MenuPaint.Ribbon(SettingsTitle, 560, 120, Texts.Get("menu.settings")));
        r.RegisterTexture(SettingsPanel, SettingsPanelArt);
        r.RegisterTexture(SoundOn, () => SoundFace(SoundOn, true));
        r.RegisterTexture(SoundOff, () => SoundFace(SoundOff, false));
        RegisterOptions(r);
        RegisterRoutes(r);

        r.RegisterTexture(ModeTitle, () => MenuPaint.Ribbon(ModeTitle, 600, 120, Texts.Get("menu.select_mode")));
        r.RegisterTexture(CareerBoard, CareerBoardArt);
        r.RegisterTexture(FreeRideBoard, FreeRideBoardArt);
        r.RegisterTexture(CareerButton, () => PlainSlab(CareerButton, new Vector2(330, 92), MenuPaint.Green, Texts.Get("menu.career"), 32));
        r.RegisterTexture(FreeRideButton, () => PlainSlab(FreeRideButton, new Vector2(330, 92), MenuPaint.Teal, Texts.Get("menu.free_ride"), 32));

        r.RegisterTexture(ThemeTitle, () => MenuPaint.Ribbon(ThemeTitle, 600, 120, Texts.Get("menu.choose_route")));
        r.RegisterTexture(LevelLock, LevelLockArt);
        RegisterLevelStars(r);
        r.RegisterTexture(BusLock, BusLockArt);
        for (int t = 1; t <= 4; t++)
        {
            // A for loop has one variable for all its turns, and the lambda runs after the loop
            // has ended. Without this copy all four cards would be drawn for theme 5, the value
            // that stops the loop. The loops over levels and name plates copy for the same reason.
            int theme = t;
            r.RegisterTexture(ThemeCard(theme), () => ThemeCardArt(theme));
        }
        for (int l = 1; l <= 5; l++)
        {
            int level = l;
            r.RegisterTexture(LevelButton(level), () => LevelButtonArt(LevelButton(level), LevelSize, N(level), MenuPaint.Yellow));
        }

        r.RegisterTexture(NumberedTitle, () => MenuPaint.Ribbon(NumberedTitle, 560, 120, Texts.Get("menu.levels")));
        for (int l = 1; l <= 12; l++)
        {
            int level = l;
            r.RegisterTexture(NumberedLevel(level), () => NumberedLevelArt(level));
        }

        r.RegisterTexture(BusTitle, () => MenuPaint.Ribbon(BusTitle, 640, 120, Texts.Get("menu.choose_bus")));
        r.RegisterTexture(MenuGUI_FT.PlayTexture, () => IconSlab(MenuGUI_FT.PlayTexture, PlaySize, MenuPaint.Green, Texts.Get("menu.drive"), 38, (t, c, s) => MenuPaint.PlayIcon(t, c, s, MenuPaint.White)));
        // No copy is needed here, since foreach gives each turn its own variable. Only buses in
        // ForSale get a locked look.
        foreach (var bus in BusCatalogue.ForSale)
            r.RegisterTexture(MenuGUI_FT.LockedPlayTexture(bus.Number), () => LockedPlayArt(bus));
        // Plates are registered by number from 1 to Count, so this relies on bus numbers running
        // without gaps.
        for (int k = 1; k <= BusCatalogue.Count; k++)
        {
            int bus = k;
            // The plate is fetched from BusArt inside the lambda, so it is not drawn until the
            // menu's copy is wanted. The copy is needed because the texture must carry the menu's
            // own name.
            r.RegisterTexture(MenuGUI_FT.NamePlateTexture(bus), () => Copy(BusArt.NamePlate(bus), MenuGUI_FT.NamePlateTexture(bus)));
        }
        r.RegisterTexture(CoinPanel, CoinPanelArt);
        r.RegisterTexture(BuyPanel, BuyPanelArt);
        r.RegisterTexture(SpecsPanel, () =>
        {
            var t = MenuPaint.New(SpecsPanel, 400, 200);
            MenuPaint.Panel(t, new Rect(0, 0, 400, 200), 24, 0.8f);
            return t;
        });
        // FillRoundedRect returns the texture it painted on, which makes the chained call the
        // lambda's result. The radius of 8 is half the height of 16, giving fully round ends.
        r.RegisterTexture(SpecsTrack, () => MenuPaint.New(SpecsTrack, 110, 16).FillRoundedRect(new Rect(0, 0, 110, 16), 8, new Color(0, 0, 0, 0.45f)));
        // Same size and radius as the track, so a full bar covers it exactly; change the two
        // together.
        r.RegisterTexture(SpecsFill, () => MenuPaint.New(SpecsFill, 110, 16).FillRoundedRect(new Rect(0, 0, 110, 16), 8, MenuPaint.Yellow));
        r.RegisterTexture(BuyYes, () => PlainSlab(BuyYes, new Vector2(230, 88), MenuPaint.Green, Texts.Get("menu.buy"), 32));
        r.RegisterTexture(BuyNo, () => PlainSlab(BuyNo, new Vector2(230, 88), MenuPaint.Red, Texts.Get("menu.cancel"), 30));
        r.RegisterTexture(NotEnough, NotEnoughArt);
        r.RegisterTexture(DepotSign, DepotSignArt);
    }

    // ---------------- buttons ----------------

    private static Texture2D PlainSlab(string name, Vector2 size, Color face, string caption, float fontSize)
    {
        var t = MenuPaint.New(name, (int)size.X, (int)size.Y);
        var r = new Rect(2, 2, size.X - 4, size.Y - 4);
        MenuPaint.Slab(t, r, face, size.Y * 0.3f);
        // The caption may shrink to keep clear of the rounded ends: on a slab 330 wide, r is 326
        // wide and the text gets 290.
        MenuPaint.Caption(t, caption, MenuPaint.FaceCentre(r), MenuLettering.Fit(caption, fontSize, r.Width - 36));
        return t;
    }

    /// <summary>A slab with an icon disc on the left and the caption centred in the rest.</summary>
    private static Texture2D IconSlab(string name, Vector2 size, Color face, string caption, float fontSize, Action<Texture2D, Vector2, float> icon)
    {
        var t = MenuPaint.New(name, (int)size.X, (int)size.Y);
        var r = new Rect(2, 2, size.X - 4, size.Y - 4);
        MenuPaint.Slab(t, r, face, size.Y * 0.3f);
        var fc = MenuPaint.FaceCentre(r);
        // Everything on the left is scaled from the slab's height. For PlaySize, r is 356 × 108,
        // so the disc has radius 34.56 and its centre at x = 56.
        float discR = r.Height * 0.32f;
        var disc = new Vector2(r.X + r.Height * 0.5f, fc.Y);
        t.Circle(disc, discR, MenuPaint.Shade(face, 0.7f));
        icon(t, disc, discR * 0.55f);
        float textLeft = disc.X + discR + 6;
        // The caption gets what lies between the disc and a margin of 18 at the right. For
        // PlaySize textLeft is 96.56 and room is 243.44, so the text is centred at x = 218.28. A
        // slab too narrow for its height would leave no room, as nothing here guards against that.
        float room = r.X + r.Width - 18 - textLeft;
        MenuPaint.Caption(t, caption, new Vector2(textLeft + room / 2, fc.Y), MenuLettering.Fit(caption, fontSize, room));
        return t;
    }

    /// <summary>
    /// Both faces are ToggleSize, so one can replace the other without moving; colour, caption and
    /// speaker icon all follow the same flag.
    /// </summary>
    private static Texture2D SoundFace(string name, bool on)
    {
        var face = on ? MenuPaint.Green : MenuPaint.Grey;
        return IconSlab(name, ToggleSize, face, on ? Texts.Get("menu.sound_on") : Texts.Get("menu.sound_off"), 26,
            (t, c, s) => MenuPaint.SpeakerIcon(t, c, s * 1.05f, MenuPaint.White, on));
    }

    /// <summary>
    /// Radius, digit size and outline are all fractions of the size given, so the drawing scales
    /// with it: at 124 × 124 the digit is 49.6 high with an outline of 3.72.
    /// </summary>
    private static Texture2D LevelButtonArt(string name, Vector2 size, string number, Color face)
    {
        var t = MenuPaint.New(name, (int)size.X, (int)size.Y);
        var r = new Rect(3, 3, size.X - 6, size.Y - 6);
        MenuPaint.Slab(t, r, face, size.X * 0.22f);
        var c = MenuPaint.FaceCentre(r);
        MenuPaint.Outlined(t, number, c, size.Y * 0.4f, MenuPaint.White, MenuPaint.Shade(face, 0.45f), size.Y * 0.03f);
        return t;
    }

    /// <summary>A numbered level tile: "LEVEL" over the number; levels that can start are green.</summary>
    private static Texture2D NumberedLevelArt(int level)
    {
        string name = NumberedLevel(level);
        // The colour depends on the number alone, blue for 1 to 6 and green for 7 to 12; no
        // progress or saved state is looked at.
        var face = level >= 7 ? MenuPaint.Green : MenuPaint.Blue;
        var t = MenuPaint.New(name, (int)NumberedSize.X, (int)NumberedSize.Y);
        var r = new Rect(3, 3, NumberedSize.X - 6, NumberedSize.Y - 6);
        MenuPaint.Slab(t, r, face, NumberedSize.X * 0.2f);
        var c = MenuPaint.FaceCentre(r);
        // Only the word is fitted, to 154 pixels, because its length changes with the language.
        // The number below stays at 70, having two digits at most.
        MenuPaint.Caption(t, Texts.Get("menu.level"), c - new Vector2(0, 46), MenuLettering.Fit(Texts.Get("menu.level"), 20, r.Width - 20), new Color(1, 1, 1, 0.9f));
        MenuPaint.Outlined(t, N(level), c + new Vector2(0, 16), 70, MenuPaint.White, MenuPaint.Shade(face, 0.45f), 5);
        return t;
    }

    /// <summary>The lock mark laid over a level button, the button's own size: a veil that dims the number and a padlock badge in its corner.</summary>
    private static Texture2D LevelLockArt()
    {
        var t = MenuPaint.New(LevelLock, (int)LevelSize.X, (int)LevelSize.Y);
        // Uses the same inset and corner radius as LevelButtonArt but stops short of the bottom:
        // 118 high less 9.44 (8 per cent, at least 5) leaves 108.56, so the strip below stays
        // undimmed.
        var face = new Rect(3, 3, LevelSize.X - 6, LevelSize.Y - 6 - MathF.Max(5f, (LevelSize.Y - 6) * 0.08f));
        t.FillRoundedRect(face, LevelSize.X * 0.22f, new Color(0.08f, 0.1f, 0.18f, 0.5f));
        // At 124 × 124 the centre is (94, 90). With a radius of 26 the badge ends at x = 120 and
        // its shadow at y = 119, both inside the texture.
        var badge = new Vector2(LevelSize.X - 30, LevelSize.Y - 34);
        t.Circle(badge + new Vector2(0, 3), 26, new Color(0, 0, 0, 0.35f));
        t.Circle(badge, 26, MenuPaint.Navy);
        t.Ring(badge, 23, 26, MenuPaint.Yellow);
        MenuPaint.Padlock(t, badge + new Vector2(0, 2), 14, MenuPaint.Yellow);
        return t;
    }

    /// <summary>The padlock badge of a bus not yet bought, worn on the corner of its name plate.</summary>
    private static Texture2D BusLockArt()
    {
        var t = MenuPaint.New(BusLock, 76, 76);
        // The centre sits 2 above the middle to make room for the shadow, which is 3 lower and
        // ends at y = 73 of 76.
        var c = new Vector2(38, 36);
        t.Circle(c + new Vector2(0, 3), 34, new Color(0, 0, 0, 0.35f));
        t.Circle(c, 34, MenuPaint.Navy);
        t.Ring(c, 30, 34, MenuPaint.Yellow);
        MenuPaint.Padlock(t, c + new Vector2(0, 2), 19, MenuPaint.Yellow);
        return t;
    }

    /// <summary>The play button's locked look for bus k: a padlock, "BUY BUS" and the price beside a coin.</summary>
    private static Texture2D LockedPlayArt(BusSpec bus)
    {
        string name = MenuGUI_FT.LockedPlayTexture(bus.Number);
        var t = MenuPaint.New(name, (int)PlaySize.X, (int)PlaySize.Y);
        var r = new Rect(2, 2, PlaySize.X - 4, PlaySize.Y - 4);
        MenuPaint.Slab(t, r, MenuPaint.Orange, PlaySize.Y * 0.3f);
        var fc = MenuPaint.FaceCentre(r);
        // The slab and disc use the same proportions as IconSlab at PlaySize, so the button does
        // not shift when the locked look gives way to the normal one.
        var disc = new Vector2(r.X + r.Height * 0.5f, fc.Y);
        t.Circle(disc, r.Height * 0.32f, MenuPaint.Shade(MenuPaint.Orange, 0.7f));
        MenuPaint.Padlock(t, disc + new Vector2(0, 3), 19, MenuPaint.Yellow);
        float left = disc.X + r.Height * 0.32f + 8, right = r.X + r.Width - 20, mid = (left + right) / 2;
        MenuPaint.Caption(t, Texts.Get("menu.buy_bus"), new Vector2(mid, fc.Y - 18), 24);
        string price = bus.Price.ToString(CultureInfo.InvariantCulture);
        float pw = MenuLettering.Measure(price, 22);
        // The coin's place follows the price's measured width, keeping its centre 20 pixels left
        // of the first digit. With a price 60 wide and mid at 218.28, the coin is at 182.28 and
        // the digits start at 202.28.
        MenuPaint.Coin(t, new Vector2(mid - pw / 2 - 6, fc.Y + 20), 14);
        MenuPaint.Caption(t, price, new Vector2(mid + 14, fc.Y + 20), 22, Color.Hex("#fff3b0"));
        return t;
    }

    // ---------------- panels ----------------

    /// <summary>The main page's shade: a soft dark column behind the buttons (shown at twice its alpha).</summary>
    private static Texture2D ShadeArt()
    {
        // At twice the alpha, the fill's 0.3 shows as 0.6 and the outline's 0.22 as 0.44; a value
        // above 0.5 would gain nothing more.
        var t = MenuPaint.New(Shade, 460, 420);
        t.FillRoundedRect(new Rect(0, 0, 460, 420), 40, new Color(0.06f, 0.09f, 0.18f, 0.3f));
        t.OutlineRoundedRect(new Rect(2, 2, 456, 416), 38, 3f, new Color(1, 1, 1, 0.22f));
        return t;
    }

    private static Texture2D CoinPanelArt()
    {
        var t = MenuPaint.New(CoinPanel, 300, 88);
        // The bar starts at x = 28 rather than 0 so that the coin, centred only 16 pixels inside
        // its left end, can overhang it without being cut off.
        t.FillRoundedRect(new Rect(30, 12, 266, 68), 34, new Color(0, 0, 0, 0.3f));
        t.FillRoundedRect(new Rect(28, 8, 266, 66), 33, MenuPaint.Navy.WithAlpha(0.9f));
        t.OutlineRoundedRect(new Rect(28, 8, 266, 66), 33, 3f, MenuPaint.Yellow);
        MenuPaint.Coin(t, new Vector2(44, 42), 38);
        return t;
    }

    private static Texture2D BuyPanelArt()
    {
        var t = MenuPaint.New(BuyPanel, 640, 360);
        MenuPaint.Panel(t, new Rect(0, 0, 640, 360), 36, 0.94f);
        MenuPaint.Coin(t, new Vector2(320, 74), 40);
        MenuPaint.Caption(t, Texts.Get("menu.buy_this_bus"), new Vector2(320, 150), 36, MenuPaint.Yellow);
        // The price and the coins left are labels over the panel (ShowroomFigures), true for the bus shown.
        return t;
    }

    private static Texture2D NotEnoughArt()
    {
        var t = MenuPaint.New(NotEnough, 600, 180);
        t.FillRoundedRect(new Rect(4, 10, 592, 166), 40, new Color(0, 0, 0, 0.35f));
        t.FillRoundedRect(new Rect(0, 0, 592, 166), 40, MenuPaint.Red);
        t.GradientV(new Rect(20, 6, 552, 60), new Color(1, 1, 1, 0.3f), new Color(1, 1, 1, 0f));
        t.OutlineRoundedRect(new Rect(0, 0, 592, 166), 40, 4f, new Color(1, 1, 1, 0.8f));
        MenuPaint.Coin(t, new Vector2(80, 83), 42);
        // Strikes through the coin: the line's midpoint is (80, 83), the coin's centre, so moving
        // the coin means moving both ends.
        t.Line(new Vector2(48, 115), new Vector2(112, 51), 9, MenuPaint.Shade(MenuPaint.Red, 0.55f));
        // The text column to the right of the coin: centred at 355 and 430 wide, for both lines of
        // text.
        const float left = 140, right = 570;
        MenuPaint.Caption(t, Texts.Get("menu.not_enough"), new Vector2((left + right) / 2, 64), MenuLettering.Fit(Texts.Get("menu.not_enough"), 30, right - left));
        t.Text(Texts.Get("menu.earn_more"), new Vector2((left + right) / 2, 118), 24, new Color(1, 1, 1, 0.9f), maxWidth: right - left);
        return t;
    }

    /// <summary>The board on the showroom's back wall.</summary>
    private static Texture2D DepotSignArt()
    {
        var t = MenuPaint.New(DepotSign, 512, 128);
        t.FillRoundedRect(new Rect(0, 0, 512, 128), 18, MenuPaint.Navy);
        t.OutlineRoundedRect(new Rect(4, 4, 504, 120), 15, 5f, MenuPaint.Yellow);
        // Both lines of the sign are fixed strings, not taken from Texts, so they read the same in
        // every language.
        MenuPaint.Caption(t, "RIDEVALE", new Vector2(256, 50), 44, MenuPaint.Yellow);
        t.Text("BUS DEPOT - SHOWROOM", new Vector2(256, 96), 26, MenuPaint.White);
        return t;
    }

    /// <summary>A copy of <paramref name="source"/>'s drawing under another name (the plates stay the buses' own).</summary>
    private static Texture2D Copy(Texture2D source, string name)
    {
        var t = new Texture2D(name, source.Width, source.Height) { Repeat = source.Repeat, Smooth = source.Smooth };
        // Replays the recorded drawing steps in their order, which matters because later shapes
        // cover earlier ones. There is no default case, so a new TexOp must be added here or its
        // shapes will be missing from the copied plates.
        foreach (var c in source.Commands)
        {
            switch (c.Kind)
            {
                case TexOp.Fill: t.FillRect(c.Rect, c.A); break;
                case TexOp.RoundedFill: t.FillRoundedRect(c.Rect, c.Size, c.A); break;
                case TexOp.RoundedOutline: t.OutlineRoundedRect(c.Rect, c.Size, c.Thickness, c.A); break;
                case TexOp.Outline: t.OutlineRect(c.Rect, c.Thickness, c.A); break;
                case TexOp.GradientV: t.GradientV(c.Rect, c.A, c.B); break;
                case TexOp.GradientH: t.GradientH(c.Rect, c.A, c.B); break;
                case TexOp.Circle: t.Circle(c.P1, c.Size, c.A); break;
                // A ring keeps its inner radius in Thickness and its outer one in Size, matching
                // the argument order of Ring. In the other cases Size is a corner radius, a
                // circle's radius or a font size.
                case TexOp.Ring: t.Ring(c.P1, c.Thickness, c.Size, c.A); break;
                case TexOp.Triangle: t.Triangle(c.P1, c.P2, c.P3, c.A); break;
                case TexOp.Line: t.Line(c.P1, c.P2, c.Thickness, c.A); break;
                case TexOp.Text: t.Text(c.Text ?? "", c.P1, c.Size, c.A, c.Centred, c.MaxWidth); break;
                // Relies on a Pixels step having its Data set; unlike the text case, there is no
                // fallback for null.
                case TexOp.Pixels: t.Pixels(c.Data!); break;
            }
        }
        return t;
    }
}
