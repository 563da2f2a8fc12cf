using Ridevale.Engine;
using Ridevale.Game.Art;
using Ridevale.Game.Levels;

namespace Ridevale.Game.Scenes;

/// <summary>
/// Where the components that act on a level scene are attached. The scene and bus builders make
/// every object, name and tag and hand them over here, once per build:
/// <list type="bullet">
/// <item><see cref="WireLevel"/> after a level scene is built (before anything wakes), with
/// <see cref="LevelSceneContext"/>: camera, packs, stops, passengers, traffic, arrows, HUD, pages.</item>
/// <item><see cref="WireBus"/> while a bus template is being built, with <see cref="BusTemplateParts"/>:
/// body, vehicle, controller, seated passengers, wheels with their models, door leaves, anchors.</item>
/// </list>
/// Each subsystem owns its section below and edits only that: add or change the <c>AddComponent</c>
/// and field-binding lines there. Nothing here may create, rename or re-tag scene objects; the level
/// builder makes what is missing, so the scene test keeps guarding every name.
/// </summary>
public static class LevelWiring
{
    /// <summary>Half period of the direction arrows' white/red blink, seconds.</summary>
    public const float ArrowBlinkTime = 0.6f;

    /// <summary>Height above a traffic car's origin (on the road) that its forward sensor looks from, metres.</summary>
    public const float TrafficSensorHeight = 0.8f;

    public static void WireLevel(LevelSceneContext ctx)
    {
        // ---- follow camera and level clock (camera code) ----
        var follow = ctx.MainCamera.AddComponent<newsmoothfollow>();
        (follow.pack1, follow.pack2, follow.pack3, follow.pack4, follow.pack5, follow.pack6, follow.pack7) =
            (ctx.Packs[0], ctx.Packs[1], ctx.Packs[2], ctx.Packs[3], ctx.Packs[4], ctx.Packs[5], ctx.Packs[6]);
        GameObject? Group(int k) => k <= ctx.Stops.Count ? ctx.Stops[k - 1].TriggerGroup : null;
        GameObject? Marker(int k) => k <= ctx.Stops.Count ? ctx.Stops[k - 1].BusMarker : null;
        (follow.BusStopTriggers1, follow.BusStopTriggers2, follow.BusStopTriggers3, follow.BusStopTriggers4) = (Group(1), Group(2), Group(3), Group(4));
        (follow.busStopBusPosition1, follow.busStopBusPosition2, follow.busStopBusPosition3, follow.busStopBusPosition4) = (Marker(1), Marker(2), Marker(3), Marker(4));
        follow.Clearance = new ChaseClearance(ctx.CameraOccluders);
        // The STOP and END signs as pins on the screen.
        var pins = ctx.MainCamera.AddComponent<ScreenPins>();
        pins.Beacons = [.. ctx.Stops.Select(s => s.TriggerGroup.Transform.Find($"StopBeacon{s.Number}")?.GameObject),
            ctx.Destination.Transform.Find("DestinationBeacon")?.GameObject];

        // ---- driving (driving code) ----
        var hud = ctx.Hud;
        var signalButtons = hud.PlayArea.AddComponent<SignalButtons>();
        (signalButtons.Horn, signalButtons.Left, signalButtons.Right) = (hud.HornButton, hud.IndicatorLeftButton, hud.IndicatorRightButton);
        hud.BusControls.AddComponent<steerworking>();
        var pedals = hud.BusControls.AddComponent<multitouch>();
        (pedals.GDrivee, pedals.GReverse, pedals.Gbrake) = (hud.GDrivee, hud.GReverse, hud.Gbrake);
        (pedals.AccelUp, pedals.AccelDown) = (Resources.Texture(HudArt.AccelUp), Resources.Texture(HudArt.AccelDown));
        (pedals.BreakUp, pedals.BreakDown) = (Resources.Texture(HudArt.BreakUp), Resources.Texture(HudArt.BreakDown));
        (pedals.ReverseUp, pedals.ReverseDown) = (Resources.Texture(HudArt.ReverseUp), Resources.Texture(HudArt.ReverseDown));
        if (hud.HelpText != null) hud.HelpText.AddComponent<helpnew>().Help = hud.HelpText;
        // The cars' origins sit on the road: the sensor looks out at bonnet height.
        foreach (var car in ctx.TrafficCars) car.AddComponent<checkForRendering1>().sensorHeight = TrafficSensorHeight;

        // ---- HUD effects (camera code) ----
        foreach (var arrow in ctx.Arrows) arrow.AddComponent<arrowBlink>().blinkTime = ArrowBlinkTime;
        hud.HealthBars.AddComponent<HealthBar>().Bars = hud.DamageBars;
        foreach (var m in ctx.WaypointMarkers) m.AddComponent<WayPointRendereroff>();

        // ---- route map and run report (map code) ----
        var recorder = hud.Root.AddComponent<RunRecorder>();
        (recorder.Scene, recorder.Plan) = (ctx.SceneName, ctx.Plan);

        // ---- stops and people (stops code) ----
        foreach (var stop in ctx.Stops)
        {
            stop.Zone.AddComponent<ParkingTrigger>();
            foreach (var p in stop.Boarding) Passenger(p, boards: true);
            foreach (var p in stop.Leaving) Passenger(p, boards: false);
        }
        foreach (var w in ctx.Pedestrians)
        {
            var walk = w.Person.GameObject.AddComponent<walkingChar>();
            (walk.place1, walk.place2, walk.timeFront, walk.timeBack) = (w.Place1, w.Place2, w.TimeFront, w.TimeBack);
            w.Person.GameObject.AddComponent<CharacterAnimSelector>().Choose("Walk");
            w.Person.GameObject.AddComponent<PersonMotion>();
        }
        foreach (var b in ctx.Bystanders)
        {
            b.Person.GameObject.AddComponent<CharacterAnimSelector>().Choose(b.Animation);
            b.Person.GameObject.AddComponent<PersonMotion>();
        }
        foreach (var person in ctx.People) Dress(person);
    }

    /// <summary>An outfit drawn when the person starts, from the build's own outfits (a build has six; longer lists wrap round).</summary>
    private static void Dress(PersonRig person)
    {
        var o = PersonArt.OutfitMaterials(person.Look.Shape);
        Material M(int i) => o[i % o.Length];
        var go = person.GameObject;
        switch (person.Look.Shape)
        {
            case PersonShape.Child:
                var d1 = go.AddComponent<changeDress1>();
                (d1.newMater1, d1.newMater2, d1.newMater3, d1.newMater4) = (M(0), M(1), M(2), M(3));
                break;
            case PersonShape.Female:
                var df = go.AddComponent<changeDressFemale>();
                (df.newMater1, df.newMater2, df.newMater3, df.newMater4, df.newMater5, df.newMater6, df.newMater7) = (M(0), M(1), M(2), M(3), M(4), M(5), M(6));
                break;
            case PersonShape.Broad:
                var d3 = go.AddComponent<changeDress3>();
                (d3.newMater1, d3.newMater2, d3.newMater3, d3.newMater4, d3.newMater5, d3.newMater6, d3.newMater7, d3.newMater8, d3.newMater9) =
                    (M(0), M(1), M(2), M(3), M(4), M(5), M(6), M(7), M(8));
                break;
            default:
                var d4 = go.AddComponent<changeDress4>();
                (d4.newMater1, d4.newMater2, d4.newMater3, d4.newMater4, d4.newMater5) = (M(0), M(1), M(2), M(3), M(4));
                break;
        }
    }

    private static void Passenger(PersonRig person, bool boards)
    {
        var go = person.GameObject;
        go.AddComponent<CharacterAnimator>();
        go.AddComponent<PassengerPathEnd>().boards = boards;
        go.AddComponent<PersonMotion>();
    }

    public static void WireBus(BusTemplateParts bus)
    {
        // ---- level controller, wheels, flip-back (driving code) ----
        bus.Controller.CharactersInBus = bus.CharactersInBus;
        foreach (var (collider, model) in bus.Wheels) model.GameObject.AddComponent<wheelalign>().corresponding = collider;
        bus.Root.AddComponent<JFlipBack>();
        var signals = bus.Root.AddComponent<BusSignals>();
        (signals.LeftLamp, signals.RightLamp) = (bus.LeftIndicator, bus.RightIndicator);
        // The chase view swings sideways with the on-screen wheel.
        bus.ChaseAnchor.GameObject.AddComponent<moveMeNow>();

        // ---- doors (stops code) ----
        var doors = bus.Root.AddComponent<openDoors>();
        GameObject? Leaf(string name) => bus.Doors.TryGetValue(name, out var t) ? t.GameObject : null;
        (doors.frontDoor1, doors.frontDoor2, doors.backDoor1, doors.backDoor2) =
            (Leaf(SceneObjects.FrontDoor1), Leaf(SceneObjects.FrontDoor2), Leaf(SceneObjects.BackDoor1), Leaf(SceneObjects.BackDoor2));

        // ---- seated passengers and the driver breathe and look about (stops code) ----
        foreach (var rig in bus.Root.GetComponentsInChildren<PersonRig>(includeInactive: true))
        {
            rig.GameObject.AddComponent<Animator>().SetBool(rig.Name == "Driver" ? "Drive" : "Sit", true);
            rig.GameObject.AddComponent<PersonMotion>();
        }
    }
}
