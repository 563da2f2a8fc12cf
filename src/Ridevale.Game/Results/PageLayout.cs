using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Results;

/// <summary>
/// Places the results pages' sprites from a 1280 × 800 reference layout. A sprite is given by its
/// centre and size on the reference page (pixels, origin lower left); its anchor becomes the centre
/// as a fraction of the screen and its inset is centred on it and scaled like the reference-page
/// rule (width by screen width / 1280, height by screen height / 800). Scale tweens shrink and grow
/// it about that centre.
/// </summary>
internal static class PageLayout
{
    public static GuiSprite Sprite(string name, string texture, Vector2 centre, Vector2 size, float depth, Transform parent)
    {
        float sx = Screen.Width / GuiSizing.ReferenceWidth, sy = Screen.Height / GuiSizing.ReferenceHeight;
        float w = size.X * sx, h = size.Y * sy;
        var anchor = new Vector3(centre.X / GuiSizing.ReferenceWidth, centre.Y / GuiSizing.ReferenceHeight, depth);
        return GuiSprite.Create(name, Resources.Texture(texture), anchor, new Rect(-w / 2, -h / 2, w, h), parent);
    }

    /// <summary>A label centred on a reference-page point.</summary>
    public static GuiLabel Label(string name, string text, Vector2 centre, int fontSize, float depth, Transform parent)
    {
        var anchor = new Vector3(centre.X / GuiSizing.ReferenceWidth, centre.Y / GuiSizing.ReferenceHeight, depth);
        return GuiLabel.Create(name, text, anchor, fontSize, parent);
    }

    /// <summary>Authored to enter: 2 % of the screen smaller on each axis and invisible, so an entrance grows and fades it in.</summary>
    public static void ReadyToEnter(GuiSprite s)
    {
        s.Scale = new Vector2(-0.02f, -0.02f);
        s.Color = s.Color.WithAlpha(0f);
    }
}
