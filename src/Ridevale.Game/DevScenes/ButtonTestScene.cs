/*
 * Sets up a small interactive page in two phases. Register gives the engine recipes for the four
 * textures and the scene's builder; Build looks the textures up later by the same names, so
 * Register has to come first. Build makes the sprites, the label and the click object before the
 * two components, because GUIFixer and ButtonTestPage are handed references to them. No state is
 * kept here between runs.
 */
using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Scenes;

/// <summary>
/// "ButtonTest": a bench for the button convention. A background stretched over the screen, a press
/// button that shrinks and springs back with a click, and a sound switch, all sized by
/// <see cref="GUIFixer"/> from a 1280 × 800 page.
/// </summary>
internal static class ButtonTestScene
{
    public const string Name = "ButtonTest";

    public static void Register(EngineCore engine)
    {
        var r = engine.Resources;
        r.RegisterTexture("ButtonTestBackground", () =>
            new Texture2D("ButtonTestBackground", 64, 64) { Repeat = false }
                .GradientV(new Rect(0, 0, 64, 64), Color.Hex("#2a4a7f"), Color.Hex("#0f1a30")));
        r.RegisterTexture("ButtonTestPress", () => Face("ButtonTestPress", "PRESS", Color.Hex("#f5b82e")));
        r.RegisterTexture("ButtonTestSoundOn", () => Face("ButtonTestSoundOn", "SOUND ON", Color.Hex("#3fae6a")));
        r.RegisterTexture("ButtonTestSoundOff", () => Face("ButtonTestSoundOff", "SOUND OFF", Color.Hex("#9a9a9a")));
        engine.Scenes.RegisterDeveloper(Name, Build);
    }

    /// <summary>
    /// Stacks two slabs: the face covers rows 0 to 110 and the darker one 6 to 120, so ten rows of
    /// the darker colour stay visible as an edge. The caption point (160, 55) is the middle of the
    /// 320 × 110 face, not of the whole texture.
    /// </summary>
    private static Texture2D Face(string name, string caption, Color face) =>
        new Texture2D(name, 320, 120) { Repeat = false }
            .FillRoundedRect(new Rect(0, 6, 320, 114), 30, face * 0.7f)
            .FillRoundedRect(new Rect(0, 0, 320, 110), 30, face)
            .OutlineRoundedRect(new Rect(2, 2, 316, 106), 28, 4, Color.Hex("#ffffffaa"))
            .Text(caption, new Vector2(160, 55), 44, Color.White);

    private static void Build()
    {
        new GameObject(SceneObjects.MainCamera).AddComponent<Camera>();
        var root = new GameObject("ButtonTestPage");
        var bg = GuiSprite.Create("Bg", Resources.Texture("ButtonTestBackground"), new Vector3(0.3f, 0.3f, 0), new Rect(0, 0, 64, 64), root.Transform);
        // Lower-left corner on the anchor, so the anchor sits at centre minus half the sized texture.
        var press = GuiSprite.Create("Btn_Press", Resources.Texture("ButtonTestPress"), new Vector3(0.5f - 160f / 1280f, 0.5f, 1), new Rect(0, 0, 320, 120), root.Transform);
        // 160 / 1280 is 0.125, so the anchor is 0.375, or 480 on the page; the 320 width then ends
        // at 800, which centres the button on 640.
        var sound = GuiSprite.Create("Btn_Sound", Resources.Texture("ButtonTestSoundOn"), new Vector3(0.5f - 160f / 1280f, 0.25f, 1), new Rect(0, 0, 320, 120), root.Transform);
        var count = GuiLabel.Create("Ttl_Count", "", new Vector3(0.5f, 0.8f, 2), 36, root.Transform);

        var clickObject = new GameObject(SceneObjects.ButtonSound, root.Transform);
        var click = clickObject.AddComponent<AudioSource>();
        click.Clip = Resources.Clip("click");

        var fixer = root.AddComponent<GUIFixer>();
        fixer.MyGUITextures = new[] { press, sound };
        fixer.Texts = new[] { count };
        fixer.FullScreenTex = new[] { bg };
        // The same page width that the anchor sums above divide by; keep them equal.
        fixer.TextValue = 1280;

        var page = root.AddComponent<ButtonTestPage>();
        page.Btn_Press = press;
        page.Btn_Sound = sound;
        page.Ttl_Count = count;
        page.button_Sound = clickObject;
        page.Sound_On_Texture = Resources.Texture("ButtonTestSoundOn");
        page.Sound_Off_Texture = Resources.Texture("ButtonTestSoundOff");
    }
}
