using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>
/// The speed and gear readout on its panel: km/h from the player's bus's vehicle simulation and its
/// gear ("R", "N" or the gear number, "D" before it when driving). The labels follow the panel's
/// screen rectangle and scale with the screen height. Text is rebuilt only when a value changes.
/// </summary>
public sealed class SpeedGearReadout : Behaviour
{
    public GuiSprite? Panel;
    public GuiLabel? Speed;
    public GuiLabel? Unit;
    public GuiLabel? Gear;

    private VehicleController? _vehicle;
    private int _shownSpeed = -1;
    private string? _shownGear, _drivingOf, _driving;

    protected override void Update()
    {
        if (_vehicle == null || _vehicle.IsDestroyed) _vehicle = GameObject.FindWithTag(SceneTags.PlayerBus)?.GetComponent<VehicleController>();
        int kmh = _vehicle == null ? 0 : (int)MathF.Round(_vehicle.SpeedKmh);
        string gear = _vehicle == null ? "N" : _vehicle.Gear is "R" or "N" ? _vehicle.Gear : Driving(_vehicle.Gear);
        if (kmh != _shownSpeed && Speed != null) Speed.Text = kmh.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (gear != _shownGear && Gear != null) Gear.Text = gear;
        _shownSpeed = kmh;
        _shownGear = gear;
        Place();
    }

    /// <summary>"D" and the gear, made once per gear change rather than every frame.</summary>
    private string Driving(string gear)
    {
        if (!ReferenceEquals(gear, _drivingOf)) (_drivingOf, _driving) = (gear, "D" + gear);
        return _driving!;
    }

    private void Place()
    {
        if (Panel == null) return;
        var r = Panel.ScreenRect;
        float k = GuiFrame.Scale;
        void Put(GuiLabel? l, float fx, float fy, int size)
        {
            if (l == null) return;
            l.Anchor = new Vector3(0, 0, l.Anchor.Z);
            l.PixelOffset = new Vector2(r.X + fx * r.Width, r.Y + fy * r.Height);
            l.FontSize = Math.Max(8, (int)(size * k));
        }
        Put(Speed, 0.26f, 0.5f, 44);
        Put(Unit, 0.43f, 0.34f, 18);
        Put(Gear, 0.8f, 0.5f, 30);
    }
}
