/*
 * Runs the desktop program from its command line and checks what it leaves behind: state dumps,
 * scripts written by --record, exit codes and error output. Three of the tests start child
 * processes, and one calls Program.Main inside the test process. Recordings are read back with
 * InputScript.Load, which also proves that they parse. xUnit builds a new instance for each test
 * case, so each has its own _dir, and children must have ended before Dispose deletes it.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Ridevale.Desktop.Tests;

/// <summary>
/// A session recorded with --record replays exactly: the same build, seed and script give the same
/// state dump in every process, and the same as the session that was recorded.
/// </summary>
public class RecordReplayTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ridevale-replay-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The name keeps runs apart: each gets its own data folder and its own &lt;name&gt;.json dump
    /// below _dir. At 60 frames a second, 7200 frames are two minutes.
    /// </summary>
    private string[] Args(string name, params string[] more) =>
        ["--headless", "--no-ads", "--seed", "11", "--scene", "LEVEL1_2", "--frames", "7200",
            "--data-dir", Path.Combine(_dir, name), "--dump-state", Path.Combine(_dir, name + ".json"), .. more];

    [Fact]
    public void A_recorded_two_minute_drive_replays_to_the_same_dump_in_every_process_and_as_it_was_driven()
    {
        string script = Path.Combine(_dir, "drive.txt");
        // This run has to finish first, because both replays read the script it writes.
        var (code, err) = Child.Run(TimeSpan.FromMinutes(2), Args("driven", "--autopilot", "--record", script));
        Assert.True(code == 0, err);

        // Two replays at once, each in its own process (its own string hashing, its own statics).
        var replays = new[] { "first", "second" }.AsParallel()
            .Select(n => (Name: n, Run: Child.Run(TimeSpan.FromMinutes(2), Args(n, "--input-script", script)))).ToList();
        foreach (var r in replays) Assert.True(r.Run.Code == 0, r.Run.Err);

        string first = File.ReadAllText(Path.Combine(_dir, "first.json")), second = File.ReadAllText(Path.Combine(_dir, "second.json"));
        // The raw text is compared, so even the order of properties and the formatting of numbers
        // must agree between processes.
        Assert.Equal(first, second);

        var driven = JsonNode.Parse(File.ReadAllText(Path.Combine(_dir, "driven.json")))!;
        var replayed = JsonNode.Parse(first)!;
        var level = replayed["level"]!;
        Assert.Equal(7200, replayed["frame"]!.GetValue<int>());
        Assert.Equal("LEVEL1_2", replayed["scene"]!.GetValue<string>());
        Assert.True(level["stopsReached"]!.GetValue<int>() >= 2, "the drive should have served two stops by two minutes");
        // 7200 frames at 60 a second are 120 s, the upper bound; the level's clock may lag behind
        // the run by up to 20 s.
        Assert.InRange(level["clock"]!.GetValue<double>(), 100, 120);
        foreach (var axis in new[] { "x", "y", "z" })
            Assert.Equal(driven["level"]!["bus"]![axis]!.GetValue<double>(), level["bus"]![axis]!.GetValue<double>(), 0.001);

        // Everything else matches too; only the autopilot's own log lines are missing from a replay.
        var log = driven["log"]!.AsArray();
        // ToList finishes the search before anything is removed; changing the array while
        // enumerating it would throw.
        foreach (var line in log.Where(l => l!.GetValue<string>().StartsWith("autopilot:", StringComparison.Ordinal)).ToList()) log.Remove(line);
        Assert.Equal(Without(driven, "log"), Without(replayed, "log"));
        // Only the end of the replay's log is compared, so it may hold extra lines at its start.
        // Should it hold fewer lines than the drive's, TakeLast returns them all and the
        // comparison fails.
        Assert.Equal(log.Select(l => l!.GetValue<string>()), replayed["log"]!.AsArray().Select(l => l!.GetValue<string>()).TakeLast(log.Count));
    }

    /// <summary>
    /// Works on a deep clone, because the caller still needs the log of both dumps after this
    /// comparison.
    /// </summary>
    private static string Without(JsonNode dump, string key)
    {
        var copy = dump.DeepClone().AsObject();
        copy.Remove(key);
        return copy.ToJsonString();
    }

    [Fact]
    public void Recording_writes_pointer_keys_and_gamepad_as_a_script_that_reads_back_as_the_same_events()
    {
        string input = Path.Combine(_dir, "in.txt"), output = Path.Combine(_dir, "out.txt");
        File.WriteAllText(input, """
            1 press 519 100
            2 move 530.25 120.5
            3 release 530.25 120.5
            4 keydown W
            4 keydown Left
            5 axis steer -0.25
            5 axis throttle 0.875
            5 button A down
            6 keyup W
            7 axis steer 0
            7 wheel -2
            8 wheel 1.5
            8 button A up
            8 keyup Left
            8 type Two\sBends\h1
            9 keydown LeftControl
            9 keydown MouseMiddle
            """);
        var err = new StringWriter();
        var old = Console.Error;
        // Console.Error belongs to the whole process, so the finally block puts the old writer
        // back even if Main throws.
        Console.SetError(err);
        int code;
        // Ten frames are enough to reach the last scripted events, at frame 9.
        try { code = Program.Main(["--headless", "--scene", "ClickTest", "--frames", "10", "--data-dir", Path.Combine(_dir, "data"), "--input-script", input, "--record", output]); }
        finally { Console.SetError(old); }
        Assert.True(code == 0, err.ToString());

        // Sorting makes the order within a frame irrelevant, while the frame number in each string
        // still catches an event that moved to another frame. Duplicates are kept, so a doubled or
        // lost event fails.
        static IEnumerable<string> Events(string path) => InputScript.Load(path).Events
            .Select(e => $"{e.Frame} {e.Action} {e.X} {e.Y} {e.Key} {e.Axis} {e.Button} {e.Value} {e.Text}").OrderBy(s => s, StringComparer.Ordinal);
        Assert.Equal(Events(input), Events(output));
        // No --seed was passed to this run, yet the header must name one, since a replay only
        // matches with the same seed.
        Assert.Contains("--seed", File.ReadLines(output).First(l => l.StartsWith("#   ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_recording_is_on_disk_frame_by_frame_so_a_killed_run_leaves_a_script_that_reads()
    {
        string script = Path.Combine(_dir, "killed.txt");
        // When the tests run under the dotnet executable that same one is reused; otherwise, as
        // under a separate test host, dotnet is looked up on the path.
        string host = Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
        var info = new ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        // Without --frames the run is not given an end; the test ends it by killing it.
        foreach (var a in (string[])[Child.Dll, "--headless", "--autopilot", "--no-ads", "--scene", "LEVEL1_2", "--data-dir", Path.Combine(_dir, "k"), "--record", script])
            info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        // Both pipes are drained in the background, because a child blocks once a redirected pipe
        // is full.
        _ = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        try
        {
            // Wait for the drive to be well under way (the throttle pressed and let go a few times).
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(60) && !p.HasExited && Lines(script) < 40) Thread.Sleep(50);
        }
        finally { p.Kill(entireProcessTree: true); p.WaitForExit(); }
        Assert.True(Lines(script) >= 40, "the recording did not reach the disk while the game ran");
        // Load throws on a malformed line, so this also checks that the kill left no half-written
        // line that fails to parse.
        var events = InputScript.Load(script).Events;
        Assert.Contains(events, e => e.Action == ScriptAction.KeyDown && e.Key == Engine.Key.W);
    }

    /// <summary>
    /// Both setups rely on Linux means, a tmpfs mount and a shell file size limit, so the cases are
    /// added only there.
    /// </summary>
    public static TheoryData<string> FillingDisks()
    {
        var cases = new TheoryData<string>();
        if (!OperatingSystem.IsLinux()) return cases;
        cases.Add("a file size limit");
        cases.Add("a small disk");
        return cases;
    }

    [Theory]
    [MemberData(nameof(FillingDisks))]
    public void A_recording_whose_disk_fills_stops_with_one_line_keeps_every_whole_frame_and_the_game_plays_on(string disk)
    {
        const int frames = 4000;
        string input = Path.Combine(_dir, "in.txt"), folder = Path.Combine(_dir, "rec");
        Directory.CreateDirectory(folder);
        // The position changes on every frame: frame 399 is at (499, 100) and frame 400 at (100,
        // 101). The moves come to about 70 KB of text, well over the 48 KB that either setup
        // leaves for a recording of similar length.
        var lines = Enumerable.Range(1, frames - 20).Select(f => $"{f} move {100 + f % 400} {100 + f / 400}").ToList();
        // Long after the recording stopped, a click the game must still take.
        lines.AddRange(["3990 press 420 150", "3991 release 420 150"]);
        File.WriteAllLines(input, lines);
        string[] game = [Child.Dll, "--headless", "--scene", "ClickTest", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", Path.Combine(_dir, "data"), "--input-script", input, "--record", Path.Combine(folder, "out.txt")];

        string host = Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
        ProcessStartInfo info;
        bool mounted = false;
        if (disk == "a small disk")
        {
            // Mounting usually needs root. The recording folder becomes the small disk, while the
            // input script and the data folder stay outside it.
            using (var mount = Process.Start("mount", ["-t", "tmpfs", "-o", "size=48k", "tmpfs", folder])) { mount.WaitForExit(); mounted = mount.ExitCode == 0; }
            if (!mounted) return; // no right to mount here: the file size limit stands in for a full disk
            info = new ProcessStartInfo(host);
            foreach (var a in game) info.ArgumentList.Add(a);
        }
        else
        {
            // Past the limit a write fails with "file too large" once the signal that would kill the process is ignored.
            info = new ProcessStartInfo("bash");
            // With -c, the first argument after the command becomes $0, here the host, and the
            // rest become $@. An ignored signal stays ignored across exec, and exec keeps the
            // process, so the exit code and output read below are the game's. Bash counts ulimit
            // -f in blocks of 1024 bytes, which gives 48 KB as on the small disk.
            foreach (var a in (string[])["-c", "trap '' XFSZ; ulimit -f 48; exec \"$0\" \"$@\"", host, .. game]) info.ArgumentList.Add(a);
            // The runtime's double-mapped code pages live in a file the limit would refuse too.
            info.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        }
        info.UseShellExecute = false;
        info.RedirectStandardError = info.RedirectStandardOutput = true;
        string err;
        int code;
        string recorded;
        try
        {
            using var p = Process.Start(info)!;
            _ = p.StandardOutput.ReadToEndAsync();
            err = p.StandardError.ReadToEnd();
            Assert.True(p.WaitForExit(TimeSpan.FromMinutes(2)), "the run did not end");
            code = p.ExitCode;
            // Read before the finally block, since unmounting a tmpfs discards its contents. The
            // copy in _dir is what Load reads further down.
            recorded = File.ReadAllText(Path.Combine(folder, "out.txt"));
            File.WriteAllText(Path.Combine(_dir, "out.txt"), recorded);
        }
        finally
        {
            // A folder that is still a mount point cannot be deleted, so this has to happen before
            // Dispose.
            if (mounted) using (var umount = Process.Start("umount", [folder])) umount.WaitForExit();
        }

        Assert.True(code == 0, $"exit {code}: {err}");
        // Exactly one error line may mention the recording: a message repeated on every later
        // frame would fail here.
        string said = Assert.Single(err.Split('\n'), l => l.Contains("recording", StringComparison.Ordinal));
        var stop = System.Text.RegularExpressions.Regex.Match(said, @"stopped at frame (\d+)");
        Assert.True(stop.Success, said);
        int stoppedAt = int.Parse(stop.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // With lines as long as the input's, 48 KB lasts until about frame 2800. The upper bound
        // also keeps the stop ahead of the click at frame 3990.
        Assert.InRange(stoppedAt, 100, 3900);
        // The click at (420, 150) is reported at its pixel's centre with y counted up from the
        // bottom: 800 - 150.5 = 649.5. It shows that the game still takes input after the
        // recording has stopped.
        Assert.Contains("ClickTest: up at (420.5, 649.5) hit", err);

        // Every frame before the stop is there, whole, and nothing after it.
        static IEnumerable<string> Events(string path, int before) => InputScript.Load(path).Events.Where(e => e.Frame < before)
            .Select(e => $"{e.Frame} {e.Action} {e.X} {e.Y}");
        // Nothing is sorted here, so order counts too. The recording is read without a limit, so
        // an event from the stop frame or later would fail.
        Assert.Equal(Events(input, stoppedAt), Events(Path.Combine(_dir, "out.txt"), int.MaxValue));
        Assert.EndsWith("\n", recorded);
    }

    /// <summary>
    /// Counts all lines, comments included. The share mode allows for the game still holding the
    /// file open for writing, and a file that does not exist yet counts as 0, so the caller can
    /// poll.
    /// </summary>
    private static int Lines(string path)
    {
        try
        {
            using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var r = new StreamReader(s);
            int n = 0;
            while (r.ReadLine() != null) n++;
            return n;
        }
        catch (IOException) { return 0; }
    }
}
