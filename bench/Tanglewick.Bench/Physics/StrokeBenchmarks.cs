using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tanglewick.Platform.Hosting;

namespace Tanglewick.Bench.Physics;

/// <summary>
/// A stroke being drawn in a level with the game's drawing manager: each frame the pointer body stands on a
/// new point, the manager grows the outline and the polygon collider builds its pieces for the physics.
/// Measured at three lengths, to show that a frame costs the same however long the stroke already is.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(15)]
[WarmupCount(3)]
public class StrokeBenchmarks
{
    private const int FramesMeasured = 20;

    /// <summary>A stroke that winds out from the middle of the screen, points 0.12 apart, long enough for every length measured.</summary>
    private static readonly Vector2[] Stroke = Spiral(2000 + FramesMeasured + 1);

    private DrawingBench _bench = null!;

    /// <summary>How many points the stroke has when the measured frames begin.</summary>
    [Params(100, 500, 2000)]
    public int Points { get; set; }

    [IterationSetup]
    public void DrawUpToLength()
    {
        _bench = new DrawingBench();
        _bench.Host.PressWorld(Stroke[0].X, Stroke[0].Y);
        _bench.Host.StepFrame(0);
        for (var i = 1; i < Points; i++) _bench.Frame(Stroke[i]);
    }

    [IterationCleanup]
    public void Dispose() => _bench.Dispose();

    /// <summary>One frame of drawing (frames without a physics step, so only the stroke's own work is in it).</summary>
    [Benchmark(OperationsPerInvoke = FramesMeasured)]
    public void GrowingStrokeFrame()
    {
        for (var i = 0; i < FramesMeasured; i++) _bench.Frame(Stroke[Points + i]);
    }

    private static Vector2[] Spiral(int count)
    {
        var points = new Vector2[count];
        var angle = 0f;
        for (var i = 0; i < count; i++)
        {
            var radius = 0.4f + 0.05f * angle;
            points[i] = radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle) * 0.85f);
            angle += 0.12f / radius;
        }
        return points;
    }
}

/// <summary>
/// The engine frame with many long finished strokes: 30 strokes of 400 points, each coiled like a
/// flattened spring, piled two abreast in a walled pit with 10 balls dropped on top. Each iteration starts
/// from the pile three seconds after it was made.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(15)]
[WarmupCount(3)]
public class LongStrokePileBenchmarks
{
    private const int Frames = 60;

    private HeadlessHost _host = null!;

    [IterationSetup]
    public void BuildPile()
    {
        _host = new HeadlessHost();
        _host.LoadScene(e => StrokeScene.BuildCoils(e, strokes: 30, pointsPerStroke: 400, balls: 10));
        _host.StepSeconds(3);
    }

    [IterationCleanup]
    public void Dispose() => _host.Dispose();

    /// <summary>One whole headless frame at 1/60 s: update, fixed steps, physics, everything but drawing.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public void EngineFrame() => _host.Step(Frames);
}
