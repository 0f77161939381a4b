using System.Numerics;
using Tanglewick.Game.Replay;
using Tanglewick.Game.Rules;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Physics;

namespace Tanglewick.Tests.Game.Levels;

/// <summary>
/// The balance with a scoop and a cup, first in a tiny level of its own, then in level 35, where its cup
/// hides under a cover with one slot and a weight dropped through the slot lifts the ball onto the goal's block.
/// </summary>
public class Level35Tests
{
    private static float Turn(float degrees) => (degrees + 540f) % 360f - 180f;

    /// <summary>
    /// A balance at the origin, turned to <paramref name="tilt"/> degrees and free to turn <paramref name="freedom"/>
    /// degrees either way from there, with a ball dropped at <paramref name="ballX"/> along its beam.
    /// </summary>
    private static HeadlessHost BalanceFixture(float? ballX, float tilt = 0, float freedom = 15)
    {
        var host = GameHost.CreateWithoutSaving();
        host.LoadSceneJson($$"""
            { "objects": [ { "template": "LevelShell", "parameters": { "level": 35 }, "children": [
              { "template": "PropBalance", "name": "Balance", "transform": { "rotation": {{tilt}} },
                "components": { "HingeJoint2D": { "LowerAngle": {{-freedom}}, "UpperAngle": {{freedom}} } } } ] } ] }
            """, "BalanceFixture");
        host.Step();
        if (ballX is { } x)
        {
            var over = host.Find("Level35/Balance")!.Transform.TransformPoint(new Vector3(x, 0.8f, 0));
            host.LoadTemplate("PropBall").Instantiate(over).Name = "Sphere";
        }
        return host;
    }

    public static TheoryData<string, float?, bool, float> Tips => new()
    {
        // Empty, its heavier scoop side goes down; a ball (or a dot, which weighs as much) in the cup does
        // not lift it; a short line in the cup outweighs the scoop side.
        { "empty", null, false, 15f },
        { "ball in the cup", 3.15f, false, 15f },
        { "short line in the cup", null, true, -15f },
    };

    [Theory]
    [MemberData(nameof(Tips))]
    public void The_balance_leans_to_its_scoop_until_the_cup_holds_more_and_turns_about_its_bolt(string _, float? ballX, bool lineInCup, float limit)
    {
        using var host = BalanceFixture(ballX);
        var balance = host.Find("Level35/Balance")!;
        host.StepSeconds(1);
        if (lineInCup)
            TracePlayer.Play(host, new InputTrace([new TraceStroke(HintTrace.Densify([new Vector2(2.95f, 1.5f), new Vector2(3.35f, 1.5f)]), 0.1)]));

        host.StepSeconds(3);

        Assert.InRange(Turn(balance.Transform.RotationZ), limit - 2, limit + 2);
        var bolt = host.Find("Level35/Balance/Bolt")!.Transform.Position;
        Assert.InRange(new Vector2(bolt.X, bolt.Y).Length(), 0, 0.03f);
        if (ballX is not { } x) return;
        // The ball is still in the cup, not rolled off the beam.
        var held = balance.Transform.TransformPoint(new Vector3(x, 0.4f, 0));
        Assert.InRange(Vector3.Distance(host.Find("Sphere")!.Transform.Position, held), 0, 0.6f);
    }

    [Theory]
    [InlineData(15f)] // the scoop down, its floor steep
    [InlineData(-15f)] // the scoop raised, its floor only just leaning out
    public void A_ball_in_the_scoop_rolls_out_over_its_open_outer_end_when_no_wall_holds_it(float tilt)
    {
        using var host = BalanceFixture(ballX: -3.0f, tilt, freedom: 0);
        var balance = host.Find("Level35/Balance")!;
        var outerEnd = balance.Transform.TransformPoint(new Vector3(-3.6f, 0.1f, 0));

        host.StepSeconds(3);

        var ball = host.Find("Sphere")!.Transform.Position;
        Assert.True(ball.X < outerEnd.X - 0.3f, $"the ball stayed in the scoop at {ball}; its open end is at x {outerEnd.X}");
    }

    [Fact]
    public void A_line_landing_on_the_beam_slides_down_it_instead_of_staying_where_it_fell()
    {
        using var host = BalanceFixture(ballX: null);
        host.StepSeconds(2); // leaning on its scoop side, the beam slopes down to the left
        var timer = host.Objects.AllComponents<Timerskor>().Single();
        // Dropped on the scoop's arm near the bolt, where a grip would hold it.
        var stroke = HintTrace.Densify([new Vector2(-1.2f, 0.6f), new Vector2(-0.5f, 0.6f)]);
        TracePlayer.Play(host, new InputTrace([new TraceStroke(stroke, 0.1)]));
        var line = host.Objects.FindAllWithTag("Line").Single();
        var landedAt = line.GetComponent<Rigidbody2D>()!.WorldCenterOfMass.X;

        host.StepSeconds(3);

        Assert.False(timer.finnished);
        Assert.True(line.GetComponent<Rigidbody2D>()!.WorldCenterOfMass.X < landedAt - 0.5f,
            $"the line stayed near x {landedAt}: the beam should let it slide towards the scoop");
    }

    /// <summary>Plays the strokes on level 35; whether it was solved, and the highest the ball's centre came.</summary>
    private static (bool solved, float ballTop, HeadlessHost host) Play(params Vector2[][] strokes)
    {
        var host = GameHost.CreateWithoutSaving();
        Assert.True(host.LoadScene("Level35"), host.Log.Lines.LastOrDefault());
        host.Step();
        var timer = host.Objects.AllComponents<Timerskor>().Single();
        var ball = host.Find("Level35/Sphere")!;
        var top = float.MinValue;
        void Frame()
        {
            host.Step();
            top = MathF.Max(top, ball.Transform.Position.Y);
        }
        var trace = new InputTrace(strokes.Select(s => new TraceStroke(HintTrace.Densify(s), 0.5)).ToList());
        TracePlayer.Play(host, trace, () => timer.finnished, Frame);
        for (var frame = 0; frame < 12 * 60 && !timer.finnished; frame++) Frame();
        return (timer.finnished, top, host);
    }

    /// <summary>The top of the goal's block, and the radius of the ball that rests on it.</summary>
    private const float BlockTop = -1.16f, PropBallRadius = 0.3f;

    public static TheoryData<string, Vector2[][], bool> Strokes => new()
    {
        // A short bar dropped through the slot falls into the cup: the scoop rises and tips the ball out.
        { "a bar through the slot", [[new(3.85f, 0.4f), new(4.2f, 0.4f)]], true },
        // A long line over the slot lies on the cover and weighs nothing on the balance.
        { "a long line on the cover", [[new(1.6f, 0.6f), new(5.0f, 0.6f)]], false },
        // A line on the scoop's side only presses the ball down harder.
        { "a line over the scoop", [[new(-2.6f, -0.4f), new(-0.6f, -0.4f)]], false },
        // Strokes pressed on the fixed blocks under and over the balance are refused: no line, no push.
        { "a stroke pressed on the bed under the scoop", [[new(-1.16f, -3.1f), new(-1.16f, -1.1f)]], false },
        { "a stroke pressed on the cover", [[new(2.5f, -1.05f), new(2.5f, 1.0f)]], false },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void Only_a_weight_that_reaches_the_cup_lifts_the_ball_to_the_goal(string _, Vector2[][] strokes, bool solves)
    {
        var (solved, ballTop, host) = Play(strokes);
        using (host)
        {
            Assert.Equal(solves, solved);
            if (!solved) return;
            // Solved, the balance holds still with the lines, its scoop up level with the block's top.
            var balance = host.Find("Level35/Balance")!;
            Assert.Equal(RigidbodyType2D.Static, balance.GetComponent<Rigidbody2D>()!.BodyType);
            Assert.InRange(Turn(balance.Transform.RotationZ), -16f, -12f);
            // The damped turn lifts the ball and lets it roll off: it is not thrown (an undamped one throws it twice as high).
            Assert.InRange(ballTop, BlockTop, BlockTop + PropBallRadius + 0.4f);
        }
    }

    [Fact]
    public void A_press_on_a_fixed_block_around_the_balance_leaves_no_line()
    {
        var (_, _, host) = Play([new(-1.16f, -3.1f), new(-1.16f, -1.1f)], [new(2.5f, -1.05f), new(2.5f, 1.0f)]);
        using (host)
        {
            Assert.Empty(host.Objects.FindAllWithTag("Line"));
            Assert.InRange(Turn(host.Find("Level35/Balance")!.Transform.RotationZ), 12f, 16f);
        }
    }
}
