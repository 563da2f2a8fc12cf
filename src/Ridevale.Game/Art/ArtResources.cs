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

    /// <summary>
    /// Starts painting the city, synthesising the clips and building the menu's street and the bus
    /// models on a worker thread: all of it is pure and cached for the process, so the start scene's
    /// wait pays for it instead of the menu's first frame. Touches no engine.
    /// </summary>
    public static Task PrepareInBackground() => Task.Run(() =>
    {
        CityTextures.PaintAll();
        GameSounds.SynthesiseAll();
        for (int k = 1; k <= BusCatalogue.Count; k++) BusArt.Build(k);
        Scenes.MenuScene.PrepareArt();
    });

    /// <summary>
    /// Paints every city texture and synthesises every clip now (about 0.2 s in all, once per run), so a
    /// loading page can pay for it instead of the first level. Requires <see cref="Install"/>.
    /// </summary>
    public static void Prewarm(EngineCore engine)
    {
        foreach (var name in new[] { CityTextures.Asphalt, CityTextures.Pavement, CityTextures.Grass, CityTextures.Sand, CityTextures.Snow, CityTextures.Atlas, CityTextures.Facade })
            engine.Resources.Texture(name);
        foreach (var name in GameSounds.Makers.Keys) engine.Resources.Clip(name);
    }
}
