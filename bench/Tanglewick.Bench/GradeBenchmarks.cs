using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Tanglewick.Game.Grading;
using Tanglewick.Game.Replay;

namespace Tanglewick.Bench;

/// <summary>
/// The grade of the level workshop: the whole attempt family on the built levels, on all cores, as
/// "verify --grade" plays it. All 99 levels must grade in under two minutes on 15 cores, so this time,
/// scaled by 99 over the number of levels built, is what the README compares with that.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class GradeBenchmarks
{
    private IReadOnlyList<string> _levels = [];
    private IReadOnlyList<Attempt> _family = [];

    [GlobalSetup]
    public void Setup()
    {
        _levels = VerifyCommand.LevelScenes(null).ToList();
        _family = AttemptFamily.Build();
    }

    [Benchmark(Description = "Grade every built level (the whole family, all cores)")]
    public int GradeBuiltLevels() => Grader.Grade(_levels, _family).Sum(g => g.Solved);
}
