using System.Numerics;
using Tanglewick.Game.Replay;
using Tanglewick.Game.Rules;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Physics;

namespace Tanglewick.Tests.Game.Levels;

/// <summary>
/// The chapter of weight and balance: the hinged seesaw template in a small level of its own, and the
/// seesaws of levels 29 and 30 played headless with real strokes.
/// </summary>
public class Chapter4Tests
{
    private static float Turn(float degrees) => (degrees + 540f) % 360f - 180f;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>A level with one seesaw at the origin and a ball dropped onto it at <paramref name="ballX"/>.</summary>
    private static HeadlessHost SeesawFixture(float ballX, string hinge = "")
    {
        var host = GameHost.CreateWithoutSaving();
        host.LoadSceneJson($$"""
            { "objects": [ { "template": "LevelShell", "parameters": { "level": 29 }, "children": [
              { "template": "PropSeesaw", "name": "Seesaw", "components": { "BlockSize": { "Size": [4, 0.2] }{{hinge}} } },
              { "template": "PropBall", "name": "Sphere", "transform": { "position": [{{ballX}}, 1.0] } } ] } ] }
            """, "SeesawFixture");
        return host;
    }

    [Theory]
    [InlineData(1.6f, -20f)] // a weight on the right arm turns it clockwise to its limit
    [InlineData(-1.6f, 20f)] // on the left arm, anticlockwise to the other limit
    public void The_seesaw_tips_under_a_ball_to_its_limit_and_turns_about_its_bolt(float ballX, float limit)
    {
        using var host = SeesawFixture(ballX);
        var seesaw = host.Find("Level29/Seesaw")!;

        host.StepSeconds(1.5f);

        Assert.InRange(Turn(seesaw.Transform.RotationZ), limit - 3, limit + 3);
        Assert.InRange(Vector2.Distance(Flat(seesaw.Transform.Position), Vector2.Zero), 0, 0.03f);
        Assert.InRange(Vector2.Distance(Flat(host.Find("Level29/Seesaw/Bolt")!.Transform.Position), Vector2.Zero), 0, 0.03f);
    }

    [Fact]
    public void With_its_hinge_moved_to_one_end_the_seesaw_is_a_trapdoor_that_swings_down_about_that_end()
    {
        using var host = SeesawFixture(ballX: 5f, hinge: """, "HingeJoint2D": { "Anchor": [-2, 0], "LowerAngle": -60, "UpperAngle": 0 }""");
        var door = host.Find("Level29/Seesaw")!;

        host.StepSeconds(2);

        Assert.InRange(Turn(door.Transform.RotationZ), -63f, -57f);
        var hinge = Flat(door.Transform.TransformPoint(new Vector3(-2, 0, 0)));
        Assert.InRange(Vector2.Distance(hinge, new Vector2(-2, 0)), 0, 0.03f);
    }

    private static (bool solved, HeadlessHost host) Play(string scene, params Vector2[] stroke)
    {
        var host = GameHost.CreateWithoutSaving();
        Assert.True(host.LoadScene(scene), host.Log.Lines.LastOrDefault());
        host.Step();
        var timer = host.Objects.AllComponents<Timerskor>().Single();
        var trace = new InputTrace([new TraceStroke(HintTrace.Densify(stroke), 0.5)]);
        TracePlayer.Play(host, trace, () => timer.finnished);
        for (var frame = 0; frame < 10 * 60 && !timer.finnished; frame++) host.Step();
        return (timer.finnished, host);
    }

    public static TheoryData<string, float, float, float, bool> Throws => new()
    {
        // level 30: the same short line is a strong enough blow only from high up; a long line is heavy enough from low
        { "high and short", 0.0f, 0.9f, 2.5f, true },
        { "low and short", 0.0f, 0.9f, 1.2f, false },
        { "low and long", -0.8f, 0.9f, 0.2f, true },
    };

    [Theory]
    [MemberData(nameof(Throws))]
    public void Level_30s_seesaw_throws_the_ball_up_to_the_goal_only_from_a_blow_hard_enough(string _, float fromX, float toX, float y, bool solves)
    {
        var (solved, host) = Play("Level30", new Vector2(fromX, y), new Vector2(toX, y));
        using (host)
        {
            Assert.Equal(solves, solved);
            if (!solved) return;
            // Solved, the seesaw holds still with the lines.
            var seesaw = host.Find("Level30/Seesaw")!;
            Assert.Equal(RigidbodyType2D.Static, seesaw.GetComponent<Rigidbody2D>()!.BodyType);
        }
    }

    [Fact]
    public void Level_29s_ball_falls_into_the_pit_unless_the_seesaws_far_end_is_weighed_down()
    {
        var (alone, quiet) = Play("Level29", new Vector2(-4.5f, 2.8f), new Vector2(-3.5f, 2.8f)); // a line that only lets the ball go
        quiet.Dispose();
        Assert.False(alone);
        var (weighed, host) = Play("Level29", new Vector2(0.9f, 0.9f), new Vector2(2.1f, 0.9f));
        host.Dispose();
        Assert.True(weighed);
    }
}
