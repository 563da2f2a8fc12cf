using System.Globalization;
using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// The main menu's controller. It owns every page (main, settings, mode, theme, numbered levels,
/// bus), all of them sprites that live in the scene at once; transitions only scale and fade them.
/// Which page's buttons act on release is decided by one string, <see cref="IamIn"/>, which only the
/// in-transitions' completion operations change, so the previous page stays live until the next has
/// fully come in; and a page whose out-transition has started takes no more releases, so the
/// invisible buttons of a leaving page never act on clicks meant for the one coming in. Every frame it polls the pointer (press feedback on press, actions on release),
/// glides the camera towards one of three viewpoints and scrolls the two road pieces.
/// Keys and the gamepad work the pages too, through the same passes (the keys half). Every
/// reference is bound by the scene; nothing is looked up by name.
/// </summary>
public partial class MenuGUI_FT
{
    /// <summary>The live controller; set when it starts.</summary>
    public static MenuGUI_FT? myScript;

    // ---- page state and counters ----

    /// <summary>Current page state: "menu", "settings", "selectMode", "selectTheme", "levelselection" or "truckselection".</summary>
    public string IamIn = MenuStates.Menu;

    /// <summary>Page states whose out-transition has started since their page last came in fully.</summary>
    private readonly HashSet<string> _leaving = new(StringComparer.Ordinal);

    /// <summary>The page of <paramref name="state"/> is the current one and has not started to leave.</summary>
    public bool PageLive(string state) => IamIn == state && !_leaving.Contains(state);

    /// <summary>Theme shown on the theme page, 1 … 4.</summary>
    public int indexTheme = 1;

    /// <summary>Group of three shown on the numbered level page, 0 … 3.</summary>
    public int LevelsPlace;

    /// <summary>Bus shown on the bus page, 1 … 5.</summary>
    public int TruckCount;

    /// <summary>Reference page the menu is authored for (it sizes nothing with it; the scene's scaler does).</summary>
    public float GUIPageWidth = GuiSizing.ReferenceWidth;
    public float GUIPageHeight = GuiSizing.ReferenceHeight;

    // ---- camera and background ----

    public GameObject MyGameCam = null!;
    public GameObject CamAt_Menu = null!, CamAt_ST = null!, CamAt_SL = null!;

    /// <summary>Viewpoint the camera heads for; Menu wins over ST, ST over SL; none set, the camera stays.</summary>
    public bool Is_CamAt_Menu, Is_CamAt_ST, Is_CamAt_SL;

    public GameObject mainRoad1 = null!, mainRoad2 = null!;

    // ---- main page ----
    public GuiSprite TrainTitle = null!, Btn_Play = null!, Btn_Set = null!, Btn_Mg = null!, Menu_Shade = null!;

    // ---- settings page ----
    public GuiSprite Ttl_Settings = null!, Panel_Settings = null!, Btn_Home_Set = null!, Btn_Sound = null!, Btn_Mg_Set = null!;

    // ---- mode page ----
    public GuiSprite selectMode_Title = null!, selectMode_CareerBoard = null!, selectMode_FreeBoard = null!;
    public GuiSprite selectMode_CareerBtn = null!, selectMode_FreeBtn = null!, selectMode_Back = null!;

    // ---- theme page ----
    public GuiSprite selectTheme_Title = null!, selectTheme_Next = null!, selectTheme_Prev = null!, selectTheme_Back = null!;
    public GameObject Theme1Group = null!, Theme2Group = null!, Theme3Group = null!, Theme4Group = null!;
    public GuiSprite Theme1_Level1 = null!, Theme1_Level2 = null!, Theme1_Level3 = null!, Theme1_Level4 = null!, Theme1_Level5 = null!;
    public GuiSprite Theme2_Level1 = null!, Theme2_Level2 = null!, Theme2_Level3 = null!, Theme2_Level4 = null!, Theme2_Level5 = null!;
    public GuiSprite Theme3_Level1 = null!, Theme3_Level2 = null!, Theme3_Level3 = null!, Theme3_Level4 = null!, Theme3_Level5 = null!;
    public GuiSprite Theme4_Level1 = null!, Theme4_Level2 = null!, Theme4_Level3 = null!, Theme4_Level4 = null!, Theme4_Level5 = null!;

    /// <summary>Entry i is level i + 1 of the theme; its first child is the lock mark.</summary>
    public GuiSprite[] levelLocks_Th1 = null!, levelLocks_Th2 = null!, levelLocks_Th3 = null!, levelLocks_Th4 = null!;

    // ---- numbered level page ----
    public GuiSprite Ttl_SL = null!, Btn_Next_SL = null!, Btn_Back_SL = null!, Btn_Home_SL = null!, Btn_Mg_SL = null!;

    /// <summary>Twelve numbered level buttons; entry i is level i + 1 and belongs to group i / 3.</summary>
    public GuiSprite[] Levels = null!;

    // ---- bus page ----
    public GuiSprite Ttl_Ts = null!, TrainName_Ts = null!, Btn_Next_Ts = null!, Btn_Back_Ts = null!, Btn_Home_Ts = null!;
    public GuiSprite Btn_TotalMoney_Ts = null!, TruckPlayBtn = null!;

    /// <summary>The coin balance as a plain decimal number.</summary>
    public GuiLabel myTotalDoll = null!;

    /// <summary>The showroom buses; entry k − 1 is bus k.</summary>
    public GameObject[] Trucks = null!;

    /// <summary>The purchase confirmation panel and its two buttons.</summary>
    public GameObject areYouSureObj = null!;
    public GuiSprite AreYouSureYES = null!, AreYouSureNO = null!;

    /// <summary>Pop-up shown when the balance does not cover the shown bus.</summary>
    public GuiSprite NotEnoughMoney = null!;

    // ---- sound ----

    /// <summary>Object carrying the click's audio source.</summary>
    public GameObject button_Sound = null!;
    public Texture2D? Sound_On_Texture, Sound_Off_Texture;

    /// <summary>Seconds after which the mode page comes in once the main page starts to leave.</summary>
    private const float ModePageDelay = 0.5f;

    /// <summary>Seconds after which the camera goes back to the main page's viewpoint.</summary>
    private const float BackToMenuCamDelay = 0.8f;

    /// <summary>Seconds after a level choice at which the camera turns to the showroom.</summary>
    private const float ShowroomCamDelay = 0.6f;

    /// <summary>Road pieces step this far each frame (a frame count, not a speed), and wrap between these x values.</summary>
    public const float RoadStep = 0.2f;
    public const float RoadWrapAt = -527f;
    public const float RoadReappearAt = 566f;

    private NumberedFields<GameObject>? _themeGroups;
    private NumberedFields<NumberedFields<GuiSprite>>? _themeLevels;
    private NumberedFields<GuiSprite[]>? _levelLocks;

    /// <summary>Theme groups 1 … 4 (<see cref="Theme1Group"/> …).</summary>
    public NumberedFields<GameObject> ThemeGroups => _themeGroups ??= new(() => Theme1Group, () => Theme2Group, () => Theme3Group, () => Theme4Group);

    /// <summary>Level buttons by theme: entry t − 1, k − 1 is <see cref="Theme1_Level1"/> … <see cref="Theme4_Level5"/>.</summary>
    public NumberedFields<NumberedFields<GuiSprite>> ThemeLevels => _themeLevels ??= BuildThemeLevels();

    /// <summary>Lock rows of themes 1 … 4 (<see cref="levelLocks_Th1"/> …).</summary>
    public NumberedFields<GuiSprite[]> LevelLocks => _levelLocks ??= new(() => levelLocks_Th1, () => levelLocks_Th2, () => levelLocks_Th3, () => levelLocks_Th4);

    private NumberedFields<NumberedFields<GuiSprite>> BuildThemeLevels()
    {
        var t1 = new NumberedFields<GuiSprite>(() => Theme1_Level1, () => Theme1_Level2, () => Theme1_Level3, () => Theme1_Level4, () => Theme1_Level5);
        var t2 = new NumberedFields<GuiSprite>(() => Theme2_Level1, () => Theme2_Level2, () => Theme2_Level3, () => Theme2_Level4, () => Theme2_Level5);
        var t3 = new NumberedFields<GuiSprite>(() => Theme3_Level1, () => Theme3_Level2, () => Theme3_Level3, () => Theme3_Level4, () => Theme3_Level5);
        var t4 = new NumberedFields<GuiSprite>(() => Theme4_Level1, () => Theme4_Level2, () => Theme4_Level3, () => Theme4_Level4, () => Theme4_Level5);
        return new(() => t1, () => t2, () => t3, () => t4);
    }

    protected override void Start()
    {
        areYouSureObj.SetActive(false);
        JControlledCar.crashPointsNum = 0;
        myTotalDoll.FontSize = GuiFrame.Font(36);
        myTotalDoll.Text = CoinText();
        myTotalDoll.GameObject.SetActive(false);
        myScript = this;
        Sound = true;
        TruckCount = 1;
        MenuIn();
        CheckAllLocks();
        Is_CamAt_Menu = true;
        Is_CamAt_ST = false;

        // Only an exact 0 or 1 counts; anything else keeps the authored look.
        float volume = AudioListener.Volume;
        if (volume == 0f)
        {
            Btn_Sound.Texture = Sound_Off_Texture;
            Sound = false;
        }
        else if (volume == 1f)
        {
            Btn_Sound.Texture = Sound_On_Texture;
            Sound = true;
        }

        foreach (var group in ThemeGroups) group.SetActive(false);
        ShowOptionFaces();
        MakeCard();
        BuildFocus();
    }

    protected override void Update()
    {
        if (Input.PointerWentDown) MovementControl(Input.PointerPosition);
        if (Input.PointerWentUp) MovementControl2(Input.PointerPosition);
        CurrentFocus?.Update();
        WheelOnRoutes();
        UpdateCard();
        ShowOptionFaces();
        GlideCamera();
        ScrollRoads();
    }

    /// <summary>Eases the camera towards the viewpoint of the strongest flag by 2 × frame time of the remaining way; never snaps.</summary>
    private void GlideCamera()
    {
        GameObject? target = Is_CamAt_Menu ? CamAt_Menu : Is_CamAt_ST ? CamAt_ST : Is_CamAt_SL ? CamAt_SL : null;
        if (target == null) return;
        // A hitch of more than half a second would otherwise overshoot; it lands on the viewpoint instead.
        float f = MathEx.Clamp01(2f * Time.DeltaTime);
        var cam = MyGameCam.Transform;
        cam.Position = Vector3.Lerp(cam.Position, target.Transform.Position, f);
        cam.Rotation = MathEx.Nlerp(cam.Rotation, target.Transform.Rotation, f);
    }

    /// <summary>Each piece steps 0.2 along −x per frame and, once at or past −527, reappears at 566 with its own y and z.</summary>
    private void ScrollRoads()
    {
        if (!mainRoad1.ActiveInHierarchy) return;
        ScrollRoad(mainRoad1.Transform);
        ScrollRoad(mainRoad2.Transform);
    }

    private static void ScrollRoad(Transform road)
    {
        var p = road.Position;
        if (p.X >= RoadWrapAt) road.Position = p = new Vector3(p.X - RoadStep, p.Y, p.Z);
        if (p.X <= RoadWrapAt) road.Position = new Vector3(RoadReappearAt, p.Y, p.Z);
    }

    /// <summary>The press animation shared by every page (shrink, then spring back).</summary>
    public void clickAnim(GuiSprite guiTxt, float XX, float YY) => GuiButtons.clickAnim(guiTxt, XX, YY);

    private void Click() => GuiButtons.Click(button_Sound);

    /// <summary>Press feedback, whatever page is up: every hit sprite of the list animates, most also click.</summary>
    public void MovementControl(Vector2 position)
    {
        const float p = GuiButtons.PressScale;
        if (Btn_Play.HitTest(position)) { clickAnim(Btn_Play, p, p); Click(); LevelsPlace = 0; }
        PressWithClick(Btn_Mg, position);
        PressWithClick(Btn_Set, position);
        PressWithClick(Btn_Home_Set, position);
        PressWithClick(Btn_Sound, position);
        PressOnOptions(position);

        PressQuiet(selectMode_Back, position);
        PressQuiet(selectMode_CareerBtn, position);
        PressQuiet(selectMode_FreeBtn, position);
        PressOnRoutes(position);

        foreach (var theme in ThemeLevels)
            foreach (var level in theme) PressQuiet(level, position);

        PressQuiet(selectTheme_Back, position);
        PressQuiet(selectTheme_Next, position);
        PressQuiet(selectTheme_Prev, position);

        PressWithClick(Btn_Home_SL, position);
        PressWithClick(Btn_Mg_SL, position);
        PressWithClick(Btn_Next_SL, position);
        PressWithClick(Btn_Back_SL, position);
        foreach (var level in Levels) PressWithClick(level, position);

        PressWithClick(Btn_Home_Ts, position);
        PressWithClick(TruckPlayBtn, position);
        PressWithClick(Btn_Next_Ts, position);
        PressWithClick(Btn_Back_Ts, position);

        // The confirmation buttons only click, and only while their panel is up.
        if (areYouSureObj.ActiveInHierarchy)
        {
            if (AreYouSureYES.HitTest(position)) Click();
            if (AreYouSureNO.HitTest(position)) Click();
        }
    }

    private void PressWithClick(GuiSprite button, Vector2 position)
    {
        if (!button.HitTest(position)) return;
        clickAnim(button, GuiButtons.PressScale, GuiButtons.PressScale);
        Click();
    }

    private void PressQuiet(GuiSprite button, Vector2 position)
    {
        if (button.HitTest(position)) clickAnim(button, GuiButtons.PressScale, GuiButtons.PressScale);
    }

    /// <summary>The actions, gated by the page state; within a page every hit control acts, in order.</summary>
    public void MovementControl2(Vector2 position)
    {
        switch (IamIn)
        {
            case MenuStates.Menu: ReleaseOnMenu(position); break;
            case MenuStates.Settings: ReleaseOnSettings(position); break;
            case MenuStates.SelectMode: ReleaseOnMode(position); break;
            case MenuStates.SelectTheme: ReleaseOnTheme(position); break;
            case MenuStates.NumberedLevels: ReleaseOnNumberedLevels(position); break;
            case MenuStates.Buses: ReleaseOnBuses(position); break;
            case MenuStates.MyRoutes: ReleaseOnRoutes(position); break;
        }
    }

    private void ReleaseOnMenu(Vector2 position)
    {
        if (PageLive(MenuStates.Menu) && Btn_Play.HitTest(position))
        {
            MenuOut();
            Invoke(nameof(SelectModeIn), ModePageDelay);
            HeadForSelectionCam();
        }
        if (PageLive(MenuStates.Menu) && Btn_Set.HitTest(position))
        {
            HeadForSelectionCam();
            MenuOut();
            SettingsIn();
        }
        if (PageLive(MenuStates.Menu) && Btn_Mg.HitTest(position)) MoreGames();
    }

    private void ReleaseOnSettings(Vector2 position)
    {
        if (PageLive(MenuStates.Settings) && Btn_Home_Set.HitTest(position))
        {
            Invoke(nameof(toMenuCam), BackToMenuCamDelay);
            SettingsOut();
            MenuIn();
            CheckAllLocks();
        }
        if (PageLive(MenuStates.Settings) && Btn_Sound.HitTest(position)) GuiButtons.ToggleSound(Btn_Sound, Sound_On_Texture, Sound_Off_Texture);
        if (PageLive(MenuStates.Settings)) ReleaseOnOptions(position);
        if (PageLive(MenuStates.Settings) && Btn_Mg_Set.HitTest(position)) MoreGames();
    }

    private void ReleaseOnMode(Vector2 position)
    {
        if (PageLive(MenuStates.SelectMode) && selectMode_Back.HitTest(position))
        {
            Invoke(nameof(toMenuCam), BackToMenuCamDelay);
            SelectModeOut();
            MenuIn();
        }
        if (PageLive(MenuStates.SelectMode) && selectMode_CareerBtn.HitTest(position))
        {
            freeModeActivated = false;
            indexTheme = 1;
            SelectModeOut();
            SelectThemeIn();
        }
        if (PageLive(MenuStates.SelectMode) && selectMode_FreeBtn.HitTest(position)) FreeRide();
        ReleaseOnModeRoutes(position);
    }

    /// <summary>Free ride: one of the four free-ride scenes, equally likely; theme and level are left as they are.</summary>
    private void FreeRide()
    {
        var ride = LevelId.FreeRide(Rand.Range(1, 5));
        JControlledCar.CurrentLevelNew = ride.Overall;
        freeModeActivated = true;
        SelectModeOut();
        TruckSelIn();
        JControlledCar.myLevelname = ride.SceneName;
        Invoke(nameof(SwitchCam), ShowroomCamDelay);
    }

    private void ReleaseOnNumberedLevelsHome(Vector2 position)
    {
        if (!PageLive(MenuStates.NumberedLevels) || !Btn_Home_SL.HitTest(position)) return;
        SelectLevelOut();
        Invoke(nameof(toMenuCam), BackToMenuCamDelay);
        MenuIn();
        Is_CamAt_SL = false;
        Is_CamAt_Menu = true;
        Is_CamAt_ST = false;
    }

    private void ReleaseOnBusesHome(Vector2 position)
    {
        if (!PageLive(MenuStates.Buses) || !Btn_Home_Ts.HitTest(position) || BusesHomeToRoutes()) return;
        LevelsPlace = 0;
        indexTheme = 1;
        TruckSelOut();
        SelectThemeIn();
        HeadForSelectionCam();
    }

    private void HeadForSelectionCam()
    {
        Is_CamAt_Menu = false;
        Is_CamAt_ST = false;
        Is_CamAt_SL = true;
    }

    /// <summary>The store page of our other games; without the advert front (a menu started on its own) nothing opens.</summary>
    private static void MoreGames() => GameConfigs.mee?.ShowMoreGames();

    /// <summary>Hands over to the level scene through the loading page.</summary>
    public void loadGame(string levelName) => SceneFlow.LoadThroughLoading(levelName, isLevel: true);

    /// <summary>Camera to the bus showroom.</summary>
    public void SwitchCam()
    {
        Is_CamAt_Menu = false;
        Is_CamAt_ST = true;
    }

    /// <summary>Camera back to the main page's viewpoint.</summary>
    public void toMenuCam()
    {
        Is_CamAt_SL = false;
        Is_CamAt_Menu = true;
        Is_CamAt_ST = false;
    }

    // Completion operations: each in-transition sets its page's state when its last fade ends.
    public void menuTweenComplete() => PageIn(MenuStates.Menu);
    public void settingsTweenComplete() => PageIn(MenuStates.Settings);
    public void selModeTweenComplete() => PageIn(MenuStates.SelectMode);
    public void selThemeTweenComplete() => PageIn(MenuStates.SelectTheme);
    public void selLevTweenComplete() => PageIn(MenuStates.NumberedLevels);
    public void selTruTweenComplete() => PageIn(MenuStates.Buses);

    private void PageIn(string state)
    {
        IamIn = state;
        _leaving.Remove(state);
    }

    /// <summary>From here on the page of <paramref name="state"/> takes no releases until it has come in again.</summary>
    private void PageLeaving(string state) => _leaving.Add(state);

    private static string CoinText() => PrefStore.GetInt(gameEnum.myTotalDollars).ToString(CultureInfo.InvariantCulture);
}
