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
        JControlledCar.selectedbike = BusNames.Of(Math.Clamp(bus, 1, BusCatalogue.Count));
        JControlledCar.myLevelname = scene;
        Loading.levelName = scene;
        LevelId.TryParse(scene, out var id);
        MenuGUI_FT.freeModeActivated = id.IsFreeRideLevel;
        if (id.IsCareerLevel)
        {
            JControlledCar.CurrentTheme = id.Theme;
            JControlledCar.CurrentThemeLevel = id.Number;
            JControlledCar.CurrentLevelNew = id.Overall;
        }
        else if (id.IsFreeRideLevel || id.IsNumberedLevel) JControlledCar.CurrentLevelNew = id.Overall;
    }
}
