namespace Ridevale.Engine;

/// <summary>Where the player's store and log live.</summary>
public static class DataFolder
{
    /// <summary>
    /// The folder to use: <paramref name="fromCommandLine"/> when given, else $RIDEVALE_DATA_DIR,
    /// else $XDG_CONFIG_HOME/ridevale, else ~/.config/ridevale.
    /// </summary>
    public static string Resolve(string? fromCommandLine = null)
    {
        if (!string.IsNullOrWhiteSpace(fromCommandLine)) return Path.GetFullPath(fromCommandLine);
        var env = Environment.GetEnvironmentVariable("RIDEVALE_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (!string.IsNullOrWhiteSpace(xdg)) return Path.Combine(xdg, "ridevale");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".config", "ridevale");
    }
}
