using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Results;

/// <summary>
/// Builds the pause page every level scene carries: the object "PauseScreen" with a dimming layer,
/// the panel, the "PAUSE" ribbon, a fact card and the five buttons (Home, Replay, Resume, Sound,
/// More games), and its <see cref="GUI_Pause"/>; the level's route map stands on the left. Sprites are laid out on the 1280 × 800 reference
/// page at rest (scale 0, alpha 0.5) and drawn above the in-level screen (depths 100 … 103).
/// </summary>
public static class PausePageBuilder
{
    public const float Depth = 100f;

    /// <summary>Reference pixels the panel and its buttons stand right of the page's middle, leaving the left for the route map.</summary>
    public const float Aside = 200f;

    /// <summary>
    /// Creates "PauseScreen", shown, under <paramref name="parent"/> (null: at the scene root) and
    /// returns its page. Call it while building the level scene, before the bus is spawned: the page
    /// must start before the level controller hides it. The scene provides "ButtonSound" itself.
    /// </summary>
    public static GUI_Pause BuildPauseScreen(Transform? parent)
    {
        var resources = EngineCore.Current.Resources;
        PauseArt.Register(resources);

        var root = new GameObject(SceneObjects.PauseScreen, parent);
        var t = root.Transform;
        var dim = PageLayout.Sprite("Bg_Pause", PauseArt.Dim, new Vector2(640, 400), new Vector2(1280, 800), Depth, t);
        dim.Color = new Color(0.02f, 0.03f, 0.08f, 0.32f);

        var page = root.AddComponent<GUI_Pause>();
        page.Panel_Pause = PageLayout.Sprite("Panel_Pause", PauseArt.Panel, new Vector2(640 + Aside, 390), PauseArt.PanelSize, Depth + 1, t);
        page.Fact = PageLayout.Sprite("Fact", FactCards.Name(1), new Vector2(640 + Aside, 446), new Vector2(FactCards.Width, FactCards.Height), Depth + 2, t);
        page.Ttl_Pause = PageLayout.Sprite("Ttl_Pause", PauseArt.Title, new Vector2(640 + Aside, 648), PauseArt.TitleSize, Depth + 3, t);

        var round = new Vector2(PauseArt.RoundSize, PauseArt.RoundSize);
        const float row = 222;
        page.Btn_Home = PageLayout.Sprite("Btn_Home", PauseArt.Home, new Vector2(330 + Aside, row), round, Depth + 3, t);
        page.Btn_Reply = PageLayout.Sprite("Btn_Reply", PauseArt.Replay, new Vector2(450 + Aside, row), round, Depth + 3, t);
        page.Btn_Close = PageLayout.Sprite("Btn_Close", PauseArt.Resume, new Vector2(640 + Aside, row), PauseArt.ResumeSize, Depth + 3, t);
        page.Btn_Sound = PageLayout.Sprite("Btn_Sound", PauseArt.SoundOn, new Vector2(830 + Aside, row), round, Depth + 3, t);
        page.Btn_Mg = PageLayout.Sprite("Btn_Mg", PauseArt.MoreGames, new Vector2(950 + Aside, row), round, Depth + 3, t);

        page.Sound_OnTex = resources.Texture(PauseArt.SoundOn);
        page.Sound_OffTex = resources.Texture(PauseArt.SoundOff);
        page.Facts = FactCards.Textures();
        return page;
    }
}
