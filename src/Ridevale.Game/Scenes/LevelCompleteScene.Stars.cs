/*
 * Gives each star of the level-complete page an empty, fully transparent caption label, which the
 * page object holds.
 */
using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Results;

namespace Ridevale.Game.Scenes;

internal static partial class LevelCompleteScene
{
    /// <summary>A caption under each star, children of the stars so they enter with them.</summary>
    private static void BuildStarCaptions(Levelcomplete page, Transform t)
    {
        // Integer division gives 0 below 50 pixels of height, hence the floor of 1; 800 gives 16.
        int font = Math.Max(1, Screen.Height / 50);
        GuiLabel Caption(string name, float x, float y)
        {
            var l = PageLayout.Label(name, "", new Vector2(x, y), font, 4, t);
            l.Color = Color.White.WithAlpha(0f);
            return l;
        }
        // Each sits just below its star's lower edge: 548 - 60 = 488, so 478.
        page.starCaption1 = Caption("StarCaption1", 505, 478);
        page.starCaption2 = Caption("StarCaption2", 640, 487);
        page.starCaption3 = Caption("StarCaption3", 775, 478);
    }
}
