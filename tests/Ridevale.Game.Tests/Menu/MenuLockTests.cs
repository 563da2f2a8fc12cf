/*
 * Checks how the menu turns stored progress into what it shows: locks on levels, the coin figure,
 * and the look of the play button and name plate. Tests that need progress write it through the
 * callback of Boot, which runs before the scene is built, because the menu reads and completes the
 * store as it starts. They then look at the live sprites or at PrefStore, without stepping through
 * a level.
 */
using Ridevale.Engine;
using static Ridevale.Game.Tests.Menu.MenuKit;

namespace Ridevale.Game.Tests.Menu;

/// <summary>
/// Storage keys are spelled out as literal text, so renaming one, which would cut players off from
/// their saved progress, fails here.
/// </summary>
public class MenuLockTests
{
    /// <summary>
    /// The lock picture is the first child of the level button, so another child placed before it
    /// would break this check.
    /// </summary>
    private static bool Locked(int theme, int level) => LevelButton(theme, level).Transform.GetChild(0).GameObject.ActiveSelf;

    [Fact]
    public void A_fresh_install_gets_its_defaults_and_shows_only_level_one_of_each_theme_open()
    {
        using var host = Boot();
        Assert.Equal(0, PrefStore.GetInt("Score"));
        // A theme's number is the highest level open in it, so 1 leaves levels 2 to 5 locked.
        for (int t = 1; t <= 4; t++) Assert.Equal(1, PrefStore.GetInt($"th{t}_83"));
        for (int k = 2; k <= 5; k++) Assert.Equal("false", PrefStore.GetString($"truck{k}_83"));
        Assert.All(BusCatalogue.ForSale, b => Assert.Equal("false", PrefStore.GetString(b.UnlockKey!)));
        for (int t = 1; t <= 4; t++)
            for (int l = 1; l <= 5; l++)
                Assert.Equal(l > 1, Locked(t, l));
    }

    [Fact]
    public void Stored_progress_is_never_overwritten_by_the_defaults()
    {
        // The store is only partly filled: defaults must be added key by key, so th1_83 and
        // truck2_83 still get theirs beside the values kept.
        using var host = Boot(() =>
        {
            PrefStore.SetInt("Score", 4321);
            PrefStore.SetInt("th2_83", 4);
            PrefStore.SetString("truck3_83", "true");
        });
        Assert.Equal(4321, PrefStore.GetInt("Score"));
        Assert.Equal(4, PrefStore.GetInt("th2_83"));
        Assert.Equal(1, PrefStore.GetInt("th1_83"));
        Assert.Equal("true", PrefStore.GetString("truck3_83"));
        Assert.Equal("false", PrefStore.GetString("truck2_83"));
    }

    /// <summary>
    /// A level is locked when its number is above the count: 3 locks levels 4 and 5. A count of 6,
    /// past the last level, locks none, and 0 still leaves level 1 open.
    /// </summary>
    [Theory]
    [InlineData(3, 3, new[] { false, false, false, true, true })]
    [InlineData(1, 6, new[] { false, false, false, false, false })]
    [InlineData(4, 0, new[] { false, true, true, true, true })]
    public void A_level_shows_its_lock_exactly_when_it_is_above_the_theme_count(int theme, int count, bool[] locks)
    {
        using var host = Boot(() => PrefStore.SetInt($"th{theme}_83", count));
        for (int l = 1; l <= 5; l++) Assert.Equal(locks[l - 1], Locked(theme, l));
    }

    [Fact]
    public void The_controller_starts_in_order_with_the_menu_live_and_everything_else_put_away()
    {
        using var host = Boot(() => PrefStore.SetInt("Score", 777));
        var m = Controller;
        Assert.Equal("menu", m.IamIn);
        Assert.Equal(1, m.TruckCount);
        Assert.False(m.areYouSureObj.ActiveSelf);
        Assert.False(m.myTotalDoll.GameObject.ActiveSelf);
        // The text is filled in at the start although its object is still hidden.
        Assert.Equal("777", m.myTotalDoll.Text);
        // Whole-number division of the screen height: 800 / 22 gives 36.
        Assert.Equal(800 / 22, m.myTotalDoll.FontSize);
        Assert.True(m.Is_CamAt_Menu);
        Assert.False(m.Is_CamAt_ST);
        foreach (var g in new[] { m.Theme1Group, m.Theme2Group, m.Theme3Group, m.Theme4Group }) Assert.False(g.ActiveSelf);
        Assert.True(MenuGUI_FT.Sound);
        Assert.Same(m.Sound_On_Texture, m.Btn_Sound.Texture);
        Assert.Equal(0, JControlledCar.crashPointsNum);
    }

    [Fact]
    public void Browsing_buses_shows_the_play_look_and_name_plate_of_the_bus_and_pulses_the_plate()
    {
        using var host = Boot();
        ToBusPage(host);
        var m = Controller;
        NextBus(host);
        Assert.Equal("playUnlockBtn2", m.TruckPlayBtn.Texture!.Name);
        Assert.Equal("Train2", m.TrainName_Ts.Texture!.Name);
        Assert.True(TweenService.Count(m.TrainName_Ts.GameObject) > 0);
        // From bus 2 three steps reach bus 5, and the four steps back below return to bus 1, which
        // is owned and so shows the plain play texture.
        NextBus(host, 3);
        Assert.Equal("playUnlockBtn5", m.TruckPlayBtn.Texture!.Name);
        Assert.Equal("Train5", m.TrainName_Ts.Texture!.Name);
        for (int i = 0; i < 4; i++) Tap(host, m.Btn_Back_Ts);
        Assert.Equal("playUnlockBtn", m.TruckPlayBtn.Texture!.Name);
        Assert.Equal("Train1", m.TrainName_Ts.Texture!.Name);
    }

    [Fact]
    public void A_stored_flag_that_is_neither_true_nor_false_leaves_the_play_button_as_it_was()
    {
        // The flag is compared as exact text, so "TRUE" counts as neither state. The play button
        // keeps the look bus 1 gave it, while the name plate still changes.
        using var host = Boot(() => PrefStore.SetString("truck2_83", "TRUE"));
        ToBusPage(host);
        NextBus(host);
        Assert.Equal("playUnlockBtn", Controller.TruckPlayBtn.Texture!.Name);
        Assert.Equal("Train2", Controller.TrainName_Ts.Texture!.Name);
    }
}
