/*
 * Paints the level-complete page's textures and hands their painters to the resource store by
 * name. Register only binds names to functions; a painter runs when the store asks for its
 * texture, builds a new Texture2D, lays its shapes from back to front and returns it. Captions are
 * looked up at that point and become part of the pixels. Button and Share draw the common face for
 * several names and take the icon as a delegate, while PaintTray serves both the full backdrop and
 * the separate tray. The size fields and BoardRows tie the drawings together, but many offsets
 * inside the painters are plain numbers chosen for those sizes.
 */
using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Results;

/// <summary>
/// The level-complete page's pictures, drawn in code on first use and kept by the resource store.
/// Each is drawn at the size it has on the 1280 × 800 reference page; the buttons that settle 5 %
/// of the screen narrower (Home, Replay, Next) are drawn at their settled proportions.
/// </summary>
public static class LevelCompleteArt
{
    public const string Background = "LC_Background";
    /// <summary>The backdrop without the share tray, for screens where the page does not fill the screen and the tray goes with the buttons.</summary>
    public const string BackgroundBare = "LC_BackgroundBare";
    public const string ShareTray = "LC_ShareTray";
    /// <summary>
    /// Must match the numbers in PaintTray: 318 wide, and 26 for the caption band plus 96 for the
    /// tray body gives 122, so the tray ends exactly at the texture's edge.
    /// </summary>
    public static readonly Vector2 ShareTraySize = new(318, 122);
    public const string Title = "LC_Title";
    public const string Board = "LC_Board";
    public const string Star = "LC_Star";
    public const string Home = "LC_Home";
    public const string Replay = "LC_Replay";
    public const string Next = "LC_Next";
    public const string MoreGames = "LC_MoreGames";
    public const string ShareMessage = "LC_ShareMessage";
    public const string SharePost = "LC_SharePost";
    public const string SharePhone = "LC_SharePhone";
    public const string ShareCopy = "LC_ShareCopy";
    public const string Toast = "LC_Toast";

    /// <summary>Reference sizes in pixels.</summary>
    public static readonly Vector2 TitleSize = new(660, 150);
    public static readonly Vector2 BoardSize = new(600, 300);
    public const int StarSize = 160;
    public static readonly Vector2 ButtonSize = new(210, 92);
    public static readonly Vector2 MoreGamesSize = new(220, 72);
    public const int ShareSize = 72;
    public static readonly Vector2 ToastSize = new(236, 44);

    /// <summary>Board rows (top-left texture y of each row's centre): your time, best time, coins.</summary>
    public static readonly float[] BoardRows = { 92, 166, 240 };

    /// <summary>
    /// Captions are fetched inside the lambdas and painters, not here, so the texts must be ready
    /// by the first paint rather than at registration.
    /// </summary>
    public static void Register(ResourceStore r)
    {
        r.RegisterTexture(Background, () => PaintBackground(Background, tray: true));
        r.RegisterTexture(BackgroundBare, () => PaintBackground(BackgroundBare, tray: false));
        r.RegisterTexture(ShareTray, PaintShareTray);
        r.RegisterTexture(Title, PaintTitle);
        r.RegisterTexture(Board, PaintBoard);
        r.RegisterTexture(Star, PaintStar);
        r.RegisterTexture(Home, () => Button(Home, Color.Hex("#2f7be0"), Texts.Get("results.home"), ResultsPaint.House));
        r.RegisterTexture(Replay, () => Button(Replay, Color.Hex("#f08a24"), Texts.Get("results.replay"), ResultsPaint.Replay));
        r.RegisterTexture(Next, () => Button(Next, Color.Hex("#2fb55a"), Texts.Get("results.next"), ResultsPaint.Forward));
        r.RegisterTexture(MoreGames, PaintMoreGames);
        // The shadow reaches down to 44 and the face stops at 40, which leaves a 4 px shadow edge
        // below. The outline is inset by 1.5, and its radius drops from 20 to 18.5 to stay
        // parallel to the face's corner.
        r.RegisterTexture(Toast, () => new Texture2D(Toast, (int)ToastSize.X, (int)ToastSize.Y) { Repeat = false }
            .FillRoundedRect(new Rect(0, 3, ToastSize.X, ToastSize.Y - 3), 20, Color.Hex("#00000050"))
            .FillRoundedRect(new Rect(0, 0, ToastSize.X, ToastSize.Y - 4), 20, Color.Hex("#1f9d55"))
            .OutlineRoundedRect(new Rect(1.5f, 1.5f, ToastSize.X - 3, ToastSize.Y - 7), 18.5f, 2, Color.Hex("#ffffff80")));
        // The face colour is also passed to the glyph as its second colour, here and for
        // ShareCopy; change both values together to keep them equal.
        r.RegisterTexture(ShareMessage, () => Share(ShareMessage, Color.Hex("#8a5cf6"), (t, c) => ResultsPaint.Bubble(t, c, 38, Color.White, Color.Hex("#8a5cf6"))));
        r.RegisterTexture(SharePost, () => Share(SharePost, Color.Hex("#1d9bf0"), (t, c) => ResultsPaint.Plane(t, c + new Vector2(-2, 2), 38, Color.White, Color.Hex("#cfe9fb"))));
        r.RegisterTexture(SharePhone, () => Share(SharePhone, Color.Hex("#25b865"), (t, c) => ResultsPaint.Phone(t, c, 38, Color.White)));
        r.RegisterTexture(ShareCopy, () => Share(ShareCopy, Color.Hex("#3b5bdb"), (t, c) => ResultsPaint.Clipboard(t, c, 38, Color.White, Color.Hex("#3b5bdb"))));
    }

    /// <summary>An evening city under a celebration sunburst, with confetti and a tray for the share buttons.</summary>
    private static Texture2D PaintBackground(string name, bool tray)
    {
        const int W = 1280, H = 800;
        var t = new Texture2D(name, W, H) { Repeat = false };
        t.Clear(Color.Hex("#0f2352"));
        t.GradientV(new Rect(0, 0, W, H), Color.Hex("#163a86"), Color.Hex("#2a1a5e"));

        // Sunburst behind the board.
        var centre = new Vector2(640, 360);
        // Only even steps are painted, giving 14 wedges of about 12.9° with equal gaps. Keep the
        // count even: with an odd one the last wedge would touch the first.
        const int rays = 28;
        for (int i = 0; i < rays; i += 2)
        {
            float a0 = i * MathF.Tau / rays, a1 = (i + 1) * MathF.Tau / rays;
            // The farthest corner, (0, 800), lies about 777 px from the centre, so a reach of 1100
            // takes the rays past the page on every side.
            t.Triangle(centre, centre + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 1100, centre + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 1100, Color.Hex("#ffffff0d"));
        }
        // A soft glow: many faint discs, so no ring edge shows.
        for (int i = 0; i < 24; i++) t.Circle(centre, 480 - i * 14, Color.Hex("#ffd36b05"));

        // Skyline: a far row and a near row, some windows lit.
        var rng = new Random(1829);
        // The seeded generator is shared by both rows and the confetti, so one more or one fewer
        // draw changes everything painted after it. The tray draws no random numbers, which keeps
        // the two backdrops identical apart from it.
        for (int x = -20; x < W; x += 70 + rng.Next(40))
        {
            int h = 70 + rng.Next(90);
            t.FillRect(new Rect(x, 660 - h, 64 + rng.Next(30), h + 20), Color.Hex("#1f2a66"));
        }
        for (int x = -30; x < W; x += 90 + rng.Next(50))
        {
            // Roofs fall between 571 and 650, and the walls run down to 710 so that the road,
            // painted later from 700, covers their feet.
            int w = 80 + rng.Next(40), h = 40 + rng.Next(80);
            t.FillRect(new Rect(x, 690 - h, w, h + 20), Color.Hex("#141b45"));
            // Windows start 12 px under the roof and stop before 680, so the lowest ends by 690,
            // above the road. A building 40 high has its roof at 650 and a single row at 662.
            // About one window in three is lit.
            for (int wy = 690 - h + 12; wy < 680; wy += 22)
                for (int wx = x + 10; wx < x + w - 14; wx += 20)
                    if (rng.Next(3) == 0) t.FillRect(new Rect(wx, wy, 9, 11), Color.Hex("#ffd36b88"));
        }
        // Road with its centre line.
        t.FillRect(new Rect(0, 700, W, 6), Color.Hex("#3b4478"));
        t.GradientV(new Rect(0, 706, W, H - 706), Color.Hex("#10142f"), Color.Hex("#080a1a"));
        for (int x = 0; x < W; x += 120) t.FillRect(new Rect(x + 30, 752, 60, 6), Color.Hex("#f2e6c255"));

        // Confetti above the skyline, kept off the centre so it frames the board.
        string[] colours = { "#ff5a5f", "#ffd23f", "#3bceac", "#5f8bff", "#ff8c42", "#c86bfa" };
        // Ninety is the number of tries, not of pieces: those that land in the kept-free area are
        // dropped and not replaced.
        for (int i = 0; i < 90; i++)
        {
            float x = rng.Next(W), y = rng.Next(560);
            // Keeps x 281 … 999 free below y 120: (500, 300) is dropped, (500, 80) stays. The jump
            // comes before the angle and length draws, so changing these limits also reshuffles
            // the later pieces.
            if (MathF.Abs(x - 640) < 360 && y > 120) continue;
            var c = Color.Hex(colours[i % colours.Length]);
            // Half a turn covers every slant, because the strip extends equally both ways from its
            // middle; its full length is 10 to 20 px.
            float a = (float)(rng.NextDouble() * MathF.PI);
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (5 + rng.Next(6));
            // Six colours against a cycle of three means dots only get the first and fourth
            // colour, and strips the other four.
            if (i % 3 == 0) t.Circle(new Vector2(x, y), 4 + rng.Next(3), c);
            else t.Line(new Vector2(x, y) - d, new Vector2(x, y) + d, 6, c);
        }

        // The share tray, bottom right, under where the four share buttons land.
        if (tray) PaintTray(t, new Vector2(948, 670));
        return t;
    }

    /// <summary>
    /// Here at is the top-left corner of the whole 318 × 122 area, caption included. From (948,
    /// 670) the body spans x 948 … 1266 and y 696 … 792, which leaves 14 px to the page's right
    /// edge and 8 px below.
    /// </summary>
    private static void PaintTray(Texture2D t, Vector2 at)
    {
        t.FillRoundedRect(new Rect(at.X, at.Y + 26, 318, 96), 24, Color.Hex("#00000055"));
        t.OutlineRoundedRect(new Rect(at.X, at.Y + 26, 318, 96), 24, 2, Color.Hex("#ffffff30"));
        t.Text(Texts.Get("results.share"), new Vector2(at.X + 159, at.Y + 11), 18, Color.Hex("#dfe6ff"), maxWidth: 310);
    }

    private static Texture2D PaintShareTray()
    {
        var t = new Texture2D(ShareTray, (int)ShareTraySize.X, (int)ShareTraySize.Y) { Repeat = false };
        // The ground stays transparent so that whatever lies behind the tray shows through around
        // it and through its translucent fill.
        t.Clear(Color.Clear);
        PaintTray(t, Vector2.Zero);
        return t;
    }

    private static Texture2D PaintTitle()
    {
        var t = new Texture2D(Title, (int)TitleSize.X, (int)TitleSize.Y) { Repeat = false };
        ResultsPaint.Ribbon(t, new Rect(90, 18, 480, 92), Color.Hex("#e8413c"), Texts.Get("results.level_complete"), 46);
        return t;
    }

    /// <summary>A gold-framed navy board with three rows: clock, trophy, coin, each with its caption.</summary>
    private static Texture2D PaintBoard()
    {
        int w = (int)BoardSize.X, h = (int)BoardSize.Y;
        var t = new Texture2D(Board, w, h) { Repeat = false };
        // Each layer leaves a strip of the one beneath: dark gold ends at 292 and light gold at
        // 286, giving a 6 px lower lip, and the navy field stops 10 px inside the light gold on
        // all four sides.
        t.FillRoundedRect(new Rect(4, 12, w - 8, h - 12), 34, Color.Hex("#00000060"));
        t.FillRoundedRect(new Rect(0, 0, w, h - 8), 34, Color.Hex("#f2b93b"));
        t.FillRoundedRect(new Rect(0, 0, w, h - 14), 34, Color.Hex("#ffd66b"));
        t.FillRoundedRect(new Rect(10, 10, w - 20, h - 34), 26, Color.Hex("#1b2d66"));
        t.FillRoundedRect(new Rect(18, 16, w - 36, 44), 20, Color.Hex("#ffffff0a"));

        // The order must follow BoardRows and the icon choice in the loop, since one index picks
        // all three.
        string[] captions = { Texts.Get("results.your_time"), Texts.Get("results.best_time"), Texts.Get("results.coins") };
        for (int i = 0; i < 3; i++)
        {
            // The row value is the panel's centre, 29 px from its top and bottom: row 0 covers 63
            // … 121 and row 1 covers 137 … 195, a gap of 16.
            float y = BoardRows[i];
            t.FillRoundedRect(new Rect(34, y - 29, w - 68, 58), 18, Color.Hex("#101d49"));
            t.OutlineRoundedRect(new Rect(34, y - 29, w - 68, 58), 18, 2, Color.Hex("#ffffff18"));
            var icon = new Vector2(74, y);
            if (i == 0) ResultsPaint.Clock(t, icon, 40, Color.Hex("#e9f1ff"), Color.Hex("#2f7be0"));
            else if (i == 1) ResultsPaint.Trophy(t, icon, 42, Color.Hex("#ffcf4a"));
            else ResultsPaint.Coin(t, icon, 40);
            // The caption may reach x 360 at most, so the panel stays empty from there to its
            // right end at 566.
            t.Text(captions[i], new Vector2(110, y - 11), 24, Color.Hex("#a9c4ff"), centred: false, maxWidth: 250);
        }
        return t;
    }

    private static Texture2D PaintStar()
    {
        const int S = StarSize;
        var t = new Texture2D(Star, S, S) { Repeat = false };
        // The centre sits at (80, 86), 6 px under the middle. The layers shrink from rim to
        // highlight and must keep this order, or a larger star would hide the smaller ones.
        var c = new Vector2(S / 2f, S / 2f + 6);
        ResultsPaint.Star(t, c + new Vector2(0, 6), 74, 36, Color.Hex("#00000050"));
        ResultsPaint.Star(t, c, 76, 37, Color.Hex("#b8720e"));
        ResultsPaint.Star(t, c, 68, 32, Color.Hex("#ffc21a"));
        ResultsPaint.Star(t, c + new Vector2(0, -4), 56, 26, Color.Hex("#ffd84d"));
        t.Circle(c + new Vector2(-16, -22), 9, Color.Hex("#ffffffa0"));
        t.Circle(c + new Vector2(-4, -30), 4, Color.Hex("#ffffff90"));
        return t;
    }

    private static Texture2D Button(string name, Color face, string caption, Action<Texture2D, Vector2, float, Color> icon)
    {
        int w = (int)ButtonSize.X, h = (int)ButtonSize.Y;
        var t = new Texture2D(name, w, h) { Repeat = false };
        ResultsPaint.Pill(t, new Rect(0, 0, w, h), face, 30);
        // Icon and caption centred together; a caption too long for the face beside the icon shrinks.
        float room = w - 46 - 28;
        // The room is 210 - 46 - 28 = 136. A caption 100 wide gives left = 32, the icon centred at
        // 50 and the text over 78 … 178; one of 200 counts as 136, so left = 14 and the text ends
        // at 196.
        float textWidth = MathF.Min(room, Font.Measure(caption, 30));
        float left = (w - (textWidth + 46)) / 2;
        icon(t, new Vector2(left + 18, (h - 9) / 2f), 36, Color.White);
        ResultsPaint.ShadowText(t, caption, new Vector2(left + 46 + textWidth / 2, (h - 9) / 2f), 30, Color.White, 2, room);
        return t;
    }

    private static Texture2D PaintMoreGames()
    {
        int w = (int)MoreGamesSize.X, h = (int)MoreGamesSize.Y;
        var t = new Texture2D(MoreGames, w, h) { Repeat = false };
        ResultsPaint.Pill(t, new Rect(0, 0, w, h), Color.Hex("#7a4fd6"), 26);
        // Positions are fixed here, unlike in Button: the icon stays at 34 and the caption is
        // centred at 128 within 150 px, so it begins no further left than 53 whatever its length.
        ResultsPaint.Grid(t, new Vector2(34, (h - 9) / 2f), 28, Color.White);
        ResultsPaint.ShadowText(t, Texts.Get("menu.more_games"), new Vector2(128, (h - 9) / 2f), 22, Color.White, 2, 150);
        return t;
    }

    private static Texture2D Share(string name, Color face, Action<Texture2D, Vector2> glyph)
    {
        const int S = ShareSize;
        var t = new Texture2D(name, S, S) { Repeat = false };
        // The disc's centre is (36, 33) with radius 33, so it touches the top edge and leaves 6 px
        // below. The glyph gets the same centre and has to come second, or the disc would cover
        // it.
        ResultsPaint.Disc(t, new Vector2(S / 2f, S / 2f - 3), S / 2f - 3, face);
        glyph(t, new Vector2(S / 2f, S / 2f - 3));
        return t;
    }
}
