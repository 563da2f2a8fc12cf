/*
 * Tests three small helpers: JFlipBack rights an overturned vehicle on R, SwipeRotate turns an
 * object by touch, and wheelalign places a wheel model under its WheelCollider. Bench registers a
 * scene from the given builder, boots it and runs one step, so the tests look their objects up by
 * name afterwards. Each test then feeds input or moves an object, steps the host and compares the
 * resulting transform with hand-worked numbers.
 */
using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Tests.Cameras;

namespace Ridevale.Game.Tests.Driving;

public class VehicleHelperTests
{
    private static GameHost Bench(Action build)
    {
        var host = TestGame.Create(install: e => e.Scenes.Register("HelperBench", build));
        host.Boot("HelperBench");
        host.Step();
        return host;
    }

    /// <summary>
    /// The vehicle starts at heading 30, and the axis held during the press turns it by 5 degrees
    /// per unit: 30 + 1 * 5 = 35, 30 - 1 * 5 = 25.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f)]
    [InlineData(1f, 35f)]
    [InlineData(-1f, 25f)]
    public void R_puts_an_overturned_vehicle_upright_one_unit_higher_and_still(float axis, float heading)
    {
        using var host = Bench(() =>
        {
            var v = new GameObject("Vehicle");
            v.Transform.Position = new Vector3(4, 20, -2);
            v.Transform.LocalRotation = MathEx.Euler(0, 30, 120);
            v.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 4);
            var rb = v.AddComponent<Rigidbody>();
            rb.UseGravity = false;
            v.AddComponent<JFlipBack>();
        });
        var go = host.FindAny("Vehicle")!;
        var body = go.GetComponent<Rigidbody>()!;
        body.Velocity = new Vector3(3, 0, 5);
        host.Step();
        // Read after the body has started moving. With gravity off and no vertical velocity, only
        // the flip can change Y, so Y alone is compared.
        Vector3 before = go.Transform.LocalPosition;
        host.SetAxis(axis);
        host.KeyDown(Key.R);
        host.Step();
        host.KeyUp(Key.R);

        Assert.Equal(Vector3.Zero, body.Velocity);
        var e = go.Transform.LocalEulerAngles;
        // DeltaAngle compares around the circle, so an angle read back as nearly 360 still counts
        // as 0.
        Assert.Equal(0f, MathEx.DeltaAngle(0, e.X), 3);
        Assert.Equal(0f, MathEx.DeltaAngle(0, e.Z), 3);
        Assert.Equal(0f, MathEx.DeltaAngle(heading, e.Y), 2);
        Assert.Equal(before.Y + 1f, go.Transform.LocalPosition.Y, 3);

        host.Step(3);   // only the press acts
        Assert.Equal(before.Y + 1f, go.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_swipe_spins_faster_and_faster_because_the_angle_accumulates()
    {
        using var host = Bench(() => new GameObject("Spinner").AddComponent<SwipeRotate>());
        var t = host.FindAny("Spinner")!.Transform;
        host.TouchBegin(1, 300, 300);
        host.Step();
        // Ten units of travel make the angle 10 and turn the object by 10. The next ten make the
        // angle 20 and turn it by 20 more, 30 in total.
        host.TouchMove(1, 300, 310);
        host.Step();
        host.TouchMove(1, 300, 320);
        host.Step();
        Assert.Equal(20f, host.FindComponent<SwipeRotate>("Spinner")!.angle);
        Assert.Equal(30f, t.EulerAngles.Z, 2);          // 10 then 20 more
        host.Step();                                     // a still finger adds nothing
        Assert.Equal(30f, t.EulerAngles.Z, 2);
        // Moving back 30 takes the angle from 20 to -10, and that is added to the rotation: 30 -
        // 10 = 20.
        host.TouchMove(1, 300, 290);
        host.Step();
        Assert.Equal(20f, t.EulerAngles.Z, 2);          // the angle is now −10
    }

    [Fact]
    public void A_wheel_model_sits_on_the_ground_under_its_wheel_or_hangs_fully_extended()
    {
        using var host = Bench(() =>
        {
            var ground = new GameObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(50, 1, 50);

            var car = new GameObject("Car");
            car.Transform.Position = new Vector3(0, 0.2f, 0);
            car.AddComponent<BoxCollider>().Size = new Vector3(2, 0.5f, 4);
            var rb = car.AddComponent<Rigidbody>();
            // Kinematic, so the car stays at the height the test gives it and the expected numbers
            // hold.
            rb.IsKinematic = true;
            var w = new GameObject("WheelFL", car.Transform).AddComponent<WheelCollider>();
            w.Transform.LocalPosition = new Vector3(0.9f, 0, 1.3f);
            w.Center = new Vector3(0, 0.4f, 0);
            w.Radius = 0.35f;
            w.SuspensionDistance = 0.3f;
            w.SteerAngle = 20f;
            var model = new GameObject("WheelModel", car.Transform).AddComponent<wheelalign>();
            model.corresponding = w;
        });
        var model = host.FindAny("WheelModel")!.Transform;
        // Hub top at y 0.6; the ground at 0 is within 0.65: one radius above it.
        Assert.Equal(new Vector3(0.9f, 0.35f, 1.3f), model.Position, new Vec3Tolerance(1e-3f));
        Assert.Equal(20f, model.LocalEulerAngles.Y, 2);

        host.FindAny("Car")!.Transform.Position = new Vector3(0, 5, 0);
        host.Step(2);
        // In the air the wheel hangs by its whole suspension travel: 5 + 0.4 - 0.3 = 5.1.
        Assert.Equal(new Vector3(0.9f, 5.1f, 1.3f), model.Position, new Vec3Tolerance(1e-3f));
    }
}
