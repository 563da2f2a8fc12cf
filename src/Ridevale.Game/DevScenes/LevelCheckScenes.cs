using Ridevale.Engine;
using Ridevale.Game.Levels;

namespace Ridevale.Game.Scenes;

/// <summary>
/// Look-at scenes for the first level, reachable with --scene only, never from the game's flow:
/// "LevelBus1" … "LevelBus5" build it with that bus chosen (as the bus page would), so each can be
/// screenshotted and driven at the spawn; "LevelFirstRun" starts it as the menu starts the game's
/// very first level (with its help page); "LevelStopView" spawns the bus in the first stop's bay,
/// so the arrival, the stop view and the passengers show at once ("LevelStopView1" … "LevelStopView5"
/// with that bus chosen); "LevelFailPage" fails the level
/// a second after the start.
/// </summary>
public static class LevelCheckScenes
{
    public static readonly string Level = LevelId.Career(1, 1).SceneName;

    public static void Register(EngineCore engine)
    {
        foreach (var bus in BusCatalogue.All)
        {
            engine.Scenes.RegisterDeveloper($"LevelBus{bus.Number}", () =>
            {
                JControlledCar.selectedbike = bus.Template;
                Build();
            });
        }
        engine.Scenes.RegisterDeveloper("LevelFirstRun", () =>
        {
            (JControlledCar.CurrentTheme, JControlledCar.CurrentThemeLevel, JControlledCar.CurrentLevelNew) = (1, 1, 1);
            JControlledCar.myLevelname = Level;
            Build();
        });
        engine.Scenes.RegisterDeveloper("LevelStopView", BuildAtFirstStop);
        foreach (var bus in BusCatalogue.All)
        {
            engine.Scenes.RegisterDeveloper($"LevelStopView{bus.Number}", () =>
            {
                JControlledCar.selectedbike = bus.Template;
                BuildAtFirstStop();
            });
        }
        engine.Scenes.RegisterDeveloper("LevelFailPage", () => Build().MainCamera.AddComponent<FailSoon>());
    }

    private static void BuildAtFirstStop()
    {
        var ctx = Build();
        var marker = ctx.Stops[0].BusMarker.Transform;
        ctx.Playerpos.Transform.SetPositionAndRotation(marker.Position + new System.Numerics.Vector3(0, 0.05f, 0), marker.Rotation);
    }

    private static LevelSceneContext Build() => LevelScenes.BuildLevel(Level, LevelScenes.StopsOf(Level));

    /// <summary>Fails the level one second in, to look at the fail page.</summary>
    private sealed class FailSoon : Behaviour
    {
        protected override void Start() => Invoke(nameof(Fail), 1f);

        public void Fail() => JControlledCar.mee?.LevelFail();
    }
}
