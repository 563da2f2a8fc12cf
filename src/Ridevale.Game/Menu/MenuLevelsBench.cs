using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// Opens the menu's numbered level page from outside the page graph, as a scene that wants it would:
/// once the main page has come in, the main page leaves and the numbered page comes in, with the
/// camera on the selection view. Used by the "MenuLevelsBench" scene only.
/// </summary>
public sealed class MenuLevelsBench : Behaviour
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
