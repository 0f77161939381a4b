using System.Numerics;
using Tanglewick.Platform;
using Tanglewick.Platform.Rendering;

namespace Tanglewick.Game.Replay;

/// <summary>A level's solution as strokes: its hint lines (objects tagged "ipucu"), in scene order.</summary>
public static class HintTrace
{
    /// <summary>Longest step between two replayed points, so the pointer body can follow the finger.</summary>
    public const float MaxStep = 0.12f;

    /// <summary>Pause before each stroke: the player looks before drawing.</summary>
    public const double PauseBetweenStrokes = 0.4;

    public static InputTrace FromScene(Engine engine)
    {
        var strokes = new List<TraceStroke>();
        // Hint lines may be inactive or hidden; they are data, looked up among all objects.
        foreach (var o in engine.Objects.All)
        {
            if (!o.CompareTag(GameTags.HintLine)) continue;
            var line = o.GetComponent<LineRenderer>();
            if (line == null || line.PositionCount == 0) continue;
            var points = new List<Vector2>();
            for (var i = 0; i < line.PositionCount; i++)
            {
                var p = line.GetPosition(i);
                var world = line.UseWorldSpace ? p : o.Transform.TransformPoint(p);
                points.Add(new Vector2(world.X, world.Y));
            }
            strokes.Add(new TraceStroke(Densify(points), strokes.Count == 0 ? 0.2 : PauseBetweenStrokes));
        }
        return new InputTrace(strokes);
    }

    /// <summary>Adds points so that no step is longer than <see cref="MaxStep"/>.</summary>
    public static List<Vector2> Densify(IReadOnlyList<Vector2> points)
    {
        var result = new List<Vector2> { points[0] };
        for (var i = 1; i < points.Count; i++)
        {
            var from = points[i - 1];
            var to = points[i];
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / MaxStep));
            for (var s = 1; s <= steps; s++) result.Add(Vector2.Lerp(from, to, (float)s / steps));
        }
        return result;
    }
}
