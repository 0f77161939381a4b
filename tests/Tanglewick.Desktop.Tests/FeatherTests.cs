using System.Numerics;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.Geometry;

namespace Tanglewick.Desktop.Tests;

/// <summary>
/// The one-pixel fade that smooths every edge the window draws: it lies just inside the true outline, solid
/// inside it, clear at the outline, whichever way the outline runs. Shapes carry it in their triangles; lines
/// carry edges their pixels fade by.
/// </summary>
public class FeatherTests
{
    private const float PixelsPerUnit = 100;
    private const float Band = 1f / PixelsPerUnit;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_square_moves_in_by_the_band_at_its_sides_and_along_the_bisector_at_its_corners(bool clockwise)
    {
        List<Vector2> square = [new(-1, -1), new(1, -1), new(1, 1), new(-1, 1)];
        if (clockwise) square.Reverse();
        var inset = Feather.Inset(square, Band);
        Assert.All(inset, p => Assert.Equal(1 - Band, MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)), 5));
        Assert.All(inset, p => Assert.Equal(MathF.Abs(p.X), MathF.Abs(p.Y), 5));
    }

    [Theory]
    [InlineData(300, 76, 38, 0.5625f)] // a pill button in a tall window
    [InlineData(300, 76, 38, 1f)]
    [InlineData(4.3f, 0.56f, 0.28f, 45f)] // a world caption's pill
    [InlineData(80, 80, 40, 0.7f)] // corners meeting all round: a circle
    [InlineData(210, 56, 32, 1.3f)] // a radius past half the height
    public void A_rounded_box_whose_corners_meet_stays_inside_its_outline(float width, float height, float radius, float pixelsPerUnit)
    {
        var style = new ShapeStyle { Shape = SpriteShape.RoundedBox, CornerRadius = radius };
        var mesh = style.Fill(new Vector2(width, height), pixelsPerUnit);
        Assert.True(mesh.TriangleCount > 0);
        // Nothing of the fill, its fading rim included, reaches past the true outline (a hair of rounding allowed).
        var slack = 1e-4f * Math.Max(width, height);
        Assert.All(mesh.Positions, p => Assert.True(MathF.Abs(p.X) <= width / 2 + slack && MathF.Abs(p.Y) <= height / 2 + slack, $"{p} lies outside {width}x{height}"));
    }

    [Fact]
    public void A_sharp_corner_is_cut_back_no_further_than_the_mitre_limit()
    {
        List<Vector2> sliver = [new(0, 0), new(10, 0.01f), new(0, 0.02f)];
        var inset = Feather.Inset(sliver, Band);
        Assert.True(Vector2.Distance(inset[1], sliver[1]) <= Band * Feather.MaxMiter + 1e-6f);
    }

    [Theory]
    [InlineData(SpriteShape.Circle)]
    [InlineData(SpriteShape.Box)]
    [InlineData(SpriteShape.RoundedBox)]
    [InlineData(SpriteShape.Star)]
    [InlineData(SpriteShape.Polygon)]
    public void A_shape_fades_out_at_its_outline_and_is_solid_a_band_inside_it(SpriteShape shape)
    {
        var style = new ShapeStyle { Shape = shape, CornerRadius = 0.3f, Points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0, 0), new(0.5f, 0.5f), new(-0.5f, 0.5f)] };
        var size = new Vector2(2, 2);
        var mesh = style.Fill(size, PixelsPerUnit);
        var outline = Outline(shape, size, style);
        var clear = Enumerable.Range(0, mesh.VertexCount).Where(i => mesh.Colors[i].A == 0).Select(i => mesh.Positions[i]).ToList();
        var solid = Enumerable.Range(0, mesh.VertexCount).Where(i => mesh.Colors[i].A == 1).Select(i => mesh.Positions[i]).ToList();
        Assert.NotEmpty(clear);
        Assert.All(clear, p => Assert.True(DistanceToOutline(p, outline) < 1e-4f, $"a clear vertex {p} lies off the outline"));
        Assert.All(solid, p => Assert.True(DistanceToOutline(p, outline) >= Band * 0.99f, $"a solid vertex {p} lies in the fade"));
        Assert.All(mesh.Positions, p => Assert.True(MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y)) <= 1 + 1e-5f, $"{p} lies outside the shape"));
    }

    [Fact]
    public void A_stroke_fades_over_its_last_pixel_and_never_gets_wider_than_its_width()
    {
        var mesh = new Mesh2D();
        // Gentle turns: the ribbon is one piece, its sides are the line's outline.
        Vector2[] points = [new(0, 0), new(1, 0.1f), new(2, -0.1f), new(3, 0)];
        Stroke2D.Build(mesh, points, points.Length, StrokeStyle.Solid(0.2f, Color.White), PixelsPerUnit);
        Assert.Equal(mesh.VertexCount, mesh.Edges.Count);
        // A gentle turn is mitred: its corner reaches a little past the half width.
        var mitre = 1 / MathF.Cos(Stroke2D.MaxMitredTurn / 2);
        Assert.All(mesh.Positions, p => Assert.True(DistanceToPolyline(p, points) <= 0.1f * mitre + 1e-4f, $"{p} lies {DistanceToPolyline(p, points)} from the line"));
        // Across the middle of every piece and round both caps: solid, then fading over the last pixel, clear at the half width.
        var across = new List<(Vector2 At, Vector2 Out)>();
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var d = Vector2.Normalize(points[i + 1] - points[i]);
            across.Add(((points[i] + points[i + 1]) / 2, new Vector2(-d.Y, d.X)));
            across.Add(((points[i] + points[i + 1]) / 2, new Vector2(d.Y, -d.X)));
        }
        // A cap has a corner on the line's axis, where its round is exact.
        across.Add((points[0], Vector2.Normalize(points[0] - points[1])));
        across.Add((points[^1], Vector2.Normalize(points[^1] - points[^2])));
        foreach (var (at, outwards) in across)
        {
            Assert.True(Coverage(mesh, at + outwards * (0.1f - Band * 1.05f)) > 0.99f, $"not solid a band inside at {at} towards {outwards}");
            Assert.InRange(Coverage(mesh, at + outwards * (0.1f - Band * 0.5f)), 0.4f, 0.6f);
            Assert.True(Coverage(mesh, at + outwards * 0.1f) < 0.01f, $"not clear at the half width at {at} towards {outwards}");
        }
    }

    [Fact]
    public void A_line_thinner_than_two_bands_keeps_half_its_width_solid()
    {
        var mesh = new Mesh2D();
        Stroke2D.Build(mesh, [new(0, 0), new(1, 0)], 2, StrokeStyle.Solid(Band, Color.White), PixelsPerUnit);
        // Half a band wide on each side: solid to a quarter band, fading to the half width.
        Assert.Equal(1, Coverage(mesh, new Vector2(0.5f, Band / 4)), 3);
        Assert.Equal(0.5f, Coverage(mesh, new Vector2(0.5f, Band * 3 / 8)), 2);
        Assert.Equal(0, Coverage(mesh, new Vector2(0.5f, -Band / 2)), 3);
    }

    [Theory]
    [InlineData(0f, 0.1f, 0.01f, 1f)]
    [InlineData(0.09f, 0.1f, 0.01f, 1f)]
    [InlineData(-0.095f, 0.1f, 0.01f, 0.5f)]
    [InlineData(0.1f, 0.1f, 0.01f, 0f)]
    [InlineData(0.2f, 0.1f, 0.01f, 0f)]
    [InlineData(0.0075f, 0.01f, 0.01f, 0.5f)] // thinner than two bands: the band is half the half width
    [InlineData(0f, 1e30f, 0f, 1f)] // a solid triangle: nothing changes across it
    [InlineData(0.1f, 0.1f, 0f, 1f)] // no pixel size at all: solid up to the edge
    public void Coverage_is_solid_inside_and_fades_over_the_band_before_the_half_width(float distance, float half, float unitsPerPixel, float expected) =>
        Assert.Equal(expected, Feather.Coverage(distance, half, unitsPerPixel), 4);

    /// <summary>How much of the pixel at <paramref name="p"/> the mesh covers, as the window's shader works it out (the most of any triangle there).</summary>
    private static float Coverage(Mesh2D mesh, Vector2 p)
    {
        var best = 0f;
        for (var i = 0; i + 2 < mesh.VertexCount; i += 3)
        {
            Vector2 a = mesh.Positions[i], b = mesh.Positions[i + 1], c = mesh.Positions[i + 2];
            var area = Cross(b - a, c - a);
            if (MathF.Abs(area) < 1e-12f) continue;
            var (wa, wb) = (Cross(c - b, p - b) / area, Cross(a - c, p - c) / area);
            var wc = 1 - wa - wb;
            if (wa < -1e-5f || wb < -1e-5f || wc < -1e-5f) continue;
            Vector2 ea = mesh.Edges[i], eb = mesh.Edges[i + 1], ec = mesh.Edges[i + 2];
            // How fast the distance changes across the triangle, then per pixel.
            var slope = new Vector2(c.Y - b.Y, b.X - c.X) * (ea.X - ec.X) + new Vector2(a.Y - c.Y, c.X - a.X) * (eb.X - ec.X);
            var unitsPerPixel = slope.Length() / MathF.Abs(area) / PixelsPerUnit;
            var edge = ea * wa + eb * wb + ec * wc;
            best = MathF.Max(best, mesh.Colors[i].A * Feather.Coverage(edge.X, edge.Y, unitsPerPixel));
        }
        return best;
    }

    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    private static List<Vector2> Outline(SpriteShape shape, Vector2 size, ShapeStyle style)
    {
        var outline = new List<Vector2>();
        switch (shape)
        {
            case SpriteShape.Circle: Shapes2D.Ellipse(outline, size, Segments.ForCircle(size.X / 2 * PixelsPerUnit)); break;
            case SpriteShape.RoundedBox: Shapes2D.RoundedBox(outline, size, style.CornerRadius, Segments.ForCircle(style.CornerRadius * PixelsPerUnit)); break;
            case SpriteShape.Star: Shapes2D.Star(outline, size, style.StarPoints, style.StarInnerRadius); break;
            case SpriteShape.Polygon: Shapes2D.Polygon(outline, style.Points, size); break;
            default: Shapes2D.Box(outline, size); break;
        }
        return outline;
    }

    private static float DistanceToOutline(Vector2 p, List<Vector2> outline)
    {
        var best = float.MaxValue;
        for (var i = 0; i < outline.Count; i++) best = MathF.Min(best, DistanceToSegment(p, outline[i], outline[(i + 1) % outline.Count]));
        return best;
    }

    private static float DistanceToPolyline(Vector2 p, Vector2[] points)
    {
        var best = float.MaxValue;
        for (var i = 0; i + 1 < points.Length; i++) best = MathF.Min(best, DistanceToSegment(p, points[i], points[i + 1]));
        return best;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var d = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, d) / d.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + t * d);
    }
}
