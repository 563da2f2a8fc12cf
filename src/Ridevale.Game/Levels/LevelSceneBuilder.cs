using System.Collections.Concurrent;
using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Art;

namespace Ridevale.Game.Levels;

/// <summary>
/// Builds a whole level scene from its plan: sky and sun, the merged city in its scenery
/// packs with a collider for everything solid, the spawn marker, the stops (trigger groups, zones,
/// bay markings, bus markers, waiting and leaving passengers), the destination, pack switches, fail
/// obstacles, obstacles and crash points, direction arrows, traffic loops with their cars,
/// pedestrians and bystanders, the HUD and pages, the sounds and the three level holders, and
/// returns them by role for the components to be attached to. Every object a component looks up
/// by name at start is built shown. What it builds depends only on the plan and the options.
/// </summary>
public static class LevelSceneBuilder
{
    /// <summary>The city of <paramref name="plan"/>, the one kept from a recent build of that scene, stop count and bus when there is one.</summary>
    public static LevelCity CityFor(string sceneName, int stops, string? bus, LevelPlan plan)
    {
        var key = (sceneName, stops, bus ?? "");
        int i = RecentCities.FindIndex(c => c.Key == key);
        var city = i >= 0 ? RecentCities[i].City : LevelCityBuilder.Build(plan);
        if (i >= 0) RecentCities.RemoveAt(i);
        RecentCities.Insert(0, (key, city));
        if (RecentCities.Count > KeptCities) RecentCities.RemoveAt(RecentCities.Count - 1);
        return city;
    }

    /// <summary>
    /// The city of a level and bus is the same every time it is built (its meshes are never changed
    /// once made), so a replay or a return to a level just played takes it from here. Scenes are
    /// built on the frame loop only, so the list needs no guard.
    /// </summary>
    private static readonly List<((string Scene, int Stops, string Bus) Key, LevelCity City)> RecentCities = new();
    private const int KeptCities = 3;

    /// <summary>Builds <paramref name="sceneName"/> from <paramref name="plan"/> into the running scene and returns what it made.</summary>
    public static LevelSceneContext Build(string sceneName, LevelPlan plan, LevelBuildOptions options)
    {
        var city = options.City;
        var layout = plan.Layout;
        var theme = plan.Theme;
        theme.CreateSun();

        var camera = new GameObject(SceneObjects.MainCamera) { Tag = SceneTags.MainCamera };
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.FarClip = 700f;
        // Until the follow camera takes over: where the chase view will be.
        var chase = plan.Spawn.Position + Vector3.Transform(plan.Bus.ChaseAnchor, plan.Spawn.Rotation);
        camera.Transform.Position = chase;
        camera.Transform.LookAt(plan.Spawn.Position);
        var music = camera.AddComponent<AudioSource>();
        music.Clip = Resources.Clip(GameSounds.PlayArea);
        music.Loop = true;
        music.IsMusic = true;
        music.Volume = 0.45f;

        // ---- scenery ----
        var packs = new GameObject[7];
        for (int i = 0; i < 7; i++) packs[i] = new GameObject($"pack{i + 1}") { IsStatic = true };
        city ??= LevelCityBuilder.Build(plan);
        SpawnChunks(city.Streets, c => packs[plan.SectionAt(plan.Route.Closest((c.BoundsMin + c.BoundsMax) / 2).Along)]);
        SpawnChunks(city.Ground, _ => packs[6]);
        SpawnColliders(city.Colliders, plan);

        var playerpos = new GameObject(SceneObjects.BusStart);
        playerpos.Transform.SetPositionAndRotation(plan.Spawn.Position, plan.Spawn.Rotation);

        var people = new List<PersonRig>();
        var rng = new Random(layout.Seed + 3);

        // ---- stops ----
        var stops = new List<LevelStop>();
        foreach (var s in plan.Stops) stops.Add(BuildStop(s, people, rng));
        var destination = BuildDestination(plan);

        foreach (var t in plan.PackTriggers) Trigger(t.Name, t.Pose, t.Size, null);
        BuildFailObstacles(plan);
        var propMaterial = CityMaterials.VertexColoured("level_props");
        foreach (var p in plan.Obstacles.Concat(plan.CrashPoints)) BuildProp(p, propMaterial);
        var arrows = BuildArrows(plan);
        var (markers, cars) = BuildTraffic(plan, rng);
        var (walkers, standers) = BuildPedestrians(plan, people);

        // ---- screen ----
        bool help = layout.Help && options.ShowHelp;
        var hud = LevelHudBuilder.Build(help);
        var pauseScreen = Results.PausePageBuilder.BuildPauseScreen(hud.Root.Transform).GameObject;
        Map.RouteMapBuilder.Build(plan, hud, pauseScreen, cars);
        var (soundController, buttonSound, stationSound) = BuildSounds();

        var holders = new GameObject("LevelHolders");
        var controls = holders.AddComponent<ControlsActivate>();
        controls.busControls = hud.BusControls;
        controls.topbtns = hud.TopButtons;
        controls.dashbords = hud.Dashboards;
        var characters = holders.AddComponent<LevelCharController>();
        Animator[] Group(IEnumerable<PersonRig> rigs) => rigs.Select(r => r.GetComponent<Animator>()!).ToArray();
        var u = new Animator[4][];
        var d = new Animator[4][];
        for (int k = 0; k < 4; k++)
        {
            u[k] = k < stops.Count ? Group(stops[k].Boarding) : Array.Empty<Animator>();
            d[k] = k < stops.Count ? Group(stops[k].Leaving) : Array.Empty<Animator>();
        }
        (characters.CharacterAnimU1, characters.CharacterAnimU2, characters.CharacterAnimU3, characters.CharacterAnimU4) = (u[0], u[1], u[2], u[3]);
        (characters.CharacterAnimD1, characters.CharacterAnimD2, characters.CharacterAnimD3, characters.CharacterAnimD4) = (d[0], d[1], d[2], d[3]);

        var ctx = new LevelSceneContext
        {
            SceneName = sceneName, Layout = layout, Plan = plan, MainCamera = camera, Playerpos = playerpos, Packs = packs,
            Stops = stops, Destination = destination, Arrows = arrows, WaypointMarkers = markers, TrafficCars = cars,
            Pedestrians = walkers, Bystanders = standers, People = people, Hud = hud, PauseScreen = pauseScreen,
            Controls = controls, Sounds = soundController, Characters = characters, ButtonSound = buttonSound, StationSound = stationSound,
            CameraOccluders = [.. city.Colliders, .. city.Streets.CameraOccluders, .. city.Streets.Awnings, .. city.Ground.CameraOccluders],
        };
        return ctx;
    }

    // ---------------- scenery ----------------

    private static void SpawnChunks(CityBuild build, Func<CityChunk, GameObject> parentOf)
    {
        var materials = CityMaterials.Create(build.Theme);
        foreach (var pack in build.Chunks.GroupBy(parentOf)) CityBuild.SpawnBlocks(pack, pack.Key.Transform, materials);
    }

    /// <summary>What a kit collider counts as when the bus hits it: street furniture is a crash point, water a fail, walls nothing.</summary>
    internal static string TagFor(string kitTag) => kitTag switch
    {
        "lamp" or "tree" or "signpost" or "bollard" or "shelter" or "barrier" => SceneTags.CrashPoint,
        "water" => SceneTags.FailZone,
        _ => "Untagged",
    };

    private static void SpawnColliders(IReadOnlyList<ColliderBox> boxes, LevelPlan plan)
    {
        var root = new GameObject("CityColliders") { IsStatic = true };
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var p in plan.Route.Points.Concat(plan.Streets.SelectMany(s => s.Points)))
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        var ground = new GameObject("Ground", root.Transform) { IsStatic = true };
        var centre = (min + max) / 2;
        ground.Transform.Position = new Vector3(centre.X, -1f, centre.Y);
        ground.AddComponent<BoxCollider>().Size = new Vector3(max.X - min.X + 400f, 2f, max.Y - min.Y + 400f);

        foreach (var b in boxes)
        {
            string tag = TagFor(b.Tag);
            // Water is a fail trigger by name as well as by tag.
            var go = new GameObject(tag == SceneTags.FailZone ? TriggerNames.FailZone : b.Tag, root.Transform) { IsStatic = true, Tag = tag };
            go.Transform.SetPositionAndRotation(b.Center, b.Rotation);
            var c = go.AddComponent<BoxCollider>();
            c.Size = b.Size;
            c.IsTrigger = tag == SceneTags.FailZone;
        }
    }

    // ---------------- stops and destination ----------------

    private static LevelStop BuildStop(StopPlan s, List<PersonRig> people, Random rng)
    {
        var group = new GameObject($"BusStopTriggers{s.Number}");
        var zone = new GameObject($"BusStopZone{s.Number}", group.Transform);
        zone.Transform.SetPositionAndRotation(s.Bay.Position + new Vector3(0, s.ZoneSize.Y / 2, 0), s.Bay.Rotation);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = s.ZoneSize;
        box.IsTrigger = true;
        // The bay's glowing outline shows only while this is the next stop.
        var bay = new GameObject($"StopBay{s.Number}", group.Transform);
        bay.Transform.SetPositionAndRotation(s.Bay.Position + new Vector3(0, 0.005f, 0), s.Bay.Rotation);
        var r = bay.AddComponent<MeshRenderer>();
        r.Mesh = StopBayMarking.Build(s.ZoneSize.Z, s.ZoneSize.X);
        r.SharedMaterial = StopBayMarking.CreateMaterial();
        r.CastsShadow = false;
        bay.AddComponent<StopBayGlow>();
        Beacon($"StopBeacon{s.Number}", HudArt.StopBeacon, s.Bay.Position, group.Transform);

        // The marker is a root object: the arrival takes its local angles as world angles.
        var marker = new GameObject($"busStopBusPosition{s.Number}");
        marker.Transform.SetPositionAndRotation(s.BusMarker.Position, s.BusMarker.Rotation);

        var waiting = new GameObject($"StopPassengers{s.Number}");
        var boarding = new List<PersonRig>();
        for (int i = 0; i < s.Boarding.Count; i++)
        {
            var rig = Passenger($"PassengerU{s.Number}_{i}", waiting.Transform, s.Boarding[i], rng, s.Bay.Yaw - 90f);
            // Only the first stop's passengers are out at the start; the rest appear as the bus nears.
            rig.GameObject.SetActive(s.Number == 1);
            boarding.Add(rig);
        }
        var leaving = new List<PersonRig>();
        for (int i = 0; i < s.Leaving.Count; i++)
        {
            var rig = Passenger($"PassengerD{s.Number}_{i}", waiting.Transform, s.Leaving[i], rng, s.Bay.Yaw + 90f);
            rig.GameObject.SetActive(false);
            leaving.Add(rig);
        }
        people.AddRange(boarding);
        people.AddRange(leaving);
        return new LevelStop(s.Number, group, zone, marker, boarding, leaving);
    }

    /// <summary>A passenger standing at the start of its path; what happens at the path's end is the stops code's.</summary>
    private static PersonRig Passenger(string name, Transform parent, IReadOnlyList<Vector3> path, Random rng, float yaw)
    {
        var rig = Person(name, parent, rng.Next());
        rig.Root.SetPositionAndRotation(path[0], MathEx.Euler(0, yaw, 0));
        var follow = rig.GameObject.AddComponent<PathFollower>();
        follow.Points.AddRange(path);
        follow.Speed = LevelPlan.PassengerSpeed;
        follow.Smooth = false;
        follow.EndAction = PathEnd.Stop;
        return rig;
    }

    private static PersonRig Person(string name, Transform? parent, int seed)
    {
        var shapes = Enum.GetValues<PersonShape>();
        var look = new PersonLook(shapes[(int)((uint)seed % shapes.Length)], seed / 7);
        var rig = PersonArt.Spawn(parent, look, name);
        rig.GameObject.AddComponent<Animator>().SetBool("Idle", true);
        PersonPoses.Apply(rig, "Idle", (seed % 100) / 37f);
        return rig;
    }

    private static GameObject BuildDestination(LevelPlan plan)
    {
        var t = plan.Destination;
        var go = Trigger(t.Name, t.Pose, t.Size, null);
        var bay = new GameObject("DestinationBay", go.Transform);
        bay.Transform.SetPositionAndRotation(t.Pose.Position + new Vector3(0, 0.005f, 0), t.Pose.Rotation);
        var r = bay.AddComponent<MeshRenderer>();
        r.Mesh = StopBayMarking.Build(plan.Bus.Length + 4f, 3.6f);
        r.SharedMaterial = StopBayMarking.CreateMaterial(new Color(0.35f, 1f, 0.45f));
        r.CastsShadow = false;
        bay.AddComponent<StopBayGlow>();
        Beacon("DestinationBeacon", HudArt.EndBeacon, t.Pose.Position, go.Transform);
        return go;
    }

    /// <summary>The sign board, built once: a quad in the local XY plane facing −Z, its bottom at the origin.</summary>
    private static readonly Lazy<Mesh> BeaconMesh = new(() =>
    {
        const float w = 5.2f, h = 6.1f;
        return new MeshBuilder()
            .AddQuad(new Vector3(-w / 2, 0, 0), new Vector3(w / 2, 0, 0), new Vector3(w / 2, h, 0), new Vector3(-w / 2, h, 0), -Vector3.UnitZ, Color.White)
            .Build("beacon");
    });

    /// <summary>A sign hung high over <paramref name="at"/>, turning to face the camera, seen over the bus's roof from far away.</summary>
    private static void Beacon(string name, string texture, Vector3 at, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = at with { Y = 7.5f };
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = BeaconMesh.Value;
        r.SharedMaterial = new Material(new Color(1f, 1f, 1f, 0.98f), Resources.Texture(texture)) { Name = name, Unlit = true };
        r.CastsShadow = false;
        go.AddComponent<FaceCamera>();
    }

    /// <summary>A trigger box named <paramref name="name"/>, its bottom on the ground.</summary>
    private static GameObject Trigger(string name, Pose pose, Vector3 size, Transform? parent)
    {
        var go = new GameObject(name, parent);
        go.Transform.SetPositionAndRotation(pose.Position with { Y = size.Y / 2 }, pose.Rotation);
        var c = go.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = true;
        return go;
    }

    // ---------------- fails, obstacles, arrows ----------------

    private static void BuildFailObstacles(LevelPlan plan)
    {
        var root = new GameObject("FailObstacles");
        var model = PropModels.RoadBarrier();
        var material = CityMaterials.VertexColoured("road_end_barrier");
        foreach (var (pose, width) in plan.Barriers)
        {
            // A closed road end is a solid barrier, a knock like any other street furniture: a
            // player who reverses a few metres at the start must not lose the level for it.
            // Across the carriageway and both pavements, so there is no way round.
            // One collider for the whole width: backing into it is one contact, not one per section.
            float across = width + 2 * LevelPlan.PavementWidth;
            var barrier = new GameObject(RoadEndBarrierName, root.Transform) { Tag = SceneTags.CrashPoint, IsStatic = true };
            barrier.Transform.SetPositionAndRotation(pose.Local(0, 0.02f, 0), pose.Rotation);
            var c = barrier.AddComponent<BoxCollider>();
            c.Center = model.ColliderCenter with { X = 0 };
            c.Size = model.ColliderSize with { X = across };
            int n = Math.Max(2, (int)MathF.Ceiling(across / 2.4f));
            for (int i = 0; i < n; i++)
            {
                float x = -across / 2 + across * (i + 0.5f) / n;
                var go = new GameObject("RoadEndBarrierSection", barrier.Transform) { IsStatic = true };
                go.Transform.LocalPosition = new Vector3(x, 0, 0);
                var r = go.AddComponent<MeshRenderer>();
                r.Mesh = model.Mesh;
                r.SharedMaterial = material;
                r.DrawUntil = PropDrawDistance;
            }
        }
        foreach (var f in plan.Layout.FailObstacles.Where(f => f.Kind == FailKind.Zone))
            Trigger(TriggerNames.FailZone, new Pose(f.Centre, f.Yaw), f.Size, root.Transform).Tag = SceneTags.FailZone;
    }

    /// <summary>
    /// Street furniture the level places (cones, barriers, bollards) is not drawn beyond this (m):
    /// a metre tall, it is a few pixels there, in the haze, and its hundreds of triangles are not.
    /// </summary>
    public const float PropDrawDistance = 200f;

    /// <summary>Name of each section of the barrier across a closed road end.</summary>
    public const string RoadEndBarrierName = "RoadEndBarrier";

    private static readonly ConcurrentDictionary<PropKind, Lazy<PropModel>> Models = new();

    private static PropModel ModelOf(PropKind kind) => Models.GetOrAdd(kind, static kind => new Lazy<PropModel>(() => kind switch
    {
        PropKind.Cones => PropModels.Cone(),
        PropKind.Barrier => PropModels.RoadBarrier(),
        PropKind.Block => PropModels.ConcreteBlock(),
        PropKind.CrashBarrier => PropModels.CrashBarrier(),
        _ => PropModels.Bollard(),
    })).Value;

    private static void BuildProp(PropPlan p, Material material)
    {
        var model = ModelOf(p.Kind);
        // Cones come as a short row along the lane; the rest stand alone, turned across the way.
        int count = p.Kind == PropKind.Cones ? 4 : 1;
        for (int i = 0; i < count; i++)
        {
            var go = new GameObject(p.Tag == SceneTags.Obstacle ? $"Obstacle_{p.Kind}" : $"CrashPoint_{p.Kind}") { Tag = p.Tag, IsStatic = true };
            var pos = p.Pose.Local(0, 0, 2.4f * i);
            float yaw = p.Kind is PropKind.Barrier or PropKind.CrashBarrier or PropKind.Block ? p.Pose.Yaw + 90f : p.Pose.Yaw;
            go.Transform.SetPositionAndRotation(pos, MathEx.Euler(0, yaw, 0));
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = model.Mesh;
            r.SharedMaterial = material;
            r.DrawUntil = PropDrawDistance;
            var c = go.AddComponent<BoxCollider>();
            c.Center = model.ColliderCenter;
            c.Size = model.ColliderSize;
        }
    }

    private static List<GameObject> BuildArrows(LevelPlan plan)
    {
        var list = new List<GameObject>();
        var root = new GameObject("DirectionArrows");
        var tex = EngineCore.Current.Resources.HasTexture("WhiteArrow") ? Resources.Texture("WhiteArrow") : null;
        var material = new Material(new Color(1f, 1f, 1f, 0.97f), tex) { Name = "arrow", Unlit = true };
        var meshes = new Dictionary<float, Mesh>();
        int n = 0;
        foreach (var a in plan.Arrows)
        {
            if (!meshes.TryGetValue(a.Turn, out var mesh)) meshes[a.Turn] = mesh = ArrowMesh(a.Turn);
            var go = new GameObject($"DirectionArrow{n++}", root.Transform);
            go.Transform.SetPositionAndRotation(a.Pose.Position, a.Pose.Rotation);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.SharedMaterial = material;
            r.CastsShadow = false;
            list.Add(go);
        }
        return list;
    }

    /// <summary>
    /// An arrow board in the local XY plane facing −Z (towards the bus behind it), pointing up for
    /// straight on and leaning <paramref name="turn"/> degrees to the right (negative: left).
    /// UVs span the arrow's square before it leans, so the texture's chevron follows it.
    /// </summary>
    internal static Mesh ArrowMesh(float turn)
    {
        const float s = 2f;
        Vector2[] outline =
        {
            new(-0.32f, -0.95f), new(0.32f, -0.95f), new(0.32f, 0.05f), new(0.85f, 0.05f),
            new(0f, 1f), new(-0.85f, 0.05f), new(-0.32f, 0.05f),
        };
        float a = turn * MathEx.Deg2Rad;
        Vector3 P(Vector2 p)
        {
            float x = p.X * MathF.Cos(a) + p.Y * MathF.Sin(a);
            float y = -p.X * MathF.Sin(a) + p.Y * MathF.Cos(a);
            return new Vector3(x * s, y * s, 0);
        }
        var mb = new MeshBuilder();
        var n = -Vector3.UnitZ;
        var white = Color.White;
        // Shaft, then the head, each as its own convex piece.
        void Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3) =>
            mb.AddQuad(P(p0), P(p1), P(p2), P(p3), n, white, null, (p0 + Vector2.One) / 2, (p2 + Vector2.One) / 2);
        Quad(outline[0], outline[1], outline[2], outline[6]);
        mb.AddTriangle(P(outline[5]), P(outline[3]), P(outline[4]), n, white);
        var m = mb.Build($"arrow{turn:0}");
        // Triangles get their UVs from the unrotated outline too.
        var uv = m.Uvs;
        for (int i = 0; i < m.VertexCount; i++)
        {
            var p = m.Positions[i] / s;
            float x = p.X * MathF.Cos(-a) + p.Y * MathF.Sin(-a);
            float y = -p.X * MathF.Sin(-a) + p.Y * MathF.Cos(-a);
            uv[i] = new Vector2((x + 1) / 2, (y + 1) / 2);
        }
        return m;
    }

    // ---------------- traffic ----------------

    private static (List<GameObject> Markers, List<GameObject> Cars) BuildTraffic(LevelPlan plan, Random rng)
    {
        var markers = new List<GameObject>();
        var cars = new List<GameObject>();
        var root = new GameObject("Traffic");
        var markerMesh = MeshBuilder.Box(new Vector3(0.4f, 0.4f, 0.4f), new Color(1f, 0.2f, 0.8f), "waypoint");
        var markerMaterial = new Material(Color.White) { Name = "waypoint" };
        var carMaterial = CityMaterials.VertexColoured("traffic_cars");
        var shapes = Enum.GetValues<TrafficCarArt.Shape>();
        int carIndex = 0;
        for (int l = 0; l < plan.Traffic.Count; l++)
        {
            var loop = plan.Traffic[l];
            var path = new GameObject($"TrafficPath{l}", root.Transform);
            for (int i = 0; i < loop.Waypoints.Count; i++)
            {
                var wp = new GameObject($"Waypoint{l}_{i}", path.Transform);
                wp.Transform.Position = loop.Waypoints[i] + new Vector3(0, 0.3f, 0);
                var r = wp.AddComponent<MeshRenderer>();
                r.Mesh = markerMesh;
                r.SharedMaterial = markerMaterial;
                r.CastsShadow = false;
                markers.Add(wp);
            }
            for (int c = 0; c < loop.Cars; c++)
            {
                int at = loop.Waypoints.Count * c / loop.Cars;
                var p0 = loop.Waypoints[at];
                var p1 = loop.Waypoints[(at + 1) % loop.Waypoints.Count];
                var shape = shapes[rng.Next(shapes.Length)];
                var holder = new GameObject($"TrafficCar{carIndex}", root.Transform);
                var car = new GameObject($"AICar{carIndex}", holder.Transform) { Tag = SceneTags.Traffic };
                carIndex++;
                car.Transform.SetPositionAndRotation(p0 + new Vector3(0, 0.05f, 0), MathEx.Euler(0, Shapes.YawOf(p1 - p0), 0));
                var size = TrafficCarArt.Size(shape);
                var hull = car.AddComponent<BoxCollider>();
                hull.Size = new Vector3(size.X, size.Y - TrafficCarArt.Clearance, size.Z);
                hull.Center = new Vector3(0, TrafficCarArt.Clearance + hull.Size.Y / 2, 0);
                var body = car.AddComponent<Rigidbody>();
                body.Mass = 1300f;
                body.AngularDrag = 0.5f;
                body.CenterOfMass = new Vector3(0, 0.45f, 0);
                var driver = car.AddComponent<TrafficCar>();
                driver.Waypoints.AddRange(loop.Waypoints);
                driver.CruiseSpeedKmh = loop.SpeedKmh;
                var look = new GameObject("Body", car.Transform);
                var mr = look.AddComponent<MeshRenderer>();
                int paint = rng.Next(TrafficCarArt.PaintCount);
                mr.Mesh = TrafficCarArt.Build(shape, paint);
                mr.SharedMaterial = carMaterial;
                (mr.DrawUntil, mr.LodOrigin) = (TrafficCarArt.FarDistance, car.Transform);
                var far = new GameObject("BodyFar", car.Transform).AddComponent<MeshRenderer>();
                far.Mesh = TrafficCarArt.BuildFar(shape, paint);
                far.SharedMaterial = carMaterial;
                far.CastsShadow = false;
                (far.DrawFrom, far.LodOrigin) = (TrafficCarArt.FarDistance, car.Transform);
                cars.Add(car);
            }
        }
        return (markers, cars);
    }

    // ---------------- people ----------------

    private static (List<LevelPedestrian>, List<LevelBystander>) BuildPedestrians(LevelPlan plan, List<PersonRig> people)
    {
        var root = new GameObject("People");
        var walkers = new List<LevelPedestrian>();
        for (int i = 0; i < plan.Walks.Count; i++)
        {
            var w = plan.Walks[i];
            var a = new GameObject($"WalkA{i}", root.Transform);
            a.Transform.Position = w.From;
            var b = new GameObject($"WalkB{i}", root.Transform);
            b.Transform.Position = w.To;
            // The walker turns in its parent's frame, so the parent faces along the walk.
            var lane = new GameObject($"Walk{i}", root.Transform);
            lane.Transform.SetPositionAndRotation(w.From, MathEx.Euler(0, Shapes.YawOf(w.To - w.From), 0));
            var rig = Person($"Pedestrian{i}", lane.Transform, w.Look);
            rig.Root.LocalPosition = System.Numerics.Vector3.Zero;
            PersonPoses.Apply(rig, "Walk", i * 0.3f);
            walkers.Add(new LevelPedestrian(rig, a, b, w.TimeFront, w.TimeBack));
            people.Add(rig);
        }
        var standers = new List<LevelBystander>();
        for (int i = 0; i < plan.Bystanders.Count; i++)
        {
            var s = plan.Bystanders[i];
            var rig = Person($"Bystander{i}", root.Transform, s.Look);
            rig.Root.SetPositionAndRotation(s.Pose.Position, s.Pose.Rotation);
            standers.Add(new LevelBystander(rig, s.Animation));
            people.Add(rig);
        }
        return (walkers, standers);
    }

    // ---------------- pages and sounds ----------------


    private static (SoundController, GameObject, GameObject) BuildSounds()
    {
        var root = new GameObject("SoundController");
        GameObject Source(string name, string clip, bool loop, float volume, float pitch = 1f, bool playNow = false)
        {
            var go = new GameObject(name, root.Transform);
            var a = go.AddComponent<AudioSource>();
            a.Clip = Resources.Clip(clip);
            a.Loop = loop;
            a.Volume = volume;
            a.Pitch = pitch;
            a.PlayOnAwake = playNow;
            return go;
        }
        var sc = root.AddComponent<SoundController>();
        // The engine, idle and street sounds run from the start; the controller stops them at the end.
        sc.Sound_BusAcel = Source("Sound_BusAcel", GameSounds.Engine, true, 0.45f, 0.75f, playNow: true);
        sc.Sound_BusIdle = Source("Sound_BusIdle", GameSounds.Idle, true, 0.3f, playNow: true);
        sc.Sound_PlayArea = Source("Sound_PlayArea", GameSounds.Ambience, true, 0.25f, 0.8f, playNow: true);
        sc.Sound_PlayAreaAmb = Source("Sound_PlayAreaAmb", GameSounds.Ambience, true, 0.35f, playNow: true);
        sc.Sound_LF = Source("Sound_LF", GameSounds.Hit, false, 0.9f);
        sc.Sound_BusLoad = Source("Sound_BusLoad", GameSounds.EngineLoad, true, 0f, 0.75f, playNow: true);
        sc.Sound_Door = Source("Sound_Door", GameSounds.Door, false, 0.7f);
        sc.Sound_DoorTravel = Source("Sound_DoorTravel", GameSounds.DoorTravel, false, 0.45f);
        sc.Sound_Coin = Source("Sound_Coin", GameSounds.Coin, false, 0.8f);
        sc.Sound_Horn = Source("Sound_Horn", GameSounds.Horn, false, 0.8f);
        sc.Sound_Tick = Source("Sound_Tick", GameSounds.Tick, false, 0.5f);
        sc.Sound_Fail = Source("Sound_Fail", GameSounds.Fail, false, 0.8f);
        var button = Source(SceneObjects.ButtonSound, GameSounds.Click, false, 0.8f);
        var station = Source(SceneObjects.StationSound, GameSounds.Station, false, 0.9f);
        return (sc, button, station);
    }
}
