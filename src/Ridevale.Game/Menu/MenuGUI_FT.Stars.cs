using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>The theme page shows each level's best star count under its button: earned stars gold, the rest dark.</summary>
public partial class MenuGUI_FT
{
    private static readonly Color StarLit = new(0.5f, 0.5f, 0.5f, 0f), StarDark = new(0.07f, 0.07f, 0.1f, 0f);

    /// <summary>Stars lit of level <paramref name="level"/> of theme <paramref name="theme"/> as the page shows them.</summary>
    public int StarsShown(int theme, int level)
    {
        int n = 0;
        var button = ThemeLevels[theme - 1][level - 1];
        for (int i = 1; i <= 3; i++)
            if (button.Transform.Find($"Theme{theme}_Level{level}_Star{i}")?.GameObject.GetComponent<GuiSprite>() is { } s && s.Color.R > 0.3f) n++;
        return n;
    }

    private void ShowBestStars()
    {
        for (int t = 1; t <= 4; t++)
            for (int k = 1; k <= 5; k++)
            {
                int best = LevelStars.Best(LevelId.Career(t, k).Overall);
                var button = ThemeLevels[t - 1][k - 1];
                for (int i = 1; i <= 3; i++)
                    if (button.Transform.Find($"Theme{t}_Level{k}_Star{i}")?.GameObject.GetComponent<GuiSprite>() is { } s)
                        s.Color = (i <= best ? StarLit : StarDark).WithAlpha(s.Color.A);
            }
    }
}
