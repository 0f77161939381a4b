using BenchmarkDotNet.Attributes;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Loop;

namespace Tanglewick.Bench.Physics;

/// <summary>
/// The physics budget: 10 balls and 30 drawn strokes of 100 points, stacked in a walled pit. Each
/// iteration starts from the scene one second after it was made, with the strokes piling up and the balls
/// landing on them; nothing in the pile falls asleep while the balls still roll.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(15)]
[WarmupCount(3)]
public class PhysicsBenchmarks
{
    private const int Steps = 50;
    private const int Frames = 60;

    private HeadlessHost _host = null!;

    /// <summary>Gently waving strokes, or strokes bent as tightly as a hand draws a curve.</summary>
    [Params(false, true)]
    public bool Curvy { get; set; }

    [IterationSetup]
    public void BuildLevel()
    {
        _host = new HeadlessHost();
        _host.LoadScene(e => StrokeScene.Build(e, strokes: 30, pointsPerStroke: 100, balls: 10, Curvy));
        _host.StepSeconds(1);
    }

    [IterationCleanup]
    public void Dispose() => _host.Dispose();

    /// <summary>One fixed physics step with its contact callbacks.</summary>
    [Benchmark(OperationsPerInvoke = Steps)]
    public void PhysicsStep()
    {
        var physics = _host.Engine.Physics;
        for (var i = 0; i < Steps; i++) physics.Step(GameTime.FixedStep);
    }

    /// <summary>The library's own step on the same scene, without the engine around it: the yardstick for its overhead.</summary>
    [Benchmark(OperationsPerInvoke = Steps)]
    public void LibraryStepAlone()
    {
        var world = _host.Engine.Physics.World;
        for (var i = 0; i < Steps; i++) world.Step(GameTime.FixedStep);
    }

    /// <summary>One whole headless frame at 1/60 s: update, fixed steps, physics, everything but drawing.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public void EngineFrame() => _host.Step(Frames);
}
