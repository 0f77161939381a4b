using System.Numerics;
using Tanglewick.Game.Replay;
using Tanglewick.Game.Rules;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Physics;

namespace Tanglewick.Tests.Game.Levels;

/// <summary>
/// The pendulum template in a tiny level of its own, and level 33 played headless with real strokes: the
/// pendulum held lifted until the first line ends shuts the goal's mouth unless a strut wedges it up, or
/// unless the pen stays down until the shoved ball is home.
/// </summary>
public class Level33Tests
{
    private static float Turn(float degrees) => (degrees + 540f) % 360f - 180f;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>A pendulum hinged at (0, 2) that starts at <paramref name="angle"/>; a floor under its foot and, if asked, a ball rolling at it.</summary>
    private static HeadlessHost PendulumFixture(float angle, string extra = "")
    {
        var host = GameHost.CreateWithoutSaving();
        host.LoadSceneJson($$"""
            { "objects": [ { "template": "LevelShell", "parameters": { "level": 33 }, "children": [
              { "template": "PropPlatform", "name": "Floor", "transform": { "position": [0, -3.95] }, "components": { "BlockSize": { "Size": [11, 0.3] } } },
              { "template": "PropPendulum", "name": "Pendulum", "transform": { "position": [0, 2], "rotation": {{angle}} } }{{extra}} ] } ] }
            """, "PendulumFixture");
        return host;
    }

    [Fact]
    public void Let_go_lifted_the_pendulum_swings_through_the_bottom_to_the_other_side_about_its_pin()
    {
        using var host = PendulumFixture(40);
        var pendulum = host.Find("Level33/Pendulum")!;
        var foot = host.Find("Level33/Pendulum/Bob")!;
        var lowest = float.MaxValue;
        var furthestLeft = 0f;
        for (var frame = 0; frame < 150; frame++)
        {
            host.Step();
            // The pin stays where the copy was placed: the copy's position is the hinge.
            Assert.InRange(Vector2.Distance(Flat(pendulum.Transform.Position), new Vector2(0, 2)), 0, 0.03f);
            lowest = Math.Min(lowest, foot.Transform.Position.Y);
            furthestLeft = Math.Min(furthestLeft, Turn(pendulum.Transform.RotationZ));
        }
        // Through the bottom, its foot 5.35 under the pin, and up the far side, a little short of where it began.
        Assert.InRange(lowest, 2 - 5.35f - 0.05f, 2 - 5.35f + 0.05f);
        Assert.InRange(furthestLeft, -40f, -25f);
    }

    [Fact]
    public void Hanging_still_it_is_too_heavy_for_a_rolling_ball_to_shoulder_aside()
    {
        // The foot hangs 0.2 over the floor; the ball comes at it at a good speed along the floor.
        const string ball = """
            , { "template": "PropBall", "name": "Sphere", "transform": { "position": [-3, -3.5] },
                "components": { "Rigidbody2D": { "Velocity": [5, 0] } } }
            """;
        using var host = PendulumFixture(0, ball);
        var sphere = host.Find("Level33/Sphere")!;
        var pendulum = host.Find("Level33/Pendulum")!;

        host.StepSeconds(3);

        Assert.True(sphere.Transform.Position.X < -0.3f, $"the ball got by to {sphere.Transform.Position.X}");
        Assert.InRange(Math.Abs(Turn(pendulum.Transform.RotationZ)), 0, 8f);
    }

    private static readonly Vector2[] Strut = [new(3.25f, -3.0f), new(5.3f, -0.9f)];
    private static readonly Vector2[] Shove = [new(-5.7f, 1.5f), new(-4.2f, 1.5f)];

    /// <summary>Plays the strokes on level 33 (each after a short look; a positive hold keeps the last stroke's pen down that long).</summary>
    private static (bool Solved, HeadlessHost Host) Play(double holdSeconds, params Vector2[][] strokes)
    {
        var host = GameHost.CreateWithoutSaving();
        Assert.True(host.LoadScene("Level33"), host.Log.Lines.LastOrDefault());
        host.Step();
        var timer = host.Objects.AllComponents<Timerskor>().Single();
        var trace = strokes.Select((s, i) =>
        {
            var points = HintTrace.Densify(s);
            if (i == strokes.Length - 1) points.AddRange(Enumerable.Repeat(points[^1], (int)(holdSeconds * 60)));
            return new TraceStroke(points, 0.4);
        }).ToList();
        TracePlayer.Play(host, new InputTrace(trace), () => timer.finnished);
        for (var frame = 0; frame < 8 * 60 && !timer.finnished; frame++) host.Step();
        return (timer.finnished, host);
    }

    public static TheoryData<string, Vector2[][], double, bool> Ways => new()
    {
        { "a strut wedged under the plank, then the shove", [Strut, Shove], 0, true },
        { "the shove alone: the pendulum shuts the mouth first", [Shove], 0, false },
        { "the shove with the pen kept down until the ball is home", [Shove], 3.5, true },
        { "the shove held too short: the pendulum still wins", [Shove], 0.6, false },
        { "the strut alone: the ball stays on its shelf", [Strut], 0, false },
        // Under the plank lies a pit: a line that only falls there is gone and holds nothing up.
        { "a flat line under the plank, then the shove", [[new(3.6f, -1.2f), new(4.9f, -1.2f)], Shove], 0, false },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void Level_33_is_solved_only_while_the_pendulum_is_kept_off_the_mouth(string _, Vector2[][] strokes, double hold, bool solves)
    {
        var (solved, host) = Play(hold, strokes);
        using (host)
        {
            Assert.Equal(solves, solved);
            if (!solved) return;
            // Solved, the pendulum holds still with the lines.
            Assert.Equal(RigidbodyType2D.Static, host.Find("Level33/Pendulum")!.GetComponent<Rigidbody2D>()!.BodyType);
        }
    }

    [Fact]
    public void Level_33s_pendulum_waits_lifted_through_a_stroke_and_falls_shut_when_it_ends()
    {
        using var host = GameHost.CreateWithoutSaving();
        Assert.True(host.LoadScene("Level33"), host.Log.Lines.LastOrDefault());
        host.Step();
        var pendulum = host.Find("Level33/Pendulum")!;
        var start = Turn(pendulum.Transform.RotationZ);

        host.PressWorld(-2f, 2.5f);
        foreach (var p in HintTrace.Densify([new(-2f, 2.5f), new(-0.5f, 2.5f)]))
        {
            host.MoveWorld(p.X, p.Y);
            host.Step();
        }
        host.StepSeconds(1);
        Assert.Equal(start, Turn(pendulum.Transform.RotationZ), 0.01f);

        host.Release();
        host.StepSeconds(2);
        // Down across the mouth, and no further: it hangs straight, the foot over the goal's left end.
        Assert.InRange(Turn(pendulum.Transform.RotationZ), -1.5f, 1.5f);
        Assert.Equal(RigidbodyType2D.Dynamic, pendulum.GetComponent<Rigidbody2D>()!.BodyType);
    }
}
