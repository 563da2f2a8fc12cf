/*
 * Draws a replay's progress bar, title and Back button, and tells GhostReplay whether the pointer
 * hit them. GhostReplay adds a new one each time the replayed level is built, calls Show from its
 * AfterFrame to refresh the fill and title, and on a pointer release asks BackHit first, then
 * BarAt. Nothing here changes the replay; seeking and leaving are left to the caller.
 */
using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Ghosts;

namespace Ridevale.Game;

/// <summary>What a replay shows over the level: its time and speed, a bar of how far it is, the keys, a Back button.</summary>
internal sealed class ReplayOverlay : Behaviour
{
    private GhostReplay _replay = null!;
    private GuiLabel _title = null!;
    private GuiSprite _bar = null!, _fill = null!, _back = null!;

    public static ReplayOverlay AddTo(GhostReplay replay)
    {
        var go = new GameObject("ReplayOverlay");
        var o = go.AddComponent<ReplayOverlay>();
        o._replay = replay;
        int w = Screen.Width, h = Screen.Height;
        // A band under the level's own top row (clock, damage, pause), so both stay readable.
        float panelW = w * 0.6f, panelH = h * 0.115f;
        GuiSprite.Create("ReplayPanel", Resources.Texture(GhostArt.ReplayPanel), new Vector3(0.5f, 0.83f, 39), new Rect(-panelW / 2, -panelH / 2, panelW, panelH), go.Transform);
        float barW = w * 0.54f, barH = Math.Max(8, h / 60f);
        o._bar = GuiSprite.Create("ReplayBar", Resources.Texture(GhostArt.Bar), new Vector3(0.5f, 0.826f, 40), new Rect(-barW / 2, -barH / 2, barW, barH), go.Transform);
        // The fill starts with zero width at the bar's left edge, and Show widens it to the right.
        o._fill = GuiSprite.Create("ReplayBarFill", Resources.Texture(GhostArt.BarFill), new Vector3(0.5f, 0.826f, 41), new Rect(-barW / 2, -barH / 2, 0, barH), go.Transform);
        o._title = GuiLabel.Create("ReplayTitle", Texts.Get("ghost.replay"), new Vector3(0.5f, 0.862f, 42), Math.Max(1, h / 30), go.Transform);
        GuiLabel.Create("ReplayKeys", Texts.Get("ghost.replay_keys"),
            new Vector3(0.5f, 0.794f, 42), Math.Max(1, h / 44), go.Transform);
        float bw = w * 0.09f, bh = h * 0.06f;
        o._back = GuiSprite.Create("ReplayBack", Resources.Texture(GhostArt.SplitBack), new Vector3(0.09f, 0.83f, 40), new Rect(-bw / 2, -bh / 2, bw, bh), go.Transform);
        GuiLabel.Create("ReplayBackText", Texts.Get("ghost.back"), new Vector3(0.09f, 0.83f, 42), Math.Max(1, h / 36), go.Transform);
        // Show reads the replay, bar, fill and title, so it can run only once all four are set.
        o.Show();
        return o;
    }

    public bool BackHit(Vector2 p) => _back.HitTest(p);

    /// <summary>Where along the bar a point is, 0 … 1; null off it (with a little slack above and below).</summary>
    public float? BarAt(Vector2 p)
    {
        var r = _bar.ScreenRect;
        // The slack is one bar height on either side, so a bar 12 pixels high answers over 36.
        if (p.X < r.X || p.X > r.XMax || p.Y < r.Y - r.Height || p.Y > r.YMax + r.Height) return null;
        return (p.X - r.X) / r.Width;
    }

    public void Show()
    {
        var r = _replay;
        var run = r.Run;
        // Frame 900 of 3600 fills a quarter of the bar; a run of no frames leaves it empty instead
        // of dividing by zero.
        float fraction = run.FinishFrame > 0 ? Math.Clamp(r.Frame / (float)run.FinishFrame, 0f, 1f) : 0f;
        var bar = _bar.PixelInset;
        _fill.PixelInset = new Rect(bar.X, bar.Y, bar.Width * fraction, bar.Height);
        // The first time is the replayed level's own clock, which stays at 0 until the drive
        // starts, while the bar already moves with the frames.
        string time = Clock(r.Watched?.RunTime ?? 0) + " / " + Clock(run.FinishTime ?? 0);
        _title.Text = r.CatchUpProgress is { } p ? Texts.Format("ghost.catching_up", (int)(p * 100))
            : r.Paused ? Texts.Format("ghost.paused", time)
            : Texts.Format("ghost.playing", time, r.Speed);
    }

    private static string Clock(double seconds)
    {
        // Part seconds are dropped and minutes never roll into hours: 125.9 gives 02:05 and 3725
        // gives 62:05.
        int s = (int)Math.Floor(seconds);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{s / 60:00}:{s % 60:00}");
    }
}
