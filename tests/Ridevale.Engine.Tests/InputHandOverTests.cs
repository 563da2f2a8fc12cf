namespace Ridevale.Engine.Tests;

/// <summary>
/// A scene switched in takes the input over clean: whatever the player held when the old scene left
/// (the pointer, a finger, a key, a pad button) does nothing in the new one, its release included,
/// until it is let go and pressed again.
/// </summary>
public class InputHandOverTests
{
    /// <summary>What the new scene's component saw on each frame it ran.</summary>
    private sealed class Seen : Behaviour
    {
        public static readonly List<string> Frames = new();

        protected override void Update()
        {
            var parts = new List<string>();
            if (Input.PointerWentDown) parts.Add("down");
            if (Input.PointerHeld) parts.Add("held");
            if (Input.PointerWentUp) parts.Add("up");
            for (int i = 0; i < Input.TouchCount; i++) parts.Add("finger " + Input.GetTouch(i).Phase);
            foreach (var k in new[] { Key.W, Key.Space })
            {
                if (Input.GetKeyDown(k)) parts.Add(k + " down");
                if (Input.GetKey(k)) parts.Add(k + " held");
            }
            Frames.Add(string.Join(", ", parts));
        }
    }

    public enum Held { Mouse, Finger, Key, PadButton }

    private static void Hold(GameHost host, Held what, bool down)
    {
        switch (what)
        {
            case Held.Mouse when down: host.Press(100, 100); break;
            case Held.Mouse: host.Release(100, 100); break;
            case Held.Finger when down: host.TouchBegin(4, 300, 300); break;
            case Held.Finger: host.TouchEnd(4, 300, 300); break;
            case Held.Key when down: host.KeyDown(Key.W); break;
            case Held.Key: host.KeyUp(Key.W); break;
            case Held.PadButton when down: host.PadButtonDown(PadButton.A); break;
            case Held.PadButton: host.PadButtonUp(PadButton.A); break;
        }
    }

    [Theory]
    // what is held across the switch; what the new scene sees on the frame it is pressed again, and while then held
    [InlineData(Held.Mouse, "down, held", "held")]
    [InlineData(Held.Finger, "finger Began", "finger Stationary")]
    [InlineData(Held.Key, "W down, W held", "W held")]
    [InlineData(Held.PadButton, "Space down, Space held", "Space held")]
    public void What_is_held_across_a_scene_switch_acts_on_the_new_scene_only_once_pressed_again(Held what, string pressedAgain, string heldAgain)
    {
        Seen.Frames.Clear();
        using var host = new GameHost(new GameHostOptions
        {
            Install = e =>
            {
                e.Scenes.Register("Old", () => new GameObject("OldPage"));
                e.Scenes.Register("New", () => new GameObject("NewPage").AddComponent<Seen>());
            },
        });
        host.Engine.Input.MultiTouchEnabled = true;
        host.PointerIsTouch = false;
        host.Boot("Old");
        host.Step();
        Hold(host, what, down: true);
        host.Step();
        // Loaded while held, as a button that acts on its press does.
        EngineCore.SetCurrent(host.Engine);
        SceneManager.LoadScene("New");
        host.Step();
        Assert.Equal("New", host.SceneName);

        host.Step(3);                      // still held
        Hold(host, what, down: false);
        host.Step();                       // let go
        host.Step();
        Assert.All(Seen.Frames, f => Assert.Equal("", f));

        Hold(host, what, down: true);
        host.Step();
        host.Step();
        Assert.Equal(new[] { pressedAgain, heldAgain }, Seen.Frames.TakeLast(2));
    }

    [Fact]
    public void A_tap_that_loads_a_scene_leaves_nothing_held_and_the_next_tap_acts()
    {
        Seen.Frames.Clear();
        using var host = new GameHost(new GameHostOptions
        {
            Install = e =>
            {
                e.Scenes.Register("Old", () => new GameObject("OldPage"));
                e.Scenes.Register("New", () => new GameObject("NewPage").AddComponent<Seen>());
            },
        });
        host.PointerIsTouch = false;
        host.Boot("Old");
        host.Press(100, 100);
        host.Release(100, 100);
        EngineCore.SetCurrent(host.Engine);
        SceneManager.LoadScene("New");
        host.Step();
        host.Step();
        host.Tap(100, 100);
        Assert.Equal(new[] { "", "down, up" }, Seen.Frames);
    }
}
