/*
 * Draws the picture half of each fact card straight into the card's texture. FactCards.All holds
 * the public methods as delegates, and FactCards.Paint calls one after filling the window with the
 * sky colour and before outlining it. Each method works out the ground line with Ground, then
 * layers shapes back to front, with the private helpers supplying repeated subjects such as buses,
 * people and year tags. Later shapes cover earlier ones, so the order of calls is part of the
 * picture. Nothing is kept between calls but the shared colours. Offsets are plain pixels that
 * suit the 236 × 234 window Paint passes; a window of another size would not scale them.
 */
using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Results;

/// <summary>
/// The small drawings of the fact cards. Each paints inside the card's picture window
/// <c>p</c> (texture pixels, origin top left): a strip of ground, then its subject in side view.
/// </summary>
internal static class FactPictures
{
    /// <summary>
    /// These four colours are shared by several drawings, so changing one alters each picture that
    /// uses it.
    /// </summary>
    private static readonly Color Tyre = Color.Hex("#1e1f24");
    private static readonly Color Hub = Color.Hex("#a9b0ba");
    private static readonly Color Glass = Color.Hex("#9fd6f5");
    private static readonly Color Road = Color.Hex("#55596a");

    /// <summary>
    /// Top edge of the ground strip, 46 pixels above the window's bottom. Y grows downwards, so g -
    /// 100 is above the ground and g + 8 lies inside the strip. With Paint's window (Y 20, height
    /// 234) the bottom is 254 and g is 208, which is 188 below the window's top.
    /// </summary>
    private static float Ground(Rect p) => p.YMax - 46;

    /// <summary>
    /// Paints the 46-pixel ground strip across the full width. It covers whatever already reaches
    /// below the ground line, so a caller draws background shapes that may overrun before it and
    /// standing subjects after it.
    /// </summary>
    private static void Street(Texture2D t, Rect p, Color ground)
    {
        float g = Ground(p);
        // The radius of 18 equals that of the window in FactCards.Paint, so the strip's lower
        // corners follow the window's and do not spill onto the white card.
        t.FillRoundedRect(new Rect(p.X, g, p.Width, p.YMax - g), 18, ground);
        // Squares off the strip's upper corners, which the rounded fill left open. The height must
        // be at least the radius of 18 and at most 46 - 18 = 28, or it would fill the lower
        // corners too.
        t.FillRect(new Rect(p.X, g, p.Width, 22), ground);
        // The last two hex digits are the alpha, so this is a faint light edge along the ground
        // line.
        t.FillRect(new Rect(p.X, g, p.Width, 4), Color.Hex("#ffffff50"));
    }

    /// <summary>
    /// Three discs from largest to smallest, each covering the middle of the one before. The sizes
    /// are fractions of r: a radius of 13 gives a hub of about 6.2 and a centre of about 2.3.
    /// </summary>
    private static void Wheel(Texture2D t, Vector2 c, float r)
    {
        t.Circle(c, r, Tyre);
        t.Circle(c, r * 0.48f, Hub);
        t.Circle(c, r * 0.18f, Tyre);
    }

    /// <summary>
    /// Three overlapping discs, where c is the centre of the middle one and s its radius. The cloud
    /// spans from 1.55 s left of c to 1.65 s right of it, so s = 16 needs about 25 and 27 pixels of
    /// room.
    /// </summary>
    private static void Cloud(Texture2D t, Vector2 c, float s)
    {
        var white = Color.Hex("#ffffffd0");
        t.Circle(c, s, white);
        t.Circle(c + new Vector2(s * 0.9f, s * 0.25f), s * 0.75f, white);
        t.Circle(c + new Vector2(-s * 0.9f, s * 0.3f), s * 0.65f, white);
    }

    /// <summary>A side-view bus facing right; (x, y) is the body's top-left corner, the wheels sit on its bottom edge.</summary>
    private static void Bus(Texture2D t, float x, float y, float w, float h, Color body, bool doubleDeck = false, Color? stripe = null)
    {
        // The same shape 4 pixels lower in a scaled body colour. Once the body covers it, just a
        // thin edge along the bottom shows.
        t.FillRoundedRect(new Rect(x, y + 4, w, h), 14, body * 0.7f);
        t.FillRoundedRect(new Rect(x, y, w, h), 14, body);
        // A null stripe fails the pattern and draws nothing. The band lies at 68 to 76 percent of
        // the height and goes down before the glass and door, which therefore cover it where they
        // meet.
        if (stripe is Color s) t.FillRect(new Rect(x, y + h * 0.68f, w, h * 0.08f), s);
        int decks = doubleDeck ? 2 : 1;
        // Each deck gets an equal share of the body height and its own window row. A double-decker
        // 136 high has decks of 68, with panes starting about 9.5 below the top of each.
        float deckH = h / decks;
        for (int d = 0; d < decks; d++)
        {
            float wy = y + d * deckH + deckH * 0.14f, wh = deckH * (doubleDeck ? 0.42f : 0.4f);
            // About one pane per 34 pixels of width, but never fewer than three: a width of 192
            // gives 5, and a width of 100 would give 2 and is raised to 3.
            int n = Math.Max(3, (int)(w / 34));
            // The 34 pixels held back leave room for the front. Whatever n is, the last pane ends
            // at x + w - 32, which is 8 pixels short of the windscreen.
            float ww = (w - 34) / n;
            for (int i = 0; i < n; i++) t.FillRoundedRect(new Rect(x + 8 + i * ww, wy, ww - 6, wh), 4, Glass);
        }
        t.FillRoundedRect(new Rect(x + w - 24, y + h * 0.14f, 18, h * 0.62f), 4, Glass);           // windscreen
        // Drawn after the panes because it covers the end of the last one. On a double-decker it
        // starts at 56 percent of the height, so it stays on the lower deck.
        t.FillRoundedRect(new Rect(x + w - 46, y + h * (doubleDeck ? 0.56f : 0.2f), 14, h * (doubleDeck ? 0.4f : 0.74f)), 3, body * 0.55f); // door
        t.Circle(new Vector2(x + w - 5, y + h - 12), 4, Color.Hex("#fff3b0"));
        // The wheels are centred on the bottom edge and so reach 13 pixels below the body. A
        // caller that puts the body's bottom at g - 14, as Routemaster does with g - 150 + 136,
        // has the tyres end one pixel above the ground line.
        Wheel(t, new Vector2(x + w * 0.2f, y + h), 13);
        Wheel(t, new Vector2(x + w * 0.78f, y + h), 13);
    }

    /// <summary>
    /// Builds a figure upwards from the point between its feet. s is a scale and not the full
    /// height: the head's top is at 1.12 s + 0.19 s = 1.31 s, so s = 84 stands about 110 pixels
    /// tall. The shirt overlaps the legs by 0.07 s, which leaves no gap at the waist.
    /// </summary>
    private static void Person(Texture2D t, Vector2 feet, float s, Color shirt, Color skin)
    {
        t.FillRoundedRect(new Rect(feet.X - s * 0.22f, feet.Y - s * 0.5f, s * 0.44f, s * 0.5f), s * 0.1f, Color.Hex("#36405e"));
        t.FillRoundedRect(new Rect(feet.X - s * 0.27f, feet.Y - s * 0.95f, s * 0.54f, s * 0.52f), s * 0.2f, shirt);
        t.Circle(new Vector2(feet.X, feet.Y - s * 1.12f), s * 0.19f, skin);
    }

    /// <summary>A small white tag with a year, in the top-left (or top-right) corner of the picture.</summary>
    private static void Year(Texture2D t, Rect p, string year, bool right = false)
    {
        // Either side leaves a 12-pixel margin: on the right, 82 is the tag's width of 70 plus
        // that margin.
        var r = new Rect(right ? p.XMax - 82 : p.X + 12, p.Y + 12, 70, 30);
        t.FillRoundedRect(new Rect(r.X, r.Y + 2, r.Width, r.Height), 12, Color.Hex("#00000030"));
        t.FillRoundedRect(r, 12, Color.Hex("#fffdf5"));
        t.Text(year, new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2), 20, Color.Hex("#243056"));
    }

    // ---------------- the fifteen pictures ----------------

    public static void PeopleAtStop(Texture2D t, Rect p)
    {
        Cloud(t, new(p.X + 60, p.Y + 46), 16);
        Street(t, p, Color.Hex("#9aa3ad"));
        float g = Ground(p);
        // The post's height is taken from the ground line, so it runs from 56 below the window's
        // top down to g. Its centre is at 190 + 3 = 193, the x of the round sign.
        t.FillRect(new Rect(p.X + 190, p.Y + 56, 6, g - p.Y - 56), Color.Hex("#5c6370"));
        t.Circle(new Vector2(p.X + 193, p.Y + 60), 22, Color.Hex("#1f8a4c"));
        t.Text("BUS", new Vector2(p.X + 193, p.Y + 60), 14, Color.White);
        Person(t, new(p.X + 48, g), 70, Color.Hex("#e8563b"), Color.Hex("#f1c27d"));
        Person(t, new(p.X + 98, g), 84, Color.Hex("#2f7be0"), Color.Hex("#8d5524"));
        Person(t, new(p.X + 146, g), 62, Color.Hex("#f5b82e"), Color.Hex("#e0ac69"));
    }

    public static void HorseCoach(Texture2D t, Rect p)
    {
        Street(t, p, Color.Hex("#b9a27a"));
        float g = Ground(p);
        var brown = Color.Hex("#7a4a22");
        // Coach.
        t.FillRoundedRect(new Rect(p.X + 18, g - 118, 110, 78), 12, Color.Hex("#2f5d8a"));
        t.FillRoundedRect(new Rect(p.X + 30, g - 106, 38, 30), 4, Glass);
        t.FillRoundedRect(new Rect(p.X + 76, g - 106, 38, 30), 4, Glass);
        t.FillRect(new Rect(p.X + 14, g - 124, 118, 8), Color.Hex("#e0b341"));
        foreach (float wx in new[] { 44f, 108f })
        {
            t.Ring(new Vector2(p.X + wx, g - 24), 17, 22, Color.Hex("#3a2a1a"));
            // Each line is a full diameter, so four of them at 45-degree steps make eight spokes.
            // Their half-length of 18 runs one pixel into the rim, whose inner radius is 17, so
            // that they join it.
            for (int i = 0; i < 4; i++)
            {
                float a = i * MathF.PI / 4;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 18;
                t.Line(new Vector2(p.X + wx, g - 24) - d, new Vector2(p.X + wx, g - 24) + d, 3, Color.Hex("#3a2a1a"));
            }
        }
        // The shaft starts at the coach's front edge (18 + 110 = 128) and ends inside the horse's
        // body, which is painted next and hides the end.
        t.Line(new(p.X + 128, g - 52), new(p.X + 160, g - 64), 4, Color.Hex("#3a2a1a"));
        // Horse.
        t.FillRoundedRect(new Rect(p.X + 150, g - 92, 58, 34), 16, brown);
        t.Line(new(p.X + 198, g - 84), new(p.X + 212, g - 118), 14, brown);
        t.FillRoundedRect(new Rect(p.X + 204, g - 128, 26, 16), 7, brown);
        t.Circle(new Vector2(p.X + 214, g - 122), 2, Color.Black);
        // The legs start 6 pixels above the belly line at g - 58, so they join the body without a
        // gap.
        foreach (float lx in new[] { 158f, 170f, 190f, 202f }) t.Line(new(p.X + lx, g - 64), new(p.X + lx, g - 2), 6, brown);
        t.Line(new(p.X + 152, g - 86), new(p.X + 138, g - 60), 5, Color.Hex("#3a2a1a"));
        Year(t, p, "1662");
    }

    public static void MotorBus1895(Texture2D t, Rect p)
    {
        Street(t, p, Color.Hex("#a89d88"));
        float g = Ground(p);
        var body = Color.Hex("#8b2f2f");
        t.FillRect(new Rect(p.X + 34, g - 150, 150, 8), Color.Hex("#3a2a1a"));            // roof
        // The posts run from the underside of the roof to g - 82, which is 4 pixels inside the
        // body painted afterwards.
        t.FillRect(new Rect(p.X + 40, g - 142, 6, 60), Color.Hex("#3a2a1a"));
        t.FillRect(new Rect(p.X + 172, g - 142, 6, 60), Color.Hex("#3a2a1a"));
        t.FillRoundedRect(new Rect(p.X + 34, g - 86, 150, 46), 6, body);
        t.FillRoundedRect(new Rect(p.X + 50, g - 136, 112, 44), 4, Glass);
        t.FillRect(new Rect(p.X + 104, g - 136, 4, 44), Color.Hex("#3a2a1a"));
        t.FillRoundedRect(new Rect(p.X + 184, g - 70, 26, 30), 4, Color.Hex("#3a2a1a"));   // bonnet
        foreach (float wx in new[] { 66f, 166f })
        {
            t.Ring(new Vector2(p.X + wx, g - 22), 16, 23, Tyre);
            t.Circle(new Vector2(p.X + wx, g - 22), 5, Hub);
            // Three diameters at 60-degree steps make six spokes, again one pixel longer than the
            // rim's inner radius of 16.
            for (int i = 0; i < 3; i++)
            {
                float a = i * MathF.PI / 3;
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 17;
                t.Line(new Vector2(p.X + wx, g - 22) - d, new Vector2(p.X + wx, g - 22) + d, 3, Hub);
            }
        }
        Year(t, p, "1895");
    }

    public static void Underground(Texture2D t, Rect p)
    {
        float g = Ground(p);
        // The tunnel mouth: a dark arch in a brick wall.
        t.FillRoundedRect(new Rect(p.X, p.Y, p.Width, g - p.Y + 20), 18, Color.Hex("#a35a3c"));
        // Brick rows are 18 apart and 14 high, which leaves 4 pixels of mortar. The remainder term
        // shifts alternate rows by 14, half the 28-pixel pitch: the first row, at 20, gives 20 /
        // 18 = 1 and is shifted, and the next, at 38, gives 2 and is not. The limit of XMax - 34
        // keeps a brick's right edge at least 8 pixels inside the window.
        for (float y = p.Y + 20; y < g; y += 18)
            for (float x = p.X + 8 + ((int)((y - p.Y) / 18) % 2) * 14; x < p.XMax - 34; x += 28)
                t.FillRect(new Rect(x + 2, y, 24, 14), Color.Hex("#b8694a"));
        t.Circle(new Vector2(p.X + 118, g - 60), 90, Color.Hex("#1c1d26"));
        // As wide as the circle's diameter of 180, so it carries the arch's sides straight down to
        // the ground.
        t.FillRect(new Rect(p.X + 28, g - 60, 180, 60), Color.Hex("#1c1d26"));
        // Has to follow the wall and tunnel: it hides the wall's rounded lower corners, the last
        // brick row and the part of the circle that hangs 30 pixels below the ground line.
        Street(t, p, Color.Hex("#4a4c57"));
        // Train coming out.
        t.FillRoundedRect(new Rect(p.X + 46, g - 104, 150, 84), 24, Color.Hex("#d7263d"));
        t.FillRect(new Rect(p.X + 46, g - 44, 150, 10), Color.Hex("#1a3a8a"));
        t.FillRoundedRect(new Rect(p.X + 62, g - 92, 34, 34), 6, Glass);
        t.FillRoundedRect(new Rect(p.X + 104, g - 92, 34, 34), 6, Glass);
        t.FillRoundedRect(new Rect(p.X + 146, g - 92, 40, 34), 6, Glass);
        t.Circle(new Vector2(p.X + 190, g - 30), 5, Color.Hex("#fff3b0"));
        t.FillRect(new Rect(p.X, g + 8, p.Width, 5), Color.Hex("#c9ccd6"));
        Year(t, p, "1863");
    }

    public static void Routemaster(Texture2D t, Rect p)
    {
        Cloud(t, new(p.X + 170, p.Y + 36), 14);
        Street(t, p, Road);
        float g = Ground(p);
        Bus(t, p.X + 22, g - 150, 192, 136, Color.Hex("#d7263d"), doubleDeck: true, stripe: Color.Hex("#f3e9d2"));
        // Drawn last because the tag ends 42 below the window's top while the bus roof starts at
        // 38, so the two overlap.
        Year(t, p, "1956");
    }

    public static void SchoolBus(Texture2D t, Rect p)
    {
        Street(t, p, Road);
        float g = Ground(p);
        Bus(t, p.X + 16, g - 96, 204, 82, Color.Hex("#f7b500"), stripe: Color.Hex("#1e1f24"));
        // A second, thinner band just above the stripe that Bus puts at about g - 40. Coming after
        // Bus, it also crosses the door and windscreen, which cover the stripe.
        t.FillRect(new Rect(p.X + 16, g - 46, 204, 4), Color.Hex("#1e1f24"));
        t.Text("SCHOOL BUS", new Vector2(p.X + 110, g - 120), 20, Color.Hex("#1e1f24"));
        Year(t, p, "1939");
    }

    public static void BendyBus(Texture2D t, Rect p)
    {
        Street(t, p, Road);
        float g = Ground(p);
        var body = Color.Hex("#2fb55a");
        // Rear section slightly lower and angled: drawn as a quad, then the front as a bus.
        ResultsPaint.Quad(t, new(p.X + 10, g - 66), new(p.X + 104, g - 76), new(p.X + 104, g - 16), new(p.X + 10, g - 10), body * 0.85f);
        // Each pane is 28 further right and 3 higher, which follows the roof: that rises 10 over
        // 94 pixels, or about 3 per 28.
        for (int i = 0; i < 3; i++)
            ResultsPaint.Quad(t, new(p.X + 18 + i * 28, g - 62 - i * 3), new(p.X + 40 + i * 28, g - 64 - i * 3),
                new(p.X + 40 + i * 28, g - 42 - i * 3), new(p.X + 18 + i * 28, g - 40 - i * 3), Glass);
        Wheel(t, new Vector2(p.X + 36, g - 10), 12);
        // The concertina joint.
        for (int i = 0; i < 5; i++) t.FillRect(new Rect(p.X + 104 + i * 4, g - 78, 3, 66), i % 2 == 0 ? Color.Hex("#1e1f24") : Color.Hex("#4a4c57"));
        // The joint's five strips start at 104 and end at 104 + 16 + 3 = 123, so the front section
        // begins at 124. Moving one part means moving the others.
        Bus(t, p.X + 124, g - 80, 100, 66, body);
    }

    public static void KneelingBus(Texture2D t, Rect p)
    {
        Street(t, p, Road);
        float g = Ground(p);
        // Kerb on the left.
        t.FillRect(new Rect(p.X + 3, g - 14, 56, 14), Color.Hex("#c6cad2"));
        // The bus from the front, its door side (left) lowered.
        var body = Color.Hex("#2f7be0");
        // The tilt comes from the corner heights: the lower edge is at g - 12 on the door side and
        // g - 22 on the other. The glass, roof band and lamps below carry their own slanted
        // offsets and must change along with it.
        ResultsPaint.Quad(t, new(p.X + 70, g - 148), new(p.X + 196, g - 160), new(p.X + 196, g - 22), new(p.X + 70, g - 12), body);
        ResultsPaint.Quad(t, new(p.X + 80, g - 138), new(p.X + 186, g - 148), new(p.X + 186, g - 86), new(p.X + 80, g - 78), Glass);
        ResultsPaint.Quad(t, new(p.X + 70, g - 160), new(p.X + 196, g - 172), new(p.X + 196, g - 158), new(p.X + 70, g - 146), Color.Hex("#1e1f24"));
        t.Text("12", new Vector2(p.X + 133, g - 158), 12, Color.Hex("#ffd84d"));
        t.Circle(new Vector2(p.X + 88, g - 36), 7, Color.Hex("#fff3b0"));
        t.Circle(new Vector2(p.X + 178, g - 44), 7, Color.Hex("#fff3b0"));
        // Both tyres end at g + 2, but this one shows 16 pixels and the other 24. The bus thus
        // leans on its wheels while standing on level ground.
        t.FillRoundedRect(new Rect(p.X + 76, g - 14, 22, 16), 4, Tyre);
        t.FillRoundedRect(new Rect(p.X + 168, g - 22, 22, 24), 4, Tyre);
        // Arrow: down on the door side.
        t.Line(new(p.X + 36, p.Y + 40), new(p.X + 36, p.Y + 96), 8, Color.Hex("#e8563b"));
        t.Triangle(new(p.X + 20, p.Y + 92), new(p.X + 52, p.Y + 92), new(p.X + 36, p.Y + 114), Color.Hex("#e8563b"));
    }

    public static void Trolleybus(Texture2D t, Rect p)
    {
        Street(t, p, Road);
        float g = Ground(p);
        var wire = Color.Hex("#2b2f3a");
        t.Line(new(p.X + 3, p.Y + 30), new(p.XMax - 3, p.Y + 30), 3, wire);
        t.Line(new(p.X + 3, p.Y + 42), new(p.XMax - 3, p.Y + 42), 3, wire);
        // The poles join the roof at g - 92, the top passed to Bus below, to the wires 30 and 42
        // below the window's top. The contact discs repeat the upper end points, so wire, pole and
        // disc have to be moved together. Bus comes last and covers the poles' feet.
        t.Line(new(p.X + 70, g - 92), new(p.X + 150, p.Y + 30), 4, wire);
        t.Line(new(p.X + 82, g - 92), new(p.X + 168, p.Y + 42), 4, wire);
        t.Circle(new Vector2(p.X + 150, p.Y + 30), 5, wire);
        t.Circle(new Vector2(p.X + 168, p.Y + 42), 5, wire);
        Bus(t, p.X + 18, g - 92, 200, 78, Color.Hex("#7a4fd6"));
    }

    public static void ElectricBus(Texture2D t, Rect p)
    {
        Cloud(t, new(p.X + 60, p.Y + 40), 16);
        Cloud(t, new(p.X + 176, p.Y + 58), 12);
        Street(t, p, Road);
        float g = Ground(p);
        Bus(t, p.X + 18, g - 92, 200, 78, Color.Hex("#25b865"));
        // A lightning bolt on the side.
        var bolt = Color.Hex("#ffd84d");
        // The bolt follows Bus because it lies across the windows, which span about g - 81 to g -
        // 50. This upper piece overlaps the next by 2 pixels so that no seam shows.
        ResultsPaint.Quad(t, new(p.X + 104, g - 86), new(p.X + 122, g - 86), new(p.X + 112, g - 56), new(p.X + 96, g - 56), bolt);
        ResultsPaint.Quad(t, new(p.X + 96, g - 58), new(p.X + 130, g - 58), new(p.X + 106, g - 22), new(p.X + 110, g - 44), bolt);
        t.FillRect(new Rect(p.X + 96, g - 58, 28, 6), bolt);
    }

    public static void BusLane(Texture2D t, Rect p)
    {
        float g = Ground(p);
        // Takes the place of Street here, since two lanes need a road that begins 60 pixels above
        // the usual ground line. The next fill squares the upper corners, its height of 20 being
        // just over the radius of 18.
        t.FillRoundedRect(new Rect(p.X, g - 60, p.Width, p.YMax - g + 60), 18, Road);
        t.FillRect(new Rect(p.X, g - 60, p.Width, 20), Road);
        // The bus lane runs from g - 4 to g + 32, stopping 14 pixels above the window's bottom,
        // where the rounded corners have barely begun to cut in.
        t.FillRect(new Rect(p.X, g - 4, p.Width, p.YMax - g - 10), Color.Hex("#b8323a"));
        t.Text("BUS LANE", new Vector2(p.X + 118, g + 18), 18, Color.White);
        // With a window 236 wide the dashes start at 8, 48 and so on up to 208, and the last ends
        // at 230, inside the edge. The bus is painted over those in its way.
        for (float x = p.X + 8; x < p.XMax - 20; x += 40) t.FillRect(new Rect(x, g - 32, 22, 4), Color.Hex("#f1ead6"));
        // Cars stuck in the other lane, the bus sailing past.
        foreach (float cx in new[] { 20f, 92f, 164f })
        {
            t.FillRoundedRect(new Rect(p.X + cx, g - 70, 52, 22), 8, Color.Hex("#8a93a6"));
            t.FillRoundedRect(new Rect(p.X + cx + 10, g - 82, 30, 14), 6, Color.Hex("#8a93a6"));
            t.Circle(new Vector2(p.X + cx + 12, g - 48), 6, Tyre);
            t.Circle(new Vector2(p.X + cx + 40, g - 48), 6, Tyre);
        }
        // The top works out at g - 42, exactly where the cars' tyres end (g - 48 + 6), so the bus
        // passes just below the queue without covering it.
        Bus(t, p.X + 24, g - 76 + 34, 190, 40, Color.Hex("#f08a24"));
        Year(t, p, "1974");
    }

    public static void HongKongTram(Texture2D t, Rect p)
    {
        Street(t, p, Road);
        float g = Ground(p);
        var green = Color.Hex("#1f8a4c");
        t.Line(new(p.X + 3, p.Y + 24), new(p.XMax - 3, p.Y + 24), 3, Color.Hex("#2b2f3a"));
        t.Line(new(p.X + 118, g - 168), new(p.X + 150, p.Y + 24), 4, Color.Hex("#2b2f3a"));
        // The lower edge in a darker green, made the same way as in Bus: a copy 4 pixels down,
        // mostly hidden by the body.
        t.FillRoundedRect(new Rect(p.X + 58, g - 170, 120, 160), 14, green * 0.75f);
        t.FillRoundedRect(new Rect(p.X + 58, g - 174, 120, 160), 14, green);
        for (int d = 0; d < 2; d++)
            for (int i = 0; i < 3; i++)
                t.FillRoundedRect(new Rect(p.X + 68 + i * 36, g - 162 + d * 72, 28, 40), 4, Glass);
        // Painted after the windows, so it trims the top 2 pixels of the lower row, which starts
        // at g - 90.
        t.FillRect(new Rect(p.X + 58, g - 96, 120, 8), Color.Hex("#f3e9d2"));
        t.FillRect(new Rect(p.X + 40, g + 6, 156, 5), Color.Hex("#c9ccd6"));
        Wheel(t, new Vector2(p.X + 82, g - 10), 10);
        Wheel(t, new Vector2(p.X + 154, g - 10), 10);
        // The tag overlaps the tram's upper right corner, so it has to be drawn last.
        Year(t, p, "1904", right: true);
    }

    public static void BusVersusCars(Texture2D t, Rect p)
    {
        float g = Ground(p);
        Street(t, p, Road);
        Bus(t, p.X + 28, p.Y + 26, 180, 60, Color.Hex("#f08a24"));
        t.Text("=", new Vector2(p.X + 118, p.Y + 118), 40, Color.Hex("#243056"));
        string[] colours = { "#e8563b", "#2f7be0", "#25b865", "#7a4fd6", "#f7b500", "#17a2a8" };
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 6; i++)
            {
                // The first row stands in the sky area and the second on the ground strip. Six
                // cars at a pitch of 36 end at 14 + 180 + 32 = 226, inside the 236-pixel window.
                float x = p.X + 14 + i * 36, y = row == 0 ? p.Y + 146 : g + 6;
                // The second row starts three colours further on, so no car has the colour of the
                // one above it.
                var c = Color.Hex(colours[(i + row * 3) % 6]);
                t.FillRoundedRect(new Rect(x, y, 32, 14), 5, c);
                t.FillRoundedRect(new Rect(x + 6, y - 8, 18, 10), 4, c);
                t.Circle(new Vector2(x + 8, y + 14), 4, Tyre);
                t.Circle(new Vector2(x + 24, y + 14), 4, Tyre);
            }
    }

    public static void BusLength(Texture2D t, Rect p)
    {
        Street(t, p, Road);
        float g = Ground(p);
        Bus(t, p.X + 20, g - 110, 196, 80, Color.Hex("#e8563b"));
        // Dimension line with arrowheads.
        var ink = Color.Hex("#243056");
        float y = p.Y + 44;
        // The line stops 4 pixels short of each arrow tip so that its thickness does not blunt the
        // points. The tips at 20 and 216 match the ends of the bus (20 + 196) and must follow any
        // change to its position or width.
        t.Line(new(p.X + 24, y), new(p.X + 212, y), 3, ink);
        t.Triangle(new(p.X + 20, y), new(p.X + 34, y - 8), new(p.X + 34, y + 8), ink);
        t.Triangle(new(p.X + 216, y), new(p.X + 202, y - 8), new(p.X + 202, y + 8), ink);
        // The height is worked out so that this guide ends at the bus roof, g - 110, whatever y
        // is. Here it runs from 30 to 78 below the window's top.
        t.FillRect(new Rect(p.X + 19, y - 14, 3, g - 110 - y + 14), Color.Hex("#24305660"));
        t.FillRect(new Rect(p.X + 214, y - 14, 3, g - 110 - y + 14), Color.Hex("#24305660"));
        // Covers the middle of the dimension line so that the label stays readable; it must come
        // between the line and the text.
        t.FillRoundedRect(new Rect(p.X + 84, y - 16, 68, 32), 10, Color.White);
        t.Text("12 m", new Vector2(p.X + 118, y), 22, ink);
    }

    public static void BulletTrain(Texture2D t, Rect p)
    {
        float g = Ground(p);
        // Mount Fuji behind.
        t.Triangle(new(p.X + 20, g - 40), new(p.X + 118, p.Y + 40), new(p.X + 216, g - 40), Color.Hex("#6b7fb8"));
        // The snow cap shares the mountain's peak and follows its slopes: the sides spread 98 over
        // a drop of 108, so 26 pixels down they are about 24 out. Changing the mountain means
        // working these corners out again.
        t.Triangle(new(p.X + 94, p.Y + 66), new(p.X + 118, p.Y + 40), new(p.X + 142, p.Y + 66), Color.White);
        t.Circle(new Vector2(p.X + 190, p.Y + 40), 16, Color.Hex("#e8563b"));
        Street(t, p, Color.Hex("#7d8190"));
        // The train: long white body ending in a sharp nose.
        t.FillRoundedRect(new Rect(p.X + 3, g - 62, 160, 46), 12, Color.Hex("#f4f6fb"));
        // Starts 7 pixels inside the body, at its full height, so that the nose joins it without a
        // gap.
        t.Triangle(new(p.X + 156, g - 62), new(p.X + 232, g - 16), new(p.X + 156, g - 16), Color.Hex("#f4f6fb"));
        t.FillRect(new Rect(p.X + 3, g - 32, 210, 7), Color.Hex("#1a3a8a"));
        for (int i = 0; i < 5; i++) t.FillRoundedRect(new Rect(p.X + 12 + i * 28, g - 54, 20, 14), 3, Color.Hex("#27324d"));
        ResultsPaint.Quad(t, new(p.X + 164, g - 56), new(p.X + 180, g - 56), new(p.X + 198, g - 44), new(p.X + 170, g - 44), Color.Hex("#27324d"));
        t.FillRect(new Rect(p.X + 3, g - 10, p.Width - 6, 4), Color.Hex("#c9ccd6"));
        Year(t, p, "1964");
    }
}
