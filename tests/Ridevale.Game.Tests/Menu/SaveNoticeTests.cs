/*
 * Boots the game on a data folder that cannot be written to and checks the notice the menu then
 * shows. The test builds its folder tree under a temporary directory, picks the broken path for
 * the case, steps the host until the menu is up, and compares the label's text with
 * PrefStore.SaveProblem. It checks line count and width first, then that only path parts were left
 * out, and finally that the text was not cut shorter than needed.
 */
using Ridevale.Engine;
using Ridevale.Game.Scenes;
using Xunit.Abstractions;

namespace Ridevale.Game.Tests.Menu;

/// <summary>The menu's "can't be saved" notice, for the reasons a player meets, stays inside the screen and readable.</summary>
public sealed class SaveNoticeTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = TestGame.NewDataDir();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static TheoryData<string, int, int> Cases()
    {
        var cases = new TheoryData<string, int, int>();
        foreach (var (w, h) in new[] { (1280, 800), (800, 600) })
            foreach (string reason in new[] { "a short folder, a file", "a deep folder, a file", "a folder under a file", "a folder name too long", "a temp name taken by a folder" })
                cases.Add(reason, w, h);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_notice_wraps_to_two_lines_inside_the_screen_shortening_the_path_in_its_middle(string reason, int width, int height)
    {
        // The long names make the path too wide for the notice at either screen size, so the
        // shortening has something to do.
        string deep = Path.Combine(_dir, "saved-games-of-a-player-with-a-long-name", "ridevale-copies-kept-on-the-shared-disk", "one-more-level-of-folders-here");
        Directory.CreateDirectory(deep);
        string file = Path.Combine(deep, "a-file");
        File.WriteAllText(file, "");
        File.WriteAllText(Path.Combine(_dir, "a-file"), "");
        string dataDir = reason switch
        {
            "a short folder, a file" => Path.Combine(_dir, "a-file"),
            "a deep folder, a file" => file,
            "a folder under a file" => Path.Combine(file, "ridevale"),
            "a folder name too long" => Path.Combine(deep, new string('d', 300)),
            _ => deep,
        };
        // A folder sitting on the store's temporary name keeps a file from being written there,
        // although the data folder itself is fine.
        if (reason == "a temp name taken by a folder") Directory.CreateDirectory(Path.Combine(deep, DataFolder.StoreFile + ".tmp"));

        using var host = TestGame.Create(RidevaleGame.StartScene, width, height, dataDir: dataDir);
        Assert.True(host.StepUntil(() => host.SceneName == SceneFlow.Menu, 240));
        host.Step(30);

        string problem = PrefStore.SaveProblem!;
        Assert.NotNull(problem);
        string text = host.Find("SaveNoticeText")!.GetComponent<GuiLabel>()!.Text;
        output.WriteLine(text);
        var lines = text.Split('\n');
        Assert.InRange(lines.Length, 1, 2);
        float room = width * (1 - 2 * SaveNotice.SideMargin);
        foreach (string line in lines) Assert.True(Font.Measure(line, SaveNotice.FontSize) <= room, $"'{line}' is wider than the screen");
        // The prefix is trimmed because the wrap may fall right after it, turning its trailing
        // space into the line break.
        Assert.StartsWith(SaveNotice.Prefix.TrimEnd(), lines[0]);

        // Joining with a space undoes the wrap, so the prefix can be cut off by its full length.
        string said = string.Join(' ', lines)[SaveNotice.Prefix.Length..];
        if (!said.Contains(SaveNotice.Ellipsis, StringComparison.Ordinal))
        {
            Assert.Equal(problem, said);
            return;
        }
        // Cut only inside paths: the rest of the reason stands as it is, around each cut the path's own head and tail.
        var parts = said.Split(SaveNotice.Ellipsis);
        // Each ellipsis becomes a group of one or more non-space characters, the rest must match
        // literally. With "in /data/long/x" shown as "in /da…/x", the group catches "ta/long".
        var cuts = System.Text.RegularExpressions.Regex.Match(problem,
            "^" + string.Join("([^ ]+)", parts.Select(System.Text.RegularExpressions.Regex.Escape)) + "$");
        Assert.True(cuts.Success, $"'{said}' is not '{problem}' with parts of words left out");
        foreach (var cut in cuts.Groups.Cast<System.Text.RegularExpressions.Group>().Skip(1))
        {
            // Widens the cut to the whole word around it. With no space before it the word starts
            // at 0, with none after it the word runs to the end.
            int from = problem.LastIndexOf(' ', cut.Index) + 1, to = problem.IndexOf(' ', cut.Index + cut.Length);
            Assert.Contains('/', problem[from..(to < 0 ? problem.Length : to)]);
        }
        // No more than needed: the two lines fill most of the room they have.
        Assert.True(lines.Sum(l => Font.Measure(l, SaveNotice.FontSize)) >= 1.2f * room, $"shortened more than needed: {text}");
    }
}
