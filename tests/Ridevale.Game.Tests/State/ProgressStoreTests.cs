/*
 * Compares the coins held in PrefStore with the JSON store file on disk while storage is healthy,
 * broken and repaired. Every test works in the data folder made for its own instance, and hosts
 * are opened on it, or on a path inside it, one after another. Storage faults are real ones: a
 * full file system, a folder sitting on the temporary file's name, or a plain file where the data
 * folder should be. Dispose undoes a mount and then removes the folder.
 */
using System.Text.Json;
using Ridevale.Engine;
using Ridevale.Engine.Tests;
using Ridevale.Game.Results;
using Ridevale.Game.Scenes;
using Ridevale.Game.Tests.Menu;
using Ridevale.Game.Tests.Stops;
using Xunit.Abstractions;

namespace Ridevale.Game.Tests.State;

/// <summary>What the player's saved progress does when things go wrong around it, met the way a player meets it.</summary>
public sealed class ProgressStoreTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly string _dir = TestGame.NewDataDir();
    /// <summary>
    /// Set only after a mount has succeeded, so Dispose never tries to unmount anything else.
    /// </summary>
    private string? _mounted;

    public ProgressStoreTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// xUnit calls this after each case. Unmounting comes first because a folder that is still a
    /// mount point cannot be deleted; an IOException in the clean-up does not fail the test.
    /// </summary>
    public void Dispose()
    {
        if (_mounted != null) SystemTool.Run("umount", _mounted);
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Reads the disk, not PrefStore, so it shows what would survive a restart. A missing file or a
    /// missing Score entry both count as 0, while a file without an "ints" object throws.
    /// </summary>
    private static int SavedScore(string dataDir)
    {
        string file = Path.Combine(dataDir, DataFolder.StoreFile);
        if (!File.Exists(file)) return 0;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
        return doc.RootElement.GetProperty("ints").TryGetProperty("Score", out var s) ? s.GetInt32() : 0;
    }

    private static void PayFirstStop(GameHost host)
    {
        int before = PrefStore.GetInt(gameEnum.myTotalDollars);
        FirstLevelStopTests.ArriveAt(host, 1);
        Assert.True(host.StepUntil(() => PrefStore.GetInt(gameEnum.myTotalDollars) != before || Time.GameTime > 60, 1200), "the stop never paid");
    }

    /// <summary>
    /// The fare is 1000. 2147482647 + 1000 lands exactly on the largest int, 2147483000 + 1000
    /// would pass it by 353 and must be clamped, and a purse already full must stay put. The first
    /// row is the ordinary case.
    /// </summary>
    [Theory]
    [InlineData(0, openDoors.Fare)]
    [InlineData(2147482647, 2147483647)]
    [InlineData(2147483000, 2147483647)]
    [InlineData(2147483647, 2147483647)]
    public void A_fare_on_a_full_purse_stops_at_the_largest_count_instead_of_wrapping(int coins, int after)
    {
        using var host = FirstLevelStopTests.BootFirstLevel(_dir);
        PrefStore.SetInt(gameEnum.myTotalDollars, coins);
        FirstLevelStopTests.ArriveAt(host, 1);
        // Payment comes 8 s after arrival and departure at 10 s, so 10.1 s lies past both.
        host.StepSeconds(10.1f);

        Assert.Equal(after, PrefStore.GetInt(gameEnum.myTotalDollars));
        Assert.Equal(after, SavedScore(_dir));
    }

    /// <summary>
    /// Null means the notice object or its label is missing; an empty string means it is there with
    /// nothing to report.
    /// </summary>
    private static string? NoticeText() => GameObject.Find("SaveNoticeText")?.GetComponent<GuiLabel>()?.Text;

    private static GameHost ToMenu(string dataDir)
    {
        var host = TestGame.Create(RidevaleGame.StartScene, dataDir: dataDir);
        Assert.True(host.StepUntil(() => host.SceneName == SceneFlow.Menu, 240));
        host.Step();
        return host;
    }

    [Fact]
    public void The_menu_says_lastingly_when_progress_cannot_be_saved_and_nothing_when_it_can()
    {
        using (var good = ToMenu(_dir))
        {
            Assert.Equal("", NoticeText());
        }

        // A plain file passed as the data folder makes saving impossible, since nothing can be
        // created beneath it.
        string notAFolder = Path.Combine(_dir, "a-file");
        File.WriteAllText(notAFolder, "");
        using var host = ToMenu(notAFolder);
        // Moving to another page and waiting shows that the notice stays up and is no brief
        // message.
        MenuKit.ToThemePage(host);
        host.StepSeconds(5);

        string text = NoticeText()!;
        Assert.StartsWith(SaveNotice.Prefix, text);
        Assert.Contains("a-file", text);
        // The failure is logged once, however often saving is tried in the meantime.
        Assert.Equal(1, host.LogLines.Count(l => l.Contains("a-file", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("full disk")]
    [InlineData("temp name taken by a folder")]
    public void A_fare_earned_while_saving_fails_reaches_the_disk_once_saving_works_again(string fault)
    {
        string dataDir = _dir;
        string filler = "";
        if (fault == "full disk")
        {
            dataDir = Path.Combine(_dir, "small");
            Directory.CreateDirectory(dataDir);
            // Without Linux and the right to mount, this case ends early and passes, leaving only
            // the output line to say so.
            if (OperatingSystem.IsWindows() || SystemTool.Run("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", dataDir) != 0)
            {
                _output.WriteLine("no small file system can be mounted here (needs Linux and the right to mount); case not run");
                return;
            }
            _mounted = dataDir;
        }

        using (var host = FirstLevelStopTests.BootFirstLevel(dataDir))
        {
            host.Step(5);
            Assert.Equal(0, SavedScore(dataDir));
            // The fault is set up after the level is running, so the game has started on working
            // storage and the failure strikes the fare's save. The folder case blocks the name
            // made of the store file's name plus ".tmp".
            if (fault == "full disk") filler = Fill(dataDir);
            else Directory.CreateDirectory(Path.Combine(dataDir, DataFolder.StoreFile + ".tmp"));

            PayFirstStop(host);
            host.Step(120);
            // The fare counts in memory at once even though the disk still shows 0.
            Assert.Equal(openDoors.Fare, PrefStore.GetInt(gameEnum.myTotalDollars));
            Assert.Equal(0, SavedScore(dataDir));
            Assert.NotNull(PrefStore.SaveProblem);
            int attempts = host.Engine.Prefs.WriteAttempts;
            host.Step(600);
            // At 60 steps a second, 600 steps are ten seconds. At least one attempt proves that
            // saving is retried, and at most four that it is not retried on every frame.
            Assert.InRange(host.Engine.Prefs.WriteAttempts - attempts, 1, 4);

            // The menu is where the notice shows, so this also proves that the problem outlives a
            // scene change.
            host.Boot(SceneFlow.Menu);
            host.Step(2);
            Assert.StartsWith(SaveNotice.Prefix, NoticeText());

            if (fault == "full disk") File.Delete(filler);
            else Directory.Delete(Path.Combine(dataDir, DataFolder.StoreFile + ".tmp"));
            // Allows about 31 seconds for the next retry to come round after the cause is removed;
            // no new change to the coins is made to prompt it.
            Assert.True(host.StepUntil(() => PrefStore.SaveProblem == null, 31 * 60), "saving never resumed");
            Assert.Equal(openDoors.Fare, SavedScore(dataDir));
            host.Step();
            Assert.Equal("", NoticeText());
        }
        // Read again after the host is disposed, so shutting down must not spoil the saved value.
        Assert.Equal(openDoors.Fare, SavedScore(dataDir));
    }

    /// <summary>
    /// Writes until the file system refuses, then returns the path so that the caller can free the
    /// space by deleting the file.
    /// </summary>
    private static string Fill(string folder)
    {
        string path = Path.Combine(folder, "filler");
        var chunk = new byte[4096];
        try
        {
            using var f = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1);
            while (true)
            {
                f.Write(chunk);
                // Flushing each chunk makes a full disk show up here as an IOException instead of
                // staying hidden in a buffer.
                f.Flush(flushToDisk: true);
            }
        }
        catch (IOException)
        {
            // Full, as wanted.
        }
        return path;
    }

    [Fact]
    public void A_bench_scene_run_on_the_players_folder_leaves_the_saved_coins_alone()
    {
        using (var first = TestGame.Create(dataDir: _dir))
        {
            PrefStore.SetInt(gameEnum.myTotalDollars, 5000);
            first.Step();
        }
        // Taken after the first host is disposed, so anything it writes while closing is part of
        // the reference.
        byte[] saved = File.ReadAllBytes(Path.Combine(_dir, DataFolder.StoreFile));

        using (var host = TestGame.Create(FinishBenchScene.Name, dataDir: _dir))
        {
            Assert.True(host.StepUntil(() => host.SceneName == SceneFlow.LevelComplete, 120));
            host.StepSeconds(3);
            // The bench run starts from the saved 5000 and adds 2000 in memory; the byte
            // comparison below proves that none of it reached the file.
            Assert.Equal(7000, PrefStore.GetInt(gameEnum.myTotalDollars));
        }

        Assert.Equal(saved, File.ReadAllBytes(Path.Combine(_dir, DataFolder.StoreFile)));
    }

    [Fact]
    public void Fast_taps_on_more_games_start_the_opener_at_most_once_a_second()
    {
        using var host = ToMenu(_dir);
        var launched = new List<double>();
        // Replaces the real opener, so nothing is launched and only the times are recorded.
        host.Engine.UrlOpener = _ => launched.Add(host.Engine.Clock.UnscaledTime);

        for (int tap = 0; tap < 126; tap++) MenuKit.Tap(host, MenuKit.Controller.Btn_Mg);

        Assert.Equal(3, launched.Count);
        // Pairs each launch with the next: launches a, b, c give (a, b) and (b, c). The 1e-9
        // allows for rounding.
        Assert.All(launched.Zip(launched.Skip(1)), p => Assert.True(p.Second - p.First >= 1.0 - 1e-9));
    }

    [Fact]
    public void At_app_end_the_advert_front_is_destroyed_and_says_so_in_the_log()
    {
        // The host is disposed before the log is read, because the line is written as the app
        // ends.
        using (var host = ToMenu(_dir)) host.StepSeconds(1);

        Assert.Contains("InterstitialAdTest was destroyed!", File.ReadAllText(Path.Combine(_dir, DataFolder.LogFile)));
    }
}
