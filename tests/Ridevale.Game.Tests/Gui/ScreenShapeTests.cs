using Ridevale.Engine;
using Ridevale.Game.Tests.Menu;
using Ridevale.Game.Tests.Results;

namespace Ridevale.Game.Tests.Gui;

/// <summary>
/// Every page walked the way a player reaches it, on the seven window shapes: each button and HUD
/// picture lies inside the window and keeps the shape it has on the 1280 × 800 page (within 2 %),
/// and the taps that walk the pages land on what is drawn.
/// </summary>
public class ScreenShapeTests
{
    public static TheoryData<int, int> Sizes => new()
    {
        { 800, 600 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 }, { 3440, 1440 }, { 1080, 1350 },
    };

    /// <summary>The visible pictures of the page now, by object path; full-screen backdrops left out.</summary>
    private static Dictionary<string, Rect> Pictures(GameHost host)
    {
        int w = host.Options.ScreenWidth, h = host.Options.ScreenHeight;
        var found = new Dictionary<string, Rect>();
        host.Engine.ForEach<GuiSprite>(s =>
        {
            if (!s.IsActiveAndEnabled || s.Texture == null || s.Color.A < 0.02f) return;
            // A picture clipped to a window (the moving route map's ground) is seen only inside it.
            var r = s.Clip ?? s.ScreenRect;
            if (r.Width < 1 || r.Height < 1) return;
            if (r.X <= 0.5f && r.Y <= 0.5f && r.Width >= w - 1 && r.Height >= h - 1) return;
            found[Path(s.Transform)] = r;
        });
        return found;
    }

    private static string Path(Transform t) => t.Parent == null ? t.GameObject.Name : Path(t.Parent) + "/" + t.GameObject.Name;

    /// <summary>Each page of the game reached from its scene through taps, with what it shows.</summary>
    private static List<(string Page, Dictionary<string, Rect> Pictures)> Walk(int w, int h) => Walk(w, h, Pictures);

    /// <summary>Each page of the game reached from its scene through taps, with what <paramref name="look"/> sees on it.</summary>
    internal static List<(string Page, T Seen)> Walk<T>(int w, int h, Func<GameHost, T> look)
    {
        var pages = new List<(string, T)>();
        using (var host = TestGame.Create(SceneFlow.Menu, w, h))
        {
            host.StepSeconds(3f);
            pages.Add(("menu", look(host)));
            MenuKit.Tap(host, MenuKit.Controller.Btn_Set);
            MenuKit.WaitFor(host, "settings");
            host.StepSeconds(1.5f);
            pages.Add(("settings", look(host)));
            MenuKit.Tap(host, MenuKit.Controller.Btn_Home_Set);
            MenuKit.WaitFor(host, "menu");
            MenuKit.ToThemePage(host);
            host.StepSeconds(1.5f);
            pages.Add(("theme", look(host)));
            MenuKit.Tap(host, MenuKit.LevelButton(1, 1));
            MenuKit.WaitFor(host, "truckselection");
            host.StepSeconds(2.5f);
            pages.Add(("bus", look(host)));
        }
        using (var host = Levels.LevelGame.Build("LEVEL1_1", width: w, height: h))
        {
            host.StepSeconds(1f);
            pages.Add(("help", look(host)));
            var start = host.FindComponent<GuiSprite>(SceneObjects.HelpButton)!;
            host.Click(start);
            host.StepSeconds(1f);
            Assert.False(host.Find(SceneObjects.HelpPage) != null, $"the help's start button at {w}x{h} was not hit where drawn");
            pages.Add(("hud", look(host)));
            host.Click(host.FindComponent<GuiSprite>(SceneObjects.PauseButton)!);
            Assert.True(host.StepUntil(() => ResultsGame.PauseShown(host), 120), $"the pause button at {w}x{h} was not hit where drawn");
            host.Step(60);
            pages.Add(("pause", look(host)));
        }
        using (var host = TestGame.Create("LevelFailPage", w, h))
        {
            host.StepSeconds(2f);
            pages.Add(("fail", look(host)));
        }
        using (var host = TestGame.Create(SceneFlow.LevelComplete, w, h))
        {
            host.StepSeconds(5f);
            pages.Add(("complete", look(host)));
        }
        return pages;
    }

    private static readonly Lazy<List<(string Page, Dictionary<string, Rect> Pictures)>> Reference = new(() => Walk(1280, 800));

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_picture_is_inside_the_window_with_its_reference_shape(int w, int h)
    {
        var reference = Reference.Value;
        var pages = Walk(w, h);
        Assert.Equal(reference.Select(p => p.Page), pages.Select(p => p.Page));
        for (int i = 0; i < pages.Count; i++)
        {
            var (page, pictures) = pages[i];
            Assert.NotEmpty(pictures);
            foreach (var (path, r) in pictures)
            {
                Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.X + r.Width <= w + 0.5f && r.Y + r.Height <= h + 0.5f,
                    $"{page} at {w}x{h}: {path} at {r} is not inside the window");
                if (!reference[i].Pictures.TryGetValue(path, out var at)) continue;
                float want = at.Width / at.Height, got = r.Width / r.Height;
                Assert.True(MathF.Abs(got / want - 1f) <= 0.02f, $"{page} at {w}x{h}: {path} is {got:0.###} wide per high, {want:0.###} on the reference page");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_wheel_turns_where_it_is_drawn(int w, int h)
    {
        using var host = Levels.LevelGame.Build("LEVEL2_1", width: w, height: h);
        host.StepSeconds(1f);
        var drawn = host.FindComponent<GuiSprite>("SteeringWheel")!.ScreenRect;
        Assert.True(drawn.X >= 0 && drawn.Y >= 0 && drawn.X + drawn.Width <= w && drawn.Y + drawn.Height <= h, $"the wheel at {drawn} leaves the window");
        Assert.Equal(drawn.Width, drawn.Height, 2);
        // Grip the top of the drawn wheel and turn it a quarter anticlockwise round its centre.
        float cx = drawn.X + drawn.Width / 2, cy = drawn.Y + drawn.Height / 2, r = drawn.Width * 0.4f;
        host.Press(cx, cy + r);
        host.Step();
        for (int k = 1; k <= 9; k++)
        {
            float a = MathF.PI / 2 + k * MathF.PI / 18;
            host.Move(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            host.Step();
        }
        Assert.InRange(steerworking.wheelAngle, 80f, 100f);
        host.Release();
        host.Step();
    }
}
