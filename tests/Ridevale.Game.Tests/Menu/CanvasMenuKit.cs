using Ridevale.Engine;
using Ridevale.Game.Scenes;

namespace Ridevale.Game.Tests.Menu;

/// <summary>
/// Drives the canvas build of the menu headless, from the start scene (so the advert front that the
/// menu's handlers ask is there), and taps its canvas buttons where a player would: pointer down on
/// one frame, up on the next, at the centre of the button as drawn.
/// </summary>
internal static class CanvasMenuKit
{
    /// <summary>A fresh game whose menu is the canvas one; <paramref name="prefs"/> runs on the empty store first.</summary>
    public static GameHost Boot(Action? prefs = null, string? dataDir = null, int seed = 1, MenuKind kind = MenuKind.Canvas)
    {
        var host = TestGame.Create(dataDir: dataDir, seed: seed);
        MenuChoice.Kind = kind;
        prefs?.Invoke();
        host.Boot(RidevaleGame.StartScene);
        Assert.True(host.StepUntil(() => host.SceneName == SceneFlow.Menu, 200), "the start scene never loaded the menu");
        host.Step();
        return host;
    }

    public static MenuButtonActions Actions(GameHost host) => host.FindComponent<MenuButtonActions>("MenuCanvas")!;
    public static LocksCheck Locks(GameHost host) => host.FindComponent<LocksCheck>("MenuCanvas")!;

    public static CanvasButton Button(GameHost host, string name) =>
        host.FindAny(name)?.GetComponent<CanvasButton>() ?? throw new InvalidOperationException($"no canvas button '{name}'");

    /// <summary>Down and up on the button's centre, a frame apart (screenshot coordinates).</summary>
    public static void Tap(GameHost host, string name)
    {
        EngineCore.SetCurrent(host.Engine);
        var r = Button(host, name).ScreenRect;
        TapAt(host, r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    public static void TapAt(GameHost host, float x, float yFromTop)
    {
        host.PressAt(x, yFromTop);
        host.Step();
        host.ReleaseAt(x, yFromTop);
        host.Step();
    }

    /// <summary>Play, then Career: the career level page.</summary>
    public static void ToLevels(GameHost host)
    {
        Tap(host, "Btn_Play");
        Tap(host, "Btn_Career");
        Assert.True(Actions(host).LevelsObj.ActiveSelf);
    }

    /// <summary>The strip moved on to theme <paramref name="theme"/>, each move let finish.</summary>
    public static void ToTheme(GameHost host, int theme)
    {
        for (int t = 1; t < theme; t++)
        {
            Tap(host, "Btn_LevelSelRight");
            host.StepSeconds(0.35f);
        }
    }

    /// <summary>Career, level 1 of theme 1: the bus page.</summary>
    public static void ToBuses(GameHost host)
    {
        ToLevels(host);
        Tap(host, "Theme1Level1");
        Assert.True(Actions(host).BusObj.ActiveSelf);
    }

    public static string ShownPage(GameHost host)
    {
        var a = Actions(host);
        var shown = new[] { a.MenuObj, a.ModeObj, a.LevelsObj, a.BusObj }.Where(p => p.ActiveSelf).Select(p => p.Name).ToList();
        return Assert.Single(shown);
    }
}
