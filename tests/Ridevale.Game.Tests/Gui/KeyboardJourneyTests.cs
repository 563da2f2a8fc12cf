using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Tests.Ads;
using static Ridevale.Game.Tests.TestGame;

namespace Ridevale.Game.Tests.Gui;

/// <summary>The whole game by keyboard, from the start scene, with no pointer event at all.</summary>
public class KeyboardJourneyTests
{
    private const string Level = "LEVEL1_1";

    private static MenuGUI_FT Menu => MenuGUI_FT.myScript!;

    private static void WaitForPage(KeyPlayer p, string state)
    {
        Assert.True(p.StepUntil(() => Menu.IamIn == state, 600), $"page state stayed '{Menu.IamIn}', expected '{state}'");
        p.Step();
    }

    private static void WaitForLevel(KeyPlayer p)
    {
        Assert.True(p.StepUntil(() => p.Host.SceneName == Level && JControlledCar.mee != null && JControlledCar.started, 900), $"still in '{p.Host.SceneName}'");
        p.Step();
    }

    /// <summary>A box tagged as traffic dropped on the roof: a knock no key could cause on this straight.</summary>
    private static void Knock(KeyPlayer p)
    {
        int before = JControlledCar.crashPointsNum;
        var bus = p.Host.FindAny("truck1(Clone)")!;
        var box = new GameObject("Knock") { Tag = "AIcars" };
        box.Transform.Position = bus.Transform.Position + new Vector3(0, 6f, 0);
        box.AddComponent<BoxCollider>().Size = new Vector3(1, 0.5f, 1);
        box.AddComponent<Rigidbody>().Mass = 20f;
        Assert.True(p.StepUntil(() => JControlledCar.crashPointsNum != before || Shown(p.Host, "levelfailpage"), 240), "the knock never reached the bus");
        p.Step(5);
        GameObject.Destroy(box);
        p.Step();
    }

    [Fact]
    public void Start_menu_career_level_one_bus_drive_help_drive_pause_resume_fail_replay_by_keys_alone()
    {
        // Adverts on: network A fills every request, so the pause button's advert comes up and must be closed by a key too.
        using var host = AdGame.Start(AdGame.Fills(a: true, b: false, c: false, d: false));
        var p = new KeyPlayer(host);
        Assert.True(p.StepUntil(() => host.SceneName == SceneFlow.Menu && MenuGUI_FT.myScript != null, 300));
        p.StepUntil(() => Menu.Btn_Mg.Color.A >= 0.5f, 300);   // the main page has come in
        p.Step(30);

        // Main page: the focus starts on Play.
        Assert.Same(Menu.Btn_Play, Menu.CurrentFocus!.FocusedSprite);
        Assert.NotNull(host.Engine.Focus.Rect);
        p.Press(Key.Enter);
        WaitForPage(p, "selectMode");

        Assert.Same(Menu.selectMode_CareerBtn, Menu.CurrentFocus!.FocusedSprite);
        p.Press(Key.Enter);
        WaitForPage(p, "selectTheme");

        Assert.Same(Menu.Theme1_Level1, Menu.CurrentFocus!.FocusedSprite);
        p.Press(Key.Space);
        WaitForPage(p, "truckselection");
        Assert.Equal((1, 1, 1), (JControlledCar.CurrentTheme, JControlledCar.CurrentThemeLevel, JControlledCar.CurrentLevelNew));

        Assert.Same(Menu.TruckPlayBtn, Menu.CurrentFocus!.FocusedSprite);
        p.Press(Key.Enter);
        WaitForLevel(p);
        Assert.Equal("truck1", JControlledCar.selectedbike);

        // The first level's help: its Drive button has the focus.
        Assert.True(Shown(p.Host, "HelpText"));
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("Helpbtn", JControlledCar.mee!.HelpFocus!.FocusedSprite!.Name);
        p.Press(Key.Enter);
        Assert.False(Shown(p.Host, "HelpText"));
        Assert.Equal(1f, Time.TimeScale);

        var bus = host.FindAny("truck1(Clone)")!;
        var start = bus.Transform.Position;
        p.Hold(Key.W, 150);
        Assert.True(Vector3.Dot(bus.Transform.Position - start, bus.Transform.Forward) > 3f, "the bus did not drive off");

        // Pause with P; the pause page takes the keys, Escape resumes.
        p.Press(Key.P);
        Assert.NotNull(host.Engine.Ads.Overlay);
        p.Press(Key.Escape);   // too early: the advert's close button is not up yet
        Assert.NotNull(host.Engine.Ads.Overlay);
        Assert.True(p.StepUntil(() => host.Engine.Ads.Overlay!.CloseVisible, 300));
        p.Press(Key.Escape);
        Assert.Null(host.Engine.Ads.Overlay);
        // The advert held the clock; the page opens half a second of play later, and stays up.
        Assert.True(p.StepUntil(() => Shown(p.Host, SceneObjects.PauseScreen), 60), "the pause page did not open");
        p.Step(30);
        Assert.True(Shown(p.Host, SceneObjects.PauseScreen));
        var pause = host.FindComponent<GUI_Pause>(SceneObjects.PauseScreen)!;
        Assert.Same(pause.Btn_Close, pause.Focus.FocusedSprite);
        p.Press(Key.Escape);
        Assert.False(Shown(p.Host, SceneObjects.PauseScreen));
        Assert.False(JControlledCar.ispaused);
        Assert.Equal(1f, Time.TimeScale);
        p.Step(60);
        Assert.False(Shown(p.Host, SceneObjects.PauseScreen));   // the Escape that resumed does not pause again

        for (int i = 0; i < 3 && !Shown(p.Host, "levelfailpage"); i++) Knock(p);
        Assert.True(Shown(p.Host, "levelfailpage"));
        Assert.Same(JControlledCar.mee!.replay, JControlledCar.mee.FailFocus.FocusedSprite);
        p.Press(Key.Enter);
        Assert.True(p.StepUntil(() => host.SceneName == SceneFlow.LoadingScene, 5));
        if (host.Engine.Ads.Overlay != null)
        {
            Assert.True(p.StepUntil(() => host.Engine.Ads.Overlay!.CloseVisible, 300));
            p.Press(Key.Space);
        }
        WaitForLevel(p);
        Assert.Equal(0, JControlledCar.crashPointsNum);
        Assert.True(Shown(p.Host, "HelpText"));
    }
}
