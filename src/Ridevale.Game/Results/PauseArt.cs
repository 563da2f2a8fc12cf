using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Results;

/// <summary>
/// The pause page's pictures (panel, title ribbon, buttons, both sound faces) and its fifteen fact
/// cards, drawn in code on first use and kept by the resource store. Sizes are those on the
/// 1280 × 800 reference page.
/// </summary>
public static class PauseArt
{
    public const string Dim = "PS_Dim";
    public const string Panel = "PS_Panel";
    public const string Title = "PS_Title";
    public const string Resume = "PS_Resume";
    public const string Home = "PS_Home";

    /// <summary>Home on a test drive from the route editor: it leads back there.</summary>
    public const string EditorHome = "PS_EditorHome";
    public const string Replay = "PS_Replay";
    public const string SoundOn = "PS_SoundOn";
    public const string SoundOff = "PS_SoundOff";
    public const string MoreGames = "PS_MoreGames";

    public static readonly Vector2 PanelSize = new(800, 540);
    public static readonly Vector2 TitleSize = new(460, 130);
    public static readonly Vector2 ResumeSize = new(240, 100);
    public const int RoundSize = 100;

    /// <summary>Registers everything unless it is there already (level scenes may build the page before or after the game's install).</summary>
    public static void Register(ResourceStore r, bool again = false)
    {
        if (r.HasTexture(Panel) && !again) return;
        r.RegisterTexture(Dim, () => new Texture2D(Dim, 8, 8) { Repeat = false }.Clear(Color.White));
        r.RegisterTexture(Panel, PaintPanel);
        r.RegisterTexture(Title, () =>
        {
            var t = new Texture2D(Title, (int)TitleSize.X, (int)TitleSize.Y) { Repeat = false };
            ResultsPaint.Ribbon(t, new Rect(85, 16, 290, 84), Color.Hex("#2f6fd6"), Texts.Get("pause.title"), 50);
            return t;
        });
        r.RegisterTexture(Resume, PaintResume);
        r.RegisterTexture(Home, () => Round(Home, Color.Hex("#2f7be0"), (t, c) => ResultsPaint.House(t, c, 46, Color.White)));
        r.RegisterTexture(EditorHome, () => Round(EditorHome, Color.Hex("#2f7be0"), (t, c) => ResultsPaint.ShadowText(t, RouteEditorWords.EditorHome, c, 18, Color.White, 2)));
        r.RegisterTexture(Replay, () => Round(Replay, Color.Hex("#f08a24"), (t, c) => ResultsPaint.Replay(t, c, 50, Color.White)));
        r.RegisterTexture(SoundOn, () => Round(SoundOn, Color.Hex("#17a2a8"), (t, c) => ResultsPaint.Speaker(t, c, 50, Color.White, on: true)));
        r.RegisterTexture(SoundOff, () => Round(SoundOff, Color.Hex("#8a93a6"), (t, c) => ResultsPaint.Speaker(t, c, 50, Color.White, on: false)));
        r.RegisterTexture(MoreGames, () => Round(MoreGames, Color.Hex("#7a4fd6"), (t, c) => ResultsPaint.Grid(t, c, 40, Color.White)));
        FactCards.Register(r);
    }

    /// <summary>A cream card with a navy rim and a darker strip along the bottom where the buttons sit.</summary>
    private static Texture2D PaintPanel()
    {
        int w = (int)PanelSize.X, h = (int)PanelSize.Y;
        var t = new Texture2D(Panel, w, h) { Repeat = false };
        t.FillRoundedRect(new Rect(6, 16, w - 12, h - 16), 40, Color.Hex("#00000066"));
        t.FillRoundedRect(new Rect(0, 0, w, h - 8), 40, Color.Hex("#24407e"));
        t.FillRoundedRect(new Rect(10, 10, w - 20, h - 28), 32, Color.Hex("#fbf4e6"));
        t.FillRoundedRect(new Rect(22, h - 168, w - 44, 136), 26, Color.Hex("#eadfc8"));
        return t;
    }

    private static Texture2D PaintResume()
    {
        int w = (int)ResumeSize.X, h = (int)ResumeSize.Y;
        var t = new Texture2D(Resume, w, h) { Repeat = false };
        ResultsPaint.Pill(t, new Rect(0, 0, w, h), Color.Hex("#2fb55a"), 36);
        ResultsPaint.Play(t, new Vector2(50, (h - 9) / 2f), 40, Color.White);
        ResultsPaint.ShadowText(t, Texts.Get("pause.resume"), new Vector2(142, (h - 9) / 2f), 32, Color.White, 2, w - 100);
        return t;
    }

    private static Texture2D Round(string name, Color face, Action<Texture2D, Vector2> glyph)
    {
        const int S = RoundSize;
        var t = new Texture2D(name, S, S) { Repeat = false };
        var c = new Vector2(S / 2f, S / 2f - 3);
        ResultsPaint.Disc(t, c, S / 2f - 3, face);
        glyph(t, c);
        return t;
    }
}
