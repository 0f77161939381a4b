using System.Numerics;
using Tanglewick.Game;
using Tanglewick.Game.Replay;
using Tanglewick.Game.Rules;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Tests.Game.Levels;

/// <summary>
/// Level 28, the second cup level, played headless on its own scene: the two cups solve it in either
/// order, the yellow balls need a road over the peg, and the seesaw's low end holds the blue balls back
/// until a line weighs its other arm down and lifts it.
/// </summary>
public class Level28Tests
{
    private static readonly string[] Yellow = CupBalls.Yellow;
    private static readonly string[] Blue = CupBalls.Blue;

    // The hint's two lines: the yellow road laid above the peg and the cup's wall, and the weight dropped
    // on the seesaw's free arm.
    private static readonly Vector2[] Road = [new(-0.1f, -0.78f), new(-2.65f, -1.65f)];
    private static readonly Vector2[] Weight = [new(-0.2f, 1.2f), new(0.4f, 1.2f)];

    private static HeadlessHost Load()
    {
        var host = GameHost.CreateWithoutSaving();
        Assert.True(host.LoadScene("Level28"), host.Log.Lines.LastOrDefault());
        host.Step();
        return host;
    }

    private static Timerskor Timer(HeadlessHost host) => host.Objects.AllComponents<Timerskor>().Single();
    private static LcToplar1 YellowCup(HeadlessHost host) => host.Find("Level28/CupYellow/Inside")!.GetComponent<LcToplar1>()!;
    private static LcToplar2 BlueCup(HeadlessHost host) => host.Find("Level28/CupBlue/Inside")!.GetComponent<LcToplar2>()!;
    private static int Counted(CupCounter cup) => cup.z1 + cup.z2 + cup.z3 + cup.z4 + cup.z5;
    private static float SeesawAngle(HeadlessHost host) => (host.Find("Level28/Seesaw")!.Transform.RotationZ + 540f) % 360f - 180f;

    /// <summary>The middle of a drawn line where it lies now, from the points of its look.</summary>
    private static Vector2 Middle(GameObject line)
    {
        var look = line.GetComponent<LineRenderer>()!;
        var sum = Vector3.Zero;
        for (var i = 0; i < look.PositionCount; i++) sum += line.Transform.TransformPoint(look.GetPosition(i));
        return new Vector2(sum.X, sum.Y) / look.PositionCount;
    }

    /// <summary>Draws the strokes one after another, as a player would, then lets the level run.</summary>
    private static void Play(HeadlessHost host, double seconds, params Vector2[][] strokes)
    {
        var timer = Timer(host);
        var trace = new InputTrace(strokes.Select((s, i) => new TraceStroke(HintTrace.Densify(s), i == 0 ? 0.3 : 0.6)).ToList());
        TracePlayer.Play(host, trace, () => timer.finnished);
        for (var frame = 0; frame < seconds * 60 && !timer.finnished; frame++) host.Step();
    }

    // Just inside the cup, below the seesaw's swing.
    private static void DropIntoCup(HeadlessHost host, string[] balls, string cup) => CupBalls.DropInto(host, "Level28", balls, cup, height: 0.9f, stagger: 0.4f);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_cups_of_28_solve_it_in_either_order_when_the_second_one_fills(bool yellowFirst)
    {
        using var host = Load();
        CupBalls.FillOneThenTheOther(host, "Level28", yellowFirst, (balls, cup) => DropIntoCup(host, balls, cup));
    }

    [Fact]
    public void Level_28s_balls_wait_for_the_first_line_and_a_ball_in_the_wrong_cup_counts_for_neither()
    {
        using var host = Load();
        host.StepSeconds(3);
        Assert.All(Yellow.Concat(Blue), n => Assert.Equal(RigidbodyType2D.Static, host.Find("Level28/" + n)!.GetComponent<Rigidbody2D>()!.BodyType));

        DropIntoCup(host, Yellow, "CupBlue");
        DropIntoCup(host, Blue, "CupYellow");
        Assert.Equal(0, Counted(YellowCup(host)));
        Assert.Equal(0, Counted(BlueCup(host)));
        Assert.False(Timer(host).finnished);
    }

    private static readonly Dictionary<string, Vector2[][]> Strokes = new()
    {
        ["the road, then the weight"] = [Road, Weight],
        ["the weight first, then the road"] = [Weight, Road],
        ["the road alone: the blue balls wait behind the gate"] = [Road],
        ["the weight alone: the yellow balls drop short of their cup"] = [Weight],
        ["a weight on the gate's own arm keeps it shut"] = [Road, [new(1.6f, 1.3f), new(2.2f, 1.3f)]],
        ["one long line across the free arm and over the peg does both"] = [[new(0.6f, 0.6f), new(-2.7f, -1.6f)]],
    };

    public static TheoryData<string, int, int> Plays => new()
    {
        // the strokes, in the order drawn; the yellow and the blue balls their cups count
        { "the road, then the weight", 5, 5 },
        { "the weight first, then the road", 5, 5 },
        { "the road alone: the blue balls wait behind the gate", 5, 0 },
        { "the weight alone: the yellow balls drop short of their cup", 0, 5 },
        { "a weight on the gate's own arm keeps it shut", 5, 0 },
        { "one long line across the free arm and over the peg does both", 5, 5 },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void Level_28_needs_both_a_road_for_the_yellow_balls_and_the_blue_gate_weighed_open(string play, int yellow, int blue)
    {
        using var host = Load();
        Play(host, 10, Strokes[play]);
        Assert.Equal(yellow, Counted(YellowCup(host)));
        Assert.Equal(blue, Counted(BlueCup(host)));
        Assert.Equal(yellow == 5 && blue == 5, Timer(host).finnished);
    }

    [Fact]
    public void The_seesaw_holds_the_blue_balls_shut_at_its_limit_and_a_weight_on_its_free_arm_lifts_the_gate_and_stays_there()
    {
        using var host = Load();
        Play(host, 4, Road);
        Assert.InRange(SeesawAngle(host), -22f, -18f);
        // Pressing against the gate, the blue balls neither lift it nor get past it.
        Assert.All(Blue, n => Assert.True(host.Find("Level28/" + n)!.Transform.Position.X > 2.4f, n + " got past the gate"));

        Play(host, 6, Weight);
        Assert.InRange(SeesawAngle(host), 5f, 12f);
        Assert.Equal(5, Counted(BlueCup(host)));
        // The weight still lies on the free arm, left of the bolt, out of the blue balls' way.
        var weight = host.Engine.Objects.All.Where(o => o.CompareTag(GameTags.Line)).Select(Middle).MaxBy(p => p.Y);
        Assert.InRange(weight.X, -0.8f, 1.0f);
        Assert.InRange(weight.Y, -0.6f, 0.6f);
    }
}
