/*
 * Checks the scripts that blink the arrow, switch the damage bars and hide waypoint markers. Most
 * tests build a bare scene through Bench, holding just the objects the script needs, then step the
 * host and look at the result. The test of hits during play boots a full level instead, because
 * there the count has to come from a collision.
 */
using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Tests.Cameras;

public class HudEffectTests
{
    /// <summary>
    /// The build action is registered as a scene before the boot, so its objects are created when
    /// Boot loads that scene by name. The caller owns the returned host and disposes it.
    /// </summary>
    private static GameHost Bench(Action build)
    {
        var host = TestGame.Create(install: e => e.Scenes.Register("HudBench", build));
        host.Boot("HudBench");
        return host;
    }

    [Fact]
    public void The_arrow_keeps_its_look_for_one_half_period_then_blinks_white_and_red()
    {
        var authored = new Texture2D("Authored", 4, 4);
        using var host = Bench(() =>
        {
            var arrow = new GameObject("Arrow");
            arrow.AddComponent<MeshRenderer>().SharedMaterial = new Material(Color.White, authored);
            arrow.AddComponent<arrowBlink>().blinkTime = 2f;
            var twin = new GameObject("Twin");
            // Hands over the very same material object, so the last assertion can tell a change to
            // the arrow's own copy from an edit of the shared one.
            twin.AddComponent<MeshRenderer>().SharedMaterial = arrow.GetComponent<MeshRenderer>()!.SharedMaterial;
        });
        var r = host.FindComponent<MeshRenderer>("Arrow")!;
        // Only steps forward, so calls must come in rising order of time.
        string? At(double t)
        {
            host.StepUntil(() => host.Engine.Clock.GameTime >= t);
            return r.Material.MainTexture?.Name;
        }

        // With blinkTime at 2 the look changes at 2, 4 and 6 seconds; the samples sit 0.05 seconds
        // to either side of a change, about three frames.
        Assert.Equal("Authored", At(1.95));
        Assert.Equal("WhiteArrow", At(2.05));
        Assert.Equal("WhiteArrow", At(3.95));
        Assert.Equal("RedArrow", At(4.05));
        Assert.Equal("WhiteArrow", At(6.05));
        Time.TimeScale = 0f;
        host.Step(300);
        Assert.Equal("WhiteArrow", r.Material.MainTexture?.Name);
        // Only this arrow's own material changes.
        Assert.Equal("Authored", host.FindComponent<MeshRenderer>("Twin")!.SharedMaterial.MainTexture!.Name);
    }

    /// <summary>
    /// The count picks the one bar to show, and the flag matters only at zero hits: bar 0 is hidden
    /// out of play, while bars 1 and 2 show either way.
    /// </summary>
    [Theory]
    [InlineData(0, true, true, false, false)]
    [InlineData(0, false, false, false, false)]
    [InlineData(1, true, false, true, false)]
    [InlineData(1, false, false, true, false)]
    [InlineData(2, true, false, false, true)]
    [InlineData(2, false, false, false, true)]
    public void The_damage_bar_matches_the_hit_count_and_the_in_play_flag(int hits, bool inPlay, bool b0, bool b1, bool b2)
    {
        using var host = Bench(() =>
        {
            var bar = new GameObject("Bar").AddComponent<HealthBar>();
            for (int i = 0; i < 3; i++) bar.Bars[i] = new GameObject("Bar" + i);
        });
        JControlledCar.crashPointsNum = hits;
        JControlledCar.Is_PlayGUI = inPlay;
        host.Step();
        Assert.Equal(new[] { b0, b1, b2 }, new[] { host.Find("Bar0") != null, host.Find("Bar1") != null, host.Find("Bar2") != null });

        // Any other count leaves the bars as they were.
        JControlledCar.crashPointsNum = 3;
        // The flag is flipped as well, to show that bar 0 no longer follows it at this count.
        JControlledCar.Is_PlayGUI = !inPlay;
        host.Step();
        Assert.Equal(new[] { b0, b1, b2 }, new[] { host.Find("Bar0") != null, host.Find("Bar1") != null, host.Find("Bar2") != null });
    }

    [Fact]
    public void The_damage_bar_steps_in_the_frame_of_each_hit_in_a_level()
    {
        using var host = TestLevel.Boot();
        Assert.NotNull(host.Find("Bar0"));
        var box = TestLevel.DropOnBus(host, "AIcars");
        host.StepUntil(() => JControlledCar.crashPointsNum == 1, 120);
        // No step comes between the count reaching 1 and this check, so a bar that changed a frame
        // late would fail here.
        Assert.Null(host.Find("Bar0"));
        Assert.NotNull(host.Find("Bar1"));
        GameObject.Destroy(box);
    }

    [Fact]
    public void A_waypoint_marker_is_invisible_for_the_whole_level_but_stays_solid_and_findable()
    {
        using var host = Bench(() =>
        {
            var wp = new GameObject("Waypoint7");
            wp.AddComponent<MeshRenderer>();
            wp.AddComponent<BoxCollider>();
            wp.AddComponent<WayPointRendereroff>();
        });
        host.Step(120);
        Assert.NotNull(host.Find("Waypoint7"));
        Assert.False(host.FindComponent<MeshRenderer>("Waypoint7")!.Enabled);
        // The ray runs from 5 above the origin to 5 below it, through the marker's default place;
        // its collider is the only one this bench builds.
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f));
    }
}
