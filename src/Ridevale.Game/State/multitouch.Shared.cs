using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>The pedals' per-frame hand-over to the bus controller. Behaviour half lives with the driving code.</summary>
public partial class multitouch : Behaviour
{
    /// <summary>Throttle pedal held this frame.</summary>
    public static bool accelG;

    /// <summary>Brake pedal held this frame.</summary>
    public static bool deAccelG;

    /// <summary>Reverse requested this frame.</summary>
    public static bool Is_Reverse;
}
