/*
 * Runs the whole program in-process through Program.Main and checks what a caller outside can see:
 * the exit code, the error text and the JSON state dump. Run adds the shared arguments and
 * captures the error stream, while Script stores the input text that a test replays. All paths lie
 * under one temp directory; xUnit builds a new instance of the class per test, so tests share no
 * files, and Dispose deletes the directory.
 */
using System.Text.Json;

namespace Ridevale.Desktop.Tests;

public class HeadlessRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ridevale-desktop-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private (int Code, string Err) Run(params string[] args)
    {
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        // Tuple elements are evaluated left to right, so Main has finished before the captured
        // text is read. Console.Error belongs to the whole process, hence the finally, which puts
        // it back even when Main throws.
        try { return (Program.Main([.. args, "--headless", "--data-dir", Path.Combine(_dir, "data"), "--seed", "3"]), err.ToString()); }
        finally { Console.SetError(old); }
    }

    private string Script(string text)
    {
        // The name is fixed, so a second call within one test overwrites the first script.
        string path = Path.Combine(_dir, "input.txt");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_replayed_click_lands_on_the_sprite_at_the_screenshot_pixel_and_the_dump_holds_the_run()
    {
        // The target covers window columns 320–519 and rows 100–199 (ClickTest scene): test its edges.
        string script = Script("""
            1 press 519 100
            2 release 519 100
            3 press 520 150
            4 release 520 150
            5 press 320 199
            6 release 320 200
            """);
        // Nothing here creates "out", so the run has to make the dump's directory itself.
        string dump = Path.Combine(_dir, "out", "state.json");
        var (code, err) = Run("--scene", "ClickTest", "--frames", "8", "--input-script", script, "--dump-state", dump);
        Assert.True(code == 0, err);

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.Equal("ClickTest", root.GetProperty("scene").GetString());
        Assert.Equal(8, root.GetProperty("frame").GetInt32());
        Assert.Equal(8 / 60.0, root.GetProperty("gameTime").GetDouble(), 3);
        Assert.Equal(1, root.GetProperty("timeScale").GetDouble());
        Assert.Equal(1, root.GetProperty("masterVolume").GetDouble());
        Assert.Equal(JsonValueKind.Object, root.GetProperty("prefs").ValueKind);
        var statics = root.GetProperty("statics");
        Assert.Equal(JsonValueKind.Object, statics.ValueKind);
        Assert.True(statics.TryGetProperty("JControlledCar.camview", out var camview) && camview.ValueKind == JsonValueKind.Number);
        // Statics must be dumped as plain scalars; a nested array or object fails here.
        foreach (var s in statics.EnumerateObject())
            Assert.Contains(s.Value.ValueKind, new[] { JsonValueKind.Number, JsonValueKind.String, JsonValueKind.True, JsonValueKind.False, JsonValueKind.Null });
        var objects = root.GetProperty("objects").EnumerateArray().Select(o => o.GetString()!).ToList();
        Assert.Contains("Target", objects);
        // Ordinal order does not depend on the machine's culture, which keeps dumps comparable.
        Assert.Equal(objects.OrderBy(o => o, StringComparer.Ordinal), objects);

        var log = root.GetProperty("log").EnumerateArray().Select(l => l.GetString()!).Where(l => l.StartsWith("ClickTest:")).ToList();
        // Script rows count down from the top and logged y counts up from the bottom, both taken
        // at the pixel's centre: on the 800-high screen row 100 gives 800 - 100.5 = 699.5. Row 199
        // gives 600.5, still a hit, and row 200 gives 599.5, a miss.
        Assert.Equal([
            "ClickTest: down at (519.5, 699.5) hit", "ClickTest: up at (519.5, 699.5) hit",
            "ClickTest: down at (520.5, 649.5) miss", "ClickTest: up at (520.5, 649.5) miss",
            "ClickTest: down at (320.5, 600.5) hit", "ClickTest: up at (320.5, 599.5) miss"], log);
    }

    [Fact]
    public void A_malformed_input_script_stops_the_run_with_exit_code_2_naming_the_line()
    {
        string dump = Path.Combine(_dir, "state.json");
        // The first line is valid, so the reported number 2 shows that lines are counted from 1.
        var (code, err) = Run("--scene", "ClickTest", "--input-script", Script("1 press 5 5\n2 keydown Jump\n"), "--dump-state", dump);
        Assert.Equal(2, code);
        Assert.Contains("line 2: unknown key 'Jump'", err);
        Assert.False(File.Exists(dump));
    }

    [Fact]
    public void An_unknown_scene_exits_2()
    {
        var (code, err) = Run("--scene", "NoSuchScene", "--frames", "1");
        Assert.Equal(2, code);
        Assert.Contains("no scene named 'NoSuchScene'", err);
    }
}
