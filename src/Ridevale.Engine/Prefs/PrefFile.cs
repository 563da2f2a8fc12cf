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
/// A key lives in exactly one of the two sections. A file that is not this shape at all (bad JSON,
/// another version, no version) is corrupt: it is moved aside to
/// <c>&lt;path&gt;.corrupt-&lt;UTC time&gt;</c> and the store starts empty. A file whose shape is
/// right but some values are not (a string among the ints, a number past 32 bits, a key twice, an
/// unknown section) keeps every good key; a copy of the original goes aside and the dropped keys are logged.
/// A file that cannot be read at all (permissions, I/O error, larger than <see cref="DataFile.StoreCap"/>),
/// or a name that is not a file (a named pipe, a device, a socket, or a folder a link leads to), is
/// left where it is and never written; none of these is opened or moved. A store kept waiting for
/// its folder copies a bad file aside before it first writes over it.
/// </para>
/// <para>
/// Saves go to <c>&lt;path&gt;.tmp</c>, are synced to disk, renamed over the store, and the folder is
/// synced, so a crash or power cut leaves the old or the new file whole. A store that is a symbolic
/// link is saved to the file the link names (so a store kept elsewhere on purpose stays there). While
/// saving fails the store waits 1 s, then twice as long each time up to 30 s, before it tries again,
/// and keeps every change in memory meanwhile; a store whose folder could not be written from the
/// start waits in the same way, asking its gate before each try. Not thread-safe; the engine owns it on one thread.
/// </para>
/// </summary>
public sealed class PrefFile
{
    internal const string TempSuffix = DataFile.TempSuffix;
    internal const string CorruptInfix = ".corrupt-";
    private const int FormatVersion = 1;
    internal const double FirstRetrySeconds = 1, LongestRetrySeconds = 30;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keeps non-ASCII names readable in the file; it is never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly Dictionary<string, Slot> _values = new(StringComparer.Ordinal);
    private readonly Action<string> _log;
    private readonly string? _tempPath;
    private readonly Func<string?>? _mayWrite;
    private bool _neverWrite, _gateWasShut;
    private string? _failure, _copyFirst;
    private double _retryAt, _retryWait;
    private Stamp _onDisk;

    /// <param name="path">The store file; a symbolic link is followed to the file it names.</param>
    /// <param name="readOnlyBecause">When set, the file cannot be written now, and this is the problem shown.
    /// Without <paramref name="mayWrite"/> it is never written this run.</param>
    /// <param name="mayWrite">Asked before every save: null when the file may be written now, else why
    /// not (saving then backs off as after a failed write). A store kept waiting is not written over
    /// a file that changed meanwhile (another copy got the folder first).</param>
    public PrefFile(string path, Action<string> log, string? readOnlyBecause = null, Func<string?>? mayWrite = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        Path = IOPath.GetFullPath(path);
        _log = log;
        _mayWrite = mayWrite;
        TargetPath = Path;
        try
        {
            var info = new FileInfo(Path);
            if (info.LinkTarget != null)
            {
                TargetPath = info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? Path;
                _log($"prefs: {Path} is a link; reading and saving {TargetPath}");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Problem = $"{Path} is a link that cannot be followed ({e.Message})";
            _neverWrite = true;
            _log($"prefs: {Problem}; playing on without saving");
            return;
        }
        var kind = FileStatus.KindOf(TargetPath);
        // A folder of that very name only blocks saving until it goes, like any failing write; one a
        // link leads to, or a pipe or device, is something this store was never meant to replace.
        bool inTheWay = kind == FileKind.Folder && TargetPath == Path;
        if (kind is not (FileKind.Regular or FileKind.Missing or FileKind.Unknown) && !inTheWay)
        {
            // Nothing beside or behind it is touched either: a temporary file next to a device is no business of ours.
            Problem = TargetPath == Path ? $"{Path} is {FileStatus.Describe(kind)}, not a file"
                : $"{Path} links to {TargetPath}, which is {FileStatus.Describe(kind)}, not a file";
            _neverWrite = true;
            _log($"prefs: {Problem}; left as it is, playing on without saving");
            return;
        }
        _tempPath = TargetPath + TempSuffix;
        if (readOnlyBecause != null)
        {
            _neverWrite = mayWrite == null;
            _gateWasShut = true;
            Problem = readOnlyBecause;
        }
        Load(TargetPath);
        _onDisk = Stamp.Of(TargetPath);
    }

    private PrefFile(string? problem)
    {
        _log = static _ => { };
        Problem = problem;
    }

    /// <summary>A store with no file behind it; Flush only clears the dirty mark.</summary>
    /// <param name="problem">Why nothing is saved, when that is something the player should be told.</param>
    public static PrefFile InMemory(string? problem = null) => new(problem);

    /// <summary>An in-memory store holding the same values, for a run whose changes must not be kept.</summary>
    public PrefFile ThrowawayCopy()
    {
        var copy = new PrefFile(problem: null);
        foreach (var (key, slot) in _values) copy._values[key] = slot;
        return copy;
    }

    /// <summary>The store's path as given (absolute); null for an in-memory store.</summary>
    public string? Path { get; }

    /// <summary>The file actually read and written: <see cref="Path"/>, or what it links to.</summary>
    public string? TargetPath { get; }

    /// <summary>True while sets are waiting for a successful Flush.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Completed file writes so far.</summary>
    public int WriteCount { get; private set; }

    /// <summary>Saves whose folder entry was also synced to disk (every save, where the OS allows it).</summary>
    public int FolderSyncs { get; private set; }

    /// <summary>File writes begun so far, failed ones included.</summary>
    public int WriteAttempts { get; private set; }

    /// <summary>
    /// Why progress is not being saved right now (unusable folder, unreadable file, failing saves), in
    /// words for the player; null while saving works or was never meant to (a throwaway store).
    /// </summary>
    public string? Problem { get; private set; }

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

    /// <summary>Saves now whatever is pending, even while waiting to retry after a failure (app end, tests).</summary>
    public void Flush() => Save();

    /// <summary>
    /// Saves everything set since the last save in one atomic write, unless an earlier failure asks to
    /// wait until <paramref name="now"/> (seconds on any steady clock) reaches its retry time.
    /// </summary>
    public void Flush(double now)
    {
        if (!IsDirty || (_failure != null && now < _retryAt)) return;
        if (Save()) return;
        _retryWait = _retryWait <= 0 ? FirstRetrySeconds : System.Math.Min(_retryWait * 2, LongestRetrySeconds);
        _retryAt = now + _retryWait;
    }

    private bool Save()
    {
        if (!IsDirty) return true;
        if (Path == null)
        {
            IsDirty = false;
            return true;
        }
        if (_neverWrite) return false;

        WriteAttempts++;
        string? shut = _mayWrite?.Invoke();
        if (shut != null)
        {
            _gateWasShut = true;
            return Failed(shut);
        }
        if (_gateWasShut)
        {
            _gateWasShut = false;
            if (Stamp.Of(TargetPath!) != _onDisk)
            {
                _neverWrite = true;
                Problem = $"{TargetPath} changed while this copy could not save (another copy saved there), so it is not written over this run";
                _log($"prefs: {Problem}");
                return false;
            }
        }

        if (_copyFirst != null && !CopiedFirst()) return false;

        byte[] bytes = Serialize();
        if (bytes.Length > DataFile.StoreCap)
            return Failed($"the progress would be larger than {DataFile.CapText(DataFile.StoreCap)} and could not be read back, so {TargetPath} is not written");
        try
        {
            if (DataFile.Replace(TargetPath!, bytes)) FolderSyncs++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return Failed($"saving {TargetPath} failed: {e.Message}");
        }

        _onDisk = Stamp.Of(TargetPath!);
        IsDirty = false;
        WriteCount++;
        if (_failure != null) _log($"prefs: saved {TargetPath} again");
        _failure = null;
        Problem = null;
        _retryWait = 0;
        return true;
    }

    private bool Failed(string problem)
    {
        if (problem != _failure) _log($"prefs: {problem} (changes kept in memory; trying again later)");
        _failure = problem;
        Problem = problem;
        return false;
    }

    // A bad file that could not be kept aside at load (a read-only folder) is copied before it is written over.
    private bool CopiedFirst()
    {
        string aside = AsidePath(TargetPath!);
        try
        {
            if (File.Exists(TargetPath)) File.Copy(TargetPath!, aside);
            _log($"prefs: kept a copy of {TargetPath} as {aside} before writing over it");
            _copyFirst = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failed($"{TargetPath} {_copyFirst} and no copy of it could be kept yet ({e.Message}), so it is not written over");
        }
    }

    private void Load(string path)
    {
        // A write killed halfway leaves the temp file; it is never the store.
        DataFile.TryDelete(_tempPath!);

        var read = DataFile.Read(path, DataFile.StoreCap);
        if (read.Missing || read.Kind == FileKind.Folder) return;
        if (read.Bytes is not { } bytes)
        {
            // Not the content's fault: the file may be fine, so it is neither moved nor overwritten.
            _neverWrite = true;
            Problem = read.Problem;
            _log($"prefs: {Problem}; left as it is, playing on without saving");
            return;
        }

        var dropped = new List<string>();
        string? problem = Parse(bytes, _values, dropped);
        if (problem != null)
        {
            _values.Clear();
            SetAside(path, problem);
            return;
        }
        if (dropped.Count > 0) KeepCopy(path, dropped);
    }

    private static string AsidePath(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        string aside = path + CorruptInfix + stamp;
        for (int n = 2; File.Exists(aside); n++) aside = path + CorruptInfix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return aside;
    }

    private void SetAside(string path, string problem)
    {
        string aside = AsidePath(path);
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
                _copyFirst = "is corrupt";
                _log($"prefs: {path} is corrupt ({problem}) and could not be kept as {aside} ({e.Message}); starting empty, and it is not written over until a copy is kept");
            }
        }
    }

    private void KeepCopy(string path, List<string> dropped)
    {
        string aside = AsidePath(path);
        string what = string.Join("; ", dropped);
        try
        {
            File.Copy(path, aside);
            _log($"prefs: {path} has unreadable entries, dropped: {what}; kept the other keys and a copy of the file as {aside}");
            // Rewritten at the first save, so the next start does not set the same entries aside again.
            IsDirty = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && _gateWasShut)
        {
            // A folder not writable yet: the copy is made once it is, before the first save.
            _copyFirst = "has unreadable entries";
            IsDirty = true;
            _log($"prefs: {path} has unreadable entries, dropped: {what}; could not keep a copy as {aside} ({e.Message}) yet, so it is not written over until one is kept");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving would then lose the dropped values for good; better to save nothing this run.
            _neverWrite = true;
            Problem = $"{path} has unreadable entries and no copy could be kept ({e.Message})";
            _log($"prefs: {path} has unreadable entries, dropped: {what}; could not keep a copy as {aside} ({e.Message}), so it is not written this run");
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> from file bytes and names in <paramref name="dropped"/> each entry
    /// that could not be read; returns what is wrong with the file as a whole, or null when it is ours.
    /// </summary>
    private static string? Parse(byte[] bytes, Dictionary<string, Slot> into, List<string> dropped)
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
                        if (section.Value.ValueKind != JsonValueKind.Object) { dropped.Add("\"ints\" (not an object)"); break; }
                        foreach (var item in section.Value.EnumerateObject())
                        {
                            if (item.Value.ValueKind != JsonValueKind.Number || !item.Value.TryGetInt32(out int i))
                                dropped.Add($"\"{item.Name}\" (not a 32-bit integer: {Shorten(item.Value.GetRawText())})");
                            else if (!into.TryAdd(item.Name, new Slot(true, i, null)))
                                dropped.Add($"\"{item.Name}\" (appears twice; the first is kept)");
                        }
                        break;
                    case "strings" when !sawStrings:
                        sawStrings = true;
                        if (section.Value.ValueKind != JsonValueKind.Object) { dropped.Add("\"strings\" (not an object)"); break; }
                        foreach (var item in section.Value.EnumerateObject())
                        {
                            if (item.Value.ValueKind != JsonValueKind.String)
                                dropped.Add($"\"{item.Name}\" (not a string: {Shorten(item.Value.GetRawText())})");
                            else if (!into.TryAdd(item.Name, new Slot(false, 0, item.Value.GetString()!)))
                                dropped.Add($"\"{item.Name}\" (appears twice; the first is kept)");
                        }
                        break;
                    default:
                        dropped.Add($"\"{section.Name}\" (unexpected or repeated section)");
                        break;
                }
            }
            return sawVersion ? null : "no version";
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException)
        {
            return $"not valid JSON: {e.Message}";
        }
    }

    private static string Shorten(string raw) => raw.Length <= 40 ? raw : raw[..37] + "...";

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

    private readonly record struct Slot(bool IsInt, int Int, string? Str);

    // What the store's file looked like when last read or written, to tell whether anything else wrote it since.
    private readonly record struct Stamp(bool Exists, long Length, DateTime Written)
    {
        public static Stamp Of(string path)
        {
            try
            {
                var info = new FileInfo(path);
                return info.Exists ? new Stamp(true, info.Length, info.LastWriteTimeUtc) : default;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return new Stamp(true, -1, default);
            }
        }
    }
}

/// <summary>One stored key as listed by <see cref="PrefFile.Entries"/>.</summary>
public readonly record struct PrefEntry(string Key, bool IsInt, int IntValue, string StringValue);
