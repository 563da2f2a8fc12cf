using System.Globalization;
using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// Lock and progress display: first-run defaults, level lock marks, the bus page's play look and
/// name plate, and which theme's level buttons are shown. Display only: the level buttons and the
/// play button apply the same rules to the same keys, so what shows locked is what refuses to start.
/// </summary>
public partial class MenuGUI_FT
{
    /// <summary>Texture of the play button while the shown bus can be driven.</summary>
    public const string PlayTexture = "playUnlockBtn";

    /// <summary>Locked look of bus k for sale: "playUnlockBtn" + k. Name plate of bus k: "Train" + k.</summary>
    public static string LockedPlayTexture(int bus) => PlayTexture + bus.ToString(CultureInfo.InvariantCulture);
    public static string NamePlateTexture(int bus) => "Train" + bus.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Writes the first-run defaults for absent keys only ("Score" 0, theme counts 1, bus flags "false"),
    /// then shows the lock mark of level K of theme T exactly when K is above the theme's count.
    /// Level 1 of every theme is always open, even under a stored count of 0 (which the game never writes).
    /// </summary>
    public void CheckAllLocks()
    {
        if (!PrefStore.HasKey(gameEnum.myTotalDollars)) PrefStore.SetInt(gameEnum.myTotalDollars, 0);
        for (int t = 1; t <= 4; t++)
        {
            string key = gameEnum.ThemeUnlockedKey(t)!;
            if (!PrefStore.HasKey(key)) PrefStore.SetInt(key, 1);
        }
        foreach (var bus in BusCatalogue.ForSale)
            if (!PrefStore.HasKey(bus.UnlockKey!)) PrefStore.SetString(bus.UnlockKey!, "false");

        var locks = LevelLocks;
        for (int t = 1; t <= 4; t++)
        {
            int count = PrefStore.GetInt(gameEnum.ThemeUnlockedKey(t)!);
            for (int i = 0; i < 5; i++)
                locks[t - 1][i].Transform.GetChild(0).GameObject.SetActive(!IsLevelOpen(i + 1, count));
        }
        ShowBestStars();
    }

    /// <summary>Level <paramref name="level"/> of a theme whose stored count is <paramref name="count"/> can be played: level 1 always, others once the count reaches them.</summary>
    public static bool IsLevelOpen(int level, int count) => level == 1 || count >= level;

    /// <summary>
    /// The play button shows the play look for bus 1 or a bought bus and the bus's locked look for
    /// one not bought (a flag that is neither "true" nor "false" leaves it); the name plate shows the
    /// bus and pulses.
    /// </summary>
    public void checkPlayButtonLock()
    {
        int k = TruckCount;
        var bus = BusCatalogue.Find(k);
        if (bus is { AlwaysOwned: true }) TruckPlayBtn.Texture = Resources.Texture(PlayTexture);
        else if (bus != null)
        {
            string flag = PrefStore.GetString(bus.UnlockKey!);
            if (flag == "true") TruckPlayBtn.Texture = Resources.Texture(PlayTexture);
            else if (flag == "false") TruckPlayBtn.Texture = Resources.Texture(LockedPlayTexture(k));
        }
        TrainName_Ts.Texture = Resources.Texture(NamePlateTexture(k));
        clickAnim(TrainName_Ts, GuiButtons.PressScale, GuiButtons.PressScale);
    }

    /// <summary>Shows the group of <see cref="indexTheme"/> and hides the other three; any other value changes nothing.</summary>
    public void CheckThemesToBeVisible()
    {
        if (indexTheme is < 1 or > 4) return;
        for (int t = 1; t <= ThemeGroups.Count; t++) ThemeGroups[t - 1].SetActive(indexTheme == t);
    }

    /// <summary>Hides all four theme groups.</summary>
    public void HideThemes()
    {
        foreach (var group in ThemeGroups) group.SetActive(false);
    }
}
