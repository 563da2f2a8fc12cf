using System.Text;
using IOPath = System.IO.Path;

namespace Ridevale.Engine.Tests.DataFolders;

/// <summary>The data folder as a host meets it: unusable folders, a second owner, the log kept across sessions.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ridevale-folder-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private string Folder => IOPath.Combine(_dir, "data");
    private string LogPath => IOPath.Combine(Folder, DataFolder.LogFile);

    private static GameHost Host(string dataDir, Action? scene = null) => new(new GameHostOptions
    {
        DataDir = dataDir,
        Install = e => e.Scenes.Register("Test", scene ?? (() => { })),
        StartScene = "Test",
    });

    public static TheoryData<string> UnusableFolders()
    {
        var cases = new TheoryData<string> { "a file", "a folder under a file", "a 300-character name" };
        if (OperatingSystem.IsLinux())
        {
            cases.Add("/dev/null");
            cases.Add("a missing folder under a read-only parent");
        }
        return cases;
    }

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
        var before = Directory.GetFileSystemEntries(_dir).Select(p => (p, File.Exists(p) ? File.ReadAllText(p) : "")).ToList();

        using (var host = Host(folder))
        {
            PrefStore.SetInt("Score", 1000);
            host.Step(3);
            Assert.Equal(1000, PrefStore.GetInt("Score"));
            Assert.Null(host.Engine.Prefs.Path);
            Assert.NotNull(PrefStore.SaveProblem);
            string said = Assert.Single(host.LogLines, l => l.StartsWith("data folder:", StringComparison.Ordinal));
            Assert.Contains(PrefStore.SaveProblem!, said);
        }

        Assert.Equal(before, Directory.GetFileSystemEntries(_dir).Select(p => (p, File.Exists(p) ? File.ReadAllText(p) : "")).ToList());
    }

    // Root writes through permissions, so a read-only folder is a file system mounted read-only (a
    // small tmpfs, which also fills up on demand); false where mounting is not possible here.
    private static bool Mount(string at, string size = "64k") =>
        OperatingSystem.IsLinux() && Run("mount", "-t", "tmpfs", "-o", $"size={size}", "tmpfs", at) == 0;

    private string StorePath => IOPath.Combine(Folder, DataFolder.StoreFile);

    [Fact]
    public void AFolderReadOnlyAtStartShowsItsProgressRetriesAsAFailingSaveAndWritesEverythingOnceWritable()
    {
        Directory.CreateDirectory(Folder);
        if (!Mount(Folder)) return;
        try
        {
            string saved = """{"version":1,"ints":{"Score":5000},"strings":{}}""";
            File.WriteAllText(StorePath, saved);
            Assert.Equal(0, Run("mount", "-o", "remount,ro", Folder));

            using var host = Host(Folder);
            var prefs = host.Engine.Prefs;
            Assert.Equal(5000, PrefStore.GetInt("Score"));
            Assert.Contains("cannot be written", PrefStore.SaveProblem);

            // Coins keep coming while the folder is read-only: the tries back off as after a failed write.
            var attemptsAt = new List<double>();
            int frame = 0;
            for (; frame < 40 * 60; frame++)
            {
                int before = prefs.WriteAttempts;
                PrefStore.SetInt("Score", 6000 + frame);
                host.Step();
                if (prefs.WriteAttempts > before) attemptsAt.Add(System.Math.Round(host.Engine.Clock.UnscaledTime));
            }
            Assert.Equal([0, 1, 3, 7, 15, 31], attemptsAt);
            Assert.Equal(0, prefs.WriteCount);
            Assert.Contains("cannot be written", PrefStore.SaveProblem);
            Assert.Equal(saved, File.ReadAllText(StorePath));

            Assert.Equal(0, Run("mount", "-o", "remount,rw", Folder));
            int last = 0;
            for (int end = frame + 31 * 60; frame < end && prefs.IsDirty; frame++)
            {
                last = 7000 + frame;
                PrefStore.SetInt("Score", last);
                host.Step();
            }

            Assert.False(prefs.IsDirty);
            Assert.Null(PrefStore.SaveProblem);
            Assert.Equal(last, new PrefFile(StorePath, _ => { }).GetInt("Score"));
            // The folder is this run's now: a second copy is turned away, and the log starts with what was said before.
            Assert.Throws<DataFolderInUseException>(() => Host(Folder));
            EngineCore.SetCurrent(host.Engine);
            Assert.Contains("saved once the folder can be written", File.ReadAllText(LogPath));
        }
        finally { Run("umount", "-l", Folder); }
    }

    private static int Run(string program, params string[] args)
    {
        try
        {
            var info = new System.Diagnostics.ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = System.Diagnostics.Process.Start(info)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }

    [Fact]
    public void ASecondHostOnTheSameFolderIsTurnedAwayWithoutTouchingIt()
    {
        using (var first = Host(Folder))
        {
            PrefStore.SetInt("Score", 1000);
            first.Step();
            var files = Directory.GetFiles(Folder).Order().ToList();
            string log = File.ReadAllText(LogPath);

            var refused = Assert.Throws<DataFolderInUseException>(() => Host(Folder));
            Assert.Contains(Folder, refused.Message);

            Assert.Equal(files, Directory.GetFiles(Folder).Order().ToList());
            Assert.Equal(log, File.ReadAllText(LogPath));
            EngineCore.SetCurrent(first.Engine);
            Assert.Equal(1000, PrefStore.GetInt("Score"));
        }

        using var next = Host(Folder);
        Assert.Equal(1000, PrefStore.GetInt("Score"));
    }

    [Fact]
    public void EachStartKeepsThePreviousSessionsLogAndNoOlderOne()
    {
        for (int session = 1; session <= 3; session++)
        {
            using var host = Host(Folder);
            host.Engine.LogSink.Write($"session {session}");
        }

        Assert.Contains("session 3", File.ReadAllText(LogPath));
        Assert.Contains("session 2", File.ReadAllText(LogPath + LogSink.PreviousSuffix));
        Assert.DoesNotContain("session 1", File.ReadAllText(LogPath + LogSink.PreviousSuffix));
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
        Assert.Null(new FileInfo(LogPath).LinkTarget);
        Assert.Contains("a line", File.ReadAllText(LogPath));
    }

    [Fact]
    public void TheLogFileStopsGrowingAtItsCap()
    {
        string line = new('x', 1000);
        using (var host = Host(Folder))
            for (long written = 0; written < LogSink.MaxFileBytes + (1 << 20); written += line.Length + 1)
                host.Engine.LogSink.Write(line);

        long size = new FileInfo(LogPath).Length;
        Assert.InRange(size, LogSink.MaxFileBytes - 2000, LogSink.MaxFileBytes + 200);
        Assert.Contains("rest of this session is not written", File.ReadLines(LogPath).Last());
    }

    [Fact]
    public void WhatTheStoreFindsAtLoadReachesTheLogFile()
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(IOPath.Combine(Folder, DataFolder.StoreFile), "{ not json", Encoding.UTF8);

        using (Host(Folder)) { }

        Assert.Contains("is corrupt", File.ReadAllText(LogPath));
    }
}
