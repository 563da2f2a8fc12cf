using System.Numerics;
using Ridevale.Engine;

namespace Ridevale.Desktop;

/// <summary>
/// Where the engine's fixed-size frame sits in the window, and the conversions between window
/// pixels (origin top left, as raylib and screenshots count) and engine pixels (origin lower left,
/// as the game counts). The frame is scaled uniformly to fit and centred; the rest is black bars.
/// A window pixel maps to the engine point under its centre, so hit tests agree with what is drawn.
/// </summary>
public readonly record struct ScreenMapping(int WindowWidth, int WindowHeight, int EngineWidth, int EngineHeight)
{
    /// <summary>Engine pixels to window pixels.</summary>
    public float Scale => Math.Min((float)WindowWidth / EngineWidth, (float)WindowHeight / EngineHeight);

    /// <summary>True when the frame fills the window one to one, so no scaling pass is needed.</summary>
    public bool IsIdentity => WindowWidth == EngineWidth && WindowHeight == EngineHeight;

    /// <summary>The frame's rectangle in the window, top-left origin, on whole pixels.</summary>
    public Rect Frame
    {
        get
        {
            float s = Scale;
            float w = MathF.Round(EngineWidth * s), h = MathF.Round(EngineHeight * s);
            return new Rect(MathF.Floor((WindowWidth - w) / 2), MathF.Floor((WindowHeight - h) / 2), w, h);
        }
    }

    /// <summary>The window pixel (column, row) as an engine point, origin lower left; outside the frame it lands off screen.</summary>
    public Vector2 WindowToEngine(float x, float y)
    {
        Rect f = Frame;
        float ex = (x + 0.5f - f.X) * EngineWidth / f.Width;
        float eyFromTop = (y + 0.5f - f.Y) * EngineHeight / f.Height;
        return new Vector2(ex, EngineHeight - eyFromTop);
    }

    /// <summary>A rectangle with its origin at the lower left (sprites) as the same rectangle with its origin at the top left (drawing).</summary>
    public static Rect LowerLeftToTopLeft(Rect r, float screenHeight) => new(r.X, screenHeight - r.Y - r.Height, r.Width, r.Height);

    /// <summary>A point with its origin at the lower left as the same point with its origin at the top left.</summary>
    public static Vector2 LowerLeftToTopLeft(Vector2 p, float screenHeight) => new(p.X, screenHeight - p.Y);
}
