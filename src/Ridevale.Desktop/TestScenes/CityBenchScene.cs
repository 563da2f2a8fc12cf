using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Art;
using Ridevale.Game.Levels;

namespace Ridevale.Desktop.TestScenes;

/// <summary>
/// A rendering benchmark shaped like a level: a 10 × 10 grid of city blocks (20 buildings each,
/// 2 000 boxes, one merged mesh per block), streets between them, 50 cars driving the streets,
/// 40 HUD sprites and a label. The camera chases the first car at street level, or (from above)
/// shows the whole city at once. Layout and colours come from a fixed seed, so runs compare.
/// <see cref="Kind.Level"/> is the same street drawn the way a level draws: walls and roofs textured
/// with the city atlas through the lit, fogged shader, Downtown's sky, fog and sun, the asphalt on
/// the ground, and the level HUD in play in place of the bench sprites.
/// </summary>
public static class CityBenchScene
{
    /// <summary>
    /// Two counts are tied to the layout: 20 boxes are 5 lots on 4 sides, and 40 sprites are 2 rows
    /// of 20. Raise either and the extra ones land on places already taken.
    /// </summary>
    public const int Blocks = 10, BoxesPerBlock = 20, Cars = 50, Sprites = 40;
    public const float Pitch = 40f, Street = 12f;
    /// <summary>
    /// The city is centred on the origin and runs from -200 to 200 on X and Z.
    /// </summary>
    private const float Half = Blocks * Pitch / 2;

    public enum Kind { Street, Above, Level }

    private static readonly AtlasCell[] Walls = { AtlasCell.ApartmentWindow, AtlasCell.OfficeGlass, AtlasCell.BrickWindow, AtlasCell.HouseWindow };

    public static void Build(Kind kind)
    {
        bool fromAbove = kind == Kind.Above, level = kind == Kind.Level;
        var engine = EngineCore.Current;
        var rs = engine.Render;
        var theme = CityTheme.Downtown;
        rs.SkyTop = new Color(0.3f, 0.52f, 0.86f);
        rs.SkyHorizon = new Color(0.8f, 0.86f, 0.92f);
        rs.FogColor = rs.SkyHorizon;
        rs.FogStart = fromAbove ? 300f : 70f;
        rs.FogEnd = fromAbove ? 700f : 240f;
        if (level) theme.Apply(rs);
        var rng = new Random(1234);
        // Its own draws, so the level version keeps the street's layout and colours.
        var cells = new Random(99);

        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55, 30, 0);
        var light = sun.AddComponent<Light>();
        if (level) theme.ApplySun(light);

        var materials = level ? CityMaterials.Create(theme) : null;
        var ground = new GameObject("Ground") { IsStatic = true };
        var gr = ground.AddComponent<MeshRenderer>();
        // A city's palette is in its vertex colours, its textures near white.
        var asphalt = new Color(0.32f, 0.33f, 0.35f);
        gr.Mesh = MeshBuilder.Plane(Blocks * Pitch + 200, Blocks * Pitch + 200, level ? asphalt : Color.White, level ? CityTextures.AsphaltTile : 0f);
        gr.SharedMaterial = materials?[CitySurface.Asphalt] ?? new Material(asphalt);

        var buildings = materials?[CitySurface.Atlas] ?? new Material(Color.White) { Name = "buildings" };
        for (int bx = 0; bx < Blocks; bx++)
            for (int bz = 0; bz < Blocks; bz++)
            {
                var mb = new MeshBuilder();
                float x0 = -Half + bx * Pitch + Street / 2, z0 = -Half + bz * Pitch + Street / 2;
                float lot = Pitch - Street;
                for (int i = 0; i < BoxesPerBlock; i++)
                {
                    // Five lots along each of the block's four sides.
                    int side = i / 5, k = i % 5;
                    float along = lot * (k + 0.5f) / 5, inset = 4.5f;
                    Vector3 c = side switch
                    {
                        0 => new(x0 + along, 0, z0 + inset),
                        1 => new(x0 + along, 0, z0 + lot - inset),
                        2 => new(x0 + inset, 0, z0 + along),
                        _ => new(x0 + lot - inset, 0, z0 + along),
                    };
                    float h = 5 + (float)rng.NextDouble() * 22;
                    var size = new Vector3(4.6f, h, 4.6f);
                    float shade = 0.55f + (float)rng.NextDouble() * 0.4f;
                    var col = new Color(shade, shade * (0.9f + (float)rng.NextDouble() * 0.1f), shade * (0.8f + (float)rng.NextDouble() * 0.2f));
                    if (level) TexturedBox(mb, c, size, col, Walls[cells.Next(Walls.Length)]);
                    else mb.AddBox(c + new Vector3(0, h / 2, 0), size, col);
                }
                var block = new GameObject($"Block_{bx}_{bz}") { IsStatic = true };
                var r = block.AddComponent<MeshRenderer>();
                r.Mesh = mb.Build($"block {bx},{bz}");
                r.SharedMaterial = buildings;
            }

        var carMesh = MeshBuilder.Box(new Vector3(2f, 1.4f, 4.4f), Color.White, "car");
        CarMover? lead = null;
        for (int i = 0; i < Cars; i++)
        {
            var car = new GameObject(i == 0 ? "LeadCar" : $"Car{i}");
            var r = car.AddComponent<MeshRenderer>();
            r.Mesh = carMesh;
            r.SharedMaterial = new Material(Color.Lerp(new Color(0.9f, 0.2f, 0.1f), new Color(0.1f, 0.4f, 0.95f), (float)rng.NextDouble()));
            var m = car.AddComponent<CarMover>();
            m.AlongX = i % 2 == 1;
            m.Lane = -Half + Pitch * rng.Next(1, Blocks) + (rng.Next(2) == 0 ? -2.5f : 2.5f);
            m.Offset = (float)rng.NextDouble() * Blocks * Pitch;
            m.Speed = 9 + (float)rng.NextDouble() * 8;
            if (i == 0) { m.AlongX = false; m.Lane = -2.5f; m.Offset = Half * 0.4f; m.Speed = 12; lead = m; }
        }

        var cam = new GameObject(Camera.MainName) { Tag = Camera.MainTag };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60;
        camera.FarClip = 1000;
        if (fromAbove)
        {
            cam.Transform.Position = new Vector3(0, 330, -250);
            cam.Transform.LookAt(new Vector3(0, 0, -10));
        }
        else cam.AddComponent<ChaseCamera>().Target = lead!.Transform;

        if (level)
        {
            var hud = LevelHudBuilder.Build(withHelp: false);
            // As in play: no fail page, the bar of an unhurt bus.
            hud.LevelFailPage.SetActive(false);
            for (int i = 1; i < hud.DamageBars.Length; i++) hud.DamageBars[i].SetActive(false);
            return;
        }
        var icon = new Texture2D("BenchIcon", 48, 48);
        icon.FillRoundedRect(new Rect(0, 0, 48, 48), 10, new Color(0.1f, 0.12f, 0.16f, 0.8f));
        icon.Circle(new Vector2(24, 24), 15, new Color(0.95f, 0.75f, 0.2f));
        for (int i = 0; i < Sprites; i++)
        {
            float x = (i % 20 + 0.5f) / 20f, y = i < 20 ? 0.02f : 0.92f;
            GuiSprite.Create($"Hud{i}", icon, new Vector3(x, y, 1), new Rect(-24, 0, 48, 48));
        }
        var label = GuiLabel.Create("BenchLabel", fromAbove ? "CityBench: from above" : "CityBench: street level", new Vector3(0.5f, 0.86f, 2), 30);
        label.Alignment = TextAnchor.MiddleCenter;
    }

    /// <summary>A box's four walls (one atlas cell each, stretched) and its roof: the street box's faces but the bottom.</summary>
    private static void TexturedBox(MeshBuilder mb, Vector3 foot, Vector3 size, Color col, AtlasCell wall)
    {
        float hw = size.X / 2;
        var at = Matrix4x4.CreateTranslation(foot.X, 0, foot.Z);
        for (int k = 0; k < 4; k++)
            Shapes.AtlasQuad(mb, Matrix4x4.CreateRotationY(k * MathF.PI / 2) * at, -hw, hw, 0, size.Y, hw, wall, col);
        // Turned to face up: the quad's plane at z = height becomes the roof.
        Shapes.AtlasQuad(mb, Matrix4x4.CreateRotationX(-MathF.PI / 2) * at, -hw, hw, -hw, hw, size.Y, AtlasCell.RoofTiles, col);
    }

    /// <summary>Drives along one street, wrapping round at the city's edge.</summary>
    public sealed class CarMover : Behaviour
    {
        public bool AlongX;
        public float Lane, Offset, Speed;

        protected override void Update()
        {
            float span = Blocks * Pitch;
            // The remainder keeps the overshoot: 399.9 plus 0.2 becomes about 0.1, and the car
            // jumps from near 200 to near -200.
            Offset = (Offset + Speed * Time.DeltaTime) % span;
            float s = -Half + Offset;
            Transform.Position = AlongX ? new Vector3(s, 0.7f, Lane) : new Vector3(Lane, 0.7f, s);
            Transform.EulerAngles = new Vector3(0, AlongX ? 90 : 0, 0);
        }
    }

    /// <summary>Street-level chase view: behind and above the target, looking ahead of it.</summary>
    public sealed class ChaseCamera : Behaviour
    {
        public Transform? Target;

        /// <summary>
        /// The target moves in Update; a camera placed before its car had moved would trail it by a
        /// frame.
        /// </summary>
        protected override void LateUpdate()
        {
            if (Target == null) return;
            var fwd = Target.Forward;
            Transform.Position = Target.Position - fwd * 11 + new Vector3(0, 4.5f, 0);
            Transform.LookAt(Target.Position + fwd * 8 + new Vector3(0, 1.5f, 0));
        }
    }
}
