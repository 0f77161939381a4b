using System.Numerics;

namespace Tanglewick.Game.Replay;

/// <summary>The kinds of strokes the fuzz corpus draws.</summary>
public enum StrokeKind
{
    /// <summary>Tight spirals, drawn round and round out from a centre.</summary>
    Spiral,

    /// <summary>Zig-zags with turns up to nearly straight back.</summary>
    ZigZag,

    /// <summary>A hand scrubbing back and forth over one spot.</summary>
    Scribble,

    /// <summary>Many short strokes, one after another, piling up.</summary>
    ManyStrokes,

    /// <summary>One long wandering stroke of thousands of points.</summary>
    LongWalk,
}

/// <summary>One case of the corpus: a trace to play on a level.</summary>
public sealed record FuzzCase(StrokeKind Kind, string Scene, int Seed, InputTrace Trace)
{
    public int Points => Trace.Strokes.Sum(s => s.Points.Count);

    public override string ToString() => $"{Kind} on {Scene}, seed {Seed} ({Trace.Strokes.Count} strokes, {Points} points)";
}

/// <summary>
/// Strokes a player can draw with a mouse, made from a seed: the pointer moves at most a fraction of a unit
/// a frame, starts inside the drawable area and stays on the screen. The same seed gives the same corpus.
/// </summary>
public static class StrokeCorpus
{
    // Where a stroke may start (inside the drawing manager's area) and where the pointer may go (the screen).
    private static readonly Vector2 AreaMin = new(-5.8f, -3.4f);
    private static readonly Vector2 AreaMax = new(5.5f, 3.1f);
    private static readonly Vector2 ScreenMin = new(-8.5f, -4.8f);
    private static readonly Vector2 ScreenMax = new(8.5f, 4.8f);

    /// <param name="casesPerLevel">Cases of each kind on each level.</param>
    public static IEnumerable<FuzzCase> Generate(int seed, IReadOnlyList<string> scenes, int casesPerLevel, IReadOnlyList<StrokeKind>? kinds = null)
    {
        kinds ??= Enum.GetValues<StrokeKind>();
        foreach (var kind in kinds)
            foreach (var scene in scenes)
                for (var i = 0; i < casesPerLevel; i++)
                {
                    // Built from the scene's characters: the framework's string hashes change from run to run.
                    var caseSeed = Stable(seed, (int)kind, scene, i);
                    yield return new FuzzCase(kind, scene, caseSeed, Make(kind, caseSeed));
                }
    }

    /// <summary>The trace of one case.</summary>
    public static InputTrace Make(StrokeKind kind, int seed)
    {
        var random = new Random(seed);
        var strokes = new List<TraceStroke>();
        switch (kind)
        {
            case StrokeKind.Spiral:
                for (var s = random.Next(1, 4); s > 0; s--) strokes.Add(new TraceStroke(Spiral(random), 0.3));
                break;
            case StrokeKind.ZigZag:
                for (var s = random.Next(1, 4); s > 0; s--) strokes.Add(new TraceStroke(ZigZag(random), 0.3));
                break;
            case StrokeKind.Scribble:
                for (var s = random.Next(1, 4); s > 0; s--) strokes.Add(new TraceStroke(Scribble(random), 0.3));
                break;
            case StrokeKind.ManyStrokes:
                for (var s = random.Next(10, 31); s > 0; s--) strokes.Add(new TraceStroke(Short(random), random.NextDouble() * 0.3));
                break;
            case StrokeKind.LongWalk:
                for (var s = random.Next(1, 3); s > 0; s--) strokes.Add(new TraceStroke(Walk(random, random.Next(1000, 3001)), 0.3));
                break;
        }
        return new InputTrace(strokes);
    }

    private static List<Vector2> Spiral(Random random)
    {
        // Half of them drawn with care; the other half flung round fast, many turns wide, the mouse
        // covering up to a couple of units a frame, which the pointer body chases across the turns.
        var flung = random.Next(2) == 0;
        var centre = InArea(random);
        var radius = flung ? Range(random, 0.03f, 0.3f) : Range(random, 0.05f, 0.4f);
        var growth = flung ? Range(random, 0.2f, 0.6f) : Range(random, 0.08f, 0.35f); // per turn
        var turns = flung ? Range(random, 5f, 20f) : Range(random, 2f, 6f);
        var speed = flung ? Range(random, 0.3f, 2.5f) : Range(random, 0.05f, 0.25f); // units per frame along the curve
        var sense = random.Next(2) == 0 ? 1 : -1;
        var angle = Range(random, 0, MathF.Tau);
        var points = new List<Vector2>();
        for (var turned = 0f; turned < turns * MathF.Tau && points.Count < 1500;)
        {
            var r = radius + growth * turned / MathF.Tau;
            points.Add(OnScreen(centre + r * new Vector2(MathF.Cos(angle), MathF.Sin(angle)) + Jitter(random, 0.01f)));
            // However fast the hand, a frame does not go round more than a sixth of a turn.
            var step = MathF.Min(speed / MathF.Max(r, 0.05f), MathF.Tau / 6);
            angle += sense * step;
            turned += step;
        }
        return points;
    }

    private static List<Vector2> ZigZag(Random random)
    {
        var at = InArea(random);
        var heading = Range(random, 0, MathF.Tau);
        var leg = Range(random, 0.2f, 2f);
        var turn = Range(random, 0.5f, 3.05f); // up to nearly straight back
        var speed = Range(random, 0.05f, 0.4f);
        var count = random.Next(100, 401);
        var points = new List<Vector2> { at };
        var side = 1;
        var walked = 0f;
        while (points.Count < count)
        {
            at = OnScreen(at + speed * new Vector2(MathF.Cos(heading), MathF.Sin(heading)) + Jitter(random, 0.005f));
            points.Add(at);
            walked += speed;
            if (walked < leg) continue;
            walked = 0;
            heading += side * turn;
            side = -side;
        }
        return points;
    }

    private static List<Vector2> Scribble(Random random)
    {
        var centre = InArea(random);
        var half = new Vector2(Range(random, 0.25f, 2f), Range(random, 0.25f, 2f));
        var at = centre;
        var heading = Range(random, 0, MathF.Tau);
        var count = random.Next(100, 601);
        var hasty = random.Next(3) == 0;
        var points = new List<Vector2> { at };
        while (points.Count < count)
        {
            // Mostly straight on, now and then a sharp turn, bouncing inside the scrubbed patch.
            heading += random.NextDouble() < 0.15 ? Range(random, -3f, 3f) : Range(random, -0.3f, 0.3f);
            var speed = Range(random, 0.03f, hasty ? 1.5f : 0.5f);
            var next = at + speed * new Vector2(MathF.Cos(heading), MathF.Sin(heading));
            if (MathF.Abs(next.X - centre.X) > half.X || MathF.Abs(next.Y - centre.Y) > half.Y)
            {
                heading += MathF.PI;
                continue;
            }
            at = OnScreen(next);
            points.Add(at);
        }
        return points;
    }

    private static List<Vector2> Short(Random random)
    {
        var at = InArea(random);
        var heading = Range(random, 0, MathF.Tau);
        var bend = Range(random, -0.3f, 0.3f);
        var speed = Range(random, 0.05f, 0.3f);
        var points = new List<Vector2> { at };
        for (var count = random.Next(2, 61); points.Count < count;)
        {
            heading += bend;
            at = OnScreen(at + speed * new Vector2(MathF.Cos(heading), MathF.Sin(heading)));
            points.Add(at);
        }
        return points;
    }

    private static List<Vector2> Walk(Random random, int count)
    {
        var at = InArea(random);
        var heading = Range(random, 0, MathF.Tau);
        var points = new List<Vector2> { at };
        while (points.Count < count)
        {
            heading += Range(random, -0.25f, 0.25f);
            var speed = Range(random, 0.05f, 0.2f);
            var next = at + speed * new Vector2(MathF.Cos(heading), MathF.Sin(heading));
            if (next.X < ScreenMin.X || next.X > ScreenMax.X || next.Y < ScreenMin.Y || next.Y > ScreenMax.Y)
            {
                heading += MathF.PI * 0.75f;
                continue;
            }
            at = next;
            points.Add(at);
        }
        return points;
    }

    private static int Stable(int seed, int kind, string scene, int index)
    {
        unchecked
        {
            var h = (uint)seed * 2654435761u ^ (uint)kind * 40503u;
            foreach (var c in scene) h = (h ^ c) * 16777619u;
            h = (h ^ (uint)index) * 2246822519u;
            return (int)(h & int.MaxValue);
        }
    }

    private static Vector2 InArea(Random random) =>
        new(Range(random, AreaMin.X, AreaMax.X), Range(random, AreaMin.Y, AreaMax.Y));

    private static Vector2 OnScreen(Vector2 p) => Vector2.Clamp(p, ScreenMin, ScreenMax);

    private static Vector2 Jitter(Random random, float size) => new(Range(random, -size, size), Range(random, -size, size));

    private static float Range(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
