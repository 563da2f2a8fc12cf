namespace Ridevale.Engine;

/// <summary>The advert units network C can be initialised with.</summary>
public enum NetworkCUnit { Interstitial, RewardedVideo, Banner }

/// <summary>
/// Interstitial network C: initialise with an app key and the units used, validate the integration,
/// load an interstitial, ask whether it is ready, show it. Loading before an initialisation that
/// lists the interstitial unit answers with nothing.
/// </summary>
public sealed class NetworkC : InterstitialNetwork
{
    private string? _appKey;
    private NetworkCUnit[] _units = Array.Empty<NetworkCUnit>();

    internal NetworkC(AdService service) : base(service, "C") { }

    public override HouseNetworkTuning Tuning => Service.Settings.NetworkC;

    public bool IsInitialized => _appKey != null;

    /// <summary>Initialises once; a later call is logged and ignored, as the first key stays in force.</summary>
    public void Init(string appKey, params NetworkCUnit[] units)
    {
        Record("init");
        if (_appKey != null) { Log("already initialised; second init ignored"); return; }
        if (string.IsNullOrWhiteSpace(appKey)) { Log("init refused: empty app key"); return; }
        _appKey = appKey;
        _units = (NetworkCUnit[])units.Clone();
        Log($"initialised with app key '{appKey}' for {string.Join(", ", _units)}");
    }

    /// <summary>Logs whether the integration is complete: initialised, and with the interstitial unit.</summary>
    public void ValidateIntegration()
    {
        Record("validate");
        if (_appKey == null) Log("integration check: not initialised");
        else if (Array.IndexOf(_units, NetworkCUnit.Interstitial) < 0) Log("integration check: the interstitial unit was not initialised");
        else Log("integration check: ok");
    }

    public void LoadInterstitial()
    {
        Record("load");
        if (LoadingOrReady) return;
        if (_appKey == null || Array.IndexOf(_units, NetworkCUnit.Interstitial) < 0)
        {
            Log("interstitial load refused: the interstitial unit is not initialised");
            return;
        }
        LoadOne("interstitial");
    }
}
