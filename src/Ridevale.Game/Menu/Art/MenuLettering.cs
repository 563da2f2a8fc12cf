using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Menu;

/// <summary>
/// The menu's display lettering: bold capitals and digits drawn as round-capped strokes, so titles
/// and button captions read clearly at any size (the small body font makes D and O look alike when
/// blown up). Glyphs live on a grid 6 units tall (y down); a unit is a sixth of the cap height.
/// Capitals (with the marks of the languages offered), digits, space and - : ? ! ¿ ¡ . , ' ( ) / are
/// drawn; anything else advances like a space.
/// Cost: a handful of line commands per letter, no allocation beyond the glyph table made once.
/// </summary>
internal static class MenuLettering
{
    private sealed record Glyph(float Width, Vector2[][] Strokes);

    private static readonly Dictionary<char, Glyph> Glyphs = Build();

    /// <summary>Stroke thickness as a share of the cap height.</summary>
    private const float Weight = 0.2f;

    /// <summary>Width of <paramref name="text"/> at cap height <paramref name="size"/>, strokes included.</summary>
    public static float Measure(string text, float size)
    {
        float u = size / 6f, w = 0;
        for (int i = 0; i < text.Length; i++)
        {
            w += GlyphOf(text[i]).Width * u;
            if (i + 1 < text.Length) w += Gap(u, size);
        }
        return w + size * Weight;
    }

    /// <summary>Draws <paramref name="text"/> centred on <paramref name="centre"/>: shadow, outline, then the letters.</summary>
    public static void Draw(Texture2D t, string text, Vector2 centre, float size, Color ink, Color? outline = null, float outlineWidth = 0f, Color? shadow = null)
    {
        float thick = size * Weight;
        var origin = new Vector2(centre.X - Measure(text, size) / 2 + thick / 2, centre.Y - size / 2);
        if (shadow is { } sc)
        {
            float o = MathF.Max(2f, size * 0.07f);
            Strokes(t, text, origin + new Vector2(o * 0.6f, o), size, thick + 2 * outlineWidth, sc);
        }
        if (outline is { } oc && outlineWidth > 0) Strokes(t, text, origin, size, thick + 2 * outlineWidth, oc);
        Strokes(t, text, origin, size, thick, ink);
    }

    /// <summary>The largest cap height up to <paramref name="size"/> at which <paramref name="text"/> fits in <paramref name="width"/>.</summary>
    public static float Fit(string text, float size, float width)
    {
        float w = Measure(text, size);
        return w <= width ? size : size * width / w;
    }

    private static float Gap(float u, float size) => 1.1f * u + size * Weight;

    private static Glyph GlyphOf(char c) => Glyphs.TryGetValue(char.ToUpperInvariant(c), out var g) ? g : Glyphs[' '];

    private static void Strokes(Texture2D t, string text, Vector2 origin, float size, float thickness, Color c)
    {
        float u = size / 6f;
        float x = origin.X;
        foreach (char ch in text)
        {
            var g = GlyphOf(ch);
            foreach (var stroke in g.Strokes)
            {
                if (stroke.Length == 1)
                {
                    t.Circle(new Vector2(x, origin.Y) + stroke[0] * u, thickness / 2, c);
                    continue;
                }
                for (int i = 0; i + 1 < stroke.Length; i++)
                    t.Line(new Vector2(x, origin.Y) + stroke[i] * u, new Vector2(x, origin.Y) + stroke[i + 1] * u, thickness, c);
            }
            x += g.Width * u + Gap(u, size);
        }
    }

    // ---------------- the glyph table ----------------

    private static Vector2[] P(params float[] xy)
    {
        var v = new Vector2[xy.Length / 2];
        for (int i = 0; i < v.Length; i++) v[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return v;
    }

    /// <summary>Points along an ellipse arc from <paramref name="a0"/> to <paramref name="a1"/> degrees (0 = +x, 90 = down).</summary>
    private static Vector2[] Arc(float cx, float cy, float rx, float ry, float a0, float a1, int steps = 12)
    {
        var v = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = (a0 + (a1 - a0) * i / steps) * MathEx.Deg2Rad;
            v[i] = new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }
        return v;
    }

    private static Vector2[] Join(params Vector2[][] parts) => parts.SelectMany(p => p).ToArray();

    private static Dictionary<char, Glyph> Build()
    {
        var g = new Dictionary<char, Glyph>();
        void Add(char c, float w, params Vector2[][] strokes) => g[c] = new Glyph(w, strokes);

        Add(' ', 2.2f);
        Add('A', 4, P(0, 6, 2, 0, 4, 6), P(0.75f, 3.9f, 3.25f, 3.9f));
        Add('B', 4, Join(P(0, 3, 0, 0, 2.5f, 0), Arc(2.5f, 1.5f, 1.4f, 1.5f, -90, 90, 8), P(2.5f, 3, 0, 3)),
            Join(P(0, 3, 0, 6, 2.6f, 6), Arc(2.6f, 4.5f, 1.4f, 1.5f, 90, -90, 8), P(2.6f, 3)));
        Add('C', 4, Arc(2.3f, 3, 2.3f, 3, -45, -315, 16));
        Add('D', 4, Join(P(0, 0, 0, 6, 1.4f, 6), Arc(1.4f, 3, 2.6f, 3, 90, -90, 12), P(0, 0)));
        Add('E', 3.6f, P(3.6f, 0, 0, 0, 0, 6, 3.6f, 6), P(0, 3, 2.8f, 3));
        Add('F', 3.6f, P(3.6f, 0, 0, 0, 0, 6), P(0, 3, 2.8f, 3));
        Add('G', 4.6f, Join(Arc(2.3f, 3, 2.3f, 3, -45, -360, 16), P(4.6f, 3.2f, 2.6f, 3.2f)));
        Add('H', 4, P(0, 0, 0, 6), P(4, 0, 4, 6), P(0, 3, 4, 3));
        Add('I', 0, P(0, 0, 0, 6));
        Add('J', 3.6f, Join(P(3.6f, 0, 3.6f, 4.2f), Arc(1.8f, 4.2f, 1.8f, 1.8f, 0, 180, 8)));
        Add('K', 3.8f, P(0, 0, 0, 6), P(3.8f, 0, 0, 3.6f), P(1.3f, 2.7f, 3.8f, 6));
        Add('L', 3.4f, P(0, 0, 0, 6, 3.4f, 6));
        Add('M', 5, P(0, 6, 0, 0, 2.5f, 3.6f, 5, 0, 5, 6));
        Add('N', 4, P(0, 6, 0, 0, 4, 6, 4, 0));
        Add('O', 4.4f, Arc(2.2f, 3, 2.2f, 3, 0, 360, 20));
        Add('P', 4, Join(P(0, 6, 0, 0, 2.3f, 0), Arc(2.3f, 1.65f, 1.7f, 1.65f, -90, 90, 8), P(0, 3.3f)));
        Add('Q', 4.4f, Arc(2.2f, 3, 2.2f, 3, 0, 360, 20), P(2.8f, 4.4f, 4.4f, 6.1f));
        Add('R', 4, Join(P(0, 6, 0, 0, 2.3f, 0), Arc(2.3f, 1.65f, 1.7f, 1.65f, -90, 90, 8), P(0, 3.3f)), P(2.1f, 3.3f, 4, 6));
        Add('S', 4, Join(Arc(2, 1.5f, 1.9f, 1.5f, -20, -270, 10), Arc(2, 4.5f, 2, 1.5f, -90, 160, 10)));
        Add('T', 4, P(0, 0, 4, 0), P(2, 0, 2, 6));
        Add('U', 4, Join(P(0, 0, 0, 4), Arc(2, 4, 2, 2, 180, 0, 10), P(4, 0)));
        Add('V', 4.2f, P(0, 0, 2.1f, 6, 4.2f, 0));
        Add('W', 5.6f, P(0, 0, 1.3f, 6, 2.8f, 1.8f, 4.3f, 6, 5.6f, 0));
        Add('X', 4, P(0, 0, 4, 6), P(4, 0, 0, 6));
        Add('Y', 4, P(0, 0, 2, 3.2f, 4, 0), P(2, 3.2f, 2, 6));
        Add('Z', 4, P(0, 0, 4, 0, 0, 6, 4, 6));

        Add('0', 4, Arc(2, 3, 2, 3, 0, 360, 20));
        Add('1', 3.2f, P(0, 1.2f, 1.6f, 0, 1.6f, 6), P(0, 6, 3.2f, 6));
        Add('2', 4, Join(Arc(2, 1.8f, 1.9f, 1.8f, -170, 20, 10), P(0, 6, 4, 6)));
        Add('3', 4, Join(Arc(2, 1.5f, 1.8f, 1.5f, -160, 90, 10)), Join(Arc(2, 4.5f, 2, 1.5f, -90, 160, 10)));
        Add('4', 4, P(3, 6, 3, 0, 0, 4.2f, 4, 4.2f));
        Add('5', 4, Join(P(3.8f, 0, 0.5f, 0, 0.2f, 2.6f), Arc(1.9f, 4.1f, 2.1f, 1.9f, -120, 150, 12)));
        Add('6', 4, Join(P(3.4f, 0.2f), Arc(2, 3.2f, 2, 3, -70, -180, 8), Arc(2, 4.3f, 2, 1.7f, 180, -180, 16)));
        Add('7', 4, P(0, 0, 4, 0, 1.4f, 6));
        Add('8', 4, Arc(2, 1.5f, 1.7f, 1.5f, 0, 360, 16), Arc(2, 4.4f, 2, 1.6f, 0, 360, 16));
        Add('9', 4, Join(Arc(2, 1.8f, 2, 1.8f, 0, 360, 16)), Join(P(4, 1.8f), Arc(2, 2.8f, 2, 3, 0, 110, 8)));

        Add('-', 2.6f, P(0.2f, 3.2f, 2.4f, 3.2f));
        Add(':', 0, P(0, 1.8f), P(0, 5.6f));
        Add('.', 0, P(0, 5.8f));
        Add(',', 0.6f, P(0.6f, 5.6f, 0, 7f));
        Add('!', 0, P(0, 0, 0, 3.8f), P(0, 5.8f));
        Add('\'', 0, P(0, 0, 0, 1.6f));
        Add('?', 3.6f, Join(Arc(1.8f, 1.6f, 1.8f, 1.6f, -170, 60, 10), P(1.8f, 3.9f)), P(1.8f, 5.8f));
        Add('(', 1.4f, P(1.4f, -0.2f, 0.3f, 1.5f, 0, 3, 0.3f, 4.5f, 1.4f, 6.2f));
        Add(')', 1.4f, P(0, -0.2f, 1.1f, 1.5f, 1.4f, 3, 1.1f, 4.5f, 0, 6.2f));
        Add('/', 3, P(0, 6.2f, 3, -0.2f));
        // Spanish openers: the closers turned about the glyph's centre.
        Turned(g, '¡', '!');
        Turned(g, '¿', '?');
        Accented(g);
        return g;
    }

    private static void Turned(Dictionary<char, Glyph> g, char c, char of)
    {
        var src = g[of];
        g[c] = new Glyph(src.Width, src.Strokes.Select(st => st.Select(p => new Vector2(src.Width - p.X, 6 - p.Y)).ToArray()).ToArray());
    }

    /// <summary>
    /// Capitals with their marks for the languages offered: the base letter's strokes plus the mark,
    /// drawn just above the cap height (or below the baseline for cedilla and ogonek).
    /// </summary>
    private static void Accented(Dictionary<char, Glyph> g)
    {
        void Mark(char c, char letter, Func<float, Vector2[][]> mark)
        {
            var b = g[letter];
            g[c] = new Glyph(b.Width, b.Strokes.Concat(mark(b.Width)).ToArray());
        }
        Vector2[][] Acute(float w) => new[] { P(w / 2 - 0.4f, -0.5f, w / 2 + 0.7f, -1.6f) };
        Vector2[][] Grave(float w) => new[] { P(w / 2 - 0.7f, -1.6f, w / 2 + 0.4f, -0.5f) };
        Vector2[][] Circumflex(float w) => new[] { P(w / 2 - 1f, -0.6f, w / 2, -1.6f, w / 2 + 1f, -0.6f) };
        Vector2[][] Diaeresis(float w) => new[] { P(w / 2 - 1f, -1f), P(w / 2 + 1f, -1f) };
        Vector2[][] Tilde(float w) => new[] { P(w / 2 - 1.3f, -0.7f, w / 2 - 0.5f, -1.4f, w / 2 + 0.5f, -0.8f, w / 2 + 1.3f, -1.5f) };
        Vector2[][] Dot(float w) => new[] { P(w / 2, -1f) };
        Vector2[][] Cedilla(float w) => new[] { P(w / 2, 6.2f, w / 2 + 0.5f, 7f, w / 2 - 0.4f, 7.6f) };
        Vector2[][] Ogonek(float w) => new[] { Arc(w - 0.9f, 6.3f, 0.8f, 1.1f, 0, 160, 6) };

        foreach (var (c, l) in new[] { ('À', 'A'), ('È', 'E'), ('Ù', 'U') }) Mark(c, l, Grave);
        foreach (var (c, l) in new[] { ('Á', 'A'), ('É', 'E'), ('Í', 'I'), ('Ó', 'O'), ('Ú', 'U'), ('Ć', 'C'), ('Ń', 'N'), ('Ś', 'S'), ('Ź', 'Z') }) Mark(c, l, Acute);
        foreach (var (c, l) in new[] { ('Â', 'A'), ('Ê', 'E'), ('Î', 'I'), ('Ô', 'O'), ('Û', 'U') }) Mark(c, l, Circumflex);
        foreach (var (c, l) in new[] { ('Ä', 'A'), ('Ë', 'E'), ('Ï', 'I'), ('Ö', 'O'), ('Ü', 'U') }) Mark(c, l, Diaeresis);
        foreach (var (c, l) in new[] { ('Ã', 'A'), ('Õ', 'O'), ('Ñ', 'N') }) Mark(c, l, Tilde);
        Mark('Ż', 'Z', Dot);
        Mark('Ç', 'C', Cedilla);
        Mark('Ą', 'A', Ogonek);
        Mark('Ę', 'E', Ogonek);
        // The stroke of Ł crosses the stem.
        Mark('Ł', 'L', _ => new[] { P(-0.8f, 3.9f, 1.4f, 2.3f) });
    }
}
