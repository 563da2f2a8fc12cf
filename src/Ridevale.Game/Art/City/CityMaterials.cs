using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>The materials a city draws with, one per <see cref="CitySurface"/>, made for a theme.</summary>
public static class CityMaterials
{
    /// <summary>
    /// Fresh materials for <paramref name="theme"/> (textures come from the engine's resources, so
    /// <see cref="ArtResources.Install"/> must have run; without it surfaces draw in vertex colours).
    /// Material colours are white: palettes live in the vertex colours.
    /// </summary>
    public static Dictionary<CitySurface, Material> Create(CityTheme theme)
    {
        Texture2D? Tex(string name) => EngineCore.Current.Resources.HasTexture(name) ? Resources.Texture(name) : null;
        var atlas = Tex(CityTextures.Atlas);
        return new Dictionary<CitySurface, Material>
        {
            [CitySurface.Plain] = new(Color.White) { Name = "city_plain" },
            [CitySurface.Atlas] = new(Color.White, atlas) { Name = "city_atlas" },
            [CitySurface.Glow] = new(Color.White, atlas) { Name = "city_glow", Unlit = true },
            [CitySurface.Asphalt] = new(Color.White, Tex(CityTextures.Asphalt)) { Name = "city_asphalt" },
            [CitySurface.Pavement] = new(Color.White, Tex(CityTextures.Pavement)) { Name = "city_pavement" },
            [CitySurface.Ground] = new(Color.White, Tex(theme.GroundTexture)) { Name = "city_ground" },
            [CitySurface.Facade] = new(Color.White, Tex(CityTextures.Facade)) { Name = "city_facade" },
        };
    }

    /// <summary>An unlit, untextured material for glowing markings (the live stop bay).</summary>
    public static Material Glowing(Color colour, string name = "glow") => new(colour) { Name = name, Unlit = true };

    /// <summary>A lit material that shows vertex colours as they are (props made as separate objects).</summary>
    public static Material VertexColoured(string name = "props") => new(Color.White) { Name = name };
}
