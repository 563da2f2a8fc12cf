/*
 * Plays one child game process for each pair of level and bus, several side by side, and judges a
 * drive by what it leaves behind: exit code, state dump and session log. The test method builds
 * the drives, Run turns one into a Result, and the verdict is asserted after all the results have
 * been printed. Drives share no files, because each has its own folder under _dir. Child is the
 * process launcher, which waits for the game to end or kills it at a time limit.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Ridevale.Game;
using Ridevale.Game.Levels;
using Ridevale.Game.Scenes;
using Xunit.Abstractions;

namespace Ridevale.Desktop.Tests;

/// <summary>
/// Every registered level is driven from its start to the level-complete page by the keyboard
/// autopilot, as a player at the keys would, with each of the five buses. Each drive is its own
/// headless game process (the game's statics are process-wide), several at once; each must serve
/// every stop in order, earn its fares and finish without a knock, without failing and without
/// logging an exception. The finish times are written to the test output.
/// </summary>
public class AutopilotDriveTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Parent of the drives' folders, one per scene and bus. It can be deleted in Dispose because
    /// Child.Run returns after its process has ended.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("ridevale-autopilot-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private sealed record Drive(string Scene, int Bus, int Stops);

    private sealed record Result(Drive Drive, string? Problem, double Finish, int Hits, double Wall);

    [Fact]
    public void The_keyboard_autopilot_finishes_every_level_with_every_bus_without_a_knock()
    {
        // The stop counts come from the level layouts, loaded once here, so that a drive carries
        // its expected number of stops with it.
        var layouts = LevelScenes.Names.ToDictionary(s => s, s => LevelLayoutLoader.Load(s, LevelScenes.StopsOf(s)));
        var drives = LevelScenes.Names.SelectMany(s => BusCatalogue.All.Select(b => new Drive(s, b.Number, layouts[s].Stops.Count))).ToList();

        var clock = Stopwatch.StartNew();
        // Run adds results from several threads, so the collection must be concurrent. A bag has
        // no order, hence the sort before printing.
        var results = new ConcurrentBag<Result>();
        Parallel.ForEach(drives, new ParallelOptions { MaxDegreeOfParallelism = Parallelism() }, d => results.Add(Run(d)));
        clock.Stop();

        foreach (var r in results.OrderBy(r => r.Drive.Scene, StringComparer.Ordinal).ThenBy(r => r.Drive.Bus))
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Drive.Scene,-12} bus {r.Drive.Bus}: {(r.Problem ?? $"finished in {r.Finish:0.0} s, {r.Hits} knocks")} ({r.Wall:0.0} s wall)"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{drives.Count} drives in {clock.Elapsed.TotalSeconds:0.0} s wall, {Parallelism()} at once"));
        // Failures are gathered after the whole listing is written, so one bad drive does not hide
        // the figures of the others.
        var failed = results.Where(r => r.Problem != null).Select(r => $"{r.Drive.Scene} bus {r.Drive.Bus}: {r.Problem}").ToList();
        Assert.True(failed.Count == 0, string.Join("\n", failed));
    }

    /// <summary>
    /// A positive whole number in the variable wins. Unset, "0" or "x" falls back to one less than
    /// the processor count, held within 2 to 12: 1 processor gives 2, 8 give 7, 32 give 12.
    /// </summary>
    private static int Parallelism() =>
        int.TryParse(Environment.GetEnvironmentVariable("RIDEVALE_TEST_PROCESSES"), out int n) && n > 0 ? n : Math.Clamp(Environment.ProcessorCount - 1, 2, 12);

    private Result Run(Drive d)
    {
        string dir = Path.Combine(_dir, $"{d.Scene}-{d.Bus}");
        string dump = Path.Combine(dir, "dump.json");
        var clock = Stopwatch.StartNew();
        var (code, err) = Child.Run(TimeSpan.FromMinutes(3), "--headless", "--autopilot", "--no-ads", "--seed", "1",
            "--scene", d.Scene, "--bus", d.Bus.ToString(CultureInfo.InvariantCulture), "--data-dir", Path.Combine(dir, "data"), "--dump-state", dump);
        double wall = clock.Elapsed.TotalSeconds;
        // Covers a crash, a time-out (code -1) and a run that ended without writing its dump; the
        // checks below need that file.
        if (code != 0 || !File.Exists(dump)) return new Result(d, $"exit code {code}: {Tail(err)}", 0, 0, wall);

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        // The whole session's log, not just the dump's last lines.
        var log = File.ReadAllLines(Path.Combine(dir, "data", Engine.DataFolder.LogFile)).ToList();
        int hits = log.Count(l => l.StartsWith("hit ", StringComparison.Ordinal));
        // The first check that fails is the one reported, so an autopilot failure comes before its
        // consequences, such as a wrong last scene or missing stops. It reads the JSON document,
        // so it must be called before doc is disposed.
        string? Problem()
        {
            if (log.FirstOrDefault(l => l.StartsWith("autopilot:", StringComparison.Ordinal) && l.Contains(" failed ", StringComparison.Ordinal)) is { } fail)
                return $"{fail}; {string.Join("; ", log.Where(l => l.StartsWith("hit ", StringComparison.Ordinal)))}";
            if (root.GetProperty("scene").GetString() != "levelcomplete") return $"ended in {root.GetProperty("scene").GetString()}";
            // Split at spaces, "autopilot: LEVEL1_1 stop 3" has the stop number at index 3. The
            // sequence must equal 1, 2, 3 and so on, so a skipped, repeated or swapped stop fails.
            var stops = log.Where(l => l.StartsWith($"autopilot: {d.Scene} stop ", StringComparison.Ordinal)).Select(l => l.Split(' ')[3]).ToList();
            var expected = Enumerable.Range(1, d.Stops).Select(k => k.ToString(CultureInfo.InvariantCulture)).ToList();
            if (!stops.SequenceEqual(expected)) return $"stops served: {string.Join(", ", stops)}; expected 1 to {d.Stops}";
            if (log.FirstOrDefault(l => l.Contains("exception", StringComparison.OrdinalIgnoreCase)) is { } ex) return ex;
            if (hits > 0) return string.Join("; ", log.Where(l => l.StartsWith("hit ", StringComparison.Ordinal)));
            // A missing Score counts as 0 coins.
            int coins = root.GetProperty("prefs").TryGetProperty("Score", out var s) ? s.GetInt32() : 0;
            if (coins != openDoors.Fare * d.Stops) return $"{coins} coins for {d.Stops} stops";
            return null;
        }
        // Stays 0 when the log has no finish line; otherwise the seconds are word 4 of "autopilot:
        // SCENE finished in 93.4".
        double finish = 0;
        if (log.LastOrDefault(l => l.StartsWith($"autopilot: {d.Scene} finished in ", StringComparison.Ordinal)) is { } done)
            finish = double.Parse(done.Split(' ')[4], CultureInfo.InvariantCulture);
        return new Result(d, Problem(), finish, hits, wall);
    }

    private static string Tail(string s) => s.Length > 600 ? s[^600..] : s;
}

/// <summary>The desktop build run as a child process, to the end or until a time limit.</summary>
internal static class Child
{
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Ridevale.dll");

    public static (int Code, string Err) Run(TimeSpan limit, params string[] args) => RunWith(null, limit, args);

    /// <summary>As <see cref="Run"/>, with environment variables set (a null value removes one).</summary>
    public static (int Code, string Err) RunWith(IReadOnlyDictionary<string, string?>? environment, TimeSpan limit, params string[] args)
    {
        // Reuses the dotnet executable running the tests if there is one, otherwise the one found
        // through PATH.
        string host = Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet";
        var info = new ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(Dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        using var p = Process.Start(info)!;
        // Both pipes are read while the child runs. Left unread, a full pipe would block the
        // child's writes and it would run into the time limit.
        var err = p.StandardError.ReadToEndAsync();
        var stdout = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            return (-1, $"still running after {limit.TotalSeconds:0} s; {err.Result}");
        }
        _ = stdout.Result;
        return (p.ExitCode, err.Result);
    }
}
