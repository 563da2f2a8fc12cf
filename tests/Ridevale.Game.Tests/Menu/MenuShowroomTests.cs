/*
 * Plays through the bus page as a player would: browsing, buying, cancelling and starting a level.
 * Each test boots a menu with a chosen balance, walks to the bus page, where bus 1 is shown, and
 * acts through taps. Play takes effect 0.2 s after its release, and either starts the loading
 * scene, opens the purchase panel or fades in a pop-up, depending on ownership and balance.
 * Results are read from PrefStore, from the sprites and from the static fields that carry the
 * chosen bus and level into the next scene.
 */
using Ridevale.Engine;
using static Ridevale.Game.Tests.Menu.MenuKit;

namespace Ridevale.Game.Tests.Menu;

/// <summary>
/// The literal balances rest on bus 2 costing 10000 and bus 3 costing 15000; a change of price
/// means going through them again.
/// </summary>
public class MenuShowroomTests
{
    /// <summary>
    /// Ownership is stored as the text "true" or "false", not as a number.
    /// </summary>
    private static string Flag(int bus) => PrefStore.GetString($"truck{bus}_83");

    [Fact]
    public void Bus_one_always_starts_the_chosen_level_through_the_loading_page()
    {
        using var host = Boot();
        ToBusPage(host);
        Play(host);
        Assert.Equal("truck1", JControlledCar.selectedbike);
        Assert.Equal("LEVEL1_1", Loading.levelName);
        Assert.Equal("LEVEL1_1", JControlledCar.myLevelname);
        Assert.Equal("Loading", host.SceneName);
    }

    [Fact]
    public void Play_waits_0_2_seconds_and_then_acts_on_the_bus_shown_by_then()
    {
        // Bus 2 is owned here so that play on it starts the level; otherwise the switch of bus
        // during the delay would end in a panel or pop-up.
        using var host = Boot(() => PrefStore.SetString("truck2_83", "true"));
        ToBusPage(host);
        Tap(host, Controller.TruckPlayBtn);
        Tap(host, Controller.Btn_Next_Ts);
        // Checked on both sides of the delay: after 0.1 s nothing has happened, and at 0.25 s the
        // 0.2 s are over. The bus is read at that moment, so the step to bus 2 made after the
        // release counts.
        host.StepSeconds(0.1f);
        Assert.Equal(SceneFlow.Menu, host.SceneName);
        host.StepSeconds(0.15f);
        Assert.Equal("truck2", JControlledCar.selectedbike);
        Assert.Equal("Loading", host.SceneName);
    }

    [Fact]
    public void Short_of_the_price_the_pop_up_comes_and_goes_and_nothing_is_written()
    {
        // One coin short of the 10000 for bus 2, the closest balance that must be refused.
        using var host = Boot(() => PrefStore.SetInt("Score", 9999));
        ToBusPage(host);
        var m = Controller;
        NextBus(host);
        Play(host);
        Assert.False(m.areYouSureObj.ActiveSelf);
        // The pop-up fades in and out by itself, so it is sampled twice: about 0.6 s after play
        // acted it is well visible, and 1.5 s later it must be fully gone.
        host.StepSeconds(0.5f);
        Assert.True(m.NotEnoughMoney.Color.A > 0.4f);
        host.StepSeconds(1.5f);
        Assert.Equal(0f, m.NotEnoughMoney.Color.A);
        Assert.Equal(9999, PrefStore.GetInt("Score"));
        Assert.Equal("false", Flag(2));
        Assert.Equal(SceneFlow.Menu, host.SceneName);
    }

    [Fact]
    public void Buying_bus_two_with_exactly_its_price_unlocks_it_and_the_next_play_drives_it()
    {
        using var host = Boot(() => PrefStore.SetInt("Score", 10000));
        ToBusPage(host);
        var m = Controller;
        // The coin figure appears a moment after the page goes live, so it needs this short wait.
        host.StepSeconds(0.3f);
        Assert.True(m.myTotalDoll.GameObject.ActiveSelf);
        Assert.Equal("10000", m.myTotalDoll.Text);
        NextBus(host);
        Play(host);
        Assert.True(m.areYouSureObj.ActiveSelf);

        Tap(host, m.AreYouSureYES);
        Assert.False(m.areYouSureObj.ActiveSelf);
        Assert.Equal(0, PrefStore.GetInt("Score"));
        Assert.Equal("true", Flag(2));
        // The play button and the coin figure must follow the purchase at once, without browsing
        // away and back.
        Assert.Equal("playUnlockBtn", m.TruckPlayBtn.Texture!.Name);
        Assert.Equal("0", m.myTotalDoll.Text);
        Assert.Equal(SceneFlow.Menu, host.SceneName);

        // Confirming only buys; it takes a second play to start the level.
        Play(host);
        Assert.Equal("truck2", JControlledCar.selectedbike);
        Assert.Equal("Loading", host.SceneName);
    }

    [Fact]
    public void Cancel_closes_the_panel_and_changes_nothing()
    {
        using var host = Boot(() => PrefStore.SetInt("Score", 10000));
        ToBusPage(host);
        var m = Controller;
        NextBus(host);
        Play(host);
        Tap(host, m.AreYouSureNO);
        Assert.False(m.areYouSureObj.ActiveSelf);
        Assert.Equal(10000, PrefStore.GetInt("Score"));
        Assert.Equal("false", Flag(2));
        // The locked look has to survive the cancel, as the bus is still for sale.
        Assert.Equal("playUnlockBtn2", m.TruckPlayBtn.Texture!.Name);
        Assert.Equal("10000", m.myTotalDoll.Text);
    }

    [Theory]
    [InlineData(true)]    // next at the last bus does nothing
    [InlineData(false)]   // back at 1 does nothing
    public void The_carousel_stops_at_its_ends(bool next)
    {
        using var host = Boot();
        ToBusPage(host);
        var m = Controller;
        int expected = next ? BusCatalogue.Count : 1;
        // Walks to the end under test: Count - 1 steps to the last bus, or none when bus 1 is the
        // end. The extra tap after it must then change nothing.
        NextBus(host, expected - 1);
        Tap(host, next ? m.Btn_Next_Ts : m.Btn_Back_Ts);
        Assert.Equal(expected, m.TruckCount);
        // Compares the whole row of models, so it fails both when the wrong bus shows and when two
        // show at once.
        Assert.Equal(Enumerable.Range(1, BusCatalogue.Count).Select(k => k == expected), m.Trucks.Select(t => t.ActiveSelf));
    }

    [Fact]
    public void Every_bus_of_the_catalogue_shows_in_turn_with_its_plate_and_its_price_and_the_last_is_bought_and_driven()
    {
        var last = BusCatalogue.All[^1];
        // The balance is the price of the last bus exactly, so a purchase anywhere along the way
        // would leave too little for it.
        using var host = Boot(() => PrefStore.SetInt("Score", last.Price));
        ToBusPage(host);
        var m = Controller;
        foreach (var bus in BusCatalogue.All)
        {
            // Bus 1 is already shown when the page opens. The loop relies on the catalogue being
            // listed in number order, one step of the carousel for each entry.
            if (bus.Number > 1) NextBus(host);
            Assert.Equal(bus.Number, m.TruckCount);
            Assert.Equal(BusCatalogue.All.Select(b => b == bus), m.Trucks.Select(t => t.ActiveSelf));
            Assert.Equal(MenuGUI_FT.NamePlateTexture(bus.Number), m.TrainName_Ts.Texture!.Name);
            Assert.Equal(bus.AlwaysOwned ? MenuGUI_FT.PlayTexture : MenuGUI_FT.LockedPlayTexture(bus.Number), m.TruckPlayBtn.Texture!.Name);
            if (!bus.AlwaysOwned) Assert.Equal("false", PrefStore.GetString(bus.UnlockKey!));
        }
        // The loop ends with the last bus on show, so this play asks about that one.
        Play(host);
        Tap(host, m.AreYouSureYES);
        Assert.Equal(0, PrefStore.GetInt("Score"));
        Assert.Equal("true", PrefStore.GetString(last.UnlockKey!));
        Play(host);
        Assert.Equal(last.Template, JControlledCar.selectedbike);
        Assert.Equal("Loading", host.SceneName);
    }

    [Fact]
    public void Back_at_bus_two_dims_back_and_next_at_the_last_bus_dims_next()
    {
        using var host = Boot();
        ToBusPage(host);
        var m = Controller;
        NextBus(host);
        // An alpha of 0.5 is the look of an arrow that can still be used, 0.2 that of one at its
        // end.
        Assert.Equal(0.5f, m.Btn_Back_Ts.Color.A);
        Tap(host, m.Btn_Back_Ts);
        Assert.Equal(0.2f, m.Btn_Back_Ts.Color.A);
        // From bus 1, Count - 2 steps stop one short of the last bus, where next must still look
        // usable.
        NextBus(host, BusCatalogue.Count - 2);
        Assert.Equal(0.5f, m.Btn_Next_Ts.Color.A);
        NextBus(host);
        Assert.Equal(0.2f, m.Btn_Next_Ts.Color.A);
        Assert.True(m.Trucks[^1].ActiveSelf);
    }

    [Fact]
    public void A_bought_bus_is_still_bought_after_the_game_restarts()
    {
        string dir = TestGame.NewDataDir();
        try
        {
            // The first menu is closed before the second starts, so the second can know of the
            // purchase only from the data folder. 12000 less the 10000 for bus 2 leaves the 2000
            // checked below.
            using (var first = Boot(() => PrefStore.SetInt("Score", 12000), dir))
            {
                ToBusPage(first);
                NextBus(first);
                Play(first);
                Tap(first, Controller.AreYouSureYES);
                Assert.Equal("true", Flag(2));
            }
            using var second = Boot(dataDir: dir);
            Assert.Equal("true", Flag(2));
            Assert.Equal(2000, PrefStore.GetInt("Score"));
            ToBusPage(second);
            NextBus(second);
            Assert.Equal("playUnlockBtn", Controller.TruckPlayBtn.Texture!.Name);
            Play(second);
            Assert.Equal("truck2", JControlledCar.selectedbike);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The panel opens for one bus but the carousel stays live: confirm deals with the bus shown at
    /// that moment and never charges more than the balance, nor for a bus already owned.
    /// </summary>
    [Theory]
    [InlineData(12000, "", 1, 12000, "false", "false", true)]      // bus 3 costs 15000: pop-up, nothing written
    [InlineData(15000, "", 1, 0, "false", "true", false)]          // bus 3 affordable: bus 3 is bought
    [InlineData(15000, "true", -1, 15000, "true", "false", false)] // back to bus 2, already owned: no charge
    public void Confirm_tests_the_balance_against_the_bus_shown_when_it_is_pressed(
        int coins, string bus2Owned, int browse, int coinsAfter, string bus2After, string bus3After, bool popUp)
    {
        using var host = Boot(() =>
        {
            PrefStore.SetInt("Score", coins);
            // An empty string writes nothing, so bus 2 gets its default of "false" when the menu
            // starts.
            if (bus2Owned != "") PrefStore.SetString("truck2_83", "true");
        });
        ToBusPage(host);
        // Browsing forward starts on bus 2 and ends on bus 3; browsing back starts on bus 3 and
        // ends on bus 2. The balance must cover the starting bus or no panel opens: 12000 is
        // enough for bus 2 at 10000, and 15000 just enough for bus 3.
        var m = Controller;
        // Open the panel on a bus not owned, then browse while it is up.
        NextBus(host, browse > 0 ? 1 : 2);
        Play(host);
        Assert.True(m.areYouSureObj.ActiveSelf);
        Tap(host, browse > 0 ? m.Btn_Next_Ts : m.Btn_Back_Ts);

        Tap(host, m.AreYouSureYES);
        Assert.False(m.areYouSureObj.ActiveSelf);
        // In the first row the panel opened for bus 2, but bus 3 is on show at confirm and 12000
        // is less than 15000, so nothing is charged. In the second row 15000 - 15000 leaves 0.
        Assert.Equal(coinsAfter, PrefStore.GetInt("Score"));
        Assert.True(PrefStore.GetInt("Score") >= 0);
        Assert.Equal(bus2After, Flag(2));
        Assert.Equal(bus3After, Flag(3));
        Assert.Equal(coinsAfter.ToString(), m.myTotalDoll.Text);
        // The pop-up needs time to fade in. Where none is due, the same wait shows that a
        // purchase, or confirming an owned bus, does not raise it.
        host.StepSeconds(0.5f);
        Assert.Equal(popUp, m.NotEnoughMoney.Color.A > 0.4f);
    }
}
