using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// The driver's signals: the horn (H, the left stick pressed) and the indicators (Q left, E right, the
/// shoulders on a gamepad), each an action the player may rebind, and their buttons on the screen
/// (<see cref="SignalButtons"/>). A press sets that side blinking, or stops it if
/// it blinks already; the other side stops. A lit side shows its lamps for half of each
/// <see cref="BlinkPeriod"/> and the relay ticks at each change. Only while the player drives (the
/// in-play HUD up); the blink runs on game time, so a pause holds it, and a failed level puts it out.
/// </summary>
public sealed class BusSignals : Behaviour
{
    public const float BlinkPeriod = 0.7f;

    public GameObject? LeftLamp, RightLamp;

    /// <summary>-1 left blinking, 1 right, 0 neither.</summary>
    public int Indicating { get; private set; }

    /// <summary>The blinking side's lamps are lit now.</summary>
    public bool LampLit { get; private set; }

    private double _since;

    protected override void Update()
    {
        bool driving = JControlledCar.Is_PlayGUI && JControlledCar.started && !JControlledCar.ispaused;
        if (driving)
        {
            if (Input.GetActionDown(InputAction.Horn)) Horn();
            if (Input.GetActionDown(InputAction.IndicateLeft)) Indicate(-1);
            if (Input.GetActionDown(InputAction.IndicateRight)) Indicate(1);
        }
        else if (JControlledCar.mee?.HasFailed == true && Indicating != 0) Indicate(0);

        bool lit = Indicating != 0 && (Time.GameTimeAsDouble - _since) % BlinkPeriod < BlinkPeriod / 2;
        if (lit != LampLit)
        {
            LampLit = lit;
            SoundController.Cue(SoundController.myScript?.Sound_Tick);
        }
        LeftLamp?.SetActive(lit && Indicating < 0);
        RightLamp?.SetActive(lit && Indicating > 0);
    }

    /// <summary>Sounds the horn.</summary>
    public void Horn() => SoundController.Cue(SoundController.myScript?.Sound_Horn);

    /// <summary>Sets <paramref name="side"/> (−1 left, 1 right) blinking, or puts it out when it blinks already; 0 puts both out.</summary>
    public void Indicate(int side)
    {
        Indicating = Indicating == side ? 0 : side;
        _since = Time.GameTimeAsDouble;
        Log.Info(Indicating switch { < 0 => "indicator left", > 0 => "indicator right", _ => "indicator off" });
    }
}
