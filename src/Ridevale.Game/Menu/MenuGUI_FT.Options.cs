using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// The settings page's display options beside the sound switch: fullscreen, quality (4x
/// multisampling), the frame-rate readout, the route map (heading-up, north-up, off in turn) and the
/// ghost bus of a level's best run,
/// each a switch showing its state, and a card listing
/// the keys and gamepad buttons. They live in the player's options file, not in the store; the
/// window applies them (quality from the next start). The switches follow the page's press and
/// release convention and come and go with its transitions.
/// </summary>
public partial class MenuGUI_FT
{
    public GuiSprite? Btn_Fullscreen, Btn_Quality, Btn_Fps, Btn_Map, Btn_Ghosts, Card_Controls;

    /// <summary>Steps through the languages offered; the page's words change where they stand.</summary>
    public GuiSprite? Btn_Language;
    public Texture2D? Fullscreen_On_Texture, Fullscreen_Off_Texture;
    public Texture2D? Quality_High_Texture, Quality_Fast_Texture;
    public Texture2D? Fps_On_Texture, Fps_Off_Texture;
    public Texture2D? Map_Heading_Texture, Map_North_Texture, Map_Off_Texture;
    public Texture2D? Ghosts_On_Texture, Ghosts_Off_Texture;

    private int _facesVersion = -1;

    private static PlayerOptions Options => EngineCore.Current.PlayerOptions;

    private IEnumerable<GuiSprite> OptionSprites()
    {
        if (Card_Controls != null) yield return Card_Controls;
        if (Btn_CardTab != null) yield return Btn_CardTab;
        foreach (var row in CardRows) yield return row;
        if (Btn_Fullscreen != null) yield return Btn_Fullscreen;
        if (Btn_Quality != null) yield return Btn_Quality;
        if (Btn_Fps != null) yield return Btn_Fps;
        if (Btn_Map != null) yield return Btn_Map;
        if (Btn_Ghosts != null) yield return Btn_Ghosts;
        if (Btn_Language != null) yield return Btn_Language;
    }

    /// <summary>Faces follow the options, also when F11 changes fullscreen while the page is up.</summary>
    private void ShowOptionFaces()
    {
        var o = Options;
        if (o.Version == _facesVersion) return;
        _facesVersion = o.Version;
        if (Btn_Fullscreen != null) Btn_Fullscreen.Texture = o.Fullscreen ? Fullscreen_On_Texture : Fullscreen_Off_Texture;
        if (Btn_Quality != null) Btn_Quality.Texture = o.Msaa ? Quality_High_Texture : Quality_Fast_Texture;
        if (Btn_Fps != null) Btn_Fps.Texture = o.ShowFps ? Fps_On_Texture : Fps_Off_Texture;
        if (Btn_Map != null) Btn_Map.Texture = !o.ShowMap ? Map_Off_Texture : o.MapNorthUp ? Map_North_Texture : Map_Heading_Texture;
        if (Btn_Ghosts != null) Btn_Ghosts.Texture = o.Ghosts ? Ghosts_On_Texture : Ghosts_Off_Texture;
    }

    private void PressOnOptions(Vector2 position)
    {
        if (Btn_Fullscreen != null) PressWithClick(Btn_Fullscreen, position);
        if (Btn_Quality != null) PressWithClick(Btn_Quality, position);
        if (Btn_Fps != null) PressWithClick(Btn_Fps, position);
        if (Btn_Map != null) PressWithClick(Btn_Map, position);
        if (Btn_Ghosts != null) PressWithClick(Btn_Ghosts, position);
        PressOnCard(position);
        if (Btn_Language != null) PressWithClick(Btn_Language, position);
    }

    private void ReleaseOnOptions(Vector2 position)
    {
        var o = Options;
        if (Btn_Fullscreen != null && Btn_Fullscreen.HitTest(position)) o.Fullscreen = !o.Fullscreen;
        if (Btn_Quality != null && Btn_Quality.HitTest(position)) o.Msaa = !o.Msaa;
        if (Btn_Fps != null && Btn_Fps.HitTest(position)) o.ShowFps = !o.ShowFps;
        if (Btn_Map != null && Btn_Map.HitTest(position)) NextMapChoice(o);
        if (Btn_Ghosts != null && Btn_Ghosts.HitTest(position)) o.Ghosts = !o.Ghosts;
        ReleaseOnCard(position);
        if (Btn_Language != null && Btn_Language.HitTest(position)) Scenes.GameLanguage.Switch(Scenes.GameLanguage.Next());
        ShowOptionFaces();
    }

    /// <summary>Heading-up, then north-up, then off, then heading-up again.</summary>
    private static void NextMapChoice(PlayerOptions o)
    {
        if (!o.ShowMap) (o.ShowMap, o.MapNorthUp) = (true, false);
        else if (!o.MapNorthUp) o.MapNorthUp = true;
        else o.ShowMap = false;
    }

    private void OptionsIn()
    {
        if (Card_Controls != null) In(Card_Controls, 1f, 0.8f);
        if (Btn_CardTab != null) In(Btn_CardTab, 1f, 0.8f);
        foreach (var row in CardRows) In(row, 1f, 0.8f);
        if (Btn_Fullscreen != null) In(Btn_Fullscreen, 1.2f, 1f);
        if (Btn_Quality != null) In(Btn_Quality, 1.3f, 1.1f);
        if (Btn_Fps != null) In(Btn_Fps, 1.4f, 1.2f);
        if (Btn_Map != null) In(Btn_Map, 1.5f, 1.3f);
        if (Btn_Ghosts != null) In(Btn_Ghosts, 1.6f, 1.4f);
        if (Btn_Language != null) In(Btn_Language, 1.6f, 1.4f);
    }

    private void OptionsOut()
    {
        Out(SettingsLeave, OptionSprites().ToArray());
    }
}
