using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>
/// A small RGBA float canvas for painting textures in code, then handing them to a
/// <see cref="Texture2D"/> as raw bytes. Origin top-left. All operations clip to the canvas, so
/// painters can overdraw edges without care. Noise is tileable with the canvas size as period.
/// </summary>
internal sealed class PixelCanvas
{
    private readonly float[] _px;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    public Color Get(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        int i = (y * Width + x) * 4;
        return new Color(_px[i], _px[i + 1], _px[i + 2], _px[i + 3]);
    }

    public void Set(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        _px[i] = c.R; _px[i + 1] = c.G; _px[i + 2] = c.B; _px[i + 3] = c.A;
    }

    /// <summary>Blends <paramref name="c"/> over the pixel by <paramref name="a"/> (0…1).</summary>
    public void Blend(int x, int y, Color c, float a)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || a <= 0) return;
        if (a > 1) a = 1;
        int i = (y * Width + x) * 4;
        _px[i] += (c.R - _px[i]) * a;
        _px[i + 1] += (c.G - _px[i + 1]) * a;
        _px[i + 2] += (c.B - _px[i + 2]) * a;
        _px[i + 3] = 1f;
    }

    /// <summary>Multiplies the pixel's colour by <paramref name="k"/>.</summary>
    public void Shade(int x, int y, float k)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        _px[i] *= k; _px[i + 1] *= k; _px[i + 2] *= k;
    }

    public void Fill(int x, int y, int w, int h, Color c)
    {
        for (int j = Math.Max(0, y); j < Math.Min(Height, y + h); j++)
            for (int i = Math.Max(0, x); i < Math.Min(Width, x + w); i++) Set(i, j, c);
    }

    public void ShadeRect(int x, int y, int w, int h, float k)
    {
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++) Shade(i, j, k);
    }

    /// <summary>Vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void GradientV(int x, int y, int w, int h, Color top, Color bottom)
    {
        for (int j = 0; j < h; j++)
        {
            var c = Color.Lerp(top, bottom, h <= 1 ? 0 : (float)j / (h - 1));
            for (int i = 0; i < w; i++) Set(x + i, y + j, c);
        }
    }

    public void Disc(float cx, float cy, float r, Color c)
    {
        for (int j = (int)(cy - r - 1); j <= (int)(cy + r + 1); j++)
            for (int i = (int)(cx - r - 1); i <= (int)(cx + r + 1); i++)
            {
                float d = MathF.Sqrt((i + 0.5f - cx) * (i + 0.5f - cx) + (j + 0.5f - cy) * (j + 0.5f - cy));
                Blend(i, j, c, r + 0.5f - d);
            }
    }

    public void Ring(float cx, float cy, float inner, float outer, Color c)
    {
        for (int j = (int)(cy - outer - 1); j <= (int)(cy + outer + 1); j++)
            for (int i = (int)(cx - outer - 1); i <= (int)(cx + outer + 1); i++)
            {
                float d = MathF.Sqrt((i + 0.5f - cx) * (i + 0.5f - cx) + (j + 0.5f - cy) * (j + 0.5f - cy));
                float a = MathF.Min(outer + 0.5f - d, d - inner + 0.5f);
                Blend(i, j, c, a);
            }
    }

    /// <summary>Multiplies every pixel of the rectangle by 1 + amount × noise (noise in −1…1).</summary>
    public void Grain(int x, int y, int w, int h, float amount, int seed, float cell = 1f)
    {
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
                Shade(i, j, 1f + amount * (cell <= 1f ? Hash(i, j, seed) : ValueNoise(i / cell, j / cell, Width / cell, Height / cell, seed)));
    }

    /// <summary>Hash noise in −1…1 for an integer lattice point.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xffffff) / (float)0x7fffff - 1f;
        }
    }

    /// <summary>Smooth value noise in −1…1 that repeats every <paramref name="periodX"/> × <paramref name="periodY"/> lattice cells.</summary>
    public static float ValueNoise(float x, float y, float periodX, float periodY, int seed)
    {
        int px = Math.Max(1, (int)MathF.Round(periodX)), py = Math.Max(1, (int)MathF.Round(periodY));
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        int Wx(int v) => ((v % px) + px) % px;
        int Wy(int v) => ((v % py) + py) % py;
        float a = Hash(Wx(x0), Wy(y0), seed), b = Hash(Wx(x0 + 1), Wy(y0), seed);
        float c = Hash(Wx(x0), Wy(y0 + 1), seed), d = Hash(Wx(x0 + 1), Wy(y0 + 1), seed);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Tileable fractal noise in about −1…1 with <paramref name="octaves"/> layers, base cell <paramref name="cell"/> pixels.</summary>
    public float Fractal(int x, int y, float cell, int octaves, int seed)
    {
        float sum = 0, amp = 1, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += amp * ValueNoise(x / cell, y / cell, Width / cell, Height / cell, seed + o * 31);
            norm += amp;
            amp *= 0.5f;
            cell = MathF.Max(1f, cell / 2);
        }
        return sum / norm;
    }

    /// <summary>Draws text in the built-in block font, each font dot <paramref name="scale"/> pixels, centred on (cx, cy).</summary>
    public void Text(string text, int cx, int cy, int scale, Color c)
    {
        int w = PixelFont.Width(text) * scale, h = PixelFont.GlyphHeight * scale;
        int x0 = cx - w / 2, y0 = cy - h / 2;
        PixelFont.Draw(text, (col, row) => Fill(x0 + col * scale, y0 + row * scale, scale, scale, c));
    }

    public byte[] ToBytes()
    {
        var b = new byte[_px.Length];
        for (int i = 0; i < _px.Length; i++)
        {
            float v = _px[i];
            b[i] = (byte)(v <= 0 ? 0 : v >= 1 ? 255 : (int)(v * 255f + 0.5f));
        }
        return b;
    }

    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(name, Width, Height);
        t.Pixels(ToBytes());
        return t;
    }
}
