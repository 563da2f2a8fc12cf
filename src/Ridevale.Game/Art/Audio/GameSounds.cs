using Ridevale.Engine;
using static Ridevale.Game.Art.Synth;

namespace Ridevale.Game.Art;

/// <summary>
/// Every sound of the game, synthesised in code. One-shots fade in and out at their edges; loops
/// ("engine", "idle", "ambience", "playarea", "music_menu") are exactly periodic — their
/// oscillators complete whole cycles in the loop, notes and events wrap round the end, and
/// filters run as if the loop had always been playing — so they repeat without a click.
/// </summary>
public static class GameSounds
{
    public const string Click = "click";
    public const string Station = "station";
    public const string Hit = "hit";
    public const string Fail = "fail";
    public const string Engine = "engine";
    public const string Idle = "idle";
    public const string Ambience = "ambience";
    public const string PlayArea = "playarea";
    public const string MusicMenu = "music_menu";
    public const string Coin = "coin";
    public const string Door = "door";
    public const string Horn = "horn";
    public const string DoorTravel = "door_travel";
    public const string Tick = "tick";
    public const string EngineLoad = "engine_load";

    /// <summary>Names of the clips meant to play looped.</summary>
    public static readonly string[] Loops = { Engine, EngineLoad, Idle, Ambience, PlayArea, MusicMenu };

    /// <summary>Every clip name with its maker.</summary>
    public static readonly IReadOnlyDictionary<string, Func<float[]>> Makers = new Dictionary<string, Func<float[]>>
    {
        [Click] = MakeClick,
        [Station] = MakeStation,
        [Hit] = MakeHit,
        [Fail] = MakeFail,
        [Engine] = MakeEngine,
        [Idle] = MakeIdle,
        [Ambience] = MakeAmbience,
        [PlayArea] = MakePlayArea,
        [MusicMenu] = MakeMenuMusic,
        [Coin] = MakeCoin,
        [Door] = MakeDoor,
        [Horn] = MakeHorn,
        [DoorTravel] = MakeDoorTravel,
        [Tick] = MakeTick,
        [EngineLoad] = MakeEngineLoad,
    };

    public static void Register(ResourceStore store)
    {
        foreach (var (name, make) in Makers) store.RegisterClip(name, () => new AudioClip(name, Synthesised.GetOrAdd(name, _ => new Lazy<float[]>(make)).Value, Rate));
    }

    /// <summary>Synthesises every clip into the process's shared samples.</summary>
    internal static void SynthesiseAll()
    {
        foreach (var (name, make) in Makers) _ = Synthesised.GetOrAdd(name, _ => new Lazy<float[]>(make)).Value;
    }

    /// <summary>Samples are the same for every engine of the process (and only ever read), so each clip is synthesised once.</summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<float[]>> Synthesised = new(StringComparer.Ordinal);

    // ---------------- one-shots ----------------

    public static float[] MakeClick()
    {
        var x = new float[Samples(0.045)];
        var noise = Noise(x.Length, 7);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            x[i] = 0.7f * Sin(t * 1850) * Ad(t, 0.0005, 0.006)
                 + 0.45f * Sin(t * 620) * Ad(t, 0.001, 0.012)
                 + 0.25f * noise[i] * Ad(t, 0.0002, 0.002);
        }
        return Edges(Normalise(x, 0.55f), 0.0005, 0.005);
    }

    /// <summary>A bell: a few partials, the high ones dying first.</summary>
    private static float[] Bell(double hz, double seconds, double decay)
    {
        var x = new float[Samples(seconds)];
        double[] ratio = { 1, 2.0, 3.0, 4.16, 5.43 };
        float[] amp = { 1, 0.45f, 0.25f, 0.12f, 0.06f };
        double[] share = { 1, 0.6, 0.4, 0.25, 0.15 };
        int parts = ratio.Length;
        var osc = new Phasor[parts];
        var env = new float[parts];
        var k = new float[parts];
        for (int p = 0; p < parts; p++)
        {
            osc[p] = new Phasor(hz * ratio[p], p * 0.13);
            env[p] = amp[p];
            k[p] = DecayFactor(decay * share[p]);
        }
        int attack = Samples(0.003);
        for (int i = 0; i < x.Length; i++)
        {
            float v = 0;
            for (int p = 0; p < parts; p++)
            {
                v += env[p] * SinWrapped(osc[p].Next());
                if (i >= attack) env[p] *= k[p];
            }
            x[i] = i < attack ? v * i / attack : v;
        }
        return x;
    }

    public static float[] MakeStation()
    {
        var x = new float[Samples(2.6)];
        int[] notes = { 79, 76, 72 }; // G5 E5 C5: the classic falling arrival chime
        for (int n = 0; n < notes.Length; n++)
            Mix(x, Bell(Hz(notes[n]), 2.6 - n * 0.42, 0.75), Samples(n * 0.42), n == 2 ? 1.1f : 0.9f);
        return Edges(Normalise(x, 0.8f));
    }

    public static float[] MakeCoin()
    {
        var x = new float[Samples(0.7)];
        Mix(x, Bell(Hz(83), 0.7, 0.12), 0, 0.7f);           // B5
        Mix(x, Bell(Hz(88), 0.6, 0.28), Samples(0.075), 1f); // E6
        var shimmer = Noise(x.Length, 99);
        var f = new Svf(5000, 2);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate - 0.075;
            x[i] += 0.08f * f.Step(shimmer[i]).Band * Ad(t, 0.002, 0.05);
        }
        return Edges(Normalise(x, 0.7f));
    }

    public static float[] MakeHit()
    {
        var x = new float[Samples(0.6)];
        var noise = Filter(Noise(x.Length, 3), 900, 0.8f, Pass.Low);
        double phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            double f = 45 + 75 * Math.Exp(-t / 0.05); // the thump drops in pitch like a body panel
            phase += f / Rate;
            float body = Sin(phase) * Ad(t, 0.002, 0.13);
            float crunch = noise[i] * Ad(t, 0.001, 0.05) * 1.6f;
            float clank = (0.5f * Sin(t * 423) + 0.35f * Sin(t * 1131) + 0.2f * Sin(t * 1867)) * Ad(t, 0.001, 0.09);
            x[i] = SoftClip(1.6f * (body + crunch + 0.35f * clank));
        }
        return Edges(Normalise(x, 0.9f), 0.0005, 0.02);
    }

    public static float[] MakeFail()
    {
        // A sad trombone-ish fall: four notes, the last one long with vibrato, through a closing wah.
        var x = new float[Samples(2.2)];
        (int Note, double At, double Len)[] seq = { (67, 0, 0.3), (66, 0.32, 0.3), (65, 0.64, 0.3), (64, 0.96, 1.15) };
        foreach (var (note, at, len) in seq)
        {
            var v = new float[Samples(len + 0.1)];
            double hz = Hz(note), phase = 0;
            var f = new Svf(400, 1.6f);
            for (int i = 0; i < v.Length; i++)
            {
                double t = (double)i / Rate;
                double vib = len > 1 ? 1 + 0.012 * Math.Sin(Math.Tau * 5.5 * t) * Math.Min(1, t / 0.3) : 1;
                double step = hz * vib / Rate;
                phase += step;
                float env = Ar(t, 0.03, 0.12, len);
                f.SetCutoff(300 + 1500 * env * (len > 1 ? Math.Exp(-t / 0.6) : 1));
                v[i] = f.Step(Saw(phase, step) + 0.5f * Saw(phase * 2.003, step * 2)).Low * env;
            }
            Mix(x, v, Samples(at));
        }
        return Edges(Normalise(x, 0.75f));
    }

    public static float[] MakeDoor()
    {
        // Pneumatic release hiss, then the leaf hitting its stop.
        var x = new float[Samples(1.15)];
        var noise = Noise(x.Length, 11);
        var hiss = new Svf(3200, 0.9f);
        var body = new Svf(900, 1.2f);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            var h = hiss.Step(noise[i]);
            var b = body.Step(noise[i]);
            float envHiss = (float)(Math.Min(1, t / 0.015) * (t < 0.75 ? 0.35 + 0.65 * Math.Exp(-t / 0.25) : 0.35 * Math.Exp(-(t - 0.75) / 0.05)));
            double tk = t - 0.8;
            float thunk = tk < 0 ? 0 : (0.9f * Sin(tk * (70 + 60 * Math.Exp(-tk / 0.02))) + 0.3f * Sin(tk * 260)) * Ad(tk, 0.001, 0.06);
            x[i] = 0.55f * h.High * envHiss + 0.3f * b.Band * envHiss + thunk;
        }
        return Edges(Normalise(x, 0.75f));
    }

    /// <summary>The leaves' travel: a door motor's whine with the linkage rumbling, rising, steady, then easing as the leaves settle. 2 s, the swing's time.</summary>
    public static float[] MakeDoorTravel()
    {
        var x = new float[Samples(2.0)];
        var noise = Noise(x.Length, 13);
        var rumble = new Svf(180, 1.1f);
        double phase = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            double hz = 95 + 35 * Math.Min(1, t / 0.35) - 25 * Math.Max(0, (t - 1.5) / 0.5);
            phase += hz / Rate;
            float env = Ar(t, 0.12, 0.35, 2.0);
            float whine = 0.5f * Sin(phase) + 0.25f * Sin(phase * 2) + 0.12f * Sin(phase * 3.01);
            float clack = t > 1.82 ? (0.8f * Sin((t - 1.82) * 140) + 0.3f * noise[i]) * Ad(t - 1.82, 0.001, 0.05) : 0;
            x[i] = env * (0.55f * whine + 1.4f * rumble.Step(noise[i]).Low) + clack;
        }
        return Edges(Normalise(x, 0.5f));
    }

    /// <summary>An indicator relay's tick: a short dry click with a little body.</summary>
    public static float[] MakeTick()
    {
        var x = new float[Samples(0.05)];
        var noise = Noise(x.Length, 17);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            x[i] = 0.6f * Sin(t * 2600) * Ad(t, 0.0003, 0.004) + 0.5f * Sin(t * 820) * Ad(t, 0.0005, 0.01) + 0.3f * noise[i] * Ad(t, 0.0002, 0.0015);
        }
        return Edges(Normalise(x, 0.5f), 0.0003, 0.005);
    }

    public static float[] MakeHorn()
    {
        var x = new float[Samples(0.95)];
        double[] tones = { 311.1, 392.0 }; // a major third: the honest bus horn
        var f = new Svf(1400, 1.3f);
        for (int i = 0; i < x.Length; i++)
        {
            double t = (double)i / Rate;
            float v = 0;
            foreach (var hz in tones)
            {
                double ph = t * hz * (1 + 0.002 * Math.Sin(Math.Tau * 7 * t));
                for (int n = 1; n <= 9; n++) v += Sin(ph * n) / n * (n % 2 == 1 ? 1f : 0.6f);
            }
            float env = Ar(t, 0.025, 0.09, 0.93);
            var o = f.Step(v * env);
            x[i] = SoftClip(1.4f * (0.6f * o.Band + 0.3f * o.Low + 0.12f * v * env));
        }
        return Edges(Normalise(x, 0.65f));
    }

    // ---------------- loops ----------------

    /// <summary>
    /// The drive loop at mid revs (the game raises its pitch with rpm): a 60 Hz firing note with a
    /// lopsided pulse per stroke, a turbo whistle, and intake roar pulsing with the strokes. 2 s.
    /// </summary>
    public static float[] MakeEngine()
    {
        const int firing = 60; // Hz; whole cycles in the loop
        int n = Samples(2.0);
        var x = new float[n];
        var roar = FilterLooped(Noise(n, 21), 1100, 0.7f, Pass.Band);
        var rumble = FilterLooped(Noise(n, 22), 160, 0.8f, Pass.Low);
        double[] amp = new double[25];
        for (int h = 1; h < amp.Length; h++) amp[h] = Math.Pow(h, -0.85) * (1 + 1.5 * Math.Exp(-Math.Pow((h * firing - 420) / 180.0, 2)));
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            double cyc = t * firing;
            float v = 0;
            for (int h = 1; h < amp.Length; h++) v += (float)amp[h] * Sin(cyc * h + h * h * 0.37);
            v += 0.6f * Sin(t * firing / 2); // one cylinder a touch stronger: the half-order beat
            double strokePhase = cyc - Math.Floor(cyc);
            float pulse = (float)Math.Exp(-strokePhase * 5);
            x[i] = 0.5f * v + roar[i] * (0.8f + 1.4f * pulse) + 2.5f * rumble[i] + 0.06f * Sin(t * 1650);
        }
        // A diesel is mostly low end; the turbo whistle sits just under the cut.
        return Normalise(FilterLooped(x, 2200, 0.7f, Pass.Low), 0.6f);
    }

    /// <summary>
    /// The engine under load, mixed over the drive loop by how hard it pulls (the game sets both
    /// pitches alike): the same 60 Hz firing with the upper orders and the intake's bark brought up,
    /// and a rasp over the strokes. 2 s.
    /// </summary>
    public static float[] MakeEngineLoad()
    {
        const int firing = 60;
        int n = Samples(2.0);
        var x = new float[n];
        var bark = FilterLooped(Noise(n, 23), 1600, 0.9f, Pass.Band);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            double cyc = t * firing;
            float v = 0;
            for (int h = 2; h < 30; h++) v += (float)(Math.Pow(h, -0.6) * Sin(cyc * h + h * 0.61));
            double strokePhase = cyc - Math.Floor(cyc);
            float pulse = (float)Math.Exp(-strokePhase * 7);
            x[i] = SoftClip(0.5f * v) + bark[i] * (0.4f + 2.2f * pulse);
        }
        return Normalise(FilterLooped(x, 3200, 0.7f, Pass.Low), 0.6f);
    }

    /// <summary>The diesel idle: slow knocking strokes with clatter and a loping four-stroke pattern. 2 s.</summary>
    public static float[] MakeIdle()
    {
        const int firing = 26; // Hz
        int n = Samples(2.0);
        var x = new float[n];
        var body = FilterLooped(Noise(n, 31), 120, 0.9f, Pass.Low);
        int strokes = firing * 2;
        int per = n / strokes;
        var clatterNoise = Noise(per, 32);
        var clatter = Filter(clatterNoise, 2600, 1.5f, Pass.Band);
        float[] lope = { 1f, 0.8f, 0.92f, 0.74f };
        for (int k = 0; k < strokes; k++)
        {
            var s = new float[per * 2];
            float g = lope[k % lope.Length];
            for (int i = 0; i < s.Length; i++)
            {
                double t = (double)i / Rate;
                s[i] = g * (Sin(t * 55) * Ad(t, 0.002, 0.03) * 1.2f + Sin(t * 110) * Ad(t, 0.001, 0.015) * 0.5f
                          + (i < per ? clatter[i] : 0) * Ad(t, 0.0005, 0.008) * 2.2f);
            }
            MixWrapped(x, s, k * per);
        }
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / Rate;
            x[i] += 3f * body[i] + 0.25f * Sin(t * firing) + 0.12f * Sin(t * firing * 3);
        }
        return Normalise(FilterLooped(x, 3200, 0.7f, Pass.Low), 0.6f);
    }

    /// <summary>City air: distant traffic rumble that swells and ebbs, a few passing cars, and birds. 12 s.</summary>
    public static float[] MakeAmbience()
    {
        int n = Samples(12.0);
        var x = new float[n];
        var rumble = FilterLooped(Noise(n, 41), 260, 0.7f, Pass.Low);
        var hush = FilterLooped(Noise(n, 42), 1500, 0.6f, Pass.Band);
        for (int i = 0; i < n; i++)
        {
            double t = (double)i / n; // fraction of the loop: whole swells only
            float swell = 0.75f + 0.15f * Sin(2 * t) + 0.1f * Sin(5 * t + 0.16);
            x[i] = (2.2f * rumble[i] + 0.35f * hush[i]) * swell;
        }
        var rng = new Random(43);
        // Passing cars: filtered noise whose colour rises then falls as it goes by.
        foreach (double at in new[] { 0.8, 4.6, 8.9 })
        {
            double len = 3.2 + rng.NextDouble();
            var car = new float[Samples(len)];
            var src = Noise(car.Length, (uint)rng.Next(1, 1 << 30));
            var f = new Svf(400, 1.0f);
            for (int i = 0; i < car.Length; i++)
            {
                float arc = Sin(0.5 * i / car.Length); // 0 → 1 → 0 as it passes
                if ((i & 31) == 0) f.SetCutoff(300 + 700 * arc);
                car[i] = f.Step(src[i]).Band * arc * arc * 0.6f;
            }
            MixWrapped(x, car, Samples(at));
        }
        // Birds: short rising-falling chirps in little phrases.
        foreach (double at in new[] { 1.9, 2.6, 6.3, 10.2, 11.1 })
        {
            int chirps = 2 + rng.Next(4);
            double baseHz = 2600 + rng.NextDouble() * 1400;
            for (int c = 0; c < chirps; c++)
            {
                double len = 0.05 + rng.NextDouble() * 0.05;
                var ch = new float[Samples(len)];
                double phase = 0;
                for (int i = 0; i < ch.Length; i++)
                {
                    float arc = Sin(0.5 * i / ch.Length);
                    phase += baseHz * (1 + 0.35 * arc) / Rate;
                    ch[i] = Sin(phase) * arc * 0.09f;
                }
                MixWrapped(x, ch, Samples(at + c * (0.09 + rng.NextDouble() * 0.05)));
            }
        }
        return Normalise(x, 0.5f);
    }

    // ---------------- music ----------------

    /// <summary>Renders each note once; music repeats notes a lot and synthesis time is budgeted.</summary>
    private sealed class NoteCache(Func<int, float[]> make)
    {
        private readonly Dictionary<int, float[]> _notes = new();
        public float[] Get(int note) => _notes.TryGetValue(note, out var v) ? v : _notes[note] = make(note);
    }

    private static float[] Pluck(double hz, double seconds, double decay, float brightness)
    {
        var v = new float[Samples(seconds)];
        var osc = new Phasor(hz);
        var osc2 = new Phasor(hz * 2);
        float env = 1, k = DecayFactor(decay);
        int attack = Samples(0.004);
        for (int i = 0; i < v.Length; i++)
        {
            float e = i < attack ? (float)i / attack : env;
            if (i >= attack) env *= k;
            double ph = osc.Next();
            // A touch of FM: bright at the strike, mellow as it rings, like an electric piano.
            float mod = brightness * e * SinWrapped(ph);
            v[i] = Sin(ph + 0.25 * mod) * e + 0.15f * SinWrapped(osc2.Next()) * e * e;
        }
        return v;
    }

    private static float[] Pad(int[] notes, double seconds)
    {
        var v = new float[Samples(seconds)];
        var f = new Svf(900, 0.7f);
        var osc = new Phasor[notes.Length * 2];
        for (int k = 0; k < notes.Length; k++)
        {
            osc[k * 2] = new Phasor(Hz(notes[k]) * 0.997, 0.1 * k);
            osc[k * 2 + 1] = new Phasor(Hz(notes[k]) * 1.003, 0.37 * k);
        }
        float norm = 1f / notes.Length;
        for (int i = 0; i < v.Length; i++)
        {
            float s = 0;
            for (int k = 0; k < osc.Length; k++) s += SawWrapped(osc[k].Next(), osc[k].Step);
            v[i] = f.Step(s * norm).Low * Ar((double)i / Rate, 0.45, 0.7, seconds);
        }
        return v;
    }

    private static float[] Bass(double hz, double seconds)
    {
        var v = new float[Samples(seconds)];
        var osc = new Phasor(hz);
        float env = 1, k = DecayFactor(0.35);
        int attack = Samples(0.006), release = Samples(0.05);
        for (int i = 0; i < v.Length; i++)
        {
            float e = i < attack ? (float)i / attack : env;
            if (i >= attack) env *= k;
            int left = v.Length - i;
            if (left < release) e *= (float)left / release;
            double ph = osc.Next();
            v[i] = (SinWrapped(ph) + 0.25f * Triangle(ph * 2)) * e;
        }
        return v;
    }

    private static float[] Shaker(uint seed)
    {
        var v = Filter(Noise(Samples(0.06), seed), 4500, 1.2f, Pass.High);
        for (int i = 0; i < v.Length; i++) v[i] *= Ad((double)i / Rate, 0.004, 0.015);
        return v;
    }

    private static float[] Kick()
    {
        var v = new float[Samples(0.25)];
        double phase = 0;
        for (int i = 0; i < v.Length; i++)
        {
            double t = (double)i / Rate;
            phase += (48 + 70 * Math.Exp(-t / 0.03)) / Rate;
            v[i] = Sin(phase) * Ad(t, 0.002, 0.09);
        }
        return v;
    }

    /// <summary>
    /// Driving music: a relaxed 16 s loop at 120 bpm, two bars each of C – Am – F – G, a soft pad,
    /// electric-piano arpeggios and a round bass, with a brushed shaker on the off-beats.
    /// </summary>
    public static float[] MakePlayArea()
    {
        const double beat = 0.5;
        int n = Samples(16.0);
        var x = new float[n];
        int[][] chords = { new[] { 60, 64, 67, 71 }, new[] { 57, 60, 64, 67 }, new[] { 53, 57, 60, 64 }, new[] { 55, 59, 62, 65 } };
        int[] roots = { 36, 33, 29, 31 };
        int[] arp = { 0, 1, 2, 3, 2, 1, 2, 3 };
        var plucks = new NoteCache(k => Pluck(Hz(k), 1.2, 0.35, 1.2f));
        var basses = new NoteCache(k => Bass(Hz(k), 1.9 * beat));
        for (int c = 0; c < 4; c++)
        {
            double at = c * 8 * beat;
            MixWrapped(x, Pad(chords[c].Select(k => k - 12).ToArray(), 8 * beat + 0.4), Samples(at), 0.16f);
            for (int bar = 0; bar < 2; bar++)
            {
                for (int e = 0; e < 8; e++)
                {
                    int note = chords[c][arp[e]] + (bar == 1 && e >= 4 ? 12 : 0);
                    MixWrapped(x, plucks.Get(note), Samples(at + bar * 4 * beat + e * beat / 2), e % 2 == 0 ? 0.16f : 0.11f);
                }
                MixWrapped(x, basses.Get(roots[c]), Samples(at + bar * 4 * beat), 0.42f);
                MixWrapped(x, basses.Get(roots[c] + (bar == 0 ? 7 : 12)), Samples(at + bar * 4 * beat + 2 * beat), 0.36f);
            }
        }
        var shaker = Shaker(51);
        for (int k = 0; k < 32; k++) MixWrapped(x, shaker, Samples(k * beat + beat / 2), 0.12f);
        return Normalise(x, 0.55f);
    }

    /// <summary>
    /// Menu music: a bright 12 s loop at 120 bpm over F – G – Em – Am – Dm – G, bell melody over
    /// plucked chords, bass and a soft kick.
    /// </summary>
    public static float[] MakeMenuMusic()
    {
        const double beat = 0.5;
        int n = Samples(12.0);
        var x = new float[n];
        int[][] chords = { new[] { 65, 69, 72 }, new[] { 67, 71, 74 }, new[] { 64, 67, 71 }, new[] { 69, 72, 76 }, new[] { 62, 65, 69 }, new[] { 67, 71, 74 } };
        int[] roots = { 41, 43, 40, 45, 38, 43 };
        var plucks = new NoteCache(k => Pluck(Hz(k), 0.6, 0.16, 0.8f));
        var bells = new NoteCache(k => Bell(Hz(k), 0.9, 0.35));
        var kick = Kick();
        // Melody, one entry per half beat (0 rests): a singable hook that turns back to the start.
        int[] melody =
        {
            81, 0, 79, 77, 76, 0, 77, 79,
            79, 0, 77, 76, 74, 0, 76, 77,
            76, 0, 74, 72, 71, 0, 72, 74,
            76, 0, 77, 79, 81, 0, 79, 76,
            77, 0, 76, 74, 72, 0, 74, 77,
            79, 0, 0, 77, 74, 0, 76, 0,
        };
        for (int c = 0; c < 6; c++)
        {
            double at = c * 4 * beat;
            for (int q = 0; q < 4; q++)
                foreach (int k in chords[c])
                    MixWrapped(x, plucks.Get(k), Samples(at + q * beat + (q % 2 == 1 ? beat / 2 : 0)), 0.09f);
            MixWrapped(x, Bass(Hz(roots[c]), 1.5 * beat), Samples(at), 0.45f);
            MixWrapped(x, Bass(Hz(roots[c]), 0.9 * beat), Samples(at + 1.5 * beat), 0.3f);
            MixWrapped(x, Bass(Hz(roots[c] + 7), 1.4 * beat), Samples(at + 2.5 * beat), 0.35f);
            MixWrapped(x, kick, Samples(at), 0.4f);
            MixWrapped(x, kick, Samples(at + 2 * beat), 0.3f);
        }
        for (int k = 0; k < melody.Length; k++)
            if (melody[k] != 0) MixWrapped(x, bells.Get(melody[k]), Samples(k * beat / 2), 0.2f);
        var shaker = Shaker(61);
        for (int k = 0; k < 24; k++) MixWrapped(x, shaker, Samples(k * beat + beat / 2), 0.1f);
        return Normalise(x, 0.6f);
    }
}
