/*
 * Turns one JSON object of a layout file into checked values, and any misfit into a
 * LevelLayoutException. A caller wraps an object in a LayoutReader, asks for each field by name
 * with its limits, and calls Done last. The field methods go through TryGet, which also notes the
 * name as known; Done then compares the object's real fields with those names. Nested objects and
 * list items get readers of their own, which carry the file name and a longer path but start with
 * no known names, so each needs its own Done.
 */
using System.Globalization;
using System.Text.Json;

namespace Ridevale.Game.Levels;

/// <summary>A layout file that cannot be used, with the file, the field and what was expected in the message.</summary>
public sealed class LevelLayoutException : Exception
{
    public LevelLayoutException(string file, string field, string problem)
        : base($"{file}: {field}: {problem}")
    {
        File = file;
        Field = field;
    }

    public string File { get; }
    public string Field { get; }
}

/// <summary>
/// A JSON object of a layout file, read field by field with its path ("stops[1].at") so every
/// complaint names the file, the field and what was expected. Fields not asked for are refused at
/// <see cref="Done"/>, which catches misspelt names instead of silently using a default.
/// </summary>
internal sealed class LayoutReader
{
    /// <summary>
    /// A JsonElement is a view into its JsonDocument, so the document must stay undisposed while
    /// this reader or one made from it is in use.
    /// </summary>
    private readonly JsonElement _e;
    /// <summary>
    /// Names asked for so far, present or not. Ordinal, so a field that differs only in case counts
    /// as unknown.
    /// </summary>
    private readonly HashSet<string> _used = new(StringComparer.Ordinal);

    /// <summary>
    /// File is set before the kind check because Fail puts it in the message.
    /// </summary>
    public LayoutReader(string file, string path, JsonElement e)
    {
        File = file;
        Path = path;
        _e = e;
        if (e.ValueKind != JsonValueKind.Object) throw Fail(path, "expected an object { … }", e);
    }

    public string File { get; }
    public string Path { get; }

    /// <summary>
    /// The root object has an empty path, so its fields are named bare, without a leading dot.
    /// </summary>
    private string At(string name) => Path.Length == 0 ? name : $"{Path}.{name}";

    /// <summary>
    /// Builds the exception but does not throw it; the caller writes the throw. The field is a full
    /// path here, while FailField takes a bare name and adds this reader's path.
    /// </summary>
    public LevelLayoutException Fail(string field, string expected, JsonElement? got = null) =>
        new(File, field, got is { } g ? $"{expected}, got {Show(g)}" : expected);

    public LevelLayoutException FailField(string name, string expected, JsonElement? got = null) => Fail(At(name), expected, got);

    private static string Show(JsonElement e)
    {
        string raw = e.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => $"a list of {e.GetArrayLength()}",
            _ => e.GetRawText(),
        };
        // Raw text keeps a string's quotes; past 40 characters it is cut, so a long value cannot
        // swamp the message.
        return raw.Length > 40 ? raw[..40] + "…" : raw;
    }

    private bool TryGet(string name, out JsonElement v)
    {
        // Noted before the lookup, so an absent optional field still appears in the list of names
        // Done offers.
        _used.Add(name);
        // An explicit null counts as absent: optional fields take their fallback and required ones
        // are reported missing.
        return _e.TryGetProperty(name, out v) && v.ValueKind != JsonValueKind.Null;
    }

    private JsonElement Need(string name, string expected)
    {
        if (!TryGet(name, out var v)) throw Fail(At(name), $"missing; expected {expected}");
        return v;
    }

    public float Number(string name, float min, float max)
    {
        string expected = $"a number from {Fmt(min)} to {Fmt(max)}";
        return CheckNumber(name, Need(name, expected), min, max, expected);
    }

    /// <summary>
    /// The fallback is returned as given, without a range check; only a value in the file is
    /// checked.
    /// </summary>
    public float Number(string name, float min, float max, float fallback)
    {
        if (!TryGet(name, out var v)) return fallback;
        return CheckNumber(name, v, min, max, $"a number from {Fmt(min)} to {Fmt(max)}");
    }

    private float CheckNumber(string name, JsonElement v, float min, float max, string expected)
    {
        // Both bounds are allowed values. The range is tested on the double, before it is narrowed
        // to float.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d) || d < min || d > max)
            throw Fail(At(name), $"expected {expected}", v);
        return (float)d;
    }

    public int Int(string name, int min, int max)
    {
        string expected = $"a whole number from {min} to {max}";
        return CheckInt(name, Need(name, expected), min, max, expected);
    }

    public int Int(string name, int min, int max, int fallback)
    {
        if (!TryGet(name, out var v)) return fallback;
        return CheckInt(name, v, min, max, $"a whole number from {min} to {max}");
    }

    private int CheckInt(string name, JsonElement v, int min, int max, string expected)
    {
        // TryGetInt32 refuses anything not written as a plain integer in int range, so 3.0 fails
        // although its value is whole.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i) || i < min || i > max)
            throw Fail(At(name), $"expected {expected}", v);
        return i;
    }

    public bool Bool(string name, bool fallback)
    {
        if (!TryGet(name, out var v)) return fallback;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        throw Fail(At(name), "expected true or false", v);
    }

    public string Text(string name)
    {
        var v = Need(name, "a text in quotes");
        // A blank text is refused like a wrong type; an accepted one is returned untrimmed.
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString())) throw Fail(At(name), "expected a text in quotes", v);
        return v.GetString()!;
    }

    /// <summary>A text of 1 to <paramref name="maxLength"/> characters, or null when absent.</summary>
    public string? OptionalText(string name, int maxLength)
    {
        if (!TryGet(name, out var v)) return null;
        string expected = $"a text in quotes of 1 to {maxLength} characters";
        // Only an absent or null field gives null; an empty or blank text is an error. The length
        // counts UTF-16 units, surrounding spaces included.
        if (v.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(v.GetString()) || v.GetString()!.Length > maxLength) throw Fail(At(name), $"expected {expected}", v);
        return v.GetString()!;
    }

    /// <summary>One of <paramref name="choices"/> (exact spelling); <paramref name="fallback"/> when absent, unless that is null.</summary>
    public string Choice(string name, string[] choices, string? fallback = null)
    {
        string expected = "one of " + string.Join(", ", choices.Select(c => $"\"{c}\""));
        // The fallback is not compared with the choices, so a caller may pass a marker of its own.
        if (!TryGet(name, out var v))
            return fallback ?? throw Fail(At(name), $"missing; expected {expected}");
        if (v.ValueKind != JsonValueKind.String || !choices.Contains(v.GetString(), StringComparer.Ordinal)) throw Fail(At(name), $"expected {expected}", v);
        return v.GetString()!;
    }

    public LayoutReader Object(string name)
    {
        var v = Need(name, "an object { … }");
        return new LayoutReader(File, At(name), v);
    }

    /// <summary>
    /// Null means absent; a present value that is not an object still throws, from the constructor.
    /// </summary>
    public LayoutReader? OptionalObject(string name) => TryGet(name, out var v) ? new LayoutReader(File, At(name), v) : null;

    /// <summary>The items of a list, each with its path ("stops[2]"); an absent optional list is empty.</summary>
    public List<(string Path, JsonElement Item)> List(string name, int minCount, int maxCount, bool optional = false)
    {
        string expected = minCount == maxCount ? $"a list of {minCount}" : $"a list of {minCount} to {maxCount}";
        if (!TryGet(name, out var v))
        {
            // Optional only helps when zero items are allowed: with minCount 1 an absent list
            // throws even if optional is true.
            if (optional && minCount == 0) return new();
            throw Fail(At(name), $"missing; expected {expected}");
        }
        if (v.ValueKind != JsonValueKind.Array) throw Fail(At(name), $"expected {expected} [ … ]", v);
        int n = v.GetArrayLength();
        if (n < minCount || n > maxCount) throw Fail(At(name), $"expected {expected}", v);
        var list = new List<(string, JsonElement)>(n);
        int i = 0;
        foreach (var item in v.EnumerateArray()) list.Add(($"{At(name)}[{i++}]", item));
        return list;
    }

    /// <summary>
    /// ToList builds every reader at once, so an item that is not an object fails here and not at
    /// some later loop.
    /// </summary>
    public List<LayoutReader> Objects(string name, int minCount, int maxCount, bool optional = false) =>
        List(name, minCount, maxCount, optional).Select(x => new LayoutReader(File, x.Path, x.Item)).ToList();

    /// <summary>Refuses fields nobody read: they are almost always misspellings.</summary>
    public void Done()
    {
        // Call this after the last read: a valid field not yet asked for would be refused as
        // unknown. It stops at the first such field.
        foreach (var p in _e.EnumerateObject())
            if (!_used.Contains(p.Name))
                throw Fail(At(p.Name), $"unknown field; this object takes {string.Join(", ", _used.Select(u => $"\"{u}\""))}");
    }

    /// <summary>A list entry that must be a number in range.</summary>
    public float ItemNumber(string path, JsonElement e, float min, float max)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || d < min || d > max)
            throw Fail(path, $"expected a number from {Fmt(min)} to {Fmt(max)}", e);
        return (float)d;
    }

    public string ItemChoice(string path, JsonElement e, string[] choices)
    {
        if (e.ValueKind != JsonValueKind.String || !choices.Contains(e.GetString(), StringComparer.Ordinal))
            throw Fail(path, "expected one of " + string.Join(", ", choices.Select(c => $"\"{c}\"")), e);
        return e.GetString()!;
    }

    /// <summary>
    /// For messages only: at most two decimals and always a decimal point, so 2.5 gives "2.5" and 3
    /// gives "3" in any locale.
    /// </summary>
    internal static string Fmt(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);
}
