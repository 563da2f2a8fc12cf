using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>
/// Lays the player's bus's own control buttons ("RovakCanvas") invisibly over the level HUD: its
/// throttle and brake over the pedal pictures, its left and right over the two halves of the
/// steering wheel. One press on a pedal picture then both drives the bus and shows the pressed
/// pedal, and the HUD's pictures are the only controls the player sees. Runs every frame (cheap),
/// so it follows the bus once it is spawned and the screen if it changes size.
/// </summary>
public sealed class VehicleControlsOverlay : Behaviour
{
    public GuiSprite? Throttle;
    public GuiSprite? Brake;

    private VehicleController? _vehicle;
    private Texture2D? _clear;

    protected override void Update()
    {
        if (_vehicle == null || _vehicle.IsDestroyed)
        {
            _vehicle = GameObject.FindWithTag("mainBus")?.GetComponent<VehicleController>();
            if (_vehicle == null) return;
        }
        _clear ??= Resources.Texture(HudArt.Clear);
        int w = Screen.Width, h = Screen.Height;
        float x = w / 30, y = h / 1.7f, size = w / 4.5f;
        Cover(_vehicle.LeftButton, new Rect(x, y, size / 2, size));
        Cover(_vehicle.RightButton, new Rect(x + size / 2, y, size / 2, size));
        if (Throttle != null) Cover(_vehicle.ThrottleButton, TopLeft(Throttle.ScreenRect, h));
        if (Brake != null) Cover(_vehicle.BrakeButton, TopLeft(Brake.ScreenRect, h));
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
