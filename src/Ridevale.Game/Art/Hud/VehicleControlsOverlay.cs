using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>
/// Lays the player's bus's own controls ("RovakCanvas") invisibly under the level HUD: its throttle
/// and brake buttons over the pedal pictures, so one press on a pedal both drives the bus and shows
/// the pressed pedal, and its wheel input turned in proportion to the on-screen wheel's angle. The
/// canvas's own left and right buttons are put away: the wheel steers by how far it is turned, not
/// by which half is gripped. Runs every frame (cheap), so it follows the bus once it is spawned and
/// the screen if it changes size.
/// </summary>
public sealed class VehicleControlsOverlay : Behaviour
{
    public GuiSprite? Throttle;
    public GuiSprite? Brake;

    /// <summary>Wheel angle, degrees either way, that gives the bus full lock (the wheel's own limit).</summary>
    public float FullLockAngle = 400f;

    private VehicleController? _vehicle;
    private Texture2D? _clear;

    protected override void Update()
    {
        if (_vehicle == null || _vehicle.IsDestroyed)
        {
            _vehicle = GameObject.FindWithTag(SceneTags.PlayerBus)?.GetComponent<VehicleController>();
            if (_vehicle == null) return;
            _vehicle.LeftButton?.GameObject.SetActive(false);
            _vehicle.RightButton?.GameObject.SetActive(false);
        }
        _clear ??= Resources.Texture(HudArt.Clear);
        int h = Screen.Height;
        if (Throttle != null) Cover(_vehicle.ThrottleButton, TopLeft(Throttle.ScreenRect, h));
        if (Brake != null) Cover(_vehicle.BrakeButton, TopLeft(Brake.ScreenRect, h));
        // Counter-clockwise (positive) is left, which the simulation counts negative.
        FullLockAngle = EngineCore.Current.PlayerOptions.WheelLock;
        _vehicle.WheelSteer = Math.Clamp(-steerworking.wheelAngle / FullLockAngle, -1f, 1f);
        _vehicle.PointerThrottle = multitouch.PointerThrottle;
        _vehicle.PointerBrake = DirectSteering.On && Input.GetKey(Key.MouseRight);
    }

    private static Rect TopLeft(Rect r, float screenHeight) => new(r.X, screenHeight - r.Y - r.Height, r.Width, r.Height);

    private void Cover(CanvasButton? b, Rect guiRect)
    {
        if (b == null || guiRect.Width <= 0) return;
        b.ScreenAnchor = System.Numerics.Vector2.Zero;
        b.Offset = new System.Numerics.Vector2(guiRect.X, guiRect.Y);
        b.Size = new System.Numerics.Vector2(guiRect.Width, guiRect.Height);
        b.Picture = _clear;
        b.Tint = Color.Clear;
    }
}
