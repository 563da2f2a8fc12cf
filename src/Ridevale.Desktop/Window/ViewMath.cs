using System.Numerics;

namespace Ridevale.Desktop.Window;

/// <summary>
/// The one place where the engine's left-handed world meets OpenGL's right-handed one: every world
/// position is mirrored in X (<see cref="Mirror"/>) before the view. Mirroring flips the handedness
/// and the winding together, so the engine's clockwise front faces become OpenGL's counter-clockwise
/// ones and back-face culling works unchanged. All matrices here are System.Numerics row-vector
/// matrices (v × M); <see cref="ToRaylib"/> turns one into raylib's layout.
/// </summary>
public static class ViewMath
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1, 1, 1);

    public static Vector3 MirrorPoint(Vector3 p) => new(-p.X, p.Y, p.Z);

    /// <summary>raylib's matrices are the transpose of System.Numerics' row-vector ones.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>View of a camera at <paramref name="position"/> looking along <paramref name="forward"/>, in mirrored space.</summary>
    public static Matrix4x4 View(Vector3 position, Vector3 forward, Vector3 up)
    {
        Vector3 eye = MirrorPoint(position);
        return Matrix4x4.CreateLookAt(eye, eye + MirrorPoint(forward), MirrorPoint(up));
    }

    /// <summary>OpenGL perspective (depth −1…1) with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }
}

/// <summary>Six clip planes of a view-projection (row-vector, OpenGL depth); tests world boxes against them.</summary>
public readonly struct Frustum
{
    private readonly Vector4 _l, _r, _b, _t, _n, _f;

    public Frustum(in Matrix4x4 vp)
    {
        var c1 = new Vector4(vp.M11, vp.M21, vp.M31, vp.M41);
        var c2 = new Vector4(vp.M12, vp.M22, vp.M32, vp.M42);
        var c3 = new Vector4(vp.M13, vp.M23, vp.M33, vp.M43);
        var c4 = new Vector4(vp.M14, vp.M24, vp.M34, vp.M44);
        _l = c4 + c1; _r = c4 - c1; _b = c4 + c2; _t = c4 - c2; _n = c4 + c3; _f = c4 - c3;
    }

    /// <summary>False only when the box lies wholly outside one plane (conservative: may keep a box just outside a corner).</summary>
    public bool Intersects(Vector3 min, Vector3 max) =>
        Inside(_l, min, max) && Inside(_r, min, max) && Inside(_b, min, max) &&
        Inside(_t, min, max) && Inside(_n, min, max) && Inside(_f, min, max);

    private static bool Inside(Vector4 p, Vector3 min, Vector3 max)
    {
        // The box corner furthest along the plane normal.
        float x = p.X >= 0 ? max.X : min.X, y = p.Y >= 0 ? max.Y : min.Y, z = p.Z >= 0 ? max.Z : min.Z;
        return p.X * x + p.Y * y + p.Z * z + p.W >= 0;
    }

    /// <summary>The box that holds <paramref name="min"/>…<paramref name="max"/> after <paramref name="m"/>.</summary>
    public static (Vector3 Min, Vector3 Max) TransformBox(Vector3 min, Vector3 max, in Matrix4x4 m)
    {
        // Centre-extent form: the same box as transforming all eight corners, for a fraction of the work.
        Vector3 c = (min + max) * 0.5f, e = (max - min) * 0.5f;
        Vector3 tc = Vector3.Transform(c, m);
        Vector3 te = new(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return (tc - te, tc + te);
    }
}
