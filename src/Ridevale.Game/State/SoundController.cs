using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// Holder of a level's sound objects, each carrying an <see cref="AudioSource"/>; the bus controller
/// plays and stops them. Registers on wake, so it is reachable from every component's start.
/// </summary>
public class SoundController : Behaviour
{
    /// <summary>The holder of the level that woke last.</summary>
    public static SoundController? myScript;

    /// <summary>Bus acceleration.</summary>
    public GameObject Sound_BusAcel = null!;

    /// <summary>Play-area sound.</summary>
    public GameObject Sound_PlayArea = null!;

    /// <summary>Play-area ambience.</summary>
    public GameObject Sound_PlayAreaAmb = null!;

    /// <summary>Idling bus.</summary>
    public GameObject Sound_BusIdle = null!;

    /// <summary>Played on each counted hit and when the level fails.</summary>
    public GameObject Sound_LF = null!;

    protected override void Awake() => myScript = this;
}
