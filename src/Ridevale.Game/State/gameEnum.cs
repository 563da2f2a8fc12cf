namespace Ridevale.Game;

/// <summary>
/// The persistent store's key strings, in one place: every reader and writer names a key through
/// these fields. Counts, coins and times are ints; bus flags are the strings "true"/"false".
/// Fixed when the class is first used; never changed.
/// </summary>
public static class gameEnum
{
    /// <summary>Coin balance (int).</summary>
    public static readonly string myTotalDollars = "Score";

    /// <summary>Highest overall level unlocked for the numbered level page (int).</summary>
    public static readonly string LevelsUnlocked = "00";

    /// <summary>Unlocked levels of theme 1: level k is playable at k or more (int, 6 after the last).</summary>
    public static readonly string LevelsUnlockedTh_1 = "th1_83";
    public static readonly string LevelsUnlockedTh_2 = "th2_83";
    public static readonly string LevelsUnlockedTh_3 = "th3_83";
    public static readonly string LevelsUnlockedTh_4 = "th4_83";

    /// <summary>Bus 2 bought ("true"/"false"); bus 1 has no key, it is always available.</summary>
    public static readonly string Truck2UnLocked = "truck2_83";
    public static readonly string Truck3UnLocked = "truck3_83";
    public static readonly string Truck4UnLocked = "truck4_83";
    public static readonly string Truck5UnLocked = "truck5_83";

    // Best time of overall level N: minutes ("oneN_N", 100 = no record) and seconds ("onesecN_N", 600 = no record).
    public static readonly string bestLevel1Min = "one1_1";
    public static readonly string bestLevel1Sec = "onesec1_1";
    public static readonly string bestLevel2Min = "one2_2";
    public static readonly string bestLevel2Sec = "onesec2_2";
    public static readonly string bestLevel3Min = "one3_3";
    public static readonly string bestLevel3Sec = "onesec3_3";
    public static readonly string bestLevel4Min = "one4_4";
    public static readonly string bestLevel4Sec = "onesec4_4";
    public static readonly string bestLevel5Min = "one5_5";
    public static readonly string bestLevel5Sec = "onesec5_5";
    public static readonly string bestLevel6Min = "one6_6";
    public static readonly string bestLevel6Sec = "onesec6_6";
    public static readonly string bestLevel7Min = "one7_7";
    public static readonly string bestLevel7Sec = "onesec7_7";
    public static readonly string bestLevel8Min = "one8_8";
    public static readonly string bestLevel8Sec = "onesec8_8";
    public static readonly string bestLevel9Min = "one9_9";
    public static readonly string bestLevel9Sec = "onesec9_9";
    public static readonly string bestLevel10Min = "one10_10";
    public static readonly string bestLevel10Sec = "onesec10_10";
    public static readonly string bestLevel11Min = "one11_11";
    public static readonly string bestLevel11Sec = "onesec11_11";
    public static readonly string bestLevel12Min = "one12_12";
    public static readonly string bestLevel12Sec = "onesec12_12";
    public static readonly string bestLevel13Min = "one13_13";
    public static readonly string bestLevel13Sec = "onesec13_13";
    public static readonly string bestLevel14Min = "one14_14";
    public static readonly string bestLevel14Sec = "onesec14_14";
    public static readonly string bestLevel15Min = "one15_15";
    public static readonly string bestLevel15Sec = "onesec15_15";
    public static readonly string bestLevel16Min = "one16_16";
    public static readonly string bestLevel16Sec = "onesec16_16";
    public static readonly string bestLevel17Min = "one17_17";
    public static readonly string bestLevel17Sec = "onesec17_17";
    public static readonly string bestLevel18Min = "one18_18";
    public static readonly string bestLevel18Sec = "onesec18_18";
    public static readonly string bestLevel19Min = "one19_19";
    public static readonly string bestLevel19Sec = "onesec19_19";
    public static readonly string bestLevel20Min = "one20_20";
    public static readonly string bestLevel20Sec = "onesec20_20";

    // Best time of numbered level N (7 … 12), apart from the career levels': a numbered level shares
    // its number with a career level ("LEVEL7" and LEVEL2_2 are both 7), never its record.
    public static readonly string bestNumbered7Min = "numbered7_min";
    public static readonly string bestNumbered7Sec = "numbered7_sec";
    public static readonly string bestNumbered8Min = "numbered8_min";
    public static readonly string bestNumbered8Sec = "numbered8_sec";
    public static readonly string bestNumbered9Min = "numbered9_min";
    public static readonly string bestNumbered9Sec = "numbered9_sec";
    public static readonly string bestNumbered10Min = "numbered10_min";
    public static readonly string bestNumbered10Sec = "numbered10_sec";
    public static readonly string bestNumbered11Min = "numbered11_min";
    public static readonly string bestNumbered11Sec = "numbered11_sec";
    public static readonly string bestNumbered12Min = "numbered12_min";
    public static readonly string bestNumbered12Sec = "numbered12_sec";

    // Number-to-key lookups for code that holds a theme, bus or level number; they return the fields above.
    private static readonly string[] ThemeKeys = { LevelsUnlockedTh_1, LevelsUnlockedTh_2, LevelsUnlockedTh_3, LevelsUnlockedTh_4 };
    private static readonly string[] BestMinKeys =
    {
        bestLevel1Min, bestLevel2Min, bestLevel3Min, bestLevel4Min, bestLevel5Min, bestLevel6Min, bestLevel7Min,
        bestLevel8Min, bestLevel9Min, bestLevel10Min, bestLevel11Min, bestLevel12Min, bestLevel13Min, bestLevel14Min,
        bestLevel15Min, bestLevel16Min, bestLevel17Min, bestLevel18Min, bestLevel19Min, bestLevel20Min,
    };
    private static readonly string[] BestSecKeys =
    {
        bestLevel1Sec, bestLevel2Sec, bestLevel3Sec, bestLevel4Sec, bestLevel5Sec, bestLevel6Sec, bestLevel7Sec,
        bestLevel8Sec, bestLevel9Sec, bestLevel10Sec, bestLevel11Sec, bestLevel12Sec, bestLevel13Sec, bestLevel14Sec,
        bestLevel15Sec, bestLevel16Sec, bestLevel17Sec, bestLevel18Sec, bestLevel19Sec, bestLevel20Sec,
    };

    private static readonly string[] NumberedMinKeys =
        { bestNumbered7Min, bestNumbered8Min, bestNumbered9Min, bestNumbered10Min, bestNumbered11Min, bestNumbered12Min };
    private static readonly string[] NumberedSecKeys =
        { bestNumbered7Sec, bestNumbered8Sec, bestNumbered9Sec, bestNumbered10Sec, bestNumbered11Sec, bestNumbered12Sec };

    /// <summary>Unlock key of theme 1 … 4; null outside that range.</summary>
    public static string? ThemeUnlockedKey(int theme) => At(ThemeKeys, theme - 1);

    /// <summary>Bought flag of a bus that is for sale (the catalogue names the fields above); null for bus 1 (always available) and outside the catalogue.</summary>
    public static string? TruckUnlockedKey(int bus) => BusCatalogue.Find(bus)?.UnlockKey;

    /// <summary>Best-time minutes key of overall level 1 … 20; null otherwise (free ride is 100).</summary>
    public static string? BestMinKey(int level) => At(BestMinKeys, level - 1);

    /// <summary>Best-time seconds key of overall level 1 … 20; null otherwise.</summary>
    public static string? BestSecKey(int level) => At(BestSecKeys, level - 1);

    /// <summary>Best star count (0 … 3, int) of overall level 1 … 20: "stars1" … "stars20"; null otherwise.</summary>
    public static string? BestStarsKey(int level) => At(BestStarsKeys, level - 1);

    private static readonly string[] BestStarsKeys = Enumerable.Range(1, 20).Select(n => "stars" + n).ToArray();

    /// <summary>Best-time minutes key of numbered level 7 … 12; null otherwise.</summary>
    public static string? NumberedBestMinKey(int level) => At(NumberedMinKeys, level - LevelId.FirstNumbered);

    /// <summary>Best-time seconds key of numbered level 7 … 12; null otherwise.</summary>
    public static string? NumberedBestSecKey(int level) => At(NumberedSecKeys, level - LevelId.FirstNumbered);

    private static string? At(string[] keys, int i) => (uint)i < (uint)keys.Length ? keys[i] : null;
}
