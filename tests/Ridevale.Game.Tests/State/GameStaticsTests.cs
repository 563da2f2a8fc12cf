/*
 * Guards the list of shared statics that GameStatics can snapshot and reset. One test changes each
 * listed field by reflection and expects ResetAll to bring back the values of a newly loaded game
 * assembly. Another searches the assembly for static fields that the list lacks, and the last pins
 * how a snapshot writes objects and arrays. FreshSnapshot, FieldOf and Different serve the reset
 * test.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Ridevale.Engine;
using Ridevale.Game.State;

namespace Ridevale.Game.Tests.State;

public class GameStaticsTests
{
    private static readonly Assembly Game = typeof(GameStatics).Assembly;

    /// <summary>The statics as a freshly loaded copy of the game sees them: the real start values.</summary>
    private static List<KeyValuePair<string, object?>> FreshSnapshot()
    {
        // A separate load context gives the assembly its own static fields, so their initialisers
        // run anew whatever earlier tests did to the normal copy.
        var alc = new AssemblyLoadContext("fresh-game", isCollectible: true);
        try
        {
            var asm = alc.LoadFromAssemblyPath(Game.Location);
            // The type is looked up by name because the loaded copy's GameStatics is a different
            // Type from the one this test is compiled against.
            var snapshot = asm.GetType(typeof(GameStatics).FullName!)!.GetMethod(nameof(GameStatics.Snapshot))!.Invoke(null, null);
            return ((IReadOnlyList<KeyValuePair<string, object?>>)snapshot!).ToList();
        }
        finally { alc.Unload(); }
    }

    /// <summary>
    /// Splits "JControlledCar.mee" at the dot into type and field. Single throws if no type, or
    /// more than one, in the game's main namespace has that name.
    /// </summary>
    private static FieldInfo FieldOf(string name)
    {
        int dot = name.IndexOf('.');
        var type = Game.GetTypes().Single(t => t.Name == name[..dot] && t.Namespace == "Ridevale.Game");
        return type.GetField(name[(dot + 1)..], BindingFlags.Public | BindingFlags.Static)!;
    }

    /// <summary>
    /// Returns a value of the field's own type that differs from the current one. A static of a
    /// type with no branch here ends in the exception, so adding such a static means adding a
    /// branch.
    /// </summary>
    private static object Different(FieldInfo f, object? current, GameObject holder)
    {
        var t = f.FieldType;
        if (t == typeof(int)) return (int)current! + 7;
        if (t == typeof(float)) return (float)current! + 1.5f;
        if (t == typeof(bool)) return !(bool)current!;
        if (t == typeof(string)) return "changed";
        if (t == typeof(int[])) return new[] { 9, 9 };
        // Needs an enum with at least two distinct values, or First finds nothing and throws.
        if (t.IsEnum) return Enum.GetValues(t).Cast<object>().First(v => !v.Equals(current));
        if (t == typeof(Map.RunTrace)) return new Map.RunTrace("Changed", new Ridevale.Game.Levels.LevelPlan(Ridevale.Game.Levels.LevelLayoutLoader.Load("LEVEL1_1", 0), null));
        if (t == typeof(GameObject)) return new GameObject("Changed " + f.Name);
        if (t == typeof(RouteEditorSession)) return new RouteEditorSession { FileName = "changed" };
        if (t == typeof(Ridevale.Game.Levels.PlayerRouteFile)) return Ridevale.Game.Levels.PlayerRouteFiles.FromText("changed.json", "{}");
        if (typeof(Component).IsAssignableFrom(t))
        {
            // Attached to a hidden object, so it never wakes: no scene is needed for it.
            var c = (Component)Activator.CreateInstance(t)!;
            return holder.AddComponent(c);
        }
        throw new InvalidOperationException($"test cannot change a {t.Name} ({f.Name})");
    }

    [Fact]
    public void ResetAll_restores_every_start_value()
    {
        using var host = TestGame.Create();
        var fresh = FreshSnapshot();
        // A newly created test game must already stand at the start values, or the comparison
        // after the reset would prove little.
        Assert.Equal(fresh, GameStatics.Snapshot());

        var holder = new GameObject("Holder");
        // Hidden before the loop starts, because components are added to it there.
        holder.SetActive(false);
        foreach (var (name, _) in fresh)
        {
            var f = FieldOf(name);
            f.SetValue(null, Different(f, f.GetValue(null), holder));
        }
        var changed = GameStatics.Snapshot();
        // Every entry must really have changed; a field left at its start value would pass the
        // reset check without being reset.
        for (int i = 0; i < fresh.Count; i++) Assert.NotEqual(fresh[i], changed[i]);

        GameStatics.ResetAll();
        Assert.Equal(fresh, GameStatics.Snapshot());
    }

    [Fact]
    public void Every_mutable_static_of_the_game_is_listed()
    {
        var listed = GameStatics.Snapshot().Select(kv => kv.Key).ToHashSet();
        var found = new List<string>();
        foreach (var type in Game.GetTypes())
        {
            // Skips types that were not written by hand, such as those that hold lambdas.
            if (type.GetCustomAttribute<CompilerGeneratedAttribute>() != null || type.Name.Contains('<')) continue;
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.DeclaredOnly))
            {
                // Constants and readonly fields cannot be reassigned, so there is nothing to
                // reset. [LocalStatic] is the deliberate way to keep a field off the list.
                if (f.IsLiteral || f.IsInitOnly || f.Name.Contains('<') || f.GetCustomAttribute<LocalStaticAttribute>() != null) continue;
                found.Add($"{type.Name}.{f.Name}");
            }
        }
        var missing = found.Where(n => !listed.Contains(n)).ToList();
        Assert.True(missing.Count == 0, "add these to GameStatics (or mark them [LocalStatic]): " + string.Join(", ", missing));
        // The set drops repeated names, so a field listed twice would make Count larger than the
        // set and fail here.
        Assert.Equal(listed.Count, GameStatics.Count);
    }

    [Fact]
    public void Snapshot_names_scene_objects_and_registered_components_by_their_object()
    {
        using var host = TestGame.Create();
        JControlledCar.GameCam = new GameObject("Main Camera");
        ControlsActivate.instance = new GameObject("LevelControls").AddComponent<ControlsActivate>();
        var snap = GameStatics.Snapshot().ToDictionary(kv => kv.Key, kv => kv.Value);
        // A snapshot holds the object's name and not the object, which lets snapshots be compared
        // by value.
        Assert.Equal("Main Camera", snap["JControlledCar.GameCam"]);
        Assert.Equal("LevelControls", snap["ControlsActivate.instance"]);
        Assert.Null(snap["JControlledCar.mee"]);
        Assert.Equal(100, snap["JControlledCar.CurrentLevelNew"]);
        // Arrays are written out as text, so { 9, 9 } would read "[9, 9]" and two arrays with
        // equal contents compare equal.
        Assert.Equal("[" + string.Join(", ", LevelCharController.ShippedBusStops) + "]", snap["LevelCharController.NumberOfBusStops"]);
    }
}
