using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Map;

namespace Ridevale.Game;

/// <summary>
/// The run report on a results page: the route map of the drive on the left and the speed trace with
/// the stop times on the right, in the page's free side columns, painted once from the run's trace
/// as soon as the run has ended (at once on the level-complete page, when the level-fail page comes
/// up). Pictures only: they take no focus and no press, and lie under the page's buttons.
/// </summary>
public sealed class RunReportPage : Behaviour
{
    public GuiSprite? MapPicture, TracePicture;

    /// <summary>The trace shown, once painted.</summary>
    public RunTrace? Shown { get; private set; }

    protected override void Update()
    {
        if (Shown != null) return;
        // In a level this is the level's own run: its recorder started with it.
        var trace = RunRecorder.LastRun;
        if (trace?.End == null) return;
        Shown = trace;
        Show(MapPicture, RunReportArt.MapPicture(trace, "RunReportMap"));
        Show(TracePicture, RunReportArt.TracePicture(trace, "RunReportTrace"));
    }

    private static void Show(GuiSprite? sprite, Texture2D picture)
    {
        if (sprite == null) return;
        sprite.Texture = picture;
        sprite.Color = sprite.Color.WithAlpha(0f);
        TweenService.FadeTo(sprite.GameObject, new TweenArgs { Alpha = 0.5f, Time = 0.5f, Ease = Ease.EaseInCubic });
    }

    /// <summary>On the level-complete page: either side of the board, under its title's ends and above the buttons' row.</summary>
    public static RunReportPage BuildOnLevelComplete(Transform page) => Build(page, 172f, 1108f, 418f, 1f, depth: 1f);

    /// <summary>On the level-fail page: either side of its panel, a little smaller.</summary>
    public static RunReportPage BuildOnFailPage(Transform page) => Build(page, 130f, 1150f, 400f, 236f / RunReportArt.PageSize.X, depth: 61f);

    /// <summary>Two pictures centred at (<paramref name="left"/>, <paramref name="y"/>) and (<paramref name="right"/>, y) of the reference page, kept in shape on any screen.</summary>
    private static RunReportPage Build(Transform page, float left, float right, float y, float size, float depth)
    {
        var holder = new GameObject("RunReport", page);
        var report = holder.AddComponent<RunReportPage>();
        var px = RunReportArt.PageSize * size;
        GuiSprite Picture(string name, float x)
        {
            var anchor = new Vector3(x / GuiSizing.ReferenceWidth, y / GuiSizing.ReferenceHeight, depth);
            var s = GuiSprite.Create(name, null, anchor, default, holder.Transform);
            // Placed with the page it sits on, which stays whole and centred on any screen.
            GuiFrame.Fit(s, new Rect(-px.X / 2, -px.Y / 2, px.X, px.Y), GuiPin.Page);
            s.Color = s.Color.WithAlpha(0f);
            return s;
        }
        report.MapPicture = Picture("RunReportMap", left);
        report.TracePicture = Picture("RunReportTrace", right);
        return report;
    }
}
