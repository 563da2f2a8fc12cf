using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// Initialises network D when its scene starts, with the game identifier and test-mode flag from
/// the advert settings; only where the platform runs the network and it is not initialised yet, so
/// a second copy in another scene changes nothing.
/// </summary>
public class VideoNetworkInit : Behaviour
{
    protected override void Start()
    {
        var d = AdService.Current.D;
        if (!d.IsSupported || d.IsInitialized) return;
        var settings = AdService.Current.Settings;
        d.Initialize(settings.NetworkDGameId, settings.NetworkDTestMode);
    }
}
