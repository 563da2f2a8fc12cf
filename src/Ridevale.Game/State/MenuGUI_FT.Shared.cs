using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>The menu controller's shared half. Behaviour half lives with the menu code.</summary>
public partial class MenuGUI_FT : Behaviour
{
    /// <summary>Sound is on; mirrors the master volume (1 on, 0 off). Not persistent.</summary>
    public static bool Sound;

    /// <summary>The current run is a free ride.</summary>
    public static bool freeModeActivated;
}
