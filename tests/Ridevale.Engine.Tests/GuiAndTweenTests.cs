/*
 * Drives sprites, tweens, immediate buttons and canvas buttons through a host with made-up input
 * and fixed steps, then compares rectangles, transforms and click counts. The host comes first in
 * a test that makes game objects, since they are created without naming an engine. Tweens move
 * only while the host steps, so each test adds up delays and durations to choose how long to run.
 * Press, Release and the touch calls count y from the bottom while GUI and canvas rectangles count
 * from the top, hence the 800 − y; PressAt and ReleaseAt take top-left coordinates.
 */
using System.Numerics;

namespace Ridevale.Engine.Tests;

public class GuiAndTweenTests
{
    /// <summary>
    /// The expected rectangles and the 800 − y in this class rest on the default size of 1280 by
    /// 800.
    /// </summary>
    private static GameHost Host(int w = 1280, int h = 800) => new(new GameHostOptions { ScreenWidth = w, ScreenHeight = h });

    private static GuiSprite Sprite(Vector3 anchor, Rect inset) =>
        GuiSprite.Create("S", new Texture2D("t", 160, 160), anchor, inset);

    [Fact]
    public void Sprite_rectangle_follows_anchor_inset_and_scale()
    {
        using var host = Host();
        // The anchor is a fraction of the screen and the inset is in pixels: x = 0.5 × 1280 − 80 =
        // 560 and y = 0.25 × 800 − 40 = 160.
        var s = Sprite(new Vector3(0.5f, 0.25f, 1), new Rect(-80, -40, 160, 80));
        Assert.Equal(new Rect(560, 160, 160, 80), s.ScreenRect);
        // A press pulled to −0.02 shrinks it about its centre by 2 % of the screen on each axis.
        s.Scale = new Vector2(-0.02f, -0.02f);
        // Scale adds a share of the screen, not of the sprite: the width loses 0.02 × 1280 = 25.6
        // and the height 0.02 × 800 = 16. Half of each goes to the position, which keeps the
        // centre in place.
        var r = s.ScreenRect;
        Assert.Equal(560 + 12.8f, r.X, 3);
        Assert.Equal(160 + 8f, r.Y, 3);
        Assert.Equal(160 - 25.6f, r.Width, 3);
        Assert.Equal(80 - 16f, r.Height, 3);
    }

    [Theory]
    [InlineData(100, 100, true)]    // left-bottom corner
    [InlineData(100, 150, true)]    // left edge
    [InlineData(150, 100, true)]    // bottom edge
    [InlineData(299.9, 100, true)]
    [InlineData(300, 150, false)]   // right edge
    [InlineData(150, 200, false)]   // top edge
    [InlineData(99.9, 150, false)]
    public void Hit_test_keeps_left_and_bottom_edges(float x, float y, bool hit)
    {
        using var host = Host();
        // With a zero anchor the inset is the rectangle itself, so a hit needs x from 100 up to
        // but not including 300, and y from 100 up to but not including 200.
        var s = Sprite(Vector3.Zero, new Rect(100, 100, 200, 100));
        Assert.Equal(hit, s.HitTest(new Vector2(x, y)));
    }

    /// <summary>
    /// Counts calls to OnDone, which tweens and buttons find by its name, so a missed or doubled
    /// completion shows as a number.
    /// </summary>
    private sealed class Target : Behaviour
    {
        public int Completed;
        public void OnDone() => Completed++;
    }

    [Fact]
    public void Move_reads_start_when_delay_ends_and_lands_exactly()
    {
        using var host = Host();
        var go = new GameObject("M");
        var t = go.AddComponent<Target>();
        // Y is left null, which means the tween must not write that axis at all.
        TweenService.MoveTo(go, new TweenArgs { X = 10, Z = -4, Time = 0.5f, Delay = 0.25f, OnComplete = nameof(Target.OnDone), CompleteTarget = t });
        host.StepSeconds(0.1f);
        go.Transform.Position = new Vector3(2, 7, 0);   // moved during the delay: this is the start
        // 0.5 seconds have now passed: 0.25 of delay and half of the 0.5-second move. Halfway from
        // 2 to 10 is 6, and the range leaves room for frame steps.
        host.StepSeconds(0.15f + 0.25f);
        var mid = go.Transform.Position;
        Assert.InRange(mid.X, 4f, 8f);
        Assert.Equal(7f, mid.Y);                         // y not named: untouched
        host.StepSeconds(0.5f);
        Assert.Equal(new Vector3(10, 7, -4), go.Transform.Position);
        Assert.Equal(1, t.Completed);
        // A further second shows that a finished tween does not complete again.
        host.StepSeconds(1f);
        Assert.Equal(1, t.Completed);
    }

    [Fact]
    public void Tweens_freeze_at_time_scale_zero()
    {
        using var host = Host();
        var go = new GameObject("M");
        TweenService.ScaleTo(go, TweenArgs.XY(3, 3, 1f));
        host.StepSeconds(0.5f);
        var half = go.Transform.LocalScale;
        Time.TimeScale = 0;
        // Frames go on, but scaled time does not, so the scale must be exactly what it was and not
        // merely close.
        host.Step(120);
        Assert.Equal(half, go.Transform.LocalScale);
        Time.TimeScale = 1;
        // 0.5 + 0.6 seconds are more than the tween's 1 second, so it ends on its target; the z
        // scale is not named and stays 1.
        host.StepSeconds(0.6f);
        Assert.Equal(new Vector3(3, 3, 1), go.Transform.LocalScale);
    }

    [Fact]
    public void Elastic_ease_overshoots_then_settles()
    {
        float peak = 0;
        // Samples 0.01 to 0.99 only; the two ends are checked for exact values below, since a
        // tween has to start and land without an error.
        for (int i = 1; i < 100; i++) peak = MathF.Max(peak, EaseCurves.Evaluate(Ease.EaseOutElastic, i / 100f));
        Assert.InRange(peak, 1.3f, 1.4f);
        Assert.Equal(0f, EaseCurves.Evaluate(Ease.EaseOutElastic, 0f));
        Assert.Equal(1f, EaseCurves.Evaluate(Ease.EaseOutElastic, 1f));
        Assert.Equal(0.125f, EaseCurves.Evaluate(Ease.EaseInCubic, 0.5f), 5);
        // Pin the curve: a change of its constants changes this value.
        Assert.Equal(1.25f, EaseCurves.Evaluate(Ease.EaseOutElastic, 0.1f), 3);
    }

    [Fact]
    public void Press_animation_shape_on_a_sprite()
    {
        using var host = Host();
        var s = Sprite(new Vector3(0.5f, 0.5f, 0), new Rect(0, 0, 100, 50));
        var shrink = TweenArgs.XY(-0.02f, -0.02f, 0.08f);
        // After the 0.08-second shrink the spring waits 0.1 seconds and then takes 0.8 to return
        // to 0, which is a sprite's rest scale.
        shrink.Then = TweenArgs.XY(0, 0, 0.8f, 0.1f, Ease.EaseOutElastic);
        TweenService.ScaleTo(s.GameObject, shrink);
        // 0.09 seconds falls into the wait between 0.08 and 0.18, so the sprite is held at its
        // smallest.
        host.StepSeconds(0.09f);
        Assert.Equal(-0.02f, s.Scale.X, 5);
        float max = float.MinValue;
        // 60 steps are one second, which brings the total to 1.09 and past the end at 0.98. The
        // largest value is kept because the overshoot lies between frames that are not checked
        // singly.
        for (int i = 0; i < 60; i++) { host.Step(); max = MathF.Max(max, s.Scale.X); }
        Assert.True(max > 0f, "elastic spring overshoots the rest size");
        Assert.Equal(Vector2.Zero, s.Scale);
        Assert.Equal(1f, s.GameObject.Transform.LocalScale.Z);
    }

    [Fact]
    public void Fade_reaches_every_sprite_below_and_rotate_takes_the_short_way()
    {
        using var host = Host();
        // The group has no sprite of its own, and b hangs below a, so the fade has to go down more
        // than one level.
        var group = new GameObject("Group");
        var a = Sprite(Vector3.Zero, new Rect(0, 0, 10, 10));
        var b = Sprite(Vector3.Zero, new Rect(0, 0, 10, 10));
        a.Transform.SetParent(group.Transform);
        b.Transform.SetParent(a.Transform);
        b.Color = b.Color.WithAlpha(0.2f);
        TweenService.FadeTo(group, new TweenArgs { Alpha = 0f, Time = 0.5f });
        host.StepSeconds(0.25f);
        // Each sprite fades from its own alpha: b began at 0.2 and is near 0.1 halfway.
        Assert.InRange(b.Color.A, 0.05f, 0.15f);
        host.StepSeconds(0.3f);
        Assert.Equal(0f, a.Color.A);
        Assert.Equal(0f, b.Color.A);

        var door = new GameObject("Door");
        door.Transform.LocalEulerAngles = new Vector3(0, 350, 0);
        // From 350 to 10 the short way is 20 degrees up through 360, so halfway reads 0. The long
        // way would pass through 180.
        TweenService.RotateTo(door, new TweenArgs { Y = 10, Time = 1f, Local = true });
        host.StepSeconds(0.5f);
        Assert.Equal(0f, door.Transform.LocalEulerAngles.Y, 1);
        host.StepSeconds(0.6f);
        Assert.Equal(10f, door.Transform.LocalEulerAngles.Y, 2);
    }

    [Theory]
    // older tween's axis and delay, newer's; what x and z read when both are long over
    [InlineData("x", 0f, "x", 0f, -10f, 0f)]
    [InlineData("x", 1.2f, "x", 0f, -10f, 0f)]     // still waiting: dropped all the same, it never starts later
    [InlineData("x", 1.2f, "x", 0.5f, -10f, 0f)]   // the newer one waits longer and still wins
    [InlineData("x", 1.2f, "z", 0f, 100f, 5f)]     // other axis: both run
    [InlineData("xz", 1.2f, "z", 0f, 0f, 5f)]      // one shared axis is enough to drop all of it
    public void The_newest_tween_of_a_kind_owns_its_axes_from_the_moment_it_is_asked_for(string olderAxes, float olderDelay, string newerAxes, float newerDelay, float x, float z)
    {
        using var host = Host();
        var go = new GameObject("M");
        // An axis that is not listed stays null, so the tween neither moves nor claims it.
        TweenArgs Args(string axes, float value, float delay) => new()
        {
            X = axes.Contains('x') ? value : null, Z = axes.Contains('z') ? value : null, Time = 0.2f, Delay = delay,
        };
        TweenService.MoveTo(go, Args(olderAxes, 100f, olderDelay));
        host.StepSeconds(0.1f);
        TweenService.MoveTo(go, Args(newerAxes, newerAxes == "z" ? 5f : -10f, newerDelay));
        // The longest wait and run is 1.2 + 0.2 seconds, so after 3 seconds a tween that was
        // wrongly kept would have shown its effect. In the last case x reads 0 because the waiting
        // tween lost its x along with the shared z.
        host.StepSeconds(3f);
        Assert.Equal(new Vector3(x, 0, z), go.Transform.Position);
    }

    [Fact]
    public void A_waiting_fade_with_a_completion_is_dropped_by_a_later_fade_and_never_completes()
    {
        using var host = Host();
        var s = Sprite(Vector3.Zero, new Rect(0, 0, 10, 10));
        var t = s.GameObject.AddComponent<Target>();
        // Left alone, this fade would run from 1.6 to 2.1 seconds.
        TweenService.FadeTo(s.GameObject, new TweenArgs { Alpha = 0.5f, Time = 0.5f, Delay = 1.6f, OnComplete = nameof(Target.OnDone), CompleteTarget = t });
        host.StepSeconds(0.5f);
        // Asked for at 0.5, this one ends at 1.4, before the older would even start. If the older
        // were kept, it would bring the alpha back up to 0.5 and count a completion.
        TweenService.FadeTo(s.GameObject, new TweenArgs { Alpha = 0f, Time = 0.5f, Delay = 0.4f });
        host.StepSeconds(3f);
        Assert.Equal(0f, s.Color.A);
        Assert.Equal(0, t.Completed);
    }

    [Fact]
    public void Newest_tween_of_a_kind_owns_its_axes()
    {
        using var host = Host();
        var go = new GameObject("M");
        TweenService.MoveTo(go, new TweenArgs { X = 100, Time = 1f });
        TweenService.MoveTo(go, new TweenArgs { Z = 5, Time = 1f });         // other axis: both run
        host.StepSeconds(0.5f);
        // The first move is halfway to 100 when it loses x. The z move shares no axis with this
        // one and runs on to its end at 1 second.
        TweenService.MoveTo(go, new TweenArgs { X = -10, Time = 0.1f });     // takes x over
        host.StepSeconds(1f);
        Assert.Equal(new Vector3(-10, 0, 5), go.Transform.Position);
    }

    [Fact]
    public void Immediate_button_clicks_on_release_inside_after_press_inside()
    {
        using var host = Host();
        var b = new GameObject("B").AddComponent<ImButton>();
        host.Step();
        // GUI coordinates are top-left; pointer coordinates lower-left.
        host.Press(20, 800 - 20);
        host.Step();
        Assert.Equal(0, b.Clicks);
        // The release is a few pixels from the press; what counts is that both lie inside the
        // button.
        host.Release(25, 800 - 25);
        host.Step();
        Assert.Equal(1, b.Clicks);

        host.Press(200, 200);            // outside
        host.Step();
        host.Release(20, 800 - 20);      // inside: not a click
        host.Step();
        Assert.Equal(1, b.Clicks);
        // No step follows, so Tap runs the frame itself; a press and release that arrive together
        // must still count as one click.
        host.Tap(20, 780);               // press and release in one frame
        Assert.Equal(2, b.Clicks);
    }

    /// <summary>
    /// The button has no object of its own: it is there only while OnGui calls Gui.Button, whose
    /// true result is the click.
    /// </summary>
    private sealed class ImButton : Behaviour
    {
        public int Clicks;
        protected override void OnGui()
        {
            if (Gui.Button(new Rect(0, 0, 50, 50), "cam")) Clicks++;
        }
    }

    [Fact]
    public void Canvas_buttons_hold_per_finger_click_on_release_and_die_with_the_canvas()
    {
        using var host = Host();
        var canvas = new GameObject("RovakCanvas");
        canvas.AddComponent<Canvas>();
        var handler = new GameObject("H").AddComponent<Target>();
        CanvasButton Button(string name, float x)
        {
            var go = new GameObject(name, canvas.Transform);
            var cb = go.AddComponent<CanvasButton>();
            cb.Offset = new Vector2(x, 0);
            cb.Size = new Vector2(100, 100);
            cb.BindHandler(handler, nameof(Target.OnDone));
            return cb;
        }
        var left = Button("left", 0);
        var gas = Button("gas", 500);
        host.Step();
        // Fingers 3 and 4 each press a different button, so a hold has to be kept per finger and
        // not per screen.
        host.TouchBegin(3, 50, 800 - 50);
        host.TouchBegin(4, 550, 800 - 50);
        host.Step();
        Assert.True(left.IsHeld);
        Assert.True(gas.IsHeld);
        // Only finger 4 lifts, so one click is counted and the other button adds none.
        host.TouchEnd(4, 550, 800 - 50);
        host.Step();
        Assert.False(gas.IsHeld);
        Assert.Equal(1, handler.Completed);
        // The hold must go at once, without a step, because a hidden button cannot see its finger
        // lift.
        canvas.SetActive(false);
        Assert.False(left.IsHeld);
        canvas.SetActive(true);
        host.Step();
        Assert.False(left.IsHeld);   // the finger that held it before the hide no longer does
        // A wrong method name fails when it is bound, not at the first click.
        Assert.Throws<ArgumentException>(() => left.BindHandler(handler, "Missing"));
    }

    [Fact]
    public void A_button_bound_to_a_delegate_calls_it_on_a_click_until_its_component_is_destroyed()
    {
        using var host = Host();
        var canvas = new GameObject("Menu");
        canvas.AddComponent<Canvas>();
        var handler = new GameObject("H").AddComponent<Target>();
        var method = new GameObject("Method", canvas.Transform).AddComponent<CanvasButton>();
        (method.Offset, method.Size) = (new Vector2(0, 0), new Vector2(100, 100));
        // The delegate carries its component and method name, which is where HandlerTarget and
        // HandlerName come from.
        method.Bind(handler.OnDone);
        var closure = new GameObject("Closure", canvas.Transform).AddComponent<CanvasButton>();
        (closure.Offset, closure.Size) = (new Vector2(500, 0), new Vector2(100, 100));
        int lambdaCalls = 0;
        // The target of a capturing lambda is a closure object and not a component, so the owner
        // whose life limits the binding is passed separately.
        closure.Bind(() => lambdaCalls++, handler);
        Assert.Equal((handler, nameof(Target.OnDone)), (method.HandlerTarget, method.HandlerName));
        Assert.Same(handler, closure.HandlerTarget);
        Assert.Throws<ArgumentException>(() => closure.Bind(() => lambdaCalls++));   // a bare lambda has no component

        void Tap(float x)
        {
            host.Press(x, 800 - 50);
            host.Step();
            host.Release(x, 800 - 50);
            host.Step();
        }
        host.Step();
        Tap(50);
        Tap(550);
        Assert.Equal((1, 1), (handler.Completed, lambdaCalls));
        // The step after Destroy lets the removal take effect before the next taps.
        GameObject.Destroy(handler.GameObject);
        host.Step();
        Tap(50);
        Tap(550);
        Assert.Equal((1, 1), (handler.Completed, lambdaCalls));
        // The buttons themselves still take the second taps; only the calls into the destroyed
        // component stop.
        Assert.Equal((2, 2), (method.ClickCount, closure.ClickCount));
    }

    /// <summary>A canvas with a strip of two buttons, a badge over the first and a panel under both.</summary>
    private sealed class StripCanvas
    {
        /// <summary>
        /// Parent of both buttons; tests move or scale it to see the buttons follow.
        /// </summary>
        public readonly GameObject Strip;
        public readonly CanvasButton First, Second;
        public readonly Target Handler;

        /// <summary>
        /// The order of creation matters here, as it decides what is drawn over what: the panel
        /// comes first and the badge last.
        /// </summary>
        public StripCanvas()
        {
            var canvas = new GameObject("Menu");
            canvas.AddComponent<Canvas>();
            Handler = new GameObject("H").AddComponent<Target>();
            Image(canvas.Transform, "Panel", new Vector2(0, 0), new Vector2(1280, 800));
            Strip = new GameObject("Strip", canvas.Transform);
            First = Button(Strip.Transform, "First", new Vector2(100, 100));
            // 2100 lies beyond the 1280-pixel screen, so this button can be reached only after the
            // strip has moved left.
            Second = Button(Strip.Transform, "Second", new Vector2(2100, 100));
            Image(First.Transform, "Badge", new Vector2(100, 100), new Vector2(100, 100));
        }

        private CanvasButton Button(Transform parent, string name, Vector2 at)
        {
            var b = new GameObject(name, parent).AddComponent<CanvasButton>();
            (b.Offset, b.Size) = (at, new Vector2(200, 100));
            // Both buttons share one handler, so Handler.Completed is the sum of their clicks.
            b.BindHandler(Handler, nameof(Target.OnDone));
            return b;
        }

        private static void Image(Transform parent, string name, Vector2 at, Vector2 size)
        {
            var img = new GameObject(name, parent).AddComponent<CanvasImage>();
            (img.Offset, img.Size) = (at, size);
        }
    }

    [Fact]
    public void Canvas_elements_follow_their_parents_for_drawing_and_for_hits()
    {
        using var host = Host();
        var c = new StripCanvas();
        Assert.Equal(new Rect(2100, 100, 200, 100), c.Second.ScreenRect);
        TweenService.MoveTo(c.Strip, new TweenArgs { X = -2000f, Time = 0.3f, Local = true });
        // 0.35 seconds outlast the 0.3-second move, which takes the second button from 2100 to
        // 2100 − 2000 = 100.
        host.StepSeconds(0.35f);
        Assert.Equal(-2000f, c.Strip.Transform.LocalPosition.X);
        Assert.Equal(new Rect(100, 100, 200, 100), c.Second.ScreenRect);

        // Top-left screenshot coordinates: the second button now lies where the first was authored.
        host.PressAt(150, 150);
        host.Step();
        Assert.True(c.Second.IsHeld);
        Assert.False(c.First.IsHeld);
        host.ReleaseAt(150, 150);
        host.Step();
        Assert.Equal(1, c.Second.ClickCount);

        // A scaled parent scales and moves its children about the parent's origin.
        c.Strip.Transform.LocalPosition = Vector3.Zero;
        c.Strip.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        // Half scale about the strip's origin halves the offset as well as the size: 100 becomes
        // 50, and 200 by 100 becomes 100 by 50.
        Assert.Equal(new Rect(50, 50, 100, 50), c.First.ScreenRect);
    }

    [Fact]
    public void Pictures_under_and_over_a_button_let_the_tap_through()
    {
        using var host = Host();
        var c = new StripCanvas();
        host.Step();
        host.PressAt(150, 150);   // on the badge drawn over the first button, and on the panel under it
        host.Step();
        host.ReleaseAt(150, 150);
        host.Step();
        Assert.Equal(1, c.First.ClickCount);
        // The button's own count and the handler's are both checked, so the tap must reach the
        // button and be passed on once.
        Assert.Equal(1, c.Handler.Completed);
    }

    [Fact]
    public void Of_two_overlapping_buttons_the_one_drawn_on_top_takes_the_tap()
    {
        using var host = Host();
        var c = new StripCanvas();
        // Made later, so drawn later: on top of the first where they overlap.
        var over = new GameObject("Over", c.Strip.Transform).AddComponent<CanvasButton>();
        (over.Offset, over.Size) = (new Vector2(250, 150), new Vector2(200, 100));
        host.Step();
        // The first button spans 100–300 by 100–200 and the new one 250–450 by 150–250, so this
        // point lies in both.
        host.PressAt(275, 175);
        host.Step();
        host.ReleaseAt(275, 175);
        host.Step();
        Assert.Equal(1, over.ClickCount);
        Assert.Equal(0, c.First.ClickCount);

        var drawn = new List<CanvasElement>();
        CanvasElement.CollectDrawOrder(host.Engine, drawn);
        // Badge is a child of First yet comes after Second, so elements are drawn in the order
        // they were made and not parent by parent.
        Assert.Equal(new[] { "Panel", "First", "Second", "Badge", "Over" }, drawn.Select(e => e.Name));
    }
}
