/*
 * Builds a fixed table of outfits keyed by body build and hands out the array for one build on
 * request. The colour fields are the shared ingredients, and the table combines them with one-off
 * colours when the class is first initialised. Filling it creates no textures, because each outfit
 * makes its palette material only when that is first read. Callers all receive the same arrays and
 * outfit objects, so people in the same outfit also share its material.
 */
using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>The outfit palettes per build: six each, mixing skin tones, hair colours and clothes.</summary>
internal static class PersonOutfits
{
    /// <summary>
    /// Outfits pick a tone by index, so reordering this list changes faces across all the builds.
    /// Entries 0 to 4 run from lightest to darkest, while 5 falls between 0 and 1 (red 0.93 against
    /// 0.96 and 0.88). Each build uses each index once.
    /// </summary>
    private static readonly Color[] Skins =
    [
        new(0.96f, 0.8f, 0.68f), new(0.88f, 0.68f, 0.52f), new(0.74f, 0.53f, 0.38f),
        new(0.56f, 0.38f, 0.26f), new(0.4f, 0.27f, 0.19f), new(0.93f, 0.74f, 0.6f),
    ];

    /// <summary>
    /// Each hair colour is shared by several outfits, so editing one changes them all.
    /// </summary>
    private static readonly Color HairBlack = new(0.07f, 0.06f, 0.06f), HairBrown = new(0.3f, 0.18f, 0.1f),
        HairBlond = new(0.86f, 0.7f, 0.38f), HairGrey = new(0.68f, 0.68f, 0.68f), HairRed = new(0.6f, 0.22f, 0.08f),
        HairDark = new(0.18f, 0.12f, 0.08f);

    /// <summary>
    /// These are not tied to one slot: Black serves as trousers, shoes and, in "broad-check", the
    /// accent, and Navy is also the shirt of "broad-navy".
    /// </summary>
    private static readonly Color Navy = new(0.12f, 0.16f, 0.32f), Denim = new(0.22f, 0.33f, 0.55f), Khaki = new(0.62f, 0.56f, 0.4f),
        Black = new(0.1f, 0.1f, 0.11f), Charcoal = new(0.28f, 0.29f, 0.32f), BrownShoe = new(0.32f, 0.19f, 0.1f),
        WhiteShoe = new(0.92f, 0.92f, 0.92f), Red = new(0.78f, 0.14f, 0.14f);

    /// <summary>
    /// Must stay below the colour fields, since static initialisers run in textual order and Skins
    /// would still be null here. Arguments are positional: skin, shirt, trousers, shoes, hair,
    /// accent. "slim-office" thus gets Navy trousers and a Red accent, and two swapped colours
    /// would still compile.
    /// </summary>
    private static readonly Dictionary<PersonShape, PersonOutfit[]> All = new()
    {
        [PersonShape.Slim] =
        [
            new("slim-office", Skins[0], new(0.66f, 0.8f, 0.95f), Navy, BrownShoe, HairBrown, Red),
            new("slim-tee", Skins[3], new(0.95f, 0.95f, 0.95f), Denim, WhiteShoe, HairBlack, new(0.2f, 0.4f, 0.8f)),
            new("slim-hoodie", Skins[1], new(0.2f, 0.55f, 0.3f), Khaki, Black, HairBlond, new(0.9f, 0.85f, 0.2f)),
            new("slim-red", Skins[2], new(0.75f, 0.2f, 0.18f), Black, Black, HairDark, new(0.15f, 0.15f, 0.15f)),
            new("slim-suit", Skins[5], new(0.42f, 0.43f, 0.46f), new(0.36f, 0.37f, 0.4f), Black, HairGrey, new(0.2f, 0.25f, 0.5f)),
            new("slim-yellow", Skins[4], new(0.95f, 0.78f, 0.2f), new(0.4f, 0.28f, 0.18f), BrownShoe, HairBlack, new(0.3f, 0.2f, 0.6f)),
        ],
        [PersonShape.Broad] =
        [
            new("broad-work", Skins[1], new(0.95f, 0.5f, 0.1f), Denim, BrownShoe, HairBrown, new(0.95f, 0.95f, 0.2f)),
            new("broad-check", Skins[0], new(0.6f, 0.15f, 0.15f), Khaki, Black, HairRed, Black),
            new("broad-navy", Skins[4], Navy, Charcoal, Black, HairBlack, new(0.9f, 0.9f, 0.9f)),
            new("broad-polo", Skins[2], new(0.25f, 0.6f, 0.7f), new(0.85f, 0.82f, 0.7f), WhiteShoe, HairDark, new(0.1f, 0.3f, 0.4f)),
            new("broad-grey", Skins[5], new(0.6f, 0.6f, 0.62f), Black, Black, HairGrey, Red),
            new("broad-green", Skins[3], new(0.3f, 0.4f, 0.2f), new(0.3f, 0.25f, 0.2f), BrownShoe, HairBlack, Khaki),
        ],
        [PersonShape.Child] =
        [
            new("child-red", Skins[0], new(0.9f, 0.2f, 0.2f), Denim, WhiteShoe, HairBlond, new(0.95f, 0.95f, 0.95f)),
            new("child-blue", Skins[3], new(0.2f, 0.55f, 0.95f), Khaki, new(0.9f, 0.3f, 0.2f), HairBlack, new(0.95f, 0.85f, 0.2f)),
            new("child-green", Skins[1], new(0.35f, 0.8f, 0.35f), Navy, WhiteShoe, HairBrown, new(0.95f, 0.95f, 0.95f)),
            new("child-purple", Skins[2], new(0.6f, 0.3f, 0.8f), Charcoal, new(0.2f, 0.6f, 0.9f), HairDark, new(0.98f, 0.7f, 0.2f)),
            new("child-yellow", Skins[4], new(1f, 0.82f, 0.2f), new(0.2f, 0.4f, 0.3f), Black, HairBlack, new(0.9f, 0.3f, 0.3f)),
            new("child-orange", Skins[5], new(1f, 0.55f, 0.15f), Denim, WhiteShoe, HairRed, new(0.2f, 0.2f, 0.7f)),
        ],
        [PersonShape.Female] =
        [
            new("female-blouse", Skins[0], new(0.95f, 0.93f, 0.88f), Navy, Black, HairBlond, new(0.8f, 0.2f, 0.3f)),
            new("female-red", Skins[2], new(0.82f, 0.16f, 0.2f), Black, Black, HairBlack, new(0.95f, 0.8f, 0.3f)),
            new("female-teal", Skins[1], new(0.15f, 0.6f, 0.6f), new(0.85f, 0.8f, 0.68f), BrownShoe, HairBrown, new(0.95f, 0.95f, 0.95f)),
            new("female-pink", Skins[4], new(0.95f, 0.55f, 0.7f), new(0.3f, 0.3f, 0.4f), WhiteShoe, HairDark, new(0.95f, 0.95f, 0.95f)),
            new("female-lilac", Skins[5], new(0.65f, 0.55f, 0.85f), new(0.35f, 0.2f, 0.45f), Black, HairRed, new(0.2f, 0.2f, 0.2f)),
            new("female-yellow", Skins[3], new(0.98f, 0.8f, 0.3f), new(0.15f, 0.35f, 0.6f), BrownShoe, HairBlack, new(0.8f, 0.4f, 0.1f)),
        ],
    };

    /// <summary>
    /// Returns the stored array itself, so writing to an element changes it for every later caller.
    /// A shape with no entry in the table throws KeyNotFoundException.
    /// </summary>
    public static PersonOutfit[] For(PersonShape shape) => All[shape];
}
