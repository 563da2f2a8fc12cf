using System.Globalization;
using Ridevale.Engine;

namespace Ridevale.Desktop;

public enum ScriptAction { Press, Move, Release, KeyDown, KeyUp, Axis, ButtonDown, ButtonUp, Wheel, Type }

/// <summary>
/// One replayed event, applied before frame <see cref="Frame"/> is stepped. X, Y are window pixels
/// from the top-left corner; a gamepad axis event sets <see cref="Axis"/> to <see cref="Value"/>.
/// </summary>
public readonly record struct ScriptEvent(int Frame, ScriptAction Action, float X, float Y, Key Key, int Line,
    PadAxis Axis = default, PadButton Button = default, float Value = 0f, string? Text = null);

public sealed class InputScriptException(string message) : Exception(message);

/// <summary>
/// Replayed input: one event a line, <c>&lt;frame&gt; press|move|release &lt;x&gt; &lt;y&gt;</c>,
/// <c>&lt;frame&gt; keydown|keyup &lt;KEY&gt;</c>, <c>&lt;frame&gt; axis steer|throttle|brake &lt;value&gt;</c>
/// (steer −1…1, triggers 0…1) or <c>&lt;frame&gt; button &lt;NAME&gt; down|up</c> for the gamepad,
/// <c>&lt;frame&gt; wheel &lt;notches&gt;</c> for the mouse wheel (positive up),
/// <c>&lt;frame&gt; type &lt;TEXT&gt;</c> for typed text (one word: <c>\s</c> a space, <c>\h</c> '#', <c>\\</c> a backslash);
/// <c>#</c> starts a comment, blank lines are skipped.
/// Frames count from 1 (the first frame of the run). Events of one frame apply in file order, so a
/// press and a release on one frame make a tap. Any malformed line fails the whole script, naming the line.
/// </summary>
public sealed class InputScript
{
    private readonly ScriptEvent[] _events;
    private int _next;

    private InputScript(ScriptEvent[] events) { _events = events; }

    public IReadOnlyList<ScriptEvent> Events => _events;

    public static InputScript Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"input script {path}: {e.Message}");
        }
        return Parse(text, path);
    }

    public static InputScript Parse(string text, string name = "input script")
    {
        var list = new List<ScriptEvent>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string raw = lines[i];
            int hash = raw.IndexOf('#');
            string line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0) continue;
            list.Add(ParseLine(line, i + 1, name, raw.TrimEnd('\r')));
        }
        // Stable by frame: file order holds within a frame.
        return new InputScript(list.OrderBy(e => e.Frame).ToArray());
    }

    private static ScriptEvent ParseLine(string line, int number, string name, string raw)
    {
        InputScriptException Bad(string why) => new($"{name} line {number}: {why}: '{raw.Trim()}'");
        string[] f = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (f.Length < 2) throw Bad("expected '<frame> <event> ...'");
        if (!int.TryParse(f[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
            throw Bad($"frame '{f[0]}' is not a whole number of at least 1");
        string verb = f[1].ToLowerInvariant();
        switch (verb)
        {
            case "press" or "move" or "release":
                if (f.Length != 4) throw Bad($"'{verb}' takes x and y");
                float x = Coord(f[2]), y = Coord(f[3]);
                var action = verb == "press" ? ScriptAction.Press : verb == "move" ? ScriptAction.Move : ScriptAction.Release;
                return new ScriptEvent(frame, action, x, y, Key.None, number);
            case "keydown" or "keyup":
                if (f.Length != 3) throw Bad($"'{verb}' takes one key name");
                // One plain name: enum parsing would also take "W,A" (as flags) or a number.
                if (!IsName(f[2]) || !Enum.TryParse(f[2], true, out Key key) || key == Key.None || !Enum.IsDefined(key))
                    throw Bad($"unknown key '{f[2]}'");
                return new ScriptEvent(frame, verb == "keydown" ? ScriptAction.KeyDown : ScriptAction.KeyUp, 0, 0, key, number);
            case "axis":
                if (f.Length != 4) throw Bad("'axis' takes steer, throttle or brake and a value");
                if (!IsName(f[2]) || !Enum.TryParse(f[2], true, out PadAxis axis) || !Enum.IsDefined(axis))
                    throw Bad($"unknown axis '{f[2]}' (steer, throttle, brake)");
                float lo = axis == PadAxis.Steer ? -1f : 0f;
                if (!float.TryParse(f[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float value)
                    || !float.IsFinite(value) || value < lo || value > 1f)
                    throw Bad($"value '{f[3]}' of '{f[2]}' is not a number from {lo:0} to 1");
                return new ScriptEvent(frame, ScriptAction.Axis, 0, 0, Key.None, number, Axis: axis, Value: value);
            case "button":
                if (f.Length != 4) throw Bad("'button' takes a button name and down or up");
                if (!IsName(f[2]) || !Enum.TryParse(f[2], true, out PadButton button) || !Enum.IsDefined(button))
                    throw Bad($"unknown button '{f[2]}' ({string.Join(", ", Enum.GetNames<PadButton>())})");
                string edge = f[3].ToLowerInvariant();
                if (edge is not ("down" or "up")) throw Bad($"expected down or up after the button, got '{f[3]}'");
                return new ScriptEvent(frame, edge == "down" ? ScriptAction.ButtonDown : ScriptAction.ButtonUp, 0, 0, Key.None, number, Button: button);
            case "wheel":
                if (f.Length != 3) throw Bad("'wheel' takes a number of notches");
                if (!float.TryParse(f[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float notches) || !float.IsFinite(notches) || MathF.Abs(notches) > 100f)
                    throw Bad($"notches '{f[2]}' are not a number from -100 to 100");
                return new ScriptEvent(frame, ScriptAction.Wheel, 0, 0, Key.None, number, Value: notches);
            case "type":
                if (f.Length != 3) throw Bad("'type' takes one word of text (\\s for a space)");
                return new ScriptEvent(frame, ScriptAction.Type, 0, 0, Key.None, number, Text: UnescapeText(f[2]) ?? throw Bad($"text '{f[2]}' has an unknown escape (\\s, \\h, \\\\)"));
            default:
                throw Bad($"unknown event '{f[1]}' (press, move, release, keydown, keyup, axis, button, wheel, type)");
        }

        static bool IsName(string s) => char.IsLetter(s[0]) && s.All(char.IsAsciiLetterOrDigit);

        float Coord(string s)
        {
            if (!float.TryParse(s, NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
                throw Bad($"coordinate '{s}' is not a number of pixels");
            return v;
        }
    }

    /// <summary>The events of <paramref name="frame"/>, in order; frames must be asked for in increasing order.</summary>
    public ReadOnlySpan<ScriptEvent> Take(int frame)
    {
        while (_next < _events.Length && _events[_next].Frame < frame) _next++;
        int start = _next;
        while (_next < _events.Length && _events[_next].Frame == frame) _next++;
        return _events.AsSpan(start, _next - start);
    }

    /// <summary>Typed text as one script word: a space is \s, '#' \h, a backslash \\; control characters are never typed.</summary>
    public static string EscapeText(string text) =>
        text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace(" ", "\\s", StringComparison.Ordinal).Replace("#", "\\h", StringComparison.Ordinal);

    /// <summary>The text a script word stands for; null for an unknown escape.</summary>
    public static string? UnescapeText(string word)
    {
        var b = new System.Text.StringBuilder();
        for (int i = 0; i < word.Length; i++)
        {
            if (word[i] != '\\') { b.Append(word[i]); continue; }
            if (++i == word.Length) return null;
            switch (word[i])
            {
                case 's': b.Append(' '); break;
                case 'h': b.Append('#'); break;
                case '\\': b.Append('\\'); break;
                default: return null;
            }
        }
        return b.ToString();
    }
}
