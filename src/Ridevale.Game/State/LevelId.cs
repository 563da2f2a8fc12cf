using System.Globalization;

namespace Ridevale.Game;

public enum LevelKind
{
    /// <summary>Level l of theme t: "LEVEL" t "_" l.</summary>
    Career,

    /// <summary>Free ride k: "LEVELFree_" k.</summary>
    FreeRide,

    /// <summary>Level n of the numbered page: "LEVEL" n.</summary>
    Numbered,
}

/// <summary>
/// Which level a scene is: its kind and numbers, and from them its scene name, overall level
/// number, the name the player reads and its stop count. Every level scene name is made and read here.
/// </summary>
public readonly record struct LevelId
{
    public const int Themes = 4, LevelsPerTheme = 5, FreeRides = 5;

    /// <summary>The overall level number of every free ride.</summary>
    public const int FreeRideOverall = 100;

    /// <summary>The numbered page's levels that have a scene.</summary>
    public const int FirstNumbered = 7, LastNumbered = 12;

    /// <summary>What every free ride's scene name starts with.</summary>
    public const string FreeRidePrefix = Prefix + "Free_";

    private const string Prefix = "LEVEL";

    public LevelKind Kind { get; }

    /// <summary>Theme of a career level; 0 otherwise.</summary>
    public int Theme { get; }

    /// <summary>Level within the theme (career), k (free ride) or n (numbered).</summary>
    public int Number { get; }

    private LevelId(LevelKind kind, int theme, int number)
    {
        Kind = kind;
        Theme = theme;
        Number = number;
    }

    public static LevelId Career(int theme, int level) => new(LevelKind.Career, theme, level);
    public static LevelId FreeRide(int k) => new(LevelKind.FreeRide, 0, k);
    public static LevelId Numbered(int n) => new(LevelKind.Numbered, 0, n);

    /// <summary>Every level scene of the game, in the order the game lists them.</summary>
    public static readonly IReadOnlyList<LevelId> All = BuildAll();

    private static LevelId[] BuildAll()
    {
        var all = new List<LevelId>();
        for (int t = 1; t <= Themes; t++)
            for (int l = 1; l <= LevelsPerTheme; l++) all.Add(Career(t, l));
        for (int k = 1; k < FreeRides; k++) all.Add(FreeRide(k));
        for (int n = FirstNumbered; n <= LastNumbered; n++) all.Add(Numbered(n));
        // The last free ride came after the numbered levels.
        all.Add(FreeRide(FreeRides));
        return all.ToArray();
    }

    public string SceneName => Kind switch
    {
        LevelKind.Career => string.Create(CultureInfo.InvariantCulture, $"{Prefix}{Theme}_{Number}"),
        LevelKind.FreeRide => string.Create(CultureInfo.InvariantCulture, $"{FreeRidePrefix}{Number}"),
        _ => string.Create(CultureInfo.InvariantCulture, $"{Prefix}{Number}"),
    };

    /// <summary>A career level of themes 1 … 4, levels 1 … 5 (the statics can step past the last).</summary>
    public bool IsCareerLevel => Kind == LevelKind.Career && Theme is >= 1 and <= Themes && Number is >= 1 and <= LevelsPerTheme;

    /// <summary>A free ride 1 … 5.</summary>
    public bool IsFreeRideLevel => Kind == LevelKind.FreeRide && Number is >= 1 and <= FreeRides;

    /// <summary>A numbered level that has a scene (7 … 12).</summary>
    public bool IsNumberedLevel => Kind == LevelKind.Numbered && Number is >= FirstNumbered and <= LastNumbered;

    /// <summary>The shared statics' overall level: 5 × (t − 1) + l for career, 100 for a free ride, n for a numbered level.</summary>
    public int Overall => Kind switch
    {
        LevelKind.Career => LevelsPerTheme * (Theme - 1) + Number,
        LevelKind.FreeRide => FreeRideOverall,
        _ => Number,
    };

    /// <summary>What the loading page tells the player: "Theme 1 · Level 1", "Free ride", "Level 7".</summary>
    public string DisplayName => Kind switch
    {
        LevelKind.Career => string.Create(CultureInfo.InvariantCulture, $"Theme {Theme} · Level {Number}"),
        LevelKind.FreeRide => "Free ride",
        _ => string.Create(CultureInfo.InvariantCulture, $"Level {Number}"),
    };

    /// <summary>
    /// How many stops the level must have: its count-table entry for career levels and for the
    /// numbered levels (played with their number as the overall level, so the table ends them), 0
    /// (any of 2 to 4) otherwise.
    /// </summary>
    public int StopCount => IsCareerLevel || IsNumberedLevel ? StopCountOf(Overall) ?? 0 : 0;

    /// <summary>Stops of overall level <paramref name="overall"/>; null outside the count table (free ride, 100).</summary>
    public static int? StopCountOf(int overall)
    {
        var table = LevelCharController.NumberOfBusStops;
        return overall >= 1 && overall <= table.Length ? table[overall - 1] : null;
    }

    /// <summary>
    /// Reads a level scene name written as <see cref="SceneName"/> writes it (numbers in plain
    /// digits); the numbers are not checked against the levels that exist.
    /// </summary>
    public static bool TryParse(string? scene, out LevelId id)
    {
        id = default;
        if (scene == null || !scene.StartsWith(Prefix, StringComparison.Ordinal)) return false;
        if (scene.StartsWith(FreeRidePrefix, StringComparison.Ordinal))
        {
            if (!Digits(scene.AsSpan(FreeRidePrefix.Length), out int k)) return false;
            id = FreeRide(k);
        }
        else
        {
            var rest = scene.AsSpan(Prefix.Length);
            int bar = rest.IndexOf('_');
            if (bar < 0)
            {
                if (!Digits(rest, out int n)) return false;
                id = Numbered(n);
            }
            else
            {
                if (!Digits(rest[..bar], out int t) || !Digits(rest[(bar + 1)..], out int l)) return false;
                id = Career(t, l);
            }
        }
        // "LEVEL07" and the like are no level's name.
        return id.SceneName == scene;
    }

    private static bool Digits(ReadOnlySpan<char> s, out int value) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    public override string ToString() => SceneName;
}
