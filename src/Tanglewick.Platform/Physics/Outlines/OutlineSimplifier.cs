using Vector2 = System.Numerics.Vector2;

namespace Tanglewick.Platform.Physics.Outlines;

/// <summary>
/// Drops corners that lie within a hair of the line through their neighbours, so a smooth stroke becomes
/// a few long pieces instead of one piece per sampled point. Fewer, longer pieces matter: packed strokes
/// of short pieces overlap each other's bounding boxes many times over, and every overlap costs the
/// physics step a contact test.
/// </summary>
/// <remarks>
/// The library's Douglas-Peucker pass would do, but it starts from the outline's two ends, which for a
/// stroke being drawn move every frame, so every corner could change every frame. Here runs are grown
/// greedily outwards from the middle of the list, which for a stroke's outline is where it began: as the
/// stroke grows, the corners already kept stay the same and most of its pieces are kept too.
/// </remarks>
internal static class OutlineSimplifier
{
    /// <summary>The largest distance a dropped corner may lie from the simplified outline.</summary>
    public const float Tolerance = 0.01f;

    /// <summary>A small outline keeps its shape: the tolerance never exceeds this share of its size.</summary>
    private const float RelativeTolerance = 0.01f;

    /// <summary>Longest run of corners replaced by one side; keeps the work per corner bounded.</summary>
    private const int MaxRun = 32;

    public static List<Vector2> Simplify(List<Vector2> ring)
    {
        var n = ring.Count;
        if (n < 8) return ring;
        var min = ring[0];
        var max = ring[0];
        foreach (var p in ring)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var tolerance = MathF.Min(Tolerance, RelativeTolerance * Vector2.Distance(min, max));
        var keep = new bool[n];
        var anchor = n / 2;
        keep[0] = keep[n - 1] = keep[anchor] = true;
        Run(ring, keep, anchor, n - 1, +1, tolerance * tolerance);
        Run(ring, keep, anchor, 0, -1, tolerance * tolerance);

        var result = new List<Vector2>(n);
        for (var i = 0; i < n; i++)
            if (keep[i]) result.Add(ring[i]);
        return result;
    }

    private static void Run(List<Vector2> ring, bool[] keep, int from, int to, int step, float tolerance2)
    {
        var start = from;
        while (start != to)
        {
            var end = start + step;
            while (end != to && Math.Abs(end - start) < MaxRun && Fits(ring, start, end + step, step, tolerance2)) end += step;
            keep[end] = true;
            start = end;
        }
    }

    /// <summary>Whether every corner strictly between <paramref name="a"/> and <paramref name="b"/> lies near the side a-b.</summary>
    private static bool Fits(List<Vector2> ring, int a, int b, int step, float tolerance2)
    {
        var from = ring[a];
        var to = ring[b];
        for (var i = a + step; i != b; i += step)
            if (Geometry.DistanceToSegment2(ring[i], from, to) > tolerance2) return false;
        return true;
    }
}
