using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>The steering wheel's per-frame hand-over. Behaviour half lives with the driving code.</summary>
public partial class steerworking : Behaviour
{
    /// <summary>Wheel angle in degrees, within ± the wheel's maximum angle.</summary>
    public static float wheelAngle;
}
