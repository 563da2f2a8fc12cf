/*
 * Checks that the bus catalogue agrees with the other places that describe buses: BusNames for
 * template names, gameEnum for unlock keys, and openDoors for door plans and the fare. The tests
 * walk the catalogue itself, so a new row is checked without changing them.
 */
namespace Ridevale.Game.Tests.State;

public class BusCatalogueTests
{
    [Fact]
    public void Rows_are_numbered_in_order_and_each_names_its_template_and_key()
    {
        Assert.True(BusCatalogue.Count >= 5);
        for (int k = 1; k <= BusCatalogue.Count; k++)
        {
            var bus = BusCatalogue.Get(k);
            Assert.Equal(k, bus.Number);
            Assert.Equal($"truck{k}", bus.Template);
            Assert.Equal(k, BusNames.NumberOf(bus.Template));
            Assert.Equal(bus.UnlockKey, gameEnum.TruckUnlockedKey(k));
            Assert.False(string.IsNullOrWhiteSpace(bus.DisplayName));
            Assert.InRange(bus.Capacity, 4, 8);
        }
        Assert.Null(BusCatalogue.Find(0));
        Assert.Null(BusCatalogue.Find(BusCatalogue.Count + 1));
        // Names outside the catalogue give 0, and "truck01" does too, so each bus has just one
        // accepted spelling.
        Assert.Equal(0, BusNames.NumberOf($"truck{BusCatalogue.Count + 1}"));
        Assert.Equal(0, BusNames.NumberOf("truck01"));
        Assert.NotNull(BusCatalogue.Find(BusNames.Default));
    }

    [Fact]
    public void Only_bus_one_is_always_owned_and_every_other_bus_has_its_own_key_and_a_price()
    {
        Assert.Equal([1], BusCatalogue.All.Where(b => b.AlwaysOwned).Select(b => b.Number));
        Assert.Equal(0, BusCatalogue.Get(1).Price);
        var forSale = BusCatalogue.ForSale.ToList();
        Assert.All(forSale, b => Assert.True(b.Price > 0, $"bus {b.Number} is free"));
        Assert.Equal(forSale.Count, forSale.Select(b => b.UnlockKey).Distinct().Count());
        // The buses for sale must run from 2 upwards in order without a gap: four of them would be
        // 2, 3, 4, 5.
        Assert.Equal(forSale.Select(b => b.Number), Enumerable.Range(2, forSale.Count));
    }

    [Fact]
    public void Each_door_plan_moves_distinct_named_leaves_a_quarter_turn()
    {
        foreach (var bus in BusCatalogue.All)
        {
            Assert.NotEmpty(bus.Doors);
            Assert.Equal(SceneObjects.FrontDoor1, bus.Doors[0].Leaf);
            Assert.All(bus.Doors, d => Assert.Contains(d.Leaf, SceneObjects.DoorLeaves));
            Assert.Equal(bus.Doors.Count, bus.Doors.Select(d => d.Leaf).Distinct().Count());
            // DeltaAngle takes the short way round, so 350 to 80 counts as 90, and Abs allows a
            // leaf to swing either way.
            Assert.All(bus.Doors, d => Assert.Equal(90f, MathF.Abs(Ridevale.Engine.MathEx.DeltaAngle(d.Closed, d.Open)), 3));
            // The door code must use the same leaves and angles in the same order as the
            // catalogue.
            Assert.Equal(bus.Doors, openDoors.Plan(bus.Template));
        }
    }

    [Fact]
    public void A_stop_pays_1000_coins() => Assert.Equal(1000, openDoors.Fare);
}
