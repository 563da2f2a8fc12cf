/*
 * Gives the ghost screens their textures by name, with no image files behind them. Register hands
 * the store a painter for each name, and GhostPage passes such names to PageLayout.Sprite. Only
 * the button has a painter method of its own, because its layout depends on the measured caption.
 */
using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Results;

namespace Ridevale.Game.Ghosts;

/// <summary>The ghost pictures, drawn in code on first use: the split's backing, the Watch replay button, the splits row's and the replay band's panel and the replay's bar.</summary>
public static class GhostArt
{
    public const string SplitBack = "Ghost_SplitBack";
    public const string WatchReplay = "Ghost_WatchReplay";
    public const string Bar = "Ghost_Bar";
    public const string BarFill = "Ghost_BarFill";
    public const string ReplayPanel = "Ghost_ReplayPanel";

    /// <summary>
    /// Shared by the painter and GhostPage's sprite, so changing it resizes both the picture and
    /// the button on the page.
    /// </summary>
    public static readonly Vector2 WatchReplaySize = new(250, 72);

    public static void Register(ResourceStore r)
    {
        // The outline is inset by 1 and its radius drops by 1, so both corner arcs centre on (18,
        // 18); change them together.
        r.RegisterTexture(SplitBack, () => new Texture2D(SplitBack, 96, 40) { Repeat = false }
            .FillRoundedRect(new Rect(0, 0, 96, 40), 18, Color.Hex("#0b1424b8"))
            .OutlineRoundedRect(new Rect(1, 1, 94, 38), 17, 2, Color.Hex("#ffffff60")));
        r.RegisterTexture(WatchReplay, PaintWatchReplay);
        // GhostPage shows this at 620 by 36, so its proportions there differ from those painted.
        r.RegisterTexture(ReplayPanel, () => new Texture2D(ReplayPanel, 844, 92) { Repeat = false }
            .FillRoundedRect(new Rect(0, 0, 844, 92), 26, Color.Hex("#0b1424b0"))
            .OutlineRoundedRect(new Rect(1.5f, 1.5f, 841, 89), 24.5f, 2, Color.Hex("#ffffff50")));
        r.RegisterTexture(Bar, () => new Texture2D(Bar, 64, 16) { Repeat = false }
            .FillRoundedRect(new Rect(0, 0, 64, 16), 7, Color.Hex("#0b1424c0"))
            .OutlineRoundedRect(new Rect(1, 1, 62, 14), 6, 2, Color.Hex("#ffffff80")));
        r.RegisterTexture(BarFill, () => new Texture2D(BarFill, 64, 16) { Repeat = false }
            .FillRoundedRect(new Rect(0, 0, 64, 16), 7, Color.Hex("#7fd0ff")));
    }

    private static Texture2D PaintWatchReplay()
    {
        int w = (int)WatchReplaySize.X, h = (int)WatchReplaySize.Y;
        var t = new Texture2D(WatchReplay, w, h) { Repeat = false };
        ResultsPaint.Pill(t, new Rect(0, 0, w, h), Color.Hex("#14a3b8"), 26);
        // The caption becomes pixels here, so a later language change leaves a painted picture as
        // it was.
        string caption = Texts.Get("ghost.watch_replay");
        float textWidth = MathF.Min(Font.Measure(caption, 24), w - 60);
        // Centres icon and caption as one group, 40 being the icon's share: a 150 wide caption
        // gives left 30 and ends at 220, leaving 30 on both sides.
        float left = (w - (textWidth + 40)) / 2;
        ResultsPaint.Play(t, new Vector2(left + 14, (h - 9) / 2f), 30, Color.White);
        ResultsPaint.ShadowText(t, caption, new Vector2(left + 40 + textWidth / 2, (h - 9) / 2f), 24, Color.White, 2, w - 60);
        return t;
    }
}
