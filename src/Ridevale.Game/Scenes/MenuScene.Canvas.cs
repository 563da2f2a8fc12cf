using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Menu;

namespace Ridevale.Game.Scenes;

/// <summary>
/// The canvas build of "Menu_Ridevale": the same street and showroom backdrop and the same pictures
/// as the sprite menu, laid out as canvas buttons and pictures whose handlers are
/// <see cref="MenuButtonActions"/>, with <see cref="LocksCheck"/> for the lock marks. Everything is
/// placed in pixels of the 1280 × 800 reference page (centres, top-left origin, as on a screenshot)
/// under one root scaled to fit the screen, so the page keeps its shape on any window.
/// </summary>
internal static partial class MenuScene
{
    private sealed class CanvasKit(Transform root, MenuButtonActions actions)
    {
        public readonly MenuButtonActions Actions = actions;
        public readonly Transform Root = root;

        public CanvasImage Image(string name, string texture, float cx, float cy, Transform parent, Vector2? size = null)
        {
            var tex = Resources.Texture(texture)!;
            var img = new GameObject(name, parent).AddComponent<CanvasImage>();
            img.Picture = tex;
            Place(img, cx, cy, size ?? new Vector2(tex.Width, tex.Height));
            return img;
        }

        public CanvasButton Button(string name, string texture, float cx, float cy, Transform parent, Action handler)
        {
            var tex = Resources.Texture(texture)!;
            var b = new GameObject(name, parent).AddComponent<CanvasButton>();
            b.Picture = tex;
            Place(b, cx, cy, new Vector2(tex.Width, tex.Height));
            b.Bind(handler, Actions);
            return b;
        }

        private static void Place(CanvasElement e, float cx, float cy, Vector2 size)
        {
            e.Offset = new Vector2(cx - size.X / 2, cy - size.Y / 2);
            e.Size = size;
        }
    }

    private static void BuildCanvasMenu()
    {
        var world = BuildBackdrop();
        var canvasGo = new GameObject("MenuCanvas");
        canvasGo.AddComponent<Canvas>();
        var a = canvasGo.AddComponent<MenuButtonActions>();
        var locks = canvasGo.AddComponent<LocksCheck>();
        canvasGo.AddComponent<CanvasMenuKeys>().Actions = a;

        // Fit the reference page to the screen, centred: the one place the screen size matters.
        float k = MathF.Min(Screen.Width / PageW, Screen.Height / PageH);
        var root = new GameObject("CanvasPage", canvasGo.Transform).Transform;
        root.LocalScale = new Vector3(k, k, 1f);
        root.LocalPosition = new Vector3((Screen.Width - PageW * k) / 2f, (Screen.Height - PageH * k) / 2f, 0f);
        var kit = new CanvasKit(root, a);

        var main = new GameObject("MenuObj", root).Transform;
        kit.Image("Menu_Shade", MenuArt.Shade, 420, 528, main);
        kit.Image("Ttl_Menu", MenuArt.Title, 420, 150, main);
        kit.Button("Btn_Play", MenuArt.PlayButton, 420, 450, main, a.MenuPlay);
        kit.Button("Btn_MoreGames", MenuArt.MoreGamesButton, 420, 610, main, a.MoreGames);
        a.MenuObj = main.GameObject;

        var mode = new GameObject("ModeObj", root).Transform;
        kit.Image("Panel_Career", MenuArt.CareerBoard, 415, 372, mode);
        kit.Image("Panel_FreeRide", MenuArt.FreeRideBoard, 865, 372, mode);
        kit.Image("Ttl_Mode", MenuArt.ModeTitle, 640, 100, mode);
        kit.Button("Btn_Career", MenuArt.CareerButton, 415, 604, mode, a.CareerRide);
        kit.Button("Btn_FreeRide", MenuArt.FreeRideButton, 865, 604, mode, a.FreeRide);
        kit.Button("Btn_ModesBack", MenuArt.BackButton, 90, 90, mode, a.ModesBack);
        a.ModeObj = mode.GameObject;

        var levelLocks = BuildCanvasLevelPage(kit, new GameObject("LevelsObj", root).Transform);
        var (busLocks, busPlays) = BuildCanvasBusPage(kit, new GameObject("BusObj", root).Transform, world, k);
        locks.LevelLocks = levelLocks;
        locks.BusLocks = busLocks;

        var sounds = new GameObject("MenuSounds");
        var click = new GameObject(SceneObjects.ButtonSound, sounds.Transform).AddComponent<AudioSource>();
        click.Clip = Resources.Clip("click");
        var music = new GameObject("MenuMusic", sounds.Transform).AddComponent<AudioSource>();
        music.Clip = Resources.Clip("music_menu");
        music.Loop = true;
        music.Volume = 0.6f;
        music.PlayOnAwake = true;
        SaveNotice.Create();

        var stage = canvasGo.AddComponent<CanvasMenuStage>();
        stage.Camera = world.Camera;
        stage.CamAtMenu = world.CamAtMenu;
        stage.CamAtSelection = world.CamAtSelection;
        stage.CamAtShowroom = world.CamAtShowroom;
        stage.MenuPage = a.MenuObj;
        stage.BusPage = a.BusObj;
        stage.Road1 = world.Road1;
        stage.Road2 = world.Road2;
        stage.ButtonSound = click.GameObject;
        stage.CanvasRoot = canvasGo;
        stage.PlayButtons = busPlays.Select(p => p.GetComponent<CanvasButton>()!).ToArray();
    }

    /// <summary>
    /// Title, arrows and back, and the strip: theme t's card and five level buttons stand 2000 units
    /// further along it than theme t − 1's, so each resting place of the strip shows one theme.
    /// Returns the sixteen lock marks of levels 2 … 5, by theme.
    /// </summary>
    private static GameObject[] BuildCanvasLevelPage(CanvasKit kit, Transform page)
    {
        var a = kit.Actions;
        a.LevelsObj = page.GameObject;
        kit.Image("Ttl_Levels", MenuArt.ThemeTitle, 640, 92, page);
        kit.Button("Btn_LevelSelLeft", MenuArt.PrevArrow, 150, 330, page, a.LevelSelLeftArrow);
        kit.Button("Btn_LevelSelRight", MenuArt.NextArrow, 1130, 330, page, a.LevelSelRightArrow);
        kit.Button("Btn_LevelsBack", MenuArt.BackButton, 90, 90, page, a.LevelsBack);

        var strip = new GameObject("Levels", page);
        a.Levels = strip;
        var marks = new GameObject[16];
        for (int t = 1; t <= 4; t++)
        {
            float x0 = 2000f * (t - 1);
            kit.Image($"Theme{t}_Card", MenuArt.ThemeCard(t), 640 + x0, 332, strip.Transform);
            for (int l = 1; l <= 5; l++)
            {
                float cx = 640 + (l - 3) * 150 + x0;
                var b = kit.Button($"Theme{t}Level{l}", MenuArt.LevelButton(l), cx, 592, strip.Transform, a.LevelHandler(t, l));
                if (l == 1) continue;
                // Over its button, at its size; a tap on it reaches the button, which refuses while locked.
                var mark = kit.Image($"Theme{t}Level{l}_Lock", MenuArt.LevelLock, cx, 592, b.Transform, b.Size);
                marks[4 * (t - 1) + (l - 2)] = mark.GameObject;
            }
        }
        return marks;
    }

    /// <summary>
    /// Title, arrows, back and coins; per bus a play button carrying the bus's name plate and, for
    /// a bus for sale, a lock mark; the not-enough notice. Returns the bus lock marks and the play buttons.
    /// </summary>
    private static (GameObject[] Locks, GameObject[] Plays) BuildCanvasBusPage(CanvasKit kit, Transform page, Backdrop world, float k)
    {
        var a = kit.Actions;
        a.BusObj = page.GameObject;
        kit.Image("Ttl_Bus", MenuArt.BusTitle, 640, 78, page);
        kit.Button("Btn_BusSelLeft", MenuArt.PrevArrow, 110, 440, page, a.BusSelLeftArrow);
        kit.Button("Btn_BusSelRight", MenuArt.NextArrow, 1170, 440, page, a.BusSelRightArrow);
        kit.Button("Btn_BusSelBack", MenuArt.BackButton, 90, 90, page, a.BusSelBack);
        kit.Image("Panel_Coins", MenuArt.CoinPanel, 1116, 68, page);
        var coins = new GameObject("CoinsText", page).AddComponent<CanvasText>();
        coins.Offset = new Vector2(1152 - 70, 66 - 24);
        coins.Size = new Vector2(140, 48);
        coins.FontSize = (int)MathF.Round(36 * k);
        coins.Color = Color.Hex("#ffe9a8");
        a.CoinsText = coins;

        var plays = new GameObject[BusCatalogue.Count];
        var marks = new GameObject[BusCatalogue.ForSale.Count()];
        foreach (var spec in BusCatalogue.All)
        {
            int bus = spec.Number;
            string texture = spec.AlwaysOwned ? MenuGUI_FT.PlayTexture : MenuGUI_FT.LockedPlayTexture(bus);
            var play = kit.Button($"BusPlay{bus}", texture, 640, 700, page, a.PlayHandler(bus));
            kit.Image($"BusPlate{bus}", MenuGUI_FT.NamePlateTexture(bus), 640, 214, play.Transform);
            if (!spec.AlwaysOwned)
            {
                var plate = Resources.Texture(MenuGUI_FT.NamePlateTexture(bus))!;
                // On the plate's top right corner while the bus is not bought.
                marks[bus - 2] = kit.Image($"BusLock{bus}", MenuArt.BusLock, 640 + plate.Width / 2f - 14, 214 - plate.Height / 2f + 14, play.Transform).GameObject;
            }
            // The page opens on bus 1, as the showroom does.
            play.GameObject.SetActive(bus == 1);
            plays[bus - 1] = play.GameObject;
        }
        (a.BusPlay1, a.BusPlay2, a.BusPlay3, a.BusPlay4, a.BusPlay5, a.BusPlaysAfterFive) = (plays[0], plays[1], plays[2], plays[3], plays[4], plays[5..]);
        (a.Bus1, a.Bus2, a.Bus3, a.Bus4, a.Bus5, a.BusesAfterFive) = (world.Trucks[0], world.Trucks[1], world.Trucks[2], world.Trucks[3], world.Trucks[4], world.Trucks[5..]);

        var notEnough = kit.Image("NotEnoughMoney", MenuArt.NotEnough, 640, 440, page);
        notEnough.GameObject.SetActive(false);
        a.NotEnoughMoney = notEnough.GameObject;
        return (marks, plays);
    }
}
