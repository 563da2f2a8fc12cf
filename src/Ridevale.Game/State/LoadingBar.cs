using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// The loading page's progress bar and caption: the fill's width follows <see cref="Loading.Progress"/>
/// and the caption names the scene being loaded. Presentation only; the timing is <see cref="Loading"/>'s.
/// </summary>
public class LoadingBar : Behaviour
{
    public Loading Page = null!;
    public GuiSprite Track = null!;
    public GuiSprite Fill = null!;
    public GuiLabel Caption = null!;

    /// <summary>Bar size as fractions of the screen.</summary>
    public Vector2 Size = new(0.5f, 0.03f);

    private float _fullWidth;

    protected override void Start()
    {
        float w = Screen.Width * Size.X, h = Math.Max(6f, Screen.Height * Size.Y);
        _fullWidth = w;
        Track.PixelInset = new Rect(-w / 2f, 0, w, h);
        Fill.PixelInset = new Rect(-w / 2f, 0, 0, h);
        Caption.FontSize = Math.Max(12, GuiFrame.Font(36));
        string target = SceneFlow.DisplayName(Loading.levelName);
        // Plain dots: the window's face has no ellipsis glyph.
        Caption.Text = target.Length == 0 ? "Loading..." : "Loading " + target + "...";
    }

    protected override void Update()
    {
        var r = Fill.PixelInset;
        Fill.PixelInset = new Rect(r.X, r.Y, _fullWidth * Page.Progress, r.Height);
    }
}
