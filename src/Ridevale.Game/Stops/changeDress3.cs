using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// When the person starts: one of its first seven outfits, drawn uniformly, put on. It holds nine
/// materials, but the draw only ever reaches seven, so the last two are spares.
/// </summary>
public class changeDress3 : Behaviour
{
    public Material? newMater1, newMater2, newMater3, newMater4, newMater5, newMater6, newMater7, newMater8, newMater9;

    /// <summary>The material number drawn at start (1 … 7); 0 before.</summary>
    public int Picked { get; private set; }

    protected override void Start() =>
        Picked = DressUp.Draw(GameObject, 7, newMater1, newMater2, newMater3, newMater4, newMater5, newMater6, newMater7, newMater8, newMater9);
}
