namespace Ridevale.Game;

/// <summary>
/// Aspect-preserving size from the screen width alone, for elements that must not be distorted.
/// The results land in the four statics; <see cref="ydashval"/> and <see cref="zval"/> come out as
/// pageres / width and pageres / height (minscreen cancels), so the caller's inset
/// (0, 0, W / ydashval, W / zval) keeps the element's aspect and scales with the screen width.
/// </summary>
public static class guiControl
{
    /// <summary>Element aspect ratio, width / height.</summary>
    public static float xval;

    /// <summary>Intermediate: width × minscreen / pageres.</summary>
    public static float xdashval;

    /// <summary>Screen-width divisor that yields the element's width.</summary>
    public static float ydashval;

    /// <summary>Screen-width divisor that yields the element's height.</summary>
    public static float zval;

    /// <summary>Runs the four steps in order.</summary>
    public static void buttoncalculations(float buttonwidth, float buttonheight, float pageres, float minscreen)
    {
        xfun(buttonwidth, buttonheight);
        xdashfun(buttonwidth, pageres, minscreen);
        ydashfun(minscreen, xdashval);
        zfun();
    }

    public static void xfun(float buttonwidth, float buttonheight) => xval = buttonwidth / buttonheight;

    public static void xdashfun(float buttonwidth, float pageres, float minscreen) => xdashval = buttonwidth * minscreen / pageres;

    public static void ydashfun(float minscreen, float xdash) => ydashval = minscreen / xdash;

    public static void zfun() => zval = xval * ydashval;
}
