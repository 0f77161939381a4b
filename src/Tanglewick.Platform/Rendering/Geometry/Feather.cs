using System.Numerics;

namespace Tanglewick.Platform.Rendering.Geometry;

/// <summary>
/// Smooth edges on any display driver, without multisampling: a filled shape is solid up to a band one
/// pixel wide just inside its outline, and across that band it fades from its colour to clear. The band
/// lies inside, so a shape never reaches beyond its true outline; it looks half a pixel slimmer, which
/// no one sees. Sharp corners are cut back along their bisector (at most <see cref="MaxMiter"/> widths).
/// </summary>
public static class Feather
{
    /// <summary>The width of the fading band, in pixels.</summary>
    public const float Pixels = 1f;

    /// <summary>How far a corner's solid part may be cut back, in band widths.</summary>
    public const float MaxMiter = 4f;

    /// <summary>
    /// How much of a pixel an edged triangle covers (see <see cref="Mesh2D.Edges"/>), at <paramref name="distance"/>
    /// from the middle of what is drawn with <paramref name="half"/> its half width there: 1 up to the band inside
    /// the half width, falling to 0 at it. <paramref name="unitsPerPixel"/> is how much the distance changes from
    /// one pixel to the next; as for filled shapes, a line thinner than two bands keeps half of it solid.
    /// </summary>
    public static float Coverage(float distance, float half, float unitsPerPixel)
    {
        var band = MathF.Min(Pixels * unitsPerPixel, half * 0.5f);
        var inside = half - MathF.Abs(distance);
        if (!(band > 1e-30f)) return inside >= 0 ? 1 : 0;
        return Math.Clamp(inside / band, 0f, 1f);
    }

    /// <summary>The band's width in the units of a shape drawn at <paramref name="pixelsPerUnit"/>, at most a quarter of <paramref name="smallestSide"/>.</summary>
    public static float Width(float pixelsPerUnit, float smallestSide = float.PositiveInfinity)
    {
        if (!(pixelsPerUnit > 0) || !float.IsFinite(pixelsPerUnit)) return 0;
        return MathF.Min(Pixels / pixelsPerUnit, MathF.Abs(smallestSide) * 0.25f);
    }

    /// <summary>Fills an outline with a feathered edge; <paramref name="fill"/> cuts the solid part (the outline moved inwards) into triangles.</summary>
    public static void Fill(Mesh2D mesh, IReadOnlyList<Vector2> outline, Color color, float width, Action<Mesh2D, List<Vector2>, Color> fill)
    {
        var outer = Distinct(outline);
        if (outer.Count < 3) return;
        if (!(width > 0))
        {
            fill(mesh, outer, color);
            return;
        }
        var inner = Inset(outer, width);
        fill(mesh, inner, color);
        Band(mesh, inner, outer, color);
    }

    /// <summary>A feathered outline that every ray from <paramref name="centre"/> crosses once (circles, stars).</summary>
    public static void FillAround(Mesh2D mesh, Vector2 centre, IReadOnlyList<Vector2> outline, Color color, float width) =>
        Fill(mesh, outline, color, width, (m, points, c) => m.AddFanAround(centre, points, c));

    /// <summary>Any outline (convex, concave, even crossing itself), feathered.</summary>
    public static void FillPolygon(Mesh2D mesh, IReadOnlyList<Vector2> outline, Color color, float width) =>
        Fill(mesh, outline, color, width, Triangulator.Fill);

    /// <summary>The outline moved inwards by <paramref name="width"/>, corner by corner along the bisectors.</summary>
    public static List<Vector2> Inset(IReadOnlyList<Vector2> outline, float width)
    {
        var n = outline.Count;
        var inwards = SignedArea(outline) >= 0 ? 1f : -1f;
        var result = new List<Vector2>(n);
        for (var i = 0; i < n; i++)
        {
            var previous = outline[(i + n - 1) % n];
            var at = outline[i];
            var next = outline[(i + 1) % n];
            // Counter-clockwise (y up), the inside of an edge lies to its left.
            var n0 = Left(at - previous) * inwards;
            var n1 = Left(next - at) * inwards;
            var sum = n0 + n1;
            var length = sum.Length();
            if (length < 1e-4f)
            {
                // The outline turns straight back: go in along the first edge's side.
                result.Add(at + n0 * width);
                continue;
            }
            var bisector = sum / length;
            var reach = MathF.Min(width / MathF.Max(Vector2.Dot(bisector, n0), 1e-3f), width * MaxMiter);
            result.Add(at + bisector * reach);
        }
        return result;
    }

    /// <summary>The fading band between an outline moved inwards (its colour) and the outline itself (clear).</summary>
    public static void Band(Mesh2D mesh, IReadOnlyList<Vector2> inner, IReadOnlyList<Vector2> outer, Color color)
    {
        var clear = color.WithAlpha(0);
        var n = Math.Min(inner.Count, outer.Count);
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            mesh.AddTriangle(inner[i], inner[j], outer[j], color, color, clear);
            mesh.AddTriangle(inner[i], outer[j], outer[i], color, clear, clear);
        }
    }

    /// <summary>Positive when the outline runs counter-clockwise (y up).</summary>
    public static float SignedArea(IReadOnlyList<Vector2> outline)
    {
        var sum = 0f;
        for (var i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum / 2f;
    }

    private static Vector2 Left(Vector2 d)
    {
        var length = d.Length();
        return length < 1e-12f ? Vector2.Zero : new Vector2(-d.Y / length, d.X / length);
    }

    /// <summary>The outline without repeated points (their edges have no direction) and without non-finite ones.</summary>
    private static List<Vector2> Distinct(IReadOnlyList<Vector2> outline)
    {
        var result = new List<Vector2>(outline.Count);
        foreach (var p in outline)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) continue;
            if (result.Count > 0 && Vector2.DistanceSquared(result[^1], p) < 1e-12f) continue;
            result.Add(p);
        }
        while (result.Count > 1 && Vector2.DistanceSquared(result[0], result[^1]) < 1e-12f) result.RemoveAt(result.Count - 1);
        return result;
    }
}
