using System.Numerics;
using Tanglewick.Platform.Rendering.Geometry;

namespace Tanglewick.Platform.Rendering;

/// <summary>
/// A polyline with round joints and caps; width and colour run from start to end along its length.
/// Positions are world points, or points in the object's own space (moving, turning with it) when
/// <see cref="UseWorldSpace"/> is off. Growing the line by one point is cheap: the storage doubles
/// when full. An emissive material adds a soft glow in its emission colour.
/// </summary>
public sealed class LineRenderer : Renderer
{
    /// <summary>The glow of an emissive line: how much wider it is, and how opaque.</summary>
    public const float GlowWidth = 2.2f;
    public const float GlowAlpha = 0.35f;

    private Vector3[] _positions = new Vector3[8];
    private readonly List<Vector2> _flat = new();
    private readonly List<float> _scratch = new();
    private readonly Mesh2D _mesh = new();
    private readonly Mesh2D _glow = new();
    private int _count;
    private int _version;
    private (int Version, int Quality, StrokeStyle Style, bool Glow) _built = (-1, 0, default, false);

    public bool UseWorldSpace { get; set; } = true;
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    public int PositionCount
    {
        get => _count;
        set
        {
            var n = Math.Max(0, value);
            if (n > _positions.Length) Array.Resize(ref _positions, Math.Max(n, _positions.Length * 2));
            if (n > _count) Array.Clear(_positions, _count, n - _count);
            _count = n;
            _version++;
        }
    }

    /// <summary>The positions as a scene gives them; setting replaces them all.</summary>
    public Vector3[] Positions
    {
        get => GetPositions();
        set => SetPositions(value);
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Position {index} is outside the line's {_count} positions.");
        _positions[index] = position;
        _version++;
    }

    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)_count
            ? _positions[index]
            : throw new ArgumentOutOfRangeException(nameof(index), $"Position {index} is outside the line's {_count} positions.");

    public Vector3[] GetPositions() => _positions.AsSpan(0, _count).ToArray();

    public void SetPositions(IReadOnlyList<Vector3>? positions)
    {
        var list = positions ?? Array.Empty<Vector3>();
        PositionCount = list.Count;
        for (var i = 0; i < list.Count; i++) _positions[i] = list[i];
        _version++;
    }

    /// <summary>The shape as last built, in line space; for tests and tools.</summary>
    internal Mesh2D Mesh => _mesh;

    internal override void Emit(RenderContext context)
    {
        if (_count < 2) return;
        var view = context.View;
        var toScreen = UseWorldSpace ? view.WorldToScreen : view.ObjectToScreen(Transform);
        var scale = WorldView.Scale(toScreen);
        var style = new StrokeStyle(StartWidth, EndWidth, StartColor, EndColor);
        var material = SharedMaterial;
        var glow = material is { EmissionEnabled: true };
        Rebuild(style, scale, glow);
        if (glow)
        {
            var tint = material!.EmissionColor.WithAlpha(GlowAlpha * StartColor.A);
            context.List.AddMesh(this, RenderPass.World, _glow, toScreen, tint);
        }
        context.List.AddMesh(this, RenderPass.World, _mesh, toScreen, Color.White, material);
    }

    private void Rebuild(in StrokeStyle style, float scale, bool glow)
    {
        var width = MathF.Max(MathF.Abs(style.StartWidth), MathF.Abs(style.EndWidth));
        var quality = Segments.ForCircle(width * 0.5f * scale * (glow ? GlowWidth : 1f));
        if (_built == (_version, quality, style, glow)) return;
        _built = (_version, quality, style, glow);
        _flat.Clear();
        for (var i = 0; i < _count; i++) _flat.Add(new Vector2(_positions[i].X, _positions[i].Y));
        _mesh.Clear();
        Stroke2D.Build(_mesh, _flat, _flat.Count, style, scale, _scratch);
        _glow.Clear();
        if (glow)
        {
            var wide = style with { StartWidth = style.StartWidth * GlowWidth, EndWidth = style.EndWidth * GlowWidth, StartColor = Color.White, EndColor = Color.White };
            Stroke2D.Build(_glow, _flat, _flat.Count, wide, scale, _scratch);
        }
    }
}
