using Ridevale.Game;

namespace Ridevale.Desktop;

/// <summary>
/// The game without a window: fixed 1/60 s frames, replayed input, no drawing, sound or screenshots.
/// With the autopilot the run ends two frames after the level it drove is finished, failed or left.
/// </summary>
public static class HeadlessRun
{
    public const int DefaultFrames = 120;

    /// <summary>An hour of game time: the most an autopilot run without --frames may take.</summary>
    public const int AutopilotFrames = 60 * 60 * 60;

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
        var feed = new InputFeed(host);
        using var recorder = GameSetup.OpenRecorder(cl, feed, host.Engine);
        if (cl.Record != null && recorder == null) return 2;
        GameSetup.Boot(host, cl, scene);
        var pilot = cl.Autopilot ? new Autopilot(host, feed) : null;
        var stats = cl.BenchRender ? new FrameStats() : null;
        using var trace = cl.BenchTrace != null ? new BenchTrace(cl.BenchTrace, host.Engine.LogSink) : null;
        int frame = 0;
        if (trace != null) host.Engine.Scenes.Loaded += _ => trace.Cpu(frame);
        int frames = cl.Frames ?? (pilot != null ? AutopilotFrames : DefaultFrames);
        int settle = 2;
        long allocated = 0, allocatedUntilLeft = -1;
        int framesUntilLeft = 0;
        // What a drive allocates is counted until the scene is left: the next page's build is not the drive's.
        host.Engine.Scenes.Building += _ =>
        {
            if (frame <= FrameStats.WarmUpFrames || allocatedUntilLeft >= 0) return;
            allocatedUntilLeft = GC.GetAllocatedBytesForCurrentThread();
            framesUntilLeft = stats?.Count ?? 0;
        };
        try
        {
            stats?.Tick();
            for (int f = 1; f <= frames; f++)
            {
                frame = f;
                recorder?.BeginFrame(f);
                if (f == FrameStats.WarmUpFrames + 1) allocated = GC.GetAllocatedBytesForCurrentThread();
                var map = new ScreenMapping(host.Engine.ScreenWidth, host.Engine.ScreenHeight, host.Engine.ScreenWidth, host.Engine.ScreenHeight);
                if (script != null) feed.Apply(script.Take(f), map);
                pilot?.Frame();
                feed.UpdateAxis();
                recorder?.Flush();
                host.Step();
                stats?.Tick();
                trace?.Frame(f, host.Engine.Scenes.CurrentName);
                // Nobody watches a headless drive: it ends once the level is done with, the result page started.
                if (pilot is { Outcome: not AutopilotOutcome.Driving } && settle-- <= 0) break;
            }
        }
        finally
        {
            if (cl.DumpState != null) StateDump.Write(host.Engine, cl.DumpState);
            trace?.Cpu(frame);
        }
        if (stats != null)
        {
            int counted = stats.Count;
            if (allocatedUntilLeft >= 0) counted = framesUntilLeft;
            allocated = (allocatedUntilLeft >= 0 ? allocatedUntilLeft : GC.GetAllocatedBytesForCurrentThread()) - allocated;
            Console.WriteLine(stats.Report(scene, string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"headless, {(double)allocated / Math.Max(1, counted):0} bytes a frame")));
            Console.WriteLine(stats.CpuReport(scene));
            // A second build of the same scene shows what a level costs once the code is warm.
            var sw = System.Diagnostics.Stopwatch.StartNew();
            host.Engine.Scenes.LoadImmediately(scene);
            Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"bench-build: scene {scene} built again in {sw.Elapsed.TotalMilliseconds:0} ms"));
        }
        return 0;
    }
}
