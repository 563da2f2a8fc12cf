using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// Lock marks of the canvas menu, read once when the menu starts: the marks of open levels and
/// bought buses are hidden, the others stay as the scene made them (shown). Nothing shows a mark
/// again, so a bus bought while the menu is up keeps its mark until the menu is loaded anew.
/// </summary>
public sealed class LocksCheck : Behaviour
{
    /// <summary>Marks of levels 2 … 5 of each theme: entry 4 × (t − 1) + (l − 2) is level l of theme t.</summary>
    public GameObject[] LevelLocks = null!;

    /// <summary>Marks of the buses for sale, 2 …: entry k − 2 is bus k.</summary>
    public GameObject[] BusLocks = null!;

    protected override void Start()
    {
        CheckLevelLocks();
        CheckBusLocks();
    }

    public void CheckLevelLocks()
    {
        for (int t = 1; t <= 4; t++)
            for (int l = 2; l <= 5; l++)
                if (PrefStore.GetInt(gameEnum.ThemeUnlockedKey(t)!) >= l) LevelLocks[4 * (t - 1) + (l - 2)].SetActive(false);
    }

    public void CheckBusLocks()
    {
        foreach (var bus in BusCatalogue.ForSale)
            if (PrefStore.GetString(bus.UnlockKey!) == "true") BusLocks[bus.Number - 2].SetActive(false);
    }
}
