using System.Numerics;

namespace Tanglewick.Platform.Rendering.Geometry;

/// <summary>Outlines of the basic shapes, centred on the origin, counter-clockwise with y up.</summary>
public static class Shapes2D
{
    public static void Ellipse(List<Vector2> outline, Vector2 size, int segments)
    {
        outline.Clear();
        var half = size * 0.5f;
        for (var i = 0; i < segments; i++)
        {
            var a = 2f * MathF.PI * i / segments;
            outline.Add(new Vector2(MathF.Cos(a) * half.X, MathF.Sin(a) * half.Y));
        }
    }

    public static void Box(List<Vector2> outline, Vector2 size)
    {
        outline.Clear();
        var h = size * 0.5f;
        outline.Add(new Vector2(-h.X, -h.Y));
        outline.Add(new Vector2(h.X, -h.Y));
        outline.Add(new Vector2(h.X, h.Y));
        outline.Add(new Vector2(-h.X, h.Y));
    }

    /// <summary>A box with quarter-circle corners; the radius is limited to half the shorter side.</summary>
    public static void RoundedBox(List<Vector2> outline, Vector2 size, float radius, int circleSegments)
    {
        var h = Vector2.Abs(size) * 0.5f;
        var r = Math.Clamp(radius, 0, MathF.Min(h.X, h.Y));
        if (r <= 0) { Box(outline, size); return; }
        outline.Clear();
        var perCorner = Math.Max(1, circleSegments / 4);
        Span<Vector2> centres = [new(h.X - r, h.Y - r), new(-h.X + r, h.Y - r), new(-h.X + r, -h.Y + r), new(h.X - r, -h.Y + r)];
        for (var corner = 0; corner < 4; corner++)
        {
            var start = corner * MathF.PI / 2f;
            for (var i = 0; i <= perCorner; i++)
            {
                var a = start + MathF.PI / 2f * i / perCorner;
                AddApart(outline, centres[corner] + r * new Vector2(MathF.Cos(a), MathF.Sin(a)), r * Apart);
            }
        }
        // Where two corners meet (a pill's ends, a circle's sides) their end points fall together, give or take
        // the rounding of the sine; such a sliver of an edge would bend the soft rim outwards.
        if (outline.Count > 3 && Vector2.Distance(outline[^1], outline[0]) <= r * Apart) outline.RemoveAt(outline.Count - 1);
    }

    /// <summary>Points nearer than this share of the corner radius are one point.</summary>
    private const float Apart = 1e-4f;

    private static void AddApart(List<Vector2> outline, Vector2 p, float apart)
    {
        if (outline.Count > 0 && Vector2.Distance(outline[^1], p) <= apart) return;
        outline.Add(p);
    }

    /// <summary>A star with its first tip straight up; <paramref name="innerRatio"/> is the inner radius over the outer.</summary>
    public static void Star(List<Vector2> outline, Vector2 size, int points, float innerRatio)
    {
        outline.Clear();
        points = Math.Clamp(points, 2, 64);
        var half = size * 0.5f;
        var inner = Math.Clamp(innerRatio, 0.01f, 1f);
        for (var i = 0; i < points * 2; i++)
        {
            var a = MathF.PI / 2f + MathF.PI * i / points;
            var k = i % 2 == 0 ? 1f : inner;
            outline.Add(new Vector2(MathF.Cos(a) * half.X * k, MathF.Sin(a) * half.Y * k));
        }
    }

    /// <summary>Authored points in the unit square (-0.5..0.5), stretched to <paramref name="size"/>.</summary>
    public static void Polygon(List<Vector2> outline, IReadOnlyList<Vector2>? points, Vector2 size)
    {
        outline.Clear();
        if (points == null) return;
        foreach (var p in points)
            if (float.IsFinite(p.X) && float.IsFinite(p.Y)) outline.Add(p * size);
    }
}
