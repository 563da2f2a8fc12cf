namespace Ridevale.Game.Art;

/// <summary>Body builds. Adults are about 1.7–1.8 m tall, a child about 1.3 m.</summary>
public enum PersonShape { Slim, Broad, Child, Female }

/// <summary>Hair styles; <see cref="Default"/> picks the shape's usual one (short, or long for <see cref="PersonShape.Female"/>).</summary>
public enum PersonHair { Default, Short, Bald, Long, Ponytail, Bun, Cap }

/// <summary>What a person looks like: build, outfit index into <see cref="PersonArt.Outfits"/> (wrapped), hair.</summary>
public readonly record struct PersonLook(PersonShape Shape, int Outfit = 0, PersonHair Hair = PersonHair.Default)
{
    public PersonHair ResolvedHair => Hair != PersonHair.Default ? Hair : Shape == PersonShape.Female ? PersonHair.Long : PersonHair.Short;
}

/// <summary>The moving joints of a person, parents before children.</summary>
public enum PersonJoint
{
    Pelvis, Torso, Head,
    UpperArmL, LowerArmL, HandL,
    UpperArmR, LowerArmR, HandR,
    UpperLegL, LowerLegL, FootL,
    UpperLegR, LowerLegR, FootR,
}

/// <summary>Colour slots of an outfit; each is one texel block of the outfit's palette texture.</summary>
public enum PersonSlot { Skin, Shirt, Trousers, Shoes, Hair, Accent, Dark, Rope }

/// <summary>Hand-held things a pose may show; hidden unless the pose asks for them.</summary>
[Flags]
public enum PersonProp { None = 0, Phone = 1, Gun = 2, Rope = 4 }
