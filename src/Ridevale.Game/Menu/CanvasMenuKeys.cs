using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// The canvas menu without a pointer: one focus per page over that page's buttons, pressing them as
/// a tap would (their handlers, click and adverts included). Focus starts on Play, Career, level 1
/// of the route shown and the bus's play button; Escape is each page's back button. Level buttons
/// of other routes stand off the screen on the strip and take no focus; locked ones are passed over.
/// </summary>
public sealed class CanvasMenuKeys : Behaviour
{
    public MenuButtonActions Actions = null!;

    private readonly List<(GameObject Page, ButtonFocus Focus)> _pages = new();

    protected override void Start()
    {
        var a = Actions;
        _pages.Add((a.MenuObj, Page(a.MenuObj, n => n == "Btn_Play")));
        _pages.Add((a.ModeObj, Page(a.ModeObj, n => n == "Btn_Career", back: "Btn_ModesBack")));
        _pages.Add((a.LevelsObj, Page(a.LevelsObj, n => n.EndsWith("Level1", StringComparison.Ordinal), back: "Btn_LevelsBack")));
        // One play button is shown at a time, the shown bus's.
        _pages.Add((a.BusObj, Page(a.BusObj, n => n.StartsWith("BusPlay", StringComparison.Ordinal), back: "Btn_BusSelBack")));
    }

    /// <summary>The focus of the page on screen; null when none is.</summary>
    public ButtonFocus? CurrentFocus
    {
        get
        {
            foreach (var (page, focus) in _pages)
                if (page.ActiveSelf) return focus;
            return null;
        }
    }

    protected override void Update() => CurrentFocus?.Update();

    /// <summary>Every button under <paramref name="page"/>, by the names the scene gives them.</summary>
    private static ButtonFocus Page(GameObject page, Func<string, bool> main, string? back = null)
    {
        var focus = new ButtonFocus();
        foreach (var b in page.GetComponentsInChildren<CanvasButton>(includeInactive: true))
            focus.Add(b, LevelOpen(b.Name), main: main(b.Name), back: b.Name == back);
        return focus;
    }

    /// <summary>For "Theme{t}Level{l}": the level is open (level 1 always); null for any other button.</summary>
    private static Func<bool>? LevelOpen(string name)
    {
        if (name.Length != 12 || !name.StartsWith("Theme", StringComparison.Ordinal) || name[6..11] != "Level") return null;
        int t = name[5] - '0', l = name[11] - '0';
        if (t is < 1 or > 4 || l is < 1 or > 5) return null;
        return () => MenuGUI_FT.IsLevelOpen(l, PrefStore.GetInt(gameEnum.ThemeUnlockedKey(t)!));
    }
}
