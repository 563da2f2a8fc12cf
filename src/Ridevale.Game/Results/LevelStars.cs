using Ridevale.Engine;
using Ridevale.Game.Levels;
using Ridevale.Game.Scenes;

namespace Ridevale.Game;

/// <summary>
/// The three stars a finished run earns: one for finishing, one for no knock on the way, one for a
/// time within the level's par. Par comes from the route: its length at <see cref="ParSpeedKmh"/>
/// plus <see cref="StopSeconds"/> for each stop (the 10 s hold and pulling in), rounded up to 5 s.
/// The best count of a career level is kept under "stars" + its overall number.
/// </summary>
public static class LevelStars
{
    public const float ParSpeedKmh = 20f;
    public const int StopSeconds = 11;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<int>> Pars = new(StringComparer.Ordinal);

    /// <summary>Par of a level scene in whole seconds; 0 for a name that is no level.</summary>
    public static int Par(string? scene)
    {
        if (string.IsNullOrEmpty(scene) || !LevelScenes.Names.Contains(scene)) return 0;
        return Pars.GetOrAdd(scene, s => new Lazy<int>(() =>
        {
            var plan = new LevelPlan(LevelLayoutLoader.Load(s, LevelScenes.StopsOf(s)), BusNames.Of(BusNames.Default));
            return ParOf(plan.Route.Length, plan.Stops.Count);
        })).Value;
    }

    /// <summary>Par for a route of <paramref name="metres"/> with <paramref name="stops"/> stops.</summary>
    public static int ParOf(float metres, int stops)
    {
        float seconds = metres / (ParSpeedKmh / 3.6f) + StopSeconds * stops;
        return (int)MathF.Ceiling(seconds / 5f) * 5;
    }

    /// <summary>Stars of a finished run: finishing, no knocks, and within par (a par of 0 gives no time star).</summary>
    public static (bool Finished, bool NoKnocks, bool UnderPar) Earned(int knocks, int seconds, int par) =>
        (true, knocks == 0, par > 0 && seconds <= par);

    public static int Count((bool, bool, bool) stars) => (stars.Item1 ? 1 : 0) + (stars.Item2 ? 1 : 0) + (stars.Item3 ? 1 : 0);

    /// <summary>The best count kept for overall level <paramref name="level"/> (0 when none or not a career level).</summary>
    public static int Best(int level) => gameEnum.BestStarsKey(level) is { } key ? Math.Clamp(PrefStore.GetInt(key), 0, 3) : 0;

    /// <summary>Keeps <paramref name="count"/> for overall level <paramref name="level"/> if it beats the kept one.</summary>
    public static void Keep(int level, int count)
    {
        if (gameEnum.BestStarsKey(level) is not { } key || count <= Best(level)) return;
        PrefStore.SetInt(key, count);
    }

    /// <summary>"m:ss" for the page.</summary>
    public static string Clock(int seconds) => FormattableString.Invariant($"{seconds / 60:00}:{seconds % 60:00}");
}
