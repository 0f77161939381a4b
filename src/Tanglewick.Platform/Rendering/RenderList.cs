using System.Numerics;
using Tanglewick.Platform.Rendering.Geometry;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Platform.Rendering;

/// <summary>
/// What one frame draws, in order: clear with <see cref="ClearColor"/>, then every item as listed (later
/// items over earlier ones). Built by <see cref="Frames.RenderListBuilder"/>; the window only turns the items
/// into draw calls. The list is reused: it holds until the next build.
/// A mesh item's screen vertices are worked out when they are first read: a window that draws the item
/// from its own copy of the mesh (<see cref="RenderItem.Mesh"/>) never pays for them.
/// </summary>
public sealed class RenderList
{
    private readonly List<RenderItem> _items = new();
    private readonly List<PendingMesh> _pending = new();
    private Vector2[] _vertices = new Vector2[1024];
    private Color[] _colors = new Color[1024];
    private Vector2[] _edges = new Vector2[1024];
    private int _vertexCount;
    private int _filledUpTo;

    /// <summary>A mesh item whose vertices are not worked out yet.</summary>
    private sealed record PendingMesh(int Start, int Count, Mesh2D Mesh, Matrix3x2 ToScreen, Color Tint, Material? Material)
    {
        public bool Filled { get; set; }
    }

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public Color ClearColor { get; private set; } = Color.Black;

    public IReadOnlyList<RenderItem> Items => _items;

    /// <summary>All vertices of all triangle items, in pixels.</summary>
    public ReadOnlySpan<Vector2> Vertices
    {
        get
        {
            FillAll();
            return _vertices.AsSpan(0, _vertexCount);
        }
    }

    public ReadOnlySpan<Color> VertexColors
    {
        get
        {
            FillAll();
            return _colors.AsSpan(0, _vertexCount);
        }
    }

    /// <summary>Every vertex's edge (see <see cref="Mesh2D.Edges"/>; <see cref="Mesh2D.SolidEdge"/> for triangles solid to their sides).</summary>
    public ReadOnlySpan<Vector2> VertexEdges
    {
        get
        {
            FillAll();
            return _edges.AsSpan(0, _vertexCount);
        }
    }

    public int TriangleCount => _vertexCount / 3;

    public ReadOnlySpan<Vector2> VerticesOf(in RenderItem item)
    {
        Fill(item);
        return _vertices.AsSpan(item.FirstVertex, item.VertexCount);
    }

    public ReadOnlySpan<Color> ColorsOf(in RenderItem item)
    {
        Fill(item);
        return _colors.AsSpan(item.FirstVertex, item.VertexCount);
    }

    /// <summary>The edges of an item's vertices, in the units of its mesh (only how they change across a triangle matters).</summary>
    public ReadOnlySpan<Vector2> EdgesOf(in RenderItem item)
    {
        Fill(item);
        return _edges.AsSpan(item.FirstVertex, item.VertexCount);
    }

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
        _pending.Clear();
        _filledUpTo = 0;
        _vertexCount = 0;
        ScreenWidth = width;
        ScreenHeight = height;
        ClearColor = clear.Clamped();
    }

    /// <summary>
    /// Adds a mesh through <paramref name="toScreen"/>, tinted by <paramref name="tint"/> and shaded by
    /// <paramref name="material"/>. Triangles are turned counter-clockwise on screen; a mesh wholly off
    /// the screen (by the box around it) is dropped.
    /// </summary>
    internal void AddMesh(Component source, RenderPass pass, Mesh2D mesh, in Matrix3x2 toScreen, Color tint, Material? material = null)
    {
        var count = mesh.VertexCount - mesh.VertexCount % 3;
        if (count == 0 || !OnScreen(mesh.Bounds, toScreen)) return;
        Reserve(count);
        var start = _vertexCount;
        _vertexCount += count;
        _pending.Add(new PendingMesh(start, count, mesh, toScreen, tint, material));
        // An emissive material adds light, which is more than a tint: such items are drawn from their vertices only.
        var tinted = material == null || !material.EmissionEnabled;
        _items.Add(new RenderItem
        {
            Kind = RenderItemKind.Triangles, Pass = pass, Source = source, FirstVertex = start, VertexCount = count, Text = "",
            Mesh = tinted ? mesh : null, MeshToScreen = toScreen, MeshTint = material == null ? tint : tint * material.Color,
            Pending = _pending.Count,
        });
    }

    /// <summary>Whether a box in a mesh's own space, moved onto the screen, can show anything there.</summary>
    private bool OnScreen((Vector2 Min, Vector2 Max) box, in Matrix3x2 toScreen)
    {
        var a = Vector2.Transform(box.Min, toScreen);
        var b = Vector2.Transform(new Vector2(box.Max.X, box.Min.Y), toScreen);
        var c = Vector2.Transform(box.Max, toScreen);
        var d = Vector2.Transform(new Vector2(box.Min.X, box.Max.Y), toScreen);
        var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return maxX >= 0 && maxY >= 0 && minX <= ScreenWidth && minY <= ScreenHeight;
    }

    private void Fill(in RenderItem item)
    {
        if (item.Pending > 0 && item.Pending <= _pending.Count) Fill(_pending[item.Pending - 1]);
    }

    private void FillAll()
    {
        for (; _filledUpTo < _pending.Count; _filledUpTo++) Fill(_pending[_filledUpTo]);
    }

    private void Fill(PendingMesh pending)
    {
        if (pending.Filled) return;
        pending.Filled = true;
        var positions = pending.Mesh.Positions;
        var colors = pending.Mesh.Colors;
        var edges = pending.Mesh.Edges;
        var edged = edges.Count >= positions.Count;
        var (toScreen, tint, material) = (pending.ToScreen, pending.Tint, pending.Material);
        // A mesh changed since it was listed (never during a frame) gives what it still has; the rest stays clear.
        var have = Math.Min(pending.Count, Math.Min(positions.Count, colors.Count) / 3 * 3);
        Array.Clear(_vertices, pending.Start + have, pending.Count - have);
        Array.Clear(_colors, pending.Start + have, pending.Count - have);
        Array.Fill(_edges, Mesh2D.SolidEdge, pending.Start + have, pending.Count - have);
        var end = pending.Start + have;
        for (int n = pending.Start, i = 0; n < end; n += 3, i += 3)
        {
            var a = Vector2.Transform(positions[i], toScreen);
            var b = Vector2.Transform(positions[i + 1], toScreen);
            var c = Vector2.Transform(positions[i + 2], toScreen);
            Color ca = colors[i] * tint, cb = colors[i + 1] * tint, cc = colors[i + 2] * tint;
            var (ea, eb, ec) = edged ? (edges[i], edges[i + 1], edges[i + 2]) : (Mesh2D.SolidEdge, Mesh2D.SolidEdge, Mesh2D.SolidEdge);
            if (material != null) { ca = material.Shade(ca); cb = material.Shade(cb); cc = material.Shade(cc); }
            else { ca = ca.Clamped(); cb = cb.Clamped(); cc = cc.Clamped(); }
            // Screen y points down: counter-clockwise as seen means a negative cross product here.
            if ((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0)
            {
                (b, c) = (c, b);
                (cb, cc) = (cc, cb);
                (eb, ec) = (ec, eb);
            }
            _vertices[n] = a; _vertices[n + 1] = b; _vertices[n + 2] = c;
            _colors[n] = ca; _colors[n + 1] = cb; _colors[n + 2] = cc;
            _edges[n] = ea; _edges[n + 1] = eb; _edges[n + 2] = ec;
        }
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
        Array.Resize(ref _edges, size);
    }
}
