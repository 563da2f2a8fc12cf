/*
 * Pins the preference keys declared on gameEnum and the lookups that turn a level, theme or bus
 * number into one of them. A single table of field names and key strings drives the main theory:
 * each row carries its index, and the public static string field at that index, found by
 * reflection, must match it. The same theory then boots a fresh host and checks that the store
 * holds nothing under the key. The remaining theories probe the lookups at the edges of their
 * ranges.
 */
using System.Reflection;
using Ridevale.Engine;

namespace Ridevale.Game.Tests.State;

public class KeyTests
{
    /// <summary>Every key field in its declared order, with its exact key string.</summary>
    public static TheoryData<int, string, string> Keys()
    {
        // Row order matters because a row's position becomes the index into the reflected fields.
        // These ten rows take indexes 0 to 9.
        var rows = new List<(string, string)>
        {
            ("myTotalDollars", "Score"), ("LevelsUnlocked", "00"),
            ("LevelsUnlockedTh_1", "th1_83"), ("LevelsUnlockedTh_2", "th2_83"), ("LevelsUnlockedTh_3", "th3_83"), ("LevelsUnlockedTh_4", "th4_83"),
            ("Truck2UnLocked", "truck2_83"), ("Truck3UnLocked", "truck3_83"), ("Truck4UnLocked", "truck4_83"), ("Truck5UnLocked", "truck5_83"),
        };
        // Minutes and seconds alternate, so level n's minutes row sits at 10 + 2 * (n - 1); for
        // level 3 that is index 14.
        for (int n = 1; n <= 20; n++)
        {
            rows.Add(($"bestLevel{n}Min", $"one{n}_{n}"));
            rows.Add(($"bestLevel{n}Sec", $"onesec{n}_{n}"));
        }
        for (int n = 7; n <= 12; n++)
        {
            rows.Add(($"bestNumbered{n}Min", $"numbered{n}_min"));
            rows.Add(($"bestNumbered{n}Sec", $"numbered{n}_sec"));
        }
        var data = new TheoryData<int, string, string>();
        for (int i = 0; i < rows.Count; i++) data.Add(i, rows[i].Item1, rows[i].Item2);
        return data;
    }

    /// <summary>
    /// Constants count as static fields, so they are included. The index comparison needs
    /// reflection to hand the fields back in declaration order.
    /// </summary>
    private static FieldInfo[] KeyFields() =>
        typeof(gameEnum).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.FieldType == typeof(string)).ToArray();

    [Theory]
    [MemberData(nameof(Keys))]
    public void Key_is_declared_in_order_with_its_string_and_a_fresh_store_reads_it_empty(int index, string field, string key)
    {
        var fields = KeyFields();
        // Catches a field added to gameEnum but not to the table, which the row-by-row checks
        // would miss.
        Assert.Equal(Keys().Count(), fields.Length);
        Assert.Equal(field, fields[index].Name);
        Assert.Equal(key, fields[index].GetValue(null));

        using var host = TestGame.Create();
        Assert.False(PrefStore.HasKey(key));
        Assert.Equal(0, PrefStore.GetInt(key));
        Assert.Equal("", PrefStore.GetString(key));
    }

    /// <summary>
    /// Themes stop at 4 while best times run to 20, so 20 yields no theme key but both time keys.
    /// </summary>
    [Theory]
    [InlineData(1, "th1_83", "one1_1", "onesec1_1")]
    [InlineData(4, "th4_83", "one4_4", "onesec4_4")]
    [InlineData(20, null, "one20_20", "onesec20_20")]
    [InlineData(0, null, null, null)]
    [InlineData(100, null, null, null)]   // free ride has no best time
    public void Number_lookups_return_the_fields(int n, string? theme, string? min, string? sec)
    {
        Assert.Equal(theme, gameEnum.ThemeUnlockedKey(n));
        Assert.Equal(min, gameEnum.BestMinKey(n));
        Assert.Equal(sec, gameEnum.BestSecKey(n));
    }

    /// <summary>
    /// 6 and 13 lie just outside the range 7 to 12 and must give null.
    /// </summary>
    [Theory]
    [InlineData(6, null, null)]
    [InlineData(7, "numbered7_min", "numbered7_sec")]
    [InlineData(12, "numbered12_min", "numbered12_sec")]
    [InlineData(13, null, null)]
    public void Numbered_levels_have_best_time_keys_of_their_own(int n, string? min, string? sec)
    {
        Assert.Equal(min, gameEnum.NumberedBestMinKey(n));
        Assert.Equal(sec, gameEnum.NumberedBestSecKey(n));
    }

    [Theory]
    [InlineData(1, null)]
    [InlineData(2, "truck2_83")]
    [InlineData(5, "truck5_83")]
    [InlineData(-1, null)]   // -1: the number after the catalogue's last bus
    public void Bus_one_has_no_key(int bus, string? key) =>
        Assert.Equal(key, gameEnum.TruckUnlockedKey(bus == -1 ? BusCatalogue.Count + 1 : bus));
}
