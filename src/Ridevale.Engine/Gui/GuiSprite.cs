using System.Numerics;

namespace Ridevale.Engine;

/// <summary>
/// A screen-space textured element. Its anchor is the object's world position (x, y as fractions of
/// the screen from the lower-left corner, z the depth: higher draws later, on top); its scale is the
/// object's local scale x, y as fractions of the screen (0 at rest; tweens animate it); the pixel
/// inset places and sizes it around the anchor. Drawn colour = texture × 2 × <see cref="Color"/>,
/// so 0.5 per channel shows the texture as authored and alpha 0 hides it.
/// </summary>
public sealed class GuiSprite : Behaviour
{
    public Texture2D? Texture { get; set; }
    public Color Color { get; set; } = Color.Gray;

    /// <summary>Pixel rectangle relative to the anchor: x, y offset of the lower-left corner, width, height.</summary>
    public Rect PixelInset { get; set; }

    public Vector3 Anchor
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Vector2 Scale
    {
        get => new(Transform.LocalScale.X, Transform.LocalScale.Y);
        set => Transform.LocalScale = new Vector3(value.X, value.Y, Transform.LocalScale.Z);
    }

    public float Depth => Transform.Position.Z;

    /// <summary>The part of the texture drawn, in texels with the origin at its top-left corner; null draws all of it. It may reach past the edges (clamped or repeated as the texture says).</summary>
    public Rect? Source { get; set; }

    /// <summary>Degrees anticlockwise on screen, about the middle of <see cref="ScreenRect"/>; hit tests ignore it.</summary>
    public float Rotation { get; set; }

    /// <summary>Nothing of the sprite is drawn outside this screen rectangle (pixels, origin lower left); null clips nothing.</summary>
    public Rect? Clip { get; set; }

    /// <summary>The screen rectangle for drawing and hit tests, in pixels with the origin at the lower left.</summary>
    public Rect ScreenRect
    {
        get
        {
            float w = EngineCore.Current.ScreenWidth, h = EngineCore.Current.ScreenHeight;
            Vector3 a = Transform.Position;
            Vector3 s = Transform.LocalScale;
            Rect i = PixelInset;
            return new Rect(
                a.X * w + i.X - s.X * w / 2f,
                a.Y * h + i.Y - s.Y * h / 2f,
                i.Width + s.X * w,
                i.Height + s.Y * h);
        }
    }

    /// <summary>True when the point (pixels, origin lower left) lies inside: left and bottom edges in, right and top out.</summary>
    public bool HitTest(Vector2 point) => ScreenRect.Contains(point);

    /// <summary>Makes a sprite object at rest (scale 0) under <paramref name="parent"/>.</summary>
    public static GuiSprite Create(string name, Texture2D? texture, Vector3 anchor, Rect inset, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = anchor;
        go.Transform.LocalScale = new Vector3(0, 0, 1);
        var s = go.AddComponent<GuiSprite>();
        s.Texture = texture;
        s.PixelInset = inset;
        return s;
    }
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// Screen-space text. Its anchor is the object's world position (fractions of the screen from the
/// lower left; z orders it among labels); <see cref="Alignment"/> says which point of the text sits there.
/// </summary>
public sealed class GuiLabel : Behaviour
{
    public string Text { get; set; } = "";
    public int FontSize { get; set; } = 24;
    public Font? Font { get; set; }
    public Color Color { get; set; } = Color.White;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public Vector2 PixelOffset { get; set; }

    /// <summary>Dark outline for text over busy pictures.</summary>
    public bool Shadow { get; set; } = true;

    public Vector3 Anchor
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>Anchor point in pixels, origin lower left.</summary>
    public Vector2 ScreenPoint
    {
        get
        {
            Vector3 a = Transform.Position;
            return new Vector2(a.X * EngineCore.Current.ScreenWidth + PixelOffset.X, a.Y * EngineCore.Current.ScreenHeight + PixelOffset.Y);
        }
    }

    public static GuiLabel Create(string name, string text, Vector3 anchor, int fontSize, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = anchor;
        var l = go.AddComponent<GuiLabel>();
        l.Text = text;
        l.FontSize = fontSize;
        return l;
    }
}
