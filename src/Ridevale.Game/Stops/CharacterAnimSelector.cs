using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// A bystander's fixed animation, chosen in the scene from 22 settings. While <see cref="_changeState"/>
/// is set, the next frame copies every setting to its animator parameter (in the order of
/// <see cref="Parameters"/>) and clears it; the settings stay, so the bystander keeps its animation
/// until a setting and the flag are changed again. Several settings may be true together.
/// </summary>
public class CharacterAnimSelector : Behaviour
{
    /// <summary>The animator parameters, in the order they are applied.</summary>
    public static readonly string[] Parameters =
    [
        "WithGun", "ClimbingRope", "Dancing", "Sitting", "PsycoRun", "TalkingOnPhone", "GirlTalking",
        "TellingSecret", "SittingOnRoad", "Yelling", "Hanging", "Run", "Walk", "Dead", "Idle", "Crouch",
        "Shoot", "SlowRun", "Sleeping", "SittingIdle", "JustIdle", "JustSit",
    ];

    public bool withGun;
    public bool climbingRope;
    public bool dancing;
    public bool sitting;
    public bool psycoRun;
    public bool talkingOnPhone;
    public bool girlTalking;
    public bool tellingSecret;
    public bool sitOnRoad;
    public bool yelling;
    public bool hanging;
    public bool run;
    public bool walk;
    public bool dead;
    public bool idle;
    public bool crouch;
    public bool shoot;
    public bool slowRun;
    public bool Sleeping;
    public bool SittingIdle;
    public bool JustIdle;
    public bool JustSit;

    /// <summary>Apply the settings at the next frame (a setting of the scene; cleared once applied).</summary>
    public bool _changeState;

    /// <summary>The person's animator, taken from this object when the component starts.</summary>
    public Animator? _animator;

    protected override void Start() => _animator = GetComponent<Animator>();

    protected override void Update()
    {
        if (!_changeState) return;
        if (_animator != null)
        {
            var a = _animator;
            a.SetBool("WithGun", withGun);
            a.SetBool("ClimbingRope", climbingRope);
            a.SetBool("Dancing", dancing);
            a.SetBool("Sitting", sitting);
            a.SetBool("PsycoRun", psycoRun);
            a.SetBool("TalkingOnPhone", talkingOnPhone);
            a.SetBool("GirlTalking", girlTalking);
            a.SetBool("TellingSecret", tellingSecret);
            a.SetBool("SittingOnRoad", sitOnRoad);
            a.SetBool("Yelling", yelling);
            a.SetBool("Hanging", hanging);
            a.SetBool("Run", run);
            a.SetBool("Walk", walk);
            a.SetBool("Dead", dead);
            a.SetBool("Idle", idle);
            a.SetBool("Crouch", crouch);
            a.SetBool("Shoot", shoot);
            a.SetBool("SlowRun", slowRun);
            a.SetBool("Sleeping", Sleeping);
            a.SetBool("SittingIdle", SittingIdle);
            a.SetBool("JustIdle", JustIdle);
            a.SetBool("JustSit", JustSit);
        }
        _changeState = false;
    }

    /// <summary>Turns on the setting of animator parameter <paramref name="parameter"/> (scene building); false for an unknown name.</summary>
    public bool Choose(string parameter)
    {
        switch (parameter)
        {
            case "WithGun": withGun = true; break;
            case "ClimbingRope": climbingRope = true; break;
            case "Dancing": dancing = true; break;
            case "Sitting": sitting = true; break;
            case "PsycoRun": psycoRun = true; break;
            case "TalkingOnPhone": talkingOnPhone = true; break;
            case "GirlTalking": girlTalking = true; break;
            case "TellingSecret": tellingSecret = true; break;
            case "SittingOnRoad": sitOnRoad = true; break;
            case "Yelling": yelling = true; break;
            case "Hanging": hanging = true; break;
            case "Run": run = true; break;
            case "Walk": walk = true; break;
            case "Dead": dead = true; break;
            case "Idle": idle = true; break;
            case "Crouch": crouch = true; break;
            case "Shoot": shoot = true; break;
            case "SlowRun": slowRun = true; break;
            case "Sleeping": Sleeping = true; break;
            case "SittingIdle": SittingIdle = true; break;
            case "JustIdle": JustIdle = true; break;
            case "JustSit": JustSit = true; break;
            default: return false;
        }
        _changeState = true;
        return true;
    }
}
