using System.Diagnostics;
using Ridevale.Engine;
using Xunit.Abstractions;

namespace Ridevale.Desktop.Tests;

/// <summary>
/// A window start where no window can be had ends in one line and exit code 1, never a crash, and
/// leaves the data folder's log alone (the run never played). The desktop build runs as a child
/// process: a start that crashed would take the test run with it.
/// </summary>
public sealed class WindowStartTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ridevale-window-start-").FullName;
    private Process? _server;

    public void Dispose()
    {
        if (_server is { HasExited: false })
        {
            _server.Kill();
            _server.WaitForExit();
        }
        _server?.Dispose();
        Directory.Delete(_dir, true);
    }

    [Theory]
    [InlineData("no display named", "ridevale: no display to open a window on")]
    [InlineData("a display nobody serves", "ridevale: no display to open a window on")]
    [InlineData("a display without OpenGL", "has no OpenGL (no GLX extension)")]
    public void A_start_without_a_usable_display_says_why_in_one_line_and_exits_1(string display, string said)
    {
        if (!OperatingSystem.IsLinux()) return;
        string? name = display switch
        {
            "no display named" => null,
            "a display nobody serves" => ":" + FreeDisplayNumber(),
            _ => StartServerWithoutGlx(),
        };
        if (name == "") { output.WriteLine("no Xvfb here; case not run"); return; }

        string data = Path.Combine(_dir, "data");
        var (code, err) = Child.RunWith(new Dictionary<string, string?> { ["DISPLAY"] = name, ["WAYLAND_DISPLAY"] = null },
            TimeSpan.FromMinutes(1), "--scene", "RenderTest", "--frames", "5", "--data-dir", data);

        Assert.True(code == 1, $"exit {code}: {err}");
        string line = Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains(said, line);
        Assert.Contains("--headless", line);
        Assert.False(File.Exists(Path.Combine(data, DataFolder.LogFile)), "a start that never played wrote a log");
    }

    /// <summary>A display number no server holds, nor a lock file claims.</summary>
    private static int FreeDisplayNumber()
    {
        for (int n = 173; ; n++)
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return n;
    }

    /// <summary>A virtual display with the GL extension switched off, as ":N"; "" when there is no Xvfb.</summary>
    private string StartServerWithoutGlx()
    {
        var info = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // -displayfd: the server picks a free display and writes its number once it takes clients.
        foreach (var a in new[] { "-displayfd", "1", "-extension", "GLX", "-screen", "0", "1280x800x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        try { _server = Process.Start(info)!; }
        catch (System.ComponentModel.Win32Exception) { return ""; }
        _ = _server.StandardError.ReadToEndAsync();
        var number = _server.StandardOutput.ReadLineAsync();
        Assert.True(number.Wait(TimeSpan.FromSeconds(30)) && int.TryParse(number.Result, out _), "Xvfb did not start");
        return ":" + number.Result!.Trim();
    }
}
