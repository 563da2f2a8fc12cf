using System.Collections.Concurrent;
using System.Diagnostics;

namespace Ridevale.Desktop;

/// <summary>
/// Opens http(s) addresses with the desktop's opener: xdg-open on Linux, open on macOS, the shell's
/// association on Windows. The address is passed as a single argument, never through a shell
/// command line, and anything but http/https is refused. The opener is run by its full path, found
/// in the absolute folders of PATH only: a program of that name in the working directory, or in an
/// empty or relative PATH entry, is never run. A failure (no opener, or one that exits with an
/// error) becomes one log line; the opener runs in the background and the game never waits.
/// </summary>
/// <param name="searchPath">The folder list to find the opener in; null reads PATH.</param>
public sealed class UrlLauncher(string? searchPath = null)
{
    private readonly ConcurrentQueue<string> _failures = new();

    /// <summary>The desktop's opener program on this OS; null on Windows, where the shell opens addresses.</summary>
    public static string? OpenerName => OperatingSystem.IsWindows() ? null : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>
    /// The program and its arguments for <paramref name="url"/> on this OS, or null where it would not
    /// be safe: not an http(s) address, or no opener in an absolute folder of <paramref name="searchPath"/> (null: PATH).
    /// </summary>
    public static ProcessStartInfo? StartInfoFor(string url, string? searchPath = null)
    {
        if (!IsWebAddress(url, out string address)) return null;
        if (OperatingSystem.IsWindows())
            // The shell association opens the browser without a command interpreter parsing the address.
            return new ProcessStartInfo(address) { UseShellExecute = true };
        string? opener = FindProgram(OpenerName!, searchPath ?? Environment.GetEnvironmentVariable("PATH"));
        if (opener == null) return null;
        var psi = new ProcessStartInfo(opener) { UseShellExecute = false };
        psi.ArgumentList.Add(address);
        psi.RedirectStandardOutput = psi.RedirectStandardError = false;
        return psi;
    }

    /// <summary>The first program called <paramref name="name"/> that may be run in an absolute folder of <paramref name="searchPath"/>; null when there is none.</summary>
    public static string? FindProgram(string name, string? searchPath)
    {
        foreach (string folder in (searchPath ?? "").Split(Path.PathSeparator))
        {
            // An empty or relative entry means the working directory or a folder under it, wherever the game was started.
            if (folder.Length == 0 || !Path.IsPathFullyQualified(folder)) continue;
            string candidate = Path.Combine(folder, name);
            try
            {
                if (!File.Exists(candidate)) continue;
                if (OperatingSystem.IsWindows()) return candidate;
                const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
                if ((File.GetUnixFileMode(candidate) & anyExecute) != 0) return candidate;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return null;
    }

    private static bool IsWebAddress(string url, out string address)
    {
        address = "";
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)) return false;
        address = uri.AbsoluteUri;
        return true;
    }

    public void Open(string url)
    {
        if (!IsWebAddress(url, out _)) { _failures.Enqueue($"refused to open '{url}': only http and https addresses are opened"); return; }
        var psi = StartInfoFor(url, searchPath);
        if (psi == null) { _failures.Enqueue($"could not open {url}: no {OpenerName} in the folders of PATH"); return; }
        try
        {
            var p = Process.Start(psi);
            if (p == null) return;
            p.EnableRaisingEvents = true;
            p.Exited += (_, _) =>
            {
                try { if (p.ExitCode != 0) _failures.Enqueue($"could not open {url}: {psi.FileName} exited with {p.ExitCode}"); }
                catch (InvalidOperationException) { }
                finally { p.Dispose(); }
            };
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _failures.Enqueue($"could not open {url}: {e.Message}");
        }
    }

    /// <summary>Writes failures reported since the last call (the log belongs to the main thread).</summary>
    public void Drain(Action<string> log)
    {
        while (_failures.TryDequeue(out var line)) log(line);
    }
}
