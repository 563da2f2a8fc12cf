using System.Globalization;
using Ridevale.Engine;
using Ridevale.Game.Levels;

namespace Ridevale.Game;

/// <summary>
/// The player's own route chosen for this run: one scene, <see cref="SceneName"/>, builds whatever
/// route is chosen here. It drives like a free ride (overall level 100: coins at the stops, no
/// unlocks, no career best time); its best time lives under a key made from the file's content hash,
/// so an edited file starts a fresh record and no career key is ever touched.
/// </summary>
public static class PlayerRoute
{
    /// <summary>The scene a player route is driven in; --scene cannot name it (it needs a route chosen).</summary>
    public const string SceneName = "PlayerRoute";

    /// <summary>The route the scene builds; null until one is chosen.</summary>
    public static PlayerRouteFile? Current;

    /// <summary>This run drives a route held in the editor: nothing it does is recorded.</summary>
    public static bool TestDrive;

    /// <summary>What every route record key starts with; the career keys never do.</summary>
    public const string KeyPrefix = "route_";

    /// <summary>The key a route's records are kept under (its best time adds "_best"; a ghost may add its own suffix).</summary>
    public static string RecordKey(string hash) => KeyPrefix + hash;

    /// <summary>Best time of the route with this content hash, whole seconds.</summary>
    public static string BestKey(string hash) => RecordKey(hash) + "_best";

    public static bool IsRouteScene(string? scene) => scene == SceneName;

    /// <summary>A player route is what the running level (or the page after it) is about.</summary>
    public static bool InPlay => Current != null && IsRouteScene(JControlledCar.myLevelname);

    /// <summary>Chooses <paramref name="route"/> as a free ride does its street: the bus page comes next, then the scene.</summary>
    public static void Choose(PlayerRouteFile route, bool testDrive = false)
    {
        if (!route.Loads) throw new ArgumentException("a route that does not load cannot be driven", nameof(route));
        Current = route;
        TestDrive = testDrive;
        JControlledCar.CurrentLevelNew = LevelId.FreeRideOverall;
        MenuGUI_FT.freeModeActivated = true;
        JControlledCar.myLevelname = SceneName;
    }

    /// <summary>The stored best time in whole seconds, or null when the route has none.</summary>
    public static int? BestSeconds(string hash) => PrefStore.HasKey(BestKey(hash)) ? PrefStore.GetInt(BestKey(hash)) : null;

    /// <summary>Stores <paramref name="seconds"/> when it beats (or equals) the record of the current route; never on a test drive.</summary>
    public static void Record(int seconds)
    {
        if (Current == null || TestDrive) return;
        int? best = BestSeconds(Current.Hash);
        if (best == null || seconds <= best) PrefStore.SetInt(BestKey(Current.Hash), seconds);
    }

    /// <summary>"mm:ss", or "--:--" without a record.</summary>
    public static string FormatBest(int? seconds) =>
        seconds is { } s ? string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", s / 60, s % 60) : Levelcomplete.NoRecordText;
}
