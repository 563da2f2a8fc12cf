/*
 * Fills the current engine's scene with one fixed picture, meant to be judged by eye. Build sets
 * sky, fog and camera, adds the 3D objects through Solid, and then the sprites, labels,
 * immediate-mode probe and canvas. After it returns, Spin turns the lettered cube, and ImGuiProbe
 * issues its label and button again on each OnGui call. DesktopScenes registers Build as a
 * developer scene and also draws the pictures for the caption buttons.
 */
using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Desktop.TestScenes;

/// <summary>
/// One picture of everything the window draws. Seen from the camera (behind the origin, looking
/// down +Z): the red box stands on the right (+X) and the blue one on the left, the tall yellow
/// tower behind the middle; a white cube spins with a lettered face ("R" must read upright, not
/// mirrored); a row of twenty static crates merges into one draw; the ground is a tiled checker
/// fading into fog. Over it: three caption buttons at the bottom, a round badge top-right,
/// labels at 22, 32 and 54 px, an immediate-mode label and button, and a canvas button and text.
/// </summary>
public static class RenderTestScene
{
    public static void Build()
    {
        var engine = EngineCore.Current;
        var rs = engine.Render;
        rs.SkyTop = new Color(0.16f, 0.34f, 0.78f);
        rs.SkyHorizon = new Color(0.98f, 0.78f, 0.55f);
        rs.FogColor = rs.SkyHorizon;
        rs.FogStart = 25f;
        // The ground reaches 120 units from the origin, so its far edge is 130 from the camera at
        // z = -10. Fog ends at 110 in the horizon's colour, which hides that edge.
        rs.FogEnd = 110f;
        rs.Ambient = new Color(0.42f, 0.42f, 0.48f);

        var cam = new GameObject(Camera.MainName);
        cam.Tag = Camera.MainTag;
        cam.Transform.Position = new Vector3(0, 3.2f, -10);
        cam.Transform.LookAt(new Vector3(0, 1f, 2));
        cam.AddComponent<Camera>().FieldOfView = 60;

        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50, -35, 0);
        sun.AddComponent<Light>().Intensity = 0.85f;

        var checker = new Texture2D("Checker", 64, 64);
        checker.Clear(new Color(0.33f, 0.6f, 0.3f));
        checker.FillRect(new Rect(0, 0, 32, 32), new Color(0.27f, 0.5f, 0.25f));
        checker.FillRect(new Rect(32, 32, 32, 32), new Color(0.27f, 0.5f, 0.25f));
        var ground = Solid("Ground", MeshBuilder.Plane(240, 240, Color.White, uvTile: 4), Vector3.Zero, Color.White, checker);
        ground.GameObject.IsStatic = true;

        // From here to the glass, Y is half the object's height so that it stands on the ground:
        // 0.8 for this 1.6 box, 3.5 for the tower of 7. Change a height and Y must follow.
        Solid("RightRed", MeshBuilder.Box(new Vector3(1.6f, 1.6f, 1.6f), Color.White), new Vector3(3.5f, 0.8f, 0), new Color(0.9f, 0.15f, 0.12f));
        Solid("LeftBlue", MeshBuilder.Box(new Vector3(1.6f, 1.6f, 1.6f), Color.White), new Vector3(-3.5f, 0.8f, 0), new Color(0.15f, 0.3f, 0.9f));
        Solid("Tower", MeshBuilder.Box(new Vector3(2, 7, 2), Color.White), new Vector3(0, 3.5f, 12), new Color(0.95f, 0.8f, 0.2f));
        Solid("Ball", MeshBuilder.Sphere(0.8f, Color.White), new Vector3(-1.6f, 0.8f, -3.5f), new Color(0.85f, 0.85f, 0.9f));
        Solid("Drum", MeshBuilder.Cylinder(0.6f, 1.4f, Color.White, 16), new Vector3(1.8f, 0.7f, -3.6f), new Color(0.3f, 0.75f, 0.45f));
        // The alpha of 0.45 makes this solid translucent. Seen from the camera, the line through
        // its centre crosses the crate row at z = 8 near x = -8.4, so there is something behind it
        // to show through.
        Solid("Glass", MeshBuilder.Box(new Vector3(1.2f, 2.2f, 0.2f), Color.White), new Vector3(-6.5f, 1.1f, 4), new Color(0.5f, 0.9f, 1f, 0.45f));

        var letter = new Texture2D("LetterR", 128, 128);
        letter.Clear(new Color(0.95f, 0.95f, 0.95f));
        letter.OutlineRect(new Rect(0, 0, 128, 128), 6, new Color(0.2f, 0.2f, 0.25f));
        letter.Text("R", new Vector2(64, 64), 96, new Color(0.75f, 0.1f, 0.1f));
        var cube = Solid("SpinCube", MeshBuilder.Box(new Vector3(1.6f, 1.6f, 1.6f), Color.White), new Vector3(0, 2.2f, 2), Color.White, letter);
        cube.GameObject.AddComponent<Spin>();

        for (int i = 0; i < 20; i++)
        {
            // Crates are 0.9 wide and 1 unit apart, from x = -9.5 to 9.5, which leaves gaps of
            // 0.1. Each has its own mesh and material, and the two alternating colours keep
            // neighbours distinct.
            var crate = Solid($"Crate{i}", MeshBuilder.Box(new Vector3(0.9f, 0.9f, 0.9f), Color.White),
                new Vector3(-9.5f + i, 0.45f, 8), i % 2 == 0 ? new Color(0.6f, 0.42f, 0.25f) : new Color(0.5f, 0.34f, 0.2f));
            crate.GameObject.IsStatic = true;
        }

        string[] captions = ["PLAY", "SHOP", "QUIT"];
        for (int i = 0; i < captions.Length; i++)
        {
            var tex = DesktopScenes.Button("Btn" + captions[i], captions[i], new Color(0.3f, 0.75f, 1f), new Color(0.05f, 0.35f, 0.7f));
            // The rect matches the 220 by 72 picture that Button makes by default, and -110
            // centres it on the anchor. At a screen width of 1280 the centres are 256 pixels
            // apart, leaving gaps of 36.
            GuiSprite.Create("Btn_" + captions[i], tex, new Vector3(0.3f + 0.2f * i, 0.08f, 1), new Rect(-110, 0, 220, 72));
        }
        var badge = new Texture2D("Badge", 96, 96);
        badge.Circle(new Vector2(48, 48), 46, new Color(1f, 0.75f, 0.1f));
        badge.Ring(new Vector2(48, 48), 36, 42, new Color(0.6f, 0.3f, 0f));
        badge.Triangle(new Vector2(48, 22), new Vector2(70, 68), new Vector2(26, 68), new Color(0.95f, 0.2f, 0.15f));
        GuiSprite.Create("Badge", badge, new Vector3(1, 1, 2), new Rect(-116, -116, 96, 96));
        var shade = new Texture2D("Shade", 8, 8);
        shade.Clear(new Color(0, 0, 0, 1));
        // Backdrop for the three labels below, hanging 150 pixels from the top left corner. The
        // lowest label starts 96 down at size 54, and 96 + 54 = 150, so moving or enlarging it
        // means resizing this.
        var shadeSprite = GuiSprite.Create("Shade", shade, new Vector3(0, 1, 0), new Rect(0, -150, 560, 150));
        shadeSprite.Color = new Color(0.5f, 0.5f, 0.5f, 0.2f);

        var title = GuiLabel.Create("Title", "RenderTest: red is right", new Vector3(0, 1, 1), 32);
        title.Alignment = TextAnchor.UpperLeft;
        title.PixelOffset = new Vector2(20, -20);
        var small = GuiLabel.Create("Small", "22 px: The quick brown fox jumps over the lazy dog 0123456789", new Vector3(0, 1, 1), 22);
        small.Alignment = TextAnchor.UpperLeft;
        small.PixelOffset = new Vector2(20, -66);
        var big = GuiLabel.Create("Big", "54 px Ridevale", new Vector3(0, 1, 1), 54);
        big.Alignment = TextAnchor.UpperLeft;
        big.PixelOffset = new Vector2(20, -96);
        big.Color = new Color(1f, 0.9f, 0.3f);

        new GameObject("ImGuiProbe").AddComponent<ImGuiProbe>();

        var canvasGo = new GameObject("TestCanvas");
        canvasGo.AddComponent<Canvas>().SortOrder = 1;
        var btn = new GameObject("CanvasButton", canvasGo.Transform).AddComponent<CanvasButton>();
        btn.ScreenAnchor = new Vector2(1, 0.5f);
        btn.Offset = new Vector2(-200, -30);
        btn.Size = new Vector2(180, 60);
        btn.Caption = "Canvas";
        btn.FontSize = 26;
        var text = new GameObject("CanvasText", canvasGo.Transform).AddComponent<CanvasText>();
        text.ScreenAnchor = new Vector2(1, 0.5f);
        text.Offset = new Vector2(-200, 40);
        text.Size = new Vector2(180, 30);
        text.Text = "canvas text";
        text.Color = new Color(0.9f, 1f, 0.9f);
    }

    /// <summary>
    /// Callers pass white meshes, so the material's colour sets the tint, and a new material per
    /// call keeps a change to one object from reaching another. Returning the renderer lets callers
    /// mark its object static or add Spin.
    /// </summary>
    private static MeshRenderer Solid(string name, Mesh mesh, Vector3 at, Color color, Texture2D? texture = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(color, texture);
        return r;
    }

    /// <summary>Turns its object about the vertical axis.</summary>
    public sealed class Spin : Behaviour
    {
        /// <summary>
        /// Scaling by the frame time makes a full turn take 9 seconds at any frame rate.
        /// </summary>
        protected override void Update() => Transform.Rotate(new Vector3(0, 40f * Time.DeltaTime, 0));
    }

    /// <summary>An immediate-mode label and button, as the game's in-level texts use them.</summary>
    public sealed class ImGuiProbe : Behaviour
    {
        private readonly GuiStyle _label = new() { FontSize = 26, TextColor = Color.White, Background = Color.Clear, Borderless = true, Alignment = TextAnchor.MiddleLeft };
        private readonly GuiStyle _button = new() { FontSize = 24 };

        protected override void OnGui()
        {
            // Both rects are worked out from the current screen width on each call, so they keep
            // 20 pixels from the right edge after a resize: -260 + 240 and -200 + 180.
            Gui.Label(new Rect(Screen.Width - 260, 150, 240, 40), "imgui label 01:23", _label);
            if (Gui.Button(new Rect(Screen.Width - 200, 200, 180, 50), "ImGui", _button)) Log.Info("imgui button clicked");
        }
    }
}
