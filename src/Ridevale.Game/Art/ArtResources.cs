using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>
/// Registers the game's procedural city textures and synthesised sounds on an engine. Nothing is
/// made here: each texture is painted and each clip synthesised on its first request, then cached
/// for the run (all twelve clips together take well under a tenth of a second).
/// </summary>
public static class ArtResources
{
    public static void Install(EngineCore engine)
    {
        CityTextures.Register(engine.Resources);
        GameSounds.Register(engine.Resources);
    }
}
