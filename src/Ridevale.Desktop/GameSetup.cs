using Ridevale.Desktop.TestScenes;
using Ridevale.Engine;
using Ridevale.Game.Scenes;

namespace Ridevale.Desktop;

/// <summary>The host both the window and headless runs drive: the real game plus the desktop's own test scenes.</summary>
public static class GameSetup
{
    public static GameHost CreateHost(CommandLine cl, int screenWidth, int screenHeight) => new(new GameHostOptions
    {
        ScreenWidth = screenWidth,
        ScreenHeight = screenHeight,
        Seed = cl.Seed,
        DataDir = DataFolder.Resolve(cl.DataDir),
        Install = Install,
        CatchExceptions = true,
        EchoLog = true,
        NoAds = cl.NoAds,
    });

    /// <summary>Registers the game, then the test scenes (reachable with --scene, never from the game's own flow).</summary>
    public static void Install(EngineCore engine)
    {
        RidevaleGame.Install(engine);
        DesktopScenes.Register(engine);
    }
}
