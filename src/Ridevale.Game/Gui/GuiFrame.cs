using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>Which side of the screen an element keeps its distance to, along one axis.</summary>
public enum GuiEdge
{
    /// <summary>The side the coordinates count from (left; bottom for sprites, top for immediate GUI).</summary>
    Near,
    Middle,
    Far,
}

/// <summary>How a page's elements follow a screen whose shape is not the reference page's.</summary>
public enum GuiPin
{
    /// <summary>The whole reference page, scaled uniformly, centred on the screen (menus, pages).</summary>
    Page,

    /// <summary>Each element keeps its distance to the edge or centre it sits nearest (the HUD's corners).</summary>
    Edges,
}

/// <summary>
/// Fits the 1280 × 800 reference layout to any screen without distorting it: one scale for both
/// axes (the largest at which the reference page still fits), and each element placed from the side
/// it is pinned to. On the reference screen every result is the authored value exactly: the offsets
/// are multiples of (screen − scaled page), which is 0 there, and the scale is 1.
/// </summary>
public static class GuiFrame
{
    public const float PageWidth = GuiSizing.ReferenceWidth, PageHeight = GuiSizing.ReferenceHeight;

    /// <summary>Screen pixels per reference pixel, the same on both axes.</summary>
    public static float Scale => MathF.Min(Screen.Width / PageWidth, Screen.Height / PageHeight);

    /// <summary>A font size given for the reference page, on this screen (at least 1).</summary>
    public static int Font(int referenceSize) => Math.Max(1, (int)(referenceSize * Scale));

    /// <summary>The side an element of that reference extent is nearest: thirds of the page.</summary>
    public static GuiEdge Nearest(float start, float size, float page)
    {
        float c = start + size / 2f;
        return c < page / 3f ? GuiEdge.Near : c > page * 2f / 3f ? GuiEdge.Far : GuiEdge.Middle;
    }

    private static float Share(GuiEdge e) => e switch { GuiEdge.Near => 0f, GuiEdge.Middle => 0.5f, _ => 1f };

    /// <summary>Where a reference coordinate lands on a screen axis, kept from that side.</summary>
    public static float Axis(float reference, float screen, float page, GuiEdge edge)
    {
        float s = Scale;
        return reference * s + Share(edge) * (screen - page * s);
    }

    /// <summary>A rectangle of the reference page placed on the screen (any origin; edges counted from it).</summary>
    public static Rect Place(Rect reference, GuiEdge h, GuiEdge v)
    {
        float s = Scale;
        return new Rect(
            reference.X * s + Share(h) * (Screen.Width - PageWidth * s),
            reference.Y * s + Share(v) * (Screen.Height - PageHeight * s),
            reference.Width * s, reference.Height * s);
    }

    /// <summary>Placed by the pin rule: the page's centre, or the edges the rectangle sits nearest.</summary>
    public static Rect Place(Rect reference, GuiPin pin) => pin == GuiPin.Page
        ? Place(reference, GuiEdge.Middle, GuiEdge.Middle)
        : Place(reference, Nearest(reference.X, reference.Width, PageWidth), Nearest(reference.Y, reference.Height, PageHeight));

    /// <summary>
    /// Sets the sprite's inset so that the rectangle it had on the reference page (its anchor plus
    /// <paramref name="referenceInset"/>) lands where the pin puts it; the anchor is left as authored,
    /// so tweens of it still slide the sprite by screen fractions.
    /// </summary>
    public static void Fit(GuiSprite sprite, Rect referenceInset, GuiPin pin)
    {
        Vector3 a = sprite.Anchor;
        var reference = new Rect(a.X * PageWidth + referenceInset.X, a.Y * PageHeight + referenceInset.Y, referenceInset.Width, referenceInset.Height);
        GuiEdge h = pin == GuiPin.Page ? GuiEdge.Middle : Nearest(reference.X, reference.Width, PageWidth);
        GuiEdge v = pin == GuiPin.Page ? GuiEdge.Middle : Nearest(reference.Y, reference.Height, PageHeight);
        float s = Scale, w = Screen.Width, hh = Screen.Height;
        // Written as offsets from the anchor so that on the reference screen they are the authored inset to the bit.
        sprite.PixelInset = new Rect(
            referenceInset.X * s + a.X * (PageWidth * s - w) + Share(h) * (w - PageWidth * s),
            referenceInset.Y * s + a.Y * (PageHeight * s - hh) + Share(v) * (hh - PageHeight * s),
            referenceInset.Width * s, referenceInset.Height * s);
    }

    /// <summary>A label's point of the reference page (its anchor plus <paramref name="referenceOffset"/>) placed by the pin.</summary>
    public static void Fit(GuiLabel label, Vector2 referenceOffset, GuiPin pin, GuiEdge? h = null, GuiEdge? v = null)
    {
        Vector3 a = label.Anchor;
        float px = a.X * PageWidth + referenceOffset.X, py = a.Y * PageHeight + referenceOffset.Y;
        GuiEdge eh = h ?? (pin == GuiPin.Page ? GuiEdge.Middle : Nearest(px, 0, PageWidth));
        GuiEdge ev = v ?? (pin == GuiPin.Page ? GuiEdge.Middle : Nearest(py, 0, PageHeight));
        float s = Scale, w = Screen.Width, hh = Screen.Height;
        label.PixelOffset = new Vector2(
            referenceOffset.X * s + a.X * (PageWidth * s - w) + Share(eh) * (w - PageWidth * s),
            referenceOffset.Y * s + a.Y * (PageHeight * s - hh) + Share(ev) * (hh - PageHeight * s));
    }
}
