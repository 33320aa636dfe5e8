/*
 * Holds an axis-aligned rectangle as a corner plus a size, and derives the far edges, centre and
 * emptiness from them on demand. Nothing checks the size, so a zero or negative width or height is
 * kept and shows up through IsEmpty.
 */
using System.Globalization;
using System.Numerics;

namespace Ridgeline.Engine.Rendering;

/// <summary>A rectangle of floats.</summary>
public readonly struct RectF : IEquatable<RectF>
{
    public readonly float X, Y, Width, Height;

    public RectF(float x, float y, float width, float height)
    {
        X = x; Y = y; Width = width; Height = height;
    }

    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public bool IsEmpty => Width <= 0f || Height <= 0f;

    /// <summary>
    /// Half-open, so adjoining rectangles don't both claim a shared edge: with X 0 and Width 10, x
    /// = 10 is outside.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    /// <summary>
    /// Edges count here, unlike in Contains: a range that merely touches the border overlaps.
    /// </summary>
    public bool Overlaps(float minX, float minY, float maxX, float maxY)
        => maxX >= X && minX <= X + Width && maxY >= Y && minY <= Y + Height;

    public bool Equals(RectF o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;
    public override bool Equals(object? obj) => obj is RectF r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X:0.##}, {Y:0.##}, {Width:0.##}×{Height:0.##})");
}
