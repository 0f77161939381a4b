using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Tanglewick.Game.Grading;
using Tanglewick.Game.Replay;

namespace Tanglewick.Bench;

/// <summary>
/// The grade of the level workshop: the whole attempt family on the built levels, on all cores, as
/// "verify --grade" plays it. All 99 levels must grade in under two minutes on 15 cores, so this time,
/// scaled by 99 over the number of levels built, is what the README compares with that.
/// </summary>
[Config(typeof(GradeConfig))]
public class GradeBenchmarks
{
    /// <summary>Runs as "verify --grade" does: in a process with the collector's larger first budget.</summary>
    private sealed class GradeConfig : ManualConfig
    {
        public GradeConfig() => AddJob(Job.Default
            .WithStrategy(RunStrategy.Monitoring).WithLaunchCount(1).WithWarmupCount(1).WithIterationCount(3)
            .WithEnvironmentVariables(CollectorBudget.Settings.Select(s => new EnvironmentVariable(s.Variable, s.Value)).ToArray()));
    }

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

/// <summary>
/// One attempt of the grade on one core, averaged over a sample of the family on every built level: what the
/// grade of 99 levels costs in processor time, whatever else the machine is doing.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class GradeAttemptBenchmarks
{
    public const int Sample = 400;

    private (string Scene, Attempt Attempt)[] _work = [];

    [GlobalSetup]
    public void Setup()
    {
        var family = AttemptFamily.Build();
        var levels = VerifyCommand.LevelScenes(null).ToList();
        // Spread evenly over the family and the levels, the same sample every run.
        _work = Enumerable.Range(0, Sample)
            .Select(i => (levels[i % levels.Count], family[i * 7919 % family.Count]))
            .ToArray();
    }

    [Benchmark(Description = "One attempt of the grade, one core (a sample over the family and the built levels)", OperationsPerInvoke = Sample)]
    public int OneAttempt()
    {
        var solved = 0;
        foreach (var (scene, attempt) in _work)
            if (Grader.Play(scene, attempt).Result.Solved) solved++;
        return solved;
    }
}
