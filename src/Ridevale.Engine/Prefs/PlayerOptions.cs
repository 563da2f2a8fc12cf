using System.Text;
using System.Text.Json;

namespace Ridevale.Engine;

/// <summary>
/// The player's display options, kept in <c>options.json</c> beside the progress store (never in
/// the store, whose keys are the game's): <c>{"fullscreen":false,"msaa":false,"showFps":false,"ghosts":true}</c>.
/// An absent file gives the defaults silently; a bad one (not JSON, not an object, a value that is
/// not true or false, more than <see cref="DataFile.SettingsCap"/> bytes) gives the defaults and one log
/// line, and the next change writes a good file over it; a name that is not a file (a folder, a named
/// pipe, a device) gives the same but is never written over this run. Unknown keys are skipped. A
/// change is written at once, to a temporary file renamed over the old one, so a crash leaves one
/// whole file. The window applies what is set here.
/// </summary>
public sealed class PlayerOptions
{
    public const string FileName = "options.json";

    private readonly Action<string> _log;
    private bool _readOnly;
    private bool _fullscreen, _msaa, _showFps;
    private bool _ghosts = true;
    private bool _writeFailed;
    private Func<string?>? _mayWrite;

    private PlayerOptions(string? path, Action<string> log, bool readOnly)
    {
        Path = path;
        _log = log;
        _readOnly = readOnly;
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
            o._fullscreen = o._msaa = o._showFps = false;
            o._ghosts = true;
            log($"{FileName}: {e.Message}; using the default options");
        }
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
            }
        }
    }

    private static bool Flag(JsonProperty p) => p.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"\"{p.Name}\" is not true or false"),
    };

    private void Change(ref bool field, bool value)
    {
        if (field == value) return;
        field = value;
        Version++;
        Save();
    }

    /// <summary>The file's text for the current values.</summary>
    public string ToJson() =>
        $"{{\n  \"fullscreen\": {Json(_fullscreen)},\n  \"msaa\": {Json(_msaa)},\n  \"showFps\": {Json(_showFps)},\n  \"ghosts\": {Json(_ghosts)}\n}}\n";

    private static string Json(bool b) => b ? "true" : "false";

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
