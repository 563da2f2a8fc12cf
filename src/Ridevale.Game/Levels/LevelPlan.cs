using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Art;

namespace Ridevale.Game.Levels;

/// <summary>A place and a heading (degrees about Y, 0 along +Z).</summary>
public readonly record struct Pose(Vector3 Position, float Yaw)
{
    public Quaternion Rotation => MathEx.Euler(0, Yaw, 0);
    public Vector3 Forward => new(MathF.Sin(Yaw * MathEx.Deg2Rad), 0, MathF.Cos(Yaw * MathEx.Deg2Rad));
    public Vector3 Right => new(Forward.Z, 0, -Forward.X);
    public Vector3 Local(float x, float y, float z) => Position + Right * x + Vector3.UnitY * y + Forward * z;
}

/// <summary>One stop worked out: shelter, the bus's parking pose, the zone and the people's paths.</summary>
public sealed class StopPlan
{
    public required int Number { get; init; }
    public required StopLayout Layout { get; init; }
    public required Pose Shelter { get; init; }

    /// <summary>Where the bus root is put (the marker object's pose); its footprint then fills the bay.</summary>
    public required Pose BusMarker { get; init; }

    /// <summary>The bay's middle on the road and the zone's size (width, height, length): the whole bus fits with a little to spare.</summary>
    public required Pose Bay { get; init; }
    public required Vector3 ZoneSize { get; init; }

    /// <summary>One path per boarding passenger, from where they wait to inside the front door.</summary>
    public required IReadOnlyList<IReadOnlyList<Vector3>> Boarding { get; init; }

    /// <summary>One path per leaving passenger, from inside the rear door out onto the pavement.</summary>
    public required IReadOnlyList<IReadOnlyList<Vector3>> Leaving { get; init; }
}

/// <summary>A traffic loop as waypoints (right lane out, round a pad, back in the other lane).</summary>
public sealed record TrafficLoop(IReadOnlyList<Vector3> Waypoints, int Cars, float SpeedKmh);

/// <summary>A direction arrow over the lane: where, which way it faces, how far it points off straight ahead (degrees, + right).</summary>
public readonly record struct ArrowPlan(Pose Pose, float Turn);

/// <summary>A trigger box by name (pack switches, the destination).</summary>
public readonly record struct TriggerPlan(string Name, Pose Pose, Vector3 Size);

/// <summary>A placed prop with its tag.</summary>
public readonly record struct PropPlan(PropKind Kind, Pose Pose, string Tag);

/// <summary>A pedestrian's walk between two points, and a bystander's spot with what they do there.</summary>
public readonly record struct WalkPlan(Vector3 From, Vector3 To, float TimeFront, float TimeBack, int Look);
public readonly record struct BystanderPlan(Pose Pose, string Animation, int Look);

/// <summary>
/// Everything a level scene is built from, derived from its layout for the bus the player chose:
/// road centre lines, spawn pose, stop markers and zones sized for that bus, boarding and leaving
/// paths, pack switches, arrows, traffic loops with their turning pads, props and people. Pure
/// (no engine objects); building it costs well under a millisecond.
/// </summary>
public sealed class LevelPlan
{
    public const float PavementWidth = 3f;
    public const float KerbHeight = 0.15f;

    /// <summary>Walking speed of the passengers on their paths, metres per second.</summary>
    public const float PassengerSpeed = 1.35f;

    /// <summary>Height of the middle of a direction arrow: above every chase camera's path.</summary>
    public const float ArrowHeight = 9f;

    /// <summary>A pad where traffic turns: a stretch of a road (it may run past the road's ends) widened to <see cref="Across"/> metres.</summary>
    public readonly record struct Pad(int Road, float From, float To, float Across)
    {
        public float Middle => (From + To) / 2;
    }

    private readonly Random _rng;

    public LevelPlan(LevelLayout layout, string? busTemplate)
    {
        Layout = layout;
        Bus = BusGeometry.ForTemplate(busTemplate);
        Theme = CityTheme.ForThemeOrFreeRide(layout.Theme);
        Route = RoadShape.Build(layout.Route);
        Streets = layout.Streets.Select(s => RoadShape.Build(s.Road)).ToList();
        _rng = new Random(layout.Seed);

        Spawn = LanePose(Route, layout.SpawnAt, 0f);
        Stops = layout.Stops.Select((s, i) => PlanStop(i + 1, s)).ToList();
        var dest = Route.Sample(layout.DestinationAt);
        Destination = new TriggerPlan(TriggerNames.Destination, new Pose(dest.Offset(LaneOffset(Route)), dest.Yaw), new Vector3(Route.Sample(layout.DestinationAt).Width / 2 + 1f, 4f, 8f));
        Pads = PlanPads();
        Traffic = layout.Traffic.Select(PlanLoop).ToList();
        PackTriggers = PlanPackTriggers();
        Arrows = PlanArrows();
        Obstacles = layout.Obstacles.Select(p => PlanProp(p, SceneTags.Obstacle)).ToList();
        CrashPoints = layout.CrashPoints.Select(p => PlanProp(p, SceneTags.CrashPoint)).ToList();
        Barriers = PlanBarriers();
        Walks = PlanWalks(layout.Pedestrians);
        Bystanders = PlanBystanders(layout.Bystanders);
    }

    public LevelLayout Layout { get; }
    public BusGeometry Bus { get; }
    public CityTheme Theme { get; }
    public RoadPath Route { get; }
    public IReadOnlyList<RoadPath> Streets { get; }

    /// <summary>The bus root's pose at the start ("Playerpos").</summary>
    public Pose Spawn { get; }
    public IReadOnlyList<StopPlan> Stops { get; }
    public TriggerPlan Destination { get; }
    public IReadOnlyList<Pad> Pads { get; }
    public IReadOnlyList<TrafficLoop> Traffic { get; }
    public IReadOnlyList<TriggerPlan> PackTriggers { get; }
    public IReadOnlyList<ArrowPlan> Arrows { get; }
    public IReadOnlyList<PropPlan> Obstacles { get; }
    public IReadOnlyList<PropPlan> CrashPoints { get; }

    /// <summary>Closed ends: a barrier across the road, its width across.</summary>
    public IReadOnlyList<(Pose Pose, float Width)> Barriers { get; }
    public IReadOnlyList<WalkPlan> Walks { get; }
    public IReadOnlyList<BystanderPlan> Bystanders { get; }

    public RoadPath RoadOf(int street) => street < 0 ? Route : Streets[street];

    /// <summary>Centre of the right-hand lane, as a lateral offset from the centre line.</summary>
    public static float LaneOffset(RoadPath road) => road.Sample(0).Width / 4f;

    /// <summary>The bus root pose for a bus centre in the right lane at distance <paramref name="d"/>, pulled <paramref name="kerbward"/> metres towards the kerb.</summary>
    private Pose LanePose(RoadPath road, float d, float kerbward)
    {
        var s = road.Sample(d);
        var centre = s.Offset(LaneOffset(road) + kerbward);
        return new Pose(centre + s.Tangent * Bus.OriginZ + new Vector3(0, 0.05f, 0), s.Yaw);
    }

    /// <summary>Which section (0…5, pack 1…6) a route distance belongs to.</summary>
    public int SectionAt(float along)
    {
        int k = 0;
        for (int i = 0; i < Layout.Packs.Count; i++)
            if (along >= Layout.Packs[i]) k = i;
        return k;
    }

    // ---------------- stops ----------------

    private StopPlan PlanStop(int number, StopLayout stop)
    {
        var (shelterPos, shelterYaw) = PropKit.ShelterPose(Route, stop.At, RoadSide.Right, PavementWidth, KerbHeight);
        // The front door stops two metres past the shelter's middle, by the sign post.
        float frontDoor = Bus.Model.Door(SceneObjects.FrontDoor1)!.OpeningCentre.Z;
        float centreAt = stop.At + 2f - frontDoor;
        var s = Route.Sample(centreAt);
        float half = s.Width / 2;
        float lateral = half - Bus.Width / 2 - 0.35f;
        var bay = new Pose(s.Offset(lateral), s.Yaw);
        var marker = new Pose(bay.Position + bay.Forward * Bus.OriginZ, s.Yaw);
        var zone = new Vector3(3.6f, 4f, Bus.MarkerSpan + 3f);

        // Paths in the bay's frame: x to the kerb, z forward. The kerb is at half − lateral.
        float kerbX = half - lateral;
        float pave = KerbHeight;
        var door = Bus.BoardingDoor - Bus.Centre;
        var exit = Bus.LeavingDoor - Bus.Centre;
        int boarding = LevelCharController.numberOfPersonsIntoBus[number - 1];
        int leaving = LevelCharController.numberOfPersonsOutBus[number - 1];
        var shelterPose = new Pose(shelterPos, shelterYaw);

        var board = new List<IReadOnlyList<Vector3>>();
        for (int i = 0; i < boarding; i++)
        {
            // Waiting in a loose line in front of the shelter, the first nearest the door.
            var wait = new Vector3(kerbX + 1.3f + 0.35f * (i % 2), pave, door.Z - 1.4f - 1.25f * i);
            var kerb = new Vector3(kerbX + 0.45f, pave, door.Z);
            var step = new Vector3(door.X + 0.05f, Bus.Model.Doors[0].Bottom + 0.1f, door.Z);
            var inside = new Vector3(door.X - 0.9f, Bus.FloorHeight, door.Z - 0.4f);
            board.Add(new[] { wait, kerb, step, inside }.Select(p => bay.Local(p.X, p.Y, p.Z)).ToList());
        }
        var leave = new List<IReadOnlyList<Vector3>>();
        // They set off down the aisle as the bus arrives, far enough from the door that it has swung
        // fully open by the time they reach it.
        float aisleRun = openDoors.SwingTime * PassengerSpeed - 0.3f;
        for (int i = 0; i < leaving; i++)
        {
            var aisle = new Vector3(0, Bus.FloorHeight, exit.Z + aisleRun + 0.8f * i);
            var inside = new Vector3(exit.X - 0.9f, Bus.FloorHeight, exit.Z);
            var step = new Vector3(exit.X + 0.05f, Bus.Model.Doors[0].Bottom + 0.1f, exit.Z);
            var kerb = new Vector3(kerbX + 0.6f, pave, exit.Z - 0.3f);
            // A few steps along the pavement, clear of the door, where they stand until the bus leaves.
            var away = new Vector3(kerbX + 1.5f + 0.6f * i, pave, exit.Z - 2.5f - 1.4f * i);
            leave.Add(new[] { aisle, inside, step, kerb, away }.Select(p => bay.Local(p.X, p.Y, p.Z)).ToList());
        }
        return new StopPlan
        {
            Number = number, Layout = stop, Shelter = shelterPose, BusMarker = marker, Bay = bay, ZoneSize = zone,
            Boarding = board, Leaving = leave,
        };
    }

    // ---------------- traffic ----------------

    private List<Pad> PlanPads()
    {
        var pads = new List<Pad>();
        void Add(int road, float at, float towards)
        {
            var r = RoadOf(road);
            // The bulb of a turn runs up to 10 m beyond the loop's end.
            float a = towards > 0 ? at - 4f : at - 12f, z = towards > 0 ? at + 12f : at + 4f;
            if (pads.Any(p => p.Road == road && p.From < z && p.To > a)) return;
            pads.Add(new Pad(road, a, z, r.Sample(at).Width + 7f));
        }
        foreach (var t in Layout.Traffic)
        {
            Add(t.Street, t.From, -1f);
            Add(t.Street, t.To, 1f);
        }
        for (int i = 0; i < Layout.Streets.Count; i++)
            foreach (var end in Layout.Streets[i].Pads)
                Add(i, end == StreetEnd.Start ? 0 : Streets[i].Length, end == StreetEnd.Start ? -1f : 1f);
        // The terminus has its forecourt.
        Add(-1, Route.Length, 1f);
        return pads;
    }

    private TrafficLoop PlanLoop(TrafficLayout t)
    {
        var road = RoadOf(t.Street);
        float lane = LaneOffset(road);
        var pts = new List<Vector3>();
        void Leg(float a, float b, float lateral)
        {
            int n = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(b - a) / 8f));
            for (int i = 0; i <= n; i++) pts.Add(road.Sample(a + (b - a) * i / n).Offset(lateral));
        }
        void Turn(float at, float dir)
        {
            // A bulb round the pad: out to the far kerb side, across, and back into the other lane.
            var s = road.Sample(at);
            var c = s.Position;
            var f = s.Tangent * dir;
            var r = s.Right * dir;
            pts.Add(c + r * 4.6f + f * 5f);
            pts.Add(c + r * 2.2f + f * 9.5f);
            pts.Add(c - r * 2.2f + f * 9.5f);
            pts.Add(c - r * 4.6f + f * 5f);
        }
        Leg(t.From + 2f, t.To - 2f, lane);
        Turn(t.To, 1f);
        Leg(t.To - 2f, t.From + 2f, -lane);
        Turn(t.From, -1f);
        return new TrafficLoop(pts, t.Cars, t.SpeedKmh);
    }

    // ---------------- packs, arrows, props ----------------

    private List<TriggerPlan> PlanPackTriggers()
    {
        var list = new List<TriggerPlan>();
        var packs = Layout.Packs;
        for (int k = 0; k + 1 < packs.Count; k++)
        {
            // Well past the section's end (its chunks reach a little further), a show switch and then
            // a hide switch: driving on hides the section behind, reversing shows it again.
            float end = packs[k + 1];
            float show = end + 85f, hide = end + 100f;
            if (hide > Route.Length - 5f) continue;
            list.Add(Across(TriggerNames.Pack(k + 1, show: true), show));
            list.Add(Across(TriggerNames.Pack(k + 1, show: false), hide));
        }
        return list;
    }

    private TriggerPlan Across(string name, float at)
    {
        var s = Route.Sample(at);
        return new TriggerPlan(name, new Pose(s.Position + new Vector3(0, 0, 0), s.Yaw), new Vector3(s.Width + 2 * PavementWidth, 6f, 2f));
    }

    /// <summary>Heading change from <paramref name="d"/> to <paramref name="d"/> + <paramref name="ahead"/> metres, degrees (+ right).</summary>
    private float TurnAhead(float d, float ahead)
    {
        float y0 = Route.Sample(d).Yaw, y1 = Route.Sample(MathF.Min(Route.Length, d + ahead)).Yaw;
        return MathEx.DeltaAngle(y0, y1);
    }

    private List<ArrowPlan> PlanArrows()
    {
        var list = new List<ArrowPlan>();
        var at = new List<float>();
        // Before every bend, one arrow pointing the way round it.
        for (float d = 20f; d < Layout.DestinationAt - 20f; d += 2f)
        {
            if (MathF.Abs(TurnAhead(d, 4f)) > 3f && !at.Any(a => MathF.Abs(a - (d - 30f)) < 40f))
                at.Add(MathF.Max(10f, d - 30f));
        }
        for (float d = Layout.SpawnAt + 35f; d < Layout.DestinationAt - 15f; d += Layout.ArrowSpacing)
            if (!at.Any(a => MathF.Abs(a - d) < 35f)) at.Add(d);
        at.Sort();
        foreach (float d in at)
        {
            // Not over a stop bay, where the bus stands with the stop view on it.
            if (Stops.Any(s => MathF.Abs(s.Layout.At - d) < 12f)) continue;
            var s = Route.Sample(d);
            float turn = TurnAhead(d, 60f);
            turn = MathF.Abs(turn) < 20f ? 0f : MathF.Sign(turn) * 60f;
            // On the run-in to a stop its own sign over the road shows the way.
            if (turn == 0f && Stops.Any(st => st.Layout.At - d is > 0f and < 70f)) continue;
            // High over the lane: seen from far off, and the chase camera passes under it.
            list.Add(new ArrowPlan(new Pose(s.Offset(LaneOffset(Route)) + new Vector3(0, ArrowHeight, 0), s.Yaw), turn));
        }
        return list;
    }

    private PropPlan PlanProp(PropPlacement p, string tag)
    {
        var s = Route.Sample(p.At);
        float lateral = p.Side * (s.Width / 2 - p.Inset);
        var pos = s.Offset(lateral) + new Vector3(0, p.Inset < 0 ? KerbHeight : 0.02f, 0);
        return new PropPlan(p.Kind, new Pose(pos, s.Yaw), tag);
    }

    private List<(Pose, float)> PlanBarriers()
    {
        var list = new List<(Pose, float)>();
        // Behind the spawn the route is closed.
        var start = Route.Sample(3f);
        list.Add((new Pose(start.Position, start.Yaw + 180f), start.Width));
        foreach (var f in Layout.FailObstacles)
        {
            if (f.Kind != FailKind.StreetEnd) continue;
            var road = Streets[f.Street];
            float at = f.End == StreetEnd.Start ? 3f : road.Length - 3f;
            var s = road.Sample(at);
            list.Add((new Pose(s.Position, f.End == StreetEnd.Start ? s.Yaw + 180f : s.Yaw), s.Width));
        }
        return list;
    }

    // ---------------- people ----------------

    private bool NearStop(float d, float margin) => Stops.Any(s => MathF.Abs(s.Layout.At - d) < margin) || MathF.Abs(Layout.DestinationAt - d) < margin;

    private List<WalkPlan> PlanWalks(int count)
    {
        var list = new List<WalkPlan>();
        for (int tries = 0; list.Count < count && tries < count * 20; tries++)
        {
            float d = 15f + (float)_rng.NextDouble() * (Route.Length - 60f);
            if (NearStop(d, 18f)) continue;
            int side = _rng.Next(2) == 0 ? -1 : 1;
            float len = 12f + (float)_rng.NextDouble() * 14f;
            var a = Route.Sample(d);
            var b = Route.Sample(d + len);
            float lat = a.Width / 2 + 1.1f + (float)_rng.NextDouble() * 1.2f;
            var from = a.Offset(side * lat) + new Vector3(0, KerbHeight, 0);
            var to = b.Offset(side * lat) + new Vector3(0, KerbHeight, 0);
            float walk = len / 1.3f;
            list.Add(new WalkPlan(from, to, walk, walk + 1.5f + (float)_rng.NextDouble() * 2f, _rng.Next()));
        }
        return list;
    }

    /// <summary>What bystanders do, as bystander animation parameters.</summary>
    private static readonly string[] StandingAnimations = { "TalkingOnPhone", "JustIdle", "GirlTalking", "Idle", "TellingSecret", "Yelling" };

    private List<BystanderPlan> PlanBystanders(int count)
    {
        var list = new List<BystanderPlan>();
        for (int tries = 0; list.Count < count && tries < count * 20; tries++)
        {
            float d = 20f + (float)_rng.NextDouble() * (Route.Length - 40f);
            if (NearStop(d, 14f)) continue;
            int side = _rng.Next(2) == 0 ? -1 : 1;
            var s = Route.Sample(d);
            var pos = s.Offset(side * (s.Width / 2 + PavementWidth - 0.6f)) + new Vector3(0, KerbHeight, 0);
            // Facing the street, turned a little.
            float yaw = Shapes.YawOf(-side * s.Right) + (float)(_rng.NextDouble() * 60 - 30);
            list.Add(new BystanderPlan(new Pose(pos, yaw), StandingAnimations[_rng.Next(StandingAnimations.Length)], _rng.Next()));
        }
        return list;
    }
}
