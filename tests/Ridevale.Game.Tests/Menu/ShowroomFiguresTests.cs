/*
 * Compares the figures the showroom gives for a bus with their sources: a timed drive on the road,
 * the tuning, the body geometry and the labels on the bus page. The road test holds the throttle
 * and counts frames, the page test boots the menu with stored dollars and goes on to buy a bus.
 * Bus numbers run from 1 to 5 here.
 */
using Ridevale.Engine;
using Ridevale.Game.Scenes;
using Ridevale.Game.Tests.Levels;

namespace Ridevale.Game.Tests.Menu;

/// <summary>The showroom's figures are the buses' own: what a player gets driving each bus.</summary>
public class ShowroomFiguresTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Acceleration_is_what_the_bus_does_on_the_road(int bus)
    {
        // Bus numbers start at 1, the array at 0.
        using var host = LevelGame.Drive("LEVEL2_1", LevelGame.Buses[bus - 1]);
        var vehicle = LevelGame.Bus(host).GetComponent<VehicleController>()!;
        host.KeyDown(Key.W);
        int frames = 0;
        // Notes speed and gear once every 60 frames, to explain a failure. The loop stops after
        // 2400 frames, so a bus that never reaches 40 km/h fails instead of hanging.
        var trace = new System.Text.StringBuilder();
        // To 40 km/h: the first stop of the route comes before the slowest bus makes 50.
        while (vehicle.SpeedKmh < 40f && frames < 60 * 40) { host.Step(); frames++; if (frames % 60 == 0) trace.Append($"{vehicle.SpeedKmh:0} g{vehicle.Gear} "); }
        float driven = frames * host.FrameTime;
        var specs = BusFigures.For(bus);
        float reckoned = BusFigures.SecondsTo(bus, 40f);
        // The drive may differ by less than 15 % from the reckoning: for a reckoned 10 s, anything
        // between 8.5 and 11.5 s passes.
        Assert.True(MathF.Abs(driven / reckoned - 1f) < 0.15f, $"bus {bus}: 0-40 km/h in {driven:0.0} s on the road, reckoned {reckoned:0.0} s; {trace}");
        // The displayed figure must come from the same reckoning that the road has just checked at
        // 40 km/h.
        Assert.Equal(BusFigures.SecondsTo(bus, 50f), specs.ZeroTo50Seconds);
        Assert.Equal(BusCatalogue.Get(bus).Tuning.TopKmh, specs.TopKmh);
    }

    [Fact]
    public void Length_and_doorways_come_from_the_bodies()
    {
        Assert.Equal(new[] { 3, 3, 2, 3, 2 }, Enumerable.Range(1, 5).Select(b => BusFigures.For(b).Doors));
        for (int b = 1; b <= 5; b++)
            Assert.Equal(Ridevale.Game.Art.BusGeometry.For(b).Model.Length, BusFigures.For(b).LengthMetres, 2);
    }

    [Fact]
    public void The_bus_page_shows_the_figures_and_the_purchase_panel_the_price_and_what_is_left()
    {
        // With 12000 dollars the second bus, at 10000, can be bought and leaves 2000, the numbers
        // expected below.
        using var host = MenuKit.Boot(prefs: () => PrefStore.SetInt(gameEnum.myTotalDollars, 12000));
        MenuKit.ToBusPage(host);
        host.StepSeconds(2f);
        MenuKit.NextBus(host);
        host.Step(2);
        var specs = BusFigures.For(2);
        Assert.Equal(specs.TopKmh.ToString("0", System.Globalization.CultureInfo.InvariantCulture) + " km/h", host.FindComponent<GuiLabel>("Figures_Value0")!.Text);
        Assert.Equal(specs.Doors.ToString(System.Globalization.CultureInfo.InvariantCulture), host.FindComponent<GuiLabel>("Figures_Value3")!.Text);
        // The bars are drawn, inside their tracks, and the longest bus's length bar is full.
        var track = host.FindComponent<GuiSprite>("Figures_Track2")!.ScreenRect;
        var fill = host.FindComponent<GuiSprite>("Figures_Fill2")!.ScreenRect;
        Assert.True(fill.Width > 0 && fill.Width <= track.Width + 0.01f);
        // The bar shows the length as a share of the longest: 9 m against 12 m would fill 0.75 of
        // the track.
        Assert.Equal(specs.LengthMetres / BusFigures.Most.LengthMetres, fill.Width / track.Width, 2);
        Assert.True(host.FindComponent<GuiSprite>("Figures_Panel")!.Color.A > 0.4f);

        MenuKit.Play(host);
        Assert.True(MenuKit.Controller.areYouSureObj.ActiveInHierarchy);
        Assert.Contains("10000", host.FindComponent<GuiLabel>("Buy_Price")!.Text);
        Assert.Contains("2000", host.FindComponent<GuiLabel>("Buy_CoinsLeft")!.Text);
        MenuKit.Tap(host, MenuKit.Controller.AreYouSureYES);
        host.Step(2);
        // The stored balance changes once the purchase is confirmed with YES, here to 12000 -
        // 10000.
        Assert.Equal(2000, PrefStore.GetInt(gameEnum.myTotalDollars));
    }
}
