using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Scenes;

/// <summary>
/// The app's first scene: the advert front <see cref="GameConfigs"/> (with network D's initialiser),
/// which loads the menu a second later, and a splash to look at meanwhile: the game's name over a
/// morning sky and a road.
/// </summary>
internal static class StartScene
{
    public const string SplashName = "StartSplash";
    public const string TitleName = "StartTitle";

    public static void Register(EngineCore engine)
    {
        engine.Resources.RegisterTexture(SplashName, Splash);
        engine.Resources.RegisterTexture(TitleName, Title);
        engine.Scenes.Register(RidevaleGame.StartScene, Build);
    }

    private static void Build()
    {
        new GameObject(SceneObjects.MainCamera).AddComponent<Camera>();

        var configs = new GameObject("GameConfigs");
        configs.AddComponent<GameConfigs>();
        configs.AddComponent<VideoNetworkInit>();

        var splash = new GameObject("Splash");
        GuiSprite.Create("SplashBackground", Resources.Texture(SplashName), Vector3.Zero, new Rect(0, 0, Screen.Width, Screen.Height), splash.Transform);
        // The title in the menu's stroke lettering: the body font turns blocky when blown up this big.
        float tw = Screen.Width * 0.55f, th = tw * TitleH / TitleW;
        GuiSprite.Create("SplashTitle", Resources.Texture(TitleName), new Vector3(0.5f, 0.6f, 1), new Rect(-tw / 2, -th / 2 + Screen.Height * 0.04f, tw, th), splash.Transform);
        var tagline = GuiLabel.Create("SplashTagline", Texts.Get("start.tagline"), new Vector3(0.5f, 0.6f, 1), Math.Max(18, Screen.Height / 30), splash.Transform);
        tagline.PixelOffset = new Vector2(0, -Screen.Height / 9f);
        tagline.Color = Color.Hex("#ffe2a8");
    }

    private const int TitleW = 1024, TitleH = 256;

    private static Texture2D Title()
    {
        var t = new Texture2D(TitleName, TitleW, TitleH) { Repeat = false };
        t.Clear(Color.Clear);
        float size = Menu.MenuLettering.Fit("RIDEVALE", 150f, TitleW - 80f);
        Menu.MenuLettering.Draw(t, "RIDEVALE", new Vector2(TitleW / 2f, TitleH / 2f), size,
            Color.Hex("#fff6dc"), outline: Color.Hex("#2b2d42"), outlineWidth: 8f, shadow: new Color(0, 0, 0, 0.35f));
        return t;
    }

    /// <summary>Sky from deep blue to dawn orange, a low sun, two rows of hills and a road with its centre line.</summary>
    private static Texture2D Splash()
    {
        const int W = 1280, H = 800;
        var t = new Texture2D(SplashName, W, H) { Repeat = false };
        t.Clear(Color.Hex("#2b2d42"));
        t.GradientV(new Rect(0, 0, W, 560), Color.Hex("#1e3a6e"), Color.Hex("#f4a261"));
        t.Circle(new Vector2(W * 0.5f, 560), 150, new Color(1f, 0.85f, 0.55f, 0.35f));
        t.Circle(new Vector2(W * 0.5f, 560), 105, Color.Hex("#ffd58a"));
        t.Circle(new Vector2(180, 900), 470, Color.Hex("#4d5b8c"));
        t.Circle(new Vector2(1120, 940), 520, Color.Hex("#4d5b8c"));
        t.Circle(new Vector2(640, 1060), 560, Color.Hex("#2f3b66"));
        t.GradientV(new Rect(0, 620, W, H - 620), Color.Hex("#3d4047"), Color.Hex("#1f2024"));
        t.FillRect(new Rect(0, 620, W, 6), Color.Hex("#a6abb3"));
        for (int x = 0; x < W; x += 140) t.FillRect(new Rect(x + 25, 706, 80, 8), Color.Hex("#f1ead6"));
        return t;
    }
}
