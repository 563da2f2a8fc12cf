using Ridevale.Engine;
using Ridevale.Game.Levels;

namespace Ridevale.Game.Scenes;

/// <summary>
/// Look-at scenes for the buses in a real level, reachable with --scene only: "LevelBus1" …
/// "LevelBus5" build the first level with that bus chosen (as the bus page would choose it), so each
/// can be screenshotted and driven at the spawn; "LevelFirstRun" starts it as the menu starts the
/// game's very first level (level 1 of theme 1, with its help page).
/// </summary>
public static class LevelCheckScenes
{
    public const string Level = "LEVEL1_1";

    public static void Register(EngineCore engine)
    {
        engine.Scenes.Register("LevelFirstRun", () =>
        {
            (JControlledCar.CurrentTheme, JControlledCar.CurrentThemeLevel, JControlledCar.CurrentLevelNew) = (1, 1, 1);
            JControlledCar.myLevelname = Level;
            LevelSceneBuilder.Build(Level, LevelScenes.StopsOf(Level));
        });
        for (int n = 1; n <= 5; n++)
        {
            int bus = n;
            engine.Scenes.Register($"LevelBus{bus}", () =>
            {
                JControlledCar.selectedbike = BusTemplates.NameOf(bus);
                LevelSceneBuilder.Build(Level, LevelScenes.StopsOf(Level));
            });
        }
    }
}
