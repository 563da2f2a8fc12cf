using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// A traffic car's forward sensor. Every frame a 10-unit ray from the car along its heading halts the
/// car when it meets an obstacle or another car (or the player's bus, while this car still moves), and
/// restarts a halted car once the ray meets nothing. A halted car is removed (its parent hidden) 10 s
/// after it stopped, unless the way cleared in between, so traffic never piles up in front of the bus.
/// </summary>
/// <remarks>
/// The ray skips the car's own colliders and trigger volumes. While blocked by an obstacle or a car,
/// <see cref="StopMe"/> runs every frame; the removal it schedules is due 10 s after the halt (a
/// removal already pending is left as it is), and a clear way cancels it. Costs one ray cast per frame.
/// </remarks>
public class checkForRendering1 : Behaviour
{
    public const float SensorLength = 10f;
    public const float RemoveAfter = 10f;

    /// <summary>The car's own transform, taken at start.</summary>
    public Transform? target;

    /// <summary>
    /// How far above the car's origin, along its up axis, the ray starts; 0 casts from the origin.
    /// A car whose origin sits on the road sets about its bonnet height, or the ray runs under the
    /// bus (and other cars) and sees nothing.
    /// </summary>
    public float sensorHeight;

    private Rigidbody? _body;
    private TrafficCar? _driver;

    protected override void Start()
    {
        target = Transform;
        _body = GetComponent<Rigidbody>();
        _driver = GetComponent<TrafficCar>();
    }

    protected override void Update()
    {
        var t = target ?? Transform;
        if (Physics.Raycast(t.Position + t.Up * sensorHeight, t.Forward, SensorLength, out var hit, ignore: GameObject))
        {
            string tag = hit.Tag;
            bool kinematic = _body != null && _body.IsKinematic;
            if (tag is SceneTags.Obstacle or SceneTags.Traffic || (tag == SceneTags.PlayerBus && !kinematic)) StopMe();
        }
        else if (_body != null && _body.IsKinematic) StartMe();
    }

    public void StopMe()
    {
        if (_body != null) _body.IsKinematic = true;
        GameObject.IsStatic = true;
        if (_driver != null)
        {
            _driver.Enabled = false;
            _driver.makeMeStop();
        }
        // Once is enough: the first removal due is the one that hides the car.
        if (!IsInvoking(nameof(tryingToRemoveMe))) Invoke(nameof(tryingToRemoveMe), RemoveAfter);
    }

    public void StartMe()
    {
        if (_body != null) _body.IsKinematic = false;
        GameObject.IsStatic = false;
        if (_driver != null)
        {
            _driver.Enabled = true;
            _driver.makeMeMove();
        }
        CancelInvoke(nameof(tryingToRemoveMe));
    }

    /// <summary>Hides the car's parent with everything under it; a car without a parent hides itself.</summary>
    public void tryingToRemoveMe() => (Transform.Parent?.GameObject ?? GameObject).SetActive(false);
}
