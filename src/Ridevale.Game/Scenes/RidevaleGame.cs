using Ridevale.Engine;

namespace Ridevale.Game.Scenes;

/// <summary>Everything the game registers on an engine: scenes, resources and templates. The one list of the game's scenes (developer scenes: <see cref="DevScenes"/>).</summary>
public static class RidevaleGame
{
    /// <summary>The app's first scene.</summary>
    public const string StartScene = "Start";

    public static void Install(EngineCore engine)
    {
        GameLanguage.Apply(engine);
        global::Ridevale.Game.Scenes.StartScene.Register(engine);
        engine.Ads.Text = HouseAdWords.Text;
        MenuScene.Register(engine);
        LoadingScene.Register(engine);
        Art.ArtResources.Install(engine);
        HudResources.Install(engine);
        LevelScenes.Register(engine);
        RouteEditorScene.Register(engine);
        LevelCompleteScene.Register(engine);   // also the pause page's art for the level scenes
        DevScenes.Register(engine);            // developer and bench scenes, on a throwaway store
        Ghosts.GhostSession.Install(engine);   // best-run ghosts, splits and replays of every level
    }
}
