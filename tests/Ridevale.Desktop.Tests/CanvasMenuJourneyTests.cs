using System.Text.Json;

namespace Ridevale.Desktop.Tests;

/// <summary>
/// The canvas menu as a player meets it with --menu canvas: taps replayed at the screenshot pixels
/// of its buttons, from the start scene into a level, then a restart on the same data folder.
/// </summary>
public class CanvasMenuJourneyTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("ridevale-journey-").FullName;
    private string Data => Path.Combine(_dir, "data");

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>Runs the game headless with the canvas menu; taps are (frame, x, y) at screenshot pixels.</summary>
    private JsonElement Run(int frames, params (int Frame, int X, int Y)[] taps)
    {
        string script = Path.Combine(_dir, "input.txt");
        File.WriteAllLines(script, taps.SelectMany(t => new[] { $"{t.Frame} press {t.X} {t.Y}", $"{t.Frame + 1} release {t.X} {t.Y}" }));
        string dump = Path.Combine(_dir, "state.json");
        var err = new StringWriter();
        var old = Console.Error;
        Console.SetError(err);
        int code;
        try
        {
            code = Program.Main(["--headless", "--menu", "canvas", "--no-ads", "--data-dir", Data, "--seed", "5",
                "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--input-script", script, "--dump-state", dump]);
        }
        finally { Console.SetError(old); }
        Assert.True(code == 0, err.ToString());
        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        return doc.RootElement.Clone();
    }

    // Where the canvas menu's buttons are drawn on a 1280 × 800 window.
    private const int PlayX = 420, PlayY = 450, CareerX = 415, CareerY = 604, RouteRightX = 1130, RouteRightY = 330;
    private const int Level1X = 340, LevelY = 592, BusRightX = 1170, BusLeftX = 110, BusArrowY = 440, BusPlayX = 640, BusPlayY = 700;

    [Fact]
    public void Start_play_career_route_two_level_one_then_bus_one_reaches_its_level_and_a_bought_bus_stays_bought()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, "prefs.json"), """{"version":1,"ints":{"Score":10000},"strings":{}}""");

        var first = Run(420,
            (100, PlayX, PlayY), (130, CareerX, CareerY), (160, RouteRightX, RouteRightY), (200, Level1X, LevelY),
            (230, BusRightX, BusArrowY), (240, BusPlayX, BusPlayY),      // bus 2 for its 10000 coins
            (250, BusLeftX, BusArrowY), (260, BusPlayX, BusPlayY));      // back to bus 1: drive
        Assert.Equal("LEVEL2_1", first.GetProperty("scene").GetString());
        var prefs = first.GetProperty("prefs");
        Assert.Equal(0, prefs.GetProperty("Score").GetInt32());
        Assert.Equal("true", prefs.GetProperty("truck2_83").GetString());
        var statics = first.GetProperty("statics");
        Assert.Equal("truck1", statics.GetProperty("JControlledCar.selectedbike").GetString());
        Assert.Equal(6, statics.GetProperty("JControlledCar.CurrentLevelNew").GetInt32());

        var log = File.ReadAllLines(Path.Combine(Data, "ridevale.log"));
        int At(string fragment)
        {
            int i = Array.FindIndex(log, l => l.Contains(fragment, StringComparison.Ordinal));
            Assert.True(i >= 0, $"the log has no '{fragment}'");
            return i;
        }
        int menu = At("scene 'Menu_Ridevale' loaded"), menuAd = At("advert requested: menu"), bought = At("truck 2 is Locked");
        int busAd = At("advert requested: busselection"), loading = At("scene 'Loading' loaded"), level = At("scene 'LEVEL2_1' loaded");
        Assert.True(menu < menuAd && menuAd < bought && bought < busAd && busAd < loading && loading < level, string.Join('\n', log));

        // A restart on the same folder: bus 2 is still owned, and its lock mark is gone from the showroom.
        var second = Run(220, (100, PlayX, PlayY), (130, CareerX, CareerY), (160, Level1X, LevelY), (190, BusRightX, BusArrowY));
        Assert.Equal("Menu_Ridevale", second.GetProperty("scene").GetString());
        Assert.Equal("true", second.GetProperty("prefs").GetProperty("truck2_83").GetString());
        Assert.Equal(0, second.GetProperty("prefs").GetProperty("Score").GetInt32());
        var objects = second.GetProperty("objects").EnumerateArray().Select(o => o.GetString()).ToList();
        Assert.Contains("BusPlay2", objects);
        Assert.Contains("BusPlate2", objects);
        Assert.DoesNotContain("BusLock2", objects);
    }
}
