/*
 * Drives keyboard focus over a page of buttons through a GameHost and checks which button holds
 * the focus, where the ring is drawn and what a key press hits. Make builds the page and runs one
 * frame, so each test begins with the focus already placed. Tests then send keys or pointer input,
 * step the host, and read the page's Focused name, its Log or the engine's focus rectangle. Input
 * sent to the host is seen only when a frame is stepped.
 */
using System.Numerics;

namespace Ridevale.Engine.Tests;

public class ButtonFocusTests
{
    /// <summary>
    /// A page of sprite buttons laid out like this on a 1280 × 800 screen, plus a canvas button below D:
    /// <code>
    ///  Back
    ///   A       B       C
    ///   D               E
    ///   F (canvas)
    /// </code>
    /// Its passes record which buttons each press and release hit.
    /// </summary>
    private sealed class Page : Behaviour
    {
        /// <summary>
        /// Holds the sprite buttons only; the canvas button F is kept in Canvas and reports through
        /// CanvasClicked.
        /// </summary>
        public readonly Dictionary<string, GuiSprite> Buttons = new();
        public readonly List<string> Log = new();
        public CanvasButton Canvas = null!;
        /// <summary>
        /// Read through a lambda whenever E's liveness is asked for, so a test can switch E off
        /// without rebuilding the focus list.
        /// </summary>
        public bool ELive = true;
        public ButtonFocus Focus = null!;
        public bool Shown = true;

        public void Build()
        {
            // Positions are pixels from the bottom left, turned into screen fractions for the
            // anchor: B at (500, 560) becomes (0.390625, 0.7). Each button is 200 × 80 pixels.
            foreach (var (name, x, y) in new[] { ("A", 100f, 560f), ("B", 500f, 560f), ("C", 900f, 560f), ("D", 100f, 320f), ("E", 800f, 320f), ("Back", 20f, 700f) })
                Buttons[name] = GuiSprite.Create(name, null, new Vector3(x / 1280f, y / 800f, 1), new Rect(0, 0, 200, 80), Transform);
            var canvas = new GameObject("Canvas", Transform).AddComponent<Engine.Canvas>();
            Canvas = new GameObject("F", canvas.Transform).AddComponent<CanvasButton>();
            // Canvas offsets count down from the top, unlike the sprite positions. At 600 from the
            // top and 80 high, F covers 120 to 200 from the bottom, which puts it below D at 320.
            Canvas.Offset = new Vector2(100, 800 - 200);
            Canvas.Size = new Vector2(200, 80);
            Canvas.BindHandler(this, nameof(CanvasClicked));
            Focus = new ButtonFocus(Press, Release)
                .Add(Buttons["A"]).Add(Buttons["B"], main: true).Add(Buttons["C"])
                .Add(Buttons["D"]).Add(Buttons["E"], () => ELive).Add(Canvas)
                .Add(Buttons["Back"], back: true);
        }

        public void CanvasClicked() => Log.Add("click F");

        private void Press(Vector2 p) => Log.Add("press " + Hits(p));
        private void Release(Vector2 p) => Log.Add("release " + Hits(p));
        /// <summary>
        /// Lists every sprite button under the point, so a press that missed or struck two buttons
        /// would show up in the log as a different entry.
        /// </summary>
        private string Hits(Vector2 p) => string.Join(",", Buttons.Where(b => b.Value.HitTest(p)).Select(b => b.Key));

        protected override void Update()
        {
            // Leaving out this call is how a page gives up the focus; there is no separate closing
            // step.
            if (Shown) Focus.Update();
        }

        public string Focused => Focus.FocusedSprite?.Name ?? Focus.FocusedButton?.Name ?? "-";
    }

    private static (GameHost Host, Page Page) Make()
    {
        var host = new GameHost();
        var page = new GameObject("Page").AddComponent<Page>();
        page.Build();
        // Build has to come before this frame, because Update uses Focus, which is null until
        // then.
        host.Step();
        return (host, page);
    }

    /// <summary>
    /// Two frames, one with the key down and one after it is up, so that both the press and the
    /// release have been handled on return.
    /// </summary>
    private static void Press(GameHost host, Key k)
    {
        host.KeyDown(k);
        host.Step();
        host.KeyUp(k);
        host.Step();
    }

    [Fact]
    public void Focus_starts_on_the_main_button_and_the_ring_sits_on_it()
    {
        var (host, page) = Make();
        using var _ = host;
        Assert.Equal("B", page.Focused);
        // The ring's rectangle is measured from the top: 800 - 560 - 80 = 160.
        Assert.Equal(new Rect(500, 800 - 560 - 80, 200, 80), host.Engine.Focus.Rect);
    }

    [Theory]
    [InlineData("B", Key.Left, "A")]
    [InlineData("B", Key.Right, "C")]
    [InlineData("A", Key.Down, "D")]
    [InlineData("D", Key.Down, "F")]
    [InlineData("F", Key.Up, "D")]
    [InlineData("C", Key.Down, "E")]
    [InlineData("B", Key.Down, "E")]     // nothing straight below: the nearest that way
    [InlineData("A", Key.Up, "Back")]
    [InlineData("C", Key.Right, "C")]    // nothing that way: stays
    [InlineData("E", Key.Left, "D")]
    public void Arrow_keys_move_to_the_nearest_button_that_way_in_screen_order(string from, Key key, string to)
    {
        var (host, page) = Make();
        using var _ = host;
        // F is reached through the overload for canvas buttons, since the Buttons dictionary has
        // no entry for it. The assertion stops a case whose starting focus was turned down.
        Assert.True(from == "F" ? page.Focus.FocusOn(page.Canvas) : page.Focus.FocusOn(page.Buttons[from]));
        Press(host, key);
        Assert.Equal(to, page.Focused);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void Enter_and_space_press_and_release_the_focused_button_at_its_centre(Key key)
    {
        var (host, page) = Make();
        using var _ = host;
        Press(host, key);
        Assert.Equal(new[] { "press B", "release B" }, page.Log);

        page.Log.Clear();
        page.Focus.FocusOn(page.Canvas);
        host.KeyDown(key);
        host.Step();
        Assert.True(page.Canvas.IsHeld);   // pressed for a frame, as a tap holds it
        Assert.Empty(page.Log);
        host.KeyUp(key);
        host.Step();
        Assert.False(page.Canvas.IsHeld);
        Assert.Equal(new[] { "click F" }, page.Log);
        Assert.Equal(1, page.Canvas.ClickCount);
    }

    [Fact]
    public void A_button_moved_off_the_screen_takes_no_focus()
    {
        var (host, page) = Make();
        using var _ = host;
        page.Focus.FocusOn(page.Buttons["A"]);
        // An anchor of 1.5 puts D at 1920 pixels on a 1280-pixel screen, so Down from A has to go
        // past it to F.
        page.Buttons["D"].Anchor = new Vector3(1.5f, 320 / 800f, 1);
        Press(host, Key.Down);
        Assert.Equal("F", page.Focused);
    }

    [Fact]
    public void Escape_presses_the_back_button_wherever_the_focus_is()
    {
        var (host, page) = Make();
        using var _ = host;
        Press(host, Key.Right);
        Press(host, Key.Escape);
        Assert.Equal(new[] { "press Back", "release Back" }, page.Log);
        // The focus went from B to C with the arrow and stays there: Escape acts on Back without
        // moving to it.
        Assert.Equal("C", page.Focused);
    }

    [Fact]
    public void A_button_that_stops_being_live_is_skipped_and_loses_the_focus_to_the_main_one()
    {
        var (host, page) = Make();
        using var _ = host;
        page.Focus.FocusOn(page.Buttons["E"]);
        page.ELive = false;
        host.Step();
        Assert.Equal("B", page.Focused);
        // From B, at centre x 600, E is 300 pixels to the side and D is 400. With E off, D is the
        // one left to take.
        Press(host, Key.Down);
        Assert.Equal("D", page.Focused);   // E, the nearer one that way, is passed over
        Assert.False(page.Focus.FocusOn(page.Buttons["E"]));
    }

    [Fact]
    public void A_page_that_comes_back_starts_again_on_its_main_button()
    {
        var (host, page) = Make();
        using var _ = host;
        Press(host, Key.Left);
        Assert.Equal("A", page.Focused);
        page.Shown = false;
        host.Step();
        Assert.Null(host.Engine.Focus.Rect);   // no page, no ring
        page.Shown = true;
        host.Step();
        Assert.Equal("B", page.Focused);
    }

    [Fact]
    public void The_pointer_hides_the_ring_and_the_next_arrow_only_shows_it_again()
    {
        var (host, page) = Make();
        using var _ = host;
        // The point (5, 5) lies outside every button, so the tap changes only the input mode and
        // logs no press.
        host.Tap(5, 5);
        host.Step();
        Assert.False(host.Engine.Focus.KeysInUse);
        Assert.Null(host.Engine.Focus.Rect);

        // This first arrow is spent on bringing back the ring, so the focus is still B; the second
        // one moves it.
        Press(host, Key.Left);
        Assert.Equal("B", page.Focused);
        Assert.NotNull(host.Engine.Focus.Rect);
        Press(host, Key.Left);
        Assert.Equal("A", page.Focused);

        host.Move(400, 400);
        host.Step();
        Assert.Null(host.Engine.Focus.Rect);
        Press(host, Key.Enter);   // acting needs no ring
        Assert.Equal(new[] { "press A", "release A" }, page.Log);
    }
}
