/*
 * Checks that Rigidbody2D, the colliders and the transforms stay in step, in small headless worlds
 * built in code. A test creates its objects in the LoadScene callback, finds them again by name,
 * changes them through their components, and then either queries the physics at once or steps the
 * host first; a query without a step means the change must take effect immediately. Some tests
 * also look at the physics library's own body, found through its Tag, which holds the component.
 * Ranges leave room for the solver's small errors.
 */
using System.Numerics;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Scenes;
using static Tanglewick.Tests.Physics.PhysicsScene;

namespace Tanglewick.Tests.Physics;

public class BodyTests
{
    [Theory]
    [InlineData(RigidbodyType2D.Static)]
    [InlineData(RigidbodyType2D.Kinematic)]
    [InlineData(RigidbodyType2D.Dynamic)]
    public void A_transform_moved_in_code_moves_its_body_and_so_does_a_parents_move(RigidbodyType2D type)
    {
        using var host = new HeadlessHost();
        host.LoadScene(e =>
        {
            var parent = e.Objects.Create("Parent");
            var block = e.Objects.Create("Block", parent);
            block.AddComponent<Rigidbody2D>().BodyType = type;
            block.AddComponent<BoxCollider2D>().Size = new Vector2(2, 0.5f);
        });
        var physics = host.Engine.Physics;
        var block = host.Find("Parent/Block")!;
        // Keeps the dynamic case from falling during the step below; all three body types then
        // share the same expected positions.
        block.GetComponent<Rigidbody2D>()!.GravityScale = 0;

        block.Transform.Position = new Vector3(5, 5, 0);
        // The 2 by 0.5 box around (5, 5) covers X 4 to 6, so 5.9 is inside. No frame has run since
        // the move, and the origin must already be empty.
        Assert.Equal("Block", physics.OverlapPoint(new Vector2(5.9f, 5))?.Name);
        Assert.Null(physics.OverlapPoint(Vector2.Zero));

        block.Transform.RotationZ = 90;
        // After a quarter turn the long side is upright: Y now runs from 4 to 6 and X only from
        // 4.75 to 5.25.
        Assert.Equal("Block", physics.OverlapPoint(new Vector2(5, 5.9f))?.Name);
        Assert.Null(physics.OverlapPoint(new Vector2(5.9f, 5)));

        // The block keeps its place relative to the parent, so (5, 5) becomes (-5, 5), and the
        // probe near its upper end moves along to (-5, 5.9).
        host.Find("Parent")!.Transform.Position = new Vector3(-10, 0, 0);
        host.Step();
        Assert.Equal("Block", physics.OverlapPoint(new Vector2(-5, 5.9f))?.Name);
        Assert.Equal(new Vector3(-5, 5, 0), block.Transform.Position);
    }

    [Fact]
    public void Transforms_follow_their_bodies_and_keep_their_depth()
    {
        using var host = new HeadlessHost();
        host.LoadScene(e =>
        {
            Ground(e);
            var crate = e.Objects.Create("Crate");
            // Physics works in X and Y, so the Z of 4 must come through the steps unchanged.
            crate.Transform.Position = new Vector3(0.3f, 2, 4);
            // Tilted so that it lands on a corner and has to topple.
            crate.Transform.RotationZ = 30;
            crate.AddComponent<Rigidbody2D>();
            crate.AddComponent<BoxCollider2D>();
        });

        host.StepSeconds(3);

        var crate = host.Find("Crate")!.Transform;
        Assert.Equal(4, crate.Position.Z);
        Assert.InRange(crate.Position.Y, 0.95f, 1.05f);
        // Toppled onto a face: its turn is a multiple of a right angle again.
        var turn = crate.RotationZ % 90;
        // The remainder may lie just above 0 or just below 90, so both ends pass: a turn of 179.8
        // leaves 89.8, while the starting 30 would fail.
        Assert.True(turn < 1 || turn > 89, $"rests on a face, turned {crate.RotationZ}");
    }

    [Fact]
    public void A_body_exists_only_while_its_object_is_active_and_its_component_enabled()
    {
        using var host = new HeadlessHost();
        host.LoadScene(e => Ball(e, "Ball", new Vector2(0, 0)));
        var ball = host.Find("Ball")!;
        var body = ball.GetComponent<Rigidbody2D>()!;

        host.StepSeconds(0.5);
        var fallen = ball.Transform.Position.Y;
        ball.SetActive(false);
        host.StepSeconds(0.5);
        Assert.Equal(fallen, ball.Transform.Position.Y);
        // The body is gone from the library's world, not merely asleep.
        Assert.Empty(host.Engine.Physics.World.BodyList);

        ball.SetActive(true);
        // Now the object is active and only the body component is off. The ball hangs still, yet
        // its collider can be found at that place, so a collider does not need an enabled body.
        body.Enabled = false;
        host.StepSeconds(0.5);
        Assert.Equal(fallen, ball.Transform.Position.Y);
        Assert.Equal("Ball", host.Engine.Physics.OverlapPoint(new Vector2(0, fallen))?.Name);

        body.Enabled = true;
        host.StepSeconds(0.5);
        Assert.True(ball.Transform.Position.Y < fallen - 1, "falls on, with the speed it had");
    }

    [Fact]
    public void A_body_added_later_picks_up_its_childrens_colliders_and_falls_as_one()
    {
        using var host = new HeadlessHost();
        host.LoadScene(e =>
        {
            Ground(e, y: -3);
            var line = e.Objects.Create("Line");
            var points = new[] { new Vector2(-1, 0), new Vector2(0, 0.5f), new Vector2(1, 0) };
            for (var i = 1; i < points.Length; i++)
            {
                // Each pair of neighbouring points becomes one thin box: centred between them,
                // turned along them and as long as their distance. The first runs from (-1, 0) to
                // (0, 0.5), so its centre is (-0.5, 0.25), the point probed below, and its angle
                // about 26.6 degrees.
                var (a, b) = (points[i - 1], points[i]);
                var segment = e.Objects.Create("Collider 2D");
                segment.Transform.Position = new Vector3((a + b) / 2, 0);
                segment.Transform.RotationZ = MathF.Atan2(b.Y - a.Y, b.X - a.X) * 180 / MathF.PI;
                segment.Transform.SetParent(line.Transform);
                var box = segment.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(Vector2.Distance(a, b), 0.1f);
                box.EdgeRadius = 0.1f;
                // Disabled colliders must have no shape, which the first probe confirms.
                box.Enabled = false;
            }
        });
        var line = host.Find("Line")!;
        var segments = line.Transform.Children.Select(c => c.GameObject.GetComponent<BoxCollider2D>()!).ToArray();
        Assert.Null(host.Engine.Physics.OverlapPoint(new Vector2(-0.5f, 0.25f)));

        foreach (var box in segments) box.Enabled = true;
        host.Step(10);
        Assert.Equal("Collider 2D", host.Engine.Physics.OverlapPoint(new Vector2(-0.5f, 0.25f))?.Name);
        // The colliders work on their own before there is a body on the parent.
        Assert.Null(segments[0].AttachedRigidbody);

        var body = line.AddComponent<Rigidbody2D>();
        // A very small mass has to reach the library as it is, not raised to some minimum.
        body.Mass = 0.0001f;
        host.StepSeconds(2);

        Assert.All(segments, box => Assert.Same(body, box.AttachedRigidbody));
        // Single also proves that both segments hang on one library body.
        Assert.Equal(0.0001f, host.Engine.Physics.World.BodyList.Single(b => b.Tag == body).Mass, 6);
        Assert.InRange(line.Transform.Position.Y, -2.9f, -2.2f);
        var left = segments[0].Transform.Position;
        var right = segments[1].Transform.Position;
        // The centres began at X -0.5 and 0.5, one unit apart. The same distance after the fall
        // shows that the segments moved as one rigid piece.
        Assert.InRange(Vector2.Distance(new Vector2(left.X, left.Y), new Vector2(right.X, right.Y)), 0.99f, 1.01f);
    }

    [Fact]
    public void An_explicit_mass_and_centre_of_mass_survive_outline_changes_and_body_type_switches()
    {
        using var host = new HeadlessHost();
        host.LoadScene(e =>
        {
            var path = e.Objects.Create("Drawing0");
            var body = path.AddComponent<Rigidbody2D>();
            body.BodyType = RigidbodyType2D.Kinematic;
            // One point encloses no area, so the body starts without a usable outline and gets its
            // mass before its shape.
            path.AddComponent<PolygonCollider2D>().Points = new[] { Vector2.Zero };
        });
        var path = host.Find("Drawing0")!;
        var body = path.GetComponent<Rigidbody2D>()!;
        var polygon = path.GetComponent<PolygonCollider2D>()!;
        // Fetched once and read to the end, so the same library body must survive the changes of
        // outline and type.
        var library = host.Engine.Physics.World.BodyList.Single(b => b.Tag == body);

        body.Mass = 7;
        body.CenterOfMass = new Vector2(0.3f, 0);
        // The switch of type and the new outline could each make the library work out mass and
        // centre from the shape; the values set before them must win.
        body.BodyType = RigidbodyType2D.Dynamic;
        polygon.Points = Ribbon(new[] { new Vector2(-1, 0), new Vector2(0, 0), new Vector2(1, 0.2f) });
        host.StepSeconds(0.05);
        Assert.Equal((7f, new Vector2(0.3f, 0)), (library.Mass, library.LocalCenter.ToNumerics()));

        // A larger, bent outline and a detour through Static repeat both disturbances on a body
        // that already has a shape.
        polygon.Points = Ribbon(new[] { new Vector2(-3, 0), new Vector2(0, 2), new Vector2(3, 0) });
        body.BodyType = RigidbodyType2D.Static;
        body.BodyType = RigidbodyType2D.Dynamic;
        host.StepSeconds(0.05);

        Assert.Equal((7f, new Vector2(0.3f, 0)), (library.Mass, library.LocalCenter.ToNumerics()));
        Assert.Equal(new Vector2(0.3f, 0), body.CenterOfMass);
        // A point mass of 7 at 0.3 from the body's origin has an inertia of 7 * 0.09 = 0.63, so
        // anything above that is the shape's own part.
        Assert.True(library.Inertia > 7 * 0.3f * 0.3f, "turning resistance comes from the shape, scaled to the mass");
    }

    [Fact]
    public void Colliders_follow_their_objects_scale()
    {
        using var host = new HeadlessHost();
        host.LoadScene(e =>
        {
            var pointer = Ball(e, "Pointer", new Vector2(0, 0), radius: 0.5f);
            pointer.GetComponent<Rigidbody2D>()!.GravityScale = 0;
        });
        var pointer = host.Find("Pointer")!;
        var circle = pointer.GetComponent<CircleCollider2D>()!;
        Assert.True(circle.OverlapPoint(new Vector2(0.4f, 0)));

        // The radius shrinks from 0.5 to 0.1, so 0.08 is still inside and 0.15 is not. No step
        // runs in between.
        pointer.Transform.LocalScale = new Vector3(0.2f, 0.2f, 0.2f);

        Assert.True(circle.OverlapPoint(new Vector2(0.08f, 0)));
        Assert.False(circle.OverlapPoint(new Vector2(0.15f, 0)));
    }

    [Fact]
    public void Gravity_scale_sets_how_fast_a_body_falls()
    {
        using var host = new HeadlessHost();
        host.LoadScene(e =>
        {
            Ball(e, "Floating", new Vector2(-2, 0)).GetComponent<Rigidbody2D>()!.GravityScale = 0;
            Ball(e, "Normal", new Vector2(0, 0));
            Ball(e, "Heavy", new Vector2(2, 0)).GetComponent<Rigidbody2D>()!.GravityScale = 2;
        });

        host.StepSeconds(1);

        Assert.Equal(0, host.Find("Floating")!.Transform.Position.Y);
        var normal = host.Find("Normal")!.Transform.Position.Y;
        var heavy = host.Find("Heavy")!.Transform.Position.Y;
        // Free fall at 9.81 covers about 4.9 units in the first second.
        Assert.InRange(normal, -5.2f, -4.6f);
        // Twice the gravity gives twice the distance in the same time. Both heights are negative,
        // so the ratio is positive.
        Assert.InRange(heavy / normal, 1.9f, 2.1f);
    }

    [Fact]
    public void Bad_values_are_refused_without_stopping_the_game()
    {
        using var host = new HeadlessHost();
        host.LoadScene(e => Ball(e, "Ball", Vector2.Zero));
        var body = host.Find("Ball")!.GetComponent<Rigidbody2D>()!;

        body.Mass = float.NaN;
        body.Mass = -1;
        body.Velocity = new Vector2(float.PositiveInfinity, 0);
        body.GravityScale = float.NaN;
        host.Find("Ball")!.GetComponent<CircleCollider2D>()!.Radius = float.NaN;
        host.StepSeconds(0.5);

        // The refused masses leave the 1 that the body started with.
        Assert.Equal(1, body.Mass);
        Assert.True(IsFinite(host.Find("Ball")!.Transform.Position));
        Assert.Contains(host.Log.Lines, line => line.Contains("mass NaN ignored"));
        // On a body that belongs to no object a bad mass throws, whereas the attached body above
        // logs it and carries on.
        Assert.Throws<ArgumentOutOfRangeException>(() => new Rigidbody2D().Mass = 0);
    }
}
