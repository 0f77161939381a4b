using System.Numerics;
using System.Runtime.InteropServices;

namespace Tanglewick.Game.Drawing;

/// <summary>
/// The polygon outline of a drawn path: one side of the path backwards, then the other side forwards,
/// each point pushed out by half the local width across the path's direction. The outline list is
/// reused and filled from its middle outwards, so a rebuild costs one pass and no allocation once the
/// list has grown.
/// </summary>
public static class PathOutline
{
    // The quarter turn exactly as single precision holds it.
    private const float QuarterTurn = 1.5707964f;

    /// <summary>
    /// The outline while a stroke grows: the newest point is paired with a copy of itself, so the last
    /// direction is atan2(0, 0) = 0 and the outline ends in a vertical cut of the end width.
    /// </summary>
    /// <remarks>
    /// When the width is the same all along and <paramref name="outline"/> still holds what this built for
    /// the shape one point shorter, only the two newest pairs can differ, so only they are worked out: a
    /// frame of a long stroke costs what a frame of a short one does.
    /// </remarks>
    /// <returns>The last direction computed (the caller keeps it as its collider angle).</returns>
    public static float BuildGrowing(List<Vector2> shape, List<Vector2> outline, float widthStart, float widthEnd)
    {
        var n = shape.Count;
        var points = CollectionsMarshal.AsSpan(shape);
        if (n >= 2 && widthStart == widthEnd && outline.Count == 2 * (n - 1)) return GrowByOne(points, outline, widthStart);
        var sides = Resize(outline, n);
        var angle = 0f;
        for (var i = 0; i < n; i++)
        {
            angle = Direction(points[i], i + 1 < n ? points[i + 1] : points[i]);
            SetPair(sides, n, i, points[i], angle, Width(widthStart, widthEnd, i, n - 1));
        }
        return angle;
    }

    private static float GrowByOne(ReadOnlySpan<Vector2> points, List<Vector2> outline, float width)
    {
        var n = points.Length;
        // One more pair in the middle-out layout: everything moves one place right, one slot more at each end.
        outline.Insert(0, default);
        outline.Add(default);
        var sides = CollectionsMarshal.AsSpan(outline);
        SetPair(sides, n, n - 2, points[n - 2], Direction(points[n - 2], points[n - 1]), width);
        var angle = Direction(points[n - 1], points[n - 1]);
        SetPair(sides, n, n - 1, points[n - 1], angle, width);
        return angle;
    }

    /// <summary>
    /// The outline of a finished stroke: the last element of <paramref name="shape"/> is the release
    /// marker and takes no part; the last drawn point keeps the previous direction, cut square.
    /// </summary>
    public static float BuildFinished(List<Vector2> shape, List<Vector2> outline, float widthStart, float widthEnd, float colliderAngle)
    {
        var drawn = Math.Max(0, shape.Count - 1); // N - 1: the marker is left out
        var points = CollectionsMarshal.AsSpan(shape);
        var sides = Resize(outline, drawn);
        var angle = colliderAngle;
        for (var i = 0; i < drawn; i++)
        {
            if (i < drawn - 1) angle = Direction(points[i], points[i + 1]);
            SetPair(sides, drawn, i, points[i], angle, Width(widthStart, widthEnd, i, drawn - 1));
        }
        return angle;
    }

    private static float Direction(Vector2 from, Vector2 to) => MathF.Atan2(from.Y - to.Y, from.X - to.X) + QuarterTurn;

    // Linear interpolation at i / span; a span of 0 would divide 0 by 0, and a clamped interpolation
    // turns that into the start width, so the same is done here explicitly.
    private static float Width(float start, float end, int i, int span)
    {
        if (span <= 0) return start;
        var t = Math.Clamp((float)i / span, 0f, 1f);
        return start + (end - start) * t;
    }

    private static Span<Vector2> Resize(List<Vector2> outline, int pairs)
    {
        CollectionsMarshal.SetCount(outline, 2 * pairs);
        return CollectionsMarshal.AsSpan(outline);
    }

    // Pair i goes where appending p + o and inserting p - o at the front would have put it.
    private static void SetPair(Span<Vector2> sides, int pairs, int i, Vector2 p, float angle, float width)
    {
        var o = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * width * 0.5f;
        sides[pairs - 1 - i] = p - o;
        sides[pairs + i] = p + o;
    }
}
