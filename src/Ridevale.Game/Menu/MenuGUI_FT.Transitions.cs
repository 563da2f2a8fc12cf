using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// Page transitions. Sprites are never moved or switched off for them: each sprite of a page gets
/// one scale tween and one fade tween, staggered so a page builds up from its title down. A page in
/// is at scale 0 and alpha 0.5 (as authored); a page out is 2 % of the screen smaller and
/// transparent, but its sprites still take presses. An in-transition names its page's completion
/// operation on the fade of the sprite that comes in last; that is the only place page state changes.
/// An out-transition marks its page as leaving at once, so its invisible buttons stop acting.
/// Every transition starts all its tweens and returns at once.
/// </summary>
public partial class MenuGUI_FT
{
    /// <summary>Scale of a page that has left (a fraction of the screen on each axis).</summary>
    private const float PageOutScale = -0.02f;

    private const float InScaleTime = 1f, InFadeTime = 0.5f, InAlpha = 0.5f;

    // ---- main page ----

    public void MenuIn()
    {
        In(nameof(menuTweenComplete), (TrainTitle, 0.6f, 0.4f), (Btn_Play, 1.2f, 1f), (Btn_Set, 1.4f, 1.2f), (Btn_Mg, 1.8f, 1.6f));
        // The shade's target names its z scale too (−1, as authored); a screen sprite draws by x and y only.
        Scale(Menu_Shade, 0f, 0f, -1f, 1f, 1.2f, Ease.EaseOutElastic);
        Fade(Menu_Shade.GameObject, 1f, 0.5f, 1f, Ease.EaseInCubic);
    }

    public void MenuOut()
    {
        PageLeaving(MenuStates.Menu);
        Log.Info("Menu Out");
        Out(MenuLeave with { Scale = -0.1f }, TrainTitle);
        Out(MenuLeave, Btn_Play, Btn_Set, Btn_Mg, Menu_Shade);
    }

    // ---- settings page ----

    public void SettingsIn()
    {
        Log.Info("Settings In");
        In(null, (Ttl_Settings, 0.6f, 0.4f), (Panel_Settings, 1f, 0.8f), (Btn_Home_Set, 1.2f, 1f), (Btn_Sound, 1.4f, 1.2f));
        OptionsIn();
        In(nameof(settingsTweenComplete), (Btn_Mg_Set, 1.6f, 1.4f));
    }

    public void SettingsOut()
    {
        PageLeaving(MenuStates.Settings);
        Log.Info("Settings Out");
        Out(SettingsLeave, Ttl_Settings, Panel_Settings, Btn_Home_Set, Btn_Sound, Btn_Mg_Set);
        OptionsOut();
    }

    // ---- mode page ----

    public void SelectModeIn()
    {
        In(nameof(selModeTweenComplete), (selectMode_Title, 0.6f, 0.4f), (selectMode_CareerBoard, 0.8f, 0.6f), (selectMode_FreeBoard, 0.8f, 0.6f),
            (selectMode_CareerBtn, 1f, 0.8f), (selectMode_FreeBtn, 1f, 0.8f), (selectMode_Back, 1.2f, 1.1f));
        RoutesButtonIn();
    }

    public void SelectModeOut()
    {
        PageLeaving(MenuStates.SelectMode);
        Out(ChoiceLeave, selectMode_Title, selectMode_CareerBoard, selectMode_FreeBoard, selectMode_CareerBtn, selectMode_FreeBtn, selectMode_Back);
        RoutesButtonOut();
    }

    // ---- theme page ----

    public void SelectThemeIn()
    {
        for (int i = 0; i < ThemeGroups.Count; i++) ThemeGroups[i].SetActive(i == 0);
        In(null, (selectTheme_Title, 0.6f, 0.4f), (selectTheme_Next, 0.8f, 0.6f), (selectTheme_Prev, 0.8f, 0.6f));
        // The hidden groups are set to their shown alpha at once, so next and previous show them whole.
        for (int i = 0; i < ThemeGroups.Count; i++)
            Fade(ThemeGroups[i], InAlpha, i == 0 ? InFadeTime : 0f, i == 0 ? 0.6f : 0f, Ease.EaseInCubic);
        In(nameof(selThemeTweenComplete), (selectTheme_Back, 1f, 0.8f));
    }

    public void SelectThemeOut()
    {
        PageLeaving(MenuStates.SelectTheme);
        Invoke(nameof(HideThemes), 1f);
        Out(ChoiceLeave, selectTheme_Title, selectTheme_Next, selectTheme_Prev);
        foreach (var g in ThemeGroups)
            Fade(g, 0f, 0.5f, 0.2f, Ease.EaseInCubic);
        Out(ChoiceLeave, selectTheme_Back);
    }

    // ---- numbered level page ----

    public void SelectlevelIn()
    {
        In(null, (Ttl_SL, 0.6f, 0.4f), (Btn_Back_SL, 0.8f, 0.6f), (Btn_Next_SL, 1f, 0.8f), (Btn_Home_SL, 1.2f, 1f), (Btn_Mg_SL, 1.4f, 1.2f));
        for (int i = 0; i < 3; i++) In(Levels[i], 1.6f, 1.4f, nameof(selLevTweenComplete));
    }

    public void SelectLevelOut()
    {
        PageLeaving(MenuStates.NumberedLevels);
        Out(ListLeave, Ttl_SL, Btn_Back_SL, Btn_Next_SL, Btn_Home_SL, Btn_Mg_SL);
        LevelsReset();
    }

    // ---- bus page ----

    public void TruckSelIn()
    {
        Invoke(nameof(showTotalDollars), 2f);
        In(nameof(selTruTweenComplete), (Ttl_Ts, 0.8f, 0.6f), (TrainName_Ts, 1f, 0.8f), (Btn_Next_Ts, 1.4f, 1.2f), (Btn_Back_Ts, 1.4f, 1.2f),
            (Btn_Home_Ts, 1.6f, 1.4f), (Btn_TotalMoney_Ts, 1.6f, 1.4f), (TruckPlayBtn, 1.6f, 1.4f));
    }

    public void TruckSelOut()
    {
        PageLeaving(MenuStates.Buses);
        myTotalDoll.GameObject.SetActive(false);
        // A back release can beat the label's scheduled show, and a dead purchase panel would stay over the next page.
        CancelInvoke(nameof(showTotalDollars));
        areYouSureObj.SetActive(false);
        Out(ListLeave, Ttl_Ts, Btn_Home_Ts, Btn_TotalMoney_Ts, TruckPlayBtn, TrainName_Ts, Btn_Next_Ts, Btn_Back_Ts);
    }

    // ---- the two tween rows ----

    /// <summary>The common entrance: grow to rest over 1 s (elastic), fade to 0.5 over 0.5 s (ease-in cubic).</summary>
    private void In(GuiSprite s, float scaleDelay, float fadeDelay, string? complete = null)
    {
        Scale(s, 0f, 0f, null, InScaleTime, scaleDelay, Ease.EaseOutElastic);
        Fade(s.GameObject, InAlpha, InFadeTime, fadeDelay, Ease.EaseInCubic, complete);
    }

    /// <summary>
    /// A page's entrance as a table, from its title down: each row's sprite comes in with its delays;
    /// the last row's fade names <paramref name="complete"/>.
    /// </summary>
    private void In(string? complete, params (GuiSprite Sprite, float ScaleDelay, float FadeDelay)[] rows)
    {
        for (int i = 0; i < rows.Length; i++)
            In(rows[i].Sprite, rows[i].ScaleDelay, rows[i].FadeDelay, i == rows.Length - 1 ? complete : null);
    }

    /// <summary>How a page's sprites leave: shrink to <see cref="Scale"/> and fade out.</summary>
    private readonly record struct Leave(float ScaleTime, float ScaleDelay, Ease ScaleEase, float FadeTime, float FadeDelay, Ease FadeEase)
    {
        public float Scale { get; init; } = PageOutScale;
    }

    private static readonly Leave MenuLeave = new(0.5f, 0.8f, Ease.Linear, 0.5f, 0.4f, Ease.Linear);
    private static readonly Leave SettingsLeave = new(0.6f, 0.6f, Ease.Linear, 0.6f, 0f, Ease.Linear);
    private static readonly Leave ChoiceLeave = new(0.5f, 1f, Ease.EaseOutElastic, 0.5f, 0.2f, Ease.EaseInCubic);
    private static readonly Leave ListLeave = new(0.5f, 1f, Ease.EaseOutElastic, 0.5f, 0.2f, Ease.Linear);

    private static void Out(Leave how, params GuiSprite[] sprites)
    {
        foreach (var s in sprites)
        {
            Scale(s, how.Scale, how.Scale, null, how.ScaleTime, how.ScaleDelay, how.ScaleEase);
            TweenService.FadeTo(s.GameObject, new TweenArgs { Alpha = 0f, Time = how.FadeTime, Delay = how.FadeDelay, Ease = how.FadeEase });
        }
    }

    private static void Scale(GuiSprite s, float x, float y, float? z, float time, float delay, Ease ease) =>
        TweenService.ScaleTo(s.GameObject, new TweenArgs { X = x, Y = y, Z = z, Time = time, Delay = delay, Ease = ease });

    private void Fade(GameObject go, float alpha, float time, float delay, Ease ease, string? complete = null) =>
        TweenService.FadeTo(go, new TweenArgs
        {
            Alpha = alpha, Time = time, Delay = delay, Ease = ease,
            OnComplete = complete, CompleteTarget = complete != null ? this : null,
        });
}
