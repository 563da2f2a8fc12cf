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
        In(TrainTitle, 0.6f, 0.4f);
        In(Btn_Play, 1.2f, 1f);
        In(Btn_Set, 1.4f, 1.2f);
        In(Btn_Mg, 1.8f, 1.6f, nameof(menuTweenComplete));
        // The shade's target names its z scale too (−1, as authored); a screen sprite draws by x and y only.
        Scale(Menu_Shade, 0f, 0f, -1f, 1f, 1.2f, Ease.EaseOutElastic);
        Fade(Menu_Shade.GameObject, 1f, 0.5f, 1f, Ease.EaseInCubic);
    }

    public void MenuOut()
    {
        PageLeaving(MenuStates.Menu);
        Log.Info("Menu Out");
        Out(TrainTitle, -0.1f, 0.5f, 0.8f, Ease.Linear, 0.5f, 0.4f, Ease.Linear);
        foreach (var s in new[] { Btn_Play, Btn_Set, Btn_Mg, Menu_Shade })
            Out(s, PageOutScale, 0.5f, 0.8f, Ease.Linear, 0.5f, 0.4f, Ease.Linear);
    }

    // ---- settings page ----

    public void SettingsIn()
    {
        Log.Info("Settings In");
        In(Ttl_Settings, 0.6f, 0.4f);
        In(Panel_Settings, 1f, 0.8f);
        In(Btn_Home_Set, 1.2f, 1f);
        In(Btn_Sound, 1.4f, 1.2f);
        OptionsIn();
        In(Btn_Mg_Set, 1.6f, 1.4f, nameof(settingsTweenComplete));
    }

    public void SettingsOut()
    {
        PageLeaving(MenuStates.Settings);
        Log.Info("Settings Out");
        foreach (var s in new[] { Ttl_Settings, Panel_Settings, Btn_Home_Set, Btn_Sound, Btn_Mg_Set })
            Out(s, PageOutScale, 0.6f, 0.6f, Ease.Linear, 0.6f, 0f, Ease.Linear);
        OptionsOut();
    }

    // ---- mode page ----

    public void SelectModeIn()
    {
        In(selectMode_Title, 0.6f, 0.4f);
        In(selectMode_CareerBoard, 0.8f, 0.6f);
        In(selectMode_FreeBoard, 0.8f, 0.6f);
        In(selectMode_CareerBtn, 1f, 0.8f);
        In(selectMode_FreeBtn, 1f, 0.8f);
        In(selectMode_Back, 1.2f, 1.1f, nameof(selModeTweenComplete));
    }

    public void SelectModeOut()
    {
        PageLeaving(MenuStates.SelectMode);
        foreach (var s in new[] { selectMode_Title, selectMode_CareerBoard, selectMode_FreeBoard, selectMode_CareerBtn, selectMode_FreeBtn, selectMode_Back })
            Out(s, PageOutScale, 0.5f, 1f, Ease.EaseOutElastic, 0.5f, 0.2f, Ease.EaseInCubic);
    }

    // ---- theme page ----

    public void SelectThemeIn()
    {
        for (int i = 0; i < ThemeGroups.Count; i++) ThemeGroups[i].SetActive(i == 0);
        In(selectTheme_Title, 0.6f, 0.4f);
        In(selectTheme_Next, 0.8f, 0.6f);
        In(selectTheme_Prev, 0.8f, 0.6f);
        // The hidden groups are set to their shown alpha at once, so next and previous show them whole.
        for (int i = 0; i < ThemeGroups.Count; i++)
            Fade(ThemeGroups[i], InAlpha, i == 0 ? InFadeTime : 0f, i == 0 ? 0.6f : 0f, Ease.EaseInCubic);
        In(selectTheme_Back, 1f, 0.8f, nameof(selThemeTweenComplete));
    }

    public void SelectThemeOut()
    {
        PageLeaving(MenuStates.SelectTheme);
        Invoke(nameof(HideThemes), 1f);
        Out(selectTheme_Title, PageOutScale, 0.5f, 1f, Ease.EaseOutElastic, 0.5f, 0.2f, Ease.EaseInCubic);
        Out(selectTheme_Next, PageOutScale, 0.5f, 1f, Ease.EaseOutElastic, 0.5f, 0.2f, Ease.EaseInCubic);
        Out(selectTheme_Prev, PageOutScale, 0.5f, 1f, Ease.EaseOutElastic, 0.5f, 0.2f, Ease.EaseInCubic);
        foreach (var g in ThemeGroups)
            Fade(g, 0f, 0.5f, 0.2f, Ease.EaseInCubic);
        Out(selectTheme_Back, PageOutScale, 0.5f, 1f, Ease.EaseOutElastic, 0.5f, 0.2f, Ease.EaseInCubic);
    }

    // ---- numbered level page ----

    public void SelectlevelIn()
    {
        In(Ttl_SL, 0.6f, 0.4f);
        In(Btn_Back_SL, 0.8f, 0.6f);
        In(Btn_Next_SL, 1f, 0.8f);
        In(Btn_Home_SL, 1.2f, 1f);
        In(Btn_Mg_SL, 1.4f, 1.2f);
        for (int i = 0; i < 3; i++) In(Levels[i], 1.6f, 1.4f, nameof(selLevTweenComplete));
    }

    public void SelectLevelOut()
    {
        PageLeaving(MenuStates.NumberedLevels);
        foreach (var s in new[] { Ttl_SL, Btn_Back_SL, Btn_Next_SL, Btn_Home_SL, Btn_Mg_SL })
            Out(s, PageOutScale, 0.5f, 1f, Ease.EaseOutElastic, 0.5f, 0.2f, Ease.Linear);
        LevelsReset();
    }

    // ---- bus page ----

    public void TruckSelIn()
    {
        Invoke(nameof(showTotalDollars), 2f);
        In(Ttl_Ts, 0.8f, 0.6f);
        In(TrainName_Ts, 1f, 0.8f);
        In(Btn_Next_Ts, 1.4f, 1.2f);
        In(Btn_Back_Ts, 1.4f, 1.2f);
        In(Btn_Home_Ts, 1.6f, 1.4f);
        In(Btn_TotalMoney_Ts, 1.6f, 1.4f);
        In(TruckPlayBtn, 1.6f, 1.4f, nameof(selTruTweenComplete));
    }

    public void TruckSelOut()
    {
        PageLeaving(MenuStates.Buses);
        myTotalDoll.GameObject.SetActive(false);
        // A back release can beat the label's scheduled show, and a dead purchase panel would stay over the next page.
        CancelInvoke(nameof(showTotalDollars));
        areYouSureObj.SetActive(false);
        foreach (var s in new[] { Ttl_Ts, Btn_Home_Ts, Btn_TotalMoney_Ts, TruckPlayBtn, TrainName_Ts, Btn_Next_Ts, Btn_Back_Ts })
            Out(s, PageOutScale, 0.5f, 1f, Ease.EaseOutElastic, 0.5f, 0.2f, Ease.Linear);
    }

    // ---- the two tween rows ----

    /// <summary>The common entrance: grow to rest over 1 s (elastic), fade to 0.5 over 0.5 s (ease-in cubic).</summary>
    private void In(GuiSprite s, float scaleDelay, float fadeDelay, string? complete = null)
    {
        Scale(s, 0f, 0f, null, InScaleTime, scaleDelay, Ease.EaseOutElastic);
        Fade(s.GameObject, InAlpha, InFadeTime, fadeDelay, Ease.EaseInCubic, complete);
    }

    private static void Out(GuiSprite s, float scale, float scaleTime, float scaleDelay, Ease scaleEase, float fadeTime, float fadeDelay, Ease fadeEase)
    {
        Scale(s, scale, scale, null, scaleTime, scaleDelay, scaleEase);
        TweenService.FadeTo(s.GameObject, new TweenArgs { Alpha = 0f, Time = fadeTime, Delay = fadeDelay, Ease = fadeEase });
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
