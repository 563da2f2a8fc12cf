namespace Ridevale.Game.Art;

/// <summary>
/// The small DSP toolbox the game's sounds are made with: table sine, band-limited saw, seeded
/// noise, one-pole and state-variable filters, envelopes, wrap-around mixing for loops and
/// normalising. Everything works on mono float buffers at <see cref="Rate"/>.
/// </summary>
internal static class Synth
{
    public const int Rate = 22050;
    private const int TableSize = 4096;
    private static readonly float[] SinTable = MakeSinTable();

    private static float[] MakeSinTable()
    {
        var t = new float[TableSize + 1];
        for (int i = 0; i <= TableSize; i++) t[i] = MathF.Sin(i * MathF.Tau / TableSize);
        return t;
    }

    /// <summary>Sine of a phase in cycles (any real; only the fraction matters), from a table.</summary>
    public static float Sin(double cycles)
    {
        double f = cycles - Math.Floor(cycles);
        double x = f * TableSize;
        int i = (int)x;
        if (i >= TableSize) i = TableSize - 1; // f a rounding hair below 1
        float fr = (float)(x - i);
        return SinTable[i] + (SinTable[i + 1] - SinTable[i]) * fr;
    }

    /// <summary>Sine of a phase already wrapped into [0, 1) (no floor: the hot path of partial sums).</summary>
    public static float SinWrapped(double phase)
    {
        double x = phase * TableSize;
        int i = (int)x;
        if (i >= TableSize) i = TableSize - 1;
        float fr = (float)(x - i);
        return SinTable[i] + (SinTable[i + 1] - SinTable[i]) * fr;
    }

    /// <summary>A phase accumulator in cycles, kept in [0, 1).</summary>
    public struct Phasor
    {
        public double Phase, Step;

        public Phasor(double hz, double phase = 0) { Step = hz / Rate; Phase = phase - Math.Floor(phase); }

        public double Next()
        {
            double p = Phase;
            Phase += Step;
            if (Phase >= 1) Phase -= 1;
            return p;
        }
    }

    /// <summary>Per-sample multiplier of an exponential decay with time constant <paramref name="tau"/> seconds.</summary>
    public static float DecayFactor(double tau) => (float)Math.Exp(-1.0 / (tau * Rate));

    /// <summary>A saw with polyBLEP edges (no harsh aliasing at these rates). Phase in cycles, step = f / Rate.</summary>
    public static float Saw(double cycles, double step)
    {
        double t = cycles - Math.Floor(cycles);
        float v = (float)(2 * t - 1);
        return v - PolyBlep(t, step);
    }

    /// <summary>The polyBLEP saw for a phase already in [0, 1).</summary>
    public static float SawWrapped(double t, double step) => (float)(2 * t - 1) - PolyBlep(t, step);

    private static float PolyBlep(double t, double dt)
    {
        if (t < dt) { t /= dt; return (float)(t + t - t * t - 1); }
        if (t > 1 - dt) { t = (t - 1) / dt; return (float)(t * t + t + t + 1); }
        return 0;
    }

    public static float Triangle(double cycles)
    {
        double t = cycles - Math.Floor(cycles);
        return (float)(t < 0.5 ? 4 * t - 1 : 3 - 4 * t);
    }

    public static double Hz(int midiNote) => 440.0 * Math.Pow(2, (midiNote - 69) / 12.0);

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>White noise in −1…1 from a fixed seed (xorshift), so every run sounds the same.</summary>
    public static float[] Noise(int length, uint seed)
    {
        var n = new float[length];
        uint s = seed == 0 ? 2463534242u : seed;
        for (int i = 0; i < length; i++)
        {
            s ^= s << 13; s ^= s >> 17; s ^= s << 5;
            n[i] = (s & 0xffffff) / (float)0x7fffff - 1f;
        }
        return n;
    }

    /// <summary>
    /// Chamberlin state-variable filter: returns (low, band, high) for one input sample. Stable for
    /// cut-offs below about a sixth of the rate, which all our sounds keep to.
    /// </summary>
    public struct Svf
    {
        private float _low, _band;
        public float F, Q;

        public Svf(double hz, float q)
        {
            _low = _band = 0;
            F = (float)(2 * Math.Sin(Math.PI * Math.Min(hz, Rate / 6.0) / Rate));
            Q = 1f / q;
        }

        public void SetCutoff(double hz) => F = (float)(2 * Math.Sin(Math.PI * Math.Min(hz, Rate / 6.0) / Rate));

        public (float Low, float Band, float High) Step(float x)
        {
            _low += F * _band;
            float high = x - _low - Q * _band;
            _band += F * high;
            return (_low, _band, high);
        }
    }

    public enum Pass { Low, Band, High }

    private static float Pick((float Low, float Band, float High) o, Pass p) => p switch { Pass.Low => o.Low, Pass.Band => o.Band, _ => o.High };

    /// <summary>Runs a state-variable filter over a one-shot buffer.</summary>
    public static float[] Filter(float[] x, double hz, float q, Pass pass)
    {
        var f = new Svf(hz, q);
        var y = new float[x.Length];
        for (int i = 0; i < x.Length; i++) y[i] = Pick(f.Step(x[i]), pass);
        return y;
    }

    /// <summary>
    /// Filters a loop as if it had always been playing: the filter first runs over the buffer's tail
    /// so its state at sample 0 is the state it would have after the end. The result joins seamlessly.
    /// </summary>
    public static float[] FilterLooped(float[] x, double hz, float q, Pass pass)
    {
        var f = new Svf(hz, q);
        int pre = Math.Min(x.Length, Rate / 10); // our filters settle within a few milliseconds
        for (int i = x.Length - pre; i < x.Length; i++) f.Step(x[i]);
        var y = new float[x.Length];
        for (int i = 0; i < x.Length; i++) y[i] = Pick(f.Step(x[i]), pass);
        return y;
    }

    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> from <paramref name="at"/>, wrapping past the end (loop mixing).</summary>
    public static void MixWrapped(float[] dst, float[] src, int at, float gain = 1f)
    {
        int n = dst.Length;
        int k = ((at % n) + n) % n;
        for (int i = 0; i < src.Length; i++)
        {
            dst[k] += src[i] * gain;
            if (++k == n) k = 0;
        }
    }

    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> from <paramref name="at"/>, dropping what falls off the end.</summary>
    public static void Mix(float[] dst, float[] src, int at, float gain = 1f)
    {
        for (int i = 0; i < src.Length; i++)
        {
            int k = at + i;
            if ((uint)k < (uint)dst.Length) dst[k] += src[i] * gain;
        }
    }

    /// <summary>Attack-decay envelope value at <paramref name="t"/> seconds: linear rise, then exponential fall with time constant <paramref name="decay"/>.</summary>
    public static float Ad(double t, double attack, double decay) =>
        t < 0 ? 0 : t < attack ? (float)(t / attack) : (float)Math.Exp(-(t - attack) / decay);

    /// <summary>Trapezoid envelope: rise over <paramref name="attack"/>, hold, fall over <paramref name="release"/> ending at <paramref name="length"/>.</summary>
    public static float Ar(double t, double attack, double release, double length)
    {
        if (t < 0 || t > length) return 0;
        if (t < attack) return (float)(t / attack);
        if (t > length - release) return (float)((length - t) / release);
        return 1;
    }

    /// <summary>Gentle saturation that keeps peaks under 1.</summary>
    public static float SoftClip(float x) => x / (1 + MathF.Abs(x));

    /// <summary>Removes the mean (loops must not thump at the seam) and scales so the peak is <paramref name="peak"/>.</summary>
    public static float[] Normalise(float[] x, float peak, bool removeMean = true)
    {
        if (removeMean)
        {
            double mean = 0;
            foreach (var v in x) mean += v;
            mean /= Math.Max(1, x.Length);
            for (int i = 0; i < x.Length; i++) x[i] -= (float)mean;
        }
        float max = 0;
        foreach (var v in x) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-9f) return x;
        float k = peak / max;
        for (int i = 0; i < x.Length; i++) x[i] *= k;
        return x;
    }

    /// <summary>Fades the first and last few milliseconds of a one-shot so it starts and stops without a click.</summary>
    public static float[] Edges(float[] x, double fadeIn = 0.002, double fadeOut = 0.01)
    {
        int a = Math.Min(x.Length, Samples(fadeIn)), z = Math.Min(x.Length, Samples(fadeOut));
        for (int i = 0; i < a; i++) x[i] *= (float)i / a;
        for (int i = 0; i < z; i++) x[x.Length - 1 - i] *= (float)i / z;
        return x;
    }
}
