namespace Ridevale.Engine;

/// <summary>
/// Interstitial network A: request an interstitial for a unit id, ask whether one is ready, show it.
/// It holds at most one advert; a request while one is loading or ready changes nothing.
/// </summary>
public sealed class NetworkA : InterstitialNetwork
{
    internal NetworkA(AdService service) : base(service, "A") { }

    public override HouseNetworkTuning Tuning => Service.Settings.NetworkA;

    public void RequestInterstitial(string unitId)
    {
        Record("request");
        if (LoadingOrReady) return;
        LoadOne($"interstitial for '{unitId}'");
    }
}
