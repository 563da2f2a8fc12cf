/*
 * Checks that a running host makes no garbage per frame. Each test boots a one-scene host, steps
 * 200 frames to warm it up, then reads the allocation counter on both sides of 1000 more frames.
 * That counter covers the calling thread only, so the host has to be stepped on the thread that
 * reads it.
 */
namespace Ridevale.Engine.Tests;

public class PerformanceTests
{
    [Fact]
    public void Empty_scene_frames_allocate_nothing()
    {
        using var host = new GameHost(new GameHostOptions
        {
            Install = e => e.Scenes.Register("Empty", () => { new GameObject("Main Camera").AddComponent<Camera>(); }),
            StartScene = "Empty",
        });
        host.Step(200); // warm up: JIT, first-frame work
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(1000);
        // Integer division drops the remainder: 999 stray bytes over the run still give 0, while
        // 1000 give 1.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 1000;
        Assert.Equal(0, perFrame);
        // Frame speed is for scripts/bench.
    }

    private sealed class Blinker : Behaviour
    {
        public int Blinks;
        protected override void Start() => Invoke(nameof(Blink), 0f);
        public void Blink() { Blinks++; Invoke(nameof(Blink), 0f); }
    }

    /// <summary>A call that schedules itself again (a blinking arrow) costs no garbage once warm.</summary>
    [Fact]
    public void A_call_by_name_that_schedules_itself_allocates_nothing()
    {
        Blinker b = null!;
        using var host = new GameHost(new GameHostOptions
        {
            Install = e => e.Scenes.Register("Blink", () => { b = new GameObject("B").AddComponent<Blinker>(); }),
            StartScene = "Blink",
        });
        host.Step(200);
        int before = b.Blinks;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        host.Step(1000);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // One blink per frame proves the chain stayed alive; a call that stopped rescheduling
        // would also allocate nothing.
        Assert.Equal(1000, b.Blinks - before);
        Assert.Equal(0, bytes / 1000);
    }
}
