using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>When the person starts: one of four outfits, drawn uniformly.</summary>
public class changeDress1 : Behaviour
{
    public Material? newMater1, newMater2, newMater3, newMater4;

    /// <summary>The material number drawn at start (1 … 4); 0 before.</summary>
    public int Picked { get; private set; }

    protected override void Start() => Picked = DressUp.Draw(GameObject, 4, newMater1, newMater2, newMater3, newMater4);
}
