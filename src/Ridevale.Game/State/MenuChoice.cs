namespace Ridevale.Game;

/// <summary>Which menu the scene "Menu_Ridevale" carries.</summary>
public enum MenuKind
{
    /// <summary>The sprite menu with its animated pages.</summary>
    Sprite,

    /// <summary>The canvas menu: pages switched whole, adverts on play and bus choice.</summary>
    Canvas,

    /// <summary>The sprite menu, with its numbered level page opened once the main page is in.</summary>
    Numbered,
}

/// <summary>The menu chosen for this run (set once at start up, from the command line); every load of the menu scene builds it.</summary>
public static class MenuChoice
{
    public static MenuKind Kind = MenuKind.Sprite;
}
