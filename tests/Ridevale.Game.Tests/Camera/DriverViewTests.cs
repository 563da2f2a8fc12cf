using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Art;
using Ridevale.Game.Tests.Levels;

namespace Ridevale.Game.Tests.Cameras;

/// <summary>
/// The camera button's third view puts the camera in the driver's seat: with every bus it sits at
/// the front of the cab at a driver's eye height, looks along the bus a little down the road, rides
/// with the bus as it drives, and the next press goes back to the chase view.
/// </summary>
public class DriverViewTests
{
    [Theory]
    [MemberData(nameof(Buses))]
    public void The_third_view_sits_in_the_drivers_seat_and_rides_with_the_bus(string bus)
    {
        using var host = LevelGame.Drive("LEVEL1_2", bus);
        host.HoldKey(Key.C, 2);
        host.Step();
        host.HoldKey(Key.C, 2);
        host.Step();
        Assert.Equal(CamViews.Driver, JControlledCar.camview);
        var cam = host.FindAny("Main Camera")!.Transform;
        var busT = LevelGame.Bus(host).Transform;
        var g = BusGeometry.ForTemplate(bus);
        host.HoldKey(Key.W, 90);
        host.Step();
        var local = busT.InverseTransformPoint(cam.Position) - g.Centre;
        Assert.InRange(local.Z, g.Length / 2 - 2.5f, g.Length / 2);
        Assert.InRange(local.Y, 1.6f, 3.2f);
        Assert.True(MathF.Abs(local.X) < g.Width / 2);
        Assert.InRange(Vector3.Dot(cam.Forward, busT.Forward), 0.97f, 1f);
        Assert.True(cam.Forward.Y < 0);
        Assert.Same(busT, cam.GameObject.GetComponent<Engine.Camera>()!.RidesOn);

        host.HoldKey(Key.C, 2);
        host.Step();
        Assert.Equal(CamViews.Chase, JControlledCar.camview);
        host.Step();
        Assert.Null(cam.GameObject.GetComponent<Engine.Camera>()!.RidesOn);
    }

    public static TheoryData<string> Buses() => new(LevelGame.Buses);
}
