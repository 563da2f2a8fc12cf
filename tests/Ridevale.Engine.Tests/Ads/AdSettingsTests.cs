/*
 * Checks how ad settings are read from ads.json in a host's data directory, and what survives when
 * its text is wrong. Two tests start a GameHost on a temporary directory, without and with the
 * file; the others hand text straight to AdSettings.Parse and collect its log lines in a list. A
 * malformed value costs the whole file, while a refused store address or an unknown key costs only
 * itself.
 */
namespace Ridevale.Engine.Tests.Ads;

public class AdSettingsTests
{
    private static string TempDir()
    {
        // The Guid keeps runs from sharing a directory. The caller owns the result and deletes it
        // in a finally block.
        var dir = Path.Combine(Path.GetTempPath(), "ridevale-ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    [Fact]
    public void Without_a_file_the_built_in_settings_hold_silently()
    {
        var dir = TempDir();
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its directory.
            using var host = new GameHost(new GameHostOptions { DataDir = dir });
            var ads = host.Engine.Ads;
            Assert.Equal(Path.Combine(dir, "ads.json"), ads.SettingsPath);
            // Same, not Equal: with no file the settings are the shared Defaults instance itself.
            Assert.Same(AdSettings.Defaults, ads.Settings);
            Assert.DoesNotContain(host.LogLines, l => l.Contains("ads.json"));
            Assert.True(AdSettings.IsWebAddress(ads.Settings.StoreUrl));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_file_beside_the_store_overrides_what_it_names()
    {
        var dir = TempDir();
        try
        {
            File.WriteAllText(Path.Combine(dir, "ads.json"), """
                {
                  "storeUrl": "https://example.org/our-games",
                  "closeButtonDelay": 3,
                  "networkA": { "unitId": "unit-7", "fillRate": 0.5 },
                  "networkD": { "gameId": "g-1", "placementId": "rewarded", "testMode": true, "loadDelay": 0.25 }
                }
                """);
            using var host = new GameHost(new GameHostOptions { DataDir = dir });
            var s = host.Engine.Ads.Settings;
            Assert.Equal("https://example.org/our-games", s.StoreUrl);
            Assert.Equal(3f, s.CloseButtonDelay);
            Assert.Equal("unit-7", s.NetworkAUnitId);
            // The file gives networkA a fillRate but no loadDelay, so the delay must come from the
            // defaults: a section is merged value by value. 0.5 and 0.25 are exact as floats, so
            // plain equality is enough.
            Assert.Equal(new HouseNetworkTuning(AdSettings.Defaults.NetworkA.LoadDelay, 0.5f), s.NetworkA);
            Assert.Equal(("g-1", "rewarded", true, 0.25f), (s.NetworkDGameId, s.NetworkDPlacementId, s.NetworkDTestMode, s.NetworkD.LoadDelay));
            Assert.Equal(AdSettings.Defaults.NetworkBPlacementId, s.NetworkBPlacementId);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// The cases run from broken JSON and a root that is not an object to single values of the
    /// wrong type, blank or out of range. One bad value is enough to get the Defaults instance
    /// back, with one log line however the text fails.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "networkA": { "unitId": 12 } }""")]
    [InlineData("""{ "networkB": { "placementId": "  " } }""")]
    [InlineData("""{ "networkC": { "fillRate": 1.5 } }""")]
    [InlineData("""{ "networkD": { "loadDelay": -1 } }""")]
    [InlineData("""{ "networkD": { "testMode": "yes" } }""")]
    [InlineData("""{ "networkA": "unit" }""")]
    [InlineData("""{ "frequencyCap": -5 }""")]
    [InlineData("""{ "frequencyCap": "90" }""")]
    public void A_malformed_file_logs_one_line_and_keeps_the_defaults(string json)
    {
        var lines = new List<string>();
        var s = AdSettings.Parse(json, lines.Add);
        Assert.Same(AdSettings.Defaults, s);
        Assert.Single(lines);
        Assert.StartsWith("ads.json: ", lines[0]);
    }

    /// <summary>
    /// Zero is a legal cap and must not be taken for a missing one; only an absent key gives 90.
    /// None of these texts may log anything.
    /// </summary>
    [Theory]
    [InlineData("{}", 90f)]
    [InlineData("""{ "frequencyCap": 0 }""", 0f)]
    [InlineData("""{ "frequencyCap": 30.5 }""", 30.5f)]
    public void The_frequency_cap_is_90_seconds_unless_the_file_names_one(string json, float cap)
    {
        var lines = new List<string>();
        Assert.Equal(cap, AdSettings.Parse(json, lines.Add).FrequencyCap);
        Assert.Empty(lines);
    }

    [Theory]
    [InlineData("ftp://example.org/games")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("example.org/games")]
    public void A_store_address_that_is_not_http_is_refused_and_the_rest_kept(string url)
    {
        var lines = new List<string>();
        // With two dollar signs only doubled braces interpolate, so the single ones stay literal
        // JSON. The networkA entry is there to prove that parsing goes on after the refusal.
        var s = AdSettings.Parse($$"""{ "storeUrl": "{{url}}", "networkA": { "unitId": "kept" } }""", lines.Add);
        Assert.Equal(AdSettings.DefaultStoreUrl, s.StoreUrl);
        Assert.Equal("kept", s.NetworkAUnitId);
        Assert.Contains(lines, l => l.Contains("refused") && l.Contains(url));
    }

    [Fact]
    public void Unknown_keys_are_reported_and_skipped()
    {
        var lines = new List<string>();
        // Key matching is case-sensitive: "fillrate" differs from fillRate only in one letter's
        // case, yet counts as unknown. With "storURL" that makes two lines, and placementId beside
        // it is still read.
        var s = AdSettings.Parse("""{ "storURL": "https://x.example", "networkB": { "placementId": "p", "fillrate": 1 } }""", lines.Add);
        Assert.Equal("p", s.NetworkBPlacementId);
        Assert.Equal(AdSettings.Defaults.StoreUrl, s.StoreUrl);
        Assert.Equal(2, lines.Count);
    }
}
