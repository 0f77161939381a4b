/*
 * Follows a stroke from press to release and checks the path it leaves: its line, its collider
 * outline, its body and its number. A press makes a kinematic path on the OnDraw layer, the
 * pointer body's movement adds points, and the release moves the path to the Drawing layer and
 * lets it fall. Two ways of steering are used: Press, Move and Drag let the pointer body chase the
 * finger, while PressExact and Place set points exactly where an outline is compared. Other tests
 * cover strokes that leave no path, such as taps and presses on forbidden tags, and the settings
 * and numbering a scene starts with.
 */
using System.Numerics;
using Tanglewick.Game.Drawing;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Rendering.Geometry;

namespace Tanglewick.Tests.Game.Drawing;

public class StrokeTests
{
    /// <summary>
    /// Each segment is at least 0.5 long, well over the sampling distance, so all five points are
    /// kept. The last one rises at 45 degrees, which makes a vertical cut differ from a square one.
    /// </summary>
    private static readonly Vector2[] Zigzag = [new(0, 0), new(0.5f, 0), new(1, 0.5f), new(1.5f, 0), new(2, 0.5f)];

    [Fact]
    public void A_stroke_makes_a_kinematic_path_that_falls_at_the_release_and_pushes_the_ball()
    {
        using var scene = new DrawingScene();
        var ballStart = scene.Host.Find("Ball")!.Transform.Position;
        scene.Press(1, 1);
        var path = scene.Path(0)!;
        Assert.Equal("Line", path.Tag);
        Assert.Same(path, scene.Manager.clone);
        Assert.Equal(scene.Host.Engine.Layers["OnDraw"], path.Layer);
        Assert.Null(path.GetComponent<EdgeCollider2D>());

        // Each step is about 0.108 long, just over the 0.1 sampling distance.
        scene.Drag(Enumerable.Range(1, 30).Select(i => new Vector2(1 + i * 0.1f, 1 - i * 0.04f)));
        var body = path.GetComponent<Rigidbody2D>()!;
        Assert.Equal(RigidbodyType2D.Kinematic, body.BodyType);
        // The line is in local space, so its points match world positions only while the path
        // stays at the origin. After the release the same points fall along with the body.
        Assert.Equal(Vector3.Zero, path.Transform.Position);
        var line = path.GetComponent<LineRenderer>()!;
        Assert.False(line.UseWorldSpace);
        Assert.Equal(scene.Manager.newVerticies.Count, line.PositionCount);
        Assert.Equal(0.2f, line.StartWidth);
        Assert.Equal(Color.White, line.EndColor);
        Assert.Equal("Ball", line.SharedMaterial?.Name);

        scene.Release();
        Assert.Equal(RigidbodyType2D.Dynamic, body.BodyType);
        Assert.Equal(scene.Host.Engine.Layers["Drawing"], path.Layer);
        Assert.Equal(1f + line.PositionCount, body.Mass);
        Assert.Equal("PathFriction", path.GetComponent<PolygonCollider2D>()!.SharedMaterial?.Name);
        scene.Step(180);
        Assert.True(path.Transform.Position.Y < -3, $"the path fell to {path.Transform.Position}");
        var ball = scene.Host.Find("Ball")!.Transform.Position;
        Assert.True(Vector3.Distance(ball, ballStart) > 0.2f, $"the ball stayed at {ball}");
    }

    /// <summary>
    /// The finger moves unevenly, so some frames add a point and others do not. Each frame is
    /// compared with the pointer body's own position, not the finger's, because the body trails
    /// behind the finger.
    /// </summary>
    [Fact]
    public void The_line_grows_in_the_frame_the_pointer_body_moves_and_samples_more_than_a_tenth_apart()
    {
        using var scene = new DrawingScene();
        scene.Press(0, 0);
        var line = scene.Path(0)!.GetComponent<LineRenderer>()!;
        // The press itself has already recorded the first point.
        var sampled = 1;
        for (var i = 1; i <= 40; i++)
        {
            var before = scene.Pointer.Transform.Position;
            scene.Move(i * 0.07f, MathF.Sin(i * 0.3f));
            var after = scene.Pointer.Transform.Position;
            var grew = line.PositionCount - sampled;
            Assert.InRange(grew, 0, 1); // at most one point a frame
            // The line is drawn at z = 0 whatever the depth of the pointer body, so z is cleared
            // before comparing.
            if (grew == 1) Assert.Equal(after with { Z = 0 }, line.GetPosition(line.PositionCount - 1)); // this frame's position, not the last
            if (before == after) Assert.Equal(0, grew);
            sampled = line.PositionCount;
        }
        var points = scene.Manager.newVerticies_;
        Assert.True(points.Count > 10);
        for (var i = 1; i < points.Count; i++) Assert.True(Vector2.Distance(points[i - 1], points[i]) > 0.1f);
        Assert.Equal(points, scene.Manager.newVerticies);
    }

    /// <summary>A half circle of radius 2 drawn in one second, pressed, followed and released at a given frame rate.</summary>
    private static (List<Vector2> Points, float Mass) HalfCircleAt(int framesPerSecond)
    {
        using var scene = new DrawingScene();
        var dt = 1.0 / framesPerSecond;
        // Runs from (-2, 0) through (0, 2) at half a second to (2, 0). Time is capped at 1, so the
        // finger then rests for the remaining 0.3 seconds of the loop and the trailing body can
        // catch up.
        Vector2 At(double t) => new(-2 * MathF.Cos(MathF.PI * (float)Math.Min(t, 1)), 2 * MathF.Sin(MathF.PI * (float)Math.Min(t, 1)));
        scene.Host.PressWorld(At(0).X, At(0).Y);
        scene.Host.StepFrame(dt);
        for (var t = dt; t < 1.3; t += dt)
        {
            scene.Host.MoveWorld(At(t).X, At(t).Y);
            scene.Host.StepFrame(dt);
        }
        // Copied before the release, which appends the marker to the manager's points. The mass
        // has to be read afterwards, because the release is what adds the points' weight.
        var points = scene.Manager.newVerticies_.ToList();
        scene.Host.Release();
        scene.Host.StepFrame(dt);
        return (points, scene.Path(0)!.GetComponent<Rigidbody2D>()!.Mass);
    }

    /// <summary>
    /// The half circle is about 6.28 long, so at 12 frames a second the finger covers some 0.52 per
    /// frame, five times the sampling distance. The counts can agree only if one slow frame records
    /// several points along the body's track.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(20)]
    [InlineData(12)]
    public void A_stroke_drawn_at_a_low_frame_rate_records_the_pointer_bodys_track_as_at_sixty(int framesPerSecond)
    {
        var (smooth, smoothMass) = HalfCircleAt(60);
        var (slow, slowMass) = HalfCircleAt(framesPerSecond);
        // The body's track is the same to within a little of the path width (0.2); so are the samples and the weight.
        Assert.InRange(slow.Count, smooth.Count - 2, smooth.Count + 2);
        Assert.InRange(slowMass, smoothMass - 2, smoothMass + 2);
        // Samples fall at different places along the track at each rate, so a point is measured
        // against the nearest segment between neighbouring smooth points rather than against the
        // points themselves.
        foreach (var p in slow)
            Assert.True(smooth.Zip(smooth.Skip(1)).Min(s => DistanceToSegment(p, s.First, s.Second)) < 0.05f, $"{p} is off the track drawn at 60 frames a second");
    }

    /// <summary>
    /// Projects p onto the line through a and b and clamps the result to the segment. For p = (3,
    /// 1), a = (0, 0), b = (2, 0), t is 6 / 4 = 1.5, clamped to 1, so the distance is taken from b
    /// and is about 1.41. Equal ends give t = 0, which avoids dividing zero by zero.
    /// </summary>
    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab == Vector2.Zero ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + t * ab);
    }

    /// <summary>
    /// The press lands inside the area and the finger then leaves it; the limit applies to where a
    /// stroke starts, not to where it goes.
    /// </summary>
    [Fact]
    public void A_stroke_that_leaves_the_drawable_area_keeps_recording()
    {
        using var scene = new DrawingScene();
        scene.Press(5, 0);
        scene.Drag([new(5.5f, 0), new(6, 0), new(6.5f, 0), new(7, 0), new(7.5f, 4)]);
        Assert.Contains(scene.Manager.newVerticies, p => p.X > 7);
        scene.Release();
        Assert.Equal(RigidbodyType2D.Dynamic, scene.Path(0)!.GetComponent<Rigidbody2D>()!.BodyType);
    }

    [Fact]
    public void The_outline_ends_in_a_vertical_cut_while_drawing_and_square_to_the_last_segment_after()
    {
        using var scene = new DrawingScene();
        scene.PressExact(Zigzag[0]);
        foreach (var p in Zigzag.Skip(1)) scene.Place(p);
        var manager = scene.Manager;
        var collider = scene.Path(0)!.GetComponent<PolygonCollider2D>()!;
        var growing = collider.Points;
        // Each point gives one vertex below and one above. The newest point's pair sits at the two
        // ends of the array, which is why the checks read the first and last entries.
        Assert.Equal(2 * Zigzag.Length, growing.Length);
        Assert.Equal(manager.newVerticies2, growing);
        Assert.Equal(1.5707964f, manager.colliderAngle);
        // The newest point's pair lies straight below and above it.
        Near(Zigzag[^1] - new Vector2(0, 0.1f), growing[0]);
        Near(Zigzag[^1] + new Vector2(0, 0.1f), growing[^1]);

        var marker = new Vector2(3, 3);
        scene.PutPointer(marker);
        scene.Host.Release();
        // A frame of zero seconds handles the release without letting time pass, so the outline
        // can be compared before the path falls.
        scene.Host.StepFrame(0);
        var finished = collider.Points;
        Assert.Equal(2 * Zigzag.Length, finished.Length); // the marker makes no pair
        Assert.Equal(marker, manager.newVerticies[^1]);
        // The vector between the end pair must be perpendicular to the last segment, so their dot
        // product is zero, and as long as the path is wide, 0.2.
        var across = finished[^1] - finished[0];
        Assert.Equal(0f, Vector2.Dot(across, Zigzag[^1] - Zigzag[^2]), 4);
        Assert.Equal(0.2f, across.Length(), 4);
        Assert.All(finished, p => Assert.True(Vector2.Distance(p, marker) > 1));
        var line = scene.Path(0)!.GetComponent<LineRenderer>()!;
        Assert.Equal(Zigzag.Select(p => new Vector3(p, 0)), line.GetPositions());
    }

    /// <summary>
    /// The one-point path is discarded without using up its number, so the counter stays at 0 and
    /// the next real stroke becomes path 0 again.
    /// </summary>
    [Fact]
    public void A_tap_leaves_a_dot_tagged_line_at_the_release_point_and_the_next_path_reuses_the_number()
    {
        using var scene = new DrawingScene();
        var at = new Vector2(1.5f, 0.5f);
        scene.PressExact(at);
        scene.Host.Release();
        scene.Host.StepFrame(0);
        Assert.Equal(0, scene.Manager.cloneNumber);
        Assert.Null(scene.Path(0)); // gone at the end of the release frame
        var dot = Assert.Single(scene.Lines);
        Assert.Equal("DrawDot", dot.Name);
        Assert.Equal(new Vector3(at, 0), dot.Transform.Position);
        Assert.Equal(1f, dot.GetComponent<Rigidbody2D>()!.Mass);
        Assert.Equal(new Color(238, 238, 238, 1), dot.GetComponent<SpriteRenderer>()!.Material!.Color);
        // The dot's material is its own: the shared line material stays white.
        Assert.Equal(Color.White, scene.Host.Engine.Resources.Load<Material>("Ball")!.Color);

        scene.AimCameraAt(Vector2.Zero);
        scene.Press(0, 1);
        scene.Drag([new(1, 1), new(2, 1)]);
        scene.Release();
        Assert.NotNull(scene.Path(0));
        Assert.Equal(1, scene.Manager.cloneNumber);
    }

    [Fact]
    public void A_press_on_a_forbidden_tag_logs_three_lines_makes_no_path_and_the_next_press_works()
    {
        using var scene = new DrawingScene("\"tagCantDraw\": \"Finish,cup\"");
        Assert.Equal(["Finish", "cup"], scene.Manager.tagsCantdraw);
        var from = scene.Log.Count;
        scene.Press(-4, -3);
        Assert.False(scene.Manager.canDraw);
        // Compares everything logged since the press, so an additional or reordered line fails
        // too.
        Assert.Equal(["canDraw = False", "canDraw = false yapıldı", "tag = cup"], scene.Log.Skip(from));
        Assert.True(FreezeMoving.IsFrozen(scene.Host.Engine));
        scene.Drag([new(-3, -1), new(-2, 0), new(-1, 1)]);
        Assert.Empty(scene.Lines);
        scene.Release();
        Assert.True(scene.Manager.canDraw);
        Assert.False(FreezeMoving.IsFrozen(scene.Host.Engine));
        Assert.Empty(scene.Lines);

        scene.Press(0, 1);
        scene.Drag([new(1, 1), new(2, 1)]);
        scene.Release();
        // The refused press used no number, so the first accepted stroke is still Drawing0.
        Assert.Equal("Drawing0", Assert.Single(scene.Lines).Name);
    }

    [Fact]
    public void With_no_forbidden_tags_a_press_on_a_tagged_object_draws()
    {
        using var scene = new DrawingScene();
        scene.Press(-4, -3);
        Assert.True(scene.Manager.canDraw);
        Assert.NotNull(scene.Path(0));
    }

    /// <summary>
    /// The scene text sets different values on purpose, and the manager must override them all.
    /// </summary>
    [Fact]
    public void Settings_are_put_in_force_before_the_first_frame_whatever_the_scene_holds()
    {
        using var scene = new DrawingScene("\"widthStart\": 1.5, \"verticesDistance\": 2, \"massScale\": 3, \"colliderType\": \"Edge_Collider\", \"freezeWhileDrawing\": false");
        var m = scene.Manager;
        Assert.Equal((0.2f, 0.1f, 1f, ColliderTypeChoices.Polygon_Collider, true), (m.widthStart, m.verticesDistance, m.massScale, m.colliderType, m.freezeWhileDrawing));
        // The pointer body and the growing path share the OnDraw layer, so without this the stroke
        // would push against itself. Finished paths are on Drawing and still stop the pointer.
        Assert.True(scene.Host.Engine.Physics.GetIgnoreLayerCollision("OnDraw", "OnDraw"));
        Assert.False(scene.Host.Engine.Physics.GetIgnoreLayerCollision("OnDraw", "Drawing"));
    }

    [Fact]
    public void Path_numbers_start_again_at_zero_with_every_scene()
    {
        using var scene = new DrawingScene();
        scene.Press(0, 1);
        scene.Drag([new(1, 1), new(2, 1)]);
        scene.Release();
        Assert.Equal(1, scene.Manager.cloneNumber);
        scene.Host.LoadScene("Test");
        scene.Step();
        Assert.Equal(0, scene.Manager.cloneNumber);
        scene.Press(0, 1);
        Assert.NotNull(scene.Path(0));
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
