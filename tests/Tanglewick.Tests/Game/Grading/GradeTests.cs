using System.Numerics;
using Tanglewick.Game.Grading;
using Tanglewick.Game.Replay;

namespace Tanglewick.Tests.Game.Grading;

public class GradeTests
{
    private static Attempt Tap(float x, float y) => new(AttemptKind.Tap, 0, new InputTrace([new TraceStroke([new Vector2(x, y)], 0.2)]));

    private static Attempt Straight(Vector2 from, Vector2 to) =>
        new(AttemptKind.Straight, 0, new InputTrace([new TraceStroke(HintTrace.Densify([from, to]), 0.2)]));

    [Fact]
    public void The_family_is_the_same_every_time_and_stays_inside_the_drawable_area()
    {
        var first = AttemptFamily.Build();
        var again = AttemptFamily.Build();
        Assert.Equal(first.Select(a => a.Trace.ToJson()), again.Select(a => a.Trace.ToJson()));
        foreach (var kind in Enum.GetValues<AttemptKind>()) Assert.Contains(first, a => a.Kind == kind);
        Assert.All(first.Where(a => a.Kind == AttemptKind.Pair), a => Assert.Equal(2, a.Trace.Strokes.Count));
        Assert.All(first.Where(a => a.Kind == AttemptKind.Tap), a => Assert.Single(a.Trace.Strokes[0].Points));
        var points = first.SelectMany(a => a.Trace.Strokes).SelectMany(s => s.Points).ToList();
        // Every point must land where the drawing manager accepts a press, or the attempt draws nothing.
        Assert.All(points, p => Assert.True(p.X > -5.95f && p.X < 5.7f && p.Y > -3.55f && p.Y < 3.3f, $"{p} lies outside"));
    }

    [Fact]
    public void Grading_plays_each_attempt_on_the_level_and_counts_what_solves_it()
    {
        // Level 1: a line dropped over its pad solves it with three stars; a tap in the far corner does not.
        var family = new[] { Straight(new(1.6f, 0.6f), new(3.4f, 0.6f)), Tap(-5.4f, 2.9f), Straight(new(-5.4f, 2.9f), new(-4f, 2.9f)) };
        var grade = Assert.Single(Grader.Grade(["Level1"], family));
        Assert.Equal(1, grade.Number);
        Assert.Equal(3, grade.Played);
        Assert.Equal(1, grade.Solved);
        Assert.Equal(1, grade.ThreeStars);
        Assert.Equal(0.5, grade.Of(AttemptKind.Straight).SolveShare);
        Assert.Equal(0, grade.Of(AttemptKind.Tap).Solved);
    }

    /// <summary>A component whose every frame fails, as a fault in the game's code would.</summary>
    public sealed class FailingEveryFrame : Tanglewick.Platform.Scenes.Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("broken on purpose");
    }

    [Fact]
    public void An_attempt_that_meets_a_fault_is_counted_and_named_and_the_grade_goes_on()
    {
        var level1 = File.ReadAllText(Path.Combine(GameHost.ContentFolder, "scenes", "Level1.json"));
        var broken = level1.Replace("""{ "template": "AdService" },""", """{ "name": "Broken", "components": [{ "type": "FailingEveryFrame" }] }, { "template": "AdService" },""");
        Assert.NotEqual(level1, broken);
        Tanglewick.Platform.Hosting.HeadlessHost NewHost()
        {
            var host = GameHost.CreateWithoutSaving();
            host.Types.Add(typeof(FailingEveryFrame).Assembly);
            host.AddSceneJson("Broken", broken);
            return host;
        }

        var family = new[] { Straight(new(1.6f, 0.6f), new(3.4f, 0.6f)), Tap(-5.4f, 2.9f) };
        var grade = Assert.Single(Grader.Grade(["Broken"], family, newHost: NewHost));

        // The fault ends only the failing hook, as in the window: the level is still solved by the line.
        Assert.Equal(1, grade.Solved);
        Assert.Equal(2, grade.Faulted);
        Assert.StartsWith("Straight 0: ", grade.FirstFault);
        Assert.Contains("FAULT in 2 attempt(s)", GradeReport.Row(grade));
    }

    public static TheoryData<int, int, int, string?> Rules() => new()
    {
        // level, taps that solve (of 10), straight strokes that solve (of 10), which rule it breaks
        { 5, 3, 9, null },             // the first group may be that easy
        { 10, 1, 0, "single taps" },
        { 10, 0, 6, "straight strokes" },
        { 10, 0, 5, null },            // half is not more than half
        { 27, 0, 2, null },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void A_level_after_the_first_group_that_falls_to_a_tap_or_to_most_straight_strokes_is_trivial(int level, int taps, int straight, string? rule)
    {
        var grade = new LevelGrade("Level" + level, level,
            [new KindTally(AttemptKind.Tap, 10, taps, taps), new KindTally(AttemptKind.Straight, 10, straight, straight), new KindTally(AttemptKind.Pair, 10, 10, 10)]);
        var why = GradeRules.Trivial(grade);
        if (rule == null) Assert.Null(why);
        else Assert.Contains(rule, why);
        Assert.Contains(rule == null ? "" : "FAIL", GradeReport.Row(grade));
    }

    [Fact]
    public void Each_group_reports_the_median_of_its_levels()
    {
        LevelGrade Level(int n, int solved) => new("Level" + n, n, [new KindTally(AttemptKind.Straight, 100, solved, solved)]);
        var medians = GradeRules.GroupMedians([Level(1, 50), Level(2, 10), Level(3, 20), Level(10, 4), Level(11, 8)]);
        Assert.Equal([(1, 0.2), (2, 0.06)], medians.Select(m => (m.Group, Math.Round(m.Median, 6))));
        Assert.Equal("group 10-18  median solve share 6.0%", GradeReport.GroupLines([Level(10, 4), Level(11, 8)]).Single());
    }
}
