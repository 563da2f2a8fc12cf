using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>Placement matrices and the few primitives <see cref="MeshBuilder"/> lacks (cones, prisms, atlas quads).</summary>
public static class Shapes
{
    /// <summary>Turn about the vertical by <paramref name="yawDegrees"/>, then move to <paramref name="position"/>.</summary>
    public static Matrix4x4 Pose(Vector3 position, float yawDegrees) =>
        Matrix4x4.CreateRotationY(yawDegrees * MathEx.Deg2Rad) * Matrix4x4.CreateTranslation(position);

    /// <summary>Yaw in degrees that turns +Z onto <paramref name="direction"/> (its XZ part).</summary>
    public static float YawOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * MathEx.Rad2Deg;

    /// <summary>A cone (or a frustum when <paramref name="topRadius"/> &gt; 0) standing on <paramref name="baseCentre"/>, with a base cap.</summary>
    public static void Frustum(MeshBuilder mb, Vector3 baseCentre, float baseRadius, float topRadius, float height, Color c,
        int segments = 8, Matrix4x4? xf = null, Color? topColour = null)
    {
        var top = baseCentre + new Vector3(0, height, 0);
        Color tc = topColour ?? c;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            Vector3 d0 = new(MathF.Cos(a0), 0, MathF.Sin(a0)), d1 = new(MathF.Cos(a1), 0, MathF.Sin(a1));
            Vector3 mid = Vector3.Normalize(d0 + d1);
            float slope = (baseRadius - topRadius) / height;
            Vector3 n = Vector3.Normalize(mid + new Vector3(0, slope, 0));
            if (topRadius > 1e-4f)
            {
                mb.AddQuad(baseCentre + d0 * baseRadius, baseCentre + d1 * baseRadius, top + d1 * topRadius, top + d0 * topRadius, n, c, xf);
                mb.AddTriangle(top, top + d0 * topRadius, top + d1 * topRadius, Vector3.UnitY, tc, xf);
            }
            else mb.AddTriangle(baseCentre + d0 * baseRadius, baseCentre + d1 * baseRadius, top, n, c, xf);
            mb.AddTriangle(baseCentre, baseCentre + d1 * baseRadius, baseCentre + d0 * baseRadius, -Vector3.UnitY, c, xf);
        }
    }

    /// <summary>
    /// A gable roof over a <paramref name="width"/> (X) × <paramref name="depth"/> (Z) base at height
    /// <paramref name="baseY"/>, ridge along X, <paramref name="overhang"/> beyond the walls. Slopes
    /// use <paramref name="slopeCell"/> of the atlas when given (into <paramref name="atlas"/>),
    /// else plain colour; the gable ends are plain <paramref name="gableColour"/>.
    /// </summary>
    public static void GableRoof(MeshBuilder plain, MeshBuilder? atlas, Matrix4x4 xf, float width, float depth, float baseY, float rise,
        float overhang, Color roofColour, Color gableColour, AtlasCell? slopeCell)
    {
        float hx = width / 2 + overhang, hz = depth / 2 + overhang, hz0 = depth / 2;
        // Eaves drop a little with the overhang so the slope stays straight.
        float eaveY = baseY - rise * overhang / hz0;
        for (int side = -1; side <= 1; side += 2)
        {
            var n = Vector3.Normalize(new Vector3(0, hz, side * rise * hz / hz0));
            int pieces = atlas != null && slopeCell != null ? Math.Max(1, (int)MathF.Round(2 * hx / 3f)) : 1;
            for (int k = 0; k < pieces; k++)
            {
                float x0 = -hx + 2 * hx * k / pieces, x1 = -hx + 2 * hx * (k + 1) / pieces;
                var p0 = new Vector3(x0, eaveY, side * hz);
                var p1 = new Vector3(x1, eaveY, side * hz);
                var p2 = new Vector3(x1, baseY + rise, 0);
                var p3 = new Vector3(x0, baseY + rise, 0);
                if (atlas != null && slopeCell != null)
                {
                    var (bl, tr) = CityAtlas.Uv(slopeCell.Value);
                    atlas.AddQuad(p0, p1, p2, p3, n, roofColour, xf, bl, tr);
                }
                else plain.AddQuad(p0, p1, p2, p3, n, roofColour, xf);
            }
            // Underside of the overhang.
            plain.AddQuad(new Vector3(-hx, eaveY - 0.02f, side * hz), new Vector3(hx, eaveY - 0.02f, side * hz),
                new Vector3(hx, baseY - 0.02f, side * hz0), new Vector3(-hx, baseY - 0.02f, side * hz0), -Vector3.UnitY, roofColour * 0.6f, xf);
        }
        for (int end = -1; end <= 1; end += 2)
        {
            float x = end * width / 2;
            plain.AddTriangle(new Vector3(x, baseY, -hz0), new Vector3(x, baseY, hz0), new Vector3(x, baseY + rise, 0), new Vector3(end, 0, 0), gableColour, xf);
        }
    }

    /// <summary>
    /// An upright quad facing +Z in local space (width along X, from <paramref name="y0"/> to <paramref name="y1"/>)
    /// showing an atlas cell the right way round to a viewer in front of it; with <paramref name="backFace"/>
    /// it faces −Z instead, again readable from that side.
    /// </summary>
    public static void AtlasQuad(MeshBuilder mb, Matrix4x4 xf, float x0, float x1, float y0, float y1, float z, AtlasCell cell, Color c,
        float fx0 = 0, float fy0 = 0, float fx1 = 1, float fy1 = 1, bool backFace = false)
    {
        var (bl, tr) = CityAtlas.Uv(cell, fx0, fy0, fx1, fy1);
        // The world is left-handed: someone facing a +Z-facing quad looks along −Z and has +X on their left.
        if (!backFace)
            mb.AddQuad(new Vector3(x1, y0, z), new Vector3(x0, y0, z), new Vector3(x0, y1, z), new Vector3(x1, y1, z), Vector3.UnitZ, c, xf, bl, tr);
        else
            mb.AddQuad(new Vector3(x0, y0, z), new Vector3(x1, y0, z), new Vector3(x1, y1, z), new Vector3(x0, y1, z), -Vector3.UnitZ, c, xf, bl, tr);
    }
}
