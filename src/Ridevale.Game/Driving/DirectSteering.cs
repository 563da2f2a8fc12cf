using Ridevale.Engine;

namespace Ridevale.Game;

/// <summary>
/// The direct mouse scheme: the pointer's place across the screen is the wheel's angle, in
/// proportion, with a dead band either side of the centre; the left button is the throttle and the
/// right one brakes (and reverses from a standstill, as the brake key does). Fingers other than the
/// mouse's still work the on-screen wheel and pedals.
/// </summary>
public static class DirectSteering
{
    /// <summary>Half the dead band, and where full lock is reached, as fractions of half the screen's width from its centre.</summary>
    public const float DeadBand = 0.04f, FullLockAt = 0.85f;

    /// <summary>Presses that begin in this top fraction of the screen are for the HUD's buttons, not the throttle.</summary>
    public const float ButtonStrip = 0.2f;

    public static bool On => EngineCore.Current.PlayerOptions.Mouse == MouseScheme.Direct;

    /// <summary>Steer −1 (full left) … 1 (full right) for a pointer at <paramref name="x"/> pixels on a screen <paramref name="width"/> wide.</summary>
    public static float SteerAt(float x, float width)
    {
        if (width <= 0 || !float.IsFinite(x)) return 0f;
        float u = (x - width / 2f) / (width / 2f * FullLockAt);
        float a = MathF.Abs(u);
        if (a <= DeadBand) return 0f;
        return MathF.Sign(u) * MathF.Min(1f, (a - DeadBand) / (1f - DeadBand));
    }

    /// <summary>Where the pointer goes for <paramref name="steer"/> (−1 … 1): the inverse of <see cref="SteerAt"/>.</summary>
    public static float XFor(float steer, float width)
    {
        steer = Math.Clamp(steer, -1f, 1f);
        if (steer == 0f) return width / 2f;
        float a = DeadBand + MathF.Abs(steer) * (1f - DeadBand);
        // A hair past the band's edge, so a small steer is not lost to rounding.
        return width / 2f + MathF.Sign(steer) * (a + 1e-4f) * width / 2f * FullLockAt;
    }
}
