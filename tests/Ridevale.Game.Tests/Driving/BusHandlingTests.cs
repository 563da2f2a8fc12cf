using System.Numerics;
using Ridevale.Engine;
using Xunit.Abstractions;

namespace Ridevale.Game.Tests.Driving;

/// <summary>
/// Each bus driven with the keys on an open flat yard (the real bus template, nothing else): how fast
/// it gathers speed, how it stops on the service brake from 40 km/h, how tight it turns at full lock,
/// how far it leans in a swerve and how its nose dips under braking. The buses differ as their
/// size and weight say.
/// </summary>
public class BusHandlingTests(ITestOutputHelper output)
{
    private const string Yard = "HandlingYard";

    public sealed record Figures(int Bus, float To30, float To50, float StopMetres, float StopG, float Circle, float Roll, float Dip, float From50 = 0);

    private static GameHost Start(int bus)
    {
        var host = TestGame.Create(install: e => e.Scenes.Register(Yard, () =>
        {
            new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Engine.Camera>();
            var ground = new GameObject("Ground") { IsStatic = true };
            ground.Transform.Position = new Vector3(0, -1, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(3000, 2, 3000);
            var bus = GameObject.Instantiate(BusNames.Of(JControlledCar.selectedbike is { } s ? BusNames.NumberOf(s) : 1), new Vector3(0, 0.05f, -1000), Quaternion.Identity);
            bus!.Name = "YardBus";
        }));
        JControlledCar.selectedbike = BusNames.Of(bus);
        host.Boot(Yard);
        host.Step(60);
        return host;
    }

    private static float Kmh(GameObject bus) => bus.GetComponent<VehicleController>()!.SpeedKmh;

    public static Figures Measure(int n) => Measure(n, null);

    private static Figures Measure(int n, ITestOutputHelper? output)
    {
        using var host = Start(n);
        var bus = host.FindAny("YardBus")!;
        var t = bus.Transform;
        float to30 = 0, to50 = 0;
        host.KeyDown(Key.W);
        for (int f = 1; f < 60 * 40 && to50 == 0; f++)
        {
            host.Step();
            if (to30 == 0 && Kmh(bus) >= 30) to30 = f / 60f;
            if (Kmh(bus) >= 50) to50 = f / 60f;
        }
        while (Kmh(bus) > 40.5f) { host.KeyUp(Key.W); host.Step(); }
        host.KeyUp(Key.W);
        host.Step();
        // Service brake from 40 km/h.
        var from = t.Position;
        var model = t.Find("Model")!;
        float v0 = Kmh(bus) / 3.6f, pitch0 = Pitch(model), dip = 0;
        host.KeyDown(Key.S);
        int frames = 0;
        while (Kmh(bus) > 0.5f && frames < 600)
        {
            host.Step();
            frames++;
            dip = MathF.Max(dip, Pitch(model) - pitch0);
        }
        host.KeyUp(Key.S);
        float metres = Vector3.Distance(from, t.Position);
        float g = v0 * v0 / (2 * metres) / 9.81f;
        host.Step(120);

        // Full lock at a walking pace: the circle the front traces.
        host.KeyDown(Key.D);
        var points = new List<Vector3>();
        for (int f = 0; f < 60 * 40; f++)
        {
            bool slow = Kmh(bus) < 9f;
            if (slow) host.KeyDown(Key.W); else host.KeyUp(Key.W);
            host.Step();
            if (f > 180) points.Add(t.TransformPoint(new Vector3(0, 0, 5)));
        }
        host.KeyUp(Key.D);
        host.KeyUp(Key.W);
        float circle = 0;
        foreach (var a in points) foreach (var b in points.Where((_, i) => i % 20 == 0)) circle = MathF.Max(circle, Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z)));
        host.KeyDown(Key.S);
        host.Step(300);
        host.KeyUp(Key.S);
        host.Step(60);

        // A swerve at 30 km/h: a second right, a second left.
        host.KeyDown(Key.W);
        while (Kmh(bus) < 30f) host.Step();
        host.KeyUp(Key.W);
        float roll = 0;
        foreach (var k in new[] { Key.D, Key.A })
        {
            host.KeyDown(k);
            for (int f = 0; f < 60; f++)
            {
                host.Step();
                roll = MathF.Max(roll, MathF.Abs(Roll(model)));
                if (f == 40 && k == Key.D) output?.WriteLine($"bus {n} turning right: body roll {Roll(t):0.00}, drawn {Roll(model):0.00}");
            }
            host.KeyUp(k);
        }
        return new Figures(n, to30, to50, metres, g, circle, roll, dip, TopEnd(n));
    }

    /// <summary>Seconds from 50 to <see cref="TopEndKmh"/> at full throttle on a fresh run: the pull left near the slowest bus's top speed.</summary>
    private static float TopEnd(int n)
    {
        using var host = Start(n);
        var bus = host.FindAny("YardBus")!;
        float at50 = 0;
        host.KeyDown(Key.W);
        for (int f = 1; f < 60 * 90; f++)
        {
            host.Step();
            if (at50 == 0 && Kmh(bus) >= 50) at50 = f / 60f;
            if (Kmh(bus) >= TopEndKmh) return f / 60f - at50;
        }
        return float.PositiveInfinity;
    }

    /// <summary>Just under the slowest bus's governor.</summary>
    private const float TopEndKmh = 58f;

    /// <summary>Nose-down pitch, degrees.</summary>
    private static float Pitch(Transform t) => MathF.Asin(Math.Clamp(-t.Forward.Y, -1, 1)) * MathEx.Rad2Deg;

    private static float Roll(Transform t) => MathF.Asin(Math.Clamp(t.Right.Y, -1, 1)) * MathEx.Rad2Deg;

    [Fact]
    public void The_buses_differ_as_their_size_and_weight_say()
    {
        var f = Enumerable.Range(1, 5).Select(n => Measure(n, output)).ToList();
        output.WriteLine("bus  0-30 s  0-50 s  50-58 s  stop 40->0 m  g     circle m  roll deg  dip deg");
        foreach (var x in f)
            output.WriteLine(FormattableString.Invariant($"{x.Bus,3}  {x.To30,6:0.00}  {x.To50,6:0.00}  {x.From50,7:0.00}  {x.StopMetres,12:0.0}  {x.StopG,4:0.00}  {x.Circle,8:0.0}  {x.Roll,8:0.0}  {x.Dip,7:0.0}"));

        var metro = f[0];
        Assert.InRange(metro.To50, 8f, 9.5f);
        Assert.All(f.Skip(1), x => Assert.True(x.To30 >= metro.To30 && x.To50 > metro.To50, $"bus {x.Bus} gathers speed as fast as the lightest"));
        Assert.Equal(5, f.MinBy(x => x.From50)!.Bus);   // the coach pulls hardest from 50 km/h up
        Assert.All(f, x => Assert.InRange(x.StopG, 0.4f, 0.52f));   // about 0.4-0.5 g
        Assert.All(f, x => Assert.InRange(x.StopMetres, 12f, 16f));
        Assert.Equal(2, f.MaxBy(x => x.StopMetres)!.Bus);   // the heaviest stops longest
        Assert.True(f[1].Circle >= metro.Circle, "the 16.8 m bus turns tighter than the 12 m one");
        Assert.True(f[2].Circle <= metro.Circle, "the 11.2 m double-decker turns wider than the 12 m bus");
        Assert.All(f.Where(x => x.Bus != 3), x => Assert.True(f[2].Roll >= 1.5f * x.Roll, $"the double-decker leans {f[2].Roll:0.0} degrees, bus {x.Bus} {x.Roll:0.0}"));
        Assert.All(f, x => Assert.True(x.Dip >= 1f, $"bus {x.Bus}'s nose dips {x.Dip:0.0} degrees"));
    }

    [Fact]
    public void After_a_stop_the_body_settles_level()
    {
        using var host = Start(1);
        var model = host.FindAny("YardBus")!.Transform.Find("Model")!;
        host.HoldKey(Key.W, 300);
        host.KeyDown(Key.S);
        host.Step(300);
        host.KeyUp(Key.S);
        host.Step(180);
        Assert.InRange(model.GameObject.GetComponent<BodyPitch>()!.Degrees, -0.1f, 0.1f);
    }
}
