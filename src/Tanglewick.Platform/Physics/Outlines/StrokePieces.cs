using Vector2 = System.Numerics.Vector2;

namespace Tanglewick.Platform.Physics.Outlines;

/// <summary>
/// The convex pieces of a stroke's outline. A stroke's outline is a ribbon: one side of the stroke
/// backwards, then the other side forwards, so its points pair up across the stroke. Each piece is the
/// convex hull of a run of consecutive cross-sections, grown along the stroke for as long as the hull stays
/// within <see cref="Tolerance"/> of the ribbon; a straight stretch becomes one piece, a curve a few.
/// </summary>
/// <remarks>
/// Few, large pieces are what keeps the physics step cheap: the time-of-impact pass of the library
/// repeats its work for every touching pair of pieces and moves every piece of a body at each of its
/// events, so a stroke of hundreds of slivers in contact with another can stall a frame for seconds.
/// A run is kept for as long as the cross-sections it looked at stay the same, so a stroke that grows by a
/// point each frame builds only its last run again.
/// </remarks>
internal sealed class StrokePieces
{
    /// <summary>
    /// How far a piece may reach beyond the ribbon, and how far from a piece any part of the ribbon may be
    /// left uncovered.
    /// </summary>
    public const float Tolerance = 0.019f;

    /// <summary>How far a piece may reach beyond its run of the ribbon.</summary>
    public const float Excess = Tolerance;

    /// <summary>
    /// How much of its run a piece may leave uncovered when its corners are cut to the engine's limit;
    /// the rest of the tolerance is left for pieces dropped because others cover them.
    /// </summary>
    public const float Cut = Tolerance - PieceCover.Reach;

    /// <summary>The longest run one piece may cover; bounds the work a run costs.</summary>
    private const int MaxRunPairs = 48;

    /// <summary>Cross-sections closer than this at both ends count as one.</summary>
    private const float SameSection = 1e-5f;

    private Vector2[] _left = Array.Empty<Vector2>();
    private Vector2[] _right = Array.Empty<Vector2>();
    private int _count;
    private Vector2[] _nextLeft = Array.Empty<Vector2>();
    private Vector2[] _nextRight = Array.Empty<Vector2>();
    private readonly List<Run> _runs = new();
    private readonly RunHull _hull = new();
    private readonly PieceCover _cover = new();
    private bool _finishedPass;

    /// <summary>The pieces, one per run along the stroke; null where a run gives no piece (no area).</summary>
    public IEnumerable<Vector2[]> Pieces
    {
        get
        {
            foreach (var run in _runs)
                if (run.Kept && run.Piece != null) yield return run.Piece;
        }
    }

    public int RunCount => _runs.Count;

    /// <summary>How many runs the last update built again (the rest were kept).</summary>
    public int RebuiltRuns { get; private set; }

    /// <summary>
    /// Takes the outline of a stroke; false when it is not one (an odd number of points, points that are
    /// not numbers or lie absurdly far), in which case nothing changed and the outline needs the general
    /// treatment.
    /// </summary>
    /// <param name="finished">
    /// The stroke is complete: pieces that the later ones cover are dropped too (while it grows, only a new
    /// piece can be found covered, by the ones before it).
    /// </param>
    public bool Update(ReadOnlySpan<Vector2> outline, bool finished = false)
    {
        RebuiltRuns = 0;
        // The pass over a finished stroke may have dropped a piece because of pieces that may now change.
        if (_finishedPass && !finished) Clear();
        if (outline.Length < 2 || outline.Length % 2 != 0) return false;
        var pairs = outline.Length / 2;
        if (_nextLeft.Length < pairs)
        {
            _nextLeft = new Vector2[Math.Max(pairs, 2 * _nextLeft.Length)];
            _nextRight = new Vector2[_nextLeft.Length];
        }
        var count = 0;
        for (var i = 0; i < pairs; i++)
        {
            var l = outline[pairs - 1 - i];
            var r = outline[pairs + i];
            if (!Usable(l) || !Usable(r)) return false;
            if (count > 0 && Near(l, _nextLeft[count - 1]) && Near(r, _nextRight[count - 1])) continue;
            _nextLeft[count] = l;
            _nextRight[count] = r;
            count++;
        }

        var first = 0;
        var common = Math.Min(count, _count);
        while (first < common && _left[first] == _nextLeft[first] && _right[first] == _nextRight[first]) first++;
        (_left, _nextLeft) = (_nextLeft, _left);
        (_right, _nextRight) = (_nextRight, _right);
        var previousCount = _count;
        _count = count;
        if (first == count && count == previousCount)
        {
            if (finished && !_finishedPass) DropCoveredEarlier();
            return true;
        }

        // Runs whose decision depended on a changed cross-section are built again; a run that was only
        // cut short by the end of the stroke can resume from as far as it had got.
        Run? resume = null;
        while (_runs.Count > 0 && _runs[^1].Seen >= first)
        {
            var dropped = _runs[^1];
            if (dropped.Kept) _cover.Remove(_runs.Count - 1);
            _runs.RemoveAt(_runs.Count - 1);
            resume = dropped.End < first ? dropped : null;
        }
        Build(_runs.Count > 0 ? _runs[^1].End : 0, resume);
        if (finished) DropCoveredEarlier();
        return true;
    }

    /// <summary>Drops, from the last piece back, every piece that the other kept pieces cover.</summary>
    private void DropCoveredEarlier()
    {
        _finishedPass = true;
        for (var i = _runs.Count - 1; i >= 0; i--)
        {
            var run = _runs[i];
            if (!run.Kept) continue;
            _cover.Remove(i);
            if (_cover.Covers(run.Piece!)) _runs[i] = run with { Kept = false };
            else _cover.Add(i, run.Piece!);
        }
    }

    /// <summary>Forgets every run, so the next update builds the whole stroke.</summary>
    public void Clear()
    {
        _runs.Clear();
        _cover.Clear();
        _finishedPass = false;
        _count = 0;
    }

    /// <param name="resume">A run from <paramref name="start"/> whose cross-sections are unchanged, to grow further.</param>
    private void Build(int start, Run? resume)
    {
        while (start < _count - 1)
        {
            int end;
            Vector2[]? piece;
            if (resume is { } known && known.Start == start)
            {
                (end, piece) = (known.End, known.Piece);
            }
            else
            {
                end = start + 1;
                // A single step is always taken, whatever its shape, so the ribbon has no gap.
                piece = _hull.Single(_left, _right, start);
            }
            resume = null;
            var seen = _count;
            while (end + 1 < _count)
            {
                if (end + 1 - start >= MaxRunPairs)
                {
                    seen = end;
                    break;
                }
                var longer = _hull.Try(_left, _right, start, end + 1);
                if (longer == null)
                {
                    seen = end + 1;
                    break;
                }
                piece = longer;
                end++;
            }
            // A piece lying wholly on pieces kept before it adds nothing but contacts.
            var kept = piece != null && !_cover.Covers(piece);
            if (kept) _cover.Add(_runs.Count, piece!);
            _runs.Add(new Run(start, end, seen, piece, kept));
            RebuiltRuns++;
            start = end;
        }
    }

    private static bool Usable(Vector2 p) =>
        float.IsFinite(p.X) && float.IsFinite(p.Y) &&
        MathF.Abs(p.X) <= OutlineCleaner.MaxCoordinate && MathF.Abs(p.Y) <= OutlineCleaner.MaxCoordinate;

    private static bool Near(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < SameSection * SameSection;

    /// <param name="Start">First cross-section of the run.</param>
    /// <param name="End">Last cross-section, which the next run starts from.</param>
    /// <param name="Seen">The last cross-section the run's extent depended on.</param>
    /// <param name="Kept">Whether the piece is part of the shape (false when earlier pieces already cover it).</param>
    private readonly record struct Run(int Start, int End, int Seen, Vector2[]? Piece, bool Kept);
}
