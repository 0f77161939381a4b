using Tanglewick.Game.Language;
using Tanglewick.Game.Props;
using Tanglewick.Game.Replay;
using Tanglewick.Game.Rules;
using Tanglewick.Platform;
using Tanglewick.Platform.Physics;
using Tanglewick.Tests.Game.Levels;

namespace Tanglewick.Tests.Game.Language;

/// <summary>
/// Every level's caption is true of it: each caption group's text makes claims (how many balls, what reaches
/// the goal, how many goals, moving sticks, a falling block), written down here once per group, and every
/// level that shows the group's caption is checked against them. The four languages say the same thing, so
/// one set of claims holds for all four.
/// </summary>
public class CaptionTruthTests
{
    public enum GoalKind
    {
        /// <summary>A drawn line touching the goal solves the level.</summary>
        Line,

        /// <summary>A ball touching the goal solves it.</summary>
        Ball,

        /// <summary>Balls caught in cups solve it.</summary>
        Cup,
    }

    /// <summary>What a caption says of its levels; null claims nothing.</summary>
    public sealed record Claims(int? Balls = null, int? AtLeastBalls = null, GoalKind? Goal = null, int? Goals = null, bool? Moving = null, bool? Block = null,
        bool? BallForEachGoal = null);

    /// <summary>What each caption says, as its English text reads (the other languages say the same).</summary>
    public static readonly IReadOnlyDictionary<string, Claims> ByGroup = new Dictionary<string, Claims>
    {
        ["1"] = new(Goal: GoalKind.Line, Goals: 1),                  // Draw a line and let it fall onto the target!
        ["2"] = new(AtLeastBalls: 1, Goal: GoalKind.Ball, BallForEachGoal: true), // Draw lines to roll each ball into the goal with its mark.
        ["10"] = new(Balls: 1, Goal: GoalKind.Ball, Goals: 1),       // Build a ramp or a wall to guide the ball to the goal.
        ["11"] = new(Balls: 2, Goal: GoalKind.Ball, Goals: 2),       // Two balls, two goals: bring each one home.
        ["12"] = new(Moving: true),                                  // Mind the moving sticks and time your lines well!
        ["13"] = new(),                                              // Use two lines or fewer to earn the third star!
        ["27"] = new(AtLeastBalls: 2, Goal: GoalKind.Cup, Goals: 2), // Yellow balls into the yellow cup, blue balls into the blue cup.
        ["37"] = new(Block: true),                                   // Catch the falling block before it slips away!
        ["69"] = new(),                                              // Think big: a long line is a heavy line.
    };

    /// <summary>The facts of a level as its scene holds them at the start.</summary>
    public sealed record Facts(int Balls, IReadOnlyList<GoalKind> Goals, bool Moving, bool Block);

    public static Facts Of(Engine engine)
    {
        // Bodies that move and that other things bump into: not the pointer's body, whose collider is a trigger.
        var bodies = engine.Objects.AllComponents<Rigidbody2D>()
            .Where(b => b.BodyType != RigidbodyType2D.Static && b.GameObject.GetComponents<Collider2D>().Any(c => !c.IsTrigger))
            .ToList();
        var balls = bodies.Count(b => b.GetComponent<CircleCollider2D>() is { IsTrigger: false });
        var block = bodies.Any(b => b.GetComponent<CircleCollider2D>() == null);
        var goals = engine.Objects.AllComponents<GoalTrigger>()
            .Select(g => g is LevelComplete1 or LevelComplete4 ? GoalKind.Line : GoalKind.Ball)
            .Concat(engine.Objects.AllComponents<CupCounter>().Select(_ => GoalKind.Cup))
            .ToList();
        var moving = engine.Objects.AllComponents<Spinner>().Any() || engine.Objects.AllComponents<Scaler>().Any();
        return new Facts(balls, goals, moving, block);
    }

    /// <summary>The claims the facts break, in words.</summary>
    public static IEnumerable<string> Broken(Claims claims, Facts facts)
    {
        if (claims.Balls is { } balls && facts.Balls != balls) yield return $"it speaks of {balls} ball(s), the level has {facts.Balls}";
        if (claims.AtLeastBalls is { } least && facts.Balls < least) yield return $"it speaks of {least} balls or more, the level has {facts.Balls}";
        if (claims.Goal is { } goal && facts.Goals.Any(g => g != goal)) yield return $"it speaks of a {goal} goal, the level has {string.Join(", ", facts.Goals)}";
        if (claims.Goals is { } count && facts.Goals.Count != count) yield return $"it speaks of {count} goal(s), the level has {facts.Goals.Count}";
        if (claims.Moving is { } moving && facts.Moving != moving) yield return moving ? "it speaks of moving sticks, nothing moves" : "it says nothing moves";
        if (claims.BallForEachGoal == true && facts.Goals.Count > facts.Balls) yield return $"it gives each goal a ball, the level has {facts.Goals.Count} goals and {facts.Balls} ball(s)";
        if (claims.Block is { } block && facts.Block != block) yield return block ? "it speaks of a falling block, there is none" : "it says there is no block";
    }

    [Fact]
    public void Every_caption_group_has_its_claims_written_down()
    {
        Assert.Equal(CaptionGroups.Groups.Order(), ByGroup.Keys.Order());
    }

    [Theory]
    [MemberData(nameof(LevelSolutionTests.Levels), MemberType = typeof(LevelSolutionTests))]
    public void A_levels_caption_is_true_of_it(string scene)
    {
        using var host = GameHost.Create();
        Assert.True(host.LoadScene(scene));
        var group = CaptionGroups.GroupOf(scene["Level".Length..]);
        var broken = Broken(ByGroup[group], Of(host.Engine)).ToList();
        Assert.True(broken.Count == 0, $"{scene} shows the caption of group {group}: {string.Join("; ", broken)}");
    }

    public static TheoryData<string, int, GoalKind[], bool, string?> Cases() => new()
    {
        { "2", 1, [GoalKind.Ball], false, null },
        { "2", 2, [GoalKind.Ball, GoalKind.Ball], false, null },
        { "2", 1, [GoalKind.Ball, GoalKind.Ball], false, "gives each goal a ball" },
        { "2", 0, [GoalKind.Line], false, "speaks of a Ball goal" },
        { "10", 2, [GoalKind.Ball], false, "speaks of 1 ball(s), the level has 2" },
        { "1", 1, [GoalKind.Ball], false, "speaks of a Line goal" },
        { "11", 2, [GoalKind.Ball], false, "speaks of 2 goal(s), the level has 1" },
        { "12", 1, [GoalKind.Ball], false, "moving sticks" },
        { "27", 3, [GoalKind.Cup, GoalKind.Cup], false, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_claim_that_the_level_does_not_bear_out_is_named(string group, int balls, GoalKind[] goals, bool moving, string? broken)
    {
        var found = Broken(ByGroup[group], new Facts(balls, goals, moving, Block: false)).ToList();
        if (broken == null) Assert.Empty(found);
        else Assert.Contains(found, f => f.Contains(broken, StringComparison.Ordinal));
    }
}
