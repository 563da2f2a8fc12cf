using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// The run's shared state carried by the bus controller: the player's choice of level and bus, the
/// live-run flags and counters, the camera view and the scene handles found at level start. These
/// are plain process-wide fields that any component reads and writes; they survive scene loads.
/// </summary>
/// <remarks>
/// Namespace convention: every game component lives in the one flat namespace <c>Ridevale.Game</c>,
/// whatever folder its file sits in, so the halves of a partial component (this shared half here, its
/// behaviour half in its subsystem's folder) are the same class. Only this half names the base class;
/// the other halves are declared as plain <c>public partial class JControlledCar</c>.
/// A new shared static also needs its line in <see cref="State.GameStatics"/>.
/// </remarks>
public partial class JControlledCar : Behaviour
{
    /// <summary>Overall level 1 … 20; 100 for free ride and before any choice.</summary>
    public static int CurrentLevelNew = 100;

    /// <summary>Theme 1 … 4 of the chosen career level.</summary>
    public static int CurrentTheme = 1;

    /// <summary>Level 1 … 5 within <see cref="CurrentTheme"/>.</summary>
    public static int CurrentThemeLevel = 1;

    /// <summary>Scene name of the level being played ("LEVEL" t "_" l or "LEVELFree_k"); null until chosen.</summary>
    public static string? myLevelname;

    /// <summary>Template name of the chosen bus, "truck1" … "truck5"; null until chosen.</summary>
    public static string? selectedbike;

    /// <summary>The level run is live.</summary>
    public static bool started;

    /// <summary>The in-play HUD is shown.</summary>
    public static bool Is_PlayGUI;

    /// <summary>The pause page is up.</summary>
    public static bool ispaused;

    /// <summary>The camera-view button is offered (from level start until level fail).</summary>
    public static bool disableLoadDrag;

    /// <summary>Active camera view: 1 chase, 3 top, 4 stop/finish; 0 before the first level.</summary>
    public static int camview;

    /// <summary>Sideways camera offset factor: wheel angle clamped to ±130 degrees, over −150.</summary>
    public static float moveCamPos;

    /// <summary>Bus stops reached in this run.</summary>
    public static int StopsReached;

    /// <summary>Hits taken in this run; the third fails the level.</summary>
    public static int crashPointsNum;

    /// <summary>The player's bus controller of the current level.</summary>
    public static JControlledCar? mee;

    /// <summary>"Main Camera", found at level start.</summary>
    public static GameObject? GameCam;

    /// <summary>Chase-view anchor "CubeCamara", found at level start.</summary>
    public static GameObject? CubeCamara;

    /// <summary>Top-view anchor "topviewcamera", found at level start.</summary>
    public static GameObject? topviewcamera;

    /// <summary>Finish-view marker "levelCompCam", found at level start.</summary>
    public static GameObject? levelCompleteCamera;

    /// <summary>The level-fail page "levelfailpage", found at level start.</summary>
    public static GameObject? levelfailpage;
}
