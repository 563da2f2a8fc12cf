/*
 * Tests the camera scripts: the offset object that follows the steering, the four-position rig and
 * the damped chase camera. Bench registers a scene from a build action, boots it and steps one
 * frame, so the scripts have already run once when a test begins. Rig builds on Bench and hands
 * back the CamScript with its button, camera and four goals in place. The tests then click, set
 * values or step time, and read the transforms. Each caller disposes the host it receives.
 */
using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Tests.Cameras;

public class CameraRigTests
{
    private static GameHost Bench(Action build)
    {
        var host = TestGame.Create(install: e => e.Scenes.Register("RigBench", build));
        host.Boot("RigBench");
        host.Step();
        return host;
    }

    [Theory]
    [InlineData(130f, -2.6f)]
    [InlineData(400f, -2.6f)]
    [InlineData(-130f, 2.6f)]
    [InlineData(0f, 0f)]
    public void The_offset_object_swings_with_the_wheel(float wheel, float x)
    {
        using var host = Bench(() =>
        {
            var o = new GameObject("Offset");
            o.Transform.LocalPosition = new Vector3(7, 2, -3);
            o.AddComponent<moveMeNow>();
        });
        // The field is static, so the moving object needs no link to a car. A wheel at 130 gives
        // -0.867 and the expected X is -2.6, three times that; 400 is clamped to 130 here and ends
        // the same.
        JControlledCar.moveCamPos = Math.Clamp(wheel, -130f, 130f) / -150f;
        host.Step();
        Assert.Equal(new Vector3(x, 2, -3), host.FindAny("Offset")!.Transform.LocalPosition, new Vec3Tolerance(1e-5f));
    }

    private static GameHost Rig(out CamScript rig)
    {
        // A lambda cannot capture an out parameter, so the rig is kept in a local. Bench runs the
        // build action before it returns, so the local is set by then.
        CamScript? made = null;
        var host = Bench(() =>
        {
            made = new GameObject("Rig").AddComponent<CamScript>();
            // Covers 100 to 180 on both axes: a click at (140, 140) hits its centre and one at
            // (400, 400) misses.
            made.Btn_Cam = GuiSprite.Create("Btn_Cam", null, Vector3.Zero, new Rect(100, 100, 80, 80));
            made.Target = new GameObject("RigCamera");
            made.CamAtPos1 = Goal("Pos1", new Vector3(0, 2, -8), new Vector3(10, 0, 0));
            made.CamAtPos2 = Goal("Pos2", new Vector3(8, 3, 0), new Vector3(20, 270, 0));
            made.CamAtPos3 = Goal("Pos3", new Vector3(0, 12, 0), new Vector3(80, 0, 0));
            made.CamAtPos4 = Goal("Pos4", new Vector3(-6, 1, 6), new Vector3(0, 135, 0));
        });
        rig = made!;
        return host;
    }

    private static GameObject Goal(string name, Vector3 local, Vector3 euler)
    {
        // Created without a parent, so the local position and angles are also the world ones.
        var g = new GameObject(name);
        g.Transform.LocalPosition = local;
        g.Transform.LocalEulerAngles = euler;
        return g;
    }

    [Fact]
    public void Four_presses_on_the_rig_button_bring_it_back_to_the_first_position()
    {
        using var host = Rig(out var rig);
        Assert.Equal(1, rig.CamCount);
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            host.Click(140, 140);
            seen.Add(rig.CamCount);
        }
        Assert.Equal(new[] { 2, 3, 4, 1 }, seen);
        // A click away from the button must leave the position as it is.
        host.Click(400, 400);
        Assert.Equal(1, rig.CamCount);
    }

    [Fact]
    public void A_long_frame_puts_the_rig_camera_exactly_on_its_goal()
    {
        using var host = Rig(out var rig);
        host.Click(140, 140);
        // The rig covers 2 × frame time of the remaining way, so a frame of 0.5 s covers all of
        // it.
        host.StepOne(0.5f);
        var t = rig.Target!.Transform;
        Assert.Equal(rig.CamAtPos2!.Transform.LocalPosition, t.LocalPosition, new Vec3Tolerance(1e-4f));
        Assert.Equal(270f, t.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void The_rig_turns_its_angles_as_plain_numbers()
    {
        using var host = Rig(out var rig);
        var t = rig.Target!.Transform;
        // With goal 1 still selected, one frame takes the angle from 10 to about 21.33. Turning
        // the short way would give about 9.33 instead.
        t.LocalEulerAngles = new Vector3(0, 10, 0);
        rig.CamAtPos1!.Transform.LocalEulerAngles = new Vector3(0, 350, 0);
        rig.CamAtPos1.Transform.LocalPosition = Vector3.Zero;
        host.Step();
        // 2 × 1/60 of the way from 10 to 350 is upward, not the short way down through 0.
        Assert.Equal(10f + 340f / 30f, t.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void The_damped_camera_with_nothing_to_follow_stays_put()
    {
        using var host = Bench(() =>
        {
            var c = new GameObject("Chase");
            c.Transform.Position = new Vector3(3, 4, 5);
            c.AddComponent<SmooothCamera>();
        });
        host.Step(30);
        // Compared without a tolerance, since a camera with no target must not move at all.
        Assert.Equal(new Vector3(3, 4, 5), host.FindAny("Chase")!.Transform.Position);
    }

    [Fact]
    public void The_damped_camera_settles_level_behind_the_target_looking_at_it()
    {
        using var host = Bench(() =>
        {
            // The camera is never given this object; the script has to find it itself, which the
            // target check at the end confirms.
            var look = new GameObject("CamLookAt");
            look.Transform.Position = new Vector3(10, 1, 20);
            look.Transform.EulerAngles = new Vector3(0, 90, 0);
            var c = new GameObject("Chase");
            c.Transform.Position = new Vector3(0, 30, 0);
            c.AddComponent<SmooothCamera>();
        });
        // Damping approaches its goal gradually, so 8 s are allowed for the remaining error to
        // fall below a centimetre.
        host.StepSeconds(8f);
        var cam = host.FindAny("Chase")!.Transform;
        // Heading 90 faces +X: ten units behind is at x = 0, five above the target.
        Assert.Equal(new Vector3(0, 6, 20), cam.Position, new Vec3Tolerance(0.01f));
        Assert.Same(host.FindAny("CamLookAt")!.Transform, host.FindComponent<SmooothCamera>("Chase")!.target);
        // From (0, 6, 20) to the target at (10, 1, 20) is (10, -5, 0). A dot product above 0.9999
        // means the view is within about 0.8 degrees of that line.
        Assert.True(Vector3.Dot(cam.Forward, Vector3.Normalize(new Vector3(10, -5, 0))) > 0.9999f);
    }
}

internal sealed class Vec3Tolerance : IEqualityComparer<Vector3>
{
    private readonly float _eps;
    public Vec3Tolerance(float eps) { _eps = eps; }
    /// <summary>
    /// Measures the straight-line distance between the points, so errors on several axes add up and
    /// are not judged one by one.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= _eps;
    /// <summary>
    /// Vectors that are nearly equal must share a hash code, and a constant is the simple way to
    /// guarantee it.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
