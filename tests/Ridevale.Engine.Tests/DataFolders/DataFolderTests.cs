/*
 * Runs real game hosts over a folder in a temporary directory, then reads the files, the log and
 * the save problem back to see what the engine did. Host builds a host on a given path, and the
 * static PrefStore calls then reach the engine that is current. A test that starts a second host,
 * or has one refused, therefore calls EngineCore.SetCurrent before it uses the statics for the
 * first one again. Saved values are checked through a fresh PrefFile or PlayerOptions.Load, so
 * they come from disk and not from the host's memory. Cases that need mounts, pipes or device
 * files run on Linux only.
 */
using System.Text;
using IOPath = System.IO.Path;

namespace Ridevale.Engine.Tests.DataFolders;

/// <summary>The data folder as a host meets it: unusable folders, a second owner, the log kept across sessions.</summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case works in its own directory and
    /// none sees another's files.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("ridevale-folder-").FullName;

    /// <summary>
    /// An IOException here is swallowed so that a leftover directory does not fail a test whose
    /// assertions have passed.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Nothing creates this folder up front. A test that plants something in it makes it first; the
    /// others leave that to the host's start.
    /// </summary>
    private string Folder => IOPath.Combine(_dir, "data");
    private string LogPath => IOPath.Combine(Folder, DataFolder.LogFile);

    /// <summary>
    /// The start scene is registered in Install, because StartScene names it and the host must find
    /// it. Without a scene argument it is an empty action, so only the engine's own work touches
    /// the folder.
    /// </summary>
    private static GameHost Host(string dataDir, Action? scene = null) => new(new GameHostOptions
    {
        DataDir = dataDir,
        Install = e => e.Scenes.Register("Test", scene ?? (() => { })),
        StartScene = "Test",
    });

    public static TheoryData<string> UnusableFolders()
    {
        var cases = new TheoryData<string> { "a file", "a folder under a file", "a 300-character name" };
        // These two paths exist only on Linux; elsewhere the theory runs with the three portable
        // cases.
        if (OperatingSystem.IsLinux())
        {
            cases.Add("/dev/null");
            cases.Add("a missing folder under a read-only parent");
        }
        return cases;
    }

    /// <summary>
    /// Turns a case name into a path no folder can be made at. The first two cases also leave a
    /// file holding "mine", so the caller can tell if the host changed it.
    /// </summary>
    private string Make(string what)
    {
        string file = IOPath.Combine(_dir, "plain-file");
        switch (what)
        {
            case "a file":
                File.WriteAllText(file, "mine");
                return file;
            case "a folder under a file":
                File.WriteAllText(file, "mine");
                return IOPath.Combine(file, "ridevale");
            // Common file systems allow 255 bytes in one name, so creating a folder of 300
            // characters fails although its parent is writable.
            case "a 300-character name": return IOPath.Combine(_dir, new string('r', 300));
            case "/dev/null": return "/dev/null";
            // sysfs refuses new folders even to root.
            case "a missing folder under a read-only parent": return "/sys/ridevale-" + Guid.NewGuid().ToString("N");
            default: throw new ArgumentException(what);
        }
    }

    [Theory]
    [MemberData(nameof(UnusableFolders))]
    public void AnUnusableFolderLeavesTheGamePlayingInMemoryAndSaysWhyOnce(string what)
    {
        string folder = Make(what);
        // Taken after Make, so the planted file is part of it. Each entry pairs a path with its
        // text, or with an empty text for a folder, and the pairs compare by value.
        var before = Directory.GetFileSystemEntries(_dir).Select(p => (p, File.Exists(p) ? File.ReadAllText(p) : "")).ToList();

        using (var host = Host(folder))
        {
            PrefStore.SetInt("Score", 1000);
            host.Step(3);
            Assert.Equal(1000, PrefStore.GetInt("Score"));
            Assert.Null(host.Engine.Prefs.Path);
            Assert.NotNull(PrefStore.SaveProblem);
            // Assert.Single fails on none as well as on two, so the start and the three steps
            // together may report the folder just once.
            string said = Assert.Single(host.LogLines, l => l.StartsWith("data folder:", StringComparison.Ordinal));
            Assert.Contains(PrefStore.SaveProblem!, said);
        }

        // Compared after the host is disposed, so a write made on shutdown would show as well.
        Assert.Equal(before, Directory.GetFileSystemEntries(_dir).Select(p => (p, File.Exists(p) ? File.ReadAllText(p) : "")).ToList());
    }

    // Root writes through permissions, so a read-only folder is a file system mounted read-only (a
    // small tmpfs, which also fills up on demand); false where mounting is not possible here.
    private static bool Mount(string at, string size = "64k") =>
        OperatingSystem.IsLinux() && SystemTool.Run("mount", "-t", "tmpfs", "-o", $"size={size}", "tmpfs", at) == 0;

    private string StorePath => IOPath.Combine(Folder, DataFolder.StoreFile);

    /// <summary>
    /// The three stores are a sound one, one with a single bad entry whose good entry must still
    /// show, and one cut off in the middle, which shows 0. The last two must also leave a copy of
    /// the old text aside once the folder is writable.
    /// </summary>
    [Theory]
    [InlineData("""{"version":1,"ints":{"Score":5000},"strings":{}}""", 5000)]
    [InlineData("""{"version":1,"ints":{"Score":5000,"Bad":"x"},"strings":{}}""", 5000)]
    [InlineData("""{"version":1,"ints":{"Score":50""", 0)]
    public void AFolderReadOnlyAtStartShowsItsProgressRetriesAsAFailingSaveAndWritesEverythingOnceWritable(string saved, int shown)
    {
        Directory.CreateDirectory(Folder);
        // The folder has to exist as the mount point. Where mounting is not possible the test ends
        // here and counts as passed.
        if (!Mount(Folder)) return;
        try
        {
            // The store is planted while the mount still takes writes; only then is it turned
            // read-only.
            File.WriteAllText(StorePath, saved);
            Assert.Equal(0, SystemTool.Run("mount", "-o", "remount,ro", Folder));

            // Declared inside the try, so the host is disposed and its files closed before the
            // finally block unmounts the folder.
            using var host = Host(Folder);
            var prefs = host.Engine.Prefs;
            Assert.Equal(shown, PrefStore.GetInt("Score"));
            Assert.Contains("cannot be written", PrefStore.SaveProblem);
            // This change cannot reach the disk yet. It is looked for again after the folder has
            // become writable.
            host.Engine.PlayerOptions.ShowFps = true;

            // Coins keep coming while the folder is read-only: the tries back off as after a failed write.
            var attemptsAt = new List<double>();
            int frame = 0;
            // 40 × 60 frames are 40 seconds of engine time, long enough to see the tries at 15 and
            // 31 seconds.
            for (; frame < 40 * 60; frame++)
            {
                int before = prefs.WriteAttempts;
                // A new value every frame keeps the store dirty, so only the back-off decides when
                // the next try comes.
                PrefStore.SetInt("Score", 6000 + frame);
                host.Step();
                if (prefs.WriteAttempts > before) attemptsAt.Add(System.Math.Round(host.Engine.Clock.UnscaledTime));
            }
            // The gaps are 1, 2, 4, 8 and 16 seconds, each twice the one before. Times are rounded
            // because a try lands on a frame near the full second.
            Assert.Equal([0, 1, 3, 7, 15, 31], attemptsAt);
            // WriteAttempts has gone up six times by now while WriteCount stays 0: the first
            // counts tries, the second only writes that succeeded.
            Assert.Equal(0, prefs.WriteCount);
            Assert.Contains("cannot be written", PrefStore.SaveProblem);
            Assert.Equal(saved, File.ReadAllText(StorePath));

            Assert.Equal(0, SystemTool.Run("mount", "-o", "remount,rw", Folder));
            int last = 0;
            // The loop stops at the first step that leaves the store clean. If the gaps go on
            // doubling, the next try comes 32 seconds after 31, at 63, and the loop waits until
            // 71.
            for (int end = frame + 31 * 60; frame < end && prefs.IsDirty; frame++)
            {
                last = 7000 + frame;
                PrefStore.SetInt("Score", last);
                host.Step();
            }

            Assert.False(prefs.IsDirty);
            Assert.Null(PrefStore.SaveProblem);
            // The step that ended the loop saved the value set just before it, so the file must
            // hold exactly that one.
            Assert.Equal(last, new PrefFile(StorePath, _ => { }).GetInt("Score"));
            // An option changed now is written, with the one changed while the folder was read-only.
            host.Engine.PlayerOptions.Fullscreen = true;
            var options = PlayerOptions.Load(IOPath.Combine(Folder, PlayerOptions.FileName), _ => { });
            Assert.True(options.ShowFps && options.Fullscreen);
            // A file that was not whole is kept aside before it is written over, as in a writable folder.
            if (saved.Contains("Bad") || shown == 0)
                Assert.Equal(saved, File.ReadAllText(Assert.Single(Directory.GetFiles(Folder, "prefs.json.corrupt-*"))));
            // The folder is this run's now: a second copy is turned away, and the log starts with what was said before.
            Assert.Throws<DataFolderInUseException>(() => Host(Folder));
            // The refused start may have changed which engine is current, so the first one is put
            // back before going on.
            EngineCore.SetCurrent(host.Engine);
            Assert.Contains("saved once the folder can be written", File.ReadAllText(LogPath));
        }
        finally { SystemTool.Run("umount", "-l", Folder); }
    }

    [Fact]
    public void ALockNameThatIsAFolderStillLetsTheFolderSaveAndKeepsASecondCopyOut()
    {
        // A folder at the lock's name cannot be opened as a file, so the usual way of taking the
        // lock is closed here.
        Directory.CreateDirectory(IOPath.Combine(Folder, DataFolder.LockFile));
        using (var host = Host(Folder))
        {
            PrefStore.SetInt("Score", 1000);
            host.Step();
            Assert.Null(PrefStore.SaveProblem);
            Assert.Equal(1, host.Engine.Prefs.WriteCount);
            // Saving alone would not be enough: the folder must also still be guarded against a
            // second owner.
            Assert.Throws<DataFolderInUseException>(() => Host(Folder));
        }
        Assert.Equal(1000, new PrefFile(StorePath, _ => { }).GetInt("Score"));
    }

    [Theory]
    [InlineData("the first copy notices first")]
    [InlineData("a second copy starts first")]
    public void AFolderDeletedUnderARunningGameNeverHasTwoCopiesSavingInIt(string order)
    {
        // A held lock on a deleted file is only seen by its identity, which needs the platform's stat.
        if (!OperatingSystem.IsLinux()) return;
        using var first = Host(Folder);
        // Held from the first engine directly, since the static PrefStore would follow whichever
        // engine is current once a second host starts.
        var prefs = first.Engine.Prefs;
        prefs.SetInt("Score", 1000);
        first.Step();
        // Linux lets open files be deleted, so the first host still holds its lock, but on a file
        // that no longer has a name in the folder.
        Directory.Delete(Folder, recursive: true);

        if (order.Contains("notices"))
        {
            prefs.SetInt("Score", 2000);
            // With a changed value to save, this step has to make the folder again and take a new
            // lock in it. Only then can the second start below be refused.
            first.Step();
            Assert.Throws<DataFolderInUseException>(() => Host(Folder));
            EngineCore.SetCurrent(first.Engine);
            first.Step();
            Assert.Null(prefs.Problem);
            Assert.Equal(2000, new PrefFile(StorePath, _ => { }).GetInt("Score"));
            // The log starts again in the new folder with what was said so far.
            Assert.Contains("scene 'Test' loaded", File.ReadAllText(LogPath));
            return;
        }

        // Here the second host starts before the first has stepped again, so it finds no folder,
        // makes one and owns it.
        using (var second = Host(Folder))
        {
            second.Engine.Prefs.SetInt("Score", 5000);
            second.Step();
            EngineCore.SetCurrent(first.Engine);
            // Two seconds of changes give the first host more than one try, each of which must
            // find the folder taken.
            for (int frame = 0; frame < 120; frame++)
            {
                prefs.SetInt("Score", 3000 + frame);
                first.Step();
            }
            Assert.Contains("another copy", prefs.Problem);
            Assert.Equal(5000, new PrefFile(StorePath, _ => { }).GetInt("Score"));
        }
        // The second copy's save stands: once the folder is free again the first does not write over it.
        for (int frame = 0; frame < 40 * 60; frame++)
        {
            // The second host is disposed now and its lock is free. 40 seconds of changing values
            // take the first host through several backed-off tries, and none may replace the 5000.
            prefs.SetInt("Score", 4000 + frame);
            first.Step();
        }
        Assert.Contains("another copy saved there", prefs.Problem);
        Assert.Equal(5000, new PrefFile(StorePath, _ => { }).GetInt("Score"));
    }

    [Theory]
    [InlineData(DataFolder.StoreFile)]
    [InlineData(PlayerOptions.FileName)]
    public void ALinkPlantedAtTheTemporaryNameMidRunIsNeverWrittenThrough(string file)
    {
        using var host = Host(Folder);
        string path = IOPath.Combine(Folder, file);
        bool store = file == DataFolder.StoreFile;
        // Each call makes one change and steps once. For the options an odd n means fullscreen, so
        // Save(1) turns it on and Save(2) off, and both are real changes.
        void Save(int n)
        {
            if (store) PrefStore.SetInt("Score", n);
            else host.Engine.PlayerOptions.Fullscreen = n % 2 == 1;
            host.Step();
        }

        // The first save puts a proper file in place, so the link is met by a save that replaces
        // an existing file.
        Save(1);
        string target = IOPath.Combine(_dir, "precious.txt");
        File.WriteAllText(target, "do not write me");
        File.CreateSymbolicLink(path + ".tmp", target);
        Save(2);

        Assert.Equal("do not write me", File.ReadAllText(target));
        // File.Exists follows a link and is false for one whose target is gone; LinkTarget is what
        // still shows such a link.
        Assert.False(File.Exists(path + ".tmp") || new FileInfo(path + ".tmp").LinkTarget != null);
        if (store) Assert.Equal(2, new PrefFile(path, _ => { }).GetInt("Score"));
        else Assert.False(PlayerOptions.Load(path, _ => { }).Fullscreen);
    }

    [Fact]
    public void TheLogPicksUpAgainOnceAFullDiskHasRoom()
    {
        Directory.CreateDirectory(Folder);
        // 256k leaves room for the log's first lines and is filled quickly below.
        if (!Mount(Folder, "256k")) return;
        try
        {
            using (var host = Host(Folder))
            {
                var log = host.Engine.LogSink;
                log.Write("before the disk filled");
                string filler = IOPath.Combine(Folder, "filler");
                using (var fill = new FileStream(filler, FileMode.CreateNew))
                {
                    // Writes blocks of 4096 bytes until the file system refuses one; that
                    // exception is the only way out of the loop.
                    try { while (true) fill.Write(new byte[4096]); }
                    catch (IOException) { }
                }
                // Each line needs more room than the disk has left.
                for (int i = 0; i < 5; i++) log.Write($"lost {i} " + new string('x', 9000));
                // Deleting the filler gives the space back while the same log sink is still open,
                // so it has to recover without a restart.
                File.Delete(filler);
                log.Write("after the disk had room again");
            }
            var lines = File.ReadAllLines(LogPath);
            Assert.Contains("before the disk filled", lines);
            Assert.Contains(lines, l => l.Contains("lines could not be written"));
            // The notice about lost lines must come before this one, since the first line written
            // after the gap has to stand last and unaltered.
            Assert.Equal("after the disk had room again", lines[^1]);
        }
        finally { SystemTool.Run("umount", "-l", Folder); }
    }

    public static TheoryData<string, string> NamesThatAreNoFile()
    {
        var cases = new TheoryData<string, string>();
        if (!OperatingSystem.IsLinux()) return cases;
        // Three file names by seven kinds give 21 cases.
        foreach (string file in new[] { DataFolder.StoreFile, PlayerOptions.FileName, AdSettings.FileName })
            foreach (string what in new[] { "a named pipe", "a link to a named pipe", "a link to /dev/null", "a link to /dev/zero", "a socket", "a link to a folder", "a file past its cap" })
                cases.Add(file, what);
        return cases;
    }

    // The kind of thing at the name and, for a link, what it leads to: both must be as they were.
    private static string Shape(string path)
    {
        // Describes a name without reading its content. A plain file adds its length; a link adds
        // its target and −1, so "a link to /dev/null" ends in "/dev/null -1".
        var info = new FileInfo(path);
        string? target = info.LinkTarget;
        return $"{FileStatus.KindOf(path)} {target} {(target == null && info.Exists ? info.Length : -1)}";
    }

    [Theory]
    [MemberData(nameof(NamesThatAreNoFile))]
    public async Task ADataFileThatIsNoFileOrPastItsCapNeitherHangsTheStartNorIsTouched(string file, string what)
    {
        Directory.CreateDirectory(Folder);
        string path = IOPath.Combine(Folder, file);
        // Link targets lie outside the data folder, so anything written beside a target shows up
        // here.
        string elsewhere = Directory.CreateDirectory(IOPath.Combine(_dir, "elsewhere")).FullName;
        // Created in every case but bound only in the socket case, where it must stay open until
        // the end of the test.
        using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        switch (what)
        {
            case "a named pipe": Assert.Equal(0, SystemTool.Run("mkfifo", path)); break;
            case "a link to a named pipe":
                Assert.Equal(0, SystemTool.Run("mkfifo", IOPath.Combine(elsewhere, "pipe")));
                File.CreateSymbolicLink(path, IOPath.Combine(elsewhere, "pipe"));
                break;
            case "a link to /dev/null": File.CreateSymbolicLink(path, "/dev/null"); break;
            // /dev/zero never comes to an end, so a start that read the file to its end would not
            // finish.
            case "a link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "a socket": socket.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(path)); break;
            case "a link to a folder": File.CreateSymbolicLink(path, elsewhere); break;
            case "a file past its cap":
                // The padding alone is as long as the cap, so with the JSON around it the file is
                // over in every case. The two settings files share one cap and the store has its
                // own.
                int cap = file == DataFolder.StoreFile ? DataFile.StoreCap : DataFile.SettingsCap;
                // Well-formed, so only its size refuses it.
                File.WriteAllText(path, file == DataFolder.StoreFile
                    ? $$$"""{"version":1,"ints":{"Score":9000},"strings":{"pad":"{{{new string('x', cap)}}}"}}"""
                    : $$$"""{"fullscreen":true,"pad":"{{{new string('x', cap)}}}"}""");
                break;
        }
        string shape = Shape(path);
        var elsewhereBefore = Directory.GetFileSystemEntries(elsewhere).Order().ToList();

        // A start that blocks on the name fails here instead of hanging the run.
        var start = Task.Run(() => Host(Folder));
        // WhenAny hands back whichever task ends first. If that is the 30-second delay, the start
        // is still blocked and the message names the case.
        Assert.True(await Task.WhenAny(start, Task.Delay(TimeSpan.FromSeconds(30))) == start, $"the start hangs on {what} as {file}");
        using (var host = await start)
        {
            // The host was started inside a task, so its engine is made current here before the
            // static calls below.
            EngineCore.SetCurrent(host.Engine);
            PrefStore.SetInt("Score", 1000);
            host.Engine.PlayerOptions.ShowFps = true;
            var ads = host.Engine.Ads.Settings;
            // Two seconds would be enough for a failing save to be tried again, yet the store must
            // not have tried even once.
            host.Step(120);

            string why = what == "a file past its cap" ? "larger than" : "not a file";
            if (file == DataFolder.StoreFile)
            {
                Assert.Contains(why, PrefStore.SaveProblem);
                Assert.Equal(0, host.Engine.Prefs.WriteAttempts);
                Assert.Equal(1000, PrefStore.GetInt("Score"));
            }
            else
            {
                Assert.Null(PrefStore.SaveProblem);
                Assert.Contains(host.LogLines, l => l.StartsWith(file, StringComparison.Ordinal) && l.Contains(why));
                // Refused advert settings give the shared Defaults instance itself. For the
                // options, the oversized file says fullscreen is true, so false shows that its
                // content was not taken.
                if (file == AdSettings.FileName) Assert.Same(AdSettings.Defaults, ads);
                else Assert.False(host.Engine.PlayerOptions.Fullscreen);
            }
        }

        // An options file past its cap is mended by the next change, as a bad one is; nothing else is touched.
        if (file == PlayerOptions.FileName && what == "a file past its cap") Assert.True(PlayerOptions.Load(path, _ => { }).ShowFps);
        else Assert.Equal(shape, Shape(path));
        Assert.Empty(Directory.GetFileSystemEntries(Folder, "*.corrupt-*"));
        Assert.Empty(Directory.GetFileSystemEntries(Folder, "*.tmp"));
        Assert.Equal(elsewhereBefore, Directory.GetFileSystemEntries(elsewhere).Order().ToList());
        // A temporary or set-aside copy named after the link's target would land in /dev as
        // "/dev/null." or "/dev/zero." with a suffix.
        Assert.DoesNotContain(Directory.GetFileSystemEntries("/dev"), p => p.StartsWith("/dev/null.", StringComparison.Ordinal) || p.StartsWith("/dev/zero.", StringComparison.Ordinal));
    }

    [Fact]
    public void ASecondHostOnTheSameFolderIsTurnedAwayWithoutTouchingIt()
    {
        using (var first = Host(Folder))
        {
            PrefStore.SetInt("Score", 1000);
            first.Step();
            // Sorted, because the order in which a directory lists its files is not fixed.
            var files = Directory.GetFiles(Folder).Order().ToList();
            string log = File.ReadAllText(LogPath);

            var refused = Assert.Throws<DataFolderInUseException>(() => Host(Folder));
            Assert.Contains(Folder, refused.Message);

            Assert.Equal(files, Directory.GetFiles(Folder).Order().ToList());
            Assert.Equal(log, File.ReadAllText(LogPath));
            EngineCore.SetCurrent(first.Engine);
            Assert.Equal(1000, PrefStore.GetInt("Score"));
        }

        // The first host is disposed by now, so the lock is free and the same folder can be opened
        // again with its saved score.
        using var next = Host(Folder);
        Assert.Equal(1000, PrefStore.GetInt("Score"));
    }

    [Fact]
    public void EachStartKeepsThePreviousSessionsLogAndNoOlderOne()
    {
        // Session 2 moves log 1 to the previous name, and session 3 moves log 2 over it, so log 1
        // is gone at the end.
        for (int session = 1; session <= 3; session++)
        {
            using var host = Host(Folder);
            host.Engine.LogSink.Write($"session {session}");
        }

        Assert.Contains("session 3", File.ReadAllText(LogPath));
        Assert.Contains("session 2", File.ReadAllText(LogPath + LogSink.PreviousSuffix));
        Assert.DoesNotContain("session 1", File.ReadAllText(LogPath + LogSink.PreviousSuffix));
        // The exact list also shows that no store is written when no value was set.
        Assert.Equal([DataFolder.LockFile, DataFolder.LogFile, DataFolder.LogFile + LogSink.PreviousSuffix],
            Directory.GetFiles(Folder).Select(IOPath.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void ALogThatIsALinkIsReplacedAndItsTargetLeftAsItWas()
    {
        Directory.CreateDirectory(Folder);
        string target = IOPath.Combine(_dir, "precious.txt");
        File.WriteAllText(target, "do not truncate me");
        File.CreateSymbolicLink(LogPath, target);

        using (var host = Host(Folder)) host.Engine.LogSink.Write("a line");

        Assert.Equal("do not truncate me", File.ReadAllText(target));
        // A null LinkTarget means the name now holds a file of its own.
        Assert.Null(new FileInfo(LogPath).LinkTarget);
        Assert.Contains("a line", File.ReadAllText(LogPath));
    }

    [Fact]
    public void TheLogFileStopsGrowingAtItsCap()
    {
        // Each write adds 1001 characters with its line end, and the loop goes 1 MiB past the cap.
        string line = new('x', 1000);
        using (var host = Host(Folder))
            for (long written = 0; written < LogSink.MaxFileBytes + (1 << 20); written += line.Length + 1)
                host.Engine.LogSink.Write(line);

        long size = new FileInfo(LogPath).Length;
        // The lower slack allows for a last line that no longer fits, the upper one for the
        // closing notice written after the cap is reached.
        Assert.InRange(size, LogSink.MaxFileBytes - 2000, LogSink.MaxFileBytes + 200);
        Assert.Contains("rest of this session is not written", File.ReadLines(LogPath).Last());
    }

    [Fact]
    public void WhatTheStoreFindsAtLoadReachesTheLogFile()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(IOPath.Combine(Folder, DataFolder.StoreFile), "{ not json", Encoding.UTF8);

        // Nothing is stepped or logged here, so the text in the log can only come from the start
        // and the dispose.
        using (Host(Folder)) { }

        Assert.Contains("is corrupt", File.ReadAllText(LogPath));
    }
}
