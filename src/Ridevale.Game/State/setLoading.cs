using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>Stretches a scene's own full-screen loading picture <see cref="Load"/> over the screen when it starts (the anchor stays as authored).</summary>
public class setLoading : Behaviour
{
    public GuiSprite Load = null!;

    protected override void Start() => Load.PixelInset = new Rect(0, 0, Screen.Width, Screen.Height);
}
