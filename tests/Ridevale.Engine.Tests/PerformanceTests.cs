using Ridevale.Engine;

namespace Ridevale.Engine.Tests;

public class PerformanceTests
{
    [Fact]
    public void Empty_scene_frames_allocate_nothing_and_run_fast()
    {
        using var host = new GameHost(new GameHostOptions
        {
            Install = e => e.Scenes.Register("Empty", () => { new GameObject("Main Camera").AddComponent<Camera>(); }),
            StartScene = "Empty",
        });
        host.Step(200); // warm up: JIT, first-frame work
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(1000);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 1000;
        Assert.Equal(0, perFrame);

        var sw = System.Diagnostics.Stopwatch.StartNew();
        host.Step(100_000);
        sw.Stop();
        Assert.True(sw.Elapsed.TotalSeconds < 1.0, $"100 000 empty frames took {sw.Elapsed.TotalMilliseconds:0} ms");
    }
}
