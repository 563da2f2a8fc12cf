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

    /// <summary>The doors' pneumatic hiss and their leaves' travel, played as they open and as they close.</summary>
    public GameObject? Sound_Door, Sound_DoorTravel;

    /// <summary>The fare's coin, with its popup.</summary>
    public GameObject? Sound_Coin;

    /// <summary>The horn (H), the indicators' tick, the jingle of a failed level.</summary>
    public GameObject? Sound_Horn, Sound_Tick, Sound_Fail;

    /// <summary>The engine under load, mixed over <see cref="Sound_BusAcel"/> by how hard it pulls.</summary>
    public GameObject? Sound_BusLoad;

    protected override void Awake() => myScript = this;

    /// <summary>Plays one of the holder's sounds from its start, if the level has it.</summary>
    public static void Cue(GameObject? sound)
    {
        if (sound?.GetComponent<AudioSource>() is { } a) a.Play();
    }
}
