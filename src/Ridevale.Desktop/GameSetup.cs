using Ridevale.Desktop.TestScenes;
using Ridevale.Engine;
using Ridevale.Game;
using Ridevale.Game.Scenes;

namespace Ridevale.Desktop;

/// <summary>The host both the window and headless runs drive: the real game plus the desktop's own test scenes.</summary>
public static class GameSetup
{
    private static DataFolderClaim? _claimed;
    private static FileStream? _recordFile;
    private static bool _recordFileIsNew;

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

    /// <summary>Every scene --scene takes, from a host of their own with no data folder: naming them claims, reads and writes nothing.</summary>
    public static IReadOnlyList<string> SceneNames()
    {
        using var host = new GameHost(new GameHostOptions { Install = Install, NoAds = true });
        // The player-route scene needs a route chosen first: only --route starts it.
        return host.Engine.Scenes.Registered.Where(n => !PlayerRoute.IsRouteScene(n)).Order(StringComparer.Ordinal).ToList();
    }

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

    /// <summary>
    /// Creates the --record file before the run claims anything, so a recording that cannot be
    /// written ends the run before it plays (and before it touches the log); the run's recorder
    /// takes it over. False (and a message) when it cannot be written.
    /// </summary>
    public static bool CreateRecordFile(CommandLine cl)
    {
        ReleaseRecordFile();
        if (cl.Record == null) return true;
        try
        {
            _recordFile = InputRecorder.CreateFile(cl.Record, out _recordFileIsNew);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            CannotRecord(cl, e);
            return false;
        }
    }

    /// <summary>Closes a --record file no recorder took (the run ended before one started), as it found it.</summary>
    public static void ReleaseRecordFile()
    {
        if (_recordFile == null) return;
        _recordFile.Dispose();
        if (_recordFileIsNew)
            try { File.Delete(_recordFile.Name); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        _recordFile = null;
    }

    /// <summary>The --record recorder, hooked to <paramref name="feed"/>; null (and a message) when it cannot be written.</summary>
    public static InputRecorder? OpenRecorder(CommandLine cl, InputFeed feed, EngineCore engine)
    {
        if (cl.Record == null) return null;
        if (_recordFile == null && !CreateRecordFile(cl)) return null;
        var file = _recordFile!;
        _recordFile = null;
        try
        {
            var r = InputRecorder.Start(cl.Record, file, cl, engine);
            feed.Recorder = r;
            return r;
        }
        catch (IOException e)
        {
            file.Dispose();
            CannotRecord(cl, e);
            return null;
        }
    }

    private static void CannotRecord(CommandLine cl, Exception e) =>
        Console.Error.WriteLine($"ridevale: cannot write the recording {cl.Record}: {e.Message}");

    /// <summary>Registers the game, then the test scenes (reachable with --scene, never from the game's own flow).</summary>
    public static void Install(EngineCore engine)
    {
        RidevaleGame.Install(engine);
        DesktopScenes.Register(engine);
    }
}
