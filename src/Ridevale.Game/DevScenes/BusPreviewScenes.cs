/*
 * Registers developer scenes that show the catalogue's buses standing on a plain lit ground.
 * Registration only stores a builder per scene name, so nothing is made until a scene runs its
 * builder. A builder sets up camera, sun and ground through Stage, then builds each bus model and
 * spawns it under its own root. Kerb-side views also seat people and open the doors: fixed open in
 * the row, moved each frame by DoorSwing for a single bus.
 */
using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>
/// Look-at scenes for the bus and people art (no gameplay): "ArtPreview_Buses" (all five from the
/// front three-quarter), "ArtPreview_BusesChase" (from behind and above, as the chase camera sees
/// them), "ArtPreview_BusesSide" (kerb side, doors open, passengers seated), "ArtPreview_Bus1" …
/// "ArtPreview_Bus5" (one bus, chase view) and "ArtPreview_Bus1Side" … (one bus from the kerb,
/// doors swinging), plus the people scenes of <see cref="PeoplePreviewScene"/>.
/// </summary>
public static class ArtPreviews
{
    public static void Register(EngineCore engine)
    {
        engine.Scenes.RegisterDeveloper("ArtPreview_Buses", () => Row(View.FrontQuarter));
        engine.Scenes.RegisterDeveloper("ArtPreview_BusesChase", () => Row(View.Chase));
        engine.Scenes.RegisterDeveloper("ArtPreview_BusesSide", () => Row(View.Side));
        for (int n = 1; n <= BusCatalogue.Count; n++)
        {
            // The lambdas run after the loop has ended and would share n, which by then is Count +
            // 1; the copy gives each scene its own bus number.
            int bus = n;
            engine.Scenes.RegisterDeveloper($"ArtPreview_Bus{bus}", () => Single(bus, side: false));
            engine.Scenes.RegisterDeveloper($"ArtPreview_Bus{bus}Side", () => Single(bus, side: true));
        }
        PeoplePreviewScene.Register(engine);
    }

    private enum View { FrontQuarter, Chase, Side }

    /// <summary>
    /// Creates a camera, a sun and a ground on each call, so a scene builder calls it once.
    /// </summary>
    internal static void Stage(Vector3 camera, Vector3 lookAt, float fov = 50f)
    {
        var rs = EngineCore.Current.Render;
        rs.FogStart = 80f;
        rs.FogEnd = 300f;
        rs.Ambient = new Color(0.46f, 0.46f, 0.52f);
        var cam = new GameObject(SceneObjects.MainCamera) { Tag = SceneTags.MainCamera };
        cam.Transform.Position = camera;
        cam.Transform.LookAt(lookAt);
        cam.AddComponent<Camera>().FieldOfView = fov;
        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(48, -30, 0);
        sun.AddComponent<Light>().Intensity = 0.8f;
        var ground = new GameObject("Ground") { IsStatic = true };
        var r = ground.AddComponent<MeshRenderer>();
        var mb = new MeshBuilder();
        mb.AddPlane(Vector3.Zero, 400, 400, new Color(0.5f, 0.5f, 0.52f));
        // Lane lines give the eye a scale.
        for (int i = -12; i <= 12; i++)
            mb.AddPlane(new Vector3(i * 6.5f - 3.25f, 0.005f, 0), 0.12f, 400, new Color(0.85f, 0.85f, 0.8f));
        r.Mesh = mb.Build("preview-ground");
        r.SharedMaterial = new Material(Color.White);
    }

    private static void Row(View view)
    {
        const float gap = 6.5f;
        // Starts at -13, so five buses stand at -13, -6.5, 0, 6.5 and 13, each midway between two
        // lane lines. The start and the cameras are fixed, so a sixth bus would stand off centre
        // at 19.5.
        float x0 = -2 * gap;
        switch (view)
        {
            case View.FrontQuarter: Stage(new Vector3(26, 9, 30), new Vector3(-2, 1.5f, 0), 48); break;
            case View.Chase: Stage(new Vector3(4, 11, -32), new Vector3(0, 1.5f, 2), 55); break;
            default: Stage(new Vector3(-10, 3.2f, 52), new Vector3(-10, 2.0f, 0), 50); break;
        }
        for (int n = 1; n <= BusCatalogue.Count; n++)
        {
            var model = BusArt.Build(n);
            var root = new GameObject($"Bus{n}");
            if (view == View.Side)
            {
                // In a line along X, kerb side (+X of each bus) towards the camera at +Z.
                root.Transform.Position = new Vector3(-44 + (n - 1) * 18.5f, 0, 0);
                root.Transform.EulerAngles = new Vector3(0, -90, 0);
            }
            else root.Transform.Position = new Vector3(x0 + (n - 1) * gap, 0, 0);
            var visual = BusArt.Spawn(root.Transform, model);
            if (view == View.Side)
            {
                OpenDoors(visual);
                SeatPassengers(visual, n);
            }
        }
    }

    private static void Single(int n, bool side)
    {
        var model = BusArt.Build(n);
        // The views scale with the bus: at length 12 the chase camera stands at z = -14.5 and the
        // side camera at z = 5.04.
        float l = model.Length;
        if (side) Stage(new Vector3(9.5f, 2.0f, l * 0.42f), new Vector3(0, 1.3f, -l * 0.05f), 60);
        else Stage(new Vector3(-1.2f, 4.6f, -l / 2 - 8.5f), new Vector3(0, 1.7f, l * 0.15f), 55);
        var root = new GameObject($"Bus{n}");
        var visual = BusArt.Spawn(root.Transform, model);
        if (side)
        {
            root.AddComponent<DoorSwing>().Visual = visual;
            SeatPassengers(visual, n);
        }
    }

    private static void OpenDoors(BusVisual v)
    {
        foreach (var leaf in v.Model.Doors)
            v.Doors[leaf.Name].LocalEulerAngles = new Vector3(0, leaf.OpenAngle, 0);
    }

    private static void SeatPassengers(BusVisual v, int seed)
    {
        var seats = v.Model.Seats;
        var shapes = Enum.GetValues<PersonShape>();
        // Seat positions are local to the body's parent, so people spawned there follow the bus
        // when its root is moved or turned.
        var parent = v.Parts["Body"].Transform.Parent!;
        for (int i = 0; i < seats.Count; i++)
        {
            // The seed shifts the cycle of shapes, so bus 1 starts at index 1 and bus 2 at index
            // 2, wrapping at the end of the enum.
            var rig = PersonArt.Spawn(parent, new PersonLook(shapes[(i + seed) % shapes.Length], i + seed), $"Seated{i}");
            PersonArt.Seat(rig, seats[i]);
        }
        // Placed outside the loop, so a model without passenger seats still gets its driver, with
        // the same look in each bus.
        var driver = PersonArt.Spawn(parent, new PersonLook(PersonShape.Slim, 4), "Driver");
        driver.Root.LocalPosition = v.Model.DriverSeat.Position;
        PersonPoses.Apply(driver, "Drive", 0);
    }

    /// <summary>Swings a previewed bus's doors open and shut, two seconds each way, four seconds apart.</summary>
    private sealed class DoorSwing : Behaviour
    {
        public BusVisual? Visual;

        protected override void Update()
        {
            if (Visual == null) return;
            float c = MathEx.Repeat(Time.GameTime, 8f);
            // One 8-second cycle: opening for 2 s, open for 2 s, closing for 2 s, shut for 2 s. At
            // c = 1 and c = 5 k is 0.5, halfway.
            float k = c < 2 ? c / 2 : c < 4 ? 1 : c < 6 ? 1 - (c - 4) / 2 : 0;
            foreach (var leaf in Visual.Model.Doors)
                Visual.Doors[leaf.Name].LocalEulerAngles = new Vector3(0, MathEx.LerpAngle(leaf.ClosedAngle, leaf.OpenAngle, k), 0);
        }
    }
}
