using System.Globalization;
using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// The fare of a stop, shown where the player looks: a dark panel with a gold coin, "+1000" in gold
/// and the new coin total under it rises a little above the middle of the screen, then fades and
/// removes itself. Purely a show: the coins are already in the store when it appears. Runs on game
/// time, so a pause holds it. Sizes follow the screen height (340 × 110 pixels on an 800-pixel page).
/// </summary>
public sealed class FarePopup : Behaviour
{
    public const float Life = 2.6f;
    public const float Rise = 0.05f;
    public const float FadeFrom = 1.8f;
    public static readonly Color Gold = new(1f, 0.84f, 0.22f);

    private const int PanelW = 340, PanelH = 110;
    private static readonly Vector3 Home = new(0.5f, 0.7f, 5f);

    private GuiSprite _panel = null!;
    private GuiLabel _fare = null!, _total = null!;
    private float _age;

    /// <summary>Puts up a popup for a fare of <paramref name="fare"/> bringing the balance to <paramref name="coins"/>.</summary>
    public static FarePopup Show(int fare, int coins)
    {
        var go = new GameObject("FarePopup");
        var popup = go.AddComponent<FarePopup>();
        popup.Build(fare, coins);
        return popup;
    }

    public string FareText => _fare.Text;
    public string TotalText => _total.Text;

    private void Build(int fare, int coins)
    {
        float s = GuiFrame.Scale;
        float w = PanelW * s, h = PanelH * s;
        _panel = GuiSprite.Create("FarePanel", PanelPicture(), Home, new Rect(-w / 2, -h / 2, w, h), Transform);
        _panel.Transform.LocalScale = new Vector3(0, 0, 1);

        var font = Resources.Font(HudResources.ClockFont);
        float textX = -w / 2 + 112 * s;
        _fare = GuiLabel.Create("FareAmount", "+" + fare.ToString(CultureInfo.InvariantCulture), Home, (int)MathF.Max(16, 46 * s), Transform);
        _fare.PixelOffset = new Vector2(textX, 16 * s);
        _total = GuiLabel.Create("FareTotal", Texts.Get("hud.coins") + " " + coins.ToString(CultureInfo.InvariantCulture), Home, (int)MathF.Max(10, 22 * s), Transform);
        _total.PixelOffset = new Vector2(textX + 2 * s, -28 * s);
        foreach (var l in new[] { _fare, _total })
        {
            l.Font = font;
            l.Alignment = TextAnchor.MiddleLeft;
        }
        Place();
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        if (_age >= Life)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        Place();
    }

    private void Place()
    {
        float t = _age / Life;
        // Eases out as it rises; everything fades together at the end.
        float up = Rise * (1f - (1f - t) * (1f - t));
        float alpha = _age <= FadeFrom ? 1f : MathEx.Clamp01(1f - (_age - FadeFrom) / (Life - FadeFrom));
        var at = Home + new Vector3(0, up, 0);
        _panel.Transform.Position = at;
        _fare.Anchor = at + new Vector3(0, 0, 0.1f);
        _total.Anchor = at + new Vector3(0, 0, 0.1f);
        _panel.Color = new Color(0.5f, 0.5f, 0.5f, 0.5f * alpha);
        _fare.Color = Gold.WithAlpha(alpha);
        _total.Color = Color.White.WithAlpha(alpha);
    }

    /// <summary>Dark rounded panel with a light edge and a gold coin at its left.</summary>
    private static Texture2D PanelPicture()
    {
        var t = new Texture2D("FarePanel", PanelW, PanelH);
        t.Clear(Color.Clear);
        var box = new Rect(2, 2, PanelW - 4, PanelH - 4);
        t.FillRoundedRect(box, 26, new Color(0.07f, 0.09f, 0.13f, 0.82f));
        t.OutlineRoundedRect(box, 26, 3, new Color(1f, 1f, 1f, 0.85f));
        var c = new Vector2(58, PanelH / 2f);
        t.Circle(c, 38, new Color(0.78f, 0.52f, 0.08f));
        t.Circle(c, 33, Gold);
        t.Ring(c, 22, 25, new Color(0.85f, 0.6f, 0.1f));
        t.Circle(c + new Vector2(-9, -10), 7, new Color(1f, 0.95f, 0.7f));
        return t;
    }
}
