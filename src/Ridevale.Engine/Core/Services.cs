namespace Ridevale.Engine;

/// <summary>Screen size in pixels as the game sees it (fixed while a scene runs).</summary>
public static class Screen
{
    public static int Width => EngineCore.Current.ScreenWidth;
    public static int Height => EngineCore.Current.ScreenHeight;
}

/// <summary>App-level services: opening addresses and the clipboard.</summary>
public static class Application
{
    /// <summary>Opens an http(s) address in the platform's browser or store; other schemes are refused with a log line.</summary>
    public static bool OpenUrl(string url) => EngineCore.Current.OpenUrl(url);

    /// <summary>Puts <paramref name="text"/> on the system clipboard (headless it is only recorded).</summary>
    public static void CopyToClipboard(string text) => EngineCore.Current.CopyToClipboard(text);
}

/// <summary>The persistent key-value store: typed ints and strings, kept apart per key.</summary>
public static class PrefStore
{
    private static PrefFile S => EngineCore.Current.Prefs;

    public static bool HasKey(string key) => S.HasKey(key);
    public static int GetInt(string key) => S.GetInt(key);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static string GetString(string key) => S.GetString(key);
    public static void SetString(string key, string value) => S.SetString(key, value);

    /// <summary>Why progress is not being saved right now, for a notice to the player; null while it is.</summary>
    public static string? SaveProblem => S.Problem;
}
