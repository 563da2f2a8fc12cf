using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// The button convention every page shares. A button is a plain <see cref="GuiSprite"/>; a page polls
/// the primary pointer once per frame and runs its own passes:
/// <code>
/// if (Input.PointerWentDown) MovementControl(Input.PointerPosition);   // press pass first
/// if (Input.PointerWentUp) MovementControlUp(Input.PointerPosition);   // then release, same frame too
/// </code>
/// A pass tests its buttons in a fixed order with no early exit, so overlapping buttons all fire.
/// Nothing here allocates per call except the two tweens of a press animation.
/// </summary>
public static class GuiButtons
{
    /// <summary>Scale a press pulls a button to, on both axes (a fraction of the screen).</summary>
    public const float PressScale = -0.02f;

    public const float ShrinkTime = 0.08f;
    public const float SpringDelay = 0.1f;
    public const float SpringTime = 0.8f;

    /// <summary>True when the point (pixels, origin lower left) is on the button's current rectangle: left and bottom edges in, right and top out.</summary>
    public static bool Hit(GuiSprite button, Vector2 point) => button.HitTest(point);

    /// <summary>
    /// The press animation: the sprite's x, y scale goes linearly to (<paramref name="XX"/>, <paramref name="YY"/>)
    /// over 0.08 s, then after 0.1 s springs back to (0, 0) over 0.8 s with an elastic ease. Only the scale
    /// changes; the hit area shrinks with it. The button's action does not wait for it.
    /// </summary>
    public static void clickAnim(GuiSprite guiTxt, float XX, float YY) => clickAnim(guiTxt, XX, YY, Vector2.Zero);

    /// <summary>
    /// The press animation of a button that rests at <paramref name="rest"/> rather than at its authored
    /// size: it is pulled by (<paramref name="XX"/>, <paramref name="YY"/>) from there and springs back there,
    /// so a press never leaves it wider or narrower than it settled. Both halves are one tween, so the
    /// spring cannot cancel the shrink before it has run.
    /// </summary>
    public static void clickAnim(GuiSprite guiTxt, float XX, float YY, Vector2 rest)
    {
        var spring = new TweenArgs { X = rest.X, Y = rest.Y, Time = SpringTime, Delay = SpringDelay, Ease = Ease.EaseOutElastic };
        TweenService.ScaleTo(guiTxt.GameObject, new TweenArgs
        {
            X = rest.X + XX, Y = rest.Y + YY, Time = ShrinkTime, Delay = 0f, Ease = Ease.Linear, Then = spring,
        });
    }

    /// <summary>Plays the click from the start on the object's audio source (a new press restarts it); no object or source, no sound.</summary>
    public static void Click(GameObject? soundObject) => soundObject?.GetComponent<AudioSource>()?.Play();

    /// <summary>The click through the shown object named "ButtonSound", looked up now.</summary>
    public static void ClickButtonSound() => Click(GameObject.Find(SceneObjects.ButtonSound));

    /// <summary>
    /// A sound button was pressed: flips <see cref="MenuGUI_FT.Sound"/>, shows the matching texture and
    /// sets the master volume (0 off, 1 on). Returns the new state.
    /// </summary>
    public static bool ToggleSound(GuiSprite button, Texture2D? onTexture, Texture2D? offTexture)
    {
        MenuGUI_FT.Sound = !MenuGUI_FT.Sound;
        button.Texture = MenuGUI_FT.Sound ? onTexture : offTexture;
        AudioListener.Volume = MenuGUI_FT.Sound ? 1f : 0f;
        // The switch's state is the player's to keep; a pause's silence is not.
        EngineCore.Current.PlayerOptions.Sound = MenuGUI_FT.Sound;
        return MenuGUI_FT.Sound;
    }

    /// <summary>A page with a sound button shows the master volume when it starts: 0 the off texture, else the on texture. Returns whether sound is on.</summary>
    public static bool ShowVolume(GuiSprite button, Texture2D? onTexture, Texture2D? offTexture)
    {
        bool on = AudioListener.Volume != 0f;
        button.Texture = on ? onTexture : offTexture;
        return on;
    }

    /// <summary>Opening the pause page mutes, if sound is not already off.</summary>
    public static void MuteForPause()
    {
        if (AudioListener.Volume != 0f) AudioListener.Volume = 0f;
    }

    /// <summary>Leaving the pause page sets the volume from its sound button: 0 while it shows the off texture, else 1.</summary>
    public static void RestoreVolume(GuiSprite soundButton, Texture2D? offTexture) =>
        AudioListener.Volume = soundButton.Texture == offTexture ? 0f : 1f;
}
