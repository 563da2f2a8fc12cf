using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Results;

/// <summary>
/// Places the results pages' sprites from a 1280 × 800 reference layout. A sprite is given by its
/// centre and size on the reference page (pixels, origin lower left); its anchor becomes the centre
/// as a fraction of the screen and its inset is centred on it, the page scaled as one and kept in the
/// middle of the screen (<see cref="GuiFrame"/>); a page-sized sprite is a backdrop and covers the
/// whole screen. Scale tweens shrink and grow it about that centre.
/// </summary>
internal static class PageLayout
{
    /// <param name="settleScaleX">The scale x (a fraction of the screen width) the sprite's entrance settles at; the inset is
    /// widened by as much, so the settled picture has its reference shape on any screen.</param>
    public static GuiSprite Sprite(string name, string texture, Vector2 centre, Vector2 size, float depth, Transform parent, float settleScaleX = 0f)
    {
        var anchor = new Vector3(centre.X / GuiSizing.ReferenceWidth, centre.Y / GuiSizing.ReferenceHeight, depth);
        var s = GuiSprite.Create(name, Resources.Texture(texture), anchor, default, parent);
        if (size == new Vector2(GuiSizing.ReferenceWidth, GuiSizing.ReferenceHeight))
        {
            float w = Screen.Width, h = Screen.Height;
            s.PixelInset = new Rect(-w / 2, -h / 2, w, h);
        }
        else GuiFrame.Fit(s, new Rect(-size.X / 2, -size.Y / 2, size.X, size.Y), GuiPin.Page);
        if (settleScaleX != 0f)
        {
            var i = s.PixelInset;
            float extra = -settleScaleX * Screen.Width;
            s.PixelInset = new Rect(i.X - extra / 2, i.Y, i.Width + extra, i.Height);
        }
        return s;
    }

    /// <summary>A label centred on a reference-page point.</summary>
    public static GuiLabel Label(string name, string text, Vector2 centre, int fontSize, float depth, Transform parent)
    {
        var anchor = new Vector3(centre.X / GuiSizing.ReferenceWidth, centre.Y / GuiSizing.ReferenceHeight, depth);
        var l = GuiLabel.Create(name, text, anchor, fontSize, parent);
        GuiFrame.Fit(l, Vector2.Zero, GuiPin.Page);
        return l;
    }

    /// <summary>Authored to enter: 2 % of the screen smaller on each axis and invisible, so an entrance grows and fades it in.</summary>
    public static void ReadyToEnter(GuiSprite s)
    {
        s.Scale = new Vector2(-0.02f, -0.02f);
        s.Color = s.Color.WithAlpha(0f);
    }
}
