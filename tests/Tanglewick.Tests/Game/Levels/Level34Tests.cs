using System.Numerics;
using Tanglewick.Game.Replay;
using Tanglewick.Game.Rules;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Physics;

namespace Tanglewick.Tests.Game.Levels;

/// <summary>
/// The drawbridge of level 34: the leaf template in a small level of its own, where a drawn line on its tail
/// lifts its arm, and the level itself played headless with real strokes.
/// </summary>
public class Level34Tests
{
    private static float Turn(float degrees) => (degrees + 540f) % 360f - 180f;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static TraceStroke Stroke(double pause, params Vector2[] corners) => new(HintTrace.Densify(corners), pause);

    /// <summary>One leaf with its bolt at the origin, hung 30 degrees; mirrored, its arm reaches to the left.</summary>
    private static HeadlessHost LeafFixture(bool mirrored)
    {
        var leaf = mirrored
            ? """
              { "template": "PropDrawbridge", "name": "Leaf", "transform": { "rotation": 30 },
                "components": { "HingeJoint2D": { "LowerAngle": -30, "UpperAngle": 0 } },
                "overrides": { "Arm": { "transform": { "position": [-1.125, 0] } }, "Tail": { "transform": { "position": [0.625, -0.2] } } } }
              """
            : """{ "template": "PropDrawbridge", "name": "Leaf", "transform": { "rotation": -30 } }""";
        var host = GameHost.CreateWithoutSaving();
        host.LoadSceneJson($$"""
            { "objects": [ { "template": "LevelShell", "parameters": { "level": 34 }, "children": [ {{leaf}} ] } ] }
            """, "LeafFixture");
        host.Step();
        return host;
    }

    public static TheoryData<string, bool, float, float, float> Weights => new()
    {
        // what lies on the leaf, whether mirrored, the stroke's ends (x from, x to, at y 0.9), the leaf's turn after 2 s
        { "nothing: the heavier arm hangs at its limit", false, float.NaN, float.NaN, -30f },
        { "a line on the tail lifts the arm level, and no further", false, -1.2f, -0.5f, 0f },
        { "a line on the arm only hangs it harder against its limit", false, 0.8f, 1.6f, -30f },
        { "mirrored: a line on its tail lifts it level the other way", true, 0.5f, 1.2f, 0f },
        { "mirrored, left alone", true, float.NaN, float.NaN, 30f },
    };

    [Theory]
    [MemberData(nameof(Weights))]
    public void A_drawbridge_leaf_hangs_by_its_arm_until_a_line_on_its_tail_lifts_it_about_its_bolt(
        string _, bool mirrored, float fromX, float toX, float turn)
    {
        using var host = LeafFixture(mirrored);
        var leaf = host.Find("Level34/Leaf")!;
        if (!float.IsNaN(fromX))
            TracePlayer.Play(host, new InputTrace([Stroke(0.2, new Vector2(fromX, 0.9f), new Vector2(toX, 0.9f))]));

        host.StepSeconds(2);

        Assert.InRange(Turn(leaf.Transform.RotationZ), turn - 3, turn + 3);
        Assert.InRange(Vector2.Distance(Flat(leaf.Transform.Position), Vector2.Zero), 0, 0.03f);
        Assert.InRange(Vector2.Distance(Flat(leaf.Transform.Find("Bolt")!.Position), Vector2.Zero), 0, 0.03f);
    }

    private static (bool Solved, HeadlessHost Host) Play(params TraceStroke[] strokes)
    {
        var host = GameHost.CreateWithoutSaving();
        Assert.True(host.LoadScene("Level34"), host.Log.Lines.LastOrDefault());
        host.Step();
        var timer = host.Objects.AllComponents<Timerskor>().Single();
        TracePlayer.Play(host, new InputTrace(strokes), () => timer.finnished);
        for (var frame = 0; frame < 10 * 60 && !timer.finnished; frame++) host.Step();
        return (timer.finnished, host);
    }

    private static Vector2 P(float x, float y) => new(x, y);

    public static TheoryData<string, TraceStroke[], bool> Attempts => new()
    {
        // Any fair weight in each slot closes the bridge: the slot lets it lie flush with the arm.
        { "short weights at the far ends of the slots", [Stroke(0.5, P(-3.3f, 0.1f), P(-2.9f, 0.1f)), Stroke(0.3, P(2.9f, 0.1f), P(3.3f, 0.1f))], true },
        { "long weights laid over the slots", [Stroke(0.5, P(-3.8f, 0.1f), P(-2.4f, 0.1f)), Stroke(0.3, P(2.4f, 0.1f), P(3.8f, 0.1f))], true },
        { "slanted weights, the right slot first", [Stroke(0.5, P(2.6f, 0.0f), P(3.5f, 0.6f)), Stroke(0.3, P(-3.5f, 0.6f), P(-2.6f, 0.0f))], true },
        // One leaf up is half a bridge.
        { "a weight in the left slot only", [Stroke(0.5, P(-3.5f, 0.1f), P(-2.5f, 0.1f))], false },
        { "a weight in the right slot only", [Stroke(0.5, P(2.5f, 0.1f), P(3.5f, 0.1f))], false },
        // The gate stops a long line drawn above it: it ends at the gate and never reaches the far slot.
        { "a long line over the gate", [Stroke(0.5, P(-4.8f, 1.5f), P(4.8f, 1.5f))], false },
        // A line that falls into the pit lies on the hanging arms and only holds them down.
        { "a line dropped into the pit", [Stroke(0.5, P(-2.2f, -1.0f), P(2.2f, -1.0f))], false },
    };

    [Theory]
    [MemberData(nameof(Attempts))]
    public void The_ball_crosses_only_when_both_leaves_are_up(string _, TraceStroke[] strokes, bool solves)
    {
        var (solved, host) = Play(strokes);
        using (host) Assert.Equal(solves, solved);
    }

    [Fact]
    public void Left_alone_both_leaves_hang_and_the_ball_waits_and_at_the_solve_the_leaves_hold_still()
    {
        using (var quiet = GameHost.CreateWithoutSaving())
        {
            Assert.True(quiet.LoadScene("Level34"));
            var ball = quiet.Find("Level34/Sphere")!;
            var start = Flat(ball.Transform.Position);
            quiet.StepSeconds(5);
            Assert.InRange(Turn(quiet.Find("Level34/LeafLeft")!.Transform.RotationZ), -33f, -27f);
            Assert.InRange(Turn(quiet.Find("Level34/LeafRight")!.Transform.RotationZ), 27f, 33f);
            Assert.InRange(Vector2.Distance(Flat(ball.Transform.Position), start), 0, 0.01f);
        }

        var (solved, host) = Play(Stroke(0.5, P(-3.5f, 0.1f), P(-2.5f, 0.1f)), Stroke(0.3, P(2.5f, 0.1f), P(3.5f, 0.1f)));
        using (host)
        {
            Assert.True(solved);
            foreach (var name in new[] { "LeafLeft", "LeafRight" })
            {
                var leaf = host.Find("Level34/" + name)!;
                Assert.Equal(RigidbodyType2D.Static, leaf.GetComponent<Rigidbody2D>()!.BodyType);
                Assert.InRange(Turn(leaf.Transform.RotationZ), -3f, 3f);
            }
        }
    }
}
