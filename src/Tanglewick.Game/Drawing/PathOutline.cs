using System.Numerics;

namespace Tanglewick.Game.Drawing;

/// <summary>
/// The polygon outline of a drawn path: one side of the path backwards, then the other side forwards,
/// each point pushed out by half the local width across the path's direction.
/// </summary>
public static class PathOutline
{
    // The quarter turn exactly as single precision holds it.
    private const float QuarterTurn = 1.5707964f;

    /// <summary>
    /// The outline while a stroke grows: the newest point is doubled for the pass, so the last
    /// direction is atan2(0, 0) = 0 and the outline ends in a vertical cut of the end width.
    /// </summary>
    /// <returns>The last direction computed (the caller keeps it as its collider angle).</returns>
    public static float BuildGrowing(List<Vector2> shape, List<Vector2> outline, float widthStart, float widthEnd)
    {
        outline.Clear();
        var n = shape.Count;
        shape.Add(shape[n - 1]);
        var angle = 0f;
        for (var i = 0; i < n; i++)
        {
            angle = Direction(shape[i], shape[i + 1]);
            AddPair(outline, shape[i], angle, Width(widthStart, widthEnd, i, n - 1));
        }
        shape.RemoveAt(n);
        return angle;
    }

    /// <summary>
    /// The outline of a finished stroke: the last element of <paramref name="shape"/> is the release
    /// marker and takes no part; the last drawn point keeps the previous direction, cut square.
    /// </summary>
    public static float BuildFinished(List<Vector2> shape, List<Vector2> outline, float widthStart, float widthEnd, float colliderAngle)
    {
        outline.Clear();
        var count = shape.Count; // N, marker included
        var angle = colliderAngle;
        for (var i = 0; i <= count - 2; i++)
        {
            if (i < count - 2) angle = Direction(shape[i], shape[i + 1]);
            AddPair(outline, shape[i], angle, Width(widthStart, widthEnd, i, count - 2));
        }
        return angle;
    }

    private static float Direction(Vector2 from, Vector2 to) => MathF.Atan2(from.Y - to.Y, from.X - to.X) + QuarterTurn;

    // Linear interpolation at i / span; a span of 0 gives NaN in the division, which the clamp of a
    // common lerp turns into the start width, so the same is done here explicitly.
    private static float Width(float start, float end, int i, int span)
    {
        if (span <= 0) return start;
        var t = Math.Clamp((float)i / span, 0f, 1f);
        return start + (end - start) * t;
    }

    private static void AddPair(List<Vector2> outline, Vector2 p, float angle, float width)
    {
        var o = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * width * 0.5f;
        outline.Add(p + o);
        outline.Insert(0, p - o);
    }
}
