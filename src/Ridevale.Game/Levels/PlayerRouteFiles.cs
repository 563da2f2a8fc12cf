using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Ridevale.Engine;

namespace Ridevale.Game.Levels;

/// <summary>
/// One file of the player's routes folder, read and checked by the level loader. A file that does
/// not load carries the loader's first complaint in <see cref="Error"/> and no layout.
/// </summary>
/// <param name="Path">Where the file is; the only thing ever used as a path.</param>
/// <param name="FileName">The file's name as the player may read it (<see cref="PlayerRouteFiles.Shown"/>).</param>
/// <param name="Name">The route's "name", else the file name without ".json"; shown the same way.</param>
/// <param name="Hash">Content hash of the bytes read (16 hex digits): the key of the route's records.</param>
public sealed record PlayerRouteFile(string Path, string FileName, string Name, string Hash, string? Json, LevelLayout? Layout, float Length, string? Error)
{
    public bool Loads => Layout != null;
}

/// <summary>What the routes folder holds: the files listed (the first <see cref="PlayerRouteFiles.MaxListed"/> by name) and how many there are.</summary>
public sealed record PlayerRouteListing(string Folder, IReadOnlyList<PlayerRouteFile> Files, int TotalFiles)
{
    /// <summary>Said under the list when some files were left out, else null.</summary>
    public string? Note => TotalFiles > Files.Count
        ? string.Create(CultureInfo.InvariantCulture, $"Showing the first {Files.Count} of {TotalFiles} route files")
        : null;
}

/// <summary>
/// The player's own routes: every *.json file in the data folder's "routes" folder. Anything in that
/// folder may be hostile, so a file is read as the data folder's own files are (<see cref="DataFile"/>:
/// only a regular file, links followed, never a pipe or a device; at most <see cref="MaxBytes"/>), and
/// its name is shown escaped and never put into a path. Reading the listing never throws.
/// </summary>
public static class PlayerRouteFiles
{
    public const string FolderName = "routes";

    /// <summary>Largest route file read; the shipped levels are a few kilobytes.</summary>
    public const int MaxBytes = 256 * 1024;

    /// <summary>At most this many files are read and listed.</summary>
    public const int MaxListed = 200;

    /// <summary>Longest name shown before it is cut with "...".</summary>
    public const int MaxShownLength = 40;

    public static string FolderIn(string dataFolder) => System.IO.Path.Combine(dataFolder, FolderName);

    /// <summary>The folder's route files by name (ordinal), the first <see cref="MaxListed"/> read; a missing folder lists nothing.</summary>
    public static PlayerRouteListing List(string folder)
    {
        var names = new List<FileInfo>();
        try
        {
            var options = new EnumerationOptions { RecurseSubdirectories = false, IgnoreInaccessible = true, MatchType = MatchType.Simple, MatchCasing = MatchCasing.CaseInsensitive };
            if (Directory.Exists(folder)) names.AddRange(new DirectoryInfo(folder).EnumerateFiles("*.json", options));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or System.Security.SecurityException)
        {
            // A folder that cannot be listed holds no routes we can show.
        }
        names.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        var files = names.Take(MaxListed).Select(Read).ToList();
        return new PlayerRouteListing(folder, files, names.Count);
    }

    public static PlayerRouteFile Read(string path) => Read(new FileInfo(path));

    /// <summary>Reads and checks one file; every fault ends up in <see cref="PlayerRouteFile.Error"/>, worded as the loader words its own.</summary>
    public static PlayerRouteFile Read(FileInfo file)
    {
        string shown = Shown(file.Name);
        string fallbackName = Shown(System.IO.Path.GetFileNameWithoutExtension(file.Name));
        PlayerRouteFile Broken(string problem, string hash = "") =>
            new(file.FullName, shown, fallbackName, hash, null, null, 0, new LevelLayoutException(shown, "(file)", problem).Message);

        // The size first, for a message with the size in it; the read checks what the name is and stops at the cap whatever it says.
        long length;
        try { length = file.Exists ? file.Length : 0; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { length = 0; }
        if (length > MaxBytes) return Broken(TooBig(length));
        var read = DataFile.Read(file.FullName, MaxBytes);
        if (read.Missing) return Broken("not found, or a link to nothing");
        if (read.NotAFile) return Broken($"{DataFile.Describe(read.Kind)}, not a file");
        if (read.Bytes is not { } bytes) return Broken(TooBig(MaxBytes + 1L));
        if (bytes.Length == 0) return Broken("empty; expected a route layout { … }");

        string hash = HashOf(bytes);
        string json = DataFile.Text(bytes);
        try
        {
            var layout = LevelLayoutLoader.Parse(shown, json);
            string name = layout.Name != null ? Shown(layout.Name) : fallbackName;
            return new PlayerRouteFile(file.FullName, shown, name, hash, json, layout, RoadShape.Build(layout.Route).Length, null);
        }
        catch (LevelLayoutException e)
        {
            return new PlayerRouteFile(file.FullName, shown, fallbackName, hash, json, null, 0, e.Message);
        }
    }

    /// <summary>Checks a layout held in memory (the editor's), named <paramref name="shownName"/> in messages.</summary>
    public static PlayerRouteFile FromText(string shownName, string json)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(json);
        string hash = HashOf(bytes);
        try
        {
            var layout = LevelLayoutLoader.Parse(shownName, json);
            return new PlayerRouteFile("", shownName, layout.Name != null ? Shown(layout.Name) : shownName, hash, json, layout, RoadShape.Build(layout.Route).Length, null);
        }
        catch (LevelLayoutException e)
        {
            return new PlayerRouteFile("", shownName, shownName, hash, json, null, 0, e.Message);
        }
    }

    private static string TooBig(long bytes) =>
        string.Create(CultureInfo.InvariantCulture, $"{(bytes + 1023) / 1024} KB is more than the {MaxBytes / 1024} KB a route file may be");

    /// <summary>The first 16 hex digits of the SHA-256 of <paramref name="bytes"/>, lower case.</summary>
    public static string HashOf(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes))[..16];

    /// <summary>
    /// A name as the page and the log may show it: printable ASCII stays, everything else (control
    /// characters, line breaks, direction overrides, letters the menu font lacks) becomes \u{XXXX};
    /// longer than <see cref="MaxShownLength"/>, it is cut with "...".
    /// </summary>
    public static string Shown(string name)
    {
        var sb = new StringBuilder(name.Length);
        foreach (var rune in name.EnumerateRunes())
        {
            if (rune.Value is >= 0x20 and <= 0x7E && rune.Value != '\\') sb.Append((char)rune.Value);
            else if (rune.Value == '\\') sb.Append("\\\\");
            else sb.Append(CultureInfo.InvariantCulture, $"\\u{{{rune.Value:X4}}}");
            if (sb.Length > MaxShownLength) break;
        }
        return sb.Length > MaxShownLength ? sb.ToString(0, MaxShownLength - 1) + "..." : sb.ToString();
    }

    /// <summary>
    /// A name the editor may save as "&lt;name&gt;.json" in the routes folder: letters, digits, spaces,
    /// '-', '_' and '.', 1 to 60 characters, not starting with '.' or a space. Anything else (path
    /// separators, "..", control characters, names Windows reserves) is refused.
    /// </summary>
    public static bool IsPlainFileName(string name)
    {
        if (name.Length is < 1 or > LevelLayoutLoader.MaxNameLength || name[0] is '.' or ' ' || name[^1] is '.' or ' ') return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is ' ' or '-' or '_' or '.')) return false;
        string stem = name.Split('.')[0].TrimEnd().ToUpperInvariant();
        return stem is not ("CON" or "PRN" or "AUX" or "NUL") && !(stem.Length == 4 && (stem.StartsWith("COM", StringComparison.Ordinal) || stem.StartsWith("LPT", StringComparison.Ordinal)) && char.IsAsciiDigit(stem[3]));
    }

    /// <summary>What --check-route prints for a file that loads: "ok: name, theme, length m, stops stops".</summary>
    public static string OkLine(PlayerRouteFile f) =>
        string.Create(CultureInfo.InvariantCulture, $"ok: {f.Name}, {ThemeName(f.Layout!.Theme)}, {f.Length:0} m, {f.Layout.Stops.Count} stops");

    /// <summary>The look a layout's theme number gives it.</summary>
    public static string ThemeName(int theme) => theme switch
    {
        1 => "downtown",
        2 => "harbour",
        3 => "suburbs",
        4 => "winter evening",
        _ => "free ride",
    };

    /// <summary>Where the shipped example routes are copied with the game.</summary>
    public static string ExamplesFolder => System.IO.Path.Combine(AppContext.BaseDirectory, "Content", "Routes");

    /// <summary>
    /// Copies the shipped examples into <paramref name="folder"/> (made when missing), keeping any file
    /// of the same name the player already has. Returns how many were copied, or the reason none could be.
    /// </summary>
    public static (int Copied, string? Problem) CopyExamples(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            int copied = 0;
            foreach (var src in Directory.EnumerateFiles(ExamplesFolder, "*.json").Order(StringComparer.Ordinal))
            {
                string dest = System.IO.Path.Combine(folder, System.IO.Path.GetFileName(src));
                if (File.Exists(dest)) continue;
                File.Copy(src, dest);
                copied++;
            }
            return (copied, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return (0, e.Message);
        }
    }
}
