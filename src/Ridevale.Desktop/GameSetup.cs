using Ridevale.Desktop.TestScenes;
using Ridevale.Engine;
using Ridevale.Game;
using Ridevale.Game.Scenes;

namespace Ridevale.Desktop;

/// <summary>The host both the window and headless runs drive: the real game plus the desktop's own test scenes.</summary>
public static class GameSetup
{
    private static DataFolderClaim? _claimed;

    /// <summary>
    /// Claims the run's data folder before any window opens, so a second copy on the same folder is
    /// turned away without a window or a touch of the store. The next host takes the claim over.
    /// </summary>
    /// <exception cref="DataFolderInUseException">Another running copy owns the folder.</exception>
    public static void ClaimDataFolder(CommandLine cl)
    {
        ReleaseDataFolder();
        _claimed = DataFolderClaim.Claim(DataFolder.Resolve(cl.DataDir));
    }

    /// <summary>Lets go of a claim no host took (the run ended before one was made).</summary>
    public static void ReleaseDataFolder() => TakeClaim()?.Dispose();

    public static GameHost CreateHost(CommandLine cl, int screenWidth, int screenHeight) => new(new GameHostOptions
    {
        ScreenWidth = screenWidth,
        ScreenHeight = screenHeight,
        Seed = cl.Seed,
        DataDir = DataFolder.Resolve(cl.DataDir),
        Claim = TakeClaim(),
        Install = Install,
        CatchExceptions = true,
        EchoLog = true,
        NoAds = cl.NoAds,
    });

    private static DataFolderClaim? TakeClaim()
    {
        var claim = _claimed;
        _claimed = null;
        return claim;
    }

    /// <summary>Builds the first scene; a level started directly gets the choice the menu would have made (bus 1 unless --bus).</summary>
    public static void Boot(GameHost host, CommandLine cl, string scene)
    {
        if (LevelChoice.IsLevel(scene)) LevelChoice.Choose(scene, cl.Bus ?? 1);
        host.Boot(scene);
    }

    /// <summary>The --record file, opened and hooked to <paramref name="feed"/>; null (and a message) when it cannot be written.</summary>
    public static InputRecorder? OpenRecorder(CommandLine cl, InputFeed feed, EngineCore engine)
    {
        if (cl.Record == null) return null;
        try
        {
            var r = InputRecorder.Open(cl.Record, cl, engine);
            feed.Recorder = r;
            return r;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"ridevale: cannot write the recording {cl.Record}: {e.Message}");
            return null;
        }
    }

    /// <summary>Registers the game, then the test scenes (reachable with --scene, never from the game's own flow).</summary>
    public static void Install(EngineCore engine)
    {
        RidevaleGame.Install(engine);
        DesktopScenes.Register(engine);
    }
}
