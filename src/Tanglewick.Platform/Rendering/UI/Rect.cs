using System.Globalization;
using System.Numerics;

namespace Tanglewick.Platform.Rendering.UI;

/// <summary>An axis-aligned rectangle: its lower left corner, width and height (canvas units, y up).</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float Left => X;
    public float Right => X + Width;
    public float Bottom => Y;
    public float Top => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(Right, Top);
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);
    public Vector2 Size => new(Width, Height);

    public bool Contains(Vector2 p) => p.X >= Left && p.X <= Right && p.Y >= Bottom && p.Y <= Top;

    /// <summary>The point at fractions of the width and height from the lower left.</summary>
    public Vector2 PointAt(Vector2 fractions) => new(X + Width * fractions.X, Y + Height * fractions.Y);

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"Rect(x {X:0.##}, y {Y:0.##}, w {Width:0.##}, h {Height:0.##})");
}
