/*
 * Plays through the canvas menu headless and checks what each tap leaves behind: the page shown,
 * the static choices in JControlledCar, the stored coins and keys, the log and the loaded scene. A
 * test usually fills the preference store inside Boot, before the menu loads, then walks to a page
 * with ToLevels, ToTheme or ToBuses and taps buttons by object name. The order matters, since a
 * button is tapped at its drawn place and its page has to be showing. Much of the checked state is
 * static, so tests set the values they want to see changed or left alone.
 */
using Ridevale.Engine;
using static Ridevale.Game.Tests.Menu.CanvasMenuKit;

namespace Ridevale.Game.Tests.Menu;

/// <summary>The canvas menu through real taps on its scene: lock marks, level choice, the strip, buses, free ride.</summary>
public class CanvasMenuTests
{
    /// <summary>
    /// Writes the pairs into the preference store; it has to run inside Boot so that the menu finds
    /// them when it loads. An empty string writes nothing, which stands for a fresh install, and a
    /// pair without "=" throws.
    /// </summary>
    private static void Keys(string keys)
    {
        // "th2_83=3;truck4_83=true": ints are numbers, everything else a string.
        foreach (var pair in keys.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var (key, value) = (pair[..pair.IndexOf('=')], pair[(pair.IndexOf('=') + 1)..]);
            if (int.TryParse(value, out int n)) PrefStore.SetInt(key, n);
            else PrefStore.SetString(key, value);
        }
    }

    /// <summary>
    /// Level marks run four to a theme, for levels 2 to 5, so the index is (theme - 1) * 4 + level
    /// - 2. With th2_83=3, levels 2 and 3 of theme 2 give 4 and 5; with th4_83=6 the four marks 12
    /// to 15 go and the surplus has no effect. Bus marks start at bus 2, so truck4 is index 2.
    /// </summary>
    [Theory]
    [InlineData("", "", "")]                                        // fresh install: every mark up
    [InlineData("th2_83=3", "4,5", "")]                             // levels 2 and 3 of theme 2 open
    [InlineData("th4_83=6", "12,13,14,15", "")]                     // theme 4 finished
    [InlineData("th1_83=0", "", "")]                                // a count of 0 opens nothing more
    [InlineData("truck4_83=true", "", "2")]
    [InlineData("truck2_83=TRUE;truck3_83=false", "", "")]          // only exactly "true" counts
    public void Lock_marks_are_hidden_for_open_levels_and_bought_buses_only(string keys, string levelsHidden, string busesHidden)
    {
        using var host = Boot(() => Keys(keys));
        var locks = Locks(host);
        Assert.Equal(16, locks.LevelLocks.Length);
        Assert.Equal(BusCatalogue.Count - 1, locks.BusLocks.Length);
        var levels = levelsHidden.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToHashSet();
        var buses = busesHidden.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToHashSet();
        // Comparing with != demands exactly one of the two: the mark is showing or its index is
        // listed as hidden. A mark wrongly hidden fails just as one wrongly left up does.
        for (int i = 0; i < 16; i++) Assert.True(locks.LevelLocks[i].ActiveSelf != levels.Contains(i), $"level mark {i}");
        for (int i = 0; i < locks.BusLocks.Length; i++) Assert.True(locks.BusLocks[i].ActiveSelf != buses.Contains(i), $"bus mark {i}");
    }

    /// <summary>
    /// The overall number counts five levels to a theme: (theme - 1) * 5 + level, so theme 2 level
    /// 3 is 8 and theme 4 level 5 is 20. In the locked cases scene is null and the 0 is not looked
    /// at.
    /// </summary>
    [Theory]
    [InlineData("", 2, 1, "LEVEL2_1", 6)]       // fresh install: level 1 of a theme never reads the key
    [InlineData("", 2, 2, null, 0)]             // …and level 2 is locked
    [InlineData("th2_83=3", 2, 3, "LEVEL2_3", 8)]
    [InlineData("th2_83=3", 2, 4, null, 0)]
    [InlineData("th4_83=6", 4, 5, "LEVEL4_5", 20)]
    [InlineData("", 1, 1, "LEVEL1_1", 1)]
    public void A_level_button_picks_its_level_when_open_and_does_nothing_when_locked(string keys, int theme, int level, string? scene, int overall)
    {
        using var host = Boot(() => Keys(keys));
        ToLevels(host);
        ToTheme(host, theme);
        // Values that match no case's theme and level pair, so a locked tap can be seen to leave
        // them and an open one to replace them.
        JControlledCar.CurrentTheme = 3;
        JControlledCar.CurrentThemeLevel = 2;
        Tap(host, $"Theme{theme}Level{level}");
        if (scene == null)
        {
            Assert.Equal("LevelsObj", ShownPage(host));
            Assert.Null(JControlledCar.myLevelname);
            Assert.Equal((3, 2, 100), (JControlledCar.CurrentTheme, JControlledCar.CurrentThemeLevel, JControlledCar.CurrentLevelNew));
            return;
        }
        Assert.Equal("BusObj", ShownPage(host));
        Assert.Equal(scene, JControlledCar.myLevelname);
        Assert.Equal((theme, level, overall), (JControlledCar.CurrentTheme, JControlledCar.CurrentThemeLevel, JControlledCar.CurrentLevelNew));
    }

    /// <summary>Taps on the arrows: R or L, with "." for 0.35 s (longer than a move) in between.</summary>
    [Theory]
    [InlineData("RR", -2000f)]          // the second tap lands while the strip moves: ignored
    [InlineData("R.R", -4000f)]
    [InlineData("R.R.R.R", -6000f)]     // no place past the last
    [InlineData("L", 0f)]               // none before the first
    [InlineData("R.R.L", -2000f)]
    [InlineData("R.LR", 0f)]            // right while moving back does nothing
    public void The_strip_moves_one_resting_place_per_tap_only_from_rest(string taps, float expected)
    {
        // The resting places are 0, -2000, -4000 and -6000, one per theme. A tap takes two frames
        // and a move 0.3 s, so a second tap without a "." between falls inside the move.
        using var host = Boot();
        ToLevels(host);
        var strip = Actions(host).Levels.Transform;
        foreach (char c in taps)
        {
            if (c == '.') host.StepSeconds(0.35f);
            else Tap(host, c == 'R' ? "Btn_LevelSelRight" : "Btn_LevelSelLeft");
        }
        // The last move has to finish before the exact comparison, or the strip would be caught
        // between two places.
        host.StepSeconds(0.35f);
        Assert.Equal(expected, strip.LocalPosition.X);
    }

    [Fact]
    public void The_strip_moves_linearly_in_0_3_seconds_and_its_buttons_move_with_it()
    {
        using var host = Boot();
        ToLevels(host);
        var strip = Actions(host).Levels.Transform;
        var button = Button(host, "Theme2Level1");
        float before = button.ScreenRect.X;
        Tap(host, "Btn_LevelSelRight");
        // Half of the 0.3 s move should cover 1000 of the 2000 units; the band of 120 either side
        // leaves room for one frame.
        host.StepSeconds(0.15f);
        // Halfway in time is halfway in place, give or take the frame (111 units) the move began in.
        Assert.InRange(strip.LocalPosition.X, -1120f, -880f);
        // This brings the total to 0.35 s, past the end of the move, so the strip must rest
        // exactly on its place without running over.
        host.StepSeconds(0.2f);
        Assert.Equal(-2000f, strip.LocalPosition.X);
        Assert.Equal(before - 2000f, button.ScreenRect.X, 3);
    }

    /// <summary>
    /// The page opens on bus 1. RRL goes 2, 3, 2; RRRRLLLLL goes up to 5, back to 1, and the fifth
    /// left finds nothing before it.
    /// </summary>
    [Theory]
    [InlineData("*R", 0)]       // right stops at the last bus ("*": as many rights as there are buses but one; 0: the last)
    [InlineData("L", 1)]        // left at bus 1 does nothing
    [InlineData("RRL", 2)]
    [InlineData("RRRRLLLLL", 1)]
    public void The_arrows_browse_the_showroom_with_one_bus_and_one_play_button_shown(string taps, int expected)
    {
        using var host = Boot();
        ToBuses(host);
        // Attribute arguments must be constants, so 0 stands in the data for the catalogue's size,
        // which is known only at run time.
        if (expected == 0) expected = BusCatalogue.Count;
        foreach (char c in taps.Replace("*", new string('R', BusCatalogue.Count - 1), StringComparison.Ordinal))
            Tap(host, c == 'R' ? "Btn_BusSelRight" : "Btn_BusSelLeft");
        var a = Actions(host);
        // The first five buses have fields of their own and the rest come in a collection; joined
        // in this order, position k - 1 is bus k. Comparing whole sequences also fails if the
        // scene has more or fewer buses than the catalogue.
        var buses = new[] { a.Bus1, a.Bus2, a.Bus3, a.Bus4, a.Bus5 }.Concat(a.BusesAfterFive);
        var plays = new[] { a.BusPlay1, a.BusPlay2, a.BusPlay3, a.BusPlay4, a.BusPlay5 }.Concat(a.BusPlaysAfterFive);
        Assert.Equal(Enumerable.Range(1, BusCatalogue.Count).Select(k => k == expected), buses.Select(b => b.ActiveSelf));
        Assert.Equal(Enumerable.Range(1, BusCatalogue.Count).Select(k => k == expected), plays.Select(b => b.ActiveSelf));
    }

    [Fact]
    public void Every_bus_of_the_catalogue_is_browsed_to_with_its_plate_mark_and_price_and_the_last_is_bought_then_played()
    {
        // The store holds exactly the last bus's price, so the purchase must leave 0 coins.
        var last = BusCatalogue.All[^1];
        using var host = Boot(() => PrefStore.SetInt("Score", last.Price));
        ToBuses(host);
        foreach (var bus in BusCatalogue.All)
        {
            if (bus.Number > 1) Tap(host, "Btn_BusSelRight");
            var play = Button(host, $"BusPlay{bus.Number}");
            Assert.True(play.GameObject.ActiveSelf);
            Assert.Equal(bus.AlwaysOwned ? MenuGUI_FT.PlayTexture : MenuGUI_FT.LockedPlayTexture(bus.Number), play.Picture!.Name);
            Assert.NotNull(host.FindAny($"BusPlate{bus.Number}"));
            Assert.Equal(!bus.AlwaysOwned, host.FindAny($"BusLock{bus.Number}") != null);
        }
        // The first tap only buys: it sets the unlock key and takes the coins. The second finds
        // the bus owned, selects it and goes on to loading.
        Tap(host, $"BusPlay{last.Number}");
        Assert.Equal("true", PrefStore.GetString(last.UnlockKey!));
        Assert.Equal(0, PrefStore.GetInt("Score"));
        Tap(host, $"BusPlay{last.Number}");
        Assert.Equal(last.Template, JControlledCar.selectedbike);
        Assert.Equal("Loading", host.SceneName);
    }

    /// <summary>
    /// Prices follow from the rows: bus 2 costs 10000, as 9999 fails and 10000 leaves 0, and bus 5
    /// costs 25000, as 30000 leaves 5000.
    /// </summary>
    [Theory]
    [InlineData(2, 9999, false, 9999, false)]     // short by one coin: the notice
    [InlineData(2, 10000, false, 0, true)]        // exactly the price: bought, nothing started
    [InlineData(5, 30000, false, 5000, true)]
    [InlineData(3, 14999, false, 14999, false)]
    public void A_bus_for_sale_is_bought_on_the_tap_when_the_balance_covers_it(int bus, int coins, bool owned, int coinsAfter, bool bought)
    {
        using var host = Boot(() => { PrefStore.SetInt("Score", coins); if (owned) PrefStore.SetString($"truck{bus}_83", "true"); });
        ToBuses(host);
        for (int k = 1; k < bus; k++) Tap(host, "Btn_BusSelRight");
        var a = Actions(host);
        Tap(host, $"BusPlay{bus}");

        // The locked line is logged whether or not the purchase goes through, because the bus was
        // still locked when tapped.
        Assert.Contains($"truck {bus} is Locked", host.LogLines);
        Assert.Equal(coinsAfter, PrefStore.GetInt("Score"));
        Assert.Equal(coinsAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), a.CoinsText.Text);
        Assert.Equal(bought ? "true" : "", PrefStore.GetString($"truck{bus}_83"));
        Assert.Equal(!bought, a.NotEnoughMoney.ActiveSelf);
        Assert.Equal(!bought, host.LogLines.Contains("not enough money"));
        Assert.Equal("BusObj", ShownPage(host));
        Assert.Equal(SceneFlow.Menu, host.SceneName);
        // The mark stays until the menu is loaded again; the button already offers the drive.
        Assert.True(Locks(host).BusLocks[bus - 2].ActiveSelf);
        if (!bought) return;
        host.Step();
        Assert.Equal(MenuGUI_FT.PlayTexture, Button(host, $"BusPlay{bus}").Picture!.Name);

        // The next tap on the same button plays.
        Tap(host, $"BusPlay{bus}");
        Assert.Equal($"truck{bus}", JControlledCar.selectedbike);
        Assert.Equal("Loading", host.SceneName);
    }

    /// <summary>
    /// Bus 1 needs no flag. The row with 50000 coins shows that a bus already owned is not paid for
    /// again, as the balance must come out unchanged.
    /// </summary>
    [Theory]
    [InlineData(1, 0, null)]
    [InlineData(2, 0, "true")]          // owned: plays with no coins at all
    [InlineData(4, 50000, "true")]
    public void An_owned_bus_plays_the_chosen_level_through_the_loading_page_and_asks_for_the_bus_advert(int bus, int coins, string? flag)
    {
        using var host = Boot(() => { PrefStore.SetInt("Score", coins); if (flag != null) PrefStore.SetString($"truck{bus}_83", flag); });
        ToBuses(host);
        for (int k = 1; k < bus; k++) Tap(host, "Btn_BusSelRight");
        Tap(host, $"BusPlay{bus}");
        Assert.Contains("advert requested: busselection", host.LogLines);
        Assert.Equal($"truck{bus}", JControlledCar.selectedbike);
        Assert.Equal("LEVEL1_1", Loading.levelName);
        Assert.Equal("LEVEL1_1", JControlledCar.myLevelname);
        Assert.Equal(coins, PrefStore.GetInt("Score"));
        Assert.Equal("Loading", host.SceneName);
    }

    /// <summary>
    /// Each tap sets its own hide, and the later tap does not put off the earlier one. With 1.2 s
    /// between, the notice still goes at about 1.5 s, though the second hide is due near 2.7 s.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.2f)]
    public void The_notice_goes_1_5_seconds_after_the_first_of_two_taps(float between)
    {
        using var host = Boot(() => PrefStore.SetInt("Score", 100));
        ToBuses(host);
        Tap(host, "Btn_BusSelRight");
        var a = Actions(host);
        // Read before the tap, so the measured time includes the frames the tap takes; the upper
        // limit of 1.6 s allows for them.
        double first = host.Engine.Clock.GameTime;
        Tap(host, "BusPlay2");
        host.StepSeconds(between);
        Tap(host, "BusPlay2");
        Assert.True(a.NotEnoughMoney.ActiveSelf);
        Assert.True(host.StepUntil(() => !a.NotEnoughMoney.ActiveSelf, 200));
        Assert.InRange(host.Engine.Clock.GameTime - first, 1.5, 1.6);
        // The second tap's hide falls due later and finds it already hidden.
        host.StepSeconds(between + 0.1f);
        Assert.False(a.NotEnoughMoney.ActiveSelf);
    }

    [Fact]
    public void A_free_ride_then_back_and_career_keeps_the_free_ride_level_number_until_a_level_is_tapped()
    {
        using var host = Boot(seed: 4);
        // Theme 2 and level 4 are set by hand to show that a free ride leaves both alone.
        JControlledCar.CurrentTheme = 2;
        JControlledCar.CurrentThemeLevel = 4;
        Tap(host, "Btn_Play");
        Tap(host, "Btn_FreeRide");
        Assert.Equal("BusObj", ShownPage(host));
        Assert.Matches("^LEVELFree_[1-4]$", JControlledCar.myLevelname);
        Assert.True(MenuGUI_FT.freeModeActivated);
        Assert.Equal((2, 4, 100), (JControlledCar.CurrentTheme, JControlledCar.CurrentThemeLevel, JControlledCar.CurrentLevelNew));

        Tap(host, "Btn_BusSelBack");
        Assert.Equal("ModeObj", ShownPage(host));
        // Career switches the free ride flag off but leaves the overall level number as it was;
        // only the tap on a level below writes a new one.
        Tap(host, "Btn_Career");
        Assert.Equal("LevelsObj", ShownPage(host));
        Assert.Equal(100, JControlledCar.CurrentLevelNew);
        Assert.False(MenuGUI_FT.freeModeActivated);

        Tap(host, "Theme1Level1");
        Assert.Equal(1, JControlledCar.CurrentLevelNew);
        Tap(host, "BusPlay1");
        Assert.Equal("LEVEL1_1", Loading.levelName);
        Assert.False(MenuGUI_FT.freeModeActivated);
    }

    [Fact]
    public void Free_rides_pick_the_four_free_ride_scenes_alike_and_never_the_fifth()
    {
        var seen = new Dictionary<string, int>();
        for (int seed = 1; seed <= 40; seed++)
        {
            using var host = Boot(seed: seed);
            Tap(host, "Btn_Play");
            Tap(host, "Btn_FreeRide");
            seen[JControlledCar.myLevelname!] = seen.GetValueOrDefault(JControlledCar.myLevelname!) + 1;
        }
        // The names must match exactly, so a missing scene fails as well as a fifth one. An even
        // share would be 40 / 4 = 10 each, and the range of 4 to 18 allows for chance.
        Assert.Equal(new[] { "LEVELFree_1", "LEVELFree_2", "LEVELFree_3", "LEVELFree_4" }, seen.Keys.Order());
        Assert.All(seen.Values, n => Assert.InRange(n, 4, 18));
    }

    [Theory]
    [InlineData("Btn_Play", "ModeObj", "advert requested: menu")]
    [InlineData("Btn_MoreGames", "MenuObj", "More Games")]
    public void The_main_page_asks_for_the_menu_advert_on_play_and_opens_the_store_page_on_more_games(string button, string page, string line)
    {
        using var host = Boot();
        Tap(host, button);
        Assert.Equal(page, ShownPage(host));
        Assert.Contains(line, host.LogLines);
    }

    [Theory]
    [InlineData("Btn_ModesBack", "MenuObj")]
    [InlineData("Btn_LevelsBack", "ModeObj")]
    [InlineData("Btn_BusSelBack", "ModeObj")]
    public void Back_buttons_switch_whole_pages_at_once(string back, string page)
    {
        using var host = Boot();
        // The bus page's back button leads to the mode page, not to the levels, so the levels case
        // has to go through Career again.
        ToBuses(host);
        // Reach the page that has this back button.
        if (back == "Btn_ModesBack") { Tap(host, "Btn_BusSelBack"); }
        if (back == "Btn_LevelsBack") { Tap(host, "Btn_BusSelBack"); Tap(host, "Btn_Career"); }
        Tap(host, back);
        Assert.Equal(page, ShownPage(host));
    }

    [Fact]
    public void A_tap_where_a_hidden_page_has_a_button_does_nothing()
    {
        using var host = Boot();
        Tap(host, "Btn_Play");
        // Career is drawn where the main page's more-games button is not; the play button's place is empty here.
        var play = Button(host, "Btn_Play");
        // The hidden button can still be found and keeps its rectangle, so the tap lands where it
        // was drawn on the main page.
        EngineCore.SetCurrent(host.Engine);
        var r = play.ScreenRect;
        TapAt(host, r.X + r.Width / 2, r.Y + r.Height / 2);
        Assert.Equal("ModeObj", ShownPage(host));
        // One advert line, from the first tap, shows that the second did not reach the hidden play
        // button.
        Assert.Single(host.LogLines, l => l == "advert requested: menu");
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    [InlineData(0.5f, true)]
    public void The_menu_sets_the_sound_flag_from_the_master_volume(float volume, bool sound)
    {
        using var host = TestGame.Create();
        MenuChoice.Kind = MenuKind.Canvas;
        // Starting from the opposite value proves that the menu writes the flag itself; any volume
        // above 0 in these rows counts as sound on.
        MenuGUI_FT.Sound = !sound;
        AudioListener.Volume = volume;
        host.Boot(SceneFlow.Menu);
        host.Step();
        Assert.Equal(sound, MenuGUI_FT.Sound);
    }

    [Fact]
    public void The_canvas_menu_also_says_when_progress_cannot_be_saved()
    {
        string dir = TestGame.NewDataDir();
        try
        {
            // A plain file stands where the data folder should be, so nothing can be saved beneath
            // it. The host is disposed at the end of the try block, before the directory is
            // deleted.
            string notAFolder = Path.Combine(dir, "a-file");
            File.WriteAllText(notAFolder, "");
            using var host = Boot(dataDir: notAFolder);
            ToLevels(host);
            host.Step();
            Assert.StartsWith(SaveNotice.Prefix, host.Find("SaveNoticeText")!.GetComponent<GuiLabel>()!.Text);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Every_load_of_the_menu_scene_by_name_builds_the_run_s_menu()
    {
        using var host = Boot();
        Assert.NotNull(Actions(host));
        // The other menu's script and object must be absent both after the first boot and after
        // the reload, which shows that the choice of menu outlasts a scene load.
        Assert.Null(MenuGUI_FT.myScript);
        SceneFlow.LoadDirect(SceneFlow.Menu);
        host.Step(2);
        Assert.NotNull(Actions(host));
        Assert.Null(host.FindAny("MenuGUI"));
    }
}
