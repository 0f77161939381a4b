using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Dynamics;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Timing;

namespace Tanglewick.Bench.Physics;

/// <summary>
/// The physics budget: 10 balls and 30 drawn strokes of 100 points, stacked in a walled pit. Each
/// iteration starts from the scene one second after it was made, with the strokes piling up and the balls
/// landing on them; nothing in the pile falls asleep while the balls still roll.
/// The engine's overhead is measured against a bare library world (<see cref="BareWorld"/>) copied from
/// the engine's bodies as they were built and stepped through the same first second on its own: same
/// bodies, same history, and both are timed per simulated second (the engine's 60 frames against the
/// library's 50 fixed steps).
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
    private World _bare = null!;
    private readonly ContinuousGate _gate = new();

    /// <summary>Gently waving strokes, or strokes bent as tightly as a hand draws a curve.</summary>
    [Params(false, true)]
    public bool Curvy { get; set; }

    [IterationSetup]
    public void BuildLevel()
    {
        _host = new HeadlessHost();
        _host.LoadScene(e => StrokeScene.Build(e, strokes: 30, pointsPerStroke: 100, balls: 10, Curvy));
        _host.Engine.Physics.Flush();
        _bare = BareWorld.CopyOf(_host.Engine.Physics.World);
        _host.StepSeconds(1);
        for (var i = 0; i < Steps; i++) _bare.Step(GameTime.FixedStep);
    }

    [IterationCleanup]
    public void Dispose() => _host.Dispose();

    /// <summary>One fixed physics step of the engine with its contact callbacks.</summary>
    [Benchmark(OperationsPerInvoke = Steps)]
    public void PhysicsStep()
    {
        var physics = _host.Engine.Physics;
        for (var i = 0; i < Steps; i++) physics.Step(GameTime.FixedStep);
    }

    /// <summary>One step of the bare library world.</summary>
    [Benchmark(OperationsPerInvoke = Steps)]
    public void BareWorldStep()
    {
        for (var i = 0; i < Steps; i++) _bare.Step(GameTime.FixedStep);
    }

    /// <summary>One whole headless frame at 1/60 s: update, fixed steps, physics, everything but drawing.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public void EngineFrame() => _host.Step(Frames);

    /// <summary>A simulated second of the whole engine: 60 frames.</summary>
    [Benchmark]
    public void EngineSecond() => _host.Step(Frames);

    /// <summary>A simulated second of the bare library world: 50 fixed steps.</summary>
    [Benchmark]
    public void BareWorldSecond()
    {
        for (var i = 0; i < Steps; i++) _bare.Step(GameTime.FixedStep);
    }

    /// <summary>
    /// The same, with the engine's choice of which fixed bodies the continuous collision pass looks at made
    /// before each step (the engine saves that work; the bare library does it all): the engine's own
    /// overhead is what the engine adds to this.
    /// </summary>
    [Benchmark]
    public void GatedBareWorldSecond()
    {
        for (var i = 0; i < Steps; i++)
        {
            _gate.Apply(_bare, GameTime.FixedStep);
            _bare.Step(GameTime.FixedStep);
        }
    }
}
