using System.Globalization;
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
    public const string FreeRidePrefix = "LEVELFree_";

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
        theme is >= 1 and <= 4 ? string.Create(CultureInfo.InvariantCulture, $"LEVEL{theme}_{level}") : null;

    /// <summary>Free-ride scene name "LEVELFree_" k.</summary>
    public static string FreeRide(int k) => string.Create(CultureInfo.InvariantCulture, $"{FreeRidePrefix}{k}");

    /// <summary>True for "LEVELFree_1" … "LEVELFree_5".</summary>
    public static bool IsFreeRide(string? sceneName) =>
        sceneName != null && sceneName.Length == FreeRidePrefix.Length + 1 && sceneName.StartsWith(FreeRidePrefix, StringComparison.Ordinal)
        && sceneName[^1] is >= '1' and <= '5';

    /// <summary>What the loading page tells the player: "Theme 1 · Level 1", "Free ride", "Main menu", "Level 7" …; other names as they are.</summary>
    public static string DisplayName(string? sceneName)
    {
        if (string.IsNullOrEmpty(sceneName)) return "";
        if (sceneName == Menu) return "Main menu";
        if (sceneName == LevelComplete) return "Level complete";
        if (sceneName.StartsWith(FreeRidePrefix, StringComparison.Ordinal)) return "Free ride";
        if (sceneName.StartsWith("LEVEL", StringComparison.Ordinal))
        {
            var rest = sceneName.AsSpan(5);
            int bar = rest.IndexOf('_');
            if (bar > 0 && int.TryParse(rest[..bar], NumberStyles.None, CultureInfo.InvariantCulture, out int t)
                && int.TryParse(rest[(bar + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int l))
                return string.Create(CultureInfo.InvariantCulture, $"Theme {t} · Level {l}");
            if (bar < 0 && int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                return string.Create(CultureInfo.InvariantCulture, $"Level {n}");
        }
        return sceneName;
    }
}
