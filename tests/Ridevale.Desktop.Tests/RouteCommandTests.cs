/*
 * Runs an example route, and variants of it made by text edits, through the route checker twice:
 * by calling the command with a writer of its own, and by calling the program's entry point in
 * this process with the console captured. Launches that go on to load a route for play run as a
 * child process instead, and their exit code and error text are read back. The files written go to
 * fresh temporary folders, and the child runs get a data folder inside them, so the state they
 * save is their own.
 */
using System.Text.Json;
using Ridevale.Game;
using Ridevale.Game.Levels;

namespace Ridevale.Desktop.Tests;

/// <summary>The player-route flags: --check-route's report and exit code, and --route driven headless by the autopilot.</summary>
public class RouteCommandTests
{
    /// <summary>
    /// The cases below edit this text by exact match, and Replace returns the text unchanged when
    /// nothing matches. Reformatting the example file would therefore turn a broken variant back
    /// into the good route and fail its case.
    /// </summary>
    private static readonly string Good = File.ReadAllText(Path.Combine(PlayerRouteFiles.ExamplesFolder, "example-riverside-loop.json"));

    /// <summary>File content and what --check-route prints and returns for it.</summary>
    public static TheoryData<string, string, int> Checks() => new()
    {
        { Good, "ok: Riverside Loop, downtown, 1167 m, 3 stops", 0 },
        { Good.Replace("\"name\": \"Riverside Loop\",", "", StringComparison.Ordinal), "ok: r, downtown, 1167 m, 3 stops", 0 },
        { Good.Replace("\"theme\": 1", "\"theme\": 0", StringComparison.Ordinal), "r.json: theme: expected a whole number from 1 to 5, got 0", 2 },
        { Good.Replace("\"cars\": 2", "\"cars\": 1e6", StringComparison.Ordinal), "r.json: traffic[0].cars: expected a whole number from 1 to 8, got 1e6", 2 },
        { Good.Replace("\"at\": 520", "\"at\": 160", StringComparison.Ordinal), "r.json: stops[1].at: expected at least 180 m: a stop lies 40 m or more past the spawn point and the stop before it", 2 },
        { "{ \"theme\": 1", "r.json: (line 1): not valid JSON: '1' is an invalid end of a number. Expected a delimiter.", 2 },
        { "", "r.json: (file): empty; expected a route layout { … }", 2 },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void Check_route_prints_ok_with_the_facts_or_the_loader_s_error_and_exits_0_or_2(string content, string line, int code)
    {
        string dir = Directory.CreateTempSubdirectory("ridevale-route-").FullName;
        // The file name is part of what is expected: errors start with r.json, and a route without
        // a name is reported as plain r.
        string file = Path.Combine(dir, "r.json");
        File.WriteAllText(file, content);

        var output = new StringWriter();
        Assert.Equal(code, RouteCommands.Check(file, output));
        Assert.Equal(line, output.ToString().TrimEnd());

        // The program itself: the same line on stdout, the same code, and no window asked for.
        var old = Console.Out;
        var captured = new StringWriter();
        // Console.Out belongs to the whole process, so the finally below puts the old writer back
        // even when the exit code is wrong.
        Console.SetOut(captured);
        try { Assert.Equal(code, Program.Main(["--check-route", file])); }
        finally { Console.SetOut(old); }
        Assert.Equal(line, captured.ToString().TrimEnd());
    }

    [Fact]
    public void Check_route_on_a_file_that_is_not_there_says_so_and_exits_2()
    {
        var output = new StringWriter();
        Assert.Equal(2, RouteCommands.Check(Path.Combine(Path.GetTempPath(), "ridevale-no-such-route.json"), output));
        // The message carries the file's name only, although a full path was passed in.
        Assert.Equal("ridevale-no-such-route.json: (file): not found, or a link to nothing", output.ToString().TrimEnd());
    }

    [Fact]
    public void A_route_that_does_not_load_is_refused_by_route_with_its_error_and_exit_code_2()
    {
        string dir = Directory.CreateTempSubdirectory("ridevale-route-").FullName;
        string file = Path.Combine(dir, "bad.json");
        // An empty object is valid JSON, so the refusal comes from the layout check, which names
        // the missing theme.
        File.WriteAllText(file, "{}");
        var (code, err) = Child.Run(TimeSpan.FromMinutes(1), "--headless", "--route", file, "--data-dir", Path.Combine(dir, "data"));
        Assert.Equal(2, code);
        Assert.Contains("ridevale: bad.json: theme: missing", err);
    }

    [Fact]
    public void A_dropped_route_is_driven_to_the_end_by_the_autopilot_its_best_time_under_its_hash_and_no_career_key_written()
    {
        string dir = Directory.CreateTempSubdirectory("ridevale-route-").FullName;
        string data = Path.Combine(dir, "data");
        string file = Path.Combine(data, PlayerRouteFiles.FolderName, "riverside.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, Good);
        string dump = Path.Combine(dir, "dump.json");

        var (code, err) = Child.Run(TimeSpan.FromMinutes(3), "--headless", "--autopilot", "--no-ads", "--seed", "1", "--route", file, "--bus", "2",
            "--data-dir", data, "--dump-state", dump);
        // Assert.True rather than Assert.Equal, so that a failed run shows the child's error text
        // beside its code.
        Assert.True(code == 0, $"exit code {code}: {err}");

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.Equal(SceneFlow.LevelComplete, root.GetProperty("scene").GetString());
        var log = File.ReadAllLines(Path.Combine(data, Engine.DataFolder.LogFile));
        // The choice made with --bus 2 is logged as truck2.
        Assert.Contains(log, l => l.StartsWith($"autopilot: {PlayerRoute.SceneName} finished in ", StringComparison.Ordinal) && l.EndsWith("with truck2", StringComparison.Ordinal));
        // Split at spaces, such a line gives "autopilot:", the scene name, "stop" and the number,
        // hence index 3; the stops must appear once each and in order.
        Assert.Equal(new[] { "1", "2", "3" }, log.Where(l => l.StartsWith($"autopilot: {PlayerRoute.SceneName} stop ", StringComparison.Ordinal)).Select(l => l.Split(' ')[3]));

        var prefs = root.GetProperty("prefs").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.ToString());
        string hash = PlayerRouteFiles.HashOf(File.ReadAllBytes(file));
        // The whole key set is compared, so one career key written by the run fails here.
        Assert.Equal(new[] { "Score", PlayerRoute.BestKey(hash) }, prefs.Keys.Order(StringComparer.Ordinal));
        Assert.Equal("3000", prefs["Score"]);
        Assert.InRange(int.Parse(prefs[PlayerRoute.BestKey(hash)], System.Globalization.CultureInfo.InvariantCulture), 60, 600);
    }
}
