using System.Numerics;
using Ridevale.Desktop.Window;
using Ridevale.Engine;
using Ridevale.Game.State;

namespace Ridevale.Desktop.Tests;

/// <summary>
/// The batcher keeps where each static object stood between frames. A halted traffic car is static
/// while it waits and drives on between halts: the merged scenery must show it where it now stands,
/// exactly as a batcher that never saw the scene before would.
/// </summary>
public sealed class StaticBatcherTests : IDisposable
{
    // A folder of their own: the default one may be claimed by a game running on the same machine.
    private readonly string _data = Directory.CreateTempSubdirectory("ridevale-batcher-").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // also hidden for a frame on the way
    public void An_object_marked_static_again_is_merged_where_it_now_stands(bool hiddenMeanwhile)
    {
        GameStatics.ResetAll();
        using var host = GameSetup.CreateHost(CommandLine.Parse(["--headless", "--no-ads", "--data-dir", _data]), 1280, 800);
        host.Boot("RenderTest");
        host.Step(2);
        var engine = host.Engine;
        var kept = new StaticBatcher();
        kept.Update(engine);
        var crate = FindRenderer(engine, "Crate5");
        Assert.True(kept.Covers(crate), "the crates stand in one cell and are merged");

        crate.GameObject.IsStatic = false;
        kept.Update(engine);
        Assert.False(kept.Covers(crate));

        crate.Transform.Position += new Vector3(0.3f, 0, -1.5f); // still in the same cell
        crate.GameObject.IsStatic = true;
        if (hiddenMeanwhile)
        {
            crate.GameObject.SetActive(false);
            kept.Update(engine);
            crate.GameObject.SetActive(true);
        }
        kept.Update(engine);
        Assert.True(kept.Covers(crate));

        var fresh = new StaticBatcher();
        fresh.Update(engine);
        Assert.Equal(Vertices(fresh), Vertices(kept));
    }

    [Fact]
    public void An_unchanged_scene_is_merged_once()
    {
        GameStatics.ResetAll();
        using var host = GameSetup.CreateHost(CommandLine.Parse(["--headless", "--no-ads", "--data-dir", _data]), 1280, 800);
        host.Boot("RenderTest");
        var batcher = new StaticBatcher();
        batcher.Update(host.Engine);
        int first = batcher.Rebuilds;
        Assert.True(first > 0);
        host.Step(2);
        batcher.Update(host.Engine);
        batcher.Update(host.Engine);
        Assert.Equal(first, batcher.Rebuilds);
    }

    private static MeshRenderer FindRenderer(EngineCore engine, string name)
    {
        MeshRenderer? found = null;
        engine.ForEach<MeshRenderer>(r => { if (r.GameObject.Name == name) found = r; });
        return found ?? throw new InvalidOperationException($"no renderer on {name}");
    }

    /// <summary>Every merged vertex, by look, in an order that does not depend on the batches' order.</summary>
    private static List<string> Vertices(StaticBatcher b) =>
        b.Batches.SelectMany(x => x.Mesh.Positions.Select(p => $"{x.Material.Color} {p.X:F3} {p.Y:F3} {p.Z:F3}")).Order().ToList();
}
