using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>The advert front's register. Behaviour half lives with the advert code.</summary>
public partial class GameConfigs : Behaviour
{
    /// <summary>The advert facility's front, alive across every scene.</summary>
    public static GameConfigs? mee;
}
