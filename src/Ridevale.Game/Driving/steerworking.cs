using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// The on-screen steering wheel: a square touch area at the lower left that one finger grips and
/// turns. The finger's motion around the centre becomes <see cref="wheelAngle"/> (degrees, positive
/// counter-clockwise) within ±<see cref="maximumAngle"/>; released, the wheel returns to 0 at
/// <see cref="wheelFreeSpeed"/> degrees per second of game time. It draws nothing.
/// </summary>
/// <remarks>
/// Only a touch that begins inside the area grips; while held, other fingers are ignored. Within
/// <see cref="DeadZone"/> pixels of the centre the angle holds but the finger's direction is still
/// tracked, so leaving the zone does not jump the wheel. The frame in which the finger lifts still
/// applies its last movement. In the direct mouse scheme the mouse (finger 0) never grips: once
/// moved, its place across the screen is the angle (<see cref="DirectSteering"/>), unless a finger
/// holds the wheel. The limit is the player's wheel-to-full-lock setting (400 unless changed).
/// </remarks>
public partial class steerworking
{
    /// <summary>Pixels around the centre in which turning does nothing (the direction is too jumpy there).</summary>
    public const float DeadZone = 20f;

    public float maximumAngle = 400f;
    public float wheelFreeSpeed = 350f;
    public bool wheelBeingHeld;

    /// <summary>Touch area in GUI coordinates (origin top left).</summary>
    public Rect wheelPosition;

    /// <summary>Centre of the area in touch coordinates (origin bottom left).</summary>
    public Vector2 wheelCenter;

    /// <summary>Finger direction at the previous update, degrees.</summary>
    public float wheelTempAngle;

    public int touchId = -1;
    public Vector2 touchPosition;

    public float GetAngle() => wheelAngle;

    /// <summary>
    /// The wheel's square in GUI coordinates: on the reference page x = 1280 / 30, y = 800 / 1.7 and a
    /// side of 1280 / 4.5; on other screens scaled as one with the GUI and kept to the bottom-left corner.
    /// </summary>
    public static Rect Area => GuiFrame.Place(new Rect(1280 / 30, 800 / 1.7f, 1280 / 4.5f, 1280 / 4.5f), GuiEdge.Near, GuiEdge.Far);

    protected override void Start()
    {
        int h = Screen.Height;
        wheelBeingHeld = false;
        wheelPosition = Area;
        wheelCenter = new Vector2(wheelPosition.X + wheelPosition.Width * 0.5f, h - wheelPosition.Y - wheelPosition.Height * 0.5f);
        wheelAngle = 0f;
        _pointerAtStart = Input.PointerPosition;
        _pointerSeen = false;
    }

    // The direct scheme steers only once the pointer has moved in this level: a mouse left out (the
    // autopilot's demo) or never moved does not hold the wheel over to one side.
    private System.Numerics.Vector2 _pointerAtStart;
    private bool _pointerSeen;

    /// <summary>
    /// Hidden (a stop, a fail), the wheel cannot see its finger lift, so it lets go now and stands
    /// straight: shown again it waits for a new grip instead of staying frozen in the old one.
    /// </summary>
    protected override void OnDisable()
    {
        wheelBeingHeld = false;
        touchId = -1;
        wheelAngle = 0f;
    }

    protected override void Update()
    {
        Input.MultiTouchEnabled = true;
        maximumAngle = EngineCore.Current.PlayerOptions.WheelLock;
        bool direct = DirectSteering.On;
        if (wheelBeingHeld)
        {
            for (int i = 0; i < Input.TouchCount; i++)
            {
                var touch = Input.GetTouch(i);
                if (touch.FingerId != touchId) continue;
                touchPosition = touch.Position;
                if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) wheelBeingHeld = false;
            }
            float a = Direction(touchPosition);
            if (Vector2.Distance(touchPosition, wheelCenter) > DeadZone)
            {
                float d = a - wheelTempAngle;
                if (touchPosition.X > wheelCenter.X) d = -d;
                wheelAngle += d;
            }
            if (wheelAngle > maximumAngle) wheelAngle = maximumAngle;
            else if (wheelAngle < -maximumAngle) wheelAngle = -maximumAngle;
            wheelTempAngle = a;
            return;
        }

        int h = Screen.Height;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.Phase != TouchPhase.Began) continue;
            // In the direct scheme the mouse (finger 0) steers by where it is, not by gripping.
            if (direct && touch.FingerId == 0) continue;
            if (!wheelPosition.Contains(touch.Position.X, h - touch.Position.Y)) continue;
            wheelBeingHeld = true;
            wheelTempAngle = Direction(touch.Position);
            touchId = touch.FingerId;
        }

        if (direct && !_pointerSeen) _pointerSeen = Input.PointerWentDown || Input.PointerPosition != _pointerAtStart;
        if (direct && _pointerSeen && !wheelBeingHeld)
        {
            // Counter-clockwise (positive) is left.
            wheelAngle = -DirectSteering.SteerAt(Input.PointerPosition.X, Screen.Width) * maximumAngle;
            return;
        }

        // Runs in the frame a grip begins too.
        if (!MathEx.Approximately(wheelAngle, 0f))
        {
            float s = wheelFreeSpeed * Time.DeltaTime;
            if (MathF.Abs(s) > MathF.Abs(wheelAngle)) wheelAngle = 0f;
            else if (wheelAngle > 0f) wheelAngle -= s;
            else wheelAngle += s;
        }
    }

    /// <summary>Unsigned angle in degrees (0 … 180) between straight up and the way from the centre to <paramref name="p"/>; 0 at the centre itself.</summary>
    private float Direction(Vector2 p)
    {
        Vector2 v = p - wheelCenter;
        float len = v.Length();
        if (len < 1e-6f) return 0f;
        float cos = Math.Clamp(v.Y / len, -1f, 1f);
        return MathF.Acos(cos) * MathEx.Rad2Deg;
    }
}
