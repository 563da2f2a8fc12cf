/*
 * Checks the game's synthesised sounds: level and length for the clips, a clean seam for the
 * loops, and identical samples when a sound is made twice. The theories take their names from
 * GameSounds, so a sound added to Makers or Loops is tested without a change here. The first two
 * tests create a game host and then fetch clips by name through Resources, while the repeat test
 * calls the makers directly. A clip that passes its level checks goes to AudioWav, which writes a
 * WAV file only when an environment variable names a folder.
 */
using System.Diagnostics;
using Ridevale.Engine;
using Ridevale.Game.Art;
using Xunit.Abstractions;

namespace Ridevale.Game.Tests.Art;

public class AudioClipTests(ITestOutputHelper output)
{
    public static TheoryData<string> AllClips => new(GameSounds.Makers.Keys);
    public static TheoryData<string> LoopClips => new(GameSounds.Loops);

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Clip_is_registered_audible_and_within_full_scale(string name)
    {
        using var host = TestGame.Create();
        var clip = Resources.Clip(name);
        Assert.NotNull(clip);
        Assert.Equal(22050, clip.SampleRate);
        Assert.InRange(clip.Length, 0.03f, 16.5f);
        double sum = 0;
        foreach (var s in clip.Samples)
        {
            Assert.True(float.IsFinite(s) && s >= -1f && s <= 1f, $"{name}: sample {s} out of range");
            sum += s * s;
        }
        double rms = Math.Sqrt(sum / clip.Samples.Length);
        // An rms of 0.02 is about 34 dB below full scale. The squares are summed in a double, so a
        // long clip does not lose its small samples to rounding.
        Assert.True(rms > 0.02, $"{name}: rms {rms:0.0000} is near silence");
        // Comes after the assertions, so a clip that fails them leaves no new file.
        AudioWav.DumpIfAsked(clip);
    }

    [Theory]
    [MemberData(nameof(LoopClips))]
    public void Loop_joins_its_end_to_its_start_without_a_click(string name)
    {
        using var host = TestGame.Create();
        var x = Resources.Clip(name)!.Samples;
        var steps = new float[x.Length - 1];
        for (int i = 0; i + 1 < x.Length; i++) steps[i] = MathF.Abs(x[i + 1] - x[i]);
        Array.Sort(steps);
        // Sorted ascending, so this is the step that only about one in a thousand exceeds. One
        // second has 22049 steps, giving index 22026 with 22 larger ones above it.
        float typicalLarge = steps[(int)(steps.Length * 0.999)];
        float seam = MathF.Abs(x[0] - x[^1]);
        Assert.True(seam <= typicalLarge, $"{name}: seam step {seam:0.0000} exceeds the clip's own 99.9th-percentile step {typicalLarge:0.0000}");

        // Steady beds also keep their loudness across the seam (music may start a bar louder than it ends).
        if (name is GameSounds.PlayArea or GameSounds.MusicMenu) return;
        // Integer division gives 1102 samples, a window of about 50 ms. The loop must be at least
        // this long, or the start of the closing window would be negative.
        int w = 22050 / 20;
        double Rms(int from) { double s = 0; for (int i = 0; i < w; i++) { float v = x[(from + i) % x.Length]; s += v * v; } return Math.Sqrt(s / w); }
        double before = Rms(x.Length - w), after = Rms(0);
        // Half to double is about 6 dB either way. A silent end makes the ratio infinite or NaN,
        // and both fail.
        Assert.InRange(after / before, 0.5, 2.0);
    }

    [Fact]
    public void All_sounds_synthesise_the_same_every_time()
    {
        // Made on the splash's worker thread and again by any later engine: it must not depend on when.
        var first = GameSounds.Makers.ToDictionary(m => m.Key, m => m.Value());
        // The first pass over every maker is complete by now, so state left behind by one maker
        // would show up in another's second result.
        var sw = Stopwatch.StartNew();
        foreach (var (name, make) in GameSounds.Makers)
        {
            // The time printed covers the comparison as well as the synthesis.
            double t0 = sw.Elapsed.TotalMilliseconds;
            Assert.Equal(first[name], make());
            // How fast is for scripts/bench; a wall-clock limit here failed whenever the machine was busy.
            output.WriteLine($"{name}: {sw.Elapsed.TotalMilliseconds - t0:0.0} ms");
        }
    }
}

/// <summary>Writes clips as 16-bit WAV files into $RIDEVALE_WAV_DIR when it is set, for listening and level checks.</summary>
internal static class AudioWav
{
    public static void DumpIfAsked(AudioClip clip)
    {
        string? dir = Environment.GetEnvironmentVariable("RIDEVALE_WAV_DIR");
        if (string.IsNullOrEmpty(dir)) return;
        Directory.CreateDirectory(dir);
        Write(Path.Combine(dir, clip.Name + ".wav"), clip.Samples, clip.SampleRate);
    }

    public static void Write(string path, float[] samples, int rate)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = samples.Length * 2;
        // The u8 literals go out as bare bytes, whereas Write(string) would put a length in front.
        // The RIFF size leaves out its own first 8 bytes: 44 header bytes - 8 = 36, plus the
        // samples.
        w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
        // PCM, one channel, 2 bytes per frame, 16 bits. The short casts choose the two-byte
        // overload; a plain int would write four bytes and shift every later field.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(rate); w.Write(rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(bytes);
        // Full scale maps to ±32767, and the clamp stops a sample beyond ±1 from wrapping round in
        // the cast.
        foreach (var s in samples) w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768, 32767));
    }
}
