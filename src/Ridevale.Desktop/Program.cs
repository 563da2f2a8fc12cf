using Ridevale.Desktop.Window;
using Ridevale.Engine;

namespace Ridevale.Desktop;

public static class Program
{
    /// <summary>Exit codes: 0 done, 1 no window could be opened, 2 bad flags, input script or scene name, 3 data folder in use by another copy.</summary>
    public static int Main(string[] args)
    {
        CommandLine cl;
        try { cl = CommandLine.Parse(args); }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"ridevale: {e.Message}");
            Console.Error.WriteLine("try --help");
            return 2;
        }
        if (cl.Help)
        {
            Console.WriteLine(CommandLine.HelpText);
            return 0;
        }
        if (cl.CheckRoute != null) return RouteCommands.Check(cl.CheckRoute, Console.Out);
        if (cl.ListScenes)
        {
            foreach (var name in GameSetup.SceneNames()) Console.WriteLine(name);
            return 0;
        }
        // Everything that turns a run away is checked before the data folder is claimed: only a run
        // that plays starts a new log (and keeps the last one as the previous session's).
        if (cl.Scene != null && cl.Route == null && !GameSetup.SceneNames().Contains(cl.Scene))
        {
            Console.Error.WriteLine($"ridevale: no scene named '{cl.Scene}'");
            return 2;
        }
        if (cl.Route != null && !RouteCommands.Choose(cl.Route, cl.Bus ?? 1, Console.Error)) return 2;
        InputScript? script = null;
        if (cl.InputScript != null)
        {
            try { script = InputScript.Load(cl.InputScript); }
            catch (InputScriptException e)
            {
                Console.Error.WriteLine($"ridevale: {e.Message}");
                return 2;
            }
        }
        // Set on every start, so a run in the same process never inherits the last run's menu.
        Ridevale.Game.MenuChoice.Kind = cl.Menu;
        if (!GameSetup.CreateRecordFile(cl)) return 2;
        try
        {
            try { GameSetup.ClaimDataFolder(cl); }
            catch (DataFolderInUseException e)
            {
                Console.Error.WriteLine($"ridevale: {e.Message}");
                return 3;
            }
            try { return cl.Headless ? HeadlessRun.Run(cl, script) : WindowRun.Run(cl, script); }
            finally { GameSetup.ReleaseDataFolder(); }
        }
        finally { GameSetup.ReleaseRecordFile(); }
    }
}
