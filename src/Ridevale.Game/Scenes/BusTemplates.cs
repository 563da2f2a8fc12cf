using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Art;

namespace Ridevale.Game.Scenes;

/// <summary>The objects of one spawned bus, by role, for the components that act on them.</summary>
public sealed class BusTemplateParts
{
    public required GameObject Root { get; init; }
    public required int Number { get; init; }
    public required BusGeometry Geometry { get; init; }
    public required Rigidbody Body { get; init; }
    public required VehicleController Vehicle { get; init; }
    /// <summary>The vehicle simulation's controls, "RovakCanvas".</summary>
    public required GameObject ControlsCanvas { get; init; }
    public required JControlledCar Controller { get; init; }
    /// <summary>The seated passengers, built hidden (they show during stops).</summary>
    public required GameObject CharactersInBus { get; init; }
    /// <summary>Each physics wheel with the wheel model that should follow it.</summary>
    public required IReadOnlyList<(WheelCollider Collider, Transform Model)> Wheels { get; init; }
    /// <summary>Door leaf pivots by name ("frontDoor1" …), at their closed angles.</summary>
    public required IReadOnlyDictionary<string, Transform> Doors { get; init; }
    public required GameObject FrontMarker { get; init; }
    public required GameObject RearMarker { get; init; }
    public required Transform ChaseAnchor { get; init; }
    public required Transform TopAnchor { get; init; }
    public required Transform StopAnchor { get; init; }
    /// <summary>The indicators' lit lamps, a group a side, built hidden.</summary>
    public required GameObject LeftIndicator { get; init; }
    public required GameObject RightIndicator { get; init; }
}

/// <summary>
/// The player bus templates "truck1" …, one per bus of <see cref="BusCatalogue"/> and tuned by it: each a 12-tonne body (heavier for the long
/// and double-deck ones) with a low centre of mass, a hull collider, ray-cast wheels sprung for its
/// weight with the wheel models beside them, the vehicle simulation with its "RovakCanvas" controls,
/// the level controller, front and rear stop markers (trigger boxes tagged "BusTrigger1" and
/// "BusTrigger2", so a stop zone's trigger sees them), the seated passengers and the driver, the door
/// leaves at their closed angles, and the three camera anchors, which travel with the bus: the chase
/// view behind and above, the top view high above, and the stop view on the kerb side ahead of the
/// front door, which frames the doors at every stop and the bus at the terminus. Tagged "mainBus".
/// Spawning one builds about 200 objects (the people are most of them).
/// </summary>
public static class BusTemplates
{
    public static void Register(EngineCore engine)
    {
        foreach (var bus in BusCatalogue.All)
            engine.Resources.RegisterTemplate(bus.Template, root => Build(root, bus.Number));
    }

    public static BusTemplateParts Build(GameObject root, int number)
    {
        var g = BusGeometry.For(number);
        var model = g.Model;
        var tuning = BusCatalogue.Get(number).Tuning;
        var (mass, top, steerLock) = (tuning.Mass, tuning.TopKmh, tuning.SteerLock);
        root.Tag = SceneTags.PlayerBus;

        var look = new GameObject("Model", root.Transform);
        look.Transform.LocalPosition = g.Centre;
        var visual = BusArt.Spawn(look.Transform, model, withWheels: true);

        const float clearance = 0.35f;
        var hull = root.AddComponent<BoxCollider>();
        hull.Size = new Vector3(model.Width, model.Height - clearance, model.Length);
        hull.Center = g.Centre + new Vector3(0, clearance + hull.Size.Y / 2, 0);

        var body = root.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.Drag = 0.05f;
        body.AngularDrag = 0.6f;
        // Engine, axles and batteries sit low, and between the carrying axles.
        body.CenterOfMass = new Vector3(0, 0.8f + 0.15f * (model.Height - 3f), g.SupportMiddleZ);

        var wheels = AddWheels(root, g, mass, visual);

        var vehicle = root.AddComponent<VehicleController>();
        vehicle.TopSpeedKmh = top;
        vehicle.MaxSteerAngle = steerLock;
        vehicle.MaxDriveAcceleration = tuning.Drive;
        vehicle.Gearbox.PeakTorque = tuning.EngineTorque;
        vehicle.BrakeTorque = tuning.BrakeTorque;
        // The body on its springs: the nose dips under braking and squats pulling away, then settles.
        var pitch = look.AddComponent<BodyPitch>();
        pitch.Vehicle = vehicle;
        pitch.RollPerMs2 = tuning.LeanPerMs2;
        var canvas = VehicleControls.Build(vehicle, root.Transform);

        var controller = root.AddComponent<JControlledCar>();

        var front = Marker(root, SceneObjects.FrontMarker, SceneTags.FrontMarker, g.FrontMarker);
        var rear = Marker(root, SceneObjects.RearMarker, SceneTags.RearMarker, g.RearMarker);

        var seated = new GameObject(SceneObjects.SeatedPassengers, look.Transform);
        SeatPassengers(seated.Transform, model, number);
        seated.SetActive(false);
        var driver = PersonArt.Spawn(look.Transform, new PersonLook(PersonShape.Broad, 3 + number, PersonHair.Cap), "Driver");
        driver.Root.LocalPosition = model.DriverSeat.Position;
        driver.Root.LocalRotation = MathEx.Euler(0, model.DriverSeat.Yaw, 0);
        PersonPoses.Apply(driver, "Drive", 0);
        var (leftLamp, rightLamp) = BusIndicatorLamps.Build(look.Transform, model);

        var parts = new BusTemplateParts
        {
            Root = root, Number = number, Geometry = g, Body = body, Vehicle = vehicle, ControlsCanvas = canvas,
            Controller = controller, CharactersInBus = seated, Wheels = wheels, Doors = visual.Doors,
            FrontMarker = front, RearMarker = rear,
            ChaseAnchor = Anchor(root, SceneObjects.ChaseAnchor, g.ChaseAnchor),
            TopAnchor = Anchor(root, SceneObjects.TopAnchor, g.TopAnchor),
            StopAnchor = Anchor(root, SceneObjects.StopAnchor, g.StopAnchor),
            LeftIndicator = leftLamp, RightIndicator = rightLamp,
        };
        LevelWiring.WireBus(parts);
        return parts;
    }

    /// <summary>
    /// One ray-cast wheel per wheel of the model, sprung so the hubs rest at the model's wheel
    /// height. The long bus's rearmost axle has no physics wheel: a rigid body on three axles would
    /// scrub through every bend, and the simulation would share the drive with it. Its wheel models
    /// only roll along with the driven axle (<see cref="BusWheelRoll"/>).
    /// </summary>
    private static List<(WheelCollider, Transform)> AddWheels(GameObject root, BusGeometry g, float mass, BusVisual visual)
    {
        var model = g.Model;
        const float travel = 0.3f, frequency = 1.3f, damping = 0.5f;
        int lastAxle = model.Wheels.Max(w => w.Axle);
        bool trailing = lastAxle >= 2;
        int physical = model.Wheels.Count(w => !trailing || w.Axle != lastAxle);
        float share = mass / physical;
        float omega = 2f * MathF.PI * frequency;
        float spring = share * omega * omega;
        float damper = 2f * damping * MathF.Sqrt(spring * share);
        float sag = MathF.Min(share * 9.81f / spring, 0.9f * travel);
        var list = new List<(WheelCollider, Transform)>();
        var trailers = new List<Transform>();
        for (int i = 0; i < model.Wheels.Count; i++)
        {
            var w = model.Wheels[i];
            if (trailing && w.Axle == lastAxle)
            {
                trailers.Add(visual.Wheels[i]);
                continue;
            }
            var at = g.FromModel(w.Position);
            var go = new GameObject($"WheelCollider{w.Axle}{(w.Left ? "L" : "R")}", root.Transform);
            go.Transform.LocalPosition = new Vector3(at.X, 0, at.Z);
            var wc = go.AddComponent<WheelCollider>();
            wc.Radius = model.WheelRadius;
            wc.SuspensionDistance = travel;
            wc.Center = new Vector3(0, model.WheelRadius + travel - sag, 0);
            wc.Spring = spring;
            wc.Damper = damper;
            wc.SidewaysFriction = 0.9f;
            wc.ForceApplicationHeight = 0.35f;
            list.Add((wc, visual.Wheels[i]));
        }
        foreach (var t in trailers)
        {
            var roll = t.GameObject.AddComponent<BusWheelRoll>();
            // The driven axle's wheel on the same side.
            roll.Follow = list.Last(p => MathF.Sign(p.Item1.Transform.LocalPosition.X) == MathF.Sign(t.LocalPosition.X)).Item1;
        }
        return list;
    }

    private static GameObject Marker(GameObject root, string name, string tag, Vector3 at)
    {
        var go = new GameObject(name, root.Transform) { Tag = tag };
        go.Transform.LocalPosition = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, 0.6f, 0.6f);
        box.IsTrigger = true;
        return go;
    }

    private static Transform Anchor(GameObject root, string name, Vector3 at)
    {
        var go = new GameObject(name, root.Transform);
        go.Transform.LocalPosition = at;
        return go.Transform;
    }

    private static void SeatPassengers(Transform parent, BusModel model, int number)
    {
        var shapes = Enum.GetValues<PersonShape>();
        for (int i = 0; i < model.Seats.Count; i++)
        {
            var rig = PersonArt.Spawn(parent, new PersonLook(shapes[(i + number) % shapes.Length], i * 3 + number), $"Seated{i}");
            PersonArt.Seat(rig, model.Seats[i], i * 0.7f);
        }
    }
}
