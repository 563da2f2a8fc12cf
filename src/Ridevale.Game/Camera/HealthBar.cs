using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// The damage bar: shows the one of its three <see cref="Bars"/> that matches the hit count, every
/// frame. The no-damage bar hides while the in-play HUD is down (pause, level fail); a one- or
/// two-hit bar stays. Any other count leaves the bars as they are.
/// </summary>
public class HealthBar : Behaviour
{
    /// <summary>Index 0: no hit; 1: one hit; 2: two hits.</summary>
    public GameObject[] Bars = new GameObject[3];

    protected override void Update()
    {
        if (Bars.Length < 3) return;
        switch (JControlledCar.crashPointsNum)
        {
            case 0: Show(JControlledCar.Is_PlayGUI, false, false); break;
            case 1: Show(false, true, false); break;
            case 2: Show(false, false, true); break;
        }
    }

    private void Show(bool none, bool one, bool two)
    {
        Bars[0]?.SetActive(none);
        Bars[1]?.SetActive(one);
        Bars[2]?.SetActive(two);
    }
}
