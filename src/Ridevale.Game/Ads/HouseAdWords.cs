using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>What the house adverts say: they point at the maker's other games.</summary>
public static class HouseAdWords
{
    public static readonly HouseAdText Text = new(
        CaptionA: "More games from the Ridevale makers",
        CaptionB: "Like buses? Try our other games",
        CaptionC: "New from the Ridevale garage",
        CaptionD: "Watch: more games from the Ridevale makers",
        Headline: "MORE GAMES",
        Subline: "from the makers of Ridevale",
        InterstitialBadge: "PLAY FREE",
        VideoBadge: "GET THEM");
}
