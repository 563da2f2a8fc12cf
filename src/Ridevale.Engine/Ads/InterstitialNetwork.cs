namespace Ridevale.Engine;

/// <summary>
/// A house network that holds at most one interstitial: a load while one is loading or ready
/// changes nothing, and a show uses the ready one up.
/// </summary>
public abstract class InterstitialNetwork : HouseNetwork
{
    private bool _loading;
    private bool _ready;

    private protected InterstitialNetwork(AdService service, string name) : base(service, name) { }

    /// <summary>Raised when the player closes this network's interstitial.</summary>
    public event Action? InterstitialClosed;

    private protected bool LoadingOrReady => _loading || _ready;

    /// <summary>Starts the one load; <paramref name="advert"/> names it in the log ("interstitial …").</summary>
    private protected void LoadOne(string advert)
    {
        _loading = true;
        Fill((filled, reason) =>
        {
            _loading = false;
            _ready = filled;
            Log(filled ? $"{advert} loaded" : $"no {advert} ({reason})");
        });
    }

    public bool IsInterstitialReady() => _ready;

    /// <summary>Puts the ready interstitial on screen (after any advert already up); without one it only logs.</summary>
    public void ShowInterstitial()
    {
        Record("show");
        if (!_ready) { Log("show asked with no interstitial ready"); return; }
        if (Service.Capped) { Log("interstitial declined: an advert was shown moments ago"); return; }
        _ready = false;
        Service.Present(AdOverlayKind.Interstitial, Name, closed: () => InterstitialClosed?.Invoke());
    }
}
