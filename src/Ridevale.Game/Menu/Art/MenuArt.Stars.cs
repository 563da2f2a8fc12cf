using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Results;

namespace Ridevale.Game.Menu;

/// <summary>A level button's best stars: a row of three along its bottom edge, so many gold and the rest dark, drawn over the button.</summary>
internal static partial class MenuArt
{
    public static string LevelStars(int count) => "MenuLevelStars" + Math.Clamp(count, 0, 3);

    private static void RegisterLevelStars(ResourceStore r)
    {
        for (int n = 0; n <= 3; n++)
        {
            int lit = n;
            r.RegisterTexture(LevelStars(lit), () => LevelStarsArt(lit));
        }
    }

    private static Texture2D LevelStarsArt(int lit)
    {
        var t = MenuPaint.New(LevelStars(lit), (int)LevelSize.X, (int)LevelSize.Y);
        for (int i = 0; i < 3; i++)
        {
            var c = new Vector2(LevelSize.X / 2 + (i - 1) * 30f, LevelSize.Y - 14f);
            ResultsPaint.Star(t, c, 15f, 7f, Color.Hex("#3a2a10"));
            ResultsPaint.Star(t, c, 12f, 5.6f, i < lit ? Color.Hex("#ffc21a") : Color.Hex("#5b5550"));
        }
        return t;
    }
}
