using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Encodings.Web;
using System.Text.Json;
using IOPath = System.IO.Path;

namespace Ridevale.Engine;

/// <summary>
/// The saved key-value store: one typed value (int or string) per case-sensitive key.
/// <para>
/// On disk it is UTF-8 JSON, indented, keys in ordinal order so diffs stay small:
/// <c>{"version":1,"ints":{"Score":1000},"strings":{"truck2_83":"true"}}</c>.
/// A key lives in exactly one of the two sections. Anything else at load (bad JSON, another
/// shape or version, a non-int32 number, a duplicated key) counts as corrupt: the file is
/// moved aside to <c>&lt;path&gt;.corrupt-&lt;UTC time&gt;</c> and the store starts empty.
/// </para>
/// <para>
/// Saves go to <c>&lt;path&gt;.tmp</c>, are synced to disk, then renamed over the store, so a
/// crash leaves the old or the new file whole. Not thread-safe; the engine owns it on one thread.
/// </para>
/// </summary>
public sealed class PrefFile
{
    internal const string TempSuffix = ".tmp";
    internal const string CorruptInfix = ".corrupt-";
    private const int FormatVersion = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keeps non-ASCII names readable in the file; it is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly Dictionary<string, Slot> _values = new(StringComparer.Ordinal);
    private readonly Action<string> _log;
    private readonly string? _tempPath;
    private bool _failing;

    public PrefFile(string path, Action<string> log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        Path = IOPath.GetFullPath(path);
        _tempPath = Path + TempSuffix;
        _log = log;
        Load(Path);
    }

    private PrefFile()
    {
        _log = static _ => { };
    }

    /// <summary>A store with no file behind it; Flush only clears the dirty mark.</summary>
    public static PrefFile InMemory() => new();

    public string? Path { get; }

    /// <summary>True while sets are waiting for a successful Flush.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Completed file writes so far.</summary>
    public int WriteCount { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key) => _values.TryGetValue(key, out var slot) && slot.IsInt ? slot.Int : 0;

    public string GetString(string key) => _values.TryGetValue(key, out var slot) && !slot.IsInt ? slot.Str! : "";

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool existed);
        if (existed && slot.IsInt && slot.Int == value) return;
        slot = new Slot(true, value, null);
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out bool existed);
        if (existed && !slot.IsInt && string.Equals(slot.Str, value, StringComparison.Ordinal)) return;
        slot = new Slot(false, 0, value);
        IsDirty = true;
    }

    public IReadOnlyList<PrefEntry> Entries()
    {
        var list = new List<PrefEntry>(_values.Count);
        foreach (var (key, slot) in _values)
            list.Add(new PrefEntry(key, slot.IsInt, slot.IsInt ? slot.Int : 0, slot.IsInt ? "" : slot.Str!));
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>
    /// Saves everything set since the last flush in one atomic write. A failure is logged once
    /// per run of failures and the store stays dirty, so the next call tries again.
    /// </summary>
    public void Flush()
    {
        if (!IsDirty) return;
        if (Path == null)
        {
            IsDirty = false;
            return;
        }

        byte[] bytes = Serialize();
        try
        {
            string? dir = IOPath.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var stream = new FileStream(_tempPath!, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(_tempPath!, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDelete(_tempPath!);
            if (!_failing) _log($"prefs: could not save {Path}: {e.Message} (changes kept in memory, will retry)");
            _failing = true;
            return;
        }

        IsDirty = false;
        WriteCount++;
        if (_failing) _log($"prefs: saved {Path} again");
        _failing = false;
    }

    private void Load(string path)
    {
        // A write killed halfway leaves the temp file; it is never the store.
        TryDelete(_tempPath!);

        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(path, $"unreadable: {e.Message}");
            return;
        }

        string? problem = Parse(bytes, _values);
        if (problem == null) return;
        _values.Clear();
        SetAside(path, problem);
    }

    private void SetAside(string path, string problem)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string aside = path + CorruptInfix + stamp;
        for (int n = 2; File.Exists(aside); n++) aside = path + CorruptInfix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside);
            _log($"prefs: {path} is corrupt ({problem}); moved it to {aside} and starting empty");
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            // Keep a copy at least, so the next save does not destroy the only one.
            try
            {
                File.Copy(path, aside);
                _log($"prefs: {path} is corrupt ({problem}); copied it to {aside} and starting empty");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log($"prefs: {path} is corrupt ({problem}) and could not be kept as {aside} ({e.Message}); starting empty");
            }
        }
    }

    /// <summary>Fills <paramref name="into"/> from file bytes; returns what is wrong, or null when good.</summary>
    private static string? Parse(byte[] bytes, Dictionary<string, Slot> into)
    {
        var memory = bytes.AsMemory();
        if (memory.Span.StartsWith("\uFEFF"u8)) memory = memory[3..];  // editors like to add one
        try
        {
            using var doc = JsonDocument.Parse(memory);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "top level is not an object";

            bool sawVersion = false, sawInts = false, sawStrings = false;
            foreach (var section in root.EnumerateObject())
            {
                switch (section.Name)
                {
                    case "version" when !sawVersion:
                        sawVersion = true;
                        if (section.Value.ValueKind != JsonValueKind.Number || !section.Value.TryGetInt32(out int v) || v != FormatVersion)
                            return $"unsupported version {section.Value.GetRawText()}";
                        break;
                    case "ints" when !sawInts:
                        sawInts = true;
                        if (section.Value.ValueKind != JsonValueKind.Object) return "\"ints\" is not an object";
                        foreach (var item in section.Value.EnumerateObject())
                        {
                            if (item.Value.ValueKind != JsonValueKind.Number || !item.Value.TryGetInt32(out int i))
                                return $"int \"{item.Name}\" is not a 32-bit integer";
                            if (!into.TryAdd(item.Name, new Slot(true, i, null))) return $"key \"{item.Name}\" appears twice";
                        }
                        break;
                    case "strings" when !sawStrings:
                        sawStrings = true;
                        if (section.Value.ValueKind != JsonValueKind.Object) return "\"strings\" is not an object";
                        foreach (var item in section.Value.EnumerateObject())
                        {
                            if (item.Value.ValueKind != JsonValueKind.String) return $"string \"{item.Name}\" is not a string";
                            if (!into.TryAdd(item.Name, new Slot(false, 0, item.Value.GetString()!))) return $"key \"{item.Name}\" appears twice";
                        }
                        break;
                    default:
                        return $"unexpected or repeated \"{section.Name}\"";
                }
            }
            return sawVersion ? null : "no version";
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return $"not valid JSON: {e.Message}";
        }
    }

    private byte[] Serialize()
    {
        var keys = new string[_values.Count];
        _values.Keys.CopyTo(keys, 0);
        Array.Sort(keys, StringComparer.Ordinal);

        var buffer = new ArrayBufferWriter<byte>(256 + keys.Length * 32);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("ints");
            foreach (string key in keys)
                if (_values[key] is { IsInt: true } slot) w.WriteNumber(key, slot.Int);
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (string key in keys)
                if (_values[key] is { IsInt: false } slot) w.WriteString(key, slot.Str);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: the next load or save tries again.
        }
    }

    private readonly record struct Slot(bool IsInt, int Int, string? Str);
}

/// <summary>One stored key as listed by <see cref="PrefFile.Entries"/>.</summary>
public readonly record struct PrefEntry(string Key, bool IsInt, int IntValue, string StringValue);
