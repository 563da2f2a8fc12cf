/*
 * Boots a small scene of holder components and checks when each one publishes itself through its
 * static field. SoundController must be reachable from another object's Start, while
 * ControlsActivate registers only in the first frame. The same frame hides two of the three
 * control groups.
 */
using Ridevale.Engine;

namespace Ridevale.Game.Tests.State;

public class HolderTests
{
    /// <summary>
    /// Its Start keeps what the static field held at that moment, so the order can still be checked
    /// after the frame is over.
    /// </summary>
    private sealed class StartProbe : Behaviour
    {
        public SoundController? SeenAtStart;
        protected override void Start() => SeenAtStart = SoundController.myScript;
    }

    [Fact]
    public void Holders_register_and_hide_their_groups_when_the_level_starts()
    {
        using var host = TestGame.Create(install: e => e.Scenes.Register("HolderLevel", () =>
        {
            // The probe comes first, so it starts before the holders: only a wake-time register reaches it.
            var probe = new GameObject("Probe").AddComponent<StartProbe>();
            var controls = new GameObject("Controls").AddComponent<ControlsActivate>();
            controls.busControls = new GameObject("busControls");
            controls.topbtns = new GameObject("topbtns");
            controls.dashbords = new GameObject("dashbords");
            new GameObject("Sounds").AddComponent<SoundController>();
            new GameObject("Passengers").AddComponent<LevelCharController>();
        }));
        host.Boot("HolderLevel");
        Assert.NotNull(SoundController.myScript);          // woke with the scene
        Assert.Null(ControlsActivate.instance);            // registers when it starts
        host.Step();

        Assert.Same(SoundController.myScript, host.FindComponent<StartProbe>("Probe")!.SeenAtStart);
        Assert.Same(host.FindComponent<ControlsActivate>("Controls"), ControlsActivate.instance);
        Assert.Same(host.FindComponent<LevelCharController>("Passengers"), LevelCharController.mee);
        // Find is the visibility check here: busControls is still found, while topbtns and
        // dashbords exist but are hidden, so it returns null.
        Assert.NotNull(host.Find("busControls"));
        Assert.Null(host.Find("topbtns"));
        Assert.Null(host.Find("dashbords"));
    }
}
