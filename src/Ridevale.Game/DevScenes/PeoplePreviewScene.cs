/*
 * Builds staged line-ups of animated figures for checking body shapes, hair and poses by eye. Each
 * registered scene calls one of three builders, which sets the stage, spawns figures through
 * PersonArt and gives each a PosePlayer. From then on the PosePlayer drives the figure, applying
 * its animation every frame at the current game time. Poses must set the stage before anything
 * else, since it then looks up the main camera to place its captions.
 */
using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>
/// Look-at scenes for people: "ArtPreview_People" (every build in a few outfits and hair styles,
/// idling, walking and running), "ArtPreview_Poses1" and "ArtPreview_Poses2" (each named pose
/// once, twelve a scene, captioned), and "ArtPreview_PosesSide" (all poses seen from the side).
/// </summary>
internal static class PeoplePreviewScene
{
    public static void Register(EngineCore engine)
    {
        engine.Scenes.RegisterDeveloper("ArtPreview_People", LineUp);
        engine.Scenes.RegisterDeveloper("ArtPreview_Poses1", () => Poses(0, front: true));
        // Starts at index 12, so this scene covers names 12 to 23.
        engine.Scenes.RegisterDeveloper("ArtPreview_Poses2", () => Poses(12, front: true));
        engine.Scenes.RegisterDeveloper("ArtPreview_PosesSide1", () => Poses(0, front: false));
        engine.Scenes.RegisterDeveloper("ArtPreview_PosesSide2", () => Poses(12, front: false));
        foreach (var name in PersonPoses.Names)
        {
            string pose = name;
            engine.Scenes.RegisterDeveloper($"ArtPreview_Pose_{pose}", () => CloseUp(pose));
        }
    }

    private static void LineUp()
    {
        var cam = new Vector3(0, 1.6f, 7.5f);
        ArtPreviews.Stage(cam, new Vector3(0, 1.0f, 0), 50);
        var shapes = Enum.GetValues<PersonShape>();
        PersonHair[] hairs = [PersonHair.Default, PersonHair.Cap, PersonHair.Ponytail, PersonHair.Bald, PersonHair.Bun, PersonHair.Short];
        string[] anims = ["Idle", "Walk", "Idle", "Run", "JustIdle", "Idle"];
        int i = 0;
        for (int row = 0; row < 2; row++)
            for (int k = 0; k < 6; k++, i++)
            {
                var shape = shapes[i % shapes.Length];
                // Female figures pick from three styles by i % 3; the others cycle through the six
                // in hairs, so i = 7 gets hairs[1], the cap.
                var hair = shape == PersonShape.Female ? (i % 3 == 0 ? PersonHair.Long : i % 3 == 1 ? PersonHair.Ponytail : PersonHair.Bun) : hairs[i % hairs.Length];
                var rig = PersonArt.Spawn(null, new PersonLook(shape, i, hair), $"P{i}");
                rig.Root.Position = new Vector3(-3.75f + k * 1.5f, 0, row == 0 ? 0 : -2.2f);
                // Fans the row from -20 degrees at k = 0 to 20 at k = 5.
                rig.Root.EulerAngles = new Vector3(0, (k - 2.5f) * 8, 0);
                rig.GameObject.AddComponent<PosePlayer>().Animation = anims[k];
            }
    }

    private static void Poses(int first, bool front)
    {
        // The side camera's z of -1.3 is midway between the rows at 0 and -2.6.
        var camPos = front ? new Vector3(0, 2.6f, 7.5f) : new Vector3(10f, 2.2f, -1.3f);
        var look = front ? new Vector3(0, 0.9f, -1.1f) : new Vector3(0, 0.9f, -1.1f);
        ArtPreviews.Stage(camPos, look, 52);
        var camera = GameObject.Find(SceneObjects.MainCamera)!.Transform;
        for (int i = 0; i < 12; i++)
        {
            int n = first + i;
            // The last page may be only partly filled.
            if (n >= PersonPoses.Names.Count) break;
            string name = PersonPoses.Names[n];
            int row = i / 6, col = i % 6;
            // The cast relies on PersonShape having values 0 to 3.
            var shape = (PersonShape)(n % 4);
            var rig = PersonArt.Spawn(null, new PersonLook(shape, n), name);
            // Six to a row, centred on x = 0: i = 8 is row 1, column 2, so x = -0.9 and z = -2.6.
            var pos = new Vector3(-4.5f + col * 1.8f, 0, -row * 2.6f);
            rig.Root.Position = pos;
            rig.Root.EulerAngles = Vector3.Zero;
            rig.GameObject.AddComponent<PosePlayer>().Animation = name;
            // Placed once, 2 m above the figure's feet, so it fits only while the camera stays
            // put. The 52 must match the field of view given to Stage.
            var label = GuiLabel.Create($"Label{name}", name, Project(camera, 52, pos + new Vector3(0, 2.0f, 0)), 18);
            label.Color = new Color(1, 1, 0.6f);
        }
    }

    /// <summary>One pose on three builds, seen from the front, the side and three-quarter behind.</summary>
    private static void CloseUp(string pose)
    {
        ArtPreviews.Stage(new Vector3(0, 1.5f, 5.2f), new Vector3(0, 0.8f, 0), 50);
        float[] yaws = [0, 90, 215];
        PersonShape[] shapes = [PersonShape.Slim, PersonShape.Female, PersonShape.Broad];
        for (int i = 0; i < 3; i++)
        {
            var rig = PersonArt.Spawn(null, new PersonLook(shapes[i], i + 1), $"{pose}{i}");
            rig.Root.Position = new Vector3(-1.9f + i * 1.9f, 0, 0);
            rig.Root.EulerAngles = new Vector3(0, yaws[i], 0);
            rig.GameObject.AddComponent<PosePlayer>().Animation = pose;
        }
        GuiLabel.Create("Caption", pose, new Vector3(0.5f, 0.92f, 1), 30);
    }

    /// <summary>Screen anchor (fractions from the lower left) of a world point for a fixed camera.</summary>
    private static Vector3 Project(Transform cam, float fov, Vector3 world)
    {
        Vector3 d = world - cam.Position;
        // Splits the offset into camera axes. At depth z half the view is z * t high, so with a 90
        // degree fov, z = 10 and y = 5 the anchor is 0.75. The point must lie in front of the
        // camera, as z is a divisor.
        float z = Vector3.Dot(d, cam.Forward), x = Vector3.Dot(d, cam.Right), y = Vector3.Dot(d, cam.Up);
        float t = MathF.Tan(fov * MathEx.Deg2Rad / 2);
        // Without the cast this would be integer division, turning 1280 / 800 into 1 instead of
        // 1.6.
        float aspect = (float)Screen.Width / Screen.Height;
        return new Vector3(0.5f + 0.5f * x / (z * t * aspect), 0.5f + 0.5f * y / (z * t), 1);
    }

    /// <summary>Plays one named pose on its person for as long as the scene runs.</summary>
    private sealed class PosePlayer : Behaviour
    {
        public string Animation = "Idle";
        private PersonRig? _rig;

        /// <summary>
        /// Finds the rig on its own object, so the component belongs on the spawned figure; without
        /// a rig, Update does nothing.
        /// </summary>
        protected override void Start() => _rig = GetComponent<PersonRig>();

        protected override void Update()
        {
            if (_rig != null) PersonPoses.Apply(_rig, Animation, Time.GameTime);
        }
    }
}
