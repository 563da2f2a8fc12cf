using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// Makes a direction arrow blink: after <see cref="blinkTime"/> seconds its own material turns
/// "WhiteArrow", then "RedArrow", each for <see cref="blinkTime"/> seconds of game time, for as long
/// as the object exists. The textures are looked up each time they are applied; a missing one leaves
/// the arrow bare for that half period.
/// </summary>
public class arrowBlink : Behaviour
{
    /// <summary>Half period of the blink, seconds.</summary>
    public float blinkTime;

    protected override void Start() => Invoke(nameof(blinkMe), blinkTime);

    public void blinkMe()
    {
        Apply(HudResources.WhiteArrow);
        Invoke(nameof(blinkMe1), blinkTime);
    }

    public void blinkMe1()
    {
        Apply(HudResources.RedArrow);
        Invoke(nameof(blinkMe), blinkTime);
    }

    private void Apply(string textureName)
    {
        var r = GetComponent<MeshRenderer>();
        if (r != null) r.Material.MainTexture = Resources.Texture(textureName);
    }
}
