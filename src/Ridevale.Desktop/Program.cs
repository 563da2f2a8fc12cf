using Ridevale.Engine;
using Ridevale.Game.Scenes;

namespace Ridevale.Desktop;

public static class Program
{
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
        return RunHeadless(cl);
    }

    private static int RunHeadless(CommandLine cl)
    {
        using var host = new GameHost(new GameHostOptions
        {
            Seed = cl.Seed,
            DataDir = DataFolder.Resolve(cl.DataDir),
            Install = RidevaleGame.Install,
            CatchExceptions = true,
            EchoLog = true,
        });
        string scene = cl.Scene ?? RidevaleGame.StartScene;
        if (!host.Engine.Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"ridevale: no scene named '{scene}'");
            return 2;
        }
        host.Boot(scene);
        int frames = cl.Frames ?? 120;
        for (int i = 0; i < frames && !host.Engine.QuitRequested; i++) host.Step();
        return 0;
    }
}
