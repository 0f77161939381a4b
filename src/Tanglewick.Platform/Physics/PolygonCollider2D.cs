using System.Numerics;
using Tanglewick.Platform.Physics.Outlines;

namespace Tanglewick.Platform.Physics;

/// <summary>
/// A solid shape inside an outline. Any outline works: simple or crossing itself (the shape is everything
/// the outline winds around), with repeated or collinear points, thousands of points; an outline that
/// encloses nothing (one point, two points) gives no shape. Setting the outline every frame is expected
/// while a stroke is drawn.
/// </summary>
/// <remarks>
/// The outline of a drawn stroke is better given with <see cref="SetStrokePath"/>: the shape is then built
/// from pieces along the stroke, few and large, and a stroke that grows builds only its newest pieces.
/// </remarks>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = Array.Empty<Vector2>();
    private int _count;
    private List<Vector2[]>? _pieces;
    private Matrix3x2 _piecesFor;
    private Vector2 _piecesOffset;
    private StrokePieces? _stroke;
    private bool _isStroke;
    private bool _strokeChanged;
    private bool _strokeFinished;
    private bool _faultLogged;

    /// <summary>The outline in the object's own space (a copy; set it to change the shape).</summary>
    public Vector2[] Points
    {
        get => Outline.ToArray();
        set => SetPath(0, value);
    }

    /// <summary>Outlines of this collider; there is always exactly one.</summary>
    public int PathCount => 1;

    public int PointCount => _count;

    private ReadOnlySpan<Vector2> Outline => _points.AsSpan(0, _count);

    public Vector2[] GetPath(int index)
    {
        CheckPath(index);
        return Outline.ToArray();
    }

    /// <summary>Replaces the outline; the same points again cost nothing.</summary>
    public void SetPath(int index, IReadOnlyList<Vector2> points)
    {
        CheckPath(index);
        ArgumentNullException.ThrowIfNull(points);
        if (!_isStroke && Same(points)) return;
        _isStroke = false;
        _stroke = null;
        Replace(points);
    }

    /// <summary>
    /// Replaces the outline with the outline of a drawn stroke: one side of the stroke backwards, then the
    /// other side forwards, point i of one side across the stroke from point i of the other (counted from
    /// the middle of the list outwards). The shape follows the outline within
    /// <see cref="StrokeTolerance"/> everywhere, in fewer and larger pieces than a general outline gets,
    /// and when only the end of the stroke changed only the pieces there are built again. An outline
    /// that is not of that form is taken as a general one.
    /// </summary>
    /// <param name="finished">
    /// The stroke is complete: where it covers the same ground more than once, pieces lying wholly on the
    /// others are left out, so a scribble is not many bodies' worth of pieces on top of each other.
    /// </param>
    public void SetStrokePath(IReadOnlyList<Vector2> points, bool finished = false)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (_isStroke && finished == _strokeFinished && Same(points)) return;
        _isStroke = true;
        _strokeChanged = true;
        _strokeFinished = finished;
        Replace(points);
    }

    /// <summary>The most corners one convex piece of a shape may have.</summary>
    public static int MaxPieceCorners => ConvexPieces.MaxVertices;

    /// <summary>How far a stroke's shape may differ from its outline, in the object's units.</summary>
    public static float StrokeTolerance => StrokePieces.Tolerance;

    /// <summary>
    /// The convex pieces the physics shape is made of, in the frame of the body it belongs to (copies; for
    /// checks and diagnostics). None while the collider is switched off.
    /// </summary>
    public Vector2[][] GetPieces()
    {
        if (!IsEnabledAndLive) return Array.Empty<Vector2[]>();
        Engine.Physics.Flush();
        return _pieces?.Select(p => (Vector2[])p.Clone()).ToArray() ?? Array.Empty<Vector2[]>();
    }

    /// <summary>How many runs of a stroke the last build made again; the rest were kept.</summary>
    internal int RebuiltStrokeRuns => _stroke?.RebuiltRuns ?? 0;

    private void Replace(IReadOnlyList<Vector2> points)
    {
        // A growing stroke sets a longer outline every frame; room to spare saves copying it into a new array each time.
        if (_points.Length < points.Count) _points = new Vector2[Math.Max(points.Count, _points.Length * 3 / 2)];
        _count = points.Count;
        for (var i = 0; i < _count; i++) _points[i] = points[i];
        _pieces = null;
        ShapeChanged();
    }

    internal override void BuildShapes(Matrix3x2 toBody, ColliderFixtures fixtures)
    {
        if (_isStroke && BuildStroke(toBody, fixtures)) return;
        if (_pieces == null || _piecesFor != toBody || _piecesOffset != Offset)
        {
            var outline = new Vector2[_count];
            for (var i = 0; i < outline.Length; i++) outline[i] = Vector2.Transform(_points[i] + Offset, toBody);
            _pieces = ConvexPieces.FromOutline(outline, out var fault);
            if (fault != null && !_faultLogged)
            {
                // Once per collider: an outline set every frame must not flood the log.
                _faultLogged = true;
                Engine.Log.Write($"PolygonCollider2D on '{GameObject.Path}': the outline of {_count} points gives no shape ({fault}); it collides with nothing.");
            }
            _piecesFor = toBody;
            _piecesOffset = Offset;
        }
        var radius = Skin(0, 1);
        foreach (var piece in _pieces) fixtures.Polygon(piece, radius);
    }

    /// <summary>The shape of a stroke from its pieces; false when the outline is not a stroke's after all.</summary>
    private bool BuildStroke(Matrix3x2 toBody, ColliderFixtures fixtures)
    {
        if (_strokeChanged || _stroke == null)
        {
            _stroke ??= new StrokePieces();
            _strokeChanged = false;
            if (!_stroke.Update(Outline, _strokeFinished))
            {
                _isStroke = false;
                _stroke = null;
                return false;
            }
        }
        var placement = Matrix3x2.CreateTranslation(Offset) * toBody;
        var pieces = new List<Vector2[]>(_stroke.RunCount);
        if (placement.IsIdentity)
        {
            pieces.AddRange(_stroke.Pieces);
        }
        else
        {
            foreach (var piece in _stroke.Pieces)
            {
                var moved = new Vector2[piece.Length];
                for (var i = 0; i < moved.Length; i++) moved[i] = Vector2.Transform(piece[i], placement);
                if (ConvexPieces.Valid(moved) is { } valid) pieces.Add(valid);
            }
        }
        _pieces = pieces;
        _piecesFor = toBody;
        _piecesOffset = Offset;
        var radius = Skin(0, 1);
        foreach (var piece in pieces) fixtures.Polygon(piece, radius);
        return true;
    }

    private bool Same(IReadOnlyList<Vector2> points)
    {
        if (points.Count != _count) return false;
        for (var i = 0; i < _count; i++)
            if (points[i] != _points[i]) return false;
        return true;
    }

    private static void CheckPath(int index)
    {
        if (index != 0) throw new ArgumentOutOfRangeException(nameof(index), index, "A polygon collider has one outline, path 0.");
    }
}
