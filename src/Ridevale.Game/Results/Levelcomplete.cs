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
/// Only a career run (overall level 1 … 20) earns progress. A free ride, or a level started without
/// a menu choice (still at level 100), unlocks nothing, records no time and does not move the
/// statics on, so a career level the player never finished cannot be unlocked by it; its Replay
/// reloads the scene that was played. The free-ride mark alone does not decide it: a career
/// choice after a free ride is a career run whatever the mark says.
/// A numbered level (7 … 12) shares its number with a career level, so it is told apart by the scene
/// chosen: it raises "00" only, keeps its best time under keys of its own, and its Next plays the
/// numbered level it unlocked (the menu after the last); its Replay plays it again.
/// The page acts on the first of Home, Replay and Next only; later taps on them do nothing, so a
/// second Replay cannot step the level back twice.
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

    public const string AdPlacement = AdPlacements.LevelComplete;

    /// <summary>Whether this page is showing a run that earns no career progress (decided once, at start).</summary>
    public bool FreeRide { get; private set; }

    /// <summary>The numbered level (7 … 12) this page is showing; 0 for a career run or a free ride.</summary>
    public int NumberedLevel { get; private set; }

    /// <summary>Home, Replay or Next has acted; the page is leaving.</summary>
    public bool Chosen { get; private set; }

    /// <summary>Only a career level earns progress; free rides and runs without a menu choice are at 100.</summary>
    public static bool IsCareerRun(int overallLevel) => overallLevel is >= 1 and <= 20;

    protected override void Start()
    {
        NumberedLevel = NumberedRun();
        FreeRide = NumberedLevel == 0 && !IsCareerRun(JControlledCar.CurrentLevelNew);
        RememberRun();
        AwardStars();

        Btn_Next.GameObject.SetActive(NumberedLevel != 0 || (JControlledCar.CurrentThemeLevel <= 4 && !FreeRide));

        yourTime.GameObject.SetActive(false);
        bestTime.GameObject.SetActive(false);
        totalMoneyGUI.GameObject.SetActive(false);
        Invoke(nameof(showTime), ShowTimeDelay);

        JControlledCar.crashPointsNum = 0;
        // A numbered run and a player's route write no career key, not even a placeholder.
        if (NumberedLevel == 0 && !PlayerRoute.InPlay) settingBestTimePrefs();

        if (!FreeRide)
        {
            unlocklevel = JControlledCar.CurrentLevelNew + 1;
            if (PrefStore.GetInt(gameEnum.LevelsUnlocked) < unlocklevel) PrefStore.SetInt(gameEnum.LevelsUnlocked, unlocklevel);
        }

        storeBestTime();

        LvlCmplt_Tween();
        Star3Tweeen();

        int fontSize = GuiFrame.Font(32);
        bestTime.FontSize = fontSize;
        yourTime.FontSize = fontSize;
        totalMoneyGUI.FontSize = fontSize;

        if (!FreeRide && NumberedLevel == 0) setPrefs();
    }

    /// <summary>The numbered level just played, or 0: the numbered page names its scene and sets its number, and leaves the themes alone.</summary>
    private static int NumberedRun() =>
        LevelId.TryParse(JControlledCar.myLevelname, out var id) && id.IsNumberedLevel && id.Overall == JControlledCar.CurrentLevelNew ? id.Number : 0;

    private ButtonFocus? _focus;

    /// <summary>Keys and the gamepad on this page: Next first (Replay when Next is hidden); Escape is Home.</summary>
    public ButtonFocus Focus => _focus ??= new ButtonFocus(MovementControlDown, MovementControlUp)
        .Add(Btn_Next, main: true).Add(Btn_Replay, main: true).Add(Btn_Home, back: true).Add(Btn_Mg)
        .Add(Btn_Facebook).Add(Btn_FacebookMess).Add(Btn_Twitter).Add(Btn_Whatsapp);

    protected override void Update()
    {
        if (Input.PointerWentDown) MovementControlDown(Input.PointerPosition);
        if (Input.PointerWentUp) MovementControlUp(Input.PointerPosition);
        Focus.Update();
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

    /// <summary>
    /// Loads the level the shared statics name, through the loading scene; nothing for a theme outside
    /// 1 … 4. After a numbered level: the next numbered level once it is unlocked, else the menu.
    /// </summary>
    public void nextLevel()
    {
        if (NumberedLevel != 0)
        {
            var next = LevelId.Numbered(NumberedLevel + 1);
            if (!next.IsNumberedLevel || PrefStore.GetInt(gameEnum.LevelsUnlocked) < next.Number)
            {
                homeFun();
                return;
            }
            JControlledCar.CurrentLevelNew = next.Overall;
            SceneFlow.LoadThroughLoading(next.SceneName, isLevel: true);
            return;
        }
        string? name = SceneFlow.CareerLevel(JControlledCar.CurrentTheme, JControlledCar.CurrentThemeLevel);
        if (name == null) return;
        SceneFlow.LoadThroughLoading(name, isLevel: true);
    }

    /// <summary>
    /// Plays the finished level again through the loading scene: in career the statics step back to
    /// it first; a free ride or a numbered level reloads the scene that was played (the menu when none
    /// is known).
    /// </summary>
    public void resetBtn()
    {
        if (FreeRide || NumberedLevel != 0)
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
    public void homeFun() => SceneFlow.LoadDirect(RouteEditor.HomeScene);

    /// <summary>Shows the time, best-time and coin labels.</summary>
    public void showTime()
    {
        yourTime.GameObject.SetActive(true);
        bestTime.GameObject.SetActive(true);
        totalMoneyGUI.GameObject.SetActive(true);
    }

    /// <summary>The page's press and release passes, for buttons other parts of the game put on it.</summary>
    public event Action<Vector2>? Pressed, Released;

    /// <summary>Takes the page away for a button of another part (as Home, Replay and Next do); false when one already did.</summary>
    public bool TakeLeave()
    {
        if (Chosen) return false;
        Chosen = true;
        return true;
    }

    /// <summary>The release pass: each shown button under the point acts, in this order.</summary>
    public void MovementControlUp(Vector2 p)
    {
        Released?.Invoke(p);
        if (Leaves(Btn_Home, p)) Invoke(nameof(homeFun), LoadDelay);
        if (Leaves(Btn_Replay, p)) Invoke(nameof(resetBtn), LoadDelay);
        if (Leaves(Btn_Next, p)) Invoke(nameof(nextLevel), LoadDelay);
        if (Acts(Btn_Mg, p)) GameConfigs.mee?.ShowMoreGames();
        if (Acts(Btn_Facebook, p)) shareResult();
        if (Acts(Btn_FacebookMess, p)) shareResult();
        if (Acts(Btn_Twitter, p)) shareResult();
        if (Acts(Btn_Whatsapp, p)) shareResult();
    }

    /// <summary>A hidden button keeps its rectangle but never reacts.</summary>
    private static bool Acts(GuiSprite button, Vector2 p) => button.GameObject.ActiveInHierarchy && GuiButtons.Hit(button, p);

    /// <summary>The first of Home, Replay and Next to be released takes the page away (and asks for the advert); later ones do nothing.</summary>
    private bool Leaves(GuiSprite button, Vector2 p)
    {
        if (Chosen || !Acts(button, p)) return false;
        Chosen = true;
        RequestAd();
        return true;
    }

    private static void RequestAd() => GameConfigs.mee?.ShowAd(AdPlacement);
}
