using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// Holder of a level's control groups. Registers itself on start and hides the top-button and
/// dashboard groups; the bus controller and the stop sequence show and hide <see cref="busControls"/>.
/// Every reference is bound by the scene.
/// </summary>
public class ControlsActivate : Behaviour
{
    /// <summary>The holder of the level that started last.</summary>
    public static ControlsActivate? instance;

    /// <summary>Driving controls: shown while driving, hidden at stops, behind the help and after a fail.</summary>
    public GameObject busControls = null!;

    /// <summary>Top-of-screen buttons; hidden on start.</summary>
    public GameObject topbtns = null!;

    /// <summary>Dashboard group; hidden on start.</summary>
    public GameObject dashbords = null!;

    protected override void Start()
    {
        instance = this;
        topbtns.SetActive(false);
        dashbords.SetActive(false);
    }
}
