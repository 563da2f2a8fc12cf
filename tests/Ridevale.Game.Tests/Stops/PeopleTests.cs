/*
 * Tests the people of the game in an empty scene: passengers, bystanders, pedestrians and their
 * outfits. A request component sets boolean parameters on an Animator, and PersonMotion reads
 * those to choose the pose it shows. Position is handled apart from that, by PathFollower for
 * passengers and walkingChar for pedestrians, so several tests check that pose and movement agree.
 * Most tests build the objects, step once so that the components start, and then act.
 */
using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Art;

namespace Ridevale.Game.Tests.Stops;

public class PeopleTests
{
    /// <summary>
    /// The scene registers no content, so whatever is in it was put there by the test itself.
    /// </summary>
    private static GameHost Empty(int seed = 1)
    {
        var host = TestGame.Create(seed: seed);
        host.Engine.Scenes.Register("PeopleTest", () => { });
        host.Boot("PeopleTest");
        return host;
    }

    private static readonly string[] Five = ["Idle", "Walk", "Run", "Sit", "Drive"];

    /// <summary>
    /// The order of precedence is walk, run, sit, drive, idle. With run, sit, drive and idle all
    /// asked for, only Run is set; with nothing asked for, all five parameters end up false.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, false, false, "Walk")]
    [InlineData(false, true, true, true, true, "Run")]
    [InlineData(false, false, true, true, false, "Sit")]
    [InlineData(false, false, false, true, true, "Drive")]
    [InlineData(false, false, false, false, true, "Idle")]
    [InlineData(false, false, false, false, false, null)]
    public void A_passenger_request_sets_the_first_state_by_priority_and_clears(bool walk, bool run, bool sit, bool drive, bool idle, string? picked)
    {
        using var host = Empty();
        var go = new GameObject("Passenger");
        var animator = go.AddComponent<Animator>();
        var anim = go.AddComponent<CharacterAnimator>();
        host.Step();
        // Starting with all five on shows that the request clears the others as well as setting
        // its own.
        foreach (var p in Five) animator.SetBool(p, true);   // whatever was on before goes

        (anim.walk, anim.run, anim.sit, anim.drive, anim.idle) = (walk, run, sit, drive, idle);
        anim.changeState = true;
        host.Step();

        foreach (var p in Five) Assert.Equal(p == picked, animator.GetBool(p));
        // A request is used up: the flag and all five wishes are reset, so the next one starts
        // from nothing.
        Assert.False(anim.changeState || anim.walk || anim.run || anim.sit || anim.drive || anim.idle);
    }

    /// <summary>
    /// Setting a wish alone does nothing; it is kept, unapplied, until changeState is raised.
    /// </summary>
    [Fact]
    public void A_request_waits_for_its_flag()
    {
        using var host = Empty();
        var go = new GameObject("Passenger");
        var animator = go.AddComponent<Animator>();
        var anim = go.AddComponent<CharacterAnimator>();
        host.Step();
        anim.run = true;
        host.Step(3);
        Assert.False(animator.GetBool("Run"));
        Assert.True(anim.run);
    }

    /// <summary>
    /// Unlike a passenger's request, this one copies all its settings, so several parameters can be
    /// on together. The settings stay as they were afterwards, and only the _changeState flag is
    /// cleared.
    /// </summary>
    [Fact]
    public void A_bystander_gets_every_setting_in_its_parameters_and_keeps_them()
    {
        using var host = Empty();
        var go = new GameObject("Bystander");
        var animator = go.AddComponent<Animator>();
        var sel = go.AddComponent<CharacterAnimSelector>();
        sel.talkingOnPhone = true;
        sel.sitOnRoad = true;
        sel._changeState = true;
        host.Step();

        Assert.True(animator.GetBool("TalkingOnPhone"));
        Assert.True(animator.GetBool("SittingOnRoad"));
        // All 22 parameters are written, including the 20 that are false.
        Assert.Equal(22, animator.Bools.Count);
        Assert.Equal(2, animator.Bools.Count(b => b.Value));
        Assert.False(sel._changeState);
        Assert.True(sel.talkingOnPhone && sel.sitOnRoad);

        sel.talkingOnPhone = false;      // no flag: nothing changes
        host.Step();
        // The setting was switched off without raising the flag, so the animator keeps the old
        // value.
        Assert.True(animator.GetBool("TalkingOnPhone"));
    }

    [Fact]
    public void Every_parameter_has_its_setting()
    {
        using var host = Empty();
        var sel = new GameObject("Bystander").AddComponent<CharacterAnimSelector>();
        // Choose reports whether it knows the name; a parameter added to the list without a
        // matching setting would fail here.
        foreach (var p in CharacterAnimSelector.Parameters) Assert.True(sel.Choose(p), p);
        Assert.False(sel.Choose("Juggling"));
        Assert.Equal(22, CharacterAnimSelector.Parameters.Distinct().Count());
        // Every animation a bystander can be given has a pose of its own.
        Assert.All(CharacterAnimSelector.Parameters, p => Assert.Contains(p, PersonPoses.Names));
    }

    /// <summary>
    /// One round takes 10 seconds: out from 0 to 3, waiting until 5, back from 5 to 8, waiting
    /// again until 10. Here timeFront is the 3 at which the way out ends and timeBack the 5 at
    /// which the return begins.
    /// </summary>
    [Fact]
    public void A_pedestrian_walks_three_seconds_waits_two_turns_and_walks_back()
    {
        using var host = Empty();
        var a = new GameObject("A");
        var b = new GameObject("B");
        // The far end is placed at height 5 on purpose, so that a walker which followed its
        // target's height would be caught.
        b.Transform.Position = new Vector3(0, 5, 6);
        var walker = new GameObject("Walker");
        walker.Transform.Position = new Vector3(0, 0.2f, 0);
        var w = walker.AddComponent<walkingChar>();
        (w.place1, w.place2, w.timeFront, w.timeBack) = (a, b, 3f, 5f);
        host.Step();
        double t0 = host.Engine.Clock.GameTime;
        // Steps to a time measured from the first frame; the small allowance stops rounding from
        // adding a frame.
        void At(double t) { while (host.Engine.Clock.GameTime < t0 + t - 1e-6) host.Step(); }

        At(1.5);
        // Halfway through the time the walker is halfway along the 6 units.
        Assert.Equal(3f, walker.Transform.Position.Z, 1);
        Assert.Equal(0f, walker.Transform.EulerAngles.Y, 2);
        At(3.0);
        Assert.Equal(6f, walker.Transform.Position.Z, 2);
        At(4.9);
        Assert.Equal(6f, walker.Transform.Position.Z, 2);          // waiting
        Assert.Equal(0f, walker.Transform.EulerAngles.Y, 2);
        At(5.05);
        Assert.Equal(180f, walker.Transform.EulerAngles.Y, 2);     // turned at once
        At(6.5);
        Assert.Equal(3f, walker.Transform.Position.Z, 1);
        At(8.0);
        Assert.Equal(0f, walker.Transform.Position.Z, 2);
        Assert.Equal(0.2f, walker.Transform.Position.Y, 4);        // height never tweened
        // Just past 10 seconds it faces forward again, ready for the next round.
        At(10.05);
        Assert.Equal(0f, walker.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void A_four_outfit_person_never_wears_a_fifth()
    {
        var seen = new HashSet<int>();
        using var host = Empty();
        // Five materials exist but only the first four are handed over, so the fifth could never
        // rightly be worn.
        var materials = Enumerable.Range(1, 5).Select(i => new Material(Color.White) { Name = "m" + i }).ToArray();
        for (int i = 0; i < 200; i++)
        {
            var rig = PersonArt.Spawn(null, new PersonLook(PersonShape.Slim));
            var d = rig.GameObject.AddComponent<changeDress1>();
            (d.newMater1, d.newMater2, d.newMater3, d.newMater4) = (materials[0], materials[1], materials[2], materials[3]);
            host.Step();
            Assert.InRange(d.Picked, 1, 4);
            // Picked counts from 1 and the array from 0. The same material must be on each
            // renderer, or parts of the body would keep their old look.
            Assert.Same(materials[d.Picked - 1], rig.Material);
            Assert.All(rig.Renderers, r => Assert.Same(rig.Material, r.SharedMaterial));
            seen.Add(d.Picked);
            GameObject.Destroy(rig.GameObject);
        }
        // 200 draws are ample for all four outfits to turn up, so a missing one points to the draw
        // and not to chance.
        Assert.Equal(4, seen.Count);
    }

    /// <summary>
    /// The changeDress3 component has nine material slots but draws only from the first seven;
    /// changeDressFemale has seven and can draw each of them. Over 150 rounds both must use all
    /// seven.
    /// </summary>
    [Fact]
    public void The_seven_draw_outfits_are_put_on()
    {
        using var host = Empty();
        var m = Enumerable.Range(1, 9).Select(i => new Material(Color.White) { Name = "m" + i }).ToArray();
        var seen3 = new HashSet<int>();
        var seenF = new HashSet<int>();
        for (int i = 0; i < 150; i++)
        {
            var male = PersonArt.Spawn(null, new PersonLook(PersonShape.Broad));
            var d3 = male.GameObject.AddComponent<changeDress3>();
            (d3.newMater1, d3.newMater2, d3.newMater3, d3.newMater4, d3.newMater5, d3.newMater6, d3.newMater7, d3.newMater8, d3.newMater9) =
                (m[0], m[1], m[2], m[3], m[4], m[5], m[6], m[7], m[8]);
            var female = PersonArt.Spawn(null, new PersonLook(PersonShape.Female));
            var df = female.GameObject.AddComponent<changeDressFemale>();
            (df.newMater1, df.newMater2, df.newMater3, df.newMater4, df.newMater5, df.newMater6, df.newMater7) = (m[0], m[1], m[2], m[3], m[4], m[5], m[6]);
            host.Step();
            Assert.InRange(d3.Picked, 1, 7);
            Assert.InRange(df.Picked, 1, 7);
            Assert.Same(m[d3.Picked - 1], male.Material);
            Assert.Same(m[df.Picked - 1], female.Material);
            seen3.Add(d3.Picked);
            seenF.Add(df.Picked);
            GameObject.Destroy(male.GameObject);
            GameObject.Destroy(female.GameObject);
        }
        Assert.Equal(7, seen3.Count);
        Assert.Equal(7, seenF.Count);
    }

    /// <summary>A built person set up as a passenger on a straight path along +Z.</summary>
    private static (PersonRig Rig, PersonMotion Motion, PathFollower Path, Animator Animator, CharacterAnimator Request) Passenger(bool boards, float length = 6f)
    {
        // Components are added by hand: the request drives the animator, the motion shows the pose
        // and the follower moves the body. The boards flag decides what happens at the end of the
        // path.
        var rig = PersonArt.Spawn(null, new PersonLook(PersonShape.Slim, 1), "Passenger");
        var go = rig.GameObject;
        var animator = go.AddComponent<Animator>();
        var request = go.AddComponent<CharacterAnimator>();
        var path = go.AddComponent<PathFollower>();
        path.Points.Add(Vector3.Zero);
        path.Points.Add(new Vector3(0, 0, length));
        // The walking speed comes from the pose and the body, so that the feet match the ground
        // covered.
        path.Speed = PersonPoses.Speed("Walk", rig.Body);
        go.AddComponent<PassengerPathEnd>().boards = boards;
        var motion = go.AddComponent<PersonMotion>();
        return (rig, motion, path, animator, request);
    }

    [Fact]
    public void A_passenger_set_walking_walks_its_path_with_moving_legs_and_then_stands()
    {
        using var host = Empty();
        var p = Passenger(boards: false);
        host.Step();
        // Before any request the person simply stands.
        Assert.Equal("Idle", p.Motion.Current);

        // Pose and movement are started separately: the request turns on Walk, and Follow sets the
        // body moving.
        p.Request.walk = true;
        p.Request.changeState = true;
        p.Path.Follow();
        var thighs = new List<float>();
        for (int i = 0; i < 90; i++)
        {
            host.Step();
            thighs.Add(MathEx.ToEuler(p.Rig.Joint(PersonJoint.UpperLegL).LocalRotation).X);
        }
        Assert.Equal("Walk", p.Motion.Current);
        Assert.True(p.Animator.GetBool("Walk"));
        // The left thigh swings both ways while walking (angles read back in 0 … 360).
        Assert.Contains(thighs, x => x is > 10 and < 90);
        // These are the backward readings of the swing, -90 to -10 degrees. Needing both ranges
        // rules out a leg held stiffly to one side.
        Assert.Contains(thighs, x => x is > 270 and < 350);

        Assert.True(host.StepUntil(() => p.Path.Finished, 600));
        // Half a second leaves time for the change from walking to standing to be carried through.
        host.StepSeconds(0.5f);
        Assert.True(p.Rig.GameObject.ActiveSelf);
        Assert.Equal(6f, p.Rig.Root.Position.Z, 2);
        Assert.True(p.Animator.GetBool("Idle"));
        Assert.False(p.Animator.GetBool("Walk"));
        Assert.Equal("Idle", p.Motion.Current);
    }

    /// <summary>
    /// Same set-up with boards on: the object is already inactive by the time the path counts as
    /// finished, so no passenger is left standing in the doorway.
    /// </summary>
    [Fact]
    public void A_boarding_passenger_goes_out_of_sight_at_the_end_of_its_path()
    {
        using var host = Empty();
        var p = Passenger(boards: true);
        host.Step();
        p.Request.walk = true;
        p.Request.changeState = true;
        p.Path.Follow();
        Assert.True(host.StepUntil(() => p.Path.Finished, 600));
        Assert.False(p.Rig.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Counts how often the left thigh passes through zero for each walker over the same 240
    /// frames. Twice the ground speed must give about twice the count, which fails if the stride
    /// runs on time alone.
    /// </summary>
    [Fact]
    public void The_stride_keeps_pace_with_the_ground_covered()
    {
        using var host = Empty();
        // Two walkers, one moved twice as fast: the faster one's stride runs twice as fast.
        var slow = Passenger(boards: false, length: 20f);
        var fast = Passenger(boards: false, length: 20f);
        fast.Path.Speed = slow.Path.Speed * 2f;
        host.Step();
        foreach (var p in new[] { slow, fast })
        {
            // Set on the animator directly; no request is raised, so nothing clears it again.
            p.Animator.SetBool("Walk", true);
            p.Path.Follow();
        }
        var s = new List<float>();
        var f = new List<float>();
        for (int i = 0; i < 240; i++)
        {
            host.Step();
            s.Add(Signed(slow.Rig));
            f.Add(Signed(fast.Rig));
        }
        int cs = SignChanges(s), cf = SignChanges(f);
        // A slow walker that hardly moved its legs would make the comparison below empty.
        Assert.True(cs >= 4, $"the slow walker's thigh swung {cs} times");
        // Two either way allows for where in the stride the window opens and closes: 5 swings of
        // the slow one allow 8 to 12 of the fast one.
        Assert.InRange(cf, cs * 2 - 2, cs * 2 + 2);
    }

    /// <summary>
    /// Turns a reading of 0 to 360 into a signed angle, so that 350 becomes -10 and a swing through
    /// zero changes the sign.
    /// </summary>
    private static float Signed(PersonRig rig) => MathEx.DeltaAngle(0, MathEx.ToEuler(rig.Joint(PersonJoint.UpperLegL).LocalRotation).X);

    /// <summary>
    /// A sample of exactly zero is not counted itself, so 5, 0, -5 gives one change and not two.
    /// </summary>
    private static int SignChanges(List<float> v)
    {
        int n = 0;
        for (int i = 1; i < v.Count; i++) if (MathF.Sign(v[i]) != MathF.Sign(v[i - 1]) && v[i] != 0) n++;
        return n;
    }

    /// <summary>
    /// Walk is chosen once and the test never alters it, yet the pose must drop to Idle during the
    /// wait and return to Walk for the way back. The pose shown therefore depends on whether the
    /// walker is moving as well as on the parameter.
    /// </summary>
    [Fact]
    public void A_pedestrian_stands_while_it_waits_at_the_end_of_a_leg()
    {
        using var host = Empty();
        var rig = PersonArt.Spawn(null, new PersonLook(PersonShape.Female, 2), "Walker");
        var go = rig.GameObject;
        go.AddComponent<Animator>();
        go.AddComponent<CharacterAnimSelector>().Choose("Walk");
        var w = go.AddComponent<walkingChar>();
        (w.place1, w.place2, w.timeFront, w.timeBack) = (new GameObject("A"), new GameObject("B"), 3f, 5f);
        w.place2.Transform.Position = new Vector3(0, 0, 4);
        var motion = go.AddComponent<PersonMotion>();
        host.StepSeconds(1.5f);
        Assert.Equal("Walk", motion.Current);
        host.StepSeconds(2.5f);                    // at 4 s: arrived at 3 s, waiting
        Assert.Equal("Idle", motion.Current);
        host.StepSeconds(1.5f);                    // at 5.5 s: walking back
        Assert.Equal("Walk", motion.Current);
    }

    /// <summary>
    /// Precedence does not follow the order of setting: Walk is switched on first, yet
    /// TalkingOnPhone is shown. With no parameter on, the answer is Idle.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Dancing", "Idle" }, "Dancing")]
    [InlineData(new[] { "Walk", "TalkingOnPhone" }, "TalkingOnPhone")]
    [InlineData(new[] { "Sit" }, "Sit")]
    [InlineData(new string[0], "Idle")]
    public void The_first_true_parameter_is_the_one_shown(string[] on, string shown)
    {
        using var host = Empty();
        var a = new GameObject("P").AddComponent<Animator>();
        foreach (var p in on) a.SetBool(p, true);
        Assert.Equal(shown, PersonMotion.Requested(a));
    }
}
