/*
 * Tests HingeJoint2D by pinning planks to the world and letting gravity turn them. Plank builds
 * the moving body, the test sets the anchor and limits on its hinge, and after some seconds
 * WorldPoint maps points of the plank into the world. A test checks two things: that the anchor is
 * still where it was pinned, and that the plank has turned as far as it should.
 */
using System.Numerics;
using Tanglewick.Platform;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Scenes;
using static Tanglewick.Tests.Physics.PhysicsScene;

namespace Tanglewick.Tests.Physics;

public class HingeJointTests
{
    /// <summary>
    /// The position is the plank's middle, so its ends lie at local x = -length / 2 and length / 2;
    /// with the default length that is -1.5 and 1.5, the anchors used below.
    /// </summary>
    private static GameObject Plank(Engine e, string name, Vector2 at, float length = 3f)
    {
        var plank = e.Objects.Create(name);
        plank.Transform.Position = new Vector3(at, 0);
        plank.AddComponent<Rigidbody2D>();
        plank.AddComponent<BoxCollider2D>().Size = new Vector2(length, 0.2f);
        return plank;
    }

    private static Vector2 WorldPoint(GameObject o, Vector2 local)
    {
        var p = o.Transform.TransformPoint(new Vector3(local, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// No anchor is set, so the pin is expected at the plank's middle, which starts at the world's
    /// origin and must stay there.
    /// </summary>
    [Fact]
    public void A_plank_pinned_at_its_middle_tips_under_a_weight_on_one_end_and_keeps_its_pin()
    {
        using var host = new HeadlessHost();
        host.LoadScene(e =>
        {
            var hinge = Plank(e, "Seesaw", new Vector2(0, 0)).AddComponent<HingeJoint2D>();
            hinge.UseLimits = true;
            hinge.LowerAngle = 25; // given the wrong way round, the pair still holds it within 25 degrees
            hinge.UpperAngle = -25;
            Ball(e, "Weight", new Vector2(1.2f, 0.6f));
        });
        var seesaw = host.Find("Seesaw")!;

        host.StepSeconds(1.5f);

        Assert.InRange(Vector2.Distance(WorldPoint(seesaw, Vector2.Zero), Vector2.Zero), 0, 0.02f);
        // Brings the angle into -180 to 180 whether it is kept as 335 or as -25: 335 + 540 = 875,
        // which leaves 155 after whole turns, and 155 - 180 = -25.
        var turn = (seesaw.Transform.RotationZ + 540f) % 360f - 180f;
        Assert.InRange(turn, -28f, -20f); // tipped to its limit, clockwise under the weight
    }

    /// <summary>
    /// The plank's middle starts at (1.5, 1) and its anchor is 1.5 to the left, so the pin is at
    /// (0, 1). In the free case both angles are 0, which would hold the plank level if UseLimits
    /// were not respected.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, -90f)] // free: it swings down until it hangs
    [InlineData(true, -30f, -30f)] // limited: it stops at the lower limit
    public void A_plank_pinned_at_one_end_swings_down_about_the_pin_as_far_as_its_limits_let_it(bool limits, float lower, float expected)
    {
        using var host = new HeadlessHost();
        host.LoadScene(e =>
        {
            var hinge = Plank(e, "Door", new Vector2(1.5f, 1)).AddComponent<HingeJoint2D>();
            hinge.Anchor = new Vector2(-1.5f, 0);
            hinge.UseLimits = limits;
            hinge.LowerAngle = lower;
            hinge.UpperAngle = 0;
            hinge.FrictionTorque = 1.5f; // lets the free swing die down to hanging
        });
        var door = host.Find("Door")!;

        host.StepSeconds(10);

        Assert.InRange(Vector2.Distance(WorldPoint(door, new Vector2(-1.5f, 0)), new Vector2(0, 1)), 0, 0.03f);
        // Points from the pin to the free end, so its angle is 0 for a level plank and -90 for one
        // that hangs.
        var tip = WorldPoint(door, new Vector2(1.5f, 0)) - new Vector2(0, 1);
        var angle = MathF.Atan2(tip.Y, tip.X) * 180f / MathF.PI;
        Assert.InRange(angle, expected - 12, expected + 12);
    }

    /// <summary>
    /// The two asserts need each other: a plank that fell away would also have a low free end, and
    /// one that never moved would still have its pin in place.
    /// </summary>
    [Fact]
    public void A_hinge_whose_body_is_switched_off_and_on_pins_it_again()
    {
        using var host = new HeadlessHost();
        host.LoadScene(e => Plank(e, "Door", new Vector2(1.5f, 0)).AddComponent<HingeJoint2D>().Anchor = new Vector2(-1.5f, 0));
        var door = host.Find("Door")!;

        door.GetComponent<Rigidbody2D>()!.Enabled = false;
        host.Step(10);
        door.GetComponent<Rigidbody2D>()!.Enabled = true;
        host.StepSeconds(2);

        Assert.InRange(Vector2.Distance(WorldPoint(door, new Vector2(-1.5f, 0)), Vector2.Zero), 0, 0.03f);
        Assert.True(WorldPoint(door, new Vector2(1.5f, 0)).Y < -1f, "pinned again, it swings down about its pin instead of falling away");
    }
}
