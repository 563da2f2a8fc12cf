using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>When the person starts: one of five outfits, drawn uniformly.</summary>
public class changeDress4 : Behaviour
{
    public Material? newMater1, newMater2, newMater3, newMater4, newMater5;

    /// <summary>The material number drawn at start (1 … 5); 0 before.</summary>
    public int Picked { get; private set; }

    protected override void Start() => Picked = DressUp.Draw(GameObject, 5, newMater1, newMater2, newMater3, newMater4, newMater5);
}
