using System.Numerics;
using Tanglewick.Platform.Rendering.Geometry;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Rendering;

/// <summary>
/// What one frame draws, in order: clear with <see cref="ClearColor"/>, then every item as listed (later
/// items over earlier ones). Built by <see cref="RenderListBuilder"/>; the window only turns the items
/// into draw calls. The list is reused: it holds until the next build.
/// </summary>
public sealed class RenderList
{
    private readonly List<RenderItem> _items = new();
    private Vector2[] _vertices = new Vector2[1024];
    private Color[] _colors = new Color[1024];
    private int _vertexCount;

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public Color ClearColor { get; private set; } = Color.Black;

    public IReadOnlyList<RenderItem> Items => _items;

    /// <summary>All vertices of all triangle items, in pixels.</summary>
    public ReadOnlySpan<Vector2> Vertices => _vertices.AsSpan(0, _vertexCount);
    public ReadOnlySpan<Color> VertexColors => _colors.AsSpan(0, _vertexCount);
    public int TriangleCount => _vertexCount / 3;

    public ReadOnlySpan<Vector2> VerticesOf(in RenderItem item) => _vertices.AsSpan(item.FirstVertex, item.VertexCount);
    public ReadOnlySpan<Color> ColorsOf(in RenderItem item) => _colors.AsSpan(item.FirstVertex, item.VertexCount);

    /// <summary>The components drawn this frame, each once, in the order they are first drawn.</summary>
    public List<Component> DrawnComponents()
    {
        var seen = new HashSet<Component>();
        var order = new List<Component>();
        foreach (var item in _items)
            if (seen.Add(item.Source)) order.Add(item.Source);
        return order;
    }

    public bool Draws(Component component)
    {
        foreach (var item in _items)
            if (item.Source == component) return true;
        return false;
    }

    internal void Reset(int width, int height, Color clear)
    {
        _items.Clear();
        _vertexCount = 0;
        ScreenWidth = width;
        ScreenHeight = height;
        ClearColor = clear.Clamped();
    }

    /// <summary>
    /// Adds a mesh through <paramref name="toScreen"/>, tinted by <paramref name="tint"/> and shaded by
    /// <paramref name="material"/>. Triangles are turned counter-clockwise on screen; a mesh wholly off
    /// the screen is dropped.
    /// </summary>
    internal void AddMesh(Component source, RenderPass pass, Mesh2D mesh, in Matrix3x2 toScreen, Color tint, Material? material = null)
    {
        var count = mesh.VertexCount - mesh.VertexCount % 3;
        if (count == 0) return;
        Reserve(count);
        var start = _vertexCount;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var positions = mesh.Positions;
        var colors = mesh.Colors;
        for (var i = 0; i < count; i += 3)
        {
            var a = Vector2.Transform(positions[i], toScreen);
            var b = Vector2.Transform(positions[i + 1], toScreen);
            var c = Vector2.Transform(positions[i + 2], toScreen);
            Color ca = colors[i] * tint, cb = colors[i + 1] * tint, cc = colors[i + 2] * tint;
            if (material != null) { ca = material.Shade(ca); cb = material.Shade(cb); cc = material.Shade(cc); }
            else { ca = ca.Clamped(); cb = cb.Clamped(); cc = cc.Clamped(); }
            // Screen y points down: counter-clockwise as seen means a negative cross product here.
            if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0)
            {
                (b, c) = (c, b);
                (cb, cc) = (cc, cb);
            }
            var n = _vertexCount;
            _vertices[n] = a; _vertices[n + 1] = b; _vertices[n + 2] = c;
            _colors[n] = ca; _colors[n + 1] = cb; _colors[n + 2] = cc;
            _vertexCount += 3;
            minX = MathF.Min(minX, MathF.Min(a.X, MathF.Min(b.X, c.X)));
            maxX = MathF.Max(maxX, MathF.Max(a.X, MathF.Max(b.X, c.X)));
            minY = MathF.Min(minY, MathF.Min(a.Y, MathF.Min(b.Y, c.Y)));
            maxY = MathF.Max(maxY, MathF.Max(a.Y, MathF.Max(b.Y, c.Y)));
        }
        if (!(maxX >= 0 && maxY >= 0 && minX <= ScreenWidth && minY <= ScreenHeight))
        {
            _vertexCount = start;
            return;
        }
        // An emissive material adds light, which is more than a tint: such items are drawn from their vertices only.
        var tinted = material == null || !material.EmissionEnabled;
        _items.Add(new RenderItem
        {
            Kind = RenderItemKind.Triangles, Pass = pass, Source = source, FirstVertex = start, VertexCount = count, Text = "",
            Mesh = tinted ? mesh : null, MeshToScreen = toScreen, MeshTint = material == null ? tint : tint * material.Color,
        });
    }

    internal void AddText(Component source, RenderPass pass, string text, Vector2 position, Vector2 origin, float rotation, float fontSize, Color color)
    {
        if (text.Length == 0 || !(fontSize > 0.5f) || !float.IsFinite(position.X) || !float.IsFinite(position.Y)) return;
        _items.Add(new RenderItem
        {
            Kind = RenderItemKind.Text, Pass = pass, Source = source, Text = text, Position = position, Origin = origin,
            Rotation = float.IsFinite(rotation) ? rotation : 0, FontSize = fontSize, Color = color.Clamped(), FirstVertex = _vertexCount,
        });
    }

    private void Reserve(int more)
    {
        if (_vertexCount + more <= _vertices.Length) return;
        var size = Math.Max(_vertices.Length * 2, _vertexCount + more);
        Array.Resize(ref _vertices, size);
        Array.Resize(ref _colors, size);
    }
}
