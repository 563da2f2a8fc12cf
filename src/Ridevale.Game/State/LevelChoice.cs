using System.Globalization;
using Ridevale.Game.Scenes;

namespace Ridevale.Game;

/// <summary>The choice the menu makes before it loads a level, for a run that starts in the level scene itself.</summary>
public static class LevelChoice
{
    /// <summary>True for the scene names of the registered levels.</summary>
    public static bool IsLevel(string scene) => LevelScenes.Names.Contains(scene);

    /// <summary>Level statics as the menu leaves them for <paramref name="scene"/>, and bus <paramref name="bus"/> (1 … 5) chosen.</summary>
    public static void Choose(string scene, int bus)
    {
        JControlledCar.selectedbike = BusNames.Of(Math.Clamp(bus, 1, BusNames.Count));
        JControlledCar.myLevelname = scene;
        Loading.levelName = scene;
        int career = LevelScenes.LevelNumber(scene);
        MenuGUI_FT.freeModeActivated = SceneFlow.IsFreeRide(scene);
        if (career > 0)
        {
            JControlledCar.CurrentTheme = (career - 1) / 5 + 1;
            JControlledCar.CurrentThemeLevel = (career - 1) % 5 + 1;
            JControlledCar.CurrentLevelNew = career;
        }
        else if (MenuGUI_FT.freeModeActivated) JControlledCar.CurrentLevelNew = 100;
        else if (LevelScenes.NumberedLevel(scene) is > 0 and var numbered) JControlledCar.CurrentLevelNew = numbered;
    }
}
