using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>
/// Door leaves. A leaf is authored closed in bus space, hinged at its rear edge on the body's outer
/// face and reaching forward; it is then turned into its pivot's space by the inverse of its closed
/// angle. Turning the pivot about +Y by +90° from closed swings +Z to +X, so the free edge comes out
/// of the kerb side; every door of every bus opens 90° the shorter way from its closed angle.
/// </summary>
internal static class BusDoorBuilder
{
    private static readonly Color DarkGlass = new(0.26f, 0.33f, 0.4f);
    private static readonly Color Sheen = new(0.5f, 0.58f, 0.66f);
    private static readonly Color Rubber = new(0.05f, 0.05f, 0.05f);
    private static readonly Color Rail = new(0.78f, 0.8f, 0.83f);

    public static BusDoorLeaf Build(BusDesign d, DoorDesign door, DoorMove move)
    {
        float bottom = d.SkirtY + 0.02f, top = d.DoorTop - 0.02f;
        float w = door.Width - 0.02f;
        var mb = new MeshBuilder();
        // In hinge space (hinge line at x = 0, z = 0): the leaf lies inside the opening, its outer
        // face 5 mm behind the panel, and runs forward along +Z.
        const float x0 = -0.045f, x1 = -0.005f;
        float z0 = 0.01f, z1 = w;
        float f = 0.07f;
        Color frame = d.DoorFrame;
        // Frame: stiles and rails.
        ShapeKit.Span(mb, new Vector3(x0, bottom, z0), new Vector3(x1, top, z0 + f), frame);
        ShapeKit.Span(mb, new Vector3(x0, bottom, z1 - f), new Vector3(x1, top, z1), Rubber);
        ShapeKit.Span(mb, new Vector3(x0, top - f, z0 + f), new Vector3(x1, top, z1 - f), frame);
        ShapeKit.Span(mb, new Vector3(x0, bottom, z0 + f), new Vector3(x1, bottom + 0.22f, z1 - f), frame);
        float mid = bottom + (top - bottom) * 0.42f;
        ShapeKit.Span(mb, new Vector3(x0, mid - 0.03f, z0 + f), new Vector3(x1, mid + 0.03f, z1 - f), frame);
        // Two panes of dark glass, set back a little.
        ShapeKit.Span(mb, new Vector3(x0 + 0.01f, bottom + 0.22f, z0 + f), new Vector3(x1 - 0.01f, mid - 0.03f, z1 - f), DarkGlass);
        ShapeKit.Span(mb, new Vector3(x0 + 0.01f, mid + 0.03f, z0 + f), new Vector3(x1 - 0.01f, top - f, z1 - f), DarkGlass);
        // A streak of sky on the outer face reads as glass.
        float gy0 = mid + 0.1f, gy1 = top - f - 0.1f, sw = 0.12f;
        mb.AddQuad(new(x1 + 0.001f, gy0, z0 + f + 0.05f), new(x1 + 0.001f, gy0, z0 + f + 0.05f + sw), new(x1 + 0.001f, gy1, z1 - f - 0.05f), new(x1 + 0.001f, gy1, z1 - f - 0.05f - sw), Vector3.UnitX, Sheen);
        // Grab rail on the inside.
        ShapeKit.Span(mb, new Vector3(x0 - 0.04f, mid - 0.35f, z1 - 0.16f), new Vector3(x0 - 0.01f, mid + 0.45f, z1 - 0.13f), Rail);

        var toPivot = Matrix4x4.CreateRotationY(-move.Closed * MathEx.Deg2Rad);
        var leaf = new MeshBuilder().AddMesh(mb.Build("leaf"), toPivot).Build($"bus{d.Number}-{door.Name}");
        var pivot = new Vector3(d.HalfW, 0, door.RearZ);
        return new BusDoorLeaf(door.Name, pivot, move.Closed, move.Open, leaf, door.Width, bottom, top)
        {
            OpeningCentre = new Vector3(d.HalfW, d.SkirtY, door.RearZ + door.Width / 2),
        };
    }
}
