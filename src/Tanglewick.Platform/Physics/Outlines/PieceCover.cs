using Vector2 = System.Numerics.Vector2;

namespace Tanglewick.Platform.Physics.Outlines;

/// <summary>
/// The pieces a stroke keeps so far, to tell when a new piece adds nothing: where a hand scrubs over the
/// same spot, most pieces lie wholly on earlier ones. Dropping those keeps a scribble's pieces down to
/// about what covers it once, and with them the contacts it makes with every body it touches.
/// </summary>
/// <remarks>
/// A piece counts as covered when every cell of a fine grid that it comes near has its centre inside a kept
/// piece; then every point of it lies within half a cell's diagonal, <see cref="Reach"/>, of a kept piece.
/// </remarks>
internal sealed class PieceCover
{
    /// <summary>Side of a grid cell.</summary>
    private const float Cell = 0.0134f;

    /// <summary>How far from the kept pieces a dropped piece may reach.</summary>
    public const float Reach = Cell * 0.70711f;

    /// <summary>Side of the coarse cells that find the kept pieces near a new one.</summary>
    private const float Bucket = 0.5f;

    private readonly Dictionary<(int, int), List<int>> _buckets = new();
    private readonly Dictionary<int, Kept> _pieces = new();
    private int _query;

    public void Add(int id, Vector2[] piece)
    {
        Bounds(piece, out var min, out var max);
        _pieces[id] = new Kept(piece, min, max);
        Buckets(piece, out var x0, out var y0, out var x1, out var y1);
        for (var x = x0; x <= x1; x++)
            for (var y = y0; y <= y1; y++)
            {
                if (!_buckets.TryGetValue((x, y), out var list)) _buckets[(x, y)] = list = new List<int>(4);
                list.Add(id);
            }
    }

    public void Remove(int id)
    {
        if (!_pieces.Remove(id, out var kept)) return;
        Buckets(kept.Piece, out var x0, out var y0, out var x1, out var y1);
        for (var x = x0; x <= x1; x++)
            for (var y = y0; y <= y1; y++)
                if (_buckets.TryGetValue((x, y), out var list)) list.Remove(id);
    }

    public void Clear()
    {
        _buckets.Clear();
        _pieces.Clear();
    }

    /// <summary>Whether the kept pieces already cover the piece, to within <see cref="Reach"/>.</summary>
    /// <remarks>
    /// Worked row by row of cells: in each, the cells the piece touches form one stretch, and each kept
    /// piece (convex) covers one stretch of the row's centres, so a row costs a few intersections, not a
    /// test per cell.
    /// </remarks>
    public bool Covers(Vector2[] piece)
    {
        var near = Near(piece);
        if (near.Count == 0) return false;
        // Corners stick out first: trying their cells first settles most pieces at once.
        foreach (var corner in piece)
            if (!CentreCovered(near, new Vector2((MathF.Floor(corner.X / Cell) + 0.5f) * Cell, (MathF.Floor(corner.Y / Cell) + 0.5f) * Cell))) return false;
        Bounds(piece, out var min, out var max);
        for (var cy = MathF.Floor((min.Y - Reach) / Cell); (cy + 0.5f) * Cell <= max.Y + Reach; cy++)
        {
            var y = (cy + 0.5f) * Cell;
            if (!Span(piece, y - Reach, y + Reach, out var from, out var to)) continue;
            var first = MathF.Ceiling((from - Reach) / Cell - 0.5f);
            var last = MathF.Floor((to + Reach) / Cell - 0.5f);
            if (first <= last && !RowCovered(near, y, first, last)) return false;
        }
        return true;
    }

    private static bool CentreCovered(List<Kept> near, Vector2 centre)
    {
        foreach (var other in near)
        {
            if (centre.Y < other.Min.Y || centre.Y > other.Max.Y || centre.X < other.Min.X || centre.X > other.Max.X) continue;
            if (Span(other.Piece, centre.Y, centre.Y, out var from, out var to) && centre.X >= from && centre.X <= to) return true;
        }
        return false;
    }

    /// <summary>Whether every cell centre from column <paramref name="first"/> to <paramref name="last"/> of the row at <paramref name="y"/> lies in a kept piece.</summary>
    private bool RowCovered(List<Kept> near, float y, float first, float last)
    {
        _spans.Clear();
        foreach (var other in near)
        {
            if (y < other.Min.Y || y > other.Max.Y) continue;
            if (Span(other.Piece, y, y, out var from, out var to)) _spans.Add((from, to));
        }
        _spans.Sort((a, b) => a.From.CompareTo(b.From));
        var next = first;
        foreach (var (from, to) in _spans)
        {
            if ((next + 0.5f) * Cell < from) return false;
            var beyond = MathF.Floor(to / Cell - 0.5f) + 1;
            if (beyond > next) next = beyond;
            if (next > last) return true;
        }
        return next > last;
    }

    /// <summary>How far along x a convex piece reaches between two heights; false when it does not reach them.</summary>
    private static bool Span(Vector2[] piece, float low, float high, out float from, out float to)
    {
        from = float.MaxValue;
        to = float.MinValue;
        for (var i = 0; i < piece.Length; i++)
        {
            var a = piece[i];
            var b = piece[(i + 1) % piece.Length];
            if (a.Y >= low && a.Y <= high)
            {
                from = MathF.Min(from, a.X);
                to = MathF.Max(to, a.X);
            }
            foreach (var y in (ReadOnlySpan<float>)[low, high])
            {
                if (a.Y < y == b.Y < y || a.Y == b.Y) continue;
                var x = a.X + (y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
                from = MathF.Min(from, x);
                to = MathF.Max(to, x);
            }
        }
        return from <= to;
    }

    private readonly List<(float From, float To)> _spans = new();

    private readonly List<Kept> _near = new();

    private List<Kept> Near(Vector2[] piece)
    {
        _near.Clear();
        _query++;
        Bounds(piece, out var min, out var max);
        Buckets(piece, out var x0, out var y0, out var x1, out var y1);
        for (var x = x0; x <= x1; x++)
            for (var y = y0; y <= y1; y++)
            {
                if (!_buckets.TryGetValue((x, y), out var list)) continue;
                foreach (var id in list)
                {
                    var other = _pieces[id];
                    if (other.Seen == _query) continue;
                    other.Seen = _query;
                    if (min.X <= other.Max.X && other.Min.X <= max.X && min.Y <= other.Max.Y && other.Min.Y <= max.Y) _near.Add(other);
                }
            }
        return _near;
    }

    private sealed class Kept(Vector2[] piece, Vector2 min, Vector2 max)
    {
        public readonly Vector2[] Piece = piece;
        public readonly Vector2 Min = min;
        public readonly Vector2 Max = max;

        /// <summary>The query that last found this piece, so a piece in several buckets is taken once.</summary>
        public int Seen;
    }

    private static void Bounds(Vector2[] piece, out Vector2 min, out Vector2 max)
    {
        min = piece[0];
        max = piece[0];
        foreach (var p in piece)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
    }

    private static void Buckets(Vector2[] piece, out int x0, out int y0, out int x1, out int y1)
    {
        Bounds(piece, out var min, out var max);
        x0 = (int)MathF.Floor(min.X / Bucket);
        y0 = (int)MathF.Floor(min.Y / Bucket);
        x1 = (int)MathF.Floor(max.X / Bucket);
        y1 = (int)MathF.Floor(max.Y / Bucket);
    }
}
