using Vector2 = System.Numerics.Vector2;

namespace Tanglewick.Platform.Physics.Outlines;

/// <summary>
/// Exact-enough predicates for outline work. Points are single precision; the products below are taken in
/// double precision, where the differences and products of single-precision coordinates lose nothing, so a
/// zero orientation really means collinear.
/// </summary>
internal static class Geometry
{
    /// <summary>Twice the signed area of the triangle a, b, c: positive when c lies left of a→b.</summary>
    public static double Orient(Vector2 a, Vector2 b, Vector2 c) =>
        ((double)b.X - a.X) * ((double)c.Y - a.Y) - ((double)b.Y - a.Y) * ((double)c.X - a.X);

    /// <summary>Position of p along a→b as a fraction of its length (p assumed on the line).</summary>
    public static double Along(Vector2 a, Vector2 b, Vector2 p)
    {
        double dx = (double)b.X - a.X, dy = (double)b.Y - a.Y;
        var length2 = dx * dx + dy * dy;
        return length2 == 0 ? 0 : (((double)p.X - a.X) * dx + ((double)p.Y - a.Y) * dy) / length2;
    }

    /// <summary>Twice the signed area of a closed ring (positive: counter-clockwise).</summary>
    public static double SignedArea2(IReadOnlyList<Vector2> ring)
    {
        double sum = 0;
        for (int i = 0, n = ring.Count; i < n; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % n];
            sum += (double)a.X * b.Y - (double)b.X * a.Y;
        }
        return sum;
    }

    /// <summary>Whether segments a-b and c-d share any point, endpoints included.</summary>
    public static bool SegmentsTouch(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var d1 = Orient(a, b, c);
        var d2 = Orient(a, b, d);
        var d3 = Orient(c, d, a);
        var d4 = Orient(c, d, b);
        if (d1 == 0 && d2 == 0)
        {
            // Collinear: they touch when their extents along the line overlap.
            var t0 = Along(a, b, c);
            var t1 = Along(a, b, d);
            return Math.Max(t0, t1) >= 0 && Math.Min(t0, t1) <= 1;
        }
        if (d1 > 0 && d2 > 0 || d1 < 0 && d2 < 0) return false;
        if (d3 > 0 && d4 > 0 || d3 < 0 && d4 < 0) return false;
        return true;
    }

    public static double DistanceToSegment2(Vector2 p, Vector2 a, Vector2 b)
    {
        var t = Math.Clamp(Along(a, b, p), 0, 1);
        var x = a.X + t * ((double)b.X - a.X) - p.X;
        var y = a.Y + t * ((double)b.Y - a.Y) - p.Y;
        return x * x + y * y;
    }

    /// <summary>Crossing-number test; a point on the boundary may go either way.</summary>
    public static bool Contains(IReadOnlyList<Vector2> ring, double x, double y)
    {
        var inside = false;
        for (int i = 0, j = ring.Count - 1; i < ring.Count; j = i++)
        {
            double xi = ring[i].X, yi = ring[i].Y, xj = ring[j].X, yj = ring[j].Y;
            if (yi > y == yj > y) continue;
            var xCross = xi + (y - yi) * (xj - xi) / (yj - yi);
            if (x < xCross) inside = !inside;
        }
        return inside;
    }
}
