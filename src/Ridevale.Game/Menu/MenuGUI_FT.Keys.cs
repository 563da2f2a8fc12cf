using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// The menu without a pointer: one focus per page state, over the buttons that state's release
/// block acts on, pressing them through the same press and release passes as the pointer. The page
/// whose state is in force takes the keys until it starts to leave, exactly as it takes releases.
/// Escape is each page's way back; the main page has none.
/// </summary>
public partial class MenuGUI_FT
{
    private readonly Dictionary<string, ButtonFocus> _focus = new();
    private ButtonFocus _buyFocus = null!;

    /// <summary>
    /// The focus the keys work this frame: the purchase panel while it is up, else the page state's;
    /// none while that page is leaving, which takes no releases either.
    /// </summary>
    public ButtonFocus? CurrentFocus =>
        !PageLive(IamIn) ? null
        : IamIn == MenuStates.Buses && areYouSureObj.ActiveInHierarchy ? _buyFocus
        : _focus.GetValueOrDefault(IamIn);

    private void BuildFocus()
    {
        ButtonFocus Page() => new(MovementControl, MovementControl2);

        _focus[MenuStates.Menu] = Page().Add(Btn_Play, main: true).Add(Btn_Set).Add(Btn_Mg);

        var settings = Page().Add(Btn_Sound, main: true);
        if (Btn_Fullscreen != null) settings.Add(Btn_Fullscreen);
        if (Btn_Quality != null) settings.Add(Btn_Quality);
        if (Btn_Fps != null) settings.Add(Btn_Fps);
        if (Btn_Language != null) settings.Add(Btn_Language);
        if (Btn_Map != null) settings.Add(Btn_Map);
        if (Btn_Ghosts != null) settings.Add(Btn_Ghosts);
        AddCardFocus(settings);
        _focus[MenuStates.Settings] = settings.Add(Btn_Mg_Set).Add(Btn_Home_Set, back: true);

        _focus[MenuStates.SelectMode] = Page().Add(selectMode_CareerBtn, main: true).Add(selectMode_FreeBtn).Add(selectMode_Back, back: true);

        var theme = Page();
        for (int t = 1; t <= 4; t++)
            for (int k = 1; k <= 5; k++)
            {
                int th = t, level = k;
                theme.Add(ThemeLevels[t - 1][k - 1], () => indexTheme == th && IsLevelOpen(level, PrefStore.GetInt(gameEnum.ThemeUnlockedKey(th)!)), main: true);
            }
        _focus[MenuStates.SelectTheme] = theme.Add(selectTheme_Prev).Add(selectTheme_Next).Add(selectTheme_Back, back: true);

        var numbered = Page();
        for (int i = 0; i < Levels.Length; i++)
        {
            int index = i;
            numbered.Add(Levels[i], () => index / 3 == LevelsPlace && index + 1 >= 7 && PrefStore.GetInt(gameEnum.LevelsUnlocked) >= index + 1, main: true);
        }
        _focus[MenuStates.NumberedLevels] = numbered.Add(Btn_Back_SL).Add(Btn_Next_SL, main: true).Add(Btn_Mg_SL).Add(Btn_Home_SL, back: true);

        _focus[MenuStates.Buses] = Page().Add(TruckPlayBtn, main: true).Add(Btn_Back_Ts).Add(Btn_Next_Ts).Add(Btn_Home_Ts, back: true);
        _buyFocus = Page().Add(AreYouSureYES, main: true).Add(AreYouSureNO, back: true);
        BuildRoutesFocus(Page);
    }
}
