/*
 * Keeps a radius and names one circle for it on the body at each shape build.
 */
using System.Numerics;

namespace Tanglewick.Platform.Physics;

/// <summary>A disc; under uneven scale it takes the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private const float MinRadius = 1e-5f;

    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            // A negative radius becomes 0, which builds no circle; NaN or infinity leaves the
            // present radius.
            var clean = float.IsFinite(value) ? Math.Max(0, value) : _radius;
            if (clean == _radius) return;
            _radius = clean;
            ShapeChanged();
        }
    }

    internal override void BuildShapes(Matrix3x2 toBody, ColliderFixtures fixtures)
    {
        var centre = Vector2.Transform(Offset, toBody);
        // With axis scales 2 and 3, radius 0.5 becomes 1.5.
        var radius = _radius * Scale(toBody);
        if (!AetherConvert.IsFinite(centre) || !float.IsFinite(radius) || radius < MinRadius) return;
        fixtures.Circle(centre, radius);
    }
}
