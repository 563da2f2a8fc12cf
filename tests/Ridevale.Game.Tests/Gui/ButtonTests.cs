/*
 * Checks buttons at two levels: a probe page in a bare host, which logs what the pointer hits, and
 * the bench scene, where the sound switch and click counter are read back. Page builds the host,
 * sprites and click source and runs one frame. A test then sends pointer input through the host
 * and reads the event list, the sprite's Scale or the audio source. The probe reacts in its
 * Update, so input shows only once a frame has run, and timings are counted in game time.
 */
using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Scenes;

namespace Ridevale.Game.Tests.Gui;

public class ButtonTests
{
    /// <summary>A page written by the convention: press animates and clicks, release records the action.</summary>
    private sealed class ProbePage : Behaviour
    {
        public GuiSprite[] Buttons = Array.Empty<GuiSprite>();
        public GameObject? Sound;
        public readonly List<string> Events = new();

        protected override void Update()
        {
            // Down is handled before up, so when a tap delivers both in one frame the presses are
            // logged before any release.
            if (Input.PointerWentDown) MovementControl(Input.PointerPosition);
            if (Input.PointerWentUp) MovementControlUp(Input.PointerPosition);
        }

        private void MovementControl(Vector2 p)
        {
            // There is no break after a hit: overlapping buttons react together, in array order.
            foreach (var b in Buttons)
                if (GuiButtons.Hit(b, p))
                {
                    Events.Add("press " + b.Name);
                    GuiButtons.clickAnim(b, GuiButtons.PressScale, GuiButtons.PressScale);
                    GuiButtons.Click(Sound);
                }
        }

        private void MovementControlUp(Vector2 p)
        {
            foreach (var b in Buttons)
                if (GuiButtons.Hit(b, p)) Events.Add("release " + b.Name);
        }
    }

    private static (GameHost host, ProbePage page, AudioSource click) Page(params Rect[] rects)
    {
        // The host is handed back undisposed; the caller owns it and must wrap it in a using.
        var host = TestGame.Create();
        var page = new GameObject("Page").AddComponent<ProbePage>();
        page.Buttons = rects.Select((r, i) => GuiSprite.Create("B" + i, null, Vector3.Zero, r)).ToArray();
        page.Sound = new GameObject("ButtonSound");
        var click = page.Sound.AddComponent<AudioSource>();
        click.Clip = new AudioClip("click", new float[2205]);   // 0.1 s
        host.Step();
        return (host, page, click);
    }

    /// <summary>
    /// The button covers x from 100 up to but not including 300, and y from 100 up to but not
    /// including 200. So 299.99 hits, while 300 and 99.99 miss.
    /// </summary>
    [Theory]
    [InlineData(100, 150, true)]    // left edge
    [InlineData(150, 100, true)]    // bottom edge
    [InlineData(100, 100, true)]
    [InlineData(299.99, 199.99, true)]
    [InlineData(300, 150, false)]   // right edge
    [InlineData(150, 200, false)]   // top edge
    [InlineData(99.99, 150, false)]
    public void Left_and_bottom_edges_belong_to_the_button(float x, float y, bool hit)
    {
        var (host, page, _) = Page(new Rect(100, 100, 200, 100));
        using (host)
        {
            host.Tap(x, y);
            Assert.Equal(hit ? new[] { "press B0", "release B0" } : Array.Empty<string>(), page.Events);
        }
    }

    [Fact]
    public void Overlapping_buttons_both_fire_in_page_order_press_before_release_in_one_frame()
    {
        var (host, page, _) = Page(new Rect(0, 0, 200, 200), new Rect(100, 100, 200, 200));
        using (host)
        {
            // The first button spans 0 to 200 and the second 100 to 300 on both axes, so (150,
            // 150) lies in both.
            host.Tap(150, 150);
            Assert.Equal(new[] { "press B0", "press B1", "release B0", "release B1" }, page.Events);
        }
    }

    [Fact]
    public void Press_shrinks_the_button_then_springs_it_back_exactly()
    {
        var (host, page, _) = Page(new Rect(100, 100, 200, 100));
        using (host)
        {
            var b = page.Buttons[0];
            host.Press(200, 150);
            host.Step();
            // Read after the frame that delivers the press, so the 0.08 s and 0.9 s waits count
            // from there.
            double pressedAt = host.Engine.Clock.GameTime;
            host.StepUntil(() => host.Engine.Clock.GameTime - pressedAt >= 0.08);
            // Scale is an offset from the rest size: zero is at rest, negative is smaller.
            Assert.Equal(new Vector2(-0.02f, -0.02f), b.Scale);          // shrunk, resting until 0.1 s
            float lowest = 0, highest = 0;
            host.StepUntil(() =>
            {
                // The condition runs between frames, so it doubles as a sampler for the extremes
                // of the spring.
                lowest = Math.Min(lowest, b.Scale.X);
                highest = Math.Max(highest, b.Scale.X);
                return host.Engine.Clock.GameTime - pressedAt >= 0.9 + 1e-6;
            });
            Assert.True(highest > 0.002f, $"the spring overshoots its rest size (peak {highest})");
            Assert.Equal(-0.02f, lowest, 5);
            // Compared exactly, with no tolerance: a leftover offset would remain on the button
            // after the press.
            Assert.Equal(Vector2.Zero, b.Scale);
            host.Release();
            host.Step();
        }
    }

    [Fact]
    public void A_release_near_the_edge_misses_while_the_button_is_shrunk()
    {
        var (host, page, _) = Page(new Rect(100, 100, 200, 100));
        using (host)
        {
            // x = 102 is only 2 px inside the left edge, and 0.09 s falls before the shrink lets
            // go at 0.1 s. The edge has moved past the pointer by then, so the press counts and
            // the release does not.
            host.Press(102, 150);
            host.StepSeconds(0.09f);
            host.Release(102, 150);
            host.Step();
            Assert.Equal(new[] { "press B0" }, page.Events);
        }
    }

    [Fact]
    public void Each_press_plays_the_click_from_the_start()
    {
        var (host, page, click) = Page(new Rect(100, 100, 200, 100));
        using (host)
        {
            host.Tap(200, 150);
            host.Step(3);
            // Three frames leave the clip part way through. A second tap that let it run on would
            // give a later time, not an earlier one.
            float into = click.PlaybackTime;
            Assert.True(click.IsPlaying && into > 0);
            host.Tap(200, 150);
            Assert.Equal(2, click.PlayCount);
            Assert.True(click.PlaybackTime < into);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void Sound_switch_follows_the_volume_across_a_pause(float volume)
    {
        using var host = TestGame.Create();
        // Set before the boot, because the scene picks its switch picture and Sound flag from the
        // volume as it starts.
        host.Engine.Audio.MasterVolume = volume;
        host.Boot(ButtonTestScene.Name);
        host.Step();
        var button = host.FindComponent<GuiSprite>("Btn_Sound")!;
        var on = Resources.Texture("ButtonTestSoundOn");
        var off = Resources.Texture("ButtonTestSoundOff");
        Assert.Same(volume == 0f ? off : on, button.Texture);
        Assert.Equal(volume != 0f, MenuGUI_FT.Sound);

        GuiButtons.MuteForPause();
        Assert.Equal(0f, AudioListener.Volume);
        // Restoring must return the player's own volume: 1 comes back as 1, but 0 stays 0, so a
        // muted game is not switched on by a pause.
        GuiButtons.RestoreVolume(button, off);
        Assert.Equal(volume, AudioListener.Volume);

        host.Click(button);                      // the switch flips sound and volume together
        Assert.Equal(volume == 0f, MenuGUI_FT.Sound);
        Assert.Equal(volume == 0f ? 1f : 0f, AudioListener.Volume);
        Assert.Same(volume == 0f ? on : off, button.Texture);
    }

    [Fact]
    public void Bench_button_shrinks_springs_back_and_counts_the_click()
    {
        // A height of 1080 at scale 1.35 means a reference page 800 high; 320 × 1.35 = 432 and 120
        // × 1.35 = 162.
        using var host = TestGame.Create(ButtonTestScene.Name, width: 1920, height: 1080);
        host.Step(2);
        var press = host.FindComponent<GuiSprite>("Btn_Press")!;
        // 320 × 120 on the reference page, scaled as one by 1.35 (the height's share).
        Assert.Equal((432f, 162f), (press.PixelInset.Width, press.PixelInset.Height));
        var click = host.FindComponent<AudioSource>("ButtonSound")!;
        host.Click(press, holdFrames: 2);
        Assert.True(press.Scale.X < 0);
        Assert.Equal(1, click.PlayCount);
        // One second outlasts the 0.9 s within which the spring comes to rest.
        host.StepSeconds(1f);
        Assert.Equal(Vector2.Zero, press.Scale);
        Assert.Equal("1 click", host.FindComponent<GuiLabel>("Ttl_Count")!.Text);
    }
}
