/*
 * Pins down how the engine's physics behaves towards game scripts: drag, kinematic bodies, trigger
 * and collision callbacks, raycasts, and transforms moved by hand. Each test builds a small scene
 * through Host, keeps references to its objects in captured locals, steps the host, then checks
 * positions or the calls logged by a PhysicsProbe. Gravity is switched off where only straight
 * motion matters, so expected times follow from distance over speed. Physics runs at about 50
 * steps a second, which the step counts here rely on.
 */
using System.Numerics;
using static Ridevale.Engine.Tests.PhysicsTestKit;

namespace Ridevale.Engine.Tests;

public class PhysicsTests
{
    [Theory]
    [InlineData(1000f, 1, 0f, 0.001f)]   // held at a bus stop: stops within one step
    [InlineData(5f, 50, 0.001f, 0.5f)]   // brake drag: visibly slower after a second, still moving
    [InlineData(0.05f, 50, 0.9f, 0.99f)] // rolling drag: barely slows
    public void Drag_scales_velocity_each_step(float drag, int steps, float minRatio, float maxRatio)
    {
        Rigidbody? rb = null;
        using var host = Host(() =>
        {
            rb = Box("Floater", new Vector3(0, 5, 0), Vector3.One).GetComponent<Rigidbody>()!;
            rb.UseGravity = false;
            rb.Velocity = new Vector3(10, 0, 0);
        });
        host.StepPhysics(1);
        // Checks that the speed is still 10 before drag is set, since the ratio below divides by
        // that number.
        Assert.Equal(10f, rb!.Velocity.X, 3);
        rb.Drag = drag;
        host.StepPhysics(steps);
        // Taking drag times 0.02 s off per step, 0.05 leaves 0.999 of the speed each time, about
        // 0.95 after 50 steps; 5 leaves 0.9 each time, about 0.005.
        float ratio = rb.Velocity.Length() / 10f;
        Assert.InRange(ratio, minRatio, maxRatio);
    }

    /// <summary>
    /// The first deep overlap of a run (a car ploughing into a cone) is solved without making the
    /// solver's buffers then: they are made with the world. Runs on a thread of its own, where no
    /// earlier test can have made them.
    /// </summary>
    [Fact]
    public void A_first_deep_overlap_mid_run_allocates_no_solver_buffers()
    {
        // Stays -1 if the run never reaches the measurement, which the range check at the end
        // rejects.
        long bytes = -1;
        // An exception left unhandled on a plain thread would take down the test process, so it is
        // carried back and asserted on the test's own thread.
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                GameObject box = null!;
                using var host = Host(() =>
                {
                    Ground();
                    box = Box("Crate", new Vector3(0, 20, 0), Vector3.One);
                });
                // Gets ordinary stepping warm while the crate is still high in the air, so no
                // contact is solved before the measured step.
                host.StepPhysics(5);
                box.Transform.Position = new Vector3(0, 0.1f, 0); // most of the way into the ground
                // The counter belongs to the current thread, so both readings must be taken in
                // here, around the step alone.
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.StepPhysics(1);
                bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            }
            catch (Exception e) { failure = e; }
        });
        thread.Start();
        // Both results are written by the other thread and may be read only once it has ended.
        thread.Join();
        Assert.Null(failure);
        // Small allocations are let through; the limit is there to catch whole buffers being made.
        Assert.InRange(bytes, 0, 8_000);
    }

    [Fact]
    public void Kinematic_body_blocks_but_is_not_pushed()
    {
        GameObject? wall = null, ball = null;
        using var host = Host(() =>
        {
            wall = Box("Wall", new Vector3(5, 1, 0), new Vector3(1, 2, 4));
            wall.GetComponent<Rigidbody>()!.IsKinematic = true;
            ball = new GameObject("Ball");
            ball.Transform.Position = new Vector3(0, 1, 0);
            ball.AddComponent<SphereCollider>().Radius = 0.5f;
            var rb = ball.AddComponent<Rigidbody>();
            // Five times the wall's default mass of 1000, so a wall that could be pushed would
            // visibly move.
            rb.Mass = 5000f;
            rb.UseGravity = false;
            rb.Velocity = new Vector3(15, 0, 0);
        });
        host.StepSeconds(1.5f);
        Assert.Equal(new Vector3(5, 1, 0), wall!.Transform.Position);
        // The wall's near face is at x = 4.5, so a ball of radius 0.5 should stop around 4.
        // Unblocked, it would have covered 22.5 m.
        Assert.True(ball!.Transform.Position.X < 4.6f, $"ball passed the kinematic wall: {ball.Transform.Position}");
    }

    [Fact]
    public void Trigger_reports_enter_once_stay_every_step_and_exit_once_to_both_sides()
    {
        PhysicsProbe? zone = null, mover = null;
        using var host = Host(() =>
        {
            var z = new GameObject("Zone") { Tag = "zone" };
            z.Transform.Position = new Vector3(10, 1, 0);
            var col = z.AddComponent<BoxCollider>();
            // The zone spans x from 8 to 12. The 1 m mover overlaps it while its centre goes from
            // 7.5 to 12.5, the 5 m counted below.
            col.Size = new Vector3(4, 4, 4);
            col.IsTrigger = true;
            zone = z.AddComponent<PhysicsProbe>();
            var m = Box("Mover", new Vector3(0, 1, 0), Vector3.One, tag: "mover");
            var rb = m.GetComponent<Rigidbody>()!;
            rb.UseGravity = false;
            rb.Velocity = new Vector3(10, 0, 0);
            mover = m.AddComponent<PhysicsProbe>();
        });
        host.StepSeconds(3f);

        foreach (var (probe, other) in new[] { (zone!, "mover"), (mover!, "zone") })
        {
            Assert.Equal(1, probe.Count("TriggerEnter", other));
            Assert.Equal(1, probe.Count("TriggerExit", other));
            int enter = probe.Steps("TriggerEnter")[0], exit = probe.Steps("TriggerExit")[0];
            // One stay on each step from the entering step up to (not including) the leaving one.
            Assert.Equal(Enumerable.Range(enter, exit - enter), probe.Steps("TriggerStay", other));
            // 5 m of box and trigger crossed at 10 m/s: about 25 steps inside.
            Assert.InRange(exit - enter, 22, 28);
        }
    }

    /// <summary>Like a stop zone: counts an arrival when both tagged ends are inside, then hides itself.</summary>
    private sealed class ArrivalZone : Behaviour
    {
        /// <summary>
        /// Set by a stay and cleared only by an exit. Hiding the zone brings no exit, so both are
        /// still true when it is shown again.
        /// </summary>
        public bool Front, Back;
        public int Arrivals, CallsAfterHiding;

        protected override void OnTriggerStay(Collider other)
        {
            // Several colliders can be inside during one step. Once one stay hides the zone, a
            // stay still delivered for another would be counted here.
            if (!GameObject.ActiveInHierarchy) CallsAfterHiding++;
            if (other.Tag == "BusTrigger1") Front = true;
            if (other.Tag == "BusTrigger2") Back = true;
            // The bus's own hull also arrives here with its tag mainBus; it sets neither flag.
            if (!Front || !Back) return;
            Arrivals++;
            GameObject.SetActive(false);
        }

        protected override void OnTriggerExit(Collider other)
        {
            if (other.Tag == "BusTrigger1") Front = false;
            if (other.Tag == "BusTrigger2") Back = false;
        }
    }

    [Fact]
    public void Tagged_child_colliders_are_reported_as_themselves_and_a_trigger_hidden_in_a_stay_stops_at_once()
    {
        ArrivalZone? zone = null;
        PhysicsProbe? root = null, front = null, rear = null;
        using var host = Host(() =>
        {
            var z = new GameObject("StopZone");
            z.Transform.Position = new Vector3(20, 1, 0);
            var col = z.AddComponent<BoxCollider>();
            // Spans x from 13 to 27. At 5 m/s the front marker gets in after about 1.6 s and the
            // rear one after about 3.5 s, with the front still inside.
            col.Size = new Vector3(14, 4, 6);
            col.IsTrigger = true;
            zone = z.AddComponent<ArrivalZone>();

            var bus = Box("Bus", new Vector3(0, 1, 0), new Vector3(10, 2, 2.5f), tag: "mainBus");
            var rb = bus.GetComponent<Rigidbody>()!;
            rb.UseGravity = false;
            rb.Velocity = new Vector3(5, 0, 0);
            root = bus.AddComponent<PhysicsProbe>();
            GameObject Marker(string name, string tag, float x)
            {
                // The marker gets no Rigidbody of its own: as a child of the bus its collider
                // belongs to the bus's body and travels with it, yet keeps its own tag.
                var m = new GameObject(name, bus.Transform) { Tag = tag };
                m.Transform.LocalPosition = new Vector3(x, 0, 0);
                var mc = m.AddComponent<BoxCollider>();
                mc.Size = new Vector3(0.5f, 1, 1);
                mc.IsTrigger = true;
                return m;
            }
            front = Marker("Front", "BusTrigger1", 4.8f).AddComponent<PhysicsProbe>();
            rear = Marker("Rear", "BusTrigger2", -4.8f).AddComponent<PhysicsProbe>();
        });
        host.StepSeconds(6f);

        Assert.Equal(1, zone!.Arrivals);
        Assert.Equal(0, zone.CallsAfterHiding);
        Assert.False(host.FindAny("StopZone")!.ActiveSelf);
        // The front entered well before the rear: the zone counted both separately.
        Assert.True(front!.Steps("TriggerEnter")[0] < rear!.Steps("TriggerEnter")[0]);
        // The body's own object hears about every one of its colliders, the markers only about themselves.
        Assert.Equal(3, root!.Count("TriggerEnter"));
        // The marker meets the zone and nothing else; an entry for the hull it overlaps would
        // raise this count.
        Assert.Equal(1, front.Count("TriggerEnter"));
        // Hidden means silent: no exit for anyone, no stay after the arrival step.
        int arrival = rear.Steps("TriggerEnter")[0];
        Assert.Equal(0, root.Count("TriggerExit") + front.Count("TriggerExit") + rear.Count("TriggerExit"));
        // Stays in the arrival step itself are allowed, since some may be delivered before the
        // zone hides.
        Assert.All(root.Steps("TriggerStay"), s => Assert.True(s <= arrival));

        // Shown again around the bus: a fresh meeting, so the zone (whose flags were never cleared) arrives again.
        host.FindAny("StopZone")!.Transform.Position = host.FindAny("Bus")!.Transform.Position;
        host.FindAny("StopZone")!.SetActive(true);
        host.StepPhysics(3);
        // Both flags are still set, so the first stay after showing completes an arrival,
        // whichever collider it is for. The zone then hides again, which keeps the total at 2 over
        // the three steps.
        Assert.Equal(2, zone.Arrivals);
        Assert.Equal(0, zone.CallsAfterHiding);
    }

    [Fact]
    public void A_contact_begins_once_per_touch_and_both_sides_learn_the_others_tag()
    {
        PhysicsProbe? wall = null, car = null;
        Rigidbody? rb = null;
        Pusher? pusher = null;
        using var host = Host(() =>
        {
            Ground();
            var w = Box("Wall", new Vector3(10, 1.5f, 0), new Vector3(1, 3, 6), tag: "obstacle", body: false);
            wall = w.AddComponent<PhysicsProbe>();
            var c = Box("Car", new Vector3(0, 0.75f, 0), new Vector3(2, 1.5f, 1.5f), tag: "AIcars");
            rb = c.GetComponent<Rigidbody>();
            pusher = c.AddComponent<Pusher>();
            car = c.AddComponent<PhysicsProbe>();
        });
        // Lets the contact with the ground come to rest first. The checks below filter by tag
        // because the car touches the ground as well as the wall.
        host.StepSeconds(0.5f); // settle on the ground
        for (int touch = 1; touch <= 2; touch++)
        {
            // Pressed against the wall for two seconds, then pulled off.
            pusher!.Force = new Vector3(20000, 0, 0);
            // 20000 N on 1000 kg is 20 m/s². The car's front has 8.5 m to go, roughly a second, so
            // the rest of the two seconds is spent pressed on the wall.
            host.StepSeconds(2f);
            pusher.Force = Vector3.Zero;
            Assert.Equal(touch, car!.Count("CollisionEnter", "obstacle"));
            Assert.Equal(touch, wall!.Count("CollisionEnter", "AIcars"));
            // The force has to be zero by now, or Pusher would drive the car back into the wall
            // while it is being pulled off.
            rb!.Velocity = new Vector3(-6, 0, 0);
            host.StepSeconds(0.5f);
            rb.Velocity = Vector3.Zero;
            Assert.Equal(touch, car.Count("CollisionExit", "obstacle"));
            Assert.Equal(touch, wall.Count("CollisionExit", "AIcars"));
        }
        // Two presses of two seconds are about 200 steps; the approaches use up part of them,
        // hence the lower bound.
        Assert.True(car!.Count("CollisionStay", "obstacle") > 100);
    }

    private sealed class Pusher : Behaviour
    {
        public Vector3 Force;
        /// <summary>
        /// Applied again in each physics step, so the push lasts until the test sets Force to zero.
        /// </summary>
        protected override void FixedUpdate() => GetComponent<Rigidbody>()!.AddForce(Force);
    }

    [Theory]
    [InlineData(9f, true)]
    [InlineData(11f, false)]
    public void A_ten_metre_ray_from_inside_a_car_sees_the_car_ahead_only_within_reach(float gap, bool hits)
    {
        using var host = Host(() =>
        {
            Ground();
            Box("Car", new Vector3(0, 0.75f, 0), new Vector3(1.8f, 1.5f, 4f), tag: "AIcars");
            // The car ahead's rear face is `gap` metres in front of the first car's position.
            Box("Ahead", new Vector3(0, 0.75f, gap + 2f), new Vector3(1.8f, 1.5f, 4f), tag: "AIcars");
        });
        host.StepPhysics(1);
        // The ray starts at the centre of the first car's own box, which must not be reported as a
        // hit.
        var origin = host.FindAny("Car")!.Transform.Position;
        bool hit = Physics.Raycast(origin, Vector3.UnitZ, 10f, out var info);
        Assert.Equal(hits, hit);
        // On a miss there is no hit to describe, so the remaining checks apply only to the 9 m
        // case.
        if (!hits) return;
        Assert.Equal("Ahead", info.GameObject.Name);
        Assert.Equal("AIcars", info.Tag);
        Assert.Equal(gap, info.Distance, 2);
        // The face that was hit looks back along the ray, so its normal points to -Z.
        Assert.Equal(-1f, info.Normal.Z, 2);
    }

    [Fact]
    public void Rays_skip_triggers_unless_asked_and_skip_ignored_objects()
    {
        using var host = Host(() =>
        {
            var t = Box("Zone", new Vector3(0, 0, 5), new Vector3(4, 4, 1), body: false);
            t.GetComponent<BoxCollider>()!.IsTrigger = true;
            Box("Wall", new Vector3(0, 0, 8), new Vector3(4, 4, 1), body: false);
        });
        // The zone's near face is at z = 4.5 and the wall's at 7.5, so the zone would be the first
        // hit if triggers counted.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, out var hit));
        Assert.Equal("Wall", hit.GameObject.Name);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, out hit, includeTriggers: true));
        Assert.Equal("Zone", hit.GameObject.Name);
        // With the wall ignored and triggers left out by default, nothing remains to hit.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 20f, out _, ignore: host.FindAny("Wall")));
    }

    [Fact]
    public void A_body_follows_its_transform_when_moved_from_outside_and_settles_without_a_jump()
    {
        GameObject? crate = null;
        using var host = Host(() =>
        {
            Ground();
            crate = Box("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        });
        host.StepSeconds(0.5f);
        var rb = crate!.GetComponent<Rigidbody>()!;
        // Enough to stop a body within one step, so the crate is held where the transform puts it.
        rb.Drag = 1000f;
        // A tween-like snap over a few frames, sideways and turned.
        for (int f = 1; f <= 6; f++)
        {
            // Y is read back from the crate so that only the sideways move is imposed and its
            // resting height is kept.
            crate.Transform.Position = new Vector3(f, crate.Transform.Position.Y, 0);
            crate.Transform.EulerAngles = new Vector3(0, 15f * f, 0);
            host.Step();
        }
        host.StepSeconds(0.5f);
        // The last pass of the loop set x = 6 and a turn of 15 * 6 = 90 degrees; holding both
        // shows that the body did not pull the transform back.
        Assert.Equal(6f, crate.Transform.Position.X, 2);
        Assert.Equal(90f, crate.Transform.EulerAngles.Y, 1);
        // With the hold released, any speed picked up from the moves or from overlap with the
        // ground would now carry the crate away.
        rb.Drag = 0.05f;
        host.StepSeconds(1f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"released body moved off at {rb.Velocity}");
        Assert.Equal(6f, crate.Transform.Position.X, 1);
    }
}
