using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// The horn and indicator buttons on the screen, in the in-play HUD (so only while the player
/// drives): a press on one works the bus's signals as its key does; the blinking side's button
/// lights with its lamps.
/// </summary>
public sealed class SignalButtons : Behaviour
{
    public GuiSprite? Horn, Left, Right;

    private static readonly Color Rest = new(0.5f, 0.5f, 0.5f, 0.5f), Lit = new(0.75f, 0.62f, 0.3f, 0.5f);

    protected override void Update()
    {
        var signals = JControlledCar.mee?.GetComponent<BusSignals>();
        if (signals == null) return;
        if (Input.PointerWentDown && !JControlledCar.ispaused)
        {
            var p = Input.PointerPosition;
            if (Horn?.HitTest(p) == true) signals.Horn();
            if (Left?.HitTest(p) == true) signals.Indicate(-1);
            if (Right?.HitTest(p) == true) signals.Indicate(1);
        }
        if (Left != null) Left.Color = signals.LampLit && signals.Indicating < 0 ? Lit : Rest;
        if (Right != null) Right.Color = signals.LampLit && signals.Indicating > 0 ? Lit : Rest;
    }
}
