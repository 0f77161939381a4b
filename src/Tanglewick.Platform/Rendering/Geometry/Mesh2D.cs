using System.Numerics;

namespace Tanglewick.Platform.Rendering.Geometry;

/// <summary>
/// A triangle list with a colour per vertex, in the space it was built in (local or world units). Triangles
/// may carry an edge per vertex (see <see cref="Edges"/>): their outline then fades out per pixel, so a line
/// needs no extra triangles for its smooth sides.
/// </summary>
public sealed class Mesh2D
{
    /// <summary>The edge of a vertex whose triangle is solid to its sides.</summary>
    public static readonly Vector2 SolidEdge = new(0, 1e30f);

    public List<Vector2> Positions { get; } = new();
    public List<Color> Colors { get; } = new();

    /// <summary>
    /// Empty, or one per vertex: X is how far the vertex lies from the middle of what is drawn (a line's centre
    /// line, the centre of a round cap), Y the half width there, in the mesh's units. Across a triangle both
    /// run linearly, and each pixel is covered as <see cref="Feather.Coverage"/> says: solid inside, fading
    /// out over the last pixel before the half width. Triangles added without edges get <see cref="SolidEdge"/>.
    /// </summary>
    public List<Vector2> Edges { get; } = new();

    public bool HasEdges => Edges.Count > 0;

    public int VertexCount => Positions.Count;
    public int TriangleCount => Positions.Count / 3;

    /// <summary>
    /// Changes whenever the mesh is cleared or grows, so a copy kept elsewhere (the window keeps one on
    /// the graphics card) knows when it is stale. Code that writes <see cref="Positions"/> or <see cref="Colors"/>
    /// directly calls <see cref="Changed"/>.
    /// </summary>
    public int Version { get; private set; }

    public void Changed() => Version++;

    private (int Version, Vector2 Min, Vector2 Max) _bounds = (-1, default, default);

    /// <summary>The box around every vertex (NaN when a vertex is not finite), worked out once per <see cref="Version"/>.</summary>
    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            if (_bounds.Version == Version) return (_bounds.Min, _bounds.Max);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var p in Positions)
            {
                min = new Vector2(MathF.Min(min.X, p.X), MathF.Min(min.Y, p.Y));
                max = new Vector2(MathF.Max(max.X, p.X), MathF.Max(max.Y, p.Y));
            }
            _bounds = (Version, min, max);
            return (min, max);
        }
    }

    /// <summary>
    /// Why an outline put into this mesh since it was last cleared was not filled as drawn (see
    /// <see cref="Triangulator"/>); null when every one was. The owner of the mesh logs it.
    /// </summary>
    public string? Fault { get; private set; }

    public void NoteFault(string fault) => Fault ??= fault;

    public void Clear()
    {
        Positions.Clear();
        Colors.Clear();
        Edges.Clear();
        Fault = null;
        Version++;
    }

    public void AddTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => AddTriangle(a, b, c, color, color, color);

    public void AddTriangle(Vector2 a, Vector2 b, Vector2 c, Color ca, Color cb, Color cc)
    {
        if (HasEdges)
            for (var i = 0; i < 3; i++) Edges.Add(SolidEdge);
        AddCorners(a, b, c, ca, cb, cc);
    }

    /// <summary>A triangle whose outline fades out per pixel: <paramref name="ea"/> and the others as in <see cref="Edges"/>.</summary>
    public void AddTriangle(Vector2 a, Vector2 b, Vector2 c, Color ca, Color cb, Color cc, Vector2 ea, Vector2 eb, Vector2 ec)
    {
        while (Edges.Count < Positions.Count) Edges.Add(SolidEdge);
        Edges.Add(ea);
        Edges.Add(eb);
        Edges.Add(ec);
        AddCorners(a, b, c, ca, cb, cc);
    }

    private void AddCorners(Vector2 a, Vector2 b, Vector2 c, Color ca, Color cb, Color cc)
    {
        Positions.Add(a);
        Positions.Add(b);
        Positions.Add(c);
        Colors.Add(ca);
        Colors.Add(cb);
        Colors.Add(cc);
        Version++;
    }

    /// <summary>A convex outline filled as a fan from its first point.</summary>
    public void AddConvexFan(IReadOnlyList<Vector2> outline, Color color)
    {
        for (var i = 1; i + 1 < outline.Count; i++) AddTriangle(outline[0], outline[i], outline[i + 1], color);
    }

    /// <summary>An outline that every ray from <paramref name="centre"/> crosses once (circles, stars), as a fan.</summary>
    public void AddFanAround(Vector2 centre, IReadOnlyList<Vector2> outline, Color color)
    {
        for (var i = 0; i < outline.Count; i++) AddTriangle(centre, outline[i], outline[(i + 1) % outline.Count], color);
    }

    /// <summary>A pie slice of a circle: from <paramref name="startAngle"/> turning by <paramref name="sweep"/> radians.</summary>
    public void AddPie(Vector2 centre, float radius, float startAngle, float sweep, int segments, Color color)
    {
        if (segments < 1 || radius <= 0) return;
        var step = sweep / segments;
        var previous = centre + radius * new Vector2(MathF.Cos(startAngle), MathF.Sin(startAngle));
        for (var i = 1; i <= segments; i++)
        {
            var a = startAngle + step * i;
            var next = centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
            AddTriangle(centre, previous, next, color);
            previous = next;
        }
    }

    /// <summary>A ring between two radii, from <paramref name="startAngle"/> turning by <paramref name="sweep"/>.</summary>
    public void AddRing(Vector2 centre, float inner, float outer, float startAngle, float sweep, int segments, Color color)
    {
        var step = sweep / Math.Max(1, segments);
        for (var i = 0; i < segments; i++)
        {
            var a0 = startAngle + step * i;
            var a1 = a0 + step;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            AddTriangle(centre + d0 * inner, centre + d0 * outer, centre + d1 * outer, color);
            AddTriangle(centre + d0 * inner, centre + d1 * outer, centre + d1 * inner, color);
        }
    }

    /// <summary>
    /// A band between two radii whose colour fades from <paramref name="color"/> at <paramref name="from"/> to
    /// clear at <paramref name="to"/> (the feathered rim of a disc, a joint or a cap), from <paramref name="startAngle"/>
    /// turning by <paramref name="sweep"/>.
    /// </summary>
    public void AddFadeRing(Vector2 centre, float from, float to, float startAngle, float sweep, int segments, Color color)
    {
        if (segments < 1) return;
        var clear = color.WithAlpha(0);
        var step = sweep / segments;
        var d0 = new Vector2(MathF.Cos(startAngle), MathF.Sin(startAngle));
        for (var i = 1; i <= segments; i++)
        {
            var a = startAngle + step * i;
            var d1 = new Vector2(MathF.Cos(a), MathF.Sin(a));
            AddTriangle(centre + d0 * from, centre + d1 * from, centre + d1 * to, color, color, clear);
            AddTriangle(centre + d0 * from, centre + d1 * to, centre + d0 * to, color, clear, clear);
            d0 = d1;
        }
    }

    /// <summary>
    /// A pie slice whose rim fades out per pixel: solid up to about a pixel inside <paramref name="radius"/>
    /// (the rounds of a line: its caps and the wedges of its sharp turns).
    /// </summary>
    public void AddEdgedPie(Vector2 centre, float radius, float startAngle, float sweep, int segments, Color color)
    {
        if (segments < 1 || !(radius > 0)) return;
        var step = sweep / segments;
        var (middle, rim) = (new Vector2(0, radius), new Vector2(radius, radius));
        var previous = centre + radius * new Vector2(MathF.Cos(startAngle), MathF.Sin(startAngle));
        for (var i = 1; i <= segments; i++)
        {
            var a = startAngle + step * i;
            var next = centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
            AddTriangle(centre, previous, next, color, color, color, middle, rim, rim);
            previous = next;
        }
    }

    /// <summary>A disc with a feathered rim <paramref name="feather"/> wide (inside the radius).</summary>
    public void AddDisc(Vector2 centre, float radius, int segments, Color color, float feather)
    {
        if (radius <= 0 || segments < 1) return;
        var solid = MathF.Max(0, radius - MathF.Min(feather, radius * 0.5f));
        AddPie(centre, solid, 0, 2f * MathF.PI, segments, color);
        if (solid < radius) AddFadeRing(centre, solid, radius, 0, 2f * MathF.PI, segments, color);
    }
}
