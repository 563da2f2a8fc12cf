using System.Collections.Concurrent;
using System.Diagnostics;

namespace Ridevale.Desktop;

/// <summary>
/// Opens http(s) addresses with the desktop's opener: xdg-open on Linux, open on macOS, the shell's
/// association on Windows. The address is passed as a single argument, never through a shell
/// command line, and anything but http/https is refused. A failure (no opener, or one that exits
/// with an error) becomes one log line; the opener runs in the background and the game never waits.
/// </summary>
public sealed class UrlLauncher
{
    private readonly ConcurrentQueue<string> _failures = new();

    /// <summary>The program and its arguments for <paramref name="url"/> on this OS, or null where it would not be safe.</summary>
    public static ProcessStartInfo? StartInfoFor(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return null;
        string address = uri.AbsoluteUri;
        if (OperatingSystem.IsWindows())
            // The shell association opens the browser without a command interpreter parsing the address.
            return new ProcessStartInfo(address) { UseShellExecute = true };
        var psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        psi.ArgumentList.Add(address);
        psi.RedirectStandardOutput = psi.RedirectStandardError = false;
        return psi;
    }

    public void Open(string url)
    {
        var psi = StartInfoFor(url);
        if (psi == null) { _failures.Enqueue($"refused to open '{url}': only http and https addresses are opened"); return; }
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
