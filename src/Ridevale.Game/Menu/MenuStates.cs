namespace Ridevale.Game;

/// <summary>The sprite menu's page states (<see cref="MenuGUI_FT.IamIn"/>), compared by exact equality.</summary>
public static class MenuStates
{
    public const string Menu = "menu";
    public const string Settings = "settings";
    public const string SelectMode = "selectMode";
    public const string SelectTheme = "selectTheme";

    /// <summary>The numbered level page.</summary>
    public const string NumberedLevels = "levelselection";

    /// <summary>The list of the player's own routes.</summary>
    public const string MyRoutes = "myRoutes";

    /// <summary>The bus page.</summary>
    public const string Buses = "truckselection";
}
