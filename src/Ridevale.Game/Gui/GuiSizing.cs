using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// The reference-page sizing rule shared by every scaler: screen sprites are authored for a
/// 1280 × 800 page, where a texture at its native pixel size has the size it should have.
/// Both axes take one scale (<see cref="GuiFrame"/>), so a round button stays round on any screen
/// (160 × 160 becomes 216 × 216 on 1920 × 1080). Cost: a few multiplications; no allocation.
/// </summary>
public static class GuiSizing
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 800f;

    /// <summary>Divisor of the screen width that gives the labels' font size.</summary>
    public const int FontDivisor = 35;

    /// <summary>
    /// Sizes the sprite from the texture it shows now, its lower-left corner on its anchor on the
    /// reference page, and places it on this screen by <paramref name="pin"/> (a texture swapped in
    /// later is drawn in this inset). A sprite without a texture has nothing to size from and keeps its inset.
    /// </summary>
    public static void SizeToPage(GuiSprite sprite, GuiPin pin)
    {
        var tex = sprite.Texture;
        if (tex == null) return;
        GuiFrame.Fit(sprite, new Rect(0, 0, tex.Width, tex.Height), pin);
    }

    /// <summary>Font size from a base value: base / 35, truncated toward zero (1280 → 36, 1920 → 54, 800 → 22, under 35 → 0).</summary>
    public static int FontSize(int textValue) => textValue / FontDivisor;

    /// <summary>Anchors the sprite at the lower-left corner (depth kept) and stretches it over the whole screen.</summary>
    public static void CoverScreen(GuiSprite sprite)
    {
        var a = sprite.Anchor;
        sprite.Anchor = new System.Numerics.Vector3(0, 0, a.Z);
        sprite.PixelInset = new Rect(0, 0, Screen.Width, Screen.Height);
    }

    /// <summary>
    /// The scaling pass over the three lists, in order: size sprites, set font sizes, cover the screen.
    /// A null entry stops the pass there (the scene is malformed); the line says where.
    /// </summary>
    /// <returns>False when a null entry stopped the pass.</returns>
    internal static bool Pass(Behaviour owner, GuiSprite[]? sprites, GuiLabel[]? texts, GuiSprite[]? fullScreen,
        GuiPin pin, int textValue)
    {
        if (sprites != null)
            for (int i = 0; i < sprites.Length; i++)
            {
                if (sprites[i] == null) return Stopped(owner, "MyGUITextures", i);
                SizeToPage(sprites[i], pin);
            }
        if (texts != null)
            for (int i = 0; i < texts.Length; i++)
            {
                if (texts[i] == null) return Stopped(owner, "Texts", i);
                texts[i].FontSize = FontSize(textValue);
            }
        if (fullScreen != null)
            for (int i = 0; i < fullScreen.Length; i++)
            {
                if (fullScreen[i] == null) return Stopped(owner, "FullScreenTex", i);
                CoverScreen(fullScreen[i]);
            }
        return true;
    }

    internal static bool Stopped(Behaviour owner, string list, int index)
    {
        Log.Info($"{owner.GetType().Name} on '{owner.Name}': {list}[{index}] is empty; scaling stopped there");
        return false;
    }
}
