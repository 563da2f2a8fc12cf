using Ridevale.Game;
using Ridevale.Game.Levels;

namespace Ridevale.Desktop;

/// <summary>The command line's player-route flags: --check-route reports on a file, --route drives one.</summary>
public static class RouteCommands
{
    /// <summary>Prints "ok: name, theme, length m, stops stops" and returns 0 for a route that loads; else prints its error and returns 2.</summary>
    public static int Check(string path, TextWriter output)
    {
        var file = PlayerRouteFiles.Read(path);
        if (file.Loads)
        {
            output.WriteLine(PlayerRouteFiles.OkLine(file));
            return 0;
        }
        output.WriteLine(file.Error);
        return 2;
    }

    /// <summary>Chooses the route in <paramref name="path"/> with bus <paramref name="bus"/> for the run; false (and its error on <paramref name="errors"/>) when it does not load.</summary>
    public static bool Choose(string path, int bus, TextWriter errors)
    {
        var file = PlayerRouteFiles.Read(path);
        if (!file.Loads)
        {
            errors.WriteLine($"ridevale: {file.Error}");
            return false;
        }
        PlayerRoute.Choose(file);
        JControlledCar.selectedbike = BusNames.Of(Math.Clamp(bus, 1, BusNames.Count));
        Loading.levelName = PlayerRoute.SceneName;
        return true;
    }
}
