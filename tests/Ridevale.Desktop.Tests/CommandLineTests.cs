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
            "--dump-state", "s.json", "--size", "1024x640", "--fullscreen", "--msaa", "--no-ads"]);
        Assert.Equal(("RenderTest", 200, 7, "/tmp/x"), (cl.Scene, cl.Frames, cl.Seed, cl.DataDir));
        Assert.True(cl.Headless && cl.BenchRender && cl.Fullscreen && cl.Msaa && cl.NoAds);
        Assert.Equal([new ScreenshotRequest("a.png", 10), new ScreenshotRequest("shot@2x.png", null)], cl.Screenshots);
        Assert.Equal(("in.txt", "s.json", 1024, 640), (cl.InputScript, cl.DumpState, cl.Width, cl.Height));
    }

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
    [InlineData("--bus takes a whole number of at least 1", "--bus", "0")]
    [InlineData("--record needs a value", "--record", "--autopilot")]
    public void Unknown_and_malformed_flags_are_refused_with_a_message(string message, params string[] args)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void A_bus_past_the_last_one_is_refused_and_the_help_names_the_range()
    {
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
        Console.SetError(err);
        try { Assert.Equal(2, Program.Main(["--frames", "many"])); }
        finally { Console.SetError(old); }
        Assert.Contains("--frames takes a whole number", err.ToString());
        Assert.DoesNotContain("   at ", err.ToString());
    }
}

public class UrlLauncherTests
{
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
        var psi = UrlLauncher.StartInfoFor("https://example.com/a?b=1&c=$(rm -rf ~);d")!;
        Assert.False(psi.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", psi.FileName);
        Assert.Equal(["https://example.com/a?b=1&c=$(rm%20-rf%20~);d"], psi.ArgumentList);
    }
}
