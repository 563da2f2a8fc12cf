using System.Globalization;
using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>How the page looks and feels: its entrance, the press feedback and the share buttons.</summary>
public partial class Levelcomplete
{
    /// <summary>One element's entrance: where its scale settles and when its scale and fade tweens begin.</summary>
    public readonly record struct Entrance(string Field, float ScaleX, float ScaleY, float ScaleDelay, float FadeDelay);

    /// <summary>Every element takes 1 s (elastic) to its scale and 0.5 s (ease-in cubic) to alpha 0.5, after these delays.</summary>
    public static readonly IReadOnlyList<Entrance> PageEntrance = new Entrance[]
    {
        new(nameof(board), 0, 0, 0.2f, 0),
        new(nameof(Ttle_LvlCmplt), 0, 0, 0.2f, 0),
        new(nameof(Btn_Replay), -0.05f, 0, 0.4f, 0.2f),
        new(nameof(Btn_Home), -0.05f, 0, 0.6f, 0.4f),
        new(nameof(Btn_Mg), 0, 0, 0.8f, 0.6f),
        new(nameof(Btn_Next), -0.05f, 0, 1.0f, 0.8f),
        new(nameof(Btn_FacebookMess), 0, 0, 1.2f, 1.0f),
        new(nameof(Btn_Twitter), 0, 0, 1.3f, 1.1f),
        new(nameof(Btn_Whatsapp), 0, 0, 1.4f, 1.2f),
        new(nameof(Btn_Facebook), 0, 0, 1.5f, 1.3f),
    };

    public static readonly IReadOnlyList<Entrance> StarEntrance = new Entrance[]
    {
        new(nameof(Star1), 0, 0, 1.4f, 1.2f),
        new(nameof(Star2), 0, 0, 1.6f, 1.4f),
        new(nameof(Star3), 0, 0, 1.8f, 1.6f),
    };

    public const float EntranceScaleTime = 1f;
    public const float EntranceFadeTime = 0.5f;

    /// <summary>How long the "Copied" note stays up after a share.</summary>
    public const float CopiedNoteSeconds = 1.6f;

    /// <summary>Shown for a moment after a share button has copied the result; optional.</summary>
    public GuiLabel? copiedNote;

    private string _shareLevel = "";
    private int _runMinutes, _runSeconds;

    /// <summary>Starts the entrance tweens of the title, the board and the buttons; returns at once.</summary>
    public void LvlCmplt_Tween() => Animate(PageEntrance);

    /// <summary>Starts the entrance tweens of the three stars; returns at once.</summary>
    public void Star3Tweeen() => Animate(StarEntrance);

    private void Animate(IReadOnlyList<Entrance> table)
    {
        foreach (var e in table)
        {
            var go = Element(e.Field).GameObject;
            TweenService.ScaleTo(go, new TweenArgs { X = e.ScaleX, Y = e.ScaleY, Time = EntranceScaleTime, Delay = e.ScaleDelay, Ease = Ease.EaseOutElastic });
            TweenService.FadeTo(go, new TweenArgs { Alpha = 0.5f, Time = EntranceFadeTime, Delay = e.FadeDelay, Ease = Ease.EaseInCubic });
        }
    }

    /// <summary>The sprite held by the field named <paramref name="field"/> (the entrance tables name fields).</summary>
    public GuiSprite Element(string field) => field switch
    {
        nameof(Ttle_LvlCmplt) => Ttle_LvlCmplt,
        nameof(board) => board,
        nameof(Btn_Home) => Btn_Home,
        nameof(Btn_Replay) => Btn_Replay,
        nameof(Btn_Next) => Btn_Next,
        nameof(Btn_Mg) => Btn_Mg,
        nameof(Btn_Facebook) => Btn_Facebook,
        nameof(Btn_FacebookMess) => Btn_FacebookMess,
        nameof(Btn_Twitter) => Btn_Twitter,
        nameof(Btn_Whatsapp) => Btn_Whatsapp,
        nameof(Star1) => Star1,
        nameof(Star2) => Star2,
        nameof(Star3) => Star3,
        _ => throw new ArgumentException($"the level-complete page has no element '{field}'", nameof(field)),
    };

    /// <summary>
    /// The press pass: each shown button under the point, in this order, gets the press animation and
    /// then the click. More games has no feedback; a hidden Next gives none either.
    /// </summary>
    public void MovementControlDown(Vector2 p)
    {
        Pressed?.Invoke(p);
        Feedback(Btn_Home, p);
        Feedback(Btn_Replay, p);
        Feedback(Btn_Next, p);
        Feedback(Btn_Facebook, p);
        Feedback(Btn_FacebookMess, p);
        Feedback(Btn_Twitter, p);
        Feedback(Btn_Whatsapp, p);
    }

    private void Feedback(GuiSprite button, Vector2 p)
    {
        if (!Acts(button, p)) return;
        // Once the page is leaving its three way-out buttons no longer answer.
        if (Chosen && (button == Btn_Home || button == Btn_Replay || button == Btn_Next)) return;
        clickAnim(button, GuiButtons.PressScale, GuiButtons.PressScale);
        GuiButtons.Click(Sound_Btn);
    }

    /// <summary>The press animation shared by every page, from and back to the scale the button settles at.</summary>
    public void clickAnim(GuiSprite guiTxt, float XX, float YY) => GuiButtons.clickAnim(guiTxt, XX, YY, RestScale(guiTxt));

    /// <summary>Where the entrance leaves a sprite (Replay, Home and Next rest 5 % of the screen narrower).</summary>
    public Vector2 RestScale(GuiSprite sprite)
    {
        foreach (var table in new[] { PageEntrance, StarEntrance })
            foreach (var e in table)
                if (ReferenceEquals(Element(e.Field), sprite)) return new Vector2(e.ScaleX, e.ScaleY);
        return Vector2.Zero;
    }

    /// <summary>The line a share button puts on the clipboard, e.g. "Ridevale — LEVEL2_3 finished in 02:05".</summary>
    public string ShareLine => string.Create(CultureInfo.InvariantCulture, $"Ridevale — {_shareLevel} finished in {FormatTime(_runMinutes, _runSeconds)}");

    /// <summary>Copies <see cref="ShareLine"/> to the clipboard and shows the note briefly. No outside service is contacted.</summary>
    public void shareResult()
    {
        Application.CopyToClipboard(ShareLine);
        if (copiedNote == null) return;
        copiedNote.GameObject.SetActive(true);
        CancelInvoke(nameof(hideCopiedNote));
        Invoke(nameof(hideCopiedNote), CopiedNoteSeconds);
    }

    public void hideCopiedNote() => copiedNote?.GameObject.SetActive(false);

    /// <summary>What was finished, read before the statics move on: the scene played and the clock's reading.</summary>
    private void RememberRun()
    {
        _shareLevel = JControlledCar.myLevelname
            ?? SceneFlow.CareerLevel(JControlledCar.CurrentTheme, JControlledCar.CurrentThemeLevel)
            ?? "a ride";
        _runMinutes = newsmoothfollow.displayMinutes;
        _runSeconds = newsmoothfollow.displaySeconds;
        copiedNote?.GameObject.SetActive(false);
    }
}
