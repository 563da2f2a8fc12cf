using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Art;

namespace Ridevale.Game;

/// <summary>
/// Keeps the chase view clear of the street: no lamp post, sign, trunk or wall (the level's solid
/// boxes), tree crown or awning (its shapes without colliders) stands within <see cref="NearRadius"/>
/// of the camera in front of it, where it would cross the whole picture, or between the camera and
/// the bus. When
/// one would, the camera pulls in along its line to the bus to the first place that is clear, at
/// once, and eases back out as the follow camera eases, so a post sweeping past is a short dip. It
/// never comes nearer than <see cref="NearestBehind"/> behind the bus's rear. Bodies (traffic,
/// pushed props) do not count: they move on by themselves.
/// </summary>
public sealed class ChaseClearance
{
    private const float Cell = 16f;
    private const int Steps = 12;

    /// <summary>How close to the camera nothing of the street may come, metres.</summary>
    public const float NearRadius = 4f;

    /// <summary>How close a tree's crown may come, metres.</summary>
    public const float CrownRadius = 5.5f;

    /// <summary>The closest the camera comes, metres behind the bus's rear along its line to the bus.</summary>
    public const float NearestBehind = 2.5f;

    private readonly Dictionary<(int, int), List<ColliderBox>> _cells = new();
    private readonly List<Vector3> _points = new(4);

    public ChaseClearance(IEnumerable<ColliderBox> boxes)
    {
        foreach (var box in boxes)
        {
            if (box.Tag == "water") continue; // flat, under the road's level
            var (min, max) = Bounds(box);
            for (int i = CellOf(min.X - CrownRadius); i <= CellOf(max.X + CrownRadius); i++)
                for (int j = CellOf(min.Z - CrownRadius); j <= CellOf(max.Z + CrownRadius); j++)
                {
                    if (!_cells.TryGetValue((i, j), out var list)) _cells[(i, j)] = list = new List<ColliderBox>();
                    list.Add(box);
                }
        }
    }

    /// <summary>Frames on which the camera was pulled in.</summary>
    public int PullIns { get; private set; }

    /// <summary>
    /// Where the camera wanted at <paramref name="wanted"/> may stand to see <paramref name="bus"/>
    /// (of <paramref name="geometry"/>) clearly: <paramref name="wanted"/> itself, or a point on its
    /// line to the bus nearer in.
    /// </summary>
    public Vector3 Clear(Vector3 wanted, Transform bus, BusGeometry geometry)
    {
        if (!Enabled) return wanted;
        long from = System.Diagnostics.Stopwatch.GetTimestamp();
        var at = ClearOf(wanted, bus, geometry);
        SpentTicks += System.Diagnostics.Stopwatch.GetTimestamp() - from;
        return at;
    }

    /// <summary>Off, the camera stands where it wants: the bench's alternate frames, to weigh the clearance.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Stopwatch ticks spent clearing the view so far.</summary>
    public long SpentTicks { get; private set; }

    private Vector3 ClearOf(Vector3 wanted, Transform bus, BusGeometry geometry)
    {
        var look = bus.TransformPoint(geometry.Centre + new Vector3(0, geometry.Height * 0.6f, 0));
        var toCam = wanted - look;
        float reach = toCam.Length();
        float nearest = geometry.Length / 2 + NearestBehind;
        if (reach <= nearest) return wanted;

        _points.Clear();
        float w = geometry.Width / 2 - 0.3f, h = geometry.Height, back = -geometry.Length / 2 + 0.3f;
        _points.Add(look);
        foreach (var x in (ReadOnlySpan<float>)[-w, w])
            _points.Add(bus.TransformPoint(geometry.Centre + new Vector3(x, h * 0.75f, back)));
        _points.Add(bus.TransformPoint(geometry.Centre + new Vector3(0, h * 0.95f, back)));

        if (IsClear(wanted)) return wanted;
        PullIns++;
        float kMin = nearest / reach;
        for (int s = 1; s < Steps; s++)
        {
            float k = 1f - (1f - kMin) * s / Steps;
            var p = look + toCam * k;
            if (IsClear(p)) return p;
        }
        return look + toCam * kMin;
    }

    private bool IsClear(Vector3 eye)
    {
        var fwd = Vector3.Normalize(_points[0] - eye);
        float x0 = eye.X, x1 = eye.X, z0 = eye.Z, z1 = eye.Z;
        foreach (var p in _points)
            (x0, x1, z0, z1) = (MathF.Min(x0, p.X), MathF.Max(x1, p.X), MathF.Min(z0, p.Z), MathF.Max(z1, p.Z));
        for (int i = CellOf(x0); i <= CellOf(x1); i++)
            for (int j = CellOf(z0); j <= CellOf(z1); j++)
            {
                if (!_cells.TryGetValue((i, j), out var boxes)) continue;
                foreach (var box in boxes)
                {
                    if (InSightNear(eye, fwd, box)) return false;
                    foreach (var p in _points)
                    {
                        var d = p - eye;
                        float len = d.Length();
                        // A box holding the eye already counts as near; one holding a bus point does not hide it.
                        if (box.RayDistance(eye, d / len) is float t && t > 0f && t < len) return false;
                    }
                }
            }
        return true;
    }

    /// <summary>Cosine of the half-angle within which a near thing counts as in the picture (wider than the view, which turns).</summary>
    private const float SightCos = 0.5f;

    /// <summary>The box comes within <see cref="NearRadius"/> of the eye somewhere in front of it (or holds the eye).</summary>
    private static bool InSightNear(Vector3 eye, Vector3 fwd, ColliderBox box)
    {
        var inv = Quaternion.Inverse(box.Rotation);
        var local = Vector3.Transform(eye - box.Center, inv);
        var h = box.Size / 2;
        var nearest = Vector3.Clamp(local, -h, h);
        var gap = nearest - local;
        float d = gap.Length();
        if (d < 1e-4f) return true;
        // A crown is wide and low over the pavement: kept further off, it would still fill a corner.
        float radius = box.Tag == "crown" ? CrownRadius : NearRadius;
        if (d >= radius) return false;
        // Its nearest point may lie behind; a tall post still rises into the picture ahead, so also
        // try the point of the box on the line of sight at that distance.
        var fwdLocal = Vector3.Transform(fwd, inv);
        if (Vector3.Dot(gap / d, fwdLocal) > SightCos) return true;
        var ahead = Vector3.Clamp(local + fwdLocal * d, -h, h) - local;
        float a = ahead.Length();
        return a < radius && a > 1e-4f && Vector3.Dot(ahead / a, fwdLocal) > SightCos;
    }

    private static int CellOf(float v) => (int)MathF.Floor(v / Cell);

    private static (Vector3 Min, Vector3 Max) Bounds(ColliderBox box)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var c in box.Corners())
        {
            min = Vector3.Min(min, c);
            max = Vector3.Max(max, c);
        }
        return (min, max);
    }
}
