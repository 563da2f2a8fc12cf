using Ridevale.Engine;

namespace Ridevale.Game.Results;

/// <summary>
/// "ResultsTest_Finish": stands in for the last moments of LEVEL1_1, for looking at the
/// level-complete page with real values. It leaves the shared statics as a career run of theme 1,
/// level 1 finished in 2:05 leaves them, pays the 2000 coins of the level's two stops into "Score"
/// (so run it with a throwaway data folder) and loads "levelcomplete" directly, as the level does.
/// </summary>
public static class FinishBenchScene
{
    public const string Name = "ResultsTest_Finish";

    public static void Register(EngineCore engine) => engine.Scenes.RegisterDeveloper(Name, Build);

    private static void Build()
    {
        new GameObject(SceneObjects.MainCamera).AddComponent<Camera>();
        new GameObject("FinishedLevel").AddComponent<FinishBenchLevel>();
    }
}

/// <summary>The bench's one component: sets the finished run's statics and coins, then loads the page.</summary>
public sealed class FinishBenchLevel : Behaviour
{
    protected override void Start()
    {
        MenuGUI_FT.freeModeActivated = false;
        JControlledCar.CurrentTheme = 1;
        JControlledCar.CurrentThemeLevel = 1;
        JControlledCar.CurrentLevelNew = 1;
        JControlledCar.myLevelname = LevelId.Career(1, 1).SceneName;
        JControlledCar.crashPointsNum = 1;
        newsmoothfollow.displayMinutes = 2;
        newsmoothfollow.displaySeconds = 5;
        PrefStore.SetInt(gameEnum.myTotalDollars, Coins.Add(PrefStore.GetInt(gameEnum.myTotalDollars), 2000));
        SceneFlow.LoadDirect(SceneFlow.LevelComplete);
    }
}
