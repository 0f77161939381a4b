/*
 * Runs VerifyCommand's check on each level scene and asserts on the result, while Levels also
 * feeds the per-level theories of other test classes, so a scene added to or dropped from it
 * changes their coverage too.
 */
using Tanglewick.Game.Replay;

namespace Tanglewick.Tests.Game.Levels;

/// <summary>Every level is solved by its own hint lines, with three stars, and not solved when left alone.</summary>
public class LevelSolutionTests
{
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var scene in VerifyCommand.LevelScenes(null)) data.Add(scene);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_hint_solves_the_level_and_doing_nothing_does_not(string scene)
    {
        var check = VerifyCommand.Check(scene);
        Assert.True(check.Hint.Solved, $"{scene}: the hint lines do not solve it ({VerifyCommand.Row(check)})");
        Assert.False(check.SolvedAlone, $"{scene}: solved with no line drawn");
        // Solving is not enough: the hint must also stay within two lines and ten seconds and earn
        // three stars.
        Assert.True(check.HintLines <= 2, $"{scene}: the hint uses {check.HintLines} lines");
        Assert.True(check.Hint.SecondsToSolve <= 10, $"{scene}: the hint takes {check.Hint.SecondsToSolve:0.0} s");
        Assert.Equal(3, check.Hint.Stars);
        foreach (var way in check.Further)
            Assert.True(way.Result.Solved, $"{scene}: the further solution '{way.Name}' does not solve it");
        Assert.True(check.WaysThatSolve >= LevelCheck.WaysNeeded, $"{scene}: only {check.WaysThatSolve} way solves it");
    }
}
