using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// The page's stars say what the run earned (<see cref="LevelStars"/>): the left one lights for
/// finishing, the middle one for no knock, the right one for a time within par; an unearned star
/// stays dark. A caption under each names it, the right one with the par. A career run keeps its
/// best count for the route page.
/// </summary>
public partial class Levelcomplete
{
    /// <summary>Captions under the three stars, left to right; the scene binds them.</summary>
    public GuiLabel? starCaption1, starCaption2, starCaption3;

    /// <summary>An unearned star: the picture nearly black (its alpha is the entrance's).</summary>
    public static readonly Color DarkStar = new(0.1f, 0.1f, 0.13f, 0f);
    public static readonly Color LitCaption = new(1f, 0.85f, 0.3f), DarkCaption = new(0.75f, 0.75f, 0.8f);

    /// <summary>What the run earned: finishing, no knocks, within par.</summary>
    public (bool Finished, bool NoKnocks, bool UnderPar) Stars { get; private set; }

    /// <summary>Par of the finished level in seconds (0 when the level is not known).</summary>
    public int Par { get; private set; }

    /// <summary>Lights the earned stars and keeps the best count; reads the run before the page resets it.</summary>
    private void AwardStars()
    {
        string? scene = !string.IsNullOrEmpty(JControlledCar.myLevelname) ? JControlledCar.myLevelname
            : SceneFlow.CareerLevel(JControlledCar.CurrentTheme, JControlledCar.CurrentThemeLevel);
        Par = LevelStars.Par(scene);
        int seconds = newsmoothfollow.displayMinutes * 60 + newsmoothfollow.displaySeconds;
        Stars = LevelStars.Earned(JControlledCar.crashPointsNum, seconds, Par);
        bool[] lit = [Stars.Finished, Stars.NoKnocks, Stars.UnderPar];
        GuiSprite[] stars = [Star1, Star2, Star3];
        GuiLabel?[] captions = [starCaption1, starCaption2, starCaption3];
        string[] texts = [Texts.Get("stars.finished"), Texts.Get("stars.no_knocks"), Texts.Format("stars.par", Par > 0 ? LevelStars.Clock(Par) : "--:--")];
        for (int i = 0; i < 3; i++)
        {
            if (!lit[i]) stars[i].Color = DarkStar.WithAlpha(stars[i].Color.A);
            if (captions[i] is { } c)
            {
                c.Text = texts[i];
                c.Color = (lit[i] ? LitCaption : DarkCaption).WithAlpha(c.Color.A);
                // In after its star has landed.
                TweenService.FadeTo(c.GameObject, new TweenArgs { Alpha = 1f, Time = EntranceFadeTime, Delay = StarEntrance[i].ScaleDelay + 0.6f, Ease = Ease.Linear });
            }
        }
        // Only the theme levels keep a count: a numbered level is no level of the route pages.
        if (!FreeRide && NumberedLevel == 0) LevelStars.Keep(JControlledCar.CurrentLevelNew, LevelStars.Count(Stars));
        Log.Info(FormattableString.Invariant($"stars {LevelStars.Count(Stars)}: {seconds} s against a par of {Par} s, {JControlledCar.crashPointsNum} knocks"));
    }
}
