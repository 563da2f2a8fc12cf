using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Art;
using Ridevale.Game.Results;

namespace Ridevale.Game.Scenes;

/// <summary>
/// The scene "levelcomplete": a celebration backdrop, the page's title, board, stars and buttons
/// laid out on the 1280 × 800 reference page, the three labels on the board, the click sound and
/// the <see cref="Levelcomplete"/> page. Everything that enters is authored 2 % of the screen
/// smaller and invisible; Home, Replay and Next are authored 5 % of the screen width wider than
/// they settle. Also registers the pause page's art, which every level scene uses.
/// </summary>
internal static partial class LevelCompleteScene
{
    public static void Register(EngineCore engine)
    {
        LevelCompleteArt.Register(engine.Resources);
        PauseArt.Register(engine.Resources);
        engine.Scenes.Register(SceneFlow.LevelComplete, Build);
    }

    private static void Build()
    {
        new GameObject(SceneObjects.MainCamera).AddComponent<Camera>();
        var root = new GameObject("LevelCompletePage");
        var t = root.Transform;

        // The backdrop covers the screen; where the page is narrower or shorter than the screen the
        // share tray is its own picture, so it stays under the share buttons.
        float s = GuiFrame.Scale;
        bool filled = s * GuiFrame.PageWidth == Screen.Width && s * GuiFrame.PageHeight == Screen.Height;
        PageLayout.Sprite("Bg_LvlCmplt", filled ? LevelCompleteArt.Background : LevelCompleteArt.BackgroundBare, new Vector2(640, 400), new Vector2(1280, 800), 0, t);
        if (!filled) PageLayout.Sprite("ShareTray", LevelCompleteArt.ShareTray, new Vector2(1107, 69), LevelCompleteArt.ShareTraySize, 1, t);

        var page = root.AddComponent<Levelcomplete>();
        page.board = Entering(PageLayout.Sprite("board", LevelCompleteArt.Board, new Vector2(640, 385), LevelCompleteArt.BoardSize, 1, t));
        page.Ttle_LvlCmplt = Entering(PageLayout.Sprite("Ttle_LvlCmplt", LevelCompleteArt.Title, new Vector2(640, 701), LevelCompleteArt.TitleSize, 2, t));
        page.Star1 = Entering(PageLayout.Sprite("Star1", LevelCompleteArt.Star, new Vector2(505, 548), new Vector2(120, 120), 3, t));
        page.Star2 = Entering(PageLayout.Sprite("Star2", LevelCompleteArt.Star, new Vector2(640, 570), new Vector2(150, 150), 3, t));
        page.Star3 = Entering(PageLayout.Sprite("Star3", LevelCompleteArt.Star, new Vector2(775, 548), new Vector2(120, 120), 3, t));
        BuildStarCaptions(page, t);

        // These three settle 5 % of the screen width narrower than authored, so they are authored that much wider.
        var size = LevelCompleteArt.ButtonSize;
        page.Btn_Home = Entering(PageLayout.Sprite("Btn_Home", LevelCompleteArt.Home, new Vector2(400, 165), size, 2, t, settleScaleX: -0.05f));
        page.Btn_Replay = Entering(PageLayout.Sprite("Btn_Replay", LevelCompleteArt.Replay, new Vector2(640, 165), size, 2, t, settleScaleX: -0.05f));
        page.Btn_Next = Entering(PageLayout.Sprite("Btn_Next", LevelCompleteArt.Next, new Vector2(880, 165), size, 2, t, settleScaleX: -0.05f));
        page.Btn_Mg = Entering(PageLayout.Sprite("Btn_Mg", LevelCompleteArt.MoreGames, new Vector2(140, 58), LevelCompleteArt.MoreGamesSize, 2, t));

        var share = new Vector2(LevelCompleteArt.ShareSize, LevelCompleteArt.ShareSize);
        page.Btn_FacebookMess = Entering(PageLayout.Sprite("Btn_FacebookMess", LevelCompleteArt.ShareMessage, new Vector2(993, 56), share, 2, t));
        page.Btn_Twitter = Entering(PageLayout.Sprite("Btn_Twitter", LevelCompleteArt.SharePost, new Vector2(1069, 56), share, 2, t));
        page.Btn_Whatsapp = Entering(PageLayout.Sprite("Btn_Whatsapp", LevelCompleteArt.SharePhone, new Vector2(1145, 56), share, 2, t));
        page.Btn_Facebook = Entering(PageLayout.Sprite("Btn_Facebook", LevelCompleteArt.ShareCopy, new Vector2(1221, 56), share, 2, t));

        int font = GuiFrame.Font(32);
        float valueX = 640 - LevelCompleteArt.BoardSize.X / 2 + 440;
        float boardTop = 385 + LevelCompleteArt.BoardSize.Y / 2;
        page.yourTime = PageLayout.Label("yourTime", "--:--", new Vector2(valueX, boardTop - LevelCompleteArt.BoardRows[0]), font, 1, t);
        page.bestTime = PageLayout.Label("bestTime", "--:--", new Vector2(valueX, boardTop - LevelCompleteArt.BoardRows[1]), font, 1, t);
        page.totalMoneyGUI = PageLayout.Label("totalMoneyGUI", "0", new Vector2(valueX, boardTop - LevelCompleteArt.BoardRows[2]), font, 1, t);
        page.bestTime.Color = Color.Hex("#ffd84d");
        page.totalMoneyGUI.Color = Color.Hex("#ffd84d");

        // The "Copied" note: a label on a small green pill, shown and hidden together.
        var note = PageLayout.Label("Ttl_Copied", Texts.Get("results.copied"), new Vector2(1107, 162), GuiFrame.Font(22), 2, t);
        PageLayout.Sprite("Bg_Copied", LevelCompleteArt.Toast, new Vector2(1107, 162), LevelCompleteArt.ToastSize, 4, note.Transform);
        page.copiedNote = note;

        RunReportPage.BuildOnLevelComplete(t);

        var sound = new GameObject(SceneObjects.ButtonSound, t);
        sound.AddComponent<AudioSource>().Clip = Resources.Clip(GameSounds.Click);
        page.Sound_Btn = sound;

        GhostPage.Build(t, page);
    }

    private static GuiSprite Entering(GuiSprite s)
    {
        PageLayout.ReadyToEnter(s);
        return s;
    }
}
