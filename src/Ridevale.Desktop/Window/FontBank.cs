using System.Numerics;
using Raylib_cs;

namespace Ridevale.Desktop.Window;

/// <summary>
/// The game's one typeface: raylib's built-in 10-pixel font, made crisp at any size. Its 1-bit
/// glyphs are smoothed by two passes of EPX pixel-art scaling (4× with rounded diagonals), then
/// area-filtered down to each whole pixel size the game asks for and packed into an atlas of that
/// size, so text is drawn texel-for-pixel with no blur from scaling. An atlas is made on first use
/// of a size (a few milliseconds) and kept for the run. Sizes are line heights in pixels. Beside
/// the built-in glyphs it has an ellipsis (…), drawn as three of the face's own full stops.
/// </summary>
public sealed unsafe class FontBank : IDisposable
{
    private const int SourceHeight = 10;
    public const char Ellipsis = '\u2026';
    private readonly List<SourceGlyph> _glyphs = new();
    private readonly Dictionary<int, Raylib_cs.Font> _bySize = new();

    private sealed record SourceGlyph(int Codepoint, int Width, float[] Coverage4x);

    public FontBank()
    {
        var def = Raylib.GetFontDefault();
        var atlas = Raylib.LoadImageFromTexture(def.Texture);
        Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedR8G8B8A8);
        var px = (Color*)atlas.Data;
        (bool[] Bits, int W)? stop = null;
        var source = new Dictionary<int, (bool[] Bits, int W, int H)>();
        for (int g = 0; g < def.GlyphCount; g++)
        {
            var r = def.Recs[g];
            int w = (int)r.Width, h = (int)r.Height, x0 = (int)r.X, y0 = (int)r.Y;
            if (w <= 0 || h <= 0) continue;
            var bits = new bool[w * h];
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    bits[y * w + x] = px[(y0 + y) * atlas.Width + x0 + x].A > 127;
            Add(def.Glyphs[g].Value, bits, w, h);
            source[def.Glyphs[g].Value] = (bits, w, h);
            if (def.Glyphs[g].Value == '.' && h == SourceHeight) stop = (bits, w);
        }
        Raylib.UnloadImage(atlas);
        if (stop is { } s) Add(Ellipsis, ThreeTimes(s.Bits, s.W, gap: 1), s.W * 3 + 2, SourceHeight);
        foreach (var (c, bits, w, h) in Composed(source))
        {
            _glyphs.RemoveAll(g => g.Codepoint == c);
            Add(c, bits, w, h);
        }
    }

    /// <summary>
    /// The Polish letters the face lacks, made from its own glyphs: the acute of é on c n s z, one dot
    /// of ä on z, the cedilla of ç turned into an ogonek at the foot of a and e, and a stroke across l.
    /// </summary>
    public static IEnumerable<(int Codepoint, bool[] Bits, int W, int H)> Composed(IReadOnlyDictionary<int, (bool[] Bits, int W, int H)> src)
    {
        bool Has(params char[] cs) => cs.All(c => src.ContainsKey(c));
        (bool[] Bits, int W, int H)? Mark(char marked, char plain)
        {
            if (!Has(marked, plain)) return null;
            var (m, w, h) = src[marked];
            var (p, pw, ph) = src[plain];
            if (w != pw || h != ph) return null;
            var o = new bool[m.Length];
            for (int i = 0; i < m.Length; i++) o[i] = m[i] && !p[i];
            return (o, w, h);
        }
        (bool[] Bits, int W, int H)? On(char letter, (bool[] Bits, int W, int H)? mark, bool right = false, bool onlyLeft = false)
        {
            if (mark is not { } mk || !src.TryGetValue(letter, out var b) || b.H != mk.H) return null;
            int minX = int.MaxValue, maxX = -1;
            for (int y = 0; y < mk.H; y++)
                for (int x = 0; x < mk.W; x++)
                    if (mk.Bits[y * mk.W + x]) { minX = Math.Min(minX, x); maxX = Math.Max(maxX, x); }
            if (maxX < 0) return null;
            if (onlyLeft)
            {
                // The first run of columns only: one dot of a diaeresis.
                int end = minX;
                while (end + 1 <= maxX && Enumerable.Range(0, mk.H).Any(y => mk.Bits[y * mk.W + end + 1])) end++;
                maxX = end;
            }
            int mw = maxX - minX + 1;
            int shift = right ? b.W - mw - minX : (b.W - mw) / 2 - minX;
            var o = (bool[])b.Bits.Clone();
            for (int y = 0; y < mk.H; y++)
                for (int x = minX; x <= maxX; x++)
                    if (mk.Bits[y * mk.W + x] && x + shift >= 0 && x + shift < b.W) o[y * b.W + x + shift] = true;
            return (o, b.W, b.H);
        }
        (bool[] Bits, int W, int H)? Stroked(char letter)
        {
            if (!src.TryGetValue(letter, out var b)) return null;
            int w = b.W + 2;
            var o = new bool[w * b.H];
            for (int y = 0; y < b.H; y++)
                for (int x = 0; x < b.W; x++)
                    o[y * w + x + 1] = b.Bits[y * b.W + x];
            // A short rising stroke across the stem, from low left to high right.
            int reach = char.IsUpper(letter) ? 3 : w - 1;
            for (int x = 0; x <= reach; x++) o[(5 - x * 2 / Math.Max(1, reach)) * w + x] = true;
            return (o, w, b.H);
        }

        var acute = Mark('é', 'e');
        var acuteCap = Mark('É', 'E');
        var dots = Mark('ä', 'a');
        var dotsCap = Mark('Ä', 'A');
        var cedilla = Mark('ç', 'c');
        var cedillaCap = Mark('Ç', 'C');
        var made = new (char C, (bool[] Bits, int W, int H)? G)[]
        {
            ('ć', On('c', acute)), ('ń', On('n', acute)), ('ś', On('s', acute)), ('ź', On('z', acute)),
            ('Ć', On('C', acuteCap)), ('Ń', On('N', acuteCap)), ('Ś', On('S', acuteCap)), ('Ź', On('Z', acuteCap)),
            ('ż', On('z', dots, onlyLeft: true)), ('Ż', On('Z', dotsCap, onlyLeft: true)),
            ('ą', On('a', cedilla, right: true)), ('ę', On('e', cedilla, right: true)),
            ('Ą', On('A', cedillaCap, right: true)), ('Ę', On('E', cedillaCap, right: true)),
            ('ł', Stroked('l')), ('Ł', Stroked('L')),
        };
        foreach (var (c, g) in made)
            if (g is { } v && !src.ContainsKey(c)) yield return (c, v.Bits, v.W, v.H);
        // The face's own capital I with a mark reads as a small i; these take the marks of the E family.
        var capitalI = new (char C, (bool[] Bits, int W, int H)? G)[]
        {
            ('Í', On('I', acuteCap)), ('Ì', On('I', Mark('È', 'E'))), ('Î', On('I', Mark('Ê', 'E'))), ('Ï', On('I', Mark('Ë', 'E'))),
        };
        foreach (var (c, g) in capitalI)
            if (g is { } v) yield return (c, v.Bits, v.W, v.H);
    }

    /// <summary>Smooths a 1-bit glyph <paramref name="w"/> × <paramref name="h"/> pixels into the 4× coverage every size is made from.</summary>
    private void Add(int codepoint, bool[] bits, int w, int h)
    {
        var big = Epx(Epx(bits, w, h), w * 2, h * 2);
        var cov = new float[big.Length];
        for (int i = 0; i < big.Length; i++) cov[i] = big[i] ? 1f : 0f;
        _glyphs.Add(new SourceGlyph(codepoint, w, cov));
    }

    /// <summary>A glyph repeated three times side by side, <paramref name="gap"/> empty columns apart.</summary>
    public static bool[] ThreeTimes(bool[] bits, int w, int gap)
    {
        int ow = w * 3 + gap * 2;
        var o = new bool[ow * SourceHeight];
        for (int k = 0; k < 3; k++)
            for (int y = 0; y < SourceHeight; y++)
                for (int x = 0; x < w; x++)
                    o[y * ow + k * (w + gap) + x] = bits[y * w + x];
        return o;
    }

    /// <summary>Whole-pixel size used for <paramref name="size"/>.</summary>
    public static int PixelSize(float size) => Math.Clamp((int)MathF.Round(size), 6, 256);

    /// <summary>Gap between letters at a size: a whole pixel count, so glyphs stay on the pixel grid.</summary>
    public static float Spacing(int px) => Math.Max(1f, MathF.Round(px / 10f));

    public static int LineHeight(int px) => (int)MathF.Round(px * 1.2f);

    public Raylib_cs.Font Get(int px)
    {
        if (_bySize.TryGetValue(px, out var f)) return f;
        f = Build(px);
        _bySize[px] = f;
        return f;
    }

    /// <summary>Size of <paramref name="text"/> (lines split at '\n'): widest line by the line count's height.</summary>
    public Vector2 Measure(string text, float size)
    {
        int px = PixelSize(size);
        if (string.IsNullOrEmpty(text)) return new Vector2(0, px);
        var font = Get(px);
        float w = 0;
        int lines = 0;
        foreach (var line in text.Split('\n'))
        {
            lines++;
            if (line.Length > 0) w = Math.Max(w, Raylib.MeasureTextEx(font, line, px, Spacing(px)).X);
        }
        return new Vector2(w, (lines - 1) * LineHeight(px) + px);
    }

    /// <summary>Draws with the top-left corner at <paramref name="topLeft"/> (rounded to whole pixels).</summary>
    public void Draw(string text, Vector2 topLeft, float size, Color tint)
    {
        if (string.IsNullOrEmpty(text) || tint.A == 0) return;
        int px = PixelSize(size);
        var font = Get(px);
        float x = MathF.Round(topLeft.X), y = MathF.Round(topLeft.Y);
        foreach (var line in text.Split('\n'))
        {
            if (line.Length > 0) Raylib.DrawTextEx(font, line, new Vector2(x, y), px, Spacing(px), tint);
            y += LineHeight(px);
        }
    }

    /// <summary>Draws into an image (texture recipes); alpha-blended over what is there.</summary>
    public void DrawInto(ref Image image, string text, Vector2 topLeft, float size, Color tint)
    {
        if (string.IsNullOrEmpty(text) || tint.A == 0) return;
        int px = PixelSize(size);
        var font = Get(px);
        float y = MathF.Round(topLeft.Y);
        foreach (var line in text.Split('\n'))
        {
            if (line.Length > 0)
            {
                var bytes = System.Text.Encoding.UTF8.GetBytes(line + "\0");
                fixed (byte* p = bytes)
                fixed (Image* img = &image)
                    Raylib.ImageDrawTextEx(img, font, (sbyte*)p, new Vector2(MathF.Round(topLeft.X), y), px, Spacing(px), tint);
            }
            y += LineHeight(px);
        }
    }

    private Raylib_cs.Font Build(int px)
    {
        const int pad = 2, atlasWidth = 1024;
        // Resample each glyph: 4× source → its width at this size, exactly px tall.
        var sized = new List<(int Code, int W, byte[] A)>(_glyphs.Count);
        foreach (var g in _glyphs)
        {
            int ow = Math.Max(1, (int)MathF.Round(g.Width * px / (float)SourceHeight));
            sized.Add((g.Codepoint, ow, Resample(g.Coverage4x, g.Width * 4, SourceHeight * 4, ow, px)));
        }
        int x = pad, y = pad;
        var place = new (int X, int Y)[sized.Count];
        for (int i = 0; i < sized.Count; i++)
        {
            if (x + sized[i].W + pad > atlasWidth) { x = pad; y += px + pad; }
            place[i] = (x, y);
            x += sized[i].W + pad;
        }
        int atlasHeight = y + px + pad;
        var atlas = Raylib.GenImageColor(atlasWidth, atlasHeight, new Color(255, 255, 255, 0));
        var dst = (Color*)atlas.Data;
        var font = new Raylib_cs.Font
        {
            BaseSize = px,
            GlyphCount = sized.Count,
            GlyphPadding = 0,
            Recs = (Rectangle*)Raylib.MemAlloc((uint)(sized.Count * sizeof(Rectangle))),
            Glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(sized.Count * sizeof(GlyphInfo))),
        };
        for (int i = 0; i < sized.Count; i++)
        {
            var (code, w, a) = sized[i];
            var (gx, gy) = place[i];
            var glyphImage = Raylib.GenImageColor(w, px, new Color(255, 255, 255, 0));
            var gp = (Color*)glyphImage.Data;
            for (int yy = 0; yy < px; yy++)
                for (int xx = 0; xx < w; xx++)
                {
                    var c = new Color((byte)255, (byte)255, (byte)255, a[yy * w + xx]);
                    dst[(gy + yy) * atlasWidth + gx + xx] = c;
                    gp[yy * w + xx] = c;
                }
            font.Recs[i] = new Rectangle(gx, gy, w, px);
            font.Glyphs[i] = new GlyphInfo { Value = code, OffsetX = 0, OffsetY = 0, AdvanceX = 0, Image = glyphImage };
        }
        font.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Raylib.UnloadImage(atlas);
        return font;
    }

    /// <summary>EPX (Scale2x): doubles a 1-bit picture, rounding staircase diagonals instead of blocking them; square corners of straight strokes are kept.</summary>
    public static bool[] Epx(bool[] src, int w, int h)
    {
        bool At(int x, int y) => x >= 0 && y >= 0 && x < w && y < h && src[y * w + x];
        var dst = new bool[w * h * 4];
        int dw = w * 2;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool p = src[y * w + x], a = At(x, y - 1), b = At(x + 1, y), c = At(x - 1, y), d = At(x, y + 1);
                bool e1 = p, e2 = p, e3 = p, e4 = p;
                // Plain EPX also cuts the outer corner where two straight strokes meet, which turns
                // a D into an O; a corner whose both arms run on for two pixels stays square.
                if (c == a && c != d && a != b && !(p && At(x + 2, y) && At(x, y + 2))) e1 = a;
                if (a == b && a != c && b != d && !(p && At(x - 2, y) && At(x, y + 2))) e2 = b;
                if (d == c && d != b && c != a && !(p && At(x + 2, y) && At(x, y - 2))) e3 = c;
                if (b == d && b != a && d != c && !(p && At(x - 2, y) && At(x, y - 2))) e4 = d;
                int o = y * 2 * dw + x * 2;
                dst[o] = e1; dst[o + 1] = e2; dst[o + dw] = e3; dst[o + dw + 1] = e4;
            }
        return dst;
    }

    /// <summary>Area-weighted resample of a coverage map to <paramref name="dw"/> × <paramref name="dh"/>, as alpha bytes.</summary>
    public static byte[] Resample(float[] src, int sw, int sh, int dw, int dh)
    {
        var tmp = new float[dw * sh];
        for (int y = 0; y < sh; y++)
            for (int x = 0; x < dw; x++)
                tmp[y * dw + x] = Mean(src, y * sw, 1, x, dw, sw);
        var outp = new byte[dw * dh];
        for (int y = 0; y < dh; y++)
            for (int x = 0; x < dw; x++)
                outp[y * dw + x] = (byte)Math.Clamp((int)MathF.Round(Mean(tmp, x, dw, y, dh, sh) * 255f), 0, 255);
        return outp;
    }

    /// <summary>Mean of the source cells (<paramref name="start"/> + i × <paramref name="stride"/>) under cell <paramref name="d"/> of <paramref name="dn"/> cells spanning <paramref name="sn"/>.</summary>
    private static float Mean(float[] src, int start, int stride, int d, int dn, int sn)
    {
        float s0 = d * (float)sn / dn, s1 = (d + 1) * (float)sn / dn, sum = 0;
        for (int i = (int)MathF.Floor(s0); i < s1 && i < sn; i++)
        {
            float lo = Math.Max(s0, i), hi = Math.Min(s1, i + 1);
            if (hi > lo) sum += src[start + i * stride] * (hi - lo);
        }
        return sum / (s1 - s0);
    }

    public void Dispose()
    {
        foreach (var f in _bySize.Values)
        {
            for (int i = 0; i < f.GlyphCount; i++) Raylib.UnloadImage(f.Glyphs[i].Image);
            Raylib.UnloadTexture(f.Texture);
            Raylib.MemFree(f.Recs);
            Raylib.MemFree(f.Glyphs);
        }
        _bySize.Clear();
    }
}
