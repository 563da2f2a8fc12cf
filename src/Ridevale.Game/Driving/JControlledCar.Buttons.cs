using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// The level's screen buttons, run by the bus controller: pause, park, the level-1 help
/// confirmation and the level-fail page's home, replay and more-games buttons. Each pass tests its
/// buttons in a fixed order with no early exit. The run is live while <see cref="started"/> holds and
/// the level-fail page is hidden; the fail page's buttons act only while it is shown.
/// </summary>
public partial class JControlledCar
{
    private bool RunLive => started && !FailPageShown;

    private static bool FailPageShown => levelfailpage != null && levelfailpage.ActiveSelf;

    private bool ParkShown => ParkNow != null && ParkNow.GameObject.ActiveSelf;

    /// <summary>
    /// The pause button answers only on a live run that is not paused, with the button on screen,
    /// and its release only after a press it answered: Resume acts on the press, so the release of
    /// that click, on a page just closed, must not pause again where the pause icon lies.
    /// </summary>
    private bool PauseButtonLive => RunLive && !ispaused && !_pauseUpAtFrameEnd
        && pausesymbol != null && pausesymbol.GameObject.ActiveInHierarchy;

    private bool _pausePressed;

    /// <summary>The time scale the pause button's press froze; null when no press holds the game.</summary>
    private float? _frozenFrom;

    /// <summary>Press pass: clicks, press animations and the pause advert; the help confirmation acts here.</summary>
    public void MovementControl(Vector2 position)
    {
        _pausePressed = PauseButtonLive && Hit(pausesymbol, position);
        if (_pausePressed) PausePressed();
        if (RunLive && ParkShown && Hit(ParkNow, position)) GuiButtons.ClickButtonSound();
        if (FailPageShown && Hit(homebtn, position))
        {
            clickAnim(homebtn!, GuiButtons.PressScale, GuiButtons.PressScale);
            GuiButtons.ClickButtonSound();
        }
        if (FailPageShown && Hit(replay, position))
        {
            clickAnim(replay!, GuiButtons.PressScale, GuiButtons.PressScale);
            GuiButtons.ClickButtonSound();
        }
        if (CurrentLevelNew == 1)
        {
            Helpbtn = GameObject.Find(SceneObjects.HelpButton)?.GetComponent<GuiSprite>();
            if (Hit(Helpbtn, position))
            {
                Time.TimeScale = 1f;
                pauseBoolWorks = true;
                GameObject.Find(SceneObjects.HelpPage)?.SetActive(false);
                BusControls?.SetActive(true);
            }
        }
    }

    /// <summary>Release pass: the buttons' actions.</summary>
    public void MovementControlUp(Vector2 position)
    {
        if (_pausePressed && PauseButtonLive && pauseBoolWorks && Hit(pausesymbol, position)) PauseReleased();
        // Let go off the button: no pause, the game runs on.
        else if (_frozenFrom is { } scale && !ispaused) Time.TimeScale = scale;
        _frozenFrom = null;
        _pausePressed = false;
        if (RunLive && ParkShown && Hit(ParkNow, position))
        {
            StopsReached += 1;
            ParkArrival();
            ParkNow!.GameObject.SetActive(false);
        }
        if (FailPageShown && Hit(homebtn, position))
        {
            RequestAd(AdPlacements.LevelComplete);
            ispaused = false;
            Time.TimeScale = 1f;
            SceneFlow.LoadThroughLoading(RouteEditor.HomeScene, isLevel: false);
        }
        if (FailPageShown && Hit(mgamesbtn, position))
        {
            GameConfigs.mee?.ShowMoreGames();
            GuiButtons.ClickButtonSound();
        }
        if (FailPageShown && Hit(replay, position)) ReplayLevel();
    }

    private static void ReplayLevel()
    {
        RequestAd(AdPlacements.LevelComplete);
        Time.TimeScale = 1f;
        crashPointsNum = 0;
        string scene = SceneManager.ActiveSceneName;
        if (SceneFlow.IsFreeRide(scene) || PlayerRoute.IsRouteScene(scene)) SceneFlow.LoadThroughLoading(scene, isLevel: false);
        // A numbered level leaves the theme statics as they were, so they name no level of its own.
        else if (LevelId.TryParse(scene, out var played) && played.IsNumberedLevel) SceneFlow.LoadThroughLoading(scene, isLevel: true);
        // Career names exist for themes 1 … 4 only; any other theme reloads nothing rather than
        // leaving the loading page waiting for a scene that is not there.
        else if (SceneFlow.CareerLevel(CurrentTheme, CurrentThemeLevel) is { } level) SceneFlow.LoadThroughLoading(level, isLevel: true);
        ispaused = false;
    }

    /// <summary>
    /// The game freezes at the press, before the advert is asked for, so the advert and then the
    /// page come over the moment the player pressed (the level-1 help holds the game already).
    /// </summary>
    private void PausePressed()
    {
        if (pauseBoolWorks)
        {
            _frozenFrom = Time.TimeScale;
            Time.TimeScale = 0f;
        }
        RequestAd(AdPlacements.Pause);
        GuiButtons.ClickButtonSound();
    }

    private void PauseReleased() => pauseAnimFun();

    private ButtonFocus? _failFocus, _helpFocus;

    /// <summary>Keys and the gamepad on the level-fail page: Replay first; Escape is Home.</summary>
    public ButtonFocus FailFocus => _failFocus ??= Focus()
        .Add(replay!, main: true).Add(homebtn!, back: true).Add(mgamesbtn!);

    /// <summary>Keys and the gamepad on the first level's help: its one button.</summary>
    public ButtonFocus? HelpFocus => _helpFocus ??=
        GameObject.Find(SceneObjects.HelpButton)?.GetComponent<GuiSprite>() is { } help ? Focus().Add(help, main: true) : null;

    private ButtonFocus Focus() => new(MovementControl, MovementControlUp);

    /// <summary>
    /// The fail page and the help take the keys through the same passes as the pointer. Neither can
    /// leak into the drive: the help holds the game at time scale 0 and the fail page has taken the
    /// bus's controls away.
    /// </summary>
    private void PageKeys()
    {
        if (FailPageShown && replay != null && homebtn != null && mgamesbtn != null) FailFocus.Update();
        else if (CurrentLevelNew == 1 && !pauseBoolWorks && started) HelpFocus?.Update();
    }

    /// <summary>Esc and P are a tap on the pause button (press then release), never while the pause page is up or a pause is pending.</summary>
    private void PauseKeys()
    {
        // A test drive from the route editor: Escape goes straight back to it (the other pause keys still pause).
        if (Input.GetKeyDown(Key.Escape) && RouteEditor.HomeScene == RouteEditor.SceneName && !ispaused)
        {
            Time.TimeScale = 1f;
            SceneFlow.LoadDirect(RouteEditor.SceneName);
            return;
        }
        if (!Input.GetActionDown(InputAction.Pause)) return;
        if (_pauseUpAtFrameEnd || ispaused || IsInvoking(nameof(pauseAnimFun))) return;
        if (RunLive) PausePressed();
        if (RunLive && pauseBoolWorks) PauseReleased();
    }

    /// <summary>Opens the pause page at once: the run freezes at time scale 0 and the sound is muted; the top view falls back to the chase view.</summary>
    public void pauseAnimFun()
    {
        _frozenFrom = null;
        ispaused = true;
        Is_PlayGUI = false;
        if (camview == CamViews.Top) camview = CamViews.Chase;
        pausebg?.SetActive(true);
        Time.TimeScale = 0f;
        GuiButtons.MuteForPause();
    }

    /// <summary>The shared press animation (scale to (<paramref name="XX"/>, <paramref name="YY"/>), then spring back).</summary>
    public void clickAnim(GuiSprite guiTxt, float XX, float YY) => GuiButtons.clickAnim(guiTxt, XX, YY);

    private static void RequestAd(string placement) => GameConfigs.mee?.ShowAd(placement);
}
