using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Art;

namespace Ridevale.Game.Results;

/// <summary>
/// "ResultsTest_Level": a bench for the pause page with what a level scene gives it: "Main Camera",
/// "ButtonSound", the in-play HUD "PlayArea_GUI" with a pause button and a clock, and "PauseScreen"
/// from <see cref="PausePageBuilder"/>. <see cref="PauseBenchLevel"/> stands in for the level
/// controller: it starts the drive, hides the page and opens it half a second after the pause
/// button is released (or P is pressed), setting the shared statics as the controller does.
/// While paused, the right arrow key leafs through the fact cards.
/// </summary>
public static class PauseBenchScene
{
    public const string Name = "ResultsTest_Level";
    public const string Backdrop = "PB_Backdrop";
    public const string PauseIcon = "PB_Pause";

    public static void Register(EngineCore engine)
    {
        engine.Resources.RegisterTexture(Backdrop, PaintBackdrop);
        engine.Resources.RegisterTexture(PauseIcon, PaintPauseIcon);
        engine.Scenes.RegisterDeveloper(Name, Build);
    }

    /// <summary>Builds the bench into the current scene (tests register it under other names too).</summary>
    public static void Build()
    {
        new GameObject(SceneObjects.MainCamera).AddComponent<Camera>();
        var world = new GameObject("World");
        PageLayout.Sprite("Bg_Road", Backdrop, new Vector2(640, 400), new Vector2(1280, 800), 0, world.Transform);

        var sound = new GameObject(SceneObjects.ButtonSound);
        sound.AddComponent<AudioSource>().Clip = Resources.Clip(GameSounds.Click);

        // Built before the stand-in, so the page starts before the drive hides it.
        PausePageBuilder.BuildPauseScreen(null);

        var hud = new GameObject(SceneObjects.PlayArea);
        var pause = PageLayout.Sprite(SceneObjects.PauseButton, PauseIcon, new Vector2(1200, 730), new Vector2(88, 88), 10, hud.Transform);
        var clock = PageLayout.Label("Ttl_Clock", "00:00", new Vector2(640, 740), Math.Max(1, Screen.Height / 20), 10, hud.Transform);

        var level = new GameObject("BenchLevel").AddComponent<PauseBenchLevel>();
        level.pausesymbol = pause;
        level.playArea = hud;
        level.clock = clock;
    }

    /// <summary>A city street seen from the driver's seat: sky, skyline, a road running to the horizon.</summary>
    private static Texture2D PaintBackdrop()
    {
        const int W = 1280, H = 800;
        var t = new Texture2D(Backdrop, W, H) { Repeat = false };
        t.GradientV(new Rect(0, 0, W, 420), Color.Hex("#4f8fd8"), Color.Hex("#cfe6f7"));
        var rng = new Random(1904);
        for (int x = -10; x < W; x += 60 + rng.Next(40))
        {
            int h = 80 + rng.Next(160);
            var c = Color.Hex(rng.Next(2) == 0 ? "#8d9bb3" : "#a4afc2");
            t.FillRect(new Rect(x, 420 - h, 56 + rng.Next(30), h), c);
            for (int wy = 420 - h + 12; wy < 404; wy += 24)
                for (int wx = x + 8; wx < x + 48; wx += 16) t.FillRect(new Rect(wx, wy, 8, 12), Color.Hex("#e9f2fb"));
        }
        t.FillRect(new Rect(0, 420, W, H - 420), Color.Hex("#7fae5a"));
        ResultsPaint.Quad(t, new(600, 420), new(680, 420), new(1180, H), new(100, H), Color.Hex("#55596a"));
        ResultsPaint.Quad(t, new(596, 420), new(604, 420), new(130, H), new(100, H), Color.Hex("#e9e4d2"));
        ResultsPaint.Quad(t, new(676, 420), new(684, 420), new(1180, H), new(1150, H), Color.Hex("#e9e4d2"));
        for (int i = 0; i < 6; i++)
        {
            float y0 = 430 + i * i * 11 + i * 20, y1 = y0 + 10 + i * 6;
            float k0 = (y0 - 420) / (H - 420), k1 = (y1 - 420) / (H - 420);
            ResultsPaint.Quad(t, new(640 - 2 - 10 * k0, y0), new(640 + 2 + 10 * k0, y0), new(640 + 2 + 10 * k1, y1), new(640 - 2 - 10 * k1, y1), Color.Hex("#f4f1e4"));
        }
        return t;
    }

    private static Texture2D PaintPauseIcon()
    {
        var t = new Texture2D(PauseIcon, 88, 88) { Repeat = false };
        ResultsPaint.Disc(t, new Vector2(44, 41), 41, Color.Hex("#24407e"));
        t.FillRoundedRect(new Rect(29, 24, 10, 34), 3, Color.White);
        t.FillRoundedRect(new Rect(49, 24, 10, 34), 3, Color.White);
        return t;
    }
}

/// <summary>
/// The bench's stand-in for the level controller. At start it begins the drive the way the
/// controller does (run values reset, the pause page hidden); every frame the HUD is shown exactly
/// while <see cref="JControlledCar.Is_PlayGUI"/>; releasing the pause button runs
/// <see cref="pauseAnimFun"/> at once. Also stands in for the menu, which normally
/// sets <see cref="MenuGUI_FT.Sound"/> from the master volume before any level.
/// </summary>
public sealed class PauseBenchLevel : Behaviour
{
    public GuiSprite pausesymbol = null!;
    public GameObject playArea = null!;
    public GuiLabel clock = null!;

    private GameObject? _pausebg;
    private bool _pauseUpAtFrameEnd;

    protected override void Start()
    {
        MenuGUI_FT.Sound = AudioListener.Volume != 0f;
        JControlledCar.myLevelname ??= SceneManager.ActiveSceneName;
        _pausebg = GameObject.Find(SceneObjects.PauseScreen);
        _pausebg?.SetActive(false);
        JControlledCar.StopsReached = 0;
        JControlledCar.camview = CamViews.Chase;
        JControlledCar.ispaused = false;
        JControlledCar.started = true;
        JControlledCar.Is_PlayGUI = true;
        JControlledCar.disableLoadDrag = true;
    }

    protected override void Update()
    {
        playArea.SetActive(JControlledCar.Is_PlayGUI);
        int seconds = (int)Time.GameTime;
        clock.Text = Levelcomplete.FormatTime(seconds / 60, seconds % 60);
        if (JControlledCar.ispaused)
        {
            // Right arrow leafs through the fact cards, to look at them all.
            if (Input.GetKeyDown(Key.Right) && _pausebg?.GetComponent<GUI_Pause>() is { Facts.Length: > 0 } page)
            {
                page.FactCount = (page.FactCount + 1) % page.Facts.Length;
                page.Fact.Texture = page.Facts[page.FactCount];
            }
            return;
        }
        bool released = Input.PointerWentUp && pausesymbol.GameObject.ActiveInHierarchy && GuiButtons.Hit(pausesymbol, Input.PointerPosition);
        if (Input.PointerWentDown && pausesymbol.GameObject.ActiveInHierarchy && GuiButtons.Hit(pausesymbol, Input.PointerPosition))
            GuiButtons.ClickButtonSound();
        // The key that closed the page this frame must not open it again at once.
        if ((released || Input.GetKeyDown(Key.P)) && !_pauseUpAtFrameEnd) pauseAnimFun();
        if (Input.GetKeyDown(Key.C)) JControlledCar.camview = JControlledCar.camview == CamViews.Top ? CamViews.Chase : CamViews.Top;
    }

    protected override void LateUpdate() => _pauseUpAtFrameEnd = JControlledCar.ispaused;

    /// <summary>Opens the pause page: paused, HUD hidden, top view back to chase view, page shown, time frozen, sound muted.</summary>
    public void pauseAnimFun()
    {
        JControlledCar.ispaused = true;
        JControlledCar.Is_PlayGUI = false;
        if (JControlledCar.camview == CamViews.Top) JControlledCar.camview = CamViews.Chase;
        _pausebg?.SetActive(true);
        Time.TimeScale = 0f;
        GuiButtons.MuteForPause();
    }
}
