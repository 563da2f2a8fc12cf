using System.Numerics;
using Ridevale.Engine;
using Ridevale.Game.Levels;

namespace Ridevale.Game.Map;

/// <summary>
/// Where the world lies on a map picture, north (+z) up: texel = <see cref="Offset"/> + (x − west,
/// north − z) × <see cref="Scale"/> texels a metre, texels from the picture's top-left corner.
/// </summary>
public readonly record struct MapFrame(float West, float North, float Scale, Vector2 Offset)
{
    public Vector2 ToTexel(float x, float z) => Offset + new Vector2(x - West, North - z) * Scale;
    public Vector2 ToTexel(Vector3 p) => ToTexel(p.X, p.Z);
    public Vector2 ToTexel(Vector2 xz) => ToTexel(xz.X, xz.Y);

    /// <summary>The world's x, z corners (west-south and east-north) of everything the map shows: both ends of every road, the stops and the terminus.</summary>
    public static (Vector2 Min, Vector2 Max) Bounds(LevelPlan plan)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Take(Vector3 p)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        foreach (var p in plan.Route.Points) Take(p);
        foreach (var s in plan.Streets)
            foreach (var p in s.Points) Take(p);
        foreach (var s in plan.Stops) Take(s.Bay.Position);
        Take(plan.Destination.Pose.Position);
        return (min, max);
    }

    /// <summary>The whole level with <paramref name="margin"/> metres round it at <paramref name="scale"/> texels a metre, at most <paramref name="maxTexels"/> on a side; also the picture's size.</summary>
    public static (MapFrame Frame, int Width, int Height) Whole(LevelPlan plan, float margin, float scale, int maxTexels)
    {
        var (min, max) = Bounds(plan);
        min -= new Vector2(margin);
        max += new Vector2(margin);
        var size = max - min;
        scale = MathF.Min(scale, maxTexels / MathF.Max(size.X, size.Y));
        int w = Math.Max(1, (int)MathF.Ceiling(size.X * scale)), h = Math.Max(1, (int)MathF.Ceiling(size.Y * scale));
        return (new MapFrame(min.X, max.Y, scale, Vector2.Zero), w, h);
    }

    /// <summary>The level fitted into <paramref name="area"/> (texels), centred, with <paramref name="margin"/> metres round it.</summary>
    public static MapFrame Fit(LevelPlan plan, Rect area, float margin)
    {
        var (min, max) = Bounds(plan);
        return Fit(min, max, area, margin);
    }

    /// <summary>The world's corners <paramref name="min"/> … <paramref name="max"/> (x, z) fitted into <paramref name="area"/>, centred, with <paramref name="margin"/> metres round them.</summary>
    public static MapFrame Fit(Vector2 min, Vector2 max, Rect area, float margin)
    {
        min -= new Vector2(margin);
        max += new Vector2(margin);
        var size = max - min;
        float scale = MathF.Min(area.Width / size.X, area.Height / size.Y);
        var used = size * scale;
        var offset = new Vector2(area.X + (area.Width - used.X) / 2, area.Y + (area.Height - used.Y) / 2);
        return new MapFrame(min.X, max.Y, scale, offset);
    }
}
