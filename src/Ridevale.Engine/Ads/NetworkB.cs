namespace Ridevale.Engine;

/// <summary>
/// Interstitial network B: one ad object per load. Its support layer must be initialised before an
/// object can load; an object made before that fails its load with an error text.
/// </summary>
public sealed class NetworkB : HouseNetwork
{
    internal NetworkB(AdService service) : base(service, "B") { }

    public override HouseNetworkTuning Tuning => Service.Settings.NetworkB;

    public bool IsInitialized { get; private set; }

    /// <summary>Initialises the support layer; a second call changes nothing.</summary>
    public void Initialize()
    {
        Record("initialize");
        if (IsInitialized) return;
        IsInitialized = true;
        Log("support layer initialised");
    }

    /// <summary>A fresh, unloaded ad object for <paramref name="placementId"/>.</summary>
    public NetworkBInterstitial CreateInterstitial(string placementId)
    {
        Record("create");
        return new NetworkBInterstitial(this, placementId);
    }

    internal void Load(NetworkBInterstitial ad)
    {
        Record("load");
        if (!IsInitialized)
        {
            Service.After(0f, () => ad.LoadAnswered(false, "support layer not initialised"));
            return;
        }
        Fill(ad.LoadAnswered);
    }

    /// <summary>An advert was shown moments ago (<see cref="AdService.Capped"/>): the show is declined and the ad object keeps its advert.</summary>
    internal bool Declines()
    {
        if (!Service.Capped) return false;
        Log("interstitial declined: an advert was shown moments ago");
        return true;
    }

    internal bool Show(NetworkBInterstitial ad)
    {
        Record("show");
        var overlay = Service.Present(AdOverlayKind.Interstitial, Name,
            impression: ad.ImpressionLogged,
            clicked: ad.WasClicked,
            closed: ad.ScreenClosed,
            destroyed: ad.ScreenDestroyed);
        return overlay != null;
    }
}

/// <summary>
/// One network B interstitial: set its callbacks, <see cref="LoadAd"/>, <see cref="Show"/> once
/// loaded, <see cref="Dispose"/> when done. It is valid from creation until it is disposed or its
/// load fails. Callbacks run on the frame loop; once the object is registered with a game object,
/// they are dropped after that object is destroyed. Disposing drops a pending load's answer, but an
/// advert already on screen still reports its close and the end of its screen.
/// </summary>
public sealed class NetworkBInterstitial : IDisposable
{
    private readonly NetworkB _network;
    private GameObject? _owner;
    private bool _loading, _loaded, _failed, _shown;

    internal NetworkBInterstitial(NetworkB network, string placementId)
    {
        _network = network;
        PlacementId = placementId;
    }

    public string PlacementId { get; }
    public bool IsDisposed { get; private set; }

    public Action? OnLoaded { get; set; }
    public Action<string>? OnFailedToLoad { get; set; }
    public Action? OnImpression { get; set; }
    public Action? OnClicked { get; set; }
    public Action? OnClosed { get; set; }
    public Action? OnScreenDestroyed { get; set; }

    /// <summary>Ties the callbacks to <paramref name="owner"/>'s life.</summary>
    public void Register(GameObject owner) => _owner = owner;

    public bool IsValid() => !IsDisposed && !_failed;

    /// <summary>Starts the one load of this object; later calls, or calls after dispose, change nothing.</summary>
    public void LoadAd()
    {
        if (IsDisposed || _loading || _loaded || _failed) return;
        _loading = true;
        _network.Load(this);
    }

    /// <summary>Shows the loaded advert once; false (and nothing on screen) when it is not loaded, already shown, disposed or declined.</summary>
    public bool Show()
    {
        if (IsDisposed || !_loaded || _shown || _network.Declines()) return false;
        _shown = true;
        return _network.Show(this);
    }

    public void Dispose() => IsDisposed = true;

    private bool Deliverable => _owner == null || !_owner.IsDestroyed;

    internal void LoadAnswered(bool filled, string reason)
    {
        _loading = false;
        if (IsDisposed) return;
        if (filled) _loaded = true;
        else _failed = true;
        if (!Deliverable) return;
        if (filled) OnLoaded?.Invoke();
        else OnFailedToLoad?.Invoke(reason);
    }

    internal void ImpressionLogged() { if (Deliverable) OnImpression?.Invoke(); }
    internal void WasClicked() { if (Deliverable) OnClicked?.Invoke(); }
    internal void ScreenClosed() { if (Deliverable) OnClosed?.Invoke(); }
    internal void ScreenDestroyed() { if (Deliverable) OnScreenDestroyed?.Invoke(); }
}
