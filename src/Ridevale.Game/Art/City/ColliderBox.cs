using System.Numerics;

namespace Ridevale.Game.Art;

/// <summary>
/// A solid box the level builder turns into a static collider: world centre, full size, rotation,
/// and a suggested tag saying what it is ("building", "tree", "lamp", "fence", "shelter",
/// "signpost", "barrier", "bollard", "wall", "water", …). Water boxes are meant as fail triggers.
/// </summary>
public readonly record struct ColliderBox(Vector3 Center, Vector3 Size, Quaternion Rotation, string Tag)
{
    /// <summary>A box turned <paramref name="yawDegrees"/> about the vertical.</summary>
    public static ColliderBox Yawed(Vector3 center, Vector3 size, float yawDegrees, string tag) =>
        new(center, size, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f), tag);

    /// <summary>Distance along a ray (unit <paramref name="dir"/>) to where it enters the box; null when it misses, 0 from inside.</summary>
    public float? RayDistance(Vector3 origin, Vector3 dir)
    {
        var inv = Quaternion.Inverse(Rotation);
        var o = Vector3.Transform(origin - Center, inv);
        var d = Vector3.Transform(dir, inv);
        var h = Size / 2;
        float tMin = 0f, tMax = float.MaxValue;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z, da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z, ha = axis == 0 ? h.X : axis == 1 ? h.Y : h.Z;
            if (MathF.Abs(da) < 1e-6f)
            {
                if (MathF.Abs(oa) > ha) return null;
                continue;
            }
            float t1 = (-ha - oa) / da, t2 = (ha - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return null;
        }
        return tMin;
    }

    /// <summary>The eight corners in world space.</summary>
    public Vector3[] Corners()
    {
        var h = Size / 2;
        var list = new Vector3[8];
        int k = 0;
        for (int x = -1; x <= 1; x += 2)
            for (int y = -1; y <= 1; y += 2)
                for (int z = -1; z <= 1; z += 2)
                    list[k++] = Center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), Rotation);
        return list;
    }

    /// <summary>True when the world point lies inside the box (boundary included).</summary>
    public bool Contains(Vector3 p)
    {
        var local = Vector3.Transform(p - Center, Quaternion.Inverse(Rotation));
        var h = Size / 2 + new Vector3(1e-4f);
        return MathF.Abs(local.X) <= h.X && MathF.Abs(local.Y) <= h.Y && MathF.Abs(local.Z) <= h.Z;
    }
}
