using Ridevale.Engine;

namespace Ridevale.Game.Scenes;

/// <summary>Everything the game registers on an engine: scenes, resources and templates. The one list of scenes.</summary>
public static class RidevaleGame
{
    /// <summary>The app's first scene.</summary>
    public const string StartScene = "Start";

    public static void Install(EngineCore engine)
    {
        global::Ridevale.Game.Scenes.StartScene.Register(engine);
        MenuScene.Register(engine);
        LoadingScene.Register(engine);
        ButtonTestScene.Register(engine);
        Art.ArtResources.Install(engine);
        HudResources.Install(engine);
        LevelScenes.Register(engine);
        Art.ArtPreviewCity.Register(engine);
        Art.ArtPreviews.Register(engine);
        LevelCompleteScene.Register(engine);   // also the pause page's art for the level scenes
        Results.PauseBenchScene.Register(engine);
        Results.FinishBenchScene.Register(engine);
    }
}
