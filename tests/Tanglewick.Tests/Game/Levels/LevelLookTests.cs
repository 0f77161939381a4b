/*
 * Plays levels headless and checks what is on screen: goals that match their balls, balls that
 * stay in view after the win, a backdrop that covers the level behind the win display, and a
 * tutorial line that comes to rest level. The first three tests run for each scene
 * LevelSolutionTests lists, the last on Level1 with its own strokes. Each takes a host from Load,
 * already stepped once, and disposes it. Where a win is needed, TracePlayer replays a stroke and
 * the test steps on until Timerskor's finnished is set or a frame limit runs out.
 */
using System.Numerics;
using Tanglewick.Game;
using Tanglewick.Game.Replay;
using Tanglewick.Game.Rules;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Rendering;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Tests.Game.Levels;

/// <summary>What a player reads off a level: which ball goes where, and that the win stays in the picture.</summary>
public class LevelLookTests
{
    // The ball each kind of ball goal waits for.
    private static string? BallOf(GoalTrigger goal) => goal switch
    {
        LevelComplete2 => "Sphere",
        LevelComplete3 or LevelCompleteDuble2 => "Sphere2",
        LevelCompleteDuble1 => "Sphere1",
        _ => null,
    };

    [Theory]
    [MemberData(nameof(LevelSolutionTests.Levels), MemberType = typeof(LevelSolutionTests))]
    public void A_ball_goal_wears_its_balls_colour_and_mark_and_no_two_balls_look_alike(string scene)
    {
        using var host = Load(scene);
        var balls = host.Objects.All.Where(o => o.Name.StartsWith("Sphere", StringComparison.Ordinal) && o.GetComponent<Tanglewick.Platform.Physics.Rigidbody2D>() != null).ToList();
        foreach (var goal in host.Objects.AllComponents<GoalTrigger>())
        {
            // Goals for which BallOf gives null wait for no named ball and are skipped. For the
            // others Single below demands exactly one ball with that exact name, so "Sphere1" does
            // not pick up "Sphere11".
            if (BallOf(goal) is not { } name) continue;
            var ball = balls.Single(b => b.Name == name);
            var where = $"{scene}: goal '{goal.GameObject.Name}' and ball '{name}'";
            Assert.True(goal.GameObject.GetComponent<SpriteRenderer>()!.OutlineColor == ball.GetComponent<SpriteRenderer>()!.OutlineColor, where + " differ in colour");
            Assert.True(Mark(goal.GameObject) == Mark(ball), $"{where} carry different marks: {Mark(goal.GameObject)} and {Mark(ball)}");
        }
        // The five balls of one cup ("Sphere1", "Sphere11" ... "Sphere14") are one kind and look alike;
        // balls of different kinds never do.
        var kinds = balls.GroupBy(b => b.Name.Length > 7 ? b.Name[..7] : b.Name)
            .Select(kind => kind.Select(b => (b.GetComponent<SpriteRenderer>()!.Color, Mark(b))).Distinct().ToList()).ToList();
        // This must hold first, because the next assertion takes looks[0] as the look of the whole
        // kind. A look is fill colour and mark together, so two kinds may share one of them but
        // not both.
        Assert.All(kinds, looks => Assert.Single(looks));
        Assert.Equal(kinds.Count, kinds.Select(looks => looks[0]).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(LevelSolutionTests.Levels), MemberType = typeof(LevelSolutionTests))]
    public void After_the_win_every_ball_is_still_in_the_picture(string scene)
    {
        using var host = Load(scene);
        var timer = host.Objects.AllComponents<Timerskor>().Single();
        TracePlayer.Play(host, HintTrace.FromScene(host.Engine), () => timer.finnished);
        for (var i = 0; i < 15 * 60 && !timer.finnished; i++) host.Step();
        Assert.True(timer.finnished, scene + " is not solved by its hint");
        // Balls can go on moving after the solve, so positions are read only once the star
        // sequence and two more seconds have run.
        host.StepSeconds(LevelRun.StarSequenceSeconds + 2);
        foreach (var ball in host.Objects.All.Where(o => o.Name.StartsWith("Sphere", StringComparison.Ordinal)))
        {
            var p = ball.Transform.Position;
            Assert.True(p.X is > -6.2f and < 5.9f && p.Y is > -3.8f and < 3.5f, $"{scene}: {ball.Name} ended at {p.X:0.00}, {p.Y:0.00}");
        }
    }

    [Theory]
    [MemberData(nameof(LevelSolutionTests.Levels), MemberType = typeof(LevelSolutionTests))]
    public void The_stars_the_done_tick_and_the_buttons_of_a_solved_level_lie_on_the_backdrop_not_on_the_level(string scene)
    {
        using var host = Load(scene);
        var backdrop = host.Find("Stars/Backdrop")!;
        var sheet = backdrop.GetComponent<SpriteRenderer>()!;
        // Shown as the star sequence shows the first star.
        host.Objects.All.Single(o => o.CompareTag(GameTags.Star1)).GetComponent<SpriteRenderer>()!.Enabled = true;
        // The star was switched on by hand, without a solve; the backdrop has to follow it within
        // this second, and the checks below need it shown.
        host.StepSeconds(1);
        Assert.True(sheet.Enabled, scene + ": the backdrop does not come with the first star");
        Assert.True(sheet.Color.A > 0.9f, $"{scene}: a backdrop of alpha {sheet.Color.A:0.00} lets the level show through");
        var centre = backdrop.Transform.Position;
        foreach (var tag in new[] { GameTags.Star1, GameTags.Star2, GameTags.Star3, GameTags.DoneIcon, GameTags.Next, GameTags.Share })
        {
            var shown = host.Objects.All.Single(o => o.CompareTag(tag));
            var sprite = shown.GetComponent<SpriteRenderer>()!;
            var p = shown.Transform.Position;
            // Half the drawn size in world units, using the X scale for both axes: a 1 by 2 sprite
            // at scale 0.5 gives 0.25 and 0.5. A sprite 2 units off centre with a half width of
            // 0.5 then needs a sheet at least 5 wide.
            var half = sprite.Size * shown.Transform.LossyScale.X / 2;
            Assert.True(MathF.Abs(p.X - centre.X) + half.X <= sheet.Size.X / 2 && MathF.Abs(p.Y - centre.Y) + half.Y <= sheet.Size.Y / 2,
                $"{scene}: {shown.Name} reaches past the backdrop");
            Assert.True(sprite.SortingOrder > sheet.SortingOrder, $"{scene}: {shown.Name} is drawn under the backdrop");
        }
    }

    /// <summary>
    /// The four numbers are the two ends of the stroke, as x, y, x, y in world units.
    /// </summary>
    public static TheoryData<string, float[]> TutorialStrokes => new()
    {
        { "the guide's stroke", [1.6f, 0.6f, 3.6f, 0.6f] },
        { "tilted down to the right", [1.6f, 0.9f, 3.6f, 0.3f] },
        { "tilted down to the left", [1.6f, 0.2f, 3.6f, 1.0f] },
        { "long, across the floor", [-1.0f, -1.0f, 5.0f, -2.2f] },
        // A line shorter than the target lands on the target itself and stops as it touches, as any goal of
        // this kind freezes the lines: drawn level, it lies level.
        { "short, drawn level", [2.2f, 2.0f, 3.0f, 2.0f] },
    };

    [Theory]
    [MemberData(nameof(TutorialStrokes))]
    public void The_tutorial_line_lies_down_on_the_target_instead_of_freezing_in_the_air(string stroke, float[] ends)
    {
        using var host = Load("Level1");
        var timer = host.Objects.AllComponents<Timerskor>().Single();
        var points = HintTrace.Densify([new Vector2(ends[0], ends[1]), new Vector2(ends[2], ends[3])]);
        TracePlayer.Play(host, new InputTrace([new TraceStroke(points, 0.3)]));
        for (var i = 0; i < 5 * 60 && !timer.finnished; i++) host.Step();
        Assert.True(timer.finnished, stroke + ": not solved");
        var line = host.FindWithTag(GameTags.Line)!;
        var drawn = line.GetComponent<LineRenderer>()!;
        // The line's points are local to its object, so they go through the transform; without
        // that, the turn the line made while falling would be missed.
        var first = line.Transform.TransformPoint(drawn.GetPosition(0));
        var last = line.Transform.TransformPoint(drawn.GetPosition(drawn.PositionCount - 1));
        // Absolute differences keep the tilt between 0 and 90 degrees, whichever end was drawn
        // first. Ends 2 apart and 0.1 different in height give 2.9 degrees and pass; a difference
        // of 0.2 gives 5.7 and fails.
        var tilt = MathF.Atan2(MathF.Abs(last.Y - first.Y), MathF.Abs(last.X - first.X)) * 180 / MathF.PI;
        Assert.True(tilt < 3, $"{stroke}: frozen {tilt:0.0} degrees from level, ends at {first.Y:0.00} and {last.Y:0.00}");
    }

    private static HeadlessHost Load(string scene)
    {
        var host = GameHost.Create();
        Assert.True(host.LoadScene(scene), host.Log.Lines.LastOrDefault());
        host.Step();
        return host;
    }

    /// <summary>
    /// Boils a mark down to a string so that two can be compared with ==. Points are rounded to two
    /// decimals, so smaller differences do not count, and two objects without a mark are equal as
    /// "none".
    /// </summary>
    private static string Mark(GameObject owner)
    {
        var mark = owner.Transform.Find("Mark")?.GameObject.GetComponent<SpriteRenderer>();
        if (mark == null) return "none";
        var points = mark.Points == null ? "" : string.Join(";", mark.Points.Select(p => $"{p.X:0.##},{p.Y:0.##}"));
        return $"{mark.Shape}/{mark.StarPoints}/{points}";
    }
}
