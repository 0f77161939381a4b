using System.Numerics;
using Tanglewick.Platform.Physics.Outlines;

namespace Tanglewick.Platform.Physics;

/// <summary>
/// A solid shape inside an outline. Any outline works: simple or crossing itself (the shape is everything
/// the outline winds around), with repeated or collinear points, thousands of points; an outline that
/// encloses nothing (one point, two points) gives no shape. Setting the outline every frame is expected
/// while a stroke is drawn.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = Array.Empty<Vector2>();
    private List<Vector2[]>? _pieces;
    private Matrix3x2 _piecesFor;
    private Vector2 _piecesOffset;

    /// <summary>The outline in the object's own space (a copy; set it to change the shape).</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set => SetPath(0, value);
    }

    /// <summary>Outlines of this collider; there is always exactly one.</summary>
    public int PathCount => 1;

    public int PointCount => _points.Length;

    public Vector2[] GetPath(int index)
    {
        CheckPath(index);
        return (Vector2[])_points.Clone();
    }

    /// <summary>Replaces the outline; the same points again cost nothing.</summary>
    public void SetPath(int index, IReadOnlyList<Vector2> points)
    {
        CheckPath(index);
        ArgumentNullException.ThrowIfNull(points);
        if (Same(points)) return;
        var copy = new Vector2[points.Count];
        for (var i = 0; i < copy.Length; i++) copy[i] = points[i];
        _points = copy;
        _pieces = null;
        ShapeChanged();
    }

    internal override void BuildShapes(Matrix3x2 toBody, ColliderFixtures fixtures)
    {
        if (_pieces == null || _piecesFor != toBody || _piecesOffset != Offset)
        {
            var outline = new Vector2[_points.Length];
            for (var i = 0; i < outline.Length; i++) outline[i] = Vector2.Transform(_points[i] + Offset, toBody);
            _pieces = ConvexPieces.FromOutline(outline);
            _piecesFor = toBody;
            _piecesOffset = Offset;
        }
        var radius = Skin(0, 1);
        foreach (var piece in _pieces) fixtures.Polygon(piece, radius);
    }

    private bool Same(IReadOnlyList<Vector2> points)
    {
        if (points.Count != _points.Length) return false;
        for (var i = 0; i < _points.Length; i++)
            if (points[i] != _points[i]) return false;
        return true;
    }

    private static void CheckPath(int index)
    {
        if (index != 0) throw new ArgumentOutOfRangeException(nameof(index), index, "A polygon collider has one outline, path 0.");
    }
}
