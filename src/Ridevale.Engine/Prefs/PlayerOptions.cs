using System.Text;
using System.Text.Json;

namespace Ridevale.Engine;

/// <summary>How the mouse drives in a level: the on-screen wheel and pedals, or the pointer's position and buttons.</summary>
public enum MouseScheme { Wheel, Direct }

/// <summary>
/// The player's options, kept in <c>options.json</c> beside the progress store (never in the store,
/// whose keys are the game's): display (<c>fullscreen</c>, <c>msaa</c>, <c>showFps</c>), the route
/// map (<c>map</c>, <c>mapNorthUp</c>), the ghost bus (<c>ghosts</c>), sound (the
/// switch's last state and three volumes), how the mouse drives, steering sensitivity, the stick's
/// dead zone, the key bindings and the language (<c>language</c>, a code such as "de"; absent until the
/// game picks one at its first start). An absent file gives the defaults silently; a bad one (not JSON,
/// not an object, a value of the wrong kind, more than <see cref="DataFile.SettingsCap"/> bytes) gives
/// the defaults and one log line, and the next change writes a good file over it; a name that is not
/// a file (a folder, a named pipe, a device) gives the same but is never written over this run. A
/// number out of range is brought into it. A bad or partial binding table keeps what is good, gives
/// the defaults for the rest and says so in one log line. Unknown keys are skipped. A change is
/// written at once, to a temporary file renamed over the old one, so a crash leaves one whole file.
/// The window applies what is set here.
/// </summary>
public sealed class PlayerOptions
{
    public const string FileName = "options.json";

    private readonly Action<string> _log;
    private bool _readOnly;
    private bool _fullscreen, _msaa, _showFps;
    private bool _ghosts = true;
    private string? _language;
    private bool _map = true, _mapNorthUp;
    private bool _sound = true;
    private float _master = 1f, _music = 1f, _effects = 1f;
    private MouseScheme _mouse = MouseScheme.Wheel;
    private float _keySteer = 1f, _wheelLock = DefaultWheelLock, _padCurve = 1f, _deadZone = DefaultDeadZone;
    private bool _writeFailed;
    private Func<string?>? _mayWrite;

    /// <summary>Degrees the on-screen wheel turns to full lock, and the stick's dead zone, as the game has always had them.</summary>
    public const float DefaultWheelLock = 400f, DefaultDeadZone = 0.15f;

    /// <summary>Ranges of the sensitivity settings.</summary>
    public const float MinKeySteer = 0.5f, MaxKeySteer = 2f, MinWheelLock = 100f, MaxWheelLock = 800f,
        MinPadCurve = 1f, MaxPadCurve = 3f, MaxDeadZone = 0.5f;

    private PlayerOptions(string? path, Action<string> log, bool readOnly)
    {
        Path = path;
        _log = log;
        _readOnly = readOnly;
        Bindings.Changed += () =>
        {
            Version++;
            Save();
        };
    }

    /// <summary>The file behind the options; null keeps them in memory.</summary>
    public string? Path { get; }

    /// <summary>Rises with every change, so the window can tell when to apply them.</summary>
    public int Version { get; private set; }

    public bool Fullscreen { get => _fullscreen; set => Change(ref _fullscreen, value); }

    /// <summary>4x multisampling; the window takes it when it opens, so a change applies from the next start.</summary>
    public bool Msaa { get => _msaa; set => Change(ref _msaa, value); }

    /// <summary>The frame rate in a corner of the window.</summary>
    public bool ShowFps { get => _showFps; set => Change(ref _showFps, value); }

    /// <summary>The see-through bus of the level's best run drives beside the player (on unless turned off).</summary>
    public bool Ghosts { get => _ghosts; set => Change(ref _ghosts, value); }

    /// <summary>The code of the language the game speaks ("en", "de" …); null until one is chosen.</summary>
    public string? Language
    {
        get => _language;
        set
        {
            if (_language == value) return;
            _language = value;
            Version++;
            Save();
        }
    }
    /// <summary>The route map in the driving screen's corner (on unless the player turns it off).</summary>
    public bool ShowMap { get => _map; set => Change(ref _map, value); }

    /// <summary>The route map with north up instead of the bus's heading.</summary>
    public bool MapNorthUp { get => _mapNorthUp; set => Change(ref _mapNorthUp, value); }

    /// <summary>The sound switch's last state: a start begins with sound on or off as the player left it.</summary>
    public bool Sound { get => _sound; set => Change(ref _sound, value); }

    /// <summary>Volumes 0 … 1: everything, the music loops, the rest (engine, doors, buttons, people).</summary>
    public float MasterVolume { get => _master; set => Change(ref _master, Math.Clamp(value, 0f, 1f)); }
    public float MusicVolume { get => _music; set => Change(ref _music, Math.Clamp(value, 0f, 1f)); }
    public float EffectsVolume { get => _effects; set => Change(ref _effects, Math.Clamp(value, 0f, 1f)); }

    public MouseScheme Mouse { get => _mouse; set => Change(ref _mouse, value); }

    /// <summary>How fast the keys turn the wheels, times the vehicle's own rate.</summary>
    public float KeySteer { get => _keySteer; set => Change(ref _keySteer, Math.Clamp(value, MinKeySteer, MaxKeySteer)); }

    /// <summary>Degrees of drag on the on-screen wheel to full lock.</summary>
    public float WheelLock { get => _wheelLock; set => Change(ref _wheelLock, Math.Clamp(value, MinWheelLock, MaxWheelLock)); }

    /// <summary>The stick's response: steer = sign · |stick|^curve (1 is straight).</summary>
    public float PadCurve { get => _padCurve; set => Change(ref _padCurve, Math.Clamp(value, MinPadCurve, MaxPadCurve)); }

    /// <summary>Stick travel (0 … 0.5) that steers nothing.</summary>
    public float DeadZone { get => _deadZone; set => Change(ref _deadZone, Math.Clamp(value, 0f, MaxDeadZone)); }

    /// <summary>The player's keys and pad buttons; a change is saved at once.</summary>
    public KeyBindings Bindings { get; } = new();

    public static PlayerOptions InMemory() => new(null, static _ => { }, readOnly: false);

    /// <summary>
    /// The options in the folder of <paramref name="prefsPath"/> (in memory when that is null). A
    /// folder the store may only read is never written: changes then hold for this run. With
    /// <paramref name="mayWrite"/> (the store's gate) a change is written only while it says the
    /// folder may be written, so a folder read-only at start takes the changes made once it is not. Never throws.
    /// </summary>
    public static PlayerOptions Beside(string? prefsPath, Action<string> log, bool readOnly = false, Func<string?>? mayWrite = null)
    {
        if (prefsPath == null) return InMemory();
        var o = Load(System.IO.Path.Combine(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(prefsPath))!, FileName), log, readOnly);
        o._mayWrite = mayWrite;
        return o;
    }

    /// <summary>Reads <paramref name="path"/>, or starts from the defaults. Never throws.</summary>
    public static PlayerOptions Load(string path, Action<string> log, bool readOnly = false)
    {
        var o = new PlayerOptions(System.IO.Path.GetFullPath(path), log, readOnly);
        var read = DataFile.Read(o.Path!, DataFile.SettingsCap);
        if (read.Missing) return o;
        if (read.Bytes == null)
        {
            o._readOnly |= read.NotAFile;
            log($"{FileName}: {read.Problem}; using the default options{(read.NotAFile ? " and leaving it as it is" : "")}");
            return o;
        }
        try
        {
            o.Read(DataFile.Text(read.Bytes));
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            var fresh = new PlayerOptions(null, static _ => { }, false);
            o._fullscreen = o._msaa = o._showFps = o._mapNorthUp = false;
            o._map = true;
            o._ghosts = true;
            o._sound = true;
            o._master = o._music = o._effects = 1f;
            o._mouse = MouseScheme.Wheel;
            (o._keySteer, o._wheelLock, o._padCurve, o._deadZone) = (fresh._keySteer, fresh._wheelLock, fresh._padCurve, fresh._deadZone);
            o._bindingProblems.Clear();
            o.Bindings.Reset(notify: false);
            o._language = null;
            log($"{FileName}: {e.Message}; using the default options");
        }
        if (o._bindingProblems.Count > 0)
            log($"{FileName}: key bindings: {string.Join("; ", o._bindingProblems)}; the defaults stand in for those");
        return o;
    }

    private void Read(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "fullscreen": _fullscreen = Flag(p); break;
                case "msaa": _msaa = Flag(p); break;
                case "showFps": _showFps = Flag(p); break;
                case "ghosts": _ghosts = Flag(p); break;
                case "language":
                    _language = p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is { Length: > 0 and <= 16 } code
                        ? code : throw new FormatException("\"language\" is not a short string");
                    break;
                case "map": _map = Flag(p); break;
                case "mapNorthUp": _mapNorthUp = Flag(p); break;
                case "sound": _sound = Flag(p); break;
                case "masterVolume": _master = Number(p, 0f, 1f); break;
                case "musicVolume": _music = Number(p, 0f, 1f); break;
                case "effectsVolume": _effects = Number(p, 0f, 1f); break;
                case "mouse":
                    _mouse = p.Value.ValueKind == JsonValueKind.String && Enum.TryParse(p.Value.GetString(), true, out MouseScheme m)
                        && Enum.IsDefined(m) && !int.TryParse(p.Value.GetString(), out _) ? m
                        : throw new FormatException("\"mouse\" is not \"wheel\" or \"direct\"");
                    break;
                case "keySteer": _keySteer = Number(p, MinKeySteer, MaxKeySteer); break;
                case "wheelLock": _wheelLock = Number(p, MinWheelLock, MaxWheelLock); break;
                case "padCurve": _padCurve = Number(p, MinPadCurve, MaxPadCurve); break;
                case "deadZone": _deadZone = Number(p, 0f, MaxDeadZone); break;
                case "bindings": Bindings.Read(p.Value, _bindingProblems); break;
            }
        }
    }

    private readonly List<string> _bindingProblems = new();

    private static float Number(JsonProperty p, float min, float max) =>
        p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out double d) && double.IsFinite(d)
            ? Math.Clamp((float)d, min, max)
            : throw new FormatException($"\"{p.Name}\" is not a number");

    private static bool Flag(JsonProperty p) => p.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"\"{p.Name}\" is not true or false"),
    };

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Version++;
        Save();
    }

    /// <summary>The file's text for the current values.</summary>
    public string ToJson() =>
        $"{{\n  \"fullscreen\": {Json(_fullscreen)},\n  \"msaa\": {Json(_msaa)},\n  \"showFps\": {Json(_showFps)},\n"
        + $"  \"map\": {Json(_map)},\n  \"mapNorthUp\": {Json(_mapNorthUp)},\n  \"ghosts\": {Json(_ghosts)},\n"
        + $"  \"sound\": {Json(_sound)},\n  \"masterVolume\": {Json(_master)},\n  \"musicVolume\": {Json(_music)},\n  \"effectsVolume\": {Json(_effects)},\n"
        + $"  \"mouse\": \"{_mouse.ToString().ToLowerInvariant()}\",\n  \"keySteer\": {Json(_keySteer)},\n  \"wheelLock\": {Json(_wheelLock)},\n"
        + $"  \"padCurve\": {Json(_padCurve)},\n  \"deadZone\": {Json(_deadZone)},\n"
        + (_language == null ? "" : $"  \"language\": {JsonSerializer.Serialize(_language)},\n")
        + $"  \"bindings\": {Bindings.ToJson("  ")}\n}}\n";

    private static string Json(bool b) => b ? "true" : "false";
    private static string Json(float f) => f.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    private void Save()
    {
        if (Path == null || _readOnly) return;
        if (_mayWrite?.Invoke() is { } why)
        {
            if (!_writeFailed) _log($"{FileName}: not written for now ({why}); the options hold for this run");
            _writeFailed = true;
            return;
        }
        try
        {
            // The rename replaces the name itself, not whatever it may point at.
            DataFile.Replace(Path, Encoding.UTF8.GetBytes(ToJson()));
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One line per run of failures; the values still hold for this run.
            if (!_writeFailed) _log($"{FileName}: cannot be written ({e.Message})");
            _writeFailed = true;
        }
    }
}
