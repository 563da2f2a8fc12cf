/*
 * Builds level scenes with each bus and checks that the objects, references and sizes the game's
 * components depend on are in place. The large theory looks at a scene twice: after Build, when
 * nothing has been stepped, for the names that must be findable, and after one step, when the
 * components have started, for what they found. The smaller tests cover the help page of the first
 * level, driving and steering, and loading with and without prepared resources. Much of the state
 * is read from static instances such as JControlledCar.mee and newsmoothfollow.myScript, so it
 * describes the host stepped last. BelowOrNull and Tagged search the bus's object tree.
 */
using System.Diagnostics;
using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Art;
using Ridevale.Game.Levels;
using Ridevale.Game.Scenes;
using Xunit.Abstractions;

namespace Ridevale.Game.Tests.Levels;

/// <summary>
/// Every registered level scene carries what its components look up: names shown when a start
/// looks for them, tags, trigger names, stop groups and markers that fit the chosen bus, passenger
/// groups at least as large as the count tables, sounds with their clips, and working buses.
/// </summary>
public class LevelSceneTests
{
    private readonly ITestOutputHelper _out;

    public LevelSceneTests(ITestOutputHelper output) { _out = output; }

    /// <summary>
    /// Pairs each scene with each bus, because markers, doors and stop zones depend on the bus as
    /// well as on the level. A new scene or bus is covered once it is in its list.
    /// </summary>
    public static TheoryData<string, string> ScenesAndBuses()
    {
        var data = new TheoryData<string, string>();
        foreach (var scene in LevelScenes.Names)
            foreach (var bus in LevelGame.Buses) data.Add(scene, bus);
        return data;
    }

    /// <summary>Looked up by name when the level's components start; lookup only sees shown objects.</summary>
    private static readonly string[] StartLookups =
    {
        "Main Camera", "Playerpos", "timerpatch", "levelfailpage", "replay", "homebtn", "mgamesbtn",
        "pause", "ParkNow", "PauseScreen", "PlayArea_GUI", "ButtonSound", "StationSound", "Destination",
    };

    [Theory]
    [MemberData(nameof(ScenesAndBuses))]
    public void Every_name_the_level_looks_up_is_there_and_shown(string scene, string bus)
    {
        using var host = LevelGame.Build(scene, bus);
        // A value that is not above zero means a scene without a career number; its stop count is
        // then read from the layout and not from the table.
        int level = LevelScenes.LevelNumber(scene);
        // This must come before the first step: components look these names up as they start, and
        // an object hidden at that moment would be missed.
        foreach (var name in StartLookups) Assert.True(host.Find(name) != null, $"{scene}: '{name}' is not shown at load");
        if (level == 1)
        {
            Assert.NotNull(host.Find("HelpText"));
            Assert.NotNull(host.Find("Helpbtn")?.GetComponent<GuiSprite>());
        }
        for (int k = 1; k <= 7; k++) Assert.NotNull(host.Find("pack" + k));

        host.Step();
        // Makes this host's engine the current one before components and transforms are read
        // directly.
        EngineCore.SetCurrent(host.Engine);
        Assert.DoesNotContain(host.LogLines, l => l.Contains("no shown object") || l.Contains("not found") || l.Contains("exception"));

        // The controller found its pages, buttons and anchors.
        var car = JControlledCar.mee!;
        Assert.NotNull(car);
        Assert.All(new object?[] { car.pausesymbol, car.ParkNow, car.replay, car.homebtn, car.mgamesbtn, car.pausebg, car.PlayAreaObj, car.BGSound, car.CharactersInBus }, Assert.NotNull);
        Assert.All(new object?[] { JControlledCar.GameCam, JControlledCar.CubeCamara, JControlledCar.topviewcamera, JControlledCar.levelCompleteCamera, JControlledCar.levelfailpage }, Assert.NotNull);
        var busObject = car.GameObject;
        Assert.Equal(bus + "(Clone)", busObject.Name);
        Assert.Equal("mainBus", busObject.Tag);
        // The cameras take their places from these anchors, so each must hang somewhere below the
        // bus; one left in the scene would stay at the spawn point when the bus drives off.
        foreach (var anchor in new[] { JControlledCar.CubeCamara!, JControlledCar.topviewcamera!, JControlledCar.levelCompleteCamera! })
            Assert.True(anchor.Transform.IsChildOf(busObject.Transform), $"anchor '{anchor.Name}' does not travel with the bus");
        Assert.NotNull(BelowOrNull(busObject, "RovakCanvas"));
        // Exactly one trigger for each tag: the stop zone recognises the two ends of the bus by
        // these tags, and a duplicate would make an end ambiguous.
        Assert.Single(Tagged(busObject, "BusTrigger1"));
        Assert.Single(Tagged(busObject, "BusTrigger2"));
        foreach (var door in openDoors.Plan(bus)) Assert.NotNull(BelowOrNull(busObject, door.Leaf));
        // Compares in both directions: a leaf in the door plan must exist on the bus, and any of
        // the four known leaves found on the bus must be in the plan. A bus without back doors
        // passes when its plan lists only the front leaves.
        Assert.Equal(openDoors.Plan(bus).Select(d => d.Leaf).Order(), new[] { "frontDoor1", "frontDoor2", "backDoor1", "backDoor2" }.Where(n => BelowOrNull(busObject, n) != null).Order());

        // The camera found its patch, spawn marker and bus; the holders registered.
        var follow = newsmoothfollow.myScript!;
        Assert.NotNull(follow.timepatch);
        Assert.NotNull(follow.playerpos);
        Assert.Same(busObject, follow.truck);
        Assert.All(new[] { follow.pack1, follow.pack2, follow.pack3, follow.pack4, follow.pack5, follow.pack6, follow.pack7 }, Assert.NotNull);
        Assert.NotNull(ControlsActivate.instance?.busControls);
        // After the first step the holder is registered, but the top buttons and dashboards must
        // still be hidden.
        Assert.False(ControlsActivate.instance!.topbtns.ActiveSelf);
        Assert.False(ControlsActivate.instance.dashbords.ActiveSelf);
        var sounds = SoundController.myScript!;
        foreach (var s in new[] { sounds.Sound_BusAcel, sounds.Sound_PlayArea, sounds.Sound_PlayAreaAmb, sounds.Sound_BusIdle, sounds.Sound_LF, host.FindAny("ButtonSound")!, host.FindAny("StationSound")!, host.FindAny("Main Camera")! })
            Assert.NotNull(s.GetComponent<AudioSource>()?.Clip);

        // Stops: group and marker per stop, a zone that holds the chosen bus whole at its marker, the passengers.
        // A free ride has its layout's own number of stops (two to four).
        int stops = level > 0 ? LevelCharController.NumberOfBusStops[level - 1] : LevelLayoutLoader.Load(scene).Stops.Count;
        // Index 0 belongs to stop 1 in these arrays, hence the k - 1 below. A level with fewer
        // than four stops is checked only up to its own count.
        var groups = new[] { follow.BusStopTriggers1, follow.BusStopTriggers2, follow.BusStopTriggers3, follow.BusStopTriggers4 };
        var markers = new[] { follow.busStopBusPosition1, follow.busStopBusPosition2, follow.busStopBusPosition3, follow.busStopBusPosition4 };
        var people = LevelCharController.mee!;
        var u = new[] { people.CharacterAnimU1, people.CharacterAnimU2, people.CharacterAnimU3, people.CharacterAnimU4 };
        var d = new[] { people.CharacterAnimD1, people.CharacterAnimD2, people.CharacterAnimD3, people.CharacterAnimD4 };
        var g = BusGeometry.ForTemplate(bus);
        for (int k = 1; k <= stops; k++)
        {
            var group = groups[k - 1];
            var marker = markers[k - 1];
            Assert.True(group != null && marker != null, $"stop {k} has no trigger group or marker");
            // Without a parent, the marker is not hidden or moved along with its trigger group.
            Assert.Null(marker!.Transform.Parent);
            // Only the first stop's group is active at this point, so the search has to include
            // inactive objects for the others.
            var zone = group!.GetComponentInChildren<ParkingTrigger>(includeInactive: true)!;
            var box = zone.GetComponent<BoxCollider>()!;
            Assert.True(box.IsTrigger);
            // The zone must be at least as long as the distance between the bus's two end markers,
            // or it could not hold both at once, and it may be at most 4 m longer.
            Assert.InRange(box.Size.Z, g.MarkerSpan, g.MarkerSpan + 4f);
            // Places a bus exactly on the stop's marker: rotation first, then translation, since
            // System.Numerics multiplies row vectors from left to right.
            var atMarker = Matrix4x4.CreateFromQuaternion(marker.Transform.Rotation) * Matrix4x4.CreateTranslation(marker.Transform.Position);
            foreach (var m in new[] { g.FrontMarker, g.RearMarker })
            {
                // The end marker goes from bus space to world space and then into the zone's own
                // space. Taking away the box centre leaves an offset that is inside when its size
                // is below half the box on each axis, even if the zone is rotated.
                var local = zone.Transform.InverseTransformPoint(Vector3.Transform(m, atMarker)) - box.Center;
                Assert.True(MathF.Abs(local.X) < box.Size.X / 2 && MathF.Abs(local.Y) < box.Size.Y / 2 && MathF.Abs(local.Z) < box.Size.Z / 2,
                    $"stop {k}: a bus parked on its marker has a marker outside the zone");
            }
            Assert.Equal(k == 1, group.ActiveSelf);
            // Larger groups are fine, but smaller ones are not: the counts in the table are used
            // for the passengers of a stop, and an array shorter than its count would run out.
            Assert.True(u[k - 1].Length >= LevelCharController.numberOfPersonsIntoBus[k - 1], $"stop {k}: too few boarding passengers");
            Assert.True(d[k - 1].Length >= LevelCharController.numberOfPersonsOutBus[k - 1], $"stop {k}: too few leaving passengers");
            foreach (var a in u[k - 1].Concat(d[k - 1]))
            {
                Assert.NotNull(a.GetComponent<CharacterAnimator>());
                // A path needs a start and an end, so fewer than two points would give the
                // passenger nowhere to walk.
                Assert.True(a.GetComponent<PathFollower>()!.Points.Count >= 2);
            }
        }
        // At load only the people waiting at the first stop must be visible; those who will get
        // off stay hidden at every stop.
        Assert.All(u[0], a => Assert.True(a.GameObject.ActiveInHierarchy));
        Assert.All(d.SelectMany(x => x), a => Assert.False(a.GameObject.ActiveInHierarchy));

        // Trigger names and tags the contacts and triggers go by.
        var named = host.Engine.AllComponents<Collider>().Where(c => c.IsTrigger && c.Name.StartsWith("Pack", StringComparison.Ordinal)).Select(c => c.Name).ToList();
        // The names carry data, a pack number from 1 to 6 and a flag, as in "Pack3True", so a
        // misspelt one would not be recognised on contact.
        Assert.All(named, n => Assert.Matches("^Pack[1-6](True|False)$", n));
        Assert.True(host.FindAny("Destination")!.GetComponent<BoxCollider>()!.IsTrigger);
        foreach (var c in host.Engine.AllComponents<checkForRendering1>())
        {
            Assert.Equal("AIcars", c.Tag);
            Assert.NotNull(c.GetComponent<TrafficCar>());
            // Each traffic car must be the only child of its parent, so whatever is done to that
            // parent affects one car alone.
            Assert.Equal(1, c.Transform.Parent!.ChildCount);
        }
    }

    [Fact]
    public void The_first_level_waits_behind_its_help_until_start_is_pressed()
    {
        // Uses Build and not Drive, because Drive would already have confirmed the help page that
        // is tested here.
        using var host = LevelGame.Build("LEVEL1_1");
        host.Step();
        // Game time stands still behind the help page, and the driving controls stay hidden until
        // the click has been handled in the following step.
        Assert.Equal(0f, Time.TimeScale);
        Assert.Null(host.Find("BusControls"));
        host.Click(host.Find("Helpbtn")!.GetComponent<GuiSprite>()!);
        host.Step();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Null(host.Find("HelpText"));
        Assert.NotNull(host.Find("BusControls"));
    }

    [Theory]
    [MemberData(nameof(Buses))]
    public void Each_bus_spawns_at_the_marker_and_drives_off_upright(string bus)
    {
        using var host = LevelGame.Drive("LEVEL1_1", bus);
        var b = LevelGame.Bus(host);
        var start = b.Transform.Position;
        // Heights are dropped before measuring, so only the ground position has to agree with the
        // spawn marker.
        Assert.True(Vector3.Distance(LevelGame.Flat(start), LevelGame.Flat(host.FindAny("Playerpos")!.Transform.Position)) < 0.5f);
        host.KeyDown(Key.W);
        host.StepSeconds(5f);
        host.KeyUp(Key.W);
        EngineCore.SetCurrent(host.Engine);
        var moved = b.Transform.Position - start;
        // The dot product counts only the distance covered along the bus's heading, so sliding
        // sideways or rolling backwards does not pass. Fifteen metres in five seconds is an
        // average of 3 m/s.
        Assert.True(Vector3.Dot(moved, b.Transform.Forward) > 15f, $"{bus} covered only {moved.Length():0.0} m in 5 s");
        // An upward component of 0.97 corresponds to a lean of about 14 degrees.
        Assert.True(b.Transform.Up.Y > 0.97f, $"{bus} is tilted");
        Assert.True(MathF.Abs(b.Transform.Position.Y - start.Y) < 0.3f, $"{bus} sank or rose {b.Transform.Position.Y - start.Y:0.00} m");
        Assert.Equal(0, JControlledCar.crashPointsNum);
        Assert.Null(host.Find("levelfailpage"));

        // And steers: the heading swings with the right key held.
        float yaw0 = b.Transform.EulerAngles.Y;
        // The throttle goes down again together with the steering key, so that the bus keeps
        // rolling while it turns. DeltaAngle handles the wrap at 360: from 358 to 5 degrees counts
        // as 7, not as -353.
        host.KeyDown(Key.W);
        host.KeyDown(Key.D);
        host.StepSeconds(1.5f);
        Assert.True(MathEx.DeltaAngle(yaw0, b.Transform.EulerAngles.Y) > 5f, $"{bus} does not turn right");
    }

    /// <summary>
    /// Also supplies the bus names to a theory in LayoutTests, so it has to stay public and static.
    /// </summary>
    public static TheoryData<string> Buses() => new(LevelGame.Buses);

    /// <summary>
    /// Build plus first frame (bus spawned, every component started), in a fresh engine whose city
    /// textures and sounds were made beforehand, as the loading page does; the first round also pays
    /// for compiling the level code. Without that warm-up the textures and sounds are made here too.
    /// </summary>
    [Fact]
    public void The_first_level_loads_with_or_without_its_resources_made_beforehand()
    {
        // Each round gets its own host, and prewarming is done before the stopwatch starts, so the
        // measured time covers only the build and the first frame.
        double Load(bool warm)
        {
            using var host = TestGame.Create();
            if (warm) Ridevale.Game.Art.ArtResources.Prewarm(host.Engine);
            JControlledCar.selectedbike = "truck1";
            var sw = Stopwatch.StartNew();
            host.Boot("LEVEL1_1");
            host.Step();
            Assert.Equal("LEVEL1_1", host.Engine.Scenes.CurrentName);
            return sw.Elapsed.TotalMilliseconds;
        }
        // ToList makes the three warm rounds run here. Left lazy, they would run only when the
        // times are printed, after the cold round, which would then pay for the compiling.
        var warm = Enumerable.Range(0, 3).Select(_ => Load(true)).ToList();
        double cold = Load(false);
        _out.WriteLine($"LEVEL1_1 build and first frame: {string.Join(", ", warm.Select(t => $"{t:0} ms"))} (resources made beforehand); {cold:0} ms making them");
        // The time itself is for scripts/bench ("first level of a process built in"): a wall-clock
        // limit here failed whenever the machine was busy.
    }

    /// <summary>
    /// Searches depth first and returns the first match, or null when there is none. The root's own
    /// name is not compared, and no active state is checked.
    /// </summary>
    private static GameObject? BelowOrNull(GameObject root, string name)
    {
        foreach (var c in root.Transform.Children)
        {
            if (c.GameObject.Name == name) return c.GameObject;
            if (BelowOrNull(c.GameObject, name) is { } found) return found;
        }
        return null;
    }

    private static List<GameObject> Tagged(GameObject root, string tag)
    {
        var list = new List<GameObject>();
        void Walk(Transform t)
        {
            // The tag alone is not enough: an object counts only if the collider it returns is a
            // trigger. Unlike BelowOrNull, this walk includes the root.
            if (t.GameObject.Tag == tag && t.GameObject.GetComponent<Collider>() is { IsTrigger: true }) list.Add(t.GameObject);
            foreach (var c in t.Children) Walk(c);
        }
        Walk(root.Transform);
        return list;
    }
}
