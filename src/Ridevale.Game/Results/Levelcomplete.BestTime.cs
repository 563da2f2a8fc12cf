using System.Globalization;
using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>Best-time records of the twenty career levels and the six numbered ones, and the page's three labels.</summary>
public partial class Levelcomplete
{
    /// <summary>Minutes of a level that has no record yet; slower than any run under 100 minutes.</summary>
    public const int NoRecordMinutes = 100;

    /// <summary>Seconds of a level that has no record yet.</summary>
    public const int NoRecordSeconds = 600;

    /// <summary>Writes the placeholder record (100 minutes, 600 seconds) of every level whose key is absent; existing values are never touched.</summary>
    public void settingBestTimePrefs()
    {
        for (int level = 1; level <= 20; level++)
        {
            string min = gameEnum.BestMinKey(level)!, sec = gameEnum.BestSecKey(level)!;
            if (!PrefStore.HasKey(min)) PrefStore.SetInt(min, NoRecordMinutes);
            if (!PrefStore.HasKey(sec)) PrefStore.SetInt(sec, NoRecordSeconds);
        }
    }

    /// <summary>
    /// Fills the coin label, then, for a career level 1 … 20 or a numbered level (its own keys), stores this run's clock reading when it
    /// is at least as good as the record (minutes first, seconds on equal minutes; an equal time is
    /// written again) and shows both times as "mm:ss". Outside 1 … 20, and in a free ride, the time
    /// labels keep the scene's text and no record is touched.
    /// </summary>
    public void storeBestTime()
    {
        totalMoneyGUI.Text = PrefStore.GetInt(gameEnum.myTotalDollars).ToString(CultureInfo.InvariantCulture);

        if (PlayerRoute.InPlay)
        {
            StoreRouteBest();
            return;
        }

        int level = JControlledCar.CurrentLevelNew;
        string? minKey = NumberedLevel != 0 ? gameEnum.NumberedBestMinKey(level) : gameEnum.BestMinKey(level);
        string? secKey = NumberedLevel != 0 ? gameEnum.NumberedBestSecKey(level) : gameEnum.BestSecKey(level);
        if (FreeRide || minKey == null || secKey == null) return;
        // A numbered level's own placeholder (career ones are all written before the page's comparison).
        if (!PrefStore.HasKey(minKey)) PrefStore.SetInt(minKey, NoRecordMinutes);
        if (!PrefStore.HasKey(secKey)) PrefStore.SetInt(secKey, NoRecordSeconds);

        int m = newsmoothfollow.displayMinutes, s = newsmoothfollow.displaySeconds;
        // Two steps, the second reading the minutes again: together they store (m, s) whenever it is
        // not worse than the record.
        if (m == PrefStore.GetInt(minKey) && s <= PrefStore.GetInt(secKey))
        {
            PrefStore.SetInt(minKey, m);
            PrefStore.SetInt(secKey, s);
        }
        if (m < PrefStore.GetInt(minKey))
        {
            PrefStore.SetInt(minKey, m);
            PrefStore.SetInt(secKey, s);
        }

        yourTime.Text = FormatTime(m, s);
        bestTime.Text = FormatBest(PrefStore.GetInt(minKey), PrefStore.GetInt(secKey));
    }

    /// <summary>What the page shows for a level that has never been stored.</summary>
    public const string NoRecordText = "--:--";

    /// <summary>The best time as "mm:ss"; the untouched placeholder reads "--:--" rather than "100:600".</summary>
    public static string FormatBest(int minutes, int seconds) =>
        minutes == NoRecordMinutes && seconds == NoRecordSeconds ? NoRecordText : FormatTime(minutes, seconds);

    /// <summary>"{0:00}:{1:00}": each part zero-padded to at least two digits (100 minutes, 600 seconds show as "100:600").</summary>
    public static string FormatTime(int minutes, int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
}
