/*
 * Checks that a route draft can be built, judged, saved and undone in step with the loader that
 * reads level files. A draft starts empty or from a parsed layout, is changed through Edit, whose
 * function returns the new state, and is then looked at through Check, ToJson or Save. The JSON
 * goes back through LevelLayoutLoader and a saved file through PlayerRouteFiles, so writer and
 * reader are tested against each other. Expected messages quote the loader's wording and field
 * paths, so rewording them there breaks tests here.
 */
using Ridevale.Game.Levels;
using Ridevale.Game.Scenes;

namespace Ridevale.Game.Tests.Levels;

/// <summary>The route being edited: written in the file format, checked by the loader itself, saved in one step, undone and redone.</summary>
public class RouteDraftTests
{
    /// <summary>
    /// One case per level scene and one per example file; the files are sorted because a folder
    /// listing has no promised order.
    /// </summary>
    public static TheoryData<string> Layouts()
    {
        var data = new TheoryData<string>();
        foreach (var scene in LevelScenes.Names) data.Add(LevelLayoutLoader.FileOf(scene));
        foreach (var file in Directory.EnumerateFiles(PlayerRouteFiles.ExamplesFolder, "*.json").Order(StringComparer.Ordinal)) data.Add(file);
        return data;
    }

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_shipped_layout_comes_back_from_a_draft_as_the_same_route_in_stable_bytes(string file)
    {
        var layout = LevelLayoutLoader.Parse(Path.GetFileName(file), File.ReadAllText(file));
        // The JSON is compared with one made from its own parse, not with the file's text, since a
        // file may be laid out differently and still mean the same route.
        string json = RouteDraft.From(layout).ToJson();
        var again = LevelLayoutLoader.Parse("again.json", json);
        Assert.Equal(json, RouteDraft.From(again).ToJson());
        Assert.Equal(RoadShape.Build(layout.Route).Length, RoadShape.Build(again.Route).Length, 2);
        Assert.Equal(layout.Stops, again.Stops);
        Assert.Equal((layout.Streets.Count, layout.Traffic.Count, layout.Obstacles.Count, layout.CrashPoints.Count, layout.FailObstacles.Count, layout.Hills.Count, layout.Quay),
            (again.Streets.Count, again.Traffic.Count, again.Obstacles.Count, again.CrashPoints.Count, again.FailObstacles.Count, again.Hills.Count, again.Quay));
    }

    [Fact]
    public void A_route_built_step_by_step_shows_the_loader_s_complaints_as_it_goes_and_saves_a_file_the_game_accepts()
    {
        var d = new RouteDraft();
        Assert.Equal("draft.json: route.points: expected a list of 2 to 64, got a list of 0", d.Check()!.Message);

        // Two bends: the second drawn too tight first.
        foreach (var (x, z) in new[] { (0f, 0f), (0f, 300f), (300f, 300f), (300f, 600f) })
            d.Edit(s => s with { Points = [.. s.Points, new RoutePoint(x, z, 0)] });
        // Points 1 and 2 are the corners, each a 90 degree turn, as the legs run north, east,
        // north; the end points keep radius 0. Radius 6 is under the 12 m the loader asks for, so
        // the complaint names point 2.
        d.Edit(s => s with { Points = s.Points.Select((p, i) => i == 1 ? p with { Radius = 60 } : i == 2 ? p with { Radius = 6 } : p).ToList() });
        var tight = d.Check()!;
        Assert.Equal("route.points[2].radius", tight.Field);
        Assert.Contains("expected a bend of at least 12 m radius where the road turns 90 degrees, got 6", tight.Message);
        d.Edit(s => s with { Points = s.Points.Select((p, i) => i == 2 ? p with { Radius = 40 } : p).ToList() });
        Assert.Equal("stops", d.Check()!.Field[..5]);

        // Two stops, the second too close at first; a side street with traffic; the terminus.
        d.Edit(s => s with { Stops = [new StopLayout(150, ShelterStyle.Glass), new StopLayout(170, ShelterStyle.Post)] });
        // The stops are only 20 m apart (150 and 170), and the complaint names the later one.
        Assert.Equal("stops[1].at", d.Check()!.Field);
        d.Edit(s => s with { Stops = [s.Stops[0], new StopLayout(500, ShelterStyle.Post)] });
        d.Edit(s => s with
        {
            Streets = [new DraftStreet("Side Street", [new RoutePoint(-150, 100, 0), new RoutePoint(-5, 100, 0)], 7, 2, [], [StreetEnd.Start])],
            Traffic = [new DraftTraffic("Side Street", null, null, 2, 30)],
            DestinationAt = 700,
        });
        Assert.Null(d.Check());
        Assert.True(d.Unsaved);

        string folder = Path.Combine(TestGame.NewDataDir(), "routes");
        var (path, problem) = d.Save(folder, "My first route");
        Assert.Null(problem);
        Assert.False(d.Unsaved);
        var read = PlayerRouteFiles.Read(path!);
        Assert.True(read.Loads, read.Error);
        Assert.Equal(2, read.Layout!.Stops.Count);
        byte[] first = File.ReadAllBytes(path!);
        // Saving again under the same name must give the same path and bytes and leave one file in
        // the folder, neither a second copy nor a temporary file.
        Assert.Equal(path, d.Save(folder, "My first route").Path);
        Assert.Equal(first, File.ReadAllBytes(path!));
        Assert.Equal([Path.GetFileName(path!)], Directory.GetFiles(folder).Select(Path.GetFileName));
        d.Edit(s => s with { Seed = 2 });
        Assert.True(d.Unsaved);
    }

    [Theory]
    [InlineData("")]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData(".hidden")]
    [InlineData("bell\u0007")]
    [InlineData("con")]
    [InlineData("LPT1")]
    public void Save_refuses_a_name_that_is_not_a_plain_file_name(string name)
    {
        // The draft comes from a shipped level, so the refusal has to come from the name. CON and
        // LPT1 are device names on Windows, whatever their case.
        var d = RouteDraft.From(LevelLayoutLoader.Load("LEVEL1_1", 2));
        string folder = Path.Combine(TestGame.NewDataDir(), "routes");
        var (path, problem) = d.Save(folder, name);
        Assert.Null(path);
        Assert.Contains("is not a plain file name", problem);
        Assert.False(Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any());
    }

    [Fact]
    public void Save_refuses_a_draft_the_game_would_refuse_and_writes_nothing()
    {
        var d = RouteDraft.From(LevelLayoutLoader.Load("LEVEL1_1", 2));
        // One stop is below the loader's minimum of two; the message is headed by the file name
        // asked for.
        d.Edit(s => s with { Stops = [s.Stops[0]] });
        string folder = Path.Combine(TestGame.NewDataDir(), "routes");
        var (path, problem) = d.Save(folder, "one stop");
        Assert.Null(path);
        Assert.StartsWith("one stop.json: stops: expected a list of 2 to 4", problem);
        Assert.False(File.Exists(Path.Combine(folder, "one stop.json")));
    }

    [Fact]
    public void Sixty_steps_undo_back_to_the_start_and_redo_to_the_end()
    {
        var d = RouteDraft.From(LevelLayoutLoader.Load("LEVEL1_1", 2));
        string start = d.ToJson();
        for (int i = 1; i <= 60; i++) d.Edit(s => s with { Seed = s.Seed + 1 });
        string end = d.ToJson();
        d.Edit(s => s);   // no change, no step
        // Had the unchanged edit counted as a step, 60 undos would end one seed above the start.
        for (int i = 0; i < 60; i++) Assert.True(d.Undo());
        Assert.Equal(start, d.ToJson());
        Assert.False(d.CanUndo);
        for (int i = 0; i < 60; i++) Assert.True(d.Redo());
        Assert.Equal(end, d.ToJson());
        Assert.False(d.CanRedo);

        // A new edit after an undo drops what could have been redone.
        d.Undo();
        d.Edit(s => s with { Theme = 2 });
        Assert.False(d.CanRedo);
    }
}
