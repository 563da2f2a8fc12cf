using System.Diagnostics;

namespace Ridevale.Engine.Tests;

/// <summary>System tools the data-folder tests set the stage with (mount, umount, mkfifo); compiled into the game tests too.</summary>
public static class SystemTool
{
    /// <summary>Runs <paramref name="program"/> to its end: its exit code, or -1 where there is no such tool.</summary>
    public static int Run(string program, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception) { return -1; }
    }
}
