using System.Globalization;
using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// The fare of a stop, shown where the player looks: "+1000" in gold rises from the middle of the
/// screen with the new coin total under it, then fades and removes itself. Purely a show: the coins
/// are already in the store when it appears. Runs on game time, so a pause holds it.
/// </summary>
public sealed class FarePopup : Behaviour
{
    public const float Life = 2.6f;
    public const float Rise = 0.07f;
    public const float FadeFrom = 1.7f;
    public static readonly Color Gold = new(1f, 0.84f, 0.22f);

    private GuiLabel _fare = null!, _total = null!;
    private float _age;
    private Vector3 _at;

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
        _at = new Vector3(0.5f, 0.66f, 5f);
        var font = Resources.Font(HudResources.ClockFont);
        int h = Screen.Height;
        _fare = GuiLabel.Create("FareAmount", "+" + fare.ToString(CultureInfo.InvariantCulture), _at, Math.Max(18, h / 11), Transform);
        _fare.Font = font;
        _fare.Color = Gold;
        _total = GuiLabel.Create("FareTotal", "COINS " + coins.ToString(CultureInfo.InvariantCulture), _at, Math.Max(12, h / 30), Transform);
        _total.Font = font;
        _total.Color = Color.White;
        Place(0f);
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        if (_age >= Life)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        Place(_age / Life);
    }

    private void Place(float t)
    {
        // Eases out as it rises; both lines fade together at the end.
        float up = Rise * (1f - (1f - t) * (1f - t));
        float alpha = _age <= FadeFrom ? 1f : MathEx.Clamp01(1f - (_age - FadeFrom) / (Life - FadeFrom));
        _fare.Anchor = _at + new Vector3(0, up, 0);
        _total.Anchor = _at + new Vector3(0, up - 0.075f, 0);
        _fare.Color = Gold.WithAlpha(alpha);
        _total.Color = Color.White.WithAlpha(alpha);
    }
}
