using System.Numerics;

namespace Ridevale.Game.Ghosts;

/// <summary>One pose of the bus on a ghost track: where its root stood, how it was turned, the front wheels' steer.</summary>
public readonly record struct GhostPose(Vector3 Position, Quaternion Rotation, float Steer)
{
    public static GhostPose Lerp(in GhostPose a, in GhostPose b, float t) =>
        new(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, t)), a.Steer + (b.Steer - a.Steer) * t);
}

/// <summary>
/// A finished run as a ghost shows it: the bus's pose sampled at a fixed rate of run time (sample i
/// at i / <see cref="SampleRate"/> s), the bus it was driven with, its finish time and the run time
/// of each stop's arrival. Poses, not input, so a later game whose physics drive differently still
/// shows the old run as it was driven. The key says which runs compare (a level's scene name).
/// </summary>
public sealed class GhostTrack
{
    /// <summary>Samples a second of run time.</summary>
    public const float SampleRate = 10f;

    public required string Key { get; init; }

    /// <summary>The bus template that drove it ("truck1" …).</summary>
    public required string Bus { get; init; }

    /// <summary>Run time at the level's end, seconds from the clock's start.</summary>
    public required float FinishTime { get; init; }

    /// <summary>Run time of the arrival at stop 1, 2, …</summary>
    public required float[] StopTimes { get; init; }

    public required GhostPose[] Samples { get; init; }

    /// <summary>The pose at run time <paramref name="t"/>, between the two samples either side; held at the ends.</summary>
    public GhostPose At(double t)
    {
        var s = Samples;
        if (s.Length == 0) return default;
        double x = t * SampleRate;
        if (!(x > 0)) return s[0];
        if (x >= s.Length - 1) return s[^1];
        int i = (int)x;
        return GhostPose.Lerp(s[i], s[i + 1], (float)(x - i));
    }
}
