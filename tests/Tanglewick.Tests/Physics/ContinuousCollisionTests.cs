/*
 * Tests the continuous pass, which keeps fast bodies from passing through thin or fixed shapes,
 * together with the limits on its work. The scenes use drawn strokes, made by Ribbon and given to
 * SetStrokePath, and balls whose velocity is set once the scene exists. After each step a test
 * reads ContinuousCounters and keeps a peak, a sum or a flag, because the event it looks for may
 * fall in any one step. Final positions then show whether the balls were really stopped.
 */
using System.Numerics;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Scenes;
using Tanglewick.Platform.Timing;
using static Tanglewick.Tests.Physics.PhysicsScene;

namespace Tanglewick.Tests.Physics;

/// <summary>The time-of-impact pass: still there for what is fast, spared for what is not.</summary>
public class ContinuousCollisionTests
{
    /// <summary>
    /// The ways a line can stand still: Fixed has no Rigidbody2D, while Kinematic and FrozenStatic
    /// have one of that body type.
    /// </summary>
    public enum LineBody
    {
        Fixed,
        Kinematic,
        FrozenStatic,
    }

    public static TheoryData<LineBody, float> FastBalls => new()
    {
        { LineBody.Fixed, 25 },
        { LineBody.Fixed, 80 },
        { LineBody.Kinematic, 25 },
        { LineBody.Kinematic, 80 },
        { LineBody.FrozenStatic, 80 },
    };

    /// <summary>
    /// The line stands at x = 0 from y = -2 to 2, and the ball starts at x = -3 without gravity, so
    /// it flies level at the line's middle. Both outcomes are checked: that some body took part in
    /// the pass, and that the ball stayed on its own side.
    /// </summary>
    [Theory]
    [MemberData(nameof(FastBalls))]
    public void A_fast_ball_does_not_pass_through_a_thin_drawn_line(LineBody kind, float speed)
    {
        using var host = new HeadlessHost();
        GameObject ball = null!;
        host.LoadScene(e =>
        {
            // A stroke's width, standing upright; the ball crosses several times its width in one step.
            var line = e.Objects.Create("Drawing0");
            if (kind != LineBody.Fixed)
                line.AddComponent<Rigidbody2D>().BodyType = kind == LineBody.Kinematic ? RigidbodyType2D.Kinematic : RigidbodyType2D.Static;
            line.AddComponent<PolygonCollider2D>().SetStrokePath(Ribbon(Enumerable.Range(0, 41).Select(i => new Vector2(0, -2 + i * 0.1f)).ToList()), finished: true);
            ball = Ball(e, "Ball", new Vector2(-3, 0), radius: 0.1f);
        });
        // Set before the first step, so gravity never bends the flight.
        ball.GetComponent<Rigidbody2D>()!.GravityScale = 0;
        ball.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(speed, 0);

        var took = false;
        for (var step = 0; step < 50; step++)
        {
            host.Step();
            took |= host.Engine.Physics.ContinuousCounters.ContinuousBodies > 0;
        }

        Assert.True(took, "the line took part in the pass");
        Assert.True(ball.Transform.Position.X < 0, $"the ball went through to x = {ball.Transform.Position.X}");
    }

    [Fact]
    public void Strokes_lying_still_on_the_floor_give_the_pass_nothing_to_do()
    {
        using var host = new HeadlessHost();
        host.LoadScene(e =>
        {
            Ground(e, y: -2, width: 30);
            for (var s = 0; s < 6; s++)
            {
                var path = e.Objects.Create("Drawing" + s);
                path.AddComponent<Rigidbody2D>().Mass = 50;
                var stroke = Enumerable.Range(0, 50).Select(i => new Vector2(-4 + i * 0.11f, -1.3f + s * 0.3f + MathF.Sin(i * 0.3f) * 0.05f)).ToList();
                path.AddComponent<PolygonCollider2D>().SetStrokePath(Ribbon(stroke), finished: true);
            }
        });

        var given = 0;
        var spared = 0;
        for (var frame = 0; frame < 240; frame++)
        {
            host.Step();
            var counters = host.Engine.Physics.ContinuousCounters;
            // A peak over all frames, so the final check demands that one slow body was spared at
            // some time and never more than one in the same step.
            spared = Math.Max(spared, counters.SlowBodies);
            // Once they have landed (a drop of under a unit), nothing is fast any more.
            if (frame >= 60) given = Math.Max(given, counters.ContinuousContacts);
        }
        Assert.Equal(0, given);
        Assert.Equal(1, spared);
    }

    /// <summary>
    /// The rain overloads the floor while, well to its right, a single fast ball flies at a thin
    /// line. The budget must hold in each step, and the overloaded floor must not use up what the
    /// line needs.
    /// </summary>
    [Fact]
    public void The_pass_never_gets_more_contacts_than_its_budget_and_a_thin_line_keeps_its_share()
    {
        using var host = new HeadlessHost();
        GameObject fastBall = null!;
        host.LoadScene(e =>
        {
            Ground(e, y: -4, width: 40);
            // A rain of small balls: the floor under it has far more contacts than the pass may take.
            for (var i = 0; i < 180; i++)
                Ball(e, "Rain" + i, new Vector2(-9 + (i % 60) * 0.3f, -2.5f + i / 60 * 0.3f), radius: 0.12f);
            var line = e.Objects.Create("Drawing0");
            line.AddComponent<PolygonCollider2D>().SetStrokePath(Ribbon(Enumerable.Range(0, 21).Select(i => new Vector2(14, 1 + i * 0.1f)).ToList()), finished: true);
            fastBall = Ball(e, "Fast", new Vector2(11, 2), radius: 0.1f);
        });
        // Aims the rain at the floor, whose top is at -3.5. The balls start in 3 rows of 60, as i
        // / 60 is an integer division: ball 130 is in column 10 of row 2, at x = -6 and y = -1.9.
        for (var i = 0; i < 180; i++) host.Find("Rain" + i)!.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0, -40);
        fastBall.GetComponent<Rigidbody2D>()!.GravityScale = 0;
        fastBall.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(70, 0);

        var capped = 0;
        for (var step = 0; step < 30; step++)
        {
            // Steps the physics directly, one fixed step per turn of the loop, so that the
            // counters are checked against the budget after each step.
            host.Engine.Physics.Step(GameTime.FixedStep);
            var counters = host.Engine.Physics.ContinuousCounters;
            Assert.InRange(counters.ContinuousContacts, 0, ContinuousGate.MaxContacts);
            // Summed, not compared per step, since it is enough that a body was capped at some
            // point.
            capped += counters.CappedBodies;
        }

        Assert.True(capped > 0, "the floor under the rain gave up its pass");
        Assert.True(fastBall.Transform.Position.X < 14, $"the fast ball went through the line to x = {fastBall.Transform.Position.X}");
    }

    /// <summary>
    /// A slow stroke and a fast ball share one floor. The floor has to be in the pass for the ball,
    /// yet its many contacts with the stroke must be left out, and each touching contact must be
    /// enabled again once the step is over.
    /// </summary>
    [Fact]
    public void Contacts_of_slow_bodies_with_fixed_ones_sit_out_the_pass_and_are_whole_again_after_the_step()
    {
        using var host = new HeadlessHost();
        GameObject resting = null!;
        host.LoadScene(e =>
        {
            Ground(e, y: -2, width: 30);
            resting = e.Objects.Create("Drawing0");
            resting.AddComponent<Rigidbody2D>().Mass = 120;
            // Lying flat but zig-zagging a little, it rests on the floor with one piece per step.
            var zigzag = Enumerable.Range(0, 40).Select(i => new Vector2(-2 + i * 0.11f, -1.39f + (i % 2) * 0.12f)).ToList();
            resting.AddComponent<PolygonCollider2D>().SetStrokePath(Ribbon(zigzag), finished: true);
        });
        // Lets the stroke settle first, so that its contacts with the floor exist and it is slow
        // when the counting starts.
        host.StepSeconds(1);

        // Nudged so it is awake, but slow; a ball thrown down fast beside it puts the floor in the pass.
        resting.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0.05f, 0);
        // Thrown at x = 3, clear of the stroke, which ends near x = 2.3.
        var ball = Ball(host.Engine, "Thrown", new Vector2(3, 0), radius: 0.1f);
        ball.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0, -60);
        var spared = 0;
        var floorInPass = false;
        for (var step = 0; step < 10; step++)
        {
            host.Engine.Physics.Step(GameTime.FixedStep);
            spared = Math.Max(spared, host.Engine.Physics.ContinuousCounters.SparedContacts);
            floorInPass |= host.Engine.Physics.ContinuousCounters.ContinuousBodies > 0;
            // A contact left disabled after the step would no longer hold its bodies apart, so
            // this is checked after each step and not just at the end.
            Assert.All(host.Engine.Physics.World.ContactList.Where(c => c.IsTouching), c => Assert.True(c.Enabled));
        }

        Assert.True(floorInPass);
        Assert.True(spared > ContinuousGate.ManyContacts, $"the resting stroke's contacts with the floor were kept out of the pass ({spared})");
        // The floor's centre is at -2 and its top at -1.5, so a ball stopped by it stays above
        // this bound.
        Assert.True(ball.Transform.Position.Y > -2, "the ball stopped on the floor");
    }
}
