using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// The level HUD's named resources, drawn in code: the blinking direction arrow's two looks
/// ("WhiteArrow", "RedArrow"), the level clock's font ("Allstar4", which draws with the game's one
/// face) and the camera-view button's picture. Registering costs nothing; each texture is painted on
/// first request.
/// </summary>
public static class HudResources
{
    public const string WhiteArrow = "WhiteArrow";
    public const string RedArrow = "RedArrow";
    public const string ClockFont = "Allstar4";
    public const string CamViewSymbol = "CamViewSymbol";

    public static void Install(EngineCore engine)
    {
        var store = engine.Resources;
        store.RegisterTexture(WhiteArrow, () => Arrow(WhiteArrow, new Color(0.97f, 0.97f, 0.95f), new Color(0.78f, 0.8f, 0.82f)));
        store.RegisterTexture(RedArrow, () => Arrow(RedArrow, new Color(0.9f, 0.12f, 0.1f), new Color(0.62f, 0.05f, 0.04f)));
        store.RegisterTexture(CamViewSymbol, CameraSymbol);
        store.RegisterFont(new Font(ClockFont));
    }

    /// <summary>
    /// A colour wash with a chevron pointing to the top of the texture: on an arrow-shaped mesh the
    /// wash gives the colour, on a plain sign the chevron gives the direction.
    /// </summary>
    private static Texture2D Arrow(string name, Color face, Color mark)
    {
        const int s = 128;
        var t = new Texture2D(name, s, s);
        t.Clear(face);
        t.GradientV(new Rect(0, 0, s, s), face, Color.Lerp(face, mark, 0.35f));
        t.Triangle(new Vector2(64, 14), new Vector2(112, 66), new Vector2(16, 66), mark);
        t.FillRect(new Rect(44, 64, 40, 50), mark);
        t.Triangle(new Vector2(64, 30), new Vector2(94, 62), new Vector2(34, 62), face);
        t.FillRect(new Rect(54, 60, 20, 44), face);
        t.OutlineRect(new Rect(0, 0, s, s), 4, mark);
        return t;
    }

    /// <summary>A white camera on a dark rounded tile, read at a glance at the top left of the screen.</summary>
    private static Texture2D CameraSymbol()
    {
        var t = new Texture2D(CamViewSymbol, 128, 112);
        t.Clear(Color.Clear);
        t.FillRoundedRect(new Rect(4, 4, 120, 104), 20, new Color(0.08f, 0.1f, 0.14f, 0.72f));
        t.OutlineRoundedRect(new Rect(4, 4, 120, 104), 20, 4, new Color(1, 1, 1, 0.85f));
        t.FillRoundedRect(new Rect(22, 36, 84, 54), 9, Color.White);
        t.FillRoundedRect(new Rect(44, 26, 34, 16), 4, Color.White);
        t.Circle(new Vector2(64, 63), 19, new Color(0.08f, 0.1f, 0.14f));
        t.Circle(new Vector2(64, 63), 12, new Color(0.55f, 0.75f, 0.95f));
        t.Circle(new Vector2(59, 58), 4, Color.White);
        t.FillRect(new Rect(90, 42, 10, 6), new Color(0.95f, 0.7f, 0.2f));
        return t;
    }
}
