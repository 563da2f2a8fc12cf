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

    /// <summary>The split lines as shown, e.g. "Stop 1   +1.2 s".</summary>
    public IEnumerable<string> Shown => Lines.Where(l => l.GameObject.ActiveInHierarchy).Select(l => l.Text);

    public static GhostPage Build(Transform parent, Levelcomplete page)
    {
        var go = new GameObject("GhostPage", parent);
        var g = go.AddComponent<GhostPage>();
        g.Page = page;
        var centre = new Vector2(1118, 420);
        g.Card = PageLayout.Sprite("Ghost_Card", GhostArt.SplitsCard, centre, GhostArt.SplitsCardSize, 1, go.Transform);
        int title = Math.Max(1, Screen.Height / 30), line = Math.Max(1, Screen.Height / 38);
        g.Title = PageLayout.Label("Ghost_Title", "SPLITS", centre + new Vector2(0, 88), title, 2, go.Transform);
        g.Title.Color = Color.Hex("#9ec8ff");
        for (int i = 0; i < Rows; i++)
            g.Lines.Add(PageLayout.Label($"Ghost_Split{i + 1}", "", centre + new Vector2(0, 48 - 30 * i), line, 2, go.Transform));
        g.Btn_WatchReplay = PageLayout.Sprite("Btn_WatchReplay", GhostArt.WatchReplay, new Vector2(1118, 262), GhostArt.WatchReplaySize, 2, go.Transform);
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
            Title.Text = "YOUR GHOST";
            Line("First run kept:", Color.White);
            Line("race it next time", Color.White);
            return;
        }
        Title.Text = run.NewBest ? "NEW BEST RUN" : "SPLITS";
        for (int k = 1; k <= run.Stops.Count && row < Lines.Count - 1; k++)
            if (run.SplitAt(k) is { } s) Line($"Stop {k}   {GhostRecorder.SplitText(s)}", s < 0 ? GhostRecorder.Ahead : GhostRecorder.Behind);
        if (run.FinishSplit is { } f) Line($"Total   {GhostRecorder.SplitText(f)}", f < 0 ? GhostRecorder.Ahead : GhostRecorder.Behind);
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
