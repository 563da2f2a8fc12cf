using System.Globalization;
using System.Numerics;
using System.Text;
using Ridevale.Engine;

namespace Ridevale.Desktop;

/// <summary>
/// Writes the input that reaches the game as an input script (see <see cref="InputScript"/>), so a
/// session replays exactly with the same seed: pointer presses, moves and releases, key changes and
/// the gamepad's axis and button changes, each under the frame it applied to. Positions are written as window pixels of a window the size
/// of the game's screen, the way a replay (headless or in a window of that size) maps them back.
/// Each frame's lines are written out before that frame runs, so a crash keeps everything up to it.
/// A write that fails (a full disk) stops the recording with one log line and cuts the file back to
/// the last whole frame; the game plays on.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private static readonly UTF8Encoding Utf8 = new(false);
    private readonly string _path;
    private readonly StringWriter _out = new(CultureInfo.InvariantCulture);
    private readonly EngineCore _engine;
    private readonly float[] _axes = new float[Enum.GetValues<PadAxis>().Length];
    private readonly bool[] _buttons = new bool[Enum.GetValues<PadButton>().Length];
    private readonly bool[] _keys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _written = new bool[Enum.GetValues<Key>().Length];
    private readonly List<(ScriptAction Action, Vector2 Position)> _pointerEvents = new();
    private FileStream? _file;
    private long _whole;
    private Vector2? _pointer;
    private int _frame;
    private bool _dirty;

    private InputRecorder(string path, FileStream file, EngineCore engine)
    {
        _path = path;
        _file = file;
        _engine = engine;
    }

    /// <summary>
    /// Opens the recording at <paramref name="path"/> for writing, folders made as needed; an old
    /// one is emptied only when the recording starts. Sets <paramref name="created"/> when the file is new.
    /// </summary>
    public static FileStream CreateFile(string path, out bool created)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        created = !File.Exists(full);
        // Unbuffered: what a write call returns from is in the file, and a failed one leaves nothing behind to retry.
        return new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.Read, 0);
    }

    /// <summary>Starts recording into <paramref name="file"/> (from <see cref="CreateFile"/>) with the run's header.</summary>
    /// <exception cref="IOException">Not even the header could be written.</exception>
    public static InputRecorder Start(string path, FileStream file, CommandLine cl, EngineCore engine)
    {
        file.SetLength(0);
        var r = new InputRecorder(path, file, engine);
        r.Header(cl, engine.ScreenWidth, engine.ScreenHeight);
        return r;
    }

    /// <summary>False once a write failed and the recording stopped.</summary>
    public bool Recording => _file != null;

    private void Header(CommandLine cl, int width, int height)
    {
        var s = CultureInfo.InvariantCulture;
        _out.WriteLine("# recorded by ridevale; replay with --input-script and the same flags:");
        _out.WriteLine(string.Create(s, $"#   --seed {cl.Seed} --size {width}x{height}{(cl.Route != null ? " --route " + cl.Route : cl.Scene != null ? " --scene " + cl.Scene : "")}{(cl.Bus != null ? " --bus " + cl.Bus : "")}{(cl.NoAds ? " --no-ads" : "")}{(cl.Menu != Game.MenuKind.Sprite ? " --menu " + cl.Menu.ToString().ToLowerInvariant() : "")}"));
        WriteOut(atStart: true);
    }

    /// <summary>Events from here on belong to <paramref name="frame"/>.</summary>
    public void BeginFrame(int frame) => _frame = frame;

    /// <summary>
    /// Writes this frame's input and puts it on disk; call just before the frame is stepped. Keys are
    /// written as they stand now (a key let go and pressed again within the frame was never let go, as
    /// the game sees it); pointer events in their order, a run of moves as its last.
    /// </summary>
    public void Flush()
    {
        for (int i = 1; i < _keys.Length; i++)
        {
            if (_keys[i] == _written[i]) continue;
            _written[i] = _keys[i];
            Line($"{(_keys[i] ? "keydown" : "keyup")} {(Key)i}");
        }
        foreach (var (action, p) in _pointerEvents)
        {
            string verb = action switch { ScriptAction.Press => "press", ScriptAction.Release => "release", _ => "move" };
            // The inverse of a one-to-one window mapping, which reads a window pixel at its centre.
            Line($"{verb} {Number(p.X - 0.5f)} {Number(_engine.ScreenHeight - p.Y - 0.5f)}");
        }
        // The pad is read straight into the engine's snapshot, so it is taken from there.
        var input = _engine.Input;
        foreach (var a in Enum.GetValues<PadAxis>())
        {
            float v = input.GetPadAxis(a);
            if (v.Equals(_axes[(int)a])) continue;
            _axes[(int)a] = v;
            Line($"axis {a.ToString().ToLowerInvariant()} {Number(v)}");
        }
        foreach (var b in Enum.GetValues<PadButton>())
        {
            bool held = input.IsPadHeld(b);
            if (held == _buttons[(int)b]) continue;
            _buttons[(int)b] = held;
            Line($"button {b} {(held ? "down" : "up")}");
        }
        if (_wheel != 0f) Line($"wheel {Number(_wheel)}");
        _wheel = 0f;
        if (_typed.Length > 0) Line("type " + InputScript.EscapeText(_typed.ToString()));
        _typed.Clear();
        if (_pointerEvents.Count > 0) _pointer = _pointerEvents[^1].Position;
        _pointerEvents.Clear();
        if (!_dirty) return;
        _dirty = false;
        WriteOut(atStart: false);
    }

    /// <summary>Puts what was written since the last call in the file; a failed write stops the recording there (at the start it throws).</summary>
    private void WriteOut(bool atStart)
    {
        var text = _out.GetStringBuilder();
        if (_file == null) { text.Clear(); return; }
        byte[] bytes = Utf8.GetBytes(text.ToString());
        text.Clear();
        try
        {
            _file.Write(bytes);
            _whole = _file.Position;
        }
        // A full disk is an IOException; a file past the size limit (EFBIG) comes as ArgumentOutOfRangeException.
        catch (Exception e) when ((e is IOException or ArgumentOutOfRangeException) && !atStart)
        {
            // A write cut short leaves part of a frame: the file goes back to the last whole one.
            try { _file.SetLength(_whole); } catch (IOException) { }
            _file.Dispose();
            _file = null;
            string why = e is IOException ? e.Message : "the file is as large as this system lets a file be";
            _engine.LogSink.Write($"recording {_path} stopped at frame {_frame}: {why}; the file keeps every frame before it, and the game plays on");
        }
    }

    public void Pointer(ScriptAction action, Vector2 engine)
    {
        if (action == ScriptAction.Move)
        {
            if (_pointerEvents.Count > 0 && _pointerEvents[^1].Action == ScriptAction.Move) _pointerEvents.RemoveAt(_pointerEvents.Count - 1);
            var before = _pointerEvents.Count > 0 ? _pointerEvents[^1].Position : _pointer;
            if (before == engine) return;
        }
        _pointerEvents.Add((action, engine));
    }

    private float _wheel;

    /// <summary>Wheel turns of the frame, written as one sum (as the game sees them).</summary>
    public void Wheel(float notches) => _wheel += notches;

    private readonly System.Text.StringBuilder _typed = new();

    /// <summary>Text typed in the frame, written as one line.</summary>
    public void Type(string text) => _typed.Append(text);

    public void Key(Key k, bool held)
    {
        if (k != Engine.Key.None) _keys[(int)k] = held;
    }

    private void Line(string text)
    {
        _out.Write(_frame.ToString(CultureInfo.InvariantCulture));
        _out.Write(' ');
        _out.WriteLine(text);
        _dirty = true;
    }

    /// <summary>Shortest text that reads back as the same float (an exponent only for the tiniest).</summary>
    private static string Number(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
