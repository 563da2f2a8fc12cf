/*
 * Runs whole hosts from start to dispose to check rules that span scenes and sessions. The tests
 * register small scenes through the host's Install hook, step frames, and compare a journal, the
 * list of opened addresses or the store file on disk. The store test needs its hosts one after the
 * other on the same folder, with the first disposed before the file is read.
 */
namespace Ridevale.Engine.Tests;

/// <summary>App-level rules of the engine: the end of the app, the address opener, developer scenes.</summary>
public sealed class AppLifeTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ridevale-app-").FullName;

    /// <summary>
    /// The test framework makes a new instance for each test and disposes it afterwards, so each
    /// test has its own folder. A folder that cannot be deleted does not fail the test.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void AppEndDestroysEveryRemainingObjectInOrderWithItsDestroyHook()
    {
        var host = new GameHost(new GameHostOptions
        {
            Install = e =>
            {
                e.Scenes.Register("First", () =>
                {
                    var keeper = new GameObject("Keeper");
                    keeper.AddComponent<Probe>();
                    new GameObject("KeeperChild", keeper.Transform).AddComponent<Probe>();
                    GameObject.DontDestroyOnLoad(keeper);
                    new GameObject("Gone").AddComponent<Probe>();
                });
                e.Scenes.Register("Second", () => new GameObject("Scenery").AddComponent<Probe>());
            },
            StartScene = "First",
        });
        host.Step();
        host.Engine.Scenes.Load("Second");
        host.Step(2);
        // Loading the second scene has already destroyed the object named Gone; clearing the
        // journal leaves only what the end of the app destroys.
        Probe.Journal.Clear();

        host.Dispose();
        // The second dispose must add nothing to the journal.
        host.Dispose();

        // A child goes before its parent, and the kept object before the scenery of the later
        // scene.
        Assert.Equal(["KeeperChild.OnDestroy", "Keeper.OnDestroy", "Scenery.OnDestroy"], Probe.Journal.Where(j => j.EndsWith("OnDestroy")));
    }

    /// <summary>
    /// Five tries in each of 30 frames of 0.1 s: one opens at frame 0, and the next can only open a
    /// full second, or ten frames, later. That gives frames 0, 10 and 20, and the other tries are
    /// ignored with a log line.
    /// </summary>
    [Fact]
    public void TheOpenerStartsAtMostOnceASecond()
    {
        using var host = new GameHost(new GameHostOptions { FrameTime = 0.1f });
        var launched = new List<string>();
        host.Engine.UrlOpener = launched.Add;

        var acceptedAt = new List<int>();
        for (int frame = 0; frame < 30; frame++)
        {
            for (int tap = 0; tap < 5; tap++)
                if (Application.OpenUrl("https://example.org/more")) acceptedAt.Add(frame);
            host.Step();
        }

        Assert.Equal([0, 10, 20], acceptedAt);
        Assert.Equal(3, launched.Count);
        Assert.Equal(launched, host.Engine.OpenedUrls);
        Assert.Contains(host.LogLines, l => l.Contains("ignored", StringComparison.Ordinal));
    }

    [Fact]
    public void ADeveloperSceneRunsOnAThrowawayCopyAndTheSavedStoreStaysAsItWas()
    {
        string prefs = Path.Combine(_dir, DataFolder.StoreFile);
        using (var host = new GameHost(new GameHostOptions { DataDir = _dir }))
        {
            PrefStore.SetInt("Score", 500);
            host.Step();
        }
        string saved = File.ReadAllText(prefs);

        using (var host = new GameHost(new GameHostOptions
        {
            DataDir = _dir,
            Install = e =>
            {
                e.Scenes.Register("Game", () => { });
                e.Scenes.RegisterDeveloper("Bench", () => { });
            },
            StartScene = "Bench",
        }))
        {
            Assert.True(host.Engine.ThrowawayStore);
            Assert.Equal(500, PrefStore.GetInt("Score"));
            PrefStore.SetInt("Score", 2500);
            host.Step();
            // Moving on to an ordinary scene must not switch back to the real store: the score
            // written there also has to stay in the copy.
            host.Boot("Game");
            PrefStore.SetInt("Score", 4500);
            host.Step();
            Assert.Equal(4500, PrefStore.GetInt("Score"));
            Assert.Null(PrefStore.SaveProblem);
        }

        Assert.Equal(saved, File.ReadAllText(prefs));
    }
}
