using System.Collections;
using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// The start scene's one component and the game's advert front: it survives every scene load,
/// loads the menu one second after start, asks the four networks for adverts, shows an interstitial
/// per placement from the first network that has one (<see cref="ShowAd"/>), and opens the store
/// page of the maker's other games (<see cref="ShowMoreGames"/>). Identifiers and the store address
/// come from the advert settings, never from here. The engine holds game time while an advert is up.
/// </summary>
public partial class GameConfigs
{
    /// <summary>Network B's current ad object; null until the first load. Replaced (not disposed) by each load.</summary>
    public NetworkBInterstitial? interstitialAd;

    /// <summary>Network B's interstitial has loaded and not been shown since.</summary>
    public bool isLoaded;

    /// <summary>Network B's last interstitial was closed by the player.</summary>
    public bool didClose;

    /// <summary>Network D's placement, from the settings.</summary>
    public string placementId = "";

    private const string FirstTimeKey = "isFirstTime";
    private const float RequestAdDelay = 0.2f;
    private const float LoadMenuDelay = 1f;
    private const float ReRequestADelay = 2.5f;
    private const float ReRequestBDelay = 0.3f;
    private const float ReRequestCDelay = 0.3f;
    private const float VideoPollSeconds = 0.25f;

    private static AdService Ads => AdService.Current;
    private static AdSettings Settings => AdService.Current.Settings;

    protected override void Awake()
    {
        mee = this;
        GameObject.DontDestroyOnLoad(GameObject);
        if (!Ads.B.IsInitialized) Ads.B.Initialize();
        Ads.C.Init(Settings.NetworkCAppKey, NetworkCUnit.Interstitial);
        placementId = Settings.NetworkDPlacementId;
    }

    protected override void Start()
    {
        Invoke(nameof(RequestAd), RequestAdDelay);
        Invoke(nameof(LoadMenu), LoadMenuDelay);
        // Nothing reads it; it marks that the app has run on this machine.
        if (!PrefStore.HasKey(FirstTimeKey)) PrefStore.SetInt(FirstTimeKey, 1);
        Ads.C.ValidateIntegration();
    }

    private void RequestAd()
    {
        RequestNetworkA();
        RequestNetworkC();
        LoadNetworkB();
    }

    private void LoadMenu() => SceneFlow.LoadDirect(SceneFlow.Menu);

    private void RequestNetworkA() => Ads.A.RequestInterstitial(Settings.NetworkAUnitId);

    private void ShowNetworkA() => Ads.A.ShowInterstitial();

    private void RequestNetworkC() => Ads.C.LoadInterstitial();

    private void ShowNetworkC() => Ads.C.ShowInterstitial();

    private void LoadNetworkB()
    {
        var ad = Ads.B.CreateInterstitial(Settings.NetworkBPlacementId);
        interstitialAd = ad;
        ad.Register(GameObject);
        ad.OnLoaded = () =>
        {
            Log.Info("Interstitial ad loaded.");
            isLoaded = true;
            didClose = false;
        };
        ad.OnFailedToLoad = error => Log.Info("Interstitial ad failed to load with error: " + error);
        ad.OnImpression = () => Log.Info("Interstitial ad logged impression.");
        ad.OnClicked = () => Log.Info("Interstitial ad clicked.");
        ad.OnClosed = () =>
        {
            Log.Info("Interstitial ad did close.");
            didClose = true;
            // The closed object, not the field: the reload 0.3 s after the show has usually put a
            // fresh, unshown advert there, and disposing that one would leave B empty until the next load.
            ad.Dispose();
        };
        ad.OnScreenDestroyed = () =>
        {
            if (didClose) return;
            Log.Info("Interstitial activity destroyed without being closed first.");
            Log.Info("Game should resume.");
        };
        ad.LoadAd();
    }

    private void ShowNetworkB()
    {
        if (!isLoaded || interstitialAd == null) return;
        interstitialAd.Show();
        isLoaded = false;
    }

    /// <summary>What the log says, with the placement after it, for each request the networks' cap declined.</summary>
    public const string CappedLine = "advert capped: ";

    /// <summary>Placements with a video request still waiting for network D.</summary>
    private readonly HashSet<string> _videoWaits = new(StringComparer.Ordinal);

    /// <summary>
    /// Shows network D's video as soon as it is ready, polling every quarter second of game time for as
    /// long as it takes. A placement keeps at most one such wait: more taps while it waits add none, or
    /// each would show its own video later, back to back.
    /// </summary>
    private void ShowVideoAd(string placement)
    {
        if (!_videoWaits.Add(placement)) return;
        StartRoutine(ShowAdWhenReady(placement));
    }

    private IEnumerator ShowAdWhenReady(string placement)
    {
        while (!Ads.D.IsReady(placementId)) yield return new WaitForSeconds(VideoPollSeconds);
        _videoWaits.Remove(placement);
        // Another advert came up while this one waited: the network declines it.
        if (Ads.Capped)
        {
            Log.Info(CappedLine + placement);
            yield break;
        }
        if (Ads.D.GetPlacementContent(placementId) is ShowAdPlacementContent video) video.Show();
    }

    /// <summary>
    /// Shows an interstitial for <paramref name="placement"/> from the first network, in that
    /// placement's order, that has one, and schedules the networks' next requests. Never waits;
    /// "menu", "pause" and any unlisted name fall back to waiting for network D's video. Within the
    /// networks' frequency cap after the last advert shown, the request is declined and logged.
    /// </summary>
    public void ShowAd(string placement)
    {
        Log.Info("advert requested: " + placement);
        // Within the networks' cap after the last advert shown, every one declines: nothing shows,
        // nothing waits, nothing is asked again.
        if (Ads.Capped)
        {
            Log.Info(CappedLine + placement);
            return;
        }
        switch (placement)
        {
            case AdPlacements.LevelSelection:
            case AdPlacements.BusSelection:
                ShowForSelection(placement, afterAAlways: placement == AdPlacements.BusSelection);
                break;
            case AdPlacements.LevelFail:
                ShowForLevelFail();
                break;
            case AdPlacements.LevelComplete:
                ShowForLevelComplete();
                break;
            default:
                ShowForMenu(placement);
                break;
        }
    }

    private void ShowForMenu(string placement)
    {
        if (AReady) { ShowNetworkA(); ReRequestA(); }
        else if (BValid) { ShowNetworkB(); ReRequestB(); ReRequestAUnlessReady(); }
        else if (CReady) { ShowNetworkC(); ReRequestB(); ReRequestC(); ReRequestAUnlessReady(); }
        else { ShowVideoAd(placement); ReRequestB(); ReRequestC(); ReRequestAUnlessReady(); }
    }

    private void ShowForSelection(string placement, bool afterAAlways)
    {
        if (BValid) { ShowNetworkB(); ReRequestB(); }
        else if (CReady) { ShowNetworkC(); ReRequestC(); ReRequestB(); }
        else if (DReady) { ShowVideoAd(placement); ReRequestC(); ReRequestB(); }
        else
        {
            bool shownA = false;
            if (AReady) { ShowNetworkA(); shownA = true; }
            if (shownA && afterAAlways) ReRequestA();
            else ReRequestAUnlessReady();
            ReRequestC();
            ReRequestB();
        }
    }

    private void ShowForLevelFail()
    {
        if (CReady) { ShowNetworkC(); ReRequestC(); }
        else if (DReady) { ShowVideoAd(AdPlacements.LevelFail); ReRequestC(); }
        else if (AReady) { ShowNetworkA(); ReRequestA(); ReRequestC(); }
        else
        {
            if (BValid) ShowNetworkB();
            ReRequestAUnlessReady();
            ReRequestB();
            ReRequestC();
        }
    }

    private void ShowForLevelComplete()
    {
        if (DReady) ShowVideoAd(AdPlacements.LevelComplete);
        else if (AReady) { ShowNetworkA(); ReRequestA(); }
        else if (BValid) { ShowNetworkB(); ReRequestAUnlessReady(); ReRequestB(); }
        else
        {
            if (CReady) ShowNetworkC();
            ReRequestC();
            ReRequestB();
            ReRequestAUnlessReady();
        }
    }

    private static bool AReady => Ads.A.IsInterstitialReady();

    // An ad object that was never made counts as not valid.
    private bool BValid => interstitialAd != null && interstitialAd.IsValid();

    private static bool CReady => Ads.C.IsInterstitialReady();

    private bool DReady => Ads.D.IsReady(placementId);

    private void ReRequestA() => Invoke(nameof(RequestNetworkA), ReRequestADelay);

    /// <summary>Asks network A again now and schedules its request only when it still has nothing.</summary>
    private void ReRequestAUnlessReady()
    {
        if (!AReady) ReRequestA();
    }

    private void ReRequestB() => Invoke(nameof(LoadNetworkB), ReRequestBDelay);

    private void ReRequestC() => Invoke(nameof(RequestNetworkC), ReRequestCDelay);

    /// <summary>Opens the store page of the maker's other games (the address is a setting; only http and https open).</summary>
    public void ShowMoreGames() => Application.OpenUrl(Settings.StoreUrl);

    protected override void OnDestroy()
    {
        interstitialAd?.Dispose();
        Log.Info("InterstitialAdTest was destroyed!");
    }
}
