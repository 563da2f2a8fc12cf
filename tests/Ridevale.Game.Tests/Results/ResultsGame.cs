using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Results;
using Ridevale.Game.Scenes;

namespace Ridevale.Game.Tests.Results;

/// <summary>Headless games for the results pages: a finished run handed to "levelcomplete", or the pause bench.</summary>
internal static class ResultsGame
{
    /// <summary>
    /// A new game whose shared statics say a run of <paramref name="theme"/> / <paramref name="level"/>
    /// (overall level from them) ended on the clock at <paramref name="minutes"/>:<paramref name="seconds"/>,
    /// with <paramref name="prefs"/> in the store, booted into "levelcomplete". Nothing has started yet.
    /// </summary>
    public static GameHost Finish(int theme, int level, int minutes = 2, int seconds = 5, bool freeRide = false,
        string? levelName = null, IReadOnlyDictionary<string, int>? prefs = null, int knocks = 2)
    {
        var host = TestGame.Create();
        MenuGUI_FT.freeModeActivated = freeRide;
        JControlledCar.CurrentTheme = theme;
        JControlledCar.CurrentThemeLevel = level;
        var played = freeRide ? LevelId.FreeRide(2) : LevelId.Career(theme, level);
        JControlledCar.CurrentLevelNew = played.Overall;
        JControlledCar.myLevelname = levelName ?? played.SceneName;
        JControlledCar.crashPointsNum = knocks;
        newsmoothfollow.displayMinutes = minutes;
        newsmoothfollow.displaySeconds = seconds;
        if (prefs != null) foreach (var (k, v) in prefs) PrefStore.SetInt(k, v);
        host.Boot(SceneFlow.LevelComplete);
        return host;
    }

    public static Levelcomplete Page(GameHost host) => host.FindComponent<Levelcomplete>("LevelCompletePage")!;

    /// <summary>
    /// The pause bench booted as <paramref name="scene"/> (registered under that name too), after the start
    /// scene when <paramref name="withAdFront"/> so the advert front (and the store link) is alive.
    /// Steps two frames: the page has started and the drive has hidden it.
    /// </summary>
    public static GameHost Bench(string scene = PauseBenchScene.Name, bool withAdFront = false, Action? beforeBoot = null)
    {
        var host = TestGame.Create(withAdFront ? RidevaleGame.StartScene : null,
            install: e => { if (scene != PauseBenchScene.Name) e.Scenes.Register(scene, PauseBenchScene.Build); });
        if (withAdFront) host.StepUntil(() => host.SceneName == SceneFlow.Menu);
        beforeBoot?.Invoke();
        host.Boot(scene);
        host.Step(2);
        return host;
    }

    public static GUI_Pause PausePage(GameHost host) => host.FindComponent<GUI_Pause>(SceneObjects.PauseScreen)!;

    public static bool PauseShown(GameHost host) => host.FindAny(SceneObjects.PauseScreen)!.ActiveInHierarchy;

    /// <summary>Taps the bench's pause button and runs until the page is up (half a second later).</summary>
    public static void Pause(GameHost host)
    {
        var button = host.FindComponent<GuiSprite>("pause")!;
        host.Click(button);
        Assert.True(host.StepUntil(() => PauseShown(host), 120), "the pause page did not open");
    }

    /// <summary>Press and release on the sprite's centre in one frame (the pause page acts on the press).</summary>
    public static void Tap(GameHost host, GuiSprite sprite) => host.Tap(Centre(sprite).X, Centre(sprite).Y);

    public static Vector2 Centre(GuiSprite sprite)
    {
        var r = sprite.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    public static int Clicks(GameHost host) => host.FindAny(SceneObjects.ButtonSound)!.GetComponent<AudioSource>()!.PlayCount;
}
