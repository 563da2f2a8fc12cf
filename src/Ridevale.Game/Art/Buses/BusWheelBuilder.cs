using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>
/// A tyre with a rim, hub and wheel nuts, axle along local X and mirrored on both faces so one mesh
/// serves left and right. The nuts and rim holes make the spin visible. About 330 triangles.
/// </summary>
internal static class BusWheelBuilder
{
    public static Mesh Build(float radius, float width, Color rim)
    {
        var mb = new MeshBuilder();
        var tyre = new Color(0.11f, 0.11f, 0.12f);
        var wall = new Color(0.17f, 0.17f, 0.18f);
        ShapeKit.CylinderX(mb, Vector3.Zero, radius, width, tyre, 18, wall);
        ShapeKit.CylinderX(mb, Vector3.Zero, radius * 0.64f, width + 0.012f, ShapeKit.Shade(rim, 0.7f), 14, rim);
        ShapeKit.CylinderX(mb, Vector3.Zero, radius * 0.24f, width + 0.04f, ShapeKit.Shade(rim, 0.6f), 8, ShapeKit.Shade(rim, 0.8f));
        float face = width / 2 + 0.008f;
        var nut = new Color(0.3f, 0.3f, 0.32f);
        var hole = new Color(0.05f, 0.05f, 0.06f);
        for (int side = -1; side <= 1; side += 2)
            for (int i = 0; i < 6; i++)
            {
                float a = i * MathF.Tau / 6;
                float c = MathF.Cos(a), s = MathF.Sin(a);
                mb.AddBox(new Vector3(side * (face + 0.012f), c * radius * 0.34f, s * radius * 0.34f), new Vector3(0.03f, 0.035f, 0.035f), nut);
                if (i % 2 == 0)
                {
                    float r0 = radius * 0.45f, r1 = radius * 0.58f, h = 0.05f;
                    Vector3 dir = new(0, c, s), tan = new(0, -s, c);
                    Vector3 x = new(side * (face + 0.001f), 0, 0);
                    mb.AddQuad(x + dir * r0 - tan * h, x + dir * r1 - tan * h, x + dir * r1 + tan * h, x + dir * r0 + tan * h, new Vector3(side, 0, 0), hole);
                }
            }
        return mb.Build("bus-wheel");
    }
}
