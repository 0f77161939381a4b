/*
 * Checks that a polygon collider copes with the outlines a drawing player can produce: crossed,
 * folded back, repeated, too short or random. The tests load a scene into a headless host, give a
 * collider an outline, step the host and then read positions, fixtures or point queries; one test
 * calls ConvexPieces directly and needs no host. Named strokes come from a dictionary and random
 * ones from CsCheck generators. A stroke is a centre line, so it goes through Ribbon to become a
 * closed outline before it is used as a shape. The helpers at the end only compute points and
 * share no state.
 */
using System.Numerics;
using CsCheck;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Physics.Outlines;
using static Tanglewick.Tests.Physics.PhysicsScene;

namespace Tanglewick.Tests.Physics;

public class PolygonOutlineTests
{
    /// <summary>Strokes a player can make, as the drawing manager samples them.</summary>
    public static TheoryData<string> NastyStrokes => new(Strokes.Keys);

    /// <summary>
    /// Keyed by name because the theory passes only the name and the test looks the points up. An
    /// entry added here becomes a test case by itself. Each function builds its array when called,
    /// so no two cases share points.
    /// </summary>
    private static readonly Dictionary<string, Func<Vector2[]>> Strokes = new()
    {
        ["loop crossing itself"] = () => Sample(200, t => new Vector2(MathF.Cos(t * 8) * 1.2f + t * 3 - 1.5f, MathF.Sin(t * 8) * 1.2f + 1)),
        ["170 degree zigzag"] = () => ZigZag(60, 170),
        ["repeated points"] = () => Sample(90, t => new Vector2(MathF.Floor(t * 30) * 0.1f - 1.5f, 1)),
        ["collinear points"] = () => Sample(50, t => new Vector2(t * 4 - 2, 1)),
        ["1,000 points"] = () => Sample(1000, t => new Vector2(t * 8 - 4, 1 + MathF.Sin(t * 40) * 0.5f)),
        ["a single point"] = () => new[] { new Vector2(0, 1) },
        ["two points"] = () => new[] { new Vector2(0, 1), new Vector2(0.3f, 1.1f) },
    };

    /// <summary>
    /// Two bodies are built from each stroke: one from the ribbon, as the game would have it, and
    /// one from the bare points. Both must keep a finite pose, but only the ribbon must have pieces
    /// and come to rest near the ground.
    /// </summary>
    [Theory]
    [MemberData(nameof(NastyStrokes))]
    public void A_nasty_stroke_gives_a_valid_body_that_stays_finite_for_five_seconds(string stroke)
    {
        var points = Strokes[stroke]();
        using var host = new HeadlessHost();
        host.LoadScene(e =>
        {
            Ground(e, y: -2, width: 30);
            var path = e.Objects.Create("Drawing0");
            // The mass is the number of points, so it ranges from 1 for the single point to 1,000
            // for the longest stroke.
            path.AddComponent<Rigidbody2D>().Mass = points.Length;
            path.AddComponent<PolygonCollider2D>().Points = Ribbon(points);
            // The raw stroke as an outline too: it encloses nothing or crosses itself everywhere.
            var raw = e.Objects.Create("Raw");
            raw.Transform.Position = new Vector3(0, 3, 0);
            raw.AddComponent<Rigidbody2D>();
            raw.AddComponent<PolygonCollider2D>().Points = points;
        });

        host.StepSeconds(5);

        foreach (var name in new[] { "Drawing0", "Raw" })
        {
            var o = host.Find(name)!;
            Assert.True(IsFinite(o.Transform.Position), $"{name} at {o.Transform.Position}");
            Assert.True(float.IsFinite(o.Transform.RotationZ));
        }
        var pieces = host.Find("Drawing0")!.GetComponent<PolygonCollider2D>()!.Fixtures.All.ToList();
        // A ribbon needs two points to have any length, so the single point is expected to give a
        // body without pieces.
        if (points.Length >= 2) Assert.NotEmpty(pieces);
        else Assert.Empty(pieces);
        // A body without pieces has nothing to land with, so its height is checked only when
        // pieces exist. The ground lies at -2; a body that slipped through it would be far below
        // -4 after five seconds.
        if (pieces.Count > 0) Assert.InRange(host.Find("Drawing0")!.Transform.Position.Y, -4f, 1.5f);
        // An outline that encloses nothing loses no shape: nothing to log.
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("gives no shape"));
    }

    [Fact]
    public void A_stroke_that_loops_round_keeps_the_ring_solid_and_the_middle_free()
    {
        using var host = new HeadlessHost();
        host.LoadScene(e =>
        {
            var ring = e.Objects.Create("Ring");
            // The angle runs to 7.5 radians, past the full turn of about 6.28, so the last 1.2
            // radians of the stroke lie over its start.
            ring.AddComponent<PolygonCollider2D>().Points = Ribbon(Sample(120, t => new Vector2(MathF.Cos(t * 7.5f), MathF.Sin(t * 7.5f)) * 2), width: 0.3f);
        });
        var ring = host.Find("Ring")!.GetComponent<PolygonCollider2D>()!;

        Assert.False(ring.OverlapPoint(Vector2.Zero));
        // This point is about 1.53 from the centre, well short of the band round radius 2, so it
        // shows that the hole is wide and not just a gap at the middle.
        Assert.False(ring.OverlapPoint(new Vector2(1.5f, 0.3f)));
        Assert.True(ring.OverlapPoint(new Vector2(0, 2)));
        Assert.True(ring.OverlapPoint(new Vector2(-2, 0)));
        // Where the stroke overlaps its own start it is solid too, not cancelled out.
        Assert.True(ring.OverlapPoint(new Vector2(2, 0.05f)));
        Assert.False(ring.OverlapPoint(new Vector2(2.5f, 0)));
    }

    [Fact]
    public void Both_lobes_of_a_figure_eight_are_solid()
    {
        using var host = new HeadlessHost();
        // The sides cross at the origin and form a left and a right triangle that wind in opposite
        // directions. Their signed areas cancel to zero, so code that trusts the total area or a
        // single winding direction would lose a lobe.
        host.LoadScene(e => e.Objects.Create("Eight").AddComponent<PolygonCollider2D>().Points =
            new[] { new Vector2(-1, -1), new Vector2(1, 1), new Vector2(1, -1), new Vector2(-1, 1) });
        var eight = host.Find("Eight")!.GetComponent<PolygonCollider2D>()!;

        Assert.True(eight.OverlapPoint(new Vector2(-0.8f, 0)));
        Assert.True(eight.OverlapPoint(new Vector2(0.8f, 0)));
        Assert.False(eight.OverlapPoint(new Vector2(0, 0.8f)));
        Assert.False(eight.OverlapPoint(new Vector2(0, -0.8f)));
    }

    [Fact]
    public void A_stroke_growing_every_frame_is_solid_up_to_its_newest_point_in_that_frame()
    {
        using var host = new HeadlessHost();
        host.LoadScene(e =>
        {
            var path = e.Objects.Create("Drawing0");
            // Gravity does not move a kinematic body, so it stays at the origin and the stroke's
            // points can be used as world points in the queries below.
            path.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            path.AddComponent<PolygonCollider2D>();
        });
        var polygon = host.Find("Drawing0")!.GetComponent<PolygonCollider2D>()!;
        var stroke = new List<Vector2>();

        for (var i = 0; i < 500; i++)
        {
            var t = i / 500f;
            stroke.Add(new Vector2(t * 10 - 5, MathF.Sin(t * 25) * 2));
            // The whole outline is replaced each frame, then the host steps once, and the queries
            // follow at once. A shape that lagged a frame behind would miss the newest stretch.
            polygon.SetPath(0, Ribbon(stroke));
            host.Step();
            // Checks only after points 50, 100 and so on up to 500, which also ensures that the
            // list has a last but one point to ask about.
            if (i % 50 != 49) continue;
            Assert.True(polygon.OverlapPoint(stroke[^2]), $"solid at point {i - 1}");
            // The first point lies on the edge of the outline, where inside and outside are a
            // matter of rounding, so the query is moved slightly inwards.
            Assert.True(polygon.OverlapPoint(stroke[0] + new Vector2(0.01f, 0)));
        }
        Assert.InRange(polygon.Fixtures.Count, 10, 1000);
    }

    [Fact]
    public void Random_outlines_never_throw_and_give_only_convex_finite_pieces()
    {
        // The weights add up to 24: 20 ordinary values, 2 close to zero, 1 special value such as
        // not-a-number or infinity, and 1 that is exactly 0 or 1. The last two kinds make repeated
        // and lined-up points far likelier than chance would.
        var coordinate = Gen.Frequency((20, Gen.Float[-5, 5]), (2, Gen.Float[-0.01f, 0.01f]), (1, Gen.Float.Special), (1, Gen.OneOfConst(0f, 1f)));
        var point = Gen.Select(coordinate, coordinate, (x, y) => new Vector2(x, y));
        // Builds a random stroke from small steps, so neighbouring points stay close as in a drawn
        // line, then widens it into an outline.
        var walk = Gen.Select(Gen.Float[-0.3f, 0.3f], Gen.Float[-0.3f, 0.3f], (x, y) => new Vector2(x, y)).Array[1, 400]
            .Select(steps => Ribbon(Accumulate(steps)));
        // Mixes heaps of points, the empty one included, with strokes at 3 to 2. The flag travels
        // with each outline because the two kinds have different rules for a fault.
        var outlines = Gen.Frequency((3, point.Array[0, 1200].Select(o => (Outline: o, Stroke: false))), (2, walk.Select(o => (Outline: o, Stroke: true))));

        outlines.Sample(sample =>
        {
            var pieces = ConvexPieces.FromOutline(sample.Outline, out var fault);
            // A stroke's outline always gives pieces; a heap of random points, not-a-numbers among them, may
            // give none, and then, and only then, the loss is reported.
            if (sample.Stroke) Assert.Null(fault);
            else if (fault != null) Assert.Empty(pieces);
            foreach (var piece in pieces)
            {
                Assert.InRange(piece.Length, 3, ConvexPieces.MaxVertices);
                for (var i = 0; i < piece.Length; i++)
                {
                    Assert.True(float.IsFinite(piece[i].X) && float.IsFinite(piece[i].Y));
                    // Adding the length before taking the remainder keeps the index from going
                    // negative: in a piece of four corners, corner 0 is judged with corners 3 and
                    // 1. The turn must be above zero, so repeated corners and corners on a
                    // straight line fail too.
                    var turn = Geometry.Orient(piece[(i + piece.Length - 1) % piece.Length], piece[i], piece[(i + 1) % piece.Length]);
                    Assert.True(turn > 0, "convex and counter-clockwise");
                }
            }
        }, iter: 400);
    }

    [Fact]
    public void Random_outlines_on_a_body_keep_it_finite()
    {
        using var host = new HeadlessHost();
        host.LoadScene(e =>
        {
            Ground(e, y: -3, width: 40);
            var path = e.Objects.Create("Drawing0");
            path.AddComponent<Rigidbody2D>();
            path.AddComponent<PolygonCollider2D>();
        });
        var path = host.Find("Drawing0")!;
        var polygon = path.GetComponent<PolygonCollider2D>()!;
        var point = Gen.Select(Gen.Float[-3, 3], Gen.Float[-1, 3], (x, y) => new Vector2(x, y));

        // Runs on one thread because all samples share the same host and body. Only the pose is
        // put back before each outline; the test leaves the velocity alone.
        point.Array[0, 300].Sample(outline =>
        {
            path.Transform.Position = Vector3.Zero;
            path.Transform.RotationZ = 0;
            polygon.Points = outline;
            host.Step(6);
            Assert.True(IsFinite(path.Transform.Position), string.Join(" ", outline));
            Assert.True(float.IsFinite(path.Transform.RotationZ));
        }, iter: 60, threads: 1);
    }

    /// <summary>
    /// Gives points at even steps of t from 0 to 1, both ends included: three points get t = 0, 0.5
    /// and 1. The generators' Sample calls are CsCheck's method, not this one.
    /// </summary>
    private static Vector2[] Sample(int count, Func<float, Vector2> at)
    {
        var points = new Vector2[count];
        // With a single point the divisor would be zero; the lower limit of 1 makes t = 0 instead
        // of not-a-number.
        for (var i = 0; i < count; i++) points[i] = at(i / (float)Math.Max(1, count - 1));
        return points;
    }

    /// <summary>A stroke that turns back by <paramref name="turnDegrees"/> at every point.</summary>
    private static Vector2[] ZigZag(int count, float turnDegrees)
    {
        var points = new Vector2[count];
        var heading = 0f;
        var at = new Vector2(-1.5f, 1);
        for (var i = 0; i < count; i++)
        {
            points[i] = at;
            // The turns alternate in sign, so the heading flips between the full angle and 0
            // instead of going round. At 170 degrees the line goes from (-1.5, 1) to about (-1.99,
            // 1.09), then to (-1.49, 1.09), climbing slowly in thin folds.
            heading += (i % 2 == 0 ? 1 : -1) * turnDegrees * MathF.PI / 180;
            at += new Vector2(MathF.Cos(heading), MathF.Sin(heading)) * 0.5f;
        }
        return points;
    }

    private static Vector2[] Accumulate(Vector2[] steps)
    {
        var points = new Vector2[steps.Length];
        var at = Vector2.Zero;
        // Stores the running sum after each step, so steps (1, 0) and (0, 1) give points (1, 0)
        // and (1, 1); the origin itself is not stored.
        for (var i = 0; i < steps.Length; i++) points[i] = at += steps[i];
        return points;
    }
}
