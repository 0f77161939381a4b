using Vector2 = System.Numerics.Vector2;

namespace Tanglewick.Platform.Physics.Outlines;

/// <summary>
/// The pieces a stroke keeps so far, to tell when a new piece adds nothing: where a hand scrubs over the
/// same spot, most pieces lie wholly on earlier ones. Dropping those keeps a scribble's pieces down to
/// about what covers it once, and with them the contacts it makes with every body it touches.
/// </summary>
/// <remarks>
/// A piece counts as covered when every cell of a fine grid that it touches has its centre inside a kept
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
    private readonly Dictionary<int, Vector2[]> _pieces = new();

    public void Add(int id, Vector2[] piece)
    {
        _pieces[id] = piece;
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
        if (!_pieces.Remove(id, out var piece)) return;
        Buckets(piece, out var x0, out var y0, out var x1, out var y1);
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
    public bool Covers(Vector2[] piece)
    {
        var near = Near(piece);
        if (near.Count == 0) return false;
        // Corners stick out first: trying their cells first settles most pieces at once.
        foreach (var corner in piece)
            if (!CellCovered(MathF.Floor(corner.X / Cell), MathF.Floor(corner.Y / Cell), near)) return false;
        var min = piece[0];
        var max = piece[0];
        foreach (var p in piece)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        for (var cx = MathF.Floor(min.X / Cell); cx * Cell <= max.X; cx++)
        for (var cy = MathF.Floor(min.Y / Cell); cy * Cell <= max.Y; cy++)
        {
            if (!Inside(piece, new Vector2((cx + 0.5f) * Cell, (cy + 0.5f) * Cell), Reach)) continue;
            if (!CellCovered(cx, cy, near)) return false;
        }
        return true;
    }

    private readonly List<Vector2[]> _near = new();

    private List<Vector2[]> Near(Vector2[] piece)
    {
        _near.Clear();
        Buckets(piece, out var x0, out var y0, out var x1, out var y1);
        for (var x = x0; x <= x1; x++)
        for (var y = y0; y <= y1; y++)
        {
            if (!_buckets.TryGetValue((x, y), out var list)) continue;
            foreach (var id in list)
            {
                var other = _pieces[id];
                if (!_near.Contains(other) && Overlap(piece, other)) _near.Add(other);
            }
        }
        return _near;
    }

    private static bool CellCovered(float cx, float cy, List<Vector2[]> near)
    {
        var centre = new Vector2((cx + 0.5f) * Cell, (cy + 0.5f) * Cell);
        foreach (var other in near)
            if (Inside(other, centre, 0)) return true;
        return false;
    }

    /// <summary>Whether p lies inside the counter-clockwise convex piece grown by <paramref name="margin"/> (corners grown square).</summary>
    private static bool Inside(Vector2[] piece, Vector2 p, float margin)
    {
        for (var i = 0; i < piece.Length; i++)
        {
            var a = piece[i];
            var side = piece[(i + 1) % piece.Length] - a;
            var inward = (side.X * (p.Y - a.Y) - side.Y * (p.X - a.X)) / side.Length();
            if (-inward > margin) return false;
        }
        return true;
    }

    private static bool Overlap(Vector2[] a, Vector2[] b)
    {
        Bounds(a, out var amin, out var amax);
        Bounds(b, out var bmin, out var bmax);
        return amin.X <= bmax.X && bmin.X <= amax.X && amin.Y <= bmax.Y && bmin.Y <= amax.Y;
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
