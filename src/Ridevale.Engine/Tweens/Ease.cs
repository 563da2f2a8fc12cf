namespace Ridevale.Engine;

public enum Ease { Linear, EaseInCubic, EaseOutElastic }

/// <summary>Ease curves mapping progress 0…1 to 0…1 (the elastic one overshoots on the way).</summary>
public static class EaseCurves
{
    /// <summary>Period of the elastic wobble, as a fraction of the tween's time.</summary>
    public const float ElasticPeriod = 0.3f;

    /// <summary>Amplitude of the elastic wobble (1 = the full distance).</summary>
    public const float ElasticAmplitude = 1f;

    public static float Evaluate(Ease ease, float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.EaseInCubic:
                return t * t * t;
            case Ease.EaseOutElastic:
                {
                    // Decaying sine that starts at 0 and settles on 1: 1 + A·2^(−10t)·sin((t − s)·2π/p), s = p/4.
                    const float s = ElasticPeriod / 4f;
                    return ElasticAmplitude * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * MathF.Tau / ElasticPeriod) + 1f;
                }
            default:
                return t;
        }
    }
}
