using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>The editor's buttons: their names, order along the toolbar and faces (drawn in code).</summary>
public static class RouteEditorButtons
{
    public const string Theme = "THEME", Seed = "SEED", NameField = "NAME", Ends = "ENDS", Cars = "CARS", Prop = "PROP";

    /// <summary>Beside the name field under the map.</summary>
    public static readonly string[] Bottom = [Ends, Cars, Prop];
    public static readonly Vector2 WideSize = new(180, 40);

    public static readonly (EditorTool Tool, string Name)[] Tools =
    {
        (EditorTool.Route, RouteEditorWords.Route), (EditorTool.Stop, RouteEditorWords.Stop), (EditorTool.Street, RouteEditorWords.Street),
        (EditorTool.Spawn, RouteEditorWords.Spawn), (EditorTool.End, RouteEditorWords.End),
    };

    /// <summary>Left to right along the top of the screen.</summary>
    public static readonly string[] Toolbar =
    [
        .. Tools.Select(t => t.Name), Theme, Seed,
        RouteEditorWords.Undo, RouteEditorWords.Redo, RouteEditorWords.Save, RouteEditorWords.Drive, RouteEditorWords.Back,
    ];

    public static readonly Vector2 Size = new(96, 46);
    public static readonly Vector2 NameSize = new(360, 40);

    private static readonly Color Idle = Color.Hex("#2f7be0"), Active = Color.Hex("#f0a020"), Field = Color.Hex("#39424f");

    /// <summary>A face for <paramref name="label"/>: the blue of the game's buttons, orange when it is the tool in use (or the field being typed in).</summary>
    public static void Paint(Texture2D t, string label, bool active)
    {
        bool name = t.Width == (int)NameSize.X, field = name || t.Width == (int)WideSize.X;
        t.Clear(Color.Clear)
            .FillRoundedRect(new Rect(1, 1, t.Width - 2, t.Height - 2), 10, active ? Active : field ? Field : Idle)
            .OutlineRoundedRect(new Rect(1, 1, t.Width - 2, t.Height - 2), 10, 2, Color.White)
            .Text(label, new Vector2(t.Width / 2f, t.Height / 2f), name ? 20 : 18, Color.White, maxWidth: t.Width - 10);
    }
}
