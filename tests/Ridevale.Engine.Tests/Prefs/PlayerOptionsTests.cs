/*
 * Checks how player options are loaded, saved and kept apart from the game's other stored data,
 * using real files in a temporary folder. Most tests put a file in place or change an option, then
 * call Load again to see what the next start would read. Changes reach the disk without a save
 * call, and problems found while loading arrive in _log, so an empty list means a clean read. Two
 * tests run a whole GameHost on the same folder to check its log file and its prefs.json.
 */
using IOPath = System.IO.Path;

namespace Ridevale.Engine.Tests.Prefs;

public sealed class PlayerOptionsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no test sees the options file or log lines of
    /// another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("ridevale-options-").FullName;
    private readonly List<string> _log = new();

    public void Dispose()
    {
        // A folder that cannot be deleted because a file is in use is left behind rather than
        // failing the test.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private string OptionsPath => IOPath.Combine(_dir, PlayerOptions.FileName);

    private PlayerOptions Load() => PlayerOptions.Load(OptionsPath, _log.Add);

    /// <summary>
    /// The rows with a single true value would expose two options being mixed up on writing or
    /// reading, which the row with all three true could not.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    public void A_change_is_written_at_once_and_read_back_by_the_next_start(bool fullscreen, bool msaa, bool fps)
    {
        var o = Load();
        (o.Fullscreen, o.Msaa, o.ShowFps) = (fullscreen, msaa, fps);
        Assert.True(File.Exists(OptionsPath));
        // No .tmp file may remain beside the options once the change has been written.
        Assert.False(File.Exists(OptionsPath + ".tmp"));

        var again = Load();
        Assert.Equal((fullscreen, msaa, fps), (again.Fullscreen, again.Msaa, again.ShowFps));
        Assert.Empty(_log);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void The_route_map_is_on_and_heading_up_until_the_player_changes_it_and_the_change_is_read_back(bool show, bool northUp)
    {
        var o = Load();
        Assert.Equal((true, false), (o.ShowMap, o.MapNorthUp));
        (o.ShowMap, o.MapNorthUp) = (show, northUp);
        var again = Load();
        Assert.Equal((show, northUp), (again.ShowMap, again.MapNorthUp));
        // In the row (true, true) the map option keeps its default, yet it must be in the file,
        // because changing the other option writes this one too.
        Assert.Contains($"\"map\": {(show ? "true" : "false")}", File.ReadAllText(OptionsPath));

        // A number where true or false belongs drops the file's values, so the heading option is
        // back at its default as well.
        File.WriteAllText(OptionsPath, "{\"map\": 0}");
        var bad = Load();
        Assert.Equal((true, false), (bad.ShowMap, bad.MapNorthUp));
    }

    [Fact]
    public void No_file_gives_the_defaults_silently_and_writes_nothing_until_a_change()
    {
        var o = Load();
        Assert.Equal((false, false, false), (o.Fullscreen, o.Msaa, o.ShowFps));
        o.ShowFps = false;   // no change
        Assert.False(File.Exists(OptionsPath));
        Assert.Empty(_log);
    }

    /// <summary>
    /// The cases are cut-off JSON, a list instead of an object, text and a number in place of a
    /// boolean, and an empty file. In the third, the valid fullscreen value is dropped along with
    /// the bad one, so options are not salvaged one by one as bindings are.
    /// </summary>
    [Theory]
    [InlineData("{\"fullscreen\": tru")]
    [InlineData("[true, true]")]
    [InlineData("{\"fullscreen\": true, \"msaa\": \"yes\"}")]
    [InlineData("{\"showFps\": 1}")]
    [InlineData("")]
    public void A_bad_file_gives_the_defaults_and_one_log_line_and_the_next_change_mends_it(string text)
    {
        File.WriteAllText(OptionsPath, text);
        var o = Load();
        Assert.Equal((false, false, false), (o.Fullscreen, o.Msaa, o.ShowFps));
        Assert.Single(_log);
        Assert.Contains(PlayerOptions.FileName, _log[0]);

        o.Msaa = true;
        // The log is cleared so that the last check covers only the load after the change, which
        // must find a well-formed file.
        _log.Clear();
        Assert.True(Load().Msaa);
        Assert.Empty(_log);
    }

    [Fact]
    public void Options_of_a_folder_the_game_may_only_read_hold_for_the_run_and_are_never_written()
    {
        File.WriteAllText(OptionsPath, "{\"showFps\": true}");
        var o = PlayerOptions.Load(OptionsPath, _log.Add, readOnly: true);
        Assert.True(o.ShowFps);
        // The change holds in memory for this run only; the file must keep its exact text.
        o.Fullscreen = true;
        Assert.True(o.Fullscreen);
        Assert.Equal("{\"showFps\": true}", File.ReadAllText(OptionsPath));
        Assert.False(File.Exists(OptionsPath + ".tmp"));
    }

    [Fact]
    public void A_bad_file_is_reported_once_in_the_log_file_of_the_run()
    {
        File.WriteAllText(OptionsPath, "fullscreen please");
        // The host is disposed at the end of this block, before its log file is read below.
        using (var host = new GameHost(new GameHostOptions { DataDir = _dir }))
        {
            host.Step();
            Assert.False(host.Engine.PlayerOptions.Fullscreen);
        }
        var lines = File.ReadAllLines(IOPath.Combine(_dir, "ridevale.log"));
        Assert.Single(lines, l => l.Contains(PlayerOptions.FileName, StringComparison.Ordinal));
    }

    [Fact]
    public void The_options_live_beside_the_store_and_never_in_it()
    {
        using var host = new GameHost(new GameHostOptions { DataDir = _dir });
        host.Engine.PlayerOptions.Fullscreen = true;
        host.Engine.Prefs.SetInt("Score", 5);
        // The store is read from disk below, so a step is run first to let the new score be
        // handled.
        host.Step();
        Assert.Equal(OptionsPath, host.Engine.PlayerOptions.Path);
        Assert.DoesNotContain("fullscreen", File.ReadAllText(IOPath.Combine(_dir, "prefs.json")));
        Assert.DoesNotContain(host.Engine.Prefs.Entries(), e => e.Key.Contains("fullscreen", StringComparison.OrdinalIgnoreCase));
        // This reads the file while the host is still running, which works because the option was
        // written when it was set.
        Assert.True(Load().Fullscreen);
    }

    // ---- key bindings, sound and steering ----

    [Fact]
    public void Bindings_volumes_and_sensitivity_are_written_at_once_and_read_back()
    {
        var o = Load();
        // T is free, so no swap is needed, and it replaces only the first of the throttle's two
        // keys.
        Assert.True(o.Bindings.BindKey(InputAction.Throttle, Key.T, swap: false));
        // The throttle holds DpadUp by default, so without the swap this would clash; with it the
        // throttle receives Y.
        Assert.True(o.Bindings.BindPad(InputAction.Camera, PadButton.DpadUp, swap: true));
        (o.Sound, o.MasterVolume, o.MusicVolume, o.EffectsVolume) = (false, 0.7f, 0.2f, 0.9f);
        (o.Mouse, o.KeySteer, o.WheelLock, o.PadCurve, o.DeadZone) = (MouseScheme.Direct, 1.5f, 200f, 2f, 0.3f);

        var again = Load();
        Assert.Equal(new[] { Key.T, Key.Up }, again.Bindings.Keys(InputAction.Throttle));
        Assert.Equal(PadButton.DpadUp, again.Bindings.Pads(InputAction.Camera)[0]);
        Assert.Equal(PadButton.Y, again.Bindings.Pads(InputAction.Throttle)[0]);   // swapped
        Assert.Equal((false, 0.7f, 0.2f, 0.9f), (again.Sound, again.MasterVolume, again.MusicVolume, again.EffectsVolume));
        Assert.Equal((MouseScheme.Direct, 1.5f, 200f, 2f, 0.3f), (again.Mouse, again.KeySteer, again.WheelLock, again.PadCurve, again.DeadZone));
        Assert.Empty(_log);
    }

    /// <summary>
    /// The values are spelled out rather than taken from the code under test, so changing a default
    /// fails here and has to be a deliberate choice.
    /// </summary>
    [Fact]
    public void The_defaults_keep_todays_feel()
    {
        var o = Load();
        Assert.True(o.Bindings.IsDefault);
        Assert.Equal((true, 1f, 1f, 1f), (o.Sound, o.MasterVolume, o.MusicVolume, o.EffectsVolume));
        Assert.Equal((MouseScheme.Wheel, 1f, 400f, 1f, 0.15f), (o.Mouse, o.KeySteer, o.WheelLock, o.PadCurve, o.DeadZone));
    }

    /// <summary>
    /// Each row gives the table, the problem the log line must name and the throttle key expected
    /// afterwards. Only the first row keeps its own key, T; the others fall back to W.
    /// </summary>
    [Theory]
    [InlineData("""{"bindings": {"throttle": {"keys": ["T"], "pad": []}}}""", "\"brake\" missing", Key.T)]
    [InlineData("""{"bindings": {"throttle": {"keys": ["Nope"], "pad": []}, "brake": {"keys": ["S"], "pad": ["DpadDown"]}}}""", "\"throttle\" is not a list", Key.W)]
    [InlineData("""{"bindings": {"throttle": {"keys": ["C"], "pad": []}, "camera": {"keys": ["C"], "pad": ["Y"]}}}""", "\"camera\" shares a key", Key.W)]
    [InlineData("""{"bindings": {"throttle": {"keys": ["Escape"], "pad": []}}}""", "\"throttle\" is not a list", Key.W)]
    [InlineData("""{"bindings": 7}""", "\"bindings\" is not an object", Key.W)]
    public void A_bad_or_partial_table_keeps_the_good_gives_defaults_for_the_rest_and_logs_one_line(string json, string problem, Key throttle)
    {
        File.WriteAllText(OptionsPath, json);
        var o = Load();
        // One line is expected even when several actions are missing, as in the first row, which
        // gives only the throttle.
        var line = Assert.Single(_log);
        Assert.Contains("key bindings", line);
        Assert.Contains(problem, line);
        Assert.Equal(throttle, o.Bindings.PrimaryKey(InputAction.Throttle));
        Assert.Equal(Key.S, o.Bindings.PrimaryKey(InputAction.Brake));
        // The expected camera keys come from the control table, so this follows a changed default,
        // while the W and S checks do not.
        Assert.Equal(ControlTable.Row(InputAction.Camera).Keys, o.Bindings.Keys(InputAction.Camera));
        foreach (var r in ControlTable.Rows) Assert.NotEqual(Key.None, o.Bindings.PrimaryKey(r.Action));
        // The file stays as it was until the next change.
        Assert.Equal(json, File.ReadAllText(OptionsPath));
    }

    [Fact]
    public void A_key_another_action_holds_swaps_only_when_asked_and_reserved_keys_never_bind()
    {
        var b = new KeyBindings();
        // C belongs to the camera, so without permission to swap the call returns false and
        // changes nothing.
        Assert.False(b.BindKey(InputAction.Throttle, Key.C, swap: false));
        Assert.Equal(Key.W, b.PrimaryKey(InputAction.Throttle));
        Assert.True(b.BindKey(InputAction.Throttle, Key.C, swap: true));
        // The swap goes both ways: the camera gets W, so neither action is left without a key.
        Assert.Equal((Key.C, Key.W), (b.PrimaryKey(InputAction.Throttle), b.PrimaryKey(InputAction.Camera)));
        foreach (var k in new[] { Key.Escape, Key.Enter, Key.F11, Key.None, Key.MouseRight })
            Assert.False(b.BindKey(InputAction.Brake, k, swap: true));
        // The reset has to undo the swap above for the bindings to count as default again.
        b.Reset();
        Assert.True(b.IsDefault);
    }
}
