using Vector2 = System.Numerics.Vector2;

namespace Tanglewick.Platform.Physics.Outlines;

/// <summary>
/// A uniform grid over a set of segments that yields each pair of segments whose boxes share a cell once,
/// so that finding crossings in a stroke of a thousand points costs about as much as the stroke is long.
/// </summary>
internal sealed class SegmentGrid
{
    private const int MaxCellsPerAxis = 128;

    private readonly Vector2[] _from;
    private readonly Vector2[] _to;
    private readonly float _minX, _minY, _cell;
    private readonly int _columns, _rows;
    private readonly List<int>?[] _cells;

    public SegmentGrid(Vector2[] from, Vector2[] to)
    {
        _from = from;
        _to = to;
        var count = from.Length;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        double length = 0;
        for (var i = 0; i < count; i++)
        {
            minX = MathF.Min(minX, MathF.Min(from[i].X, to[i].X));
            minY = MathF.Min(minY, MathF.Min(from[i].Y, to[i].Y));
            maxX = MathF.Max(maxX, MathF.Max(from[i].X, to[i].X));
            maxY = MathF.Max(maxY, MathF.Max(from[i].Y, to[i].Y));
            length += Vector2.Distance(from[i], to[i]);
        }
        if (count == 0) minX = minY = maxX = maxY = 0;
        var extent = MathF.Max(MathF.Max(maxX - minX, maxY - minY), 1e-6f);
        // Cells about twice the mean segment length keep most segments in one or two cells.
        var cell = count == 0 ? extent : (float)Math.Max(2 * length / count, extent / MaxCellsPerAxis);
        _minX = minX;
        _minY = minY;
        _cell = MathF.Max(cell, 1e-6f);
        _columns = Math.Clamp((int)((maxX - minX) / _cell) + 1, 1, MaxCellsPerAxis);
        _rows = Math.Clamp((int)((maxY - minY) / _cell) + 1, 1, MaxCellsPerAxis);
        _cells = new List<int>?[_columns * _rows];
        for (var i = 0; i < count; i++)
        {
            Range(i, out var c0, out var r0, out var c1, out var r1);
            for (var r = r0; r <= r1; r++)
                for (var c = c0; c <= c1; c++)
                    (_cells[r * _columns + c] ??= new List<int>(4)).Add(i);
        }
    }

    /// <summary>
    /// Calls <paramref name="visit"/> for each candidate pair (i &lt; j) once; stops when it returns false.
    /// </summary>
    public void ForEachPair(Func<int, int, bool> visit)
    {
        for (var r = 0; r < _rows; r++)
            for (var c = 0; c < _columns; c++)
            {
                var list = _cells[r * _columns + c];
                if (list == null || list.Count < 2) continue;
                for (var x = 0; x < list.Count; x++)
                    for (var y = x + 1; y < list.Count; y++)
                    {
                        var i = list[x];
                        var j = list[y];
                        if (!FirstSharedCell(i, j, c, r)) continue;
                        if (!visit(Math.Min(i, j), Math.Max(i, j))) return;
                    }
            }
    }

    // A pair is visited only in the first cell (lowest row, then column) that both boxes cover.
    private bool FirstSharedCell(int i, int j, int c, int r)
    {
        Range(i, out var ic0, out var ir0, out var ic1, out var ir1);
        Range(j, out var jc0, out var jr0, out var jc1, out var jr1);
        if (ic1 < jc0 || jc1 < ic0 || ir1 < jr0 || jr1 < ir0) return false;
        return Math.Max(ic0, jc0) == c && Math.Max(ir0, jr0) == r;
    }

    private void Range(int i, out int c0, out int r0, out int c1, out int r1)
    {
        c0 = Column(MathF.Min(_from[i].X, _to[i].X));
        c1 = Column(MathF.Max(_from[i].X, _to[i].X));
        r0 = Row(MathF.Min(_from[i].Y, _to[i].Y));
        r1 = Row(MathF.Max(_from[i].Y, _to[i].Y));
    }

    private int Column(float x) => Math.Clamp((int)((x - _minX) / _cell), 0, _columns - 1);
    private int Row(float y) => Math.Clamp((int)((y - _minY) / _cell), 0, _rows - 1);
}
