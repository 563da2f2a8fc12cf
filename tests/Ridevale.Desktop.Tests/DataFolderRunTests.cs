/*
 * Starts the game on data folders that are unusable, filled with named pipes or held by another
 * copy, and checks exit codes, messages and that the files there stay as they were. Most runs call
 * Program.Main in this process with the console captured. Child processes serve where a run might
 * hang or where a second owner of the folder is needed. In the tests with a first copy,
 * StartFirstCopy returns once its menu has loaded, Snapshot is compared before and after, and the
 * copy is killed before Dispose deletes the folder.
 */
using System.Diagnostics;
using System.Text;
using Ridevale.Engine;

namespace Ridevale.Desktop.Tests;

/// <summary>The game started on data folders it cannot use or does not own.</summary>
public sealed class DataFolderRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ridevale-folders-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private static (int Code, string Err) RunGame(params string[] args)
    {
        var (code, err, _) = RunGameWithOutput(args);
        return (code, err);
    }

    private static (int Code, string Err, string Out) RunGameWithOutput(params string[] args)
    {
        var err = new StringWriter();
        var @out = new StringWriter();
        var (oldErr, oldOut) = (Console.Error, Console.Out);
        Console.SetError(err);
        Console.SetOut(@out);
        // The tuple is evaluated from left to right, so the game has finished before the two
        // writers are read. The console is restored afterwards, also when Main throws.
        try { return (Program.Main(args), err.ToString(), @out.ToString()); }
        finally
        {
            Console.SetError(oldErr);
            Console.SetOut(oldOut);
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_data_folder_name_is_refused_rather_than_falling_back_to_the_real_one(string name)
    {
        var (code, err) = RunGame("--headless", "--frames", "1", "--data-dir", name);
        Assert.Equal(2, code);
        Assert.Contains("--data-dir", err);
    }

    /// <summary>
    /// The rows are labels, which the test turns into paths, because the temporary folder does not
    /// exist yet when this static method runs.
    /// </summary>
    public static TheoryData<string> Unusable()
    {
        var cases = new TheoryData<string> { "a file", "a folder under a file", "a 300-character name", "the default folder, a file" };
        if (OperatingSystem.IsLinux()) cases.Add("/dev/null");
        return cases;
    }

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_data_folder_starts_the_game_anyway_and_says_so_once(string what)
    {
        // This one path serves three cases. It is the data folder itself, the parent of "data",
        // and, with XDG_CONFIG_HOME set to _dir, the default folder that the game picks without
        // --data-dir.
        string file = Path.Combine(_dir, "ridevale");
        string? folder = what switch
        {
            "a file" => file,
            "a folder under a file" => Path.Combine(file, "data"),
            "a 300-character name" => Path.Combine(_dir, new string('d', 300)),
            "/dev/null" => "/dev/null",
            _ => null,
        };
        // True for the three labels that contain "file". The 300-character name needs no file,
        // being longer than the 255 that common file systems allow.
        if (what.Contains("file")) File.WriteAllText(file, "not a folder");
        // Environment variables belong to the whole process, so the old values are kept and put
        // back in the finally block. RIDEVALE_DATA_DIR is removed for the run, so that a value set
        // on the machine plays no part.
        string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"), own = Environment.GetEnvironmentVariable("RIDEVALE_DATA_DIR");
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", _dir);
        Environment.SetEnvironmentVariable("RIDEVALE_DATA_DIR", null);
        try
        {
            string[] args = folder == null ? ["--headless", "--frames", "120"] : ["--headless", "--frames", "120", "--data-dir", folder];
            var (code, err) = RunGame(args);

            Assert.True(code == 0, err);
            // Assert.Single fails on no match as well as on two, so a warning repeated for each
            // file would be caught.
            string said = Assert.Single(err.Split('\n'), l => l.StartsWith("data folder:", StringComparison.Ordinal));
            Assert.Contains(folder == null ? file : folder, said);
            Assert.Contains("scene 'Menu_Ridevale' loaded", err);
            if (what.Contains("file")) Assert.Equal("not a folder", File.ReadAllText(file));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", xdg);
            Environment.SetEnvironmentVariable("RIDEVALE_DATA_DIR", own);
        }
    }

    [Fact]
    public void Named_pipes_as_the_data_files_neither_hang_the_start_nor_are_replaced()
    {
        if (!OperatingSystem.IsLinux()) return;
        string data = Directory.CreateDirectory(Path.Combine(_dir, "data")).FullName;
        string[] names = [DataFolder.StoreFile, PlayerOptions.FileName, AdSettings.FileName];
        foreach (string name in names)
        {
            using var mkfifo = Process.Start("mkfifo", [Path.Combine(data, name)]);
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }

        // Opening a named pipe for reading blocks until a writer comes. In a child process such a
        // hang ends after 60 seconds with code -1 and fails the test, instead of stopping the
        // whole test run.
        var (code, err) = Child.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "120", "--data-dir", data);

        Assert.True(code == 0, err);
        Assert.Contains($"{Path.Combine(data, DataFolder.StoreFile)} is a named pipe, not a file", err);
        Assert.Contains($"{PlayerOptions.FileName}: {Path.Combine(data, PlayerOptions.FileName)} is a named pipe", err);
        foreach (string name in names)
        {
            // "test -p" exits with 0 when the path is a named pipe.
            using var stillAPipe = Process.Start("test", ["-p", Path.Combine(data, name)]);
            stillAPipe.WaitForExit();
            Assert.True(stillAPipe.ExitCode == 0, $"{name} is no longer a named pipe");
        }
        // No set-aside copy may appear either: a pipe is not to be treated as a damaged file.
        Assert.Empty(Directory.GetFiles(data, "*.corrupt-*"));
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_says_so_and_exits_without_touching_it_headless_or_windowed()
    {
        string data = Path.Combine(_dir, "data");
        using var first = StartFirstCopy(data);
        // The idle menu writes nothing once its first-run defaults are saved.
        string prefs = Path.Combine(data, DataFolder.StoreFile);
        // Waits until the first copy has saved its defaults, for which truck5_83 is the sign, as a
        // later write of its own would make the two snapshots differ. The wait gives up after 20
        // seconds without failing.
        var settled = Stopwatch.StartNew();
        while (!(File.Exists(prefs) && File.ReadAllText(prefs).Contains("truck5_83")) && settled.Elapsed < TimeSpan.FromSeconds(20)) Thread.Sleep(20);
        string[] before = Snapshot(data);

        foreach (string[] mode in new[] { new[] { "--headless", "--frames", "5" }, new[] { "--frames", "5" } })
        {
            var (code, err) = RunGame([.. mode, "--data-dir", data]);
            Assert.Equal(3, code);
            Assert.Contains("another copy of the game is using the data folder", err);
            Assert.Contains(data, err);
        }

        // The first copy must still be running, or the refusals above would not have come from a
        // living owner.
        Assert.False(first.HasExited);
        Assert.Equal(before, Snapshot(data));
        first.Kill();
        first.WaitForExit();

        // A killed owner leaves no lock behind.
        var (again, againErr) = RunGame("--headless", "--frames", "5", "--data-dir", data);
        Assert.True(again == 0, againErr);
    }

    [Fact]
    public void The_scene_list_needs_no_data_folder_so_one_another_copy_holds_is_left_alone()
    {
        string data = Path.Combine(_dir, "data");
        using var first = StartFirstCopy(data);
        string[] before = Snapshot(data);

        var (code, err, listed) = RunGameWithOutput("--list-scenes", "--data-dir", data);

        Assert.True(code == 0, err);
        Assert.Equal("", err);
        // Trimming also removes the carriage return that Windows puts before a line feed.
        var names = listed.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Contains("LEVEL1_1", names);
        Assert.Contains("RenderTest", names);
        Assert.Equal(before, Snapshot(data));
        Assert.False(first.HasExited);
        first.Kill();
        first.WaitForExit();
    }

    /// <summary>
    /// IN-THE-WAY and MISSING are replaced with paths under _dir in the test, since a static member
    /// cannot read that field. The number is the expected exit code.
    /// </summary>
    public static TheoryData<string, int> RunsThatDoNotPlay() => new()
    {
        { "--list-scenes", 0 },
        { "--scene nosuch", 2 },
        { "--record IN-THE-WAY/run.txt", 2 },
        { "--input-script MISSING.txt", 2 },
    };

    [Theory]
    [MemberData(nameof(RunsThatDoNotPlay))]
    public void A_run_that_does_not_play_keeps_the_last_two_sessions_logs_as_they_are(string flags, int expected)
    {
        string data = Path.Combine(_dir, "data"), log = Path.Combine(data, DataFolder.LogFile), previous = log + LogSink.PreviousSuffix;
        string inTheWay = Path.Combine(_dir, "a-file");
        // A plain file used as a folder: a recording at a-file/run.txt cannot be created.
        File.WriteAllText(inTheWay, "");
        // Two played sessions fill both logs: the second start moves the first session's log to
        // the previous one. The appended line marks which session a log belongs to.
        foreach (string session in new[] { "first", "second" })
        {
            var (played, playErr) = RunGame("--headless", "--frames", "5", "--data-dir", data);
            Assert.True(played == 0, playErr);
            File.AppendAllText(log, $"the {session} session\n");
        }
        string lastLog = File.ReadAllText(log), lastButOne = File.ReadAllText(previous);

        string[] args = flags.Replace("IN-THE-WAY", inTheWay).Replace("MISSING", Path.Combine(_dir, "missing")).Split(' ');
        // Runs twice, because a run that wrongly turned the page would by the second time have
        // pushed the played sessions out of both files.
        for (int i = 0; i < 2; i++)
        {
            var (code, err, _) = RunGameWithOutput([.. args, "--headless", "--frames", "5", "--data-dir", data]);
            Assert.True(code == expected, $"exit {code}: {err}");
        }
        Assert.Equal(lastLog, File.ReadAllText(log));
        Assert.Equal(lastButOne, File.ReadAllText(previous));
        Assert.Contains("the second session", lastLog);

        // A run that plays turns the page as before.
        var (again, againErr) = RunGame("--headless", "--frames", "5", "--data-dir", data);
        Assert.True(again == 0, againErr);
        Assert.Equal(lastLog, File.ReadAllText(previous));
    }

    // Names, and the bytes of every file but the first copy's growing log and its lock.
    private static string[] Snapshot(string folder) => Directory.GetFiles(folder).Order(StringComparer.Ordinal)
        .Select(p => Path.GetFileName(p) is DataFolder.LogFile or DataFolder.LockFile ? p : p + "=" + Convert.ToBase64String(File.ReadAllBytes(p))).ToArray();

    /// <summary>
    /// Starts a game that holds the data folder and returns when its menu has loaded. The caller
    /// must kill it: with 100000000 frames it will not end by itself during a test.
    /// </summary>
    private static Process StartFirstCopy(string data)
    {
        string game = Path.Combine(AppContext.BaseDirectory, "Ridevale.dll");
        string host = Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
        var info = new ProcessStartInfo(host) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { game, "--headless", "--frames", "100000000", "--data-dir", data }) info.ArgumentList.Add(a);
        var p = Process.Start(info)!;
        var menu = new TaskCompletionSource();
        var seen = new StringBuilder();
        // Called on another thread while the time-out branch below may read the text, hence the
        // lock. Data is null at the end of the stream, hence the null check.
        p.ErrorDataReceived += (_, e) =>
        {
            lock (seen) seen.AppendLine(e.Data);
            if (e.Data?.Contains("scene 'Menu_Ridevale' loaded") == true) menu.TrySetResult();
        };
        p.BeginErrorReadLine();
        // Nobody uses the standard output, but it must be drained so that a full pipe cannot block
        // the game.
        p.BeginOutputReadLine();
        if (!menu.Task.Wait(TimeSpan.FromSeconds(30)))
        {
            p.Kill();
            lock (seen) Assert.Fail($"the first copy never reached the menu: {seen}");
        }
        return p;
    }
}
