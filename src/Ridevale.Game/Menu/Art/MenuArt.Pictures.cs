/*
 * Paints the menu's title, the two mode boards and the theme cards from plain shapes. Each board
 * or card calls Card, which draws the frame, hands the inner rectangle to a scene painter and then
 * lays the caption strip and outlines over the result. Scenes are built back to front from the
 * shared pieces below, so the order of calls decides what hides what. Most pieces stand on a
 * ground line or foot point and reach up from it, with y growing downward. Variety comes from
 * arithmetic on loop indexes, not from random numbers, so a picture comes out the same each time.
 */
using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Menu;

/// <summary>The menu's pictures: the title, the two mode boards and one card per career theme.</summary>
internal static partial class MenuArt
{
    private static Texture2D TitleArt()
    {
        var t = MenuPaint.New(Title, 760, 250);
        // Centred on the 760 px canvas; the 700 px limit leaves 30 px each side for the 7 px
        // outline.
        MenuPaint.Outlined(t, "RIDEVALE", new Vector2(380, 88), MenuLettering.Fit("RIDEVALE", 104, 700), MenuPaint.Yellow, MenuPaint.Ink, 7);
        // Sub-title on a blue band.
        var band = new Rect(170, 170, 420, 62);
        // The same band 6 px lower in a darker blue, painted first so that only its lower rim
        // shows as an edge.
        t.FillRoundedRect(new Rect(band.X, band.Y + 6, band.Width, band.Height), 31, MenuPaint.Shade(MenuPaint.Blue, 0.5f));
        t.FillRoundedRect(band, 31, MenuPaint.Blue);
        t.OutlineRoundedRect(band, 31, 3f, new Color(1, 1, 1, 0.7f));
        MenuPaint.Caption(t, Texts.Get("menu.city_bus_driving"), new Vector2(380, band.Y + band.Height / 2), 24);
        return t;
    }

    /// <summary>A framed picture card; <paramref name="paint"/> draws inside the inner rectangle.</summary>
    private static Texture2D Card(string name, Vector2 size, Color frame, string caption, string note, Action<Texture2D, Rect> paint)
    {
        var t = MenuPaint.New(name, (int)size.X, (int)size.Y);
        // Smaller than the canvas by exactly the shadow's offset of (4, 8), so the shadow ends at
        // the canvas edge and is not cut off.
        var outer = new Rect(0, 0, size.X - 4, size.Y - 8);
        t.FillRoundedRect(new Rect(4, 8, size.X - 4, size.Y - 8), 30, new Color(0, 0, 0, 0.35f));
        t.FillRoundedRect(outer, 30, frame);
        // The picture above, a caption strip of its own below it.
        var whole = new Rect(14, 14, outer.Width - 28, outer.Height - 28);
        // For a 420 x 330 board the frame is 416 x 322, the inner area 388 x 294 and the picture
        // 388 x 224, above a strip of 70.
        var pic = new Rect(whole.X, whole.Y, whole.Width, whole.Height - 70);
        // Runs before the strip and outlines, so a scene that spills a little below its picture is
        // painted over. Nothing here clips it at the other sides: the painter must keep to the
        // rectangle itself.
        paint(t, pic);
        var strip = new Rect(whole.X, pic.Y + pic.Height, whole.Width, 70);
        t.GradientV(strip, MenuPaint.Shade(frame, 0.45f), MenuPaint.Shade(frame, 0.3f));
        MenuPaint.Caption(t, caption, new Vector2(strip.X + strip.Width / 2, strip.Y + 24), MenuLettering.Fit(caption, 26, strip.Width - 30));
        t.Text(note, new Vector2(strip.X + strip.Width / 2, strip.Y + 54), 20, new Color(1, 1, 1, 0.85f), maxWidth: strip.Width - 24);
        t.OutlineRect(whole, 3f, new Color(1, 1, 1, 0.65f));
        t.OutlineRoundedRect(outer, 30, 3f, new Color(1, 1, 1, 0.55f));
        return t;
    }

    private static Texture2D CareerBoardArt() =>
        Card(CareerBoard, new Vector2(420, 330), MenuPaint.Green, Texts.Get("menu.career_title"), Texts.Get("menu.career_note"), (t, r) =>
        {
            Sky(t, r, Color.Hex("#4f9be8"), Color.Hex("#cfe8ff"));
            // The skyline and the street share the line at 0.62 of the height; keep them equal or
            // a gap opens between the houses and the pavement.
            Skyline(t, r, r.Y + r.Height * 0.62f, Color.Hex("#7f93b5"), Color.Hex("#4d6180"), 7);
            Street(t, r, r.Y + r.Height * 0.62f);
            StopSign(t, new Vector2(r.X + r.Width * 0.78f, r.Y + r.Height * 0.62f), 1f);
            SideBus(t, new Vector2(r.X + r.Width * 0.38f, r.Y + r.Height * 0.72f), 0.9f, MenuPaint.Yellow);
        });

    private static Texture2D FreeRideBoardArt() =>
        Card(FreeRideBoard, new Vector2(420, 330), MenuPaint.Teal, Texts.Get("menu.free_title"), FreeRideNote, (t, r) =>
        {
            Sky(t, r, Color.Hex("#f08a5d"), Color.Hex("#ffd7a0"));
            // Painted before the hills, whose ridges may then hide its lower edge.
            t.Circle(new Vector2(r.X + r.Width * 0.7f, r.Y + r.Height * 0.4f), 34, Color.Hex("#fff0b8"));
            float horizon = r.Y + r.Height * 0.58f;
            Hills(t, r, horizon, Color.Hex("#6c8f5a"), Color.Hex("#4e7043"));
            // A road winding away to the horizon.
            var mid = new Vector2(r.X + r.Width * 0.55f, horizon);
            // Two triangles make up the road, a shape 12 px wide at the horizon and 0.85 of the
            // picture's width at the bottom. They share the edge from its top left to its bottom
            // right corner.
            t.Triangle(mid + new Vector2(-6, 0), mid + new Vector2(6, 0), new Vector2(r.X + r.Width * 0.95f, r.Y + r.Height), Color.Hex("#55585e"));
            t.Triangle(mid + new Vector2(-6, 0), new Vector2(r.X + r.Width * 0.1f, r.Y + r.Height), new Vector2(r.X + r.Width * 0.95f, r.Y + r.Height), Color.Hex("#55585e"));
            for (int i = 0; i < 5; i++)
            {
                // Runs 0.1, 0.3 up to 0.9 down the road, and the dashes grow with it for depth:
                // about 7.6 px long at the first, 20.4 at the last. The last one ends some 11 px
                // below the picture, where Card paints the strip over it.
                float k = (i + 0.5f) / 5f;
                var a = Vector2.Lerp(mid, new Vector2(r.X + r.Width * 0.52f, r.Y + r.Height), k);
                t.Line(a, a + new Vector2(-1.5f, 6 + 16 * k), 2 + 4 * k, Color.Hex("#f4f1e4"));
            }
            SideBus(t, new Vector2(r.X + r.Width * 0.3f, r.Y + r.Height * 0.66f), 0.72f, Color.Hex("#3ca6d8"));
        });

    /// <summary>
    /// Themes count from 1, as the name is taken at theme - 1; 0 would ask for index -1 and throw.
    /// The note, the frame colour and the scene are chosen by separate switches whose fallback is
    /// the fourth theme, so a new theme needs an arm in each.
    /// </summary>
    private static Texture2D ThemeCardArt(int theme)
    {
        string note = theme switch
        {
            1 => Texts.Get("menu.theme1_note"),
            2 => Texts.Get("menu.theme2_note"),
            3 => Texts.Get("menu.theme3_note"),
            _ => Texts.Get("menu.theme4_note"),
        };
        var frame = theme switch { 1 => MenuPaint.Blue, 2 => MenuPaint.Teal, 3 => MenuPaint.Green, _ => Color.Hex("#6a4fb3") };
        return Card(ThemeCard(theme), ThemeCardSize, frame, $"ROUTE {theme}  {ThemeNames[theme - 1]}", note, (t, r) =>
        {
            float ground = r.Y + r.Height * 0.6f;
            switch (theme)
            {
                case 1:
                    Sky(t, r, Color.Hex("#3f8fe0"), Color.Hex("#d6ecff"));
                    Skyline(t, r, ground, Color.Hex("#9fb0c8"), Color.Hex("#5d6f8c"), 11);
                    Street(t, r, ground);
                    SideBus(t, new Vector2(r.X + r.Width * 0.3f, r.Y + r.Height * 0.76f), 1.0f, MenuPaint.Yellow);
                    StopSign(t, new Vector2(r.X + r.Width * 0.62f, ground), 1.1f);
                    break;
                case 2:
                    Sky(t, r, Color.Hex("#5aaee6"), Color.Hex("#e3f4ff"));
                    t.FillRect(new Rect(r.X, ground - 40, r.Width, 40), Color.Hex("#2f7fa6"));
                    // Wave marks at a fixed 80 px step: the last ends 698 px from the picture's
                    // left, so a narrower card would need fewer of them.
                    for (int i = 0; i < 9; i++) t.Line(new Vector2(r.X + 30 + i * 80, ground - 22), new Vector2(r.X + 58 + i * 80, ground - 22), 3, new Color(1, 1, 1, 0.5f));
                    Crane(t, new Vector2(r.X + r.Width * 0.72f, ground - 40), 1f);
                    Crane(t, new Vector2(r.X + r.Width * 0.86f, ground - 40), 0.8f);
                    Boat(t, new Vector2(r.X + r.Width * 0.3f, ground - 36));
                    // Stacked boxes of two heights on one base line: even ones start at ground -
                    // 62 and are 34 high, odd ones at ground - 50 and are 22 high, so both end at
                    // ground - 28.
                    for (int i = 0; i < 5; i++)
                        t.FillRect(new Rect(r.X + r.Width * 0.5f + i * 30, ground - 62 + (i % 2) * 12, 28, 22 - (i % 2) * 12 + 12),
                            i % 3 == 0 ? MenuPaint.Red : i % 3 == 1 ? MenuPaint.Blue : MenuPaint.Orange);
                    Street(t, r, ground);
                    SideBus(t, new Vector2(r.X + r.Width * 0.22f, r.Y + r.Height * 0.76f), 1.0f, Color.Hex("#3ca6d8"));
                    break;
                case 3:
                    Sky(t, r, Color.Hex("#67b4ec"), Color.Hex("#e8f6ff"));
                    Hills(t, r, ground, Color.Hex("#8dbf6a"), Color.Hex("#6a9c4f"));
                    // Wall colours repeat every three houses and roofs every two, so these six all
                    // differ.
                    for (int i = 0; i < 6; i++) House(t, new Vector2(r.X + 60 + i * 125, ground), i);
                    Street(t, r, ground);
                    SideBus(t, new Vector2(r.X + r.Width * 0.62f, r.Y + r.Height * 0.76f), 1.0f, MenuPaint.Green);
                    break;
                default:
                    Sky(t, r, Color.Hex("#2a2f66"), Color.Hex("#c98aa6"));
                    // The remainders scatter the stars: i = 1 gives y 49, i = 2 gives 16. They go
                    // on before the skyline, which hides those behind it.
                    for (int i = 0; i < 14; i++) t.Circle(new Vector2(r.X + 20 + (i * 97) % r.Width, r.Y + 12 + (i * 37) % 70), 1.6f, new Color(1, 1, 1, 0.8f));
                    Skyline(t, r, ground, Color.Hex("#4d4f7a"), Color.Hex("#34365a"), 9, lit: true, snow: true);
                    // The street starts 10 px lower than this fill, which leaves a strip of snow
                    // between the houses and the pavement.
                    t.FillRect(new Rect(r.X, ground, r.Width, r.Y + r.Height - ground), Color.Hex("#e8eef6"));
                    Street(t, r, ground + 10, snowy: true);
                    for (int i = 0; i < 4; i++) Lamp(t, new Vector2(r.X + 90 + i * 190, ground + 10));
                    SideBus(t, new Vector2(r.X + r.Width * 0.45f, r.Y + r.Height * 0.78f), 1.0f, MenuPaint.Red);
                    break;
            }
        });
    }

    // ---------------- picture pieces ----------------

    private static void Sky(Texture2D t, Rect r, Color top, Color horizon) => t.GradientV(r, top, horizon);

    /// <summary>
    /// Draws a far row and then a near row over it, both standing on ground. The block count sets
    /// the width of a block, and the remainders vary the heights without a random source.
    /// </summary>
    private static void Skyline(Texture2D t, Rect r, float ground, Color far, Color near, int blocks, bool lit = false, bool snow = false)
    {
        float w = r.Width / blocks;
        for (int i = 0; i < blocks; i++)
        {
            // Between 0.2 and 0.53 of the picture's height: i = 1 gives 37 % 11 = 4, so 0.2 + 4 /
            // 30 = 0.33. A further 20 px keeps the far row showing above much of the near one.
            float h = r.Height * (0.2f + ((i * 37) % 11) / 30f);
            t.FillRect(new Rect(r.X + i * w + 4, ground - h - 20, w - 2, h + 20), far);
        }
        var window = lit ? Color.Hex("#ffd88a") : new Color(0.85f, 0.93f, 1f, 0.75f);
        for (int i = 0; i < blocks; i++)
        {
            float bw = w * 0.8f, h = r.Height * (0.12f + ((i * 53) % 7) / 28f);
            // Odd blocks shift right by 0.3w to break the even spacing. Block 0 would start 0.1w
            // left of the picture, so the lines below cut it from 0.8w to 0.7w; a sliver under 8
            // px is dropped.
            float x = r.X + i * w + (i % 2) * w * 0.3f - w * 0.1f;
            if (x + bw > r.X + r.Width) bw = r.X + r.Width - x;
            if (x < r.X) { bw -= r.X - x; x = r.X; }
            if (bw < 8) continue;
            t.FillRect(new Rect(x, ground - h, bw, h), near);
            if (snow) t.FillRect(new Rect(x, ground - h, bw, 6), Color.Hex("#f4f8ff"));
            // Windows of 7 x 8 px on a 14 x 16 grid, kept off the walls and the ground. By day
            // each is painted; when lit, those whose position gives a remainder of 0 are skipped
            // and stay dark, the same ones each time.
            for (float wy = ground - h + 12; wy < ground - 10; wy += 16)
                for (float wx = x + 6; wx < x + bw - 10; wx += 14)
                    if (!lit || ((int)(wx * 7 + wy * 3) % 3) != 0) t.FillRect(new Rect(wx, wy, 7, 8), window);
        }
    }

    /// <summary>Two rows of rolling hills standing on <paramref name="ground"/>, kept inside the picture.</summary>
    private static void Hills(Texture2D t, Rect r, float ground, Color far, Color near)
    {
        Ridge(t, r, ground, r.Height * 0.26f, 0.9f, 0.3f, far);
        Ridge(t, r, ground, r.Height * 0.14f, 1.7f, 1.9f, near);
        // In the near colour, so the foreground runs on from the near ridge without a seam.
        t.FillRect(new Rect(r.X, ground, r.Width, r.Y + r.Height - ground), near);
    }

    /// <summary>A smooth ridge of height up to <paramref name="height"/> above <paramref name="ground"/>, as thin trapezoids.</summary>
    private static void Ridge(Texture2D t, Rect r, float ground, float height, float waves, float phase, Color c)
    {
        const float step = 8f;
        // The factor runs from 0.55 - 0.45 = 0.1 to 1, so the ridge stays above ground and never
        // passes height. waves is the number of full swings across the picture, and phase shifts
        // them so that two ridges do not match.
        float Y(float x) => ground - height * (0.55f + 0.45f * MathF.Sin(phase + (x - r.X) / r.Width * MathF.Tau * waves));
        for (float x = r.X; x < r.X + r.Width; x += step)
        {
            // Cuts the last slice at the picture's right edge when the width is no multiple of 8.
            float x1 = MathF.Min(x + step, r.X + r.Width);
            var a = new Vector2(x, Y(x));
            var b = new Vector2(x1, Y(x1));
            // Two triangles per slice, reaching 1 px below ground so that no line of sky shows
            // where the ridge meets what is painted under it.
            t.Triangle(a, b, new Vector2(x1, ground + 1), c);
            t.Triangle(a, new Vector2(x1, ground + 1), new Vector2(x, ground + 1), c);
        }
    }

    /// <summary>
    /// Fills everything from top to the picture's bottom: 10 px of pavement, then the road. Draw it
    /// after the backdrop and before the buses, which it would otherwise cover.
    /// </summary>
    private static void Street(Texture2D t, Rect r, float top, bool snowy = false)
    {
        t.FillRect(new Rect(r.X, top, r.Width, 10), snowy ? Color.Hex("#f7fbff") : Color.Hex("#c9c2b4"));
        t.FillRect(new Rect(r.X, top + 10, r.Width, r.Y + r.Height - top - 10), snowy ? Color.Hex("#6b7280") : Color.Hex("#55585e"));
        float lane = top + 10 + (r.Y + r.Height - top - 10) * 0.55f;
        // Dashes of 32 px with 28 px gaps; stopping 30 px short of the edge lets the last one
        // overrun by less than 2 px.
        for (float x = r.X + 10; x < r.X + r.Width - 30; x += 60) t.FillRect(new Rect(x, lane, 32, 5), Color.Hex("#f4f1e4"));
    }

    /// <summary>A city bus from the side, facing right; <paramref name="c"/> is the middle of its body.</summary>
    private static void SideBus(Texture2D t, Vector2 c, float k, Color body)
    {
        // k scales the whole bus. The wheels are centred on the body's lower edge with radius 15k,
        // so it reaches 37k + 15k = 52k below c; at k = 0.9 that is about 47 px, which the caller
        // must leave free.
        float w = 220 * k, h = 74 * k;
        var r = new Rect(c.X - w / 2, c.Y - h / 2, w, h);
        t.FillRoundedRect(new Rect(r.X, r.Y + 4 * k, r.Width, r.Height), 14 * k, MenuPaint.Shade(body, 0.6f));
        t.FillRoundedRect(r, 14 * k, body);
        t.FillRect(new Rect(r.X, r.Y + h * 0.68f, w, h * 0.09f), MenuPaint.Shade(body, 0.7f));
        for (int i = 0; i < 5; i++) t.FillRoundedRect(new Rect(r.X + 12 * k + i * 34 * k, r.Y + 10 * k, 28 * k, 26 * k), 4 * k, Color.Hex("#a9dcf5"));
        t.FillRoundedRect(new Rect(r.X + w - 34 * k, r.Y + 10 * k, 26 * k, 34 * k), 5 * k, Color.Hex("#a9dcf5"));
        t.FillRect(new Rect(r.X + w - 56 * k, r.Y + 12 * k, 3 * k, h - 16 * k), MenuPaint.Shade(body, 0.6f));
        t.Circle(new Vector2(r.X + w - 6 * k, r.Y + h * 0.8f), 4 * k, Color.Hex("#fff3c0"));
        foreach (float wx in new[] { 0.2f, 0.78f })
        {
            t.Circle(new Vector2(r.X + w * wx, r.Y + h), 15 * k, Color.Hex("#1b1b1e"));
            t.Circle(new Vector2(r.X + w * wx, r.Y + h), 7 * k, Color.Hex("#9aa0a8"));
        }
    }

    /// <summary>
    /// Stands on foot and is 112k tall: a pole of 92k with a disc of radius 20k centred on its top.
    /// The disc is drawn later and covers the pole's end.
    /// </summary>
    private static void StopSign(Texture2D t, Vector2 foot, float k)
    {
        t.FillRect(new Rect(foot.X - 3 * k, foot.Y - 92 * k, 6 * k, 92 * k), Color.Hex("#cfd3d6"));
        t.Circle(new Vector2(foot.X, foot.Y - 92 * k), 20 * k, Color.Hex("#1f7a4d"));
        t.Ring(new Vector2(foot.X, foot.Y - 92 * k), 17 * k, 20 * k, MenuPaint.White);
        t.Text("BUS", new Vector2(foot.X, foot.Y - 92 * k), 14 * k, MenuPaint.White);
    }

    /// <summary>
    /// The jib reaches 80k to the left of the mast and 40k to the right; the load hangs from the
    /// long arm at 60k. Two stays run from the peak, 180k above foot, to the ends of the jib.
    /// </summary>
    private static void Crane(Texture2D t, Vector2 foot, float k)
    {
        var col = MenuPaint.Orange;
        t.FillRect(new Rect(foot.X - 6 * k, foot.Y - 150 * k, 12 * k, 150 * k), col);
        t.FillRect(new Rect(foot.X - 80 * k, foot.Y - 150 * k, 120 * k, 9 * k), col);
        t.Line(new Vector2(foot.X, foot.Y - 180 * k), new Vector2(foot.X - 80 * k, foot.Y - 146 * k), 3 * k, col);
        t.Line(new Vector2(foot.X, foot.Y - 180 * k), new Vector2(foot.X + 40 * k, foot.Y - 146 * k), 3 * k, col);
        t.FillRect(new Rect(foot.X - 2 * k, foot.Y - 180 * k, 4 * k, 32 * k), col);
        t.Line(new Vector2(foot.X - 60 * k, foot.Y - 142 * k), new Vector2(foot.X - 60 * k, foot.Y - 90 * k), 2 * k, Color.Hex("#333333"));
        t.FillRect(new Rect(foot.X - 70 * k, foot.Y - 90 * k, 20 * k, 12 * k), MenuPaint.Blue);
    }

    /// <summary>
    /// c is the middle of the deck line: the hull hangs 20 px below it, 140 px wide at the top and
    /// 108 at the keel, and the cabin and funnel rise above. The size is fixed.
    /// </summary>
    private static void Boat(Texture2D t, Vector2 c)
    {
        t.Triangle(c + new Vector2(-70, 0), c + new Vector2(70, 0), c + new Vector2(52, 20), Color.Hex("#2b2f3a"));
        t.Triangle(c + new Vector2(-70, 0), c + new Vector2(52, 20), c + new Vector2(-56, 20), Color.Hex("#2b2f3a"));
        t.FillRect(new Rect(c.X - 30, c.Y - 26, 52, 26), MenuPaint.White);
        t.FillRect(new Rect(c.X - 22, c.Y - 20, 36, 8), Color.Hex("#7fb3d5"));
        t.FillRect(new Rect(c.X + 6, c.Y - 44, 10, 18), MenuPaint.Red);
    }

    /// <summary>
    /// With its eaves and the tree on its right a house spans from -43 to +68 px about foot, 111 in
    /// all, so houses need a step wider than that.
    /// </summary>
    private static void House(Texture2D t, Vector2 foot, int i)
    {
        var wall = i % 3 == 0 ? Color.Hex("#f1e3c6") : i % 3 == 1 ? Color.Hex("#e9c9a8") : Color.Hex("#dfe6ea");
        var roof = i % 2 == 0 ? Color.Hex("#b04a3a") : Color.Hex("#5b6b7a");
        float w = 70, h = 50;
        t.FillRect(new Rect(foot.X - w / 2, foot.Y - h, w, h), wall);
        t.Triangle(new Vector2(foot.X - w / 2 - 8, foot.Y - h), new Vector2(foot.X, foot.Y - h - 34), new Vector2(foot.X + w / 2 + 8, foot.Y - h), roof);
        t.FillRect(new Rect(foot.X - 8, foot.Y - 26, 16, 26), Color.Hex("#7a5234"));
        t.FillRect(new Rect(foot.X - 28, foot.Y - 38, 14, 12), Color.Hex("#a9dcf5"));
        t.FillRect(new Rect(foot.X + 14, foot.Y - 38, 14, 12), Color.Hex("#a9dcf5"));
        t.Circle(new Vector2(foot.X + 50, foot.Y - 22), 18, Color.Hex("#4f8a3c"));
        t.FillRect(new Rect(foot.X + 48, foot.Y - 8, 4, 8), Color.Hex("#6b4a2e"));
    }

    private static void Lamp(Texture2D t, Vector2 foot)
    {
        // The glow comes first, at a quarter opacity, so that the post and the bulb stay crisp on
        // top of it.
        t.Circle(new Vector2(foot.X, foot.Y - 70), 26, new Color(1f, 0.85f, 0.5f, 0.25f));
        t.FillRect(new Rect(foot.X - 2, foot.Y - 70, 4, 70), Color.Hex("#30343c"));
        t.Circle(new Vector2(foot.X, foot.Y - 72), 7, Color.Hex("#ffe2a0"));
    }
}
