using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Tests.Gui;

/// <summary>
/// A player with a keyboard and no mouse: every frame it runs, it checks that the game saw no
/// pointer or touch at all, so a journey through it proves the keys alone were enough.
/// </summary>
internal sealed class KeyPlayer
{
    public readonly GameHost Host;

    public KeyPlayer(GameHost host) => Host = host;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            var input = Host.Engine.Input;
            Assert.False(input.PointerWentDown || input.PointerWentUp || input.PointerHeld || input.TouchCount > 0, "the game saw a pointer");
        }
    }

    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Down for a frame, then up.</summary>
    public void Press(Key k)
    {
        Host.KeyDown(k);
        Step();
        Host.KeyUp(k);
        Step();
    }

    public void Hold(Key k, int frames)
    {
        Host.KeyDown(k);
        Step(frames);
        Host.KeyUp(k);
        Step();
    }

    /// <summary>Arrow presses until <paramref name="target"/> has the focus (at most a dozen).</summary>
    public void FocusTo(ButtonFocus focus, GuiSprite target, Key arrow)
    {
        for (int i = 0; i < 12 && focus.FocusedSprite != target; i++) Press(arrow);
        Assert.Same(target, focus.FocusedSprite);
    }

    /// <summary>Every button the arrows reach from the focus's live buttons, each tried from each one with each arrow.</summary>
    public HashSet<string> Reachable(ButtonFocus focus)
    {
        var start = focus.FocusedSprite ?? throw new InvalidOperationException("nothing has the focus");
        var seen = new HashSet<GuiSprite> { start };
        var todo = new Queue<GuiSprite>(seen);
        while (todo.Count > 0)
        {
            var from = todo.Dequeue();
            foreach (var arrow in new[] { Key.Up, Key.Down, Key.Left, Key.Right })
            {
                Assert.True(focus.FocusOn(from), $"{from.Name} is not live");
                Press(arrow);
                if (focus.FocusedSprite is { } to && seen.Add(to)) todo.Enqueue(to);
            }
        }
        return seen.Select(s => s.Name).ToHashSet();
    }

    public static Vector2 Centre(GuiSprite s)
    {
        var r = s.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }
}
