/*
 * Creates the sprites of the routes page, and the button that belongs to it on the mode page, and
 * stores each in a field of MenuGUI_FT. Pages.Add also lists them, and GUIFixer is later given
 * that list.
 */
using Ridevale.Engine;
using Ridevale.Game.Menu;

namespace Ridevale.Game.Scenes;

/// <summary>The MY ROUTES button under FREE RIDE, and the page listing the player's own routes.</summary>
internal static partial class MenuScene
{
    private static void BuildRoutesPage(Pages p, Transform mode, Transform page, MenuGUI_FT m)
    {
        // Parented to the mode page, not this one, centred 108 pixels below the free ride button.
        m.selectMode_RoutesBtn = p.Add("selectMode_RoutesBtn", MenuArt.RoutesButton, 865, 712, 3, mode);

        m.Ttl_Routes = p.Add("Ttl_Routes", MenuArt.RoutesTitle, 640, 78, 3, page);
        m.Btn_Back_Routes = p.Add("Btn_Back_Routes", MenuArt.BackButton, 90, 90, 3, page);
        m.RouteRows = new GuiSprite[MenuGUI_FT.RouteRowsShown];
        m.RouteEdits = new GuiSprite[MenuGUI_FT.RouteRowsShown];
        // One index pairs a row with its edit button: index 2 puts both at y 368, named with 3.
        for (int i = 0; i < m.RouteRows.Length; i++)
        {
            m.RouteRows[i] = p.Add($"RouteRow_{i + 1}", MenuArt.RouteRowBlank, 610, 200 + i * 84, 2, page);
            m.RouteEdits[i] = p.Add($"RouteEdit_{i + 1}", MenuArt.RouteEditBlank, 72, 200 + i * 84, 3, page);
        }
        m.Routes_Hint = p.Add("Routes_Hint", MenuArt.RoutesHintBlank, 640, 360, 2, page);
        m.Routes_Note = p.Add("Routes_Note", MenuArt.RoutesNoteBlank, 610, 628, 2, page);
        m.Btn_Up_Routes = p.Add("Btn_Up_Routes", MenuArt.UpArrow, 1170, 250, 3, page);
        m.Btn_Down_Routes = p.Add("Btn_Down_Routes", MenuArt.DownArrow, 1170, 490, 3, page);
        // Add flips y: a 60-pixel-high picture here would be anchored at (800 − 716 − 30) / 800 =
        // 0.0675.
        m.Btn_Examples_Routes = p.Add("Btn_Examples_Routes", MenuArt.RoutesExamples, 300, 716, 3, page);
        m.Btn_New_Routes = p.Add("Btn_New_Routes", MenuArt.RoutesNew, 1100, 716, 3, page);
    }
}
