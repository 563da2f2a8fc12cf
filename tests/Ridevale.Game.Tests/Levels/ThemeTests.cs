/*
 * Builds one route in five themes and inspects the running level. Variant edits the text of the
 * LEVEL1_1 layout, the test registers a scene that parses and builds that text, and the host boots
 * it and steps one frame before the checks read its log, colliders and sky.
 */
using Ridevale.Engine;
using Ridevale.Game.Levels;
using Ridevale.Game.Scenes;

namespace Ridevale.Game.Tests.Levels;

/// <summary>The city builder lays every theme, with a quay's water as a fail trigger and hills behind the suburbs.</summary>
public class ThemeTests
{
    /// <summary>The first level's layout, retold for another theme with its water and hills.</summary>
    internal static string Variant(int theme)
    {
        // The match is on exact text, spacing included. If the layout file wrote its theme
        // differently, Replace would change nothing and each case would be built with the file's
        // own theme.
        string json = File.ReadAllText(LevelLayoutLoader.FileOf("LEVEL1_1")).Replace("\"theme\": 1,", $"\"theme\": {theme},");
        // The inserted block ends by writing the "packs" key back, so the JSON stays valid
        // whatever follows it.
        if (theme == 2) json = json.Replace("\"packs\":", "\"quay\": { \"from\": 20, \"to\": 300, \"side\": \"left\" },\n  \"packs\":");
        if (theme == 3) json = json.Replace("\"packs\":", "\"hills\": [ { \"x\": -200, \"z\": 420, \"radiusX\": 120, \"radiusZ\": 70, \"height\": 35, \"trees\": 10 } ],\n  \"packs\":");
        return json;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_theme_builds_a_whole_level(int theme)
    {
        const string scene = "ThemeCheck";
        // The builder runs when the scene is loaded, not here; the 2 is the number of stops the
        // loader is told to expect.
        using var host = TestGame.Create(install: e => e.Scenes.Register(scene, () =>
            LevelScenes.BuildLevel(scene, new LevelPlan(LevelLayoutLoader.Parse("variant.json", Variant(theme), 2), "truck1"))));
        JControlledCar.selectedbike = "truck1";
        host.Boot(scene);
        host.Step();
        EngineCore.SetCurrent(host.Engine);
        Assert.DoesNotContain(host.LogLines, l => l.Contains("exception") || l.Contains("not found"));
        Assert.NotNull(JControlledCar.mee);
        var colliders = host.Engine.AllComponents<BoxCollider>();
        Assert.Contains(colliders, c => c.Tag == "crashPoint");
        // The comparison works both ways: theme 2 must have a fail trigger more than 100 wide, and
        // the other themes must have none.
        Assert.Equal(theme == 2, colliders.Any(c => c.Name == "ObstacleTrig" && c.Tag == "ObstacleTrig" && c.IsTrigger && c.Size.X > 100));
        Assert.Equal(CityThemeOf(theme).SkyTop, host.Engine.Render.SkyTop);
    }

    private static Ridevale.Game.Art.CityTheme CityThemeOf(int theme) => Ridevale.Game.Art.CityTheme.ForThemeOrFreeRide(theme);
}
