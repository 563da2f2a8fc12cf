using IOPath = System.IO.Path;

namespace Ridevale.Engine.Tests.Prefs;

public sealed class PlayerOptionsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ridevale-options-").FullName;
    private readonly List<string> _log = new();

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private string OptionsPath => IOPath.Combine(_dir, PlayerOptions.FileName);

    private PlayerOptions Load() => PlayerOptions.Load(OptionsPath, _log.Add);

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
        Assert.Contains($"\"map\": {(show ? "true" : "false")}", File.ReadAllText(OptionsPath));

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
        o.Fullscreen = true;
        Assert.True(o.Fullscreen);
        Assert.Equal("{\"showFps\": true}", File.ReadAllText(OptionsPath));
        Assert.False(File.Exists(OptionsPath + ".tmp"));
    }

    [Fact]
    public void A_bad_file_is_reported_once_in_the_log_file_of_the_run()
    {
        File.WriteAllText(OptionsPath, "fullscreen please");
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
        host.Step();
        Assert.Equal(OptionsPath, host.Engine.PlayerOptions.Path);
        Assert.DoesNotContain("fullscreen", File.ReadAllText(IOPath.Combine(_dir, "prefs.json")));
        Assert.DoesNotContain(host.Engine.Prefs.Entries(), e => e.Key.Contains("fullscreen", StringComparison.OrdinalIgnoreCase));
        Assert.True(Load().Fullscreen);
    }
}
