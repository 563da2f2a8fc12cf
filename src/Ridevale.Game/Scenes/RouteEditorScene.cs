/*
 * Registers a builder that assembles the route editor's page from code. The builder makes a camera
 * and a root object, then creates a texture and a sprite for the map, each button and the leave
 * prompt, all parented to that root. Sprites and faces are gathered in two dictionaries keyed by
 * button name, and the last step hands them to the RouteEditor component on the root.
 */
using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Scenes;

/// <summary>The scene "RouteEditor": the map picture, the toolbar along the top, the name field and status under the map, the leave prompt.</summary>
internal static class RouteEditorScene
{
    public static void Register(EngineCore engine) => engine.Scenes.Register(RouteEditor.SceneName, Build);

    private static void Build()
    {
        new GameObject(SceneObjects.MainCamera).AddComponent<Camera>();
        int w = EngineCore.Current.ScreenWidth, h = EngineCore.Current.ScreenHeight;
        var root = new GameObject("RouteEditorPage");
        // Larger than the screen by Margin on each side; since the sprite starts at the lower-left
        // corner, the surplus begins beyond the right and top edges.
        var map = new Texture2D("RouteEditorMap", w + 2 * RouteEditor.Margin, h + 2 * RouteEditor.Margin) { Smooth = false, Repeat = false };
        var mapSprite = Sprite("RouteEditorMapView", map, 0, 0, 0, root.Transform);

        var faces = new Dictionary<string, Texture2D>();
        var buttons = new Dictionary<string, GuiSprite>();
        float x = 12;
        foreach (var name in RouteEditorButtons.Toolbar)
        {
            var face = new Texture2D("RouteEditor_" + name, (int)RouteEditorButtons.Size.X, (int)RouteEditorButtons.Size.Y) { Repeat = false };
            RouteEditorButtons.Paint(face, RouteEditorWords.Label(name), false);
            faces[name] = face;
            // Sprite takes the lower-left corner, so subtracting the face's height keeps the
            // button's top edge 12 pixels below the screen's top.
            buttons[name] = Sprite("Btn_Editor_" + name, face, x, h - 12 - face.Height, 2, root.Transform);
            x += face.Width + 8;
        }
        var field = new Texture2D("RouteEditor_Name", (int)RouteEditorButtons.NameSize.X, (int)RouteEditorButtons.NameSize.Y) { Repeat = false };
        faces[RouteEditorButtons.NameField] = field;
        buttons[RouteEditorButtons.NameField] = Sprite("Btn_Editor_Name", field, 12, 12, 2, root.Transform);
        x = 12 + field.Width + 8;
        foreach (var name in RouteEditorButtons.Bottom)
        {
            var face = new Texture2D("RouteEditor_" + name, (int)RouteEditorButtons.WideSize.X, (int)RouteEditorButtons.WideSize.Y) { Repeat = false };
            // Unlike the toolbar faces, these and the name field are not painted here; the editor
            // receives their textures through ButtonFaces.
            faces[name] = face;
            buttons[name] = Sprite("Btn_Editor_" + name, face, x, 12, 2, root.Transform);
            x += face.Width + 8;
        }

        var prompt = new Texture2D("RouteEditor_Prompt", 560, 200) { Repeat = false };
        prompt.Clear(Color.Clear).FillRoundedRect(new Rect(0, 0, 560, 200), 18, new Color(0.1f, 0.12f, 0.16f, 0.92f))
            .Text(RouteEditorWords.Unsaved, new Vector2(280, 60), 24, Color.White, maxWidth: 530);
        var promptSprite = Sprite("RouteEditorPrompt", prompt, (w - 560) / 2f, (h - 200) / 2f, 5, root.Transform);
        foreach (var (name, dx) in new[] { (RouteEditorWords.Stay, -90f), (RouteEditorWords.Leave, 90f) })
        {
            var face = new Texture2D("RouteEditor_" + name, (int)RouteEditorButtons.Size.X, (int)RouteEditorButtons.Size.Y) { Repeat = false };
            RouteEditorButtons.Paint(face, RouteEditorWords.Label(name), false);
            // The button's lower edge is 30 pixels above the prompt's, which lies at h / 2 − 100.
            // Only the sprite is recorded, so ButtonFaces has no entry for Stay or Leave.
            buttons[name] = Sprite("Btn_Editor_" + name, face, w / 2f + dx - face.Width / 2f, h / 2f - 70, 6, root.Transform);
            // These buttons are children of the root, not of the prompt, so hiding or showing the
            // prompt does not carry them along.
            buttons[name].GameObject.SetActive(false);
        }
        promptSprite.GameObject.SetActive(false);

        // Under the help line, where the loader's longest words fit.
        var status = GuiLabel.Create("RouteEditorStatus", "", new Vector3(12f / w, (h - RouteEditor.ToolbarHeight - 30f) / h, 3), 17, root.Transform);
        status.Alignment = TextAnchor.UpperLeft;
        // Starts 4 pixels below the toolbar height, 26 pixels above the status line.
        var help = GuiLabel.Create("RouteEditorHelp", RouteEditorWords.Help, new Vector3(12f / w, (h - RouteEditor.ToolbarHeight - 4f) / h, 3), 14, root.Transform);
        help.Alignment = TextAnchor.UpperLeft;

        // The references are assigned after the component is created, so its constructor cannot
        // use them.
        var editor = root.AddComponent<RouteEditor>();
        editor.Map = mapSprite;
        editor.MapTexture = map;
        editor.Status = status;
        editor.HelpLine = help;
        editor.Prompt = promptSprite;
        foreach (var (k, v) in buttons) editor.Buttons[k] = v;
        foreach (var (k, v) in faces) editor.ButtonFaces[k] = v;
    }

    /// <summary>A sprite of its texture's size with its lower-left corner at (x, y) pixels, shown as painted.</summary>
    private static GuiSprite Sprite(string name, Texture2D t, float x, float y, float z, Transform parent)
    {
        // Pixels become screen fractions using the size at build time: x = 12 on a 1200-pixel
        // width gives 0.01.
        var s = GuiSprite.Create(name, t, new Vector3(x / EngineCore.Current.ScreenWidth, y / EngineCore.Current.ScreenHeight, z), new Rect(0, 0, t.Width, t.Height), parent);
        s.Color = Color.Gray;
        return s;
    }
}
