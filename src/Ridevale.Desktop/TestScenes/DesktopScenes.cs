using Ridevale.Engine;

namespace Ridevale.Desktop.TestScenes;

/// <summary>
/// Scenes for looking at and measuring the window, reachable with --scene and from nowhere in the
/// game, each on a throwaway copy of the store: "RenderTest" (everything the window draws, in one picture), "ClickTest" (one sprite that
/// logs where the pointer lands), "EmptyBench" (nothing: the cost of an empty frame), "CityBench"
/// (2 000 boxes along streets, 50 moving cars, 40 sprites, street-level chase camera) and
/// "CityBenchAbove" (the same city seen whole from above) and "CityBenchLevel" (the street drawn as a
/// level draws it: atlas-textured walls, the level's shader, fog and HUD).
/// </summary>
public static class DesktopScenes
{
    public const string RenderTest = "RenderTest", ClickTest = "ClickTest", EmptyBench = "EmptyBench",
        CityBench = "CityBench", CityBenchAbove = "CityBenchAbove", CityBenchLevel = "CityBenchLevel";

    public static void Register(EngineCore engine)
    {
        engine.Scenes.RegisterDeveloper(RenderTest, RenderTestScene.Build);
        engine.Scenes.RegisterDeveloper(ClickTest, ClickTestScene.Build);
        engine.Scenes.RegisterDeveloper(EmptyBench, () => { });
        engine.Scenes.RegisterDeveloper(CityBench, () => CityBenchScene.Build(CityBenchScene.Kind.Street));
        engine.Scenes.RegisterDeveloper(CityBenchAbove, () => CityBenchScene.Build(CityBenchScene.Kind.Above));
        engine.Scenes.RegisterDeveloper(CityBenchLevel, () => CityBenchScene.Build(CityBenchScene.Kind.Level));
    }

    /// <summary>A button picture: rounded gradient face, outline and a centred caption.</summary>
    public static Texture2D Button(string name, string caption, Color top, Color bottom, int w = 220, int h = 72)
    {
        var t = new Texture2D(name, w, h);
        float r = h * 0.3f;
        t.FillRoundedRect(new Rect(0, 0, w, h), r, bottom);
        t.FillRoundedRect(new Rect(3, 3, w - 6, h * 0.55f), r * 0.8f, top.WithAlpha(0.55f));
        t.OutlineRoundedRect(new Rect(1, 1, w - 2, h - 2), r, 3, new Color(1, 1, 1, 0.85f));
        t.Text(caption, new System.Numerics.Vector2(w / 2f, h / 2f), 30, Color.White);
        return t;
    }
}
