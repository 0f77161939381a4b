using System.Numerics;
using Tanglewick.Game.Replay;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Physics.Outlines;
using static Tanglewick.Tests.Physics.PhysicsScene;

namespace Tanglewick.Tests.Physics;

/// <summary>A drawn stroke's body against the outline it was drawn with.</summary>
public class StrokeShapeTests
{
    /// <summary>Spacing of the points at which body and outline are compared.</summary>
    private const float Probe = 0.004f;

    public static TheoryData<string> Shapes => new(Strokes.Keys);

    // Points a little over 0.1 apart, as the drawing manager samples them.
    private static readonly Dictionary<string, Func<List<Vector2>>> Strokes = new()
    {
        ["straight"] = () => Along(60, t => new Vector2(t * 6 - 3, 0.3f * t)),
        ["curved"] = () => Along(80, t => new Vector2(t * 7 - 3.5f, MathF.Sin(t * 5) * 1.2f)),
        ["self-crossing"] = () => Along(120, t => new Vector2(MathF.Sin(t * 2 * MathF.Tau) * 2, MathF.Sin(t * MathF.Tau) * 1.5f)),
        ["spiral"] = () => Spiral(turns: 4, inner: 0.25f, growth: 0.22f),
        ["zig-zag turning back"] = () => ZigZag(40, legPoints: 4, turnDegrees: 165),
        ["scribble over one spot"] = Scribble,
        ["a tap"] = () => [new Vector2(0.5f, 0.5f), new Vector2(0.62f, 0.53f)],
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_finished_stroke_body_follows_its_outline_within_the_tolerance(string shape)
    {
        var outline = Ribbon(Strokes[shape]());
        using var host = new HeadlessHost();
        PolygonCollider2D collider = null!;
        host.LoadScene(e => collider = e.Objects.Create("Drawing0").AddComponent<PolygonCollider2D>());
        collider.SetStrokePath(outline, finished: true);
        var pieces = collider.GetPieces();

        Assert.NotEmpty(pieces);
        foreach (var piece in pieces) Assert.Null(PieceQuality.Problem(piece));
        var tolerance = PolygonCollider2D.StrokeTolerance + Probe;
        var steps = Steps(outline);
        var (extra, missing) = Compare(steps, pieces);
        // Body where the stroke is not (a piece bridging a bend) and stroke the body leaves out (a
        // corner cut, a piece left out): both only ever right at the stroke's edge.
        var beyond = extra.Select(p => DistanceToPieces(p, steps)).DefaultIfEmpty(0).Max();
        var hole = missing.Select(p => DistanceToPieces(p, pieces)).DefaultIfEmpty(0).Max();
        Assert.True(beyond <= tolerance, $"the body reaches {beyond:0.0000} beyond the stroke");
        Assert.True(hole <= tolerance, $"a hole {hole:0.0000} deep");
    }

    [Fact]
    public void A_scribble_is_covered_about_once_rather_than_once_per_pass()
    {
        var outline = Ribbon(Scribble());
        var pieces = new StrokePieces();
        pieces.Update(outline, finished: true);
        var area = pieces.Pieces.Sum(p => Geometry.SignedArea2(p) / 2);
        var covered = CoveredArea(outline);

        // Drawn over and over, the patch is covered about six times by the stroke itself.
        Assert.InRange(area / covered, 1, 2.5);
    }

    [Fact]
    public void A_growing_stroke_builds_only_its_newest_pieces_and_ends_as_if_built_at_once()
    {
        var stroke = Spiral(turns: 3, inner: 0.4f, growth: 0.3f);
        var growing = new StrokePieces();
        var rebuilt = new List<int>();
        for (var n = 2; n <= stroke.Count; n++)
        {
            Assert.True(growing.Update(Ribbon(stroke.GetRange(0, n))));
            rebuilt.Add(growing.RebuiltRuns);
        }
        var atOnce = new StrokePieces();
        atOnce.Update(Ribbon(stroke));

        // The newest point turns the one before it, so the last run or two are built again, never more.
        Assert.All(rebuilt.Skip(1), r => Assert.InRange(r, 1, 2));
        Assert.Equal(atOnce.Pieces.Select(p => string.Join(";", p)), growing.Pieces.Select(p => string.Join(";", p)));
        Assert.InRange(growing.RunCount, stroke.Count / 5, stroke.Count / 2);
    }

    [Fact]
    public void An_outline_that_is_not_a_stroke_gets_the_general_shape()
    {
        using var host = new HeadlessHost();
        PolygonCollider2D collider = null!;
        host.LoadScene(e => collider = e.Objects.Create("Triangle").AddComponent<PolygonCollider2D>());
        collider.SetStrokePath([new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1)]);

        Assert.Single(collider.GetPieces());
        Assert.True(collider.OverlapPoint(new Vector2(0.2f, 0.2f)));
        collider.SetStrokePath([new Vector2(0, 0), new Vector2(float.NaN, 0), new Vector2(1, 1), new Vector2(0, 1)]);
        Assert.All(collider.GetPieces(), p => Assert.Null(PieceQuality.Problem(p)));
    }

    private static List<Vector2> Along(int count, Func<float, Vector2> at)
    {
        // Resampled so consecutive points lie 0.11 apart along the curve.
        var fine = Enumerable.Range(0, count * 50).Select(i => at(i / (count * 50f - 1))).ToList();
        var points = new List<Vector2> { fine[0] };
        foreach (var p in fine)
            if (Vector2.Distance(points[^1], p) > 0.11f) points.Add(p);
        return points;
    }

    private static List<Vector2> Spiral(float turns, float inner, float growth)
    {
        var points = new List<Vector2>();
        for (var angle = 0f; angle < turns * MathF.Tau;)
        {
            var r = inner + growth * angle / MathF.Tau;
            points.Add(r * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
            angle += 0.11f / r;
        }
        return points;
    }

    private static List<Vector2> ZigZag(int legs, int legPoints, float turnDegrees)
    {
        var points = new List<Vector2> { Vector2.Zero };
        var heading = 0f;
        for (var leg = 0; leg < legs; leg++)
        {
            for (var i = 0; i < legPoints; i++) points.Add(points[^1] + 0.11f * new Vector2(MathF.Cos(heading), MathF.Sin(heading)));
            heading += (leg % 2 == 0 ? 1 : -1) * turnDegrees * MathF.PI / 180;
        }
        return points;
    }

    /// <summary>A hand scrubbing to and fro over one spot, each pass a hair above the last: 30 passes over a patch about 5 widths tall.</summary>
    private static List<Vector2> Scribble()
    {
        var points = new List<Vector2>();
        for (var pass = 0; pass < 30; pass++)
        {
            var y = pass * 0.03f;
            for (var i = 0; i < 12; i++) points.Add(new Vector2(pass % 2 == 0 ? i * 0.11f : 1.21f - i * 0.11f, y + i * 0.0025f));
        }
        return points;
    }

    /// <summary>
    /// What the stroke covers, step by step: the outline's four corners at two neighbouring points. Where
    /// the stroke turns back by more than a right angle the outline crosses itself within one step, and
    /// the outline alone (by the non-zero rule) would have a hairline gap there that the line does not.
    /// </summary>
    private static Vector2[][] Steps(Vector2[] outline)
    {
        var pairs = outline.Length / 2;
        var steps = new List<Vector2[]>();
        for (var i = 0; i + 1 < pairs; i++)
            steps.Add(Hull([outline[pairs - 1 - i], outline[pairs - 2 - i], outline[pairs + 1 + i], outline[pairs + i]]));
        return steps.ToArray();
    }

    private static Vector2[] Hull(Vector2[] points)
    {
        var sorted = points.OrderBy(p => p.X).ThenBy(p => p.Y).ToArray();
        var hull = new List<Vector2>();
        foreach (var pass in new[] { sorted, sorted.Reverse().ToArray() })
        {
            var start = hull.Count;
            foreach (var p in pass)
            {
                while (hull.Count >= start + 2 && Geometry.Orient(hull[^2], hull[^1], p) <= 0) hull.RemoveAt(hull.Count - 1);
                hull.Add(p);
            }
            hull.RemoveAt(hull.Count - 1);
        }
        return hull.ToArray();
    }

    /// <summary>Probe points (on a fine grid) inside the body but not the stroke, and inside the stroke but not the body.</summary>
    private static (List<Vector2> Extra, List<Vector2> Missing) Compare(Vector2[][] steps, Vector2[][] pieces)
    {
        var extra = new List<Vector2>();
        var missing = new List<Vector2>();
        Bounds(steps.SelectMany(s => s), out var min, out var max);
        for (var y = min.Y - 0.05f; y <= max.Y + 0.05f; y += Probe)
        {
            var filled = steps.SelectMany(p => FilledSpans(p, y)).ToList();
            var body = pieces.SelectMany(p => FilledSpans(p, y)).ToList();
            for (var x = min.X - 0.05f; x <= max.X + 0.05f; x += Probe)
            {
                var inOutline = filled.Any(s => x >= s.From && x <= s.To);
                var inBody = body.Any(s => x >= s.From && x <= s.To);
                if (inBody && !inOutline) extra.Add(new Vector2(x, y));
                if (inOutline && !inBody) missing.Add(new Vector2(x, y));
            }
        }
        return (extra, missing);
    }

    /// <summary>The stretches of a horizontal line that a closed outline winds round (non-zero rule).</summary>
    private static List<(float From, float To)> FilledSpans(IReadOnlyList<Vector2> ring, float y)
    {
        var crossings = new List<(float X, int Step)>();
        for (var i = 0; i < ring.Count; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % ring.Count];
            if (a.Y <= y == b.Y <= y) continue;
            crossings.Add((a.X + (y - a.Y) * (b.X - a.X) / (b.Y - a.Y), b.Y > a.Y ? 1 : -1));
        }
        crossings.Sort((p, q) => p.X.CompareTo(q.X));
        var spans = new List<(float, float)>();
        var winding = 0;
        for (var i = 0; i < crossings.Count; i++)
        {
            winding += crossings[i].Step;
            if (winding != 0 && i + 1 < crossings.Count) spans.Add((crossings[i].X, crossings[i + 1].X));
        }
        return spans;
    }

    private static double CoveredArea(Vector2[] outline)
    {
        Bounds(outline, out var min, out var max);
        double area = 0;
        for (var y = min.Y; y <= max.Y; y += Probe)
            area += FilledSpans(outline, y).Sum(s => s.To - s.From) * Probe;
        return area;
    }

    private static float Distance(Vector2 p, IReadOnlyList<Vector2> ring)
    {
        var best = double.MaxValue;
        for (var i = 0; i < ring.Count; i++) best = Math.Min(best, Geometry.DistanceToSegment2(p, ring[i], ring[(i + 1) % ring.Count]));
        return (float)Math.Sqrt(best);
    }

    private static float DistanceToPieces(Vector2 p, Vector2[][] pieces) => pieces.Min(piece => Distance(p, piece));

    private static void Bounds(IEnumerable<Vector2> points, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
    }
}
