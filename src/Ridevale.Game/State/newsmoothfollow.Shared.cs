using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>The follow camera's shared half: its register and the level clock. Behaviour half lives with the camera code.</summary>
public partial class newsmoothfollow : Behaviour
{
    /// <summary>The follow camera of the current level.</summary>
    public static newsmoothfollow? myScript;

    /// <summary>Engine time at which the level clock was last reset.</summary>
    public static float startTime;

    /// <summary>Minus the game-time seconds since <see cref="startTime"/>.</summary>
    public static float restSeconds;

    /// <summary><see cref="restSeconds"/> rounded up (0 or negative).</summary>
    public static int roundedRestSeconds;

    /// <summary>Minutes shown by the level clock.</summary>
    public static int displayMinutes;

    /// <summary>Seconds shown by the level clock.</summary>
    public static int displaySeconds;

    /// <summary>Copy of <see cref="JControlledCar.selectedbike"/> used to spawn the bus; null until then.</summary>
    public static string? selectedtruck;
}
