namespace Ridevale.Engine;

/// <summary>An axis-aligned rectangle. Which corner (X, Y) names depends on the space: GUI rects use top-left, screen sprites lower-left.</summary>
public struct Rect : IEquatable<Rect>
{
    public float X, Y, Width, Height;

    public Rect(float x, float y, float width, float height) { X = x; Y = y; Width = width; Height = height; }

    public readonly float XMax => X + Width;
    public readonly float YMax => Y + Height;

    /// <summary>Half-open containment: the min edges belong to the rectangle, the max edges do not.</summary>
    public readonly bool Contains(float px, float py) => px >= X && px < X + Width && py >= Y && py < Y + Height;
    public readonly bool Contains(System.Numerics.Vector2 p) => Contains(p.X, p.Y);

    public readonly bool Equals(Rect o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override readonly string ToString() => $"Rect({X}, {Y}, {Width}, {Height})";
}
