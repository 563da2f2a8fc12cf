using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Levels;

namespace Ridevale.Game.Menu;

/// <summary>
/// The MY ROUTES button of the mode page and the page that lists the player's own routes. A row,
/// the folder hint and the note under the list are painted afresh whenever the list changes (they
/// carry the player's names and numbers); the rest is drawn once like every other menu picture.
/// </summary>
internal static partial class MenuArt
{
    public const string RoutesButton = "MenuRoutesButton";
    public const string RoutesTitle = "MenuRoutesTitle";
    public const string RoutesExamples = "MenuRoutesExamples";
    public const string RoutesNew = "MenuRoutesNew";
    public const string RouteEdit = "MenuRouteEdit";
    public const string RouteEditBlank = "MenuRouteEditBlank";
    public static readonly Vector2 RouteEditSize = new(110, 64);
    public const string UpArrow = "MenuUpArrow";
    public const string DownArrow = "MenuDownArrow";
    public const string ArrowBlank = "MenuArrowBlank";
    public const string RouteRowBlank = "MenuRouteRowBlank";
    public const string RoutesHintBlank = "MenuRoutesHintBlank";
    public const string RoutesNoteBlank = "MenuRoutesNoteBlank";

    public static readonly Vector2 RoutesButtonSize = new(300, 76);
    public static readonly Vector2 RouteRowSize = new(940, 76);
    public static readonly Vector2 RoutesHintSize = new(940, 220);
    public static readonly Vector2 RoutesNoteSize = new(940, 40);

    /// <summary>Characters of an error line that fit a row at its small size.</summary>
    private const int ErrorLineChars = 104;

    private static void RegisterRoutes(ResourceStore r)
    {
        r.RegisterTexture(RoutesButton, () => PlainSlab(RoutesButton, RoutesButtonSize, MenuPaint.Orange, Texts.Get("routes.title"), 28));
        r.RegisterTexture(RoutesTitle, () => MenuPaint.Ribbon(RoutesTitle, 560, 120, Texts.Get("routes.title")));
        r.RegisterTexture(RoutesExamples, () => PlainSlab(RoutesExamples, new Vector2(330, 80), MenuPaint.Blue, Texts.Get("routes.add_examples"), 26));
        r.RegisterTexture(RoutesNew, () => PlainSlab(RoutesNew, new Vector2(180, 80), MenuPaint.Orange, Texts.Get("routes.new"), 28));
        r.RegisterTexture(RouteEdit, () => PlainSlab(RouteEdit, RouteEditSize, MenuPaint.Blue, Texts.Get("routes.edit"), 24));
        r.RegisterTexture(RouteEditBlank, () => MenuPaint.New(RouteEditBlank, (int)RouteEditSize.X, (int)RouteEditSize.Y));
        r.RegisterTexture(UpArrow, () => MenuPaint.RoundButton(UpArrow, 96, MenuPaint.Blue, (t, c, s) => UpDownIcon(t, c, s, up: true)));
        r.RegisterTexture(DownArrow, () => MenuPaint.RoundButton(DownArrow, 96, MenuPaint.Blue, (t, c, s) => UpDownIcon(t, c, s, up: false)));
        r.RegisterTexture(ArrowBlank, () => MenuPaint.New(ArrowBlank, 96, 96));
        r.RegisterTexture(RouteRowBlank, () => MenuPaint.New(RouteRowBlank, (int)RouteRowSize.X, (int)RouteRowSize.Y));
        r.RegisterTexture(RoutesHintBlank, () => MenuPaint.New(RoutesHintBlank, (int)RoutesHintSize.X, (int)RoutesHintSize.Y));
        r.RegisterTexture(RoutesNoteBlank, () => MenuPaint.New(RoutesNoteBlank, (int)RoutesNoteSize.X, (int)RoutesNoteSize.Y));
    }

    private static void UpDownIcon(Texture2D t, Vector2 c, float s, bool up)
    {
        float k = up ? -1f : 1f;
        t.Triangle(c + new Vector2(0, k * s * 0.85f), c + new Vector2(s * 0.8f, -k * s * 0.35f), c + new Vector2(-s * 0.8f, -k * s * 0.35f), MenuPaint.White);
    }

    /// <summary>One route of the list: name, look, length, stops and best time; a file that does not load is grey, with the loader's complaint.</summary>
    public static Texture2D RouteRow(PlayerRouteFile file, string best)
    {
        int w = (int)RouteRowSize.X, h = (int)RouteRowSize.Y;
        var t = MenuPaint.New("MenuRouteRow", w, h);
        var body = new Rect(2, 2, w - 4, h - 8);
        if (file.Loads)
        {
            t.FillRoundedRect(new Rect(2, 6, w - 4, h - 8), 18, new Color(0, 0, 0, 0.3f));
            t.FillRoundedRect(body, 18, MenuPaint.Navy.WithAlpha(0.9f));
            t.GradientV(new Rect(20, 5, w - 40, 26), new Color(1, 1, 1, 0.12f), new Color(1, 1, 1, 0f));
            t.OutlineRoundedRect(body, 18, 3f, MenuPaint.Shade(MenuPaint.Teal, 1.4f));
            t.Text(file.Name, new Vector2(26, 11), 28, MenuPaint.White, centred: false);
            var layout = file.Layout!;
            string facts = string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{RouteLook(layout.Theme)}   {file.Length:0} m   {Texts.Format("routes.stops", layout.Stops.Count)}   {file.FileName}");
            t.Text(facts, new Vector2(26, 45), 17, new Color(1, 1, 1, 0.75f), centred: false, maxWidth: w - 226);
            t.Text(Texts.Get("routes.best"), new Vector2(w - 190, 14), 16, MenuPaint.Yellow, centred: false, maxWidth: 176);
            t.Text(best, new Vector2(w - 190, 32), 30, MenuPaint.White, centred: false);
        }
        else
        {
            var grey = new Color(0.32f, 0.34f, 0.38f, 0.88f);
            t.FillRoundedRect(body, 18, grey);
            t.OutlineRoundedRect(body, 18, 2f, new Color(1, 1, 1, 0.3f));
            t.Text(file.Name + "  " + Texts.Get("routes.cannot_drive"), new Vector2(26, 8), 22, new Color(1, 1, 1, 0.7f), centred: false, maxWidth: w - 52);
            var lines = Wrap((file.Error ?? "").Replace("…", "...", StringComparison.Ordinal), ErrorLineChars, 2);
            for (int i = 0; i < lines.Count; i++)
                t.Text(lines[i], new Vector2(26, 36 + i * 17), 15, new Color(1f, 0.86f, 0.8f, 0.9f), centred: false);
        }
        return t;
    }

    /// <summary>A layout's look as its row names it, in small letters.</summary>
    private static string RouteLook(int theme) => Texts.Get(theme is >= 1 and <= 4 ? $"routes.look{theme}" : "routes.look0");

    /// <summary>What an empty routes folder shows: where to put files, with the real path.</summary>
    public static Texture2D RoutesHint(string? folder)
    {
        int w = (int)RoutesHintSize.X, h = (int)RoutesHintSize.Y;
        var t = MenuPaint.New("MenuRoutesHint", w, h);
        MenuPaint.Panel(t, new Rect(0, 0, w, h), 28);
        string title = Texts.Get("routes.none_yet");
        MenuPaint.Caption(t, title, new Vector2(w / 2f, 40), MenuLettering.Fit(title, 26, w - 60), MenuPaint.Yellow);
        string text = folder != null
            ? Texts.Format("routes.put_files", folder)
            : Texts.Get("routes.need_folder");
        var lines = Wrap(text, 70, 4);
        for (int i = 0; i < lines.Count; i++) t.Text(lines[i], new Vector2(w / 2f, 92 + i * 28), 22, MenuPaint.White, maxWidth: w - 40);
        t.Text(Texts.Get("routes.examples_hint"), new Vector2(w / 2f, 92 + lines.Count * 28 + 14), 18, new Color(1, 1, 1, 0.7f), maxWidth: w - 40);
        return t;
    }

    /// <summary>A line under the list (files left out, a copy that failed).</summary>
    public static Texture2D RoutesNote(string text)
    {
        int w = (int)RoutesNoteSize.X, h = (int)RoutesNoteSize.Y;
        var t = MenuPaint.New("MenuRoutesNote", w, h);
        t.FillRoundedRect(new Rect(0, 0, w, h), 14, new Color(0.03f, 0.06f, 0.16f, 0.6f));
        t.Text(Wrap(text, 100, 1)[0], new Vector2(w / 2f, h / 2f), 18, MenuPaint.White, maxWidth: w - 24);
        return t;
    }

    /// <summary>Breaks <paramref name="text"/> into at most <paramref name="maxLines"/> lines of <paramref name="width"/> characters, at spaces where it can; the last is cut with "...".</summary>
    internal static List<string> Wrap(string text, int width, int maxLines)
    {
        var lines = new List<string>();
        string rest = text;
        while (rest.Length > 0 && lines.Count < maxLines)
        {
            if (rest.Length <= width)
            {
                lines.Add(rest);
                rest = "";
                break;
            }
            if (lines.Count == maxLines - 1)
            {
                lines.Add(rest[..(width - 1)] + "...");
                rest = "";
                break;
            }
            int cut = rest.LastIndexOf(' ', width);
            if (cut < width / 2) cut = width;
            lines.Add(rest[..cut].TrimEnd());
            rest = rest[cut..].TrimStart();
        }
        if (lines.Count == 0) lines.Add("");
        return lines;
    }
}
