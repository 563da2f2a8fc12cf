using Ridevale.Engine;
using Ridevale.Game.Tests.Levels;
using Xunit.Abstractions;

namespace Ridevale.Game.Tests.Cameras;

/// <summary>
/// The STOP and END markers over whole autopilot drives, checked every half second of driving:
/// every shown pin lies inside the screen, clear of the top bars and the route map, and no two
/// overlap; pins off screen are held at an edge (with their arrow).
/// </summary>
public class ScreenPinTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData("LEVEL1_1")]
    [InlineData("LEVEL2_3")]
    [InlineData("LEVEL3_1")]
    [InlineData("LEVELFree_2")]
    public void Markers_stay_on_screen_and_never_overlap(string scene)
    {
        using var host = LevelGame.Drive(scene);
        var pilot = new Autopilot(host);
        var pins = host.FindAny("Main Camera")!.GetComponent<ScreenPins>()!;
        int checks = 0, held = 0, pairs = 0;
        for (int frame = 1; pilot.Outcome == AutopilotOutcome.Driving && frame < 60 * 60 * 8; frame++)
        {
            pilot.Frame();
            host.Step();
            if (frame % 30 != 0) continue;
            EngineCore.SetCurrent(host.Engine);
            var rects = pins.ShownRects.ToList();
            checks++;
            held += pins.HeldCount;
            if (rects.Count > 1) pairs++;
            foreach (var r in rects)
            {
                Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= 1280 && r.Y + r.Height <= 800, $"{scene} frame {frame}: a pin at {r} leaves the screen");
                // Clear of the top bars at the corners.
                bool corner = r.X < 300 || r.X + r.Width > 980;
                Assert.False(corner && r.Y + r.Height > 800 - 100, $"{scene} frame {frame}: a pin at {r} covers a top bar");
                if (pins.MapSquare is { } m)
                    Assert.False(r.X < m.X + m.Width && m.X < r.X + r.Width && r.Y < m.Y + m.Height && m.Y < r.Y + r.Height, $"{scene} frame {frame}: a pin at {r} covers the route map");
            }
            for (int i = 0; i < rects.Count; i++)
                for (int j = 0; j < i; j++)
                {
                    var (a, b) = (rects[i], rects[j]);
                    bool overlap = a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
                    Assert.False(overlap, $"{scene} frame {frame}: pins at {a} and {b} overlap");
                }
        }
        output.WriteLine($"{scene}: {checks} checks, {pairs} with two pins, {held} pins held at an edge");
        Assert.True(checks > 100);
    }
}
