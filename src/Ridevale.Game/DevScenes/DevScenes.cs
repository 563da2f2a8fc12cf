using Ridevale.Engine;

namespace Ridevale.Game.Scenes;

/// <summary>
/// The developer and bench scenes: previews of the art, the button bench, the pause and finish
/// benches and the level check scenes. Reached only with --scene, never from the game's own flow,
/// and each runs on a throwaway copy of the store, so trying one never changes the player's progress.
/// Every scene in this folder registers here, and only here.
/// </summary>
public static class DevScenes
{
    public static void Register(EngineCore engine)
    {
        ButtonTestScene.Register(engine);
        LevelCheckScenes.Register(engine);
        Art.ArtPreviewCity.Register(engine);
        Art.ArtPreviews.Register(engine);
        Results.PauseBenchScene.Register(engine);
        Results.FinishBenchScene.Register(engine);
    }
}
