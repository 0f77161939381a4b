/*
 * Checks the geometry of a drawn line on small shapes with known results: PathMass sums sample
 * points for the centre, and PathOutline builds the two-sided outline. BuildGrowing is called
 * again and again on the same outline list while the line is drawn, and BuildFinished takes that
 * list over once the release marker has been added as the last point. Both return the angle used
 * for the cut at the newest end.
 */
using System.Numerics;
using Tanglewick.Game.Drawing;

namespace Tanglewick.Tests.Game;

public class PathGeometryTests
{
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_worked_example_gives_the_length_weighted_centre()
    {
        var shape = new List<Vector2> { new(0, 0), new(0.25f, 0), new(0.75f, 0), new(0.8f, 0) };
        var centre = Vector2.Zero;
        var count = 0;
        PathMass.Accumulate(shape, 100, ref centre, ref count);
        // The figures fit 26 samples on the first segment (mean 0.125, sum 3.25) and 51 on the
        // second (mean 0.5, sum 25.5), with none from the last: 77 samples, sum 28.75. The centre
        // comes back as that sum, so the caller divides by the count.
        Assert.Equal(77, count);
        Assert.Equal(28.75f / 77f, centre.X / count, 5);
        Assert.Equal(0f, centre.Y);
    }

    [Fact]
    public void Fewer_than_three_points_add_no_samples()
    {
        var centre = Vector2.Zero;
        var count = 0;
        PathMass.Accumulate(new List<Vector2> { new(0, 0), new(1, 0) }, 100, ref centre, ref count);
        // With a count of zero there is no centre to divide out, so a caller has to test for it.
        Assert.Equal(0, count);
    }

    [Fact]
    public void A_growing_outline_ends_in_a_vertical_cut()
    {
        var shape = new List<Vector2> { new(0, 0), new(1, 0), new(2, 1) };
        var outline = new List<Vector2>();
        var angle = PathOutline.BuildGrowing(shape, outline, 0.2f, 0.2f);

        Assert.Equal(3, shape.Count); // the temporary copy is gone again
        // Two outline points for each drawn point, newest on the outside: point 2 sits at 0 and 5,
        // point 1 at 1 and 4, point 0 at 2 and 3.
        Assert.Equal(6, outline.Count);
        Assert.Equal(1.5707964f, angle);
        // The newest point is cut vertically: its pair lies straight above and below it.
        Near(new Vector2(2, 0.9f), outline[0]);
        Near(new Vector2(2, 1.1f), outline[^1]);
        // The first point is pushed across the first segment (pointing backwards, so -o is up).
        Near(new Vector2(0, 0.1f), outline[2]);
        Near(new Vector2(0, -0.1f), outline[3]);
    }

    [Fact]
    public void Growing_point_by_point_gives_the_outline_of_a_rebuild_from_scratch()
    {
        var random = new Random(3);
        var shape = new List<Vector2> { Vector2.Zero };
        var grown = new List<Vector2>();
        for (var i = 0; i < 300; i++)
        {
            // The fixed seed repeats the same path on each run; each step moves at most 0.2 along
            // either axis.
            shape.Add(shape[^1] + new Vector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * 0.4f);
            var angle = PathOutline.BuildGrowing(shape, grown, 0.2f, 0.2f);
            var fresh = new List<Vector2>();
            Assert.Equal(PathOutline.BuildGrowing(shape, fresh, 0.2f, 0.2f), angle);
            Assert.Equal(fresh, grown);
        }
        // Tapering widths change every pair each time; growing still agrees with a rebuild.
        var tapered = new List<Vector2>();
        // The shape has 301 points by now, so the second call grows the outline by two points at
        // once.
        PathOutline.BuildGrowing(shape.GetRange(0, 299), tapered, 0.2f, 0.05f);
        PathOutline.BuildGrowing(shape, tapered, 0.2f, 0.05f);
        var rebuilt = new List<Vector2>();
        PathOutline.BuildGrowing(shape, rebuilt, 0.2f, 0.05f);
        Assert.Equal(rebuilt, tapered);
    }

    [Fact]
    public void A_finished_outline_is_cut_square_to_the_last_segment_and_skips_the_marker()
    {
        // Drawn points (0,0), (1,0), (2,1), then the release marker (5,5).
        var shape = new List<Vector2> { new(0, 0), new(1, 0), new(2, 1), new(5, 5) };
        var outline = new List<Vector2>();
        var growing = PathOutline.BuildGrowing(shape.Take(3).ToList(), outline, 0.2f, 0.2f);
        Assert.Equal(1.5707964f, growing);

        // The last drawn point takes the direction of the last real segment, not the stale angle.
        var lastSegment = MathF.Atan2(0 - 1, 1 - 2) + 1.5707964f;
        // The 123 is a value that would show up if it were used: the expected angle is -2.356 +
        // 1.571, about -0.785.
        var angle = PathOutline.BuildFinished(shape, outline, 0.2f, 0.2f, colliderAngle: 123f);
        Assert.Equal(lastSegment, angle);
        Assert.Equal(6, outline.Count);
        Assert.DoesNotContain(outline, p => Vector2.Distance(p, new Vector2(5, 5)) < 1f);
        var across = outline[^1] - outline[0];
        var segment = new Vector2(1, 1);
        Assert.Equal(0f, Vector2.Dot(across, segment), 4); // square to the last segment
        Assert.Equal(0.2f, across.Length(), 4);
    }

    [Fact]
    public void The_width_runs_from_start_to_end()
    {
        var shape = new List<Vector2> { new(0, 0), new(1, 0), new(2, 0) };
        var outline = new List<Vector2>();
        PathOutline.BuildGrowing(shape, outline, 0.2f, 0.6f);
        Assert.Equal(0.2f, Vector2.Distance(outline[2], outline[3]), 4);
        Assert.Equal(0.6f, Vector2.Distance(outline[0], outline[5]), 4);
    }
}
