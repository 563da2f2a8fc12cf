using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>A help page that a scene control can close; nothing in the game calls it by itself.</summary>
public class helpnew : Behaviour
{
    /// <summary>The help page this closes.</summary>
    public GameObject? Help;

    /// <summary>Lets game time run again and hides <see cref="Help"/>.</summary>
    public void Helpbtn()
    {
        Time.TimeScale = 1f;
        Help?.SetActive(false);
    }
}
