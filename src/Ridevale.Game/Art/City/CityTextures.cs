using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>
/// The city's tiling surface textures and the facade atlas, registered by name in
/// <see cref="ArtResources.Install"/> and painted on first request. Surfaces are neutral in hue
/// (light, so vertex colours carry each theme's palette) and tile seamlessly.
/// </summary>
public static class CityTextures
{
    public const string Asphalt = "city_asphalt";
    public const string Pavement = "city_pavement";
    public const string Grass = "city_grass";
    public const string Sand = "city_sand";
    public const string Snow = "city_snow";
    public const string Atlas = "city_atlas";
    public const string Facade = "city_facade";

    /// <summary>World metres covered by one repeat of each tiling texture.</summary>
    public const float AsphaltTile = 6f, PavementTile = 3f, GroundTile = 8f;

    public static void Register(ResourceStore store)
    {
        store.RegisterTexture(Asphalt, () => Painted(Asphalt, MakeAsphalt));
        store.RegisterTexture(Pavement, () => Painted(Pavement, MakePavement));
        store.RegisterTexture(Grass, () => Painted(Grass, MakeGrass));
        store.RegisterTexture(Sand, () => Painted(Sand, MakeSand));
        store.RegisterTexture(Snow, () => Painted(Snow, MakeSnow));
        store.RegisterTexture(Atlas, () => Painted(Atlas, CityAtlas.Make));
        store.RegisterTexture(Facade, () => Painted(Facade, MakeFacade));
    }

    /// <summary>The pictures never change once painted, so every engine of the process shares one painting of each.</summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<Texture2D>> Paintings = new(StringComparer.Ordinal);

    /// <summary>Paints every city texture into the process's shared paintings.</summary>
    internal static void PaintAll()
    {
        Painted(Asphalt, MakeAsphalt);
        Painted(Pavement, MakePavement);
        Painted(Grass, MakeGrass);
        Painted(Sand, MakeSand);
        Painted(Snow, MakeSnow);
        Painted(Atlas, CityAtlas.Make);
        Painted(Facade, MakeFacade);
    }

    /// <summary>A point of the window grid's plain white margin, for far pieces that want only their vertex colours.</summary>
    public static readonly System.Numerics.Vector2 FacadeWhite = new(0.06f, 0.06f);

    /// <summary>
    /// One bay of one floor seen from far off: near-white wall (the vertex colour tints it) round a
    /// dark pane with a pale sill. Tiles in both directions, a tile a bay wide and a floor high.
    /// </summary>
    public static Texture2D MakeFacade(string name)
    {
        const int n = 32;
        var c = new PixelCanvas(n, n);
        c.Fill(0, 0, n, n, new Color(0.96f, 0.96f, 0.95f));
        c.Fill(7, 6, 18, 17, new Color(0.3f, 0.36f, 0.46f));
        c.Fill(9, 8, 6, 6, new Color(0.42f, 0.5f, 0.62f));
        c.Fill(6, 23, 20, 2, new Color(0.82f, 0.82f, 0.8f));
        return c.ToTexture(name);
    }

    /// <summary>The mean colour of a painted texture (white when it holds no pixels): what it looks like from far off.</summary>
    public static Color Average(string name)
    {
        var found = name switch
        {
            Asphalt => Painted(Asphalt, MakeAsphalt),
            Pavement => Painted(Pavement, MakePavement),
            Grass => Painted(Grass, MakeGrass),
            Sand => Painted(Sand, MakeSand),
            Snow => Painted(Snow, MakeSnow),
            _ => null,
        };
        return found == null ? Color.White : Averages.GetOrAdd(name, _ => Mean(found));
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Color> Averages = new(StringComparer.Ordinal);

    private static Color Mean(Texture2D t)
    {
        var data = t.Commands.LastOrDefault(c => c.Kind == TexOp.Pixels).Data;
        if (data == null || data.Length < 4) return Color.White;
        double r = 0, g = 0, b = 0;
        for (int i = 0; i + 3 < data.Length; i += 4) { r += data[i]; g += data[i + 1]; b += data[i + 2]; }
        double n = data.Length / 4 * 255.0;
        return new Color((float)(r / n), (float)(g / n), (float)(b / n));
    }

    private static Texture2D Painted(string name, Func<string, Texture2D> paint) => Paintings.GetOrAdd(name, n => new Lazy<Texture2D>(() => paint(n))).Value;

    public static Texture2D MakeAsphalt(string name)
    {
        const int n = 256;
        var c = new PixelCanvas(n, n);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float v = 0.86f + 0.06f * c.Fractal(x, y, 64, 3, 1) + 0.07f * PixelCanvas.Hash(x, y, 2);
                // Light aggregate specks and the odd dark stone.
                float s = PixelCanvas.Hash(x, y, 3);
                if (s > 0.93f) v += 0.12f;
                else if (s < -0.95f) v -= 0.12f;
                c.Set(x, y, new Color(v, v, v * 1.01f));
            }
        // A tar-sealed crack meandering across the tile.
        for (int x = 0; x < n; x++)
        {
            float cy = 60 + 14 * PixelCanvas.ValueNoise(x / 32f, 0, n / 32f, 1, 4) + 3 * PixelCanvas.ValueNoise(x / 8f, 0, n / 8f, 1, 5);
            for (int t = -1; t <= 0; t++) c.Shade(x, (int)cy + t, 0.8f);
        }
        return c.ToTexture(name);
    }

    public static Texture2D MakePavement(string name)
    {
        const int n = 256, slab = 64;
        var c = new PixelCanvas(n, n);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int sx = x / slab, sy = y / slab;
                float k = 0.9f + 0.05f * PixelCanvas.Hash(sx, sy, 7);
                float v = k + 0.04f * PixelCanvas.Hash(x, y, 8) + 0.03f * c.Fractal(x, y, 32, 2, 9);
                bool joint = x % slab < 2 || y % slab < 2;
                if (joint) v *= 0.72f;
                else if (x % slab == 2 || y % slab == 2) v *= 1.05f; // bevel catches the light
                c.Set(x, y, new Color(v, v, v));
            }
        return c.ToTexture(name);
    }

    public static Texture2D MakeGrass(string name)
    {
        const int n = 256;
        var c = new PixelCanvas(n, n);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float patch = c.Fractal(x, y, 64, 3, 11);
                float blade = PixelCanvas.Hash(x, y / 3, 12); // short vertical strokes
                float v = 0.85f + 0.1f * patch + 0.08f * blade;
                // Drier patches lean yellow, lush ones blue-green: variety without a fixed hue.
                float dry = MathF.Max(0, patch) * 0.12f;
                c.Set(x, y, new Color(v * (1 + dry), v, v * (0.92f - dry)));
            }
        for (int i = 0; i < 60; i++)
        {
            // A few clover and flower specks.
            int fx = (int)((PixelCanvas.Hash(i, 1, 13) + 1) * 127), fy = (int)((PixelCanvas.Hash(i, 2, 13) + 1) * 127);
            c.Disc(fx, fy, 1.2f, i % 3 == 0 ? new Color(1.2f, 1.2f, 1.1f) : new Color(0.75f, 0.82f, 0.7f));
        }
        return c.ToTexture(name);
    }

    public static Texture2D MakeSand(string name)
    {
        const int n = 256;
        var c = new PixelCanvas(n, n);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float ripple = MathF.Sin((y + 6 * c.Fractal(x, y, 64, 2, 21)) * MathF.Tau / 32f);
                float v = 0.9f + 0.03f * ripple + 0.05f * PixelCanvas.Hash(x, y, 22) + 0.04f * c.Fractal(x, y, 32, 2, 23);
                c.Set(x, y, new Color(v, v * 0.98f, v * 0.94f));
            }
        return c.ToTexture(name);
    }

    public static Texture2D MakeSnow(string name)
    {
        const int n = 256;
        var c = new PixelCanvas(n, n);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float drift = c.Fractal(x, y, 96, 3, 31);
                float v = 0.93f + 0.05f * drift + 0.015f * PixelCanvas.Hash(x, y, 32);
                // Hollows of drifts take a cold blue tint.
                float blue = MathF.Max(0, -drift) * 0.08f;
                var col = new Color(v - blue, v - blue * 0.5f, v);
                if (PixelCanvas.Hash(x, y, 33) > 0.985f) col = Color.White; // sparkle
                c.Set(x, y, col);
            }
        return c.ToTexture(name);
    }
}
