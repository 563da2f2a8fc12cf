namespace Ridevale.Game;

/// <summary>The advert placements, named by the code that asks for an advert and by <see cref="GameConfigs.ShowAd"/>, which orders the networks per placement.</summary>
public static class AdPlacements
{
    public const string Menu = "menu";
    public const string BusSelection = "busselection";
    public const string LevelSelection = "levelselection";
    public const string Pause = "pause";
    public const string LevelFail = "levelfail";
    public const string LevelComplete = "levelcomplete";
}
