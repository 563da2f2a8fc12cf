/*
 * Exercises the engine core through whole hosts: object lookup, behaviour callbacks, scheduled
 * calls, scene loading, templates, transforms and random numbers. Most tests pass NewHost a scene
 * builder, which has run by the time it returns, then advance frames with Step or StepSeconds and
 * look at the results. Probe components record the callbacks they receive, per instance in Calls
 * and across objects in the static Journal. GameObject, Time, SceneManager and Rand are static and
 * act on the current engine, so a host must exist before they are used.
 */
using System.Numerics;

namespace Ridevale.Engine.Tests;

public class CoreTests
{
    private static GameHost NewHost(Action? scene = null)
    {
        var host = new GameHost(new GameHostOptions
        {
            Install = e => e.Scenes.Register("Test", scene ?? (() => { })),
            StartScene = "Test",
        });
        // The journal is static and outlives a host, so entries from earlier tests are dropped
        // here. This also drops what the start scene has just written; the Calls of each probe are
        // kept.
        Probe.Journal.Clear();
        return host;
    }

    [Fact]
    public void Find_sees_only_shown_objects_in_creation_order()
    {
        using var host = NewHost(() =>
        {
            var parent = new GameObject("Page");
            new GameObject("Button", parent.Transform);
            new GameObject("Twin").Tag = "first";
            new GameObject("Twin").Tag = "second";
        });
        Assert.NotNull(GameObject.Find("Button"));
        // Two objects share the name, and the one created first is returned.
        Assert.Equal("first", GameObject.Find("Twin")!.Tag);

        host.FindAny("Page")!.SetActive(false);
        Assert.Null(GameObject.Find("Button"));
        Assert.Null(GameObject.Find("Page"));
        // Hiding the parent leaves the child's own flag set. That is why showing the parent again
        // is enough to make the child findable.
        Assert.False(host.FindAny("Button")!.ActiveInHierarchy);
        Assert.True(host.FindAny("Button")!.ActiveSelf);

        host.FindAny("Page")!.SetActive(true);
        Assert.NotNull(GameObject.Find("Button"));
        Assert.Equal("second", GameObject.FindGameObjectsWithTag("second").Single().Tag);
    }

    [Fact]
    public void Hidden_behaviours_get_no_calls_and_start_precedes_first_update()
    {
        Probe? shown = null, hidden = null;
        using var host = NewHost(() =>
        {
            shown = new GameObject("Shown").AddComponent<Probe>();
            var h = new GameObject("Hidden");
            h.SetActive(false);
            hidden = h.AddComponent<Probe>();
        });
        // Awake has run while the scene was loading, before any frame; Start waits for the first
        // step. The hidden probe has had neither.
        Assert.Equal(new[] { "Awake" }, shown!.Calls);
        Assert.Empty(hidden!.Calls);

        host.Step(2);
        Assert.Equal(new[] { "Awake", "Start", "Update", "LateUpdate", "OnGui", "Update", "LateUpdate", "OnGui" }, shown.Calls);
        Assert.Empty(hidden.Calls);

        hidden.GameObject.SetActive(true);
        // Showing the object wakes it at once, inside SetActive, but Start is still left to the
        // next frame.
        Assert.Equal(new[] { "Awake" }, hidden.Calls);
        host.Step();
        Assert.Equal(new[] { "Awake", "Start", "Update", "LateUpdate", "OnGui" }, hidden.Calls);

        hidden.Enabled = false;
        host.Step();
        // The count stays at the one Update from the frame before, so disabling the behaviour
        // stopped the calls although its object is still shown.
        Assert.Equal(1, hidden.Count("Update"));
    }

    [Fact]
    public void A_scene_wakes_only_when_it_is_whole()
    {
        var seen = new List<string?>();
        using var host = NewHost(() =>
        {
            // Seen is assigned after AddComponent returns. Were Awake to run inside that call,
            // Seen would still be null and "Second" would not exist yet.
            new GameObject("First").AddComponent<FindsOnWake>().Seen = seen;
            new GameObject("Second");
        });
        Assert.Equal(new[] { "Second" }, seen);
    }

    private sealed class FindsOnWake : Behaviour
    {
        public List<string?> Seen = null!;
        protected override void Awake() => Seen.Add(GameObject.Find("Second")?.Name);
    }

    /// <summary>
    /// Visits by type come from a kept list: it follows components added to older objects (in scene
    /// order), destroyed ones and hidden ones, and one added during a visit waits for the next.
    /// </summary>
    [Fact]
    public void Visits_by_type_follow_added_destroyed_and_hidden_components()
    {
        GameObject a = null!, b = null!;
        using var host = NewHost(() =>
        {
            a = new GameObject("A");
            b = new GameObject("B");
            b.AddComponent<Probe>();
        });
        var e = host.Engine;
        // Gathers names in visiting order, so the assertions check the order as well as the
        // membership.
        List<string> Seen(bool hidden = false)
        {
            var names = new List<string>();
            e.ForEach<Probe>(p => names.Add(p.Name), hidden);
            return names;
        }
        Assert.Equal(["B"], Seen());
        // A's probe is added after B's but must come first, because A is the older object.
        a.AddComponent<Probe>();
        Assert.Equal(["A", "B"], Seen());

        // Adds a component while the list is being walked; the walk must survive it, and C shows
        // in the following visit.
        e.ForEach<Probe>(p => { if (p.Name == "A") new GameObject("C").AddComponent<Probe>(); });
        Assert.Equal(["A", "B", "C"], Seen());

        b.SetActive(false);
        Assert.Equal(["A", "C"], Seen());
        Assert.Equal(["A", "B", "C"], Seen(hidden: true));

        GameObject.Destroy(a.GetComponent<Probe>()!);
        // Destruction is carried out at the end of a frame, so the list is checked only after a
        // step. B is still hidden and shows up because hidden ones are asked for.
        host.Step();
        Assert.Equal(["B", "C"], Seen(hidden: true));
    }

    [Fact]
    public void Scheduled_calls_wait_their_game_time_and_cancel_by_name()
    {
        Probe p = null!;
        using var host = NewHost(() => p = new GameObject("P").AddComponent<Probe>());
        host.Step();
        // The delays are spread so that one stop falls between them: after 0.45 s nothing is due,
        // and after 0.53 s only the first Ping is, with Done at 0.6 and the second Ping at 0.7
        // still waiting.
        p.Invoke(nameof(Probe.Ping), 0.5f);
        p.Invoke(nameof(Probe.Ping), 0.7f);
        p.Invoke(nameof(Probe.Done), 0.6f);
        host.StepSeconds(0.45f);
        Assert.DoesNotContain(p.Calls, c => c.StartsWith("Ping"));

        // With the scale at zero, 600 frames add no game time, so the first call stays 0.05 s
        // away.
        Time.TimeScale = 0f;
        host.Step(600);
        Assert.DoesNotContain(p.Calls, c => c.StartsWith("Ping"));

        Time.TimeScale = 1f;
        host.StepSeconds(0.08f);
        Assert.Single(p.Calls, c => c.StartsWith("Ping"));
        // Cancels the Ping due at 0.7 by its name. Done has another name and must still run in the
        // second that follows.
        p.CancelInvoke(nameof(Probe.Ping));
        host.StepSeconds(1f);
        Assert.Single(p.Calls, c => c.StartsWith("Ping"));
        Assert.Equal(1, p.Count("Done"));
    }

    [Fact]
    public void A_zero_delay_call_runs_on_the_next_frame_even_when_paused()
    {
        Probe p = null!;
        using var host = NewHost(() => p = new GameObject("P").AddComponent<Probe>());
        host.Step();
        Time.TimeScale = 0f;
        // Ping writes the frame it ran in, so the frame number is taken before the call to tell
        // "next frame" from "at once".
        int frame = Time.FrameCount;
        p.Invoke(nameof(Probe.Ping), 0f);
        Assert.DoesNotContain(p.Calls, c => c.StartsWith("Ping"));
        host.Step();
        Assert.Contains($"Ping@{frame + 1}", p.Calls);
    }

    [Fact]
    public void Unknown_method_names_fail_at_the_call()
    {
        Probe p = null!;
        using var host = NewHost(() => p = new GameObject("P").AddComponent<Probe>());
        // The name is checked when the call is scheduled, not a second later when it would run,
        // and the message gives both the type and the missing method.
        var e = Assert.Throws<ArgumentException>(() => p.Invoke("Nope", 1f));
        Assert.Contains("Probe", e.Message);
        Assert.Contains("Nope", e.Message);
    }

    [Fact]
    public void Calls_of_a_scene_that_was_left_never_run()
    {
        using var host = new GameHost(new GameHostOptions
        {
            Install = e =>
            {
                // The call is scheduled while the scene is still being built, half a second ahead.
                // The scene is left after two frames, and the full second stepped in B would be
                // enough to bring the call due.
                e.Scenes.Register("A", () => new GameObject("Keeper").AddComponent<Probe>().Invoke(nameof(Probe.Ping), 0.5f));
                e.Scenes.Register("B", () => new GameObject("Other"));
            },
            StartScene = "A",
        });
        Probe.Journal.Clear();
        host.Step();
        SceneManager.LoadScene("B");
        host.Step();
        host.StepSeconds(1f);
        Assert.Equal("B", SceneManager.ActiveSceneName);
        Assert.DoesNotContain(Probe.Journal, j => j.Contains("Ping"));
        // The cleared journal shows that Keeper really was destroyed, so the missing Ping is not
        // just a probe that never wrote.
        Assert.Contains("Keeper.OnDestroy", Probe.Journal);
    }

    [Fact]
    public void Scene_load_replaces_all_but_survivors_at_end_of_frame()
    {
        using var host = new GameHost(new GameHostOptions
        {
            Install = e =>
            {
                e.Scenes.Register("A", () =>
                {
                    var s = new GameObject("Survivor");
                    // Only the parent is marked to survive; the child must come along because it
                    // hangs below it.
                    new GameObject("SurvivorChild", s.Transform);
                    GameObject.DontDestroyOnLoad(s);
                    new GameObject("Old").AddComponent<LoadsInUpdate>();
                });
                e.Scenes.Register("B", () => new GameObject("New"));
            },
            StartScene = "A",
        });
        host.Step();
        Assert.NotNull(LoadsInUpdate.SeenAfterAsk);   // still there in the asking frame
        Assert.Equal("B", host.SceneName);            // switched at the end of it
        Assert.Null(host.FindAny("Old"));
        Assert.NotNull(host.Find("Survivor"));
        Assert.NotNull(host.Find("SurvivorChild"));
        Assert.NotNull(host.Find("New"));
        // A registered scene reports full progress and an unregistered one zero.
        Assert.Equal(1f, SceneManager.StreamProgress("B"));
        Assert.Equal(0f, SceneManager.StreamProgress("C"));

        // Asking for an unknown scene leaves the current one in place and logs a line instead of
        // throwing.
        SceneManager.LoadScene("C");
        host.Step();
        Assert.Equal("B", host.SceneName);
        Assert.True(host.LogContains("'C' is not registered"));
    }

    private sealed class LoadsInUpdate : Behaviour
    {
        /// <summary>
        /// Static so that the test can read it after the switch has destroyed the behaviour that
        /// set it.
        /// </summary>
        public static GameObject? SeenAfterAsk;
        protected override void Update()
        {
            SceneManager.LoadScene("B");
            SeenAfterAsk = GameObject.Find("Old");
        }
    }

    [Fact]
    public void Templates_instantiate_as_clones_at_a_pose_and_wake_whole()
    {
        using var host = NewHost();
        host.Engine.Resources.RegisterTemplate("truck1", root =>
        {
            root.AddComponent<Probe>();
            new GameObject("Wheel", root.Transform).Transform.LocalPosition = new Vector3(1, 0, 0);
        });
        var bus = GameObject.Instantiate("truck1", new Vector3(10, 0, 5), MathEx.Euler(0, 90, 0))!;
        Assert.Equal("truck1(Clone)", bus.Name);
        // The builder adds the probe before the wheel, yet by the time Instantiate returns the
        // clone is complete and has been woken once.
        Assert.Equal(new[] { "Awake" }, bus.GetComponent<Probe>()!.Calls);
        var wheel = bus.Transform.Find("Wheel")!;
        // A yaw of 90 degrees turns the wheel's local +X into world -Z, so (10, 0, 5) + (0, 0, -1)
        // = (10, 0, 4).
        AssertNear(new Vector3(10, 0, 4), wheel.Position);
        // An unknown template gives null and a log line, so callers have to check the result.
        Assert.Null(GameObject.Instantiate("truck9", Vector3.Zero, Quaternion.Identity));
        Assert.True(host.LogContains("template 'truck9' not found"));
    }

    [Fact]
    public void Destroy_takes_effect_at_end_of_frame()
    {
        using var host = NewHost(() => new GameObject("Doomed").AddComponent<Probe>());
        host.Step();
        var go = host.Find("Doomed")!;
        // Fetched before the destruction, because afterwards the object can no longer be found to
        // ask for it.
        var probe = go.GetComponent<Probe>()!;
        GameObject.Destroy(go);
        // Destroy only marks the object; lookups still find it for the rest of the frame.
        Assert.NotNull(host.Find("Doomed"));
        host.Step();
        Assert.Null(host.FindAny("Doomed"));
        Assert.True(go.IsDestroyed);
        Assert.Equal("OnDestroy", probe.Calls[^1]);
        Assert.True(probe.IsDestroyed);
    }

    /// <summary>
    /// One rotation can be written with several sets of angles, so these inputs are ones that
    /// should come back unchanged. 350 stands for -10, which must be read back wrapped rather than
    /// negative.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 180, 5)]
    public void Euler_angles_round_trip_wrapped(float x, float y, float z)
    {
        var e = MathEx.ToEuler(MathEx.Euler(x, y, z));
        Assert.Equal(x, e.X, 2);
        Assert.Equal(y, e.Y, 2);
        Assert.Equal(z, e.Z, 2);
    }

    [Fact]
    public void Euler_reads_wrap_into_0_360_and_axes_follow_the_convention()
    {
        using var host = NewHost();
        var t = new GameObject("T").Transform;
        t.LocalEulerAngles = new Vector3(0, -90, 0);
        Assert.Equal(270f, t.LocalEulerAngles.Y, 3);
        t.LocalEulerAngles = new Vector3(0, 90, 0);
        AssertNear(Vector3.UnitX, t.Forward);        // a right turn swings forward to +X
        t.LookAt(t.Position + new Vector3(0, 0, -5));
        Assert.Equal(180f, t.EulerAngles.Y, 3);
        // From 100 to 290 is +190, and the shorter way round is 190 - 360 = -170.
        Assert.Equal(-170f, MathEx.DeltaAngle(100, 290), 3);
        // The way from 350 to 10 crosses zero and is +20, so a quarter of it gives 355. The
        // remainder lets the result pass whether or not it was wrapped.
        Assert.Equal(355f, MathEx.LerpAngle(350, 10, 0.25f) % 360, 3);
    }

    [Fact]
    public void Parented_world_pose_composes()
    {
        using var host = NewHost();
        var parent = new GameObject("P").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.Rotation = MathEx.Euler(0, 90, 0);
        var child = new GameObject("C", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 2);
        // The parent's yaw of 90 degrees turns the child's local +Z into world +X: 5 + 2 = 7.
        AssertNear(new Vector3(7, 0, 0), child.Position);
        child.Position = new Vector3(5, 1, 0);
        // Writing the world position solves for the local one. The offset from the parent is
        // straight up, which the yaw leaves alone.
        AssertNear(new Vector3(0, 1, 0), child.LocalPosition);
        child.SetParent(null);
        // By default, detaching keeps the world pose and rewrites the local one.
        AssertNear(new Vector3(5, 1, 0), child.Position);
    }

    /// <summary>
    /// World values are kept between reads; whatever was read before (only the leaf's rotation, only
    /// its matrix, nothing, everything) a change anywhere above shows in the next read.
    /// </summary>
    [Theory]
    [InlineData("rotation", "root turns")]
    [InlineData("matrix", "root turns")]
    [InlineData("rotation", "root moves")]
    [InlineData("matrix", "middle scales")]
    [InlineData("both", "middle turns twice")]
    [InlineData("none", "root turns")]
    [InlineData("both", "middle moves to another parent")]
    [InlineData("both", "leaf leaves")]
    public void Kept_world_values_follow_a_change_above(string readBefore, string change)
    {
        using var host = NewHost();
        var root = new GameObject("Root").Transform;
        var other = new GameObject("Other").Transform;
        other.Position = new Vector3(-3, 2, 1);
        other.Rotation = MathEx.Euler(10, 0, 30);
        var mid = new GameObject("Mid", root).Transform;
        var leaf = new GameObject("Leaf", mid).Transform;
        // For a traced case take "root moves": the middle's 45 degree turn carries the leaf's (0,
        // 0, 3) to about (2.12, 0, 2.12), the middle adds (0, 2, 0), and the root at (4, 5, 6)
        // brings the leaf to about (6.12, 7, 8.12).
        root.LocalPosition = new Vector3(1, 0, 0);
        mid.LocalPosition = new Vector3(0, 2, 0);
        mid.LocalRotation = MathEx.Euler(0, 45, 0);
        leaf.LocalPosition = new Vector3(0, 0, 3);
        // These reads only fill the kept values; the results are thrown away. Rotation and matrix
        // are read separately because a change above must reach either one, whichever was kept.
        if (readBefore is "rotation" or "both") _ = leaf.Rotation;
        if (readBefore is "matrix" or "both") _ = leaf.LocalToWorld;

        switch (change)
        {
            case "root turns": root.LocalRotation = MathEx.Euler(0, 90, 0); break;
            case "root moves": root.Position = new Vector3(4, 5, 6); break;
            case "middle scales": mid.LocalScale = new Vector3(2, 2, 2); break;
            // The second turn arrives when the values below are already out of date, and it must
            // not be lost for that reason.
            case "middle turns twice": mid.LocalRotation = MathEx.Euler(0, 10, 0); mid.Rotate(new Vector3(20, 0, 0)); break;
            // Passing false keeps the local values, so the leaf's world pose has to change with
            // the new parent.
            case "middle moves to another parent": mid.SetParent(other, false); break;
            case "leaf leaves": leaf.SetParent(null, false); break;
        }

        // The same chain composed afresh from the local values.
        Matrix4x4 world = Matrix4x4.Identity;
        Quaternion rotation = Quaternion.Identity;
        var chain = new List<Transform>();
        // Runs from the leaf up to the root after the change was made, so a new or missing parent
        // is already taken into account.
        for (var t = leaf; t != null; t = t.Parent) chain.Add(t);
        // System.Numerics uses row vectors, so the product goes leaf first and root last.
        foreach (var t in chain) world *= t.LocalMatrix;
        // Quaternions combine the other way round, with the root on the left, so this walk starts
        // at the end of the list. Composing rotation apart from the matrix keeps the middle's
        // scale out of the directions.
        for (int i = chain.Count - 1; i >= 0; i--)
            rotation = i == chain.Count - 1 ? chain[i].LocalRotation : Quaternion.Normalize(rotation * chain[i].LocalRotation);
        AssertNear(world.Translation, leaf.Position);
        AssertNear(world.Translation, leaf.LocalToWorld.Translation);
        AssertNear(Vector3.Transform(Vector3.UnitZ, rotation), leaf.Forward);
        AssertNear(Vector3.Transform(Vector3.UnitY, rotation), leaf.Up);
    }

    [Fact]
    public void Random_repeats_for_a_seed_and_stays_in_range()
    {
        // Each draw has its own seeded host, disposed on return, so the second Draw(7) starts from
        // the seed again and not from where the first stopped.
        int[] Draw(int seed)
        {
            using var h = new GameHost(new GameHostOptions { Seed = seed });
            return Enumerable.Range(0, 50).Select(_ => Rand.Range(2, 5)).ToArray();
        }
        Assert.Equal(Draw(7), Draw(7));
        // The upper bound is excluded: Range(2, 5) gives 2, 3 or 4.
        Assert.All(Draw(8), v => Assert.InRange(v, 2, 4));
        using var empty = new GameHost();
        // An empty range returns its lower bound instead of failing.
        Assert.Equal(3, Rand.Range(3, 3));
    }

    /// <summary>
    /// Compares by distance, so the tolerance covers the three axes together. A NaN in either
    /// vector makes the comparison false and fails the test.
    /// </summary>
    internal static void AssertNear(Vector3 expected, Vector3 actual, float eps = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
}
