using System.Globalization;
using System.Text.Json;

namespace Ridevale.Engine;

/// <summary>How one house network fills: seconds from a request to its answer, and the chance that the answer is an advert.</summary>
public readonly record struct HouseNetworkTuning(float LoadDelay, float FillRate);

/// <summary>
/// The advert settings: the identifiers the game hands to each network, network D's test-mode flag,
/// the store address of the maker's other games, and how the house networks behave. Built-in
/// defaults are overridden by <c>ads.json</c> in the data folder, beside the store:
/// <code>
/// {
///   "storeUrl": "https://…",
///   "closeButtonDelay": 2, "videoLength": 6, "frequencyCap": 90,
///   "networkA": { "unitId": "…", "loadDelay": 1.5, "fillRate": 0.8 },
///   "networkB": { "placementId": "…", "loadDelay": 1.0, "fillRate": 0.75 },
///   "networkC": { "appKey": "…", "loadDelay": 1.2, "fillRate": 0.8 },
///   "networkD": { "gameId": "…", "placementId": "…", "testMode": false, "loadDelay": 2.5, "fillRate": 0.9, "retryDelay": 5 }
/// }
/// </code>
/// Every key is optional. A file that is not such an object (bad JSON, a wrong type, an empty
/// identifier, a rate outside 0…1, a negative time) is ignored whole with one log line; a store
/// address that is not http or https is refused with its own line and the built-in one kept.
/// Unknown keys are reported and skipped.
/// </summary>
public sealed record AdSettings
{
    public const string FileName = "ads.json";
    public const string DefaultStoreUrl = "https://ridevale.example/more-games";

    public string NetworkAUnitId { get; init; } = "ridevale-house-a-interstitial";
    public string NetworkBPlacementId { get; init; } = "ridevale-house-b-interstitial";
    public string NetworkCAppKey { get; init; } = "ridevale-house-c";
    public string NetworkDGameId { get; init; } = "ridevale-house-d";
    public string NetworkDPlacementId { get; init; } = "video";
    public bool NetworkDTestMode { get; init; }

    /// <summary>The store page of the maker's other games; always an absolute http or https address.</summary>
    public string StoreUrl { get; init; } = DefaultStoreUrl;

    /// <summary>Seconds an interstitial stays up before its close button appears.</summary>
    public float CloseButtonDelay { get; init; } = 2f;

    /// <summary>Seconds of network D's video; its close button appears when the countdown ends.</summary>
    public float VideoLength { get; init; } = 6f;

    /// <summary>
    /// Seconds after an advert is shown during which every network declines to show another, as real
    /// networks cap how often one player sees an interstitial; 0 is no cap.
    /// </summary>
    public float FrequencyCap { get; init; } = 90f;

    /// <summary>Seconds network D waits after an empty answer before it asks again.</summary>
    public float NetworkDRetryDelay { get; init; } = 5f;

    public HouseNetworkTuning NetworkA { get; init; } = new(1.5f, 0.8f);
    public HouseNetworkTuning NetworkB { get; init; } = new(1.0f, 0.75f);
    public HouseNetworkTuning NetworkC { get; init; } = new(1.2f, 0.8f);
    public HouseNetworkTuning NetworkD { get; init; } = new(2.5f, 0.9f);

    public static AdSettings Defaults { get; } = new();

    /// <summary>
    /// Reads <paramref name="path"/>; an absent file gives the defaults silently, one that is not a file
    /// (a named pipe, a device) or holds more than <see cref="DataFile.SettingsCap"/> bytes gives them with a log line. Never throws.
    /// </summary>
    public static AdSettings Load(string? path, Action<string> log)
    {
        if (path == null) return Defaults;
        var read = DataFile.Read(path, DataFile.SettingsCap);
        if (read.Missing) return Defaults;
        if (read.Bytes == null)
        {
            log($"{FileName}: {read.Problem}; using the built-in advert settings");
            return Defaults;
        }
        return Parse(DataFile.Text(read.Bytes), log);
    }

    /// <summary>Reads settings from JSON text, with the same rules as <see cref="Load"/>.</summary>
    public static AdSettings Parse(string json, Action<string> log)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return Read(doc.RootElement, log);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            log($"{FileName}: {e.Message}; using the built-in advert settings");
            return Defaults;
        }
    }

    private static AdSettings Read(JsonElement root, Action<string> log)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        var s = Defaults;
        string? store = null;
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "storeUrl": store = Text(p); break;
                case "closeButtonDelay": s = s with { CloseButtonDelay = Seconds(p) }; break;
                case "videoLength": s = s with { VideoLength = Seconds(p) }; break;
                case "frequencyCap": s = s with { FrequencyCap = Seconds(p) }; break;
                case "networkA": s = ReadNetwork(p, s, log); break;
                case "networkB": s = ReadNetwork(p, s, log); break;
                case "networkC": s = ReadNetwork(p, s, log); break;
                case "networkD": s = ReadNetwork(p, s, log); break;
                default: log($"{FileName}: unknown setting \"{p.Name}\" ignored"); break;
            }
        }
        if (store != null)
        {
            if (IsWebAddress(store)) s = s with { StoreUrl = store };
            else log($"{FileName}: store address '{store}' refused: only http and https addresses are opened; keeping {s.StoreUrl}");
        }
        return s;
    }

    private static AdSettings ReadNetwork(JsonProperty network, AdSettings s, Action<string> log)
    {
        if (network.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{network.Name}\" is not an object");
        char id = network.Name[^1];
        var tuning = id switch { 'A' => s.NetworkA, 'B' => s.NetworkB, 'C' => s.NetworkC, _ => s.NetworkD };
        foreach (var p in network.Value.EnumerateObject())
        {
            switch (id, p.Name)
            {
                case (_, "loadDelay"): tuning = tuning with { LoadDelay = Seconds(p) }; break;
                case (_, "fillRate"): tuning = tuning with { FillRate = Rate(p) }; break;
                case ('A', "unitId"): s = s with { NetworkAUnitId = Text(p) }; break;
                case ('B', "placementId"): s = s with { NetworkBPlacementId = Text(p) }; break;
                case ('C', "appKey"): s = s with { NetworkCAppKey = Text(p) }; break;
                case ('D', "gameId"): s = s with { NetworkDGameId = Text(p) }; break;
                case ('D', "placementId"): s = s with { NetworkDPlacementId = Text(p) }; break;
                case ('D', "testMode"): s = s with { NetworkDTestMode = Flag(p) }; break;
                case ('D', "retryDelay"): s = s with { NetworkDRetryDelay = Seconds(p) }; break;
                default: log($"{FileName}: unknown setting \"{network.Name}.{p.Name}\" ignored"); break;
            }
        }
        return id switch
        {
            'A' => s with { NetworkA = tuning },
            'B' => s with { NetworkB = tuning },
            'C' => s with { NetworkC = tuning },
            _ => s with { NetworkD = tuning },
        };
    }

    /// <summary>True for an absolute http or https address.</summary>
    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    private static string Text(JsonProperty p)
    {
        if (p.Value.ValueKind != JsonValueKind.String) throw new FormatException($"\"{p.Name}\" is not a string");
        string v = p.Value.GetString()!;
        if (string.IsNullOrWhiteSpace(v)) throw new FormatException($"\"{p.Name}\" is empty");
        return v;
    }

    private static bool Flag(JsonProperty p) => p.Value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"\"{p.Name}\" is not true or false"),
    };

    private static float Number(JsonProperty p)
    {
        if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetDouble(out double d) || !double.IsFinite(d))
            throw new FormatException($"\"{p.Name}\" is not a number");
        return (float)d;
    }

    private static float Seconds(JsonProperty p)
    {
        float v = Number(p);
        if (v < 0 || v > 600) throw new FormatException($"\"{p.Name}\" = {v.ToString(CultureInfo.InvariantCulture)} is not 0…600 seconds");
        return v;
    }

    private static float Rate(JsonProperty p)
    {
        float v = Number(p);
        if (v < 0 || v > 1) throw new FormatException($"\"{p.Name}\" = {v.ToString(CultureInfo.InvariantCulture)} is not 0…1");
        return v;
    }
}
