using System.Globalization;
using Ridevale.Engine;
using Ridevale.Game.Scenes;

namespace Ridevale.Game;

/// <summary>
/// The bus page's figures for the bus shown: top speed, 0–50 km/h, length and doorways as bars
/// against the best of the five, and on the purchase panel the price and the coins left after
/// buying. The pictures come and go with the page's title (its fade and scale), so they need no
/// tweens of their own; texts change only when the bus or the balance does.
/// </summary>
public sealed class ShowroomFigures : Behaviour
{
    /// <summary>The page sprite whose entrance and exit the figures follow.</summary>
    public GuiSprite? Follow;
    public GuiSprite? Panel;
    public GuiSprite[] Tracks = Array.Empty<GuiSprite>();
    public GuiSprite[] Fills = Array.Empty<GuiSprite>();
    public GuiLabel[] Names = Array.Empty<GuiLabel>();
    public GuiLabel[] Values = Array.Empty<GuiLabel>();
    public GuiLabel? Price, CoinsLeft;

    private static readonly string[] NameKeys = { "figures.top_speed", "figures.zero_to_fifty", "figures.length", "figures.doors" };
    private int _shownBus = -1, _shownBalance = int.MinValue;
    private string _shownLanguage = "";
    private readonly float[] _share = new float[4];

    protected override void Update()
    {
        var menu = MenuGUI_FT.myScript;
        if (menu == null || Follow == null) return;
        int bus = menu.TruckCount;
        int balance = PrefStore.GetInt(gameEnum.myTotalDollars);
        if (bus != _shownBus || balance != _shownBalance || _shownLanguage != Texts.Current) Show(bus, balance);

        var c = Follow.Color;
        var scale = Follow.Scale;
        if (Panel != null) { Panel.Color = c; Panel.Scale = scale; }
        for (int i = 0; i < Tracks.Length; i++)
        {
            Tracks[i].Color = c;
            Tracks[i].Scale = scale;
            Fills[i].Color = c;
            Fills[i].Scale = scale;
            var r = Tracks[i].PixelInset;
            Fills[i].PixelInset = new Rect(r.X, r.Y, r.Width * _share[i], r.Height);
        }
        float alpha = Math.Clamp(c.A * 2f, 0f, 1f);
        foreach (var l in Names) l.Color = l.Color.WithAlpha(alpha);
        foreach (var l in Values) l.Color = l.Color.WithAlpha(alpha);
    }

    private void Show(int bus, int balance)
    {
        (_shownBus, _shownBalance, _shownLanguage) = (bus, balance, Texts.Current);
        var s = BusFigures.For(bus);
        var most = BusFigures.Most;
        float quickest = Enumerable.Range(1, BusCatalogue.Count).Min(b => BusFigures.For(b).ZeroTo50Seconds);
        var inv = CultureInfo.InvariantCulture;
        string[] values =
        {
            s.TopKmh.ToString("0", inv) + " km/h",
            s.ZeroTo50Seconds.ToString("0.0", inv) + " s",
            s.LengthMetres.ToString("0.0", inv) + " m",
            s.Doors.ToString(inv),
        };
        float[] shares = { s.TopKmh / most.TopKmh, quickest / s.ZeroTo50Seconds, s.LengthMetres / most.LengthMetres, (float)s.Doors / most.Doors };
        for (int i = 0; i < Values.Length && i < values.Length; i++)
        {
            Values[i].Text = values[i];
            _share[i] = Math.Clamp(shares[i], 0.05f, 1f);
        }
        int price = BusCatalogue.Get(bus).Price;
        if (Price != null) Price.Text = Texts.Format("menu.price", price.ToString(inv));
        if (CoinsLeft != null) CoinsLeft.Text = Texts.Format("menu.coins_left", Math.Max(0, balance - price).ToString(inv));
        for (int i = 0; i < Names.Length && i < NameKeys.Length; i++) Names[i].Text = Texts.Get(NameKeys[i]);
        // A longer wording shrinks to its room: names left of the bars, the price lines inside the panel.
        foreach (var l in Names) Fit(l, 19, 138);
        foreach (var l in Values) Fit(l, 19, 92);
        if (Price != null) Fit(Price, 26, 560);
        if (CoinsLeft != null) Fit(CoinsLeft, 26, 560);
    }

    /// <summary>The label's size: <paramref name="size"/> on the reference page, smaller while wider than <paramref name="room"/> there.</summary>
    public static void Fit(GuiLabel l, int size, float room)
    {
        int px = GuiFrame.Font(size);
        float width = room * GuiFrame.Scale;
        while (px > 6 && Font.Measure(l.Text, px) > width) px--;
        l.FontSize = px;
    }
}
