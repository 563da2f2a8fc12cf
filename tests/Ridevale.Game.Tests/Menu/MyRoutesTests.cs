/*
 * Puts route files on disk in a fresh data directory, boots the game on it, and checks what the
 * menu, the loading page and the results page make of them. Many of the bad files are the shipped
 * example with one piece of text swapped, so they differ from a good route in a known way. The
 * folder is filled before the routes page is opened, since opening the page lists it. Results are
 * read from Controller and from game statics such as PlayerRoute.Current, so each check has to
 * follow the step or wait that sets them.
 */
using Ridevale.Engine;
using Ridevale.Game.Levels;
using Ridevale.Game.Menu;
using static Ridevale.Game.Tests.Menu.MenuKit;

namespace Ridevale.Game.Tests.Menu;

/// <summary>
/// The player's own routes: files dropped in the data folder's "routes" folder, listed on the MY
/// ROUTES page of the real menu, picked like a free ride and driven to the end by the autopilot.
/// </summary>
public class MyRoutesTests
{
    /// <summary>
    /// Reads from the folder of shipped examples, so the tests run on a real route and not on a
    /// copy kept here.
    /// </summary>
    private static string Example(string file) => File.ReadAllText(Path.Combine(PlayerRouteFiles.ExamplesFolder, file));

    /// <summary>
    /// Read once and shared as plain text. The rows below lean on its values, such as seed 777,
    /// theme 3, a bend of radius 90 and a stop at 430, so a change to the example has to be matched
    /// here.
    /// </summary>
    private static readonly string Good = Example("example-hill-run.json");

    /// <summary>A good layout with one field's text replaced.</summary>
    private static string GoodWith(string from, string to)
    {
        // Replace returns the text unchanged when it finds no match, and the row would then test a
        // good route without anyone noticing. This check stops that if the example is reworded.
        Assert.Contains(from, Good);
        // All matches are replaced, not just the first, so the text passed in must be specific
        // enough to hit only the field meant.
        return Good.Replace(from, to, StringComparison.Ordinal);
    }

    /// <summary>Round the edge of the largest square the coordinates allow: about 38 km.</summary>
    private const string Long = "{ \"theme\": 1, \"seed\": 1, \"route\": { \"points\": [ { \"x\": -4900, \"z\": -4900 }, "
        + "{ \"x\": 4900, \"z\": -4900, \"radius\": 300 }, { \"x\": 4900, \"z\": 4900, \"radius\": 300 }, "
        + "{ \"x\": -4900, \"z\": 4900, \"radius\": 300 }, { \"x\": -4900, \"z\": -4000 } ] } }";

    /// <summary>File name, content, and what its row must say: null for a route that loads, else a part of the loader's complaint.</summary>
    public static TheoryData<string, string, string?> Files() => new()
    {
        { "good.json", Good, null },
        { "named.json", GoodWith("\"Hill Run\"", "\"My Own Road\""), null },
        { "theme.json", GoodWith("\"theme\": 3", "\"theme\": 9"), "theme.json: theme: expected a whole number from 1 to 5, got 9" },
        { "short.json", "{ \"theme\": 1, \"seed\": 1, \"route\": { \"points\": [ { \"x\": 0, \"z\": 0 }, { \"x\": 0, \"z\": 150 } ] } }",
            "short.json: route.points: expected a route of at least 200 m, this one is 150 m" },
        { "far.json", GoodWith("\"z\": 520 }", "\"z\": 1000000000 }"), "far.json: route.points[3].z: expected a number from -5000 to 5000, got 1000000000" },
        { "long.json", Long, "long.json: route.points: expected a route of at most 5000 m, this one is 37913.67 m" },
        { "cars.json", GoodWith("\"packs\"", "\"traffic\": [ { \"street\": \"route\", \"cars\": 1000000 } ], \"packs\""),
            "cars.json: traffic[0].cars: expected a whole number from 1 to 8, got 1000000" },
        { "nan.json", GoodWith("\"seed\": 777", "\"seed\": NaN"), "nan.json: (line 4): not valid JSON" },
        { "deep.json", new string('[', 100_000) + new string(']', 100_000), "deep.json: (line 1): not valid JSON: The maximum configured depth of 64 has been exceeded" },
        { "huge.json", GoodWith("\"seed\"", "\"pad\": \"" + new string('x', 300_000) + "\", \"seed\""), "huge.json: (file): 294 KB is more than the 256 KB a route file may be" },
        { "empty.json", "", "empty.json: (file): empty; expected a route layout" },
        { "typo.json", GoodWith("\"spawn\"", "\"spwan\""), "typo.json: spawn: missing; expected an object" },
        { "stops.json", GoodWith("\"at\": 430", "\"at\": 160"), "stops.json: stops[1].at: expected at least 190 m" },
        { "tight.json", GoodWith("\"radius\": 90", "\"radius\": 5"), "tight.json: route.points[1].radius: expected a bend of at least 12 m radius where the road turns 90 degrees, got 5" },
        { "sharp.json", GoodWith(", \"radius\": 90", ""), "sharp.json: route.points[1].radius: expected a bend of at least 12 m radius where the road turns 90 degrees, got 0" },
        { "text.json", "this is not a route", "text.json: (line 1): not valid JSON" },
        { "bell\u0007\u202ename.json", "{}", "bell\\u{0007}\\u{202E}name.json: theme: missing" },
    };

    /// <summary>
    /// Sizes matter in some rows. deep.json is 200,000 characters, about 195 KB, so it passes the
    /// 256 KB limit and fails on nesting, while huge.json has 300,000 extra characters and fails on
    /// size. long.json has sides of 9800, 9800, 9800 and 8900 m, 38300 in all; each of its three
    /// 300 m bends saves about 129 m, which leaves roughly 37914 m.
    /// </summary>
    [Theory]
    [MemberData(nameof(Files))]
    public void Each_route_file_becomes_a_row_of_the_page_with_the_loader_s_first_complaint_also_in_the_log(string file, string content, string? error)
    {
        // A data directory of its own keeps the listing down to the one file written here, which
        // Assert.Single relies on.
        string data = TestGame.NewDataDir();
        string routes = Directory.CreateDirectory(Path.Combine(data, "routes")).FullName;
        File.WriteAllText(Path.Combine(routes, file), content);
        using var host = Boot(dataDir: data);
        ToRoutesPage(host);

        var listed = Assert.Single(Controller.RouteListing!.Files);
        // Path keeps the real name on disk, while FileName is the form for display. In the bell
        // row the path still holds the control character and the shown name has its escaped code.
        Assert.Equal(Path.Combine(routes, file), listed.Path);
        Assert.DoesNotContain('\u0007', listed.FileName);
        if (error == null)
        {
            Assert.True(listed.Loads, listed.Error);
            Assert.Equal(content.Contains("My Own Road") ? "My Own Road" : "Hill Run", listed.Name);
            Assert.DoesNotContain(host.LogLines, l => l.Contains(file, StringComparison.Ordinal));
        }
        else
        {
            Assert.False(listed.Loads);
            // Only the start is compared, so a row can leave out the tail of a message, such as
            // the JSON parser's own wording.
            Assert.StartsWith(error, listed.Error);
            // Looks for a log line equal to the whole message, so the page and the log have to
            // carry the same text.
            Assert.Contains(listed.Error, host.LogLines);
            // A greyed row takes no tap: the page stays.
            Tap(host, Controller.RouteRows[0]);
            // Gives a page change time to show if the tap had started one; a check made at once
            // could miss it.
            host.StepSeconds(2.5f);
            Assert.Equal(MenuStates.MyRoutes, Controller.IamIn);
        }
    }

    [Fact]
    public void A_name_with_path_separators_is_only_shown_never_used_as_a_path()
    {
        string data = TestGame.NewDataDir();
        string routes = Directory.CreateDirectory(Path.Combine(data, "routes")).FullName;
        File.WriteAllText(Path.Combine(routes, "r.json"), GoodWith("\"Hill Run\"", "\"../../prefs\\\\x\\n\""));
        var f = PlayerRouteFiles.List(routes).Files.Single();
        Assert.True(f.Loads, f.Error);
        Assert.Equal("../../prefs\\\\x\\u{000A}", f.Name);
        // The path comes from the file found in the folder, so the name written inside it plays no
        // part.
        Assert.Equal(Path.Combine(routes, "r.json"), f.Path);
    }

    [Fact]
    public void A_pipe_a_folder_and_a_link_to_a_device_among_the_files_are_grey_rows_and_never_block_the_page()
    {
        string data = TestGame.NewDataDir();
        string routes = Directory.CreateDirectory(Path.Combine(data, "routes")).FullName;
        // Opening a named pipe to read waits for a writer, and /dev/zero never ends, so a loader
        // that simply read these entries would hang. The exit code is checked because the first
        // row depends on the pipe being there.
        Assert.Equal(0, Engine.Tests.SystemTool.Run("mkfifo", Path.Combine(routes, "a-pipe.json")));
        File.CreateSymbolicLink(Path.Combine(routes, "b-zero.json"), "/dev/zero");
        // The target is never created, so the link points at nothing.
        File.CreateSymbolicLink(Path.Combine(routes, "c-nothing.json"), Path.Combine(routes, "missing"));
        File.WriteAllText(Path.Combine(routes, "d-good.json"), Good);
        using var host = Boot(dataDir: data);
        ToRoutesPage(host);

        var files = Controller.RouteListing!.Files;
        // Rows come in file name order, fixed here by the prefixes a to d. The null at the end is
        // the good route, which still loads after three refused entries.
        Assert.Equal(new[] { "a-pipe.json: (file): a named pipe, not a file", "b-zero.json: (file): a character device, not a file", "c-nothing.json: (file): not found, or a link to nothing", null },
            files.Select(f => f.Error));
    }

    [Fact]
    public void Ten_thousand_files_list_the_first_ones_by_name_with_a_note()
    {
        string data = TestGame.NewDataDir();
        string routes = Directory.CreateDirectory(Path.Combine(data, "routes")).FullName;
        // Leading zeros make name order the same as number order, so r00000 comes first and r00199
        // is the 200th file. Only the first holds a valid route: the cap counts files, whether
        // they load or not.
        for (int i = 0; i < 10_000; i++) File.WriteAllText(Path.Combine(routes, $"r{i:00000}.json"), i == 0 ? Good : "{}");
        using var host = Boot(dataDir: data);
        ToRoutesPage(host);

        var listing = Controller.RouteListing!;
        // The list is cut at MaxListed, but the total still counts the whole folder, because the
        // note quotes it.
        Assert.Equal((PlayerRouteFiles.MaxListed, 10_000), (listing.Files.Count, listing.TotalFiles));
        Assert.Equal("r00000.json", listing.Files[0].FileName);
        Assert.Equal($"Showing the first {PlayerRouteFiles.MaxListed} of 10000 route files", listing.Note);
        Assert.Contains("routes: " + listing.Note, host.LogLines);

        // The arrows page through the list; the keys reach them too.
        Assert.Equal(0, Controller.RouteScroll);
        Tap(host, Controller.Btn_Down_Routes!);
        // An arrow moves by a full page of rows, so one press down and one up end at 0 again.
        Assert.Equal(MenuGUI_FT.RouteRowsShown, Controller.RouteScroll);
        Tap(host, Controller.Btn_Up_Routes!);
        Assert.Equal(0, Controller.RouteScroll);

        // The wheel moves a row a notch, and stops with the last file in the bottom row.
        host.Wheel(-3);
        // The wheel takes effect in the next step. A negative turn scrolls down: three notches go
        // from 0 to 3, and one notch back gives 2.
        host.Step();
        Assert.Equal(3, Controller.RouteScroll);
        host.Wheel(1);
        host.Step();
        Assert.Equal(2, Controller.RouteScroll);
        host.Wheel(-1000);
        host.Step();
        // A thousand rows on from 2 would run past the end, so the scroll is held here. The bottom
        // row is then index MaxListed - 1, which is 199.
        Assert.Equal(PlayerRouteFiles.MaxListed - MenuGUI_FT.RouteRowsShown, Controller.RouteScroll);
        Assert.Equal("r00199.json", Controller.RouteListing!.Files[Controller.RouteScroll + MenuGUI_FT.RouteRowsShown - 1].FileName);
    }

    [Fact]
    public void An_empty_folder_says_where_routes_go_and_add_examples_fills_it_with_the_two_shipped_routes()
    {
        string data = TestGame.NewDataDir();
        // The test doesn't make the routes folder itself, and the page still has to come up with
        // an empty list.
        using var host = Boot(dataDir: data);
        ToRoutesPage(host);
        Assert.Empty(Controller.RouteListing!.Files);
        // The hint is a picture: a texture other than the blank one means it is showing, and the
        // blank one replaces it once there are files.
        Assert.NotEqual(MenuArt.RoutesHintBlank, Controller.Routes_Hint!.Texture!.Name);

        Tap(host, Controller.Btn_Examples_Routes!);
        // Read without leaving the page, so the button must refresh the list as well as copy the
        // files.
        var names = Controller.RouteListing!.Files.Select(f => f.Name).ToArray();
        Assert.Equal(new[] { "Hill Run", "Riverside Loop" }, names);
        Assert.All(Controller.RouteListing.Files, f => Assert.True(f.Loads, f.Error));
        Assert.Equal(MenuArt.RoutesHintBlank, Controller.Routes_Hint.Texture!.Name);
        Assert.True(File.Exists(Path.Combine(data, "routes", "example-riverside-loop.json")));

        // A second press keeps the player's files as they are.
        File.WriteAllText(Path.Combine(data, "routes", "example-hill-run.json"), "{}");
        Tap(host, Controller.Btn_Examples_Routes!);
        Assert.Equal("{}", File.ReadAllText(Path.Combine(data, "routes", "example-hill-run.json")));
    }

    [Fact]
    public void The_keys_pick_a_route_and_escape_goes_back_to_the_mode_page()
    {
        string data = TestGame.NewDataDir();
        string routes = Directory.CreateDirectory(Path.Combine(data, "routes")).FullName;
        // The prefix puts the broken file in row 0, so a focus that just took the first row would
        // land on a grey one.
        File.WriteAllText(Path.Combine(routes, "a-broken.json"), "{}");
        File.WriteAllText(Path.Combine(routes, "b-good.json"), Good);
        using var host = Boot(dataDir: data);
        ToModePage(host);
        // From the mode page: down from free ride reaches MY ROUTES.
        PressKey(host, Key.Right);
        PressKey(host, Key.Down);
        Assert.Equal(Controller.selectMode_RoutesBtn, Controller.CurrentFocus!.FocusedSprite);
        PressKey(host, Key.Enter);
        WaitFor(host, MenuStates.MyRoutes);

        // The focus starts on the first route that can be driven, never on a grey one.
        Assert.Equal(Controller.RouteRows[1], Controller.CurrentFocus!.FocusedSprite);
        PressKey(host, Key.Escape);
        WaitFor(host, MenuStates.SelectMode);

        Tap(host, Controller.selectMode_RoutesBtn!);
        WaitFor(host, MenuStates.MyRoutes);
        // No arrow key is pressed first, so coming back to the page must have put the focus on
        // b-good.json again.
        PressKey(host, Key.Enter);
        WaitFor(host, MenuStates.Buses);
        Assert.Equal(PlayerRoute.SceneName, JControlledCar.myLevelname);
        Assert.Equal("b-good.json", PlayerRoute.Current!.FileName);

        // The bus page's back button returns to the list, not to the career pages.
        Tap(host, Controller.Btn_Home_Ts);
        WaitFor(host, MenuStates.MyRoutes);
    }

    [Fact]
    public void A_dropped_route_is_driven_to_the_end_its_best_time_kept_by_its_hash_and_an_edited_file_starts_afresh()
    {
        string data = TestGame.NewDataDir();
        string routes = Directory.CreateDirectory(Path.Combine(data, "routes")).FullName;
        string path = Path.Combine(routes, "mine.json");
        File.WriteAllText(path, Good);
        using var host = Boot(dataDir: data);
        // Taken before the drive, to be compared with the same snapshot after it.
        var careerKeys = CareerKeys();
        ToRoutesPage(host);
        var route = Controller.RouteListing!.Files.Single();
        // The hash covers the raw bytes of the file, so even a change of spacing makes it another
        // route without a best time.
        Assert.Equal(PlayerRouteFiles.HashOf(File.ReadAllBytes(path)), route.Hash);
        Assert.Null(PlayerRoute.BestSeconds(route.Hash));

        Tap(host, Controller.RouteRows[0]);
        WaitFor(host, MenuStates.Buses);
        Play(host);
        Assert.True(host.StepUntil(() => host.SceneName == PlayerRoute.SceneName, 5 * 60), host.SceneName);
        var pilot = new Autopilot(host);
        // The pilot acts before each step. The loop ends when the scene changes, or after 72,000
        // frames if the bus never arrives, and then the scene check below fails.
        for (int f = 0; f < 20 * 60 * 60 && host.SceneName == PlayerRoute.SceneName; f++)
        {
            pilot.Frame();
            host.Step();
            Assert.NotEqual(AutopilotOutcome.Failed, pilot.Outcome);
        }
        Assert.Equal(SceneFlow.LevelComplete, host.SceneName);
        host.StepSeconds(1.2f);

        // The clock is kept in two parts and the record in seconds, so 2 min 5 s is stored as 125.
        int seconds = newsmoothfollow.displayMinutes * 60 + newsmoothfollow.displaySeconds;
        Assert.Equal(seconds, PlayerRoute.BestSeconds(route.Hash));
        // Each stop pays 1000 coins, so two stops give 2000. Coins do change on a player's route,
        // which is why CareerKeys leaves this key out.
        Assert.Equal(route.Layout!.Stops.Count * 1000, PrefStore.GetInt(gameEnum.myTotalDollars));
        var page = host.Engine.AllComponents<Levelcomplete>().Single();
        Assert.Equal(PlayerRoute.FormatBest(seconds), page.bestTime.Text);
        Assert.False(page.Btn_Next.GameObject.ActiveInHierarchy);
        // Nothing of the career moved: no unlock, no best time, not even the placeholders.
        Assert.Equal(careerKeys, CareerKeys());

        // The page shows the time; an edited file is another route with no record yet.
        MenuKit.Tap(host, page.Btn_Home);
        Assert.True(host.StepUntil(() => host.SceneName == SceneFlow.Menu, 3 * 60));
        host.Step();
        // One digit of the seed is enough to change the bytes and so the hash, while the earlier
        // record stays under the old hash.
        File.WriteAllText(path, Good.Replace("\"seed\": 777", "\"seed\": 778", StringComparison.Ordinal));
        ToRoutesPage(host);
        var edited = Controller.RouteListing!.Files.Single();
        Assert.NotEqual(route.Hash, edited.Hash);
        Assert.Null(PlayerRoute.BestSeconds(edited.Hash));
        Assert.Equal(seconds, PlayerRoute.BestSeconds(route.Hash));
    }

    [Fact]
    public void A_failed_route_replays_the_same_route_through_the_loading_page()
    {
        string data = TestGame.NewDataDir();
        string file = Path.Combine(Directory.CreateDirectory(Path.Combine(data, "routes")).FullName, "r.json");
        File.WriteAllText(file, Good);
        using var host = TestGame.Create(dataDir: data);
        // The menu is skipped here, so the route and the vehicle it would have chosen are set by
        // hand before the route scene boots.
        PlayerRoute.Choose(PlayerRouteFiles.Read(file));
        JControlledCar.selectedbike = "truck1";
        host.Boot(PlayerRoute.SceneName);
        host.Step(3);
        // Sets off the obstacle trigger at the bus, which brings up the fail page without steering
        // into anything.
        TestLevel.TriggerAtBus(host, "ObstacleTrig");
        Assert.True(host.StepUntil(() => TestGame.Shown(host, "levelfailpage"), 30));

        host.Click(host.FindComponent<GuiSprite>("replay")!);
        Assert.True(host.StepUntil(() => host.SceneName == SceneFlow.LoadingScene, 5));
        // The loading scene has the route scene as its target, and the display name checked below
        // shows that the chosen route is still the current one.
        Assert.Equal(PlayerRoute.SceneName, Loading.levelName);
        Assert.True(host.StepUntil(() => host.SceneName == PlayerRoute.SceneName, 300));
        Assert.Equal("Hill Run", SceneFlow.DisplayName(Loading.levelName));
    }

    /// <summary>Every stored key but the coins and the routes' own, with its value.</summary>
    private static Dictionary<string, string> CareerKeys() =>
        EngineCore.Current.Prefs.Entries().Where(e => !e.Key.StartsWith(PlayerRoute.KeyPrefix, StringComparison.Ordinal) && e.Key != gameEnum.myTotalDollars)
            .ToDictionary(e => e.Key, e => e.IsInt ? e.IntValue.ToString(System.Globalization.CultureInfo.InvariantCulture) : e.StringValue);

    /// <summary>A key pressed for one frame and let go.</summary>
    private static void PressKey(GameHost host, Key key)
    {
        // The key is down for one frame, and the extra step lets the game see it released, so the
        // same key can be pressed again.
        host.HoldKey(key, 1);
        host.Step();
    }
}
