/*
 * Checks the recorded RunTrace against what a test can observe for itself, then checks the report
 * page that shows it. The long test steps the autopilot frame by frame, keeps its own notes of bus
 * position, readout and logged arrivals, and compares them with RunRecorder.LastRun once the level
 * has ended. A second drive ends in the water and checks the recorded reason. The layout tests
 * reuse AssertClearOfButtons at several screen sizes, one with a trace built by hand and one with
 * a run failed by a direct call.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Ridevale.Engine;
using Ridevale.Game.Map;
using Ridevale.Game.Tests.Levels;

namespace Ridevale.Game.Tests.Results;

/// <summary>
/// The run report's data, written while the autopilot drives the first route with one box thrown
/// at the bus's side on the way: every stop on the frame the log says it was reached, the knock
/// where the box touched, a path on the bus's positions and speeds as the readout shows them.
/// </summary>
public partial class RunTraceTests
{
    /// <summary>
    /// Group 1 is the stop's number, a single digit, and group 2 the frame: "stop 2: arrived (frame
    /// 1830," gives 2 and 1830.
    /// </summary>
    [GeneratedRegex(@"stop (\d): arrived \(frame (\d+),")]
    private static partial Regex Arrival();

    /// <summary>
    /// What one frame looked like from outside the recorder: the bus's position and the speed text
    /// on the screen. The test files these by frame number, so that a sample can be matched to its
    /// own frame.
    /// </summary>
    private sealed record Seen(Vector3 Bus, string Readout);

    [Fact]
    public void An_autopilot_drive_with_one_knock_leaves_stops_knock_path_and_speeds_as_the_player_saw_them()
    {
        using var host = LevelGame.Drive("LEVEL1_1");
        var pilot = new Autopilot(host);
        var seen = new Dictionary<int, Seen>();
        var arrivals = new Dictionary<int, int>();
        GameObject? box = null;
        Vector3 boxAtKnock = default;
        int knocks = 0;
        var readout = host.Find("SpeedText")!.GetComponent<GuiLabel>()!;

        // The loop normally ends when the scene changes. The cap of 21,600 frames, six minutes at
        // 60 a second, stops a stuck drive, and the scene check after the loop then fails.
        for (int f = 0; f < 6 * 60 * 60 && host.SceneName == "LEVEL1_1"; f++)
        {
            // The pilot acts before the step, so its input counts in the frame about to run.
            pilot.Frame();
            host.Step();
            // Makes this host's engine the current one before the static reads below, such as
            // Time.FrameCount, which keys the notes.
            EngineCore.SetCurrent(host.Engine);
            // The step may just have ended the level, and then there is no drive left to note, so
            // the loop stops before it looks for the bus.
            if (host.SceneName != "LEVEL1_1") break;
            var bus = LevelGame.Bus(host).Transform;
            seen[Time.FrameCount] = new Seen(bus.Position, readout.Text);
            // The log is searched only on every twentieth frame to keep the drive quick. A line
            // met again in a later scan writes the same value, so repeats do no harm.
            if (f % 20 == 0)
                foreach (var line in host.LogLines)
                    if (Arrival().Match(line) is { Success: true } m)
                        arrivals[int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)] = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);

            // Once the bus is well on its way up the avenue, a box is thrown at its side.
            if (box == null && bus.Position.Z > 60f && JControlledCar.StopsReached == 1 && pilot.TargetKmh > 10)
            {
                // The tag is what the recorded knock is expected to carry, as checked after the
                // drive.
                box = new GameObject("Knocker") { Tag = SceneTags.Traffic };
                box.AddComponent<BoxCollider>().Size = Vector3.One;
                var rb = box.AddComponent<Rigidbody>();
                (rb.Mass, rb.UseGravity) = (400f, false);
                // The box starts 2 units to the right, 1 ahead and 1.9 up; without gravity it does
                // not drop before it reaches the bus's side.
                box.Transform.Position = bus.Position + bus.Right * 2.0f + bus.Forward * 1f + Vector3.UnitY * 1.9f;
                box.Transform.Rotation = bus.Rotation;
                // It flies left at 5 m/s and also shares the bus's forward speed, or the bus would
                // drive out from under it. Dividing by 3.6 turns km/h into m/s: 36 km/h is 10 m/s.
                rb.Velocity = -bus.Right * 5f + bus.Forward * (LevelGame.Bus(host).GetComponent<VehicleController>()!.SpeedKmh / 3.6f);
            }
            // Runs once, on the first frame with a recorded knock. The position is saved before
            // the box is destroyed, and the box goes at once because a second touch could spoil
            // the count of exactly one.
            if (box != null && knocks == 0 && RunRecorder.LastRun!.KnockCount == 1)
            {
                knocks = 1;
                boxAtKnock = box.Transform.Position;
                GameObject.Destroy(box);
            }
        }

        Assert.Equal(SceneFlow.LevelComplete, host.SceneName);
        var trace = RunRecorder.LastRun!;
        Assert.Equal("LEVEL1_1", trace.Scene);
        Assert.Equal(RunEndKind.Finished, trace.End?.Kind);
        // The finish is at the time the page shows as the run's.
        Assert.Equal(newsmoothfollow.displayMinutes * 60 + newsmoothfollow.displaySeconds, (int)MathF.Floor(trace.End!.Value.Clock));

        Assert.Equal(2, trace.StopCount);
        for (int i = 0; i < trace.StopCount; i++)
        {
            Assert.Equal(i + 1, trace.Stop(i).Number);
            // Stops are numbered from 1 but indexed from 0. The frame must match the logged one
            // exactly, with no tolerance.
            Assert.Equal(arrivals[i + 1], trace.Stop(i).Frame);
        }

        Assert.Equal(1, trace.KnockCount);
        var knock = trace.Knock(0);
        Assert.Equal(SceneTags.Traffic, knock.Tag);
        // Only the ground plane is compared. The 1.2 units leave room for the size of the box,
        // whose centre is not the point of contact.
        Assert.True(Vector2.Distance(new Vector2(knock.X, knock.Z), new Vector2(boxAtKnock.X, boxAtKnock.Z)) < 1.2f,
            $"the knock was marked at ({knock.X:0.0}, {knock.Z:0.0}), the box stood at ({boxAtKnock.X:0.0}, {boxAtKnock.Z:0.0})");

        // SampleRate is samples per second, so this asks for more than 40 seconds of driving.
        Assert.True(trace.Count > 40 * RunTrace.SampleRate, $"only {trace.Count} samples");
        int checkedSamples = 0;
        for (int i = 0; i < trace.Count; i++)
        {
            // The first samples come from the frames that started the level, before the drive.
            if (!seen.TryGetValue(trace.FrameAt(i), out var at)) continue;
            checkedSamples++;
            Assert.True(Vector2.Distance(trace.PositionAt(i), new Vector2(at.Bus.X, at.Bus.Z)) <= 0.5f, $"sample {i} is off the bus's path");
            // The rounded speed must give the very text the player saw in that frame, so the
            // recorder and the readout have to agree on both value and rounding.
            Assert.Equal(at.Readout, ((int)MathF.Round(trace.SpeedAt(i))).ToString(CultureInfo.InvariantCulture));
            if (i > 0) Assert.InRange(trace.ClockAt(i) - trace.ClockAt(i - 1), 0.05f, 0.15f);
        }
        // Samples without a matching frame are skipped above. Allowing at most two of them keeps
        // the loop from passing because it compared almost nothing.
        Assert.True(checkedSamples >= trace.Count - 2);
        Assert.True(trace.TopSpeed > 20f);

        // The level-complete page shows this run's report beside its board; its buttons work as ever.
        host.Step(90);
        var report = host.FindAny("RunReport")!.GetComponent<RunReportPage>()!;
        // The page must hold the very object the recorder kept, not just one with equal data.
        Assert.Same(trace, report.Shown);
        AssertClearOfButtons(host, report, "Btn_Home", "Btn_Replay", "Btn_Next", "Btn_Mg", "Btn_Facebook", "Btn_FacebookMess", "Btn_Twitter", "Btn_Whatsapp", "board", "Ttle_LvlCmplt");
        host.KeyDown(Key.Enter);
        host.Step();
        host.KeyUp(Key.Enter);
        Assert.True(host.StepUntil(() => host.SceneName == SceneFlow.LoadingScene, 120), $"Enter left the page for {host.SceneName}");
    }

    /// <summary>The report's pictures, painted and shown, overlap none of the page's buttons and panels (so no press meant for a button lands on them).</summary>
    internal static void AssertClearOfButtons(GameHost host, RunReportPage report, params string[] others)
    {
        foreach (var picture in new[] { report.MapPicture!, report.TracePicture! })
        {
            // An unpainted picture could pass the rectangle checks below without showing anything,
            // so the texture is required first.
            Assert.NotNull(picture.Texture);
            var r = picture.ScreenRect;
            Assert.True(r.X >= 0 && r.XMax <= host.Engine.ScreenWidth && r.Y >= 0 && r.YMax <= host.Engine.ScreenHeight);
            foreach (var name in others)
            {
                var o = host.FindAny(name)!.GetComponent<GuiSprite>()!.ScreenRect;
                // Overlap needs all four comparisons to hold, so a picture that just touches a
                // button's edge is still clear of it.
                Assert.False(r.X < o.XMax && o.X < r.XMax && r.Y < o.YMax && o.Y < r.YMax, $"{picture.Name} covers {name}");
            }
        }
    }

    [Fact]
    public void Driving_into_the_harbour_shows_where_and_why_the_run_ended_beside_the_fail_page_and_its_buttons_still_work()
    {
        using var host = LevelGame.Drive("LEVEL2_5");
        // W stays down through the swerve and until the fail page appears, so the bus keeps
        // driving towards the water.
        host.KeyDown(Key.W);
        host.Step(120);
        // A swerve to the left, towards the quay's edge.
        host.KeyDown(Key.A);
        host.Step(80);
        host.KeyUp(Key.A);
        Assert.True(host.StepUntil(() => host.Find(SceneObjects.LevelFailPage) != null, 20 * 60), "the bus never reached the water");
        host.KeyUp(Key.W);
        host.Step(30);

        var trace = RunRecorder.LastRun!;
        Assert.Equal(RunEndKind.Failed, trace.End?.Kind);
        Assert.Equal(RunRecorder.IntoTheWater, trace.End?.Why);
        var bus = LevelGame.Bus(host).Transform.Position;
        // The end point is compared with where the bus is 30 frames after the page came up, so 3
        // units are allowed for movement since the end was recorded.
        Assert.True(Vector2.Distance(new Vector2(trace.End!.Value.X, trace.End.Value.Z), new Vector2(bus.X, bus.Z)) < 3f);
        // The report is looked up under the fail page itself, so another object with the same name
        // cannot be picked up.
        var report = host.Find(SceneObjects.LevelFailPage)!.Transform.Find("RunReport")!.GameObject.GetComponent<RunReportPage>()!;
        Assert.Same(trace, report.Shown);
        AssertClearOfButtons(host, report, SceneObjects.FailReplay, SceneObjects.FailHome, SceneObjects.FailMoreGames, "FailPanel");

        host.KeyDown(Key.Enter);
        host.Step();
        host.KeyUp(Key.Enter);
        Assert.True(host.StepUntil(() => host.SceneName == SceneFlow.LoadingScene, 120), $"Enter left the fail page for {host.SceneName}");
    }
}

/// <summary>The level-complete page's report at every screen shape: beside the board, under the title, above the buttons.</summary>
public class RunReportLayoutTests
{
    [Theory]
    [InlineData(1280, 800)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    [InlineData(800, 600)]
    public void The_report_fits_the_level_complete_page_clear_of_its_buttons_at_every_screen_shape(int width, int height)
    {
        using var host = TestGame.Create(width: width, height: height);
        // The trace is built by hand from a real route, which tests the layout at each size
        // without driving the level every time.
        var plan = new Ridevale.Game.Levels.LevelPlan(Ridevale.Game.Levels.LevelLayoutLoader.Load("LEVEL1_1", 0), "truck1");
        var trace = new RunTrace("LEVEL1_1", plan);
        // 300 samples, six frames and half a unit of route apart, run from 20 to 169.5 along the
        // route. The sine swings the speed between about 10 and 30, so the speed picture has a
        // curve to draw.
        for (int i = 0; i < 300; i++) trace.AddSample(i * 6, i / RunTrace.SampleRate, plan.Route.Sample(20 + i * 0.5f).Position, 20f + 10f * MathF.Sin(i / 20f));
        trace.AddStop(1, 600, 10f);
        trace.AddKnock(15f, plan.Route.Sample(100).Position, SceneTags.Obstacle);
        trace.Finish(new RunEnd(RunEndKind.Finished, "", 0, 170, 30f));
        // Has to be set before the boot, because the page takes its run from here.
        RunRecorder.LastRun = trace;
        host.Boot(SceneFlow.LevelComplete);
        host.Step(60);

        var report = host.FindAny("RunReport")!.GetComponent<RunReportPage>()!;
        Assert.Same(trace, report.Shown);
        RunTraceTests.AssertClearOfButtons(host, report, "Btn_Home", "Btn_Replay", "Btn_Next", "Btn_Mg", "Btn_Facebook", "Btn_FacebookMess", "Btn_Twitter", "Btn_Whatsapp", "board", "Ttle_LvlCmplt", "Star1", "Star3");
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(2560, 1080)]
    [InlineData(800, 600)]
    public void The_report_fits_beside_the_fail_panel_at_every_screen_shape(int width, int height)
    {
        using var host = LevelGame.Drive("LEVEL1_1", width: width, height: height);
        host.KeyDown(Key.W);
        host.Step(120);
        // Fails the run directly, with no crash to stage. A run ended this way is recorded with
        // FailObstacle as its reason, which is checked below.
        JControlledCar.mee!.LevelFail();
        host.Step(30);
        var report = host.Find(SceneObjects.LevelFailPage)!.Transform.Find("RunReport")!.GameObject.GetComponent<RunReportPage>()!;
        Assert.Same(RunRecorder.LastRun, report.Shown);
        Assert.Equal(RunRecorder.FailObstacle, report.Shown!.End?.Why);
        RunTraceTests.AssertClearOfButtons(host, report, SceneObjects.FailReplay, SceneObjects.FailHome, SceneObjects.FailMoreGames, "FailPanel");
    }
}
