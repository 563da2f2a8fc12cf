using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>
/// Shows the direct mouse scheme's rule and its marker while that scheme is on (hidden otherwise):
/// the marker stands where the pointer steers, held to the rule's ends at full lock.
/// </summary>
public sealed class DirectSteerMark : Behaviour
{
    public GuiSprite? Mark, Pointer;

    protected override void Update()
    {
        if (Mark == null || Pointer == null) return;
        bool on = DirectSteering.On;
        Mark.Enabled = Pointer.Enabled = on;
        if (!on) return;
        int w = Screen.Width;
        float steer = DirectSteering.SteerAt(Input.PointerPosition.X, w);
        float x = DirectSteering.XFor(steer, w);
        var inset = Pointer.PixelInset;
        Pointer.Anchor = new System.Numerics.Vector3((x - inset.Width / 2f) / w, Pointer.Anchor.Y, Pointer.Anchor.Z);
    }
}
