using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Scenes;

/// <summary>
/// Stands in for the scene "Menu_Ridevale" until the real main menu is built: a caption, and buttons
/// that try the advert placements and the more-games link, so the start flow can be seen whole.
/// </summary>
internal static class MenuPlaceholder
{
    public static void Register(EngineCore engine) => engine.Scenes.Register(SceneFlow.Menu, Build);

    private static void Build()
    {
        new GameObject("Main Camera").AddComponent<Camera>();
        new GameObject("MenuPlaceholder").AddComponent<MenuPlaceholderPage>();
        Log.Info("Menu_Ridevale is a placeholder: the real main menu is not built yet");
    }
}

/// <summary>The placeholder menu's page: immediate-mode buttons for each placement and for more games.</summary>
internal sealed class MenuPlaceholderPage : Behaviour
{
    private static readonly string[] Placements = { "menu", "busselection", "pause", "levelcomplete" };

    private readonly GuiStyle _caption = new() { FontSize = 40, Background = Color.Clear, Borderless = true, TextColor = Color.Hex("#1d2b53") };
    private readonly GuiStyle _note = new() { FontSize = 20, Background = Color.Clear, Borderless = true, TextColor = Color.Hex("#3d4a6b") };

    protected override void OnGui()
    {
        float w = Screen.Width, h = Screen.Height;
        Gui.Label(new Rect(0, h * 0.12f, w, 60), "Ridevale - main menu (placeholder)", _caption);
        Gui.Label(new Rect(0, h * 0.12f + 60, w, 30), "Advert placements and the store link, for trying them out", _note);
        const float bw = 260, bh = 56, gap = 16;
        float x = (w - bw) / 2, y = h * 0.3f;
        foreach (var placement in Placements)
        {
            if (Gui.Button(new Rect(x, y, bw, bh), $"Advert: {placement}")) GameConfigs.mee?.ShowAd(placement);
            y += bh + gap;
        }
        if (Gui.Button(new Rect(x, y, bw, bh), "More games")) GameConfigs.mee?.ShowMoreGames();
    }

    // Keys for scripted runs: P shows the "pause" advert.
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.P)) GameConfigs.mee?.ShowAd("pause");
    }
}
