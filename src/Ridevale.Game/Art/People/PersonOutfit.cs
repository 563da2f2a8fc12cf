using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>
/// One outfit: a colour per <see cref="PersonSlot"/>, drawn into a tiny palette texture that every
/// part of a person samples (each vertex's UV points at its slot's texel block). So a whole
/// person wears exactly one <see cref="Material"/>, and changing clothes is swapping that material.
/// </summary>
public sealed class PersonOutfit
{
    /// <summary>Texel block size and count across the palette texture.</summary>
    internal const int Block = 8;
    internal const int Slots = 8;

    private readonly Color[] _colors;
    private Material? _material;

    public PersonOutfit(string name, Color skin, Color shirt, Color trousers, Color shoes, Color hair, Color accent)
    {
        Name = name;
        _colors = [skin, shirt, trousers, shoes, hair, accent, new Color(0.06f, 0.05f, 0.05f), new Color(0.72f, 0.58f, 0.36f)];
    }

    public string Name { get; }

    public Color this[PersonSlot slot] => _colors[(int)slot];

    /// <summary>The outfit's shared material (white, with the palette as main texture); clone before tinting.</summary>
    public Material Material => _material ??= MakeMaterial();

    /// <summary>UV of a slot's texel block centre; meshes bake these so the palette colours them.</summary>
    internal static Vector2 SlotUv(PersonSlot slot) => new(((int)slot + 0.5f) / Slots, 0.5f);

    private Material MakeMaterial()
    {
        var tex = new Texture2D($"outfit-{Name}", Block * Slots, Block) { Smooth = false, Repeat = false };
        tex.Clear(Color.White);
        for (int i = 0; i < Slots; i++) tex.FillRect(new Rect(i * Block, 0, Block, Block), _colors[i]);
        return new Material(Color.White, tex) { Name = $"outfit-{Name}" };
    }
}
