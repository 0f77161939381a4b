/*
 * Tests collider shapes by what a falling ball does: it rests on a real shape and drops through
 * where there is none. FloorKinds maps a name to a builder for one kind of floor, and Floors hands
 * the names to the theory, which looks the builder up again and runs it while the scene loads. A
 * floor added to the table is tested without further changes, provided its top lies at y = 0 under
 * x = 0.
 */
using System.Numerics;
using Tanglewick.Platform;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Physics;
using static Tanglewick.Tests.Physics.PhysicsScene;

namespace Tanglewick.Tests.Physics;

public class ColliderShapeTests
{
    /// <summary>
    /// Evaluated when read, so it does not matter that FloorKinds is initialised further down.
    /// </summary>
    public static TheoryData<string> Floors => new(FloorKinds.Keys);

    /// <summary>Floors whose top lies at y = 0 under x = 0, each made by a different kind of collider.</summary>
    private static readonly Dictionary<string, Action<Engine>> FloorKinds = new()
    {
        ["box"] = e =>
        {
            // Half the height of 1 is 0.5, and the offset of -0.5 brings the top to 0.
            var box = e.Objects.Create("Floor").AddComponent<BoxCollider2D>();
            box.Size = new Vector2(4, 1);
            box.Offset = new Vector2(0, -0.5f);
        },
        ["rounded flat box"] = e =>
        {
            // The box has no height of its own; the edge radius gives it 0.1 above its centre
            // line, which the offset cancels.
            var box = e.Objects.Create("Floor").AddComponent<BoxCollider2D>();
            box.Size = new Vector2(4, 0);
            box.EdgeRadius = 0.1f;
            box.Offset = new Vector2(0, -0.1f);
        },
        ["scaled box"] = e =>
        {
            // The collider keeps its default size, so the scale alone makes it 0.5 high, and the
            // position of -0.25 puts its top at 0.
            var floor = e.Objects.Create("Floor");
            floor.Transform.LocalScale = new Vector3(4, 0.5f, 1);
            floor.Transform.Position = new Vector3(0, -0.25f, 0);
            floor.AddComponent<BoxCollider2D>();
        },
        ["circle"] = e =>
        {
            var circle = e.Objects.Create("Floor").AddComponent<CircleCollider2D>();
            circle.Radius = 2;
            circle.Offset = new Vector2(0, -2);
        },
        ["polygon"] = e => e.Objects.Create("Floor").AddComponent<PolygonCollider2D>().Points =
            new[] { new Vector2(-2, -1), new Vector2(2, -1), new Vector2(2, 0), new Vector2(-2, 0) },
        ["edge"] = e => e.Objects.Create("Floor").AddComponent<EdgeCollider2D>().Points = new[] { new Vector2(-2, 0), new Vector2(2, 0) },
        ["edge chain with repeats"] = e => e.Objects.Create("Floor").AddComponent<EdgeCollider2D>().Points =
            new[] { new Vector2(-2, 0.5f), new Vector2(-1, 0), new Vector2(-1, 0), new Vector2(1, 0), new Vector2(2, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Floors))]
    public void Every_kind_of_collider_stops_a_falling_ball(string floor)
    {
        using var host = new HeadlessHost();
        host.LoadScene(e =>
        {
            FloorKinds[floor](e);
            Ball(e, "Ball", new Vector2(0, 2));
        });

        host.StepSeconds(2);

        // The ball's centre stays one radius above the floor.
        Assert.InRange(host.Find("Ball")!.Transform.Position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void A_box_with_no_size_and_no_rounding_and_an_edge_with_one_point_are_no_shape()
    {
        using var host = new HeadlessHost();
        host.LoadScene(e =>
        {
            // Unlike the rounded flat box in the table, this one has no edge radius to give it
            // thickness.
            e.Objects.Create("Flat").AddComponent<BoxCollider2D>().Size = new Vector2(4, 0);
            e.Objects.Create("Dot").AddComponent<EdgeCollider2D>().Points = new[] { Vector2.Zero };
            Ball(e, "Ball", new Vector2(0, 2));
        });

        host.StepSeconds(1.5);

        // Had either collider formed a shape at y = 0, the ball would have stopped above it.
        Assert.True(host.Find("Ball")!.Transform.Position.Y < -2);
    }

    [Fact]
    public void A_material_sets_bounce_and_grip_also_when_changed_later()
    {
        using var host = new HeadlessHost();
        // Ground and ball share this one instance, so the later change reaches both sides of the
        // contact.
        var bouncy = new PhysicsMaterial2D { Bounciness = 0.9f };
        host.LoadScene(e =>
        {
            Ground(e).GetComponent<BoxCollider2D>()!.SharedMaterial = bouncy;
            Ball(e, "Ball", new Vector2(0, 3)).GetComponent<CircleCollider2D>()!.SharedMaterial = bouncy;
        });
        var ball = host.Find("Ball")!;

        var highest = float.MinValue;
        var landed = false;
        for (var frame = 0; frame < 120; frame++)
        {
            host.Step();
            var y = ball.Transform.Position.Y;
            // Heights count only after the first landing; otherwise the starting height of 3 would
            // pass as the bounce.
            if (y < 1) landed = true;
            if (landed) highest = MathF.Max(highest, y);
        }
        // The ball drops about 2.25 from 3 to its resting height near 0.75. A bounce of 0.9
        // returns 0.81 of that, to about 2.6.
        Assert.True(highest > 2, $"bounced back up to {highest}");

        // The material is changed in place and not assigned again, so the colliders must notice it
        // themselves.
        bouncy.Bounciness = 0;
        host.StepSeconds(3);
        Assert.InRange(ball.Transform.Position.Y, 0.7f, 0.8f);
    }
}
