using System.Numerics;

namespace Tanglewick.Platform.Physics;

/// <summary>An open line of connected segments, solid on both sides; it has no inside.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    /// <summary>Segments shorter than this are merged: they add nothing and only risk bad normals.</summary>
    private const float MinSegment = 0.005f;

    private Vector2[] _points = { new(-0.5f, 0), new(0.5f, 0) };
    private float _edgeRadius;

    /// <summary>The line's points in the object's own space (a copy; set it to change the line).</summary>
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.AsSpan().SequenceEqual(_points)) return;
            _points = (Vector2[])value.Clone();
            ShapeChanged();
        }
    }

    public int PointCount => _points.Length;

    /// <summary>Rounds the line into a capsule of this radius.</summary>
    public float EdgeRadius
    {
        get => _edgeRadius;
        set
        {
            var clean = float.IsFinite(value) ? Math.Max(0, value) : 0;
            if (clean == _edgeRadius) return;
            _edgeRadius = clean;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(Matrix3x2 toBody, ColliderFixtures fixtures)
    {
        var line = new List<Vector2>(_points.Length);
        foreach (var p in _points)
        {
            var q = Vector2.Transform(p + Offset, toBody);
            if (!AetherConvert.IsFinite(q)) continue;
            if (line.Count > 0 && Vector2.DistanceSquared(line[^1], q) < MinSegment * MinSegment) continue;
            line.Add(q);
        }
        var radius = Skin(_edgeRadius, Scale(toBody));
        for (var i = 0; i + 1 < line.Count; i++)
        {
            Vector2? before = i > 0 ? line[i - 1] : null;
            Vector2? after = i + 2 < line.Count ? line[i + 2] : null;
            fixtures.Edge(line[i], line[i + 1], radius, before, after);
        }
    }
}
