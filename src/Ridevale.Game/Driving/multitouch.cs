using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// The on-screen pedals. Every frame the pedals go back to their released look and the flags are
/// cleared, then every current touch (any phase) presses the pedal it is on: <see cref="GDrivee"/>
/// sets <see cref="accelG"/>, <see cref="GReverse"/> brakes (<see cref="deAccelG"/>, clearing the
/// throttle of earlier touches). <see cref="Gbrake"/> is only a picture. Nothing latches: a lifted
/// finger clears its flag on the next frame. On a keyboard the throttle action's keys (W, ↑) are
/// throttle and the brake action's (S, ↓) reverse. In the direct mouse scheme the mouse (finger 0)
/// presses no pedal by where it is: its left button shows the throttle pressed, its right the brake.
/// </summary>
public partial class multitouch
{
    public GuiSprite? GDrivee;
    public GuiSprite? GReverse;
    public GuiSprite? Gbrake;

    public Texture2D? AccelUp, AccelDown;
    public Texture2D? BreakUp, BreakDown;
    public Texture2D? ReverseUp, ReverseDown;

    /// <summary>Reference page the pedal pictures are drawn for.</summary>
    public float GUIPageWidth = 1280f;
    public float GUIPageHeight = 800f;

    private static readonly Color Released = new(0.4f, 0.4f, 0.4f, 0.4f);
    // Pressed reads as pushed down: darker and fully opaque, never fainter than at rest.
    private static readonly Color Pressed = new(0.32f, 0.32f, 0.32f, 0.5f);

    protected override void Start()
    {
        Size(Gbrake);
        Size(GDrivee);
        Size(GReverse);
    }

    /// <summary>The sprite's inset becomes its picture's size on the reference page, scaled to this screen and kept to its corner.</summary>
    private static void Size(GuiSprite? pedal)
    {
        if (pedal?.Texture is not { } tex) return;
        GuiFrame.Fit(pedal, new Rect(0, 0, tex.Width, tex.Height), GuiPin.Edges);
    }

    /// <summary>Hidden pedals are not pressed: a flag left up would outlast the finger that set it.</summary>
    protected override void OnDisable()
    {
        accelG = false;
        deAccelG = false;
        Is_Reverse = false;
    }

    /// <summary>The direct scheme's left button holds the throttle: held, and pressed below the HUD's top buttons.</summary>
    public static bool PointerThrottle =>
        DirectSteering.On && Input.PointerHeld && Input.PointerPressPosition.Y < Screen.Height * (1f - DirectSteering.ButtonStrip);

    private static void Show(GuiSprite? pedal, Texture2D? picture)
    {
        if (pedal == null) return;
        pedal.Texture = picture;
        pedal.Color = Pressed;
    }

    protected override void Update()
    {
        if (GReverse != null) GReverse.Texture = ReverseUp;
        Is_Reverse = false;
        if (GDrivee != null) GDrivee.Texture = AccelUp;
        accelG = false;
        if (Gbrake != null) Gbrake.Texture = BreakUp;
        deAccelG = false;
        if (GDrivee != null) GDrivee.Color = Released;
        if (GReverse != null) GReverse.Color = Released;

        Input.MultiTouchEnabled = true;
        bool direct = DirectSteering.On;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            if (direct && Input.GetTouch(i).FingerId == 0) continue;
            var p = Input.GetTouch(i).Position;
            if (GDrivee != null && GDrivee.HitTest(p))
            {
                GDrivee.Texture = AccelDown;
                GDrivee.Color = Pressed;
                accelG = true;
            }
            if (GReverse != null && GReverse.HitTest(p))
            {
                GReverse.Texture = BreakDown;
                GReverse.Color = Pressed;
                accelG = false;
                Is_Reverse = false;
                deAccelG = true;
            }
        }

        if (direct)
        {
            // The mouse's buttons press the pedals the player sees.
            if (PointerThrottle) { accelG = true; Show(GDrivee, AccelDown); }
            if (Input.GetKey(Key.MouseRight)) { accelG = false; deAccelG = true; Show(GReverse, BreakDown); }
        }
        if (Input.GetAction(InputAction.Throttle)) accelG = true;
        if (Input.GetAction(InputAction.Brake))
        {
            if (GReverse != null) GReverse.Texture = ReverseDown;
            accelG = true;
            Is_Reverse = true;
        }
    }
}
