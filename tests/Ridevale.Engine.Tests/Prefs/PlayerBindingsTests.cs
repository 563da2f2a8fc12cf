/*
 * Checks that key and pad bindings, volumes and steering settings survive a save and a fresh load,
 * that a bad binding table falls back to defaults, and that clashing or reserved keys are refused.
 * xUnit makes a new instance for each test, so each has its own temporary folder and log list, and
 * Dispose removes the folder. No test calls a save method: changing a setting writes the file, and
 * a second Load plays the part of the next start.
 */
using IOPath = System.IO.Path;

namespace Ridevale.Engine.Tests.Prefs;

/// <summary>The key bindings, sound and steering settings in options.json.</summary>
public sealed class PlayerBindingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ridevale-bindings-").FullName;
    private readonly List<string> _log = new();

    public void Dispose()
    {
        // A file still in use leaves the folder behind instead of failing a test that has passed.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private string OptionsPath => IOPath.Combine(_dir, PlayerOptions.FileName);
    private PlayerOptions Load() => PlayerOptions.Load(OptionsPath, _log.Add);

    [Fact]
    public void Bindings_volumes_and_sensitivity_are_written_at_once_and_read_back()
    {
        var o = Load();
        Assert.True(o.Bindings.BindKey(InputAction.Throttle, Key.T, swap: false));
        Assert.True(o.Bindings.BindPad(InputAction.Camera, PadButton.DpadUp, swap: true));
        (o.Sound, o.MasterVolume, o.MusicVolume, o.EffectsVolume) = (false, 0.7f, 0.2f, 0.9f);
        (o.Mouse, o.KeySteer, o.WheelLock, o.PadCurve, o.DeadZone) = (MouseScheme.Direct, 1.5f, 200f, 2f, 0.3f);

        var again = Load();
        // Only the first key was replaced; the second default key, Up, stays.
        Assert.Equal(new[] { Key.T, Key.Up }, again.Bindings.Keys(InputAction.Throttle));
        Assert.Equal(PadButton.DpadUp, again.Bindings.Pads(InputAction.Camera)[0]);
        // DpadUp was taken from the throttle, which got the camera's former button Y in return.
        Assert.Equal(PadButton.Y, again.Bindings.Pads(InputAction.Throttle)[0]);   // swapped
        Assert.Equal((false, 0.7f, 0.2f, 0.9f), (again.Sound, again.MasterVolume, again.MusicVolume, again.EffectsVolume));
        Assert.Equal((MouseScheme.Direct, 1.5f, 200f, 2f, 0.3f), (again.Mouse, again.KeySteer, again.WheelLock, again.PadCurve, again.DeadZone));
        Assert.Empty(_log);
    }

    [Fact]
    public void The_defaults_keep_todays_feel()
    {
        var o = Load();
        Assert.True(o.Bindings.IsDefault);
        Assert.Equal((true, 1f, 1f, 1f), (o.Sound, o.MasterVolume, o.MusicVolume, o.EffectsVolume));
        Assert.Equal((MouseScheme.Wheel, 1f, 400f, 1f, 0.15f), (o.Mouse, o.KeySteer, o.WheelLock, o.PadCurve, o.DeadZone));
    }

    /// <summary>
    /// In the first case T is kept and the missing actions get defaults. Unknown and reserved key
    /// names are both reported as not being a list. In the third case C clashes with the camera,
    /// and the throttle goes back to W although it was listed first.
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
        var line = Assert.Single(_log);
        Assert.Contains("key bindings", line);
        Assert.Contains(problem, line);
        Assert.Equal(throttle, o.Bindings.PrimaryKey(InputAction.Throttle));
        Assert.Equal(Key.S, o.Bindings.PrimaryKey(InputAction.Brake));
        Assert.Equal(ControlTable.Row(InputAction.Camera).Keys, o.Bindings.Keys(InputAction.Camera));
        // Whatever the table held, no action may end up without a key.
        foreach (var r in ControlTable.Rows) Assert.NotEqual(Key.None, o.Bindings.PrimaryKey(r.Action));
        // The file stays as it was until the next change.
        Assert.Equal(json, File.ReadAllText(OptionsPath));
    }

    [Fact]
    public void A_key_another_action_holds_swaps_only_when_asked_and_reserved_keys_never_bind()
    {
        var b = new KeyBindings();
        Assert.False(b.BindKey(InputAction.Throttle, Key.C, swap: false));
        // A refused binding must leave the old one untouched.
        Assert.Equal(Key.W, b.PrimaryKey(InputAction.Throttle));
        Assert.True(b.BindKey(InputAction.Throttle, Key.C, swap: true));
        Assert.Equal((Key.C, Key.W), (b.PrimaryKey(InputAction.Throttle), b.PrimaryKey(InputAction.Camera)));
        // Swapping is allowed here, so the refusal comes from the key itself and not from a clash
        // with another action.
        foreach (var k in new[] { Key.Escape, Key.Enter, Key.F11, Key.None, Key.MouseRight })
            Assert.False(b.BindKey(InputAction.Brake, k, swap: true));
        b.Reset();
        Assert.True(b.IsDefault);
    }
}
