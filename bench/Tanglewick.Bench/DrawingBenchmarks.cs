using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tanglewick.Game.Drawing;
using Tanglewick.Platform.Hosting;
using Tanglewick.Platform.Physics;
using Tanglewick.Platform.Scenes;

namespace Tanglewick.Bench;

/// <summary>
/// A level played by drawing, from the game's templates, with a stroke traced by putting the pointer
/// body on each point in turn (frames without a physics step, so only drawing is measured).
/// </summary>
internal sealed class DrawingBench : IDisposable
{
    public DrawingBench()
    {
        Host = new HeadlessHost();
        Host.UseGameContent(typeof(DrawingManager).Assembly);
        Host.LoadSceneJson("""
            { "objects": [
              { "name": "Main Camera", "tag": "MainCamera", "transform": { "position": [0, 0, -10] },
                "components": [{ "type": "Camera", "OrthographicSize": 5 }] },
              { "name": "Floor", "transform": { "position": [0, -4.5] }, "components": [{ "type": "BoxCollider2D", "Size": [30, 1] }] },
              { "name": "Ball", "transform": { "position": [4, -3.7] },
                "components": [{ "type": "Rigidbody2D" }, { "type": "CircleCollider2D", "Radius": 0.3 }] },
              { "template": "DrawingManager" },
              { "template": "MousePointer" }
            ] }
            """);
        Host.Step();
        Manager = Host.Find(DrawingManager.ObjectName)!.GetComponent<DrawingManager>()!;
        Pointer = Host.Find(DrawingManager.PointerName)!;
    }

    public HeadlessHost Host { get; }
    public DrawingManager Manager { get; }
    public GameObject Pointer { get; }

    /// <summary>A long stroke as a steady hand draws it: a spiral out from the centre, its points 0.12 apart.</summary>
    public static readonly Vector2[] Stroke = Spiral(501);

    public static Vector2 StrokePoint(int i) => Stroke[i];

    private static Vector2[] Spiral(int count)
    {
        var points = new Vector2[count];
        var angle = 0f;
        for (var i = 0; i < count; i++)
        {
            var radius = 0.5f + 0.16f * angle;
            points[i] = radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            angle += 0.12f / radius;
        }
        return points;
    }

    public void Press()
    {
        Host.PressScreen(Host.ToScreen(StrokePoint(0).X, StrokePoint(0).Y));
        Host.StepFrame(0);
    }

    /// <summary>One frame in which the pointer body stands on a new point.</summary>
    public void Frame(Vector2 at)
    {
        Put(at);
        Host.StepFrame(0);
    }

    public void Put(Vector2 at) => Pointer.Transform.Position = new Vector3(at, Pointer.Transform.Position.Z);

    public void Dispose() => Host.Dispose();
}

/// <summary>The per-frame rebuild of a growing path: its outline, and the outline, line and collider together.</summary>
[MemoryDiagnoser]
public class PathRebuildBenchmarks
{
    [Params(100, 500)]
    public int Points;

    private DrawingBench _bench = null!;
    private List<Vector2> _shape = null!;
    private readonly List<Vector2> _outline = new();
    private Vector2 _next;
    private int _calls;

    [GlobalSetup]
    public void Setup()
    {
        _bench = new DrawingBench();
        _bench.Press();
        for (var i = 1; i < Points; i++) _bench.Frame(DrawingBench.StrokePoint(i));
        _next = DrawingBench.StrokePoint(Points);
        _shape = new List<Vector2>(_bench.Manager.newVerticies);
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    /// <summary>The polygon outline alone.</summary>
    [Benchmark]
    public float Outline() => PathOutline.BuildGrowing(_shape, _outline, 0.2f, 0.2f);

    /// <summary>
    /// One new point as a frame brings it: the sample, the line, the outline and the polygon collider
    /// built for the physics (the point query at the finger builds it, as the next frame would). The
    /// point is taken away again so every call starts from the same stroke; it lies a little
    /// differently each time, since the same outline again would cost the collider nothing.
    /// </summary>
    [Benchmark]
    public Collider2D? GrowOnePoint()
    {
        var m = _bench.Manager;
        _bench.Put(_next + new Vector2(0, 0.001f * (_calls++ % 16)));
        m.DrawVisibleLine();
        var found = _bench.Host.Engine.Physics.OverlapPoint(_next);
        m.newVerticies.RemoveAt(m.newVerticies.Count - 1);
        m.newVerticies_.RemoveAt(m.newVerticies_.Count - 1);
        m.posCount--;
        return found;
    }
}

/// <summary>A whole stroke drawn to 500 points, a frame per point, without physics steps.</summary>
[MemoryDiagnoser]
public class StrokeGrowthBenchmarks
{
    private DrawingBench _bench = null!;

    [IterationSetup]
    public void Setup() => _bench = new DrawingBench();

    [IterationCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark]
    [InvocationCount(1)]
    public int GrowTo500Points()
    {
        _bench.Press();
        for (var i = 1; i < 500; i++) _bench.Frame(DrawingBench.StrokePoint(i));
        return _bench.Manager.newVerticies.Count;
    }
}
