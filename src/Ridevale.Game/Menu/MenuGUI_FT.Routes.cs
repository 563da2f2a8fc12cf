using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Levels;
using Ridevale.Game.Menu;

namespace Ridevale.Game;

/// <summary>
/// MY ROUTES: the player's own route files from the data folder's "routes" folder, listed by name
/// with their look, length, stops and best time. A route that loads is picked like a free ride (the
/// bus page comes next, its back button returns here); one that does not is a grey row with the
/// loader's complaint, which the log gets too, each time the page lists it. The list is read when
/// the page comes in and after ADD EXAMPLES, never while a frame is drawn. The page's sprites stay
/// shown throughout its transitions; a row without a route is painted empty and takes no tap.
/// </summary>
public partial class MenuGUI_FT
{
    /// <summary>Rows the page shows at once; the arrows page through the rest.</summary>
    public const int RouteRowsShown = 5;

    public GuiSprite? selectMode_RoutesBtn;
    public GuiSprite? Ttl_Routes, Btn_Back_Routes, Btn_Up_Routes, Btn_Down_Routes, Btn_Examples_Routes, Btn_New_Routes, Routes_Hint, Routes_Note;

    /// <summary>The row sprites, top down; row i shows listed file <see cref="RouteScroll"/> + i.</summary>
    public GuiSprite[] RouteRows = Array.Empty<GuiSprite>();

    /// <summary>EDIT beside each row whose route loads: it opens the route editor on that file.</summary>
    public GuiSprite[] RouteEdits = Array.Empty<GuiSprite>();

    /// <summary>What the folder held when the page last read it.</summary>
    public PlayerRouteListing? RouteListing { get; private set; }

    /// <summary>Index of the listed file in the top row.</summary>
    public int RouteScroll { get; private set; }

    private string? _routesProblem;

    /// <summary>The routes folder of this run's data folder; null without one.</summary>
    public static string? RoutesFolder => EngineCore.Current.Options.DataFolder is { } d ? PlayerRouteFiles.FolderIn(d) : null;

    private bool HasRoutesPage => Ttl_Routes != null;

    private int RouteCount => RouteListing?.Files.Count ?? 0;

    private PlayerRouteFile? RouteInRow(int row) =>
        RouteListing is { } l && RouteScroll + row < l.Files.Count ? l.Files[RouteScroll + row] : null;

    private bool CanScrollUp => RouteScroll > 0;
    private bool CanScrollDown => RouteScroll + RouteRowsShown < RouteCount;

    /// <summary>Reads the folder again and logs every file that does not load, in the loader's words.</summary>
    public void ReadRoutes()
    {
        string? folder = RoutesFolder;
        RouteListing = folder != null ? PlayerRouteFiles.List(folder) : null;
        foreach (var f in RouteListing?.Files ?? [])
            if (f.Error != null) Log.Info(f.Error);
        if (RouteListing?.Note is { } note) Log.Info("routes: " + note);
        RouteScroll = Math.Clamp(RouteScroll, 0, LastScroll);
        PaintRoutes();
    }

    private void PaintRoutes()
    {
        if (!HasRoutesPage) return;
        for (int i = 0; i < RouteRows.Length; i++)
            RouteRows[i].Texture = RouteInRow(i) is { } f
                ? MenuArt.RouteRow(f, f.Loads ? PlayerRoute.FormatBest(PlayerRoute.BestSeconds(f.Hash)) : "")
                : Resources.Texture(MenuArt.RouteRowBlank);
        for (int i = 0; i < RouteEdits.Length; i++)
            RouteEdits[i].Texture = Resources.Texture(RouteInRow(i) is { Loads: true } ? MenuArt.RouteEdit : MenuArt.RouteEditBlank);
        Routes_Hint!.Texture = RouteCount == 0 ? MenuArt.RoutesHint(RoutesFolder) : Resources.Texture(MenuArt.RoutesHintBlank);
        string? note = _routesProblem ?? Join(Where(), RouteListing is { } l && l.TotalFiles > l.Files.Count ? Texts.Format("routes.showing_files", l.Files.Count, l.TotalFiles) : null);
        Routes_Note!.Texture = note != null ? MenuArt.RoutesNote(note) : Resources.Texture(MenuArt.RoutesNoteBlank);
        // The arrows show only while there is somewhere to go.
        Btn_Up_Routes!.Texture = Resources.Texture(CanScrollUp ? MenuArt.UpArrow : MenuArt.ArrowBlank);
        Btn_Down_Routes!.Texture = Resources.Texture(CanScrollDown ? MenuArt.DownArrow : MenuArt.ArrowBlank);
    }

    /// <summary>Which rows of how many show, once the list is longer than the page.</summary>
    private string? Where() => RouteCount > RouteRowsShown
        ? Texts.Format("routes.showing_rows", RouteScroll + 1, Math.Min(RouteCount, RouteScroll + RouteRowsShown), RouteCount)
        : null;

    private static string? Join(string? a, string? b) => a == null ? b : b == null ? a : $"{a}   ({b})";

    private IEnumerable<GuiSprite> RoutesPageSprites()
    {
        yield return Ttl_Routes!;
        foreach (var r in RouteRows) yield return r;
        foreach (var r in RouteEdits) yield return r;
        yield return Routes_Hint!;
        yield return Routes_Note!;
        yield return Btn_Up_Routes!;
        yield return Btn_Down_Routes!;
        yield return Btn_Examples_Routes!;
        yield return Btn_New_Routes!;
        yield return Btn_Back_Routes!;
    }

    public void RoutesIn()
    {
        _routesProblem = null;
        RouteScroll = 0;
        ReadRoutes();
        var rows = new List<(GuiSprite, float, float)> { (Ttl_Routes!, 0.6f, 0.4f) };
        for (int i = 0; i < RouteRows.Length; i++) rows.Add((RouteRows[i], 0.7f + 0.05f * i, 0.5f + 0.05f * i));
        for (int i = 0; i < RouteEdits.Length; i++) rows.Add((RouteEdits[i], 0.7f + 0.05f * i, 0.5f + 0.05f * i));
        rows.Add((Routes_Hint!, 0.7f, 0.5f));
        rows.Add((Routes_Note!, 0.9f, 0.7f));
        rows.Add((Btn_Up_Routes!, 0.9f, 0.7f));
        rows.Add((Btn_Down_Routes!, 0.9f, 0.7f));
        rows.Add((Btn_Examples_Routes!, 1f, 0.8f));
        rows.Add((Btn_New_Routes!, 1f, 0.8f));
        rows.Add((Btn_Back_Routes!, 1.2f, 1.1f));
        In(nameof(routesTweenComplete), rows.ToArray());
    }

    public void RoutesOut()
    {
        PageLeaving(MenuStates.MyRoutes);
        Out(ListLeave, RoutesPageSprites().ToArray());
    }

    public void routesTweenComplete() => PageIn(MenuStates.MyRoutes);

    private void RoutesButtonIn()
    {
        if (selectMode_RoutesBtn != null) In(selectMode_RoutesBtn, 1.05f, 0.85f);
    }

    private void RoutesButtonOut()
    {
        if (selectMode_RoutesBtn != null) Out(ChoiceLeave, selectMode_RoutesBtn);
    }

    private void PressOnRoutes(Vector2 position)
    {
        if (!HasRoutesPage) return;
        if (selectMode_RoutesBtn != null) PressQuiet(selectMode_RoutesBtn, position);
        // This page's buttons answer only while it is up: its rows lie under the bus page's back button.
        if (!PageLive(MenuStates.MyRoutes)) return;
        PressWithClick(Btn_Back_Routes!, position);
        for (int i = 0; i < RouteRows.Length; i++)
            if (RouteInRow(i) is { Loads: true })
            {
                PressWithClick(RouteRows[i], position);
                PressWithClick(RouteEdits[i], position);
            }
        if (CanScrollUp) PressWithClick(Btn_Up_Routes!, position);
        if (CanScrollDown) PressWithClick(Btn_Down_Routes!, position);
        PressWithClick(Btn_Examples_Routes!, position);
        PressWithClick(Btn_New_Routes!, position);
    }

    /// <summary>MY ROUTES on the mode page: the list comes in as the mode page leaves.</summary>
    private void ReleaseOnModeRoutes(Vector2 position)
    {
        if (!PageLive(MenuStates.SelectMode) || selectMode_RoutesBtn == null || !selectMode_RoutesBtn.HitTest(position)) return;
        SelectModeOut();
        RoutesIn();
    }

    private void ReleaseOnRoutes(Vector2 position)
    {
        if (!PageLive(MenuStates.MyRoutes)) return;
        if (Btn_Back_Routes!.HitTest(position))
        {
            RoutesOut();
            SelectModeIn();
            return;
        }
        for (int i = 0; i < RouteRows.Length; i++)
            if (RouteInRow(i) is { Loads: true } f && RouteRows[i].HitTest(position))
            {
                DriveRoute(f);
                return;
            }
            else if (RouteInRow(i) is { Loads: true } g && RouteEdits[i].HitTest(position))
            {
                OpenEditor(RouteEditorSession.For(g));
                return;
            }
        if (CanScrollUp && Btn_Up_Routes!.HitTest(position)) ScrollRoutes(-RouteRowsShown);
        else if (CanScrollDown && Btn_Down_Routes!.HitTest(position)) ScrollRoutes(RouteRowsShown);
        if (Btn_Examples_Routes!.HitTest(position)) AddExamples();
        if (Btn_New_Routes!.HitTest(position)) OpenEditor(new RouteEditorSession());
    }

    /// <summary>The route editor on <paramref name="session"/> (NEW: an empty one).</summary>
    private void OpenEditor(RouteEditorSession session)
    {
        RouteEditor.Session = session;
        Log.Info("route editor: " + (session.FileName.Length > 0 ? session.FileName : "new route"));
        SceneFlow.LoadDirect(RouteEditor.SceneName);
    }

    /// <summary>A route picked: the bus page comes next, as after a free ride.</summary>
    private void DriveRoute(PlayerRouteFile f)
    {
        PlayerRoute.Choose(f);
        Log.Info($"route chosen: {f.FileName} ({f.Hash})");
        RoutesOut();
        TruckSelIn();
        Invoke(nameof(SwitchCam), ShowroomCamDelay);
    }

    /// <summary>The top row when the last route shows in the bottom one.</summary>
    private int LastScroll => Math.Max(0, RouteCount - RouteRowsShown);

    private void ScrollRoutes(int by)
    {
        int to = Math.Clamp(RouteScroll + by, 0, LastScroll);
        if (to == RouteScroll) return;
        RouteScroll = to;
        PaintRoutes();
    }

    /// <summary>The mouse wheel moves the list a row a notch while the page is live.</summary>
    private void WheelOnRoutes()
    {
        float notches = Input.Wheel;
        if (notches == 0f || !HasRoutesPage || !PageLive(MenuStates.MyRoutes)) return;
        ScrollRoutes(-(int)MathF.Round(notches, MidpointRounding.AwayFromZero));
    }

    private void AddExamples()
    {
        string? folder = RoutesFolder;
        var (copied, problem) = folder != null ? PlayerRouteFiles.CopyExamples(folder) : (0, Texts.Get("routes.no_data_folder"));
        _routesProblem = problem != null ? Texts.Format("routes.copy_failed", problem)
            : copied == 0 ? Texts.Get("routes.examples_there") : null;
        Log.Info(problem != null ? "routes: examples not copied: " + problem : $"routes: {copied} examples copied to {folder}");
        ReadRoutes();
    }

    /// <summary>The bus page's back button after a route was picked returns to the list.</summary>
    private bool BusesHomeToRoutes()
    {
        if (!HasRoutesPage || !PlayerRoute.IsRouteScene(JControlledCar.myLevelname)) return false;
        TruckSelOut();
        RoutesIn();
        HeadForSelectionCam();
        return true;
    }

    private void BuildRoutesFocus(Func<ButtonFocus> page)
    {
        if (!HasRoutesPage) return;
        _focus[MenuStates.SelectMode].Add(selectMode_RoutesBtn!);
        var f = page();
        for (int i = 0; i < RouteRows.Length; i++)
        {
            int row = i;
            f.Add(RouteRows[i], () => RouteInRow(row) is { Loads: true }, main: true);
            f.Add(RouteEdits[i], () => RouteInRow(row) is { Loads: true });
        }
        _focus[MenuStates.MyRoutes] = f.Add(Btn_Up_Routes!, () => CanScrollUp).Add(Btn_Down_Routes!, () => CanScrollDown).Add(Btn_Examples_Routes!, main: true).Add(Btn_New_Routes!, main: true).Add(Btn_Back_Routes!, back: true);
    }
}
