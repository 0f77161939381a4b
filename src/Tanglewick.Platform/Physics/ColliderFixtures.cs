using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Tanglewick.Platform.Physics.Outlines;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Tanglewick.Platform.Physics;

/// <summary>
/// The physics fixtures of one collider on the body it belongs to. A rebuild names the shapes the collider
/// wants now; a shape that was already there keeps its fixture, so a stroke that grows by a point each
/// frame only adds and removes the few pieces at its end.
/// </summary>
internal sealed class ColliderFixtures
{
    private Dictionary<ShapeKey, Fixture> _current = new();
    private Dictionary<ShapeKey, Fixture> _next = new();
    private Collider2D? _owner;
    private Category _category;
    private Category _collidesWith;

    public Body? Body { get; private set; }

    public int Count => _current.Count;

    public IEnumerable<Fixture> All => _current.Values;

    /// <summary>True when this rebuild made or removed a fixture, so the body's mass must be worked out again.</summary>
    public bool Changed { get; private set; }

    public void Begin(Body body, Collider2D owner, Category category, Category collidesWith)
    {
        if (body != Body) RemoveAll();
        Body = body;
        _owner = owner;
        Changed = false;
        if (category != _category || collidesWith != _collidesWith)
        {
            _category = category;
            _collidesWith = collidesWith;
            foreach (var f in _current.Values) SetFilter(f);
        }
    }

    public void Polygon(Vector2[] corners, float radius)
    {
        var key = new ShapeKey(ShapeKind.Polygon, radius, corners);
        if (Keep(key)) return;
        corners = WithoutStraightCorners(corners);
        var vertices = new Vertices(corners.Length);
        foreach (var c in corners) vertices.Add(c.ToAether());
        // Density comes later in one go: adding a shape with density makes the body sum its mass again.
        PolygonShape shape;
        try
        {
            shape = new PolygonShape(vertices, 0f) { Radius = radius };
        }
        catch (IndexOutOfRangeException) when (corners.Length > 3)
        {
            // The library wraps a polygon of more than three corners in its own hull, which fails on a
            // convex piece whose corners nearly line up; a fan of triangles covers the same piece and
            // never asks for a hull.
            for (var i = 1; i + 1 < corners.Length; i++)
                if (Math.Abs(Geometry.SignedArea2([corners[0], corners[i], corners[i + 1]])) > MinFanTriangleArea2)
                    Polygon([corners[0], corners[i], corners[i + 1]], radius);
            return;
        }
        Add(key, shape);
    }

    /// <summary>Twice the area below which a triangle of a fan is a sliver the library cannot give a mass.</summary>
    private const double MinFanTriangleArea2 = 1e-6;

    /// <summary>
    /// The sine of the smallest turn a corner of a convex piece keeps; a flatter corner joins its two sides
    /// into one. Below about a twentieth of a degree the choice between two such sides falls to rounding.
    /// </summary>
    internal const double MinCornerTurnSine = 1e-3;

    /// <summary>
    /// A convex piece without the corners where its outline runs on nearly straight. The library's contact
    /// between two polygons takes, on one of them, the side that faces the other most squarely; among sides
    /// that lie nearly in one line that choice falls to rounding, and a side far from the touching place
    /// gives no contact at all: a long straight stroke laid on a shelf under its end then sinks through the
    /// shelf. Leaving such a corner out moves the outline inwards by at most a side's length times
    /// <see cref="MinCornerTurnSine"/>: a few thousandths of a unit for the longest side of a stroke.
    /// </summary>
    internal static Vector2[] WithoutStraightCorners(Vector2[] corners)
    {
        if (corners.Length <= 3) return corners;
        var kept = new List<Vector2>(corners);
        var removed = true;
        while (removed && kept.Count > 3)
        {
            removed = false;
            for (var i = 0; i < kept.Count && kept.Count > 3; i++)
            {
                var before = kept[(i + kept.Count - 1) % kept.Count];
                var corner = kept[i];
                var after = kept[(i + 1) % kept.Count];
                var a = corner - before;
                var b = after - corner;
                var lengths = (double)a.Length() * b.Length();
                if (lengths <= 0 || Vector2.Dot(a, b) <= 0) continue;
                var sine = Math.Abs((double)a.X * b.Y - (double)a.Y * b.X) / lengths;
                if (sine >= MinCornerTurnSine) continue;
                kept.RemoveAt(i);
                removed = true;
                i--;
            }
        }
        return kept.Count == corners.Length ? corners : kept.ToArray();
    }

    public void Circle(Vector2 centre, float radius)
    {
        var key = new ShapeKey(ShapeKind.Circle, radius, new[] { centre });
        if (Keep(key)) return;
        Add(key, new CircleShape(radius, 0f) { Position = centre.ToAether() });
    }

    /// <summary>
    /// One segment; the neighbouring points of a longer line, when given, let a body slide over the joint
    /// without catching on it.
    /// </summary>
    /// <remarks>
    /// A line is made of single segments rather than the library's chain shape: the chain shares one
    /// scratch segment between all worlds of the process, which two games stepping at once (parallel
    /// tests) would overwrite under each other.
    /// </remarks>
    public void Edge(Vector2 from, Vector2 to, float radius, Vector2? before = null, Vector2? after = null)
    {
        var flags = new Vector2(before.HasValue ? 1 : 0, after.HasValue ? 1 : 0);
        var key = new ShapeKey(ShapeKind.Edge, radius, new[] { from, to, before ?? Vector2.Zero, after ?? Vector2.Zero, flags });
        if (Keep(key)) return;
        var edge = new EdgeShape(from.ToAether(), to.ToAether()) { Radius = radius };
        if (before is { } b)
        {
            edge.Vertex0 = b.ToAether();
            edge.HasVertex0 = true;
        }
        if (after is { } a)
        {
            edge.Vertex3 = a.ToAether();
            edge.HasVertex3 = true;
        }
        Add(key, edge);
    }

    /// <summary>Removes the fixtures the rebuild did not name again.</summary>
    public void End()
    {
        foreach (var (key, fixture) in _current)
        {
            if (_next.ContainsKey(key)) continue;
            Body?.Remove(fixture);
            Changed = true;
        }
        (_current, _next) = (_next, _current);
        _next.Clear();
    }

    public void RemoveAll()
    {
        if (Body != null)
            foreach (var f in _current.Values) Body.Remove(f);
        if (_current.Count > 0) Changed = true;
        _current.Clear();
        _next.Clear();
        Body = null;
    }

    /// <summary>Lets go of the fixtures without removing them one by one: their body is leaving the world with them.</summary>
    public void Forget()
    {
        if (_current.Count > 0) Changed = true;
        _current.Clear();
        _next.Clear();
        Body = null;
    }

    public void SetSensor(bool sensor)
    {
        foreach (var f in _current.Values) f.IsSensor = sensor;
    }

    public void SetMaterial(float friction, float restitution)
    {
        foreach (var f in _current.Values)
        {
            f.Friction = friction;
            f.Restitution = restitution;
        }
    }

    public void SetFilter(Category category, Category collidesWith)
    {
        if (category == _category && collidesWith == _collidesWith) return;
        _category = category;
        _collidesWith = collidesWith;
        foreach (var f in _current.Values) SetFilter(f);
    }

    private void SetFilter(Fixture f)
    {
        f.CollisionCategories = _category;
        f.CollidesWith = _collidesWith;
    }

    private bool Keep(ShapeKey key)
    {
        if (_next.ContainsKey(key)) return true;
        if (!_current.TryGetValue(key, out var existing)) return false;
        _next[key] = existing;
        return true;
    }

    private void Add(ShapeKey key, Shape shape)
    {
        var owner = _owner!;
        var fixture = new Fixture(shape)
        {
            Tag = owner,
            IsSensor = owner.IsTrigger,
            Friction = owner.Friction,
            Restitution = owner.Restitution,
        };
        Body!.Add(fixture);
        // The library refilters on these setters, which needs the fixture on its body.
        SetFilter(fixture);
        // A polygon made without density has its centre at its body's origin, and the library's contact
        // between two polygons starts its search for the gap between them from the side that faces the
        // other's centre: for a piece far from that origin (a stroke being drawn, whose body stays at the
        // world's origin, or a fixed outline away from its object) it can find a wrong side and report a
        // touch half a unit away, and push what is not touched. Setting the density once the fixture is on
        // its body gives the piece its true centre without making the body sum its mass again.
        if (fixture.Shape is PolygonShape { Density: 0 } polygon) polygon.Density = 1;
        _next[key] = fixture;
        Changed = true;
    }

    private enum ShapeKind
    {
        Polygon,
        Circle,
        Edge,
    }

    /// <summary>A shape by value: the same corners and radius name the same shape.</summary>
    private readonly struct ShapeKey : IEquatable<ShapeKey>
    {
        private readonly ShapeKind _kind;
        private readonly float _radius;
        private readonly Vector2[] _points;
        private readonly int _hash;

        public ShapeKey(ShapeKind kind, float radius, Vector2[] points)
        {
            _kind = kind;
            _radius = radius;
            _points = points;
            var hash = new HashCode();
            hash.Add(kind);
            hash.Add(radius);
            foreach (var p in points) hash.Add(p);
            _hash = hash.ToHashCode();
        }

        public bool Equals(ShapeKey other) =>
            _hash == other._hash && _kind == other._kind && _radius == other._radius && _points.AsSpan().SequenceEqual(other._points);

        public override bool Equals(object? obj) => obj is ShapeKey other && Equals(other);

        public override int GetHashCode() => _hash;
    }
}
