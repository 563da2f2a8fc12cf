using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// The level controller on the player's bus. When the level starts it finds the scene's cameras,
/// pages and buttons by name (so they must be shown at load), resets the run and starts the music;
/// every frame it mirrors the pedals and the wheel, sets the bus's drag, publishes the camera
/// offset and runs the in-level buttons' press and release passes; it counts hits, fails the level,
/// hands over to the level-complete scene at the destination and draws the camera-view button.
/// The bus's motion is the vehicle simulation's: this component only touches the body's drag and
/// kinematic flag. The stop arrival and departure live in the stops half of this class.
/// </summary>
/// <remarks>
/// Lookups that miss log one line and leave the field null; every use of a field tolerates null, so a
/// malformed scene loses that button or page instead of stopping the level.
/// </remarks>
public partial class JControlledCar
{
    /// <summary>While true the drag is 0.5 every frame and the brake pedal has no effect on it. No code changes it.</summary>
    public bool isaccelarate;

    /// <summary>Brake pedal held (copy of <see cref="multitouch.deAccelG"/>), refreshed every frame.</summary>
    public bool isbrake;

    /// <summary>Wheel angle in degrees (copy of <see cref="steerworking.wheelAngle"/>), refreshed every frame.</summary>
    public float steeringangle;

    /// <summary>Reverse requested (copy of <see cref="multitouch.Is_Reverse"/>); nothing acts on it.</summary>
    public bool isreverse;

    /// <summary>Picture of the camera-view button; a code-drawn camera when the template leaves it unset.</summary>
    public Texture2D? camsymbol;

    public GuiSprite? pausesymbol;
    public GuiSprite? ParkNow;
    public GuiSprite? replay;
    public GuiSprite? homebtn;
    public GuiSprite? mgamesbtn;

    /// <summary>Help confirmation of level 1, looked up at each press there.</summary>
    public GuiSprite? Helpbtn;

    /// <summary>Pause page root "PauseScreen".</summary>
    public GameObject? pausebg;

    /// <summary>HUD root "PlayArea_GUI", shown exactly while <see cref="Is_PlayGUI"/>.</summary>
    public GameObject? PlayAreaObj;

    /// <summary>"Main Camera"; its audio source plays the level music.</summary>
    public GameObject? BGSound;

    /// <summary>The bus's seated passengers; shown only during a stop.</summary>
    public GameObject? CharactersInBus;

    /// <summary>The pause button may open the pause page; false while the level-1 help is up.</summary>
    public bool pauseBoolWorks = true;

    private const float LevelCompleteDelay = 2.2f;
    private const float DestinationFarClip = 250f;
    private const float AcceleratingDrag = 0.5f;
    private const float BrakeDrag = 5f;

    /// <summary>The drag a released brake hands back: the bus's normal driving drag.</summary>
    private const float ReleasedBrakeDrag = 0.05f;

    private bool _brakeDragHeld;

    /// <summary>From a stop's arrival to its departure: the hold's drag is left alone.</summary>
    private bool _heldAtStop;

    private static readonly GuiStyle CamButtonStyle = new() { Borderless = true, Background = Color.Clear, Padding = new RectOffset(0, 0, 0, 0) };

    private Rigidbody? _body;

    /// <summary>The pause page was up (or a pause was pending) when the last frame ended; keeps Esc from reopening a page it just closed.</summary>
    private bool _pauseUpAtFrameEnd;

    /// <summary>
    /// The park button was released on a live run, after <see cref="StopsReached"/> was counted and
    /// before the button is hidden. The stops half implements it with the arrival sequence
    /// (<c>partial void ParkArrival() => callMeNow();</c>); without that half the release only counts.
    /// </summary>
    partial void ParkArrival();

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        CharactersInBus?.SetActive(false);
    }

    protected override void Start()
    {
        mee = this;

        GameCam = GameObject.Find(SceneObjects.MainCamera);
        BGSound = GameCam;
        Music?.Stop();

        CubeCamara = Lookup(SceneObjects.ChaseAnchor);
        topviewcamera = Lookup(SceneObjects.TopAnchor);
        levelCompleteCamera = Lookup(SceneObjects.StopAnchor);

        ispaused = false;

        // Found before the page is hidden: lookup by name sees shown objects only.
        levelfailpage = Lookup(SceneObjects.LevelFailPage);
        replay = LookupSprite(SceneObjects.FailReplay);
        homebtn = LookupSprite(SceneObjects.FailHome);
        mgamesbtn = LookupSprite(SceneObjects.FailMoreGames);
        levelfailpage?.SetActive(false);

        camview = CamViews.Chase;

        pausesymbol = LookupSprite(SceneObjects.PauseButton);
        ParkNow = LookupSprite(SceneObjects.ParkButton);
        pausebg = Lookup(SceneObjects.PauseScreen);
        pausebg?.SetActive(false);
        disableLoadDrag = false;
        ParkNow?.GameObject.SetActive(false);
        PlayAreaObj = Lookup(SceneObjects.PlayArea);
        PlayAreaObj?.SetActive(false);
        Is_PlayGUI = false;

        Music?.Play();

        BusControls?.SetActive(true);
        if (_body != null) _body.IsKinematic = false;

        disableLoadDrag = true;
        started = true;
        Is_PlayGUI = true;
        pausesymbol?.GameObject.SetActive(true);

        if (CurrentLevelNew == 1)
        {
            // The first level waits behind its help page until "Helpbtn" is pressed.
            Time.TimeScale = 0f;
            pauseBoolWorks = false;
            BusControls?.SetActive(false);
        }

        if (LevelCharController.mee is { } people)
        {
            // Only the first stop's passengers wait at the start.
            for (int i = 0; i < people.Boarding.Count; i++) SetShown(people.Boarding[i], i == 0);
            foreach (var leaving in people.Leaving) SetShown(leaving, false);
        }

        StopsReached = 0;
        if (newsmoothfollow.myScript is { } follow)
        {
            for (int i = 0; i < follow.StopTriggers.Count; i++) follow.StopTriggers[i]?.SetActive(i == 0);
        }

        _vehicle = GetComponent<VehicleController>();
    }

    protected override void Update()
    {
        PlayAreaObj?.SetActive(Is_PlayGUI);

        isbrake = multitouch.deAccelG;
        steeringangle = steerworking.wheelAngle;
        isreverse = multitouch.Is_Reverse;

        // A stop's hold (drag 1000) outlasts whatever pedal is still down until the departure.
        if (_body != null && !_heldAtStop)
        {
            if (isaccelarate) _body.Drag = AcceleratingDrag;
            else if (isbrake && !(_vehicle?.InReverse ?? false))
            {
                _body.Drag = BrakeDrag;
                _brakeDragHeld = true;
            }
            else if (_brakeDragHeld)
            {
                // Left at 5, the bus would crawl at walking pace until the next stop's departure,
                // and a pedal held to reverse would hold it back: the brake's drag lasts while the
                // pedal brakes a bus going forward; a drag set since by anything else keeps its value.
                _brakeDragHeld = false;
                if (_body.Drag == BrakeDrag) _body.Drag = ReleasedBrakeDrag;
            }
        }

        moveCamPos = Math.Clamp(steeringangle, -130f, 130f) / -150f;

        if (Input.PointerWentDown) MovementControl(Input.PointerPosition);
        if (Input.PointerWentUp) MovementControlUp(Input.PointerPosition);

        PageKeys();
        PauseKeys();
        FollowEngineRpm();
    }

    protected override void LateUpdate() =>
        _pauseUpAtFrameEnd = ispaused || (pausebg != null && pausebg.ActiveSelf) || IsInvoking(nameof(pauseAnimFun));

    // ---------------- contacts and triggers ----------------

    protected override void OnCollisionEnter(Collision collision)
    {
        string tag = collision.GameObject.Tag;
        if (tag == SceneTags.FailZone) LevelFail();
        if (IsCountedTag(tag)) Knock(collision, tag);
    }

    // A touch that began softly can still turn into a knock while the bus presses on (a scrape that
    // swings into the object); the speeds here are the impact's, before the contact is resolved.
    protected override void OnCollisionStay(Collision collision)
    {
        string tag = collision.GameObject.Tag;
        if (IsCountedTag(tag)) Knock(collision, tag);
    }

    private static bool IsCountedTag(string tag) => tag is SceneTags.Traffic or SceneTags.CrashPoint or SceneTags.Obstacle;

    /// <summary>Below walking pace (closing speed, m/s) a touch is not a knock.</summary>
    public const float KnockMinSpeed = 1f;

    /// <summary>
    /// One object knocks at most once in this many seconds of game time: a contact that ends and
    /// begins again while the bus pushes on is still the same knock.
    /// </summary>
    public const float KnockRepeatTime = 1.5f;

    private readonly Dictionary<GameObject, double> _lastKnockAt = new(ReferenceEqualityComparer.Instance);

    /// <summary>Speed at which the bus and the other party close along the contact normal (0 when parting).</summary>
    public static float ClosingSpeed(Collision collision) => MathF.Max(0f, -Vector3.Dot(collision.RelativeVelocity, collision.Normal));

    /// <summary>Each counted knock, with the contact's point and the tag of what was hit, before a third one fails the level.</summary>
    public event Action<Vector3, string>? Knocked;

    private void Knock(Collision collision, string tag)
    {
        if (HasFailed || ClosingSpeed(collision) < KnockMinSpeed) return;
        // A car's colliders all belong to its body: the body's object is "the object" knocked.
        var other = collision.Rigidbody?.GameObject ?? collision.GameObject;
        double now = Time.GameTimeAsDouble;
        if (_lastKnockAt.TryGetValue(other, out double last) && now - last < KnockRepeatTime) return;
        _lastKnockAt[other] = now;

        crashPointsNum += 1;
        Log.Info($"hit {crashPointsNum}: '{collision.GameObject.Name}' ({tag}) at {ClosingSpeed(collision):0.0} m/s, game time {Time.GameTime:0.00} s");
        Knocked?.Invoke(collision.Point, tag);
        Play(SoundController.myScript?.Sound_LF);
        if (crashPointsNum >= 3) LevelFail();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        string name = other.GameObject.Name;
        if (name == TriggerNames.FailZone) LevelFail();
        if (name == TriggerNames.Destination)
        {
            // Whatever the stops reached: the destination ends the level.
            Invoke(nameof(CallLevelComplete), LevelCompleteDelay);
            if (GameCam?.GetComponent<Camera>() is { } cam) cam.FarClip = DestinationFarClip;
            camview = CamViews.Stop;
            Music?.Stop();
            stopTrainSound();
            Play(GameObject.Find(SceneObjects.StationSound));
        }
        if (PackSwitch(name, show: false) is { } hide && hide.ActiveSelf) hide.SetActive(false);
        if (PackSwitch(name, show: true) is { } show && !show.ActiveSelf) show.SetActive(true);
    }

    /// <summary>Packs 1 … 6 have switches; pack 7, the ground, is always shown.</summary>
    private const int SwitchedPacks = 6;

    /// <summary>Scenery group k (1 … 6) of the follow camera for a pack switch of that kind; null for any other name.</summary>
    private static GameObject? PackSwitch(string triggerName, bool show)
    {
        int k = TriggerNames.PackNumber(triggerName, show);
        return k <= SwitchedPacks ? newsmoothfollow.myScript?.Packs.Number(k) : null;
    }

    // ---------------- level end ----------------

    /// <summary>This run has failed; nothing scheduled before the fail may give the bus back or finish the level.</summary>
    public bool HasFailed { get; private set; }

    /// <summary>Ends the run: the count resets, the HUD and controls go, the level-fail page shows, the music and engine stop. The body is left alone.</summary>
    public void LevelFail()
    {
        // Further fail contacts while the page is up (the bus still touching the zone, a car
        // pushing it) must not sound the failure or reset the page again.
        if (HasFailed) return;
        HasFailed = true;
        Log.Info($"level failed at game time {Time.GameTime:0.00} s");
        crashPointsNum = 0;
        Is_PlayGUI = false;
        disableLoadDrag = false;
        GameObject.Find(SceneObjects.VehicleControlsCanvas)?.SetActive(false);
        BusControls?.SetActive(false);
        levelfailpage?.SetActive(true);
        Music?.Stop();
        stopTrainSound();
        SoundController.Cue(SoundController.myScript?.Sound_Fail);
    }

    /// <summary>Loads the level-complete scene directly, not through the loading page; a failed run completes nothing.</summary>
    public void CallLevelComplete()
    {
        if (HasFailed) return;
        SceneFlow.LoadDirect(SceneFlow.LevelComplete);
    }

    /// <summary>Stops the engine and play-area sounds, then plays the hit-and-fail sound.</summary>
    public void stopTrainSound()
    {
        var s = SoundController.myScript;
        if (s == null) return;
        Stop(s.Sound_BusAcel);
        Stop(s.Sound_BusIdle);
        Stop(s.Sound_BusLoad);
        Stop(s.Sound_PlayArea);
        Stop(s.Sound_PlayAreaAmb);
        Play(s.Sound_LF);
    }

    // ---------------- camera-view button ----------------

    protected override void OnGui()
    {
        if (!disableLoadDrag || ispaused) return;
        // Top-left corner, scaled with the rest of the GUI (8, 8, 85 × 84 on the reference page).
        var rect = GuiFrame.Place(new Rect(1280 / 160, 800 / 95, 1280 / 15, 800 / 9.5f), GuiEdge.Near, GuiEdge.Near);
        bool clicked = Gui.Button(rect, camsymbol ?? Resources.Texture(HudResources.CamViewSymbol), CamButtonStyle);
        // C on the keyboard is the same button.
        if ((clicked || Input.GetActionDown(InputAction.Camera)) && !ispaused) NextCamView();
    }

    /// <summary>1 becomes 3, 3 the driver's view, that and 4 become 1 (2 never stays).</summary>
    internal static void NextCamView()
    {
        if (camview <= 2)
        {
            camview += 1;
            if (camview == 2) camview = CamViews.Top;
        }
        else camview = camview == CamViews.Top ? CamViews.Driver : CamViews.Chase;
    }

    // ---------------- helpers ----------------

    private AudioSource? Music => BGSound?.GetComponent<AudioSource>();

    private static GameObject? BusControls => ControlsActivate.instance?.busControls;

    private static void SetShown(Animator[]? group, bool shown)
    {
        if (group == null) return;
        foreach (var a in group) a?.GameObject.SetActive(shown);
    }

    private static bool Hit(GuiSprite? button, Vector2 point) => button != null && GuiButtons.Hit(button, point);

    private static void Play(GameObject? soundObject) => soundObject?.GetComponent<AudioSource>()?.Play();

    private static void Stop(GameObject? soundObject) => soundObject?.GetComponent<AudioSource>()?.Stop();

    private GameObject? Lookup(string objectName)
    {
        var go = GameObject.Find(objectName);
        if (go == null) Log.Info($"JControlledCar on '{Name}': no shown object '{objectName}' in scene '{SceneManager.ActiveSceneName}'");
        return go;
    }

    private GuiSprite? LookupSprite(string objectName)
    {
        var go = Lookup(objectName);
        var sprite = go?.GetComponent<GuiSprite>();
        if (go != null && sprite == null) Log.Info($"JControlledCar on '{Name}': object '{objectName}' has no sprite");
        return sprite;
    }
}
