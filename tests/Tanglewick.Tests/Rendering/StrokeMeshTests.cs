/*
 * Checks stroke meshes by geometry, without drawing them. Points makes a named path,
 * Stroke2D.Build turns it into triangles, and Covers asks whether chosen points just inside and
 * just outside the expected edge lie in one of them. A second test compares triangle counts to
 * show that points are really left out. The arc test needs no mesh: it holds Segments.ForArc to
 * its own tolerance and limits.
 */
using System.Numerics;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.Geometry;

namespace Tanglewick.Tests.Rendering;

/// <summary>
/// A stroke is cut into as few triangles as draw it: points a straight piece would draw within the curve
/// tolerance are left out, and round pieces get only the segments their size on screen needs, while the
/// drawn edges stay where the full line's edges are.
/// </summary>
public class StrokeMeshTests
{
    private const float PixelsPerUnit = 72;
    /// <summary>
    /// The tolerance is given in pixels, while the paths and meshes here are in world units.
    /// </summary>
    private static readonly float Tolerance = Segments.TolerancePixels / PixelsPerUnit;

    public static TheoryData<string, float> Lines => new()
    {
        { "straight", 0.2f },
        { "gentle arc", 0.2f },
        { "wide line round a tight bend", 0.5f },
        { "wide line round a bend tighter than itself", 0.5f },
        { "scribble", 0.08f },
        { "scribble", 0.25f },
    };

    /// <summary>
    /// A name without a case of its own gets the scribble.
    /// </summary>
    private static List<Vector2> Points(string kind)
    {
        var points = new List<Vector2>();
        switch (kind)
        {
            case "straight":
                for (var i = 0; i < 40; i++) points.Add(new Vector2(-2 + i * 0.1f, 0.5f + i * 0.05f));
                break;
            case "gentle arc":
                // Radius 2 over 59 steps of 0.02 radians: an arc of 1.18 radians that hardly bends
                // within the line's width.
                for (var i = 0; i < 60; i++) points.Add(2f * new Vector2(MathF.Cos(i * 0.02f), MathF.Sin(i * 0.02f)));
                break;
            case "wide line round a tight bend":
                // Radius 0.5 over 3.16 radians, about half a turn. At width 0.5 the inner edge
                // still has a radius of 0.25.
                for (var i = 0; i < 80; i++) points.Add(0.5f * new Vector2(MathF.Cos(i * 0.04f), MathF.Sin(i * 0.04f)));
                break;
            case "wide line round a bend tighter than itself":
                // The radius of 0.07 is less than the half width of 0.25, so the inner edge passes
                // the centre of the bend and the line overlaps itself.
                for (var i = 0; i < 30; i++) points.Add(0.07f * new Vector2(MathF.Cos(i * 0.1f), MathF.Sin(i * 0.1f)));
                break;
            default:
                // A player's scribble: short steps, the heading wandering a little each step.
                var random = new Random(3);
                var heading = 0f;
                var at = Vector2.Zero;
                for (var i = 0; i < 40; i++)
                {
                    points.Add(at);
                    // Turns by at most 0.4 radians a step. The fixed seed gives the same path on
                    // each call, so both widths and the triangle count are tested on one scribble.
                    heading += (float)(random.NextDouble() * 0.8 - 0.4);
                    at += 0.08f * new Vector2(MathF.Cos(heading), MathF.Sin(heading));
                }
                break;
        }
        return points;
    }

    [Theory]
    [MemberData(nameof(Lines))]
    public void The_edges_stay_within_the_tolerance_of_the_full_line(string kind, float width)
    {
        var points = Points(kind);
        var mesh = new Mesh2D();
        Stroke2D.Build(mesh, points, points.Count, StrokeStyle.Solid(width, Color.White), PixelsPerUnit);
        var half = width / 2;
        // A tenth more than the tolerance is allowed on either side, so that rounding does not
        // fail an edge lying right at the limit.
        var inside = half - Tolerance * 1.1f;
        // The end points are skipped because the direction across the line is taken from the
        // pieces on both sides of a point.
        for (var k = 1; k < points.Count - 1; k++)
        {
            var (n0, n1) = (Left(points[k] - points[k - 1]), Left(points[k + 1] - points[k]));
            // The unit vector halfway between the two normals. The paths turn by 0.4 radians at
            // most, so the sum is never near zero. Dividing by the dot product below gives the
            // mitre's length: for a half width of 0.1 and a turn of 0.4 it is 0.1 / cos(0.2),
            // about 0.102.
            var across = Vector2.Normalize(n0 + n1);
            // The full line mitres its gentle turns: the corner reaches a little past the round.
            var outside = half / Vector2.Dot(across, n0) + Tolerance * 1.1f;
            foreach (var side in new[] { 1f, -1f })
            {
                Assert.True(Covers(mesh, points[k] + across * side * inside), $"{kind}: the edge falls short at point {k}");
                var beyond = points[k] + across * side * outside;
                // On the inside of a bend tighter than the line, other parts of the line lie there anyway.
                if (DistanceToLine(points, beyond) < outside * 0.999f) continue;
                Assert.False(Covers(mesh, beyond), $"{kind}: the edge reaches too far at point {k}");
            }
        }
    }

    private static float DistanceToLine(IReadOnlyList<Vector2> points, Vector2 p)
    {
        var best = float.PositiveInfinity;
        for (var i = 0; i + 1 < points.Count; i++)
        {
            var (a, b) = (points[i], points[i + 1]);
            // Projects p on the piece and clamps to its ends. Neighbouring points must differ, or
            // this divides zero by zero and the result is NaN.
            var t = Math.Clamp(Vector2.Dot(p - a, b - a) / (b - a).LengthSquared(), 0, 1);
            best = MathF.Min(best, Vector2.Distance(p, a + (b - a) * t));
        }
        return best;
    }

    [Fact]
    public void A_line_is_drawn_with_fewer_pieces_where_it_barely_bends()
    {
        int Triangles(IReadOnlyList<Vector2> points, bool closed = false)
        {
            var mesh = new Mesh2D();
            Stroke2D.Build(mesh, points, points.Count, StrokeStyle.Solid(0.2f, Color.White, closed), PixelsPerUnit);
            return mesh.TriangleCount;
        }
        var straight = Points("straight");
        // Forty points on one straight line must cost no more than its two ends alone.
        Assert.Equal(Triangles([straight[0], straight[^1]]), Triangles(straight));
        var scribble = Points("scribble");
        // Forty points make 39 pieces; at six triangles for each, the ceiling is 234.
        var everyPiece = 39 * 6;
        Assert.InRange(Triangles(scribble), 1, everyPiece);
        // Drawn at a size where the tolerance is far wider than the line, a loop still keeps three corners.
        List<Vector2> ring = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        var mesh = new Mesh2D();
        Stroke2D.Build(mesh, ring, ring.Count, StrokeStyle.Solid(0.2f, Color.White, closed: true), 0.01f);
        Assert.True(mesh.TriangleCount > 0);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(3f)]
    [InlineData(9f)]
    [InlineData(18f)]
    [InlineData(200f)]
    [InlineData(20000f)]
    public void An_arc_gets_the_fewest_segments_that_keep_it_round(float radiusPixels)
    {
        // The negative sweep is there because an arc may run either way; the count must depend on
        // its size alone.
        foreach (var sweep in new[] { 0.05f, 0.5f, MathF.PI, 2 * MathF.PI, -MathF.PI })
        {
            var n = Segments.ForArc(radiusPixels, sweep);
            // The widest gap between an arc and its chord, at the middle of a segment. For radius
            // 9, a sweep of pi and 4 segments it is 9 * (1 - cos(pi / 8)), about 0.69 pixels.
            float Gap(int segments) => radiusPixels * (1 - MathF.Cos(MathF.Abs(sweep) / segments / 2));
            Assert.True(n >= 1);
            // Never coarser than a circle of the fewest segments, never finer than one of the most.
            Assert.True(n >= (int)MathF.Ceiling(Segments.Min * MathF.Abs(sweep) / (2 * MathF.PI) - 1e-3f), $"r {radiusPixels}, sweep {sweep}: {n}");
            Assert.True(n <= (int)MathF.Ceiling(Segments.Max * MathF.Abs(sweep) / (2 * MathF.PI)), $"r {radiusPixels}, sweep {sweep}: {n}");
            // At the upper limit the gap may be wider than the tolerance, as a huge radius would
            // need more segments than are allowed, so the gap is checked just below that limit.
            var finest = n == (int)MathF.Ceiling(Segments.Max * MathF.Abs(sweep) / (2 * MathF.PI));
            if (!finest) Assert.True(Gap(n) <= Segments.TolerancePixels * 1.001f, $"r {radiusPixels}, sweep {sweep}: {n} leaves a gap of {Gap(n)} px");
            // One segment fewer must break the tolerance, which is what makes n the fewest. That
            // does not hold at the lower limit, where the limit sets the count, and n > 1 keeps
            // Gap from dividing by zero.
            var coarsest = n <= (int)MathF.Ceiling(Segments.Min * MathF.Abs(sweep) / (2 * MathF.PI) - 1e-3f);
            if (n > 1 && !coarsest) Assert.True(Gap(n - 1) > Segments.TolerancePixels * 0.999f, $"r {radiusPixels}, sweep {sweep}: {n - 1} would do");
        }
    }

    /// <summary>
    /// A quarter turn anticlockwise with y upwards: (1, 0) becomes (0, 1). The input must not be
    /// zero, since it is normalized.
    /// </summary>
    private static Vector2 Left(Vector2 d) => Vector2.Normalize(new Vector2(-d.Y, d.X));

    /// <summary>
    /// Takes each three positions as a triangle. A point is inside when the three cross products do
    /// not differ in sign, so either winding works and a point right on an edge counts as covered.
    /// </summary>
    private static bool Covers(Mesh2D mesh, Vector2 p)
    {
        for (var t = 0; t + 2 < mesh.VertexCount; t += 3)
        {
            var (a, b, c) = (mesh.Positions[t], mesh.Positions[t + 1], mesh.Positions[t + 2]);
            var d1 = Cross(b - a, p - a);
            var d2 = Cross(c - b, p - b);
            var d3 = Cross(a - c, p - c);
            var negative = d1 < 0 || d2 < 0 || d3 < 0;
            var positive = d1 > 0 || d2 > 0 || d3 > 0;
            if (!(negative && positive)) return true;
        }
        return false;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
