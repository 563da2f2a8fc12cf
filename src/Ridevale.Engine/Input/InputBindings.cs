using System.Text;
using System.Text.Json;

namespace Ridevale.Engine;

/// <summary>What a player does with a key or pad button in a level. A new action is a value here and a row in <see cref="ControlTable.Rows"/>.</summary>
public enum InputAction { Throttle, Brake, Left, Right, Handbrake, Pause, Camera, FlipBack, Horn, IndicateLeft, IndicateRight, ToggleMap, ToggleGhost }

/// <summary>
/// One action's defaults: its name in options.json, its keys and its pad buttons. The first key and
/// the first pad button are the ones a player rebinds; the others stay beside them (the arrows,
/// Escape, the d-pad).
/// </summary>
public sealed record ControlRow(InputAction Action, string Id, Key[] Keys, PadButton[] Pads);

/// <summary>
/// The one table of controls: the input reader, the settings page's controls card and the README's
/// controls table all come from it (a test holds the README to it).
/// </summary>
public static class ControlTable
{
    public static readonly ControlRow[] Rows =
    {
        new(InputAction.Throttle, "throttle", [Key.W, Key.Up], [PadButton.DpadUp]),
        new(InputAction.Brake, "brake", [Key.S, Key.Down], [PadButton.DpadDown]),
        new(InputAction.Left, "left", [Key.A, Key.Left], [PadButton.DpadLeft]),
        new(InputAction.Right, "right", [Key.D, Key.Right], [PadButton.DpadRight]),
        new(InputAction.Handbrake, "handbrake", [Key.Space], [PadButton.A]),
        new(InputAction.Pause, "pause", [Key.P, Key.Escape], [PadButton.Start, PadButton.B, PadButton.Back]),
        new(InputAction.Camera, "camera", [Key.C], [PadButton.Y]),
        new(InputAction.FlipBack, "flipBack", [Key.R], [PadButton.X]),
        new(InputAction.Horn, "horn", [Key.H], [PadButton.LeftStick]),
        new(InputAction.IndicateLeft, "indicateLeft", [Key.Q], [PadButton.LeftShoulder]),
        new(InputAction.IndicateRight, "indicateRight", [Key.E], [PadButton.RightShoulder]),
        // The pad reaches these through the settings page's switches: it has no buttons to spare.
        new(InputAction.ToggleMap, "map", [Key.M], []),
        new(InputAction.ToggleGhost, "ghost", [Key.G], []),
    };

    /// <summary>Keys that keep their meaning everywhere (back, press, fullscreen) and so are never bound to an action.</summary>
    public static readonly Key[] Reserved = { Key.None, Key.Escape, Key.Enter, Key.F11, Key.MouseRight };

    public static ControlRow Row(InputAction a) => Rows[(int)a];

    static ControlTable()
    {
        for (int i = 0; i < Rows.Length; i++)
            if ((int)Rows[i].Action != i) throw new InvalidOperationException($"control row {i} is {Rows[i].Action}");
    }
}

/// <summary>
/// The player's keys and pad buttons for every action, starting from <see cref="ControlTable"/>.
/// Binding a key another action holds either swaps the two or is refused, as the caller asks.
/// </summary>
public sealed class KeyBindings
{
    private readonly Key[][] _keys;
    private readonly PadButton[][] _pads;

    public KeyBindings()
    {
        _keys = new Key[ControlTable.Rows.Length][];
        _pads = new PadButton[ControlTable.Rows.Length][];
        Reset();
    }

    /// <summary>Rises with every change.</summary>
    public int Version { get; private set; }

    /// <summary>Raised after every change (the options file saves then).</summary>
    public event Action? Changed;

    public IReadOnlyList<Key> Keys(InputAction a) => _keys[(int)a];

    /// <summary>The arrays themselves, for the input reader's loop (no enumerator a frame).</summary>
    internal Key[] KeyArray(InputAction a) => _keys[(int)a];
    internal PadButton[] PadArray(InputAction a) => _pads[(int)a];
    public IReadOnlyList<PadButton> Pads(InputAction a) => _pads[(int)a];

    /// <summary>The key a player bound (or the default's first): what the autopilot presses.</summary>
    public Key PrimaryKey(InputAction a) => _keys[(int)a].Length > 0 ? _keys[(int)a][0] : Key.None;

    public bool IsDefault => ControlTable.Rows.All(r => _keys[(int)r.Action].SequenceEqual(r.Keys) && _pads[(int)r.Action].SequenceEqual(r.Pads));

    /// <summary>Back to the table's defaults; <paramref name="notify"/> false changes nothing saved (a bad file stays until the next change).</summary>
    public void Reset(bool notify = true)
    {
        foreach (var r in ControlTable.Rows)
        {
            _keys[(int)r.Action] = [.. r.Keys];
            _pads[(int)r.Action] = [.. r.Pads];
        }
        if (notify) Touch();
        else Version++;
    }

    /// <summary>The action other than <paramref name="except"/> that holds <paramref name="k"/>, if any.</summary>
    public InputAction? HolderOf(Key k, InputAction? except = null)
    {
        foreach (var r in ControlTable.Rows)
            if (r.Action != except && Array.IndexOf(_keys[(int)r.Action], k) >= 0) return r.Action;
        return null;
    }

    /// <inheritdoc cref="HolderOf(Key, InputAction?)"/>
    public InputAction? HolderOf(PadButton b, InputAction? except = null)
    {
        foreach (var r in ControlTable.Rows)
            if (r.Action != except && Array.IndexOf(_pads[(int)r.Action], b) >= 0) return r.Action;
        return null;
    }

    public static bool CanBind(Key k) => Enum.IsDefined(k) && Array.IndexOf(ControlTable.Reserved, k) < 0;

    /// <summary>
    /// Makes <paramref name="k"/> the first key of <paramref name="a"/>. Held by another action: with
    /// <paramref name="swap"/> that action takes <paramref name="a"/>'s old first key in its place,
    /// else nothing changes. False when nothing changed.
    /// </summary>
    public bool BindKey(InputAction a, Key k, bool swap) => Bind(_keys, a, k, HolderOf(k, a), swap, CanBind(k));

    /// <inheritdoc cref="BindKey"/>
    public bool BindPad(InputAction a, PadButton b, bool swap) => Bind(_pads, a, b, HolderOf(b, a), swap, Enum.IsDefined(b));

    private bool Bind<T>(T[][] table, InputAction a, T value, InputAction? holder, bool swap, bool allowed) where T : struct, Enum
    {
        if (!allowed || (holder != null && !swap)) return false;
        var mine = table[(int)a];
        if (mine.Length > 0 && EqualityComparer<T>.Default.Equals(mine[0], value)) return false;
        if (holder is { } other)
        {
            var theirs = table[(int)other];
            int at = Array.IndexOf(theirs, value);
            if (mine.Length > 0 && Array.IndexOf(theirs, mine[0]) < 0) theirs[at] = mine[0];
            else table[(int)other] = theirs.Where((_, i) => i != at).ToArray();
        }
        // The new first; an old copy of it further along goes.
        var rest = mine.Length > 0 ? mine.Skip(1).Where(v => !EqualityComparer<T>.Default.Equals(v, value)) : [];
        table[(int)a] = [value, .. rest];
        Touch();
        return true;
    }

    private void Touch()
    {
        Version++;
        Changed?.Invoke();
    }

    /// <summary>The table as options.json keeps it: every action with its keys and pad buttons.</summary>
    public string ToJson(string indent)
    {
        var sb = new StringBuilder("{");
        for (int i = 0; i < ControlTable.Rows.Length; i++)
        {
            var r = ControlTable.Rows[i];
            sb.Append(i == 0 ? "\n" : ",\n").Append(indent).Append("  \"").Append(r.Id).Append("\": {\"keys\": [")
              .Append(string.Join(", ", _keys[i].Select(k => $"\"{k}\""))).Append("], \"pad\": [")
              .Append(string.Join(", ", _pads[i].Select(b => $"\"{b}\""))).Append("]}");
        }
        return sb.Append('\n').Append(indent).Append('}').ToString();
    }

    /// <summary>
    /// Takes the actions <paramref name="e"/> names well; an action missing, unknown or with a bad
    /// entry keeps its defaults, and every such problem is named in <paramref name="problems"/>. A
    /// key bound to two actions stays with the first.
    /// </summary>
    public void Read(JsonElement e, List<string> problems)
    {
        var keys = ControlTable.Rows.Select(r => (Key[])[.. r.Keys]).ToArray();
        var pads = ControlTable.Rows.Select(r => (PadButton[])[.. r.Pads]).ToArray();
        if (e.ValueKind != JsonValueKind.Object)
        {
            problems.Add("\"bindings\" is not an object");
        }
        else
        {
            var seen = new HashSet<string>();
            foreach (var p in e.EnumerateObject())
            {
                var row = ControlTable.Rows.FirstOrDefault(r => r.Id == p.Name);
                if (row == null) { problems.Add($"unknown action \"{p.Name}\""); continue; }
                seen.Add(row.Id);
                if (!TryNames(p.Value, "keys", out Key[] k) || k.Length == 0 || !k.All(x => CanBind(x) || row.Keys.Contains(x))
                    || !TryNames(p.Value, "pad", out PadButton[] b))
                {
                    problems.Add($"\"{p.Name}\" is not a list of keys and pad buttons");
                    continue;
                }
                keys[(int)row.Action] = k.Distinct().ToArray();
                pads[(int)row.Action] = b.Distinct().ToArray();
            }
            foreach (var r in ControlTable.Rows)
                if (!seen.Contains(r.Id)) problems.Add($"\"{r.Id}\" missing");
            // One key, one action: two actions that share one both go back to their defaults, until none share.
            for (bool again = true; again;)
            {
                again = false;
                for (int i = 1; i < keys.Length; i++)
                    for (int j = 0; j < i; j++)
                    {
                        bool sharedKey = keys[i].Intersect(keys[j]).Any(), sharedPad = pads[i].Intersect(pads[j]).Any();
                        if (!sharedKey && !sharedPad) continue;
                        problems.Add($"\"{ControlTable.Rows[i].Id}\" shares a {(sharedKey ? "key" : "pad button")} with \"{ControlTable.Rows[j].Id}\"");
                        foreach (int n in new[] { i, j })
                        {
                            keys[n] = [.. ControlTable.Rows[n].Keys];
                            pads[n] = [.. ControlTable.Rows[n].Pads];
                        }
                        again = true;
                    }
            }
        }
        for (int i = 0; i < keys.Length; i++)
        {
            _keys[i] = keys[i];
            _pads[i] = pads[i];
        }
        Version++;
    }

    private static bool TryNames<T>(JsonElement e, string name, out T[] values) where T : struct, Enum
    {
        values = [];
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var list) || list.ValueKind != JsonValueKind.Array) return false;
        var got = new List<T>();
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String || !Enum.TryParse(item.GetString(), true, out T v) || !Enum.IsDefined(v)
                || int.TryParse(item.GetString(), out _)) return false;
            got.Add(v);
        }
        values = got.ToArray();
        return true;
    }
}
