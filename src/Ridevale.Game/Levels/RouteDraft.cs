using System.Globalization;
using System.Text;
using System.Text.Json;
using Ridevale.Engine;

namespace Ridevale.Game.Levels;

/// <summary>A street of a draft: its own points, ends and width.</summary>
public sealed record DraftStreet(string Name, IReadOnlyList<RoutePoint> Points, float Width, int Lanes, IReadOnlyList<StreetEnd> Closed, IReadOnlyList<StreetEnd> Pads);

/// <summary>Traffic of a draft, on the route ("route") or a street by name.</summary>
public sealed record DraftTraffic(string Street, float? From, float? To, int Cars, float Speed);

/// <summary>
/// A route layout being edited: plain values a route editor changes, written out in the documented
/// file format with a fixed key order and layout, so the same draft always gives the same bytes.
/// What the game would refuse is found by the level loader itself (<see cref="Check"/>), never by
/// rules of its own, so a draft that saves is a route that loads. Edits go through
/// <see cref="Edit"/>, which keeps <see cref="MaxUndo"/> steps to undo and redo.
/// </summary>
public sealed class RouteDraft
{
    /// <summary>Steps kept for undo (and redo).</summary>
    public const int MaxUndo = 100;

    public sealed record State
    {
        public string? Name { get; init; }
        public int Theme { get; init; } = 1;
        public int Seed { get; init; } = 1;
        public bool Help { get; init; }
        public float Width { get; init; } = 7.5f;
        public int Lanes { get; init; } = 2;
        public IReadOnlyList<RoutePoint> Points { get; init; } = [];
        public IReadOnlyList<DraftStreet> Streets { get; init; } = [];
        public float SpawnAt { get; init; } = 20f;
        public IReadOnlyList<StopLayout> Stops { get; init; } = [];
        public float DestinationAt { get; init; }
        public IReadOnlyList<DraftTraffic> Traffic { get; init; } = [];
        public IReadOnlyList<PropPlacement> Obstacles { get; init; } = [];
        public IReadOnlyList<PropPlacement> CrashPoints { get; init; } = [];
        public IReadOnlyList<FailLayout> FailZones { get; init; } = [];
        public IReadOnlyList<float> Packs { get; init; } = [0f];
        public float ArrowSpacing { get; init; } = 90f;
        public int Pedestrians { get; init; } = 6;
        public int Bystanders { get; init; } = 6;
        public QuayLayout? Quay { get; init; }
        public IReadOnlyList<HillLayout> Hills { get; init; } = [];
    }

    private readonly List<State> _undo = new(), _redo = new();
    private string _savedJson;

    public RouteDraft(State? start = null)
    {
        Current = start ?? new State();
        _savedJson = ToJson();
    }

    /// <summary>The draft as it stands.</summary>
    public State Current { get; private set; }

    /// <summary>A draft of a layout the loader accepted (a route to edit); nothing of it is lost on the way back to a file.</summary>
    public static RouteDraft From(LevelLayout l) => new(new State
    {
        Name = l.Name, Theme = l.Theme, Seed = l.Seed, Help = l.Help, Width = l.Route.Width, Lanes = l.Route.Lanes, Points = l.Route.Points,
        Streets = l.Streets.Select(s => new DraftStreet(s.Name, s.Road.Points, s.Road.Width, s.Road.Lanes, s.Closed, s.Pads)).ToList(),
        SpawnAt = l.SpawnAt, Stops = l.Stops, DestinationAt = l.DestinationAt,
        Traffic = l.Traffic.Select(t => new DraftTraffic(t.Street < 0 ? "route" : l.Streets[t.Street].Name, t.From, t.To, t.Cars, t.SpeedKmh)).ToList(),
        Obstacles = l.Obstacles, CrashPoints = l.CrashPoints, FailZones = l.FailObstacles.Where(f => f.Kind == FailKind.Zone).ToList(),
        Packs = l.Packs, ArrowSpacing = l.ArrowSpacing, Pedestrians = l.Pedestrians, Bystanders = l.Bystanders, Quay = l.Quay, Hills = l.Hills,
    });

    /// <summary>Changes the draft as one undoable step; a change that alters nothing is no step.</summary>
    public void Edit(Func<State, State> change)
    {
        var next = change(Current);
        if (next == Current || Json(next) == Json(Current)) return;
        _undo.Add(Current);
        if (_undo.Count > MaxUndo) _undo.RemoveAt(0);
        _redo.Clear();
        Current = next;
    }

    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;

    public bool Undo()
    {
        if (_undo.Count == 0) return false;
        _redo.Add(Current);
        Current = _undo[^1];
        _undo.RemoveAt(_undo.Count - 1);
        return true;
    }

    public bool Redo()
    {
        if (_redo.Count == 0) return false;
        _undo.Add(Current);
        Current = _redo[^1];
        _redo.RemoveAt(_redo.Count - 1);
        return true;
    }

    /// <summary>Something changed since the draft was made or last saved.</summary>
    public bool Unsaved => ToJson() != _savedJson;

    /// <summary>What the loader says of the draft: null when the game would drive it, else its first complaint (with the field, e.g. "route.points[2].radius").</summary>
    public LevelLayoutException? Check(string file = "draft.json")
    {
        try
        {
            LevelLayoutLoader.Parse(file, ToJson());
            return null;
        }
        catch (LevelLayoutException e)
        {
            return e;
        }
    }

    /// <summary>
    /// Writes the draft to "&lt;folder&gt;/&lt;name&gt;.json" in one step, as the data folder's own files
    /// are written (<see cref="DataFile.Replace"/>), and only a draft the game accepts under a plain file name.
    /// </summary>
    /// <returns>The file written, or null and why not.</returns>
    public (string? Path, string? Problem) Save(string folder, string name)
    {
        if (!PlayerRouteFiles.IsPlainFileName(name))
            return (null, $"\"{PlayerRouteFiles.Shown(name)}\" is not a plain file name: use letters, digits, spaces, '-', '_' and '.'");
        string file = name + ".json";
        if (Check(file) is { } e) return (null, e.Message);
        string json = ToJson();
        string path = System.IO.Path.Combine(folder, file);
        try { DataFile.Replace(path, Encoding.UTF8.GetBytes(json)); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return (null, $"{file} could not be written: {ex.Message}");
        }
        _savedJson = json;
        return (path, null);
    }

    /// <summary>The draft in the documented format: two-space indents, keys in a fixed order, numbers as short as they are exact.</summary>
    public string ToJson() => Json(Current);

    private static string Json(State d)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            if (d.Name != null) w.WriteString("name", d.Name);
            w.WriteNumber("theme", d.Theme);
            w.WriteNumber("seed", d.Seed);
            if (d.Help) w.WriteBoolean("help", true);
            w.WriteStartObject("route");
            w.WriteNumber("width", d.Width);
            w.WriteNumber("lanes", d.Lanes);
            Points(w, d.Points);
            w.WriteEndObject();
            Objects(w, "streets", d.Streets, s =>
            {
                w.WriteString("name", s.Name);
                w.WriteNumber("width", s.Width);
                w.WriteNumber("lanes", s.Lanes);
                Points(w, s.Points);
                Ends(w, "closed", s.Closed);
                Ends(w, "pads", s.Pads);
            });
            w.WriteStartObject("spawn");
            Number(w, "at", d.SpawnAt);
            w.WriteEndObject();
            Objects(w, "stops", d.Stops, s =>
            {
                Number(w, "at", s.At);
                w.WriteString("shelter", s.Shelter == ShelterStyle.Post ? "post" : "glass");
            }, always: true);
            w.WriteStartObject("destination");
            Number(w, "at", d.DestinationAt);
            w.WriteEndObject();
            Objects(w, "traffic", d.Traffic, t =>
            {
                w.WriteString("street", t.Street);
                if (t.From is { } from) Number(w, "from", from);
                if (t.To is { } to) Number(w, "to", to);
                w.WriteNumber("cars", t.Cars);
                Number(w, "speed", t.Speed);
            });
            Props(w, "obstacles", d.Obstacles);
            Props(w, "crashPoints", d.CrashPoints);
            Objects(w, "failZones", d.FailZones, f =>
            {
                Number(w, "x", f.Centre.X);
                Number(w, "z", f.Centre.Z);
                Number(w, "width", f.Size.X);
                Number(w, "height", f.Size.Y);
                Number(w, "length", f.Size.Z);
                Number(w, "yaw", f.Yaw);
            });
            w.WriteStartArray("packs");
            foreach (var p in d.Packs) w.WriteNumberValue(Round(p));
            w.WriteEndArray();
            w.WriteStartObject("arrows");
            Number(w, "spacing", d.ArrowSpacing);
            w.WriteEndObject();
            w.WriteStartObject("people");
            w.WriteNumber("pedestrians", d.Pedestrians);
            w.WriteNumber("bystanders", d.Bystanders);
            w.WriteEndObject();
            if (d.Quay is { } q)
            {
                w.WriteStartObject("quay");
                Number(w, "from", q.From);
                Number(w, "to", q.To);
                w.WriteString("side", q.Side < 0 ? "left" : "right");
                Number(w, "offset", q.Offset);
                w.WriteEndObject();
            }
            Objects(w, "hills", d.Hills, h =>
            {
                Number(w, "x", h.X);
                Number(w, "z", h.Z);
                Number(w, "radiusX", h.RadiusX);
                Number(w, "radiusZ", h.RadiusZ);
                Number(w, "height", h.Height);
                w.WriteNumber("trees", h.Trees);
            });
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()).Replace("\r\n", "\n", StringComparison.Ordinal) + "\n";
    }

    /// <summary>A list of objects, each written by <paramref name="write"/>; an empty one is left out unless <paramref name="always"/>.</summary>
    private static void Objects<T>(Utf8JsonWriter w, string name, IReadOnlyList<T> items, Action<T> write, bool always = false)
    {
        if (items.Count == 0 && !always) return;
        w.WriteStartArray(name);
        foreach (var item in items)
        {
            w.WriteStartObject();
            write(item);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private static void Points(Utf8JsonWriter w, IReadOnlyList<RoutePoint> points) =>
        Objects(w, "points", points, p =>
        {
            Number(w, "x", p.X);
            Number(w, "z", p.Z);
            if (p.Radius > 0) Number(w, "radius", p.Radius);
        }, always: true);

    private static void Ends(Utf8JsonWriter w, string name, IReadOnlyList<StreetEnd> ends)
    {
        if (ends.Count == 0) return;
        w.WriteStartArray(name);
        foreach (var e in ends) w.WriteStringValue(e == StreetEnd.Start ? "start" : "end");
        w.WriteEndArray();
    }

    private static void Props(Utf8JsonWriter w, string name, IReadOnlyList<PropPlacement> props) =>
        Objects(w, name, props, p =>
        {
            Number(w, "at", p.At);
            w.WriteString("side", p.Side < 0 ? "left" : "right");
            Number(w, "inset", p.Inset);
            w.WriteString("kind", p.Kind switch
            {
                PropKind.Cones => "cones",
                PropKind.Barrier => "barrier",
                PropKind.Block => "block",
                PropKind.CrashBarrier => "crashBarrier",
                _ => "bollard",
            });
        });

    private static void Number(Utf8JsonWriter w, string name, float v) => w.WriteNumber(name, Round(v));

    /// <summary>Centimetres are as fine as a layout needs; a value always writes the same digits.</summary>
    private static decimal Round(float v) => Math.Round((decimal)v, 2, MidpointRounding.ToEven);

    /// <summary>For messages and tests: a number as the file writes it.</summary>
    public static string Format(float v) => Round(v).ToString(CultureInfo.InvariantCulture);
}
