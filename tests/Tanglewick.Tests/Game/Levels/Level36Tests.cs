using Tanglewick.Game;
using Tanglewick.Game.Progress;
using Tanglewick.Game.Props;
using Tanglewick.Game.Replay;
using Tanglewick.Game.Rules;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Rendering.UI;

namespace Tanglewick.Tests.Game.Levels;

/// <summary>
/// The last level of the chapter of weight and balance, played headless on the game's own scene: its eight
/// spinners turn as their components say until the solve, and its next button asks for a level not built yet.
/// </summary>
public class Level36Tests
{
    private static readonly string[] SlowSpinners = ["Level36/Cubuk1", "Level36/Cubuk2", "Level36/Cubuk3", "Level36/Cubuk4"];
    private static readonly string[] FastSpinners = ["Level36/Cubuk20", "Level36/Cubuk21", "Level36/Cubuk22", "Level36/Cubuk23"];

    private static HeadlessHost Load()
    {
        var host = GameHost.CreateWithoutSaving();
        Assert.True(host.LoadScene("Level36"), host.Log.Lines.LastOrDefault());
        host.Step();
        return host;
    }

    private static void SolveWithHint(HeadlessHost host)
    {
        var timer = host.Objects.AllComponents<Timerskor>().Single();
        TracePlayer.Play(host, HintTrace.FromScene(host.Engine), () => timer.finnished);
        for (var frame = 0; frame < 15 * 60 && !timer.finnished; frame++) host.Step();
        Assert.True(timer.finnished, "the hint lines did not solve Level36");
    }

    /// <summary>The turn between two readings, counter-clockwise, in (-180, 180].</summary>
    private static float Turned(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d <= -180f) d += 360f;
        return d;
    }

    [Fact]
    public void The_top_row_turns_counter_clockwise_the_bottom_row_clockwise_and_all_eight_stop_at_the_solve()
    {
        using var host = Load();
        Assert.IsType<LevelComplete2>(host.Find("Level36/Goal")!.GetComponent<GoalTrigger>());
        // Each stick carries exactly its one spinner: a second one would add its turn to the first.
        var sticks = SlowSpinners.Concat(FastSpinners).Select(p => host.Find(p)!).ToArray();
        foreach (var path in SlowSpinners) Assert.Single(host.Find(path)!.GetComponents<Spinner>().OfType<Rotate>());
        foreach (var path in FastSpinners) Assert.Single(host.Find(path)!.GetComponents<Spinner>().OfType<Rotate31>());
        Assert.All(sticks, s => Assert.Single(s.GetComponents<Spinner>()));

        // Six frames: 19 degrees one way for the top row, 40 the other way for the bottom row.
        var before = sticks.Select(s => s.Transform.RotationZ).ToArray();
        host.Step(6);
        for (var k = 0; k < sticks.Length; k++)
        {
            var expected = k < SlowSpinners.Length ? 190f * 6 / 60f : -400f * 6 / 60f;
            Assert.Equal(expected, Turned(before[k], sticks[k].Transform.RotationZ), 0.05f);
        }

        SolveWithHint(host);
        Assert.All(sticks, s => Assert.False(s.GetComponent<Spinner>()!.Enabled));
        var stopped = sticks.Select(s => s.Transform.RotationZ).ToArray();
        host.Step(60);
        Assert.Equal(stopped, sticks.Select(s => s.Transform.RotationZ).ToArray());
    }

    [Fact]
    public void A_line_left_to_fall_into_the_field_is_knocked_about_and_the_ball_does_not_reach_the_goal()
    {
        using var host = Load();
        var timer = host.Objects.AllComponents<Timerskor>().Single();
        // A straight line drawn across the middle of the field, below the pegs, with nothing to rest on.
        var points = Enumerable.Range(0, 21).Select(i => new System.Numerics.Vector2(-3.5f + 0.35f * i, -0.9f)).ToList();
        TracePlayer.Play(host, new InputTrace([new TraceStroke(points, 0.5)]));
        for (var frame = 0; frame < 15 * 60 && !timer.finnished; frame++) host.Step();
        Assert.False(timer.finnished);
    }

    [Fact]
    public void After_the_solve_the_next_button_says_level_37_is_not_ready_and_the_level_stays()
    {
        using var host = Load();
        SolveWithHint(host);
        host.StepSeconds(LevelRun.StarSequenceSeconds);
        var loads = host.Engine.Scenes.LoadCount;

        var next = host.Find("DoButton/Next")!.GetComponent<DoButtonNext>()!;
        Assert.Equal("Level37", next.OnClick.Calls.Single().Method.Name);
        next.OnClick.Invoke();
        host.Step();

        Assert.Equal("Level36", host.Engine.Scenes.ActiveScene);
        Assert.Equal(loads, host.Engine.Scenes.LoadCount);
        Assert.True(host.Find("Notices/Toast")!.ActiveSelf);
        Assert.Equal("Level 37 is not ready yet.", host.Find("Notices/Toast/Text")!.GetComponent<UIText>()!.Text);
    }
}
