/*
 * Fails a level while the bus is standing at a stop and checks that the rest of the stop sequence
 * is dropped. The bus is taken through the earlier stops by RealRun, then a trigger is placed
 * around it to cause the fail. No departure, level completion, best time or unlock may follow.
 */
using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Tests.Levels;

namespace Ridevale.Game.Tests.Stops;

public class FailedStopTests
{
    [Theory]
    // the stop at which the level fails while the bus stands there (0: the last)
    [InlineData(1)]
    [InlineData(0)]
    public void A_fail_during_a_stop_gets_no_departure_and_no_finish(int failAt)
    {
        const string scene = "LEVEL1_2";
        using var host = LevelGame.Drive(scene);
        var plan = RealRun.Plan(scene);
        // The number of stops is known only from the plan, so 0 is resolved to the last one here.
        if (failAt == 0) failAt = plan.Stops.Count;
        for (int k = 1; k < failAt; k++)
        {
            RealRun.ArriveAt(host, plan, k);
            // camview returning to 1 marks the stop as over; only then may the bus be moved on.
            Assert.True(host.StepUntil(() => JControlledCar.camview == 1, 12 * 60));
        }
        RealRun.ArriveAt(host, plan, failAt);
        host.StepSeconds(3f);

        // A fail zone the held bus finds itself in (a wall of the stop falling onto it, say).
        EngineCore.SetCurrent(host.Engine);
        var zone = new GameObject("ObstacleTrig");
        zone.Transform.Position = LevelGame.Bus(host).Transform.Position + new Vector3(0, 1.5f, 0);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 4, 4);
        box.IsTrigger = true;
        Assert.True(host.StepUntil(() => host.Find("levelfailpage") != null, 10), "the level did not fail");

        // A last stop normally ends its level about 11 seconds after arrival; with the 3 already
        // spent this waits 15, so a finish left pending would show.
        host.StepSeconds(12f);
        Assert.Equal(scene, host.SceneName);
        Assert.NotNull(host.Find("levelfailpage"));
        Assert.False(ControlsActivate.instance!.busControls!.ActiveSelf);
        Assert.Equal(4, JControlledCar.camview);
        Assert.False(JControlledCar.mee!.IsInvoking(nameof(JControlledCar.CallLevelComplete)));
        Assert.False(PrefStore.HasKey(gameEnum.bestLevel2Min));
        Assert.Equal(0, PrefStore.GetInt(gameEnum.LevelsUnlocked));
    }
}
