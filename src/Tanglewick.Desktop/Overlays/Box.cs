using System.Numerics;

namespace Tanglewick.Desktop.Overlays;

/// <summary>A rectangle in screen pixels (top left, y down), for laying out and hit-testing the overlays.</summary>
public readonly record struct Box(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    public static Box Centered(Vector2 center, float width, float height) => new(center.X - width / 2f, center.Y - height / 2f, width, height);

    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;

    public Box Inset(float by) => new(X + by, Y + by, Math.Max(0, Width - 2 * by), Math.Max(0, Height - 2 * by));

    public Raylib_cs.Rectangle ToRectangle() => new(X, Y, Width, Height);
}
