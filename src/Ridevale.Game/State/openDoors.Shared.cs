using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>The door controller's register. Behaviour half lives with the bus-stop code.</summary>
public partial class openDoors : Behaviour
{
    /// <summary>The door controller of the current level.</summary>
    public static openDoors? mee;
}
