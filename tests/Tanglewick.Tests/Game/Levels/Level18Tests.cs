using System.Numerics;
using Tanglewick.Game.Replay;
using Tanglewick.Game.Rules;
using Tanglewick.Platform.Hosting;

namespace Tanglewick.Tests.Game.Levels;

/// <summary>
/// Level 18, the five drawers, played headless with real strokes: the long drawer from the left wall reaches
/// over the middle wall and shuts the way over it for most of its beat, so a chute has to carry the ball
/// over the wall before the drawer gets there; a ball that comes late waits for the drawer to go back and
/// runs out of time. The two drawers from the right wall shove away a long line that lies in their reach,
/// and a chute that stops short of the wall leaves the ball on the wrong side.
/// </summary>
public class Level18Tests
{
    private static readonly Vector2[] HintChute = [new(2.0f, 0.4f), new(-2.6f, -1.8f)];

    /// <summary>A stroke, the pause before it, whether it solves inside the count-down, and with how many stars.</summary>
    public static TheoryData<string, Vector2[], double, bool, int> Strokes => new()
    {
        { "the hint's chute, drawn at once", HintChute, 0.2, true, 3 },
        { "the hint's chute, drawn a second later", HintChute, 1.0, true, 3 },
        { "another chute over the wall in time", [new(2.8f, 0.4f), new(-2.6f, -1.4f)], 0.2, true, 3 },
        { "the hint's chute drawn too late: the drawer shuts the way", HintChute, 2.4, false, 0 },
        { "a long ramp down to the floor beside the goal", [new(2.1f, 0.8f), new(-3.8f, -2.7f)], 0.8, true, 3 },
        { "a long line reaching into the right-hand drawers", [new(-3.28f, -1.1f), new(5.2f, 0.9f)], 0.2, false, 0 },
        { "a long line across the right-hand drawers, sloping down", [new(-3.28f, 0.9f), new(5.2f, -1.1f)], 0.2, false, 0 },
        { "a chute that stops short of the wall", [new(2.0f, 0.4f), new(-0.6f, -1.2f)], 0.2, false, 0 },
        { "a chute under the peg into the wall", [new(3.0f, -0.3f), new(0f, -1.2f)], 0.2, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void Only_a_chute_clear_of_the_drawers_and_over_the_wall_in_time_solves_it(string _, Vector2[] stroke, double pause, bool solves, int stars)
    {
        using var host = GameHost.CreateWithoutSaving();
        var result = LevelRun.Run(host, "Level18", new InputTrace([new TraceStroke(HintTrace.Densify(stroke), pause)]), Timerskor.CountdownSeconds);

        Assert.Equal(solves, result.Solved);
        Assert.Equal(stars, result.Stars);
    }
}
