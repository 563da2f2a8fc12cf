using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>
/// A vertex-coloured model in its own local frame (+Z forward, feet at y = 0) with the box a
/// collider should take and a suggested tag. Used both for separate objects (obstacles the level
/// tags itself) and, through <see cref="CityChunkBuilder.AddModel"/>, merged into scenery.
/// </summary>
public sealed record PropModel(Mesh Mesh, Vector3 ColliderCenter, Vector3 ColliderSize, string Tag);
