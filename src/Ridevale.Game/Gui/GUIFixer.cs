using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// Scales the sprites and labels a scene lists, once, when it starts: <see cref="MyGUITextures"/> by
/// the reference-page rule, <see cref="Texts"/> to font size <see cref="TextValue"/> / 35 (the base
/// comes from the scene), <see cref="FullScreenTex"/> over the whole screen. Screen-size changes
/// later are not followed. A null entry stops the pass at that entry.
/// </summary>
public class GUIFixer : Behaviour
{
    public GuiSprite[] MyGUITextures = Array.Empty<GuiSprite>();
    public GuiLabel[] Texts = Array.Empty<GuiLabel>();
    public GuiSprite[] FullScreenTex = Array.Empty<GuiSprite>();
    public float GUIPageWidth;
    public float GUIPageHeight;

    /// <summary>How the sprites follow a screen of another shape; a page stays whole and centred.</summary>
    public GuiPin Pin = GuiPin.Page;

    /// <summary>Font base, authored with the scene.</summary>
    public int TextValue;

    protected override void Awake()
    {
        GUIPageWidth = GuiSizing.ReferenceWidth;
        GUIPageHeight = GuiSizing.ReferenceHeight;
    }

    protected override void Start() =>
        GuiSizing.Pass(this, MyGUITextures, Texts, FullScreenTex, Pin, TextValue);

    /// <summary>Sizes one sprite by the reference-page rule.</summary>
    public void GuiTextureSizer(GuiSprite GUITextureName) => GuiSizing.SizeToPage(GUITextureName, Pin);
}
