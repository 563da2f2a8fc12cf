using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.State;

namespace Ridevale.Game;

/// <summary>
/// The level-complete page. When it starts it records what the finished level earns (the next level
/// overall and in its theme), has the best time recorded and the three labels filled, starts the
/// entrance animation and moves the shared level statics on to the next level; then it waits for
/// Home, Replay, Next or More games. Each of the first three requests the "levelcomplete" advert
/// and loads one second later: the menu directly, a level through the loading scene.
/// </summary>
/// <remarks>
/// A free ride (<see cref="MenuGUI_FT.freeModeActivated"/>) earns no progress: nothing is unlocked,
/// no time is recorded and the statics are not moved on, so a career level the player never
/// finished cannot be unlocked by it. Its Replay reloads the free-ride scene that was played.
/// Every further tap on Home, Replay or Next before the load requests another advert and schedules
/// another load; the first load replaces the scene and drops the rest.
/// </remarks>
public partial class Levelcomplete : Behaviour
{
    public GuiSprite Ttle_LvlCmplt = null!;
    public GuiSprite board = null!;
    public GuiSprite Btn_Home = null!;
    public GuiSprite Btn_Replay = null!;
    public GuiSprite Btn_Next = null!;
    public GuiSprite Btn_Mg = null!;
    public GuiSprite Btn_Facebook = null!;
    public GuiSprite Btn_FacebookMess = null!;
    public GuiSprite Btn_Twitter = null!;
    public GuiSprite Btn_Whatsapp = null!;
    public GuiSprite Star1 = null!;
    public GuiSprite Star2 = null!;
    public GuiSprite Star3 = null!;
    public GuiLabel yourTime = null!;
    public GuiLabel bestTime = null!;
    public GuiLabel totalMoneyGUI = null!;

    /// <summary>Carries the click sound.</summary>
    public GameObject? Sound_Btn;

    /// <summary>The overall level number this completion unlocked (career only).</summary>
    [LocalStatic("set and read only by the page's own start sequence")]
    public static int unlocklevel;

    /// <summary>Seconds between a tap on Home, Replay or Next and its load.</summary>
    public const float LoadDelay = 1f;

    /// <summary>Seconds after the page starts before the time and coin labels show.</summary>
    public const float ShowTimeDelay = 1f;

    public const string AdPlacement = "levelcomplete";

    /// <summary>Whether this page is showing a free-ride finish (decided once, at start).</summary>
    public bool FreeRide { get; private set; }

    protected override void Start()
    {
        FreeRide = MenuGUI_FT.freeModeActivated;
        RememberRun();

        Btn_Next.GameObject.SetActive(JControlledCar.CurrentThemeLevel <= 4 && !MenuGUI_FT.freeModeActivated);

        yourTime.GameObject.SetActive(false);
        bestTime.GameObject.SetActive(false);
        totalMoneyGUI.GameObject.SetActive(false);
        Invoke(nameof(showTime), ShowTimeDelay);

        JControlledCar.crashPointsNum = 0;
        settingBestTimePrefs();

        if (!FreeRide)
        {
            unlocklevel = JControlledCar.CurrentLevelNew + 1;
            if (PrefStore.GetInt(gameEnum.LevelsUnlocked) < unlocklevel) PrefStore.SetInt(gameEnum.LevelsUnlocked, unlocklevel);
        }

        storeBestTime();

        LvlCmplt_Tween();
        Star3Tweeen();

        int fontSize = Screen.Height / 25;
        bestTime.FontSize = fontSize;
        yourTime.FontSize = fontSize;
        totalMoneyGUI.FontSize = fontSize;

        if (!FreeRide) setPrefs();
    }

    protected override void Update()
    {
        if (Input.PointerWentDown) MovementControlDown(Input.PointerPosition);
        if (Input.PointerWentUp) MovementControlUp(Input.PointerPosition);
    }

    /// <summary>Moves the shared statics on to the level after the finished one and unlocks it in its theme (themes 1 … 4; others change nothing).</summary>
    public void setPrefs()
    {
        string? key = gameEnum.ThemeUnlockedKey(JControlledCar.CurrentTheme);
        if (key == null) return;
        JControlledCar.CurrentThemeLevel += 1;
        JControlledCar.CurrentLevelNew += 1;
        if (PrefStore.GetInt(key) < JControlledCar.CurrentThemeLevel) PrefStore.SetInt(key, JControlledCar.CurrentThemeLevel);
    }

    /// <summary>Loads the level the shared statics name, through the loading scene; nothing for a theme outside 1 … 4.</summary>
    public void nextLevel()
    {
        string? name = SceneFlow.CareerLevel(JControlledCar.CurrentTheme, JControlledCar.CurrentThemeLevel);
        if (name == null) return;
        SceneFlow.LoadThroughLoading(name, isLevel: true);
    }

    /// <summary>
    /// Plays the finished level again through the loading scene: in career the statics step back to
    /// it first; a free ride reloads the scene that was played (the menu when none is known).
    /// </summary>
    public void resetBtn()
    {
        if (FreeRide)
        {
            string? scene = JControlledCar.myLevelname;
            if (string.IsNullOrEmpty(scene)) homeFun();
            else SceneFlow.LoadThroughLoading(scene, isLevel: true);
            return;
        }
        JControlledCar.CurrentThemeLevel -= 1;
        JControlledCar.CurrentLevelNew -= 1;
        nextLevel();
    }

    /// <summary>Loads the main menu directly.</summary>
    public void homeFun() => SceneFlow.LoadDirect(SceneFlow.Menu);

    /// <summary>Shows the time, best-time and coin labels.</summary>
    public void showTime()
    {
        yourTime.GameObject.SetActive(true);
        bestTime.GameObject.SetActive(true);
        totalMoneyGUI.GameObject.SetActive(true);
    }

    /// <summary>The release pass: each shown button under the point acts, in this order.</summary>
    public void MovementControlUp(Vector2 p)
    {
        if (Acts(Btn_Home, p))
        {
            RequestAd();
            Invoke(nameof(homeFun), LoadDelay);
        }
        if (Acts(Btn_Replay, p))
        {
            RequestAd();
            Invoke(nameof(resetBtn), LoadDelay);
        }
        if (Acts(Btn_Next, p))
        {
            RequestAd();
            Invoke(nameof(nextLevel), LoadDelay);
        }
        if (Acts(Btn_Mg, p)) GameConfigs.mee?.ShowMoreGames();
        if (Acts(Btn_Facebook, p)) shareResult();
        if (Acts(Btn_FacebookMess, p)) shareResult();
        if (Acts(Btn_Twitter, p)) shareResult();
        if (Acts(Btn_Whatsapp, p)) shareResult();
    }

    /// <summary>A hidden button keeps its rectangle but never reacts.</summary>
    private static bool Acts(GuiSprite button, Vector2 p) => button.GameObject.ActiveInHierarchy && GuiButtons.Hit(button, p);

    private static void RequestAd() => GameConfigs.mee?.ShowAd(AdPlacement);
}
