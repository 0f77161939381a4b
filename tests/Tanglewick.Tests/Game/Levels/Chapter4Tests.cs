using System.Numerics;
using Tanglewick.Game.Replay;
using Tanglewick.Game.Rules;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Physics;

namespace Tanglewick.Tests.Game.Levels;

/// <summary>
/// The chapter of weight and balance: the hinged seesaw template in a small level of its own, the
/// seesaws of levels 29 and 30 played headless with real strokes, and the beams, roof and post of levels
/// 29 to 32 that keep a stray line from opening the way.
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

    private static (bool solved, HeadlessHost host) Play(string scene, params Vector2[] stroke) => PlayStrokes(scene, stroke);

    /// <summary>Draws the strokes one after the other, as a player would, and waits up to ten seconds for the solve.</summary>
    private static (bool solved, HeadlessHost host) PlayStrokes(string scene, params Vector2[][] strokes)
    {
        var host = GameHost.CreateWithoutSaving();
        Assert.True(host.LoadScene(scene), host.Log.Lines.LastOrDefault());
        host.Step();
        var timer = host.Objects.AllComponents<Timerskor>().Single();
        var trace = new InputTrace(strokes.Select((s, i) => new TraceStroke(HintTrace.Densify(s), i == 0 ? 0.5 : HintTrace.PauseBetweenStrokes)).ToList());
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

    private static Vector2[] Line(float x0, float y0, float x1, float y1) => [new(x0, y0), new(x1, y1)];

    /// <summary>
    /// Each line of the table opened the way by luck before the level had its guard; the level's own
    /// lines beside them still solve it.
    /// </summary>
    public static TheoryData<string, string, Vector2[][], bool> Guards => new()
    {
        // level 29: the beam over the shelf's edge lets the ball under it, not a bridge laid across the way
        { "Level29", "a long bridge from high onto the shelf", [Line(-1.16f, 2.9f, 5.2f, -3.1f)], false },
        { "Level29", "a short bridge down to the shelf", [Line(0.96f, 0.9f, 3.08f, -1.1f)], false },
        { "Level29", "a weight on the far arm", [Line(0.9f, 0.9f, 2.1f, 0.9f)], true },
        // level 30: the roof holds a weight laid on it; through the slot it reaches the free end
        { "Level30", "a line laid across the slot", [Line(-1.16f, 0.9f, 0.96f, 0.9f)], false },
        { "Level30", "a long slope from high onto the roof", [Line(-1.16f, 2.9f, 3.08f, 0.9f)], false },
        { "Level30", "a line dropped from high beside the slot", [Line(-1.16f, 2.9f, 0.96f, 2.9f)], false },
        { "Level30", "a weight dropped through the slot", [Line(0.0f, 2.5f, 0.9f, 2.5f)], true },
        // level 31: a ramp from the middle of the pit, or one laid high, does not bring the ball under the beam
        { "Level31", "a ramp from the middle of the pit", [Line(-3.3f, -0.75f, 2.9f, -1.7f)], false },
        { "Level31", "a ramp laid high into the beam", [Line(-5.3f, -0.3f, 3.3f, -0.9f)], false },
        { "Level31", "a flat line across the pit", [Line(-5.4f, -1.1f, 3.08f, -1.1f)], false },
        { "Level31", "a low ramp from the peg under the hinge", [Line(-5.3f, -1.0f, 2.9f, -1.7f)], true },
        // level 32: the post over the seesaws' meeting stops one line laid across both
        { "Level32", "one line across both raised ends", [Line(-1.2f, 1.3f, 2.1f, 1.0f)], false },
        { "Level32", "one flat line across both", [Line(-1.16f, 0.9f, 3.08f, 0.9f)], false },
        { "Level32", "a weight on each seesaw", [Line(-1.7f, 1.4f, -0.9f, 1.4f), Line(1.5f, 0.9f, 2.1f, 0.9f)], true },
    };

    [Theory]
    [MemberData(nameof(Guards))]
    public void A_stray_line_no_longer_opens_the_way_and_the_levels_own_lines_still_do(string scene, string _, Vector2[][] strokes, bool solves)
    {
        var (solved, host) = PlayStrokes(scene, strokes);
        host.Dispose();
        Assert.Equal(solves, solved);
    }
}
