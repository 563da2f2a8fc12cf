/*
 * Runs the real menu through keys, gamepad and mouse, and checks focus, page changes and stored
 * options. The helper To boots a menu with 20000 coins and presses its way along the page graph to
 * a named page. It hands back a KeyPlayer whose Host the test must dispose. Tests then read the
 * static Controller, which stands for the menu running now, so a second menu is booted only after
 * the first host is disposed. Tests about stored options give two menus one data folder and delete
 * it at the end.
 */
using Ridevale.Engine;
using Ridevale.Game.Tests.Gui;
using static Ridevale.Game.Tests.Menu.MenuKit;

namespace Ridevale.Game.Tests.Menu;

/// <summary>Every menu page by keyboard: where the focus starts, what Escape does, what the arrows reach.</summary>
public class MenuKeysTests
{
    /// <summary>
    /// Adds one frame after the state name changes, so the next key press does not fall in the very
    /// frame of the change.
    /// </summary>
    private static void WaitForPage(KeyPlayer p, string state)
    {
        WaitFor(p.Host, state);
        p.Step();
    }

    /// <summary>Walks to <paramref name="page"/> by keys alone; "buy" is the purchase panel over the bus page.</summary>
    private static KeyPlayer To(string page, string? dataDir = null)
    {
        // 20000 covers the 10000 of bus 2, so play on that bus opens the purchase panel instead of
        // the pop-up for too few coins. Tests also compare against this figure to show that
        // nothing was spent.
        var host = Boot(() => PrefStore.SetInt(gameEnum.myTotalDollars, 20000), dataDir);
        var p = new KeyPlayer(host);
        // The main page's entrance finishes first: its completion would otherwise land on the next page.
        p.StepUntil(() => Controller.Btn_Mg.Color.A >= 0.5f, 300);
        // Half a second more at 60 frames a second, since the wait above ends while the last
        // button is still at half alpha or just past it.
        p.Step(30);
        if (page == "menu") return p;
        // Settings branches off the main page, so it is handled before the chain of pages below.
        // One Down moves the focus from Btn_Play to Btn_Set.
        if (page == "settings")
        {
            p.Press(Key.Down);
            p.Press(Key.Enter);
            WaitForPage(p, "settings");
            return p;
        }
        // From here each Enter presses the button its page starts on: play, then career, then
        // level 1 of theme 1. A page that started its focus elsewhere would send this walk astray
        // and fail the wait that follows.
        p.Press(Key.Enter);
        WaitForPage(p, "selectMode");
        if (page == "selectMode") return p;
        p.Press(Key.Enter);
        WaitForPage(p, "selectTheme");
        if (page == "selectTheme") return p;
        p.Press(Key.Enter);
        WaitForPage(p, "truckselection");
        if (page == "truckselection") return p;
        // The bus page opens on bus 1, which is owned and would start the level. Next brings up
        // bus 2, not yet bought, and play on that one asks for confirmation.
        p.FocusTo(Controller.CurrentFocus!, Controller.Btn_Next_Ts, Key.Right);
        p.Press(Key.Enter);
        p.FocusTo(Controller.CurrentFocus!, Controller.TruckPlayBtn, Key.Down);
        p.Press(Key.Enter);
        // The panel comes 0.2 s after play, about 12 frames, so 30 frames leave room. The page
        // state stays "truckselection" throughout, which is why the panel object is watched
        // instead.
        Assert.True(p.StepUntil(() => Controller.areYouSureObj.ActiveInHierarchy, 30), "the purchase panel did not open");
        // The same spare frame that WaitForPage gives, here for the panel.
        p.Step();
        return p;
    }

    /// <summary>
    /// Attribute arguments must be constants, so the test rows carry names and this turns them into
    /// the live sprites of the current menu. A new row with another button needs an arm here, or it
    /// throws.
    /// </summary>
    private static GuiSprite Sprite(string name) => name switch
    {
        "Btn_Play" => Controller.Btn_Play,
        "Btn_Sound" => Controller.Btn_Sound,
        "selectMode_CareerBtn" => Controller.selectMode_CareerBtn,
        "Theme1_Level1" => Controller.Theme1_Level1,
        "TruckPlayBtn" => Controller.TruckPlayBtn,
        "AreYouSureYES" => Controller.AreYouSureYES,
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// Each row gives the page to walk to, the button focused on arrival and the page state after
    /// Escape. For "buy" that state is the bus page itself, because Escape closes the panel without
    /// leaving the page under it.
    /// </summary>
    [Theory]
    [InlineData("menu", "Btn_Play", "menu")]            // the main page has no way back
    [InlineData("settings", "Btn_Sound", "menu")]
    [InlineData("selectMode", "selectMode_CareerBtn", "menu")]
    [InlineData("selectTheme", "Theme1_Level1", "selectMode")]
    [InlineData("truckselection", "TruckPlayBtn", "selectTheme")]
    [InlineData("buy", "AreYouSureYES", "truckselection")]
    public void Focus_starts_on_the_main_button_and_escape_is_the_way_back(string page, string main, string back)
    {
        var p = To(page);
        using var host = p.Host;
        Assert.Same(Sprite(main), Controller.CurrentFocus!.FocusedSprite);
        p.Press(Key.Escape);
        // Checked before any further stepping: the panel must be gone as soon as the key press is
        // done, and the later state check could not tell, as the state is the same with the panel
        // open.
        if (page == "buy") Assert.False(Controller.areYouSureObj.ActiveInHierarchy);
        // Over three seconds, enough for a page change to finish. On the main page the same wait
        // shows that Escape leads nowhere even after a delay.
        p.Step(200);
        Assert.Equal(back, Controller.IamIn);
        Assert.Equal(20000, PrefStore.GetInt(gameEnum.myTotalDollars));
    }

    /// <summary>
    /// The button lists are in focus order, starting with the button focused first. A button added
    /// to a page, or one that becomes live, has to be entered at its place in the row.
    /// </summary>
    [Theory]
    [InlineData("menu", "Btn_Play,Btn_Set,Btn_Mg")]
    [InlineData("settings", "Btn_Sound,Btn_Fullscreen,Btn_Quality,Btn_Fps,Btn_Language,Btn_Map,Btn_Ghosts,Btn_CardTab,Btn_CardRow0,Btn_CardRow1,Btn_CardRow2,Btn_CardRow3,Btn_CardRow4,Btn_CardRow5,Btn_CardRow6,Btn_CardRow7,Btn_CardRow8,Btn_CardRow9,Btn_CardRow10,Btn_CardRow11,Btn_CardRow12,Btn_CardRow13,Btn_Mg_Set,Btn_Home_Set")]
    [InlineData("selectMode", "selectMode_CareerBtn,selectMode_FreeBtn,selectMode_Back,selectMode_RoutesBtn")]
    [InlineData("selectTheme", "Theme1_Level1,selectTheme_Prev,selectTheme_Next,selectTheme_Back")]   // locked levels are passed over
    [InlineData("truckselection", "TruckPlayBtn,Btn_Back_Ts,Btn_Next_Ts,Btn_Home_Ts")]
    [InlineData("buy", "AreYouSureYES,AreYouSureNO")]
    public void The_arrows_reach_every_live_button_of_a_page(string page, string buttons)
    {
        var p = To(page);
        using var host = p.Host;
        var focus = Controller.CurrentFocus!;
        // The two checks differ: this one compares the focus list itself, order included, while
        // the next walks it with the arrows. A button that is listed but cut off from its
        // neighbours passes here and fails there.
        Assert.Equal(buttons.Split(','), focus.LiveSprites().Select(s => s.Name));
        Assert.Equal(buttons.Split(',').ToHashSet(), p.Reachable(focus));
    }

    [Fact]
    public void The_gamepad_works_the_menu_as_its_keys_do()
    {
        var p = To("menu");
        using var host = p.Host;
        // Press and release each get a frame of their own, so the menu can see the button go down
        // before it comes up.
        void Pad(PadButton b)
        {
            host.PadButtonDown(b);
            p.Step();
            host.PadButtonUp(b);
            p.Step();
        }
        // The pad buttons stand in for keys used elsewhere here: DpadDown for Down, A for Enter, B
        // for Escape.
        Pad(PadButton.DpadDown);
        Assert.Same(Controller.Btn_Set, Controller.CurrentFocus!.FocusedSprite);
        Pad(PadButton.A);
        WaitForPage(p, "settings");
        Assert.Same(Controller.Btn_Sound, Controller.CurrentFocus!.FocusedSprite);
        Pad(PadButton.B);
        WaitForPage(p, "menu");
        // Also shows that the focus is back on play after the return; had it stayed on Btn_Set, A
        // would open settings again.
        Pad(PadButton.A);
        WaitForPage(p, "selectMode");
    }

    [Fact]
    public void The_mouse_keeps_working_and_hides_the_focus_until_a_key_is_used()
    {
        var p = To("menu");
        using var host = p.Host;
        // To presses no key on its way to "menu", so the focus frame is visible before the
        // keyboard has been touched.
        Assert.NotNull(host.Engine.Focus.Rect);
        host.Tap(5, 5);
        host.Step();
        Assert.Null(host.Engine.Focus.Rect);

        p.Press(Key.Down);   // shows where the focus is, without moving it
        Assert.Same(Controller.Btn_Play, Controller.CurrentFocus!.FocusedSprite);
        var r = Controller.Btn_Play.ScreenRect;
        // The sprite's rectangle counts Y from the bottom of the 800 high screen and the focus
        // frame from the top. A sprite whose upper edge is at 360 therefore needs a frame starting
        // at 800 - 360 = 440.
        Assert.Equal(800 - r.YMax, host.Engine.Focus.Rect!.Value.Y, 3);
        p.Press(Key.Down);
        Assert.Same(Controller.Btn_Set, Controller.CurrentFocus!.FocusedSprite);

        // The focus frame is showing again by now, so this click must hide it a second time, and
        // it must stay hidden on the page that opens.
        Tap(host, Controller.Btn_Set);
        WaitFor(host, "settings");
        Assert.Null(host.Engine.Focus.Rect);
    }

    [Fact]
    public void The_settings_switches_store_their_options_beside_the_progress_and_show_them_next_time()
    {
        string dir = TestGame.NewDataDir();
        try
        {
            var p = To("settings", dir);
            // The first host is disposed at the end of this block, before its files are read and
            // before a second menu starts on the same folder.
            using (var host = p.Host)
            {
                var m = Controller;
                Assert.Same(m.Fullscreen_Off_Texture, m.Btn_Fullscreen!.Texture);
                p.Press(Key.Enter);   // the sound switch keeps its own behaviour
                Assert.False(MenuGUI_FT.Sound);
                Assert.Equal(0f, AudioListener.Volume);

                // These three start switched off, so one press turns each on. They are visited in
                // focus order, which lets Down alone reach them, and Space must work a switch just
                // as Enter does.
                foreach (var (button, on) in new[] { (m.Btn_Fullscreen, m.Fullscreen_On_Texture), (m.Btn_Quality!, m.Quality_High_Texture), (m.Btn_Fps!, m.Fps_On_Texture) })
                {
                    p.FocusTo(m.CurrentFocus!, button, Key.Down);
                    p.Press(Key.Space);
                    Assert.Same(on, button.Texture);
                }
                // The ghost bus starts on; its switch turns it off.
                Assert.Same(m.Ghosts_On_Texture, m.Btn_Ghosts!.Texture);
                p.FocusTo(m.CurrentFocus!, m.Btn_Ghosts, Key.Down);
                p.Press(Key.Space);
                Assert.Same(m.Ghosts_Off_Texture, m.Btn_Ghosts.Texture);
                var o = host.Engine.PlayerOptions;
                Assert.True(o.Fullscreen && o.Msaa && o.ShowFps && !o.Ghosts);
                p.Press(Key.Escape);
                p.Step(200);
                Assert.Equal("menu", m.IamIn);
            }
            string options = File.ReadAllText(Path.Combine(dir, PlayerOptions.FileName));
            Assert.Contains("\"fullscreen\": true", options);
            Assert.Contains("\"ghosts\": false", options);
            // Options and progress live in separate files; an option that leaked into prefs.json
            // would be caught here.
            Assert.DoesNotContain("fullscreen", File.ReadAllText(Path.Combine(dir, "prefs.json")), StringComparison.OrdinalIgnoreCase);

            // Booting is enough: the switches must carry the stored look from the start, without
            // the settings page being opened. This host is disposed when the try block ends, ahead
            // of the folder's deletion.
            using var again = Boot(dataDir: dir);
            Assert.Same(Controller.Fullscreen_On_Texture, Controller.Btn_Fullscreen!.Texture);
            Assert.Same(Controller.Quality_High_Texture, Controller.Btn_Quality!.Texture);
            Assert.Same(Controller.Fps_On_Texture, Controller.Btn_Fps!.Texture);
            Assert.Same(Controller.Ghosts_Off_Texture, Controller.Btn_Ghosts!.Texture);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// One button steps through three states held in two options: heading up (ShowMap on,
    /// MapNorthUp off), north up (both on), off (ShowMap off). Space and a click take turns below,
    /// so both must advance the same cycle.
    /// </summary>
    [Fact]
    public void The_map_switch_turns_the_map_north_up_then_off_then_heading_up_by_keys_or_pointer_and_the_next_start_shows_it()
    {
        string dir = TestGame.NewDataDir();
        try
        {
            var p = To("settings", dir);
            using (var host = p.Host)
            {
                var m = Controller;
                var o = host.Engine.PlayerOptions;
                Assert.Same(m.Map_Heading_Texture, m.Btn_Map!.Texture);
                p.FocusTo(m.CurrentFocus!, m.Btn_Map, Key.Down);
                p.Press(Key.Space);
                Assert.Same(m.Map_North_Texture, m.Btn_Map.Texture);
                Assert.True(o.ShowMap && o.MapNorthUp);
                Tap(host, m.Btn_Map);
                Assert.Same(m.Map_Off_Texture, m.Btn_Map.Texture);
                Assert.False(o.ShowMap);
            }
            Assert.Contains("\"map\": false", File.ReadAllText(Path.Combine(dir, PlayerOptions.FileName)));

            // Walks to the settings page again rather than just booting, because the switch is
            // clicked next and has to be live.
            var again = To("settings", dir);
            using (again.Host)
            {
                Assert.Same(Controller.Map_Off_Texture, Controller.Btn_Map!.Texture);
                Tap(again.Host, Controller.Btn_Map);
                // Leaving the off state must also clear MapNorthUp, which was on before the map
                // went off. Otherwise the cycle would resume at north up.
                Assert.Same(Controller.Map_Heading_Texture, Controller.Btn_Map.Texture);
                Assert.True(again.Host.Engine.PlayerOptions.ShowMap);
                Assert.False(again.Host.Engine.PlayerOptions.MapNorthUp);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
