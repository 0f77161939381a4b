/*
 * Checks that a target joint pulls its body to a point, holds it against gravity within its force
 * limit and works again after the body has been disabled. Each test puts a ball with a
 * TargetJoint2D into a headless host, steps it and measures where the ball ends up. For the moving
 * target, CircleSteer sets the joint's target from inside the physics step, and the test reads its
 * angle to know where the ball should be.
 */
using System.Numerics;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Scenes;
using static Tanglewick.Tests.Physics.PhysicsScene;

namespace Tanglewick.Tests.Physics;

public class TargetJointTests
{
    /// <summary>Moves the joint's target round a circle every physics step, as a finger would.</summary>
    private sealed class CircleSteer : Behaviour
    {
        /// <summary>
        /// Public so that the test can work out the current target through Where; the body starts
        /// at (2, 0), which is the target for angle 0.
        /// </summary>
        public float Angle;

        protected override void FixedUpdate()
        {
            // On a circle of radius 2, 0.04 radians moves the target about 0.08 per physics step.
            Angle += 0.04f;
            GetComponent<TargetJoint2D>()!.Target = Where(Angle);
        }

        public static Vector2 Where(float angle) => new(2 * MathF.Cos(angle), 2 * MathF.Sin(angle));
    }

    [Fact]
    public void A_body_held_by_the_target_joint_follows_a_moving_target_against_gravity()
    {
        using var host = new HeadlessHost();
        host.LoadScene(e =>
        {
            var pointer = Ball(e, "Pointer", new Vector2(2, 0), radius: 0.1f);
            var joint = pointer.AddComponent<TargetJoint2D>();
            joint.MaxForce = 1000;
            joint.Frequency = 10;
            pointer.AddComponent<CircleSteer>();
        });
        var pointer = host.Find("Pointer")!;
        var steer = pointer.GetComponent<CircleSteer>()!;

        var worst = 0f;
        for (var frame = 0; frame < 180; frame++)
        {
            host.Step();
            // The first 30 frames are left out, so the body can catch up before its distance
            // counts.
            if (frame < 30) continue;
            var at = new Vector2(pointer.Transform.Position.X, pointer.Transform.Position.Y);
            worst = MathF.Max(worst, Vector2.Distance(at, CircleSteer.Where(steer.Angle)));
        }

        // The body trails a moving target, so some distance is expected; 0.3 is a little under
        // four steps of the target.
        Assert.InRange(worst, 0, 0.3f);
    }

    [Fact]
    public void A_joint_without_a_target_holds_its_body_where_it_was_and_a_weak_joint_lets_it_sag()
    {
        using var host = new HeadlessHost();
        host.LoadScene(e =>
        {
            Ball(e, "Held", new Vector2(-2, 2)).AddComponent<TargetJoint2D>();
            var weak = Ball(e, "Weak", new Vector2(2, 2)).AddComponent<TargetJoint2D>();
            weak.MaxForce = 1;
        });

        host.StepSeconds(2);

        // A little sag is allowed, but a body pulled towards some other point, such as the origin,
        // would leave this range.
        Assert.InRange(host.Find("Held")!.Transform.Position.Y, 1.9f, 2.0f);
        Assert.True(host.Find("Weak")!.Transform.Position.Y < 0, "a pull weaker than its weight cannot hold it");
    }

    [Fact]
    public void A_joint_whose_body_is_switched_off_and_on_pulls_again()
    {
        using var host = new HeadlessHost();
        host.LoadScene(e => Ball(e, "Pointer", new Vector2(0, 0)).AddComponent<TargetJoint2D>().Target = new Vector2(1, 1));
        var pointer = host.Find("Pointer")!;

        pointer.GetComponent<Rigidbody2D>()!.Enabled = false;
        host.Step(10);
        pointer.GetComponent<Rigidbody2D>()!.Enabled = true;
        host.StepSeconds(2);

        // The ball starts about 1.41 from its target, so a joint that stayed dead after the switch
        // would fail here.
        Assert.InRange(Vector2.Distance(new Vector2(pointer.Transform.Position.X, pointer.Transform.Position.Y), Vector2.One), 0, 0.05f);
    }
}
