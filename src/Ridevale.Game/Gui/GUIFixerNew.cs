using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// Scales every sprite under <see cref="GUIObj"/> plus the listed ones, with the font base taken
/// from the screen width. On start it gathers the sprites of <see cref="GUIObj"/> and its active
/// descendants (sprites hidden then are left as authored, even if shown later) and schedules
/// <see cref="GUIFixing"/> after 0 s, so the pass runs on a later frame, after every component of the
/// scene has started. Runs once per scene.
/// </summary>
public class GUIFixerNew : Behaviour
{
    public GuiSprite[] MyGUITextures = Array.Empty<GuiSprite>();
    public GuiLabel[] Texts = Array.Empty<GuiLabel>();
    public GuiSprite[] FullScreenTex = Array.Empty<GuiSprite>();
    public float GUIPageWidth;
    public float GUIPageHeight;

    /// <summary>How the sprites follow a screen of another shape; a page stays whole and centred.</summary>
    public GuiPin Pin = GuiPin.Page;

    /// <summary>Root whose sprites are all sized; unset stops the pass before anything is sized.</summary>
    public GameObject? GUIObj;

    /// <summary>The sprites gathered under <see cref="GUIObj"/> at start.</summary>
    public List<GuiSprite> GUIObjs = new();

    /// <summary>Font base; the fitted page's width in pixels from start on (the screen width on a 16:10 screen).</summary>
    public int TextValue;

    protected override void Start()
    {
        GUIPageWidth = GuiSizing.ReferenceWidth;
        GUIPageHeight = GuiSizing.ReferenceHeight;
        // The width the reference page takes on this screen, so labels grow with the pictures.
        TextValue = (int)(GuiFrame.PageWidth * GuiFrame.Scale);
        GUIObjs.Clear();
        GUIObj?.GetComponentsInChildren(GUIObjs, includeInactive: false);
        Invoke(nameof(GUIFixing), 0f);
    }

    /// <summary>The scaling pass: the gathered sprites first, then the lists.</summary>
    public void GUIFixing()
    {
        if (GUIObj == null) { GuiSizing.Stopped(this, "GUIObj", 0); return; }
        for (int i = 0; i < GUIObjs.Count; i++)
        {
            if (GUIObjs[i] == null) { GuiSizing.Stopped(this, "GUIObjs", i); return; }
            GuiTextureSizer(GUIObjs[i]);
        }
        GuiSizing.Pass(this, MyGUITextures, Texts, FullScreenTex, Pin, TextValue);
    }

    /// <summary>Sizes one sprite by the reference-page rule.</summary>
    public void GuiTextureSizer(GuiSprite GUITextureName) => GuiSizing.SizeToPage(GUITextureName, Pin);
}
