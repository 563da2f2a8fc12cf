/*
 * Works the route editor in a running game with clicks, keys and gamepad buttons, then checks the
 * draft it builds and the files it writes. OpenNew goes from the menu to an empty editor, and
 * BuildRoute carries on to a complete route that passes the loader's checks, where several tests
 * begin. The draft hangs on the static RouteEditor.Session, which outlasts a change of scene, so
 * it can be compared before and after a test drive. Screen positions are worked out from world
 * points, because they depend on how the map is zoomed and panned.
 */
using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Levels;
using static Ridevale.Game.Tests.Menu.MenuKit;

namespace Ridevale.Game.Tests.Menu;

/// <summary>
/// The route editor reached from MY ROUTES → NEW and worked with the pointer and keys as a player
/// would: a route drawn from nothing, the loader's complaint shown while a bend is too tight, saved,
/// test driven and come back to, undone and redone.
/// </summary>
public class RouteEditorTests
{
    /// <summary>
    /// Looked up on each call, so it finds the editor of the scene now loaded. Single throws if
    /// there is none, or more than one.
    /// </summary>
    private static RouteEditor Editor(GameHost host) => host.Engine.AllComponents<RouteEditor>().Single();

    /// <summary>
    /// Needs an open session, so call it only once the editor has been reached.
    /// </summary>
    private static RouteDraft Draft => RouteEditor.Session!.Draft;

    /// <summary>
    /// The caller owns the returned host and has to dispose it.
    /// </summary>
    private static GameHost OpenNew(string data)
    {
        var host = Boot(dataDir: data);
        ToRoutesPage(host);
        Tap(host, Controller.Btn_New_Routes!);
        Assert.True(host.StepUntil(() => host.SceneName == RouteEditor.SceneName, 120), host.SceneName);
        host.Step(2);
        return host;
    }

    /// <summary>A click on the map at a world point (x east, z north).</summary>
    private static void ClickAt(GameHost host, float x, float z)
    {
        // Worked out at each click, since the same world point moves on the screen when the zoom
        // changes.
        var p = Editor(host).ScreenOf(new Vector2(x, z));
        host.Tap(p.X, p.Y);
    }

    private static void Button(GameHost host, string name) => Tap(host, Editor(host).Buttons[name]);

    private static void Keys(GameHost host, params Key[] keys)
    {
        // All keys go down before the one step they share, so a chord such as Ctrl and S is seen
        // in a single frame. The second step lets the game see them released.
        foreach (var k in keys) host.KeyDown(k);
        host.Step();
        foreach (var k in keys) host.KeyUp(k);
        host.Step();
    }

    private static void Bend(GameHost host, int presses)
    {
        // Each press widens the selected bend by 5 m, so two presses give 10 and six give 30. A
        // point must be selected first.
        for (int i = 0; i < presses; i++) Keys(host, Key.RightBracket);
    }

    /// <summary>From an empty page: four corners (two bends), two stops and a side street; returns the editor on a route the game would drive.</summary>
    private static GameHost BuildRoute(string data, List<string> steps)
    {
        var host = OpenNew(data);
        // With no points drawn, the loader's first complaint is about the points as a whole.
        Assert.Equal("route.points", Editor(host).Problem!.Field);
        // Far enough out to see the whole route.
        host.Move(640, 400);
        host.Wheel(-3);
        host.Step();
        Assert.True(RouteEditor.Session!.Zoom < 1f);
        // The legs are 300, 250 and 200 m long and meet at right angles, well inside the 200 to
        // 5000 m a route may measure.
        foreach (var (x, z) in new[] { (0f, -250f), (0f, 50f), (250f, 50f), (250f, 250f) })
        {
            ClickAt(host, x, z);
            // One snapshot for each corner, so steps[0] is the draft with a single point, which
            // the undo test walks back to.
            steps.Add(Draft.ToJson());
        }
        Assert.Equal(4, Draft.Current.Points.Count);

        // The sharp corner is what the loader refuses first, in its own words, until the bend is wide enough.
        var tight = Editor(host).Problem!;
        Assert.Equal("route.points[1].radius", tight.Field);
        Assert.Contains("expected a bend of at least 12 m radius", Editor(host).StatusText);
        // A click on an existing corner selects it and doesn't add another.
        ClickAt(host, 0, 50);
        Assert.Equal(1, Editor(host).SelectedPoint);
        Bend(host, 2);
        // At 10 m the bend is still under the 12 m minimum, so the complaint stays. Four more
        // presses bring it to 30 m and clear it.
        Assert.Equal(10f, Draft.Current.Points[1].Radius);
        Assert.Equal("route.points[1].radius", Editor(host).Problem!.Field);
        Bend(host, 4);
        // Only this field has to be clear: the second corner is still sharp, so another complaint
        // may take its place.
        Assert.NotEqual("route.points[1].radius", Editor(host).Problem?.Field);
        ClickAt(host, 250, 50);
        Bend(host, 6);
        steps.Add(Draft.ToJson());

        Button(host, RouteEditorWords.Stop);
        // This stop is 130 m along the route. The next is about 427 m along: 270 m straight, 47 m
        // round the 30 m bend and 110 m beyond it.
        ClickAt(host, 0, -120);
        ClickAt(host, 140, 50);
        Assert.Equal(2, Draft.Current.Stops.Count);
        steps.Add(Draft.ToJson());

        Button(host, RouteEditorWords.Street);
        // Starts 6 m north of the second leg, which runs along z = 50, and goes 144 m further
        // north.
        ClickAt(host, 120, 56);
        ClickAt(host, 120, 200);
        Assert.Single(Draft.Current.Streets);
        Assert.Equal(2, Draft.Current.Streets[0].Points.Count);
        steps.Add(Draft.ToJson());

        // Its far end: a turning area first, then shut by a barrier, then open, then the turning area again; two cars on it.
        var ends = new List<(bool, bool)>();
        for (int i = 0; i < 3; i++)
        {
            Button(host, RouteEditorButtons.Ends);
            // The pair is turning area, then barrier. It is read after each press, so the starting
            // state, a turning area, appears only as the last of the three.
            ends.Add((Draft.Current.Streets[0].Pads.Contains(StreetEnd.End), Draft.Current.Streets[0].Closed.Contains(StreetEnd.End)));
        }
        Assert.Equal([(false, true), (false, false), (true, false)], ends);
        Button(host, RouteEditorButtons.Cars);
        // One press gives two cars on the new street, which was named street1 without any typing.
        Assert.Equal(new DraftTraffic("street1", null, null, 2, 30f), Assert.Single(Draft.Current.Traffic));
        steps.Add(Draft.ToJson());

        // Cones by the right kerb, then (the tool pressed again to bollards) a crash point by the left one.
        Button(host, RouteEditorButtons.Prop);
        Assert.Equal(EditorTool.Prop, Editor(host).Tool);
        // The first leg runs north along x = 0, so x = 3 is on its right, side 1, and x = -3
        // further down is on its left, side -1.
        ClickAt(host, 3, -60);
        // The first press chose the tool with cones; these four move it on to bollards. The kind
        // decides the list: cones become an obstacle and a bollard becomes a crash point.
        for (int i = 0; i < 4; i++) Button(host, RouteEditorButtons.Prop);
        Assert.Equal(PropKind.Bollard, Editor(host).PropKind);
        ClickAt(host, -3, -180);
        var cones = Assert.Single(Draft.Current.Obstacles);
        Assert.Equal((1, PropKind.Cones), (cones.Side, cones.Kind));
        var bollard = Assert.Single(Draft.Current.CrashPoints);
        Assert.Equal((-1, PropKind.Bollard), (bollard.Side, bollard.Kind));
        steps.Add(Draft.ToJson());

        // Every look the game has, round to the first again.
        var themes = new List<int>();
        // Five presses bring the theme from 1 back to 1, so the draft ends with the same JSON as
        // the last snapshot in steps.
        for (int i = 0; i < 5; i++)
        {
            Button(host, RouteEditorButtons.Theme);
            themes.Add(Draft.Current.Theme);
        }
        Assert.Equal([2, 3, 4, 5, 1], themes);

        Assert.True(Editor(host).Problem == null, Editor(host).Problem?.Message);
        Assert.Equal(RouteEditorWords.Ready, Editor(host).StatusText);
        return host;
    }

    [Fact]
    public void A_route_drawn_from_an_empty_page_saves_to_a_file_the_game_accepts_and_saving_again_writes_the_same_bytes()
    {
        string data = TestGame.NewDataDir();
        using var host = BuildRoute(data, new List<string>());

        // A name that is not a plain file name is refused and nothing is written.
        Button(host, RouteEditorWords.Save);
        Assert.True(Editor(host).TypingName);
        host.Type("../evil");
        Keys(host, Key.Enter);
        Assert.Contains("is not a plain file name", Editor(host).StatusText);
        // Passes if the folder is missing or if it is there but empty.
        Assert.False(Directory.Exists(Path.Combine(data, "routes")) && Directory.EnumerateFiles(Path.Combine(data, "routes")).Any());

        Button(host, RouteEditorWords.Save);
        // The refused text is still in the name box, so its seven characters have to be deleted
        // before the new name is typed.
        for (int i = 0; i < "../evil".Length; i++) Keys(host, Key.Backspace);
        host.Type("Two Bends");
        host.Step();
        Keys(host, Key.Enter);
        string file = Path.Combine(data, "routes", "Two Bends.json");
        Assert.True(File.Exists(file), Editor(host).StatusText);
        Assert.False(Draft.Unsaved);
        // Read back with the reader the menu's tests use, so the file is judged as a player's own
        // route would be.
        var read = PlayerRouteFiles.Read(file);
        Assert.True(read.Loads, read.Error);
        Assert.StartsWith("ok: Two Bends, ", PlayerRouteFiles.OkLine(read));
        Assert.Equal(2, read.Layout!.Stops.Count);
        Assert.Single(read.Layout.Streets);
        Assert.Equal(2, Assert.Single(read.Layout.Traffic).Cars);
        Assert.Single(read.Layout.Obstacles);
        Assert.Single(read.Layout.CrashPoints);

        byte[] first = File.ReadAllBytes(file);
        // The draft has a file by now, so Ctrl and S writes to it without asking for a name.
        Keys(host, Key.LeftControl, Key.S);
        // Best times are kept by a hash of the file's bytes, so a save without changes must not
        // alter any of them or the record would be lost.
        Assert.Equal(first, File.ReadAllBytes(file));
        Assert.Contains(host.LogLines, l => l == "route saved: " + file);
    }

    [Fact]
    public void Undo_walks_back_through_every_step_and_redo_brings_them_all_back()
    {
        var steps = new List<string>();
        using var host = BuildRoute(TestGame.NewDataDir(), steps);
        string end = Draft.ToJson();
        // Holds because the theme presses, which add no snapshot, end where they began.
        Assert.Equal(end, steps[^1]);
        // Back to the first corner alone, then the empty page.
        while (Draft.ToJson() != steps[0]) Keys(host, Key.LeftControl, Key.Z);
        Assert.Single(Draft.Current.Points);
        // The button takes the last step here and the keys took the others, so both ways of
        // undoing are covered.
        Button(host, RouteEditorWords.Undo);
        Assert.Empty(Draft.Current.Points);
        Keys(host, Key.LeftControl, Key.Y);
        Assert.Equal(steps[0], Draft.ToJson());
        while (Draft.CanRedo) Keys(host, Key.LeftControl, Key.Y);
        Assert.Equal(end, Draft.ToJson());
    }

    [Fact]
    public void A_right_click_deletes_a_point_and_a_drag_moves_one_as_a_single_step()
    {
        using var host = BuildRoute(TestGame.NewDataDir(), new List<string>());
        // BuildRoute leaves the prop tool in hand, and corners are dragged and deleted with the
        // route tool.
        Button(host, RouteEditorWords.Route);
        var e = Editor(host);
        var from = e.ScreenOf(new Vector2(250, 250));
        var to = e.ScreenOf(new Vector2(250, 300));
        host.Press(from.X, from.Y);
        host.Step();
        for (int i = 1; i <= 5; i++)
        {
            // Only y changes, since both ends of the drag have the same x in the world, and each
            // of the five moves gets its own step.
            host.Move(from.X, from.Y + (to.Y - from.Y) * i / 5f);
            host.Step();
        }
        host.Release(to.X, to.Y);
        host.Step();
        Assert.Equal(new RoutePoint(250, 300, 0), Draft.Current.Points[3]);
        // One undo takes back all five moves, so the drag must have been stored as a single change
        // when it ended.
        Keys(host, Key.LeftControl, Key.Z);
        Assert.Equal(new RoutePoint(250, 250, 0), Draft.Current.Points[3]);

        // The view hasn't moved since from was worked out, so it still points at the corner, which
        // the undo put back at (250, 250).
        host.Move(from.X, from.Y);
        Keys(host, Key.MouseRight);
        Assert.Equal(3, Draft.Current.Points.Count);
    }

    [Fact]
    public void A_test_drive_drives_the_route_in_memory_records_nothing_and_escape_returns_to_the_editor_with_the_layout_as_it_was()
    {
        string data = TestGame.NewDataDir();
        using var host = BuildRoute(data, new List<string>());
        string layout = Draft.ToJson();
        Keys(host, Key.F5);
        Assert.True(host.StepUntil(() => host.SceneName == PlayerRoute.SceneName, 600), host.SceneName);
        Assert.True(PlayerRoute.TestDrive);
        host.StepSeconds(3f);
        Keys(host, Key.Escape);
        Assert.True(host.StepUntil(() => host.SceneName == RouteEditor.SceneName, 120), host.SceneName);
        host.Step(2);
        Assert.Equal(layout, Draft.ToJson());
        Assert.False(PlayerRoute.TestDrive);
        // Best times are stored under this prefix, so no key with it means the drive left no
        // record.
        Assert.DoesNotContain(EngineCore.Current.Prefs.Entries(), e => e.Key.StartsWith(PlayerRoute.KeyPrefix, StringComparison.Ordinal));
        Assert.False(Directory.Exists(Path.Combine(data, "routes")) && Directory.EnumerateFiles(Path.Combine(data, "routes")).Any());

        // The pause page's Home leads back to the editor too.
        Keys(host, Key.F5);
        Assert.True(host.StepUntil(() => host.SceneName == PlayerRoute.SceneName, 600), host.SceneName);
        host.StepSeconds(3f);
        Keys(host, Key.P);
        Assert.True(host.StepUntil(() => host.FindAny(SceneObjects.PauseScreen)!.ActiveInHierarchy, 120), "the pause page did not open");
        var home = host.FindComponent<GUI_Pause>(SceneObjects.PauseScreen)!.Btn_Home;
        // On a test drive the Home button has a picture of its own, as it leads to the editor.
        Assert.Equal(Ridevale.Game.Results.PauseArt.EditorHome, home.Texture!.Name);
        Tap(host, home);
        host.Step(2);
        Assert.Equal(RouteEditor.SceneName, host.SceneName);
        Assert.Equal(layout, Draft.ToJson());
    }

    [Fact]
    public void Leaving_with_unsaved_changes_asks_first_and_stay_keeps_the_editor()
    {
        using var host = OpenNew(TestGame.NewDataDir());
        // One corner is enough to make the draft differ from what is saved, which is what brings
        // up the question.
        ClickAt(host, 0, 0);
        Button(host, RouteEditorWords.Back);
        Assert.True(Editor(host).Asking);
        // Escape answers the question with stay: it closes and the editor remains open.
        Keys(host, Key.Escape);
        Assert.False(Editor(host).Asking);
        Assert.Equal(RouteEditor.SceneName, host.SceneName);
        Button(host, RouteEditorWords.Back);
        Button(host, RouteEditorWords.Leave);
        host.Step(2);
        Assert.Equal(SceneFlow.Menu, host.SceneName);
        // Back where the editor was opened from, once the main page has come in.
        var menu = host.FindComponent<MenuGUI_FT>(SceneObjects.MenuRoot)!;
        Assert.True(host.StepUntil(() => menu.PageLive(MenuStates.MyRoutes), 600), $"the menu stayed on '{menu.IamIn}'");
    }

    [Fact]
    public void Edit_on_a_route_s_row_opens_that_route_checked_and_saving_it_writes_back_to_its_own_file()
    {
        string data = TestGame.NewDataDir();
        string routes = Directory.CreateDirectory(Path.Combine(data, "routes")).FullName;
        string file = Path.Combine(routes, "hill.json");
        // Copied under another name, so a save that went by the route's own name and not by the
        // file would be noticed.
        File.Copy(Path.Combine(PlayerRouteFiles.ExamplesFolder, "example-hill-run.json"), file);
        var original = PlayerRouteFiles.Read(file).Layout!;
        using var host = Boot(dataDir: data);
        ToRoutesPage(host);
        Tap(host, Controller.RouteEdits[0]);
        Assert.True(host.StepUntil(() => host.SceneName == RouteEditor.SceneName, 120), host.SceneName);
        host.Step(2);
        // The route is checked on opening, before any edit is made.
        Assert.Null(Editor(host).Problem);
        Assert.Equal(original.Route.Points, Draft.Current.Points);
        Assert.Equal("hill", RouteEditor.Session!.FileName);

        Button(host, RouteEditorButtons.Seed);
        Assert.True(Draft.Unsaved);
        Keys(host, Key.LeftControl, Key.S);
        var saved = PlayerRouteFiles.Read(file);
        Assert.True(saved.Loads, saved.Error);
        // The button moves the seed on by one and wraps after 999: 777 becomes 778, and 999
        // becomes 1.
        Assert.Equal(original.Seed % 999 + 1, saved.Layout!.Seed);
        // Points and stops are compared with the first reading, so opening and saving must not
        // shift them.
        Assert.Equal(original.Route.Points, saved.Layout.Route.Points);
        Assert.Equal(original.Stops, saved.Layout.Stops);
    }

    [Fact]
    public void The_keys_and_the_gamepad_reach_the_buttons_and_add_points_where_the_map_is_centred()
    {
        using var host = OpenNew(TestGame.NewDataDir());
        var e = Editor(host);
        // Keyboard: Tab to the buttons, right to STOP, Enter; Escape back to the map.
        Keys(host, Key.Tab);
        Assert.True(e.ButtonsHaveKeys);
        Keys(host, Key.Right);
        Keys(host, Key.Enter);
        Assert.Equal(EditorTool.Stop, e.Tool);
        // Here Escape only hands the keys back to the map; it doesn't leave the editor.
        Keys(host, Key.Escape);
        Assert.False(e.ButtonsHaveKeys);
        Assert.Equal(RouteEditor.SceneName, host.SceneName);

        // Gamepad: Start to the buttons, the d-pad back to ROUTE, A; B to the map, the d-pad pans, A adds a corner there.
        void Pad(PadButton b)
        {
            // The button is down for one frame and up for the next, so each call counts as a fresh
            // press.
            host.PadButtonDown(b);
            host.Step();
            host.PadButtonUp(b);
            host.Step();
        }
        Pad(PadButton.Start);
        Assert.True(e.ButtonsHaveKeys);
        // One press left reaches ROUTE because the focus is still on STOP, where the keyboard left
        // it.
        Pad(PadButton.DpadLeft);
        Pad(PadButton.A);
        Assert.Equal(EditorTool.Route, e.Tool);
        Pad(PadButton.B);
        Assert.False(e.ButtonsHaveKeys);
        // With the map in control, A adds a corner at its centre, so no pointer is needed.
        Pad(PadButton.A);
        var first = Assert.Single(Draft.Current.Points);
        host.PadButtonDown(PadButton.DpadUp);
        // Holding the d-pad for 60 frames pans the map north.
        host.Step(60);
        host.PadButtonUp(PadButton.DpadUp);
        host.Step();
        Pad(PadButton.A);
        Assert.Equal(2, Draft.Current.Points.Count);
        Assert.True(Draft.Current.Points[1].Z > first.Z + 100, $"{Draft.Current.Points[1]}");
        // The pan went straight up, so x must match exactly while z has grown by more than 100 m.
        Assert.Equal(first.X, Draft.Current.Points[1].X);
    }
}
