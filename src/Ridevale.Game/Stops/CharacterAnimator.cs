using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// A passenger's animation state. The stop sequence sets one of the request flags and
/// <see cref="changeState"/>; the next frame applies it: the first requested state in the order
/// walk, run, sit, drive, idle becomes the animator's one true parameter of "Idle", "Walk", "Run",
/// "Sit", "Drive", and every flag is cleared. A request without any state sets all five false.
/// </summary>
public class CharacterAnimator : Behaviour
{
    public static readonly string[] Parameters = ["Idle", "Walk", "Run", "Sit", "Drive"];

    public bool walk;
    public bool run;
    public bool sit;
    public bool drive;
    public bool idle;

    /// <summary>A request is pending.</summary>
    public bool changeState;

    /// <summary>The person's animator, taken from this object when the component starts.</summary>
    public Animator? _self;

    protected override void Start() => _self = GetComponent<Animator>();

    protected override void Update()
    {
        if (!changeState) return;
        string? picked = walk ? "Walk" : run ? "Run" : sit ? "Sit" : drive ? "Drive" : idle ? "Idle" : null;
        if (_self != null)
            foreach (var p in Parameters) _self.SetBool(p, p == picked);
        changeState = walk = run = sit = drive = idle = false;
    }
}
