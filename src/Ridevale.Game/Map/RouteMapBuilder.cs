using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Levels;

namespace Ridevale.Game.Map;

/// <summary>
/// Adds the maps to a level's pages: the moving map in the in-play HUD, the whole route on the pause
/// page and the run report on the level-fail page. Sprites only: none is a button, so no page's
/// focus or presses change. Built with the level, before anything wakes.
/// </summary>
public static class RouteMapBuilder
{
    /// <summary>Depth of the moving map among the HUD's sprites (the HUD's own are 3 … 6).</summary>
    public const float HudDepth = 3.2f;

    public static void Build(LevelPlan plan, LevelHud hud, GameObject pauseScreen, IReadOnlyList<GameObject> traffic)
    {
        BuildHudMap(plan, hud.PlayArea.Transform, traffic);
        PauseRouteMap.Build(plan, pauseScreen.Transform, Results.PausePageBuilder.Depth + 2);
        RunReportPage.BuildOnFailPage(hud.LevelFailPage.Transform);
    }

    private static void BuildHudMap(LevelPlan plan, Transform playArea, IReadOnlyList<GameObject> traffic)
    {
        var holder = new GameObject("RouteMap", playArea);
        var map = holder.AddComponent<RouteMap>();
        var view = new GameObject("RouteMapView", holder.Transform);
        GuiSprite Sprite(string name, Texture2D? texture, float depth) =>
            GuiSprite.Create(name, texture, new Vector3(0, 0, depth), default, view.Transform);

        map.Plan = plan;
        map.View = view;
        map.Ground = Sprite("RouteMapGround", null, HudDepth);
        map.Cars = traffic.Select((_, i) => Sprite($"RouteMapCar{i}", Resources.Texture(RouteMapArt.CarDot), HudDepth + 0.01f)).ToArray();
        map.Traffic = traffic.ToArray();
        map.Terminus = Sprite("RouteMapEnd", Resources.Texture(RouteMapArt.Terminus), HudDepth + 0.02f);
        map.Stops = plan.Stops.Select(s => Sprite($"RouteMapStop{s.Number}", Resources.Texture(RouteMapArt.StopMarker(s.Number)), HudDepth + 0.03f)).ToArray();
        map.Bus = Sprite("RouteMapBus", Resources.Texture(RouteMapArt.BusArrow), HudDepth + 0.04f);
        map.Edge = Sprite("RouteMapEdge", Resources.Texture(RouteMapArt.Frame), HudDepth + 0.05f);
        map.NorthBadge = Sprite("RouteMapNorth", Resources.Texture(RouteMapArt.North), HudDepth + 0.06f);
    }
}
