using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Tanglewick.Platform.Physics;

/// <summary>A rectangle, optionally grown by a rounded edge all round.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>A side shorter than this on the body counts as no side: the box becomes a line or a dot.</summary>
    private const float MinSide = 1e-4f;

    private Vector2 _size = Vector2.One;
    private float _edgeRadius;

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (!AetherConvert.IsFinite(value)) return;
            var clean = Vector2.Abs(value);
            if (clean == _size) return;
            _size = clean;
            ShapeChanged();
        }
    }

    /// <summary>Rounds the corners and grows the box by this much on every side.</summary>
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
        var centre = Vector2.Transform(Offset, toBody);
        var halfX = Vector2.TransformNormal(new Vector2(_size.X * 0.5f, 0), toBody);
        var halfY = Vector2.TransformNormal(new Vector2(0, _size.Y * 0.5f), toBody);
        if (!AetherConvert.IsFinite(centre) || !AetherConvert.IsFinite(halfX) || !AetherConvert.IsFinite(halfY)) return;
        var radius = Skin(_edgeRadius, Scale(toBody));
        var longX = halfX.Length() * 2 >= MinSide;
        var longY = halfY.Length() * 2 >= MinSide;
        if (longX && longY && MathF.Abs(Cross(halfX, halfY)) * 4 > MinSide * MinSide)
        {
            var corners = new[] { centre - halfX - halfY, centre + halfX - halfY, centre + halfX + halfY, centre - halfX + halfY };
            if (Cross(halfX, halfY) < 0) Array.Reverse(corners);
            fixtures.Polygon(corners, radius);
        }
        else if (longX || longY)
        {
            // A box flattened to a line is still solid through its rounding: a capsule.
            var axis = longX ? halfX : halfY;
            if (_edgeRadius > 0) fixtures.Edge(centre - axis, centre + axis, radius);
        }
        else if (_edgeRadius > 0)
        {
            fixtures.Circle(centre, radius);
        }
    }

    internal override bool TestPoint(Fixture fixture, AetherVector2 point)
    {
        if (fixture.TestPoint(ref point)) return true;
        if (_edgeRadius <= 0) return false;
        // The library tests the core shape only; the rounded rim counts as inside too.
        var local = fixture.Body.GetLocalPoint(ref point);
        var reach = fixture.Shape.Radius;
        switch (fixture.Shape)
        {
            case PolygonShape polygon:
                var corners = polygon.Vertices;
                for (var i = 0; i < corners.Count; i++)
                {
                    var a = corners[i];
                    var b = corners[(i + 1) % corners.Count];
                    if (LineTools.DistanceBetweenPointAndLineSegment(ref local, ref a, ref b) <= reach) return true;
                }
                return false;
            case EdgeShape edge:
                var from = edge.Vertex1;
                var to = edge.Vertex2;
                return LineTools.DistanceBetweenPointAndLineSegment(ref local, ref from, ref to) <= reach;
            default:
                return false;
        }
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
