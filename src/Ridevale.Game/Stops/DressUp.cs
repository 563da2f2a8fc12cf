using Ridevale.Engine;
using Ridevale.Game.Art;

namespace Ridevale.Game;

/// <summary>What the dress components share: draw a number, put that material on the person.</summary>
internal static class DressUp
{
    /// <summary>
    /// Draws a whole number from 1 to <paramref name="highest"/> (uniform, the engine's random source)
    /// and dresses <paramref name="person"/> in <paramref name="materials"/>[number − 1]. Returns the number.
    /// An unbound material leaves the person as it is.
    /// </summary>
    public static int Draw(GameObject person, int highest, params Material?[] materials)
    {
        int n = Rand.Range(1, highest + 1);
        if (n <= materials.Length && materials[n - 1] is { } m) Wear(person, m);
        return n;
    }

    /// <summary>A built person wears the material on every part; any other object on its own renderer.</summary>
    public static void Wear(GameObject person, Material material)
    {
        if (person.GetComponent<PersonRig>() is { } rig) rig.Dress(material);
        else if (person.GetComponent<MeshRenderer>() is { } r) r.SharedMaterial = material;
    }
}
