using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>
/// One part of a person: an object named <see cref="Name"/> under <see cref="Parent"/> (null: the
/// person's root) at local <see cref="Pivot"/>, drawing <see cref="Mesh"/> in its own space.
/// <see cref="Joint"/> is set for the moving joints; props and the mouth have none.
/// <see cref="Slot"/> is the part's main colour slot (its mesh may use others, e.g. a head's hair).
/// </summary>
public sealed record PersonPart(string Name, PersonJoint? Joint, string? Parent, Vector3 Pivot, Mesh Mesh, PersonSlot Slot);

/// <summary>How to assemble one person: body measurements, outfit and the parts, parents first.</summary>
public sealed class PersonRecipe
{
    public required PersonLook Look { get; init; }
    public required PersonBody Body { get; init; }
    public required PersonOutfit Outfit { get; init; }
    public required IReadOnlyList<PersonPart> Parts { get; init; }

    public int TriangleCount => Parts.Sum(p => p.Mesh.TriangleCount);
}
