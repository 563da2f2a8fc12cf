using Ridevale.Engine;
using Ridevale.Game.Menu;

namespace Ridevale.Game;

/// <summary>The theme page shows each level's best star count along its button's foot: earned stars gold, the rest dark.</summary>
public partial class MenuGUI_FT
{
    /// <summary>Stars lit on level <paramref name="level"/> of theme <paramref name="theme"/> as the page shows them.</summary>
    public int StarsShown(int theme, int level)
    {
        var s = StarsOf(theme, level);
        for (int n = 0; n <= 3; n++)
            if (s?.Texture?.Name == MenuArt.LevelStars(n)) return n;
        return -1;
    }

    private GuiSprite? StarsOf(int theme, int level) =>
        ThemeLevels[theme - 1][level - 1].Transform.Find($"Theme{theme}_Level{level}_Stars")?.GameObject.GetComponent<GuiSprite>();

    private void ShowBestStars()
    {
        for (int t = 1; t <= 4; t++)
            for (int k = 1; k <= 5; k++)
                if (StarsOf(t, k) is { } s) s.Texture = Resources.Texture(MenuArt.LevelStars(LevelStars.Best(LevelId.Career(t, k).Overall)));
    }
}
