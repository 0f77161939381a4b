using System.Numerics;

namespace Tanglewick.Game.Drawing;

/// <summary>
/// A rectangle of the world where a stroke may start, tested strictly: a point exactly on a bound is
/// neither inside nor outside, so it changes no latch and no inside flag.
/// </summary>
public readonly record struct DrawableArea(float Top, float Bottom, float Left, float Right)
{
    public bool Inside(Vector2 point) => Bottom < point.Y && point.Y < Top && Left < point.X && point.X < Right;

    public bool Outside(Vector2 point) => point.Y < Bottom || point.Y > Top || point.X < Left || point.X > Right;

    /// <summary>1 for a point inside, 0 for one outside, <paramref name="current"/> for one on a bound (or not a number).</summary>
    public int Latch(int current, Vector2 point) => Inside(point) ? 1 : Outside(point) ? 0 : current;
}
