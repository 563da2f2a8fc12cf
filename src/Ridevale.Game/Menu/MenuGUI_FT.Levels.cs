using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// The two level pages. The theme page browses four themes of five levels; an open level (its
/// theme's count at least the level) leads to the bus page. The numbered page shows twelve levels
/// three at a time; only levels 7 … 12 start, when "00" reaches them. No control of the menu opens
/// the numbered page: only <see cref="SelectlevelIn"/> run from outside does.
/// </summary>
public partial class MenuGUI_FT
{
    /// <summary>Browsing button colours: full and dimmed (0.5 is neutral).</summary>
    private static readonly Color ButtonFull = new(0.5f, 0.5f, 0.5f, 0.5f);
    private static readonly Color ButtonDimmed = new(0.5f, 0.5f, 0.5f, 0.2f);

    private void ReleaseOnTheme(Vector2 position)
    {
        if (PageLive(MenuStates.SelectTheme) && selectTheme_Back.HitTest(position))
        {
            SelectThemeOut();
            SelectModeIn();
        }
        if (PageLive(MenuStates.SelectTheme) && selectTheme_Next.HitTest(position))
        {
            indexTheme = Math.Min(indexTheme + 1, 4);
            CheckThemesToBeVisible();
        }
        if (PageLive(MenuStates.SelectTheme) && selectTheme_Prev.HitTest(position))
        {
            indexTheme = Math.Max(indexTheme - 1, 1);
            CheckThemesToBeVisible();
        }

        // The theme as browsing just left it: a release that changed theme tests the new theme's buttons.
        int t = indexTheme;
        if (t is < 1 or > 4) return;
        var buttons = ThemeLevels[t - 1];
        for (int k = 1; k <= 5; k++)
        {
            if (!PageLive(MenuStates.SelectTheme) || !buttons[k - 1].HitTest(position) || !IsLevelOpen(k, PrefStore.GetInt(gameEnum.ThemeUnlockedKey(t)!))) continue;
            // A career choice, whatever mode was picked before it.
            freeModeActivated = false;
            SelectThemeOut();
            TruckSelIn();
            var chosen = LevelId.Career(t, k);
            JControlledCar.myLevelname = chosen.SceneName;
            JControlledCar.CurrentTheme = t;
            JControlledCar.CurrentLevelNew = chosen.Overall;
            JControlledCar.CurrentThemeLevel = k;
            // The bus page's home leads here after a free ride: a level picked here is never a free ride.
            freeModeActivated = false;
            Invoke(nameof(SwitchCam), ShowroomCamDelay);
        }
    }

    private void ReleaseOnNumberedLevels(Vector2 position)
    {
        ReleaseOnNumberedLevelsHome(position);
        if (PageLive(MenuStates.NumberedLevels) && Btn_Next_SL.HitTest(position) && LevelsPlace <= 2)
        {
            LevelsPlace++;
            LevelsPlacingNext();
        }
        if (PageLive(MenuStates.NumberedLevels) && Btn_Back_SL.HitTest(position) && LevelsPlace >= 1)
        {
            LevelsPlace--;
            LevelsPlacingBack();
        }
        if (PageLive(MenuStates.NumberedLevels) && Btn_Mg_SL.HitTest(position)) MoreGames();

        for (int i = 0; i < Levels.Length; i++)
        {
            if (!PageLive(MenuStates.NumberedLevels) || !Levels[i].HitTest(position) || i / 3 != LevelsPlace) continue;
            int level = i + 1;
            // Levels 1 … 6 are shown but start nothing.
            if (level < 7 || PrefStore.GetInt(gameEnum.LevelsUnlocked) < level) continue;
            freeModeActivated = false;
            TruckSelIn();
            SelectLevelOut();
            JControlledCar.myLevelname = LevelId.Numbered(level).SceneName;
            JControlledCar.CurrentLevelNew = level;
            freeModeActivated = false;
            Is_CamAt_Menu = false;
            Is_CamAt_ST = true;
        }
    }

    /// <summary>Group <see cref="LevelsPlace"/> − 1 goes out, group <see cref="LevelsPlace"/> comes in.</summary>
    public void LevelsPlacingNext()
    {
        int p = LevelsPlace;
        CarouselGroup(p - 1, p);
        if (p == 1) Btn_Back_SL.Color = ButtonFull;
        if (p == 3) Btn_Next_SL.Color = ButtonDimmed;
    }

    /// <summary>Group <see cref="LevelsPlace"/> + 1 goes out, group <see cref="LevelsPlace"/> comes in.</summary>
    public void LevelsPlacingBack()
    {
        int p = LevelsPlace;
        CarouselGroup(p + 1, p);
        if (p == 0) Btn_Back_SL.Color = ButtonDimmed;
        if (p == 2) Btn_Next_SL.Color = ButtonFull;
    }

    /// <summary>Takes all twelve numbered buttons out; the group counter is left alone.</summary>
    public void LevelsReset()
    {
        foreach (var level in Levels) LevelOut(level);
    }

    private void CarouselGroup(int leaving, int incoming)
    {
        for (int i = 0; i < 3; i++) LevelOut(Levels[leaving * 3 + i]);
        for (int i = 0; i < 3; i++)
        {
            var go = Levels[incoming * 3 + i].GameObject;
            TweenService.ScaleTo(go, new TweenArgs { X = 0f, Y = 0f, Time = 1f, Delay = 0.5f, Ease = Ease.EaseOutElastic });
            TweenService.FadeTo(go, new TweenArgs { Alpha = 0.5f, Time = 0.5f, Delay = 0.2f, Ease = Ease.EaseInCubic });
        }
    }

    private static void LevelOut(GuiSprite level)
    {
        var go = level.GameObject;
        TweenService.ScaleTo(go, new TweenArgs { X = PageOutScale, Y = PageOutScale, Time = 0.4f, Delay = 0.5f, Ease = Ease.Linear });
        TweenService.FadeTo(go, new TweenArgs { Alpha = 0f, Time = 0.3f, Delay = 0.1f, Ease = Ease.Linear });
    }
}
