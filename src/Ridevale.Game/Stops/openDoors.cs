using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// The doors of the player's bus at a stop: <see cref="BusDoorsOpen"/> swings the chosen bus's
/// leaves open over 2 s and, 8 s later, <see cref="bus1DoorsClose"/> pays the stop's fare (1000
/// coins to "Score", shown by a <see cref="FarePopup"/>) and swings them shut over 2 s. Each bus has its own leaves, order and angles
/// (<see cref="Plan"/>, from <see cref="BusCatalogue"/>); a leaf turns about its local vertical axis only.
/// </summary>
/// <remarks>
/// The bus is spawned by the follow camera when the level starts, after this component may have
/// started, so leaves left unbound by the scene are looked up by name on the spawned bus (any depth)
/// when the component starts and again at each opening. The fare is paid by the close: a level left
/// within 8 s of arrival pays nothing for that stop. A bus name that matches no row moves no leaf but
/// still pays.
/// </remarks>
public partial class openDoors
{
    public GameObject? frontDoor1;
    public GameObject? frontDoor2;
    public GameObject? backDoor1;
    public GameObject? backDoor2;

    public const float SwingTime = 2f;
    public const float CloseDelay = 8f;
    public const int Fare = 1000;

    /// <summary>The leaves of a bus in the order they are started (the catalogue's door plan); empty for a name that is no bus.</summary>
    public static IReadOnlyList<DoorMove> Plan(string? bus) => BusCatalogue.Find(BusNames.NumberOf(bus))?.Doors ?? [];

    /// <summary>
    /// The bus whose doors these are: the chosen one, or, when none was chosen, the one the follow
    /// camera spawned in its place (otherwise the default bus would keep its doors shut).
    /// </summary>
    public static string? ChosenBus =>
        string.IsNullOrEmpty(JControlledCar.selectedbike) ? newsmoothfollow.selectedtruck : JControlledCar.selectedbike;

    protected override void Start()
    {
        mee = this;
        BindLeaves();
    }

    /// <summary>Starts the opening swings and schedules the close 8 s later.</summary>
    public void BusDoorsOpen()
    {
        BindLeaves();
        foreach (var m in Plan(ChosenBus)) Swing(m.Leaf, m.Open);
        DoorSounds();
        Invoke(nameof(bus1DoorsClose), CloseDelay);
    }

    /// <summary>Pays the stop's fare, then starts the closing swings.</summary>
    public void bus1DoorsClose()
    {
        int coins = Coins.Add(PrefStore.GetInt(gameEnum.myTotalDollars), Fare);
        PrefStore.SetInt(gameEnum.myTotalDollars, coins);
        Log.Info(FormattableString.Invariant($"doors closing: fare paid, {coins} coins (frame {Time.FrameCount}, game time {Time.GameTime:F2} s)"));
        FarePopup.Show(Fare, coins);
        SoundController.Cue(SoundController.myScript?.Sound_Coin);
        foreach (var m in Plan(ChosenBus)) Swing(m.Leaf, m.Closed);
        DoorSounds();
    }

    private static void DoorSounds()
    {
        SoundController.Cue(SoundController.myScript?.Sound_Door);
        SoundController.Cue(SoundController.myScript?.Sound_DoorTravel);
    }

    private void Swing(string leaf, float angle)
    {
        var door = Leaf(leaf);
        if (door == null || door.IsDestroyed) return;
        TweenService.RotateTo(door, new TweenArgs { Y = angle, Time = SwingTime, Ease = Ease.Linear, Local = true });
    }

    private NumberedFields<GameObject?>? _leaves;

    /// <summary>The leaf fields in the order of <see cref="SceneObjects.DoorLeaves"/>.</summary>
    private NumberedFields<GameObject?> Leaves => _leaves ??= new(() => frontDoor1, () => frontDoor2, () => backDoor1, () => backDoor2);

    private GameObject? Leaf(string name)
    {
        for (int i = 0; i < Leaves.Count; i++)
            if (SceneObjects.DoorLeaves[i] == name) return Leaves[i];
        return null;
    }

    /// <summary>Fills unbound (or gone) leaves from the spawned bus; cheap when all are bound.</summary>
    private void BindLeaves()
    {
        if (Leaves.All(Bound)) return;
        var bus = newsmoothfollow.myScript?.truck ?? JControlledCar.mee?.GameObject;
        if (bus == null || bus.IsDestroyed) return;
        var found = SceneObjects.DoorLeaves.Select((name, i) => Bound(Leaves[i]) ? Leaves[i] : FindBelow(bus.Transform, name)).ToArray();
        (frontDoor1, frontDoor2, backDoor1, backDoor2) = (found[0], found[1], found[2], found[3]);
    }

    private static bool Bound(GameObject? go) => go != null && !go.IsDestroyed;

    private static GameObject? FindBelow(Transform t, string name)
    {
        foreach (var c in t.Children)
        {
            if (c.GameObject.Name == name) return c.GameObject;
            if (FindBelow(c, name) is { } found) return found;
        }
        return null;
    }
}
