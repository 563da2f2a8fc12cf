using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// Scene names and the two routes between scenes. Direct: the scene replaces the current one at the
/// end of the frame. Through the loading scene: the target goes into <see cref="Loading.levelName"/>
/// (and, for a level, <see cref="JControlledCar.myLevelname"/>), then "Loading" is loaded directly and
/// loads the target about a second later.
/// </summary>
public static class SceneFlow
{
    public const string Menu = "Menu_Ridevale";
    public const string LoadingScene = "Loading";
    public const string LevelComplete = "levelcomplete";
    public const string FreeRidePrefix = LevelId.FreeRidePrefix;

    /// <summary>Loads <paramref name="sceneName"/> at once.</summary>
    public static void LoadDirect(string sceneName) => SceneManager.LoadScene(sceneName);

    /// <summary>
    /// Sets the loading scene's target (and the level being played when <paramref name="isLevel"/>),
    /// then loads "Loading".
    /// </summary>
    public static void LoadThroughLoading(string sceneName, bool isLevel)
    {
        Loading.levelName = sceneName;
        if (isLevel) JControlledCar.myLevelname = sceneName;
        SceneManager.LoadScene(LoadingScene);
    }

    /// <summary>Career scene name "LEVEL" t "_" l; null when the theme is outside 1 … 4 (callers then do nothing).</summary>
    public static string? CareerLevel(int theme, int level) =>
        theme is >= 1 and <= LevelId.Themes ? LevelId.Career(theme, level).SceneName : null;

    /// <summary>True for "LEVELFree_1" … "LEVELFree_5".</summary>
    public static bool IsFreeRide(string? sceneName) => LevelId.TryParse(sceneName, out var id) && id.IsFreeRideLevel;

    /// <summary>What the loading page tells the player: "Theme 1 · Level 1", "Free ride", "Main menu", "Level 7" …; other names as they are.</summary>
    public static string DisplayName(string? sceneName)
    {
        if (string.IsNullOrEmpty(sceneName)) return "";
        if (sceneName == Menu) return "Main menu";
        if (sceneName == LevelComplete) return "Level complete";
        if (PlayerRoute.IsRouteScene(sceneName)) return PlayerRoute.Current?.Name ?? sceneName;
        return LevelId.TryParse(sceneName, out var id) ? id.DisplayName : sceneName;
    }
}
