using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Results;
using Ridevale.Game.Ghosts;

namespace Ridevale.Game;

/// <summary>
/// The level-complete page's ghost corner: a card with the split at each stop and at the finish
/// against the best run the player raced (green ahead, red behind), or a word that this run is now
/// the level's ghost; and the Watch replay button, which plays the run just finished again. The
/// button follows the page's press and release passes and its keyboard and gamepad focus, and
/// counts as a way off the page like Home, Replay and Next.
/// </summary>
public sealed class GhostPage : Behaviour
{
    public const float ShowDelay = 1.2f;
    private const int Rows = 6;

    public Levelcomplete Page = null!;
    public GuiSprite Btn_WatchReplay = null!;
    public GuiSprite Card = null!;
    public GuiLabel Title = null!;
    public readonly List<GuiLabel> Lines = new();

    private GhostRun? _run;

    /// <summary>The splits row on the 1280 × 800 reference page.</summary>
    private static readonly Vector2 RowCentre = new(640, 226), RowSize = new(620, 36);

    /// <summary>The split lines as shown, e.g. "Stop 1 +1.2 s".</summary>
    public IEnumerable<string> Shown => Lines.Where(l => l.GameObject.ActiveInHierarchy).Select(l => l.Text);

    public static GhostPage Build(Transform parent, Levelcomplete page)
    {
        var go = new GameObject("GhostPage", parent);
        var g = go.AddComponent<GhostPage>();
        g.Page = page;
        // One row between the results board and the way-out buttons (the page's sides hold the run
        // report), and the button on the strip between More games and the share tray.
        g.Card = PageLayout.Sprite("Ghost_Card", GhostArt.ReplayPanel, RowCentre, RowSize, 1, go.Transform);
        int font = Math.Max(1, Screen.Height / 36);
        g.Title = PageLayout.Label("Ghost_Title", Texts.Get("ghost.splits"), RowCentre, font, 2, go.Transform);
        g.Title.Color = Color.Hex("#9ec8ff");
        for (int i = 0; i < Rows; i++)
            g.Lines.Add(PageLayout.Label($"Ghost_Split{i + 1}", "", RowCentre, font, 2, go.Transform));
        g.Btn_WatchReplay = PageLayout.Sprite("Btn_WatchReplay", GhostArt.WatchReplay, new Vector2(640, 58), GhostArt.WatchReplaySize, 2, go.Transform);
        return g;
    }

    private double _showAt = double.PositiveInfinity;

    protected override void Start()
    {
        _run = GhostSession.Finished;
        Fill();
        SetShown(false);
        if (_run == null) return;
        Page.Focus.Add(Btn_WatchReplay);
        Page.Pressed += OnPress;
        Page.Released += OnRelease;
        _showAt = Time.GameTime + ShowDelay;
    }

    protected override void Update()
    {
        if (Time.GameTime < _showAt) return;
        _showAt = double.PositiveInfinity;
        SetShown(true);
    }

    private void SetShown(bool shown)
    {
        Card.GameObject.SetActive(shown);
        Title.GameObject.SetActive(shown);
        Btn_WatchReplay.GameObject.SetActive(shown);
        foreach (var l in Lines) l.GameObject.SetActive(shown && l.Text.Length > 0);
    }

    private void Fill()
    {
        foreach (var l in Lines) l.Text = "";
        var run = _run;
        if (run == null) return;
        int row = 0;
        void Line(string text, Color colour)
        {
            if (row >= Lines.Count) return;
            var l = Lines[row++];
            l.Text = text;
            l.Color = colour;
        }
        if (run.Best == null)
        {
            Title.Text = Texts.Get("ghost.yours");
            Line(Texts.Get("ghost.first_kept"), Color.White);
            Spread(row);
            return;
        }
        Title.Text = Texts.Get(run.NewBest ? "ghost.new_best" : "ghost.splits");
        for (int k = 1; k <= run.Stops.Count && row < Lines.Count - 1; k++)
            if (run.SplitAt(k) is { } s) Line(Texts.Format("ghost.stop_split", k, GhostRecorder.SplitText(s)), s < 0 ? GhostRecorder.Ahead : GhostRecorder.Behind);
        if (run.FinishSplit is { } f) Line(Texts.Format("ghost.total_split", GhostRecorder.SplitText(f)), f < 0 ? GhostRecorder.Ahead : GhostRecorder.Behind);
        Spread(row);
    }

    /// <summary>
    /// The title and the <paramref name="lines"/> filled lines side by side across the row, a gap
    /// between each, the font made smaller until they fit (four stops and the total do at 1280 × 800).
    /// </summary>
    private void Spread(int lines)
    {
        var labels = new List<GuiLabel> { Title };
        labels.AddRange(Lines.Take(lines));
        float sx = Screen.Width / GuiSizing.ReferenceWidth;
        float room = RowSize.X * sx, gap = 18 * sx;
        int size = Math.Max(1, Screen.Height / 36);
        float Width(int px) => labels.Sum(l => Font.Measure(l.Text, px)) + gap * (labels.Count - 1);
        while (size > 8 && Width(size) > room) size--;
        float x = RowCentre.X * sx - Width(size) / 2;
        float y = RowCentre.Y / GuiSizing.ReferenceHeight;
        foreach (var l in labels)
        {
            l.FontSize = size;
            float w = Font.Measure(l.Text, size);
            l.Anchor = new Vector3((x + w / 2) / Screen.Width, y, l.Anchor.Z);
            x += w + gap;
        }
    }

    private void OnPress(Vector2 p)
    {
        if (!Live(p) || Page.Chosen) return;
        GuiButtons.clickAnim(Btn_WatchReplay, GuiButtons.PressScale, GuiButtons.PressScale);
        GuiButtons.Click(Page.Sound_Btn);
    }

    private void OnRelease(Vector2 p)
    {
        if (!Live(p) || _run == null || !Page.TakeLeave()) return;
        GhostSession.Watch(_run);
    }

    private bool Live(Vector2 p) => Btn_WatchReplay.GameObject.ActiveInHierarchy && GuiButtons.Hit(Btn_WatchReplay, p);
}
