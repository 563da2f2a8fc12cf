using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>What the house adverts say: they point at the maker's other games.</summary>
public static class HouseAdWords
{
    /// <summary>In the language spoken now.</summary>
    public static HouseAdText Text => new(
        CaptionA: Texts.Get("ads.caption_a"),
        CaptionB: Texts.Get("ads.caption_b"),
        CaptionC: Texts.Get("ads.caption_c"),
        CaptionD: Texts.Get("ads.caption_d"),
        Headline: Texts.Get("ads.headline"),
        Subline: Texts.Get("ads.subline"),
        InterstitialBadge: Texts.Get("ads.play_free"),
        VideoBadge: Texts.Get("ads.get_them"));
}
