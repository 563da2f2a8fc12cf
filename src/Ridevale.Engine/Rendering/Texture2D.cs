using System.Numerics;

namespace Ridevale.Engine;

/// <summary>
/// A texture made by code: a pixel size and a list of drawing commands (or raw pixels) that the
/// window rasterises once and caches. Headless runs never rasterise, but the size is always known.
/// Coordinates in commands are pixels with the origin at the top-left corner of the texture.
/// </summary>
public sealed class Texture2D
{
    private readonly List<TexCommand> _commands = new();

    public Texture2D(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture '{name}' must have a positive size");
        Name = name;
        Width = width;
        Height = height;
    }

    public string Name { get; internal set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Bumped on every change so the window knows to re-upload.</summary>
    public int Version { get; private set; }

    /// <summary>Repeat (true) or clamp at the edges when sampled outside 0…1.</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Smooth (bilinear) sampling; pixel art sets false.</summary>
    public bool Smooth { get; set; } = true;

    public IReadOnlyList<TexCommand> Commands => _commands;

    private Texture2D Add(TexCommand c)
    {
        _commands.Add(c);
        Version++;
        return this;
    }

    public Texture2D Clear(Color c) { _commands.Clear(); return Add(new TexCommand { Kind = TexOp.Fill, Rect = new Rect(0, 0, Width, Height), A = c }); }
    public Texture2D FillRect(Rect r, Color c) => Add(new TexCommand { Kind = TexOp.Fill, Rect = r, A = c });
    public Texture2D FillRoundedRect(Rect r, float radius, Color c) => Add(new TexCommand { Kind = TexOp.RoundedFill, Rect = r, Size = radius, A = c });
    public Texture2D OutlineRoundedRect(Rect r, float radius, float thickness, Color c) => Add(new TexCommand { Kind = TexOp.RoundedOutline, Rect = r, Size = radius, Thickness = thickness, A = c });
    public Texture2D OutlineRect(Rect r, float thickness, Color c) => Add(new TexCommand { Kind = TexOp.Outline, Rect = r, Thickness = thickness, A = c });
    /// <summary>Vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public Texture2D GradientV(Rect r, Color top, Color bottom) => Add(new TexCommand { Kind = TexOp.GradientV, Rect = r, A = top, B = bottom });
    public Texture2D GradientH(Rect r, Color left, Color right) => Add(new TexCommand { Kind = TexOp.GradientH, Rect = r, A = left, B = right });
    public Texture2D Circle(Vector2 centre, float radius, Color c) => Add(new TexCommand { Kind = TexOp.Circle, P1 = centre, Size = radius, A = c });
    public Texture2D Ring(Vector2 centre, float inner, float outer, Color c) => Add(new TexCommand { Kind = TexOp.Ring, P1 = centre, Size = outer, Thickness = inner, A = c });
    public Texture2D Triangle(Vector2 a, Vector2 b, Vector2 c, Color col) => Add(new TexCommand { Kind = TexOp.Triangle, P1 = a, P2 = b, P3 = c, A = col });
    public Texture2D Line(Vector2 a, Vector2 b, float thickness, Color c) => Add(new TexCommand { Kind = TexOp.Line, P1 = a, P2 = b, Thickness = thickness, A = c });

    /// <summary>
    /// Text of <paramref name="size"/> pixels, centred on <paramref name="centre"/> when <paramref name="centred"/>, else with its
    /// top-left there; with <paramref name="maxWidth"/> a text wider than that is drawn smaller until it fits (never clipped).
    /// </summary>
    public Texture2D Text(string text, Vector2 centre, float size, Color c, bool centred = true, float maxWidth = 0f) =>
        Add(new TexCommand { Kind = TexOp.Text, Text = text, P1 = centre, Size = size, A = c, Centred = centred, MaxWidth = maxWidth });

    /// <summary>Replaces everything with raw RGBA bytes (Width × Height × 4), e.g. procedural noise.</summary>
    public Texture2D Pixels(byte[] rgba)
    {
        if (rgba.Length != Width * Height * 4) throw new ArgumentException($"texture '{Name}' needs {Width * Height * 4} bytes, got {rgba.Length}");
        _commands.Clear();
        return Add(new TexCommand { Kind = TexOp.Pixels, Data = rgba });
    }
}

public enum TexOp { Fill, RoundedFill, RoundedOutline, Outline, GradientV, GradientH, Circle, Ring, Triangle, Line, Text, Pixels }

/// <summary>One drawing step of a <see cref="Texture2D"/>.</summary>
public struct TexCommand
{
    public TexOp Kind;
    public Rect Rect;
    public Vector2 P1, P2, P3;
    public float Size;
    /// <summary>For text: the widest it may be drawn, in pixels; 0 for no limit.</summary>
    public float MaxWidth;
    public float Thickness;
    public Color A, B;
    public string? Text;
    public bool Centred;
    public byte[]? Data;
}

/// <summary>A font handle. Every font draws with the game's one built-in face; the name is how scenes ask for it.</summary>
public sealed class Font
{
    public Font(string name) { Name = name; }
    public string Name { get; }

    /// <summary>Width of <paramref name="text"/> at <paramref name="size"/> pixels: the running engine's <see cref="EngineCore.TextMeasurer"/> (the window's exact measure), else an estimate.</summary>
    public static float Measure(string text, float size) =>
        EngineCore.HasCurrent && EngineCore.Current.TextMeasurer is { } measure ? measure(text, size) : text.Length * size * 0.55f;
}
