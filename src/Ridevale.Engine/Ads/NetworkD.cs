namespace Ridevale.Engine;

public enum ShowResult { Finished, Skipped, Failed }

/// <summary>How network D shows a video; the defaults ask for nothing back.</summary>
public sealed class ShowOptions
{
    public Action<ShowResult>? ResultCallback { get; init; }
}

/// <summary>What network D holds for a placement at the moment it was fetched.</summary>
public class PlacementContent
{
    internal PlacementContent(string placementId, bool ready)
    {
        PlacementId = placementId;
        IsReady = ready;
    }

    public string PlacementId { get; }
    public bool IsReady { get; }
}

/// <summary>A placement's content that is a video advert ready to show.</summary>
public sealed class ShowAdPlacementContent : PlacementContent
{
    private readonly NetworkD _network;

    internal ShowAdPlacementContent(NetworkD network, string placementId) : base(placementId, true) { _network = network; }

    /// <summary>Plays the placement's video (after any advert already up); a video already used is not shown again.</summary>
    public void Show(ShowOptions? options = null) => _network.Show(PlacementId, options ?? new ShowOptions());
}

/// <summary>
/// Video network D: initialise with a game identifier and a test-mode flag, then ask per placement
/// whether it is ready, fetch its content and show it. Once initialised it keeps each placement it
/// knows loaded by itself: the configured placement from the start, any other from the first time it
/// is asked about, again after each show, and again after an empty answer once the retry delay passed.
/// </summary>
public sealed class NetworkD : HouseNetwork
{
    private sealed class Slot
    {
        public bool Loading, Ready, Empty;
    }

    private readonly Dictionary<string, Slot> _slots = new(StringComparer.Ordinal);

    internal NetworkD(AdService service) : base(service, "D") { }

    public override HouseNetworkTuning Tuning => Service.Settings.NetworkD;

    /// <summary>The desktop always runs this network.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "asked of the network the game holds, as on a platform where it varies")]
    public bool IsSupported => true;

    public bool IsInitialized { get; private set; }
    public string GameId { get; private set; } = "";
    public bool TestMode { get; private set; }

    /// <summary>Raised when the player closes a video, with its placement.</summary>
    public event Action<string>? VideoClosed;

    public void Initialize(string gameId, bool testMode)
    {
        Record("initialize");
        if (IsInitialized) { Log("already initialised; second initialise ignored"); return; }
        IsInitialized = true;
        GameId = gameId;
        TestMode = testMode;
        Log($"initialised for game '{gameId}'{(testMode ? " in test mode" : "")}");
        SlotFor(Service.Settings.NetworkDPlacementId);
    }

    public bool IsReady(string placementId) => IsInitialized && SlotFor(placementId).Ready;

    /// <summary>The placement's content now: a <see cref="ShowAdPlacementContent"/> when its video is ready, else plain content that is not ready.</summary>
    public PlacementContent GetPlacementContent(string placementId)
    {
        Record("content");
        return IsReady(placementId) ? new ShowAdPlacementContent(this, placementId) : new PlacementContent(placementId, false);
    }

    internal void Show(string placementId, ShowOptions options)
    {
        Record("show");
        if (!IsReady(placementId))
        {
            Log($"show of '{placementId}' asked with no video ready");
            options.ResultCallback?.Invoke(ShowResult.Failed);
            return;
        }
        if (Service.Capped)
        {
            Log($"video for '{placementId}' declined: an advert was shown moments ago");
            options.ResultCallback?.Invoke(ShowResult.Failed);
            return;
        }
        var slot = _slots[placementId];
        slot.Ready = false;
        Service.Present(AdOverlayKind.Video, Name, closed: () =>
        {
            options.ResultCallback?.Invoke(ShowResult.Finished);
            VideoClosed?.Invoke(placementId);
            Load(placementId, slot);
        });
    }

    private Slot SlotFor(string placementId)
    {
        if (_slots.TryGetValue(placementId, out var slot)) return slot;
        slot = new Slot();
        _slots[placementId] = slot;
        if (IsInitialized) Load(placementId, slot);
        return slot;
    }

    private void Load(string placementId, Slot slot)
    {
        if (slot.Loading || slot.Ready) return;
        slot.Loading = true;
        Fill((filled, reason) =>
        {
            slot.Loading = false;
            if (filled)
            {
                slot.Ready = true;
                slot.Empty = false;
                Log($"video for '{placementId}' ready");
                return;
            }
            // Retried for good, so only the first empty answer of a run is worth a line.
            if (!slot.Empty) Log($"no video for '{placementId}' ({reason}); retrying every {Service.Settings.NetworkDRetryDelay:0.#} s");
            slot.Empty = true;
            Service.After(Service.Settings.NetworkDRetryDelay, () => Load(placementId, slot));
        });
    }
}
