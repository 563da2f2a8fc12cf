using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// Opens the menu's numbered level page, which no control of the menu opens, from outside the page
/// graph: once the main page has come in, the main page leaves and the numbered page comes in, with
/// the camera on the selection view.
/// </summary>
public sealed class NumberedPageOpener : Behaviour
{
    /// <summary>Seconds after start: the main page's entrance takes 2.1 s.</summary>
    public const float OpenAfter = 2.3f;

    protected override void Start() => Invoke(nameof(Open), OpenAfter);

    private void Open()
    {
        var menu = GetComponent<MenuGUI_FT>()!;
        menu.MenuOut();
        menu.SelectlevelIn();
        menu.Is_CamAt_Menu = false;
        menu.Is_CamAt_ST = false;
        menu.Is_CamAt_SL = true;
    }
}
