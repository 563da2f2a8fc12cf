using Ridevale.Game.Art;

namespace Ridevale.Game;

/// <summary>
/// How a bus drives: the body's mass (kg), its top speed (km/h), the front wheels' steering lock
/// (degrees: the turning circle grows with the wheelbase, the articulated bus's widest), the most the
/// engine pulls (m/s²: less for more mass on about the same power), the service brake's torque per
/// wheel (N m: 0.44-0.50 g from 40 km/h, the heaviest stopping longest), how far the drawn body
/// leans outward of a turn for each m/s² of sideways pull (degrees: the double-decker most) and the
/// engine's peak torque (N m: what pulls once the low gears are past the traction cap, so the
/// coach's bigger engine makes it the quickest from about 50 km/h up).
/// </summary>
public readonly record struct BusTuning(float Mass, float TopKmh, float SteerLock, float Drive = 2.3f, float BrakeTorque = 6500f, float LeanPerMs2 = 0.1f, float EngineTorque = 2100f);

/// <summary>One door leaf's move at a stop: which leaf, its open and its closed local y angle (degrees).</summary>
public readonly record struct DoorMove(string Leaf, float Open, float Closed);

/// <summary>One bus of the catalogue: everything the game knows about it apart from its shape and paint.</summary>
public sealed class BusSpec
{
    /// <summary>1 … <see cref="BusCatalogue.Count"/>: the menu's, the template's and the key's number.</summary>
    public required int Number { get; init; }

    /// <summary>Name on the name plate and in the showroom.</summary>
    public required string DisplayName { get; init; }

    /// <summary>Coins that buy it; 0 for a bus that is always owned.</summary>
    public int Price { get; init; }

    /// <summary>The store key of its bought flag ("true"/"false"); null for a bus that is always owned.</summary>
    public string? UnlockKey { get; init; }

    public required BusTuning Tuning { get; init; }

    /// <summary>Its door leaves in the order they start to swing at a stop, with their angles.</summary>
    public required IReadOnlyList<DoorMove> Doors { get; init; }

    /// <summary>Passengers seated aboard while it drives.</summary>
    public int Capacity { get; init; } = 8;

    /// <summary>Its shape and paint (<see cref="BusDesigns"/>).</summary>
    internal Func<BusDesign> Design { get; init; } = null!;

    /// <summary>Template name, "truck1" …</summary>
    public string Template => BusNames.Of(Number);

    public bool AlwaysOwned => UnlockKey == null;
}

/// <summary>
/// The buses, one row each: every count, price, key, loop and switch on a bus number reads this
/// table. A new bus is a row here and its design in <see cref="BusDesigns"/>.
/// </summary>
public static class BusCatalogue
{
    // Most leaves rest at 0° and open to 90°.
    private static DoorMove Leaf(string name) => new(name, 90, 0);

    public static readonly IReadOnlyList<BusSpec> All =
    [
        new()
        {
            Number = 1, DisplayName = "Metro",
            Tuning = new(Mass: 12000f, TopKmh: 68f, SteerLock: 36f, Drive: 2.3f, BrakeTorque: 6500f),
            Doors = [Leaf(SceneObjects.FrontDoor1), Leaf(SceneObjects.BackDoor1), Leaf(SceneObjects.BackDoor2)],
            Design = BusDesigns.Metro,
        },
        new()
        {
            Number = 2, DisplayName = "Longliner", Price = 10000, UnlockKey = gameEnum.Truck2UnLocked,
            Tuning = new(Mass: 15000f, TopKmh: 62f, SteerLock: 29.5f, Drive: 1.75f, BrakeTorque: 7100f),
            // The front leaf rests at 180° and opens to −90°.
            Doors = [new(SceneObjects.FrontDoor1, -90, 180), Leaf(SceneObjects.BackDoor1), Leaf(SceneObjects.BackDoor2)],
            Design = BusDesigns.Longliner,
        },
        new()
        {
            Number = 3, DisplayName = "Twin Deck", Price = 15000, UnlockKey = gameEnum.Truck3UnLocked,
            Tuning = new(Mass: 13500f, TopKmh: 60f, SteerLock: 38f, Drive: 2.0f, BrakeTorque: 6900f, LeanPerMs2: 0.4f),
            Doors = [Leaf(SceneObjects.FrontDoor1), Leaf(SceneObjects.BackDoor1), Leaf(SceneObjects.BackDoor2)],
            Design = BusDesigns.TwinDeck,
        },
        new()
        {
            Number = 4, DisplayName = "Wideway", Price = 20000, UnlockKey = gameEnum.Truck4UnLocked,
            Tuning = new(Mass: 12500f, TopKmh: 66f, SteerLock: 35f, Drive: 2.05f, BrakeTorque: 6200f),
            Doors = [Leaf(SceneObjects.FrontDoor1), Leaf(SceneObjects.FrontDoor2), Leaf(SceneObjects.BackDoor1), Leaf(SceneObjects.BackDoor2)],
            Design = BusDesigns.Wideway,
        },
        new()
        {
            Number = 5, DisplayName = "Coach", Price = 25000, UnlockKey = gameEnum.Truck5UnLocked,
            Tuning = new(Mass: 13000f, TopKmh: 76f, SteerLock: 34f, Drive: 2.15f, BrakeTorque: 6750f, EngineTorque: 2600f),
            Doors = [Leaf(SceneObjects.FrontDoor1), Leaf(SceneObjects.BackDoor2), Leaf(SceneObjects.BackDoor1)],
            Design = BusDesigns.Coach,
        },
    ];

    public static int Count => All.Count;

    /// <summary>Bus <paramref name="number"/>; null for a number no bus has.</summary>
    public static BusSpec? Find(int number) => number >= 1 && number <= All.Count ? All[number - 1] : null;

    /// <summary>Bus <paramref name="number"/>; throws for a number no bus has.</summary>
    public static BusSpec Get(int number) =>
        Find(number) ?? throw new ArgumentOutOfRangeException(nameof(number), number, $"buses are numbered 1 to {Count}");

    /// <summary>The buses that are bought before they are driven.</summary>
    public static IEnumerable<BusSpec> ForSale => All.Where(b => !b.AlwaysOwned);
}
