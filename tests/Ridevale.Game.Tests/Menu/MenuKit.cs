using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Tests.Menu;

/// <summary>
/// Drives the real menu scene headless: boots it (optionally with stored progress first), clicks
/// its sprites where a player would, and walks the page graph to a page, waiting for each page's
/// entrance to finish. Every wait is bounded, so a broken graph fails instead of hanging.
/// </summary>
internal static class MenuKit
{
    /// <summary>A menu on a new engine; <paramref name="prefs"/> runs on the empty store before the scene is built.</summary>
    public static GameHost Boot(Action? prefs = null, string? dataDir = null, int seed = 1)
    {
        var host = TestGame.Create(dataDir: dataDir, seed: seed);
        prefs?.Invoke();
        host.Boot(SceneFlow.Menu);
        host.Step();
        return host;
    }

    public static MenuGUI_FT Controller => MenuGUI_FT.myScript ?? throw new InvalidOperationException("the menu has not started");

    public static Vector2 Centre(GuiSprite s)
    {
        var r = s.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>Press and release on the sprite's centre in one frame.</summary>
    public static void Tap(GameHost host, GuiSprite s)
    {
        var c = Centre(s);
        host.Tap(c.X, c.Y);
    }

    /// <summary>Steps until the page state is <paramref name="state"/>; fails after 10 s of game time.</summary>
    public static void WaitFor(GameHost host, string state) =>
        Assert.True(host.StepUntil(() => Controller.IamIn == state, 600), $"page state stayed '{Controller.IamIn}', expected '{state}'");

    public static void ToModePage(GameHost host)
    {
        Tap(host, Controller.Btn_Play);
        WaitFor(host, "selectMode");
    }

    public static void ToRoutesPage(GameHost host)
    {
        ToModePage(host);
        Tap(host, Controller.selectMode_RoutesBtn!);
        WaitFor(host, MenuStates.MyRoutes);
    }

    public static void ToThemePage(GameHost host)
    {
        ToModePage(host);
        Tap(host, Controller.selectMode_CareerBtn);
        WaitFor(host, "selectTheme");
    }

    public static GuiSprite LevelButton(int theme, int level) => theme switch
    {
        1 => Controller.levelLocks_Th1[level - 1],
        2 => Controller.levelLocks_Th2[level - 1],
        3 => Controller.levelLocks_Th3[level - 1],
        _ => Controller.levelLocks_Th4[level - 1],
    };

    /// <summary>Career, then level 1 of theme 1, then waits for the bus page.</summary>
    public static void ToBusPage(GameHost host)
    {
        ToThemePage(host);
        Tap(host, LevelButton(1, 1));
        WaitFor(host, "truckselection");
    }

    /// <summary>Browses the bus page forward <paramref name="times"/> times.</summary>
    public static void NextBus(GameHost host, int times = 1)
    {
        for (int i = 0; i < times; i++) Tap(host, Controller.Btn_Next_Ts);
    }

    /// <summary>Releases play and lets the 0.2 s until the bus is opened pass.</summary>
    public static void Play(GameHost host)
    {
        Tap(host, Controller.TruckPlayBtn);
        host.StepSeconds(0.3f);
    }
}
