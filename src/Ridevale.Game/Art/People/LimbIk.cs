using System.Numerics;

namespace Ridevale.Game.Art;

/// <summary>
/// Two-bone reach for arms and legs, in the space of the limb's parent. A limb hangs along −Y at
/// rest; the elbow bends the forearm towards the upper arm's +Z (a negative x turn), the knee bends
/// the shin towards the thigh's −Z (a positive x turn). Targets out of reach are pulled in, so the
/// limb points straight at them.
/// </summary>
internal static class LimbIk
{
    /// <param name="root">Shoulder or hip, in the parent's space.</param>
    /// <param name="target">Wrist or ankle goal, same space.</param>
    /// <param name="pole">Which way the elbow or knee should point.</param>
    /// <param name="upper">Local rotation of the upper segment.</param>
    /// <param name="bend">Bend of the middle joint in degrees, always ≥ 0.</param>
    public static void Solve(Vector3 root, Vector3 target, float a, float b, Vector3 pole, bool knee,
        out Quaternion upper, out float bend)
    {
        Vector3 d = target - root;
        float len = d.Length();
        Vector3 dn = len > 1e-5f ? d / len : -Vector3.UnitY;
        float reach = Math.Clamp(len, MathF.Abs(a - b) + 1e-3f, a + b - 1e-4f);
        float cosA = Math.Clamp((a * a + reach * reach - b * b) / (2 * a * reach), -1f, 1f);
        float sinA = MathF.Sqrt(1 - cosA * cosA);

        Vector3 p = pole - Vector3.Dot(pole, dn) * dn;
        if (p.LengthSquared() < 1e-8f) p = Perpendicular(dn);
        p = Vector3.Normalize(p);

        Vector3 elbow = root + a * (cosA * dn + sinA * p);
        Vector3 d1 = Vector3.Normalize(elbow - root);
        Vector3 f = root + dn * reach - elbow;
        Vector3 perp = f - Vector3.Dot(f, d1) * d1;
        if (perp.LengthSquared() < 1e-8f) perp = -p - Vector3.Dot(-p, d1) * d1;
        perp = Vector3.Normalize(perp);

        Vector3 y = -d1;
        Vector3 z = knee ? -perp : perp;
        Vector3 x = Vector3.Cross(y, z);
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
        upper = Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
        float cosB = Math.Clamp(Vector3.Dot(d1, Vector3.Normalize(f)), -1f, 1f);
        bend = MathF.Acos(cosB) * (180f / MathF.PI);
    }

    private static Vector3 Perpendicular(Vector3 v) =>
        Vector3.Normalize(Vector3.Cross(v, MathF.Abs(v.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
}
