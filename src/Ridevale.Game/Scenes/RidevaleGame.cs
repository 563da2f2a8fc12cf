using Ridevale.Engine;

namespace Ridevale.Game.Scenes;

/// <summary>Everything the game registers on an engine: scenes, resources and templates. The one list of scenes.</summary>
public static class RidevaleGame
{
    /// <summary>The app's first scene.</summary>
    public const string StartScene = "Start";

    public static void Install(EngineCore engine)
    {
        engine.Scenes.Register(StartScene, BuildStart);
        LoadingScene.Register(engine);
        ButtonTestScene.Register(engine);
    }

    private static void BuildStart()
    {
        new GameObject("Main Camera").AddComponent<Camera>();
        Log.Info("start scene (placeholder until the advert front lands)");
    }
}
