using System.Globalization;
using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// The level camera, on "Main Camera". When the level starts it spawns the chosen bus at "Playerpos";
/// every frame it follows the bus in the view of <see cref="JControlledCar.camview"/> (1 eases to the
/// "CubeCamara" anchor, 3 to "topviewcamera", 4 stands on "levelCompCam") and looks at it; on every
/// GUI pass it runs the level clock, a stopwatch on scaled game time shown as "mm:ss" at the top left.
/// It also carries the level's scenery groups and stop objects for the controller and the stops.
/// </summary>
/// <remarks>
/// The clock starts at the first GUI pass after the drive has begun, stands still at time scale 0 and
/// keeps counting, invisibly, while the in-play HUD is hidden. The camera eases by a factor of
/// rate × frame time clamped to 1, so a long frame lands it on its anchor. The bus is looked up by its
/// instance name once a frame; the clock text is rebuilt on every GUI pass.
/// </remarks>
public partial class newsmoothfollow
{
    /// <summary>The spawned bus; the camera looks at its origin.</summary>
    public Transform? Player1;
    public GameObject? truck;
    public GameObject? playerpos;

    /// <summary>The view used this frame.</summary>
    public int camviewvalue = CamViews.Chase;

    /// <summary>Easing rate of the top view, per second.</summary>
    public float camFoll = 4f;

    public GuiSprite? timepatch;

    /// <summary>True until the clock has been started in this level.</summary>
    public bool gamestarted = true;

    /// <summary>The clock text of the last GUI pass.</summary>
    public string? text;

    public Font? myFont;
    public GuiStyle myStyle = NewLabelStyle();

    // Scenery groups switched by the "Pack" triggers, and the stops' objects; the scene binds them.
    public GameObject? pack1, pack2, pack3, pack4, pack5, pack6, pack7;
    public GameObject? BusStopTriggers1, BusStopTriggers2, BusStopTriggers3, BusStopTriggers4;
    public GameObject? busStopBusPosition1, busStopBusPosition2, busStopBusPosition3, busStopBusPosition4;

    /// <summary>Keeps the chase view clear of posts, trunks and crowns between the camera and the bus; the level sets it.</summary>
    public ChaseClearance? Clearance;
    private Art.BusGeometry? _geometry;

    public static readonly string DefaultBus = BusNames.Of(BusNames.Default);
    private const float ChaseRate = 4f;

    protected override void Awake() => myScript = this;

    protected override void Start()
    {
        timepatch = GameObject.Find(SceneObjects.TimerPatch)?.GetComponent<GuiSprite>();
        if (timepatch != null)
        {
            // Keeps the patch's aspect, scaled with the rest of the GUI and kept to its top-left corner.
            var inset = timepatch.PixelInset;
            GuiFrame.Fit(timepatch, new Rect(0, 0, inset.Width, inset.Height), GuiPin.Edges);
            timepatch.GameObject.SetActive(false);
        }
        else Log.Info($"newsmoothfollow: no shown 'timerpatch' in scene '{SceneManager.ActiveSceneName}'");

        camviewvalue = CamViews.Chase;
        JControlledCar.started = false;
        ResetTimer();
        playerpos = GameObject.Find(SceneObjects.BusStart);

        selectedtruck = string.IsNullOrEmpty(JControlledCar.selectedbike) ? DefaultBus : JControlledCar.selectedbike;
        var pose = playerpos?.Transform;
        truck = GameObject.Instantiate(selectedtruck, pose?.Position ?? default, pose?.Rotation ?? System.Numerics.Quaternion.Identity);
        // Follow the bus that was spawned, also when no bus was chosen and the default came in.
        Player1 = truck?.Transform;

        myFont = Resources.Font(HudResources.ClockFont);
    }

    private string? _cloneOf, _cloneName;
    // Kept while it is shown: finding it by name every frame scans the whole scene.
    private GameObject? _bus;
    private int _textMinutes = -1, _textSeconds = -1;
    private Camera? _camera;

    protected override void Update()
    {
        if (JControlledCar.started) timepatch?.GameObject.SetActive(true);
        camviewvalue = JControlledCar.camview;

        if (!IsBusName(selectedtruck)) return;
        if (!ReferenceEquals(_cloneOf, selectedtruck)) (_cloneOf, _cloneName) = (selectedtruck, selectedtruck + "(Clone)");
        var bus = _bus;
        if (bus == null || bus.IsDestroyed || !bus.ActiveInHierarchy || bus.Name != _cloneName) bus = _bus = GameObject.Find(_cloneName!);
        if (bus == null || !bus.ActiveInHierarchy) return;

        float dt = Time.DeltaTime;
        switch (camviewvalue)
        {
            case CamViews.Chase:
                EaseTo(JControlledCar.CubeCamara, ChaseRate * dt);
                if (Clearance != null && Player1 != null)
                    Transform.Position = Clearance.Clear(Transform.Position, Player1, _geometry ??= Art.BusGeometry.ForTemplate(selectedtruck));
                break;
            case CamViews.Stop:
                if (JControlledCar.levelCompleteCamera != null) Transform.Position = JControlledCar.levelCompleteCamera.Transform.Position;
                break;
            case CamViews.Driver:
                SitInDriversSeat();
                return;
            default:
                EaseTo(JControlledCar.topviewcamera, camFoll * dt);
                break;
        }
        LookAtBus();
    }

    protected override void OnGui()
    {
        if (!JControlledCar.started) return;
        if (gamestarted)
        {
            gamestarted = false;
            ResetTimer();
        }
        restSeconds = 0f - (Time.GameTime - startTime);
        roundedRestSeconds = (int)MathF.Ceiling(restSeconds);
        displaySeconds = Math.Abs(roundedRestSeconds % 60);
        displayMinutes = Math.Abs(roundedRestSeconds / 60);
        // The same text a frame is the same string, not a new one every GUI pass.
        if (text == null || displayMinutes != _textMinutes || displaySeconds != _textSeconds)
        {
            (_textMinutes, _textSeconds) = (displayMinutes, displaySeconds);
            text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", displayMinutes, displaySeconds);
        }

        int h = Screen.Height, w = Screen.Width;
        myStyle.Font = myFont;
        myStyle.TextColor = JControlledCar.Is_PlayGUI ? Color.White : Color.Clear;
        // On its patch in the top-left corner: (1280 / 9.1, 800 / 25) and size 26 on the reference page.
        myStyle.FontSize = GuiFrame.Font(800 / 30);
        var at = GuiFrame.Place(new Rect(1280 / 9.1f, 800 / 25, 0, 0), GuiEdge.Near, GuiEdge.Near);
        Gui.Label(new Rect(at.X, at.Y, w, h), text, myStyle);
    }

    /// <summary>Restarts the level clock from now.</summary>
    public static void ResetTimer() => startTime = Time.GameTime;

    /// <summary>Puts the camera on the chase anchor at once, looking at the bus.</summary>
    public void setCam()
    {
        if (JControlledCar.CubeCamara != null) Transform.Position = JControlledCar.CubeCamara.Transform.Position;
        LookAtBus();
    }

    private void EaseTo(GameObject? anchor, float factor)
    {
        if (anchor == null) return;
        Transform.Position = MathEx.Lerp(Transform.Position, anchor.Transform.Position, factor);
    }

    /// <summary>Eyes just ahead of the driver's head, looking down the road a little below level; the camera rides with the bus.</summary>
    private void SitInDriversSeat()
    {
        if (Player1 == null || Player1.GameObject.IsDestroyed) return;
        _geometry ??= Art.BusGeometry.ForTemplate(selectedtruck);
        var seat = _geometry.Model.DriverSeat.Position;
        Transform.Position = Player1.TransformPoint(_geometry.Centre + seat + DriverEye);
        Transform.Rotation = Player1.Rotation * MathEx.Euler(DriverPitch, 0, 0);
        if ((_camera ??= GetComponent<Camera>()) is { } cam) (cam.AimedAt, cam.RidesOn) = (null, Player1);
    }

    /// <summary>The driver's eyes above and ahead of the seat point, metres; the view's tilt down, degrees.</summary>
    public static readonly System.Numerics.Vector3 DriverEye = new(0, 1.25f, 0.3f);
    public const float DriverPitch = 6f;

    private void LookAtBus()
    {
        if (Player1 == null || Player1.GameObject.IsDestroyed) return;
        if ((_camera ??= GetComponent<Camera>()) is { } c) c.RidesOn = null;
        Transform.LookAt(Player1.Position, System.Numerics.Vector3.UnitY);
        // The window turns the drawn camera toward where it draws the bus between physics steps.
        if ((_camera ??= GetComponent<Camera>()) is { } cam) cam.AimedAt = Player1;
    }

    private static bool IsBusName(string? name) => BusNames.NumberOf(name) > 0;

    /// <summary>A plain label style: top-left text, no margins, no background.</summary>
    private static GuiStyle NewLabelStyle()
    {
        var s = GuiStyle.DefaultLabel;
        s.Padding = new RectOffset(0, 0, 0, 0);
        return s;
    }
}
