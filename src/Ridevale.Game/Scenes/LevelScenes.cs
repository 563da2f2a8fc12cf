using Ridevale.Engine;
using Ridevale.Game.Art;
using Ridevale.Game.Levels;

namespace Ridevale.Game.Scenes;

/// <summary>
/// The level scenes that exist, each loaded from its layout file, planned for the chosen bus,
/// built and wired, plus the bus templates and the HUD's pictures they need. A level is listed here only once its layout file is authored; the
/// scene test checks every listed level, so a new level is guarded as soon as it is added.
/// </summary>
public static class LevelScenes
{
    /// <summary>Every level scene of the game, by scene name.</summary>
    public static readonly IReadOnlyList<string> Names = LevelId.All.Select(l => l.SceneName).ToArray();

    /// <summary>A scene the player drives: a listed level or the player-route scene.</summary>
    public static bool IsDriven(string? scene) => scene != null && (Names.Contains(scene) || PlayerRoute.IsRouteScene(scene));

    /// <summary>The layout a driven scene was built from: the chosen player route's, or the level's file.</summary>
    public static LevelLayout LayoutOf(string scene) =>
        PlayerRoute.IsRouteScene(scene) && PlayerRoute.Current?.Layout is { } route ? route : LevelLayoutLoader.Load(scene, StopsOf(scene));

    public static void Register(EngineCore engine)
    {
        HudArt.Register(engine.Resources);
        Map.RouteMapArt.Register(engine.Resources);
        BusTemplates.Register(engine);
        foreach (var level in LevelId.All)
        {
            var id = level;
            engine.Scenes.Register(id.SceneName, () => BuildLevel(id.SceneName, id.StopCount));
        }
        engine.Scenes.Register(PlayerRoute.SceneName, () => BuildPlayerRoute());
    }

    /// <summary>The player's chosen route (<see cref="PlayerRoute.Current"/>), planned for the run's bus; its city is kept by content hash.</summary>
    public static LevelSceneContext BuildPlayerRoute()
    {
        var route = PlayerRoute.Current ?? throw new InvalidOperationException("no player route has been chosen for the " + PlayerRoute.SceneName + " scene");
        string? bus = JControlledCar.selectedbike;
        var plan = new LevelPlan(route.Layout!, bus);
        return BuildLevel(PlayerRoute.SceneName, plan, LevelSceneBuilder.CityFor(PlayerRoute.SceneName + "#" + route.Hash, 0, bus, plan));
    }

    /// <summary>Loads, plans, builds and wires level <paramref name="scene"/> for the bus the run has chosen.</summary>
    /// <param name="stops">The stop count the level must have (its count-table entry), 0 for any.</param>
    public static LevelSceneContext BuildLevel(string scene, int stops)
    {
        string? bus = JControlledCar.selectedbike;
        var plan = new LevelPlan(LevelLayoutLoader.Load(scene, stops), bus);
        return BuildLevel(scene, plan, LevelSceneBuilder.CityFor(scene, stops, bus, plan));
    }

    /// <summary>Builds and wires a level from <paramref name="plan"/>; the help page shows when the run plays the game's first level.</summary>
    public static LevelSceneContext BuildLevel(string scene, LevelPlan plan, LevelCity? city = null)
    {
        var ctx = LevelSceneBuilder.Build(scene, plan, new LevelBuildOptions { ShowHelp = JControlledCar.CurrentLevelNew == 1, City = city });
        LevelWiring.WireLevel(ctx);
        return ctx;
    }

    /// <summary>Overall level number of a career scene name "LEVEL" t "_" l (1…20); 0 for any other name.</summary>
    public static int LevelNumber(string scene) =>
        LevelId.TryParse(scene, out var id) && id.IsCareerLevel ? id.Overall : 0;

    /// <summary>Level number of a numbered-page scene "LEVEL7" … "LEVEL12"; 0 for any other name.</summary>
    public static int NumberedLevel(string scene) =>
        LevelId.TryParse(scene, out var id) && id.IsNumberedLevel ? id.Number : 0;

    /// <summary>How many stops a level scene must have (<see cref="LevelId.StopCount"/>); 0 (any of 2 to 4) for any other name.</summary>
    public static int StopsOf(string scene) => LevelId.TryParse(scene, out var id) ? id.StopCount : 0;
}
