/*
 * Plants a ghost file on disk, then lets the game meet it. Plant encodes the known track from
 * Good, breaks one thing in its bytes, and writes it where the level's own ghost belongs, before
 * the host is created on the same data folder. The bad cases then go through a whole autopilot run
 * by GhostRunTests.Drive, and the outcome is read from the log, the static GhostSession.Finished
 * and the file left behind. The last test loads an unbroken file directly, without driving.
 */
using System.Buffers.Binary;
using System.Numerics;
using Ridevale.Game.Ghosts;

namespace Ridevale.Game.Tests.Ghosts;

/// <summary>
/// Ghost files are outside input: each bad one in its place is ignored with one log line, the level
/// plays on without a ghost, and the next best run writes a good file over it.
/// </summary>
public class GhostFileTests : IDisposable
{
    private const string Level = "LEVEL1_1";
    private readonly string _dir = TestGame.NewDataDir();

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException too, so a folder that is already gone does
        // not fail the test.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The byte offsets below depend on these values: changing the key's or bus's length, or the
    /// number of stops, moves them. Two stops of four bytes after a one-byte count put CountAt at
    /// 36 + 1 + 8 = 45. Each sample's z equals its index, which makes interpolation easy to check.
    /// </summary>
    private static GhostTrack Good(string key = Level) => new()
    {
        Key = key, Bus = "truck1", FinishTime = 90f, StopTimes = [20f, 60f],
        Samples = Enumerable.Range(0, 50).Select(i => new GhostPose(new Vector3(0, 0, i), Quaternion.Identity, 0f)).ToArray(),
    };

    // Where things sit in a file of Good(): after the magic (8), version (2), key (2 + 8), bus (2 + 6).
    private const int VersionAt = 8, RateAt = 28, FinishAt = 32, StopCountAt = 36, CountAt = 45, FirstSampleAt = 49;

    public static TheoryData<string> Cases => new()
    {
        "empty", "truncated", "wrong level", "wrong version", "huge sample count", "huge stop count", "NaN position",
        "infinite finish", "not a rotation", "stops out of order", "trailing bytes", "not a ghost", "100 MB", "a folder",
    };

    /// <summary>
    /// A name that matches no case leaves the bytes whole, so a good file is written.
    /// </summary>
    private void Plant(string c)
    {
        string path = GhostFile.PathOf(_dir, Level);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        byte[] b = GhostFile.Encode(Good());
        switch (c)
        {
            case "empty": b = []; break;
            case "truncated": b = b[..(b.Length - 7)]; break;
            // Well formed in itself, but its key names another level than the path it is stored
            // under.
            case "wrong level": b = GhostFile.Encode(Good("LEVEL1_2")); break;
            // This number must differ from the version Encode writes, or the file would be good.
            case "wrong version": BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(VersionAt), 2); break;
            case "huge sample count": BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(CountAt), int.MaxValue); break;
            case "huge stop count": b[StopCountAt] = 255; break;
            // A sample is eight floats, 32 bytes, so this hits the first position value of sample
            // 7.
            case "NaN position": BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(FirstSampleAt + 4 * 8 * 7), float.NaN); break;
            case "infinite finish": BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(FinishAt), float.PositiveInfinity); break;
            // Twelve bytes skip the three position floats; a component of 3 makes the quaternion
            // far longer than 1.
            case "not a rotation": BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(FirstSampleAt + 12), 3f); break;
            // The first stop becomes 70 s, after the second at 60 s but still before the finish at
            // 90 s, so only the order is wrong.
            case "stops out of order": BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(StopCountAt + 1), 70f); break;
            case "trailing bytes": b = [.. b, 0, 0, 0, 0]; break;
            case "not a ghost": b = "{\"fullscreen\": true}"u8.ToArray(); break;
            case "100 MB":
                using (var f = new FileStream(path, FileMode.Create)) f.SetLength(100L << 20);
                // Returns early, since the write at the end would replace the big file.
                return;
            case "a folder": Directory.CreateDirectory(path); return;
        }
        // Guards the offsets up to the rate against a change of format; it encodes afresh because
        // b may already be broken.
        Assert.Equal(GhostTrack.SampleRate, BinaryPrimitives.ReadSingleLittleEndian(GhostFile.Encode(Good()).AsSpan(RateAt)));
        File.WriteAllBytes(path, b);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_ghost_file_is_ignored_with_one_log_line_and_the_level_plays(string c)
    {
        Plant(c);
        using var host = TestGame.Create(dataDir: _dir);
        GhostRunTests.Drive(host, 0f, everyFrame: _ => Assert.Null(host.FindAny(GhostBus.ObjectName)));
        var lines = host.LogLines.Where(l => l.StartsWith("ghost: ", StringComparison.Ordinal) && l.Contains(" ignored (")).ToList();
        Assert.Single(lines);
        Assert.Null(GhostSession.Finished!.Best);
        // The run was the best there is: a good file now stands in the bad one's place.
        Assert.True(GhostSession.Finished.NewBest);
        Assert.NotNull(GhostFile.Load(_dir, Level));
    }

    [Fact]
    public void A_good_file_reads_back_as_written_and_deleting_the_folder_resets_the_ghosts()
    {
        Plant("none");
        using var host = TestGame.Create(dataDir: _dir);
        var g = GhostFile.Load(_dir, Level)!;
        Assert.Equal(Good().Samples, g.Samples);
        // Halfway between samples 2 and 3, which at 0.25 s means ten samples a second.
        Assert.Equal(new Vector3(0, 0, 2.5f), g.At(0.25).Position);
        Directory.Delete(Path.Combine(_dir, GhostFile.Folder), recursive: true);
        Assert.Null(GhostFile.Load(_dir, Level));
        Assert.DoesNotContain(host.LogLines, l => l.Contains(" ignored ("));
    }
}
