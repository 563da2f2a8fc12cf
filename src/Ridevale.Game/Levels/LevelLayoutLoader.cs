/*
 * Turns a level's JSON text into a checked LevelLayout. Load finds the file and hands its text to
 * Parse, which walks the document through a LayoutReader, with a helper for each larger section.
 * Later sections are bounded by earlier results: the route's length limits the distances along it,
 * the spawn point limits the first stop, the last stop limits the destination, and the street list
 * resolves the names used by traffic. Those reads have to keep their order. Nothing is kept
 * between calls.
 */
using System.Numerics;
using System.Text.Json;

namespace Ridevale.Game.Levels;

/// <summary>
/// Reads and checks a level's layout file (Content/Levels/&lt;scene&gt;.json beside the game). Every
/// problem stops the scene build with a <see cref="LevelLayoutException"/> naming the file, the field
/// and what was expected, before anything is built. Reading one file takes well under a millisecond.
/// </summary>
public static class LevelLayoutLoader
{
    /// <summary>Where the layout files are copied with the game.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Content", "Levels");

    public static string FileOf(string sceneName) => Path.Combine(Folder, sceneName + ".json");

    /// <param name="expectedStops">The stop count the level must have (the count table's), or 0 for any of 2 to 4.</param>
    public static LevelLayout Load(string sceneName, int expectedStops = 0)
    {
        string path = FileOf(sceneName);
        // Messages carry the bare file name; the full path appears only when the file is missing.
        string name = Path.GetFileName(path);
        if (!File.Exists(path)) throw new LevelLayoutException(name, "(file)", $"not found at {path}; every level scene needs its layout file");
        return Parse(name, File.ReadAllText(path), expectedStops);
    }

    /// <summary>Route length limits, metres; the upper ones keep a city along it buildable in a moment.</summary>
    public const float MinRouteLength = 200f, MaxRouteLength = 5000f, MaxStreetLength = 2000f;

    /// <summary>A road turning more than this many degrees at a corner needs a bend of at least <see cref="MinBendRadius"/> metres: a bus cannot take it tighter.</summary>
    public const float MaxSharpTurn = 10f, MinBendRadius = 12f;

    /// <summary>Longest "name" a layout may give itself.</summary>
    public const int MaxNameLength = 60;

    /// <summary>
    /// Read by Props and ReadQuay, which both turn "left" into -1 and "right" into 1.
    /// </summary>
    private static readonly string[] Sides = { "left", "right" };
    private static readonly string[] Ends = { "start", "end" };
    /// <summary>
    /// Each name here needs its own arm in the switch in Props: a name added only to this list
    /// would come out as a bollard, because that is the fallback arm.
    /// </summary>
    private static readonly string[] PropKinds = { "cones", "barrier", "block", "crashBarrier", "bollard" };

    /// <summary>
    /// Works on text alone: the file argument only labels messages and fills Source, so a layout
    /// can be checked without touching the disk. An expectedStops above 0 demands exactly that many
    /// stops; otherwise 2 to 4 pass.
    /// </summary>
    public static LevelLayout Parse(string file, string json, int expectedStops = 0)
    {
        JsonDocument doc;
        try
        {
            // Comments and trailing commas are accepted so that layouts can be annotated and
            // edited by hand.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            // The exception counts lines from 0, so 1 is added to match an editor. The framework
            // appends its own path and position to the message; both splits cut that tail off,
            // since the line is already given.
            throw new LevelLayoutException(file, $"(line {e.LineNumber + 1})", "not valid JSON: " + e.Message.Split(" Path:")[0].Split(" LineNumber:")[0]);
        }
        // The reader's elements point into this document and stop working once it is disposed, so
        // every section must be read to the end inside this block. That is why lazy Select chains
        // in the helpers finish with ToList.
        using (doc)
        {
            // Sections are read in file order, so the first fault named is the first one there.
            var r = new LayoutReader(file, "", doc.RootElement);
            string? name = r.OptionalText("name", MaxNameLength);
            int theme = r.Int("theme", 1, 5);
            int seed = r.Int("seed", 0, int.MaxValue);
            bool help = r.Bool("help", false);
            var (route, length) = ReadRoute(r);
            var streets = ReadStreets(r);
            var spawnReader = r.Object("spawn");
            // The route is at least 200 m long by now, so this range is never empty: on the
            // shortest route it runs from 5 to 140 m.
            float spawnAt = spawnReader.Number("at", 5f, length - 60f);
            spawnReader.Done();
            var stops = ReadStops(r, expectedStops, spawnAt, length);
            var destReader = r.Object("destination");
            // With the last stop at 900 m on a 1000 m route, the destination may lie from 930 to
            // 992 m.
            float destination = destReader.Number("at", (stops.Count > 0 ? stops[^1].At : spawnAt) + 30f, length - 8f);
            destReader.Done();
            var traffic = ReadTraffic(r, streets, length);
            var obstacles = Props(r, "obstacles", length);
            var crashPoints = Props(r, "crashPoints", length);
            var fails = ReadFails(r, streets);
            var packs = ReadPacks(r, length);

            var arrows = r.OptionalObject("arrows");
            // The default stands twice: once for an "arrows" section without "spacing", once for
            // no section at all. Change both together; the two people counts below work the same
            // way.
            float spacing = arrows?.Number("spacing", 30f, 500f, 90f) ?? 90f;
            arrows?.Done();

            var people = r.OptionalObject("people");
            int pedestrians = people?.Int("pedestrians", 0, 40, 6) ?? 6;
            int bystanders = people?.Int("bystanders", 0, 40, 6) ?? 6;
            people?.Done();

            var quay = ReadQuay(r, route, length);
            var hills = ReadHills(r);

            r.Done();
            return new LevelLayout
            {
                Source = file, Name = name, Theme = theme, Seed = seed, Help = help, Route = route, Streets = streets, SpawnAt = spawnAt,
                Stops = stops, DestinationAt = destination, Traffic = traffic, Obstacles = obstacles, CrashPoints = crashPoints,
                FailObstacles = fails, Packs = packs, ArrowSpacing = spacing, Pedestrians = pedestrians, Bystanders = bystanders,
                Quay = quay, Hills = hills,
            };
        }
    }

    /// <summary>
    /// Returns the length along with the road because nearly all later distance checks need it. It
    /// is measured on the built RoadShape, not by adding up the distances between the points.
    /// </summary>
    private static (RoadLayout Route, float Length) ReadRoute(LayoutReader r)
    {
        var routeReader = r.Object("route");
        var route = ReadRoad(routeReader, 7.5f);
        routeReader.Done();
        float length = RoadShape.Build(route).Length;
        if (length < MinRouteLength) throw routeReader.FailField("points", $"expected a route of at least {LayoutReader.Fmt(MinRouteLength)} m, this one is {LayoutReader.Fmt(length)} m");
        if (length > MaxRouteLength) throw routeReader.FailField("points", $"expected a route of at most {LayoutReader.Fmt(MaxRouteLength)} m, this one is {LayoutReader.Fmt(length)} m");
        return (route, length);
    }

    private static List<StreetLayout> ReadStreets(LayoutReader r)
    {
        var streets = new List<StreetLayout>();
        foreach (var s in r.Objects("streets", 0, 12, optional: true))
        {
            string streetName = s.Text("name");
            // Traffic refers to streets by name and takes the first match, so a repeated name
            // would leave the second street unreachable.
            if (streets.Any(x => x.Name == streetName)) throw s.FailField("name", $"expected a name no other street has, \"{streetName}\" is taken");
            var road = ReadRoad(s, 7f);
            float streetLength = RoadShape.Build(road).Length;
            if (streetLength > MaxStreetLength)
                throw s.FailField("points", $"expected a street of at most {LayoutReader.Fmt(MaxStreetLength)} m, this one is {LayoutReader.Fmt(streetLength)} m");
            var closed = s.List("closed", 0, 2, optional: true).Select(x => End(s, x.Path, x.Item)).ToList();
            var pads = s.List("pads", 0, 2, optional: true).Select(x => End(s, x.Path, x.Item)).ToList();
            s.Done();
            streets.Add(new StreetLayout(streetName, road, closed, pads));
        }
        return streets;
    }

    /// <summary>
    /// Stops must be listed in driving order. The running minimum starts at the spawn point: with a
    /// spawn at 20 m the first stop needs at least 60 m, and if it stands at 100 m the next needs
    /// 140 m.
    /// </summary>
    private static List<StopLayout> ReadStops(LayoutReader r, int expectedStops, float spawnAt, float length)
    {
        int minStops = expectedStops > 0 ? expectedStops : 2, maxStops = expectedStops > 0 ? expectedStops : 4;
        var stops = new List<StopLayout>();
        float lastStop = spawnAt;
        foreach (var s in r.Objects("stops", minStops, maxStops))
        {
            float at = s.Number("at", 0f, length);
            if (at < lastStop + 40f)
                throw s.FailField("at", $"expected at least {LayoutReader.Fmt(lastStop + 40f)} m: a stop lies 40 m or more past the spawn point and the stop before it", null);
            // Doors open on the bus's right, so every stop stands at the right-hand kerb.
            s.Choice("side", new[] { "right" }, "right");
            var shelter = s.Choice("shelter", new[] { "glass", "post" }, "glass") == "post" ? ShelterStyle.Post : ShelterStyle.Glass;
            s.Done();
            stops.Add(new StopLayout(at, shelter));
            lastStop = at;
        }
        return stops;
    }

    /// <summary>
    /// Stores each loop's street as an index into the street list, so that list must keep its order
    /// afterwards.
    /// </summary>
    private static List<TrafficLayout> ReadTraffic(LayoutReader r, List<StreetLayout> streets, float length)
    {
        var traffic = new List<TrafficLayout>();
        foreach (var t in r.Objects("traffic", 0, 12, optional: true))
        {
            string on = t.Text("street");
            int index = on == "route" ? -1 : streets.FindIndex(x => x.Name == on);
            // FindIndex also gives -1 for an unknown name, the same value that marks the route, so
            // the text itself has to be compared to tell them apart.
            if (index < -1 || (index == -1 && on != "route"))
                throw t.FailField("street", $"expected \"route\" or the name of a street ({string.Join(", ", streets.Select(x => $"\"{x.Name}\""))}), got \"{on}\"");
            float roadLength = index < 0 ? length : RoadShape.Build(streets[index].Road).Length;
            float from = t.Number("from", 0f, roadLength - 30f, 0f);
            // A loop covers at least 30 m and by default the whole road. On a 200 m street, "from"
            // may be 0 to 170; with 50 chosen, "to" may be 80 to 200.
            float to = t.Number("to", from + 30f, roadLength, roadLength);
            int cars = t.Int("cars", 1, 8);
            float speed = t.Number("speed", 10f, 60f, 30f);
            t.Done();
            traffic.Add(new TrafficLayout(index, from, to, cars, speed));
        }
        return traffic;
    }

    /// <summary>The closed street ends, then the fail zones of the file.</summary>
    private static List<FailLayout> ReadFails(LayoutReader r, List<StreetLayout> streets)
    {
        var fails = new List<FailLayout>();
        // A closed end is identified by street index and end alone, so its centre, size and yaw
        // stay at zero. Names are unique, so IndexOf finds the street itself and not an equal one
        // before it.
        foreach (var street in streets)
            foreach (var end in street.Closed)
                fails.Add(new FailLayout(FailKind.StreetEnd, streets.IndexOf(street), end, default, default, 0));
        foreach (var f in r.Objects("failZones", 0, 16, optional: true))
        {
            var centre = new Vector3(f.Number("x", -5000, 5000), 0, f.Number("z", -5000, 5000));
            // "width" becomes the x extent, "height" the y extent and "length" the z extent.
            var size = new Vector3(f.Number("width", 0.5f, 500f), f.Number("height", 0.5f, 20f, 3f), f.Number("length", 0.5f, 500f));
            float yaw = f.Number("yaw", -360f, 360f, 0f);
            f.Done();
            fails.Add(new FailLayout(FailKind.Zone, -1, StreetEnd.End, centre, size, yaw));
        }
        return fails;
    }

    /// <summary>
    /// Starts 0, 40, 100 pass; 0, 30 fails at packs[1] because the second section would need to
    /// start at 40 or later.
    /// </summary>
    private static List<float> ReadPacks(LayoutReader r, float length)
    {
        var packs = r.List("packs", 1, 6).Select(x => r.ItemNumber(x.Path, x.Item, 0f, length)).ToList();
        for (int i = 1; i < packs.Count; i++)
            if (packs[i] < packs[i - 1] + 40f)
                throw r.Fail($"packs[{i}]", $"expected at least {LayoutReader.Fmt(packs[i - 1] + 40f)}: sections start in order and run 40 m or more");
        return packs;
    }

    private static QuayLayout? ReadQuay(LayoutReader r, RoadLayout route, float length)
    {
        if (r.OptionalObject("quay") is not { } q) return null;
        float from = q.Number("from", 0f, length);
        float to = q.Number("to", from + 20f, length);
        int side = q.Choice("side", Sides, "left") == "left" ? -1 : 1;
        // Measured from the centre line, so half the carriageway is added first: a 7.5 m wide
        // route allows 6.75 to 200 m and defaults to 12.75 m.
        float offset = q.Number("offset", route.Width / 2 + 3f, 200f, route.Width / 2 + 9f);
        q.Done();
        return new QuayLayout(from, to, side, offset);
    }

    private static List<HillLayout> ReadHills(LayoutReader r) =>
        r.Objects("hills", 0, 12, optional: true).Select(h =>
        {
            var hill = new HillLayout(h.Number("x", -5000, 5000), h.Number("z", -5000, 5000), h.Number("radiusX", 10, 400),
                h.Number("radiusZ", 10, 400), h.Number("height", 2, 120), h.Int("trees", 0, 60, 0));
            h.Done();
            return hill;
        }).ToList();

    /// <summary>
    /// Shared by the route and the streets, which differ only in default width. The caller calls
    /// Done, since a street carries further fields beside its road.
    /// </summary>
    private static RoadLayout ReadRoad(LayoutReader r, float defaultWidth)
    {
        float width = r.Number("width", 5f, 16f, defaultWidth);
        int lanes = r.Int("lanes", 1, 4, 2);
        var points = new List<RoutePoint>();
        foreach (var p in r.Objects("points", 2, 64))
        {
            var pt = new RoutePoint(p.Number("x", -5000, 5000), p.Number("z", -5000, 5000), p.Number("radius", 0, 300, 0));
            p.Done();
            // Compares neighbouring points only, so a road may cross or come back near itself.
            if (points.Count > 0 && Vector2.Distance(new(pt.X, pt.Z), new(points[^1].X, points[^1].Z)) < 5f)
                throw r.Fail($"{r.Path}.points[{points.Count}]", "expected a point at least 5 m from the one before it");
            points.Add(pt);
        }
        if (points[0].Radius > 0 || points[^1].Radius > 0)
            throw r.FailField("points", "expected no radius on the first and last point (only corners are rounded)");
        // Visits the inner points only; a road of two points has no corner and skips the loop.
        for (int i = 1; i + 1 < points.Count; i++)
        {
            // Bend may return a smaller radius than the file asks for, and that usable one is
            // tested. A right-angle corner asking for 20 m but getting 9 is refused, with the
            // message blaming the short legs; one asking for 8 m is told "got 8". A turn of 8
            // degrees passes with radius 0.
            var (radius, angle, _, _) = RoadShape.Bend(points, i);
            float degrees = angle * 180f / MathF.PI;
            if (degrees > MaxSharpTurn && radius < MinBendRadius)
                throw r.Fail($"{r.Path}.points[{i}].radius",
                    $"expected a bend of at least {LayoutReader.Fmt(MinBendRadius)} m radius where the road turns {LayoutReader.Fmt(MathF.Round(degrees))} degrees, "
                    + (points[i].Radius > radius ? $"the legs either side leave room for {LayoutReader.Fmt(radius)} m" : $"got {LayoutReader.Fmt(points[i].Radius)}"));
        }
        return new RoadLayout(points, width, lanes);
    }

    private static StreetEnd End(LayoutReader r, string path, JsonElement e) =>
        r.ItemChoice(path, e, Ends) == "start" ? StreetEnd.Start : StreetEnd.End;

    /// <summary>
    /// Serves both "obstacles" and "crashPoints", which share one format. Order in the file is
    /// kept, and neither spacing nor overlap is checked.
    /// </summary>
    private static List<PropPlacement> Props(LayoutReader r, string name, float length)
    {
        var list = new List<PropPlacement>();
        foreach (var p in r.Objects(name, 0, 64, optional: true))
        {
            float at = p.Number("at", 0f, length);
            int side = p.Choice("side", Sides) == "left" ? -1 : 1;
            float inset = p.Number("inset", -2.5f, 4f, 0.6f);
            var kind = p.Choice("kind", PropKinds) switch
            {
                "cones" => PropKind.Cones,
                "barrier" => PropKind.Barrier,
                "block" => PropKind.Block,
                "crashBarrier" => PropKind.CrashBarrier,
                _ => PropKind.Bollard,
            };
            p.Done();
            list.Add(new PropPlacement(at, side, inset, kind));
        }
        return list;
    }
}
