using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Results;

/// <summary>
/// The pause page's fifteen fact pictures: a short, true fact about buses or public transport,
/// each on a card with a small drawing. Texture names are "Fact1" … "Fact15"; the cards are
/// 640 × 280 on the reference page and are painted only when first shown.
/// </summary>
public static class FactCards
{
    public const int Count = 15;
    public const int Width = 640, Height = 280;

    /// <summary>One fact: the drawing and the key of its text, whose lines ("\n") fit the card.</summary>
    public sealed record Fact(Action<Texture2D, Rect> Picture, Color Sky, string Key)
    {
        public string[] Lines => Texts.Get(Key).Split('\n');
    }

    /// <summary>The facts in card order (card k is <c>All[k - 1]</c>).</summary>
    public static readonly IReadOnlyList<Fact> All = new Fact[]
    {
        new(FactPictures.PeopleAtStop, Color.Hex("#bfe3ff"), "fact.1"),
        new(FactPictures.HorseCoach, Color.Hex("#ffe2b8"), "fact.2"),
        new(FactPictures.MotorBus1895, Color.Hex("#e6dcc8"), "fact.3"),
        new(FactPictures.Underground, Color.Hex("#c9cbd6"), "fact.4"),
        new(FactPictures.Routemaster, Color.Hex("#cfe8ff"), "fact.5"),
        new(FactPictures.SchoolBus, Color.Hex("#d6f0ff"), "fact.6"),
        new(FactPictures.BendyBus, Color.Hex("#d8f5e3"), "fact.7"),
        new(FactPictures.KneelingBus, Color.Hex("#ffe9d6"), "fact.8"),
        new(FactPictures.Trolleybus, Color.Hex("#e3e0ff"), "fact.9"),
        new(FactPictures.ElectricBus, Color.Hex("#d9f7d0"), "fact.10"),
        new(FactPictures.BusLane, Color.Hex("#fff1c2"), "fact.11"),
        new(FactPictures.HongKongTram, Color.Hex("#d2f1ec"), "fact.12"),
        new(FactPictures.BusVersusCars, Color.Hex("#e8f0ff"), "fact.13"),
        new(FactPictures.BusLength, Color.Hex("#f3e6ff"), "fact.14"),
        new(FactPictures.BulletTrain, Color.Hex("#ffdede"), "fact.15"),
    };

    /// <summary>Texture name of card <paramref name="k"/> (1 … 15).</summary>
    public static string Name(int k) => "Fact" + k.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static void Register(ResourceStore r)
    {
        for (int k = 1; k <= Count; k++)
        {
            var fact = All[k - 1];
            string name = Name(k);
            r.RegisterTexture(name, () => Paint(name, fact));
        }
    }

    /// <summary>The fifteen card textures in order, as the pause page holds them.</summary>
    public static Texture2D[] Textures()
    {
        var list = new Texture2D[Count];
        for (int k = 1; k <= Count; k++) list[k - 1] = Resources.Texture(Name(k))!;
        return list;
    }

    private static Texture2D Paint(string name, Fact fact)
    {
        var t = new Texture2D(name, Width, Height) { Repeat = false };
        t.FillRoundedRect(new Rect(0, 6, Width, Height - 6), 26, Color.Hex("#00000030"));
        t.FillRoundedRect(new Rect(0, 0, Width, Height - 6), 26, Color.Hex("#e3c27d"));
        t.FillRoundedRect(new Rect(5, 5, Width - 10, Height - 16), 22, Color.White);

        // The picture sits in its own rounded window on the left.
        var pic = new Rect(20, 20, 236, 234);
        t.FillRoundedRect(pic, 18, fact.Sky);
        fact.Picture(t, pic);
        t.OutlineRoundedRect(pic, 18, 3, Color.Hex("#ffffff"));
        t.OutlineRoundedRect(new Rect(pic.X - 2, pic.Y - 2, pic.Width + 4, pic.Height + 4), 20, 2, Color.Hex("#d9c9a5"));

        t.FillRoundedRect(new Rect(280, 22, 212, 36), 18, Color.Hex("#e8563b"));
        t.Text(Texts.Get("fact.title"), new Vector2(386, 40), 22, Color.White, maxWidth: 200);
        var lines = fact.Lines;
        float lineHeight = lines.Length > 4 ? 34 : 40;
        float y = 76 + (lines.Length > 4 ? 0 : 6);
        foreach (var line in lines)
        {
            t.Text(line, new Vector2(282, y), 24, Color.Hex("#243056"), centred: false, maxWidth: Width - 282 - 20);
            y += lineHeight;
        }
        return t;
    }
}
