using Ridevale.Engine;
using Ridevale.Game.Menu;

namespace Ridevale.Game.Scenes;

/// <summary>
/// The scene "Menu_Ridevale": a street the camera watches from the kerb while a city bus cruises
/// along it (the two road pieces scroll past), a depot showroom with the five buses at the far end
/// of the street, and every page of the menu as screen sprites driven by <see cref="MenuGUI_FT"/>.
/// Pages start at scale −0.02 and alpha 0, as a page that has left, so their first entrance
/// animates like every later one.
/// </summary>
internal static partial class MenuScene
{
    public static void Register(EngineCore engine)
    {
        MenuArt.Register(engine.Resources);
        engine.Scenes.Register(SceneFlow.Menu, Build);
    }

    /// <summary>Chosen here, so every caller that loads the menu by name gets the run's menu.</summary>
    private static void Build()
    {
        bool toRoutes = RoutesPageOpener.Pending;
        RoutesPageOpener.Pending = false;
        switch (MenuChoice.Kind)
        {
            case MenuKind.Canvas:
                BuildCanvasMenu();
                break;
            case MenuKind.Numbered:
                BuildSpriteMenu();
                // Its page's own controls never open the numbered page; this does, from outside.
                GameObject.Find(SceneObjects.MenuRoot)!.AddComponent<NumberedPageOpener>();
                break;
            default:
                BuildSpriteMenu();
                if (toRoutes) GameObject.Find(SceneObjects.MenuRoot)!.AddComponent<RoutesPageOpener>();
                break;
        }
    }

    private static void BuildSpriteMenu()
    {
        var world = BuildBackdrop();
        var root = new GameObject(SceneObjects.MenuRoot);
        var menu = root.AddComponent<MenuGUI_FT>();
        var sprites = BuildPages(root.Transform, menu);

        menu.MyGameCam = world.Camera;
        menu.CamAt_Menu = world.CamAtMenu;
        menu.CamAt_ST = world.CamAtShowroom;
        menu.CamAt_SL = world.CamAtSelection;
        menu.mainRoad1 = world.Road1;
        menu.mainRoad2 = world.Road2;
        menu.Trucks = world.Trucks;

        var click = new GameObject(SceneObjects.ButtonSound, root.Transform).AddComponent<AudioSource>();
        click.Clip = Resources.Clip("click");
        menu.button_Sound = click.GameObject;
        var music = new GameObject("MenuMusic", root.Transform).AddComponent<AudioSource>();
        music.Clip = Resources.Clip("music_menu");
        music.Loop = true;
        music.IsMusic = true;
        music.Volume = 0.6f;
        music.PlayOnAwake = true;
        SaveNotice.Create();

        // Every sprite is authored on the 1280 × 800 page; the scaler fits them to the real screen once.
        var fixer = root.AddComponent<GUIFixer>();
        fixer.MyGUITextures = sprites.ToArray();
    }
}
