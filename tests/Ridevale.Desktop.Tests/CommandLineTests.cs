/*
 * Pins how command-line words become a CommandLine or a CommandLineException with a telling
 * message, and how web addresses are handed to the system's opener. The parsing tests call
 * CommandLine.Parse directly, while one goes through Program.Main to see the exit code. The opener
 * tests write small shell scripts into folders, give UrlLauncher a search path made of them, and
 * read from a shared file which script ran and with what address.
 */
using System.Globalization;
using Ridevale.Game;

namespace Ridevale.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_flag_parses()
    {
        var cl = CommandLine.Parse([
            "--scene", "RenderTest", "--frames", "200", "--seed", "7", "--data-dir", "/tmp/x", "--headless",
            "--screenshot", "a.png@10", "--screenshot", "shot@2x.png", "--bench-render", "--input-script", "in.txt",
            "--dump-state", "s.json", "--size", "1024x640", "--fullscreen", "--msaa", "--no-ads",
            "--bench-trace", "t.txt", "--max-fps", "60", "--bench-motion"]);
        Assert.Equal(("RenderTest", 200, 7, "/tmp/x"), (cl.Scene, cl.Frames, cl.Seed, cl.DataDir));
        Assert.True(cl.Headless && cl.BenchRender && cl.BenchMotion && cl.Fullscreen && cl.Msaa && cl.NoAds);
        Assert.Equal([new ScreenshotRequest("a.png", 10), new ScreenshotRequest("shot@2x.png", null)], cl.Screenshots);
        Assert.Equal(("in.txt", "s.json", 1024, 640), (cl.InputScript, cl.DumpState, cl.Width, cl.Height));
        Assert.Equal(("t.txt", (int?)60), (cl.BenchTrace, cl.MaxFps));
    }

    /// <summary>
    /// A row is a fragment of the expected message, then the arguments. Some rows mark borders:
    /// "--frames --headless" shows that a following flag is not taken as the value, "100x100" is
    /// well formed yet refused, frame 6 of a 5-frame run is too late, and "Canvas" shows that menu
    /// names are case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("unknown flag '--fast'", "--fast")]
    [InlineData("unknown flag 'RenderTest'", "RenderTest")]
    [InlineData("--scene needs a value", "--scene")]
    [InlineData("--frames needs a value", "--frames", "--headless")]
    [InlineData("--frames takes a whole number", "--frames", "ten")]
    [InlineData("--frames takes a whole number", "--frames", "-1")]
    [InlineData("--size takes WIDTHxHEIGHT", "--size", "1280")]
    [InlineData("--size takes WIDTHxHEIGHT", "--size", "100x100")]
    [InlineData("--size takes WIDTHxHEIGHT", "--size", "1280x800x2")]
    [InlineData("--screenshot takes PATH.png", "--screenshot", "a.jpg@3")]
    [InlineData("--screenshot frame must be", "--screenshot", "a.png@0")]
    [InlineData("needs @FRAME or --frames", "--screenshot", "a.png")]
    [InlineData("is after the last frame", "--frames", "5", "--screenshot", "a.png@6")]
    [InlineData("--menu takes sprite, canvas or numbered", "--menu", "Canvas")]
    [InlineData("--max-fps takes a whole number", "--max-fps", "sixty")]
    [InlineData("--bench-trace needs a value", "--bench-trace")]
    [InlineData("--bus takes a whole number of at least 1", "--bus", "0")]
    [InlineData("--record needs a value", "--record", "--autopilot")]
    [InlineData("--scene cannot start a player route; use --route FILE", "--scene", "PlayerRoute")]
    [InlineData("--route and --scene both name the first scene", "--route", "r.json", "--scene", "LEVEL1_1")]
    [InlineData("--route needs a value", "--route")]
    [InlineData("--check-route needs a value", "--check-route", "--headless")]
    public void Unknown_and_malformed_flags_are_refused_with_a_message(string message, params string[] args)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Route_starts_the_run_in_the_route_scene_and_check_route_names_its_file()
    {
        // --route sets Scene to the player route scene, the same one that --scene itself refuses.
        var cl = CommandLine.Parse(["--route", "my route.json", "--bus", "3", "--autopilot"]);
        Assert.Equal(("my route.json", PlayerRoute.SceneName, 3), (cl.Route, cl.Scene, cl.Bus));
        Assert.Equal("r.json", CommandLine.Parse(["--check-route", "r.json"]).CheckRoute);
        Assert.Contains("--route FILE", CommandLine.HelpText);
        Assert.Contains("--check-route FILE", CommandLine.HelpText);
    }

    [Fact]
    public void A_bus_past_the_last_one_is_refused_and_the_help_names_the_range()
    {
        // The limit is taken from the catalogue, so these checks follow a change in the number of
        // buses: Count is accepted, Count + 1 refused.
        string last = BusCatalogue.Count.ToString(CultureInfo.InvariantCulture);
        Assert.Equal(BusCatalogue.Count, CommandLine.Parse(["--bus", last]).Bus);
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--bus", (BusCatalogue.Count + 1).ToString(CultureInfo.InvariantCulture)]));
        Assert.Contains($"--bus takes 1 to {last}", e.Message);
        Assert.Contains($"bus 1 to {last} for a level", CommandLine.HelpText);
    }

    [Theory]
    [InlineData(new string[0], MenuKind.Sprite)]
    [InlineData(new[] { "--menu", "sprite" }, MenuKind.Sprite)]
    [InlineData(new[] { "--menu", "canvas" }, MenuKind.Canvas)]
    [InlineData(new[] { "--menu", "numbered" }, MenuKind.Numbered)]
    public void The_menu_flag_names_the_run_s_menu(string[] args, MenuKind menu) => Assert.Equal(menu, CommandLine.Parse(args).Menu);

    /// <summary>
    /// The last row shows that --bus does not fix the step by itself; in the row before it, the
    /// autopilot does.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true, "--fixed-step")]
    [InlineData(true, "--input-script", "in.txt")]
    [InlineData(true, "--record", "out.txt")]
    [InlineData(true, "--autopilot", "--bus", "5")]
    [InlineData(false, "--bench-render", "--bus", "2")]
    public void Window_frames_are_fixed_1_60_s_with_a_script_a_recording_or_the_autopilot(bool fixedStep, params string[] args) =>
        Assert.Equal(fixedStep, CommandLine.Parse(args).FixedStep);

    [Fact]
    public void The_program_exits_2_on_a_bad_flag_without_a_stack_trace()
    {
        var err = new StringWriter();
        var old = Console.Error;
        // Console.Error belongs to the whole process, so it is put back in a finally block even
        // when the assertion fails.
        Console.SetError(err);
        try { Assert.Equal(2, Program.Main(["--frames", "many"])); }
        finally { Console.SetError(old); }
        Assert.Contains("--frames takes a whole number", err.ToString());
        // Stack trace lines in .NET begin with "   at ", so their absence shows that the error was
        // reported as a plain message.
        Assert.DoesNotContain("   at ", err.ToString());
    }
}

public sealed class UrlLauncherTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ridevale-opener-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Refusal shows as a null start info, not as an exception. The rows cover other schemes, a
    /// word that an opener could read as an option, and text that is no address.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("not a url")]
    public void Only_http_and_https_addresses_get_an_opener(string url) => Assert.Null(UrlLauncher.StartInfoFor(url));

    [Fact]
    public void The_address_is_one_argument_of_the_opener_never_a_shell_line()
    {
        if (OperatingSystem.IsWindows()) return; // there the shell association opens it, without a command line
        // The script's folder is passed as the search path, so the result does not depend on the
        // openers installed on the machine.
        string opener = Opener(Path.Combine(_dir, "bin"), "system");
        var psi = UrlLauncher.StartInfoFor("https://example.com/a?b=1&c=$(rm -rf ~);d", Path.GetDirectoryName(opener))!;
        Assert.False(psi.UseShellExecute);
        Assert.Equal(opener, psi.FileName);
        // Spaces become %20, while $, brackets, & and ; stay as they are. They have no special
        // meaning here because the address is a single argument and no shell reads it.
        Assert.Equal(["https://example.com/a?b=1&c=$(rm%20-rf%20~);d"], psi.ArgumentList);
    }

    /// <summary>
    /// With true, the absolute folder holds an opener and that one must run. With false nothing may
    /// run, and the launcher must report that it found none.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_opener_comes_from_an_absolute_folder_of_the_path_never_the_working_directory_or_a_relative_entry(bool systemHasOne)
    {
        if (OperatingSystem.IsWindows()) return;
        // The scripts append their name and address to this file, so its content shows who ran.
        string ran = Path.Combine(_dir, "ran.txt");
        // Planted where a game started from a downloads folder would look first: the working
        // directory (an empty entry and ".") and a folder under it.
        string planted = Path.Combine(Environment.CurrentDirectory, UrlLauncher.OpenerName!);
        // Checked before planting, because the finally block deletes this path and would otherwise
        // remove a file that the test did not create.
        Assert.False(File.Exists(planted), "the test directory already holds an opener");
        Opener(Environment.CurrentDirectory, "working directory", ran);
        // The script lies in the temporary folder, but its path is rewritten relative to the
        // working directory, so the search path gets a relative entry that really leads to an
        // opener.
        string under = Path.GetRelativePath(Environment.CurrentDirectory, Opener(Path.Combine(_dir, "rel"), "relative entry", ran));
        string system = Path.Combine(_dir, "system");
        if (systemHasOne) Opener(system, "system", ran);
        else Directory.CreateDirectory(system);
        try
        {
            // The three entries to be passed over come first and each leads to a planted script,
            // so a plain search from left to right would pick the wrong one.
            var launcher = new UrlLauncher(string.Join(Path.PathSeparator, "", ".", Path.GetDirectoryName(under), system));
            launcher.Open("https://example.com/more");

            var said = new List<string>();
            // Open gives no result to wait on, so the loop polls for up to 20 seconds until either
            // the file appears or Drain delivers a message.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // Only one opener is ever started: whichever ran says so in the file.
            while (clock.Elapsed < TimeSpan.FromSeconds(20) && !File.Exists(ran) && said.Count == 0)
            {
                Thread.Sleep(20);
                launcher.Drain(said.Add);
            }
            if (systemHasOne)
            {
                Assert.Empty(said);
                Assert.Equal(["system https://example.com/more"], File.ReadAllLines(ran));
            }
            else
            {
                Assert.Equal([$"could not open https://example.com/more: no {UrlLauncher.OpenerName} in the folders of PATH"], said);
                Assert.False(File.Exists(ran), "a planted opener ran");
            }
        }
        finally { File.Delete(planted); }
    }

    /// <summary>A stand-in opener in <paramref name="folder"/> that writes its name and the address to <paramref name="ran"/>.</summary>
    private static string Opener(string folder, string name, string? ran = null)
    {
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, UrlLauncher.OpenerName!);
        File.WriteAllText(path, $"#!/bin/sh\necho \"{name} $1\" >> '{ran ?? "/dev/null"}'\n");
        // Without the execute bit the script could not be started. Windows has no such modes and
        // the call is not supported there.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }
}
