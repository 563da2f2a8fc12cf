using Raylib_cs;
using ETexture = Ridevale.Engine.Texture2D;

namespace Ridevale.Desktop.Window;

/// <summary>
/// Engine textures (drawing recipes) as GPU textures: rasterised into a raylib image on first use,
/// uploaded, and kept by texture instance; a texture whose <see cref="ETexture.Version"/> moved on
/// is rasterised again and re-uploaded once. Cost: one rasterisation per version (milliseconds for
/// a full-screen picture), nothing per frame after that.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private sealed class Entry
    {
        public Raylib_cs.Texture2D Gpu;
        public Rectangle[]? Cover;
        public int Version;
        public long LastUsed;
        public bool WantsCover;
    }

    private readonly Dictionary<ETexture, Entry> _cache = new(ReferenceEqualityComparer.Instance);
    private readonly TextureRasterizer _rasterizer;
    private readonly bool _trilinear;
    private long _frame;

    /// <param name="trilinear">
    /// Blend between mip levels (the high quality setting). Otherwise smooth textures sample the
    /// nearest level bilinearly: on software GL that is a twentieth of a level's frame, and the seam
    /// where one level gives way to the next is hard to see on these soft surfaces.
    /// </param>
    public TextureCache(FontBank fonts, bool trilinear = false)
    {
        _rasterizer = new TextureRasterizer(fonts);
        _trilinear = trilinear;
        var white = Raylib.GenImageColor(1, 1, Color.White);
        White = Raylib.LoadTextureFromImage(white);
        Raylib.UnloadImage(white);
    }

    /// <summary>A 1 × 1 white texture for untextured surfaces.</summary>
    public Raylib_cs.Texture2D White { get; }

    public int Count => _cache.Count;
    public int Rasterisations { get; private set; }

    public void BeginFrame() => _frame++;

    public Raylib_cs.Texture2D Get(ETexture? t) => Get(t, wantCover: false, out _);

    /// <summary>
    /// <see cref="Get(ETexture?)"/>, also saying where the picture has anything to draw
    /// (<see cref="SpriteCover"/>); null for all of it. Only pictures asked for this way are
    /// scanned, at their upload: the scan is wasted on the city's surfaces. One first uploaded for
    /// the 3D scene has no cells until it is uploaded again, and draws whole meanwhile.
    /// </summary>
    public Raylib_cs.Texture2D Get(ETexture? t, out Rectangle[]? cover) => Get(t, wantCover: true, out cover);

    private Raylib_cs.Texture2D Get(ETexture? t, bool wantCover, out Rectangle[]? cover)
    {
        cover = null;
        if (t == null) return White;
        if (_cache.TryGetValue(t, out var e))
        {
            e.LastUsed = _frame;
            e.WantsCover |= wantCover;
            if (e.Version == t.Version)
            {
                cover = e.Cover;
                return e.Gpu;
            }
            Raylib.UnloadTexture(e.Gpu);
        }
        else
        {
            e = new Entry { LastUsed = _frame, WantsCover = wantCover };
            _cache[t] = e;
        }
        (e.Gpu, e.Cover) = Upload(t, e.WantsCover);
        e.Version = t.Version;
        cover = e.Cover;
        return e.Gpu;
    }

    private (Raylib_cs.Texture2D, Rectangle[]?) Upload(ETexture t, bool withCover)
    {
        Rasterisations++;
        var image = _rasterizer.Rasterise(t);
        var cover = withCover ? SpriteCover.Compute(image) : null;
        // Mipmaps made here and uploaded with the picture: software GL makes them on its side with
        // a blit whose first use compiles shaders, a tenth of a second at start-up.
        if (t.Smooth) Raylib.ImageMipmaps(ref image);
        var gpu = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        // With mip levels raylib's bilinear filter is GL_LINEAR_MIPMAP_NEAREST.
        if (t.Smooth) Raylib.SetTextureFilter(gpu, _trilinear ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        else Raylib.SetTextureFilter(gpu, TextureFilter.Point);
        Raylib.SetTextureWrap(gpu, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return (gpu, cover);
    }

    /// <summary>Unloads textures not drawn during the last <paramref name="idleFrames"/> frames (after scene loads).</summary>
    public void Sweep(long idleFrames)
    {
        List<ETexture>? drop = null;
        foreach (var (t, e) in _cache)
            if (_frame - e.LastUsed > idleFrames) (drop ??= new()).Add(t);
        if (drop == null) return;
        foreach (var t in drop)
        {
            Raylib.UnloadTexture(_cache[t].Gpu);
            _cache.Remove(t);
        }
    }

    public void Dispose()
    {
        foreach (var e in _cache.Values) Raylib.UnloadTexture(e.Gpu);
        _cache.Clear();
        Raylib.UnloadTexture(White);
    }
}
