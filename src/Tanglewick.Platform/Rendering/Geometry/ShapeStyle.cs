using System.Numerics;

namespace Tanglewick.Platform.Rendering.Geometry;

/// <summary>
/// The shape settings a sprite and a UI image share, with the triangles built from them (edges feathered
/// over a pixel, see <see cref="Feather"/>). The triangles are kept until a setting, the size or the drawn
/// size in pixels changes enough to need other curves or another feather.
/// </summary>
public sealed class ShapeStyle
{
    private readonly Mesh2D _fill = new();
    private readonly Mesh2D _outline = new();
    private readonly List<Vector2> _scratch = new();
    private SpriteShape _shape = SpriteShape.Box;
    private float _cornerRadius = 0.1f;
    private Vector2[]? _points;
    private int _starPoints = 5;
    private float _starInnerRadius = 0.5f;
    private IconGlyph _icon;
    private float _outlineWidth;
    private int _version;
    private (int Version, Vector2 Size, int Quality, int Scale) _built = (-1, default, 0, 0);

    public SpriteShape Shape { get => _shape; set => Set(ref _shape, value); }

    /// <summary>Corner radius of a rounded box, in the shape's own units.</summary>
    public float CornerRadius { get => _cornerRadius; set => Set(ref _cornerRadius, value); }

    /// <summary>Outline of a polygon in the unit square (-0.5..0.5), stretched to the size. Assign a new array to change it.</summary>
    public Vector2[]? Points { get => _points; set { _points = value; _version++; } }

    public int StarPoints { get => _starPoints; set => Set(ref _starPoints, value); }

    /// <summary>Inner radius of a star as a share of its outer radius.</summary>
    public float StarInnerRadius { get => _starInnerRadius; set => Set(ref _starInnerRadius, value); }

    public IconGlyph Icon { get => _icon; set => Set(ref _icon, value); }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Width of the outline drawn along the edge, in the shape's own units; 0 for none.</summary>
    public float OutlineWidth { get => _outlineWidth; set => Set(ref _outlineWidth, value); }

    /// <summary>The filled triangles (white, tinted when drawn) for a shape of <paramref name="size"/>.</summary>
    public Mesh2D Fill(Vector2 size, float pixelsPerUnit)
    {
        Rebuild(size, pixelsPerUnit);
        return _fill;
    }

    /// <summary>The outline's triangles, empty when there is no outline.</summary>
    public Mesh2D Outline(Vector2 size, float pixelsPerUnit)
    {
        Rebuild(size, pixelsPerUnit);
        return _outline;
    }

    private void Rebuild(Vector2 size, float pixelsPerUnit)
    {
        size = new Vector2(Finite(size.X), Finite(size.Y));
        var radiusPixels = MathF.Max(MathF.Abs(size.X), MathF.Abs(size.Y)) * 0.5f * Finite(pixelsPerUnit);
        var quality = Segments.ForCircle(radiusPixels);
        // Steps of about 4 %: a turning object's scale wobbles in the last digits, and the feather need not follow it closer.
        var scale = float.IsFinite(pixelsPerUnit) && pixelsPerUnit > 0 ? (int)MathF.Round(MathF.Log2(pixelsPerUnit) * 16) : int.MinValue;
        if (_built == (_version, size, quality, scale)) return;
        _built = (_version, size, quality, scale);
        _fill.Clear();
        _outline.Clear();
        if (size.X == 0 || size.Y == 0) return;
        if (_shape == SpriteShape.Icon)
        {
            var side = MathF.Min(MathF.Abs(size.X), MathF.Abs(size.Y));
            IconArt.Build(_fill, _icon, side * pixelsPerUnit);
            for (var i = 0; i < _fill.Positions.Count; i++) _fill.Positions[i] *= side;
            return;
        }
        switch (_shape)
        {
            case SpriteShape.Circle: Shapes2D.Ellipse(_scratch, size, quality); break;
            case SpriteShape.RoundedBox: Shapes2D.RoundedBox(_scratch, size, _cornerRadius, Segments.ForCircle(_cornerRadius * pixelsPerUnit)); break;
            case SpriteShape.Polygon: Shapes2D.Polygon(_scratch, _points, size); break;
            case SpriteShape.Star: Shapes2D.Star(_scratch, size, _starPoints, _starInnerRadius); break;
            default: Shapes2D.Box(_scratch, size); break;
        }
        var feather = Feather.Width(pixelsPerUnit, MathF.Min(MathF.Abs(size.X), MathF.Abs(size.Y)));
        if (_shape is SpriteShape.Circle or SpriteShape.Star) Feather.FillAround(_fill, Vector2.Zero, _scratch, Color.White, feather);
        else Feather.FillPolygon(_fill, _scratch, Color.White, feather);
        if (_outlineWidth > 0 && _scratch.Count >= 3)
            Stroke2D.Build(_outline, _scratch, _scratch.Count, StrokeStyle.Solid(_outlineWidth, Color.White, closed: true), pixelsPerUnit);
    }

    private bool _faultTaken;

    /// <summary>
    /// Why the fill was not built as drawn, the first time it happens to this shape (later faults give null:
    /// a shape rebuilt every frame must not flood the log); null when it was built as drawn.
    /// </summary>
    public string? TakeFault()
    {
        if (_faultTaken || _fill.Fault is not { } fault) return null;
        _faultTaken = true;
        return fault;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _version++;
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0;
}
