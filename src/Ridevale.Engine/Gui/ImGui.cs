using System.Numerics;

namespace Ridevale.Engine;

/// <summary>Inner margins of a GUI style, in pixels.</summary>
public struct RectOffset
{
    public RectOffset(int left, int right, int top, int bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }
    public int Left, Right, Top, Bottom;
}

/// <summary>How an immediate-mode label or button draws.</summary>
public sealed class GuiStyle
{
    public Font? Font { get; set; }
    public int FontSize { get; set; } = 20;
    public Color TextColor { get; set; } = Color.White;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public RectOffset Padding { get; set; } = new(6, 6, 3, 3);

    /// <summary>Button face; null draws the default rounded panel, <see cref="Borderless"/> draws none.</summary>
    public Color Background { get; set; } = new(0.15f, 0.18f, 0.24f, 0.85f);
    public bool Borderless { get; set; }

    public GuiStyle Clone() => (GuiStyle)MemberwiseClone();

    public static GuiStyle DefaultLabel => new() { Background = Color.Clear, Borderless = true, Alignment = TextAnchor.UpperLeft };
    public static GuiStyle DefaultButton => new();
}

public enum ImGuiOp { Label, Button, Texture }

/// <summary>One element drawn by the immediate-mode GUI this frame; rectangles in pixels, origin top left.</summary>
public struct ImGuiCommand
{
    public ImGuiOp Kind;
    public Rect Rect;
    public string? Text;
    public Texture2D? Texture;
    public GuiStyle Style;
    public bool Pressed;
}

/// <summary>
/// Immediate-mode GUI, called from <see cref="Behaviour.OnGui"/>. Rectangles are in pixels with the
/// origin at the top left. A button reports a click in the pass where the pointer is released inside
/// it after having been pressed inside it. Controls are told apart by their call order in the pass.
/// </summary>
public static class Gui
{
    private static ImGuiState S => EngineCore.Current.Gui;

    public static void Label(Rect rect, string text, GuiStyle? style = null) => S.Label(rect, text, style ?? S.LabelStyle);
    public static bool Button(Rect rect, string text, GuiStyle? style = null) => S.Button(rect, text, null, style ?? S.ButtonStyle);
    public static bool Button(Rect rect, Texture2D? texture, GuiStyle? style = null) => S.Button(rect, null, texture, style ?? S.ButtonStyle);
    public static void DrawTexture(Rect rect, Texture2D texture) => S.DrawTexture(rect, texture);

    /// <summary>The pointer in GUI coordinates (origin top left).</summary>
    public static Vector2 PointerPosition => S.GuiPointer;
}

public sealed class ImGuiState
{
    private readonly EngineCore _engine;
    private readonly List<ImGuiCommand> _commands = new(32);
    private int _nextId;
    private int _hotId = -1;

    internal ImGuiState(EngineCore engine) { _engine = engine; }

    public GuiStyle LabelStyle { get; } = GuiStyle.DefaultLabel;
    public GuiStyle ButtonStyle { get; } = GuiStyle.DefaultButton;

    /// <summary>What this frame's GUI pass drew, for the window.</summary>
    public IReadOnlyList<ImGuiCommand> Commands => _commands;

    internal Vector2 GuiPointer
    {
        get
        {
            var p = _engine.Input.PointerPosition;
            return new Vector2(p.X, _engine.ScreenHeight - p.Y);
        }
    }

    internal void BeginPass()
    {
        _commands.Clear();
        _nextId = 0;
    }

    internal void EndPass()
    {
        if (_engine.Input.PointerWentUp) _hotId = -1;
    }

    /// <summary>A new scene's buttons: none was pressed in it yet.</summary>
    internal void ForgetPress() => _hotId = -1;

    internal void Label(Rect r, string text, GuiStyle style) =>
        _commands.Add(new ImGuiCommand { Kind = ImGuiOp.Label, Rect = r, Text = text, Style = style });

    internal void DrawTexture(Rect r, Texture2D t) =>
        _commands.Add(new ImGuiCommand { Kind = ImGuiOp.Texture, Rect = r, Texture = t, Style = LabelStyle });

    internal bool Button(Rect r, string? text, Texture2D? tex, GuiStyle style)
    {
        int id = _nextId++;
        var input = _engine.Input;
        Vector2 p = GuiPointer;
        bool inside = r.Contains(p);
        if (input.PointerWentDown && inside) _hotId = id;
        bool clicked = input.PointerWentUp && inside && _hotId == id;
        _commands.Add(new ImGuiCommand
        {
            Kind = ImGuiOp.Button, Rect = r, Text = text, Texture = tex, Style = style,
            Pressed = _hotId == id && input.PointerHeld,
        });
        return clicked;
    }
}
