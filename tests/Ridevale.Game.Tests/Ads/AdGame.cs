using Ridevale.Engine;
using Ridevale.Game.Scenes;
using Ridevale.Game.State;

namespace Ridevale.Game.Tests.Ads;

/// <summary>
/// A headless game with the advert networks on (the shared test factory switches them off), tuned
/// by the test's own settings, booted in the start scene.
/// </summary>
internal static class AdGame
{
    public const float Delay = 0.1f;

    /// <summary>
    /// Settings where each network's every request answers after <see cref="Delay"/> with an advert,
    /// or never with one; no frequency cap unless <paramref name="cap"/> gives one.
    /// </summary>
    public static AdSettings Fills(bool a, bool b, bool c, bool d, float dDelay = Delay, float cap = 0f) => AdSettings.Defaults with
    {
        FrequencyCap = cap,
        NetworkA = new(Delay, a ? 1 : 0),
        NetworkB = new(Delay, b ? 1 : 0),
        NetworkC = new(Delay, c ? 1 : 0),
        NetworkD = new(dDelay, d ? 1 : 0),
        NetworkDRetryDelay = 1,
    };

    public static GameHost Start(AdSettings settings, string? dataDir = null)
    {
        GameStatics.ResetAll();
        var host = new GameHost(new GameHostOptions { DataDir = dataDir, Install = RidevaleGame.Install });
        host.Engine.Ads.Settings = settings;
        host.Boot(RidevaleGame.StartScene);
        return host;
    }

    /// <summary>The game's requests to the networks made after <paramref name="since"/>, as "A@2.5" (network at seconds later, to 0.1 s), sorted.</summary>
    public static string RequestsSince(GameHost host, double since)
    {
        var list = new List<string>();
        foreach (var call in host.Engine.Ads.Calls)
        {
            if (call.GameTime <= since) continue;
            bool request = (call.Network, call.Operation) is ("A", "request") or ("B", "load") or ("C", "load");
            if (request) list.Add($"{call.Network}@{Math.Round(call.GameTime - since, 1):0.0}");
        }
        list.Sort(StringComparer.Ordinal);
        return string.Join(" ", list);
    }
}
