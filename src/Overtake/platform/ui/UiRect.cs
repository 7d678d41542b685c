/*
 * Stores a corner and a size and derives the far edges, centre and corners from them on each read,
 * so nothing can fall out of step.
 */
using System.Globalization;
using System.Numerics;

namespace Overtake.Platform;

/// <summary>An axis-aligned rectangle: X, Y is the bottom-left corner (y up), in canvas units or pixels.</summary>
public readonly struct UiRect : IEquatable<UiRect>
{
    public readonly float X, Y, Width, Height;

    public UiRect(float x, float y, float width, float height)
    {
        X = x; Y = y; Width = width; Height = height;
    }

    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>
    /// All four edges count as inside, so a point on the border shared by two touching rectangles
    /// is in both. A negative width or height contains no point.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>
    /// The corners are not sorted: min.X 5 with max.X 2 gives a width of -3.
    /// </summary>
    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    /// <summary>
    /// Exact comparison without tolerance; a NaN field makes a rectangle unequal even to itself.
    /// </summary>
    public bool Equals(UiRect o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;
    public override bool Equals(object? obj) => obj is UiRect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public static bool operator ==(UiRect a, UiRect b) => a.Equals(b);
    public static bool operator !=(UiRect a, UiRect b) => !a.Equals(b);

    /// <summary>
    /// Rounded to one decimal, so unequal rectangles can print alike.
    /// </summary>
    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "(x {0:F1}, y {1:F1}, w {2:F1}, h {3:F1})", X, Y, Width, Height);
}
