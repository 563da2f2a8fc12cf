namespace Ridevale.Engine;

public enum AdOverlayKind { Interstitial, Video }

/// <summary>
/// The advert on screen, as the window draws it: full screen over the game, <see cref="Picture"/>
/// fitted inside, <see cref="Title"/> as its caption, the close button at <see cref="CloseButton"/>
/// once <see cref="CloseVisible"/>, and for a video the seconds left in <see cref="CountdownRemaining"/>.
/// The engine owns its clock and its clicks: the window only draws it (it never closes it itself).
/// </summary>
public sealed class AdOverlay
{
    private readonly AdService _service;
    internal Action? Impression;
    internal Action? Clicked;
    internal Action? Closed;
    internal Action? Destroyed;
    internal bool ImpressionSent;
    internal bool IsClosed;

    internal AdOverlay(AdService service, AdOverlayKind kind, string network, string title, Texture2D picture)
    {
        _service = service;
        Kind = kind;
        Network = network;
        Title = title;
        Picture = picture;
    }

    public AdOverlayKind Kind { get; }

    /// <summary>The network showing it: "A", "B", "C" or "D".</summary>
    public string Network { get; }

    public string Title { get; }

    /// <summary>Code-drawn picture advertising the maker's other games (a video's picture is redrawn as it plays).</summary>
    public Texture2D Picture { get; }

    /// <summary>Seconds of real (unscaled) time it has been on screen.</summary>
    public float SecondsShown { get; internal set; }

    /// <summary>Seconds of video left; 0 for an interstitial.</summary>
    public float CountdownRemaining =>
        Kind == AdOverlayKind.Video ? MathF.Max(0f, _service.Settings.VideoLength - SecondsShown) : 0f;

    /// <summary>An interstitial's button appears after the close delay; a video's when its countdown ends.</summary>
    public bool CloseVisible => Kind == AdOverlayKind.Video
        ? SecondsShown >= _service.Settings.VideoLength
        : SecondsShown >= _service.Settings.CloseButtonDelay;

    /// <summary>The close button in pixels, origin at the TOP left, in the screen's top-right corner; follows the screen size.</summary>
    public Rect CloseButton
    {
        get
        {
            float w = _service.Engine.ScreenWidth, h = _service.Engine.ScreenHeight;
            float side = MathF.Round(Math.Clamp(MathF.Min(w, h) * 0.08f, 36f, 72f));
            float margin = MathF.Round(side * 0.35f);
            return new Rect(w - margin - side, margin, side, side);
        }
    }
}
