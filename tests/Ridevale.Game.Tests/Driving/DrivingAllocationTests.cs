using Ridevale.Engine;
using Ridevale.Game.Tests.Levels;
using Xunit.Abstractions;

namespace Ridevale.Game.Tests.Driving;

/// <summary>
/// A frame of driving a real level allocates next to nothing, so a long drive never waits on the
/// collector: the throttle held in bursts as a player holds it, with the level's traffic, people and
/// physics all running; and the autopilot's own frame on top of that.
/// </summary>
public class DrivingAllocationTests(ITestOutputHelper output)
{
    private const int BytesAllowed = 64, WarmUp = 120, Frames = 600;

    [Fact]
    public void A_frame_of_driving_the_first_level_with_the_keys_allocates_at_most_64_bytes()
    {
        using var host = LevelGame.Drive("LEVEL1_1");
        long perFrame = Measure(host, f =>
        {
            // Throttle in bursts keeps the bus at town speed down the straight from the spawn.
            if (f % 90 < 60) host.KeyDown(Key.W); else host.KeyUp(Key.W);
        });
        output.WriteLine($"keys: {perFrame} bytes a frame");
        // A knock is an event, not a driving frame: the drive must stay clean to measure the latter.
        Assert.DoesNotContain(host.LogLines, l => l.StartsWith("hit", StringComparison.Ordinal));
        Assert.True(perFrame <= BytesAllowed, $"a frame driven with the keys allocated {perFrame} bytes");
    }

    [Fact]
    public void A_frame_of_the_autopilot_driving_the_first_level_allocates_at_most_64_bytes()
    {
        using var host = LevelGame.Drive("LEVEL1_1");
        var pilot = new Autopilot(host);
        long perFrame = Measure(host, _ => pilot.Frame());
        output.WriteLine($"autopilot: {perFrame} bytes a frame");
        Assert.Equal(AutopilotOutcome.Driving, pilot.Outcome);
        Assert.True(perFrame <= BytesAllowed, $"a frame driven by the autopilot allocated {perFrame} bytes");
    }

    /// <summary>Bytes allocated on this thread per frame, after a warm-up, with <paramref name="input"/> said before each step.</summary>
    private static long Measure(GameHost host, Action<int> input)
    {
        long before = 0;
        for (int f = 0; f < WarmUp + Frames; f++)
        {
            if (f == WarmUp) before = GC.GetAllocatedBytesForCurrentThread();
            input(f);
            host.Step();
            EngineCore.SetCurrent(host.Engine);
        }
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / Frames;
        Assert.Equal("LEVEL1_1", host.SceneName);
        return perFrame;
    }
}
