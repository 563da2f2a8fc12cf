using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>
/// Draws the on-screen steering wheel where the wheel's touch area is (x = W / 30, y = H / 1.7,
/// a square W / 4.5 wide, in top-left GUI coordinates) and turns the picture with
/// <see cref="steerworking.wheelAngle"/>. While nobody holds the wheel (keys or the vehicle's own
/// buttons steer) it shows the bus's actual wheel angle instead, so the picture always tells the
/// driver which way the bus is turning. Picks one of <see cref="HudArt.WheelFrames"/> pictures; no
/// allocation per frame.
/// </summary>
public sealed class SteeringWheelPicture : Behaviour
{
    /// <summary>Wheel turn shown at full lock of the bus's front wheels, degrees.</summary>
    public float FullLockTurn = 400f;

    private GuiSprite? _sprite;
    private VehicleController? _vehicle;
    private readonly Texture2D?[] _frames = new Texture2D?[HudArt.WheelFrames];

    /// <summary>The angle shown last, degrees anticlockwise.</summary>
    public float ShownAngle { get; private set; }

    protected override void Awake()
    {
        _sprite = GetComponent<GuiSprite>();
        // Every turn of the picture fetched now, with the level, not on the first steer past it.
        for (int i = 0; i < _frames.Length; i++) _frames[i] = Resources.Texture(HudArt.Wheel(i));
    }

    protected override void Update()
    {
        if (_sprite == null) return;
        int h = Screen.Height;
        var area = steerworking.Area;
        _sprite.Anchor = new System.Numerics.Vector3(0, 0, _sprite.Anchor.Z);
        _sprite.PixelInset = new Rect(area.X, h - area.Y - area.Height, area.Width, area.Height);

        float angle = steerworking.wheelAngle;
        if (MathF.Abs(angle) < 0.5f)
        {
            if (_vehicle == null || _vehicle.IsDestroyed) _vehicle = GameObject.FindWithTag(SceneTags.PlayerBus)?.GetComponent<VehicleController>();
            if (_vehicle != null && _vehicle.MaxSteerAngle > 0) angle = -_vehicle.SteerAngle / _vehicle.MaxSteerAngle * FullLockTurn;
        }
        ShownAngle = angle;
        int frame = (int)MathF.Round(MathEx.Repeat(angle, 360f) / HudArt.WheelStep) % HudArt.WheelFrames;
        _sprite.Texture = _frames[frame];
    }
}
