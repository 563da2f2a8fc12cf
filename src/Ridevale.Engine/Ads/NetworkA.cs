namespace Ridevale.Engine;

/// <summary>
/// Interstitial network A: request an interstitial for a unit id, ask whether one is ready, show it.
/// It holds at most one advert; a request while one is loading or ready changes nothing.
/// </summary>
public sealed class NetworkA : HouseNetwork
{
    private bool _loading;
    private bool _ready;

    internal NetworkA(AdService service) : base(service, "A") { }

    public override HouseNetworkTuning Tuning => Service.Settings.NetworkA;

    /// <summary>Raised when the player closes this network's interstitial.</summary>
    public event Action? InterstitialClosed;

    public void RequestInterstitial(string unitId)
    {
        Record("request");
        if (_loading || _ready) return;
        _loading = true;
        Fill((filled, reason) =>
        {
            _loading = false;
            _ready = filled;
            Log(filled ? $"interstitial for '{unitId}' loaded" : $"no interstitial for '{unitId}' ({reason})");
        });
    }

    public bool IsInterstitialReady() => _ready;

    /// <summary>Puts the ready interstitial on screen (after any advert already up); without one it only logs.</summary>
    public void ShowInterstitial()
    {
        Record("show");
        if (!_ready) { Log("show asked with no interstitial ready"); return; }
        _ready = false;
        Service.Present(AdOverlayKind.Interstitial, Name, closed: () => InterstitialClosed?.Invoke());
    }
}
