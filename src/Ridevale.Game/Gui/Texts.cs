using System.Collections.Concurrent;
using System.Globalization;
using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// Every word the player reads, by key, in the chosen language: one table per language in
/// Content/Strings/&lt;code&gt;.txt, one "key = text" line per string ("#" starts a comment, "\n" in a
/// text breaks the line). A key a language lacks is read in English, and logged once for that
/// language; a key English lacks reads as the key itself. Tables are read once per process; reading
/// is safe from the art worker thread.
/// </summary>
public static class Texts
{
    public const string English = "en";

    /// <summary>The languages offered, in the order the settings page steps through them, each with its own name.</summary>
    public static readonly IReadOnlyList<(string Code, string Name)> Languages = new[]
    {
        ("en", "ENGLISH"), ("de", "DEUTSCH"), ("fr", "FRANÇAIS"), ("es", "ESPAÑOL"), ("pl", "POLSKI"), ("pt-BR", "PORTUGUÊS (BR)"),
    };

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "Content", "Strings");

    private static readonly ConcurrentDictionary<string, Lazy<IReadOnlyDictionary<string, string>>> Tables = new();
    private static readonly ConcurrentDictionary<string, bool> Reported = new();

    /// <summary>The language texts are read in now.</summary>
    public static string Current { get; private set; } = English;

    /// <summary>Switches to <paramref name="code"/>; an unknown code gives English.</summary>
    public static void Use(string? code) => Current = IsOffered(code) ? code! : English;

    public static bool IsOffered(string? code) => code != null && Languages.Any(l => l.Code == code);

    /// <summary>The offered language closest to a locale name ("de_DE.UTF-8", "pt-PT", "fr"): Brazilian for any Portuguese; null when none is.</summary>
    public static string? ForLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        string name = locale.Split('.', '@')[0].Replace('_', '-');
        if (IsOffered(name)) return name;
        string two = name.Split('-')[0].ToLowerInvariant();
        if (two == "pt") return "pt-BR";
        return IsOffered(two) ? two : null;
    }

    /// <summary>The text of <paramref name="key"/> in the current language.</summary>
    public static string Get(string key) => Get(key, Current);

    public static string Get(string key, string language)
    {
        if (Table(language).TryGetValue(key, out var text)) return text;
        if (Table(English).TryGetValue(key, out var english))
        {
            if (language != English && Reported.TryAdd(language + "|" + key, true) && EngineCore.HasCurrent)
                Log.Info($"texts: '{key}' has no {language} text; English is shown");
            return english;
        }
        if (Reported.TryAdd("|" + key, true) && EngineCore.HasCurrent) Log.Info($"texts: no text for '{key}'");
        return key;
    }

    /// <summary>A text with "{0}" … filled in.</summary>
    public static string Format(string key, params object[] args) => string.Format(CultureInfo.InvariantCulture, Get(key), args);

    /// <summary>Every key of a language's own table (tests compare them with English).</summary>
    public static IReadOnlyCollection<string> Keys(string language) => (IReadOnlyCollection<string>)Table(language).Keys;

    private static IReadOnlyDictionary<string, string> Table(string language) =>
        Tables.GetOrAdd(language, l => new Lazy<IReadOnlyDictionary<string, string>>(() => Read(l))).Value;

    private static IReadOnlyDictionary<string, string> Read(string language)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        string path = Path.Combine(Folder, language + ".txt");
        if (!File.Exists(path)) return table;
        foreach (string raw in File.ReadLines(path))
        {
            string line = raw.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=');
            if (eq <= 0) continue;
            table[line[..eq].Trim()] = line[(eq + 1)..].Trim().Replace("\\n", "\n");
        }
        return table;
    }
}
