using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// A small line at the foot of the menu for as long as progress is not being saved (an unusable
/// data folder, an unreadable store, a full disk), so a player never finds out only by losing coins.
/// A reason too wide for the screen wraps to a second line; one still too wide has its paths (or,
/// with none, the reason itself) shortened in the middle, where a folder name says least.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string Prefix = "Progress can't be saved: ";
    public const int FontSize = 20;
    public const string Ellipsis = "\u2026";

    /// <summary>Room left free at each side of the screen, as a share of its width.</summary>
    public const float SideMargin = 0.03f;

    public GuiLabel? label;
    private string? _shownProblem;
    private int _shownWidth;

    /// <summary>Adds the notice under <paramref name="parent"/>; it shows itself when needed.</summary>
    public static SaveNotice Create(Transform? parent = null)
    {
        var go = new GameObject("SaveNotice", parent);
        var notice = go.AddComponent<SaveNotice>();
        var l = GuiLabel.Create("SaveNoticeText", "", new Vector3(0.5f, 0.025f, 50), FontSize, go.Transform);
        l.Color = new Color(1f, 0.85f, 0.35f, 1f);
        l.Alignment = TextAnchor.LowerCenter;
        notice.label = l;
        return notice;
    }

    protected override void Start() => Show();

    protected override void Update() => Show();

    private void Show()
    {
        if (label == null) return;
        string? problem = PrefStore.SaveProblem;
        int width = Screen.Width;
        if (problem == _shownProblem && width == _shownWidth) return;
        _shownProblem = problem;
        _shownWidth = width;
        label.Text = problem == null ? "" : Layout(problem, width * (1 - 2 * SideMargin), FontSize);
    }

    /// <summary>
    /// The notice for <paramref name="problem"/> in lines no wider than <paramref name="width"/>
    /// pixels at <paramref name="size"/>: one line when it fits, else two, with its paths (or, with
    /// none, the reason) shortened in the middle as little as makes both lines fit.
    /// </summary>
    public static string Layout(string problem, float width, float size)
    {
        string whole = Prefix + problem;
        if (Font.Measure(whole, size) <= width) return whole;
        if (Wrap(whole, width, size) is { } wrapped) return wrapped;
        var spans = Paths(problem);
        if (spans.Count == 0) spans.Add((0, problem.Length));
        // The longest each span may stay and still fit: fitting only gets easier as they shrink.
        int lo = 0, hi = spans.Max(p => p.Length) - 1;
        string? best = null;
        while (lo <= hi)
        {
            int keep = (lo + hi) / 2;
            if (Wrap(Prefix + Shorten(problem, spans, keep), width, size) is { } fits) { best = fits; lo = keep + 1; }
            else hi = keep - 1;
        }
        if (best != null) return best;
        // Not even that (a very narrow screen): the reason alone on the second line, shortened as a whole.
        for (int keep = problem.Length - 1; keep > 0; keep--)
        {
            string rest = Shorten(problem, [(0, problem.Length)], keep);
            if (Font.Measure(rest, size) <= width) return Prefix.TrimEnd() + "\n" + rest;
        }
        return Prefix.TrimEnd();
    }

    /// <summary>The words of <paramref name="problem"/> with a folder separator in them, quotes and trailing punctuation aside.</summary>
    private static List<(int Start, int Length)> Paths(string problem)
    {
        var paths = new List<(int, int)>();
        for (int i = 0; i < problem.Length;)
        {
            int end = problem.IndexOf(' ', i);
            if (end < 0) end = problem.Length;
            int stop = end, begin = i;
            while (stop > begin && problem[stop - 1] is ',' or ';' or ':' or ')' or '.' or '\'' or '"') stop--;
            while (begin < stop && problem[begin] is '(' or '\'' or '"') begin++;
            if (problem.AsSpan(begin, stop - begin).IndexOfAny('/', '\\') >= 0) paths.Add((begin, stop - begin));
            i = end + 1;
        }
        return paths;
    }

    /// <summary>
    /// <paramref name="text"/> with each span longer than <paramref name="keep"/> characters cut to
    /// that many around an ellipsis: its head and its tail, the tail a little longer (the name at
    /// the end says most).
    /// </summary>
    private static string Shorten(string text, List<(int Start, int Length)> spans, int keep)
    {
        var b = new System.Text.StringBuilder(text.Length);
        int at = 0;
        foreach (var (start, length) in spans)
        {
            if (length <= keep) continue;
            int head = keep / 2, tail = keep - head;
            b.Append(text, at, start + head - at).Append(Ellipsis);
            at = start + length - tail;
        }
        return b.Append(text, at, text.Length - at).ToString();
    }

    /// <summary>Greedy word wrap into at most two lines of <paramref name="width"/>; null when it takes more, or a word alone is too wide.</summary>
    private static string? Wrap(string text, float width, float size)
    {
        var words = text.Split(' ');
        int split = 0;
        for (int n = 1; n <= words.Length; n++)
        {
            if (Font.Measure(string.Join(' ', words, 0, n), size) > width) break;
            split = n;
        }
        if (split == 0 || split == words.Length) return split == 0 ? null : text;
        string second = string.Join(' ', words, split, words.Length - split);
        return Font.Measure(second, size) <= width ? string.Join(' ', words, 0, split) + "\n" + second : null;
    }
}
