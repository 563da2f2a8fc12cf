using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// What a passenger does when its path ends: one that boards has reached the door and goes out of
/// sight into the bus (its object is hidden); one that got off stands and idles where the path left
/// it, on the pavement. The stop's departure hides both groups in any case.
/// </summary>
/// <remarks>Needs a <see cref="PathFollower"/> on the same object; the idle goes through its <see cref="CharacterAnimator"/>.</remarks>
public class PassengerPathEnd : Behaviour
{
    /// <summary>True for a boarding passenger (hidden at the end), false for one getting off (idles at the end).</summary>
    public bool boards;

    private PathFollower? _path;

    protected override void Awake()
    {
        _path = GetComponent<PathFollower>();
        if (_path != null) _path.Completed += Arrived;
    }

    protected override void OnDestroy()
    {
        if (_path != null) _path.Completed -= Arrived;
    }

    private void Arrived(PathFollower path)
    {
        if (boards)
        {
            GameObject.SetActive(false);
            return;
        }
        if (GetComponent<CharacterAnimator>() is { } anim)
        {
            anim.idle = true;
            anim.changeState = true;
        }
    }
}
