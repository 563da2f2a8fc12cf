namespace Ridevale.Engine;

/// <summary>
/// The words on the house adverts, which are the game's to choose: a caption per network above the
/// picture, and the picture's headline, subline and badges (the interstitials' and the video's).
/// </summary>
public sealed record HouseAdText(string CaptionA, string CaptionB, string CaptionC, string CaptionD,
    string Headline, string Subline, string InterstitialBadge, string VideoBadge)
{
    /// <summary>Neutral words, until a game gives its own.</summary>
    public static readonly HouseAdText Plain = new("Advert", "Advert", "Advert", "Video advert", "MORE GAMES", "", "PLAY", "PLAY");

    internal string Caption(string network) => network switch
    {
        "A" => CaptionA,
        "B" => CaptionB,
        "C" => CaptionC,
        _ => CaptionD,
    };
}
