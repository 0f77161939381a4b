using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Physics;

namespace Tanglewick.Bench.Physics;

/// <summary>
/// A stroke being drawn: its outline grows by a point and is set and built again every frame, up to 500
/// points, as the drawing manager does while the pointer is held.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
[IterationCount(15)]
[WarmupCount(3)]
public class StrokeBenchmarks
{
    private const int StrokePoints = 500;

    private HeadlessHost _host = null!;
    private PolygonCollider2D _drawing = null!;
    private Vector2[] _stroke = null!;

    [IterationSetup]
    public void BuildDrawing()
    {
        _host = new HeadlessHost();
        _host.LoadScene(e =>
        {
            var path = e.Objects.Create("Drawing0");
            path.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            _drawing = path.AddComponent<PolygonCollider2D>();
        });
        // Five hundred points more than 0.1 apart do not fit across the screen: the stroke winds up and down.
        _stroke = new Vector2[StrokePoints];
        for (var i = 0; i < StrokePoints; i++) _stroke[i] = new Vector2(-5 + i * 0.02f, MathF.Sin(i * 0.3f) * 2.5f);
    }

    [IterationCleanup]
    public void Dispose() => _host.Dispose();

    /// <summary>One frame's rebuild, averaged over the whole stroke (later frames cost more than early ones).</summary>
    [Benchmark(OperationsPerInvoke = StrokePoints)]
    public void StrokeGrowingEveryFrame()
    {
        var physics = _host.Engine.Physics;
        for (var n = 1; n <= _stroke.Length; n++)
        {
            _drawing.Points = StrokeScene.Ribbon(new ArraySegment<Vector2>(_stroke, 0, n));
            physics.Flush();
        }
    }
}
