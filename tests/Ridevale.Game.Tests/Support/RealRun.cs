using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Levels;
using Ridevale.Game.Scenes;
using Ridevale.Game.Tests.Menu;

namespace Ridevale.Game.Tests;

/// <summary>
/// Plays the real game from its start scene the way a player does: taps on the menu's sprites, the
/// level's help button and pause button, and a bus put into each stop's bay (held still, as a
/// careful driver parks) so the stop zone itself counts the arrival. Every wait is bounded.
/// </summary>
internal static class RealRun
{
    /// <summary>The start scene on a new headless game (adverts off), stepped until the menu is up and has started.</summary>
    public static GameHost ToMenu(Action? prefs = null)
    {
        var host = TestGame.Create();
        prefs?.Invoke();
        host.Boot(RidevaleGame.StartScene);
        Assert.True(host.StepUntil(() => host.SceneName == SceneFlow.Menu && MenuGUI_FT.myScript != null, 300), "the start scene never loaded the menu");
        host.Step();
        return host;
    }

    /// <summary>A tap (press and release in one frame) on the sprite's centre.</summary>
    public static void Tap(GameHost host, GuiSprite sprite) => MenuKit.Tap(host, sprite);

    /// <summary>Plays the shown bus on the bus page and waits through the loading page into <paramref name="scene"/>; confirms the first level's help.</summary>
    public static void PlayInto(GameHost host, string scene)
    {
        MenuKit.Play(host);
        Assert.True(host.StepUntil(() => host.SceneName == scene && JControlledCar.mee != null, 600), $"'{scene}' never loaded (at '{host.SceneName}')");
        host.Step();
        ConfirmHelp(host);
    }

    /// <summary>Clicks the first level's help button when it is up.</summary>
    public static void ConfirmHelp(GameHost host)
    {
        if (host.Find("Helpbtn")?.GetComponent<GuiSprite>() is { } ok) host.Click(ok);
        host.Step();
    }

    public static LevelPlan Plan(string scene) =>
        new(LevelLayoutLoader.Load(scene, LevelScenes.StopsOf(scene)), JControlledCar.selectedbike);

    /// <summary>Holds the bus still at <paramref name="pose"/> (its root, keeping its height) and runs a frame.</summary>
    public static void PutBus(GameHost host, Pose pose)
    {
        EngineCore.SetCurrent(host.Engine);
        var bus = JControlledCar.mee!;
        bus.GetComponent<Rigidbody>()!.IsKinematic = true;
        float y = bus.Transform.Position.Y;
        bus.Transform.SetPositionAndRotation(new Vector3(pose.Position.X, y, pose.Position.Z), pose.Rotation);
        host.Step();
    }

    /// <summary>Parks in stop <paramref name="k"/>'s bay and steps until the zone has counted the arrival.</summary>
    public static void ArriveAt(GameHost host, LevelPlan plan, int k)
    {
        int before = JControlledCar.StopsReached;
        PutBus(host, plan.Stops[k - 1].BusMarker);
        Assert.True(host.StepUntil(() => JControlledCar.StopsReached != before, 30), $"no arrival at stop {k}");
    }

    /// <summary>Every stop in order, each waited out to its departure; after the last one the level ends by itself.</summary>
    public static void ServeAllStops(GameHost host, string scene)
    {
        var plan = Plan(scene);
        for (int k = 1; k <= plan.Stops.Count; k++)
        {
            ArriveAt(host, plan, k);
            Assert.True(host.StepUntil(() => JControlledCar.camview == 1, 12 * 60), $"no departure from stop {k}");
        }
    }

    /// <summary>Parks on the destination; the level ends 2.2 s later whatever the stops served.</summary>
    public static void DriveToDestination(GameHost host, string scene) => PutBus(host, Plan(scene).Destination.Pose);

    /// <summary>Fails the level the way a fail obstacle does: its zone round the bus; steps until the fail page shows.</summary>
    public static void FailHere(GameHost host)
    {
        EngineCore.SetCurrent(host.Engine);
        var zone = new GameObject("ObstacleTrig");
        zone.Transform.Position = JControlledCar.mee!.Transform.Position + new Vector3(0, 1.5f, 0);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 4, 4);
        box.IsTrigger = true;
        Assert.True(host.StepUntil(() => host.Find("levelfailpage") != null, 30), "the level did not fail");
    }

    /// <summary>Steps until the level-complete page has started.</summary>
    public static Levelcomplete WaitForLevelComplete(GameHost host)
    {
        Assert.True(host.StepUntil(() => host.SceneName == SceneFlow.LevelComplete, 20 * 60), $"the level never ended (at '{host.SceneName}')");
        host.Step();
        return host.FindComponent<Levelcomplete>("LevelCompletePage")!;
    }
}
