using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Levels;

namespace Ridevale.Game;

/// <summary>What the editor is working on; it outlives the editor scene, so a test drive comes back to it.</summary>
public sealed class RouteEditorSession
{
    public RouteDraft Draft = new(new RouteDraft.State { Packs = [0f] });

    /// <summary>The file name (without ".json") the route was loaded from or last saved as; "" for none yet.</summary>
    public string FileName = "";

    /// <summary>The destination follows the end of the route until the player places it.</summary>
    public bool DestinationFollows = true;

    /// <summary>The view: world point at the centre of the map and pixels a metre.</summary>
    public Vector2 Centre;
    public float Zoom = 1.5f;

    /// <summary>A session on a route file that loads, the whole route in view.</summary>
    public static RouteEditorSession For(PlayerRouteFile file)
    {
        var layout = file.Layout ?? throw new ArgumentException("only a route that loads can be edited", nameof(file));
        var points = layout.Route.Points;
        float minX = points.Min(p => p.X), maxX = points.Max(p => p.X), minZ = points.Min(p => p.Z), maxZ = points.Max(p => p.Z);
        float w = EngineCore.Current.ScreenWidth, h = EngineCore.Current.ScreenHeight - RouteEditor.ToolbarHeight - RouteEditor.StatusHeight;
        return new RouteEditorSession
        {
            Draft = RouteDraft.From(layout),
            FileName = System.IO.Path.GetFileNameWithoutExtension(file.Path),
            DestinationFollows = false,
            Centre = new Vector2((minX + maxX) / 2f, (minZ + maxZ) / 2f),
            Zoom = Math.Clamp(0.8f * MathF.Min(w / MathF.Max(1f, maxX - minX), h / MathF.Max(1f, maxZ - minZ)), 0.05f, 3f),
        };
    }
}

/// <summary>Tools of the editor: what a left click on the map does.</summary>
public enum EditorTool { Route, Stop, Street, Spawn, End, Prop }

/// <summary>
/// The route editor: a top view of the ground with a 10 m grid and the draft drawn as roads of
/// their width, worked by the pointer (left click adds or drags, right click deletes, the wheel
/// zooms, a middle drag pans), keys (arrows pan, [ ] the selected bend, Ctrl+Z / Ctrl+Y / Ctrl+S,
/// F5, Tab to the buttons) and the pad (d-pad pans, Start to the buttons). What the level loader
/// says of the draft shows at once under the map, and the faulty thing on it is drawn red.
/// </summary>
public class RouteEditor : Behaviour
{
    public const string SceneName = "RouteEditor";

    /// <summary>The session being edited; a new one when the editor opens from NEW.</summary>
    public static RouteEditorSession? Session;

    /// <summary>Pixels of map beyond each screen edge: a pan within them moves the picture, only a longer one paints it again.</summary>
    public const int Margin = 320;

    /// <summary>Pixels near a point that pick it.</summary>
    public const float PickPixels = 14f;

    public const int ToolbarHeight = 70, StatusHeight = 64;

    public GuiSprite Map = null!;
    public Texture2D MapTexture = null!;
    public GuiLabel Status = null!, HelpLine = null!;
    public GuiSprite Prompt = null!;
    public readonly Dictionary<string, GuiSprite> Buttons = new();
    public readonly Dictionary<string, Texture2D> ButtonFaces = new();

    public EditorTool Tool { get; private set; } = EditorTool.Route;

    /// <summary>What the prop tool places: an obstacle of its kind, or a bollard as a crash point.</summary>
    public PropKind PropKind { get; private set; } = PropKind.Cones;
    public int SelectedPoint { get; private set; } = -1;
    public int CurrentStreet { get; private set; } = -1;
    public bool TypingName { get; private set; }
    public bool Asking { get; private set; }
    public bool ButtonsHaveKeys { get; private set; }

    /// <summary>What the loader says of the draft now; null when it would drive it.</summary>
    public LevelLayoutException? Problem { get; private set; }

    public string StatusText => Status.Text;

    private RouteEditorSession S => Session!;
    private RouteDraft Draft => S.Draft;

    private ButtonFocus _focus = null!, _askFocus = null!;
    private int _dragPoint = -1, _dragStreet = -1;
    private RouteDraft.State? _dragState;
    private bool _panning;
    private Vector2 _panFrom;
    private string _typed = "";
    private string? _notice;
    private RouteDraft.State? _checked;
    private (RouteDraft.State, float, int, int, LevelLayoutException?)? _drawn;
    private (int, int, bool, string, string, EditorTool, (bool?, bool?, int, PropKind))? _painted;
    private Vector2 _mapCentre;

    protected override void Awake()
    {
        Session ??= new RouteEditorSession();
        PlayerRoute.TestDrive = false;
        _focus = new ButtonFocus(Press);
        foreach (var name in RouteEditorButtons.Toolbar) _focus.Add(Buttons[name], main: name == RouteEditorWords.Route);
        _focus.Add(Buttons[RouteEditorButtons.NameField]);
        foreach (var name in RouteEditorButtons.Bottom) _focus.Add(Buttons[name]);
        _askFocus = new ButtonFocus(Press).Add(Buttons[RouteEditorWords.Stay], main: true, back: true).Add(Buttons[RouteEditorWords.Leave]);
        Refresh();
    }

    // ---- Input ----

    protected override void Update()
    {
        bool ctrl = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        if (Asking)
        {
            if (Input.PointerWentDown) Press(Input.PointerPosition);
            _askFocus.Update();
            return;
        }
        if (TypingName)
        {
            TypeName();
            return;
        }
        if (ctrl && Input.GetKeyDown(Key.Z)) UndoStep();
        else if (ctrl && Input.GetKeyDown(Key.Y)) RedoStep();
        else if (ctrl && Input.GetKeyDown(Key.S)) SaveAsked();
        else if (Input.GetKeyDown(Key.F5)) TestDrive();

        if (ButtonsHaveKeys)
        {
            if (Input.GetKeyDown(Key.Escape) || Input.GetKeyDown(Key.Tab)) ButtonsHaveKeys = false;
            else
            {
                if (Input.PointerWentDown) Press(Input.PointerPosition);
                _focus.Update();
                return;
            }
        }
        else if (Input.GetKeyDown(Key.Tab) || Input.GetKeyDown(Key.P) || Input.GetKeyDown(Key.Enter)) ButtonsHaveKeys = true;
        else if (Input.GetKeyDown(Key.Escape)) LeaveAsked();

        if (Input.GetKeyDown(Key.LeftBracket)) Bend(-5f);
        if (Input.GetKeyDown(Key.RightBracket)) Bend(5f);
        // The pad's A (Space) adds with the tool where the map's centre is.
        if (!ctrl && Input.GetKeyDown(Key.Space)) MapClick(ScreenOf(S.Centre), pick: false);
        Pan();
        Pointer();
        if (Input.Wheel != 0f && OnMap(Input.PointerPosition)) ZoomAt(Input.PointerPosition, MathF.Pow(1.2f, Input.Wheel));
        Refresh();
    }

    private void Pan()
    {
        float step = 8f / S.Zoom;
        var d = Vector2.Zero;
        if (Input.GetKey(Key.Left)) d.X -= step;
        if (Input.GetKey(Key.Right)) d.X += step;
        if (Input.GetKey(Key.Up)) d.Y += step;
        if (Input.GetKey(Key.Down)) d.Y -= step;
        S.Centre += d;
        var p = Input.PointerPosition;
        if (Input.GetKeyDown(Key.MouseMiddle)) { _panning = true; _panFrom = p; }
        if (!Input.GetKey(Key.MouseMiddle)) _panning = false;
        if (_panning)
        {
            S.Centre -= (p - _panFrom) / S.Zoom;
            _panFrom = p;
        }
    }

    private void Pointer()
    {
        var p = Input.PointerPosition;
        if (Input.PointerWentDown)
        {
            if (!OnMap(p)) Press(p);
            else MapClick(p, pick: true);
        }
        if (_dragState != null && Input.PointerHeld) DragTo(p);
        if (_dragState != null && (Input.PointerWentUp || !Input.PointerHeld))
        {
            var done = _dragState;
            _dragState = null;
            _dragPoint = _dragStreet = -1;
            Draft.Edit(_ => done);
        }
        if (Input.GetKeyDown(Key.MouseRight) && OnMap(p)) DeleteAt(p);
    }

    /// <summary>A click on the map with the tool; on a point of the road the tool draws, that point is picked up to drag instead.</summary>
    private void MapClick(Vector2 screen, bool pick)
    {
        var w = WorldOf(screen);
        var d = Draft.Current;
        switch (Tool)
        {
            case EditorTool.Route:
                if (pick && Nearest(d.Points, screen) is int i and >= 0)
                {
                    SelectedPoint = i;
                    StartDrag(i, -1);
                    return;
                }
                Draft.Edit(s => Follow(s with { Points = [.. s.Points, new RoutePoint(Round(w.X), Round(w.Y), 0)] }));
                SelectedPoint = Draft.Current.Points.Count - 1;
                return;
            case EditorTool.Street:
                if (pick)
                    for (int s = 0; s < d.Streets.Count; s++)
                        if (Nearest(d.Streets[s].Points, screen) is int j and >= 0)
                        {
                            CurrentStreet = s;
                            StartDrag(j, s);
                            return;
                        }
                if (CurrentStreet < 0 || CurrentStreet >= d.Streets.Count) NewStreet();
                int street = CurrentStreet;
                Draft.Edit(s => s with { Streets = Replace(s.Streets, street, s.Streets[street] with { Points = [.. s.Streets[street].Points, new RoutePoint(Round(w.X), Round(w.Y), 0)] }) });
                return;
        }
        if (AlongRoute(w) is not float at) return;
        switch (Tool)
        {
            case EditorTool.Prop:
                var road = Path(d)!.Sample(at);
                int side = Vector2.Dot(w - new Vector2(road.Position.X, road.Position.Z), new Vector2(road.Right.X, road.Right.Z)) < 0 ? -1 : 1;
                var prop = new PropPlacement(at, side, 0.6f, PropKind);
                Draft.Edit(s => PropKind == PropKind.Bollard
                    ? s with { CrashPoints = [.. s.CrashPoints.Append(prop).OrderBy(x => x.At)] }
                    : s with { Obstacles = [.. s.Obstacles.Append(prop).OrderBy(x => x.At)] });
                break;
            case EditorTool.Stop:
                Draft.Edit(s => s with { Stops = [.. s.Stops.Append(new StopLayout(at, ShelterStyle.Glass)).OrderBy(x => x.At)] });
                break;
            case EditorTool.Spawn:
                Draft.Edit(s => s with { SpawnAt = at });
                break;
            case EditorTool.End:
                S.DestinationFollows = false;
                Draft.Edit(s => s with { DestinationAt = at });
                break;
        }
    }

    /// <summary>A new side street: the next clicks of the street tool draw it.</summary>
    private void NewStreet()
    {
        var names = Draft.Current.Streets.Select(s => s.Name).ToHashSet();
        int n = 1;
        while (names.Contains("street" + n)) n++;
        string name = "street" + n;
        Draft.Edit(s => s with { Streets = [.. s.Streets, new DraftStreet(name, [], 7f, 2, [], [StreetEnd.End])] });
        CurrentStreet = Draft.Current.Streets.Count - 1;
    }

    private void StartDrag(int point, int street)
    {
        _dragPoint = point;
        _dragStreet = street;
        _dragState = Draft.Current;
    }

    private void DragTo(Vector2 screen)
    {
        var w = WorldOf(screen);
        var s = _dragState!;
        if (_dragStreet < 0)
        {
            var p = s.Points[_dragPoint];
            _dragState = Follow(s with { Points = Replace(s.Points, _dragPoint, p with { X = Round(w.X), Z = Round(w.Y) }) });
        }
        else
        {
            var st = s.Streets[_dragStreet];
            var p = st.Points[_dragPoint];
            _dragState = s with { Streets = Replace(s.Streets, _dragStreet, st with { Points = Replace(st.Points, _dragPoint, p with { X = Round(w.X), Z = Round(w.Y) }) }) };
        }
    }

    private void DeleteAt(Vector2 screen)
    {
        var d = Draft.Current;
        if (Nearest(d.Points, screen) is int i and >= 0)
        {
            Draft.Edit(s => Follow(s with { Points = [.. s.Points.Where((_, k) => k != i)] }));
            SelectedPoint = -1;
            return;
        }
        for (int s = 0; s < d.Streets.Count; s++)
            if (Nearest(d.Streets[s].Points, screen) is int j and >= 0)
            {
                int street = s;
                Draft.Edit(x => x.Streets[street].Points.Count <= 1
                    ? x with { Streets = [.. x.Streets.Where((_, k) => k != street)] }
                    : x with { Streets = Replace(x.Streets, street, x.Streets[street] with { Points = [.. x.Streets[street].Points.Where((_, k) => k != j)] }) });
                CurrentStreet = -1;
                return;
            }
        if (Path(d) is not { } path) return;
        for (int k = 0; k < d.Stops.Count; k++)
            if (Vector2.Distance(ScreenOfRoad(path, d.Stops[k].At), screen) <= PickPixels)
            {
                int stop = k;
                Draft.Edit(x => x with { Stops = [.. x.Stops.Where((_, n) => n != stop)] });
                return;
            }
        for (int k = 0; k < d.Obstacles.Count; k++)
            if (Vector2.Distance(ScreenOf(RouteEditorPainter.PropAt(path, d.Obstacles[k])), screen) <= PickPixels)
            {
                var gone = d.Obstacles[k];
                Draft.Edit(x => x with { Obstacles = [.. x.Obstacles.Where(o => o != gone)] });
                return;
            }
        for (int k = 0; k < d.CrashPoints.Count; k++)
            if (Vector2.Distance(ScreenOf(RouteEditorPainter.PropAt(path, d.CrashPoints[k])), screen) <= PickPixels)
            {
                var gone = d.CrashPoints[k];
                Draft.Edit(x => x with { CrashPoints = [.. x.CrashPoints.Where(o => o != gone)] });
                return;
            }
    }

    private void Bend(float by)
    {
        int i = SelectedPoint;
        if (i <= 0 || i >= Draft.Current.Points.Count - 1) return;
        Draft.Edit(s => Follow(s with { Points = Replace(s.Points, i, s.Points[i] with { Radius = Math.Clamp(s.Points[i].Radius + by, 0f, 300f) }) }));
    }

    private void ZoomAt(Vector2 screen, float factor)
    {
        var before = WorldOf(screen);
        S.Zoom = Math.Clamp(S.Zoom * factor, 0.05f, 20f);
        S.Centre += before - WorldOf(screen);
    }

    /// <summary>The press pass over the buttons (pointer, or the focus at a button's centre).</summary>
    public void Press(Vector2 p)
    {
        GuiSprite B(string n) => Buttons[n];
        if (Asking)
        {
            if (B(RouteEditorWords.Stay).HitTest(p)) { Asking = false; Buttons[RouteEditorWords.Stay].GameObject.SetActive(false); Buttons[RouteEditorWords.Leave].GameObject.SetActive(false); Prompt.GameObject.SetActive(false); }
            else if (B(RouteEditorWords.Leave).HitTest(p)) Leave();
            return;
        }
        if (B(RouteEditorWords.Route).HitTest(p)) Tool = EditorTool.Route;
        else if (B(RouteEditorWords.Stop).HitTest(p)) Tool = EditorTool.Stop;
        else if (B(RouteEditorWords.Street).HitTest(p))
        {
            // Each press of STREET starts another street.
            Tool = EditorTool.Street;
            CurrentStreet = -1;
        }
        else if (B(RouteEditorWords.Spawn).HitTest(p)) Tool = EditorTool.Spawn;
        else if (B(RouteEditorWords.End).HitTest(p)) Tool = EditorTool.End;
        // The four cities, then the free-ride look.
        else if (B(RouteEditorButtons.Theme).HitTest(p)) Draft.Edit(s => s with { Theme = s.Theme % (LevelId.Themes + 1) + 1 });
        else if (B(RouteEditorButtons.Seed).HitTest(p)) Draft.Edit(s => s with { Seed = s.Seed % 999 + 1 });
        else if (B(RouteEditorWords.Undo).HitTest(p)) UndoStep();
        else if (B(RouteEditorWords.Redo).HitTest(p)) RedoStep();
        else if (B(RouteEditorWords.Save).HitTest(p)) SaveAsked();
        else if (B(RouteEditorWords.Drive).HitTest(p)) TestDrive();
        else if (B(RouteEditorWords.Back).HitTest(p)) LeaveAsked();
        else if (B(RouteEditorButtons.NameField).HitTest(p)) StartTyping();
        else if (B(RouteEditorButtons.Ends).HitTest(p)) CycleEnd();
        else if (B(RouteEditorButtons.Cars).HitTest(p)) CycleCars();
        else if (B(RouteEditorButtons.Prop).HitTest(p))
        {
            // Pressed again, the next kind.
            if (Tool == EditorTool.Prop) PropKind = (PropKind)(((int)PropKind + 1) % Enum.GetValues<PropKind>().Length);
            Tool = EditorTool.Prop;
        }
        Refresh();
    }

    private bool HasStreet => CurrentStreet >= 0 && CurrentStreet < Draft.Current.Streets.Count;

    /// <summary>The far end of the street being drawn: a turning area, then a barrier, then open.</summary>
    private void CycleEnd()
    {
        if (!HasStreet) return;
        int i = CurrentStreet;
        Draft.Edit(s =>
        {
            var st = s.Streets[i];
            bool pad = st.Pads.Contains(StreetEnd.End), closed = st.Closed.Contains(StreetEnd.End);
            var pads = st.Pads.Where(e => e != StreetEnd.End).ToList();
            var shut = st.Closed.Where(e => e != StreetEnd.End).ToList();
            if (pad) shut.Add(StreetEnd.End);
            else if (!closed) pads.Add(StreetEnd.End);
            return s with { Streets = Replace(s.Streets, i, st with { Pads = pads, Closed = shut }) };
        });
    }

    /// <summary>Cars on the street being drawn, or on the route: none, 2, 4, then none again.</summary>
    private void CycleCars()
    {
        string road = HasStreet ? Draft.Current.Streets[CurrentStreet].Name : "route";
        Draft.Edit(s =>
        {
            int now = s.Traffic.FirstOrDefault(t => t.Street == road)?.Cars ?? 0;
            var rest = s.Traffic.Where(t => t.Street != road);
            return s with { Traffic = now >= 4 ? [.. rest] : [.. rest, new DraftTraffic(road, null, null, now + 2, 30f)] };
        });
    }

    /// <summary>Cars on the road <see cref="CycleCars"/> would change.</summary>
    private int CarsOnTarget => Draft.Current.Traffic.FirstOrDefault(t => t.Street == (HasStreet ? Draft.Current.Streets[CurrentStreet].Name : "route"))?.Cars ?? 0;

    private void UndoStep()
    {
        Draft.Undo();
        SelectedPoint = Math.Min(SelectedPoint, Draft.Current.Points.Count - 1);
    }

    private void RedoStep()
    {
        Draft.Redo();
        SelectedPoint = Math.Min(SelectedPoint, Draft.Current.Points.Count - 1);
    }

    // ---- Name, save, leave, drive ----

    private void StartTyping()
    {
        TypingName = true;
        _typed = S.FileName;
        _notice = RouteEditorWords.AskName;
        Refresh();
    }

    private void TypeName()
    {
        if (Input.Typed.Length > 0) _typed = (_typed + Input.Typed)[..Math.Min(60, _typed.Length + Input.Typed.Length)];
        if (Input.GetKeyDown(Key.Backspace) && _typed.Length > 0) _typed = _typed[..^1];
        if (Input.GetKeyDown(Key.Escape))
        {
            TypingName = false;
            _notice = null;
        }
        else if (Input.GetKeyDown(Key.Enter))
        {
            TypingName = false;
            _notice = null;
            Save(_typed);
        }
        Refresh();
    }

    private void SaveAsked()
    {
        if (S.FileName.Length == 0) StartTyping();
        else Save(S.FileName);
    }

    /// <summary>Saves the draft as "&lt;routes&gt;/&lt;name&gt;.json"; a name that is not plain, or a draft the game would refuse, is not saved and says why.</summary>
    public void Save(string name)
    {
        string? folder = MenuGUI_FT.RoutesFolder;
        if (folder == null)
        {
            _notice = RouteEditorWords.NoFolder;
            return;
        }
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { _notice = e.Message; return; }
        var (path, problem) = Draft.Save(folder, name);
        if (path != null)
        {
            S.FileName = name;
            Log.Info("route saved: " + path);
        }
        _notice = path != null ? RouteEditorWords.Saved(path) : problem;
        Refresh();
    }

    private void LeaveAsked()
    {
        if (!Draft.Unsaved)
        {
            Leave();
            return;
        }
        Asking = true;
        Prompt.GameObject.SetActive(true);
        Buttons[RouteEditorWords.Stay].GameObject.SetActive(true);
        Buttons[RouteEditorWords.Leave].GameObject.SetActive(true);
    }

    private void Leave()
    {
        Session = null;
        RoutesPageOpener.Pending = true;
        SceneFlow.LoadDirect(SceneFlow.Menu);
    }

    /// <summary>Drives the draft as it stands with the run's bus; nothing of the drive is recorded, and leaving it comes back here.</summary>
    public void TestDrive()
    {
        var route = PlayerRouteFiles.FromText(S.FileName.Length > 0 ? S.FileName + ".json" : "draft.json", Draft.ToJson());
        if (!route.Loads)
        {
            _notice = RouteEditorWords.CannotDrive(Problem?.Message ?? route.Error ?? "");
            Refresh();
            return;
        }
        PlayerRoute.Choose(route, testDrive: true);
        Log.Info("route test drive: " + route.FileName);
        SceneFlow.LoadThroughLoading(PlayerRoute.SceneName, isLevel: true);
    }

    /// <summary>Where a test drive's Home and Escape lead: back to the editor, else the menu.</summary>
    public static string HomeScene => PlayerRoute.TestDrive && Session != null ? SceneName : SceneFlow.Menu;

    // ---- Geometry ----

    private RouteDraft.State Follow(RouteDraft.State s)
    {
        if (!S.DestinationFollows) return s;
        float length = s.Points.Count >= 2 && Path(s) is { } p ? p.Length : 0f;
        return s with { DestinationAt = MathF.Max(0f, MathF.Round(length - 10f)) };
    }

    private static float Round(float v) => MathF.Round(v * 2f) / 2f;

    private static IReadOnlyList<T> Replace<T>(IReadOnlyList<T> list, int i, T value) => [.. list.Select((x, k) => k == i ? value : x)];

    private int? Nearest(IReadOnlyList<RoutePoint> points, Vector2 screen)
    {
        int best = -1;
        float bestD = PickPixels;
        for (int i = 0; i < points.Count; i++)
        {
            float d = Vector2.Distance(ScreenOf(new Vector2(points[i].X, points[i].Z)), screen);
            if (d <= bestD) { bestD = d; best = i; }
        }
        return best;
    }

    /// <summary>The route's centre line with its bends, or null while it cannot be drawn as one.</summary>
    private static Art.RoadPath? Path(RouteDraft.State s) => PathOf(s.Points, s.Width);

    private static Art.RoadPath? PathOf(IReadOnlyList<RoutePoint> points, float width)
    {
        if (points.Count < 2) return null;
        try { return new Art.RoadPath(RoadShape.Centre(points), width); }
        catch (ArgumentException) { return null; }
    }

    /// <summary>Metres along the route of the point of it nearest <paramref name="w"/>; null without a route.</summary>
    private float? AlongRoute(Vector2 w)
    {
        if (Path(Draft.Current) is not { } path) return null;
        float best = float.MaxValue, at = 0f;
        for (float d = 0; d <= path.Length; d += 1f)
        {
            var p = path.Sample(d).Position;
            float dist = Vector2.DistanceSquared(new Vector2(p.X, p.Z), w);
            if (dist < best) { best = dist; at = d; }
        }
        return MathF.Round(at);
    }

    private bool OnMap(Vector2 p) => p.Y > StatusHeight && p.Y < EngineCore.Current.ScreenHeight - ToolbarHeight;

    /// <summary>Screen (pixels, origin lower left) of a world point (x east, z north).</summary>
    public Vector2 ScreenOf(Vector2 world)
    {
        float w = EngineCore.Current.ScreenWidth, h = EngineCore.Current.ScreenHeight;
        return new Vector2(w / 2f, h / 2f) + (world - S.Centre) * S.Zoom;
    }

    public Vector2 WorldOf(Vector2 screen)
    {
        float w = EngineCore.Current.ScreenWidth, h = EngineCore.Current.ScreenHeight;
        return S.Centre + (screen - new Vector2(w / 2f, h / 2f)) / S.Zoom;
    }

    private Vector2 ScreenOfRoad(Art.RoadPath path, float at)
    {
        var p = path.Sample(at).Position;
        return ScreenOf(new Vector2(p.X, p.Z));
    }

    // ---- Drawing ----

    /// <summary>Checks the draft when it changed and paints the map when the draft or the zoom did, or the view left the painted margin.</summary>
    private void Refresh()
    {
        var shown = _dragState ?? Draft.Current;
        if (_dragState == null && !ReferenceEquals(_checked, Draft.Current))
        {
            _checked = Draft.Current;
            Problem = Draft.Check(S.FileName.Length > 0 ? S.FileName + ".json" : "draft.json");
        }
        Status.Text = _notice ?? (Problem != null ? Problem.Field + ": " + ProblemText(Problem) : RouteEditorWords.Ready);
        Status.Color = _notice == null && Problem != null ? new Color(1f, 0.45f, 0.4f) : Color.White;
        var street = HasStreet ? shown.Streets[Math.Min(CurrentStreet, shown.Streets.Count - 1)] : null;
        var faces = (shown.Theme, shown.Seed, TypingName, _typed, S.FileName, Tool, (street?.Pads.Contains(StreetEnd.End), street?.Closed.Contains(StreetEnd.End), CarsOnTarget, PropKind));
        if (faces != _painted)
        {
            _painted = faces;
            RouteEditorButtons.Paint(ButtonFaces[RouteEditorButtons.Theme], RouteEditorWords.Theme(shown.Theme), false);
            RouteEditorButtons.Paint(ButtonFaces[RouteEditorButtons.Seed], RouteEditorWords.Seed(shown.Seed), false);
            RouteEditorButtons.Paint(ButtonFaces[RouteEditorButtons.NameField], RouteEditorWords.Name(TypingName ? _typed : S.FileName.Length > 0 ? S.FileName : RouteEditorWords.NoName, TypingName), TypingName);
            foreach (var (tool, name) in RouteEditorButtons.Tools) RouteEditorButtons.Paint(ButtonFaces[name], RouteEditorWords.Label(name), Tool == tool);
            RouteEditorButtons.Paint(ButtonFaces[RouteEditorButtons.Ends], street != null ? RouteEditorWords.Ends(street.Pads.Contains(StreetEnd.End), street.Closed.Contains(StreetEnd.End)) : RouteEditorWords.NoStreetEnd, false);
            RouteEditorButtons.Paint(ButtonFaces[RouteEditorButtons.Cars], RouteEditorWords.Cars(CarsOnTarget), false);
            RouteEditorButtons.Paint(ButtonFaces[RouteEditorButtons.Prop], RouteEditorWords.Prop(PropKind), Tool == EditorTool.Prop);
        }
        var shift = (S.Centre - _mapCentre) * S.Zoom;
        var view = (shown, S.Zoom, SelectedPoint, CurrentStreet, Problem);
        if (view != _drawn || MathF.Abs(shift.X) > Margin || MathF.Abs(shift.Y) > Margin)
        {
            _drawn = view;
            _mapCentre = S.Centre;
            shift = Vector2.Zero;
            RouteEditorPainter.Paint(MapTexture, shown, S.Centre, S.Zoom, Margin, SelectedPoint, CurrentStreet, Problem?.Field, Problem != null ? ProblemText(Problem) : null);
        }
        // The picture moves with a pan until it is painted again.
        Map.PixelInset = new Rect(-Margin - shift.X, -Margin - shift.Y, MapTexture.Width, MapTexture.Height);
    }

    private static string ProblemText(LevelLayoutException e)
    {
        string head = e.File + ": " + e.Field + ": ";
        return e.Message.StartsWith(head, StringComparison.Ordinal) ? e.Message[head.Length..] : e.Message;
    }
}
