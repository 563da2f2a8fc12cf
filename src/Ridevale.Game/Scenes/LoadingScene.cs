/*
 * Registers the loading page's textures and its scene builder, and lays the page out when that
 * builder runs. The builder fetches the textures by name, so they are registered before the scene.
 * One root object carries both the page component and the bar component, and the bar is handed the
 * page, both sprites and the caption.
 */
using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Scenes;

/// <summary>The scene "Loading": the full-screen picture with its <see cref="Loading"/> component and a progress bar.</summary>
internal static class LoadingScene
{
    public static void Register(EngineCore engine)
    {
        LoadingArt.Register(engine.Resources);
        engine.Scenes.Register(SceneFlow.LoadingScene, Build);
    }

    private static void Build()
    {
        new GameObject(SceneObjects.MainCamera).AddComponent<Camera>();
        var root = new GameObject("LoadingPage");
        var picture = GuiSprite.Create("LoadingTexture", Resources.Texture(LoadingArt.PictureName), new Vector3(0, 0, 0), new Rect(0, 0, 1280, 800), root.Transform);
        var loading = root.AddComponent<Loading>();
        loading.LoadingTexture = picture;

        // Track and fill share one white panel and one position; only their tint and z differ.
        // Depths run 0 picture, 1 track, 2 fill, 3 caption, giving each layer its own.
        var barPanel = Resources.Texture(LoadingArt.BarName);
        var track = GuiSprite.Create("LoadingBarTrack", barPanel, new Vector3(0.5f, 0.05f, 1), default, root.Transform);
        track.Color = new Color(0.35f, 0.35f, 0.4f, 0.3f);
        var fill = GuiSprite.Create("LoadingBarFill", barPanel, new Vector3(0.5f, 0.05f, 2), default, root.Transform);
        fill.Color = new Color(0.5f, 0.42f, 0.12f, 0.5f);
        var caption = GuiLabel.Create("LoadingCaption", "", new Vector3(0.5f, 0.13f, 3), 24, root.Transform);

        var bar = root.AddComponent<LoadingBar>();
        bar.Page = loading;
        bar.Track = track;
        bar.Fill = fill;
        bar.Caption = caption;
    }
}
