using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>
/// Collects geometry per colour slot and merges it into one mesh whose UVs all point at their
/// slot's block of the outfit palette, so one material colours every slot.
/// </summary>
internal sealed class SlotMeshBuilder
{
    private readonly MeshBuilder[] _slots = new MeshBuilder[PersonOutfit.Slots];

    public MeshBuilder this[PersonSlot slot] => _slots[(int)slot] ??= new MeshBuilder();

    public Mesh Build(string name)
    {
        var merged = new MeshBuilder();
        for (int i = 0; i < _slots.Length; i++)
        {
            var mb = _slots[i];
            if (mb == null || mb.IsEmpty) continue;
            var m = mb.Build(name);
            var uv = PersonOutfit.SlotUv((PersonSlot)i);
            var uvs = new Vector2[m.VertexCount];
            Array.Fill(uvs, uv);
            merged.AddMesh(new Mesh(name, m.Positions, m.Normals, uvs, m.Colors, m.Indices), Matrix4x4.Identity);
        }
        return merged.Build(name);
    }
}
