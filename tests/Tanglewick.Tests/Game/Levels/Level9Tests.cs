using System.Numerics;
using Tanglewick.Game.Replay;
using Tanglewick.Game.Rules;
using Tanglewick.Platform.Hosting;

namespace Tanglewick.Tests.Game.Levels;

/// <summary>
/// Level 9, the two balls above the peg, played headless with real strokes: a roof on the peg throws each
/// ball over the low lip in front of its goal, while a line that only parts them lets them roll out along
/// the floor into the lips.
/// </summary>
public class Level9Tests
{
    public static TheoryData<string, Vector2[], bool> Strokes => new()
    {
        { "the roof of the hint", [new(-2.2f, 0.5f), new(0f, 1.45f), new(2.2f, 0.5f)], true },
        { "a wider, lower roof", [new(-3.4f, 0f), new(0f, 1.45f), new(3.4f, 0f)], true },
        { "a flat line on the middle wall", [new(-3.28f, -1.1f), new(0.96f, -1.1f)], false },
        { "a short flat line under the peg", [new(-1.16f, -1.1f), new(0.96f, -1.1f)], false },
        { "a flat line on the peg", [new(-1.16f, 0.9f), new(3.08f, 0.9f)], false },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void Only_a_roof_that_throws_the_balls_over_the_lips_solves_it(string _, Vector2[] stroke, bool solves)
    {
        using var host = GameHost.CreateWithoutSaving();
        Assert.True(host.LoadScene("Level9"), host.Log.Lines.LastOrDefault());
        host.Step();
        var timer = host.Objects.AllComponents<Timerskor>().Single();

        TracePlayer.Play(host, new InputTrace([new TraceStroke(HintTrace.Densify(stroke), 0.5)]), () => timer.finnished);
        for (var frame = 0; frame < 10 * 60 && !timer.finnished; frame++) host.Step();

        Assert.Equal(solves, timer.finnished);
    }
}
