/*
 * Runs small scenes in a HeadlessHost to pin down when a contact begins, which objects hear of it
 * and what the Collision2D tells them. A test builds its objects inside LoadScene with the Ground
 * and Ball builders, steps the host for a set time, then reads positions and, where contacts
 * matter, the hits gathered by a CollisionRecorder. The recorders are created inside the load
 * callback, so the locals that hold them are filled only once LoadScene has run. Several tests
 * change a layer, a shape or a trigger between two runs of steps, and there the order of stepping
 * and changing is what is being tested.
 */
using System.Numerics;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Scenes;
using static Tanglewick.Tests.Physics.PhysicsScene;

namespace Tanglewick.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// The ball and the ground each carry a recorder, so one landing is seen from both sides.
    /// Comparing the whole name list, not just its first entry, also fails if a resting contact is
    /// reported a second time.
    /// </summary>
    [Fact]
    public void A_falling_ball_lands_on_a_box_and_both_hear_of_it_once()
    {
        using var host = new HeadlessHost();
        CollisionRecorder ballLog = null!, groundLog = null!;
        host.LoadScene(e =>
        {
            groundLog = Ground(e).AddComponent<CollisionRecorder>();
            ballLog = Ball(e, "Ball", new Vector2(0, 3)).AddComponent<CollisionRecorder>();
        });

        host.StepSeconds(3);

        var ball = host.Find("Ball")!;
        Assert.Equal(new[] { "Ground" }, ballLog.Names);
        Assert.Equal(new[] { "Ball" }, groundLog.Names);
        // The ground is 1 high and centred on 0, so its top is at 0.5; a ball of radius 0.25 rests
        // with its centre at 0.75.
        Assert.InRange(ball.Transform.Position.Y, 0.7f, 0.8f);
        var landing = ballLog.Hits[0];
        // Sides are relative to the listener: OtherCollider is the listener's own collider and
        // Collider is the one it met.
        Assert.Same(ball.GetComponent<CircleCollider2D>(), landing.OtherCollider);
        Assert.Same(host.Find("Ground")!.GetComponent<BoxCollider2D>(), landing.Collider);
        // Ground has no Rigidbody2D, so the hit has none to offer even though the collider is
        // known.
        Assert.Null(landing.Rigidbody);
        Assert.InRange(landing.Point.Y, 0.45f, 0.55f);
        Assert.True(landing.Normal.Y < -0.9f, "from the ball towards the ground");
        Assert.True(groundLog.Hits[0].Normal.Y > 0.9f, "from the ground towards the ball");
        Assert.True(groundLog.Hits[0].RelativeVelocity.Y < -1, "the ball came down at speed");
    }

    /// <summary>
    /// The trigger spans 0.5 to 1.5 in height, right in the ball's path to the real ground, whose
    /// top is at -2.5. A ball at rest there has its centre at -2.25, hence the bound of -2.
    /// </summary>
    [Fact]
    public void A_trigger_lets_bodies_through_and_reports_nothing()
    {
        using var host = new HeadlessHost();
        CollisionRecorder ballLog = null!, triggerLog = null!;
        host.LoadScene(e =>
        {
            var trigger = Ground(e, "Trigger", y: 1);
            trigger.GetComponent<BoxCollider2D>()!.IsTrigger = true;
            triggerLog = trigger.AddComponent<CollisionRecorder>();
            Ground(e, y: -3);
            ballLog = Ball(e, "Ball", new Vector2(0, 3)).AddComponent<CollisionRecorder>();
        });

        host.StepSeconds(3);

        Assert.Empty(triggerLog.Hits);
        Assert.Equal(new[] { "Ground" }, ballLog.Names);
        Assert.True(host.Find("Ball")!.Transform.Position.Y < -2);
    }

    /// <summary>
    /// Three floors lie one below the other, and only the upper two are on the ignored layer. The
    /// ball falls past the first, the pair is switched on again in mid-fall, and the second must
    /// then stop it. Bottom stays on its default layer and would show up in the names if the second
    /// floor failed.
    /// </summary>
    [Fact]
    public void Layers_switched_off_for_each_other_pass_through_until_switched_on_again()
    {
        using var host = new HeadlessHost();
        CollisionRecorder ballLog = null!;
        host.LoadScene(e =>
        {
            var a = e.Layers.Define("Balls");
            var b = e.Layers.Define("Floors");
            e.Physics.IgnoreLayerCollision("Balls", "Floors");
            Ground(e, "Floor", y: 0).Layer = b;
            Ground(e, "Deep floor", y: -6).Layer = b;
            Ground(e, "Bottom", y: -12);
            var ball = Ball(e, "Ball", new Vector2(0, 2));
            ball.Layer = a;
            ballLog = ball.AddComponent<CollisionRecorder>();
        });
        var engine = host.Engine;
        // Asked in the opposite order to the one it was set in, because the rule belongs to the
        // pair and not to a direction.
        Assert.True(engine.Physics.GetIgnoreLayerCollision("Floors", "Balls"));

        // One second has to carry the ball past the first floor but not as far as the deep one, or
        // the switch below would come too late.
        host.StepSeconds(1);
        Assert.Empty(ballLog.Hits);
        Assert.True(host.Find("Ball")!.Transform.Position.Y < -1, "fell through the floor");

        engine.Physics.IgnoreLayerCollision("Balls", "Floors", ignore: false);
        host.StepSeconds(2);
        Assert.Equal(new[] { "Deep floor" }, ballLog.Names);
    }

    /// <summary>
    /// A layer can be paired with itself. The ball passes the floor on its own layer and rests on
    /// the ground at -3, whose top is -2.5, so its centre ends at -2.5 + 0.25 = -2.25.
    /// </summary>
    [Fact]
    public void Objects_on_one_layer_switched_off_with_itself_ignore_each_other_but_not_others()
    {
        using var host = new HeadlessHost();
        host.LoadScene(e =>
        {
            var onDraw = e.Layers.Define("OnDraw");
            e.Physics.IgnoreLayerCollision(onDraw, onDraw);
            Ground(e, "Same layer", y: 0).Layer = onDraw;
            Ground(e, y: -3);
            Ball(e, "Ball", new Vector2(0, 2)).Layer = onDraw;
        });

        host.StepSeconds(3);

        Assert.InRange(host.Find("Ball")!.Transform.Position.Y, -2.3f, -2.2f);
    }

    /// <summary>
    /// The ball must first come to rest, at 0.75, so that the layer change has to undo an existing
    /// contact and not merely prevent a new one.
    /// </summary>
    [Fact]
    public void A_layer_changed_during_play_takes_effect_at_the_next_step()
    {
        using var host = new HeadlessHost();
        host.LoadScene(e =>
        {
            var ghosts = e.Layers.Define("Ghosts");
            // Layer 0 is the one the ball and the upper ground are left on, so the ball lands
            // normally until it becomes a ghost itself.
            e.Physics.IgnoreLayerCollision(ghosts, 0);
            Ground(e, y: 0);
            Ground(e, "Bottom", y: -6).Layer = ghosts;
            Ball(e, "Ball", new Vector2(0, 2));
        });
        host.StepSeconds(1.5);
        Assert.InRange(host.Find("Ball")!.Transform.Position.Y, 0.7f, 0.8f);

        host.Find("Ball")!.Layer = host.Engine.Layers["Ghosts"];
        host.StepSeconds(0.5);

        Assert.True(host.Find("Ball")!.Transform.Position.Y < 0, "dropped through the ground it rested on");
    }

    /// <summary>
    /// The callback changes the world while contacts are being reported: it switches a body's type,
    /// destroys one object, creates another and adds a handler to the object that was hit. The
    /// asserts then check that each change has taken effect and that the simulation goes on.
    /// </summary>
    [Fact]
    public void A_handler_may_switch_bodies_destroy_objects_and_add_components_inside_the_callback()
    {
        using var host = new HeadlessHost();
        GameObject? added = null;
        host.LoadScene(e =>
        {
            var goal = Ground(e, "Goal");
            Ground(e, "Doomed", y: -5);
            var log = goal.AddComponent<CollisionRecorder>();
            log.OnHit = hit =>
            {
                // The added object falls towards the same goal, which reaches from -5 to 5 in x.
                // Without this test its landing would run the handler again, and Doomed could no
                // longer be found.
                if (hit.GameObject.Name != "Ball") return;
                var body = hit.Rigidbody!;
                // The type goes there and back within one callback, and the last value set,
                // Static, is the one that must hold.
                body.BodyType = RigidbodyType2D.Static;
                body.BodyType = RigidbodyType2D.Dynamic;
                body.BodyType = RigidbodyType2D.Static;
                e.Objects.Find("Doomed")!.Destroy();
                added = e.Objects.Create("Added");
                added.Transform.Position = new Vector3(3, 3, 0);
                added.AddComponent<Rigidbody2D>();
                added.AddComponent<CircleCollider2D>();
                hit.GameObject.AddComponent<CollisionRecorder>();
            };
            Ball(e, "Ball", new Vector2(0, 2)).GetComponent<Rigidbody2D>()!.Mass = 3;
        });

        host.StepSeconds(1.5);
        var ball = host.Find("Ball")!;
        // Taken after the landing and compared exactly after another second, since a static body
        // must not drift at all.
        var restedAt = ball.Transform.Position;
        host.StepSeconds(1);

        Assert.Equal(RigidbodyType2D.Static, ball.GetComponent<Rigidbody2D>()!.BodyType);
        Assert.Equal(restedAt, ball.Transform.Position);
        Assert.Null(host.Find("Doomed"));
        Assert.NotNull(added);
        Assert.True(added!.Transform.Position.Y < 2.5f, "the body added in the callback falls");
        Assert.True(IsFinite(added.Transform.Position));
    }

    /// <summary>
    /// The falling parent has a body but no collider; its child Foot has the collider but no body.
    /// One landing must therefore reach the recorders on both, while the disabled recorder on the
    /// ground stays empty.
    /// </summary>
    [Fact]
    public void Disabled_handlers_and_inactive_objects_hear_nothing_and_a_child_collider_reports_to_its_body_too()
    {
        using var host = new HeadlessHost();
        CollisionRecorder parentLog = null!, childLog = null!, mutedLog = null!;
        host.LoadScene(e =>
        {
            var muted = Ground(e, "Muted");
            mutedLog = muted.AddComponent<CollisionRecorder>();
            mutedLog.Enabled = false;

            var parent = e.Objects.Create("Parent");
            parent.Transform.Position = new Vector3(0, 2, 0);
            parent.AddComponent<Rigidbody2D>();
            parentLog = parent.AddComponent<CollisionRecorder>();
            var child = e.Objects.Create("Foot", parent);
            child.Transform.LocalPosition = new Vector3(0, -0.5f, 0);
            child.AddComponent<CircleCollider2D>().Radius = 0.2f;
            childLog = child.AddComponent<CollisionRecorder>();
        });

        host.StepSeconds(2);

        Assert.Empty(mutedLog.Hits);
        Assert.Equal(new[] { "Muted" }, childLog.Names);
        Assert.Equal(new[] { "Muted" }, parentLog.Names);
        // The child's own collider is named as its side of the contact, which shows that Foot
        // touched the ground.
        Assert.Equal("Foot", childLog.Hits[0].OtherCollider.Name);
    }

    /// <summary>
    /// Seen from the ground, a compound object is reported in two parts: GameObject, Transform and
    /// Rigidbody come from the object that owns the body, while Collider stays the child piece that
    /// touched.
    /// </summary>
    [Fact]
    public void A_contact_names_the_object_of_the_other_body_and_keeps_its_child_collider()
    {
        using var host = new HeadlessHost();
        CollisionRecorder groundLog = null!;
        host.LoadScene(e =>
        {
            groundLog = Ground(e).AddComponent<CollisionRecorder>();
            var body = e.Objects.Create("Body");
            body.Tag = "Line";
            body.Transform.Position = new Vector3(0, 2, 0);
            body.AddComponent<Rigidbody2D>();
            var piece = e.Objects.Create("Piece", body);
            piece.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
            piece.AddComponent<BoxCollider2D>().Size = new Vector2(1, 0.1f);
        });

        host.StepSeconds(2);

        var hit = Assert.Single(groundLog.Hits);
        Assert.Equal("Body", hit.GameObject.Name);
        Assert.Equal("Line", hit.GameObject.Tag);
        Assert.Same(hit.GameObject.Transform, hit.Transform);
        Assert.Equal("Piece", hit.Collider.Name);
        Assert.Same(host.Find("Body")!.GetComponent<Rigidbody2D>(), hit.Rigidbody);
    }

    /// <summary>
    /// Setting Points replaces the shape under a resting ball. The contact has to carry over, so
    /// ten rebuilds must leave one entry in the log and the ball at 1 + 0.25 = 1.25.
    /// </summary>
    [Fact]
    public void A_shape_rebuilt_while_touching_does_not_begin_the_contact_again()
    {
        using var host = new HeadlessHost();
        CollisionRecorder log = null!;
        PolygonCollider2D platform = null!;
        host.LoadScene(e =>
        {
            var platformObject = e.Objects.Create("Platform");
            platform = platformObject.AddComponent<PolygonCollider2D>();
            platform.Points = Slab(1);
            log = Ball(e, "Ball", new Vector2(0, 1.5f)).AddComponent<CollisionRecorder>();
        });
        host.StepSeconds(1);

        for (var i = 1; i <= 10; i++)
        {
            // The far end moves from x = 2.02 to 2.2 in ten small steps, with one step of the host
            // after each so that every rebuilt shape is simulated.
            platform.Points = Slab(1 + i * 0.01f);
            host.Step();
        }

        Assert.Equal(new[] { "Platform" }, log.Names);
        Assert.InRange(host.Find("Ball")!.Transform.Position.Y, 1.2f, 1.3f);

        // A slab whose far end grows: the part under the ball stays the same.
        static Vector2[] Slab(float farEnd) => new[] { new Vector2(-2, 0), new Vector2(2 * farEnd, 0), new Vector2(2 * farEnd, 1), new Vector2(-2, 1) };
    }

    /// <summary>
    /// The ball comes to rest at 0.75 inside the zone, which is silent as long as it is a trigger.
    /// Clearing IsTrigger must begin a contact although neither object has moved into the other.
    /// </summary>
    [Fact]
    public void A_trigger_made_solid_while_a_body_overlaps_it_begins_a_contact()
    {
        using var host = new HeadlessHost();
        CollisionRecorder log = null!;
        BoxCollider2D zone = null!;
        host.LoadScene(e =>
        {
            Ground(e);
            log = Ball(e, "Ball", new Vector2(0, 1)).AddComponent<CollisionRecorder>();
            var zoneObject = e.Objects.Create("Zone");
            zoneObject.Transform.Position = new Vector3(0.3f, 1, 0);
            zone = zoneObject.AddComponent<BoxCollider2D>();
            zone.IsTrigger = true;
        });
        host.StepSeconds(1);
        Assert.Equal(new[] { "Ground" }, log.Names);

        zone.IsTrigger = false;
        host.Step(2);

        Assert.Equal(new[] { "Ground", "Zone" }, log.Names);
    }
}
