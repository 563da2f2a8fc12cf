using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// The pause page on the level scene's "PauseScreen". The level controller shows it (game time
/// frozen, sound muted, in-play GUI hidden); the page acts on the press, with no press animation,
/// and plays "ButtonSound" after each action. Close resumes; Home and Replay request the "pause"
/// advert and leave the level; all three put the time scale back to 1 and the volume back from the
/// Sound button's face. The fact picture is drawn at start and again at every Close. The keys
/// press the same buttons through the same pass (<see cref="Focus"/>).
/// </summary>
/// <remarks>
/// The page must start while the level loads, before the first pause mutes the sound, so the face
/// it reads from the master volume is the player's setting: build "PauseScreen" shown and before
/// the bus, whose controller hides it when the drive starts.
/// </remarks>
public class GUI_Pause : Behaviour
{
    public GuiSprite Ttl_Pause = null!;
    public GuiSprite Panel_Pause = null!;
    public GuiSprite Btn_Close = null!;
    public GuiSprite Btn_Home = null!;
    public GuiSprite Btn_Sound = null!;
    public GuiSprite Btn_Mg = null!;
    public GuiSprite Btn_Reply = null!;
    public Texture2D? Sound_OnTex;
    public Texture2D? Sound_OffTex;
    public GuiSprite Fact = null!;

    /// <summary>The fact pictures; at least <see cref="FactPictureCount"/> entries.</summary>
    public Texture2D[] Facts = Array.Empty<Texture2D>();

    /// <summary>Index of the picture shown, 0 … 14.</summary>
    public int FactCount;

    /// <summary>Reference page; carried for the scene's scalers, nothing here is sized by it.</summary>
    public float GUIPageWidth = 1280f;
    public float GUIPageHeight = 800f;

    public const int FactPictureCount = 15;
    public const string AdPlacement = AdPlacements.Pause;

    /// <summary>Element, scale delay and fade delay of <see cref="pauseAnimation"/> (each 1 s elastic to scale 0, 0.5 s ease-in cubic to alpha 0.5).</summary>
    public static readonly IReadOnlyList<(string Field, float ScaleDelay, float FadeDelay)> Entrance = new[]
    {
        (nameof(Ttl_Pause), 0.6f, 0.4f),
        (nameof(Panel_Pause), 0.8f, 0.6f),
        (nameof(Btn_Reply), 1.0f, 0.8f),
        (nameof(Btn_Home), 1.2f, 1.0f),
        (nameof(Btn_Sound), 1.4f, 1.2f),
        (nameof(Btn_Mg), 1.6f, 1.4f),
        (nameof(Btn_Close), 1.6f, 1.4f),
    };

    private ButtonFocus? _focus;

    /// <summary>Keys and the gamepad on this page: Resume first; Escape, P and Start resume.</summary>
    public ButtonFocus Focus => _focus ??= new ButtonFocus(MovementControl)
        .Add(Btn_Close, main: true, back: true).Add(Btn_Home).Add(Btn_Reply).Add(Btn_Sound).Add(Btn_Mg)
        // Start holds P whatever the pause action is bound to.
        .BackAlsoOn([Key.P, .. EngineCore.Current.Input.Bindings.Keys(InputAction.Pause)]);

    protected override void Start()
    {
        ShowRandomFact();
        if (RouteEditor.HomeScene == RouteEditor.SceneName) Btn_Home.Texture = Resources.Texture(Results.PauseArt.EditorHome);
        float volume = AudioListener.Volume;
        if (volume == 0f) Btn_Sound.Texture = Sound_OffTex;
        else if (volume == 1f) Btn_Sound.Texture = Sound_OnTex;
    }

    protected override void Update()
    {
        if (Input.PointerWentDown) MovementControl(Input.PointerPosition);
        Focus.Update();
    }

    /// <summary>The press pass: every button under the point acts, in this order, each followed by the click.</summary>
    public void MovementControl(Vector2 p)
    {
        if (GuiButtons.Hit(Btn_Close, p))
        {
            Btn_CloseFun();
            GuiButtons.ClickButtonSound();
        }
        if (GuiButtons.Hit(Btn_Home, p))
        {
            Btn_HomeFun();
            GuiButtons.ClickButtonSound();
        }
        if (GuiButtons.Hit(Btn_Sound, p))
        {
            Btn_SoundFun();
            GuiButtons.ClickButtonSound();
        }
        if (GuiButtons.Hit(Btn_Mg, p))
        {
            GameConfigs.mee?.ShowMoreGames();
            GuiButtons.ClickButtonSound();
        }
        if (GuiButtons.Hit(Btn_Reply, p))
        {
            JControlledCar.crashPointsNum = 0;
            Btn_ReplyFun();
            GuiButtons.ClickButtonSound();
        }
    }

    /// <summary>Resumes: hides the page, time back to normal, a new fact for the next pause, in-play GUI back, volume from the Sound face.</summary>
    public void Btn_CloseFun()
    {
        GameObject.SetActive(false);
        Time.TimeScale = 1f;
        ShowRandomFact();
        JControlledCar.Is_PlayGUI = true;
        JControlledCar.ispaused = false;
        GuiButtons.RestoreVolume(Btn_Sound, Sound_OffTex);
    }

    /// <summary>Leaves for the main menu, directly.</summary>
    public void Btn_HomeFun()
    {
        GameConfigs.mee?.ShowAd(AdPlacement);
        GuiButtons.RestoreVolume(Btn_Sound, Sound_OffTex);
        Time.TimeScale = 1f;
        SceneFlow.LoadDirect(RouteEditor.HomeScene);
    }

    /// <summary>
    /// Restarts the running level directly, without the loading scene, by its scene name. A level
    /// started without a menu choice has no name recorded; then the scene that is running reloads.
    /// </summary>
    public void Btn_ReplyFun()
    {
        GameConfigs.mee?.ShowAd(AdPlacement);
        GuiButtons.RestoreVolume(Btn_Sound, Sound_OffTex);
        Time.TimeScale = 1f;
        string? scene = JControlledCar.myLevelname;
        SceneFlow.LoadDirect(string.IsNullOrEmpty(scene) ? SceneManager.ActiveSceneName : scene);
    }

    /// <summary>One toggle of the global sound switch; the volume changes at once, even while paused.</summary>
    public void Btn_SoundFun() => GuiButtons.ToggleSound(Btn_Sound, Sound_OnTex, Sound_OffTex);

    /// <summary>
    /// Brings the title, panel and buttons in from wherever they start to their normal look. Runs on
    /// game time, so it stands still while the page has the game paused; nothing in the game starts it.
    /// </summary>
    public void pauseAnimation()
    {
        foreach (var (field, scaleDelay, fadeDelay) in Entrance)
        {
            var go = Element(field).GameObject;
            TweenService.ScaleTo(go, new TweenArgs { X = 0f, Y = 0f, Time = 1f, Delay = scaleDelay, Ease = Ease.EaseOutElastic, Local = true });
            TweenService.FadeTo(go, new TweenArgs { Alpha = 0.5f, Time = 0.5f, Delay = fadeDelay, Ease = Ease.EaseInCubic, Local = true });
        }
    }

    public GuiSprite Element(string field) => field switch
    {
        nameof(Ttl_Pause) => Ttl_Pause,
        nameof(Panel_Pause) => Panel_Pause,
        nameof(Btn_Close) => Btn_Close,
        nameof(Btn_Home) => Btn_Home,
        nameof(Btn_Sound) => Btn_Sound,
        nameof(Btn_Mg) => Btn_Mg,
        nameof(Btn_Reply) => Btn_Reply,
        nameof(Fact) => Fact,
        _ => throw new ArgumentException($"the pause page has no element '{field}'", nameof(field)),
    };

    /// <summary>The press animation every page carries; the pause page itself never uses it.</summary>
    public void clickAnim(GuiSprite guiTxt, float XX, float YY) => GuiButtons.clickAnim(guiTxt, XX, YY);

    private void ShowRandomFact()
    {
        FactCount = Rand.Range(0, FactPictureCount);
        if (FactCount < Facts.Length) Fact.Texture = Facts[FactCount];
    }
}
