using Ridevale.Engine;

namespace Ridevale.Desktop;

/// <summary>The game without a window: fixed 1/60 s frames, replayed input, no drawing, sound or screenshots.</summary>
public static class HeadlessRun
{
    public const int DefaultFrames = 120;

    public static int Run(CommandLine cl, InputScript? script)
    {
        if (cl.Screenshots.Count > 0) Console.Error.WriteLine("ridevale: --screenshot needs a window; ignored with --headless");
        using var host = GameSetup.CreateHost(cl, cl.Width, cl.Height);
        string scene = cl.Scene ?? Game.Scenes.RidevaleGame.StartScene;
        if (!host.Engine.Scenes.IsRegistered(scene))
        {
            Console.Error.WriteLine($"ridevale: no scene named '{scene}'");
            return 2;
        }
        host.Boot(scene);
        var feed = new InputFeed(host);
        var stats = cl.BenchRender ? new FrameStats() : null;
        int frames = cl.Frames ?? DefaultFrames;
        try
        {
            stats?.Tick();
            for (int f = 1; f <= frames && !host.Engine.QuitRequested; f++)
            {
                var map = new ScreenMapping(host.Engine.ScreenWidth, host.Engine.ScreenHeight, host.Engine.ScreenWidth, host.Engine.ScreenHeight);
                if (script != null) feed.Apply(script.Take(f), map);
                feed.UpdateAxis();
                host.Step();
                stats?.Tick();
            }
        }
        finally
        {
            if (cl.DumpState != null) StateDump.Write(host.Engine, cl.DumpState);
        }
        if (stats != null) Console.WriteLine(stats.Report(scene, "headless"));
        return 0;
    }
}
