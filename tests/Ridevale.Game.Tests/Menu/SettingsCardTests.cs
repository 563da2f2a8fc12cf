/*
 * Drives the settings card through a booted menu, by keys, pad and taps, and checks both the live
 * options and what the next start reads back. ToSettings opens the page and returns the key
 * player, and FocusRow or FocusTo walks the focus to the row under test. Tests about stored
 * settings run inside InDataDir and close the first host before they start a second one on the
 * same folder. The controller is reached through a static, so it belongs to the host booted last.
 */
using Ridevale.Engine;
using Ridevale.Game.Tests.Gui;
using static Ridevale.Game.Tests.Menu.MenuKit;

namespace Ridevale.Game.Tests.Menu;

/// <summary>The settings page's card: its views switched by the title row, keys rebound, volumes set, the mouse scheme chosen, by keys, pad and pointer, kept in options.json.</summary>
public class SettingsCardTests
{
    private static KeyPlayer ToSettings(string? dataDir = null)
    {
        var host = Boot(dataDir: dataDir);
        var p = new KeyPlayer(host);
        // The menu's entrance has to get far enough before the tap on the settings button, so this
        // waits for a button to fade in to half opacity and then lets 30 more steps pass.
        p.StepUntil(() => Controller.Btn_Mg.Color.A >= 0.5f, 300);
        p.Step(30);
        Tap(host, Controller.Btn_Set);
        WaitFor(host, "settings");
        p.Step();
        return p;
    }

    /// <summary>Runs <paramref name="test"/> on a data folder of its own, removed after.</summary>
    private static void InDataDir(Action<string> test)
    {
        string dir = TestGame.NewDataDir();
        // The folder goes even when an assertion throws. A host opened in the callback must be
        // disposed there, since the deletion follows straight after.
        try { test(dir); }
        finally { Directory.Delete(dir, recursive: true); }
    }

    private static void FocusRow(KeyPlayer p, int row)
    {
        // Goes to the tab in the title row first, as a fixed starting point from which Down
        // reaches the rows. The callers cast an InputAction to the row index, so the controls view
        // must list its rows in the enum's order.
        p.FocusTo(Controller.CurrentFocus!, Controller.Btn_CardTab!, Key.Right);
        p.FocusTo(Controller.CurrentFocus!, Controller.CardRows[row], Key.Down);
    }

    [Fact]
    public void A_key_picked_on_the_card_drives_the_bus_and_the_old_one_no_longer_does()
    {
        InDataDir(dir =>
        {
            var p = ToSettings(dir);
            // The host is disposed at the end of this block, before the options file is read and a
            // second game opens the same folder.
            using (var host = p.Host)
            {
                FocusRow(p, (int)InputAction.Throttle);
                // Enter on a row makes the card wait, and the next key pressed becomes the binding
                // instead of moving the focus.
                p.Press(Key.Enter);
                Assert.True(Controller.CardWaitsForKey);
                p.Press(Key.T);
                Assert.False(Controller.CardWaitsForKey);
                Assert.Equal(Key.T, host.Engine.PlayerOptions.Bindings.PrimaryKey(InputAction.Throttle));
                Assert.Equal("settings", Controller.IamIn);
            }
            // Only the first key is replaced: "Up", the second key for the throttle, must still
            // follow T in the file.
            Assert.Contains("\"throttle\": {\"keys\": [\"T\", \"Up\"]", File.ReadAllText(Path.Combine(dir, PlayerOptions.FileName)));

            // The next start drives on T, not W.
            using var level = Levels.LevelGame.Drive("LEVEL1_1", dataDir: dir);
            var bus = Levels.LevelGame.Bus(level).GetComponent<VehicleController>()!;
            // W is held alone for a second to show that it no longer moves the throttle, then
            // released so that the speed below can come only from T.
            level.KeyDown(Key.W);
            level.StepSeconds(1f);
            Assert.Equal(0f, bus.Throttle);
            level.KeyUp(Key.W);
            level.KeyDown(Key.T);
            level.StepSeconds(2f);
            Assert.Equal(1f, bus.Throttle);
            Assert.True(bus.SpeedKmh > 5f, $"{bus.SpeedKmh} km/h on T");
        });
    }

    [Theory]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.Escape, false)]
    public void A_key_another_action_holds_asks_to_swap_and_Esc_cancels(Key answer, bool swapped)
    {
        var p = ToSettings();
        using var host = p.Host;
        var b = host.Engine.PlayerOptions.Bindings;
        FocusRow(p, (int)InputAction.Throttle);
        p.Press(Key.Enter);
        p.Press(Key.C);
        Assert.True(Controller.CardAsksToSwap);
        // Until the question is answered, the old binding stays in force.
        Assert.Equal(Key.W, b.PrimaryKey(InputAction.Throttle));
        p.Press(answer);
        Assert.False(Controller.CardWaitsForKey);
        Assert.Equal(swapped ? (Key.C, Key.W) : (Key.W, Key.C), (b.PrimaryKey(InputAction.Throttle), b.PrimaryKey(InputAction.Camera)));
        // Esc answered the card, not the page.
        p.Step(60);
        Assert.Equal("settings", Controller.IamIn);
    }

    [Fact]
    public void A_pad_button_binds_and_RESET_restores_the_defaults()
    {
        var p = ToSettings();
        using var host = p.Host;
        var b = host.Engine.PlayerOptions.Bindings;
        FocusRow(p, (int)InputAction.Camera);
        p.Press(Key.Enter);
        // Press and release get a step each, so that one frame runs with the button down and the
        // next sees it up.
        host.PadButtonDown(PadButton.X);
        p.Step();
        host.PadButtonUp(PadButton.X);
        p.Step();
        Assert.True(Controller.CardAsksToSwap);   // X flips back
        p.Press(Key.Enter);
        // Swapping hands the camera's former button over to the other action: the camera takes X
        // and flip back gets Y.
        Assert.Equal((PadButton.X, PadButton.Y), (b.Pads(InputAction.Camera)[0], b.Pads(InputAction.FlipBack)[0]));

        // RESET by the pointer.
        Tap(host, Controller.CardRows[ControlTable.Rows.Length]);
        host.Step();
        Assert.True(b.IsDefault);
    }

    [Fact]
    public void Volumes_move_with_left_and_right_and_by_a_tap_and_scale_what_plays()
    {
        InDataDir(dir =>
        {
            var p = ToSettings(dir);
            using (var host = p.Host)
            {
                var o = host.Engine.PlayerOptions;
                p.FocusTo(Controller.CurrentFocus!, Controller.Btn_CardTab!, Key.Right);
                p.Press(Key.Enter);   // CONTROLS -> SOUND
                Assert.Equal("Sound", Controller.CardViewName);
                p.FocusTo(Controller.CurrentFocus!, Controller.CardRows[0], Key.Down);
                p.Press(Key.Left);
                p.Press(Key.Left);
                p.Press(Key.Left);
                // Three presses must leave 0.7, as steps of 0.1 down from 1 do. The comparison is
                // to 3 decimals because such steps are not exact in floats.
                Assert.Equal(0.7f, o.MasterVolume, 3);
                // A tap at the left end of the music track sets it to 0.
                var row = Controller.CardRows[1].ScreenRect;
                // The track begins near the middle of the row, so the tap lands at 49 % of the
                // row's width instead of at its left edge.
                host.Tap(row.X + row.Width * 0.49f, row.Y + row.Height / 2);
                host.Step();
                Assert.Equal(0f, o.MusicVolume, 3);
                var sources = new List<AudioSource>();
                host.Engine.ForEach<AudioSource>(sources.Add, includeHidden: true);
                var music = sources.First(s => s.IsMusic);
                Assert.Equal(0f, host.Engine.Audio.Loudness(music));
                // A source with a volume of its own above 0 is needed, otherwise the checks below
                // would compare 0 with 0.
                var effect = sources.First(s => !s.IsMusic && s.Volume > 0);
                // The master volume multiplies the source's own: a source at 0.5 must sound at
                // 0.35. Music at 0 must not lower the effects.
                Assert.Equal(0.7f * effect.Volume, host.Engine.Audio.Loudness(effect), 3);
                // The sound switch still silences everything.
                Tap(host, Controller.Btn_Sound);
                host.Step();
                Assert.Equal(0f, host.Engine.Audio.Loudness(effect));
            }
            // The next start: the switch off as left, the volumes kept.
            using var again = Boot(dataDir: dir);
            // The switch and the volumes are stored apart: the game starts silent, yet the master
            // volume is still 0.7 for when the sound is switched on again.
            Assert.Equal(0f, AudioListener.Volume);
            Assert.False(MenuGUI_FT.Sound);
            Assert.Same(Controller.Sound_Off_Texture, Controller.Btn_Sound.Texture);
            Assert.Equal(0.7f, again.Engine.PlayerOptions.MasterVolume, 3);
            // Leaving out the first letter catches both "Volume" and "volume", so no volume may be
            // kept in the prefs file under either spelling.
            Assert.DoesNotContain("olume", File.ReadAllText(Path.Combine(dir, "prefs.json")));
        });
    }

    [Fact]
    public void The_mouse_scheme_is_chosen_on_the_driving_view()
    {
        var p = ToSettings();
        using var host = p.Host;
        p.FocusTo(Controller.CurrentFocus!, Controller.Btn_CardTab!, Key.Right);
        p.Press(Key.Enter);   // CONTROLS -> SOUND
        p.Press(Key.Enter);   // SOUND -> DRIVING
        Assert.Equal("Driving", Controller.CardViewName);
        p.FocusTo(Controller.CurrentFocus!, Controller.CardRows[0], Key.Down);
        // Right and then Left on the same row goes to Direct and back to Wheel, so the choice is
        // tested both ways.
        p.Press(Key.Right);
        Assert.Equal(MouseScheme.Direct, host.Engine.PlayerOptions.Mouse);
        p.Press(Key.Left);
        Assert.Equal(MouseScheme.Wheel, host.Engine.PlayerOptions.Mouse);
    }

    [Fact]
    public void The_README_controls_table_is_the_binding_tables()
    {
        string readme = File.ReadAllText(Path.Combine(RepoRoot(), "README.md"));
        // Line endings are brought to \n first, so that a checkout with Windows line endings still
        // matches the generated table.
        Assert.Contains(SettingsTexts.ReadmeTable(), readme.Replace("\r\n", "\n"));
    }

    /// <summary>
    /// Climbs from the tests' output folder until a folder holds the solution file. Past the
    /// drive's root Parent is null, which ends the loop and throws.
    /// </summary>
    private static string RepoRoot()
    {
        var d = new DirectoryInfo(AppContext.BaseDirectory);
        while (d != null && !File.Exists(Path.Combine(d.FullName, "Ridevale.slnx"))) d = d.Parent;
        return d?.FullName ?? throw new InvalidOperationException("no repository above the tests");
    }
}
