using Ridevale.Engine;
using Ridevale.Game.Art;
using Ridevale.Game.Levels;

namespace Ridevale.Game.Scenes;

/// <summary>
/// The level scenes that exist, each built from its layout file, plus the bus templates and the
/// HUD's pictures they need. A level is listed here only once its layout file is authored; the
/// scene test checks every listed level, so a new level is guarded as soon as it is added.
/// </summary>
public static class LevelScenes
{
    /// <summary>Every level scene of the game, by scene name.</summary>
    public static readonly IReadOnlyList<string> Names = new[] { "LEVEL1_1", "LEVEL1_2", "LEVEL1_3", "LEVEL1_4", "LEVEL1_5",
        "LEVEL2_1", "LEVEL2_2", "LEVEL2_3", "LEVEL2_4", "LEVEL2_5", "LEVEL3_1", "LEVEL3_2", "LEVEL3_3", "LEVEL3_4", "LEVEL3_5",
        "LEVEL4_1", "LEVEL4_2", "LEVEL4_3", "LEVEL4_4", "LEVEL4_5", "LEVELFree_1", "LEVELFree_2", "LEVELFree_3", "LEVELFree_4",
        "LEVEL7", "LEVEL8", "LEVEL9", "LEVEL10", "LEVEL11", "LEVEL12", "LEVELFree_5" };

    public static void Register(EngineCore engine)
    {
        HudArt.Register(engine.Resources);
        BusTemplates.Register(engine);
        foreach (string name in Names)
        {
            string scene = name;
            engine.Scenes.Register(scene, () => LevelSceneBuilder.Build(scene, StopsOf(scene)));
        }
    }

    /// <summary>Overall level number of a career scene name "LEVEL" t "_" l (1…20); 0 for any other name.</summary>
    public static int LevelNumber(string scene)
    {
        if (scene.Length != 8 || !scene.StartsWith("LEVEL", StringComparison.Ordinal) || scene[6] != '_') return 0;
        int t = scene[5] - '0', l = scene[7] - '0';
        return t is >= 1 and <= 4 && l is >= 1 and <= 5 ? 5 * (t - 1) + l : 0;
    }

    /// <summary>Level number of a numbered-page scene "LEVEL7" … "LEVEL12"; 0 for any other name.</summary>
    public static int NumberedLevel(string scene)
    {
        if (!scene.StartsWith("LEVEL", StringComparison.Ordinal) || scene.Length is < 6 or > 7) return 0;
        return int.TryParse(scene.AsSpan(5), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n)
            && n is >= 7 and <= 12 ? n : 0;
    }

    /// <summary>
    /// How many stops a level scene must have: its count-table entry for career levels and for the
    /// numbered levels (played with their number as the overall level, so the table ends them), 0
    /// (any of 2 to 4) otherwise.
    /// </summary>
    public static int StopsOf(string scene)
    {
        int n = LevelNumber(scene);
        if (n == 0) n = NumberedLevel(scene);
        return n > 0 ? LevelCharController.NumberOfBusStops[n - 1] : 0;
    }
}
