using Ridevale.Desktop.Window;

namespace Ridevale.Desktop.Tests;

public class FontSmoothingTests
{
    private static bool[] Bits(params string[] rows) =>
        rows.SelectMany(r => r.Select(ch => ch == '#')).ToArray();

    [Fact]
    public void Square_corners_of_straight_strokes_survive_while_staircases_round()
    {
        // The left half of a D: two straight strokes meeting at square corners.
        var d = Bits(
            "###.",
            "#..#",
            "#..#",
            "###.");
        var big = FontBank.Epx(d, 4, 4);
        Assert.True(big[0], "top-left corner of the D stays square");
        Assert.True(big[7 * 8], "bottom-left corner of the D stays square");

        // A one-pixel staircase still gets its outer corners cut.
        var stairs = Bits(
            "#..",
            ".#.",
            "..#");
        var s = FontBank.Epx(stairs, 3, 3);
        Assert.False(s[1 * 6 + 2] && s[0 * 6 + 3], "the diagonal is not blocked out");
    }

    [Fact]
    public void The_ellipsis_is_three_of_the_face_s_full_stops_a_pixel_apart()
    {
        var stop = new bool[10];
        stop[8] = true; // the face's full stop: one pixel on the baseline row of a 1 × 10 glyph
        var ellipsis = FontBank.ThreeTimes(stop, 1, gap: 1);
        Assert.Equal(5 * 10, ellipsis.Length);
        for (int y = 0; y < 10; y++)
            Assert.Equal(y == 8 ? "#.#.#" : ".....", new string(Enumerable.Range(0, 5).Select(x => ellipsis[y * 5 + x] ? '#' : '.').ToArray()));
    }
}
