using Vector2 = System.Numerics.Vector2;

namespace Tanglewick.Platform.Physics.Outlines;

/// <summary>
/// One convex piece for a run of a stroke's cross-sections: the hull of the run's outline, cut down to the
/// physics engine's corner limit, accepted only while it stays within the tolerance of the run in both
/// directions: it may reach <see cref="StrokePieces.Excess"/> beyond the run, and leave parts of the run
/// <see cref="StrokePieces.Cut"/> uncovered.
/// </summary>
/// <remarks>
/// The check is exact without sampling: between two neighbouring corners of the piece the run's own
/// outline must run along the side, each point of it within the tolerance of the side and never turning
/// back along it. Then every point between the side and the outline, the whole gap, lies within the
/// tolerance of both.
/// </remarks>
internal sealed class RunHull
{
    /// <summary>Steps back along a side smaller than this are rounding, not a fold.</summary>
    private const double Slack = 1e-4;

    private Vector2[] _ring = new Vector2[16];
    private int[] _order = new int[16];
    private int[] _hull = new int[17];
    private double[] _cost = new double[16];
    private Vector2[] _sorting = Array.Empty<Vector2>();
    private readonly Comparer<int> _byPosition;

    public RunHull()
    {
        _byPosition = Comparer<int>.Create((a, b) =>
        {
            var c = _sorting[a].X.CompareTo(_sorting[b].X);
            return c != 0 ? c : _sorting[a].Y.CompareTo(_sorting[b].Y);
        });
    }

    /// <summary>The hull of one step of the stroke, taken whatever its shape (null only when it has no area).</summary>
    public Vector2[]? Single(Vector2[] left, Vector2[] right, int i)
    {
        Vector2[] quad = [left[i], left[i + 1], right[i + 1], right[i]];
        var count = Hull(quad, 4);
        if (count < 3) return null;
        var piece = new Vector2[count];
        for (var k = 0; k < count; k++) piece[k] = quad[_hull[k]];
        return ConvexPieces.Valid(piece);
    }

    /// <summary>The piece for cross-sections <paramref name="start"/> to <paramref name="end"/>, or null when no piece fits them.</summary>
    public Vector2[]? Try(Vector2[] left, Vector2[] right, int start, int end)
    {
        var pairs = end - start + 1;
        var n = 2 * pairs;
        Reserve(n);
        var ring = _ring;
        for (var k = 0; k < pairs; k++)
        {
            ring[k] = left[start + k];
            ring[n - 1 - k] = right[start + k];
        }
        var area2 = Geometry.SignedArea2(new ArraySegment<Vector2>(ring, 0, n));
        if (Math.Abs(area2) < 1e-9) return null;
        if (area2 < 0) Array.Reverse(ring, 0, n);

        var count = Hull(ring, n);
        if (count < 3 || !FollowsRing(count)) return null;
        count = Reduce(count, n);
        if (count < 0) return null;
        for (var j = 0; j < count; j++)
            if (!SideFits(_hull[j], _hull[(j + 1) % count], n)) return null;

        var piece = new Vector2[count];
        for (var j = 0; j < count; j++) piece[j] = ring[_hull[j]];
        return ConvexPieces.Valid(piece);
    }

    private void Reserve(int n)
    {
        if (_ring.Length >= n) return;
        var size = Math.Max(n, 2 * _ring.Length);
        _ring = new Vector2[size];
        _order = new int[size];
        _hull = new int[size + 1];
        _cost = new double[size];
    }

    /// <summary>Indices of the strict convex hull of the first <paramref name="n"/> points, counter-clockwise, into <see cref="_hull"/>.</summary>
    private int Hull(Vector2[] points, int n)
    {
        if (_order.Length < n)
        {
            _order = new int[n];
            _hull = new int[n + 1];
        }
        for (var i = 0; i < n; i++) _order[i] = i;
        _sorting = points;
        Array.Sort(_order, 0, n, _byPosition);
        var h = 0;
        for (var i = 0; i < n; i++)
        {
            var p = points[_order[i]];
            while (h >= 2 && Geometry.Orient(points[_hull[h - 2]], points[_hull[h - 1]], p) <= 0) h--;
            _hull[h++] = _order[i];
        }
        var lower = h + 1;
        for (var i = n - 2; i >= 0; i--)
        {
            var p = points[_order[i]];
            while (h >= lower && Geometry.Orient(points[_hull[h - 2]], points[_hull[h - 1]], p) <= 0) h--;
            _hull[h++] = _order[i];
        }
        return Math.Max(0, h - 1);
    }

    /// <summary>The hull meets the run's outline in the outline's own order: the outline does not fold over itself.</summary>
    private bool FollowsRing(int count)
    {
        var lowest = 0;
        for (var j = 1; j < count; j++)
            if (_hull[j] < _hull[lowest]) lowest = j;
        for (var j = 1; j < count; j++)
            if (_hull[(lowest + j) % count] <= _hull[(lowest + j - 1) % count]) return false;
        return true;
    }

    /// <summary>
    /// Drops corners, the one that cuts least off first, until the engine's limit is met; -1 when that
    /// would cut off more than the tolerance.
    /// </summary>
    private int Reduce(int count, int n)
    {
        var max = ConvexPieces.MaxVertices;
        if (count <= max) return count;
        for (var j = 0; j < count; j++) _cost[j] = Cut(j, count, n);
        while (count > max)
        {
            var best = 0;
            for (var j = 1; j < count; j++)
                if (_cost[j] < _cost[best]) best = j;
            if (_cost[best] > StrokePieces.Cut) return -1;
            Array.Copy(_hull, best + 1, _hull, best, count - best - 1);
            Array.Copy(_cost, best + 1, _cost, best, count - best - 1);
            count--;
            var before = (best + count - 1) % count;
            var after = best % count;
            _cost[before] = Cut(before, count, n);
            _cost[after] = Cut(after, count, n);
        }
        return count;
    }

    /// <summary>How far the outline reaches beyond the side that would join corner j's neighbours.</summary>
    private double Cut(int j, int count, int n)
    {
        var from = _hull[(j + count - 1) % count];
        var to = _hull[(j + 1) % count];
        var a = _ring[from];
        var b = _ring[to];
        var length = Vector2.Distance(a, b);
        if (length <= 0) return double.MaxValue;
        double worst = 0;
        for (var i = (from + 1) % n; i != to; i = (i + 1) % n)
            worst = Math.Max(worst, -Geometry.Orient(a, b, _ring[i]) / length);
        return worst;
    }

    /// <summary>
    /// Whether the run's outline from ring point <paramref name="from"/> to <paramref name="to"/> runs
    /// along the piece's side between them: within the tolerance on either side of it and never back.
    /// </summary>
    private bool SideFits(int from, int to, int n)
    {
        var a = _ring[from];
        var b = _ring[to];
        var length = (double)Vector2.Distance(a, b);
        if (length <= 0) return false;
        double dx = ((double)b.X - a.X) / length, dy = ((double)b.Y - a.Y) / length;
        var along = 0.0;
        for (var i = (from + 1) % n; i != to; i = (i + 1) % n)
        {
            var p = _ring[i];
            var off = Geometry.Orient(a, b, p) / length;
            // Inside the piece (a gap it bridges) or outside it (a corner it cut off).
            if (off > StrokePieces.Excess || -off > StrokePieces.Cut) return false;
            var t = ((double)p.X - a.X) * dx + ((double)p.Y - a.Y) * dy;
            if (t < along - Slack || t > length + Slack) return false;
            along = Math.Max(along, t);
        }
        return true;
    }
}
