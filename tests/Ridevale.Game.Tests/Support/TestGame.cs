using Ridevale.Engine;
using Ridevale.Game.Scenes;
using Ridevale.Game.State;

namespace Ridevale.Game.Tests;

/// <summary>
/// Makes a headless game for a test: the game's shared statics back at their start values, a new
/// engine (so time scale 1, master volume 1, empty in-memory store unless a data folder is given),
/// every scene of the game registered, then the chosen scene booted.
/// </summary>
public static class TestGame
{
    /// <param name="scene">Scene to boot; null boots nothing.</param>
    /// <param name="install">Extra registrations (test scenes, templates) made after the game's own, before the boot.</param>
    public static GameHost Create(string? scene = null, int width = 1280, int height = 800, int seed = 1,
        string? dataDir = null, Action<EngineCore>? install = null, bool catchExceptions = false)
    {
        GameStatics.ResetAll();
        var host = new GameHost(new GameHostOptions
        {
            ScreenWidth = width,
            ScreenHeight = height,
            Seed = seed,
            DataDir = dataDir,
            NoAds = true,
            CatchExceptions = catchExceptions,
            Install = e =>
            {
                RidevaleGame.Install(e);
                install?.Invoke(e);
            },
        });
        // A fresh engine starts at time scale 1; said again so no test depends on that default.
        host.Engine.Clock.TimeScale = 1f;
        if (scene != null) host.Boot(scene);
        return host;
    }

    /// <summary>A new empty folder under the system temp folder, for tests of what persists across runs.</summary>
    public static string NewDataDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ridevale-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Whether an object of that name is shown in the current scene (lookup by name sees only shown ones).</summary>
    public static bool Shown(GameHost host, string name) => host.Find(name) != null;
}
