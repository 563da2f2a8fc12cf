using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// Brings a player who leaves the route editor back to MY ROUTES, where they opened it, rather than
/// to the main page: once the main page has come in it leaves and the routes page comes in.
/// </summary>
public sealed class RoutesPageOpener : Behaviour
{
    /// <summary>Set by the editor as it leaves; the next menu built takes it.</summary>
    public static bool Pending;

    protected override void Start() => Invoke(nameof(Open), NumberedPageOpener.OpenAfter);

    private void Open()
    {
        var menu = GetComponent<MenuGUI_FT>()!;
        if (!menu.PageLive(MenuStates.Menu)) return; // the player has moved on already
        menu.MenuOut();
        menu.RoutesIn();
        menu.Is_CamAt_Menu = false;
        menu.Is_CamAt_ST = false;
        menu.Is_CamAt_SL = true;
    }
}
