/*
 * Checks how scene names map to levels: the full ordered list, the numbers and display name drawn
 * from a name, and the rejection of names outside the list. LevelId parses a name, and the
 * LevelScenes and SceneFlow helpers must agree with the parsed result.
 */
using Ridevale.Game.Scenes;

namespace Ridevale.Game.Tests.State;

public class LevelIdTests
{
    [Fact]
    public void The_level_scenes_are_the_games_names_in_the_games_order()
    {
        string[] expected = { "LEVEL1_1", "LEVEL1_2", "LEVEL1_3", "LEVEL1_4", "LEVEL1_5",
            "LEVEL2_1", "LEVEL2_2", "LEVEL2_3", "LEVEL2_4", "LEVEL2_5", "LEVEL3_1", "LEVEL3_2", "LEVEL3_3", "LEVEL3_4", "LEVEL3_5",
            "LEVEL4_1", "LEVEL4_2", "LEVEL4_3", "LEVEL4_4", "LEVEL4_5", "LEVELFree_1", "LEVELFree_2", "LEVELFree_3", "LEVELFree_4",
            "LEVEL7", "LEVEL8", "LEVEL9", "LEVEL10", "LEVEL11", "LEVEL12", "LEVELFree_5" };
        Assert.Equal(expected, LevelScenes.Names);
        // Each id must survive the round trip from id to scene name and back to an equal id.
        Assert.All(LevelId.All, id => Assert.True(LevelId.TryParse(id.SceneName, out var back) && back == id, id.SceneName));
    }

    /// <summary>
    /// Career levels count on through the themes, five to each: LEVEL3_2 is 2 * 5 + 2 = 12. A free
    /// ride has 100 overall whatever its suffix, and only names such as LEVEL9 give a numbered
    /// level.
    /// </summary>
    [Theory]
    [InlineData("LEVEL1_1", 1, "Theme 1 · Level 1", true, 0)]
    [InlineData("LEVEL3_2", 12, "Theme 3 · Level 2", true, 0)]
    [InlineData("LEVEL4_5", 20, "Theme 4 · Level 5", true, 0)]
    [InlineData("LEVELFree_3", 100, "Free ride", false, 0)]
    [InlineData("LEVEL9", 9, "Level 9", false, 9)]
    public void A_level_scene_knows_its_numbers_and_name(string scene, int overall, string display, bool career, int numbered)
    {
        Assert.True(LevelId.TryParse(scene, out var id));
        Assert.Equal(overall, id.Overall);
        Assert.Equal(display, SceneFlow.DisplayName(scene));
        Assert.Equal(career ? overall : 0, LevelScenes.LevelNumber(scene));
        Assert.Equal(numbered, LevelScenes.NumberedLevel(scene));
        Assert.Equal(scene.StartsWith("LEVELFree_", StringComparison.Ordinal), SceneFlow.IsFreeRide(scene));
        Assert.Equal(id.StopCount, LevelScenes.StopsOf(scene));
    }

    /// <summary>
    /// Mostly near misses, one step outside a valid range; the lookups answer 0 or false for them
    /// and do not throw.
    /// </summary>
    [Theory]
    [InlineData("Menu_Ridevale")]
    [InlineData("LEVEL5_1")]
    [InlineData("LEVEL1_6")]
    [InlineData("LEVEL6")]
    [InlineData("LEVELFree_6")]
    [InlineData("levelcomplete")]
    public void Other_names_are_no_level_of_the_game(string scene)
    {
        Assert.Equal(0, LevelScenes.LevelNumber(scene));
        Assert.Equal(0, LevelScenes.NumberedLevel(scene));
        Assert.False(SceneFlow.IsFreeRide(scene));
        Assert.Equal(0, LevelScenes.StopsOf(scene));
    }
}
