using System.Numerics;
using Ridevale.Desktop.Window;
using Ridevale.Engine;
using Ridevale.Game.Art;
using Ridevale.Game.State;

namespace Ridevale.Desktop.Tests;

/// <summary>
/// What the window draws of one person and one traffic car of a real level as the camera backs
/// away from them, read off the render list: detail close up, fewer triangles further off, and
/// people not at all once they would be a few pixels in the haze.
/// </summary>
public class LevelOfDetailTests
{
    [Theory]
    [InlineData(20f, "parts")]
    [InlineData(60f, "far")]
    [InlineData(150f, "distant")]
    [InlineData(300f, "none")]
    public void A_person_is_drawn_coarser_with_distance(float distance, string expected)
    {
        using var host = Level();
        var person = host.Engine.AllComponents<PersonRig>().First(r => r.GameObject.ActiveInHierarchy);
        var drawn = DrawnFrom(host, person.Root, distance, person.Renderers);
        Assert.Equal(expected, Seen(drawn));
        if (expected == "distant") Assert.All(drawn, m => Assert.Equal(36, m.TriangleCount));
    }

    /// <summary>Close by, a person's posed parts go up as one merged draw, not one draw each.</summary>
    [Fact]
    public void A_person_close_by_is_one_draw()
    {
        using var host = Level();
        var person = host.Engine.AllComponents<PersonRig>().First(r => r.GameObject.ActiveInHierarchy);
        Assert.Equal("parts", Seen(DrawnFrom(host, person.Root, 15f, person.Renderers)));
        var list = new RenderList();
        list.Build(host.Engine, Camera.Main!, 1280f / 800f);
        var group = Assert.Single(list.Opaque, i => i.Group >= 0 && list.Groups[i.Group].Origin == person.Root);
        Assert.True(list.Groups[group.Group].Parts.Count > 10);
        Assert.DoesNotContain(list.Opaque, i => i.Group < 0 && person.Renderers.Any(r => ReferenceEquals(r.Mesh, i.Mesh) && Vector3.Distance(i.World.Translation, person.Root.Position) < 3f));
    }

    private static string Seen(List<Mesh> drawn) => drawn.Count == 0 ? "none"
        : drawn.All(m => m.Name.StartsWith("person-distant-", StringComparison.Ordinal)) ? "distant"
        : drawn.All(m => m.Name.StartsWith("person-far-", StringComparison.Ordinal)) ? "far"
        : drawn.Count > 5 ? "parts" : string.Join(",", drawn.Select(m => m.Name));

    [Theory]
    [InlineData(30f, false)]
    [InlineData(120f, true)]
    public void A_traffic_car_is_three_boxes_far_off(float distance, bool far)
    {
        using var host = Level();
        var car = host.Engine.AllComponents<TrafficCar>().First();
        var renderers = car.GameObject.GetComponentsInChildren<MeshRenderer>().ToList();
        var drawn = Assert.Single(DrawnFrom(host, car.Transform, distance, renderers));
        Assert.Equal(far, drawn.Name.StartsWith("car-far-", StringComparison.Ordinal));
        if (far) Assert.Equal(36, drawn.TriangleCount);
    }

    private static GameHost Level()
    {
        GameStatics.ResetAll();
        var host = HeadlessGame.Create();
        host.Boot("LEVEL2_4");
        host.Step(2);
        return host;
    }

    /// <summary>The meshes of <paramref name="of"/> the render list picks with the camera <paramref name="distance"/> m off, looking at <paramref name="target"/>.</summary>
    private static List<Mesh> DrawnFrom(GameHost host, Transform target, float distance, IReadOnlyList<MeshRenderer> of)
    {
        var cam = Camera.Main!;
        var at = target.Position + new Vector3(0, 1, 0);
        cam.Transform.Position = at + new Vector3(0.6f, 0.3f, 0.8f) * distance;
        cam.Transform.LookAt(at);
        var list = new RenderList();
        list.Build(host.Engine, cam, 1280f / 800f);
        var mine = of.Where(r => r.Mesh != null).Select(r => r.Mesh!).ToHashSet(ReferenceEqualityComparer.Instance);
        // Others of the same build share these meshes: only those standing where the target stands count.
        return list.Drawn()
            .Where(d => mine.Contains(d.Mesh) && Vector3.Distance(d.World.Translation, target.Position) < 3f)
            .Select(d => d.Mesh).ToList();
    }
}
