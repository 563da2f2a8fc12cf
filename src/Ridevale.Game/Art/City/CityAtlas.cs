/*
 * Lays out, paints and addresses the single texture from which facades, shop fronts, awnings and
 * signs are drawn. A cell's enum value decides its place: PixelRect turns it into pixels, and both
 * Make, when it paints, and Uv, when geometry asks for coordinates, rely on that. Make walks the
 * enum and Paint hands each cell to small painters that work with fixed pixel offsets from its
 * top-left corner. Opening repeats some of those offsets as fractions, so that BuildingKit can lay
 * a lit window, chosen by LitTwin, just in front of the wall; painters and openings must therefore
 * change together. Pixels count down from the top, while cell fractions and UVs count up from the
 * bottom.
 */
using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Game.Art;

/// <summary>Cells of the city atlas: facade bays, shop fronts, roof tiles, awnings and signs.</summary>
public enum AtlasCell
{
    /// <summary>
    /// The order is the layout, because PixelRect works from the integer value. Values 0 to 23 get
    /// square cells and 24 upwards get wide banners, so a member inserted in the middle moves those
    /// after it and can push a square painting into a banner slot.
    /// </summary>
    ApartmentWindow, ApartmentLit, OfficeGlass, OfficeLit, BrickWindow, BrickLit, WarehouseRibs, WarehouseWindow,
    HouseWindow, HouseLit, Shopfront, ShopDoor, Entrance, GarageDoor, ApartmentPlain, BrickPlain,
    HousePlain, White, RoofTiles, AwningRed, AwningGreen, AwningBlue, AwningYellow, BusRoundel,
    /// <summary>
    /// SignBusStop has value 24, the first banner. These eight fill the two banner rows, and the 24
    /// squares fill the rest, so another cell needs a larger texture or a changed layout.
    /// </summary>
    SignBusStop, SignCafe, SignBakery, SignBooks, SignPizza, SignFlowers, SignMarket, SignHotel,
}

/// <summary>
/// The one texture most city geometry samples, so a chunk's buildings, shops and signs cost a single
/// draw. Facade cells are neutral (near white) and take the wall colour from vertex colours; shop
/// fronts, awnings and signs are painted in their own colours and are drawn with white vertices.
/// Each facade cell is one bay of one floor. 1024 × 512 pixels, painted once on first request.
/// </summary>
public static class CityAtlas
{
    /// <summary>
    /// Eight square cells across, or four banners of 256.
    /// </summary>
    public const int Width = 1024;
    /// <summary>
    /// Three rows of square cells (384) plus two rows of banners (2 × 64).
    /// </summary>
    public const int Height = 512;
    /// <summary>
    /// Side of a square cell in pixels. It can't be changed alone: the painters' offsets, the
    /// banner numbers in PixelRect and the division by 128 in Frac are written for this size.
    /// </summary>
    private const int Cell = 128;

    /// <summary>Pixel rectangle of a cell (top-left origin).</summary>
    public static (int X, int Y, int W, int H) PixelRect(AtlasCell cell)
    {
        // HouseLit is 9, which gives column 1 of row 1, so its rectangle starts at (128, 128).
        int i = (int)cell;
        if (i < 24) return (i % 8 * Cell, i / 8 * Cell, Cell, Cell);
        int b = i - 24;
        // Banners start below the three square rows, at y = 384. SignPizza is 28, so b = 4 and it
        // starts the second banner row at (0, 448).
        return (b % 4 * 256, 384 + b / 4 * 64, 256, 64);
    }

    /// <summary>
    /// UVs for an upright quad showing <paramref name="cell"/>: the first value goes to the quad's
    /// bottom-left corner, the second to its top-right. Inset half a texel so neighbours never bleed.
    /// </summary>
    public static (Vector2 BottomLeft, Vector2 TopRight) Uv(AtlasCell cell) => Uv(cell, 0, 0, 1, 1);

    /// <summary>UVs of the sub-rectangle (fractions of the cell, origin at the cell's bottom-left) of <paramref name="cell"/>.</summary>
    public static (Vector2 BottomLeft, Vector2 TopRight) Uv(AtlasCell cell, float fx0, float fy0, float fx1, float fy1)
    {
        // The rectangle is in pixels, so banners and squares go through the same sums despite
        // their different shapes.
        var (x, y, w, h) = PixelRect(cell);
        // Fractions run between the centres of the first and last texel, hence w - 1 and the added
        // half. For ApartmentWindow at x = 0, the full cell gives u from 0.5/1024 to 127.5/1024.
        float u0 = (x + 0.5f + fx0 * (w - 1)) / Width, u1 = (x + 0.5f + fx1 * (w - 1)) / Width;
        // Engine UVs run up from the picture's bottom edge while pixel rows run down from its top.
        float vBottom = 1 - (y + 0.5f + (1 - fy0) * (h - 1)) / Height, vTop = 1 - (y + 0.5f + (1 - fy1) * (h - 1)) / Height;
        // For a full cell in the top row, the bottom is 1 - 127.5/512, about 0.751, and the top 1
        // - 0.5/512, about 0.999, so V grows upwards.
        return (new Vector2(u0, vBottom), new Vector2(u1, vTop));
    }

    /// <summary>The window opening of a facade cell as fractions (x0, y0, x1, y1) from the cell's bottom-left; null for cells without one.</summary>
    public static (float X0, float Y0, float X1, float Y1)? Opening(AtlasCell cell) => cell switch
    {
        AtlasCell.ApartmentWindow or AtlasCell.ApartmentLit => Frac(36, 26, 92, 98),
        AtlasCell.OfficeGlass or AtlasCell.OfficeLit => Frac(6, 4, 122, 94),
        AtlasCell.BrickWindow or AtlasCell.BrickLit => Frac(40, 22, 88, 102),
        AtlasCell.WarehouseWindow => Frac(10, 18, 118, 42),
        AtlasCell.HouseWindow or AtlasCell.HouseLit => Frac(38, 32, 90, 94),
        AtlasCell.Shopfront => Frac(6, 24, 122, 110),
        _ => null,
    };

    /// <summary>The lit twin of a facade window cell (same layout, warm glass); the cell itself when it has none.</summary>
    public static AtlasCell LitTwin(AtlasCell cell) => cell switch
    {
        AtlasCell.ApartmentWindow => AtlasCell.ApartmentLit,
        AtlasCell.OfficeGlass => AtlasCell.OfficeLit,
        AtlasCell.BrickWindow => AtlasCell.BrickLit,
        AtlasCell.HouseWindow => AtlasCell.HouseLit,
        _ => cell,
    };

    // Pixel rectangle (top-left origin, x0..x1, y0..y1) to bottom-left fractions.
    private static (float, float, float, float) Frac(int x0, int y0, int x1, int y1) =>
        (x0 / 128f, 1 - y1 / 128f, x1 / 128f, 1 - y0 / 128f);

    /// <summary>Paints the atlas (about 10 ms).</summary>
    public static Texture2D Make(string name)
    {
        // Each call paints a fresh canvas and keeps nothing, so reuse of the texture is up to the
        // caller.
        var c = new PixelCanvas(Width, Height);
        // Cells don't overlap, so their order doesn't matter as long as each painter stays within
        // its own rectangle.
        foreach (AtlasCell cell in Enum.GetValues<AtlasCell>())
        {
            // The size is dropped because the painters assume 128 × 128 or 256 × 64; a resized
            // rectangle would not resize its picture.
            var (x, y, _, _) = PixelRect(cell);
            Paint(c, cell, x, y);
        }
        var t = c.ToTexture(name);
        // Without wrapping, sampling at the texture's border can't pull in pixels from the
        // opposite edge.
        t.Repeat = false;
        return t;
    }

    /// <summary>
    /// Kept just under white because BuildingKit draws facade quads with the wall colour in their
    /// vertices; a stronger tone here would shift the palette of each building.
    /// </summary>
    private static readonly Color Wall = new(0.93f, 0.93f, 0.92f);
    private static readonly Color Frame = new(1f, 1f, 1f);
    /// <summary>
    /// Unlit glass belongs to the facade quad, so it takes on the wall colour as well.
    /// </summary>
    private static readonly Color GlassTop = new(0.26f, 0.33f, 0.42f);
    private static readonly Color GlassBottom = new(0.46f, 0.56f, 0.66f);
    /// <summary>
    /// Lit glass, painted only into the lit twins. BuildingKit shows just the opening of those
    /// cells, on its glow mesh.
    /// </summary>
    private static readonly Color WarmTop = new(1f, 0.78f, 0.42f);
    private static readonly Color WarmBottom = new(1f, 0.92f, 0.66f);

    /// <summary>
    /// Painters that fill the whole cell come first in a case and window painters second; the other
    /// way round the wall would cover the window. There is no default, so a new enum member without
    /// a case is left unpainted.
    /// </summary>
    private static void Paint(PixelCanvas c, AtlasCell cell, int x, int y)
    {
        switch (cell)
        {
            case AtlasCell.ApartmentWindow: Apartment(c, x, y, false); break;
            case AtlasCell.ApartmentLit: Apartment(c, x, y, true); break;
            case AtlasCell.OfficeGlass: Office(c, x, y, false); break;
            case AtlasCell.OfficeLit: Office(c, x, y, true); break;
            case AtlasCell.BrickWindow: BrickWall(c, x, y); BrickWindow(c, x, y, false); break;
            case AtlasCell.BrickLit: BrickWall(c, x, y); BrickWindow(c, x, y, true); break;
            case AtlasCell.WarehouseRibs: Ribs(c, x, y); break;
            case AtlasCell.WarehouseWindow: Ribs(c, x, y); StripWindow(c, x, y); break;
            case AtlasCell.HouseWindow: Siding(c, x, y); HouseWindow(c, x, y, false); break;
            case AtlasCell.HouseLit: Siding(c, x, y); HouseWindow(c, x, y, true); break;
            case AtlasCell.Shopfront: Shopfront(c, x, y); break;
            case AtlasCell.ShopDoor: ShopDoor(c, x, y); break;
            case AtlasCell.Entrance: Entrance(c, x, y); break;
            case AtlasCell.GarageDoor: Garage(c, x, y); break;
            case AtlasCell.ApartmentPlain: PlainWall(c, x, y); break;
            case AtlasCell.BrickPlain: BrickWall(c, x, y); break;
            case AtlasCell.HousePlain: Siding(c, x, y); break;
            case AtlasCell.White: c.Fill(x, y, Cell, Cell, Color.White); break;
            case AtlasCell.RoofTiles: RoofTiles(c, x, y); break;
            case AtlasCell.AwningRed: Awning(c, x, y, new Color(0.78f, 0.16f, 0.14f)); break;
            case AtlasCell.AwningGreen: Awning(c, x, y, new Color(0.13f, 0.48f, 0.3f)); break;
            case AtlasCell.AwningBlue: Awning(c, x, y, new Color(0.14f, 0.33f, 0.62f)); break;
            case AtlasCell.AwningYellow: Awning(c, x, y, new Color(0.9f, 0.66f, 0.12f)); break;
            case AtlasCell.BusRoundel: Roundel(c, x, y); break;
            case AtlasCell.SignBusStop: BusStopBanner(c, x, y); break;
            case AtlasCell.SignCafe: Banner(c, x, y, "CAFE", new Color(0.16f, 0.3f, 0.22f), new Color(0.98f, 0.9f, 0.7f)); break;
            case AtlasCell.SignBakery: Banner(c, x, y, "BAKERY", new Color(0.45f, 0.2f, 0.12f), new Color(1f, 0.86f, 0.55f)); break;
            case AtlasCell.SignBooks: Banner(c, x, y, "BOOKS", new Color(0.12f, 0.16f, 0.32f), new Color(0.95f, 0.95f, 0.9f)); break;
            case AtlasCell.SignPizza: Banner(c, x, y, "PIZZA", new Color(0.62f, 0.1f, 0.1f), new Color(1f, 0.95f, 0.8f)); break;
            case AtlasCell.SignFlowers: Banner(c, x, y, "FLOWERS", new Color(0.86f, 0.86f, 0.82f), new Color(0.7f, 0.2f, 0.4f)); break;
            case AtlasCell.SignMarket: Banner(c, x, y, "MARKET", new Color(0.1f, 0.4f, 0.2f), new Color(1f, 1f, 1f)); break;
            case AtlasCell.SignHotel: Banner(c, x, y, "HOTEL", new Color(0.1f, 0.1f, 0.12f), new Color(1f, 0.8f, 0.35f)); break;
        }
    }

    /// <summary>
    /// Covers the whole cell, so it has to run before any detail. Apartment, Entrance and Garage
    /// use it as their base.
    /// </summary>
    private static void PlainWall(PixelCanvas c, int x, int y)
    {
        c.Fill(x, y, Cell, Cell, Wall);
        c.Grain(x, y, Cell, Cell, 0.025f, 11);
        c.Grain(x, y, Cell, Cell, 0.03f, 12, 16);
        // Floor band: a faint line where slabs meet reads as storeys from afar.
        c.ShadeRect(x, y + Cell - 4, Cell, 4, 0.9f);
    }

    /// <summary>
    /// Paints the panes only; callers put the frame down before and the bars across afterwards,
    /// since this overwrites its whole rectangle. The seed has no effect on lit glass, which
    /// returns before the grain.
    /// </summary>
    private static void Glass(PixelCanvas c, int x, int y, int w, int h, bool lit, int seed)
    {
        if (lit)
        {
            // The lit branch keeps to the same rectangle as the dark one, so a lit twin lines up
            // with the window it covers.
            c.GradientV(x, y, w, h, WarmTop, WarmBottom);
            // Curtains at both sides and a ceiling lamp: lived-in, not a light box.
            c.ShadeRect(x, y, w / 6, h, 0.82f);
            c.ShadeRect(x + w - w / 6, y, w / 6, h, 0.82f);
            c.Disc(x + w / 2f, y + h * 0.18f, 4, new Color(1f, 1f, 0.9f));
            return;
        }
        c.GradientV(x, y, w, h, GlassTop, GlassBottom);
        // Sky reflection streak.
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++)
            {
                // The streak leans: each row down shifts it left by 0.7 pixel. With w = 56 it
                // covers columns 31 to 40 in row 0 and 24 to 33 in row 10.
                float d = (i + j * 0.7f) - w * 0.55f;
                if (d > 0 && d < w * 0.18f) c.Blend(x + i, y + j, new Color(0.75f, 0.85f, 0.95f), 0.35f);
            }
        c.Grain(x, y, w, h, 0.02f, seed);
    }

    /// <summary>
    /// Wall, frame, glass, then bars and sill, each layer over the last. The glass spans x 36 to 92
    /// and y 28 to 98; Opening holds nearly the same numbers, starting two rows higher to take in a
    /// little frame, so move both together.
    /// </summary>
    private static void Apartment(PixelCanvas c, int x, int y, bool lit)
    {
        PlainWall(c, x, y);
        // The frame below starts at row 24 and covers the last two of these six rows, leaving a
        // four-row shadow above it.
        c.ShadeRect(x + 32, y + 20, 64, 6, 0.8f); // lintel shadow
        c.Fill(x + 32, y + 24, 64, 78, Frame);
        Glass(c, x + 36, y + 28, 56, 70, lit, 21);
        c.Fill(x + 62, y + 28, 4, 70, Frame); // mullion
        c.Fill(x + 36, y + 52, 56, 3, Frame); // transom
        c.Fill(x + 28, y + 100, 72, 7, new Color(1f, 1f, 1f));
        c.ShadeRect(x + 28, y + 107, 72, 3, 0.75f);
    }

    /// <summary>
    /// The glass rectangle, x 6 to 122 and y 4 to 94, matches the OfficeGlass entry in Opening
    /// exactly.
    /// </summary>
    private static void Office(PixelCanvas c, int x, int y, bool lit)
    {
        c.Fill(x, y, Cell, Cell, new Color(0.85f, 0.87f, 0.9f));
        Glass(c, x + 6, y + 4, 116, 90, lit, 31);
        if (!lit)
        {
            // Deeper tint for curtain walls so towers read as glass.
            c.ShadeRect(x + 6, y + 4, 116, 90, 0.85f);
        }
        else
        {
            // Ceiling light strips at x = 16, 52 and 88. The middle one crosses the centre
            // mullion, which is painted later and so stays in front.
            for (int i = 0; i < 3; i++) c.Fill(x + 16 + i * 36, y + 10, 20, 3, new Color(1f, 1f, 0.92f));
        }
        // Six pixels at each side, so two neighbouring bays join into one mullion twelve wide.
        c.Fill(x, y, 6, Cell, new Color(0.72f, 0.75f, 0.8f));
        c.Fill(x + 122, y, 6, Cell, new Color(0.72f, 0.75f, 0.8f));
        c.Fill(x + 62, y + 4, 4, 90, new Color(0.72f, 0.75f, 0.8f));
        // Spandrel panel between floors.
        c.Fill(x, y + 94, Cell, 34, new Color(0.8f, 0.82f, 0.86f));
        c.ShadeRect(x, y + 94, Cell, 3, 0.7f);
        c.Grain(x, y + 94, Cell, 34, 0.03f, 33);
    }

    /// <summary>
    /// Bricks are 22 × 7 in a 24 × 8 grid, so the mortar filled in first shows through as joints
    /// two pixels wide and one high.
    /// </summary>
    private static void BrickWall(PixelCanvas c, int x, int y)
    {
        var brick = new Color(0.95f, 0.9f, 0.86f);
        var mortar = new Color(1f, 1f, 0.98f);
        c.Fill(x, y, Cell, Cell, mortar);
        for (int row = 0; row < Cell / 8; row++)
        {
            int off = row % 2 == 0 ? 0 : 12;
            // Starting at -12 fills the left edge in both kinds of row: an even row begins with a
            // brick cut to 10 pixels, an odd one, shifted by 12, with a whole brick.
            for (int bx = -12; bx < Cell; bx += 24)
            {
                // The cell's position is part of the hash input, so the brick tones are not simply
                // copied from one brick cell to another.
                float k = 0.86f + 0.1f * PixelCanvas.Hash(bx + x, row + y, 5);
                // Clipped to the cell, as the last brick would otherwise run into the neighbour:
                // at bx = 108 in an even row it would end at 130.
                int x0 = Math.Max(0, bx + off), x1 = Math.Min(Cell, bx + off + 22);
                if (x1 > x0) c.Fill(x + x0, y + row * 8, x1 - x0, 7, brick * k);
            }
        }
        c.Grain(x, y, Cell, Cell, 0.03f, 41);
    }

    /// <summary>
    /// Needs BrickWall underneath. The opening in Opening, x 40 to 88 and y 22 to 102, lies inside
    /// this frame, so the differing bricks of the lit twin never show in the overlay.
    /// </summary>
    private static void BrickWindow(PixelCanvas c, int x, int y, bool lit)
    {
        c.Fill(x + 34, y + 12, 60, 9, new Color(1f, 1f, 1f)); // stone lintel
        c.Fill(x + 38, y + 21, 52, 83, new Color(0.98f, 0.98f, 0.96f));
        Glass(c, x + 42, y + 25, 44, 75, lit, 43);
        c.Fill(x + 42, y + 58, 44, 4, new Color(0.98f, 0.98f, 0.96f)); // sash bar
        c.Fill(x + 34, y + 104, 60, 6, new Color(1f, 1f, 1f));
        c.ShadeRect(x + 34, y + 110, 60, 3, 0.75f);
    }

    private static void Ribs(PixelCanvas c, int x, int y)
    {
        for (int i = 0; i < Cell; i++)
        {
            // The sine's absolute value repeats every 16 pixels, giving eight ribs from 0.82 in
            // the grooves to 1 on the crests. Since 128 is a multiple of 16, the ribs carry on
            // across neighbouring bays.
            float k = 0.82f + 0.18f * MathF.Abs(MathF.Sin(i * MathF.PI / 16f));
            c.Fill(x + i, y, 1, Cell, Wall * k);
        }
        c.Grain(x, y, Cell, Cell, 0.04f, 51, 12);
    }

    /// <summary>
    /// A band high in the cell, painted over Ribs. It is always unlit: LitTwin returns
    /// WarehouseWindow itself, so the glow overlay reuses this same glass.
    /// </summary>
    private static void StripWindow(PixelCanvas c, int x, int y)
    {
        c.Fill(x + 6, y + 14, 116, 32, Frame);
        Glass(c, x + 10, y + 18, 108, 24, false, 53);
        // Bars at 27, 54 and 81 split the 108 pixels of glass into four panes.
        for (int i = 1; i < 4; i++) c.Fill(x + 10 + i * 27, y + 18, 3, 24, Frame);
    }

    private static void Siding(PixelCanvas c, int x, int y)
    {
        c.Fill(x, y, Cell, Cell, Wall);
        // Boards are 11 pixels high, which does not divide 128; the twelfth starts at 121 and is
        // only 7 high.
        for (int j = 0; j < Cell; j += 11) c.ShadeRect(x, y + j, Cell, 2, 0.84f);
        c.Grain(x, y, Cell, Cell, 0.025f, 61);
    }

    /// <summary>
    /// Needs Siding underneath. The glass, x 38 to 90 and y 32 to 94, is the rectangle given in
    /// Opening; the shutters lie outside it and so stay unlit.
    /// </summary>
    private static void HouseWindow(PixelCanvas c, int x, int y, bool lit)
    {
        var shutter = new Color(0.55f, 0.62f, 0.58f);
        c.Fill(x + 20, y + 28, 14, 70, shutter);
        c.Fill(x + 94, y + 28, 14, 70, shutter);
        for (int j = 32; j < 96; j += 6) { c.ShadeRect(x + 20, y + j, 14, 2, 0.8f); c.ShadeRect(x + 94, y + j, 14, 2, 0.8f); }
        c.Fill(x + 34, y + 28, 60, 70, Frame);
        Glass(c, x + 38, y + 32, 52, 62, lit, 63);
        c.Fill(x + 62, y + 32, 4, 62, Frame);
        c.Fill(x + 38, y + 60, 52, 3, Frame);
        c.Fill(x + 30, y + 98, 68, 6, Frame);
        c.ShadeRect(x + 30, y + 104, 68, 3, 0.75f);
    }

    /// <summary>
    /// Has no separate lit painting: ShopFronts lays this cell's own opening over it on the glow
    /// mesh when the theme has lit windows.
    /// </summary>
    private static void Shopfront(PixelCanvas c, int x, int y)
    {
        var frame = new Color(0.2f, 0.22f, 0.24f);
        c.Fill(x, y, Cell, Cell, frame);
        // Warm interior with shelves and goods: reads as an open shop.
        c.GradientV(x + 6, y + 18, 116, 92, new Color(0.55f, 0.45f, 0.34f), new Color(0.86f, 0.78f, 0.64f));
        for (int s = 0; s < 3; s++)
        {
            // Shelves at rows 42, 66 and 90. Goods fill the ten rows above each, so they stand on
            // the board.
            int sy = y + 42 + s * 24;
            c.Fill(x + 8, sy, 112, 3, new Color(0.35f, 0.28f, 0.2f));
            for (int k = 0; k < 7; k++)
            {
                // The hash depends only on slot and shelf, so the goods are the same at each
                // painting.
                float h = PixelCanvas.Hash(k, s, 71);
                var goods = h < -0.3f ? new Color(0.85f, 0.3f, 0.25f) : h < 0.2f ? new Color(0.95f, 0.8f, 0.3f) : h < 0.6f ? new Color(0.3f, 0.55f, 0.75f) : new Color(0.45f, 0.7f, 0.35f);
                c.Fill(x + 12 + k * 15, sy - 10, 10, 10, goods);
            }
        }
        // Reflection band and glazing bar.
        for (int j = 0; j < 92; j++)
            for (int i = 0; i < 116; i++)
                if ((i + j) % 140 > 100 && (i + j) % 140 < 118) c.Blend(x + 6 + i, y + 18 + j, Color.White, 0.25f);
        // Comes after goods and reflection so that it stands in front of them.
        c.Fill(x + 62, y + 18, 4, 92, frame);
        c.Fill(x, y + 110, Cell, 18, new Color(0.3f, 0.3f, 0.32f));
    }

    /// <summary>
    /// The side panes and the base strip repeat the rows and colours of Shopfront, so door and
    /// window bays join up along a shop; change both together. Opening has no entry for this cell,
    /// so it gets no glow.
    /// </summary>
    private static void ShopDoor(PixelCanvas c, int x, int y)
    {
        var frame = new Color(0.2f, 0.22f, 0.24f);
        c.Fill(x, y, Cell, Cell, frame);
        c.GradientV(x + 6, y + 18, 30, 92, new Color(0.55f, 0.45f, 0.34f), new Color(0.86f, 0.78f, 0.64f));
        c.GradientV(x + 92, y + 18, 30, 92, new Color(0.55f, 0.45f, 0.34f), new Color(0.86f, 0.78f, 0.64f));
        c.Fill(x + 40, y + 14, 48, 114, new Color(0.16f, 0.17f, 0.19f));
        c.GradientV(x + 44, y + 18, 40, 106, new Color(0.4f, 0.36f, 0.32f), new Color(0.7f, 0.64f, 0.56f));
        c.Fill(x + 76, y + 64, 4, 16, new Color(0.85f, 0.85f, 0.8f));
        // The base strip is laid in two parts to leave columns 40 to 88 free for the door, which
        // reaches the cell's bottom edge.
        c.Fill(x, y + 110, 40, 18, new Color(0.3f, 0.3f, 0.32f));
        c.Fill(x + 88, y + 110, 40, 18, new Color(0.3f, 0.3f, 0.32f));
    }

    private static void Entrance(PixelCanvas c, int x, int y)
    {
        PlainWall(c, x, y);
        var wood = new Color(0.52f, 0.36f, 0.24f);
        c.Fill(x + 30, y + 10, 68, 118, new Color(1f, 1f, 1f));
        c.Fill(x + 36, y + 16, 56, 112, wood);
        c.GradientV(x + 40, y + 20, 48, 22, GlassTop, GlassBottom); // fanlight
        // The seam between two door leaves; the handles sit either side of it, at x 56 and 68.
        c.Fill(x + 63, y + 46, 2, 82, wood * 0.7f);
        c.Fill(x + 56, y + 84, 4, 10, new Color(0.9f, 0.8f, 0.4f));
        c.Fill(x + 68, y + 84, 4, 10, new Color(0.9f, 0.8f, 0.4f));
        c.Grain(x + 36, y + 46, 56, 82, 0.05f, 81, 6);
    }

    private static void Garage(PixelCanvas c, int x, int y)
    {
        PlainWall(c, x, y);
        c.Fill(x + 10, y + 20, 108, 108, new Color(1f, 1f, 1f));
        // Eight slats, 11 high in steps of 13, from row 24 to row 115. The last ends at 126,
        // inside the cell.
        for (int j = 24; j < 128; j += 13)
        {
            c.Fill(x + 14, y + j, 100, 11, new Color(0.88f, 0.88f, 0.86f));
            c.ShadeRect(x + 14, y + j + 10, 100, 2, 0.7f);
        }
    }

    private static void RoofTiles(PixelCanvas c, int x, int y)
    {
        c.Fill(x, y, Cell, Cell, Wall);
        for (int row = 0; row < Cell / 16; row++)
        {
            int off = row % 2 == 0 ? 0 : 8;
            // The extra tile at -16 fills the left edge of shifted rows, where its right half
            // shows; in unshifted rows all of it is skipped by the bounds check.
            for (int t = -16; t < Cell; t += 16)
            {
                float k = 0.88f + 0.08f * PixelCanvas.Hash(t + x, row, 91);
                for (int j = 0; j < 16; j++)
                    for (int i = 1; i < 15; i++)
                    {
                        int px = t + off + i;
                        if (px < 0 || px >= Cell) continue;
                        // Rounded bottom edge of each tile, darker towards the overlap.
                        float shade = k * (1.05f - 0.25f * j / 16f);
                        c.Set(x + px, y + row * 16 + j, Wall * shade);
                    }
            }
            c.ShadeRect(x, y + row * 16 + 14, Cell, 2, 0.7f);
        }
    }

    /// <summary>
    /// The bottom 15 percent, about 19 rows, is what ShopFronts puts on the hanging valance; the
    /// sloped canvas takes the rest. The hem below must stay inside that share.
    /// </summary>
    private static void Awning(PixelCanvas c, int x, int y, Color colour)
    {
        var cream = new Color(0.97f, 0.95f, 0.88f);
        for (int i = 0; i < Cell; i++)
        {
            // Eight stripes of 16 pixels, starting with the colour and ending with cream, so the
            // alternation holds where two copies meet.
            var col = (i / 16) % 2 == 0 ? colour : cream;
            c.Fill(x + i, y, 1, Cell, col);
        }
        // Fold shading towards the hem.
        for (int j = 0; j < Cell; j++) c.ShadeRect(x, y + j, Cell, 1, 1.02f - 0.18f * j / Cell);
        // Darkens the last ten rows a second time, on top of the fold shading.
        c.ShadeRect(x, y + Cell - 10, Cell, 10, 0.85f);
    }

    /// <summary>
    /// Drawn from proportions of w and h, with integer division for the rectangles, so very small
    /// sizes would lose details. Callers pass the background colour as glass, which makes windows
    /// and lights look cut out.
    /// </summary>
    private static void BusIcon(PixelCanvas c, int x, int y, int w, int h, Color body, Color glass)
    {
        c.Fill(x, y, w, h - h / 6, body);
        c.Fill(x + w / 10, y + h / 8, w - w / 5, h / 3, glass);
        c.Fill(x + w / 2 - 1, y + h / 8, 2, h / 3, body);
        // The wheels' centres sit on the body's lower edge. With a radius of h/7 against the h/6
        // left free below, they stay within the icon's height.
        c.Disc(x + w * 0.25f, y + h - h / 6f, h / 7f, body);
        c.Disc(x + w * 0.75f, y + h - h / 6f, h / 7f, body);
        c.Fill(x + w / 6, y + h * 2 / 3 - 2, w / 8, 3, glass);
        c.Fill(x + w - w / 6 - w / 8, y + h * 2 / 3 - 2, w / 8, 3, glass);
    }

    private static void Roundel(PixelCanvas c, int x, int y)
    {
        c.Fill(x, y, Cell, Cell, new Color(0.22f, 0.24f, 0.27f));
        c.Disc(x + 64, y + 64, 60, new Color(0.85f, 0.12f, 0.12f));
        // The smaller disc leaves a ring 16 pixels wide. The bar further down is painted last and
        // so crosses the ring and its centre.
        c.Disc(x + 64, y + 64, 44, Color.White);
        BusIcon(c, x + 44, y + 26, 40, 30, new Color(0.1f, 0.25f, 0.6f), Color.White);
        c.Fill(x + 4, y + 62, 120, 24, new Color(0.1f, 0.25f, 0.6f));
        c.Text("BUS STOP", x + 64, y + 74, 2, Color.White);
        c.Grain(x, y, Cell, Cell, 0.015f, 101);
    }

    private static void BusStopBanner(PixelCanvas c, int x, int y)
    {
        var blue = new Color(0.08f, 0.27f, 0.62f);
        c.Fill(x, y, 256, 64, Color.White);
        c.Fill(x + 3, y + 3, 250, 58, blue);
        var icon = new Color(1f, 0.85f, 0.1f);
        BusIcon(c, x + 12, y + 14, 46, 36, icon, blue);
        // The text's x of 154 is about midway between the icon's right edge at 58 and the plate's
        // at 253.
        c.Text("BUS STOP", x + 154, y + 32, 4, Color.White);
    }

    private static void Banner(PixelCanvas c, int x, int y, string text, Color plate, Color ink)
    {
        c.Fill(x, y, 256, 64, plate * 0.7f);
        c.Fill(x + 4, y + 4, 248, 56, plate);
        // The grain seed depends on the text's length, so BAKERY and MARKET share the value 42.
        c.Grain(x, y, 256, 64, 0.03f, text.Length * 7);
        // Uses scale 5 if the text then fits in 230 of the plate's 248 pixels, otherwise 4.
        // Nothing smaller is tried, so check the width of a longer name before adding it.
        int scale = PixelFont.Width(text) * 5 <= 230 ? 5 : 4;
        c.Text(text, x + 128, y + 32, scale, ink);
    }
}
