/*
 * Feeds pad buttons and axes into a host and reads them back from the engine's input: buttons act
 * as keys after a step, while axes are limited as soon as they are set.
 */
namespace Ridevale.Engine.Tests;

public class GamepadInputTests
{
    /// <summary>
    /// B and Back both lead to Escape, so two buttons may share a key.
    /// </summary>
    [Theory]
    [InlineData(PadButton.A, Key.Space)]
    [InlineData(PadButton.B, Key.Escape)]
    [InlineData(PadButton.X, Key.R)]
    [InlineData(PadButton.Y, Key.C)]
    [InlineData(PadButton.Start, Key.P)]
    [InlineData(PadButton.Back, Key.Escape)]
    [InlineData(PadButton.DpadUp, Key.Up)]
    [InlineData(PadButton.DpadDown, Key.Down)]
    [InlineData(PadButton.DpadLeft, Key.Left)]
    [InlineData(PadButton.DpadRight, Key.Right)]
    public void A_pad_button_holds_its_key_with_the_key_edges(PadButton button, Key key)
    {
        using var host = new GameHost();
        var input = host.Engine.Input;
        host.PadButtonDown(button);
        host.Step();
        Assert.True(input.IsPadHeld(button));
        Assert.True(input.IsHeld(key) && input.WentDown(key));
        // The button is still down, but the edge lasts a single step.
        host.Step();
        Assert.True(input.IsHeld(key) && !input.WentDown(key));
        host.PadButtonUp(button);
        host.Step();
        Assert.True(!input.IsHeld(key) && input.WentUp(key));
    }

    [Fact]
    public void Axes_keep_to_their_ranges()
    {
        using var host = new GameHost();
        var input = host.Engine.Input;
        host.SetPadAxis(PadAxis.Steer, -3f);
        host.SetPadAxis(PadAxis.Throttle, 2f);
        host.SetPadAxis(PadAxis.Brake, float.NaN);
        // Steer runs from −1 to 1, so −3 becomes −1. The pedals run from 0 to 1, so 2 becomes 1
        // and −0.5 becomes 0, and NaN reads as 0.
        Assert.Equal(-1f, input.GetPadAxis(PadAxis.Steer));
        Assert.Equal(1f, input.GetPadAxis(PadAxis.Throttle));
        Assert.Equal(0f, input.GetPadAxis(PadAxis.Brake));
        host.SetPadAxis(PadAxis.Throttle, -0.5f);
        Assert.Equal(0f, input.GetPadAxis(PadAxis.Throttle));
    }
}
