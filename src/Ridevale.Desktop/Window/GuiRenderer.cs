/*
 * Paints one frame's flat layer when Draw is called, each pass covering what the earlier ones
 * left. Sprites and labels are gathered afresh from the engine into lists that are kept between
 * frames, then sorted; canvas elements and immediate-mode commands are drawn in the order they are
 * handed over. Pictures come from the shared TextureCache, and text ends in Text, which draws
 * through the FontBank, after TextIn or AlignAt has worked out its corner. Only sprites and labels
 * need the screen height for flipping, as the other passes use their rectangles as they stand.
 */
using System.Numerics;
using Raylib_cs;
using Ridevale.Engine;
using Color = Raylib_cs.Color;
using EColor = Ridevale.Engine.Color;
using Rect = Ridevale.Engine.Rect;

namespace Ridevale.Desktop.Window;

/// <summary>
/// The 2D layer over the 3D image, in engine pixels with raylib's top-left origin, in this order:
/// sprites by depth (anchor z; ties keep creation order), labels by anchor z, canvas UI by sort
/// order, the frame's immediate-mode GUI, the keyboard focus ring, and last the advert overlay. Sprite and label positions
/// are lower-left in the engine and are flipped here, nowhere else.
/// </summary>
public sealed class GuiRenderer
{
    /// <summary>
    /// Face of a canvas button that has no picture; alpha 217 of 255 lets about 15% of the scene
    /// behind show through.
    /// </summary>
    private static readonly Color PanelColor = new(38, 46, 61, 217);
    private readonly FontBank _fonts;
    private readonly TextureCache _textures;
    /// <summary>
    /// Order is the position at which the item was collected. List.Sort is not stable, so without
    /// it items of equal depth could swap places.
    /// </summary>
    private readonly List<(GuiSprite S, int Order)> _sprites = new(64);
    private readonly List<(GuiLabel L, int Order)> _labels = new(32);
    private readonly List<CanvasElement> _canvas = new(32);
    /// <summary>
    /// Both delegates are built once in the constructor and reused, so collecting does not allocate
    /// a new closure each frame.
    /// </summary>
    private readonly Action<GuiSprite> _collectSprite;
    private readonly Action<GuiLabel> _collectLabel;

    public GuiRenderer(FontBank fonts, TextureCache textures)
    {
        _fonts = fonts;
        _textures = textures;
        // Count is read before Add, so orders run 0, 1, 2 and so on, provided the list was cleared
        // before collecting. Disabled sprites and those with no texture never enter the list.
        _collectSprite = s => { if (s.Enabled && s.Texture != null) _sprites.Add((s, _sprites.Count)); };
        _collectLabel = l => { if (l.Enabled && !string.IsNullOrEmpty(l.Text)) _labels.Add((l, _labels.Count)); };
    }

    /// <summary>
    /// Counts sprites only, starting from zero in each DrawSprites; those skipped for zero alpha or
    /// an empty rectangle are left out.
    /// </summary>
    public int SpritesDrawn { get; private set; }

    public void Draw(EngineCore engine)
    {
        float h = engine.ScreenHeight;
        DrawSprites(engine, h);
        DrawLabels(engine, h);
        DrawCanvas(engine);
        DrawImmediate(engine);
        DrawFocus(engine);
        AdOverlayPainter.Draw(engine, this, _textures);
    }

    private void DrawSprites(EngineCore engine, float h)
    {
        _sprites.Clear();
        engine.ForEach(_collectSprite);
        // Lowest depth comes first and so lies underneath. Depths 2, 1, 1 collected as 0, 1, 2 are
        // drawn in the order 1, 2, 0.
        _sprites.Sort(static (a, b) => a.S.Depth != b.S.Depth ? a.S.Depth.CompareTo(b.S.Depth) : a.Order.CompareTo(b.Order));
        SpritesDrawn = 0;
        foreach (var (s, _) in _sprites)
        {
            var c = s.Color;
            // Tested before the texture lookup, so an invisible sprite costs no cache access.
            if (c.A <= 0) continue;
            var r = ScreenMapping.LowerLeftToTopLeft(s.ScreenRect, h);
            if (r.Width <= 0 || r.Height <= 0) continue;
            var tex = _textures.Get(s.Texture, out var cover);
            // Colour 0.5 shows the texture as authored: tint = 2 × colour (brightening past the picture is clamped).
            var tint = TextureRasterizer.ToRaylib(new EColor(c.R * 2, c.G * 2, c.B * 2, c.A * 2));
            var dest = new Rectangle(r.X, r.Y, r.Width, r.Height);
            if (s.Source != null || s.Rotation != 0 || s.Clip != null)
            {
                DrawPart(s, tex, dest, tint, h);
                SpritesDrawn++;
                continue;
            }
            // The cover path is taken only when the sprite is large enough against its texture on
            // both axes; otherwise the whole picture is drawn as one quad.
            if (cover != null && r.Width >= tex.Width * SpriteCover.MinScale && r.Height >= tex.Height * SpriteCover.MinScale)
                SpriteCover.Draw(tex, cover, dest, tint);
            else Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), dest, Vector2.Zero, 0, tint);
            SpritesDrawn++;
        }
    }

    /// <summary>A sprite showing part of its picture, turned, or clipped: drawn whole (no covered cells), about its middle.</summary>
    private static void DrawPart(GuiSprite s, Raylib_cs.Texture2D tex, Rectangle dest, Color tint, float h)
    {
        var src = s.Source is { } part ? new Rectangle(part.X, part.Y, part.Width, part.Height) : new Rectangle(0, 0, tex.Width, tex.Height);
        var middle = new Vector2(dest.Width / 2, dest.Height / 2);
        // DrawTexturePro puts the origin point at the rectangle's X and Y and turns about it, so
        // moving by half the size cancels out when unturned. A 40 × 20 sprite at (100, 50) is
        // passed as (120, 60) with origin (20, 10), and its corner still lands on (100, 50).
        var at = new Rectangle(dest.X + middle.X, dest.Y + middle.Y, dest.Width, dest.Height);
        if (s.Clip is { } clip)
        {
            var c = ScreenMapping.LowerLeftToTopLeft(clip, h);
            Raylib.BeginScissorMode((int)MathF.Round(c.X), (int)MathF.Round(c.Y), (int)MathF.Round(c.Width), (int)MathF.Round(c.Height));
        }
        // Raylib turns clockwise on a y-down screen: anticlockwise is the negative angle.
        Raylib.DrawTexturePro(tex, src, at, middle, -s.Rotation, tint);
        // The scissor is global drawing state: left on, it would cut everything drawn afterwards.
        if (s.Clip != null) Raylib.EndScissorMode();
    }

    private void DrawLabels(EngineCore engine, float h)
    {
        _labels.Clear();
        engine.ForEach(_collectLabel);
        _labels.Sort(static (a, b) => a.L.Anchor.Z != b.L.Anchor.Z ? a.L.Anchor.Z.CompareTo(b.L.Anchor.Z) : a.Order.CompareTo(b.Order));
        foreach (var (l, _) in _labels)
        {
            var p = ScreenMapping.LowerLeftToTopLeft(l.ScreenPoint, h);
            var size = _fonts.Measure(l.Text, l.FontSize);
            var at = AlignAt(p, size, l.Alignment);
            if (!l.Text.Contains('\n')) { Text(l.Text, at, l.FontSize, l.Color, l.Shadow); continue; }
            // Each line of a block takes the label's alignment across: centred lines under each other.
            float line = FontBank.LineHeight(FontBank.PixelSize(l.FontSize));
            foreach (var text in l.Text.Split('\n'))
            {
                var lineAt = AlignAt(new Vector2(p.X, 0), _fonts.Measure(text, l.FontSize), l.Alignment);
                Text(text, new Vector2(lineAt.X, at.Y), l.FontSize, l.Color, l.Shadow);
                at.Y += line;
            }
        }
    }

    private void DrawCanvas(EngineCore engine)
    {
        // The same order the canvas input hit-tests in, back to front.
        CanvasElement.CollectDrawOrder(engine, _canvas);
        foreach (var e in _canvas)
        {
            var r = e.ScreenRect;
            switch (e)
            {
                case CanvasButton b:
                {
                    // Darkens the picture's colour channels while held and leaves its alpha alone;
                    // the caption is not dimmed.
                    float k = b.IsHeld ? 0.8f : 1f;
                    if (b.Picture != null)
                    {
                        var tex = _textures.Get(b.Picture);
                        var t = b.Tint;
                        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), ToRect(r), Vector2.Zero, 0,
                            TextureRasterizer.ToRaylib(new EColor(t.R * k, t.G * k, t.B * k, t.A)));
                    }
                    else Panel(r, b.IsHeld);
                    if (!string.IsNullOrEmpty(b.Caption)) TextIn(b.Caption, r, default, TextAnchor.MiddleCenter, b.FontSize, b.CaptionColor, true);
                    break;
                }
                case CanvasImage img:
                    if (img.Picture != null && img.Tint.A > 0 && r.Width > 0 && r.Height > 0)
                    {
                        var tex = _textures.Get(img.Picture);
                        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), ToRect(r), Vector2.Zero, 0, TextureRasterizer.ToRaylib(img.Tint));
                    }
                    break;
                case CanvasText t:
                    TextIn(t.Text, r, default, t.Alignment, t.FontSize, t.Color, true);
                    break;
            }
        }
    }

    private void DrawImmediate(EngineCore engine)
    {
        foreach (var c in engine.Gui.Commands)
        {
            var style = c.Style;
            switch (c.Kind)
            {
                case ImGuiOp.Label:
                    if (c.Text != null) TextIn(c.Text, c.Rect, style.Padding, style.Alignment, style.FontSize, style.TextColor, false);
                    break;
                case ImGuiOp.Texture:
                    if (c.Texture != null) Picture(c.Texture, c.Rect, 1f);
                    break;
                case ImGuiOp.Button:
                    // A borderless button or one with a clear background loses only its fill; its
                    // picture and text are still drawn.
                    if (!style.Borderless && style.Background.A > 0)
                    {
                        var bg = style.Background * (c.Pressed ? 0.75f : 1f);
                        Raylib.DrawRectangleRounded(ToRect(c.Rect), 0.25f, 6, TextureRasterizer.ToRaylib(bg));
                    }
                    if (c.Texture != null) Picture(c.Texture, c.Rect, c.Pressed ? 0.8f : 1f);
                    if (c.Text != null) TextIn(c.Text, c.Rect, style.Padding, style.Alignment, style.FontSize, style.TextColor, false);
                    break;
            }
        }
    }

    /// <summary>
    /// A thick yellow ring just outside the focused button, brightening and dimming gently, with a
    /// dark edge so it reads over light and dark art alike; it fades with the button.
    /// </summary>
    private static void DrawFocus(EngineCore engine)
    {
        var ring = engine.Focus;
        if (ring.Rect is not { } r || ring.Alpha <= 0.01f) return;
        // The 4-pixel minimum holds up to a screen height of 560; at 1080 the ring is about 7.7
        // thick.
        float thick = MathF.Max(4f, engine.ScreenHeight / 140f);
        float pad = thick * 1.5f;
        var outer = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        // Swings between 0 and 1 about every 1.26 seconds (2π / 5). Unscaled time keeps it pulsing
        // when game time is slowed or stopped.
        float glow = 0.5f + 0.5f * MathF.Sin((float)engine.Clock.UnscaledTime * 5f);
        byte alpha = MeshCache.Byte(ring.Alpha);
        // Green stays within 205 to 245 and blue within 40 to 150, so the byte casts cannot
        // overflow.
        var yellow = new Color((byte)255, (byte)(205 + 40 * glow), (byte)(40 + 110 * glow), alpha);
        // Drawn before the yellow, which must stay on top where the two overlap.
        Raylib.DrawRectangleRoundedLinesEx(Grow(outer, thick * 0.5f), 0.5f, 12, thick * 0.5f, new Color((byte)20, (byte)16, (byte)0, MeshCache.Byte(0.6f * ring.Alpha)));
        Raylib.DrawRectangleRoundedLinesEx(outer, 0.5f, 12, thick, yellow);
    }

    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    private void Picture(Engine.Texture2D texture, Rect r, float k)
    {
        var tex = _textures.Get(texture);
        // k must stay within 0 to 1 to fit a byte: 0.8 gives 204. It dims colour only, as alpha is
        // fixed at 255.
        byte v = (byte)(255 * k);
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), ToRect(r), Vector2.Zero, 0, new Color(v, v, v, (byte)255));
    }

    private static void Panel(Rect r, bool pressed)
    {
        var c = PanelColor;
        // The products are computed as int, so they do not overflow before the division: 38, 46,
        // 61 become 28, 34, 45.
        if (pressed) c = new Color((byte)(c.R * 3 / 4), (byte)(c.G * 3 / 4), (byte)(c.B * 3 / 4), c.A);
        Raylib.DrawRectangleRounded(ToRect(r), 0.25f, 6, c);
    }

    /// <summary>Text placed inside <paramref name="r"/> less <paramref name="pad"/> by <paramref name="align"/>.</summary>
    public void TextIn(string text, Rect r, RectOffset pad, TextAnchor align, float size, EColor color, bool shadow)
    {
        if (string.IsNullOrEmpty(text)) return;
        var inner = new Rect(r.X + pad.Left, r.Y + pad.Top, r.Width - pad.Left - pad.Right, r.Height - pad.Top - pad.Bottom);
        var m = _fonts.Measure(text, size);
        // Relies on TextAnchor's values running row by row, three to a row: value 5 gives column
        // 2, row 1, meaning right edge, middle height.
        int col = (int)align % 3, row = (int)align / 3;
        // Nothing is wrapped or clipped, so centred text wider than the box spills evenly on both
        // sides. With inner X 10 and width 100, text 40 wide starts at 10, 40 or 70.
        float x = col == 0 ? inner.X : col == 1 ? inner.X + (inner.Width - m.X) / 2 : inner.XMax - m.X;
        float y = row == 0 ? inner.Y : row == 1 ? inner.Y + (inner.Height - m.Y) / 2 : inner.YMax - m.Y;
        Text(text, new Vector2(x, y), size, color, shadow);
    }

    /// <summary>Top-left corner of text of <paramref name="size"/> whose <paramref name="align"/> point sits at <paramref name="p"/>.</summary>
    public static Vector2 AlignAt(Vector2 p, Vector2 size, TextAnchor align)
    {
        int col = (int)align % 3, row = (int)align / 3;
        // Column and row 0, 1, 2 take off none, half or all of the size: for X 100 and width 60
        // the left edge is 100, 70 or 40.
        return new Vector2(p.X - size.X * col / 2f, p.Y - size.Y * row / 2f);
    }

    public void Text(string text, Vector2 topLeft, float size, EColor color, bool shadow)
    {
        if (color.A <= 0) return;
        if (shadow)
        {
            // One pixel at least, growing with the font: size 16 gives 1 and size 48 gives 3. The
            // shadow goes down first so the text covers it, and its alpha follows the text's so
            // both fade together.
            float off = Math.Max(1, MathF.Round(size / 16f));
            _fonts.Draw(text, topLeft + new Vector2(off, off), size, new Color((byte)0, (byte)0, (byte)0, MeshCache.Byte(0.6f * color.A)));
        }
        _fonts.Draw(text, topLeft, size, TextureRasterizer.ToRaylib(color));
    }

    private static Rectangle ToRect(Rect r) => new(r.X, r.Y, r.Width, r.Height);
}
